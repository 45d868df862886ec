namespace Game;

/// <summary>One step of the slap tutorial as the scene lists it: what happens when it begins, and the step that decides
/// when it is done (none: something else leads on).</summary>
public struct TutorStepInfo
{
    public Action? m_stepAction;
    public TutorialStep? m_stepObject;

    public TutorStepInfo(Action? stepAction, TutorialStep? stepObject)
    {
        m_stepAction = stepAction;
        m_stepObject = stepObject;
    }
}
