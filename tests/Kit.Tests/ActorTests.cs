/*
 * Runs the character actor through small physics scenes built from boxes: slopes, steps,
 * platforms, walls and other characters. A test creates its host first, then the geometry, then a
 * character whose WalkState pushes in a fixed direction, with zero meaning it stands still. It
 * advances the simulation and compares position, ground state or events within tolerances, since
 * contact leaves small offsets. Many failure messages carry the actual position to make a miss
 * readable.
 */
using Engine;
using Kit;

namespace Kit.Tests;

public class ActorTests
{
    /// <summary>
    /// A positive turn about x would tip +z downwards, so the sign is flipped to make positive
    /// degrees rise toward +z.
    /// </summary>
    static Quaternion TiltX(float degrees) => Rot.Euler(-degrees, 0f, 0f);

    /// <summary>A ramp rising toward +z from z = 2, its top surface at <paramref name="degrees"/>.</summary>
    static void Ramp(float degrees)
    {
        // A long thin slab turned about x; its upper face passes through (0, 0, 2).
        float len = 12f;
        var rot = TiltX(degrees);
        var along = Vector3.Transform(Vector3.UnitZ, rot);
        var normal = Vector3.Transform(Vector3.UnitY, rot);
        // From the foot at (0, 0, 2) this goes half the length up the slope and half the thickness
        // of 1 down the normal, which puts the upper face, not the middle, through the foot. At 20
        // degrees the centre is about (0, 1.58, 7.81).
        var center = new Vector3(0f, 0f, 2f) + along * (len * 0.5f) - normal * 0.5f;
        KitWorld.Box(center, new Vector3(6f, 1f, len), rot, "Ramp");
    }

