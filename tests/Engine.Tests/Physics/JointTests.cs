/*
 * Runs headless simulations that check how character, fixed and distance joints hold, limit and
 * release rigidbodies. Stage supplies a host that advances one fixed step per frame, so host.Step
 * counts physics steps, 50 to the simulated second. Tests place bodies at their rest pose,
 * configure joints in the AddComponent callback, step the host, then judge transforms, bodies or
 * the joint's reported force. Where a body is spun or displaced, at least one step runs first, so
 * the joint learns its rest pose undisturbed. The two Hung helpers hand their host to the caller,
 * which has to dispose it.
 */
namespace Engine.Tests.Physics;

public class JointTests
{
    const float Swing = 25f;
    const float Slack = 6f; // the solver keeps limits softly

    /// <summary>
    /// Unsigned angle in degrees, 0 to 180. The clamp matters because rounding can push the dot
    /// product of two unit vectors just past 1, where Acos returns NaN and would fail the
    /// comparisons.
    /// </summary>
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
            // Centres lie at x 0.5, 1.5, 2.5 and 3.5; the 0.9 m boxes leave a 0.1 m gap between
            // neighbours, so the colliders start clear of each other.
            go.transform.position = new Vector3(i + 0.5f, 5f, 0f);
            go.AddComponent<BoxCollider>(b => b.size = new Vector3(0.9f, 0.2f, 0.2f));
            var rb = Stage.Body(go);
            // A null connected body ties the joint to the world, which is what hangs the first
            // link.
            var previous = i == 0 ? null : links[i - 1];
            go.AddComponent<CharacterJoint>(j =>
            {
                j.connectedBody = previous;
                // The anchor is in the link's own space: for the link centred at x 2.5 it falls at
                // x 2, midway to the previous centre.
                j.anchor = new Vector3(-0.5f, 0f, 0f);
                j.axis = Vector3.UnitX;
                j.lowTwistLimit = new SoftJointLimit(-10f);
                j.highTwistLimit = new SoftJointLimit(10f);
                j.swing1Limit = new SoftJointLimit(Swing);
                j.swing2Limit = new SoftJointLimit(Swing);
            });
            links.Add(rb);
        }

        // Keeps the largest bend of any joint over the whole fall, since a limit broken for a few
        // steps would not show in the final pose.
        float worst = 0f;
        for (int step = 0; step < 150; step++)
        {
            host.Step(1);
            // The first link has no predecessor, so it is measured against world +X, its direction
            // at rest.
            worst = MathF.Max(worst, AngleBetween(Vector3.UnitX, links[0].transform.right));
            for (int i = 1; i < links.Count; i++)
                worst = MathF.Max(worst, AngleBetween(links[i - 1].transform.right, links[i].transform.right));
        }

        Assert.True(worst <= Swing + Slack, $"a joint bent {worst:F1} degrees; its limit is {Swing}");
        // Guards against a chain that passes the limit check by staying rigid. With each joint
        // bent by 25 degrees the last centre can sink about 2.6 m, so a drop of 0.5 m is a low
        // bar.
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

    /// <summary>
    /// One case per direction: a positive spin runs into the high limit of 30 degrees, a negative
    /// one into the low limit of -5.
    /// </summary>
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
        // The joint has to be built from the untwisted pose before the spin is set, as its limits
        // count from there.
        host.Step(1);
        rb.angularVelocity = new Vector3(spin, 0f, 0f); // unchecked, a full turn in under a second

        // Both extremes are tracked so that a bounce off one limit into the other is seen as well.
        float low = 0f, high = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step(1);
            float a = Twist(rb.transform);
            low = MathF.Min(low, a);
            high = MathF.Max(high, a);
        }

        // Only the extreme on the side of the spin is held to the limit: for 30 the accepted reach
        // is 27 to 36 degrees, for -5 it is 2 to 11 in size.
        float reached = spin > 0f ? high : low;
        Assert.True(MathF.Abs(reached) <= MathF.Abs(limit) + Slack, $"twisted to {reached:F1} degrees; the limit is {limit}");
        Assert.True(MathF.Abs(reached) >= MathF.Abs(limit) - 3f, $"stopped at {reached:F1} degrees, short of the limit {limit}");
        Assert.True(low >= -5f - Slack && high <= 30f + Slack, $"rebounded past the other limit: {low:F1} to {high:F1}");
    }

    /// <summary>
    /// These strings are matched literally by the switch in the test below; a name without a case
    /// there would remove nothing, and the body would stay held.
    /// </summary>
    public static TheoryData<string> Removals => new() { "joint destroyed", "joint disabled", "connected body destroyed" };

    [Theory, MemberData(nameof(Removals))]
    public void A_joint_removed_at_run_time_lets_its_body_go(string removal)
    {
        using var host = Stage.Host();
        var holder = Bar("Holder", new Vector3(0f, 5f, 0f), kinematic: true);
        var hung = Bar("Hung", new Vector3(1f, 5f, 0f));
        var joint = hung.gameObject.AddComponent<CharacterJoint>(j => { j.connectedBody = holder; j.anchor = new Vector3(-0.5f, 0f, 0f); });
        // The shared point in the world: the hung bar's centre at x 1 plus its anchor at -0.5. The
        // kinematic holder keeps it still.
        var socket = new Vector3(0.5f, 5f, 0f);

        // Shows that the joint really held for 40 steps, so the later fall can be put down to the
        // removal.
        host.Step(40);
        var end = hung.transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));
        Assert.True(Vector3.Distance(socket, end) < 0.05f, $"not held: its end is at {end}");

        // Three ways to end the hold. Destroying the holder must free the bar too, and not leave
        // it pinned to the world as a joint created without a connected body is.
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
        // With no holder the connected body is null and the bar is fixed to the world; otherwise
        // it has to follow the moving holder.
        held.gameObject.AddComponent<FixedJoint>(j => { j.connectedBody = holder; j.anchor = new Vector3(-0.5f, 0f, 0f); });
        host.Step(1);

        for (int i = 0; i < 100; i++)
        {
            host.Step(1);
            // How far the holder has travelled from its start at (0, 5, 0). Taking this off leaves
            // only the bar's error relative to its holder: with the holder at x 3, the bar belongs
            // at x 4.
            var origin = holder is null ? Vector3.Zero : holder.transform.position - new Vector3(0f, 5f, 0f);
            var offset = held.transform.position - origin - new Vector3(1f, 5f, 0f);
            float turned = AngleBetween(Vector3.UnitX, held.transform.right);
            Assert.True(offset.Length() < 0.05f && turned < 3f, $"step {i}: moved by {offset}, turned {turned:F1} degrees");
        }
        // The bar starts at x 1 and 101 steps at 1.5 m/s carry it about 3 m, to roughly x 4.
        // Without this check a holder that stood still would pass.
        if (holder is not null) Assert.True(held.transform.position.X > 3.5f, "the holder never carried it");
    }
}

