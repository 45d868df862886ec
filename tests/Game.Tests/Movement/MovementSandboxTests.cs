using Engine;
using Game;
using Kit;

namespace Game.Tests.Movement;

public class MovementSandboxTests
{
    [Fact]
    public void The_sandbox_builds_and_its_characters_stand_and_wander()
    {
        using var game = new GameWorld();
        var host = game.Host;
        host.World.Scenes.LoadScene(MovementSandbox.SceneName);
        host.Step(2);
        var player = GameObject.Find("Player")!.GetComponent<CharacterActor>()!;
        var bot = GameObject.Find("Bot")!.GetComponent<CharacterActor>()!;
        var platform = GameObject.Find("MovingPlatform")!.transform;
        var botStart = bot.Position;
        var platformStart = platform.position;
        host.Run(3f);
        Assert.True(Vector3.Distance(platform.position, platformStart) > 1f, "platform did not move");
        host.Run(3f);
        Assert.True(player.IsStable, $"player at {player.Position}");
        Assert.Same(Camera3D.Instance, GameObject.Find("Main Camera")!.GetComponent<Camera3D>());
        Assert.True(Vector3.Distance(bot.Position, botStart) > 1f, $"bot stayed at {bot.Position}");
    }

    [Fact]
    public void The_sandbox_camera_switches_to_the_free_look_rig_with_its_touch_glue()
    {
        using var game = new GameWorld();
        var host = game.Host;
        host.World.Scenes.LoadScene(MovementSandbox.SceneName);
        host.Step(2);
        var camGo = GameObject.Find("Main Camera")!;
        var player = GameObject.Find("Player")!;
        Assert.Same(camGo.transform, player.GetComponentInChildren<CharacterStateController>()!.externalReference);
        Assert.NotNull(camGo.GetComponent<CameraInputForRig>());
        Assert.NotNull(camGo.GetComponent<BeeCameraActivator>());
        Assert.Equal(FreeLookRig.GetInputAxis, (Func<string, float>)camGo.GetComponent<CameraInputForRig>()!.GetAxisCustom);

        var sw = camGo.GetComponent<MovementSandbox.CameraSetupSwitch>()!;
        sw.Toggle();
        host.Run(1f);
        var rig = camGo.GetComponent<FreeLookRig>()!;
        Assert.True(rig.enabled);
        Assert.False(camGo.GetComponent<Camera3D>()!.enabled);
        // Recentred behind the player (which faces +Z at the start), looking at it.
        var back = camGo.transform.position - player.transform.position;
        Assert.True(back.Z < -1f, $"camera at {camGo.transform.position}, player at {player.transform.position}");

        camGo.GetComponent<BeeCameraActivator>()!.SetBeeFOV(true);
        Assert.Equal(camGo.GetComponent<BeeCameraActivator>()!.m_beeFOV, rig.m_FieldOfView);
        sw.Toggle();
        Assert.True(camGo.GetComponent<Camera3D>()!.enabled);
    }
}
