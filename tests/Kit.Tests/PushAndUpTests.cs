/*
 * Covers two things about a character actor: how pushes on its body combine with its velocity, and
 * how it stands when its up direction is not the world's. The push tests use a state that never
 * writes velocity, so what is measured comes from the pushes or from the test's own assignments.
 * The up tests use a walking state whose gravity follows the body's up, on a ceiling and on walls.
 * Most tests fix the frame time at 0.02 s, on which their expected numbers depend.
 */
using Engine;
using Kit;

namespace Kit.Tests;

/// <summary>Walks along its brain's movement with gravity along the body's own up, as every state does on a wall.</summary>
public sealed class OwnUpWalkState : CharacterState
{
    public float speed = 4f;
    public float gravity = 20f;

    /// <summary>
    /// Rewrites the whole velocity on each update from the brain's movement and the actor's current
    /// vertical part, so falling speed builds up through the actor rather than in a field here.
    /// </summary>
    public override void UpdateBehaviour(float dt)
    {
        var a = CharacterActor;
        var planar = CharacterStateController.InputMovementReference * speed;
        var vertical = a.VerticalVelocity;
        // Standing clears the fall. In the air, 0.02 s adds 20 * 0.02 = 0.4 m/s against the body's
        // up, which is a fall towards +Y when up is -Y.
        vertical = a.IsStable ? Vector3.Zero : vertical - a.Up * gravity * dt;
        a.Velocity = planar + vertical;
    }
}

/// <summary>A state that leaves the velocity alone, so only pushes move the body.</summary>
public sealed class CoastState : CharacterState { }

public class PushAndUpTests
{
    /// <summary>
    /// Returns an actor hanging at 10 m with nothing to stand on. Grounding is switched off so that
    /// it cannot alter the velocity, and one step is run before a test touches the body.
    /// </summary>
    static CharacterActor Coasting(HeadlessHost host)
    {
        var (actor, _) = KitWorld.Character<CoastState>(new Vector3(0f, 10f, 0f), Vector3.Zero);
        actor.alwaysNotGrounded = true;
        host.Step();
        return actor;
    }

    [Fact]
    public void Pushes_wait_for_the_next_step_while_setting_the_velocity_acts_at_once()
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        var actor = Coasting(host);
        var body = actor.RigidbodyComponent;

