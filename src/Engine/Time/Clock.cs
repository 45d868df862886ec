namespace Engine;

/// <summary>The world's clocks. Game time scales with <see cref="timeScale"/>; unscaled time does not.</summary>
public sealed class Clock
{
    float _timeScale = 1f;
    bool _inFixed;

    public float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Longest game-time step one frame may take (a hitch does not run a burst of fixed steps).</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), $"Time scale must be finite and non-negative, got {value}.");
            _timeScale = value;
        }
    }

    public int frameCount { get; private set; }
    public double timeAsDouble { get; private set; }
    public double unscaledTimeAsDouble { get; private set; }
    public double fixedTimeAsDouble { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    float _frameDelta;

    /// <summary>Game-time step of this frame; inside a fixed step, the fixed step.</summary>
    public float deltaTime => _inFixed ? fixedDeltaTime : _frameDelta;
    /// <summary>Game time at the start of this frame; inside a fixed step, the fixed time.</summary>
    public float time => (float)(_inFixed ? fixedTimeAsDouble : timeAsDouble);
    public float unscaledTime => (float)unscaledTimeAsDouble;
    public float fixedTime => (float)fixedTimeAsDouble;
    public float realtimeSinceStartup => (float)unscaledTimeAsDouble;
    public bool inFixedTimeStep => _inFixed;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        frameCount++;
        unscaledDeltaTime = unscaledDelta;
        unscaledTimeAsDouble += unscaledDelta;
        _frameDelta = MathF.Min(unscaledDelta, maximumDeltaTime) * _timeScale;
        timeAsDouble += _frameDelta;
    }

    internal void BeginFixedStep()
    {
        _inFixed = true;
        fixedTimeAsDouble += fixedDeltaTime;
    }

    internal void EndFixedStep() => _inFixed = false;
}

/// <summary>The current world's clocks.</summary>
public static class Time
{
    static Clock C => World.Current.Time;
    public static float deltaTime => C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value; }
    public static float time => C.time;
    public static double timeAsDouble => C.timeAsDouble;
    public static float unscaledTime => C.unscaledTime;
    public static float fixedTime => C.fixedTime;
    public static float realtimeSinceStartup => C.realtimeSinceStartup;
    public static int frameCount => C.frameCount;
    public static float timeScale { get => C.timeScale; set => C.timeScale = value; }
    public static bool inFixedTimeStep => C.inFixedTimeStep;
}
