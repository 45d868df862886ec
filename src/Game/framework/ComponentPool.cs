/*
 * Supplies the base queue with its two type-specific steps, cloning a template component and
 * finding its object; construction only stores settings, so clones appear in InitPool or when a
 * request finds none free.
 */
using Engine;

namespace Game;

/// <summary>A pool of components of one kind; the clones are their whole objects.</summary>
public class ComponentPool<T> : ClonePool<T>, IComponentPool where T : Component
{
    public T? templateComponent;

    public ComponentPool() { }

    public ComponentPool(T template, int count = 0)
    {
        templateComponent = template;
        this.count = count;
    }

    public void InitPool(Transform parent, Dictionary<int, int> clones)
    {
        // Ignores clones already queued: with count 3, a second call leaves 6 free.
        for (int i = 0; i < count; i++) SpawnClone(parent, clones);
    }

    protected override T CreateClone(Transform parent)
    {
        if (templateComponent.Alive()) return EngineObject.Instantiate(templateComponent, parent);
        Log.Error($"[Pool] a pool of {typeof(T).Name} has no template; handing out a bare {typeof(T).Name}.");
        // The base class deactivates and queues this object like a real clone, so it gets reused
        // too.
        return (T)new GameObject("Missing pool template", parent).AddComponent(typeof(T));
    }

    protected override GameObject ObjectOf(T clone) => clone.gameObject;
}
