namespace Kit.BehaviourTrees;

/// <summary>Tries its children in order: succeeds with the first that succeeds, fails when all have failed.</summary>
public sealed class Selector : Composite
{
    internal override NodeStatus Run()
    {
        ApplyRestart();
        while (_current < _children.Count)
        {
            var status = _children[_current].Tick();
            if (status != NodeStatus.Failure) return status;
            _current++;
        }
        return NodeStatus.Failure;
    }
}
