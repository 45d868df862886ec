namespace Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Added tweens stop running on their own and play as part of the
/// sequence; their start values are taken when the timeline reaches them. Speed-based tweens keep their given number
/// as a duration inside a sequence.
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
    }

    readonly List<Item> _items = new();
    float _lastAppendAt;
    float _prevTime = -1f;
    int _prevLoop = -1;

    internal Sequence() => _ease = Ease.Linear;

    /// <summary>Adds <paramref name="t"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween t) => Insert(_duration, t);

    /// <summary>Adds <paramref name="t"/> at the start time of the last appended or inserted item.</summary>
    public Sequence Join(Tween t) => Insert(_lastAppendAt, t);

    /// <summary>Adds <paramref name="t"/> at <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween t)
    {
        if (!Adoptable(t)) return this;
        t._parent = this;
        at = Math.Max(0f, at);
        _items.Add(new Item { At = at, Tween = t });
        _lastAppendAt = at;
        float len = t._loops < 0 ? t._delay + t._duration : t.FullDuration;
        _duration = Math.Max(_duration, at + len);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _lastAppendAt = _duration;
        _duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Pushes everything already in the sequence later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        seconds = Math.Max(0f, seconds);
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            it.At += seconds;
            _items[i] = it;
        }
        _lastAppendAt += seconds;
        _duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        _items.Add(new Item { At = Math.Max(0f, at), Callback = callback });
        _duration = Math.Max(_duration, at);
        return this;
    }

    bool Adoptable(Tween t)
    {
        if (_started) { Log.Warn("A sequence cannot take new tweens once it has started."); return false; }
        if (t._parent is not null || t._killed || t._started || t == this)
        {
            Log.Warn("A tween can join one sequence only, before it has started.");
            return false;
        }
        return true;
    }

    protected override void Apply(float eased, int loop)
    {
        float time = eased * _duration;
        if (loop != _prevLoop)
        {
            if (_prevLoop >= 0) ResetChildren();
            _prevLoop = loop;
            _prevTime = -1f;
        }
        bool forward = time >= _prevTime;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.Tween is { } t)
            {
                if (t._killed) continue;
                float local = time - it.At;
                if (local < 0f)
                {
                    // Played backwards past its start (yoyo): show its start value again.
                    if (t._started && t._elapsed > 0f) { t._completed = false; t.Goto(0f); }
                    continue;
                }
                float full = t._loops < 0 ? float.PositiveInfinity : t.FullDuration;
                if (t._completed && local >= full) continue;
                if (!forward) t._completed = false;
                t.Goto(local);
                if (_killed) return;
            }
            else if (forward && it.At > _prevTime && it.At <= time)
            {
                Fire(it.Callback);
                if (_killed) return;
            }
        }
        _prevTime = time;
    }

    internal override void ResetChildren()
    {
        _prevTime = -1f;
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Tween is { } t) { t._completed = false; t._elapsed = 0f; }
    }

    internal override void OnKilled()
    {
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Tween is { } t) t.EndQuietly();
    }
}
