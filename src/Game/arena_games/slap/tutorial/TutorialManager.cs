using Engine;

namespace Game;

/// <summary>
/// Walks a new player through the scene's list of steps, one at a time, each step deciding when it is done. The step
/// reached is saved in "slap_step", so a later visit goes on from there; a visit that starts at the last step does not
/// enter it again, and a saved step past the end counts as finished.
/// </summary>
public class TutorialManager : Behaviour
{
    public readonly List<TutorStepInfo> m_tutorStepInfos = new();
    public int m_currentStep;

    Action? _next;

    protected override void Awake()
    {
        _next = SetNextStepInfo;
        m_currentStep = PrefData.SlapCurrentStep;
        if (m_currentStep < 0)
        {
            Log.Warn($"[TutorialManager] saved step {m_currentStep} is below 0; the tutorial starts over");
            m_currentStep = 0;
        }
        // An older install may have saved more steps than this list has: that tutorial is over.
        if (m_currentStep > m_tutorStepInfos.Count) m_currentStep = m_tutorStepInfos.Count;
        if (m_currentStep == m_tutorStepInfos.Count - 1) enabled = false;
    }

    protected override void Start() => SetStepInfo();

    void SetStepInfo()
    {
        PrefData.SlapCurrentStep = m_currentStep;
        if (m_currentStep >= m_tutorStepInfos.Count)
        {
            enabled = false;
            return;
        }
        var info = m_tutorStepInfos[m_currentStep];
        info.m_stepAction?.Invoke();
        if (info.m_stepObject.Alive())
        {
            var step = info.m_stepObject!;
            step.TutorSetup();
            step.StepDone += _next;
        }
    }

    public void SetNextStepInfo()
    {
        if (m_currentStep < m_tutorStepInfos.Count && m_tutorStepInfos[m_currentStep].m_stepObject is { } step && step.Alive())
        {
            step.StepDone -= _next;
            step.TutorDone();
        }
        m_currentStep++;
        SetStepInfo();
    }
}
