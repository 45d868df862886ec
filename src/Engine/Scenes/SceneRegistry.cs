namespace Engine;

/// <summary>A loaded scene: its build index and name. The keep-alive scene has index -1.</summary>
public readonly record struct Scene(int buildIndex, string name, int handle)
{
    public bool IsValid => handle != 0;
    public const string KeepAliveName = "DontDestroyOnLoad";
}

/// <summary>An asynchronous scene load. Progress stops at 0.9 until activation is allowed.</summary>
public sealed class AsyncOperation
{
    internal int FramesLoaded;
    internal readonly int BuildIndex;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? completed;

    internal AsyncOperation(int buildIndex) => BuildIndex = buildIndex;

    internal void Complete()
    {
        isDone = true;
        progress = 1f;
        completed?.Invoke(this);
    }
}

/// <summary>
/// Scene builders by build index and name, the active scene, and loads. A load takes effect at the end of a frame:
/// every object not kept alive is destroyed, then the new scene's builder runs inside a batch.
/// </summary>
public sealed class SceneRegistry
{
    readonly World _world;
    readonly List<(string Name, Func<object?> Build)> _builders = new();
    readonly List<AsyncOperation> _pending = new();
    int _nextHandle = 1;
    Scene _active;
    Scene? _building;
    readonly Scene _keepAlive = new(-1, Scene.KeepAliveName, -1);

    public event Action<Scene>? sceneLoaded;
    public event Action<Scene>? sceneUnloaded;

    internal SceneRegistry(World world) => _world = world;

    public int sceneCountInBuildSettings => _builders.Count;
    public Scene activeScene => _active;
    public bool IsLoading => _pending.Count > 0;

    internal Scene ActiveSceneForNewObjects => _building ?? _active;

    /// <summary>What the active scene's builder returned (null for a builder that returns nothing). Replaced at every load,
    /// so a test or a tool reads what the scene it loaded holds without the builder keeping it in a static.</summary>
    public object? activeSceneContents { get; private set; }

    /// <summary>The active scene's contents as <typeparamref name="T"/>, or null when the scene built something else.</summary>
    public T? Contents<T>() where T : class => activeSceneContents as T;

    /// <summary>Registers the builder of the next build index.</summary>
    public int Register(string name, Action build) => RegisterBuilder(name, () => { build(); return null; });

    /// <summary>Registers a builder that returns what it built (kept as <see cref="activeSceneContents"/>).</summary>
    public int Register<T>(string name, Func<T> build) where T : class => RegisterBuilder(name, build);

    int RegisterBuilder(string name, Func<object?> build)
    {
        for (int i = 0; i < _builders.Count; i++)
            if (_builders[i].Name == name) { _builders[i] = (name, build); return i; }
        _builders.Add((name, build));
        return _builders.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _builders.Count; i++) if (_builders[i].Name == name) return i;
        return -1;
    }

    public string? NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < _builders.Count ? _builders[buildIndex].Name : null;

    public void LoadScene(string name) => LoadSceneAsync(name);
    public void LoadScene(int buildIndex) => LoadSceneAsync(buildIndex);

    /// <summary>Starts a load; an unknown scene is a logged error that changes nothing and returns null.</summary>
    public AsyncOperation? LoadSceneAsync(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { Log.Error($"Scene '{name}' couldn't be loaded: it is not registered."); return null; }
        return LoadSceneAsync(i);
    }

    public AsyncOperation? LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _builders.Count)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded: it is not registered.");
            return null;
        }
        var op = new AsyncOperation(buildIndex);
        _pending.Add(op);
        return op;
    }

    internal void KeepAlive(EngineObject obj)
    {
        GameObject? go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null) return;
        if (go.transform.parent is not null)
        {
            Log.Warn($"Keep-alive works on root objects only ('{go.name}' has a parent).");
            return;
        }
        go._scene = _keepAlive;
    }

    public bool IsKeptAlive(GameObject go) => go.transform.root.gameObject._scene.handle == _keepAlive.handle;

    /// <summary>Loads the scene at once, outside the frame loop (a host's first scene, tests).</summary>
    public void LoadImmediate(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { Log.Error($"Scene '{name}' couldn't be loaded: it is not registered."); return; }
        Activate(i);
    }

    public void LoadImmediate(int buildIndex) => Activate(buildIndex);

    internal void ProcessLoads()
    {
        // Only the oldest load advances; later ones wait their turn, as in a real load queue.
        if (_pending.Count == 0) return;
        var op = _pending[0];
        op.FramesLoaded++;
        if (op.progress < 0.9f) op.progress = 0.9f;
        if (!op.allowSceneActivation) return;
        _pending.RemoveAt(0);
        Activate(op.BuildIndex);
        op.Complete();
    }

    void Activate(int buildIndex)
    {
        var old = _active;
        foreach (var root in _world.RootObjects())
            if (!root._destroyed && root._scene.handle != _keepAlive.handle) _world.DestroyNow(root);
        if (old.IsValid) sceneUnloaded?.Invoke(old);

        var scene = new Scene(buildIndex, _builders[buildIndex].Name, _nextHandle++);
        _active = scene;
        activeSceneContents = null;
        _building = scene;
        try
        {
            using (_world.Batch())
            {
                try { activeSceneContents = _builders[buildIndex].Build(); }
                catch (Exception e) when (!_world.RethrowExceptions) { Log.Exception(e, $"building scene '{scene.name}'"); }
            }
        }
        finally { _building = null; }
        sceneLoaded?.Invoke(scene);
    }
}

/// <summary>The current world's scenes.</summary>
public static class SceneManager
{
    static SceneRegistry S => World.Current.Scenes;
    public static Scene GetActiveScene() => S.activeScene;
    public static void LoadScene(string name) => S.LoadScene(name);
    public static void LoadScene(int buildIndex) => S.LoadScene(buildIndex);
    public static AsyncOperation? LoadSceneAsync(string name) => S.LoadSceneAsync(name);
    public static AsyncOperation? LoadSceneAsync(int buildIndex) => S.LoadSceneAsync(buildIndex);
    public static int sceneCountInBuildSettings => S.sceneCountInBuildSettings;
    public static event Action<Scene>? sceneLoaded { add => S.sceneLoaded += value; remove => S.sceneLoaded -= value; }
}
