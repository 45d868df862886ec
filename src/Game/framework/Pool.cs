using Engine;

namespace Game;

/// <summary>Something a pool registry can pre-spawn: a component pool of any kind.</summary>
public interface IComponentPool
{
    void InitPool(Transform parent, Dictionary<int, int> clones);
}

/// <summary>
/// The queue discipline both pool kinds share. A clone is either free (in <see cref="deactives"/>, inactive) or handed
/// out (in <see cref="actives"/>); handing out takes the oldest free one and the pool grows when none is free.
/// </summary>
public abstract class ClonePool<T> where T : EngineObject
{
    public int count;
    public List<T> actives;
    public Queue<T> deactives;

    protected ClonePool()
    {
        actives = new List<T>();
        deactives = new Queue<T>();
    }

    public int Id => PoolIds.IdOf(this);

    /// <summary>A new clone of the template under <paramref name="parent"/>, or a logged stand-in when the template is missing.</summary>
    protected abstract T CreateClone(Transform parent);

    protected abstract GameObject ObjectOf(T clone);

    internal T SpawnClone(Transform parent, Dictionary<int, int> clones)
    {
        T clone = CreateClone(parent);
        var go = ObjectOf(clone);
        go.SetActive(false);
        go.transform.localScale = Vector3.One;
        deactives.Enqueue(clone);
        clones[PoolIds.IdOf(clone)] = Id;
        return clone;
    }

    internal T Get(Transform parent, Dictionary<int, int> clones)
    {
        // A clone re-parented and destroyed elsewhere is dropped rather than handed out dead.
        while (deactives.Count > 0 && !deactives.Peek().Alive()) deactives.Dequeue();
        if (deactives.Count == 0) SpawnClone(parent, clones);
        var clone = deactives.Dequeue();
        actives.Add(clone);
        return clone;
    }

    /// <summary>
    /// Takes a handed-out clone back to the tail of the free queue. A clone that is already free (or not this pool's)
    /// is left alone, so a double return never hands one clone out twice.
    /// </summary>
    public void Return(T clone)
    {
        int i = actives.IndexOf(clone);
        if (i >= 0) ReturnAt(i);
    }

    /// <summary>Returns every handed-out clone, the last handed out first.</summary>
    public void ReturnAll()
    {
        for (int i = actives.Count - 1; i >= 0; i--) ReturnAt(i);
    }

    void ReturnAt(int i)
    {
        var clone = actives[i];
        actives.RemoveAt(i);
        if (!clone.Alive()) return;
        ObjectOf(clone).SetActive(false);
        deactives.Enqueue(clone);
    }
}

/// <summary>Clones of one template scene object, parked inactive under the registry.</summary>
public class Pool : ClonePool<GameObject>
{
    public GameObject? poolObject;

    public Pool() { }

    public Pool(GameObject template, int count)
    {
        poolObject = template;
        this.count = count;
    }

    internal void Prespawn(Transform parent, Dictionary<int, int> clones)
    {
        for (int i = 0; i < count; i++) SpawnClone(parent, clones);
    }

    protected override GameObject CreateClone(Transform parent)
    {
        if (poolObject.Alive()) return EngineObject.Instantiate(poolObject, parent);
        // Missing scene data: hand out an empty stand-in so the caller carries on; the log names the fault.
        Log.Error("[Pool] a pool has no template object; handing out an empty object.");
        return new GameObject("Missing pool template", parent);
    }

    protected override GameObject ObjectOf(GameObject clone) => clone;
}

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
        for (int i = 0; i < count; i++) SpawnClone(parent, clones);
    }

    protected override T CreateClone(Transform parent)
    {
        if (templateComponent.Alive()) return EngineObject.Instantiate(templateComponent, parent);
        Log.Error($"[Pool] a pool of {typeof(T).Name} has no template; handing out a bare {typeof(T).Name}.");
        return (T)new GameObject("Missing pool template", parent).AddComponent(typeof(T));
    }

    protected override GameObject ObjectOf(T clone) => clone.gameObject;
}
