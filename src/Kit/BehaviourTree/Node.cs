using System.Text;
using Engine;

namespace Kit.BehaviourTrees;

/// <summary>
/// Base of every node. The tree drives each node through these hooks:
/// <list type="bullet">
/// <item><see cref="OnValidate"/>: once, when the tree is built (clamp edited values here).</item>
/// <item><see cref="OnFirstUpdate"/>: once in the node's life, the first time the tree reaches it, before its first enter.</item>
/// <item><see cref="OnEnter"/>: each time the tree reaches the node while it is not active.</item>
/// <item>execute (the subclass's own operation): on the entering tick and on every later tick while it answers Running.</item>
/// <item><see cref="OnExit"/>: when the node stops being active: after it answers Success or Failure, when its branch is
/// aborted, or when the tree stops. Children exit before their parent.</item>
/// </list>
/// Game nodes derive from <see cref="Leaf"/>, <see cref="Condition"/>, <see cref="Service"/> or <see cref="Decorator"/>.
/// </summary>
public abstract class Node
{
    internal Node? _parent;
    internal int _indexInParent;
    internal BehaviourTree? _tree;
    bool _active, _reached;

    protected Node() => Name = GetType().Name;

    /// <summary>Shown in the debug view; the type name unless the builder gave one.</summary>
    public string Name { get; set; }
    public Node? Parent => _parent;
    /// <summary>True from the node's enter to its exit.</summary>
    public bool IsActive => _active;
    /// <summary>The answer of the node's last tick.</summary>
    public NodeStatus LastStatus { get; private set; }

    public BehaviourTree Tree => _tree ?? throw new InvalidOperationException($"{Name} is not part of a built tree.");
    protected Blackboard Blackboard => Tree.Blackboard;
    /// <summary>The object the tree sits on (the bot); its position is the tree's position.</summary>
    protected GameObject? Owner => Tree.Owner;
    /// <summary>Seconds of the current tick, as handed to <see cref="BehaviourTree.Tick"/>.</summary>
    protected float DeltaTime => Tree.DeltaTime;

    protected virtual void OnValidate() { }
    protected virtual void OnFirstUpdate() { }
    protected virtual void OnEnter() { }
    protected virtual void OnExit() { }

    /// <summary>Whether the node is usable as configured (its references bound or given a constant). Building a tree logs
    /// a warning for every node that answers false.</summary>
    public virtual bool IsValid() => true;

    /// <summary>Appends a short live state to the node's name in the debug view (" 1.2s", " 2/5"); no allocation.</summary>
    protected internal virtual void DescribeState(StringBuilder sb) { }

    internal virtual int ChildCount => 0;
    internal virtual Node GetChild(int index) => throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The runtime's own work on entry, before <see cref="OnEnter"/>.</summary>
    internal virtual void Begin() { }
    internal abstract NodeStatus Run();
    internal void Validate() => OnValidate();

    internal NodeStatus Tick()
    {
        if (!_active)
        {
            if (!_reached) { _reached = true; OnFirstUpdate(); }
            _active = true;
            Begin();
            OnEnter();
        }
        var status = Run();
        LastStatus = status;
        if (status != NodeStatus.Running) Finish();
        return status;
    }

    /// <summary>Stops the node and everything running under it.</summary>
    internal void Stop()
    {
        if (_active) Finish();
    }

    void Finish()
    {
        for (int i = 0; i < ChildCount; i++) GetChild(i).Stop();
        _active = false;
        OnExit();
    }
}
