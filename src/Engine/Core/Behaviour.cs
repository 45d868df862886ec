using System.Collections;

namespace Engine;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. Hook order for one component:
/// <list type="bullet">
/// <item><see cref="Awake"/>: once, when the component first exists on an active object (at once, or on first activation;
/// inside a scene build, after the whole scene is built).</item>
/// <item><see cref="OnEnable"/>: right after Awake and whenever it becomes enabled and active again.</item>
/// <item><see cref="Start"/>: once, at the start of the first frame after it was enabled, before any of its updates.</item>
/// <item><see cref="FixedUpdate"/>: each fixed step of 0.02 s of game time, before the physics step.</item>
/// <item><see cref="Update"/>, then <see cref="LateUpdate"/>: once per frame.</item>
/// <item><see cref="OnDisable"/>: when disabled or deactivated, and before <see cref="OnDestroy"/>.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame it was destroyed in, if it was ever awake.</item>
/// </list>
/// <see cref="OnBecameVisible"/> and <see cref="OnBecameInvisible"/> come from a renderer on the same object.
/// Only hooks that a type overrides are called.
/// </summary>
public abstract partial class Behaviour : Component
{
    internal bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledCalled;
    internal HookMask _hooks;
    internal int _startQueuedFrame = -1;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_destroyed) return;
            World.Current.EnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && _gameObject._activeInHierarchy && !_destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>
    /// A renderer on this object came into view of an enabled camera (tested just before drawing). Reaches disabled
    /// behaviours too, like contact hooks, so every visible report is matched by an invisible one.
    /// </summary>
    protected internal virtual void OnBecameVisible() { }
    /// <summary>A renderer on this object left the view of every camera, or was switched off, deactivated or destroyed.</summary>
    protected internal virtual void OnBecameInvisible() { }

    // Routines ------------------------------------------------------------------------------------------

    /// <summary>Starts a routine; its first step runs at once. Returns a handle for waiting on or stopping it.</summary>
    public Routine StartCoroutine(IEnumerator body) => World.Current.Routines.Start(this, body);

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllCoroutines() => World.Current.Routines.StopAll(this);

    // Delayed calls -------------------------------------------------------------------------------------

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => World.Current.Invokes.Add(this, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="rate"/> seconds of game time.</summary>
    public void InvokeRepeating(Action action, float delay, float rate)
    {
        if (rate <= 0f) throw new ArgumentOutOfRangeException(nameof(rate), "InvokeRepeating needs a positive rate.");
        World.Current.Invokes.Add(this, action, delay, rate);
    }

    public void CancelInvoke() => World.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(Action action) => World.Current.Invokes.Cancel(this, action);
    public bool IsInvoking() => World.Current.Invokes.IsInvoking(this, null);
    public bool IsInvoking(Action action) => World.Current.Invokes.IsInvoking(this, action);
}

[Flags]
internal enum HookMask
{
    None = 0,
    Awake = 1, OnEnable = 2, Start = 4, FixedUpdate = 8, Update = 16, LateUpdate = 32,
    OnDisable = 64, OnDestroy = 128, Pause = 256, Focus = 512, Quit = 1024,
    BecameVisible = 2048, BecameInvisible = 4096,
}

internal static class HookTable
{
    static readonly Dictionary<Type, HookMask> Cache = new();
    static readonly object Gate = new();

    static readonly (string Name, HookMask Flag, Type[] Args)[] Hooks =
    {
        ("Awake", HookMask.Awake, Type.EmptyTypes),
        ("OnEnable", HookMask.OnEnable, Type.EmptyTypes),
        ("Start", HookMask.Start, Type.EmptyTypes),
        ("FixedUpdate", HookMask.FixedUpdate, Type.EmptyTypes),
        ("Update", HookMask.Update, Type.EmptyTypes),
        ("LateUpdate", HookMask.LateUpdate, Type.EmptyTypes),
        ("OnDisable", HookMask.OnDisable, Type.EmptyTypes),
        ("OnDestroy", HookMask.OnDestroy, Type.EmptyTypes),
        ("OnApplicationPause", HookMask.Pause, new[] { typeof(bool) }),
        ("OnApplicationFocus", HookMask.Focus, new[] { typeof(bool) }),
        ("OnApplicationQuit", HookMask.Quit, Type.EmptyTypes),
        ("OnBecameVisible", HookMask.BecameVisible, Type.EmptyTypes),
        ("OnBecameInvisible", HookMask.BecameInvisible, Type.EmptyTypes),
    };

    /// <summary>Which hooks a type overrides, worked out once per type.</summary>
    public static HookMask For(Type t)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(t, out var m)) return m;
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
            foreach (var (name, flag, args) in Hooks)
            {
                var mi = t.GetMethod(name, flags, null, args, null);
                if (mi is not null && mi.DeclaringType != typeof(Behaviour)) m |= flag;
            }
            Cache[t] = m;
            return m;
        }
    }
}
