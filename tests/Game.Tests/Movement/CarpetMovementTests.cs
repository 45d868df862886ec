/*
 * Flies characters on the carpet and checks climbing, hovering, bot flight and the return to
 * normal movement. OnCarpet builds the scene, lets the character settle on the ground, then sets
 * IsCarpet and waits until the controller has switched state. After that a test steers through
 * Forward or the bot's direction, runs the host and reads the actor's velocity and orientation.
 * Putting the flag back to false ends the flight.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.Movement;

public class CarpetMovementTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A character on a carpet; a player steers by a camera pitched by <paramref name="cameraPitch"/> degrees
    /// (negative looks up).</summary>
    (Rig Rig, CarpetMovement Carpet, Transform Camera) OnCarpet(bool player, float cameraPitch = 0f)
    {
        MovementWorld.Ground();
        var rig = MovementWorld.Character(new Vector3(0f, 0.02f, 0f), player);
        var cam = new GameObject("Camera").transform;
        cam.rotation = Rot.Euler(cameraPitch, 0f, 0f);
        if (player)
        {
            // A player's input is taken relative to this camera, which is how its pitch reaches
            // the flight direction.
            rig.Controller.movementReferenceMode = MovementReferenceMode.External;
            rig.Controller.externalReference = cam;
        }
        var carpet = rig.Controller.gameObject.AddComponent<CarpetMovement>();
        _host.Run(0.3f);
        rig.Controller.IsCarpet = true;
        // The flag is only a request; the controller needs steps to act on it before the carpet
        // becomes its current state.
        _host.Step(2);
        Assert.Same(carpet, rig.Controller.CurrentState);
        return (rig, carpet, cam);
    }

    static void Forward(Rig rig)
    {
        // A player has an input component and a bot does not, so the bot is given a world
        // direction instead of a stick value.
        if (rig.Input is not null) rig.Input.movement = new Vector2(0f, 1f);
        else rig.Bot!.direction = Vector3.UnitZ;
    }

    [Theory]
    [InlineData(-30f, 2.5f)]
    [InlineData(0f, 0f)]
    [InlineData(20f, -1.71f)]
    public void A_moving_player_climbs_and_dives_with_the_camera_pitch(float pitch, float verticalSpeed)
    {
        var (rig, carpet, cam) = OnCarpet(true, pitch);
        // A dive at 1.71 units per second loses almost a unit in half a second, so the character
        // is lifted first to keep it from reaching the ground.
        if (pitch > 0f) rig.Actor.Position += Vector3.UnitY * 5f;
        Forward(rig);
        _host.Run(0.5f);
        var v = rig.Actor.Velocity;
        // The vertical speed follows 5 times the sine of the pitch: 30 degrees up gives 2.5 and 20
        // degrees down gives -1.71. The planar speed does not shrink in exchange.
        Assert.Equal(verticalSpeed, v.Y, 1);
        Assert.Equal(carpet.targetPlanarSpeed, v.Flat().Length(), 2);
        Assert.True(Vec.Angle(v.Flat(), Vector3.UnitZ) < 0.5f, $"flies along {v}");
        // The body looks where the camera looks and pitches with it, with no roll.
        Assert.True(Vec.Angle(rig.Actor.Forward, cam.forward) < 0.5f, $"faces {rig.Actor.Forward}");
        Assert.True(MathF.Abs(rig.Actor.Right.Y) < 1e-3f, $"rolled: right {rig.Actor.Right}");
    }

    [Fact]
    public void A_player_holding_still_hovers_whatever_the_pitch()
    {
        var (rig, _, _) = OnCarpet(true, -40f);
        // Off the ground, where the pitched body does not press into it.
        rig.Actor.Position += Vector3.UnitY * 3f;
        _host.Step(2);
        float y = rig.Actor.Position.Y;
        _host.Run(1f);
        // The velocity must be exactly zero, as a small leftover from the pitched camera would add
        // up to a drift.
        Assert.Equal(Vector3.Zero, rig.Actor.Velocity);
        Assert.Equal(y, rig.Actor.Position.Y, 3);
        Assert.False(rig.Actor.IsGrounded);
    }

    [Fact]
    public void A_bot_flies_level_and_turns_toward_its_flight()
    {
        var (rig, carpet, _) = OnCarpet(false);
        rig.Actor.Position += Vector3.UnitY * 3f;
        float y = rig.Actor.Position.Y;
        rig.Bot!.direction = Vector3.UnitX;
        _host.Run(1f);
        Assert.Equal(0f, rig.Actor.Velocity.Y);
        Assert.Equal(y, rig.Actor.Position.Y, 3);
        Assert.Equal(carpet.targetPlanarSpeed, rig.Actor.Velocity.Length(), 2);
        Assert.True(Vec.Angle(rig.Actor.Forward, Vector3.UnitX) < 0.5f, $"faces {rig.Actor.Forward}");
    }

    [Fact]
    public void Putting_the_carpet_away_in_flight_returns_to_normal_movement_upright()
    {
        var (rig, carpet, _) = OnCarpet(true, -30f);
        var controller = new AnimatorController();
        controller.AddLayer("A");
        controller.AddLayer("B");
        // The carpet pose has its own layer, so the controller needs enough layers for
        // CarpetPoseLayer to be a valid index.
        controller.AddLayer("Carpet");
        var animator = rig.Actor.gameObject.AddComponent<Animator>(a => a.runtimeAnimatorController = controller);
        rig.Controller.RefreshAnimator(animator);
        // The carpet was already on when the animator arrived. Taking it off and on again makes
        // the state start once more, now with an animator whose layer weight it can set.
        rig.Controller.IsCarpet = false;
        _host.Step(2);
        rig.Controller.IsCarpet = true;
        _host.Step(2);
        Assert.Equal(1f, animator.GetLayerWeight(CarpetMovement.CarpetPoseLayer));
        Assert.True(carpet.m_isCarpet && rig.Actor.alwaysNotGrounded && !rig.Actor.constraintRotation);

        Forward(rig);
        _host.Run(1f);
        // Climbing at about 2.5 units per second for a second clears this height easily, so the
        // carpet is then put away in real flight.
        Assert.True(rig.Actor.Position.Y > 1f, $"did not climb: {rig.Actor.Position}");
        rig.Controller.IsCarpet = false;
        _host.Step(2);
        Assert.Same(rig.Movement, rig.Controller.CurrentState);
        Assert.Equal(0f, animator.GetLayerWeight(CarpetMovement.CarpetPoseLayer));
        Assert.True(!rig.Actor.alwaysNotGrounded && rig.Actor.constraintRotation);
        // The body was pitched with the camera, so leaving the state has to stand it upright again
        // before it falls and lands.
        Assert.True(Vec.Angle(rig.Actor.Up, Vector3.UnitY) < 0.01f, $"tilted: up {rig.Actor.Up}");
        Assert.True(_host.RunUntil(() => rig.Actor.IsStable, 3f), "never landed");
    }
}
