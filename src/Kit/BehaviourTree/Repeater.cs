using System.Text;

namespace Kit.BehaviourTrees;

/// <summary>
/// Runs its child again each time it finishes, one run per tick at most (so a child that finishes at once cannot spin
/// a tick forever). Succeeds after <see cref="Count"/> runs; a count of 0 or less repeats for as long as the branch runs.
/// </summary>
public sealed class Repeater : Decorator
{
    int _done;

    public Repeater(int count = 0, bool stopOnFailure = true)
    {
        Count = count;
        StopOnFailure = stopOnFailure;
    }

    public int Count { get; set; }
    /// <summary>A failed run ends the repeat with Failure; otherwise it counts as a run.</summary>
    public bool StopOnFailure { get; set; }
    public int Done => _done;

    protected override void OnEnter() => _done = 0;

    protected override NodeStatus OnExecute()
    {
        var status = TickChild();
        if (status == NodeStatus.Running) return NodeStatus.Running;
        if (status == NodeStatus.Failure && StopOnFailure) return NodeStatus.Failure;
        _done++;
        return Count > 0 && _done >= Count ? NodeStatus.Success : NodeStatus.Running;
    }

    protected internal override void DescribeState(StringBuilder sb)
    {
        if (Count > 0) sb.Append(' ').Append(_done).Append('/').Append(Count);
    }
}
