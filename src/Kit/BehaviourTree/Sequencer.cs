namespace Kit.BehaviourTrees;

/// <summary>Runs its children in order: fails with the first that fails, succeeds when all have succeeded.</summary>
public sealed class Sequencer : Composite
{
    internal override NodeStatus Run()
    {
        ApplyRestart();
        while (_current < _children.Count)
        {
            var status = _children[_current].Tick();
            if (status != NodeStatus.Success) return status;
            _current++;
        }
        return NodeStatus.Success;
    }
}
