using Engine;

namespace Game;

/// <summary>
/// Builds one mesh out of simple solids (boxes, spheres, cylinders, cones, rings), each placed by a pose, so a small
/// model of several parts draws as one renderer. Parts in <see cref="Body"/> take the material's colour; painted parts
/// keep their own colour.
/// </summary>
public sealed class MeshComposer
{
    public static readonly Color Body = Color.White;

    readonly List<Vector3> _v = new();
    readonly List<int> _t = new();
    readonly List<Color> _c = new();

    static Color Paint(Color c) => new(c.R, c.G, c.B, Mesh.PaintedAlpha);

    static Matrix4x4 Pose(Vector3 at, Vector3 size, Vector3 euler) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Rot.Euler(euler.X, euler.Y, euler.Z)) * Matrix4x4.CreateTranslation(at);

    int Vertex(Vector3 local, Matrix4x4 m, Color c)
    {
        _v.Add(Vector3.Transform(local, m));
        _c.Add(c);
        return _v.Count - 1;
    }

    void Quad(int a, int b, int c, int d)
    {
        _t.Add(a); _t.Add(b); _t.Add(c);
        _t.Add(a); _t.Add(c); _t.Add(d);
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="at"/>; <paramref name="paint"/> null takes
    /// the material's colour.</summary>
    public MeshComposer Box(Vector3 at, Vector3 size, Color? paint = null, Vector3 euler = default)
    {
        var m = Pose(at, size, euler);
        var c = paint is { } p ? Paint(p) : Body;
        Span<int> k = stackalloc int[8];
        for (int i = 0; i < 8; i++)
            k[i] = Vertex(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f), m, c);
        Quad(k[0], k[2], k[3], k[1]); Quad(k[4], k[5], k[7], k[6]);
        Quad(k[0], k[1], k[5], k[4]); Quad(k[2], k[6], k[7], k[3]);
        Quad(k[0], k[4], k[6], k[2]); Quad(k[1], k[3], k[7], k[5]);
        return this;
    }

    /// <summary>An ellipsoid of diameters <paramref name="size"/>; few <paramref name="segments"/> give a cut gem.</summary>
    public MeshComposer Sphere(Vector3 at, Vector3 size, Color? paint = null, int segments = 10, Vector3 euler = default)
    {
        var m = Pose(at, size * 0.5f, euler);
        var c = paint is { } p ? Paint(p) : Body;
        int rings = Math.Max(2, segments / 2), first = _v.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                Vertex(new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th)), m, c);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * row + s;
                Quad(a, a + 1, a + row + 1, a + row);
            }
        return this;
    }

    /// <summary>A cylinder (or, with <paramref name="topScale"/> 0, a cone) standing along its local y, <paramref name="size"/>
    /// being its diameter, height and depth.</summary>
    public MeshComposer Cylinder(Vector3 at, Vector3 size, Color? paint = null, Vector3 euler = default, float topScale = 1f, int segments = 12)
    {
        var m = Pose(at, size, euler);
        var c = paint is { } p ? Paint(p) : Body;
        int first = _v.Count;
        for (int s = 0; s <= segments; s++)
        {
            float th = MathF.Tau * s / segments;
            float x = MathF.Cos(th) * 0.5f, z = MathF.Sin(th) * 0.5f;
            Vertex(new Vector3(x, -0.5f, z), m, c);
            Vertex(new Vector3(x * topScale, 0.5f, z * topScale), m, c);
        }
        int bottom = Vertex(new Vector3(0f, -0.5f, 0f), m, c), top = Vertex(new Vector3(0f, 0.5f, 0f), m, c);
        for (int s = 0; s < segments; s++)
        {
            int a = first + s * 2;
            Quad(a, a + 1, a + 3, a + 2);
            _t.Add(bottom); _t.Add(a); _t.Add(a + 2);
            _t.Add(top); _t.Add(a + 3); _t.Add(a + 1);
        }
        return this;
    }

    /// <summary>A ring (torus) lying in its local xz plane, <paramref name="radius"/> to the tube's middle, over
    /// <paramref name="degrees"/> of its round.</summary>
    public MeshComposer Ring(Vector3 at, float radius, float tube, Color? paint = null, Vector3 euler = default, float degrees = 360f, int segments = 20)
    {
        var m = Pose(at, Vector3.One, euler);
        var c = paint is { } p ? Paint(p) : Body;
        const int sides = 6;
        int first = _v.Count;
        for (int s = 0; s <= segments; s++)
        {
            float th = degrees * Mathf.Deg2Rad * s / segments;
            var centre = new Vector3(MathF.Cos(th), 0f, MathF.Sin(th));
            for (int k = 0; k <= sides; k++)
            {
                float ph = MathF.Tau * k / sides;
                var local = centre * (radius + MathF.Cos(ph) * tube) + Vector3.UnitY * (MathF.Sin(ph) * tube);
                Vertex(local, m, c);
            }
        }
        int row = sides + 1;
        for (int s = 0; s < segments; s++)
            for (int k = 0; k < sides; k++)
            {
                int a = first + s * row + k;
                Quad(a, a + row, a + row + 1, a + 1);
            }
        return this;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { name = name, vertices = _v.ToArray(), triangles = _t.ToArray(), colors = _c.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }
}
