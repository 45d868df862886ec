/*
 * Loads the cutscene lab, lets its intro play to the end and checks that the camera brain then
 * settles on the free-look rig and that the scene's renderers are partly culled.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.Tools;

public class CutsceneLabTests
{
    [Fact]
    public void The_lab_plays_its_intro_through_the_brain_and_hands_back_to_the_free_look_rig()
    {
        using var game = new GameWorld();
        var host = game.Host;
        host.World.Scenes.LoadImmediate(CutsceneLab.Name);
        var brain = EngineObject.FindObjectOfType<CameraRigBrain>()!;
        var player = EngineObject.FindObjectOfType<CutscenePlayer>()!;
        var rig = EngineObject.FindObjectOfType<FreeLookRig>()!;
        int stopped = 0;
        // Attached before the first step, so that the count covers the whole playback and shows a
        // stop raised twice.
        player.stopped += _ => stopped++;
        host.Step(3);
        Assert.True(player.isPlaying && brain.IsCutsceneActive, "the intro plays through the brain");
        Assert.True(host.RunUntil(() => !player.isPlaying, 10f), "the intro ends");
        Assert.Equal(1, stopped);
        // Gives the blend from the cutscene to the rig time to finish; until then the two
        // positions differ.
        host.Run(2f);
        Assert.Same(rig, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
        Assert.True(Vector3.Distance(rig.transform.position, brain.transform.position) < 1e-3f, $"camera at {brain.transform.position}, rig at {rig.transform.position}");
        int visible = 0;
        foreach (var r in host.World.Service<RenderRegistry>().Renderers) if (r.isVisible) visible++;
        // At least one renderer is seen and at least one is not, so culling that accepts or
        // rejects everything fails.
        Assert.InRange(visible, 1, host.World.Service<RenderRegistry>().Renderers.Count - 1);
    }
}
