namespace Engine;

public abstract partial class Behaviour
{
    internal PhysicsHooks _physicsHooks = PhysicsHooks.Unknown;

    /// <summary>A collider of this object (or of a child under this object's rigid body) began to overlap a trigger, or this trigger began to overlap <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Once per fixed step while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>The overlap ended, or one side was switched off, deactivated or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
}

[Flags]
internal enum PhysicsHooks
{
    None = 0,
    TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4,
    CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32,
    Unknown = 1 << 30,
}

/// <summary>Which contact hooks a type overrides, worked out once per type, so only those components are called.</summary>
internal static class PhysicsHookTable
{
    static readonly Dictionary<Type, PhysicsHooks> Cache = new();
    static readonly object Gate = new();

    static readonly (string Name, PhysicsHooks Flag, Type Arg)[] Hooks =
    {
        ("OnTriggerEnter", PhysicsHooks.TriggerEnter, typeof(Collider)),
        ("OnTriggerStay", PhysicsHooks.TriggerStay, typeof(Collider)),
        ("OnTriggerExit", PhysicsHooks.TriggerExit, typeof(Collider)),
        ("OnCollisionEnter", PhysicsHooks.CollisionEnter, typeof(Collision)),
        ("OnCollisionStay", PhysicsHooks.CollisionStay, typeof(Collision)),
        ("OnCollisionExit", PhysicsHooks.CollisionExit, typeof(Collision)),
    };

    public static PhysicsHooks Of(Behaviour b)
    {
        if (b._physicsHooks != PhysicsHooks.Unknown) return b._physicsHooks;
        return b._physicsHooks = For(b.GetType());
    }

    static PhysicsHooks For(Type t)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(t, out var m)) return m;
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
            foreach (var (name, flag, arg) in Hooks)
            {
                var mi = t.GetMethod(name, flags, null, new[] { arg }, null);
                if (mi is not null && mi.DeclaringType != typeof(Behaviour)) m |= flag;
            }
            Cache[t] = m;
            return m;
        }
    }
}
