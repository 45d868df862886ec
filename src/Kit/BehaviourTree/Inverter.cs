namespace Kit.BehaviourTrees;

/// <summary>Turns its child's Success into Failure and Failure into Success.</summary>
public sealed class Inverter : Decorator
{
    protected override NodeStatus OnExecute() => TickChild() switch
    {
        NodeStatus.Success => NodeStatus.Failure,
        NodeStatus.Failure => NodeStatus.Success,
        _ => NodeStatus.Running,
    };
}
