/*
 * Builds meshes through Shapes and checks their geometry: winding, normals, size, triangle counts
 * per level of detail, and the ring's fill coordinate. A mesh is read as triples of Indices, each
 * pointing into the parallel lists Positions and Normals. The last test goes through
 * Shapes.FromMesh instead, which turns a game Mesh into the same form and drops faces it cannot
 * use.
 */
using Desktop.Rendering;
using Engine;

namespace Desktop.Tests;

public class ShapeTests
{
    /// <summary>
    /// Pairs each PrimitiveType with each detail level from 0 to Shapes.Details - 1, so a newly
    /// added primitive or level is tested without editing a list.
    /// </summary>
    public static TheoryData<PrimitiveType, int> AllShapes()
    {
        var data = new TheoryData<PrimitiveType, int>();
        foreach (var t in Enum.GetValues<PrimitiveType>())
            for (int d = 0; d < Shapes.Details; d++) data.Add(t, d);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_face_is_wound_outward_and_agrees_with_its_normals(PrimitiveType type, int detail)
    {
        var m = Shapes.Build(type, detail);
        Assert.True(m.TriangleCount > 0);
        Assert.Equal(m.VertexCount, m.Normals.Count);
        // The average of the vertices serves as the centre. It need not be exact, because for a
        // convex shape it lies inside, and that is enough to tell inward from outward.
        var centre = Vector3.Zero;
        foreach (var p in m.Positions) centre += p;
        centre /= m.VertexCount;
        for (int i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise, and
            // its length is twice the triangle's area.
            var face = Vector3.Cross(b - a, c - a);
            // Corners of a smooth shape have different normals, so their sum stands for the face.
            // Only the sign of the dot product matters, not the length of the sum.
            var n = m.Normals[m.Indices[i]] + m.Normals[m.Indices[i + 1]] + m.Normals[m.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, n) >= 0f, $"{type}: triangle {i / 3} is wound against its normals");
            // An empty triangle has a zero cross product, which would slip through the >= 0 check
            // above.
            Assert.True(face.LengthSquared() > 0f, $"{type}: triangle {i / 3} is empty");
            // Closed convex shapes: the face points away from the centre.
            if (type is PrimitiveType.Cube or PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder
                or PrimitiveType.Cone or PrimitiveType.Wedge or PrimitiveType.Ramp)
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0f, $"{type}: triangle {i / 3} faces inward");
        }
        foreach (var n in m.Normals) Assert.InRange(n.Length(), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Wedge, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Ring, 1f, 0.2f, 1f)]
    public void Shapes_have_the_engine_unit_sizes_centred_on_the_origin(PrimitiveType type, float x, float y, float z)
    {
        var (min, max) = Shapes.Build(type).Bounds();
        var size = max - min;
        // Round shapes are tessellated, so their flat sides sit slightly inside the true size.
        Assert.InRange(size.X, x * 0.97f, x + 1e-4f);
        // Height is allowed 6% of shortfall, against 3% for the other sides: the ring's 0.2 may
        // come out as low as 0.188.
        Assert.InRange(size.Y, y * 0.94f, y + 1e-4f);
        Assert.InRange(size.Z, z * 0.97f, z + 1e-4f);
        // min + max is twice the middle of the box, so the middle may lie at most 0.01 from the
        // origin.
        Assert.InRange((min + max).Length(), 0f, 0.02f);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Ring)]
    public void Round_shapes_lose_facets_at_each_level_of_detail(PrimitiveType type)
    {
        int fine = Shapes.Build(type, Shapes.Fine).TriangleCount, coarse = Shapes.Build(type, Shapes.Coarse).TriangleCount, tiny = Shapes.Build(type, Shapes.Tiny).TriangleCount;
        // The comparison is strict, so two levels that build the same mesh fail.
        Assert.True(fine > coarse && coarse > tiny, $"{type}: {fine}, {coarse}, {tiny} triangles");
    }

    [Fact]
    public void Plane_faces_up_and_quad_faces_a_camera_looking_along_z()
    {
        Assert.All(Shapes.Plane().Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(Shapes.Quad().Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Ring_fill_coordinate_runs_once_around_from_forward_toward_right()
    {
        var m = Shapes.Ring(0.4f, 0.1f, 48, 10);
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Positions[i];
            float u = m.Uvs[i].X;
            Assert.InRange(u, 0f, 1f);
            // Where the ring closes, u near 0 and u near 1 mark almost the same place, so the
            // angle there could differ from u by a whole turn. That narrow band is left out.
            if (u is > 0.01f and < 0.99f)
            {
                float angle = MathF.Atan2(p.X, p.Z); // 0 at +Z, a quarter turn at +X
                // Atan2 gives -π to π, while u runs from 0 to 1. A point at -X gives -π/2, which
                // becomes 3π/2 and matches u = 0.75.
                if (angle < 0) angle += MathF.PI * 2f;
                Assert.Equal(u, angle / (MathF.PI * 2f), 2);
            }
        }
    }

    [Fact]
    public void Game_meshes_are_flat_shaded_and_bad_faces_are_dropped()
    {
        // Index 9 lies beyond the four vertices, and vertices 0, 2 and 3 all sit on the X axis, so
        // only the first triangle can survive.
        var mesh = new Mesh
        {
            vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX, new Vector3(2, 0, 0) },
            // A good face, one with an index out of range, and one with no area.
            triangles = new[] { 0, 1, 2, 0, 1, 9, 0, 2, 3 },
        };
        var m = Shapes.FromMesh(mesh);
        Assert.Equal(1, m.TriangleCount);
        // Clockwise seen from -Z, so the face looks toward -Z.
        Assert.All(m.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
