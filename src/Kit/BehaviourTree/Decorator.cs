namespace Kit.BehaviourTrees;

/// <summary>A node over one child: decides whether and how the child runs and what its answer becomes.</summary>
public abstract class Decorator : Node
{
    public Node? Child { get; internal set; }

    internal override int ChildCount => Child is null ? 0 : 1;
    internal override Node GetChild(int index) => index == 0 && Child is not null ? Child : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Runs on the entering tick (after <see cref="Node.OnEnter"/>) and on every tick while it answers Running.</summary>
    protected abstract NodeStatus OnExecute();

    /// <summary>Ticks the child (entering it first if it is not active); Success when there is none.</summary>
    protected NodeStatus TickChild() => Child is null ? NodeStatus.Success : Child.Tick();

    internal sealed override NodeStatus Run() => OnExecute();
}
