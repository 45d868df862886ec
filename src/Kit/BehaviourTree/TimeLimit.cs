using System.Text;

namespace Kit.BehaviourTrees;

/// <summary>
/// Gives its child <see cref="Seconds"/> of tick time from entry: a child still running then is stopped and the limit
/// fails. Otherwise the child's own answer.
/// </summary>
public sealed class TimeLimit : Decorator
{
    double _elapsed;
    bool _entered;

    public TimeLimit(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
    public float Remaining => MathF.Max(0f, Seconds - (float)_elapsed);

    protected override void OnEnter()
    {
        _elapsed = 0;
        _entered = true;
    }

    protected override NodeStatus OnExecute()
    {
        // As with a wait, the entering tick's delta passed before the limit began.
        if (_entered) _entered = false;
        else _elapsed += DeltaTime;
        if (_elapsed + BehaviourTree.TimeTolerance >= Seconds) return NodeStatus.Failure; // the exit stops the child
        return TickChild();
    }

    protected internal override void DescribeState(StringBuilder sb) => sb.Append(' ').AppendNumber(Remaining, 1).Append('s');
}
