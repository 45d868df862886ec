/*
 * Loads the lab course, kills the player after moving it to z 5, and checks that once it is back
 * the camera sits more than 3 units behind it on Z.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

public sealed class RespawnCameraTests : RespawnFixture
{
    [Fact]
    public void A_player_killed_ahead_of_its_checkpoint_comes_back_with_the_camera_behind_it()
    {
        Host.World.Scenes.LoadImmediate(CourseLab.Name);
        var lab = Host.World.Scenes.Contents<CourseLab.Built>()!;
        Host.Run(2f);
        lab.Player.character!.Teleport(new Vector3(0f, 0.3f, 5f));
        Host.Run(1f);
        lab.Player.KillCharacter();
        Until(() => !lab.Player.isDead, "the player back", 2f);
        // Gives the camera time to follow before its position is read.
        Host.Run(1.5f);
        var rig = lab.Camera.GetComponent<FreeLookRig>()!;
        var cam = rig.transform.position;
        var player = lab.Player.transform.position;
        Assert.True(cam.Z < player.Z - 3f, $"camera at {cam}, player at {player}, heading {rig.m_XAxis.Value}");
    }
}
