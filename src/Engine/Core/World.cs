namespace Engine;

/// <summary>Where a system plugs into the frame.</summary>
public enum FramePhase
{
    /// <summary>Start of the frame: input, then service reports (before any game code).</summary>
    FrameStart,
    /// <summary>After the fixed updates of each fixed step: the physics step and its callbacks.</summary>
    PhysicsStep,
    /// <summary>After the frame updates, delayed calls and routines, before the late updates: cutscenes.</summary>
    BeforeLateUpdate,
    /// <summary>After the late updates: tweens, then what must see tweened objects where they end up (camera brains, registered after the tweens).</summary>
    AfterLateUpdate,
    /// <summary>Everything has moved for this frame: visibility of renderers to the cameras, just before drawing.</summary>
    BeforeDraw,
    /// <summary>The very end of the frame, after destruction and scene loads.</summary>
    FrameEnd,
}

/// <summary>An engine subsystem that runs once per phase it is registered for.</summary>
public interface IFrameSystem
{
    void Run(World world, FramePhase phase);
}

/// <summary>A per-world service created on first use by <see cref="World.Service{T}"/>.</summary>
public interface IWorldService
{
    void Attach(World world);
}

public sealed class WorldOptions
{
    public int Seed { get; init; } = Environment.TickCount;
    public PrefStore? Prefs { get; init; }
    /// <summary>Rethrow exceptions from hooks instead of logging them (tests).</summary>
    public bool RethrowExceptions { get; init; }
    public string DataDirectory { get; init; } = "";
}

