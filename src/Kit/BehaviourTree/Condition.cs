using System.Text;

namespace Kit.BehaviourTrees;

/// <summary>
/// Gates its branch: on entry <see cref="Check"/> decides; false fails at once, true runs the child (or, with no child,
/// succeeds). With an <see cref="Abort"/> mode the condition is watched while it may interrupt something:
/// <list type="bullet">
/// <item>Self: while its own branch runs.</item>
/// <item>LowerPriority: while a branch after it runs, under any composite above it (a parallel's children are equals).</item>
/// </list>
/// The interrupt protocol: when watching begins the tree records the answer it acted on and calls
/// <see cref="OnAllowInterrupt"/>, where the condition starts listening to what it reads; each change notification calls
/// <see cref="Evaluate"/>; when watching ends (the branches moved on, or the tree stopped) the tree calls
/// <see cref="OnDisallowInterrupt"/>, where it stops listening. Every allow is followed by exactly one disallow.
/// An abort takes effect at the start of the next tick: a self abort stops the branch and the condition answers Failure;
/// a lower-priority abort stops the running branch and the composite restarts at the condition's branch.
/// </summary>
public abstract class Condition : Decorator
{
    readonly Action _evaluate;
    internal bool _watching, _pending, _selfAbort;
    // The answer the tree last acted on or was told of, and whether it still describes the tree's state.
    internal bool _last, _lastKnown;

    protected Condition() => _evaluate = Evaluate;

    public AbortMode Abort { get; set; }
    /// <summary>True while the condition is listening for changes (between allow and disallow).</summary>
    public bool IsWatching => _watching;

    /// <summary>The question; true lets the branch run. Called on entry and on every notification while watching. Override
    /// <see cref="Node.IsValid"/> to say whether what it reads is bound.</summary>
    public abstract bool Check();

    /// <summary>Watching begins: subscribe to what <see cref="Check"/> reads.</summary>
    protected virtual void OnAllowInterrupt() { }

    /// <summary>Watching ends: unsubscribe from what <see cref="OnAllowInterrupt"/> subscribed to.</summary>
    protected virtual void OnDisallowInterrupt() { }

    /// <summary>Re-asks <see cref="Check"/> after a change; when the answer differs from the one the tree acted on, the
    /// tree aborts by the mode at its next tick. Does nothing while not watching.</summary>
    public void Evaluate()
    {
        if (!_watching || _tree is null) return;
        bool now = Check();
        if (now == _last) return;
        _last = now;
        _pending = true;
        _tree._abortsPending = true;
    }

    /// <summary>Listens to changes of <paramref name="variable"/> (none: nothing to listen to, as for a constant).</summary>
    protected void ListenTo(Variable? variable) => variable?.AddListener(_evaluate);

    protected void StopListening(Variable? variable) => variable?.RemoveListener(_evaluate);

    internal override void Begin() => _selfAbort = false;

    protected sealed override NodeStatus OnExecute()
    {
        if (_selfAbort)
        {
            _selfAbort = false;
            return NodeStatus.Failure; // the exit that follows stops the child
        }
        if (Child is not null && Child.IsActive) return TickChild();
        bool ok = Check();
        _last = ok;
        _lastKnown = true;
        if (!ok) return NodeStatus.Failure;
        return TickChild();
    }

    internal bool WatchesSelf => Abort is AbortMode.Self or AbortMode.Both;
    internal bool WatchesLower => Abort is AbortMode.LowerPriority or AbortMode.Both;

    internal void Allow()
    {
        _watching = true;
        _pending = false;
        // Never evaluated on this path: take today's answer, so nothing is aborted for a change the tree never saw.
        if (!_lastKnown) { _last = Check(); _lastKnown = true; }
        OnAllowInterrupt();
        // A change between the tree's check and now had nobody listening: catch it here.
        Evaluate();
    }

    internal void Disallow()
    {
        _watching = false;
        _pending = false;
        _lastKnown = false;
        OnDisallowInterrupt();
    }

    /// <summary>The composite that a lower-priority abort would restart, with the branch to restart at; none when no
    /// branch after this one runs.</summary>
    internal Composite? LowerPriorityTarget(out int branch)
    {
        Node n = this;
        for (Node? p = _parent; p is not null; n = p, p = p._parent)
        {
            if (!p.IsActive || p is not Composite c) continue;
            int relation = c.Relation(n._indexInParent);
            if (relation > 0) { branch = n._indexInParent; return c; }
            if (relation < 0) break;
        }
        branch = -1;
        return null;
    }

    protected internal override void DescribeState(StringBuilder sb)
    {
        if (_watching) sb.Append(" (watching)");
    }
}
