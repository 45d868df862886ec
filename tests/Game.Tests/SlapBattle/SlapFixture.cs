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

    /// <summary>The scene with no bot brought in by the battle: the tests place the ones they need.</summary>
    protected SlapBattleScene.Built Quiet(Action<SlapBattleScene.Built>? tune = null) => Load(b =>
    {
        b.Manager.m_aiList.Clear();
        tune?.Invoke(b);
    });

    /// <summary>Bot <paramref name="index"/> of the scene standing still at <paramref name="at"/>, facing <paramref name="facing"/>,
    /// with its brain off, allowed to slap.</summary>
    protected SlapAIRespawn Stand(SlapBattleScene.Built s, int index, Vector3 at, Vector3? facing = null)
    {
        var bot = s.Bots[index];
        bot.brain!.enabled = false;
        bot.gameObject.SetActive(true);
        bot.character!.Teleport(at, Rot.LookRotation(facing ?? Vector3.UnitZ));
        SlapOf(bot).m_canUse = true;
        return bot;
    }

    /// <summary>A spot on the arena's floor, clear of the stage and the pillars.</summary>
    protected static readonly Vector3 Floor = new(-12f, 0.05f, 8f);

    protected static SlapAction SlapOf(Component c) => c.GetComponent<SlapAction>()!;
    protected static SlapReactor ReactorOf(Component c) => c.GetComponent<SlapReactor>()!;
    protected static StatusEffectManager EffectsOf(Component c) => c.GetComponent<StatusEffectManager>()!;
}

/// <summary>A glove that counts how often it is put on and taken off; <see cref="Worn"/> makes it wear an untimed
/// acceleration change while on, as a worn glove does.</summary>
public sealed class CountingGlove : GloveAbility
{
    public int Taken, Exits, Activations;
    public bool Worn;
    AccelChange_SE? _worn;

    public static CountingGlove On(Component holder, bool worn = false)
    {
        var go = new GameObject("CountingGlove", holder.transform);
        go.AddComponent<GloveData>(d => { d.m_cooldownOverride = 0.4f; d.m_activeHitboxDurationOverride = 0.25f; });
        var glove = go.AddComponent<CountingGlove>(g => { g.Worn = worn; g.m_cooldown = 3f; g.m_abilityName = "Counting"; });
        holder.GetComponent<SlapAction>()!.SetGloveAbility(glove);
        return glove;
    }

    public override void OnAbilityTaken()
    {
        base.OnAbilityTaken();
        Taken++;
        if (Worn && m_info.Alive() && m_info!.GetComponent<StatusEffectManager>() is { } effects)
            effects.AddStatusEffect(_worn = new AccelChange_SE(1f, 3f, false));
    }

    public override void OnAbilityExit()
    {
        Exits++;
        if (_worn is not null && m_info.Alive() && m_info!.GetComponent<StatusEffectManager>() is { } effects) effects.RemoveStatusEffect(_worn);
        _worn = null;
    }

    public override void OnAbilityActivation() => Activations++;
}

/// <summary>Hitboxes whose enter a test calls directly, so each kind's rule is tried without a physics overlap.</summary>
public sealed class ProbeBaseHitbox : BaseSlapHitbox
{
    public void Enter(CharacterActor a) => ProcessEnterAction(a);
}

public sealed class ProbeGloveHitbox : SlapHitbox
{
    public void Enter(CharacterActor a) => ProcessEnterAction(a);
}

public sealed class ProbeFlashHitbox : FlashSlapHitbox
{
    public void Enter(CharacterActor a) => ProcessEnterAction(a);
}