public class CharacterJointLimitTests
{
    const float Slack = 6f;

    /// <summary>
    /// Carries no sign, so a swing up and a swing down compare alike with a positive limit.
    /// </summary>
    static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>A 1 m bar along +X from the world point (0, 5, 0), hung there by a character joint about +X with swing axis +Y.</summary>
    static (HeadlessHost Host, Rigidbody Bar, CharacterJoint Joint) Hung(float swing1, float swing2, bool gravity, bool kinematic = false)
    {
        // The host is created before the objects and is returned undisposed, so each caller puts
        // it in a using variable.
        var host = Stage.Host();
        var go = Stage.Box("Bar", new Vector3(0.5f, 5f, 0f), new Vector3(1f, 0.2f, 0.2f));
        var rb = Stage.Body(go, kinematic, gravity);
        var joint = go.AddComponent<CharacterJoint>(j =>
        {
            // Puts the pivot at the bar's inner end, world (0, 5, 0); later checks measure from
            // that point.
            j.anchor = new Vector3(-0.5f, 0f, 0f);
            j.axis = Vector3.UnitX;
            j.swingAxis = Vector3.UnitY;
            j.lowTwistLimit = new SoftJointLimit(-5f);
            j.highTwistLimit = new SoftJointLimit(5f);
            j.swing1Limit = new SoftJointLimit(swing1);
            j.swing2Limit = new SoftJointLimit(swing2);
        });
        return (host, rb, joint);
    }

