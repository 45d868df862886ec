using System.Text;

namespace Kit.BehaviourTrees;

/// <summary>
/// Runs <see cref="Task"/> while the branch under it is active: once on entry (after <see cref="Node.OnEnter"/>, before
/// the child's tick) and then every <see cref="Interval"/> seconds of tick time, before the child's tick. Its answer is
/// the child's. <see cref="Interval"/> may change at any time (from <see cref="Node.OnFirstUpdate"/> or a task, say); the
/// next tick measures against the new value.
/// </summary>
public abstract class Service : Decorator
{
    double _elapsed;
    bool _entered;

    /// <summary>Seconds between tasks; 0 or less runs the task every tick.</summary>
    public float Interval { get; set; } = 0.5f;
    /// <summary>How many times the task has run in this node's life.</summary>
    public int TaskCount { get; private set; }

    /// <summary>The periodic work.</summary>
    protected abstract void Task();

    internal override void Begin()
    {
        _elapsed = 0;
        _entered = true;
    }

    protected sealed override NodeStatus OnExecute()
    {
        if (_entered)
        {
            _entered = false;
            RunTask();
        }
        else
        {
            _elapsed += DeltaTime;
            if (_elapsed + BehaviourTree.TimeTolerance >= Interval)
            {
                // Keep the cadence, but a long hitch or a shortened interval runs the task once, not in a burst.
                _elapsed = Interval > 0f ? _elapsed - Interval : 0;
                if (_elapsed >= Interval) _elapsed = 0;
                RunTask();
            }
        }
        return TickChild();
    }

    void RunTask()
    {
        TaskCount++;
        Task();
    }

    protected internal override void DescribeState(StringBuilder sb) => sb.Append(" /").AppendNumber(Interval, 2).Append('s');
}
