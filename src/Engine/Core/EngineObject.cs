using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Base of everything that lives in the world. Destruction is deferred to the end of the frame; after it the
/// object answers <see cref="IsAlive"/> false. A destroyed object is not null: test with <see cref="ObjectExtensions.Alive"/>.
/// </summary>
public abstract class EngineObject
{
    internal bool _destroyed;
    internal bool _destroyPending;

    public string name { get; set; } = "";

    /// <summary>False once the object has been destroyed (at the end of the frame in which Destroy was called).</summary>
    public bool IsAlive => !_destroyed;

    /// <summary>True from Destroy until the end-of-frame pass carries it out.</summary>
    public bool IsDestroying => _destroyPending && !_destroyed;

    /// <summary>Destroys the object at the end of the frame (a game object with all its children and components).</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj._destroyed || obj._destroyPending) return;
        World.Current.QueueDestroy(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj._destroyed) return;
        if (delay <= 0f) { Destroy(obj); return; }
        World.Current.QueueDestroyAfter(obj, delay);
    }

    /// <summary>Destroys at once. Only for tools and tests; game code uses <see cref="Destroy(EngineObject?)"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        World.Current.DestroyNow(obj);
    }

    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Cloner.Instantiate(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Cloner.Instantiate(original, parent, position, rotation, true);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);

    public static void DontDestroyOnLoad(EngineObject obj) => World.Current.Scenes.KeepAlive(obj);

    public override string ToString() => $"{name} ({GetType().Name})";
}

public static class ObjectExtensions
{
    /// <summary>Not null and not destroyed. Use this, never a bare null test, for engine objects.</summary>
    public static bool Alive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj._destroyed;
}

/// <summary>Marks a private field as part of a component's template data: copied by Instantiate.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
