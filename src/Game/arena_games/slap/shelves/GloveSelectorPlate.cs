using Engine;
using Kit;

namespace Game;

/// <summary>The plate in front of a shelf: a character stepping on it asks the shelf for its glove; when the player gets
/// it, this becomes the lit plate and sinks into the floor.</summary>
public class GloveSelectorPlate : CharacterDetector
{
    public const float PressedHeight = 0.03f, PressSeconds = 0.2f;

    public GloveShelf? m_shelf;
    public MeshRenderer? m_renderer;

    protected override void Awake()
    {
        if (!m_renderer.Alive()) m_renderer = GetComponentInChildren<MeshRenderer>();
    }

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        if (!enabled || !m_shelf.Alive()) return;
        var slap = characterActor.GetComponent<SlapAction>();
        if (!slap.Alive() || !m_shelf!.AttemptAssignData(slap!)) return;
        if (!characterActor.CompareTag("Player")) return;
        if (PlateManager.m_instance is { } plates) plates.SetCurrentPlate(this);
        transform.TweenLocalMoveY(PressedHeight, PressSeconds);
    }

    public void SetPlateColor(Material? mat)
    {
        if (mat is not null && m_renderer.Alive()) m_renderer!.sharedMaterial = mat;
    }

    protected override void OnDestroy() => transform.KillTweens();
}
