namespace Engine.Tests.Physics;

public class JointTests
{
    const float Swing = 25f;
    const float Slack = 6f; // the solver keeps limits softly

    static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void A_character_joint_keeps_its_swing_limit_under_a_falling_chain()
    {
        using var host = Stage.Host();
        // Four links laid out level along +X, the first hung on a fixed point in the world: gravity would pull a free
        // chain to hang straight down, 90 degrees from where it started.
        var links = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("Link" + i);
            go.transform.position = new Vector3(i + 0.5f, 5f, 0f);
            go.AddComponent<BoxCollider>(b => b.size = new Vector3(0.9f, 0.2f, 0.2f));
            var rb = Stage.Body(go);
            var previous = i == 0 ? null : links[i - 1];
            go.AddComponent<CharacterJoint>(j =>
            {
                j.connectedBody = previous;
                j.anchor = new Vector3(-0.5f, 0f, 0f);
                j.axis = Vector3.UnitX;
                j.lowTwistLimit = new SoftJointLimit(-10f);
                j.highTwistLimit = new SoftJointLimit(10f);
                j.swing1Limit = new SoftJointLimit(Swing);
                j.swing2Limit = new SoftJointLimit(Swing);
            });
            links.Add(rb);
        }

        float worst = 0f;
        for (int step = 0; step < 150; step++)
        {
            host.Step(1);
            worst = MathF.Max(worst, AngleBetween(Vector3.UnitX, links[0].transform.right));
            for (int i = 1; i < links.Count; i++)
                worst = MathF.Max(worst, AngleBetween(links[i - 1].transform.right, links[i].transform.right));
        }

        Assert.True(worst <= Swing + Slack, $"a joint bent {worst:F1} degrees; its limit is {Swing}");
        Assert.True(links[^1].transform.position.Y < 4.5f, "the chain never fell");
        // The sockets hold: each link's inner end stays at the previous link's outer end.
        for (int i = 1; i < links.Count; i++)
        {
            var inner = links[i].transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));
            var outer = links[i - 1].transform.TransformPoint(new Vector3(0.5f, 0f, 0f));
            Assert.True(Vector3.Distance(inner, outer) < 0.05f, $"link {i} came loose by {Vector3.Distance(inner, outer):F3}");
        }
    }

    /// <summary>A 1 m bar along X centred at <paramref name="centre"/>.</summary>
    static Rigidbody Bar(string name, Vector3 centre, bool kinematic = false, bool gravity = true)
    {
        var go = Stage.Box(name, centre, new Vector3(1f, 0.2f, 0.2f));
        return Stage.Body(go, kinematic, gravity);
    }

    /// <summary>Turn about +X from the start, in degrees, signed by the right-hand rule.</summary>
    static float Twist(Transform t) => MathF.Atan2(t.up.Z, t.up.Y) * 180f / MathF.PI;

    [Theory]
    [InlineData(8f, 30f)]
    [InlineData(-8f, -5f)]
    public void A_character_joint_stops_a_spin_at_its_twist_limit(float spin, float limit)
    {
        using var host = Stage.Host();
        var rb = Bar("Bar", new Vector3(0.5f, 5f, 0f), gravity: false);
        rb.gameObject.AddComponent<CharacterJoint>(j =>
        {
            j.anchor = new Vector3(-0.5f, 0f, 0f);
            j.axis = Vector3.UnitX;
            j.lowTwistLimit = new SoftJointLimit(-5f);
            j.highTwistLimit = new SoftJointLimit(30f);
        });
        host.Step(1);
        rb.angularVelocity = new Vector3(spin, 0f, 0f); // unchecked, a full turn in under a second

        float low = 0f, high = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step(1);
            float a = Twist(rb.transform);
            low = MathF.Min(low, a);
            high = MathF.Max(high, a);
        }

        float reached = spin > 0f ? high : low;
        Assert.True(MathF.Abs(reached) <= MathF.Abs(limit) + Slack, $"twisted to {reached:F1} degrees; the limit is {limit}");
        Assert.True(MathF.Abs(reached) >= MathF.Abs(limit) - 3f, $"stopped at {reached:F1} degrees, short of the limit {limit}");
        Assert.True(low >= -5f - Slack && high <= 30f + Slack, $"rebounded past the other limit: {low:F1} to {high:F1}");
    }

    public static TheoryData<string> Removals => new() { "joint destroyed", "joint disabled", "connected body destroyed" };

    [Theory, MemberData(nameof(Removals))]
    public void A_joint_removed_at_run_time_lets_its_body_go(string removal)
    {
        using var host = Stage.Host();
        var holder = Bar("Holder", new Vector3(0f, 5f, 0f), kinematic: true);
        var hung = Bar("Hung", new Vector3(1f, 5f, 0f));
        var joint = hung.gameObject.AddComponent<CharacterJoint>(j => { j.connectedBody = holder; j.anchor = new Vector3(-0.5f, 0f, 0f); });
        var socket = new Vector3(0.5f, 5f, 0f);

        host.Step(40);
        var end = hung.transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));
        Assert.True(Vector3.Distance(socket, end) < 0.05f, $"not held: its end is at {end}");

        switch (removal)
        {
            case "joint destroyed": EngineObject.Destroy(joint); break;
            case "joint disabled": joint.enabled = false; break;
            case "connected body destroyed": EngineObject.Destroy(holder.gameObject); break;
        }
        float before = hung.transform.position.Y;
        host.Step(50);
        // Free fall drops it about 4.9 m in a second; held it could sink at most 1 m.
        Assert.True(hung.transform.position.Y < before - 3f, $"still held at {hung.transform.position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fixed_joint_holds_its_pose_against_gravity(bool toMovingBody)
    {
        using var host = Stage.Host();
        Rigidbody? holder = null;
        if (toMovingBody)
        {
            holder = Bar("Holder", new Vector3(0f, 5f, 0f), kinematic: true);
            holder.gameObject.AddComponent<Mover>(m => m.Speed = 1.5f);
        }
        // Held only at its inner end, so gravity pulls it to swing down unless the angle is fixed too.
        var held = Bar("Held", new Vector3(1f, 5f, 0f));
        held.gameObject.AddComponent<FixedJoint>(j => { j.connectedBody = holder; j.anchor = new Vector3(-0.5f, 0f, 0f); });
        host.Step(1);

        for (int i = 0; i < 100; i++)
        {
            host.Step(1);
            var origin = holder is null ? Vector3.Zero : holder.transform.position - new Vector3(0f, 5f, 0f);
            var offset = held.transform.position - origin - new Vector3(1f, 5f, 0f);
            float turned = AngleBetween(Vector3.UnitX, held.transform.right);
            Assert.True(offset.Length() < 0.05f && turned < 3f, $"step {i}: moved by {offset}, turned {turned:F1} degrees");
        }
        if (holder is not null) Assert.True(held.transform.position.X > 3.5f, "the holder never carried it");
    }
}
