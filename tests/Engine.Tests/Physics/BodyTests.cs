/*
 * Checks how rigid bodies answer pushes, drag, ignored collisions and coming to rest. Each test
 * opens a stage host, builds one moving body, with a floor where it needs one, and advances the
 * host before reading velocity, spin or height back. A push shows only after a step, whereas a
 * velocity that is set can be read at once, so the order of steps and reads matters.
 */
namespace Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// An impulse is divided by the mass, a velocity change is not: (0, 2, 0) on mass 2 adds 1 m/s
    /// as an Impulse, while as a VelocityChange it adds 2 m/s on masses 1 and 4 alike.
    /// </summary>
    public static TheoryData<string, ForceMode, float, Vector3> Pushes => new()
    {
        // order, mode, mass, velocity after one step (the set velocity is (1, 0, 0), the push (0, 2, 0))
        { "set then push", ForceMode.VelocityChange, 1f, new Vector3(1f, 2f, 0f) },
        { "push then set", ForceMode.VelocityChange, 1f, new Vector3(1f, 2f, 0f) },
        { "set then push", ForceMode.VelocityChange, 4f, new Vector3(1f, 2f, 0f) },
        { "set then push", ForceMode.Impulse, 2f, new Vector3(1f, 1f, 0f) },
        { "push then set", ForceMode.Impulse, 2f, new Vector3(1f, 1f, 0f) },
    };

    [Theory, MemberData(nameof(Pushes))]
    public void A_push_is_gathered_for_the_next_step_and_lands_on_the_set_velocity(string order, ForceMode mode, float mass, Vector3 expected)
    {
        using var host = Stage.Host();
        var go = new GameObject("Body");
        go.AddComponent<SphereCollider>();
        var rb = go.AddComponent<Rigidbody>(r => { r.useGravity = false; r.mass = mass; });
        host.Step(1);

        var set = new Vector3(1f, 0f, 0f);
        var push = new Vector3(0f, 2f, 0f);
        // Both orders must end the same: setting the velocity replaces the current one but must
        // not discard a push already gathered.
        if (order == "set then push") { rb.velocity = set; rb.AddForce(push, mode); }
        else { rb.AddForce(push, mode); rb.velocity = set; }
        Assert.Equal(set, rb.velocity); // the set takes effect at once, the push waits

        host.Step(1);
        Assert.True(Vector3.Distance(expected, rb.velocity) < 1e-3f, $"velocity {rb.velocity}, expected {expected}");
    }
}

public class PointPushTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(8f)]
    public void A_velocity_change_at_a_point_moves_and_turns_a_body_the_same_whatever_its_mass(float mass)
    {
        using var host = Stage.Host();
        var go = Stage.Box("Block", new Vector3(0f, 5f, 0f), new Vector3(1f, 2f, 1f));
        // Angular drag is zero so that the step does not damp the spin before it is compared.
        var rb = go.AddComponent<Rigidbody>(r => { r.useGravity = false; r.mass = mass; r.angularDrag = 0f; });
        host.Step(1);

        // Pushed sideways at its top: it slides and tips about +Z.
        rb.AddForceAtPosition(new Vector3(2f, 0f, 0f), rb.position + new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        host.Step(1);
        // The slide equals the push, whatever the mass and wherever it lands. The arm (0, 1, 0)
        // crossed with the push (2, 0, 0) gives (0, 0, -2), which is why the spin is compared with
        // -4.8 rather than +4.8.
        Assert.True(Vector3.Distance(rb.velocity, new Vector3(2f, 0f, 0f)) < 1e-3f, $"mass {mass}: velocity {rb.velocity}");
        // A 1 x 2 x 1 box about +Z: I = m (1 + 4) / 12, so the spin is m * 2 / I = 4.8 rad/s, the same for every mass.
        Assert.True(MathF.Abs(rb.angularVelocity.Z + 4.8f) < 0.05f && MathF.Abs(rb.angularVelocity.X) < 1e-3f,
            $"mass {mass}: spin {rb.angularVelocity}");
    }

    [Fact]
    public void A_body_that_may_not_turn_takes_only_the_slide_of_a_push_at_a_point()
    {
        using var host = Stage.Host();
        var go = Stage.Box("Block", new Vector3(0f, 5f, 0f), Vector3.One);
        var rb = go.AddComponent<Rigidbody>(r => { r.useGravity = false; r.constraints = RigidbodyConstraints.FreezeRotation; });
        host.Step(1);
        rb.velocity = Vector3.Zero;
        rb.AddForceAtPosition(new Vector3(0f, 0f, 3f), rb.position + Vector3.UnitY, ForceMode.VelocityChange);
        host.Step(5);
        Assert.True(Vector3.Distance(rb.velocity, new Vector3(0f, 0f, 3f)) < 1e-3f, $"velocity {rb.velocity}");
        // Angular velocity could read zero after a brief turn, so the up axis is checked too.
        Assert.True(rb.angularVelocity.Length() < 1e-4f && Vec.Angle(rb.transform.up, Vector3.UnitY) < 0.01f, $"turned: {rb.angularVelocity}");
    }
}

