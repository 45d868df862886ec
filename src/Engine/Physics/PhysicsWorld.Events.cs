/*
 * Turns the contacts and trigger overlaps of a physics step into enter, stay and exit callbacks on
 * behaviours. FindTriggerOverlaps stamps overlapping trigger pairs with the current step number
 * and must run before RaiseEvents in that step, or those pairs count as ended. RaiseEvents stamps
 * pairs from the recorded solid contacts in the same way, then compares stamps to choose an event
 * for each pair. Pairs live in two dictionaries, solid and trigger, keyed by both collider ids,
 * and return to a shared pool once their exit has been delivered.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine;

internal sealed partial class PhysicsWorld
{
    struct ContactRecord
    {
        public Collider A, B;
        public Vector3 PointA, PointB, Normal, VelocityA, VelocityB;
        public float Separation;
    }

    /// <summary>One touching or overlapping collider pair; <see cref="A"/> has the lower id.</summary>
    sealed class Pair
    {
        public Collider A = null!, B = null!;
        /// <summary>
        /// The body objects as they were when the pair began, so an exit still reaches them if a
        /// collider has changed body since.
        /// </summary>
        public GameObject? RbObjectA, RbObjectB;
        /// <summary>
        /// The step in which the pair was last found touching; an older number means the pair is
        /// about to end.
        /// </summary>
        public int Seen;
        /// <summary>
        /// False until the first event is queued, which makes that event Enter and the following
        /// ones Stay.
        /// </summary>
        public bool Entered;
        public readonly Collision ForA = new(), ForB = new();
    }

    enum EventKind : byte { Enter, Stay, Exit }

    struct PendingEvent
    {
        public Pair Pair;
        public EventKind Kind;
        public bool Trigger;
    }

    readonly List<ContactRecord> _contacts = new(256);
    readonly Dictionary<long, Pair> _solidPairs = new();
    readonly Dictionary<long, Pair> _triggerPairs = new();
    readonly Stack<Pair> _pairPool = new();
    readonly List<PendingEvent> _events = new(128);
    readonly List<long> _ended = new();
    readonly List<IDynamicTreeProxy> _proxyHits = new(64);

    /// <summary>Collects query hits into a kept list; the library's collection overload allocates on every query.</summary>
    struct ProxySink : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        readonly List<IDynamicTreeProxy> _into;
        public ProxySink(List<IDynamicTreeProxy> into) => _into = into;
        public void Add(in IDynamicTreeProxy value) => _into.Add(value);
    }

    /// <summary>
    /// Puts the lower id in the upper 32 bits, so both argument orders give one key: ids 7 and 3
    /// give (3 &lt;&lt; 32) | 7 = 12884901895.
    /// </summary>
    static long PairKey(Collider a, Collider b) =>
        a._id < b._id ? ((long)a._id << 32) | (uint)b._id : ((long)b._id << 32) | (uint)a._id;

    /// <summary>
    /// Finds the pair or starts one, from the pool if possible. A pooled pair still holds its
    /// former values, so every field that a new pair relies on is set again here.
    /// </summary>
    Pair GetPair(Dictionary<long, Pair> pairs, Collider a, Collider b)
    {
        long key = PairKey(a, b);
        if (pairs.TryGetValue(key, out var p)) return p;
        p = _pairPool.Count > 0 ? _pairPool.Pop() : new Pair();
        // The key is the same either way round, but A must hold the lower id because callers
        // compare p.A with their own first collider.
        if (a._id > b._id) (a, b) = (b, a);
        p.A = a;
        p.B = b;
        p.RbObjectA = a._rb?.gameObject;
        p.RbObjectB = b._rb?.gameObject;
        p.Seen = -1;
        p.Entered = false;
        p.ForA.collider = b; p.ForA.thisCollider = a;
        p.ForB.collider = a; p.ForB.thisCollider = b;
        p.ForA._contactCount = p.ForB._contactCount = 0;
        pairs[key] = p;
        return p;
    }

    /// <summary>
    /// Looks up each trigger shape's world box in the tree, drops the candidates that may not pair,
    /// and runs the exact shape test on the rest. Only a real overlap creates or stamps a pair.
    /// </summary>
    void FindTriggerOverlaps()
    {
        var tree = J.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            for (int s = 0; s < t._shapes.Count; s++)
            {
                var shape = t._shapes[s];
                var box = shape.WorldBoundingBox;
                _proxyHits.Clear();
                var sink = new ProxySink(_proxyHits);
                tree.Query(ref sink, in box);
                for (int h = 0; h < _proxyHits.Count; h++)
                {
                    if (_proxyHits[h] is not IOwnedShape owned) continue;
                    var o = owned.Owner;
                    if (o == t || !o._registered) continue;
                    // Something has to move for a trigger to fire: two static colliders never do.
                    if (t._rb is null && o._rb is null) continue;
                    // Colliders of the same body move as one and do not trigger each other.
                    if (o._rb is not null && o._rb == t._rb) continue;
                    if (!LayersCollide(t.gameObject.layer, o.gameObject.layer)) continue;
                    if (IsIgnored(t, o)) continue;
                    // Two triggers find each other from both sides, and colliders with several
                    // shapes meet more than once. A pair already stamped in this step needs no
                    // second exact test.
                    if (_triggerPairs.TryGetValue(PairKey(t, o), out var known) && known.Seen == _step) continue;
                    var other = (RigidBodyShape)_proxyHits[h];
                    if (!Overlaps(shape, other)) continue;
                    GetPair(_triggerPairs, t, o).Seen = _step;
                }
            }
        }
        _proxyHits.Clear();
    }

    static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var oa = ba.Orientation; var ob = bb.Orientation;
        var pa = ba.Position; var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>
    /// Works in three stages: fold contacts into pairs, queue the events, then deliver them.
    /// Callbacks run only after the queue is complete, so they never run while a pair dictionary is
    /// being enumerated.
    /// </summary>
    void RaiseEvents()
    {
        // Solid contacts seen in this step.
        for (int i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            if (!c.A._registered || !c.B._registered) continue;
            var p = GetPair(_solidPairs, c.A, c.B);
            bool aFirst = p.A == c.A;
            // The first contact of a pair in this step discards the previous step's points and
            // fixes the velocities; later contacts of the same pair only add points.
            if (p.Seen != _step)
            {
                p.Seen = _step;
                p.ForA._contactCount = p.ForB._contactCount = 0;
                var va = aFirst ? c.VelocityA : c.VelocityB;
                var vb = aFirst ? c.VelocityB : c.VelocityA;
                p.ForA.otherVelocity = vb; p.ForA.relativeVelocity = vb - va;
                p.ForB.otherVelocity = va; p.ForB.relativeVelocity = va - vb;
            }
            // Collision has room for four contacts, and further ones are dropped. Both sides are
            // filled together, so checking one count covers both.
            if (p.ForA._contactCount < 4)
            {
                // The simulation's normal pushes B away from A.
                var nA = aFirst ? -c.Normal : c.Normal;
                var point = (c.PointA + c.PointB) * 0.5f;
                int k = p.ForA._contactCount++;
                p.ForA._contacts[k] = new ContactPoint { point = point, normal = nA, separation = c.Separation, thisCollider = p.A, otherCollider = p.B };
                p.ForB._contactCount++;
                p.ForB._contacts[k] = new ContactPoint { point = point, normal = -nA, separation = c.Separation, thisCollider = p.B, otherCollider = p.A };
            }
        }
        _contacts.Clear();

        // An exception rethrown from a callback skips the clearing at the end of this method, so
        // leftovers are removed here as well.
        _events.Clear();
        CollectEvents(_solidPairs, trigger: false);
        CollectEvents(_triggerPairs, trigger: true);

        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var p = e.Pair;
            Deliver(p.A, p.RbObjectA, p.B, p.ForA, e);
            Deliver(p.B, p.RbObjectB, p.A, p.ForB, e);
        }
        // Ended pairs are pooled only after all deliveries, because the callbacks still read their
        // Collision objects.
        for (int i = 0; i < _events.Count; i++)
            if (_events[i].Kind == EventKind.Exit) _pairPool.Push(_events[i].Pair);
        _events.Clear();
    }

    /// <summary>
    /// Queues one event per pair: Enter or Stay when it was stamped in this step, Exit otherwise.
    /// Exited pairs leave the dictionary here, so a later touch starts again with Enter.
    /// </summary>
    void CollectEvents(Dictionary<long, Pair> pairs, bool trigger)
    {
        _ended.Clear();
        foreach (var kv in pairs)
        {
            var p = kv.Value;
            // A resting pair has no new contacts, so its Stay events repeat the points and
            // velocities of the last step that recorded some.
            if (p.Seen != _step && !trigger && StillResting(p)) p.Seen = _step;
            if (p.Seen == _step)
            {
                _events.Add(new PendingEvent { Pair = p, Kind = p.Entered ? EventKind.Stay : EventKind.Enter, Trigger = trigger });
                p.Entered = true;
            }
            else
            {
                _ended.Add(kv.Key);
                _events.Add(new PendingEvent { Pair = p, Kind = EventKind.Exit, Trigger = trigger });
            }
        }
        for (int i = 0; i < _ended.Count; i++) pairs.Remove(_ended[i]);
        _ended.Clear();
    }

    /// <summary>Sleeping bodies are not tested, but what rests stays in contact.</summary>
    static bool StillResting(Pair p)
    {
        if (!p.A._registered || !p.B._registered || p.A._body is null || p.B._body is null) return false;
        // A collider without a rigidbody never counts as moving. A sleeping box on a static floor
        // therefore stays in contact, while an awake box with no recorded contact gets its exit.
        bool aMoving = p.A._rb is not null && p.A._body.IsActive;
        bool bMoving = p.B._rb is not null && p.B._body.IsActive;
        return !aMoving && !bMoving && (p.A._rb is not null || p.B._rb is not null);
    }

    /// <summary>
    /// Notifies the collider's own object, then the body's object if it is a different one, so a
    /// child collider also reports to the parent that carries the rigidbody.
    /// </summary>
    void Deliver(Collider self, GameObject? rbObject, Collider other, Collision collision, PendingEvent e)
    {
        var go = self.gameObject;
        DeliverTo(go, other, collision, e);
        if (rbObject is not null && rbObject != go) DeliverTo(rbObject, other, collision, e);
    }

    /// <summary>
    /// Calls the one hook that matches the event on the object's behaviours. Destroyed or inactive
    /// objects get nothing, not even an exit.
    /// </summary>
    void DeliverTo(GameObject go, Collider other, Collision collision, PendingEvent e)
    {
        if (go._destroyed || !go._activeInHierarchy) return;
        PhysicsHooks flag = e.Trigger
            ? e.Kind switch { EventKind.Enter => PhysicsHooks.TriggerEnter, EventKind.Stay => PhysicsHooks.TriggerStay, _ => PhysicsHooks.TriggerExit }
            : e.Kind switch { EventKind.Enter => PhysicsHooks.CollisionEnter, EventKind.Stay => PhysicsHooks.CollisionStay, _ => PhysicsHooks.CollisionExit };
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Contact hooks reach disabled behaviours too, so one can switch itself on in response.
            if (comps[i] is not Behaviour b || b._destroyed || (PhysicsHookTable.Of(b) & flag) == 0) continue;
            try
            {
                switch (flag)
                {
                    case PhysicsHooks.TriggerEnter: b.OnTriggerEnter(other); break;
                    case PhysicsHooks.TriggerStay: b.OnTriggerStay(other); break;
                    case PhysicsHooks.TriggerExit: b.OnTriggerExit(other); break;
                    case PhysicsHooks.CollisionEnter: b.OnCollisionEnter(collision); break;
                    case PhysicsHooks.CollisionStay: b.OnCollisionStay(collision); break;
                    case PhysicsHooks.CollisionExit: b.OnCollisionExit(collision); break;
                }
            }
            catch (Exception ex) when (!_world.RethrowExceptions)
            {
                // One failing behaviour is logged and the rest still get the event. With
                // RethrowExceptions set, the filter lets the exception through instead.
                Log.Exception(ex, $"'{go.name}' {b.GetType().Name}.{flag}");
            }
        }
    }
}