    // Swing 1 bounds the turn about the swing axis (+Y: the bar sweeps level), swing 2 the turn about the third axis
    // (+Z: the bar tips up or down), each on its own.
    [Theory]
    [InlineData("about the swing axis", 0f, 6f, 0f, 15f, 50f, 15f)]
    [InlineData("about the third axis", 0f, 0f, 6f, 15f, 50f, 50f)]
    [InlineData("about the swing axis, wide", 0f, 6f, 0f, 60f, 20f, 60f)]
    [InlineData("about the third axis, narrow", 0f, 0f, -6f, 60f, 20f, 20f)]
    public void An_elliptical_swing_stops_each_way_at_its_own_limit(string label, float wx, float wy, float wz, float swing1, float swing2, float want)
    {
        var (host, rb, _) = Hung(swing1, swing2, gravity: false);
        using var _h = host;
        // Builds the joint at rest before the push, so that swing is measured from level.
        host.Step(1);
        rb.angularVelocity = new Vector3(wx, wy, wz);
        float worst = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step(1);
            worst = MathF.Max(worst, AngleBetween(Vector3.UnitX, rb.transform.right));
        }
        // Together the two checks leave a narrow window, 11 to 21 degrees for a limit of 15 and 46
        // to 56 for one of 50. The windows of a case's two limits do not overlap, so swapped swing
        // axes would fail.
        Assert.True(worst <= want + Slack, $"{label}: swung {worst:F1} degrees; the limit is {want}");
        Assert.True(worst >= want - 4f, $"{label}: stopped at {worst:F1} degrees, short of the limit {want}");
    }

    [Fact]
    public void A_joint_built_after_its_bones_were_posed_still_measures_from_its_rest_pose()
    {
        // Kinematic at first (an animated bone): the joint holds nothing and only learns its rest pose.
        var (host, rb, joint) = Hung(swing1: 30f, swing2: 30f, gravity: true, kinematic: true);
        using var _h = host;
        host.Step(2);
        Assert.False(joint.isHolding);

        // Posed 25 degrees down, then let go: gravity may take it only to 30 degrees from rest, not from the pose.
        var pivot = new Vector3(0f, 5f, 0f);
        // Turning by -25 degrees about +Z tips the bar's outer end down. Rotating the centre about
        // the pivot too keeps the inner end on its socket: the centre moves to about (0.453,
        // 4.789, 0).
        var q = Rot.AngleAxis(-25f, Vector3.UnitZ);
        rb.transform.SetPositionAndRotation(pivot + Vector3.Transform(new Vector3(0.5f, 0f, 0f), q), q);
        // Steps once in the new pose while the body is still kinematic, before gravity can act on
        // it.
        host.Step(1);
        rb.isKinematic = false;
        host.Run(2f);
        Assert.True(joint.isHolding);
        float tilt = AngleBetween(Vector3.UnitX, rb.transform.right);
        // Had the rest pose been taken from the lowered bar, the limit would allow up to 25 + 30 =
        // 55 degrees; the upper bound of 36 rules that out, and the lower one shows the bar did
        // not spring back level.
        Assert.True(tilt < 30f + Slack && tilt > 24f, $"hangs {tilt:F1} degrees from rest; the limit is 30");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Projection_puts_a_body_pulled_off_its_socket_back_within_the_distance(bool projection)
    {
        var (host, rb, joint) = Hung(swing1: 30f, swing2: 30f, gravity: false);
        using var _h = host;
        joint.enableProjection = projection;
        joint.projectionDistance = 0.05f;
        host.Step(2);
        // Pulls the bar 1.7 m off its socket, far beyond the projection distance of 0.05.
        rb.position += new Vector3(1.5f, 0.8f, 0f);
        // A single step separates the cases: projection must close the gap at once, while the
        // joint's ordinary pull is expected to leave more than 0.2 m.
        host.Step(1);
        var end = rb.transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));
        float gap = Vector3.Distance(end, new Vector3(0f, 5f, 0f));
        if (projection) Assert.True(gap <= 0.06f, $"still {gap:F3} off the socket");
        else Assert.True(gap > 0.2f, $"came back {gap:F3} in one step without projection");
        // Applies to both cases: correcting so large an error must not leave NaN or infinity in
        // the velocity.
        Assert.True(Mathf.IsFinite(rb.velocity), $"velocity {rb.velocity}");
    }

    [Fact]
    public void An_automatic_connected_anchor_reads_where_the_anchor_is_before_the_joint_is_built()
    {
        using var host = Stage.Host();
        var parent = Stage.Body(Stage.Box("Parent", new Vector3(0f, 2f, 0f), Vector3.One), kinematic: true);
        var child = Stage.Body(Stage.Box("Child", new Vector3(0f, 1f, 0f), Vector3.One));
        var joint = child.gameObject.AddComponent<CharacterJoint>(j => { j.connectedBody = parent; j.anchor = new Vector3(0f, 0.5f, 0f); });
        // The child's anchor sits at world y 1 + 0.5 = 1.5, which is 0.5 below the parent's centre
        // at y 2. No step has run yet, so the value has to come from the current poses.
        Assert.Equal(new Vector3(0f, -0.5f, 0f), joint.connectedAnchor);
        host.Step(1);
        // Only the child moves, so an anchor worked out afresh would now read about x 3 in the
        // parent's space.
        child.position += new Vector3(3f, 0f, 0f);
        // Once built it keeps the configured point, wherever the bodies go.
        Assert.Equal(new Vector3(0f, -0.5f, 0f), joint.connectedAnchor);
    }
}

