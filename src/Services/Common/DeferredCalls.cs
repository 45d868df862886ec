using Engine;

namespace Services;

/// <summary>
/// Answers of a stand-in service delivered after a simulated latency of unscaled time, on the main thread at the start of
/// a frame, in the order they were asked for. A service owns one and plugs it into its world.
/// </summary>
public sealed class DeferredCalls : IFrameSystem
{
    readonly List<(double At, Action Call)> _pending = new();
    readonly List<Action> _due = new();
    World _world = null!;

    public void Attach(World world)
    {
        _world = world;
        world.AddSystem(FramePhase.FrameStart, this);
    }

    public void After(float seconds, Action call) => _pending.Add((_world.Time.unscaledTimeAsDouble + Math.Max(0f, seconds), call));

    public int PendingCount => _pending.Count;

    public void Run(World world, FramePhase phase)
    {
        if (_pending.Count == 0) return;
        double now = world.Time.unscaledTimeAsDouble;
        _due.Clear();
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].At > now) continue;
            _due.Add(_pending[i].Call);
            _pending.RemoveAt(i--);
        }
        for (int i = 0; i < _due.Count; i++) world.Guard(_due[i], "service answer");
        _due.Clear();
    }
}
