/*
 * Checks that the walking loop follows the character's motion: it plays while the character walks
 * on the ground and stops when it stands, takes off or is switched off. The constructor builds the
 * audio manager, ground and player, then adds MovingSounds and lets the body settle, so each test
 * starts from silence. The tests steer through the rig's scripted input and read the loop through
 * Walking.
 */
using Engine;
using Game;
using Game.Tests.Shared;
using Kit;

namespace Game.Tests.Movement;

public sealed class MovingSoundsTests : SharedFixture
{
    readonly AudioManager _audio;
    readonly Rig _rig;

    public MovingSoundsTests()
    {
        _audio = AudioRig.Create();
        MovementWorld.Ground();
        _rig = MovementWorld.Character(new Vector3(0f, 0.02f, 0f));
        _rig.Actor.gameObject.AddComponent<MovingSounds>();
        Host.Run(0.3f);
    }

    bool Walking => _audio.IsLooping(_audio.m_walkLoop);

    [Fact]
    public void The_loop_plays_while_walking_on_the_ground_and_stops_when_standing()
    {
        Assert.False(Walking);
        _rig.Input!.movement = new Vector2(0f, 1f);
        Host.Run(0.2f);
        Assert.True(Walking);
        _rig.Input.movement = Vector2.Zero;
        Host.Run(0.5f);
        Assert.False(Walking);
    }

    [Fact]
    public void Taking_off_stops_the_loop_and_landing_while_moving_starts_it_again()
    {
        _rig.Input!.movement = new Vector2(0f, 1f);
        Host.Run(0.2f);
        Assert.True(Walking);
        _rig.Input.held.Add(ActionNames.Jump);
        Assert.True(Host.RunUntil(() => !_rig.Actor.IsGrounded, 1f));
        Assert.False(Walking);
        // A second look later in the air catches a loop that restarts while the stick is still
        // held.
        Host.Run(0.3f);
        Assert.False(Walking);
        _rig.Input.held.Remove(ActionNames.Jump);
        Assert.True(Host.RunUntil(() => _rig.Actor.IsGrounded, 3f), "never landed");
        Assert.True(Walking);
    }

    [Fact]
    public void Switching_the_character_off_stops_its_loop()
    {
        _rig.Input!.movement = new Vector2(0f, 1f);
        Host.Run(0.2f);
        Assert.True(Walking);
        _rig.Actor.gameObject.SetActive(false);
        // No step runs after SetActive, so the loop has to stop during the deactivation itself.
        Assert.False(Walking);
    }
}
