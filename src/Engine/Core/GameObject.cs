/*
 * Ties a transform and a list of components into one object registered with the current world.
 * Construction links the object to its parent and works out its active state; components then go
 * through Attach, which sets ownership, and World.ComponentAdded, which decides when their hooks
 * run. Two flags are kept: the object's own setting and the effective one, which also needs its
 * ancestors active. Component lookups skip destroyed entries, while searches over children or
 * parents walk the transform tree.
 */
namespace Engine;

/// <summary>A scene object: a transform, a set of components, a name, tag, layer and active flag.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The transform is put in at construction and later components follow in the order added,
    /// which decides the match GetComponent picks.
    /// </summary>
    internal readonly List<Component> _components = new(4);
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal readonly World _world;
    internal Scene _scene;

    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public World World => _world;
    /// <summary>
    /// Read through the root, so a child reports its root's scene whatever its own _scene holds.
    /// </summary>
    public Scene scene => transform.root.gameObject._scene;

    public GameObject(string name = "GameObject") : this(name, null, true) { }

    public GameObject(string name, Transform? parent, bool active = true)
    {
        this.name = name;
        _world = World.Current;
        _activeSelf = active;
        transform = new Transform(this);
        _components.Add(transform);
        _scene = _world.Scenes.ActiveSceneForNewObjects;
        _world.Register(this);
        if (parent is not null) transform.SetParentInternal(parent, false);
        // Written directly with no hooks run, since the only component so far is the transform.
        _activeInHierarchy = active && (parent is null || parent.gameObject._activeInHierarchy);
    }

    /// <summary>A new object carrying the given component types, created active.</summary>
    public static GameObject Create(string name, Transform? parent = null) => new(name, parent);

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        _activeSelf = value;
        bool parentActive = transform.parent is null || transform.parent.gameObject._activeInHierarchy;
        // A child switched on under an inactive parent records activeSelf true but passes false
        // here, so activeInHierarchy stays false until the parent becomes active.
        _world.SetHierarchyActive(this, value && parentActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> runs before its creation hook, like scene data would.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var c = new T();
        Attach(c);
        // Runs after Attach so it can reach the game object, and before ComponentAdded so a
        // creation hook sees the configured values.
        configure?.Invoke(c);
        _world.ComponentAdded(c);
        return c;
    }

    /// <summary>Adds a component of a type known only at run time.</summary>
    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        _world.ComponentAdded(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A game object has exactly one transform.");
        c._gameObject = this;
        // The name is copied once; renaming the game object later leaves the component's name
        // alone.
        c.name = name;
        _components.Add(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        // Clears the caller's list first, so one list can be reused between calls without
        // allocating a new one.
        into.Clear();
        foreach (var c in _components) if (c is T t && !c._destroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => transform.FindInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        transform.CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>
    /// Starts at this object itself and climbs to the root, without testing active state on the
    /// way; the nearest match wins.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>First active object with this name, searched over the whole world.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);
}
