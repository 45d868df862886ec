/*
 * Draws line outlines of the live scene in world space, so the camera's 3D matrices must already
 * be set. Draw walks the active objects and sends each waypoint to WaypointLinks and each enabled
 * collider to the helper for its shape, then adds the navigation cells if a grid is baked. Depth
 * testing is off for the whole pass and is switched on again at the end. The helpers take
 * world-space values or a local-to-world matrix and reduce everything to single lines.
 */
using Engine;
using Raylib_cs;
using Color = Engine.Color;

namespace Desktop.Rendering;

/// <summary>
/// Wire shapes of the physics colliders, drawn through everything: green static, blue moving, yellow triggers.
/// The walkable cells of a baked navigation grid show as small cyan squares, the course bots' waypoint links as orange lines.
/// </summary>
internal static class DebugShapes
{
    static readonly Color Static = new(0.3f, 1f, 0.4f), Moving = new(0.35f, 0.6f, 1f), Trigger = new(1f, 0.9f, 0.2f);
    static readonly Color Walkable = new(0.2f, 0.85f, 1f, 0.55f);
    static readonly Color Waypoint = new(1f, 0.45f, 0.1f);
    /// <summary>
    /// Kept between frames so that listing the cells does not need a new list each time.
    /// </summary>
    static readonly List<Vector3> Cells = new();

