/*
 * Gives game code one static entry to the physics of whichever world is current, and keeps no
 * state of its own. Casts, overlaps and settings go to PhysicsWorld.Current, which does the work;
 * only ClosestPoint asks the collider itself. Overlap queries come in three forms: those returning
 * an array collect into a new list, while the NonAlloc and Check forms borrow the world's
 * QueryScratch list and must leave it empty when they return. Default masks differ: casts and
 * Check calls skip layer 2, while overlaps that hand back colliders take all layers.
 */
namespace Engine;

/// <summary>Queries and settings of the current world's physics.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (layer 2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    /// <summary>
    /// As a mask, -1 has all 32 bits set, so layer 2 is included, unlike in DefaultRaycastLayers.
    /// </summary>
    public const int AllLayers = -1;
    /// <summary>
    /// This is a mask with the value 4, not the layer index 2; DefaultRaycastLayers is its exact
    /// complement.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>
    /// Looked up again at each use, so a change of current world shows in the next call. Methods
    /// that need the world twice keep it in a local, so that the scratch list and the query belong
    /// to the same world.
    /// </summary>
    static PhysicsWorld W => PhysicsWorld.Current;

    public static Vector3 gravity { get => W.Gravity; set => W.Gravity = value; }

    public static bool queriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>
    /// The world answers the opposite question, whether the layers do collide, hence the negation:
    /// a pair that collides gives false here.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !W.LayersCollide(layer1, layer2);

    /// <summary>Makes two colliders pass through each other (or collide again); it holds while they are switched off too.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) => W.IgnoreCollision(collider1, collider2, ignore);

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => W.IsIgnored(collider1, collider2);

    /// <summary>Brings every collider and body to its transform now (queries do this themselves).</summary>
    public static void SyncTransforms() => W.SyncTransforms();

    // Rays ----------------------------------------------------------------------------------------------

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The direction passed on is not unit length, and the reach goes separately as maxDistance.
    /// From (0,0,0) to (0,0,5) the world gets direction (0,0,5) and distance 5, so it has to read
    /// maxDistance as a length and not as a multiple of the direction, which would reach 25. Equal
    /// end points give a zero direction and a zero distance.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(start, end - start, out hitInfo, Vector3.Distance(start, end), layerMask, queryTriggerInteraction);

    /// <summary>All hits along the ray, nearest first (allocates; per-frame code uses <see cref="RaycastNonAlloc(Vector3, Vector3, RaycastHit[], float, int, QueryTriggerInteraction)"/>).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // A new list for each call lets the caller keep the result, and later queries cannot
        // change it. With nothing hit the array is empty, not null.
        var list = new List<RaycastHit>();
        W.RaycastAll(origin, direction, list, maxDistance, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    /// <summary>
    /// Goes through the overload above rather than to the world, so both share its list handling
    /// and ordering.
    /// </summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Fills <paramref name="results"/> with hits, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    // Shape casts ---------------------------------------------------------------------------------------

    /// <summary>Sweeps a sphere; colliders it already touches at the start are not reported.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.BoxCast(center, halfExtents, direction, out hitInfo, orientation, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Exists because Quaternion.Identity is not a compile-time constant and so cannot be a default
    /// argument; default(Quaternion) is all zeros, which is no rotation at all. The remaining
    /// arguments repeat the defaults of the full overload and must be kept in step with them.
    /// </summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo) =>
        W.BoxCast(center, halfExtents, direction, out hitInfo, Quaternion.Identity, float.PositiveInfinity, DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal);

    /// <summary>Sweeps a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.CapsuleCast(point1, point2, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    // Overlaps ------------------------------------------------------------------------------------------

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Not the shared scratch list: ToArray copies the colliders out, so the caller owns the
        // array, which is empty when nothing overlaps.
        var list = new List<Collider>();
        W.OverlapSphere(position, radius, list, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    /// <summary>
    /// The return value is the number of colliders written, not the number found. With 10 overlaps
    /// and an array of 4 it returns 4, so a full array may mean that there were more.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = W;
        // This list belongs to the world and is reused by other queries, which saves an allocation
        // per call. Nothing may hold on to it after the method returns.
        var scratch = w.QueryScratch;
        w.OverlapSphere(position, radius, scratch, layerMask, queryTriggerInteraction);
        // CopyOut also empties the scratch list, so no separate Clear is needed on this path.
        return CopyOut(scratch, results);
    }

    /// <summary>
    /// The default mask leaves out layer 2, while OverlapSphere's does not. A sphere touching only
    /// a collider on layer 2 therefore gives false here, yet that collider is in OverlapSphere's
    /// result, unless both are given the same mask.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = W;
        var scratch = w.QueryScratch;
        // Only the returned count matters; the list is passed because the query needs somewhere to
        // put its colliders.
        bool any = w.OverlapSphere(position, radius, scratch, layerMask, queryTriggerInteraction) > 0;
        // Drops the references, so the world's list does not keep these colliders reachable until
        // the next query. The list's capacity stays, so later calls can fill it without growing
        // it.
        scratch.Clear();
        return any;
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        W.OverlapBox(center, halfExtents, orientation, list, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    /// <summary>
    /// Takes the full overload's defaults: all layers and the global trigger setting, with the box
    /// aligned to the world axes.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>
    /// Unlike in OverlapBox, the orientation comes after the results array and has to be given. The
    /// count is capped by the array's length, as in OverlapSphereNonAlloc.
    /// </summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = W;
        var scratch = w.QueryScratch;
        w.OverlapBox(center, halfExtents, orientation, scratch, layerMask, queryTriggerInteraction);
        return CopyOut(scratch, results);
    }

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = W;
        var scratch = w.QueryScratch;
        // The answer is taken before the list is cleared, and rests on the query's return value,
        // not on the list.
        bool any = w.OverlapBox(center, halfExtents, orientation, scratch, layerMask, queryTriggerInteraction) > 0;
        scratch.Clear();
        return any;
    }

    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        W.OverlapCapsule(point0, point1, radius, list, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    /// <summary>
    /// Has the narrower default mask of the Check methods, so it can disagree with OverlapCapsule
    /// about layer 2.
    /// </summary>
    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = W;
        var scratch = w.QueryScratch;
        bool any = w.OverlapCapsule(start, end, radius, scratch, layerMask, queryTriggerInteraction) > 0;
        scratch.Clear();
        return any;
    }

    /// <summary>
    /// Last step of the NonAlloc overlaps: moves what fits into the caller's array and hands the
    /// scratch list back empty.
    /// </summary>
    static int CopyOut(List<Collider> scratch, Collider[] results)
    {
        // The smaller count guards both sides: 3 found with room for 8 copies 3, and 8 found with
        // room for 3 copies the first 3 in the query's order. An empty array gives 0 even when
        // something overlaps.
        int n = Math.Min(scratch.Count, results.Length);
        // Slots from n on are not touched and may still hold colliders from an earlier call, so
        // callers must read only the first n.
        for (int i = 0; i < n; i++) results[i] = scratch[i];
        // Must come after the copy, and also discards the colliders that did not fit.
        scratch.Clear();
        return n;
    }

    // Shapes against each other ------------------------------------------------------------------------

    /// <summary>
    /// With the two colliders placed at the given poses: whether they overlap, the direction to move the first to part
    /// them and how far.
    /// </summary>
    public static bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA,
        Collider colliderB, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance) =>
        W.ComputePenetration(colliderA, positionA, rotationA, colliderB, positionB, rotationB, out direction, out distance);

    /// <summary>
    /// Asks the collider directly, without looking up the current world.
    /// </summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider) => collider.ClosestPoint(point);
}
