using Engine;

namespace Game;

/// <summary>
/// Builds one prop kind as a single mesh merged from simple solids, one part (and one material) per solid, so a
/// disguise copies the whole prop with one mesh and its material list. Faces wind so that the cross product of their
/// first two edges points out of the solid.
/// </summary>
public sealed class PropMesh
{
    readonly List<Vector3> _v = new();
    readonly List<int> _t = new();
    readonly List<int> _starts = new();
    readonly List<Material> _materials = new();
    readonly string _name;

    public PropMesh(string name) => _name = name;

    void BeginPart(Color color, string part, Color? emission)
    {
        _starts.Add(_t.Count);
        _materials.Add(new Material(color, _name + " " + part) { emission = emission ?? Color.Black });
    }

    int Add(Vector3 p)
    {
        _v.Add(p);
        return _v.Count - 1;
    }

    void Tri(int a, int b, int c)
    {
        _t.Add(a);
        _t.Add(b);
        _t.Add(c);
    }

    // Corners in order round the face, seen from outside.
    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        int i = Add(a);
        Add(b);
        Add(c);
        Add(d);
        Tri(i, i + 1, i + 2);
        Tri(i, i + 2, i + 3);
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/>, turned <paramref name="yaw"/> degrees about up.</summary>
    public PropMesh Box(string part, Vector3 center, Vector3 size, Color color, float yaw = 0f, Color? emission = null)
    {
        BeginPart(color, part, emission);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
            for (int s = -1; s <= 1; s += 2)
            {
                var n = AxisOf(axis) * s;
                var u = AxisOf((axis + 1) % 3);
                var v = AxisOf((axis + 2) % 3);
                var c = n * Comp(h, axis);
                var du = u * Comp(h, (axis + 1) % 3);
                var dv = v * Comp(h, (axis + 2) % 3);
                Vector3 P(Vector3 p) => center + Vector3.Transform(p, q);
                if (s > 0) Quad(P(c - du - dv), P(c + du - dv), P(c + du + dv), P(c - du + dv));
                else Quad(P(c - du - dv), P(c - du + dv), P(c + du + dv), P(c + du - dv));
            }
        return this;
    }

    /// <summary>An upright cylinder (or a cone when <paramref name="topRadius"/> is 0) standing on <paramref name="baseCenter"/>.</summary>
    public PropMesh Cylinder(string part, Vector3 baseCenter, float radius, float height, Color color, float topRadius = -1f, int sides = 14, Color? emission = null)
    {
        BeginPart(color, part, emission);
        float top = topRadius < 0f ? radius : topRadius;
        var up = new Vector3(0f, height, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            // Side: bottom edge then top edge, turning with the angle (outward by the right hand).
            var b0 = baseCenter + d0 * radius;
            var b1 = baseCenter + d1 * radius;
            var t0 = baseCenter + up + d0 * top;
            var t1 = baseCenter + up + d1 * top;
            if (top > 1e-4f) Quad(b0, b1, t1, t0);
            else Tri(Add(b0), Add(b1), Add(t0));
            Tri(Add(baseCenter), Add(b1), Add(b0));
            if (top > 1e-4f) Tri(Add(baseCenter + up), Add(t0), Add(t1));
        }
        return this;
    }

    /// <summary>A sphere squashed to <paramref name="radii"/>, centred at <paramref name="center"/>.</summary>
    public PropMesh Ball(string part, Vector3 center, Vector3 radii, Color color, int rings = 8, int segments = 12, Color? emission = null)
    {
        BeginPart(color, part, emission);
        Vector3 At(int i, int j)
        {
            float phi = MathF.PI * i / rings, th = MathF.Tau * j / segments;
            return center + new Vector3(MathF.Sin(phi) * MathF.Sin(th) * radii.X, MathF.Cos(phi) * radii.Y, MathF.Sin(phi) * MathF.Cos(th) * radii.Z);
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                var a = At(i, j);
                var b = At(i + 1, j);
                var c = At(i + 1, j + 1);
                var d = At(i, j + 1);
                if (i > 0) Tri(Add(a), Add(b), Add(d));
                if (i < rings - 1) Tri(Add(b), Add(c), Add(d));
            }
        return this;
    }

    /// <summary>The merged mesh and its materials as the disguise data of this prop kind.</summary>
    public SO_G2_SkinMeshData Build()
    {
        var mesh = new Mesh { name = _name, vertices = _v.ToArray(), triangles = _t.ToArray(), subMeshStarts = _starts.ToArray() };
        return new SO_G2_SkinMeshData { name = _name, mesh = mesh, materials = _materials.ToArray() };
    }

    static Vector3 AxisOf(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
    static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
