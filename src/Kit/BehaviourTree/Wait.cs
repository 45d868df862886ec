using System.Text;

namespace Kit.BehaviourTrees;

/// <summary>Running until <see cref="Seconds"/> of tick time have passed since it was entered, then Success.</summary>
public sealed class Wait : Leaf
{
    double _elapsed;
    bool _entered;

    public Wait(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
    /// <summary>Seconds since the wait was entered.</summary>
    public float Elapsed => (float)_elapsed;
    public float Remaining => MathF.Max(0f, Seconds - (float)_elapsed);

    protected override void OnEnter()
    {
        _elapsed = 0;
        _entered = true;
    }

    protected override NodeStatus OnExecute()
    {
        // The entering tick's delta passed before the wait began, so it is not counted.
        if (_entered) _entered = false;
        else _elapsed += DeltaTime;
        return _elapsed + BehaviourTree.TimeTolerance >= Seconds ? NodeStatus.Success : NodeStatus.Running;
    }

    protected internal override void DescribeState(StringBuilder sb) => sb.Append(' ').AppendNumber(Remaining, 1).Append('s');
}