/// <summary>
/// Everything that lives in one run of the game: objects, the frame loop, clocks, routines, scenes, preferences.
/// One world is current per thread; tests make a fresh one each.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] static World? _current;

    public static World Current => _current ?? throw new InvalidOperationException("No world is current: create one through a host first.");
    public static World? CurrentOrNull => _current;
    public static void SetCurrent(World? w) => _current = w;

    public Clock Time { get; } = new();
    public Logger Logger { get; } = new();
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    public SceneRegistry Scenes { get; }
    public PrefStore Prefs { get; }
    public AppState App { get; }
    public InputState Input { get; } = new();
    public Rng Random { get; }
    /// <summary>A second stream, seeded from the same seed, for draws that only change looks (which effect is lit, which
    /// item a display shows): scenery added or removed never shifts the draws that decide play.</summary>
    public Rng DecorRandom { get; }
    public bool RethrowExceptions { get; set; }

    internal readonly List<GameObject> _objects = new(1024);
    readonly HookList _fixed = new(), _update = new(), _late = new();
    readonly List<Behaviour> _pendingStart = new();
    readonly List<Behaviour> _startScratch = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<(EngineObject Obj, double At)> _timedDestroy = new();
    readonly List<Behaviour> _batchQueue = new();
    int _batchDepth;
    readonly List<IFrameSystem>[] _systems = NewSystemLists();
    readonly Dictionary<Type, object> _services = new();
    double _fixedAccumulator;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneRegistry(this);
        Prefs = options.Prefs ?? PrefStore.InMemory();
        App = new AppState(options.DataDirectory);
        Random = new Rng(options.Seed);
        DecorRandom = new Rng(unchecked(options.Seed * 31 + 7));
        RethrowExceptions = options.RethrowExceptions;
    }

    static List<IFrameSystem>[] NewSystemLists()
    {
        var lists = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < lists.Length; i++) lists[i] = new();
        return lists;
    }

    public int ObjectCount => _objects.Count;
    public IReadOnlyList<GameObject> Objects => _objects;

    // Systems and services ------------------------------------------------------------------------------

    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        var list = _systems[(int)phase];
        if (!list.Contains(system)) list.Add(system);
    }

    public void RemoveSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Remove(system);

    /// <summary>The world's single instance of a service, created and attached on first use.</summary>
    public T Service<T>() where T : class, IWorldService, new()
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        _services[typeof(T)] = created;
        created.Attach(this);
        return created;
    }

    public T? ServiceIfCreated<T>() where T : class, IWorldService =>
        _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // The frame ---------------------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame: input and reports, fixed steps with physics, updates, delayed calls and routines, cutscenes,
    /// late updates, tweens and camera brains, visibility, <paramref name="draw"/>, end-of-frame routines, destruction,
    /// scene loads, preference save.
    /// </summary>
    public void Frame(float unscaledDelta, Action? draw = null)
    {
        var prev = _current;
        _current = this;
        try
        {
            Time.BeginFrame(unscaledDelta);
            RunSystems(FramePhase.FrameStart);
            RunPendingStarts();

            _fixedAccumulator += Time.deltaTime;
            float fdt = Time.fixedDeltaTime;
            // A tiny tolerance keeps 50 steps in each second of 1/60 s frames despite rounding.
            while (_fixedAccumulator >= fdt - 1e-7)
            {
                _fixedAccumulator -= fdt;
                Time.BeginFixedStep();
                RunHooks(_fixed, HookMask.FixedUpdate);
                RunSystems(FramePhase.PhysicsStep);
                Routines.ResumeAfterFixedStep();
                Time.EndFixedStep();
            }

            RunPendingStarts();
            RunHooks(_update, HookMask.Update);
            Invokes.Tick();
            Routines.ResumeFrame();
            // Cutscenes advance on game time once the frame's game code has run, and before the late updates, so
            // follow cameras and camera brains see this frame's cutscene poses.
            RunSystems(FramePhase.BeforeLateUpdate);
            RunHooks(_late, HookMask.LateUpdate);
            RunSystems(FramePhase.AfterLateUpdate);
            // Nothing moves after this: what each camera sees now is what gets drawn.
            RunSystems(FramePhase.BeforeDraw);

            draw?.Invoke();

            Routines.ResumeEndOfFrame();
            ProcessTimedDestroy();
            ProcessDestroyQueue();
            Scenes.ProcessLoads();
            ProcessDestroyQueue();
            RunSystems(FramePhase.FrameEnd);
            Prefs.SaveIfDirty(Time.unscaledTimeAsDouble);
        }
        finally
        {
            _current = prev;
        }
    }

    void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Run(this, phase); }
            catch (Exception e) when (!RethrowExceptions) { Log.Exception(e, $"{list[i].GetType().Name} in {phase}"); }
        }
    }

    void RunHooks(HookList list, HookMask hook)
    {
        var snap = list.Snapshot();
        for (int i = 0; i < snap.Count; i++)
        {
            var b = snap[i];
            if (!b._started || !b.isActiveAndEnabled) continue;
            Call(b, hook);
        }
    }

    void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startScratch.Clear();
        _startScratch.AddRange(_pendingStart);
        _pendingStart.Clear();
        for (int i = 0; i < _startScratch.Count; i++)
        {
            var b = _startScratch[i];
            if (b._destroyed || b._started) continue;
            if (!b.isActiveAndEnabled) { b._startQueuedFrame = -1; continue; } // re-queued when enabled again
            b._started = true;
            Call(b, HookMask.Start);
        }
        _startScratch.Clear();
    }

    internal void Call(Behaviour b, HookMask hook)
    {
        if ((b._hooks & hook) == 0) return;
        try
        {
            switch (hook)
            {
                case HookMask.Awake: b.Awake(); break;
                case HookMask.OnEnable: b.OnEnable(); break;
                case HookMask.Start: b.Start(); break;
                case HookMask.FixedUpdate: b.FixedUpdate(); break;
                case HookMask.Update: b.Update(); break;
                case HookMask.LateUpdate: b.LateUpdate(); break;
                case HookMask.OnDisable: b.OnDisable(); break;
                case HookMask.OnDestroy: b.OnDestroy(); break;
                case HookMask.Quit: b.OnApplicationQuit(); break;
                case HookMask.BecameVisible: b.OnBecameVisible(); break;
                case HookMask.BecameInvisible: b.OnBecameInvisible(); break;
            }
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            Log.Exception(e, $"'{b.gameObject.name}' {b.GetType().Name}.{hook}");
        }
    }

    /// <summary>Runs a piece of game code under this world's exception policy.</summary>
    public void Guard(Action action, string context)
    {
        try { action(); }
        catch (Exception e) when (Absorb(e, context)) { }
    }

    /// <summary>
    /// The same policy for code that catches on its own, as an exception filter: <c>catch (Exception e) when
    /// (World.Current.Absorb(e, "context"))</c>. Logs the exception with its context and takes it, or, when this world
    /// rethrows (tests), leaves it to go on.
    /// </summary>
    public bool Absorb(Exception e, string context)
    {
        if (RethrowExceptions) return false;
        Log.Exception(e, context);
        return true;
    }

    // Application events ----------------------------------------------------------------------------

    /// <summary>Raises the pause hook on every live behaviour and saves preferences when pausing.</summary>
    public void SetPaused(bool paused)
    {
        if (App.isPaused == paused) return;
        App.isPaused = paused;
        BroadcastBool(paused, pause: true);
        App.RaisePause(paused);
        if (paused) Prefs.Save();
    }

    public void SetFocus(bool focused)
    {
        if (App.isFocused == focused) return;
        App.isFocused = focused;
        BroadcastBool(focused, pause: false);
        App.RaiseFocus(focused);
    }

    /// <summary>Quit: the quit hooks, the quit event, and a final save.</summary>
    public void Quit()
    {
        if (App.HasQuit) return;
        var prev = _current;
        _current = this;
        try
        {
            App.HasQuit = true;
            foreach (var b in AllBehaviours()) Call(b, HookMask.Quit);
            App.RaiseQuit();
            Prefs.Save();
        }
        finally { _current = prev; }
    }

    void BroadcastBool(bool value, bool pause)
    {
        var prev = _current;
        _current = this;
        try
        {
            foreach (var b in AllBehaviours())
            {
                if ((b._hooks & (pause ? HookMask.Pause : HookMask.Focus)) == 0 || !b.isActiveAndEnabled) continue;
                try { if (pause) b.OnApplicationPause(value); else b.OnApplicationFocus(value); }
                catch (Exception e) when (!RethrowExceptions) { Log.Exception(e, $"'{b.gameObject.name}' {b.GetType().Name}.{(pause ? "OnApplicationPause" : "OnApplicationFocus")}"); }
            }
        }
        finally { _current = prev; }
    }

    List<Behaviour> AllBehaviours()
    {
        var list = new List<Behaviour>();
        foreach (var go in _objects)
            foreach (var c in go._components)
                if (c is Behaviour b && b._awoken && !b._destroyed) list.Add(b);
        return list;
    }
}
