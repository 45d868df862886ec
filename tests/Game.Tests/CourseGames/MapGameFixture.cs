using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

/// <summary>The lava and race scenes loaded as a direct start (the scene makes its own run services), with analytics on
/// and a recording advert layer; helpers to choose a map and to wait for the phases.</summary>
public abstract class MapGameFixture : RespawnFixture
{
    // The data hub of the launch: made first, so its reset of the current maps is behind us, as it is in a game.
    protected MapGameFixture() => DataController.Ensure();

    protected RisingLavaScene.Built Lava()
    {
        Host.World.Scenes.LoadImmediate(RisingLavaScene.Name);
        return Host.World.Scenes.Contents<RisingLavaScene.Built>()!;
    }

    protected RaceScene.Built Race()
    {
        Host.World.Scenes.LoadImmediate(RaceScene.Name);
        return Host.World.Scenes.Contents<RaceScene.Built>()!;
    }

    /// <summary>Lets the home screen set up (its first update), then clicks tile <paramref name="index"/>.</summary>
    protected void Choose(MapSelectHome home, int index)
    {
        Host.Step(2);
        home.m_tiles[index].OnClick();
    }

    /// <summary>Runs until the intro has played and stopped.</summary>
    protected void PastIntro(CutscenePlayer director)
    {
        Until(() => director.isPlaying, "the intro starting", 1f);
        Until(() => !director.isPlaying, "the intro ending", 6f);
    }

    protected static bool BrainsOn(PlayerRespawn player, List<AIRespawn> bots)
    {
        if (!player.brain!.enabled) return false;
        foreach (var b in bots) if (!b.brain!.enabled) return false;
        return true;
    }

    protected static bool BrainsOff(PlayerRespawn player, List<AIRespawn> bots)
    {
        if (player.brain!.enabled) return false;
        foreach (var b in bots) if (b.brain!.enabled) return false;
        return true;
    }

    protected void NoErrors() => Assert.False(W.World.Logger.Contains("", LogLevel.Error), string.Join("\n", W.World.Logger.Captured));
}
