namespace Kit.BehaviourTrees;

public enum ParallelPolicy
{
    /// <summary>Succeeds when every child has succeeded; fails as soon as one fails.</summary>
    RequireAll,
    /// <summary>Succeeds as soon as one child succeeds; fails when every child has failed.</summary>
    RequireOne,
}

/// <summary>
/// Ticks all its unfinished children every tick. When the answer is settled the children still running are stopped.
/// Its children count as equal in priority: a lower-priority abort never crosses from one to another.
/// </summary>
public sealed class Parallel : Composite
{
    NodeStatus[] _results = Array.Empty<NodeStatus>();

    public Parallel(ParallelPolicy policy = ParallelPolicy.RequireAll) => Policy = policy;

    public ParallelPolicy Policy { get; set; }

    internal override int Relation(int index) => _children[index].IsActive ? 0 : -1;

    internal override void Begin()
    {
        base.Begin();
        if (_results.Length != _children.Count) _results = new NodeStatus[_children.Count];
        Array.Fill(_results, NodeStatus.Running);
    }

    internal override NodeStatus Run()
    {
        int succeeded = 0, failed = 0;
        for (int i = 0; i < _children.Count; i++)
        {
            if (_results[i] == NodeStatus.Running) _results[i] = _children[i].Tick();
            if (_results[i] == NodeStatus.Success) succeeded++;
            else if (_results[i] == NodeStatus.Failure) failed++;
            if (Policy == ParallelPolicy.RequireAll && failed > 0) return NodeStatus.Failure;
            if (Policy == ParallelPolicy.RequireOne && succeeded > 0) return NodeStatus.Success;
        }
        if (Policy == ParallelPolicy.RequireAll && succeeded == _children.Count) return NodeStatus.Success;
        if (Policy == ParallelPolicy.RequireOne && failed == _children.Count) return NodeStatus.Failure;
        return NodeStatus.Running;
    }
}
