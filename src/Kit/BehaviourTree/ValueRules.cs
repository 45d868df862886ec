using Engine;

namespace Kit.BehaviourTrees;

/// <summary>
/// How blackboard values compare and count as present. Engine objects follow the engine: a destroyed object is none,
/// so it equals null and another destroyed object; live ones compare by identity. Everything else uses its own equality.
/// </summary>
public static class ValueRules<T>
{
    static readonly bool IsEngineObject = typeof(EngineObject).IsAssignableFrom(typeof(T));
    static readonly bool IsReference = !typeof(T).IsValueType;

    public static bool AreEqual(T a, T b)
    {
        if (IsEngineObject)
        {
            var x = (EngineObject?)(object?)a;
            var y = (EngineObject?)(object?)b;
            return x.Alive() ? ReferenceEquals(x, y) : !y.Alive();
        }
        return EqualityComparer<T>.Default.Equals(a, b);
    }

    /// <summary>A live engine object, any other non-null reference, or any value.</summary>
    public static bool IsPresent(T value)
    {
        if (IsEngineObject) return ((EngineObject?)(object?)value).Alive();
        return !IsReference || value is not null;
    }
}
