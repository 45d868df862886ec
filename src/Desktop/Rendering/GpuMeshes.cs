using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Uploads mesh data once and keeps it: the built-in shapes by type, game meshes in their host slot.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    readonly Raylib_cs.Mesh[] _shapes;
    readonly List<Raylib_cs.Mesh> _custom = new();
    readonly Dictionary<Engine.Mesh, Raylib_cs.Mesh?[]> _parts = new(ReferenceEqualityComparer.Instance);

    public GpuMeshes()
    {
        var types = Enum.GetValues<Engine.PrimitiveType>();
        _shapes = new Raylib_cs.Mesh[types.Length * Shapes.Details];
        foreach (var t in types)
            for (int d = 0; d < Shapes.Details; d++) _shapes[Slot(t, d)] = Upload(Shapes.Build(t, d));
    }

    public Raylib_cs.Mesh Shape(Engine.PrimitiveType t, bool coarse = false) => _shapes[Slot(t, coarse ? Shapes.Coarse : Shapes.Fine)];

    public Raylib_cs.Mesh Shape(Engine.PrimitiveType t, int detail) => _shapes[Slot(t, detail)];

    /// <summary>Slot of a shape in a per-shape table of <see cref="Shapes.Details"/> times the shape count.</summary>
    public static int Slot(Engine.PrimitiveType t, int detail) => (int)t * Shapes.Details + detail;

    public static int SlotCount => Enum.GetValues<Engine.PrimitiveType>().Length * Shapes.Details;

    /// <summary>A game mesh's GPU copy, made on first use. A mesh edited later must drop its host data to be re-read.</summary>
    public Raylib_cs.Mesh? Custom(Engine.Mesh mesh)
    {
        if (mesh.HostData is Raylib_cs.Mesh m) return m;
        var data = Shapes.FromMesh(mesh);
        if (data.TriangleCount == 0 || data.VertexCount > ushort.MaxValue) return null;
        var up = Upload(data);
        mesh.HostData = up;
        _custom.Add(up);
        return up;
    }

    /// <summary>The GPU copies of each part of a mesh merged from parts (an empty part is null), made on first use.</summary>
    public Raylib_cs.Mesh?[] Parts(Engine.Mesh mesh)
    {
        if (_parts.TryGetValue(mesh, out var made)) return made;
        made = new Raylib_cs.Mesh?[mesh.subMeshCount];
        for (int i = 0; i < made.Length; i++)
        {
            var (start, end) = mesh.SubMeshRange(i);
            var data = Shapes.FromMesh(mesh, start, end);
            if (data.TriangleCount == 0 || data.VertexCount > ushort.MaxValue) continue;
            var up = Upload(data);
            made[i] = up;
            _custom.Add(up);
        }
        _parts.Add(mesh, made);
        return made;
    }

    public static Raylib_cs.Mesh Upload(MeshData d)
    {
        var m = new Raylib_cs.Mesh(d.VertexCount, d.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < d.VertexCount; i++) { pos[i] = d.Positions[i]; nrm[i] = d.Normals[i]; uv[i] = d.Uvs[i]; }
        for (int i = 0; i < d.Indices.Count; i++) idx[i] = (ushort)d.Indices[i];
        if (d.Colors.Count == d.VertexCount && d.VertexCount > 0)
        {
            m.AllocColors();
            var col = m.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < d.VertexCount; i++) col[i] = Draw.ToRl(d.Colors[i]);
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var m in _shapes) Raylib.UnloadMesh(m);
        foreach (var m in _custom) Raylib.UnloadMesh(m);
    }
}

/// <summary>Small conversions between engine and Raylib values.</summary>
internal static class Draw
{
    public static Raylib_cs.Color ToRl(Engine.Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public static Raylib_cs.Color ToRl(Engine.Color c, float alpha) => ToRl(c with { A = c.A * alpha });

    public static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);
}