    /// <summary>
    /// The cases place the walkable limit at 45 degrees or more and below 65, so a changed limit
    /// inside that gap goes unnoticed here.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(45f, true)]
    [InlineData(65f, false)]
    [InlineData(80f, false)]
    public void Slopes_up_to_the_limit_are_walked_up(float degrees, bool climbs)
    {
        using var host = new HeadlessHost();
        KitWorld.Ground();
        Ramp(degrees);
        var (actor, _) = KitWorld.Character<WalkState>(new Vector3(0f, 0.05f, 0f), Vector3.UnitZ);
        host.Run(2.5f);
        float y = actor.Position.Y;
        // At 20 degrees a height of 2 lies about 5.5 units beyond the foot, so passing means real
        // progress up the ramp. The 0.6 for steep ramps leaves room for being pushed up slightly
        // at the foot.
        if (climbs) Assert.True(y > 2f && actor.IsStable, $"{degrees} degrees: stopped at {actor.Position}, stable {actor.IsStable}");
        else Assert.True(y < 0.6f, $"{degrees} degrees: climbed to {actor.Position}");
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.6f, false)]
    [InlineData(1.0f, false)]
    public void Steps_up_to_the_step_height_are_climbed(float height, bool climbs)
    {
        using var host = new HeadlessHost();
        KitWorld.Ground();
        // The centre at half the height puts the bottom on y = 0 and the top at the step height.
        // With a depth of 20 around z = 13, the front face stands at z = 3, which the checks below
        // build on.
        KitWorld.Box(new Vector3(0f, height * 0.5f, 13f), new Vector3(6f, height, 20f), null, "Step");
        var (actor, _) = KitWorld.Character<WalkState>(new Vector3(0f, 0.05f, 0f), Vector3.UnitZ);
        host.Run(2f);
        var p = actor.Position;
        if (climbs) Assert.True(p.Z > 4f && MathF.Abs(p.Y - height) < 0.05f && actor.IsStable, $"step {height}: at {p}, stable {actor.IsStable}");
        else Assert.True(p.Z < 3f + 0.01f && p.Y < 0.05f, $"step {height}: got to {p}");
    }

    [Fact]
    public void Grounded_events_follow_landing_leaving_and_new_ground()
    {
        using var host = new HeadlessHost();
        KitWorld.Box(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), null, "A");
        // A covers z from -2 to 2 and B from 2 to 6, with both tops at y = 0. The seam is flush,
        // so crossing it must raise new ground without a leave or a landing.
        KitWorld.Box(new Vector3(0f, -0.5f, 4f), new Vector3(4f, 1f, 4f), null, "B");
        var (actor, walker) = KitWorld.Character<WalkState>(new Vector3(0f, 2f, 0f), Vector3.Zero);
        var log = new List<string>();
        Vector3 landing = default;
        actor.OnGroundedStateEnter += v => { log.Add("land"); landing = v; };
        actor.OnGroundedStateExit += () => log.Add("leave");
        actor.OnNewGroundEnter += () => log.Add("ground " + actor.GroundObject!.name);
        host.Run(1.5f);
        Assert.Equal(new[] { "land", "ground A" }, log);
        // The handler must receive the velocity of the fall from y = 2, not the one left after the
        // ground has stopped it.
        Assert.True(landing.Y < -3f, $"landing velocity {landing}");

        log.Clear();
        walker.direction = Vector3.UnitZ;
        host.Run(0.8f);
        Assert.Equal(new[] { "ground B" }, log);

        log.Clear();
        // Walking on takes the actor past B's far edge at z = 6. Leaving has to be the first event
        // after the log was cleared.
        host.Run(1.5f);
        Assert.Equal("leave", log[0]);
        Assert.False(actor.IsGrounded);
    }

    [Fact]
    public void Forced_not_grounded_steps_ignore_the_ground()
    {
        using var host = new HeadlessHost();
        KitWorld.Ground();
        var (actor, _) = KitWorld.Character<WalkState>(new Vector3(0f, 0.02f, 0f), Vector3.Zero);
        host.Run(0.3f);
        Assert.True(actor.IsStable);
        actor.ForceNotGrounded(3);
        // Checked before any step runs: the call itself drops the ground state. One frame later
        // the forced steps still hold it off, and after 0.3 seconds the floor counts again.
        Assert.False(actor.IsGrounded);
        host.World.Frame(0.02f);
        Assert.False(actor.IsGrounded);
        host.Run(0.3f);
        Assert.True(actor.IsStable);
    }

    [Fact]
    public void Teleport_places_the_body_and_keeps_it_finite()
    {
        using var host = new HeadlessHost();
        KitWorld.Ground();
        var (actor, _) = KitWorld.Character<WalkState>(new Vector3(0f, 0.02f, 0f), Vector3.Zero);
        host.Run(0.2f);
        actor.Teleport(new Vector3(5f, 3f, 5f));
        // The position changes at once, without waiting for a step. From there the actor falls
        // straight down, so x has to stay at 5.
        Assert.Equal(new Vector3(5f, 3f, 5f), actor.Position);
        host.Run(1.5f);
        Assert.True(actor.IsStable && MathF.Abs(actor.Position.X - 5f) < 1e-3f, $"at {actor.Position}");
        // A position that is not a number is refused with an exception instead of reaching the
        // body.
        Assert.Throws<ArgumentException>(() => actor.Teleport(new Vector3(float.NaN, 0f, 0f)));
    }

    [Fact]
    public void A_moving_platform_carries_its_rider()
    {
        using var host = new HeadlessHost();
        var platform = KitWorld.Box(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), null, "Platform");
        var (actor, _) = KitWorld.Character<WalkState>(new Vector3(0f, 0.02f, 0f), Vector3.Zero);
        host.Run(0.3f);
        for (int i = 0; i < 60; i++)
        {
            // Moved through its transform, with no rigidbody or tween: 60 frames of 0.02 give the
            // 1.2 units expected of the rider.
            platform.transform.position += new Vector3(0.02f, 0f, 0f);
            host.Step();
        }
        Assert.True(MathF.Abs(actor.Position.X - 1.2f) < 0.1f && actor.IsStable, $"rider at {actor.Position}");
    }

    [Theory]
    [InlineData(8f, 0f, 0f)]   // sideways
    [InlineData(0f, 0f, -8f)]  // backwards
    [InlineData(0f, 3f, 0f)]   // a lift going up
    [InlineData(0f, -2f, 0f)]  // and down
    public void A_kinematic_platform_moved_by_a_body_tween_carries_its_rider(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var platform = KitWorld.Box(new Vector3(0f, -0.25f, 0f), new Vector3(4f, 0.5f, 4f), null, "Platform");
        var body = platform.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        var (actor, _) = KitWorld.Character<WalkState>(new Vector3(0f, 0.02f, 0f), Vector3.Zero);
        host.Run(0.3f);
        var offset = new Vector3(x, y, z);
        // With SetSpeedBased the 4 is a speed in units per second and not a duration.
        body.TweenMove(body.position + offset, 4f).SetSpeedBased();
        // Distance divided by speed, plus 0.6 seconds to settle: the 8 unit move runs for 2.6
        // seconds, the lift of 3 units for 1.35.
        host.Run(offset.Length() / 4f + 0.6f);
        // The rider starts at about the origin, so its final position can be compared with the
        // offset directly.
        var expected = offset;
        var seen = actor.Position;
        Assert.True(Vector3.Distance(new Vector3(seen.X, 0f, seen.Z), new Vector3(expected.X, 0f, expected.Z)) < 0.15f
            && MathF.Abs(seen.Y - expected.Y) < 0.1f && actor.IsStable,
            $"platform moved by {offset}: rider at {seen}, stable {actor.IsStable}, platform at {platform.transform.position}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void A_rider_keeps_the_facing_its_state_gives_it_and_turns_with_a_turning_platform(float platformDegreesPerFrame)
    {
        using var host = new HeadlessHost();
        var platform = KitWorld.Box(new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 6f), null, "Platform");
        var (actor, _) = KitWorld.Character<WalkState>(new Vector3(0f, 0.02f, 0f), Vector3.Zero);
        host.Run(0.3f);
        Assert.True(actor.IsStable);
        // Set once, before the platform turns. The still platform shows that the facing is not
        // pulled back, the turning one that the platform's rotation is added to it.
        actor.SetYaw(Vector3.UnitX);
        for (int i = 0; i < 60; i++)
        {
            // 60 frames of 1.5 degrees make 90, well away from 180 degrees, where a signed angle
            // would flip its sign.
            platform.transform.rotation = Rot.AngleAxis(platformDegreesPerFrame, Vector3.UnitY) * platform.transform.rotation;
            host.Step();
        }
        float turned = Vec.SignedAngle(Vector3.UnitX, actor.Forward, Vector3.UnitY);
        float expected = Vec.SignedAngle(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, platform.transform.rotation), Vector3.UnitY);
        Assert.True(MathF.Abs(turned - expected) < 2f, $"faces {actor.Forward} ({turned} degrees), the platform turned {expected}");
    }

    [Fact]
    public void Characters_do_not_walk_through_each_other()
    {
        using var host = new HeadlessHost();
        KitWorld.Ground();
        var (a, _) = KitWorld.Character<WalkState>(new Vector3(0f, 0.02f, 0f), Vector3.UnitZ);
        var (b, _) = KitWorld.Character<WalkState>(new Vector3(0f, 0.02f, 4f), -Vector3.UnitZ);
        host.Run(2f);
        // Measured on the ground plane, so that one body being lifted onto the other would not
        // count as distance.
        float gap = Vector3.Distance(a.Position.Flat(), b.Position.Flat());
        Assert.True(gap > 0.7f, $"bodies {gap} apart at {a.Position} and {b.Position}");
    }

    [Fact]
    public void A_switched_off_actor_leaves_its_body_to_physics_and_takes_it_back()
    {
        using var host = new HeadlessHost();
        KitWorld.Ground();
        var (actor, _) = KitWorld.Character<WalkState>(new Vector3(0f, 3f, 0f), Vector3.Zero);
        host.Step();
        // Keeps the actor from claiming the ground while it is still in the air, before physics
        // takes over.
        actor.ForceNotGrounded(1000);
        actor.RigidbodyComponent.useGravity = true;
        actor.enabled = false;
        // Switching the actor off frees its physics body at once, and switching it on makes it
        // kinematic again. Gravity is set by hand here, on for the fall and off before the actor
        // returns.
        Assert.False(actor.PhysicsBody!.isKinematic);
        host.Run(1f);
        Assert.True(actor.Position.Y < 2.5f, $"did not fall: {actor.Position}");
        actor.RigidbodyComponent.useGravity = false;
        actor.enabled = true;
        Assert.True(actor.PhysicsBody.isKinematic);

        actor.enabled = false;
        // While the actor is off, the component's own setting reaches the physics body, so a
        // caller can still hold the body in place.
        actor.RigidbodyComponent.isKinematic = true;
        Assert.True(actor.PhysicsBody.isKinematic);
    }

    [Fact]
    public void A_probe_reports_a_touched_wall_the_body_does_not_move_into()
    {
        using var host = new HeadlessHost();
        KitWorld.Ground();
        // With a depth of 1 around z = 2, the wall's near face stands at z = 1.5.
        var wall = KitWorld.Box(new Vector3(0f, 2f, 2f), new Vector3(6f, 4f, 1f), null, "Wall");
        var (actor, walker) = KitWorld.Character<WalkState>(new Vector3(0f, 0.05f, 0f), Vector3.UnitZ);
        host.Run(1f);
        Assert.True(actor.WallCollision, $"never reached the wall: {actor.Position}");
        walker.direction = Vector3.Zero;
        host.Step(3);
        // The flag describes current movement: the body still stands at the wall, but no longer
        // pushes into it.
        Assert.False(actor.WallCollision);
        var at = actor.Position;

        Assert.False(actor.ProbeWall(-Vector3.UnitZ, 0.1f));
        // The floor is within reach of this probe, yet it must not be reported as a wall.
        Assert.False(actor.ProbeWall(-Vector3.UnitY, 0.1f));
        Assert.False(actor.WallCollision);
        Assert.True(actor.ProbeWall(Vector3.UnitZ, 0.1f));
        // Repeated on purpose: the second probe touches the same collider and must not add a
        // second contact.
        Assert.True(actor.ProbeWall(Vector3.UnitZ, 0.1f));
        Assert.Single(actor.WallContacts);
        Assert.Same(wall.GetComponent<BoxCollider>(), actor.WallContacts[0].collider);
        Assert.True(Vec.Angle(actor.WallContacts[0].normal, -Vector3.UnitZ) < 1f, $"normal {actor.WallContacts[0].normal}");
        // A probe records contacts and must leave the body exactly where it was.
        Assert.Equal(at, actor.Position);
    }
}
