using Engine;

namespace Kit.BehaviourTrees;

/// <summary>A tree's typed variables by key; each tree instance has its own.</summary>
public sealed class Blackboard
{
    readonly Dictionary<string, Variable> _byKey = new(StringComparer.Ordinal);
    readonly List<Variable> _variables = new();

    /// <summary>In the order they were added.</summary>
    public IReadOnlyList<Variable> Variables => _variables;

    /// <summary>Adds a variable of the runtime's own kind (default equality, engine objects by the engine's rule).</summary>
    public Variable<T> Add<T>(string key, T initial = default!) => Add(new Variable<T>(key, initial));

    /// <summary>Adds a variable of a type with its own equality. A key may be added once.</summary>
    public TVariable Add<TVariable>(TVariable variable) where TVariable : Variable
    {
        ArgumentNullException.ThrowIfNull(variable);
        if (!_byKey.TryAdd(variable.Key, variable))
            throw new ArgumentException($"The blackboard already has a variable '{variable.Key}'.", nameof(variable));
        _variables.Add(variable);
        return variable;
    }

    public Variable? Find(string key) => _byKey.GetValueOrDefault(key);

    /// <summary>The variable of that key holding <typeparamref name="T"/>; none when missing or of another type.</summary>
    public Variable<T>? Find<T>(string key) => Find(key) as Variable<T>;

    /// <summary>The value under <paramref name="key"/>; a missing key is logged and reads as the default.</summary>
    public T Get<T>(string key)
    {
        var v = Find<T>(key);
        if (v is not null) return v.Value;
        Missing<T>(key);
        return default!;
    }

    /// <summary>Writes through to the variable under <paramref name="key"/>; a missing key is logged and the write dropped.</summary>
    public void Set<T>(string key, T value)
    {
        var v = Find<T>(key);
        if (v is not null) v.Value = value;
        else Missing<T>(key);
    }

    internal static void Missing<T>(string key) => Log.Error($"The blackboard has no {typeof(T).Name} variable '{key}'.");
}