    public static void Draw(World world)
    {
        // Raylib queues geometry, and the depth state applies when the queue is sent. Flushing
        // here lets earlier geometry keep its depth test; the flush at the end sends these lines
        // before the test returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.activeInHierarchy) continue;
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is Game.WaypointScript wp) { WaypointLinks(wp); continue; }
                if (comps[k] is not Collider c || !c.isActiveAndEnabled) continue;
                // The trigger test comes first, so a trigger on a moving body shows as a trigger.
                var col = Draw(c.isTrigger ? Trigger : c.attachedRigidbody is not null ? Moving : Static);
                var w = c.transform.localToWorldMatrix;
                switch (c)
                {
                    // Row-vector order: a unit cube is scaled to the size, moved to the local
                    // centre, then taken to the world. Size 2 and centre 1 on an axis put its
                    // faces at 0 and 2 before the object's own transform.
                    case BoxCollider b: Box(Matrix4x4.CreateScale(b.size) * Matrix4x4.CreateTranslation(b.center) * w, col); break;
                    // A sphere stays round under uneven scale by using the largest axis: radius
                    // 0.5 at scale (1, 2, 1) is drawn as 1.
                    case SphereCollider s: Sphere(c.transform.TransformPoint(s.center), s.radius * MaxScale(c.transform.lossyScale), col); break;
                    case CapsuleCollider cap: Capsule(cap, w, col); break;
                    case MeshCollider m when m.sharedMesh is { } mesh: Mesh(mesh, w, col); break;
                }
            }
        }
        if (NavMesh.isBaked) NavCells();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    /// <summary>A bot waypoint as a small cross, with a line to each waypoint a bot may go to next.</summary>
    static void WaypointLinks(Game.WaypointScript wp)
    {
        var col = Draw(Waypoint);
        var p = wp.transform.position + new Vector3(0f, 0.15f, 0f);
        Raylib.DrawLine3D(p - new Vector3(0.3f, 0f, 0f), p + new Vector3(0.3f, 0f, 0f), col);
        Raylib.DrawLine3D(p - new Vector3(0f, 0f, 0.3f), p + new Vector3(0f, 0f, 0.3f), col);
        var next = wp.m_nextWaypoints;
        if (next is null) return;
        for (int i = 0; i < next.Count; i++)
            if (next[i].Alive()) Raylib.DrawLine3D(p, next[i].position + new Vector3(0f, 0.15f, 0f), col);
    }

    /// <summary>Each walkable cell as a small square just above its surface.</summary>
    static void NavCells()
    {
        NavMesh.GetWalkableCells(Cells);
        // Half the side of the square: at 0.4 of a cell it spans 0.8, which leaves a gap between
        // neighbours.
        float h = NavMesh.cellSize * 0.4f;
        var col = Draw(Walkable);
        foreach (var c in Cells)
        {
            var p = c + new Vector3(0, 0.03f, 0);
            Raylib.DrawLine3D(p + new Vector3(-h, 0, -h), p + new Vector3(h, 0, -h), col);
            Raylib.DrawLine3D(p + new Vector3(h, 0, -h), p + new Vector3(h, 0, h), col);
            Raylib.DrawLine3D(p + new Vector3(h, 0, h), p + new Vector3(-h, 0, h), col);
            Raylib.DrawLine3D(p + new Vector3(-h, 0, h), p + new Vector3(-h, 0, -h), col);
        }
    }

    /// <summary>
    /// Inside this class the name Draw means these methods, so the Rendering prefix is needed to
    /// reach the type.
    /// </summary>
    static Raylib_cs.Color Draw(Color c) => Rendering.Draw.ToRl(c);

    /// <summary>
    /// Absolute values keep the size positive under a mirrored (negative) scale.
    /// </summary>
    static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    static void Box(Matrix4x4 m, Raylib_cs.Color col)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        // Bits 0, 1 and 2 of i choose the side on X, Y and Z, so corner 5 is (+0.5, -0.5, +0.5).
        for (int i = 0; i < 8; i++)
            p[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f), m);
        // An edge joins two corners that differ in one bit. Starting only where that bit is clear
        // draws each of the 12 edges once.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Raylib.DrawLine3D(p[i], p[i | bit], col);
    }

    /// <summary>
    /// u and v must be perpendicular unit vectors for a true circle. The loop includes N, so the
    /// last segment closes the ring.
    /// </summary>
    static void Circle(Vector3 c, Vector3 u, Vector3 v, float r, Raylib_cs.Color col)
    {
        const int N = 24;
        var prev = c + u * r;
        for (int i = 1; i <= N; i++)
        {
            float a = i * MathF.PI * 2f / N;
            var p = c + (u * MathF.Cos(a) + v * MathF.Sin(a)) * r;
            Raylib.DrawLine3D(prev, p, col);
            prev = p;
        }
    }

    static void Sphere(Vector3 c, float r, Raylib_cs.Color col)
    {
        Circle(c, Vector3.UnitX, Vector3.UnitY, r, col);
        Circle(c, Vector3.UnitX, Vector3.UnitZ, r, col);
        Circle(c, Vector3.UnitY, Vector3.UnitZ, r, col);
    }

    static void Capsule(CapsuleCollider cap, Matrix4x4 w, Raylib_cs.Color col)
    {
        var axis = cap.direction == 0 ? Vector3.UnitX : cap.direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
        var s = cap.transform.lossyScale;
        float along = MathF.Abs(cap.direction == 0 ? s.X : cap.direction == 2 ? s.Z : s.Y);
        // The zero drops the capsule's own axis, leaving the larger of the two scales across it;
        // height uses the scale along it.
        float r = cap.radius * MaxScale(cap.direction == 1 ? new Vector3(s.X, 0, s.Z) : cap.direction == 0 ? new Vector3(0, s.Y, s.Z) : new Vector3(s.X, s.Y, 0));
        // Distance from the centre to each cap's centre: height 2 and radius 0.5 at scale 1 give
        // 0.5. A height below twice the radius clamps to 0, which leaves a sphere.
        float half = MathF.Max(0f, cap.height * along * 0.5f - r);
        var c = Vector3.Transform(cap.center, w);
        var dir = Vector3.Normalize(Vector3.TransformNormal(axis, w));
        // The helper axis changes when dir is nearly vertical, since the cross product of parallel
        // vectors is zero and cannot be normalised.
        var u = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(dir, u);
        var top = c + dir * half;
        var bottom = c - dir * half;
        Circle(top, u, v, r, col);
        Circle(bottom, u, v, r, col);
        Circle(top, u, dir, r, col);
        Circle(bottom, u, dir, r, col);
        Circle(top, v, dir, r, col);
        Circle(bottom, v, dir, r, col);
        Raylib.DrawLine3D(top + u * r, bottom + u * r, col);
        Raylib.DrawLine3D(top - u * r, bottom - u * r, col);
        Raylib.DrawLine3D(top + v * r, bottom + v * r, col);
        Raylib.DrawLine3D(top - v * r, bottom - v * r, col);
    }

    static void Mesh(Engine.Mesh mesh, Matrix4x4 w, Raylib_cs.Color col)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // The cast turns a negative index into a huge number, so one comparison rejects both
            // ends of the range and skips the triangle.
            if ((uint)t[i] >= v.Length || (uint)t[i + 1] >= v.Length || (uint)t[i + 2] >= v.Length) continue;
            var a = Vector3.Transform(v[t[i]], w);
            var b = Vector3.Transform(v[t[i + 1]], w);
            var c = Vector3.Transform(v[t[i + 2]], w);
            Raylib.DrawLine3D(a, b, col);
            Raylib.DrawLine3D(b, c, col);
            Raylib.DrawLine3D(c, a, col);
        }
    }
}
