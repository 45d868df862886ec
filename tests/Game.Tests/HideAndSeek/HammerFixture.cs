using Engine;
using Game;
using Game.Tests.CourseGames;

namespace Game.Tests.HideAndSeek;

/// <summary>The hammer hide-and-seek scene loaded as a direct start (it makes its own run services), with analytics on
/// and a recording advert layer; helpers to reach the phases of a match.</summary>
public abstract class HammerFixture : RespawnFixture
{
    protected HammerFixture(int seed = 7) : base(seed) => DataController.Ensure();

    protected HammerHideAndSeekScene.Built Load()
    {
        Host.World.Scenes.LoadImmediate(HammerHideAndSeekScene.Name);
        return Host.World.Scenes.Contents<HammerHideAndSeekScene.Built>()!;
    }

    /// <summary>Loads the scene and runs to the first frame of play, with the player on <paramref name="side"/> when given.</summary>
    protected HammerHideAndSeekScene.Built Playing(HunterSeeker_CharacterType? side = null)
    {
        var b = Load();
        Host.Step(1);
        if (side is { } s) ForceSide(b, s);
        Until(() => b.Manager.gameState == GameState.Playing, "the match starting", 20f);
        return b;
    }

    /// <summary>Makes the roulette land on <paramref name="side"/> (it flips once more for a seeker).</summary>
    protected static void ForceSide(HammerHideAndSeekScene.Built b, HunterSeeker_CharacterType side)
    {
        b.Manager.curPlayerType = side;
    }

    protected void NoErrors() => Assert.False(W.World.Logger.Contains("", LogLevel.Error), string.Join("\n", W.World.Logger.Captured));
}
