using Engine;

namespace Kit.BehaviourTrees;

/// <summary>
/// Builds a tree in code, top down. A composite takes the nodes that follow until its <see cref="End"/>; a decorator,
/// condition or service takes the one node that follows (which may itself be a composite). Declare the variables on
/// <see cref="Blackboard"/> first, so nodes can bind their references while the tree is written:
/// <code>
/// var b = new TreeBuilder("Bot", gameObject);
/// var near = b.Blackboard.Add("near", false);
/// var tree = b.Selector()
///         .Condition(new IsTrue(near), AbortMode.Both).Do("Flee", Flee)
///         .Service(new Look(), 0.5f).Wait(2f)
///     .End()
///     .Build();
/// </code>
/// </summary>
public sealed class TreeBuilder
{
    readonly string _name;
    readonly GameObject? _owner;
    readonly List<Node> _open = new();
    Node? _root;
    bool _built;

    public TreeBuilder(string name, GameObject? owner = null, Blackboard? blackboard = null)
    {
        _name = name;
        _owner = owner;
        Blackboard = blackboard ?? new Blackboard();
    }

    public Blackboard Blackboard { get; }

    public TreeBuilder Sequence(string? name = null) => Add(new Sequencer(), name);
    public TreeBuilder Selector(string? name = null) => Add(new Selector(), name);
    public TreeBuilder Parallel(ParallelPolicy policy = ParallelPolicy.RequireAll, string? name = null) => Add(new Parallel(policy), name);

    /// <summary>Closes the innermost open composite.</summary>
    public TreeBuilder End()
    {
        if (_open.Count == 0) throw new InvalidOperationException("End() with no open composite.");
        var top = _open[^1];
        if (top is Decorator d) throw new InvalidOperationException($"End() while {d.Name} still waits for its child.");
        _open.RemoveAt(_open.Count - 1);
        return this;
    }

    public TreeBuilder Inverter() => Add(new Inverter(), null);
    public TreeBuilder Repeat(int count = 0, bool stopOnFailure = true) => Add(new Repeater(count, stopOnFailure), null);
    public TreeBuilder Cooldown(float seconds) => Add(new Cooldown(seconds), null);
    /// <summary>Fails the node that follows if it is still running after <paramref name="seconds"/>.</summary>
    public TreeBuilder TimeLimit(float seconds) => Add(new TimeLimit(seconds), null);
    public TreeBuilder Decorate(Decorator decorator, string? name = null) => Add(decorator, name);

    /// <summary>A condition gating the node that follows.</summary>
    public TreeBuilder Condition(Condition condition, AbortMode abort = AbortMode.None, string? name = null)
    {
        condition.Abort = abort;
        return Add(condition, name);
    }

    /// <summary>A condition standing alone as a leaf: Success or Failure by its check.</summary>
    public TreeBuilder Check(Condition condition, AbortMode abort = AbortMode.None, string? name = null)
    {
        condition.Abort = abort;
        return Place(condition, name, open: false);
    }

    /// <summary>A service over the node that follows, run every <paramref name="interval"/> seconds.</summary>
    public TreeBuilder Service(Service service, float interval, string? name = null)
    {
        service.Interval = interval;
        return Add(service, name);
    }

    public TreeBuilder Do(Leaf leaf, string? name = null) => Add(leaf, name);
    public TreeBuilder Do(string name, Func<NodeStatus> execute) => Add(new DelegateLeaf(name, execute), null);
    public TreeBuilder Wait(float seconds, string? name = null) => Add(new Wait(seconds), name);

    /// <summary>Closes any composites still open and makes the tree (registered for the debug view).</summary>
    public BehaviourTree Build()
    {
        if (_built) throw new InvalidOperationException("This builder has already built its tree.");
        for (int i = _open.Count - 1; i >= 0; i--)
            if (_open[i] is Decorator d) throw new InvalidOperationException($"{d.Name} has no child.");
        if (_root is null) throw new InvalidOperationException("The tree has no nodes.");
        _built = true;
        _open.Clear();
        return new BehaviourTree(_name, _root, Blackboard, _owner);
    }

    TreeBuilder Add(Node node, string? name) => Place(node, name, open: node is not Leaf);

    TreeBuilder Place(Node node, string? name, bool open)
    {
        if (_built) throw new InvalidOperationException("This builder has already built its tree.");
        ArgumentNullException.ThrowIfNull(node);
        if (name is not null) node.Name = name;
        if (_open.Count == 0)
        {
            if (_root is not null) throw new InvalidOperationException($"{node.Name}: a tree has one root; open a composite first.");
            _root = node;
        }
        else
        {
            var parent = _open[^1];
            if (parent is Composite c) c._children.Add(node);
            else
            {
                ((Decorator)parent).Child = node;
                _open.RemoveAt(_open.Count - 1); // a decorator holds one child
            }
        }
        if (open) _open.Add(node);
        return this;
    }
}
