/*
 * Drives objects and behaviours through creation, enabling, disabling and destruction, and answers
 * searches over the registered objects. A new behaviour enters at ComponentAdded, which wakes it
 * at once, queues it while a batch is open, or leaves it until its object becomes active. Wake
 * runs the creation hook once and Enable puts the behaviour on the per-frame lists;
 * SetHierarchyActive carries changes of active state down the tree. Destroy requests wait in
 * queues until DestroyNow tears the objects down. Hooks can re-enter all this, so the awake,
 * enabled and active flags are set before the hooks run.
 */
namespace Engine;

public sealed partial class World
{
    internal void Register(GameObject go) => _objects.Add(go);

    /// <summary>
    /// Defers creation and enable hooks of everything created inside until the batch ends, the way a scene's objects
    /// all exist, with their data, before any of them wakes. Batches nest.
    /// </summary>
    public BatchScope Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    public readonly struct BatchScope : IDisposable
    {
        readonly World _w;
        internal BatchScope(World w) => _w = w;
        public void Dispose() => _w.EndBatch();
    }

    void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Wake in creation order; a hook may create more objects, which wake at once.
        for (int i = 0; i < _batchQueue.Count; i++)
        {
            var b = _batchQueue[i];
            // An object switched off inside the batch is skipped here; its behaviours wake when
            // SetHierarchyActive next turns it on.
            if (b._destroyed || !b._gameObject._activeInHierarchy) continue;
            Wake(b);
        }
        _batchQueue.Clear();
    }

    internal void ComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        // Set before the returns below, because Enable reads the mask even when the wake comes
        // much later.
        b._hooks = HookTable.For(b.GetType());
        if (!b._gameObject._activeInHierarchy) return;
        if (_batchDepth > 0) { _batchQueue.Add(b); return; }
        Wake(b);
    }

    /// <summary>Creation hook if it has not run, then the enable hook if enabled.</summary>
    void Wake(Behaviour b)
    {
        if (!b._awoken)
        {
            b._awoken = true;
            Call(b, HookMask.Awake);
            // The hook may have destroyed the behaviour or switched its object off, in which case
            // it must not be enabled.
            if (b._destroyed || !b._gameObject._activeInHierarchy) return;
        }
        if (b._enabled && !b._enabledCalled) Enable(b);
    }

    void Enable(Behaviour b)
    {
        b._enabledCalled = true;
        if ((b._hooks & HookMask.FixedUpdate) != 0) _fixed.Add(b);
        if ((b._hooks & HookMask.Update) != 0) _update.Add(b);
        if ((b._hooks & HookMask.LateUpdate) != 0) _late.Add(b);
        // A negative _startQueuedFrame counts as not queued, so a behaviour switched off and on
        // while still waiting gets no second entry.
        if (!b._started && b._startQueuedFrame < 0)
        {
            b._startQueuedFrame = Time.frameCount;
            _pendingStart.Add(b);
        }
        Call(b, HookMask.OnEnable);
    }

    void Disable(Behaviour b)
    {
        // Cleared before the hook runs, so a nested deactivation or destruction does not send the
        // disable hook again.
        b._enabledCalled = false;
        _fixed.Remove(b);
        _update.Remove(b);
        _late.Remove(b);
        Call(b, HookMask.OnDisable);
    }

    internal void EnabledChanged(Behaviour b)
    {
        if (!b._gameObject._activeInHierarchy || !b._awoken) return;
        if (b._enabled && !b._enabledCalled) Enable(b);
        else if (!b._enabled && b._enabledCalled) Disable(b);
    }

    internal void SetHierarchyActive(GameObject go, bool active)
    {
        if (go._activeInHierarchy == active) return;
        go._activeInHierarchy = active;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b._destroyed) continue;
            if (active)
            {
                if (_batchDepth > 0 && !b._awoken) _batchQueue.Add(b);
                else Wake(b);
            }
            else
            {
                if (b._enabledCalled) Disable(b);
                // Routines stop even for a behaviour that was already disabled, which the test
                // above passes over.
                Routines.StopAll(b);
            }
            // The nested call has already dealt with the children, so carrying on would overwrite
            // its result.
            if (go._activeInHierarchy != active) return; // a hook flipped it back
        }
        var children = go.transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // A child turned off by its own flag stays off, and its subtree is left alone, when
            // the parent comes on.
            SetHierarchyActive(child, active && child._activeSelf);
        }
    }

    internal void HierarchyChanged(GameObject go)
    {
        var p = go.transform.parent;
        bool active = go._activeSelf && (p is null || p.gameObject._activeInHierarchy);
        SetHierarchyActive(go, active);
    }

    // Destruction -----------------------------------------------------------------------------------

    internal void QueueDestroy(EngineObject obj)
    {
        if (obj is Transform) throw new InvalidOperationException("Destroy the game object, not its transform.");
        obj._destroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>
    /// Does not set _destroyPending, so IsDestroying stays false meanwhile. A delay of 2 asked for
    /// at time 10 falls due at 12.
    /// </summary>
    internal void QueueDestroyAfter(EngineObject obj, float delay) => _timedDestroy.Add((obj, Time.time + delay));

    void ProcessTimedDestroy()
    {
        // Runs backwards so RemoveAt skips no entry; due objects are only queued here, last added
        // first.
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            if (_timedDestroy[i].At > Time.time) continue;
            var o = _timedDestroy[i].Obj;
            _timedDestroy.RemoveAt(i);
            EngineObject.Destroy(o);
        }
    }

    void ProcessDestroyQueue()
    {
        // Hooks run here may destroy more; keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj._destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Transform t: DestroyGameObject(t.gameObject); break;
            case Component c: DestroyComponent(c, detach: true); break;
            default: obj._destroyed = true; break;
        }
    }

    void DestroyGameObject(GameObject go)
    {
        if (go._destroyed) return;
        go._destroyPending = true;
        // Switching off the whole subtree first means its disable hooks run, parent before child,
        // ahead of its destroy hooks.
        if (go._activeInHierarchy) SetHierarchyActive(go, false);
        DestroySubtree(go);
        // Unlinked last, so hooks can still walk up to the parent; links inside the subtree are
        // left as they are.
        go.transform.parent?._children.Remove(go.transform);
    }

    void DestroySubtree(GameObject go)
    {
        var children = go.transform._children;
        for (int i = children.Count - 1; i >= 0; i--) DestroySubtree(children[i].gameObject);
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++) DestroyComponent(comps[i], detach: false);
        go._destroyed = true;
        _objects.Remove(go);
    }

    void DestroyComponent(Component c, bool detach)
    {
        if (c._destroyed) return;
        c._destroyPending = true;
        if (c is Behaviour b)
        {
            if (b._enabledCalled) Disable(b);
            Routines.StopAll(b);
            Invokes.Cancel(b, null);
            // A behaviour that never woke gets no destroy hook. _destroyed is set only afterwards,
            // so the behaviour still counts as alive inside the hook.
            if (b._awoken) Call(b, HookMask.OnDestroy);
        }
        c._destroyed = true;
        if (detach) c._gameObject._components.Remove(c);
    }

    // Queries ---------------------------------------------------------------------------------------

    internal GameObject? FindByName(string name)
    {
        foreach (var go in _objects) if (go._activeInHierarchy && go.name == name) return go;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects) if (go._activeInHierarchy && go.CompareTag(tag)) return go;
        return null;
    }

    internal List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects) if (go._activeInHierarchy && go.CompareTag(tag)) list.Add(go);
        return list;
    }

    /// <summary>
    /// Unless inactive ones are included, a disabled behaviour is passed over too; components that
    /// are not behaviours depend only on their object.
    /// </summary>
    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in _objects)
        {
            if (!includeInactive && !go._activeInHierarchy) continue;
            foreach (var c in go._components)
                if (c is T t && !c._destroyed && (includeInactive || c is not Behaviour { enabled: false })) return t;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (!includeInactive && !go._activeInHierarchy) continue;
            foreach (var c in go._components)
                if (c is T t && !c._destroyed && (includeInactive || c is not Behaviour { enabled: false })) list.Add(t);
        }
        return list;
    }

    /// <summary>Root objects (no parent), in creation order.</summary>
    public List<GameObject> RootObjects()
    {
        var list = new List<GameObject>();
        foreach (var go in _objects) if (go.transform.parent is null) list.Add(go);
        return list;
    }
}

