using Engine;
using Kit.BehaviourTrees;

namespace Kit.Tests.BehaviourTrees;

/// <summary>What the probes saw, one line per hook: "name:enter", "name:exec", "name:exit", ...</summary>
public sealed class CallLog
{
    readonly List<string> _lines = new();
    public void Add(string line) => _lines.Add(line);
    public void Clear() => _lines.Clear();
    public IReadOnlyList<string> Lines => _lines;
    public override string ToString() => string.Join(" ", _lines);
    /// <summary>The lines since the last call, joined, and cleared.</summary>
    public string Take()
    {
        var s = ToString();
        _lines.Clear();
        return s;
    }
}

/// <summary>A leaf that answers <see cref="Status"/> and logs its hooks.</summary>
public sealed class Probe : Leaf
{
    readonly CallLog? _log;
    public NodeStatus Status;
    public int Executions;

    public Probe(string name, CallLog? log, NodeStatus status = NodeStatus.Success)
    {
        Name = name;
        _log = log;
        Status = status;
    }

    protected override void OnFirstUpdate() => _log?.Add(Name + ":first");
    protected override void OnEnter() => _log?.Add(Name + ":enter");
    protected override NodeStatus OnExecute()
    {
        Executions++;
        _log?.Add(Name + ":exec");
        return Status;
    }
    protected override void OnExit() => _log?.Add(Name + ":exit");
}

/// <summary>True when the bool it references holds true; listens to the bound variable while watching.</summary>
public sealed class IsTrue : Condition
{
    public readonly VariableReference<bool> Flag;
    public int Allowed, Disallowed, Checks;

    public IsTrue(Variable<bool> flag) => Flag = new VariableReference<bool>().Bind(flag);
    public IsTrue(VariableReference<bool> flag) => Flag = flag;

    public override bool Check()
    {
        Checks++;
        return Flag.Value;
    }

    public override bool IsValid() => Flag.IsValid;
    protected override void OnAllowInterrupt() { Allowed++; ListenTo(Flag.Variable); }
    protected override void OnDisallowInterrupt() { Disallowed++; StopListening(Flag.Variable); }
}

/// <summary>Logs its hooks and the tree time of each task.</summary>
public sealed class Ticker : Service
{
    readonly CallLog? _log;
    public readonly List<double> TaskTimes = new();
    public Action? OnTask;
    public float? IntervalOnFirstUpdate;

    public Ticker(string name, CallLog? log) { Name = name; _log = log; }

    protected override void OnFirstUpdate()
    {
        _log?.Add(Name + ":first");
        if (IntervalOnFirstUpdate is { } i) Interval = i;
    }
    protected override void OnEnter() => _log?.Add(Name + ":enter");
    protected override void OnExit() => _log?.Add(Name + ":exit");
    protected override void Task()
    {
        _log?.Add(Name + ":task");
        TaskTimes.Add(Tree.Time);
        OnTask?.Invoke();
    }
}

/// <summary>Ticks a tree from its update with the frame's game-time delta, as a bot's brain does.</summary>
public sealed class TreeDriver : Behaviour
{
    public BehaviourTree? Tree;
    protected override void Update() => Tree?.Tick(Time.deltaTime);
}
