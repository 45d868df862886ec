using Engine;

namespace Game;

/// <summary>The desktop's keys for the course HUD's offers: K skips a checkpoint, J buys the jetpack (each only while
/// its button is shown and can be pressed).</summary>
public class CourseHudKeys : Behaviour
{
    public Button? m_skip;
    public Button? m_jetpack;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.K)) Press(m_skip);
        if (Input.GetKeyDown(KeyCode.J)) Press(m_jetpack);
    }

    static void Press(Button? button)
    {
        if (button.Alive() && button!.isActiveAndEnabled && button.IsInteractable()) button.onClick.Invoke();
    }
}
