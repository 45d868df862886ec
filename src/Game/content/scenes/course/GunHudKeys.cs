using Engine;

namespace Game;

/// <summary>The desktop's key for the gun course's shoot button: F, while the button is shown.</summary>
public class GunHudKeys : Behaviour
{
    public Button? m_shoot;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.F) || !m_shoot.Alive()) return;
        if (m_shoot!.isActiveAndEnabled && m_shoot.IsInteractable()) m_shoot.onClick.Invoke();
    }
}
