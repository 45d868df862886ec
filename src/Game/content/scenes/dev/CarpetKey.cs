using Engine;
using Kit;

namespace Game;

/// <summary>
/// The movement sandbox's stand-in for the flying-carpet weapon: its key (or button) equips the carpet, setting the
/// state controller's carpet flag and showing the carpet, and puts it away again.
/// </summary>
public sealed class CarpetKey : Behaviour
{
    public KeyCode m_key = KeyCode.T;
    public CharacterStateController? m_stateController;
    public GameObject? m_carpetModel;

    protected override void Update()
    {
        if (Input.GetKeyDown(m_key)) Toggle();
    }

    public void Toggle()
    {
        if (!m_stateController.Alive()) return;
        bool on = !m_stateController!.IsCarpet;
        m_stateController.IsCarpet = on;
        if (m_carpetModel.Alive()) m_carpetModel!.SetActive(on);
    }
}
