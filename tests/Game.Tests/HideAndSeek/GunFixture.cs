using Engine;
using Game;
using Game.Tests.CourseGames;

namespace Game.Tests.HideAndSeek;

/// <summary>The gun hide-and-seek scene loaded as a direct start (it makes its own run services), with analytics on
/// and a recording advert layer; helpers to reach the phases of a match and to park the bots.</summary>
public abstract class GunFixture : RespawnFixture
{
    protected static readonly Vector3 Far = new(0f, -50f, 0f);

    protected GunFixture(int seed = 7) : base(seed) => DataController.Ensure();

    protected GunHideAndSeekScene.Built Load()
    {
        Host.World.Scenes.LoadImmediate(GunHideAndSeekScene.Name);
        return Host.World.Scenes.Contents<GunHideAndSeekScene.Built>()!;
    }

    /// <summary>Loads the scene and runs to the first frame of play, with the player on <paramref name="side"/> when given.</summary>
    protected GunHideAndSeekScene.Built Playing(HunterSeeker_CharacterType? side = null)
    {
        var b = Load();
        Host.Step(1);
        if (side is { } s) b.Manager.curPlayerType = s;
        Until(() => b.Manager.gameState == GameState.Playing, "the match starting", 20f);
        return b;
    }

    /// <summary>A match with every bot stopped and parked far apart, so each test moves only the ones it needs.</summary>
    protected GunHideAndSeekScene.Built Quiet(HunterSeeker_CharacterType side)
    {
        var b = Playing(side);
        b.Bots.Bot_Stopped();
        int i = 0;
        foreach (var bot in b.Bots.botPlayers_Seeker) bot.Teleport(Far + new Vector3(100f + 50f * i++, 0f, 0f));
        foreach (var bot in b.Bots.botPlayers_Hunter) bot.Teleport(Far + new Vector3(-100f - 50f * i++, 0f, 0f));
        G2_ObjectPool.Instance!.ReturnAll();
        return b;
    }

    /// <summary>A bullet entering <paramref name="character"/>'s hit box, as the physics step reports it.</summary>
    protected static void BulletInto(G11_BaseCharacter character, GunHideAndSeekScene.Built b)
    {
        var bullet = b.Pool.G11_Bullet.templateComponent!.GetComponent<Collider>()!;
        character.hitBoxTrigger!.onTriggerEnter!(bullet);
    }

    protected void NoErrors() => Assert.False(W.World.Logger.Contains("", LogLevel.Error), string.Join("\n", W.World.Logger.Captured));
}
