namespace Kit.BehaviourTrees;

/// <summary>An action: does its work in <see cref="OnExecute"/> and answers Success, Failure or Running.</summary>
public abstract class Leaf : Node
{
    /// <summary>Runs on the entering tick (after <see cref="Node.OnEnter"/>) and on every tick while it answers Running.</summary>
    protected abstract NodeStatus OnExecute();

    internal sealed override NodeStatus Run() => OnExecute();
}
