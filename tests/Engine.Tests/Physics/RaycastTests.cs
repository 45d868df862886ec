/*
 * Checks the engine's ray queries against small scenes whose distances can be worked out by hand.
 * Each test opens a host, places colliders on the Z axis and casts along +Z, from the origin or
 * from inside a box. Two tables feed the theories: one varies the layer mask and trigger handling,
 * the other the shape that is struck. The host comes first because the colliders are built in its
 * world, and it is disposed when the test ends.
 */
namespace Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Layer numbers serve as bit positions in a mask: 1 &lt;&lt; Solid is 256 and lets through
    /// layer 8 alone, while -1 has all bits set and 0 has none.
    /// </summary>
    const int Solid = 8, Sensor = 9;

    public static TheoryData<int, QueryTriggerInteraction, bool, string?, int> MaskCases => new()
    {
        // mask, trigger interaction, global "queries hit triggers", first hit, hits along the ray
        { -1, QueryTriggerInteraction.Collide, true, "Sensor", 2 },
        { -1, QueryTriggerInteraction.Ignore, true, "Wall", 1 },
        { -1, QueryTriggerInteraction.UseGlobal, true, "Sensor", 2 },
        { -1, QueryTriggerInteraction.UseGlobal, false, "Wall", 1 },
        { 1 << Solid, QueryTriggerInteraction.Collide, true, "Wall", 1 },
        { 1 << Sensor, QueryTriggerInteraction.Collide, true, "Sensor", 1 },
        { 1 << Sensor, QueryTriggerInteraction.Ignore, true, null, 0 },
        { 0, QueryTriggerInteraction.Collide, true, null, 0 },
    };

    [Theory, MemberData(nameof(MaskCases))]
    public void Masks_and_trigger_inclusion_choose_what_a_ray_sees(int mask, QueryTriggerInteraction q, bool global, string? first, int count)
    {
        using var host = Stage.Host();
        // The sensor's near face is at 3 - 0.5 = 2.5 and the wall's at 6 - 0.5 = 5.5, so the
        // sensor is the first hit when both are let through.
        Stage.Box("Sensor", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true, layer: Sensor);
        Stage.Box("Wall", new Vector3(0f, 0f, 6f), Vector3.One, layer: Solid);
        Engine.Physics.queriesHitTriggers = global;

        bool hit = Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var info, 100f, mask, q);
        Assert.Equal(first is not null, hit);
        if (first is not null) Assert.Equal(first, info.collider.gameObject.name);

        var all = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, mask, q);
        Assert.Equal(count, all.Length);
        // Distances may be equal but must not fall from one hit to the next. With fewer than two
        // hits there is nothing to compare.
        for (int i = 1; i < all.Length; i++) Assert.True(all[i - 1].distance <= all[i].distance);
    }

    [Fact]
    public void A_ray_stops_at_its_distance_and_ignores_what_it_starts_inside()
    {
        using var host = Stage.Host();
        Stage.Box("Wall", new Vector3(0f, 0f, 6f), Vector3.One);
        // The wall's near face is at 5.5, so a length of 5 falls short and 5.6 just reaches it.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f));
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5.6f));
        // Starting at the wall's centre, the ray passes out through the far face at 6.5 and must
        // still report nothing.
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 0f, 6f), Vector3.UnitZ, 10f));
    }

    public static TheoryData<string, float> Shapes => new()
    {
        // shape at (0, 0, 5) facing a ray along +Z from the origin; distance to its near surface
        { "box", 4f },
        { "scaled box", 3f },
        { "sphere", 4f },
        { "capsule along Y", 4.5f },
        { "capsule along Z", 3.5f },
        { "mesh", 5f },
    };

    [Theory, MemberData(nameof(Shapes))]
    public void A_ray_hits_each_shape_on_its_surface(string shape, float distance)
    {
        using var host = Stage.Host();
        var go = new GameObject("Target");
        go.transform.position = new Vector3(0f, 0f, 5f);
        switch (shape)
        {
            case "box": go.AddComponent<BoxCollider>(b => b.size = new Vector3(2f)); break;
            // Size and scale multiply to a depth of 2 x 2 = 4, which puts the near face at 5 - 2 =
            // 3.
            case "scaled box": go.transform.localScale = new Vector3(2f); go.AddComponent<BoxCollider>(b => b.size = new Vector3(2f)); break;
            case "sphere": go.AddComponent<SphereCollider>(s => s.radius = 1f); break;
            case "capsule along Y": go.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 3f; }); break;
            // Direction 2 lays the capsule along Z, so half its height counts: 5 - 1.5 = 3.5.
            // Upright, the radius counts instead: 5 - 0.5 = 4.5.
            case "capsule along Z": go.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 3f; c.direction = 2; }); break;
            case "mesh":
                // The ray meets the quad at its centre, on the diagonal both triangles share, so a
                // hit exactly on an edge has to count.
                var quad = new Mesh
                {
                    vertices = new[] { new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(-1f, 1f, 0f) },
                    triangles = new[] { 0, 2, 1, 0, 3, 2 },
                };
                go.AddComponent<MeshCollider>(m => m.sharedMesh = quad);
                break;
        }

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f), $"{shape}: no hit");
        Assert.Equal(go, hit.gameObject);
        Assert.True(MathF.Abs(hit.distance - distance) < 0.02f, $"{shape}: distance {hit.distance}, expected {distance}");
        // The ray starts at the origin and runs along +Z, so the hit point's Z equals the
        // distance.
        Assert.True(MathF.Abs(hit.point.Z - distance) < 0.02f, $"{shape}: point {hit.point}");
        // Either sign of the normal passes, as long as it lies along Z.
        Assert.True(MathF.Abs(MathF.Abs(hit.normal.Z) - 1f) < 0.02f, $"{shape}: normal {hit.normal}");
    }
}
