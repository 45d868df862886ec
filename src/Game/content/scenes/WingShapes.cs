using Engine;

namespace Game;

/// <summary>
/// The six wing kinds as flat, slightly thick plates seen from behind the character: each half a surface (membrane,
/// feathers, wing) and a thicker trim (bones, shafts, spots, engines) that shows on both faces. The right half is drawn
/// with x outward from the spine and y up; the left is its mirror. Meshes are made once per world and shared.
/// </summary>
public static class WingShapes
{
    /// <summary>How a kind beats: reach (degrees either side), beats per second, resting lift and backward sweep (degrees).</summary>
    public readonly record struct Flap(float angle, float rate, float rest, float sweep);

    const float SurfaceThickness = 0.025f, TrimThickness = 0.045f;

    public static bool Has(string kind) => Array.IndexOf(SO_WingsData.Meshes, kind) >= 0;

    public static Flap FlapOf(string kind) => kind switch
    {
        "feather" => new Flap(18f, 1.4f, 10f, 25f),
        "angel" => new Flap(14f, 1f, 15f, 20f),
        "bat" => new Flap(24f, 2.2f, 5f, 25f),
        "dragon" => new Flap(20f, 1.1f, 8f, 20f),
        "butterfly" => new Flap(32f, 3f, 10f, 30f),
        // Jet wings are rigid: only the engines' shudder.
        "jet" => new Flap(1.5f, 7f, -4f, 12f),
        _ => default,
    };

    public static Mesh? Surface(string kind, bool left) => Get(kind, trim: false, left);
    public static Mesh? Trim(string kind, bool left) => Get(kind, trim: true, left);

    sealed class Cache : IWorldService
    {
        public readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
        public void Attach(World world) { }
    }

    static Mesh? Get(string kind, bool trim, bool left)
    {
        if (!Has(kind)) return null;
        var cache = World.Current.Service<Cache>().Meshes;
        string key = kind + (trim ? "/trim" : "/surface") + (left ? "/L" : "/R");
        if (cache.TryGetValue(key, out var made)) return made;
        var b = new Builder();
        if (trim) BuildTrim(kind, b); else BuildSurface(kind, b);
        return cache[key] = b.ToMesh(key, left);
    }

    static void BuildSurface(string kind, Builder b)
    {
        switch (kind)
        {
            case "feather":
                b.Plate(SurfaceThickness, P(0f, -0.06f), P(0.18f, -0.1f), P(0.32f, 0.02f), P(0.26f, 0.22f), P(0.08f, 0.2f));
                for (int i = 0; i < FeatherCount; i++) Feather(b, i, SurfaceThickness);
                break;
            case "angel":
                b.Plate(SurfaceThickness, P(0.02f, -0.08f), P(0.14f, -0.26f), P(0.26f, -0.06f), P(0.36f, -0.34f), P(0.46f, -0.04f),
                    P(0.58f, -0.28f), P(0.66f, 0.06f), P(0.78f, -0.12f), P(0.82f, 0.22f), P(0.94f, 0.1f), P(1f, 0.42f),
                    P(0.85f, 0.6f), P(0.6f, 0.66f), P(0.35f, 0.58f), P(0.12f, 0.35f), P(0f, 0.05f));
                break;
            case "bat":
                b.Plate(SurfaceThickness, P(0.02f, -0.15f), P(0.18f, -0.12f), P(0.3f, -0.32f), P(0.42f, -0.12f), P(0.62f, -0.3f),
                    P(0.62f, 0f), P(0.86f, -0.05f), P(0.72f, 0.2f), P(0.9f, 0.38f), P(0.5f, 0.52f), P(0.25f, 0.42f), P(0.02f, 0.12f));
                break;
            case "dragon":
                b.Plate(SurfaceThickness, P(0.02f, -0.2f), P(0.24f, -0.1f), P(0.42f, -0.35f), P(0.5f, -0.05f), P(0.78f, -0.25f),
                    P(0.72f, 0.12f), P(0.98f, 0.08f), P(0.82f, 0.35f), P(1.05f, 0.55f), P(0.55f, 0.72f), P(0.3f, 0.55f), P(0.02f, 0.15f));
                break;
            case "butterfly":
                b.Ellipse(SurfaceThickness, P(0.3f, 0.26f), 0.3f, 0.24f, 14);
                b.Ellipse(SurfaceThickness, P(0.22f, -0.14f), 0.22f, 0.17f, 12);
                break;
            case "jet":
                b.Plate(SurfaceThickness, P(0f, -0.14f), P(0.82f, -0.06f), P(0.92f, 0.02f), P(0.86f, 0.1f), P(0f, 0.2f));
                // The tail fin, upright off the root.
                b.Plate(SurfaceThickness, P(0.02f, 0.1f), P(0.16f, 0.1f), P(0.08f, 0.36f), P(0.02f, 0.36f));
                break;
        }
    }