        body.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        // The push is only queued, so the velocity still reads zero.
        Assert.Equal(Vector3.Zero, body.velocity);
        body.velocity = new Vector3(0f, 0f, 1f);
        Assert.Equal(new Vector3(0f, 0f, 1f), actor.Velocity);
        host.Step();
        // The step adds the queued 3 on x to the velocity of 1 on z that was set meanwhile, and
        // empties the queue.
        Assert.Equal(new Vector3(3f, 0f, 1f), actor.Velocity);
        Assert.Equal(Vector3.Zero, body.PendingVelocityChange);
    }

    [Fact]
    public void Push_then_zero_then_push_ends_with_both_pushes()
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        var actor = Coasting(host);
        var body = actor.RigidbodyComponent;
        body.velocity = new Vector3(5f, 0f, 0f);

        // The order a glove that redirects a slap relies on: the slap's own push survives the zeroing and is then
        // cancelled by the opposite push, so only the redirect is left.
        body.AddForceAtPosition(new Vector3(6f, 2f, 0f), actor.Top, ForceMode.VelocityChange);
        // Removes the 5 m/s already in the velocity but leaves the queued push of (6, 2, 0)
        // waiting.
        body.velocity = Vector3.Zero;
        body.AddForceAtPosition(new Vector3(-6f, 0f, 0f), actor.Top, ForceMode.VelocityChange);
        body.AddForce(new Vector3(0f, 0f, 4f), ForceMode.VelocityChange);
        host.Step();
        // (6, 2, 0) + (-6, 0, 0) + (0, 0, 4) = (0, 2, 4). Pushing at the top instead of the centre
        // changes nothing in the sum.
        Assert.Equal(new Vector3(0f, 2f, 4f), actor.Velocity);
    }

    /// <summary>Pushes the actor in every fixed update, from a component that runs after the actor's own step.</summary>
    public sealed class Blower : Behaviour
    {
        /// <summary>
        /// Must be set before the first fixed update, which uses it without a null check; the test
        /// does so in the AddComponent callback.
        /// </summary>
        public CharacterActor? target;
        public Vector3 push;
        protected override void FixedUpdate() => target!.RigidbodyComponent.AddForce(push, ForceMode.VelocityChange);
    }

    [Fact]
    public void A_push_from_a_later_fixed_update_lands_in_that_step_so_a_velocity_set_after_the_frame_starts_clean()
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        var actor = Coasting(host);
        var blower = new GameObject("Blower").AddComponent<Blower>(b => { b.target = actor; b.push = new Vector3(0f, 0f, 0.5f); });
        host.Step(4);
        // Four steps of 0.5 make 2. If the last push waited for the next step, this would read
        // 1.5.
        Assert.Equal(2f, actor.Velocity.Z, 4);
        Assert.Equal(Vector3.Zero, actor.RigidbodyComponent.PendingVelocityChange);

        blower.enabled = false;
        // Works as a clean start only because no push is waiting; a leftover one would bring back
        // 0.5 on the next step.
        actor.Velocity = Vector3.Zero;
        host.Step(3);
        Assert.Equal(Vector3.Zero, actor.Velocity);
    }

    /// <summary>
    /// With a push of 4, a mass of 2 and a step of 0.02 s: 4 as it is, 4 / 2 = 2, 4 * 0.02 = 0.08,
    /// and 4 * 0.02 / 2 = 0.04.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 4f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.Acceleration, 0.08f)]
    [InlineData(ForceMode.Force, 0.04f)]
    public void Each_kind_of_push_lands_as_a_physical_body_of_the_same_mass_would_take_it(ForceMode mode, float expected)
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        var actor = Coasting(host);
        actor.RigidbodyComponent.mass = 2f;
        actor.RigidbodyComponent.AddForce(new Vector3(4f, 0f, 0f), mode);
        host.Step();
        Assert.Equal(expected, actor.Velocity.X, 4);
    }

    [Fact]
    public void A_push_waiting_when_the_actor_goes_off_follows_the_body_to_physics_and_a_kinematic_body_drops_it()
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        var actor = Coasting(host);
        actor.RigidbodyComponent.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
        // Disabling hands the queued push over to the physics body at once, so it is neither lost
        // nor applied a second time by the actor.
        actor.enabled = false;
        Assert.Equal(Vector3.Zero, actor.RigidbodyComponent.PendingVelocityChange);
        host.Step();
        Assert.Equal(5f, actor.PhysicsBody!.velocity.Z, 2);

        actor.enabled = true;
        host.Step();
        actor.RigidbodyComponent.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
        // Going kinematic drops the queue. Switching straight back shows that the push does not
        // return once the body can move again.
        actor.RigidbodyComponent.isKinematic = true;
        actor.RigidbodyComponent.isKinematic = false;
        // The actor may still carry speed from the first half, so the check is for no change
        // rather than for zero.
        var before = actor.Velocity;
        host.Step();
        Assert.Equal(before, actor.Velocity);
        // A value that is not finite is refused at the call, before it can reach the velocity.
        Assert.Throws<ArgumentException>(() => actor.RigidbodyComponent.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.VelocityChange));
    }

    [Fact]
    public void With_its_up_turned_down_a_body_falls_onto_a_ceiling_and_walks_across_it()
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        var ceiling = KitWorld.Box(new Vector3(0f, 4.5f, 0f), new Vector3(20f, 1f, 20f), null, "Ceiling");
        var (actor, walker) = KitWorld.Character<OwnUpWalkState>(new Vector3(0f, 3f, 0f), Vector3.Zero);
        actor.constraintUpDirection = -Vector3.UnitY;
        host.Run(1f);
        Assert.True(actor.IsStable, $"not standing on the ceiling: at {actor.Position}, up {actor.Up}");
        Assert.True(Vector3.Dot(actor.Up, -Vector3.UnitY) > 0.999f, $"up {actor.Up}");
        // The underside of the ceiling is at 4.5 - 0.5 = 4, and the actor's position is the point
        // of its feet.
        Assert.Equal(4f, actor.Position.Y, 2);
        Assert.Same(ceiling, actor.GroundObject);

        walker.direction = Vector3.UnitX;
        // 100 steps of 0.02 s at 4 m/s cover about 8 m, more than the 6 asked for and less than
        // the 10 m to the ceiling's edge.
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            Assert.True(Mathf.IsFinite(actor.Position), $"step {i}: {actor.Position}");
            Assert.True(actor.IsStable, $"step {i}: fell off the ceiling at {actor.Position}");
            Assert.InRange(actor.Position.Y, 3.98f, 4.02f);
        }
        Assert.True(actor.Position.X > 6f, $"did not walk: {actor.Position}");
    }

    [Fact]
    public void Forced_grounded_takes_the_ground_under_the_turned_up_at_once_and_yields_to_a_jump()
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        KitWorld.Ground();
        var wall = KitWorld.Box(new Vector3(0f, 3f, 2.5f), new Vector3(6f, 6f, 1f), null, "Wall");
        var (actor, _) = KitWorld.Character<OwnUpWalkState>(new Vector3(0f, 0.02f, 1.6f), Vector3.Zero);
        // More than the 90 degrees of an upright face, so the limit does not rule out the wall as
        // ground.
        actor.slopeLimit = 100f;
        host.Run(0.3f);
        Assert.True(actor.IsStable);

        // Standing on the wall: feet on its face, up along its normal, facing on up the wall.
        actor.Teleport(new Vector3(0f, 1.5f, 1.95f));
        actor.constraintUpDirection = -Vector3.UnitZ;
        // No step runs between turning the up and these checks, so the call itself must find the
        // wall, align the body and move the feet from z = 1.95 to the face at z = 2.
        Assert.True(actor.ForceGrounded());
        Assert.True(actor.IsStable);
        Assert.Same(wall, actor.GroundObject);
        Assert.True(Vec.Angle(actor.Up, -Vector3.UnitZ) < 0.1f, $"up {actor.Up}");
        Assert.Equal(2f, actor.Position.Z, 2);
        host.Run(0.5f);
        Assert.True(actor.IsStable && MathF.Abs(actor.Position.Z - 2f) < 0.02f, $"slid off the wall: {actor.Position}");

        actor.ForceNotGrounded(3);
        // The wall is still underfoot, so the refusal comes from ForceNotGrounded taking
        // precedence.
        Assert.False(actor.ForceGrounded());
        actor.Teleport(new Vector3(0f, 1.5f, -3f));
        // Runs more steps than the 3 given to ForceNotGrounded. The refusal that follows is then
        // due to the wall being about 5 m away.
        host.Step(4);
        Assert.False(actor.ForceGrounded());
    }

    [Fact]
    public void A_steep_face_the_slope_limit_lets_the_body_walk_on_still_counts_as_a_wall()
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        KitWorld.Ground();
        KitWorld.Box(new Vector3(0f, 2f, 2f), new Vector3(6f, 4f, 1f), null, "Wall");
        var (actor, _) = KitWorld.Character<OwnUpWalkState>(new Vector3(0f, 0.05f, 0f), Vector3.UnitZ);
        actor.slopeLimit = 100f;
        host.Run(1f);
        Assert.True(actor.WallCollision, $"no wall contact at {actor.Position}");
        // The face is at z = 1.5 and an unhindered second would carry the body to z = 4, so
        // staying under 1.2 shows that the wall stopped it even though the slope limit would
        // accept the face.
        Assert.True(actor.Position.Z < 1.2f, $"walked into the wall: {actor.Position}");
    }
}
