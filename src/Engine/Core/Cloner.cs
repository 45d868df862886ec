using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies a template hierarchy the way scene data is copied: every component gets a fresh instance (its constructor
/// and field initialisers run), then its data fields (public ones and those marked <see cref="SerializeFieldAttribute"/>)
/// are copied. References to objects inside the template are pointed at their copies; lists and arrays are copied;
/// delegates and events are never copied, so a clone does not call its template's listeners.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    static readonly object Gate = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldStays) where T : EngineObject
    {
        GameObject srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot instantiate {original.GetType().Name}."),
        };
        var world = World.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject clone;
        using (world.Batch())
        {
            clone = CopyObject(srcRoot, parent, map);
            if (position is { } p) clone.transform.position = p;
            else if (parent is not null && worldStays) clone.transform.position = srcRoot.transform.position;
            if (rotation is { } r) clone.transform.rotation = r;
            foreach (var (src, dst) in map)
                if (src is Component sc && sc is not Transform) CopyFields(sc, (Component)dst, map);
            // Activation follows the copy's own flag and its new parent.
            world.HierarchyChangedForClone(clone);
        }
        return original switch
        {
            GameObject => (T)(EngineObject)clone,
            _ => (T)map[original],
        };
    }

    static GameObject CopyObject(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        // Created inactive so no hook runs before the data is in place.
        var dst = new GameObject(src.name, parent, active: false) { tag = src.tag, layer = src.layer };
        dst._activeSelf = src._activeSelf;
        map[src] = dst;
        map[src.transform] = dst.transform;
        dst.transform.SetLocalPositionAndRotation(src.transform.localPosition, src.transform.localRotation);
        dst.transform.localScale = src.transform.localScale;
        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            dst.Attach(copy);
            if (c is Behaviour sb)
            {
                var cb = (Behaviour)copy;
                cb._enabled = sb._enabled;
                // Attach skips the engine's add path, which is where a behaviour learns which hooks it overrides.
                cb._hooks = HookTable.For(cb.GetType());
            }
            map[c] = copy;
        }
        foreach (var child in src.transform._children) CopyObject(child.gameObject, dst.transform, map);
        return dst;
    }

    static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
        dst.name = src.name;
        if (dst is ICloneCallback cb) cb.OnCloned(src);
    }

    static object? CopyValue(object? v, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate: return null;
            case Array arr:
                {
                    var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                    for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                    return copy;
                }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(CopyValue(item, map));
                    return copy;
                }
        }
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || t.IsValueType) return v;
        if (t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) is not null)
        {
            // Plain data classes are copied by value, as scene data would be.
            var copy = Activator.CreateInstance(t)!;
            foreach (var f in FieldsOf(t)) f.SetValue(copy, CopyValue(f.GetValue(v), map));
            return copy;
        }
        return v; // shared reference data (materials, clips, catalogue entries)
    }

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (Gate)
        {
            if (FieldCache.TryGetValue(t, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(object); cur = cur.BaseType)
            {
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    bool data = f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false);
                    if (data) list.Add(f);
                }
            }
            return FieldCache[t] = list.ToArray();
        }
    }
}

/// <summary>Lets a component copy state that plain field copying cannot (engine components with native parts).</summary>
public interface ICloneCallback
{
    void OnCloned(Component source);
}
