namespace Kit.BehaviourTrees;

/// <summary>
/// A node's handle on a value: either a constant of its own or a blackboard variable it is bound to by key. Reading
/// gives the constant or the variable's value; writing sets the constant, or the variable (which tells its listeners
/// when the value changed). A reference made with the constant disabled works through the blackboard only: until it is
/// bound it reads the default and drops writes.
/// </summary>
public class VariableReference<T>
{
    T _constant;

    public VariableReference(T constant = default!, bool constantAllowed = true)
    {
        _constant = constantAllowed ? constant : default!;
        ConstantAllowed = constantAllowed;
    }

    public bool ConstantAllowed { get; }
    public Variable<T>? Variable { get; private set; }
    /// <summary>The key asked for by the last <see cref="Bind(Blackboard, string)"/>, found or not.</summary>
    public string? Key { get; private set; }
    public T Constant => _constant;

    public bool IsBound => Variable is not null;
    public bool UsesConstant => ConstantAllowed && Variable is null;
    /// <summary>The constant is present: a live engine object, a non-null reference, any value.</summary>
    public bool IsConstantValid => ConstantAllowed && ValueRules<T>.IsPresent(_constant);
    /// <summary>Usable: bound to a variable, or given a valid constant.</summary>
    public bool IsValid => IsBound || IsConstantValid;

    public T Value
    {
        get => Variable is not null ? Variable.Value : _constant;
        set
        {
            if (Variable is not null) Variable.Value = value;
            else if (ConstantAllowed) _constant = value;
        }
    }

    /// <summary>Binds to the blackboard's <typeparamref name="T"/> variable under <paramref name="key"/>; a missing key is
    /// logged and leaves the reference as it was.</summary>
    public VariableReference<T> Bind(Blackboard blackboard, string key)
    {
        ArgumentNullException.ThrowIfNull(blackboard);
        Key = key;
        var v = blackboard.Find<T>(key);
        if (v is null) { Blackboard.Missing<T>(key); return this; }
        Variable = v;
        return this;
    }

    public VariableReference<T> Bind(Variable<T> variable)
    {
        Variable = variable ?? throw new ArgumentNullException(nameof(variable));
        Key = variable.Key;
        return this;
    }

    /// <summary>Unbinds and uses <paramref name="value"/> as the constant.</summary>
    public VariableReference<T> SetConstant(T value)
    {
        if (!ConstantAllowed) throw new InvalidOperationException($"This {typeof(T).Name} reference works through the blackboard only; bind it to a key.");
        Variable = null;
        Key = null;
        _constant = value;
        return this;
    }
}
