using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Passes while the referenced brainrot still exists and is switched on (not back in its pool).</summary>
public class BrainrotRemainsCondition : Condition
{
    public BaseBrainrotReference m_baseBrainrot = new();

    public override bool IsValid() => m_baseBrainrot.IsValid;

    public override bool Check()
    {
        var b = m_baseBrainrot.Value;
        return b.Alive() && b!.gameObject.activeInHierarchy;
    }

    protected override void OnAllowInterrupt() => ListenTo(m_baseBrainrot.Variable);
    protected override void OnDisallowInterrupt() => StopListening(m_baseBrainrot.Variable);
}
