/*
 * Answers ray, sweep, overlap, closest-point and penetration queries against the physics library's
 * shapes. World queries go through BeginQuery, which brings moved transforms up to date and stores
 * the mask and trigger choice in fields; the tree then offers candidates, and Accept filters them
 * by those fields. Queries on a given collider skip that filter and test its shapes directly. The
 * settings and the candidate list are shared by the whole world object, so one query must finish
 * before the next begins.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A sphere about the origin, described by its farthest point in a given direction, which is what
/// the narrow phase needs to test it against other shapes.
/// </summary>
internal struct SphereSupport : ISupportMappable
{
    public float Radius;

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        float len = direction.Length();
        // Scales the direction to the radius: radius 2 and direction (0, 3, 0) give (0, 2, 0). A
        // direction of almost no length cannot be scaled, so a fixed surface point is returned.
        result = len > 1e-12f ? direction * (Radius / len) : new JVector(Radius, 0f, 0f);
    }

    public readonly void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>
/// A box about the origin. Its farthest point is the corner whose signs match the direction, with
/// zero counted as positive.
/// </summary>
internal struct BoxSupport : ISupportMappable
{
    public JVector Half;

    public readonly void SupportMap(in JVector d, out JVector result) =>
        result = new JVector(d.X >= 0f ? Half.X : -Half.X, d.Y >= 0f ? Half.Y : -Half.Y, d.Z >= 0f ? Half.Z : -Half.Z);

    public readonly void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>
/// A capsule along Y: the sphere's farthest point, moved to the end of the inner segment that the
/// direction favours. Radius 0.5, half length 1 and direction (0, -2, 0) give (0, -1.5, 0).
/// </summary>
internal struct CapsuleSupport : ISupportMappable
{
    public float Radius, HalfLength;

    public readonly void SupportMap(in JVector d, out JVector result)
    {
        float len = d.Length();
        result = len > 1e-12f ? d * (Radius / len) : JVector.Zero;
        result.Y += d.Y >= 0f ? HalfLength : -HalfLength;
    }

    public readonly void GetCenter(out JVector point) => point = JVector.Zero;
}

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// The reach used when the caller's distance is infinite or not a number.
    /// </summary>
    const float FarAway = 1e6f;

    /// <summary>
    /// The mask and trigger choice of the running query, set by BeginQuery and read by Accept.
    /// </summary>
    int _qMask;
    bool _qTriggers;
    DynamicTree.RayCastFilterPre _rayPre = null!;
    DynamicTree.RayCastFilterPost _rayPost = null!;
    DynamicTree.SweepCastFilterPre _sweepPre = null!;
    DynamicTree.SweepCastFilterPost _sweepPost = null!;
    readonly List<Collider> _overlapScratch = new(32);
    readonly List<RaycastHit> _hitScratch = new(32);
    internal readonly List<Collider> QueryScratch = new(32);

    /// <summary>Whether queries that say UseGlobal report triggers.</summary>
    public bool QueriesHitTriggers = true;

    /// <summary>
    /// Must run before the first cast, since the filter fields are null until then.
    /// </summary>
    void InitQueries()
    {
        // Cached once: the filters read the query's mask from fields, so queries allocate nothing.
        _rayPre = AcceptProxy;
        // Runs on each computed hit; one at distance zero is refused, and the search can go on to
        // other colliders.
        _rayPost = r => r.Lambda > 0f;
        _sweepPre = AcceptProxy;
        _sweepPost = r => r.Lambda > 0f;
    }

    bool AcceptProxy(IDynamicTreeProxy proxy) => proxy is IOwnedShape o && Accept(o.Owner);

    /// <summary>
    /// Narrows Accept to colliders without a rigidbody; set only for the length of RaycastStatic.
    /// </summary>
    bool _qStaticOnly;

    /// <summary>
    /// A collider's layer selects one bit of the mask: layer 5 is bit 32, so a mask of 33 accepts
    /// layers 0 and 5.
    /// </summary>
    bool Accept(Collider c) =>
        c._registered && (_qMask & (1 << c.gameObject.layer)) != 0 && (_qTriggers || !c.isTrigger) && (!_qStaticOnly || c._rb is null);

    /// <summary>A ray against solid static colliders only (the navigation bake's probe).</summary>
    internal bool RaycastStatic(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask)
    {
        // The finally block matters because a flag left on would hide every collider with a body
        // from later queries.
        _qStaticOnly = true;
        try { return Raycast(origin, direction, out hit, maxDistance, mask, QueryTriggerInteraction.Ignore); }
        finally { _qStaticOnly = false; }
    }

    /// <summary>World bounds of the solid static colliders on <paramref name="mask"/>; false when there are none.</summary>
    internal bool StaticBounds(int mask, out Bounds bounds)
    {
        SyncTransforms();
        bounds = default;
        bool any = false;
        foreach (var c in _colliders)
        {
            if (c._rb is not null || c.isTrigger || (mask & (1 << c.gameObject.layer)) == 0) continue;
            foreach (var s in c._shapes)
            {
                var box = s.WorldBoundingBox;
                // The first box replaces the default bounds. Growing them instead would always
                // include the world origin.
                if (!any) { bounds.SetMinMax(JM.N(box.Min), JM.N(box.Max)); any = true; }
                else { bounds.Encapsulate(JM.N(box.Min)); bounds.Encapsulate(JM.N(box.Max)); }
            }
        }
        return any;
    }

    /// <summary>
    /// Must come before the tree is searched, so that shapes stand where their transforms now are
    /// and the filter holds this query's settings.
    /// </summary>
    void BeginQuery(int mask, QueryTriggerInteraction q)
    {
        SyncTransforms();
        _qMask = mask;
        _qTriggers = q switch { QueryTriggerInteraction.Collide => true, QueryTriggerInteraction.Ignore => false, _ => QueriesHitTriggers };
    }

    /// <summary>
    /// Negative distances become 0, finite ones pass through, and infinity or NaN becomes FarAway.
    /// </summary>
    static float Reach(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(0f, maxDistance) : FarAway;

    /// <summary>
    /// Finds the nearest accepted hit. The direction is normalized first, so lambda is a distance
    /// in world units and can be compared with maxDistance; a direction shorter than about 1e-6
    /// counts as a miss.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        BeginQuery(mask, q);
        var d = Vector3.Normalize(direction);
        if (!J.DynamicTree.RayCast(JM.J(origin), JM.J(d), Reach(maxDistance), _rayPre, _rayPost, out var proxy, out var normal, out float lambda))
            return false;
        hit = new RaycastHit { collider = ((IOwnedShape)proxy!).Owner, point = origin + d * lambda, normal = Vector3.Normalize(JM.N(normal)), distance = lambda };
        return true;
    }

    /// <summary>Every collider the ray passes into, nearest first, one hit per collider; results go to <paramref name="into"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> into, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        into.Clear();
        if (direction.LengthSquared() < 1e-12f) return 0;
        BeginQuery(mask, q);
        var d = Vector3.Normalize(direction);
        var jo = JM.J(origin);
        var jd = JM.J(d);
        float reach = Reach(maxDistance);
        _proxyHits.Clear();
        // The tree returns the candidates along the ray without applying the filters or the reach,
        // so the loop below does both.
        J.DynamicTree.Query(_proxyHits, in jo, in jd);
        for (int i = 0; i < _proxyHits.Count; i++)
        {
            if (_proxyHits[i] is not IOwnedShape o || !Accept(o.Owner)) continue;
            if (!((IRayCastable)_proxyHits[i]).RayCast(in jo, in jd, out var normal, out float lambda)) continue;
            if (lambda <= 0f || lambda > reach) continue;
            var hit = new RaycastHit { collider = o.Owner, point = origin + d * lambda, normal = Vector3.Normalize(JM.N(normal)), distance = lambda };
            // A collider may own several shapes. Only its nearest hit is kept: shapes hit at 4 and
            // then 2.5 leave one entry at 2.5.
            int existing = -1;
            for (int k = 0; k < into.Count; k++) if (into[k].collider == o.Owner) { existing = k; break; }
            if (existing < 0) into.Add(hit);
            else if (lambda < into[existing].distance) into[existing] = hit;
        }
        _proxyHits.Clear();
        SortByDistance(into);
        return into.Count;
    }

    /// <summary>
    /// Collects and sorts all hits before copying, so an array that is too small still gets the
    /// nearest ones: 5 hits into 3 slots return 3. Slots past the returned count keep their old
    /// contents.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        RaycastAll(origin, direction, _hitScratch, maxDistance, mask, q);
        int n = Math.Min(results.Length, _hitScratch.Count);
        for (int i = 0; i < n; i++) results[i] = _hitScratch[i];
        _hitScratch.Clear();
        return n;
    }

    /// <summary>
    /// Insertion sort in place, nearest first. The strict comparison keeps hits at equal distance
    /// in the order they were found.
    /// </summary>
    static void SortByDistance(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].distance > h.distance) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = h;
        }
    }

    /// <summary>
    /// Shared ending of the three sweeps: turns the library's result into a hit whose point lies on
    /// the collider that was struck.
    /// </summary>
    bool FinishSweep(bool found, IDynamicTreeProxy? proxy, in JVector pointB, in JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        if (!found || proxy is null) return false;
        // The library's normal points from the cast shape into the one it hit; a hit's normal faces the caster.
        var n = JM.N(normal);
        // A normal too short to normalize is passed on as it is, which avoids NaN in the hit.
        if (n.LengthSquared() > 1e-12f) n = -Vector3.Normalize(n);
        hit = new RaycastHit { collider = ((IOwnedShape)proxy).Owner, point = JM.N(pointB), normal = n, distance = lambda };
        return true;
    }

    /// <summary>
    /// Sweeps a sphere to the first accepted collider. The radius is raised to at least 1e-4, so
    /// zero or negative input still sweeps a tiny sphere.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        BeginQuery(mask, q);
        var d = JM.J(Vector3.Normalize(direction));
        var p = JM.J(origin);
        bool found = J.DynamicTree.SweepCastSphere(MathF.Max(1e-4f, radius), in p, in d, Reach(maxDistance), _sweepPre, _sweepPost,
            out var proxy, out _, out var pb, out var normal, out float lambda);
        return FinishSweep(found, proxy, pb, normal, lambda, out hit);
    }

    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        BeginQuery(mask, q);
        var d = JM.J(Vector3.Normalize(direction));
        var p = JM.J(center);
        // Negative extents are mirrored, and each is then raised to at least 1e-4 so the box never
        // becomes flat.
        var h = JM.J(Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f)));
        var o = JM.J(orientation);
        bool found = J.DynamicTree.SweepCastBox(in h, in o, in p, in d, Reach(maxDistance), _sweepPre, _sweepPost,
            out var proxy, out _, out var pb, out var normal, out float lambda);
        return FinishSweep(found, proxy, pb, normal, lambda, out hit);
    }

    /// <summary>
    /// The two points are the centres of the end spheres. Points (0, 0, 0) and (0, 2, 0) give
    /// centre (0, 1, 0) and a half length of 1, to which the radius adds at both ends.
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        BeginQuery(mask, q);
        var d = JM.J(Vector3.Normalize(direction));
        var p = JM.J((point1 + point2) * 0.5f);
        var o = JM.J(CapsuleRotation(point1, point2));
        float half = Vector3.Distance(point1, point2) * 0.5f;
        bool found = J.DynamicTree.SweepCastCapsule(MathF.Max(1e-4f, radius), half, in o, in p, in d, Reach(maxDistance), _sweepPre, _sweepPost,
            out var proxy, out _, out var pb, out var normal, out float lambda);
        return FinishSweep(found, proxy, pb, normal, lambda, out hit);
    }

    /// <summary>
    /// Turns the Y axis, along which capsules are modelled, onto the line from a to b. Coinciding
    /// points give no direction, so the rotation stays identity.
    /// </summary>
    static Quaternion CapsuleRotation(Vector3 a, Vector3 b)
    {
        var axis = b - a;
        return axis.LengthSquared() < 1e-12f ? Quaternion.Identity : Rot.FromToRotation(Vector3.UnitY, Vector3.Normalize(axis));
    }

    /// <summary>Colliders touching a support shape at a pose; deduplicated, in tree order.</summary>
    int Overlap<T>(in T support, Vector3 position, Quaternion orientation, in JBoundingBox box, List<Collider> into) where T : ISupportMappable
    {
        into.Clear();
        _proxyHits.Clear();
        // The box search only gathers candidates. A shape whose box meets this one can still miss
        // the support shape, which the narrow phase settles below.
        J.DynamicTree.Query(_proxyHits, in box);
        var jp = JM.J(position);
        var jo = JM.J(orientation);
        for (int i = 0; i < _proxyHits.Count; i++)
        {
            if (_proxyHits[i] is not IOwnedShape o || !Accept(o.Owner)) continue;
            // Once one shape of a collider has matched, its others need no test.
            if (into.Contains(o.Owner)) continue;
            var shape = (RigidBodyShape)_proxyHits[i];
            var body = shape.RigidBody;
            var bo = body.Orientation;
            var bp = body.Position;
            if (NarrowPhase.Overlap(in support, in shape, in jo, in bo, in jp, in bp)) into.Add(o.Owner);
        }
        _proxyHits.Clear();
        return into.Count;
    }

    /// <summary>
    /// Fills the list with the accepted colliders that the sphere touches and returns their number.
    /// The box around the sphere only limits the candidates.
    /// </summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> into, int mask, QueryTriggerInteraction q)
    {
        BeginQuery(mask, q);
        var s = new SphereSupport { Radius = MathF.Max(0f, radius) };
        var e = new Vector3(radius);
        var box = new JBoundingBox(JM.J(position - e), JM.J(position + e));
        return Overlap(in s, position, Quaternion.Identity, in box, into);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> into, int mask, QueryTriggerInteraction q)
    {
        BeginQuery(mask, q);
        var half = Vector3.Abs(halfExtents);
        var s = new BoxSupport { Half = JM.J(half) };
        // World box of the rotated box.
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Each world extent sums the three half sizes, weighted by how far their rotated axes lean
        // along it. Half sizes (2, 1, 1) turned 90 degrees about Z give (1, 2, 1).
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        var box = new JBoundingBox(JM.J(center - e), JM.J(center + e));
        return Overlap(in s, center, orientation, in box, into);
    }

    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, List<Collider> into, int mask, QueryTriggerInteraction q)
    {
        BeginQuery(mask, q);
        var s = new CapsuleSupport { Radius = MathF.Max(0f, radius), HalfLength = Vector3.Distance(point1, point2) * 0.5f };
        var r = new Vector3(radius);
        // Enclosing both end spheres encloses the whole capsule, so the box needs no rotation.
        var box = new JBoundingBox(JM.J(Vector3.Min(point1, point2) - r), JM.J(Vector3.Max(point1, point2) + r));
        return Overlap(in s, (point1 + point2) * 0.5f, CapsuleRotation(point1, point2), in box, into);
    }

    /// <summary>
    /// Measures from the point, as a sphere of radius 0, to every shape of the collider and keeps
    /// the nearest surface point. A point inside a shape, or a collider without shapes, gives the
    /// point itself back.
    /// </summary>
    public Vector3 ClosestPoint(Collider c, Vector3 point)
    {
        SyncTransforms();
        var origin = new SphereSupport { Radius = 0f };
        var jp = JM.J(point);
        var id = JQuaternion.Identity;
        Vector3 best = point;
        float bestD = float.MaxValue;
        for (int i = 0; i < c._shapes.Count; i++)
        {
            var shape = c._shapes[i];
            var body = shape.RigidBody;
            var bo = body.Orientation;
            var bp = body.Position;
            if (!NarrowPhase.Distance(in origin, in shape, in id, in bo, in jp, in bp, out _, out var pb, out _, out float dist))
                return point; // inside
            if (dist < bestD) { bestD = dist; best = JM.N(pb); }
        }
        return best;
    }

    /// <summary>
    /// Tests this one collider whatever its layer or trigger setting. On a miss, hit keeps the
    /// value the caller passed in.
    /// </summary>
    public bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, ref RaycastHit hit)
    {
        if (direction.LengthSquared() < 1e-12f) return false;
        SyncTransforms();
        var d = Vector3.Normalize(direction);
        var jo = JM.J(origin);
        var jd = JM.J(d);
        // Starts as the allowed reach and shrinks with each hit, so a later shape counts only if
        // it is no farther away.
        float best = Reach(maxDistance);
        bool found = false;
        for (int i = 0; i < c._shapes.Count; i++)
        {
            if (!((IRayCastable)c._shapes[i]).RayCast(in jo, in jd, out var normal, out float lambda) || lambda <= 0f || lambda > best) continue;
            best = lambda;
            found = true;
            hit = new RaycastHit { collider = c, point = origin + d * lambda, normal = Vector3.Normalize(JM.N(normal)), distance = lambda };
        }
        return found;
    }

    /// <summary>
    /// Tests every shape of a against every shape of b at the poses passed in, not at those of
    /// their bodies, and reports the deepest overlap. Moving a by direction times distance resolves
    /// that shape pair; other pairs may still overlap.
    /// </summary>
    public bool ComputePenetration(Collider a, Vector3 posA, Quaternion rotA, Collider b, Vector3 posB, Quaternion rotB, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero;
        distance = 0f;
        if (!a._registered || !b._registered) return false;
        SyncTransforms();
        var ja = JM.J(posA); var jb = JM.J(posB);
        var qa = JM.J(rotA); var qb = JM.J(rotB);
        bool any = false;
        for (int i = 0; i < a._shapes.Count; i++)
        {
            var sa = a._shapes[i];
            for (int k = 0; k < b._shapes.Count; k++)
            {
                var sb = b._shapes[k];
                if (!NarrowPhase.Collision(in sa, in sb, in qa, in qb, in ja, in jb, out _, out _, out var normal, out float pen) || pen <= 0f) continue;
                // Depth and direction are replaced together, so they describe the same shape pair:
                // depths 0.1, 0.3 and 0.2 leave the 0.3 pair.
                if (pen > distance)
                {
                    distance = pen;
                    // The normal points from A to B; A leaves against it.
                    direction = -Vector3.Normalize(JM.N(normal));
                    any = true;
                }
            }
        }
        return any;
    }
}
