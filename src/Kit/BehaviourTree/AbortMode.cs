namespace Kit.BehaviourTrees;

/// <summary>What a condition may interrupt when a change notification makes it answer differently.</summary>
public enum AbortMode
{
    /// <summary>Checked on entry only.</summary>
    None,
    /// <summary>While its own branch runs: turning false stops the branch, and the condition fails.</summary>
    Self,
    /// <summary>While a branch after it (lower priority) runs: turning true stops that branch and restarts at this one.</summary>
    LowerPriority,
    /// <summary>Self and lower priority.</summary>
    Both,
}
