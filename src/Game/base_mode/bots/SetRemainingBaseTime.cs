using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// Fails while the own base stays locked for more than <see cref="m_hasToBeLessThan"/> seconds; otherwise writes how
/// long until it opens (plus half a second), so a wait can end as it does.
/// </summary>
public class SetRemainingBaseTime : Leaf
{
    public CharacterStatusReference m_self = new();
    public VariableReference<float> m_remainingTime = new();
    public float m_hasToBeLessThan = 5f;

    public override bool IsValid() => m_self.IsValid;

    protected override NodeStatus OnExecute()
    {
        var self = m_self.Value;
        var home = self.Alive() ? self!.Base : null;
        if (home is null || home.RemainingTimer > m_hasToBeLessThan) return NodeStatus.Failure;
        m_remainingTime.Value = home.RemainingTimer + 0.5f;
        return NodeStatus.Success;
    }
}
