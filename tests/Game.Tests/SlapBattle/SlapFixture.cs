using Engine;
using Game;
using Game.Tests.CourseGames;
using Kit;

namespace Game.Tests.SlapBattle;

/// <summary>
/// A booted world for the slap battle: the scene as its home tile opens it (game index 5), or small arenas of slap
/// characters on flat ground with a battle manager of their own.
/// </summary>
public abstract class SlapFixture : RespawnFixture
{
    protected const int GameIndex = SO_MiniGameData.SlapBattleIndex;

    protected SlapFixture(int seed = 7) : base(seed) { }

    protected void PlayAsTheTile()
    {
        var gm = new GameObject("GameManager");
        gm.AddComponent<DontDestroy>();
        gm.AddComponent<GameManager>(g => g.miniGameIndex = GameIndex);
    }

    /// <summary>The scene, built; <paramref name="tune"/> sets scene values before anything starts.</summary>
    protected SlapBattleScene.Built Load(Action<SlapBattleScene.Built>? tune = null)
    {
        PlayAsTheTile();
        Host.World.Scenes.LoadImmediate(SlapBattleScene.Name);
        var s = Host.World.Scenes.Contents<SlapBattleScene.Built>()!;
        tune?.Invoke(s);
        Host.Step();
        return s;
    }

    protected bool Errors() => W.World.Logger.Contains("", LogLevel.Error);

    protected string Logged(LogLevel level)
    {
        var lines = new List<string>();
        foreach (var e in W.World.Logger.Captured) if (e.Level >= level) lines.Add(e.Message);
        return string.Join("\n", lines);
    }

    /// <summary>A slap bot standing switched on at <paramref name="at"/> (outside any battle), facing +z.</summary>
    protected static SlapAIRespawn Bot(Vector3 at, string name = "BOT")
    {
        var bot = SlapCharacters.Bot(null!, name, Color.White, at, Course.Data(tolerance: 0.8f, yTolerance: 1.5f));
        bot.gameObject.SetActive(true);
        return bot;
    }

    protected static SlapAction SlapOf(Component c) => c.GetComponent<SlapAction>()!;
    protected static SlapReactor ReactorOf(Component c) => c.GetComponent<SlapReactor>()!;
    protected static StatusEffectManager EffectsOf(Component c) => c.GetComponent<StatusEffectManager>()!;
}
