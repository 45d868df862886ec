namespace Engine;

/// <summary>
/// A running tween, sequence or delayed call. Configure it with the fluent settings (<see cref="TweenSettings"/>) right
/// after creating it; it starts on the next tween tick (after the late updates), on game time unless set to unscaled.
/// A tween whose target (or linked object) is destroyed ends quietly: no completion, no kill callback.
/// Finished tweens are killed and cannot be restarted unless auto-kill was switched off.
/// </summary>
public abstract partial class Tween
{
    internal object? _target;
    internal object? _id;
    internal EngineObject? _link;
    internal float _delay;
    internal float _duration;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease = Ease.OutQuad;
    internal bool _unscaled;
    internal bool _speedBased;
    /// <summary>Ticked in each fixed step, just before the physics step, instead of after the late updates.</summary>
    internal bool _physicsUpdate;
    internal bool _autoKill = true;
    internal Action? _onStart, _onUpdate, _onComplete, _onKill;

    internal float _elapsed;
    internal bool _started, _completed, _killed, _paused;
    internal Sequence? _parent;
    readonly World _world;
    Func<bool>? _doneCheck;

    protected Tween()
    {
        _world = World.Current;
        _world.Service<TweenRunner>().Add(this);
    }

    public object? Target => _target;
    public object? Id => _id;
    /// <summary>False once killed (finished tweens are killed unless auto-kill is off).</summary>
    public bool IsActive => !_killed;
    public bool IsPlaying => !_killed && !_paused && !_completed;
    public bool IsComplete => _completed;
    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => _elapsed;
    /// <summary>One loop's length in seconds (for a speed-based tween, known once it has started).</summary>
    public float Duration => _duration;
    public float StartDelay => _delay;
    public int Loops => _loops;
    public bool IsUnscaled => _unscaled;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : _delay + _duration * Math.Max(1, _loops);

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end (and completes).</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && !_completed) Complete();
        if (_killed) return; // killed by its own completion callback
        _killed = true;
        OnKilled();
        Fire(_onKill);
    }

    /// <summary>Jumps to the end and completes (the end of the first loop for endless loops).</summary>
    public void Complete()
    {
        if (_killed || _completed) return;
        float end = _loops < 0 ? _delay + _duration : FullDuration;
        Goto(end);
        if (!_completed && _loops < 0) Finish();
    }

    public void Pause() => _paused = true;
    public void Play() => _paused = false;
    public void TogglePause() => _paused = !_paused;

    /// <summary>Plays again from the start (with its delay), keeping the start values taken the first time.</summary>
    public void Restart()
    {
        if (_killed) return;
        _completed = false;
        _paused = false;
        _elapsed = 0f;
        ResetChildren();
        if (_started) Apply(Easing.Evaluate(_ease, 0f), 0);
    }

    /// <summary>Back to the start values and paused.</summary>
    public void Rewind()
    {
        Restart();
        _paused = true;
    }

    /// <summary>A routine wait that ends when this tween completes or is killed.</summary>
    public WaitUntil WaitForCompletion() => new(_doneCheck ??= () => _killed || _completed);

    // Playback --------------------------------------------------------------------------------------

    internal void Tick(float dt)
    {
        if (_paused || _completed || dt <= 0f) return;
        if (_link is not null && _link._destroyed) { EndQuietly(); return; }
        if (_target is EngineObject eo && eo._destroyed) { EndQuietly(); return; }
        Goto(_elapsed + dt);
    }

    /// <summary>Moves the tween to <paramref name="elapsed"/> seconds from its creation (delay included).</summary>
    internal void Goto(float elapsed)
    {
        _elapsed = elapsed;
        if (_elapsed < _delay) return;
        float t = _elapsed - _delay;
        if (!_started)
        {
            _started = true;
            Startup();
            Fire(_onStart);
            if (_killed) return;
        }
        float d = _duration;
        int loops = _loops == 0 ? 1 : _loops;
        bool complete = loops > 0 && t >= d * loops - 1e-6f;
        int loop;
        float p;
        if (complete) { loop = loops - 1; p = 1f; }
        else if (d <= 0f) { loop = 0; p = 1f; }
        else
        {
            loop = (int)(t / d);
            p = (t - loop * d) / d;
        }
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        Apply(Easing.Evaluate(_ease, p), loop);
        Fire(_onUpdate);
        if (complete && !_killed) Finish();
    }

    void Finish()
    {
        if (_completed) return;
        _completed = true;
        Fire(_onComplete);
        if (_autoKill && _parent is null && !_killed) Kill();
    }

    /// <summary>Killed without callbacks: its target is gone, so game code must not be called about it.</summary>
    internal void EndQuietly()
    {
        if (_killed) return;
        _killed = true;
        OnKilled();
    }

    internal void Fire(Action? a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) when (!_world.RethrowExceptions) { Log.Exception(e, $"tween callback ({DescribeTarget()})"); }
    }

    string DescribeTarget() => _target switch
    {
        null => GetType().Name,
        EngineObject eo => eo.ToString(),
        var o => o.GetType().Name,
    };

    /// <summary>Runs once when the delay has passed: take start values, work out a speed-based duration.</summary>
    protected virtual void Startup() { }

    /// <summary>Sets the tweened value at eased progress <paramref name="eased"/> of loop <paramref name="loop"/>.</summary>
    protected abstract void Apply(float eased, int loop);

    internal virtual void OnKilled() { }
    internal virtual void ResetChildren() { }
}

/// <summary>A delayed call: a tween with no value that calls its completion after its duration.</summary>
public sealed class DelayedCall : Tween
{
    internal DelayedCall(float delay, Action action, bool unscaled)
    {
        _duration = Math.Max(0f, delay);
        _onComplete = action;
        _unscaled = unscaled;
        _ease = Ease.Linear;
    }

    protected override void Apply(float eased, int loop) { }
}
