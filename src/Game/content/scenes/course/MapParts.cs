using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// Pieces of the lava and race map templates, each placed under the map's root in world coordinates (a template is built
/// at the origin): ramps between two top-surface points, fenced floors, waypoints under "Waypoints", and the anchor
/// "ArrowParent" with a bobbing arrow.
/// </summary>
public static class MapParts
{
    const float Overlap = 0.25f;

    /// <summary>A map's root: active itself, under the inactive <paramref name="holder"/> until the game places a copy.</summary>
    public static GameObject Root(string name, Transform holder) => Group(name, holder);

    /// <summary>A solid box under <paramref name="map"/> with its centre at <paramref name="center"/>.</summary>
    public static GameObject Solid(Transform map, string name, Vector3 center, Vector3 size, Color color, float yaw = 0f)
    {
        var go = Box(map, name, center, size, color);
        if (yaw != 0f) go.transform.localRotation = Rot.Euler(0f, yaw, 0f);
        return go;
    }

    /// <summary>A block whose top face spans x0..x1 and z0..z1 at height <paramref name="top"/>, standing on <paramref name="bottom"/>.</summary>
    public static GameObject Platform(Transform map, string name, float x0, float x1, float z0, float z1, float top, Color color, float bottom = 0f) =>
        Solid(map, name, new Vector3((x0 + x1) * 0.5f, (top + bottom) * 0.5f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, top - bottom, z1 - z0), color);

    /// <summary>A slab one unit thick whose top face runs from <paramref name="from"/> to <paramref name="to"/>, a little
    /// into what it joins at both ends so no seam catches a foot.</summary>
    public static GameObject Ramp(Transform map, string name, Vector3 from, Vector3 to, float width, Color color)
    {
        var dir = Vector3.Normalize(to - from);
        from -= dir * Overlap;
        to += dir * Overlap;
        var rot = Rot.LookRotation(dir, Vector3.UnitY);
        var normal = rot.Up();
        var go = Box(map, name, (from + to) * 0.5f - normal * 0.5f, new Vector3(width, 1f, Vector3.Distance(from, to)), color);
        go.transform.localRotation = rot;
        return go;
    }

    /// <summary>A square floor of side <paramref name="size"/> with its top at 0, a low rim round it and, above the rim,
    /// an unseen fence nobody jumps.</summary>
    public static GameObject FencedFloor(Transform map, float size, Color floor, Color rim)
    {
        var go = Solid(map, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), floor);
        float h = size * 0.5f;
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float s = side % 2 == 0 ? -1f : 1f;
            var at = alongX ? new Vector3(0f, 0f, s * (h + 0.5f)) : new Vector3(s * (h + 0.5f), 0f, 0f);
            var length = alongX ? new Vector3(size + 2f, 0f, 1f) : new Vector3(1f, 0f, size + 2f);
            Solid(map, "Rim", at + new Vector3(0f, 0.6f, 0f), length + new Vector3(0f, 1.2f, 0f), rim);
            var fence = new GameObject("Fence", map);
            fence.transform.localPosition = at + new Vector3(0f, 7f, 0f);
            fence.AddComponent<BoxCollider>(c => c.size = length + new Vector3(0f, 12f, 0f));
        }
        return go;
    }

    /// <summary>The map's "Waypoints" group.</summary>
    public static Transform Waypoints(Transform map) => Group("Waypoints", map).transform;

    public static WaypointScript Waypoint(Transform waypoints, string name, Vector3 at, float offset = 0.5f)
    {
        var go = new GameObject(name, waypoints);
        go.transform.localPosition = at;
        return go.AddComponent<WaypointScript>(w => w.m_overrideRandomOffset = offset);
    }

    public static void Link(WaypointScript from, params WaypointScript[] next)
    {
        for (int i = 0; i < next.Length; i++) from.AddNextWaypoint(next[i].transform);
    }

    /// <summary>The map's "ArrowParent" at <paramref name="at"/>, with a bobbing arrow pointing down at it unless
    /// <paramref name="withModel"/> is off.</summary>
    public static Transform Anchor(Transform map, Vector3 at, Transform? parent = null, bool withModel = true)
    {
        var anchor = Group("ArrowParent", parent ?? map);
        anchor.transform.position = at;
        if (!withModel) return anchor.transform;
        var model = Group("Model", anchor.transform);
        var tint = new Color(1f, 0.85f, 0.15f);
        var glow = new Color(0.5f, 0.35f, 0f);
        Visual(model.transform, "Head", PrimitiveType.Cone, new Vector3(0f, -0.5f, 0f), new Vector3(1.2f, 1f, 1.2f), tint, glow)
            .transform.localRotation = Rot.Euler(180f, 0f, 0f);
        Visual(model.transform, "Shaft", PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.45f, 0.6f, 0.45f), tint, glow);
        // The bob turns the model about the anchor's forward, which points up here.
        anchor.transform.forward = Vector3.UnitY;
        anchor.AddComponent<CourseArrowBob>(b => b.m_model = model.transform);
        return anchor.transform;
    }
}
