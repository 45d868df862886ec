using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Keeps a bool telling whether the referenced brainrot is in <see cref="m_state"/>.</summary>
public class BrainrotTypeSetService : Service
{
    public BaseBrainrotReference m_brainrot = new();
    public VariableReference<bool> m_isCorrectType = new();
    public Brainrot_State m_state = Brainrot_State.InBase;

    public override bool IsValid() => m_brainrot.IsValid;

    protected override void Task()
    {
        var b = m_brainrot.Value;
        m_isCorrectType.Value = b.Alive() && b!.BrainrotState == m_state;
    }
}
