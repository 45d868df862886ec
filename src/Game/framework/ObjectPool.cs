using Engine;

namespace Game;

/// <summary>
/// A registry of pools, one per template, whose clones live inactive under this object. Derived registries add their
/// pools with <see cref="Register(Pool)"/> / <see cref="Register{T}(ComponentPool{T})"/> in their start step and then
/// call the base, which pre-spawns every component pool and then every plain pool.
/// </summary>
public class ObjectPool : Behaviour
{
    /// <summary>Clone id to the id of the pool that made it.</summary>
    public Dictionary<int, int> clones;
    public Dictionary<int, Pool> pools;
    public Dictionary<int, IComponentPool> behaviourPools;

    public ObjectPool()
    {
        clones = new Dictionary<int, int>();
        pools = new Dictionary<int, Pool>();
        behaviourPools = new Dictionary<int, IComponentPool>();
    }

    protected override void Start() => PrespawnAll();

    /// <summary>The start step: fills every registered pool to its count.</summary>
    public virtual void PrespawnAll()
    {
        foreach (var p in behaviourPools.Values) p.InitPool(transform, clones);
        foreach (var p in pools.Values) p.Prespawn(transform, clones);
    }

    public void Register(Pool pool) => pools[pool.Id] = pool;
    public void Register<T>(ComponentPool<T> pool) where T : Component => behaviourPools[pool.Id] = pool;

    /// <summary>A free clone (spawned when none is free), recorded as handed out. It is still inactive and under this object.</summary>
    public GameObject Get(Pool p) => p.Get(transform, clones);

    public T Get<T>(ComponentPool<T> p) where T : Component => p.Get(transform, clones);

    /// <summary>Gives a clone back to the pool that made it; a clone no registered pool made is ignored.</summary>
    public void Return(GameObject clone)
    {
        if (!clones.TryGetValue(PoolIds.IdOf(clone), out int poolId)) return;
        GetPool(poolId)?.Return(clone);
    }

    public void Return<T>(T clone) where T : Component
    {
        if (!clones.TryGetValue(PoolIds.IdOf(clone), out int poolId)) return;
        GetComponentPool<T>(poolId)?.Return(clone);
    }

    /// <summary>Derived registries return their own pools here, last handed out first.</summary>
    public virtual void ReturnAll() { }

    public virtual Pool? GetPool(int hash) => pools.TryGetValue(hash, out var p) ? p : null;

    /// <summary>The registered pool of that id when it pools <typeparamref name="T"/>, else null.</summary>
    public virtual ComponentPool<T>? GetComponentPool<T>(int hash) where T : Component =>
        behaviourPools.TryGetValue(hash, out var p) ? p as ComponentPool<T> : null;
}