/// <summary>
/// A dense list of behaviours iterated through a snapshot taken once per pass, so adding or removing during the pass
/// is safe. Removal leaves a hole that the next snapshot compacts.
/// </summary>
internal sealed class HookList
{
    /// <summary>
    /// Slots in the order added, where null marks a removal. _index maps each live behaviour to its
    /// slot, so Add and Remove need no search or shifting.
    /// </summary>
    readonly List<Behaviour?> _items = new();
    readonly List<Behaviour> _snapshot = new();
    readonly Dictionary<Behaviour, int> _index = new(ReferenceEqualityComparer.Instance);
    bool _holes;

    public int Count => _index.Count;

    public void Add(Behaviour b)
    {
        if (_index.ContainsKey(b)) return;
        _index[b] = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        if (!_index.Remove(b, out int i)) return;
        _items[i] = null;
        _holes = true;
    }

    /// <summary>
    /// Returns the same list each time, refilled, so finish with one snapshot before asking for the
    /// next. A behaviour removed during the pass is still in it, and one added appears from the
    /// next.
    /// </summary>
    public List<Behaviour> Snapshot()
    {
        if (_holes)
        {
            int w = 0;
            for (int r = 0; r < _items.Count; r++)
            {
                var b = _items[r];
                if (b is null) continue;
                // [A, null, C] becomes [A, C]: C moves from slot 2 to 1 and its index must follow,
                // or a later Remove would clear the wrong slot.
                _items[w] = b;
                _index[b] = w;
                w++;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = false;
        }
        _snapshot.Clear();
        for (int i = 0; i < _items.Count; i++) _snapshot.Add(_items[i]!);
        return _snapshot;
    }
}

public sealed partial class World
{
    internal void HierarchyChangedForClone(GameObject clone)
    {
        // A clone starts with its hierarchy flagged inactive; wake what its own flags and parent say is active.
        var p = clone.transform.parent;
        bool active = clone._activeSelf && (p is null || p.gameObject._activeInHierarchy);
        // No call is needed for false, as the clone's flag is false already.
        if (active) SetHierarchyActive(clone, true);
    }
}