public class DistanceJointTests
{
    /// <summary>A kinematic hook at 5 m with a rope of <paramref name="rope"/> to a 1 kg ball hanging <paramref name="below"/> under it.</summary>
    static (HeadlessHost Host, Rigidbody Hook, Rigidbody Ball, DistanceJoint Rope) Hung(float rope, float below)
    {
        var host = Stage.Host();
        var hook = Stage.Body(new GameObject("Hook"), kinematic: true, gravity: false);
        hook.transform.position = new Vector3(0f, 5f, 0f);
        var ballGo = new GameObject("Ball");
        ballGo.transform.position = new Vector3(0f, 5f - below, 0f);
        ballGo.AddComponent<SphereCollider>(s => s.radius = 0.2f);
        var ball = Stage.Body(ballGo);
        // The joint lives on the hook and the ball is its connected body, so clearing
        // connectedBody later drops the ball. Rope length is compared with the distance between
        // the two body positions.
        var joint = hook.gameObject.AddComponent<DistanceJoint>(j => { j.connectedBody = ball; j.maxDistance = rope; });
        return (host, hook, ball, joint);
    }

    [Fact]
    public void A_rope_lets_its_end_fall_freely_until_taut_then_holds_it_at_its_length()
    {
        var (host, hook, ball, rope) = Hung(rope: 2f, below: 0.5f);
        using var _ = host;
        // After 0.2 s of free fall the ball has dropped about 0.2 m and moves near 2 m/s; at some
        // 0.7 m below the hook, the 2 m rope is still slack.
        host.Step(10);
        Assert.True(ball.velocity.Y < -1f, $"slack, the ball falls freely (speed {ball.velocity.Y:F2})");
        // Another 3 s lets the ball reach the rope's end and stop bouncing, so both the length and
        // the force are read at rest.
        host.Step(150);
        float d = Vector3.Distance(hook.position, ball.position);
        Assert.True(MathF.Abs(d - 2f) < 0.05f, $"hanging at {d:F3} m on a 2 m rope");
        // Holding a 1 kg ball against gravity.
        Assert.True(MathF.Abs(rope.currentForce.Length() - 9.81f) < 1.5f, $"pull {rope.currentForce.Length():F2} N");
        // The sign shows which end the force refers to: upward is the pull on the ball, not the
        // one on the hook.
        Assert.True(rope.currentForce.Y > 0f, "the rope pulls its end toward the hook");
    }

    [Fact]
    public void A_rope_shorter_than_the_gap_pulls_its_end_in()
    {
        var (host, hook, ball, _) = Hung(rope: 1f, below: 3f);
        using var __ = host;
        // Starting 2 m too far apart, the ball has 2 s to be drawn up against gravity. Only an
        // upper bound is checked.
        host.Step(100);
        float d = Vector3.Distance(hook.position, ball.position);
        Assert.True(d < 1.1f, $"pulled in to {d:F3} m on a 1 m rope");
    }

    [Fact]
    public void Letting_go_of_the_connected_body_frees_it()
    {
        // Rope and gap are equal, so the rope is taut from the start and carries the ball until it
        // is released.
        var (host, hook, ball, rope) = Hung(rope: 1f, below: 1f);
        using var _ = host;
        host.Step(20);
        rope.connectedBody = null;
        // With no connected body the rope would tie the kinematic hook to the world, which holds nothing.
        host.Step(60);
        // The ball can pass 2 m only if the 1 m rope is gone; 1.2 s of free fall takes it about 7
        // m down.
        Assert.True(Vector3.Distance(hook.position, ball.position) > 2f, "the ball falls away once let go");
        // A released rope must report no force, not the last pull it measured.
        Assert.Equal(Vector3.Zero, rope.currentForce);
    }
}
