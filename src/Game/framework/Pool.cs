using Engine;

namespace Game;

/// <summary>Something a pool registry can pre-spawn: a component pool of any kind.</summary>
public interface IComponentPool
{
    void InitPool(Transform parent, Dictionary<int, int> clones);
}

/// <summary>
/// Clones of one template scene object, parked inactive under the registry. A clone is either free (in
/// <see cref="deactives"/>, inactive) or handed out (in <see cref="actives"/>); handing out takes the oldest free one.
/// </summary>
public class Pool
{
    public GameObject? poolObject;
    public int count;
    public List<GameObject> actives;
    public Queue<GameObject> deactives;

    public Pool()
    {
        actives = new List<GameObject>();
        deactives = new Queue<GameObject>();
    }

    public Pool(GameObject template, int count) : this()
    {
        poolObject = template;
        this.count = count;
    }

    public int Id => PoolIds.IdOf(this);

    internal void Prespawn(Transform parent, Dictionary<int, int> clones)
    {
        for (int i = 0; i < count; i++) SpawnClone(parent, clones);
    }

    internal GameObject SpawnClone(Transform parent, Dictionary<int, int> clones)
    {
        GameObject clone;
        if (poolObject.Alive()) clone = EngineObject.Instantiate(poolObject, parent);
        else
        {
            // Missing scene data: hand out an empty stand-in so the caller carries on; the log names the fault.
            Log.Error("[Pool] a pool has no template object; handing out an empty object.");
            clone = new GameObject("Missing pool template", parent);
        }
        clone.SetActive(false);
        clone.transform.localScale = Vector3.One;
        deactives.Enqueue(clone);
        clones[PoolIds.IdOf(clone)] = Id;
        return clone;
    }

    internal GameObject Get(Transform parent, Dictionary<int, int> clones)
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
    public void Return(GameObject clone)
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
        clone.SetActive(false);
        deactives.Enqueue(clone);
    }
}

/// <summary>A pool of components of one kind; the clones are their whole objects.</summary>
public class ComponentPool<T> : IComponentPool where T : Component
{
    public T? templateComponent;
    public int count;
    public List<T> actives;
    public Queue<T> deactives;

    public ComponentPool()
    {
        actives = new List<T>();
        deactives = new Queue<T>();
    }

    public ComponentPool(T template, int count = 0) : this()
    {
        templateComponent = template;
        this.count = count;
    }

    public int Id => PoolIds.IdOf(this);

    public void InitPool(Transform parent, Dictionary<int, int> clones)
    {
        for (int i = 0; i < count; i++) SpawnClone(parent, clones);
    }

    internal T SpawnClone(Transform parent, Dictionary<int, int> clones)
    {
        T clone;
        if (templateComponent.Alive()) clone = EngineObject.Instantiate(templateComponent, parent);
        else
        {
            Log.Error($"[Pool] a pool of {typeof(T).Name} has no template; handing out a bare {typeof(T).Name}.");
            clone = (T)new GameObject("Missing pool template", parent).AddComponent(typeof(T));
        }
        clone.gameObject.SetActive(false);
        clone.transform.localScale = Vector3.One;
        deactives.Enqueue(clone);
        clones[PoolIds.IdOf(clone)] = Id;
        return clone;
    }

    internal T Get(Transform parent, Dictionary<int, int> clones)
    {
        while (deactives.Count > 0 && !deactives.Peek().Alive()) deactives.Dequeue();
        if (deactives.Count == 0) SpawnClone(parent, clones);
        var clone = deactives.Dequeue();
        actives.Add(clone);
        return clone;
    }

    /// <summary>Takes a handed-out clone back; one that is already free is left alone.</summary>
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
        clone.gameObject.SetActive(false);
        deactives.Enqueue(clone);
    }
}
