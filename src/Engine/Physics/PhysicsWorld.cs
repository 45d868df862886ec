/*
 * Mirrors the engine's colliders and bodies in a Jitter2 simulation and steps it. Attach has to
 * run first, since it creates J and registers the step system. After that AddCollider,
 * RemoveCollider, AddBody and RemoveBody change what is simulated, with BuildShapes and
 * DetachShapes doing the work beneath them. In Run, SyncTransforms pushes transform changes in,
 * PrepareBodies turns gathered forces and move targets into velocities, J.Step calls back into the
 * two Filter methods, and FinishBodies copies poses out. Transform versions stored on colliders
 * and bodies tell outside moves from the simulation's own writes.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// The world's physics: the simulation, the colliders and bodies that feed it, the layer matrix and the contact and
/// trigger bookkeeping. Runs once per fixed step after the fixed updates, writes dynamic poses back to transforms,
/// then raises the contact and trigger hooks.
/// </summary>
internal sealed partial class PhysicsWorld : IWorldService, IFrameSystem, INarrowPhaseFilter, IBroadPhaseFilter
{
    const float ContactSlop = 0.01f;
    internal const float DefaultFriction = 0.6f;

    World _world = null!;
    internal JWorld J = null!;

    internal readonly List<Collider> _colliders = new(256);
    readonly List<Collider> _triggers = new(64);
    /// <summary>
    /// Sorted by depth in the hierarchy, parents first; InsertByDepth keeps that order and
    /// FinishBodies depends on it.
    /// </summary>
    readonly List<Rigidbody> _bodies = new(64);
    readonly List<Joint> _joints = new(16);
    /// <summary>
    /// One row per layer, one bit per other layer. IgnoreLayerCollision writes both rows of a pair,
    /// so the matrix stays symmetric and a lookup may read either row.
    /// </summary>
    readonly int[] _layerMatrix = new int[32];
    readonly Dictionary<long, int> _jointIgnored = new();
    readonly HashSet<long> _ignoredPairs = new();
    /// <summary>
    /// The scratch lists are reused to spare allocations, and the methods here clear them before
    /// filling. RemoveBody walks this one while DetachShapes and BuildShapes run, so those two must
    /// not touch it.
    /// </summary>
    readonly List<Collider> _colliderScratch = new();
    readonly List<RigidBodyShape> _shapeScratch = new();
    readonly List<JVector> _vertexScratch = new();
    int _step;
    Vector3 _gravity = new(0f, -9.81f, 0f);

    public static PhysicsWorld Current => World.Current.Service<PhysicsWorld>();

    // The simulation keeps its bodies in native memory and has no finalizer of its own; an engine world has no end
    // hook, so release it when the world (and this service with it) is collected. Tests make hundreds of worlds.
    ~PhysicsWorld()
    {
        // J is still null if Attach never ran, and a simulation that was already disposed is no
        // error here.
        try { J?.Dispose(); }
        catch (ObjectDisposedException) { }
    }

    public void Attach(World world)
    {
        _world = world;
        J = new JWorld
        {
            NarrowPhaseFilter = this,
            BroadPhaseFilter = this,
            Gravity = JM.J(_gravity),
            SubstepCount = 2,
        };
        // -1 has all 32 bits set, so at the start each layer collides with all layers, itself
        // included.
        for (int i = 0; i < 32; i++) _layerMatrix[i] = -1;
        InitQueries();
        world.AddSystem(FramePhase.PhysicsStep, this);
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; J.Gravity = JM.J(value); }
    }

    public int StepCount => _step;
    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    // Layer matrix ------------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        // The cast to uint turns a negative layer into a huge number, so one comparison catches
        // both ends of the range.
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(a), "Layers run from 0 to 31.");
        // Ignoring layers 3 and 5 clears bit 5 in row 3 and bit 3 in row 5. When a equals b, both
        // statements touch the same bit, which does no harm.
        if (ignore) { _layerMatrix[a] &= ~(1 << b); _layerMatrix[b] &= ~(1 << a); }
        else { _layerMatrix[a] |= 1 << b; _layerMatrix[b] |= 1 << a; }
        // Existing contacts outlive a changed filter until they separate; drop them so the change shows at once.
        for (int i = 0; i < _bodies.Count; i++) _bodies[i]._body?.ClearContactCache();
        WakeAll();
    }

    /// <summary>
    /// Sleeping bodies are not tested against anything, so whatever may change what they rest on (a collider going,
    /// turning into a trigger, changing layer) wakes them all; such changes are rare and bodies few.
    /// </summary>
    void WakeAll()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // Kinematic bodies are left out, and a body that is already active needs no call.
            if (!rb.isKinematic && rb._body is { IsActive: false } body) body.SetActivationState(true);
        }
    }

    /// <summary>
    /// The masks wrap a layer into 0 to 31 instead of throwing, so 33 is read as 1. Row a alone is
    /// enough because the matrix is symmetric.
    /// </summary>
    public bool LayersCollide(int a, int b) => (_layerMatrix[a & 31] & (1 << (b & 31))) != 0;

    // Pairs of colliders ------------------------------------------------------------------------------

    static long ColliderPairKey(Collider a, Collider b)
    {
        // Sorting the ids first gives (a, b) and (b, a) the same key. Ids 7 and 3 become x = 3 and
        // y = 7, with 3 in the upper 32 bits and 7 in the lower.
        long x = a._id, y = b._id;
        if (x > y) (x, y) = (y, x);
        return (x << 32) ^ y;
    }

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == b) return;
        // Add and Remove report whether the set changed, so repeating a call with the same
        // arguments clears no contacts and wakes nothing.
        bool changed = ignore ? _ignoredPairs.Add(ColliderPairKey(a, b)) : _ignoredPairs.Remove(ColliderPairKey(a, b));
        if (!changed) return;
        a._body?.ClearContactCache();
        b._body?.ClearContactCache();
        WakeAll();
    }

    public bool IsIgnored(Collider a, Collider b) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(ColliderPairKey(a, b));

    public int CollisionMaskOf(int layer) => _layerMatrix[layer & 31];

    // Registration ------------------------------------------------------------------------------------

    internal static Rigidbody? FindRigidbody(Collider c)
    {
        // Mesh colliders are static here even below a Rigidbody, so they never get an owner.
        if (c.IsMesh) return null;
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject._components;
            // The search starts at the collider's own object and goes up, so the nearest body
            // wins. One without a simulated body, such as a disabled one, is passed over in favour
            // of a body further up.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb._destroyed && rb._body is not null) return rb;
        }
        return null;
    }

    internal void AddCollider(Collider c)
    {
        if (c._registered) return;
        c._registered = true;
        _colliders.Add(c);
        if (c.isTrigger) _triggers.Add(c);
        // The owner must be known before BuildShapes, which chooses by it between joining that
        // body and making a static one.
        c._rb = FindRigidbody(c);
        c._syncedLayer = c.gameObject.layer;
        BuildShapes(c);
        WakeAll();
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c._registered) return;
        // Detach while c._rb is still set: DetachShapes needs it to see that the shapes sit on a
        // shared body, which has to stay in the simulation.
        DetachShapes(c);
        c._registered = false;
        c._rb = null;
        _colliders.Remove(c);
        if (c.isTrigger) _triggers.Remove(c);
        WakeAll();
    }

    internal void TriggerFlagChanged(Collider c)
    {
        // Expects isTrigger to hold its new value already, and to have really changed, because Add
        // does not look for an entry that is there. The shapes stay as they are; the broad-phase
        // Filter reads the flag on each pair.
        if (c.isTrigger) _triggers.Add(c);
        else _triggers.Remove(c);
        // Solid pairs with it end and trigger pairs begin (or the reverse) at the next step.
        c._body?.ClearContactCache();
        WakeAll();
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb._body is not null) return;
        var t = rb.transform;
        var body = J.CreateRigidBody();
        body.Tag = rb;
        body.Position = JM.J(t.position);
        body.Orientation = JM.J(t.rotation);
        // Set before the calls below: ApplyDamping and RefreshMass return early without a body,
        // ApplySettings uses it unchecked, and FindRigidbody skips a Rigidbody that has none.
        rb._body = body;
        ApplyDamping(rb, _world.Time.fixedDeltaTime);
        rb._syncedVersion = t.Version;
        ApplySettings(rb);
        if (!rb.isKinematic)
        {
            // Restores what RemoveBody stored or what was set while there was no body. It comes
            // after ApplySettings, so the motion type is already dynamic.
            body.Velocity = JM.J(rb.StoredVelocity);
            body.AngularVelocity = JM.J(rb.StoredAngularVelocity);
        }
        InsertByDepth(rb);

        // Colliders already on at or below it now move with it.
        var found = rb.GetComponentsInChildren<Collider>();
        foreach (var c in found)
        {
            // Skips colliders that are not registered, already belong to this body, or have a
            // nearer body between them and this one.
            if (!c._registered || c._rb == rb || FindRigidbody(c) != rb) continue;
            // The order matters: DetachShapes finds the old body through the old c._rb, and
            // BuildShapes joins the new one through the new value.
            DetachShapes(c);
            c._rb = rb;
            BuildShapes(c);
        }
        RefreshMass(rb);
    }

    void InsertByDepth(Rigidbody rb)
    {
        // Parents before children, so writing poses back never drags an already written child.
        int depth = Depth(rb.transform);
        // Walks back past deeper bodies only, so equal depths keep their order of arrival. With
        // depths 0, 1, 1, 2, a new body of depth 1 goes in at index 3.
        int i = _bodies.Count;
        while (i > 0 && Depth(_bodies[i - 1].transform) > depth) i--;
        _bodies.Insert(i, rb);
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb._body;
        if (body is null) return;
        // Read before J.Remove, while the body still exists. A kinematic body stores zero, so its
        // motion from move targets does not come back when it is enabled again.
        rb.StoreVelocities(rb.isKinematic ? Vector3.Zero : JM.N(body.Velocity), rb.isKinematic ? Vector3.Zero : JM.N(body.AngularVelocity));
        _colliderScratch.Clear();
        // A copy, because DetachShapes removes each collider from rb._colliders and would break a
        // loop over that list.
        _colliderScratch.AddRange(rb._colliders);
        foreach (var c in _colliderScratch) DetachShapes(c);
        J.Remove(body);
        // Must be null before FindRigidbody runs below, or the colliders would find this same body
        // again.
        rb._body = null;
        rb._colliders.Clear();
        _bodies.Remove(rb);
        // What stays on falls back to the next body up, or becomes static.
        foreach (var c in _colliderScratch)
        {
            if (!c._registered) continue;
            c._rb = FindRigidbody(c);
            BuildShapes(c);
        }
        _colliderScratch.Clear();
    }

    internal void ApplySettings(Rigidbody rb)
    {
        var body = rb._body!;
        body.MotionType = rb.Motion;
        body.AffectedByGravity = rb.useGravity;
        body.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        // Starts with all six axes free and takes away the frozen ones. Freezing rotation X and Z,
        // for instance, leaves movement on all axes and turning about Y, as for a figure that must
        // stay upright.
        var axes = MotionAxes.All;
        var k = rb.constraints;
        if ((k & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((k & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((k & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((k & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((k & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((k & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        body.AllowedMotion = axes;
        if (rb.isKinematic)
        {
            // Drops the speed a body had as a dynamic one, so that turning kinematic stops it;
            // from then on PrepareBodies derives its velocity from move targets.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        RefreshMass(rb);
        body.SetActivationState(true);
    }

    internal void RefreshMass(Rigidbody rb)
    {
        var body = rb._body;
        if (body is null || rb.isKinematic) return;
        // Shapes are added and removed with MassInertiaUpdateMode.Preserve, so the inertia follows
        // a change of shapes only through this call. Whatever changes the shapes or the mass of a
        // dynamic body has to end here.
        body.SetMassInertia(rb.mass);
    }

    internal void TeleportToTransform(Rigidbody rb)
    {
        var body = rb._body;
        if (body is null) return;
        var t = rb.transform;
        body.Position = JM.J(t.position);
        body.Orientation = JM.J(t.rotation);
        // Marks this transform version as seen, so that SyncTransforms does not teleport the body
        // a second time.
        rb._syncedVersion = t.Version;
        body.SetActivationState(true);
    }

    // Shapes ------------------------------------------------------------------------------------------

    void BuildShapes(Collider c)
    {
        DetachShapes(c);
        var t = c.transform;
        Vector3 scale = t.lossyScale;
        // The scale, version and dirty flag are recorded before the mesh branch. A mesh that turns
        // out unusable is therefore not tried again each step, only after it moves or is marked
        // dirty.
        c._syncedScale = scale;
        c._syncedVersion = t.Version;
        c._shapeDirty = false;
        float friction = c.material?.friction ?? DefaultFriction;
        float bounce = c.material?.bounciness ?? 0f;

        if (c is MeshCollider mc)
        {
            BuildMesh(mc, friction, bounce);
            return;
        }

        var inner = c.BuildShape(scale, out var axisRotation);
        Vector3 offset = c.center * scale;
        if (c._rb is { _body: not null } rb)
        {
            var rt = rb.transform;
            var inv = Quaternion.Inverse(rt.rotation);
            var relRot = Quaternion.Normalize(inv * t.rotation);
            // The collider's pose in the body's frame, taken from the transforms. Example without
            // rotation: body at (10, 0, 0), collider at (12, 0, 0) with scale 2 and center (0, 1,
            // 0) gives relPos (2, 0, 0) and offset (0, 2, 0), so the shape sits at (2, 2, 0).
            var relPos = Vector3.Transform(t.position - rt.position, inv);
            var shape = new ColliderShape(c, inner, JM.J(relPos + Vector3.Transform(offset, relRot)), JM.M(relRot * axisRotation));
            // Kept so that SyncTransforms can tell a collider moved against its body from one that
            // was merely carried along.
            c._relPos = relPos;
            c._relRot = relRot;
            c._shapes.Add(shape);
            c._body = rb._body;
            rb._body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb._body.Friction = friction;
            rb._body.Restitution = bounce;
            rb._colliders.Add(c);
            RefreshMass(rb);
        }
        else
        {
            c._rb = null;
            var body = J.CreateRigidBody();
            body.MotionType = MotionType.Static;
            // The tag marks this static body as belonging to the collider alone, and DetachShapes
            // removes the whole body on that sign. Bodies made by AddBody carry their Rigidbody as
            // tag instead.
            body.Tag = c;
            body.Position = JM.J(t.position);
            body.Orientation = JM.J(t.rotation);
            body.Friction = friction;
            body.Restitution = bounce;
            var shape = new ColliderShape(c, inner, JM.J(offset), JM.M(axisRotation));
            c._shapes.Add(shape);
            c._body = body;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    void BuildMesh(MeshCollider mc, float friction, float bounce)
    {
        mc._rb = null;
        var mesh = mc.sharedMesh;
        if (mesh is null || mesh.triangles.Length < 3 || mesh.vertices.Length < 3) return;
        var m = mc.transform.localToWorldMatrix;
        _vertexScratch.Clear();
        // Vertices are baked into world space and the body stays at the origin. Moving a mesh
        // collider thus means building it anew, which SyncTransforms does.
        foreach (var v in mesh.vertices) _vertexScratch.Add(JM.J(Vector3.Transform(v, m)));
        // Whole triangles only: 8 indices give 2 triangles, and the last two indices are left out.
        int triCount = mesh.triangles.Length / 3;
        TriangleMesh tm;
        try
        {
            tm = new TriangleMesh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertexScratch), mesh.triangles.AsSpan(0, triCount * 3), true);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            Log.Warn($"MeshCollider on '{mc.gameObject.name}': mesh '{mesh.name}' is not usable ({e.Message}); it has no collision.");
            return;
        }
        var body = J.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = mc;
        body.Friction = friction;
        body.Restitution = bounce;
        _shapeScratch.Clear();
        for (int i = 0; i < tm.Indices.Length; i++)
        {
            var s = new MeshTriangleShape(mc, tm, i);
            mc._shapes.Add(s);
            _shapeScratch.Add(s);
        }
        // No triangle came out of the mesh, so the empty body goes again and mc._body stays null.
        if (_shapeScratch.Count == 0) { J.Remove(body); return; }
        body.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
        _shapeScratch.Clear();
        mc._body = body;
    }

    void DetachShapes(Collider c)
    {
        var body = c._body;
        // Nothing was built, as with an unusable mesh, so there is no body to take shapes from.
        if (body is null) { c._shapes.Clear(); return; }
        // A shared body loses just this collider's shapes and gets its inertia worked out again. A
        // static body exists for one collider and is removed whole in the other branch.
        if (c._rb is { } rb && rb._body == body)
        {
            foreach (var s in c._shapes) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            rb._colliders.Remove(c);
            RefreshMass(rb);
        }
        else if (body.Tag == c)
        {
            J.Remove(body);
        }
        c._shapes.Clear();
        c._body = null;
    }

    /// <summary>Brings every body and static collider to where its transform says it is.</summary>
    public void SyncTransforms()
    {
        var cols = _colliders;
        bool layerChanged = false;
        for (int i = 0; i < cols.Count; i++)
        {
            var c = cols[i];
            if (c.gameObject.layer != c._syncedLayer)
            {
                c._syncedLayer = c.gameObject.layer;
                c._body?.ClearContactCache();
                layerChanged = true;
            }
            var t = c.transform;
            // The usual way out: a transform that has not changed since the last sync costs one
            // comparison.
            if (t.Version == c._syncedVersion && !c._shapeDirty) continue;
            if (c._rb is null)
            {
                // A static collider that only moved keeps its shape and gets a new pose. A new
                // scale, a dirty shape, a mesh or a missing body calls for a rebuild.
                if (c._shapeDirty || c.IsMesh || t.lossyScale != c._syncedScale || c._body is null) BuildShapes(c);
                else
                {
                    var body = c._body;
                    body.Position = JM.J(t.position);
                    body.Orientation = JM.J(t.rotation);
                    c._syncedVersion = t.Version;
                }
            }
            else if (c._shapeDirty || t.lossyScale != c._syncedScale)
            {
                BuildShapes(c);
            }
            else if (t != c._rb.transform)
            {
                // A child collider: rebuild only if it moved against its body (writing the body's pose back moves it too).
                var rt = c._rb.transform;
                var inv = Quaternion.Inverse(rt.rotation);
                var relPos = Vector3.Transform(t.position - rt.position, inv);
                var relRot = Quaternion.Normalize(inv * t.rotation);
                // The limits absorb rounding from pose writes: 1e-8 is a squared distance, so
                // 0.0001 units, and a dot of 0.99999 is a turn of about half a degree. Abs is
                // needed because q and -q are the same rotation.
                if (Vector3.DistanceSquared(relPos, c._relPos) > 1e-8f || MathF.Abs(Quaternion.Dot(relRot, c._relRot)) < 0.99999f) BuildShapes(c);
                else c._syncedVersion = t.Version;
            }
            else c._syncedVersion = t.Version;
        }

        if (layerChanged) WakeAll();

        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // FinishBodies stores the versions after its own writes, so a difference here means
            // that other code moved the object since then.
            if (rb._body is not null && rb.transform.Version != rb._syncedVersion) TeleportToTransform(rb);
        }
    }

    // The step ----------------------------------------------------------------------------------------

    public void Run(World world, FramePhase phase)
    {
        if (phase != FramePhase.PhysicsStep) return;
        float dt = world.Time.fixedDeltaTime;
        // A step of zero or less is skipped whole; PrepareBodies divides by dt.
        if (dt <= 0f) return;
        _step++;
        // Body tweens give their kinematic targets first, so this step moves the bodies (and pushes what they meet).
        world.ServiceIfCreated<TweenRunner>()?.RunPhysics(dt);
        SyncTransforms();
        EnsureJoints();
        PrepareBodies(dt);
        // Emptied right before the step, because the narrow-phase Filter refills it from within
        // J.Step. Passing false keeps the step on the calling thread, so the filter can add
        // without a lock.
        _contacts.Clear();
        J.Step(dt, false);
        ProjectJoints();
        // Copies body poses to the transforms, so anything that alters a pose in this step has to
        // run before it.
        FinishBodies(dt);
        UpdateJointForces(dt);
        FindTriggerOverlaps();
        RaiseEvents();
    }

    void PrepareBodies(float dt)
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb._body!;
            if (rb.isKinematic)
            {
                Vector3 v = Vector3.Zero, w = Vector3.Zero;
                // The velocity that covers the distance in exactly one step: 0.1 units at dt 0.02
                // gives 5 units per second. This is what pushes dynamic bodies, where setting the
                // position would not.
                if (rb._hasMoveTarget) v = (rb._moveTarget - JM.N(body.Position)) / dt;
                if (rb._hasRotateTarget)
                {
                    var dq = Quaternion.Normalize(rb._rotateTarget * Quaternion.Inverse(JM.N(body.Orientation)));
                    // q and -q are the same rotation; the one with positive W turns the short way,
                    // so 270 degrees one way becomes 90 the other.
                    if (dq.W < 0f) dq = -dq;
                    // W is the cosine of half the angle and s its sine. A quarter turn about Y has
                    // W = 0.7071 and s = 0.7071, so the angle is 1.5708, the axis (0, 1, 0), and
                    // at dt 0.02 w is about 78.5 radians per second.
                    float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                    float s = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
                    // With hardly any turn, s nears zero and the axis is undefined, so w stays
                    // zero and no division takes place.
                    if (s > 1e-6f) w = new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt);
                }
                bool moving = v != Vector3.Zero || w != Vector3.Zero;
                // A still body is left alone, so what rests on it can sleep.
                if (moving || rb._kinematicMoving)
                {
                    body.Velocity = JM.J(v);
                    body.AngularVelocity = JM.J(w);
                }
                rb._kinematicMoving = moving;
                // FinishBodies sets the body's own velocity back to zero, so this copy is what
                // Rigidbody.velocity reports for a kinematic body.
                rb._kinematicVelocity = v;
                if (moving) body.SetActivationState(true);
                rb.ClearPending();
                continue;
            }

            // True after a change of drag, which resets _dampingStep to -1, or after a change of
            // the fixed step length.
            if (rb._dampingStep != dt) ApplyDamping(rb, dt);
            // Only a push touches the velocities: writing them every step would keep the body from ever sleeping.
            if (rb._pendingDv == Vector3.Zero && rb._pendingDw == Vector3.Zero && rb._pendingAngularImpulse == Vector3.Zero) continue;
            var vel = JM.N(body.Velocity) + rb._pendingDv;
            var ang = JM.N(body.AngularVelocity) + rb._pendingDw;
            if (rb._pendingAngularImpulse != Vector3.Zero)
            {
                var jw = JM.J(rb._pendingAngularImpulse);
                // Inverse world inertia times angular impulse gives the change in angular
                // velocity. It is done here and not in AddTorque so that the body's orientation at
                // the step counts.
                ang += JM.N(JVector.Transform(jw, body.Data.InverseInertiaWorld));
            }
            body.Velocity = JM.J(vel);
            body.AngularVelocity = JM.J(ang);
            body.SetActivationState(true);
            rb.ClearPending();
        }
    }

    /// <summary>Drag as the simulation's own per-step damping: the velocity loses drag x step of itself each step.</summary>
    internal void ApplyDamping(Rigidbody rb, float dt)
    {
        var body = rb._body;
        if (body is null) return;
        // At dt 0.02 a drag of 0.5 becomes 0.01 per step. A drag of 80 would be 1.6 and is cut to
        // 1, so that damping can stop a body but not reverse it.
        body.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
        rb._dampingStep = dt;
    }

    void FinishBodies(float dt)
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb._body!;
            if (rb.isKinematic)
            {
                bool moved = rb._hasMoveTarget || rb._hasRotateTarget;
                // Puts the body exactly on its target, which removes any error left by integrating
                // the velocity.
                if (rb._hasMoveTarget) body.Position = JM.J(rb._moveTarget);
                if (rb._hasRotateTarget) body.Orientation = JM.J(rb._rotateTarget);
                // A target lasts for one step; without a new one the body stands still in the
                // next.
                rb._hasMoveTarget = rb._hasRotateTarget = false;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                if (!moved) { rb._kinematicVelocity = Vector3.Zero; continue; }
            }
            else if (!body.IsActive) continue;
            rb.transform.SetPositionAndRotation(JM.N(body.Position), JM.N(body.Orientation));
        }
        // Versions after all writes: a child body's transform moves when its parent's is written.
        for (int i = 0; i < bodies.Count; i++) bodies[i]._syncedVersion = bodies[i].transform.Version;
    }

    // Filters called by the simulation -----------------------------------------------------------------

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Pairs with a shape that has no owning collider are let through untouched.
        if (proxyA is not IOwnedShape sa || proxyB is not IOwnedShape sb) return true;
        var a = sa.Owner;
        var b = sb.Owner;
        // Triggers never reach the solver; Run looks for their overlaps separately, after the
        // step.
        if (a.isTrigger || b.isTrigger) return false;
        // Colliders of one body do not collide with each other. The null test keeps two static
        // colliders, which both have no body, from counting as the same one.
        if (a._rb is not null && a._rb == b._rb) return false;
        if (!LayersCollide(a.gameObject.layer, b.gameObject.layer)) return false;
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(ColliderPairKey(a, b))) return false;
        if (_jointIgnored.Count > 0 && a._body is not null && b._body is not null &&
            _jointIgnored.ContainsKey(BodyPairKey(a._body, b._body))) return false;
        return true;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        // Negative penetration is a gap. At -0.005 the contact is recorded with a Separation of
        // 0.005; at -0.02 it is not recorded, though the simulation still gets it. This method
        // only listens and returns true on all paths.
        if (penetration < -ContactSlop) return true;
        if (shapeA is not IOwnedShape sa || shapeB is not IOwnedShape sb) return true;
        _contacts.Add(new ContactRecord
        {
            A = sa.Owner,
            B = sb.Owner,
            PointA = JM.N(pointA),
            PointB = JM.N(pointB),
            Normal = JM.N(normal),
            Separation = -penetration,
            VelocityA = JM.N(shapeA.RigidBody.Velocity),
            VelocityB = JM.N(shapeB.RigidBody.Velocity),
        });
        return true;
    }

    internal static long BodyPairKey(JBody a, JBody b)
    {
        // Orders the ids as ColliderPairKey does, so a pair has one key whichever body comes
        // first. Code that fills _jointIgnored must build its keys with this method for the Filter
        // to find them.
        ulong x = a.RigidBodyId, y = b.RigidBodyId;
        if (x > y) (x, y) = (y, x);
        return (long)((x << 32) ^ y);
    }
}