    static void BuildTrim(string kind, Builder b)
    {
        switch (kind)
        {
            case "feather":
                for (int i = 0; i < FeatherCount; i++)
                {
                    var (from, to) = FeatherAxis(i);
                    b.Bar(TrimThickness, from, from + (to - from) * 0.9f, 0.018f);
                }
                break;
            case "angel":
                // A row of short coverts over the long feathers.
                b.Plate(TrimThickness, P(0.06f, 0.12f), P(0.2f, 0.04f), P(0.32f, 0.16f), P(0.44f, 0.08f), P(0.56f, 0.22f), P(0.7f, 0.16f),
                    P(0.84f, 0.34f), P(0.8f, 0.5f), P(0.58f, 0.58f), P(0.34f, 0.5f), P(0.14f, 0.32f));
                break;
            case "bat":
                Bones(b, P(0.25f, 0.42f), P(0.5f, 0.52f), 0.03f, P(0.9f, 0.38f), P(0.86f, -0.05f), P(0.62f, -0.3f), P(0.3f, -0.32f));
                b.Plate(TrimThickness, P(0.46f, 0.52f), P(0.54f, 0.5f), P(0.52f, 0.64f));
                break;
            case "dragon":
                Bones(b, P(0.3f, 0.55f), P(0.55f, 0.72f), 0.04f, P(1.05f, 0.55f), P(0.98f, 0.08f), P(0.78f, -0.25f), P(0.42f, -0.35f));
                b.Plate(TrimThickness, P(0.5f, 0.72f), P(0.6f, 0.7f), P(0.58f, 0.9f));
                for (int k = 0; k < 3; k++)
                {
                    var at = P(0.1f + k * 0.14f, 0.27f + k * 0.14f);
                    b.Plate(TrimThickness, at, at + P(0.07f, 0.03f), at + P(-0.02f, 0.12f));
                }
                break;
            case "butterfly":
                b.Ellipse(TrimThickness, P(0.38f, 0.3f), 0.09f, 0.08f, 10);
                b.Ellipse(TrimThickness, P(0.16f, 0.36f), 0.05f, 0.045f, 8);
                b.Ellipse(TrimThickness, P(0.24f, -0.15f), 0.07f, 0.06f, 10);
                // The vein along the top edge.
                b.Bar(TrimThickness, P(0.02f, 0.05f), P(0.52f, 0.42f), 0.02f);
                break;
            case "jet":
                // The engine pod, deep enough to read as a box from behind, and a stripe at the wing's tip.
                b.Plate(0.2f, P(0.32f, -0.2f), P(0.52f, -0.18f), P(0.52f, 0.06f), P(0.32f, 0.06f));
                b.Plate(TrimThickness, P(0.7f, -0.07f), P(0.82f, -0.06f), P(0.88f, 0.08f), P(0.76f, 0.1f));
                break;
        }
    }

    const int FeatherCount = 6;

    static (Vector2 From, Vector2 To) FeatherAxis(int i)
    {
        // Fanned from pointing out and down to out and up, the middle ones longest.
        float angle = (-35f + i * 19f) * Mathf.Deg2Rad;
        float length = 0.45f + 0.3f * MathF.Sin(MathF.PI * (i + 0.5f) / FeatherCount);
        var from = P(0.06f, 0.04f);
        return (from, from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length);
    }

    static void Feather(Builder b, int i, float thickness)
    {
        var (from, to) = FeatherAxis(i);
        var d = to - from;
        var n = new Vector2(-d.Y, d.X) / d.Length() * 0.07f;
        b.Plate(thickness, from, from + d * 0.3f - n, from + d * 0.85f - n * 0.8f, to, from + d * 0.85f + n * 0.8f, from + d * 0.3f + n);
    }

