namespace Kit.BehaviourTrees;

/// <summary>
/// A named value of a blackboard. Listeners are told after a write that changed the value by the variable's equality;
/// they may add or remove listeners, and write variables, while being told.
/// </summary>
public abstract class Variable
{
    readonly List<Action?> _listeners = new();
    int _notifying;
    bool _holes;

    protected Variable(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
    }

    public string Key { get; }
    public abstract Type ValueType { get; }
    public int ListenerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _listeners.Count; i++) if (_listeners[i] is not null) n++;
            return n;
        }
    }

    /// <summary>Adds a listener. Keep the delegate in a field when subscribing repeatedly: a method group makes a new one
    /// each time.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes one registration of an equal delegate; removing one never added does nothing.</summary>
    public void RemoveListener(Action listener)
    {
        int i = _listeners.IndexOf(listener);
        if (i < 0) return;
        if (_notifying > 0) { _listeners[i] = null; _holes = true; }
        else _listeners.RemoveAt(i);
    }

    protected void NotifyChanged()
    {
        _notifying++;
        try
        {
            // Listeners added while telling hear the next change, not this one.
            int count = _listeners.Count;
            for (int i = 0; i < count; i++) _listeners[i]?.Invoke();
        }
        finally
        {
            if (--_notifying == 0 && _holes) Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _listeners.Count; r++)
            if (_listeners[r] is { } l) _listeners[w++] = l;
        _listeners.RemoveRange(w, _listeners.Count - w);
        _holes = false;
    }
}

/// <summary>A typed blackboard value. Derive to give a type its own equality (<see cref="ValueEquals"/>).</summary>
public class Variable<T> : Variable
{
    T _value;

    public Variable(string key, T initial = default!) : base(key) => _value = initial;

    public override Type ValueType => typeof(T);

    /// <summary>Writing stores the value and, when it differs from the old one by <see cref="ValueEquals"/>, tells the
    /// listeners.</summary>
    public T Value
    {
        get => _value;
        set
        {
            bool same = ValueEquals(_value, value);
            _value = value;
            if (!same) NotifyChanged();
        }
    }

    /// <summary>Whether two values count as the same; by default <see cref="ValueRules{T}.AreEqual"/> (a destroyed
    /// engine object equals none).</summary>
    public virtual bool ValueEquals(T a, T b) => ValueRules<T>.AreEqual(a, b);
}
