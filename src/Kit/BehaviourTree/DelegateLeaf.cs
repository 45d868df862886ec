namespace Kit.BehaviourTrees;

/// <summary>A leaf whose execute is a delegate given once when the tree is built; for small trees and tests.</summary>
public sealed class DelegateLeaf : Leaf
{
    readonly Func<NodeStatus> _execute;

    public DelegateLeaf(string name, Func<NodeStatus> execute)
    {
        Name = name;
        _execute = execute ?? throw new ArgumentNullException(nameof(execute));
    }

    protected override NodeStatus OnExecute() => _execute();
}
