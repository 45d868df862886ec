/*
 * Covers components that take something over and must return it: a state that disables its actor,
 * a look that swaps materials and a camera that changes its field of view. LimpState drives the
 * first two tests, where Standing builds a settled walker and ForceState makes the limp state
 * current. The controller then has to keep updating that state while the actor is off, since the
 * state's own countdown is what leads back to WalkState and re-enables the actor. The last two
 * tests build plain objects and check that repeated calls do not lose the saved value.
 */
using Engine;
using Kit;

namespace Kit.Tests;

/// <summary>A state that switches the actor off while it is current (as a ragdoll does) and counts its steps.</summary>
public sealed class LimpState : CharacterState
{
    public int steps;
    public float length = 0.5f;
    /// <summary>
    /// Seconds left before the walk is requested. It is copied from length on entry, so changing
    /// length later has no effect on a limp already running.
    /// </summary>
    float _left;

    public override void EnterBehaviour(float dt, CharacterState? fromState)
    {
        _left = length;
        CharacterActor.enabled = false;
    }

    /// <summary>
    /// Pairs with the switch-off in EnterBehaviour, so whichever state follows gets an enabled
    /// actor.
    /// </summary>
    public override void ExitBehaviour(float dt, CharacterState? toState) => CharacterActor.enabled = true;

    public override void UpdateBehaviour(float dt)
    {
        steps++;
        _left -= dt;
    }

    public override void CheckExitTransition()
    {
        if (_left <= 0f) CharacterStateController.EnqueueTransition<WalkState>();
    }
}

public class SwitchedOffActorTests
{
    static (CharacterActor Actor, CharacterStateController Controller, LimpState Limp) Standing(HeadlessHost host)
    {
        KitWorld.Ground();
        var (actor, _) = KitWorld.Character<WalkState>(new Vector3(0f, 0.02f, 0f), Vector3.Zero);
        var controller = actor.GetComponentInChildren<CharacterStateController>()!;
        var limp = controller.gameObject.AddComponent<LimpState>();
        host.Run(0.3f);
        return (actor, controller, limp);
    }

    [Fact]
    public void The_states_keep_running_once_per_step_while_the_actor_is_off_and_hand_it_back()
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        var (actor, controller, limp) = Standing(host);

        controller.ForceState(limp);
        // No step has run yet, so this shows that ForceState enters the state during the call.
        Assert.False(actor.enabled);
        host.Step(10);
        Assert.Equal(10, limp.steps);
        host.Step(20);
        // 0.5 s of countdown, then the exit check of the next step hands the body back to the walk.
        Assert.True(actor.enabled, "the state never handed the actor back");
        Assert.IsType<WalkState>(controller.CurrentState);
        // 0.5 s at 0.02 s a step is 25 updates; float rounding can leave a sliver of time after
        // the 25th, which costs one more.
        Assert.InRange(limp.steps, 25, 26);
    }

    [Fact]
    public void Pushes_on_a_switched_off_actor_go_to_its_physical_body_and_combine_with_a_set_velocity()
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        var (actor, controller, limp) = Standing(host);
        // Must be set before ForceState, because entry copies it. Ten seconds keeps the actor off
        // for the whole test.
        limp.length = 10f;
        actor.ForceNotGrounded(3);
        controller.ForceState(limp);
        var body = actor.RigidbodyComponent;
        // Gravity would add a downward part to the velocity and break the exact comparison below.
        body.useGravity = false;

        body.velocity = new Vector3(1f, 0f, 0f);
        body.AddForceAtPosition(new Vector3(0f, 0f, 4f), actor.Top, ForceMode.VelocityChange);
        // The set velocity reaches the physics body at once, while the push waits for the next
        // step. There they add up: (1, 0, 0) + (0, 0, 4) = (1, 0, 4).
        Assert.Equal(new Vector3(1f, 0f, 0f), actor.PhysicsBody!.velocity);
        host.Step(1);
        Assert.True(Vector3.Distance(actor.PhysicsBody.velocity, new Vector3(1f, 0f, 4f)) < 1e-3f, $"velocity {actor.PhysicsBody.velocity}");
        // One step at 4 units per second moves the body about 4 * 0.02 = 0.08 along z, so 0.05
        // leaves a margin.
        Assert.True(actor.PhysicsBody.transform.position.Z > 0.05f, "the body did not move");
    }

    [Fact]
    public void Stone_turns_every_mesh_grey_and_gives_each_its_own_material_back()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Figure");
        var red = new Material(new Color(1f, 0f, 0f));
        var blue = new Material(new Color(0f, 0f, 1f));
        var a = new GameObject("A", root.transform).AddComponent<MeshRenderer>(r => r.sharedMaterial = red);
        // B hangs below A rather than directly below the root, so the look has to reach deeper
        // children too.
        var b = new GameObject("B", a.transform).AddComponent<MeshRenderer>(r => r.sharedMaterial = blue);
        var look = root.AddComponent<StoneLook>();

        look.SetStone(true);
        Assert.Same(a.sharedMaterial, b.sharedMaterial);
        Assert.NotSame(red, a.sharedMaterial);
        // A second switch-on must not record the grey as the material to restore, or red and blue
        // would be lost.
        look.SetStone(true);
        look.SetStone(false);
        Assert.Same(red, a.sharedMaterial);
        Assert.Same(blue, b.sharedMaterial);
    }

    [Fact]
    public void The_bee_view_widens_the_lens_and_gives_the_old_one_back_once()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Camera");
        var cam = go.AddComponent<Camera>(c => c.fieldOfView = 55f);
        var follow = go.AddComponent<Camera3D>(c => c.m_beeFOV = 80f);
        follow.SetBeeFOV(true);
        // Repeating the call must not save 80 as the old lens; otherwise switching off would leave
        // 80 instead of 55.
        follow.SetBeeFOV(true);
        Assert.Equal(80f, cam.fieldOfView);
        follow.SetBeeFOV(false);
        Assert.Equal(55f, cam.fieldOfView);
        follow.SetBeeFOV(false);
        Assert.Equal(55f, cam.fieldOfView);
    }
}
