using Engine;

namespace Services;

/// <summary>
/// Local stand-in for the analytics service: named events with typed parameters, one JSON line each in
/// "analytics.jsonl" in the data folder. One per world.
/// </summary>
public sealed class AnalyticsService : IWorldService
{
    public EventLog Events { get; private set; } = null!;

    /// <summary>When set, the next sends throw it, as a faulty service would (for checking that callers survive).</summary>
    public Exception? SimulatedFailure { get; set; }

    public void Attach(World world)
    {
        Events = new EventLog(world.App.persistentDataPath, "analytics.jsonl");
        world.App.Quitting += Events.Dispose;
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        if (SimulatedFailure is { } e) throw e;
        Events.Write(name, parameters);
    }
}

/// <summary>
/// Local stand-in for the attribution service: named events with text parameters in "attribution.jsonl".
/// It has no readiness of its own; while <see cref="IsStopped"/> it takes nothing.
/// </summary>
public sealed class AttributionService : IWorldService
{
    public EventLog Events { get; private set; } = null!;
    public bool IsStopped { get; set; }
    public Exception? SimulatedFailure { get; set; }

    public void Attach(World world)
    {
        Events = new EventLog(world.App.persistentDataPath, "attribution.jsonl");
        world.App.Quitting += Events.Dispose;
    }

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        if (SimulatedFailure is { } e) throw e;
        if (IsStopped) return;
        Events.Write(name, parameters);
    }
}
