/*
 * Keeps one registered instance and the plate lit last; GloveSelectorPlate calls SetCurrentPlate
 * after the player gets its shelf's glove.
 */
using Engine;

namespace Game;

/// <summary>Lights the plate of the glove the player took last and dims the one before.</summary>
public class PlateManager : Behaviour
{
    static PlateManager? _instance;
    internal static void ResetStatics() => _instance = null;
    public static PlateManager? m_instance => _instance.Alive() ? _instance : null;

    public GloveSelectorPlate? m_currentPlate;
    public Material? m_selectedMat;
    public Material? m_unselectedMat;

    protected override void Awake()
    {
        if (m_instance is { } first && first != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not clear the registration of the first instance.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void SetCurrentPlate(GloveSelectorPlate plate)
    {
        // Without this return, stepping on the lit plate again would light it and then dim it as
        // the previous plate.
        if (plate == m_currentPlate) return;
        plate.SetPlateColor(m_selectedMat);
        if (m_currentPlate.Alive()) m_currentPlate!.SetPlateColor(m_unselectedMat);
        m_currentPlate = plate;
    }
}
