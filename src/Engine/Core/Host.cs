namespace Engine;

/// <summary>
/// Runs a world without a window: a fixed frame time, an in-memory store and a fixed seed by default. Every engine and
/// game test stands on it; the desktop host drives the same <see cref="World.Frame"/> with real time.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly World? _previous;

    public World World { get; }
    /// <summary>Unscaled seconds per stepped frame (default 1/60).</summary>
    public float FrameTime { get; set; } = 1f / 60f;
    /// <summary>Called between the tweens and the end of each frame, where a host would draw.</summary>
    public Action? Draw { get; set; }

    public HeadlessHost(int seed = 12345, PrefStore? prefs = null, bool rethrow = true, string dataDirectory = "")
    {
        _previous = World.CurrentOrNull;
        World = new World(new WorldOptions { Seed = seed, Prefs = prefs, RethrowExceptions = rethrow, DataDirectory = dataDirectory });
        World.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        World.SetCurrent(World);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameTime"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Frame(FrameTime, Draw);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Run(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int frames = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            World.Frame(FrameTime, Draw);
        }
        return condition();
    }

    public void Dispose()
    {
        if (World.CurrentOrNull == World) World.SetCurrent(_previous);
    }
}
