using Engine;

namespace Desktop.Rendering;

/// <summary>
/// Triangles ready for upload: positions, normals, texture coordinates and indices. Every triangle (a, b, c) is
/// wound so that cross(b - a, c - a) points out of the surface; the renderer culls with that convention.
/// </summary>
public sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>A triangle, flipped if needed so that its winding agrees with its vertices' normals.</summary>
    public void Tri(int a, int b, int c)
    {
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        var n = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Tri(a, b, c);
        Tri(a, c, d);
    }

    /// <summary>A flat quad of four corners in order around its edge, facing <paramref name="n"/>.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
    {
        int i = Add(a, n, new Vector2(0, 0));
        Add(b, n, new Vector2(1, 0));
        Add(c, n, new Vector2(1, 1));
        Add(d, n, new Vector2(0, 1));
        Quad(i, i + 1, i + 2, i + 3);
    }

    public void FlatTri(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        int i = Add(a, n, new Vector2(0, 0));
        Add(b, n, new Vector2(1, 0));
        Add(c, n, new Vector2(0, 1));
        Tri(i, i + 1, i + 2);
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}

/// <summary>The shapes a mesh renderer can draw, at the engine's unit sizes (a cube of 1, a sphere of diameter 1, ...).</summary>
public static class Shapes
{
    /// <summary>Levels of detail: <see cref="Fine"/> up close, fewer facets as a shape gets smaller on screen.</summary>
    public const int Fine = 0, Coarse = 1, Tiny = 2, Details = 3;

    /// <summary>A shape; <paramref name="coarse"/> gives fewer facets for objects that are small on screen.</summary>
    public static MeshData Build(PrimitiveType type, bool coarse = false) => Build(type, coarse ? Coarse : Fine);

