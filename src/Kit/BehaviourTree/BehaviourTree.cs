using System.Text;
using Engine;

namespace Kit.BehaviourTrees;

/// <summary>
/// One instance of a tree with its own blackboard, built by <see cref="TreeBuilder"/> and ticked by its owner (a bot's
/// brain) with the frame's delta. When the root finishes, the next tick starts it again. A tick allocates nothing once
/// every node has been reached.
/// </summary>
public sealed class BehaviourTree : IDisposable
{
    /// <summary>Slack in the time comparisons of waits, cooldowns and services, so float frame steps that add up to a
    /// duration count as reaching it.</summary>
    internal const double TimeTolerance = 1e-5;

    readonly List<Condition> _conditions = new();
    internal bool _abortsPending;
    bool _ticking;

    internal BehaviourTree(string name, Node root, Blackboard blackboard, GameObject? owner)
    {
        Name = name;
        Root = root;
        Blackboard = blackboard;
        Owner = owner;
        Link(root, null, 0);
        Validate(root);
        if (World.CurrentOrNull is { } world) BehaviourTreeRegistry.Add(world, this);
    }

    public string Name { get; }
    public Node Root { get; }
    public Blackboard Blackboard { get; }
    /// <summary>The object the tree sits on; the registry forgets the tree once it is destroyed.</summary>
    public GameObject? Owner { get; }
    /// <summary>The owner's name, else the tree's: the debug view's label.</summary>
    public string Label => Owner.Alive() ? Owner.name : Name;

    /// <summary>The delta of the current (or last) tick.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Seconds ticked so far: the clock of waits and cooldowns.</summary>
    public double Time { get; private set; }
    public int TickCount { get; private set; }
    /// <summary>The root's answer of the last tick.</summary>
    public NodeStatus LastStatus { get; private set; } = NodeStatus.Running;
    public bool IsRunning => Root.IsActive;

    /// <summary>
    /// One step of the tree: aborts asked for since the last tick are carried out, then the root runs (entered again when
    /// it finished last time), then conditions start or stop watching for what now runs.
    /// </summary>
    public NodeStatus Tick(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(deltaTime), $"A tick needs a finite, non-negative delta, got {deltaTime}.");
        if (_ticking) throw new InvalidOperationException($"Tree '{Label}' was ticked from inside its own tick.");
        _ticking = true;
        try
        {
            DeltaTime = deltaTime;
            Time += deltaTime;
            TickCount++;
            ApplyAborts();
            LastStatus = Root.Tick();
            UpdateWatching();
        }
        finally { _ticking = false; }
        return LastStatus;
    }

    /// <summary>Stops every running node (their exits run) and every watching condition. The next tick starts afresh.
    /// Call it when the owner is switched off, so that no condition keeps listening.</summary>
    public void Stop()
    {
        if (_ticking) throw new InvalidOperationException($"Tree '{Label}' was stopped from inside its own tick.");
        Root.Stop();
        UpdateWatching();
        _abortsPending = false;
    }

    /// <summary>Stops the tree and takes it out of the debug registry.</summary>
    public void Dispose()
    {
        Stop();
        if (World.CurrentOrNull is { } world) BehaviourTreeRegistry.Remove(world, this);
    }

    /// <summary>
    /// Appends the running branch, root first: "Root > Guard > Move" with " { a | b }" where a parallel runs several.
    /// A tree whose root finished in its last tick shows "idle" with that answer. Allocates nothing.
    /// </summary>
    public void DescribeRunningBranch(StringBuilder sb)
    {
        if (!Root.IsActive)
        {
            sb.Append("idle (").Append(StatusName(LastStatus)).Append(')');
            return;
        }
        Describe(Root, sb);
    }

    static void Describe(Node node, StringBuilder sb)
    {
        sb.Append(node.Name);
        node.DescribeState(sb);
        int active = 0, only = -1;
        for (int i = 0; i < node.ChildCount; i++)
            if (node.GetChild(i).IsActive) { active++; only = i; }
        if (active == 0) return;
        if (active == 1)
        {
            sb.Append(" > ");
            Describe(node.GetChild(only), sb);
            return;
        }
        sb.Append(" { ");
        bool first = true;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.IsActive) continue;
            if (!first) sb.Append(" | ");
            first = false;
            Describe(child, sb);
        }
        sb.Append(" }");
    }

    static string StatusName(NodeStatus s) => s switch
    {
        NodeStatus.Success => "Success",
        NodeStatus.Failure => "Failure",
        _ => "Running",
    };

    void Link(Node node, Node? parent, int index)
    {
        if (node._tree is not null) throw new InvalidOperationException($"Node {node.Name} already belongs to a tree: build a new node for each tree.");
        node._tree = this;
        node._parent = parent;
        node._indexInParent = index;
        if (node is Condition c) _conditions.Add(c);
        for (int i = 0; i < node.ChildCount; i++) Link(node.GetChild(i), node, i);
    }

    void Validate(Node node)
    {
        node.Validate();
        if (!node.IsValid()) Log.Warn($"Tree '{Label}': node {node.Name} is not usable as set up (a reference unbound or without a constant).");
        for (int i = 0; i < node.ChildCount; i++) Validate(node.GetChild(i));
    }

    /// <summary>Turns the conditions' latest answers into aborts; the conditions are in tree order, highest priority first.</summary>
    void ApplyAborts()
    {
        if (!_abortsPending) return;
        _abortsPending = false;
        for (int i = 0; i < _conditions.Count; i++)
        {
            var c = _conditions[i];
            if (!c._pending) continue;
            c._pending = false;
            if (!c._watching) continue;
            if (c.WatchesSelf && c.IsActive && !c._last)
            {
                c._selfAbort = true;
                continue;
            }
            if (c.WatchesLower && c._last && c.LowerPriorityTarget(out int branch) is { } target) target.RequestRestart(branch);
        }
    }

    void UpdateWatching()
    {
        for (int i = 0; i < _conditions.Count; i++)
        {
            var c = _conditions[i];
            bool want = (c.WatchesSelf && c.IsActive) || (c.WatchesLower && c.LowerPriorityTarget(out _) is not null);
            if (want && !c._watching) c.Allow();
            else if (!want && c._watching) c.Disallow();
        }
    }
}