    /// <summary>The arm from the spine over the elbow to the wrist, and a finger from the wrist to each tip.</summary>
    static void Bones(Builder b, Vector2 elbow, Vector2 wrist, float width, params Vector2[] tips)
    {
        b.Bar(TrimThickness, P(0.02f, 0.12f), elbow, width);
        b.Bar(TrimThickness, elbow, wrist, width);
        for (int i = 0; i < tips.Length; i++) b.Bar(TrimThickness, wrist, tips[i], width * 0.75f);
    }

    static Vector2 P(float x, float y) => new(x, y);

    /// <summary>Collects extruded outlines into one mesh.</summary>
    sealed class Builder
    {
        readonly List<Vector3> _v = new();
        readonly List<int> _t = new();

        /// <summary>A plate of the outline (a simple polygon, either winding) and the given thickness about z = 0.</summary>
        public void Plate(float thickness, params Vector2[] outline)
        {
            var pts = new List<Vector2>(outline);
            if (Area(pts) < 0f) pts.Reverse();
            int n = pts.Count;
            float z = thickness * 0.5f;
            int front = _v.Count;
            for (int i = 0; i < n; i++) _v.Add(new Vector3(pts[i].X, pts[i].Y, z));
            int back = _v.Count;
            for (int i = 0; i < n; i++) _v.Add(new Vector3(pts[i].X, pts[i].Y, -z));
            // Counter-clockwise seen from +z: the front faces +z, the back (reversed) faces -z.
            Triangulate(pts, (a, b2, c) =>
            {
                Tri(front + a, front + b2, front + c);
                Tri(back + a, back + c, back + b2);
            });
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                // Seen from outside each side faces away from the outline.
                Tri(front + i, back + i, back + j);
                Tri(front + i, back + j, front + j);
            }
        }

        public void Bar(float thickness, Vector2 a, Vector2 b, float width)
        {
            var d = b - a;
            if (d.LengthSquared() < 1e-8f) return;
            var n = new Vector2(-d.Y, d.X) / d.Length() * (width * 0.5f);
            Plate(thickness, a - n, b - n, b + n, a + n);
        }

        public void Ellipse(float thickness, Vector2 centre, float rx, float ry, int points)
        {
            var pts = new Vector2[points];
            for (int i = 0; i < points; i++)
            {
                float a = MathF.Tau * i / points;
                pts[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            }
            Plate(thickness, pts);
        }

        void Tri(int a, int b, int c)
        {
            _t.Add(a);
            _t.Add(b);
            _t.Add(c);
        }

        static float Area(List<Vector2> p)
        {
            float s = 0f;
            for (int i = 0; i < p.Count; i++)
            {
                var a = p[i];
                var b = p[(i + 1) % p.Count];
                s += a.X * b.Y - b.X * a.Y;
            }
            return s * 0.5f;
        }

        // Ear clipping of a counter-clockwise simple polygon: wing outlines are notched, so a fan would fold over itself.
        static void Triangulate(List<Vector2> p, Action<int, int, int> emit)
        {
            var idx = new List<int>(p.Count);
            for (int i = 0; i < p.Count; i++) idx.Add(i);
            int guard = p.Count * p.Count;
            while (idx.Count > 3 && guard-- > 0)
            {
                bool clipped = false;
                for (int i = 0; i < idx.Count; i++)
                {
                    int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                    var a = p[ia];
                    var b = p[ib];
                    var c = p[ic];
                    if (Cross(b - a, c - b) <= 1e-9f) continue;
                    bool inside = false;
                    for (int k = 0; k < idx.Count && !inside; k++)
                    {
                        int ik = idx[k];
                        if (ik == ia || ik == ib || ik == ic) continue;
                        inside = InTriangle(p[ik], a, b, c);
                    }
                    if (inside) continue;
                    emit(ia, ib, ic);
                    idx.RemoveAt(i);
                    clipped = true;
                    break;
                }
                if (!clipped) break;
            }
            if (idx.Count == 3) emit(idx[0], idx[1], idx[2]);
        }

        static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

        static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
            Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

        /// <summary>The mesh; the left half mirrors x and turns every face over so it still faces outward.</summary>
        public Mesh ToMesh(string name, bool left)
        {
            var v = _v.ToArray();
            var t = _t.ToArray();
            if (left)
            {
                for (int i = 0; i < v.Length; i++) v[i].X = -v[i].X;
                for (int i = 0; i < t.Length; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
            }
            return new Mesh { name = "Wing " + name, vertices = v, triangles = t };
        }
    }
}
