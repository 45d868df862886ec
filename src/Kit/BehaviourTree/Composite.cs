namespace Kit.BehaviourTrees;

/// <summary>A node with an ordered list of children; the order is their priority (first is highest).</summary>
public abstract class Composite : Node
{
    internal readonly List<Node> _children = new();
    /// <summary>The child being run, for the composites that run one at a time.</summary>
    internal int _current;
    int _restartAt = -1;

    public IReadOnlyList<Node> Children => _children;

    internal override int ChildCount => _children.Count;
    internal override Node GetChild(int index) => _children[index];

    internal override void Begin()
    {
        _current = 0;
        _restartAt = -1;
    }

    /// <summary>How the branch under child <paramref name="index"/> stands: 1 while a later child runs, 0 while it runs
    /// itself, -1 otherwise.</summary>
    internal virtual int Relation(int index) => _current > index ? 1 : _current == index ? 0 : -1;

    /// <summary>A lower-priority abort: on its next tick this composite stops what runs and goes back to the child.</summary>
    internal void RequestRestart(int index)
    {
        if (_restartAt < 0 || index < _restartAt) _restartAt = index;
    }

    /// <summary>Carries out a requested restart; called first thing in a sequential composite's run.</summary>
    internal void ApplyRestart()
    {
        if (_restartAt < 0) return;
        for (int i = 0; i < _children.Count; i++) _children[i].Stop();
        _current = _restartAt;
        _restartAt = -1;
    }
}
