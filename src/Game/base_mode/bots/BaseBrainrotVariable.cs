using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>A blackboard slot for one brainrot; a brainrot that is gone counts as none.</summary>
public class BaseBrainrotVariable : Variable<BaseBrainrot?>
{
    public BaseBrainrotVariable(string key, BaseBrainrot? initial = null) : base(key, initial) { }

    public override bool ValueEquals(BaseBrainrot? a, BaseBrainrot? b) => a.Alive() ? ReferenceEquals(a, b) : !b.Alive();
}