public class IgnoredPairTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Two_colliders_told_to_ignore_each_other_pass_through_even_after_being_switched_off_and_on(bool ignore, bool toggle)
    {
        using var host = Stage.Host();
        var floor = Stage.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f)).GetComponent<BoxCollider>()!;
        var ball = Stage.Box("Ball", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        Stage.Body(ball);
        var ballCollider = ball.GetComponent<BoxCollider>()!;
        // Set as (ball, floor) and asked below as (floor, ball): the order within the pair does
        // not matter.
        if (ignore) Engine.Physics.IgnoreCollision(ballCollider, floor);
        // The step runs with the collider off, so the ignored pair has to outlast a simulated
        // frame without it, not just two flag changes.
        if (toggle) { ballCollider.enabled = false; host.Step(1); ballCollider.enabled = true; }
        Assert.Equal(ignore, Engine.Physics.GetIgnoreCollision(floor, ballCollider));
        host.Run(1.5f);
        float y = ball.transform.position.Y;
        // An ignored floor lets the ball fall past its underside at y -1. Otherwise the 0.5 m cube
        // rests with its centre half an edge above the top face, at 0.25.
        if (ignore) Assert.True(y < -2f, $"stopped at {y}");
        else Assert.True(MathF.Abs(y - 0.25f) < 0.05f, $"rests at {y}");
    }
}

public class SleepTests
{
    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(0.5f, 2f)]
    public void A_body_that_comes_to_rest_falls_asleep_whatever_its_drag(float drag, float angularDrag)
    {
        using var host = Stage.Host();
        Stage.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var rb = Stage.Body(Stage.Box("Crate", new Vector3(0f, 1.5f, 0f), new Vector3(1f, 0.4f, 0.4f)));
        rb.drag = drag;
        rb.angularDrag = angularDrag;
        host.Run(3f);
        Assert.True(rb.IsSleeping(), $"still awake at {rb.position}, moving at {rb.velocity}");
        // A push wakes it.
        rb.AddForce(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        host.Step(2);
        Assert.False(rb.IsSleeping());
        // Lying flat, the 0.4 m high crate rests with its centre at 0.2, so passing 0.25 takes a
        // rise of about 5 cm.
        Assert.True(rb.position.Y > 0.25f, $"the push did not lift it: {rb.position}");
    }

    [Fact]
    public void Drag_slows_a_moving_body_by_its_rate_per_second()
    {
        using var host = Stage.Host();
        var go = new GameObject("Puck");
        go.AddComponent<SphereCollider>();
        // With gravity off and nothing in the way, drag alone changes the speed: 10 m/s should
        // fall to about 3.64, and would stay at 10 without it.
        var rb = go.AddComponent<Rigidbody>(r => { r.useGravity = false; r.drag = 1f; });
        host.Step(1);
        rb.velocity = new Vector3(10f, 0f, 0f);
        host.Run(1f);
        // (1 - 1 x 0.02) to the 50th: about 0.364 of the speed is left after a second.
        Assert.InRange(rb.velocity.X, 3.3f, 4f);
    }
}
