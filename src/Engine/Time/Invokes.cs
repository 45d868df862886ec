/*
 * Holds calls that are due at a game time and runs them when Tick is called. Add stores the due
 * time, Cancel only marks entries, and Tick works from a copy of the list, then sweeps out the
 * marked ones. An action may therefore add or cancel calls while Tick is looping.
 */
namespace Engine;

/// <summary>Delayed and repeating calls on game time, owned by a behaviour and cancelled with it.</summary>
public sealed class InvokeScheduler
{
    sealed class Entry
    {
        public Behaviour Owner = null!;
        public Action Action = null!;
        public double At;
        public float Rate;
        public bool Cancelled;
    }

    readonly World _world;
    readonly List<Entry> _entries = new();
    readonly List<Entry> _snapshot = new();

    internal InvokeScheduler(World world) => _world = world;

    /// <summary>
    /// Cancelled entries still count until the next Tick sweeps them.
    /// </summary>
    public int Count => _entries.Count;

    /// <summary>
    /// A negative delay counts as zero. A call added during a Tick is not in that Tick's copy, so
    /// it waits for the next one.
    /// </summary>
    internal void Add(Behaviour owner, Action action, float delay, float rate) =>
        _entries.Add(new Entry { Owner = owner, Action = action, At = _world.Time.timeAsDouble + Math.Max(0f, delay), Rate = rate });

    internal void Cancel(Behaviour owner, Action? action)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (action is null || e.Action.Equals(action))) e.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour owner, Action? action)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (action is null || e.Action.Equals(action))) return true;
        return false;
    }

    internal void Tick()
    {
        if (_entries.Count == 0) return;
        double now = _world.Time.timeAsDouble;
        _snapshot.Clear();
        _snapshot.AddRange(_entries);
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var e = _snapshot[i];
            // A repeating call with a rate shorter than the frame runs several times, as its schedule says.
            for (int guard = 0; guard < 64 && !e.Cancelled && e.At <= now + 1e-9; guard++)
            {
                if (e.Owner._destroyed) { e.Cancelled = true; break; }
                // Rescheduling comes before the call, so an action that throws keeps its schedule
                // and one that cancels itself stays cancelled. Stepping from the due time avoids
                // drift: due at 1.0 with rate 0.1, a Tick at 1.25 runs it for 1.0, 1.1 and 1.2 and
                // leaves 1.3.
                if (e.Rate > 0f) e.At += e.Rate; else e.Cancelled = true;
                try { e.Action(); }
                catch (Exception ex) when (!_world.RethrowExceptions)
                {
                    Log.Exception(ex, $"delayed call on '{e.Owner.gameObject.name}' {e.Owner.GetType().Name}");
                }
            }
        }
        _snapshot.Clear();
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
