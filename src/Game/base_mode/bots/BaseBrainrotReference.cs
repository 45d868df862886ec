using Kit.BehaviourTrees;

namespace Game;

/// <summary>A node's handle on a brainrot: a constant of its own, or a blackboard brainrot by key.</summary>
public class BaseBrainrotReference : VariableReference<BaseBrainrot?>
{
    public BaseBrainrotReference(BaseBrainrot? constant = null, bool constantAllowed = true) : base(constant, constantAllowed) { }
}
