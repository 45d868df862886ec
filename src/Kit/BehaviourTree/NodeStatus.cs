namespace Kit.BehaviourTrees;

/// <summary>What a node answers for one tick.</summary>
public enum NodeStatus
{
    Success,
    Failure,
    /// <summary>Not finished: the node stays active and is ticked again next tick.</summary>
    Running,
}
