using Engine;

namespace Game;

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
