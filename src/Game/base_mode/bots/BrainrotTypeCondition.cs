using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// Passes while the referenced brainrot is in <see cref="m_compareState"/>. While watching it listens to that
/// brainrot's theft, so a steal started under the bot's nose is noticed at once.
/// </summary>
public class BrainrotTypeCondition : Condition
{
    public BaseBrainrotReference m_baseBrainrot = new();
    public Brainrot_State m_compareState = Brainrot_State.InBase;
    // The brainrot subscribed to, so the same one is let go of even after the blackboard has moved on.
    BaseBrainrot? _subscribed;
    readonly Action<BaseBrainrot> _onStolen;

    public BrainrotTypeCondition() => _onStolen = OnStolen;

    public override bool IsValid() => m_baseBrainrot.IsValid;

    public override bool Check()
    {
        var b = m_baseBrainrot.Value;
        return b.Alive() && b!.BrainrotState == m_compareState;
    }

    protected override void OnAllowInterrupt()
    {
        var b = m_baseBrainrot.Value;
        if (!b.Alive()) return;
        _subscribed = b;
        b!.OnBrainrotStolen += _onStolen;
    }

    protected override void OnDisallowInterrupt()
    {
        if (_subscribed is not null) _subscribed.OnBrainrotStolen -= _onStolen;
        _subscribed = null;
    }

    void OnStolen(BaseBrainrot _) => Evaluate();
}
