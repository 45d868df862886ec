using System.Text;

namespace Kit.BehaviourTrees;

/// <summary>
/// After its child has run (finished or been aborted), fails at once without running it until <see cref="Seconds"/> of
/// tick time have passed.
/// </summary>
public sealed class Cooldown : Decorator
{
    double _readyAt = double.NegativeInfinity;
    bool _ran;

    public Cooldown(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
    /// <summary>Seconds until the child may run again; 0 when ready.</summary>
    public float Remaining => _tree is null ? 0f : MathF.Max(0f, (float)(_readyAt - _tree.Time));

    protected override void OnEnter() => _ran = false;

    protected override NodeStatus OnExecute()
    {
        if (!_ran && Tree.Time + BehaviourTree.TimeTolerance < _readyAt) return NodeStatus.Failure;
        _ran = true;
        return TickChild();
    }

    protected override void OnExit()
    {
        if (_ran) _readyAt = Tree.Time + Seconds;
    }

    protected internal override void DescribeState(StringBuilder sb) => sb.Append(' ').AppendNumber(Seconds, 1).Append('s');
}