    /// <summary>A shape at a level of detail (round shapes only; flat ones have one).</summary>
    public static MeshData Build(PrimitiveType type, int detail) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => detail switch { Fine => Sphere(0.5f, 14, 22), Coarse => Sphere(0.5f, 7, 10), _ => Sphere(0.5f, 4, 6) },
        PrimitiveType.Capsule => detail switch { Fine => Capsule(0.5f, 2f, 7, 22), Coarse => Capsule(0.5f, 2f, 3, 10), _ => Capsule(0.5f, 2f, 2, 6) },
        PrimitiveType.Cylinder => Cylinder(0.5f, 0.5f, 2f, detail switch { Fine => 24, Coarse => 12, _ => 8 }),
        PrimitiveType.Cone => Cylinder(0.5f, 0f, 1f, detail switch { Fine => 24, Coarse => 12, _ => 8 }),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Wedge => Wedge(),
        PrimitiveType.Ramp => Ramp(),
        PrimitiveType.Ring => detail switch { Fine => Ring(0.4f, 0.1f, 48, 10), Coarse => Ring(0.4f, 0.1f, 32, 6), _ => Ring(0.4f, 0.1f, 16, 4) },
        _ => Cube(),
    };

    public static MeshData Cube()
    {
        var m = new MeshData();
        for (int axis = 0; axis < 3; axis++)
            for (int s = -1; s <= 1; s += 2)
            {
                var n = Axis(axis) * s;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var c = n * 0.5f;
                m.FlatQuad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        return m;
    }

    static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    public static MeshData Sphere(float r, int rings, int segments)
    {
        var m = new MeshData();
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float th = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                m.Add(n * r, n, new Vector2((float)j / segments, (float)i / rings));
            }
        }
        Grid(m, 0, rings, segments);
        return m;
    }

    /// <summary>Quads between consecutive rows of (segments + 1) vertices, skipping degenerate pole triangles.</summary>
    static void Grid(MeshData m, int start, int rows, int segments)
    {
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = start + i * (segments + 1) + j, b = a + 1, c = a + segments + 2, d = a + segments + 1;
                if ((m.Positions[a] - m.Positions[b]).LengthSquared() > 1e-12f) m.Tri(a, b, c);
                if ((m.Positions[c] - m.Positions[d]).LengthSquared() > 1e-12f) m.Tri(a, c, d);
            }
    }

    public static MeshData Capsule(float r, float height, int capRings, int segments)
    {
        var m = new MeshData();
        float half = MathF.Max(0f, height * 0.5f - r);
        int rows = 0;
        for (int i = 0; i <= capRings * 2 + 1; i++)
        {
            // Two hemispheres sharing the equator rows, the top one lifted by half, the bottom one lowered.
            bool top = i <= capRings;
            int k = top ? i : i - 1;
            float phi = MathF.PI * 0.5f * k / capRings;
            float y0 = top ? half : -half;
            for (int j = 0; j <= segments; j++)
            {
                float th = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                m.Add(n * r + new Vector3(0, y0, 0), n, new Vector2((float)j / segments, (float)i / (capRings * 2 + 1)));
            }
            rows++;
        }
        Grid(m, 0, rows - 1, segments);
        return m;
    }

    /// <summary>A cylinder along Y centred on the origin; a top radius of 0 makes a cone.</summary>
    public static MeshData Cylinder(float rBottom, float rTop, float height, int segments)
    {
        var m = new MeshData();
        float h = height * 0.5f;
        float slope = (rBottom - rTop) / height;
        for (int j = 0; j <= segments; j++)
        {
            float th = 2f * MathF.PI * j / segments;
            var dir = new Vector3(MathF.Sin(th), 0, MathF.Cos(th));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            m.Add(dir * rBottom + new Vector3(0, -h, 0), n, new Vector2((float)j / segments, 0));
            m.Add(dir * rTop + new Vector3(0, h, 0), n, new Vector2((float)j / segments, 1));
        }
        for (int j = 0; j < segments; j++)
        {
            int a = j * 2, b = a + 1, c = a + 3, d = a + 2;
            m.Tri(a, d, c);
            if (rTop > 0f) m.Tri(a, c, b); // a cone's apex row is one point: its second triangle would be empty
        }
        Cap(m, -h, rBottom, -1f, segments);
        if (rTop > 0f) Cap(m, h, rTop, 1f, segments);
        return m;
    }

    static void Cap(MeshData m, float y, float r, float ny, int segments)
    {
        var n = new Vector3(0, ny, 0);
        int centre = m.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int j = 0; j <= segments; j++)
        {
            float th = 2f * MathF.PI * j / segments;
            m.Add(new Vector3(MathF.Sin(th) * r, y, MathF.Cos(th) * r), n, new Vector2(0.5f + MathF.Sin(th) * 0.5f, 0.5f + MathF.Cos(th) * 0.5f));
        }
        for (int j = 0; j < segments; j++) m.Tri(centre, centre + 1 + j, centre + 2 + j);
    }

    /// <summary>Ten by ten units in XZ, facing up.</summary>
    public static MeshData Plane()
    {
        var m = new MeshData();
        m.FlatQuad(new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5), Vector3.UnitY);
        return m;
    }

    /// <summary>One unit square in XY facing -Z, toward a camera that looks along +Z.</summary>
    public static MeshData Quad()
    {
        var m = new MeshData();
        m.FlatQuad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ);
        return m;
    }

    /// <summary>A unit block cut on the diagonal: full height at the back (-Z), a sharp edge at the front (+Z).</summary>
    public static MeshData Wedge() => Prism(new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f) });

    /// <summary>A slope over the front half rising to a flat top over the back half.</summary>
    public static MeshData Ramp() => Prism(new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f), new(-0.5f, 0.5f) });

    /// <summary>Extrudes a convex outline given in (z, y) across x from -0.5 to 0.5.</summary>
    static MeshData Prism(Vector2[] zy)
    {
        var m = new MeshData();
        var centre = Vector2.Zero;
        foreach (var p in zy) centre += p;
        centre /= zy.Length;
        for (int i = 0; i < zy.Length; i++)
        {
            var a = zy[i];
            var b = zy[(i + 1) % zy.Length];
            var edge = b - a;
            var out2 = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(out2, (a + b) * 0.5f - centre) < 0) out2 = -out2;
            var n = Vector3.Normalize(new Vector3(0, out2.Y, out2.X));
            m.FlatQuad(new(-0.5f, a.Y, a.X), new(0.5f, a.Y, a.X), new(0.5f, b.Y, b.X), new(-0.5f, b.Y, b.X), n);
        }
        for (int s = -1; s <= 1; s += 2)
        {
            var n = new Vector3(s, 0, 0);
            int first = m.VertexCount;
            foreach (var p in zy) m.Add(new Vector3(0.5f * s, p.Y, p.X), n, new Vector2(p.X + 0.5f, p.Y + 0.5f));
            for (int i = 1; i + 1 < zy.Length; i++) m.Tri(first, first + i, first + i + 1);
        }
        return m;
    }

    /// <summary>
    /// A ring lying in XZ. The first texture coordinate runs from 0 to 1 around it, starting at +Z and turning toward
    /// +X, so a fill amount can cut it like a clock hand.
    /// </summary>
    public static MeshData Ring(float major, float minor, int segments, int sides)
    {
        var m = new MeshData();
        for (int j = 0; j <= segments; j++)
        {
            float th = 2f * MathF.PI * j / segments;
            var dir = new Vector3(MathF.Sin(th), 0, MathF.Cos(th));
            for (int k = 0; k <= sides; k++)
            {
                float ph = 2f * MathF.PI * k / sides;
                var n = dir * MathF.Cos(ph) + Vector3.UnitY * MathF.Sin(ph);
                m.Add(dir * major + n * minor, n, new Vector2((float)j / segments, (float)k / sides));
            }
        }
        Grid(m, 0, segments, sides);
        return m;
    }

    /// <summary>A game-made mesh, flat shaded: each triangle gets its own vertices and its face normal.</summary>
    public static MeshData FromMesh(Mesh mesh) => FromMesh(mesh, 0, mesh.triangles.Length);

    /// <summary>The triangles of <paramref name="mesh"/> from index <paramref name="start"/> up to <paramref name="end"/> (one part).</summary>
    public static MeshData FromMesh(Mesh mesh, int start, int end)
    {
        var m = new MeshData();
        var v = mesh.vertices;
        var t = mesh.triangles;
        end = Math.Min(end, t.Length);
        for (int i = Math.Max(0, start); i + 2 < end; i += 3)
        {
            int ia = t[i], ib = t[i + 1], ic = t[i + 2];
            if ((uint)ia >= v.Length || (uint)ib >= v.Length || (uint)ic >= v.Length) continue; // a bad index drops its face only
            var n = Vector3.Cross(v[ib] - v[ia], v[ic] - v[ia]);
            if (n.LengthSquared() < 1e-14f) continue;
            n = Vector3.Normalize(n);
            int first = m.Add(v[ia], n, Vector2.Zero);
            m.Add(v[ib], n, Vector2.UnitX);
            m.Add(v[ic], n, Vector2.UnitY);
            if (mesh.colors is { } cols && cols.Length == v.Length)
            {
                m.Colors.Add(cols[ia]);
                m.Colors.Add(cols[ib]);
                m.Colors.Add(cols[ic]);
            }
            m.Indices.Add(first);
            m.Indices.Add(first + 1);
            m.Indices.Add(first + 2);
        }
        return m;
    }
}
