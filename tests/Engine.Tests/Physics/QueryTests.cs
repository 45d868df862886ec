/*
 * Checks the physics queries against small fixed scenes: shape casts, overlaps, closest points and
 * the effect of the layer matrix. The first two theories are table driven, with a string in each
 * row choosing the query or collider through a switch, so a new name needs an arm there too. They
 * query straight after building the scene, without a step. The matrix test steps the host, because
 * it compares simulated contacts with what queries report.
 */
namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Layer numbers, not masks: a query mask needs the shifted bit, so 1 &lt;&lt; Solid is 256.
    /// </summary>
    const int Solid = 8, Sensor = 9, Ghost = 10;
    /// <summary>
    /// -1 has all 32 bits set and so selects every layer.
    /// </summary>
    const int All = -1;
    /// <summary>
    /// The rows using this expect the trigger to be found, so they rely on the global setting
    /// including triggers.
    /// </summary>
    const QueryTriggerInteraction Global = QueryTriggerInteraction.UseGlobal;
    const QueryTriggerInteraction Ignore = QueryTriggerInteraction.Ignore;
    const QueryTriggerInteraction Collide = QueryTriggerInteraction.Collide;

    /// <summary>
    /// Along +Z from the origin: a 1 m trigger cube centred at z 3 (near face 2.5) and a 1 m solid cube at z 6 (near
    /// face 5.5); off to the side at x 3, a sphere on its own layer.
    /// </summary>
    static void Lane()
    {
        Stage.Box("Sensor", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true, layer: Sensor);
        Stage.Box("Wall", new Vector3(0f, 0f, 6f), Vector3.One, layer: Solid);
        var ball = new GameObject("Ball") { layer = Ghost };
        ball.transform.position = new Vector3(3f, 0f, 4.5f);
        ball.AddComponent<SphereCollider>(s => s.radius = 0.5f);
    }

    /// <summary>
    /// A cast's distance is how far the shape's centre travels before touching. For the sphere that
    /// is 2.5 - 0.5 = 2 to the trigger and 5.5 - 0.5 = 5 to the wall; sideways to the ball it is 3
    /// - 0.5 - 0.5 = 2.
    /// </summary>
    public static TheoryData<string, int, QueryTriggerInteraction, string> Cases => new()
    {
        // query, mask, trigger interaction, answer: a cast's "Name distance", an overlap's names in order, "" for none.
        // Casts are 1 m wide shapes swept from the origin along +Z.
        { "sphere cast", All, Collide, "Sensor 2" },
        { "sphere cast", All, Ignore, "Wall 5" },
        { "sphere cast", 1 << Solid, Collide, "Wall 5" },
        { "sphere cast", 1 << Sensor, Ignore, "" },
        { "sphere cast", All, Global, "Sensor 2" },
        { "box cast", All, Collide, "Sensor 2" },
        { "box cast", All, Ignore, "Wall 5" },
        { "box cast", 0, Collide, "" },
        { "capsule cast", All, Collide, "Sensor 2" },
        { "capsule cast", 1 << Solid | 1 << Ghost, Collide, "Wall 5" },
        // Lengthwise along the lane its front is 0.5 m ahead: it meets the ball 0.3 m sooner than a sideways one would.
        { "lengthwise capsule cast", 1 << Ghost, Collide, "Ball 3.5" },
        { "short cast", All, Ignore, "" },
        { "sideways cast", All, Collide, "Ball 2" },
        // Overlaps centred at z 4.5: radius 1.2 reaches into both cubes, 0.9 falls in the gap.
        { "overlap sphere", All, Collide, "Sensor Wall" },
        { "overlap sphere", All, Ignore, "Wall" },
        { "overlap sphere", 1 << Sensor, Global, "Sensor" },
        { "small overlap sphere", All, Collide, "" },
        { "wide overlap sphere", All, Collide, "Ball Sensor Wall" },
        { "wide overlap sphere", ~(1 << Ghost), Collide, "Sensor Wall" },
        { "overlap box", All, Collide, "Sensor Wall" },
        { "overlap box", 1 << Solid, Collide, "Wall" },
        { "overlap box", All, Ignore, "Wall" },
        // The same long thin box turned across the lane touches neither cube, but reaches the ball.
        { "turned overlap box", All, Collide, "Ball" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Shape_queries_honour_masks_and_trigger_inclusion(string query, int mask, QueryTriggerInteraction q, string answer)
    {
        using var host = Stage.Host();
        // No step follows, so the colliders must be visible to queries as soon as they are added.
        Lane();
        var z = Vector3.UnitZ;
        // Boxes are given by half extents, so this is a 1 m cube.
        var half = new Vector3(0.5f);
        RaycastHit hit;
        bool found;
        switch (query)
        {
            case "sphere cast": found = Engine.Physics.SphereCast(Vector3.Zero, 0.5f, z, out hit, 50f, mask, q); break;
            case "box cast": found = Engine.Physics.BoxCast(Vector3.Zero, half, z, out hit, Quaternion.Identity, 50f, mask, q); break;
            case "capsule cast":
                // The ends at ±0.3 plus the 0.2 radius make it 1 m wide. It meets the trigger
                // after 2.5 - 0.2 = 2.3 m, and the 0.3 taken off below turns that into the table's
                // 2.
                found = Engine.Physics.CapsuleCast(new Vector3(-0.3f, 0f, 0f), new Vector3(0.3f, 0f, 0f), 0.2f, z, out hit, 50f, mask, q);
                // 1 m wide across the lane but 0.4 m thick: its front is 0.2 m ahead of its centre, not 0.5 like the others.
                if (found) hit.distance -= 0.3f;
                break;
            case "lengthwise capsule cast":
                // Starts at x 3, in line with the ball. Its front is 0.3 + 0.2 ahead of its
                // centre, giving 4.5 - 0.5 - 0.5 = 3.5.
                found = Engine.Physics.CapsuleCast(new Vector3(3f, 0f, -0.3f), new Vector3(3f, 0f, 0.3f), 0.2f, z, out hit, 50f, mask, q);
                break;
            // The wall needs 5 m of travel, so a limit of 4.5 ends just short of it.
            case "short cast": found = Engine.Physics.SphereCast(Vector3.Zero, 0.5f, z, out hit, 4.5f, mask, q); break;
            case "sideways cast": found = Engine.Physics.SphereCast(new Vector3(0f, 0f, 4.5f), 0.5f, Vector3.UnitX, out hit, 50f, mask, q); break;
            default:
                var centre = new Vector3(0f, 0f, 4.5f);
                // The thin box spans z 3.3 to 5.7 and so enters both cubes, whose facing sides are
                // at 3.5 and 5.5. Turned a quarter about Y it reaches x 2.6 instead, just into the
                // ball's edge at 2.5.
                var hits = query switch
                {
                    "overlap sphere" => Engine.Physics.OverlapSphere(centre, 1.2f, mask, q),
                    "small overlap sphere" => Engine.Physics.OverlapSphere(centre, 0.9f, mask, q),
                    "wide overlap sphere" => Engine.Physics.OverlapSphere(centre, 2.6f, mask, q),
                    "overlap box" => Engine.Physics.OverlapBox(centre, new Vector3(0.1f, 0.1f, 1.2f), Quaternion.Identity, mask, q),
                    "turned overlap box" => Engine.Physics.OverlapBox(centre, new Vector3(0.1f, 0.1f, 2.6f),
                        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), mask, q),
                    _ => throw new ArgumentException(query),
                };
                // Sorted by ordinal value so that the comparison does not depend on the order in
                // which the overlap returns colliders.
                var names = hits.Select(c => c.gameObject.name).Order(StringComparer.Ordinal);
                Assert.Equal(answer, string.Join(" ", names));
                // Overlaps end here; the checks below need a cast's hit.
                return;
        }

        Assert.Equal(answer != "", found);
        if (!found) return;
        var parts = answer.Split(' ');
        // The invariant culture makes "3.5" parse the same on machines that use a decimal comma.
        float distance = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(parts[0], hit.collider.gameObject.name);
        Assert.True(MathF.Abs(hit.distance - distance) < 0.02f, $"{query}: distance {hit.distance}, expected {distance}");
        // The hit is on the struck face, its normal facing back along the cast.
        var along = query == "sideways cast" ? Vector3.UnitX : z;
        Assert.True(Vector3.Dot(hit.normal, -along) > 0.98f, $"{query}: normal {hit.normal}");
        // The cast shapes start at 0 along their direction with a front 0.5 ahead, the flat
        // capsule through its adjusted distance. The struck face is therefore at distance + 0.5: 5
        // gives the wall's 5.5.
        float face = distance + 0.5f;
        Assert.True(MathF.Abs(Vector3.Dot(hit.point, along) - face) < 0.02f, $"{query}: point {hit.point}");
    }

    /// <summary>
    /// The rows cover a face, a corner, a point inside (returned unchanged), and a box turned 45
    /// degrees, whose edge reaches √0.5, about 0.707. The capsule is 2 m tall in total, so its top
    /// is at y 2.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Closest => new()
    {
        // collider at (0, 1, 0), query point, nearest point on it
        { "box", new Vector3(3f, 1f, 0f), new Vector3(0.5f, 1f, 0f) },
        { "box", new Vector3(2f, 3f, -2f), new Vector3(0.5f, 1.5f, -0.5f) },
        { "box", new Vector3(0.2f, 1.1f, 0f), new Vector3(0.2f, 1.1f, 0f) },
        { "turned box", new Vector3(3f, 1f, 0f), new Vector3(MathF.Sqrt(0.5f), 1f, 0f) },
        { "sphere", new Vector3(0f, 1f, 4f), new Vector3(0f, 1f, 0.5f) },
        { "capsule", new Vector3(2f, 1.2f, 0f), new Vector3(0.5f, 1.2f, 0f) },
        { "capsule", new Vector3(0f, 6f, 0f), new Vector3(0f, 2f, 0f) },
    };

    [Theory, MemberData(nameof(Closest))]
    public void Closest_point_lies_on_the_collider(string shape, Vector3 query, Vector3 expected)
    {
        using var host = Stage.Host();
        var go = new GameObject("Target");
        go.transform.position = Vector3.UnitY;
        // The boxes and the sphere keep their default size; the expected points need a 1 m cube
        // and a 0.5 m radius.
        Collider c = shape switch
        {
            "box" => go.AddComponent<BoxCollider>(),
            "turned box" => go.AddComponent<BoxCollider>(),
            "sphere" => go.AddComponent<SphereCollider>(),
            _ => go.AddComponent<CapsuleCollider>(k => { k.radius = 0.5f; k.height = 2f; }),
        };
        // Turned after the collider was added and with no step before the query, so the query has
        // to use the current rotation.
        if (shape == "turned box") go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

        var p = Engine.Physics.ClosestPoint(query, c);
        Assert.True(Vector3.Distance(expected, p) < 0.01f, $"{shape}: {p}, expected {expected}");
    }

    [Theory]
    [InlineData("collide")]
    [InlineData("ignored")]
    [InlineData("ignored once touching")]
    public void The_layer_matrix_decides_what_collides_and_triggers_but_not_what_queries_see(string matrix)
    {
        using var host = Stage.Host();
        // The pair is set here as (Ghost, Solid) but read back below as (Solid, Ghost), so the
        // matrix must be symmetric.
        if (matrix == "ignored") Engine.Physics.IgnoreLayerCollision(Ghost, Solid);
        Assert.False(Engine.Physics.GetIgnoreLayerCollision(Ghost, Ghost));

        // Floor and zone share one layer, crate and probe the other, so a single matrix entry
        // governs both the solid contact and the trigger.
        Stage.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: Solid);
        var zone = Stage.Box("Zone", new Vector3(4f, 1f, 0f), new Vector3(2f), trigger: true, layer: Solid);
        var log = zone.AddComponent<ContactLog>();
        var crate = Stage.Box("Crate", new Vector3(0f, 1f, 0f), Vector3.One, layer: Ghost);
        Stage.Body(crate);
        var probe = new GameObject("Probe") { layer = Ghost };
        probe.transform.position = new Vector3(4f, 1f, 0f);
        Stage.Body(probe, kinematic: true);
        probe.AddComponent<SphereCollider>();

        // In 0.8 s the crate either drops 0.5 m and rests with its centre at y 0.5, or falls
        // through the floor to about y -2.
        host.Step(40);
        if (matrix == "ignored once touching")
        {
            // Confirms that both contacts exist before the matrix changes; otherwise the case
            // would only repeat "ignored".
            Assert.True(crate.transform.position.Y > 0.4f && log.Events.Contains("enter Probe"), "nothing was touching");
            Engine.Physics.IgnoreLayerCollision(Solid, Ghost);
            host.Step(40);
        }

        bool ignored = matrix != "collide";
        Assert.Equal(ignored, Engine.Physics.GetIgnoreLayerCollision(Solid, Ghost));
        Assert.Equal(ignored, crate.transform.position.Y < -0.5f);
        // The enter event is missing only if the pair was ignored from the start; a later change
        // cannot erase it from the log.
        Assert.Equal(matrix == "ignored", !log.Events.Contains("enter Probe"));
        // Ignoring a pair that already overlaps must end the contact with exactly one exit and
        // nothing after it.
        Assert.Equal(matrix == "ignored once touching", log.Events.LastOrDefault() == "exit Probe" && log.Events.Count(e => e == "exit Probe") == 1);
        // Queries go by their mask alone.
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 5f, 3f), -Vector3.UnitY, out var hit, 10f, 1 << Solid));
        Assert.Equal("Floor", hit.gameObject.name);
        Assert.Contains(Engine.Physics.OverlapSphere(new Vector3(4f, 1f, 0f), 0.2f, 1 << Ghost), c => c.gameObject == probe);
    }
}
