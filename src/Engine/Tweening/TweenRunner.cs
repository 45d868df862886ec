namespace Engine;

/// <summary>The world's tweens, ticked once per frame after the late updates.</summary>
public sealed class TweenRunner : IWorldService, IFrameSystem
{
    readonly List<Tween> _tweens = new(256);
    World _world = null!;

    public void Attach(World world)
    {
        _world = world;
        world.AddSystem(FramePhase.AfterLateUpdate, this);
    }

    /// <summary>Live tweens, sequence members included.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (!_tweens[i]._killed) n++;
            return n;
        }
    }

    internal void Add(Tween t) => _tweens.Add(t);

    public void Run(World world, FramePhase phase)
    {
        float dt = world.Time.deltaTime, udt = world.Time.unscaledDeltaTime;
        // Tweens created by callbacks during this pass start ticking next frame.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t._killed || t._parent is not null || t._physicsUpdate) continue;
            t.Tick(t._unscaled ? udt : dt);
        }
        Compact();
    }

    /// <summary>Ticks the tweens that move bodies, once per fixed step before the simulation steps.</summary>
    internal void RunPhysics(float fixedDelta)
    {
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t._killed || t._parent is not null || !t._physicsUpdate) continue;
            t.Tick(fixedDelta);
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            // Sequence members are driven by their sequence; the list keeps only roots.
            if (t._killed || t._parent is not null) continue;
            _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    static bool Matches(Tween t, object target) =>
        !t._killed && t._parent is null && (ReferenceEquals(t._target, target) || (t._id is not null && t._id.Equals(target)));

    internal int Kill(object target, bool complete)
    {
        int killed = 0;
        // Index loop: a completion callback may add tweens while this runs.
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!Matches(t, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (Matches(t, target) && !t._completed) return true;
        }
        return false;
    }

    internal int KillAll(bool complete)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t._killed || t._parent is not null) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }
}
