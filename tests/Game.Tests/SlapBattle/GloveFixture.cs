using Engine;
using Game;
using Kit;

namespace Game.Tests.SlapBattle;

/// <summary>The battle scene with the glove helpers its glove tests share: wear a glove from its shelf, stand bots around.</summary>
public abstract class GloveFixture : SlapFixture
{
    protected SlapBattleScene.Built S = null!;

    /// <summary>The scene with <paramref name="bots"/> bots; the first update has run.</summary>
    protected SlapBattleScene.Built Battle(int bots = 0)
    {
        S = Load(b => b.Manager.m_aiList.RemoveRange(bots, b.Manager.m_aiList.Count - bots));
        Host.Step();
        return S;
    }

    protected static int Index(string glove) => Array.IndexOf(SlapGloves.Names, glove);

    protected GloveShelf ShelfOf(string glove) => S.Gloves.Shelves[Index(glove)];

    /// <summary>Puts glove <paramref name="glove"/> on <paramref name="holder"/> from its shelf (for free).</summary>
    protected T Wear<T>(Component holder, string glove) where T : GloveAbility
    {
        ShelfOf(glove).AssignDataToPlayer(SlapOf(holder));
        var worn = SlapOf(holder).m_currentGA;
        Assert.IsType<T>(worn);
        return (T)worn!;
    }

    /// <summary>The player on the arena floor at <paramref name="at"/>, allowed to slap.</summary>
    protected CharacterActor PlayerInArena(Vector3 at)
    {
        var actor = S.Player.character!;
        actor.Teleport(at);
        SlapOf(S.Player).m_canUse = true;
        Host.Run(0.4f);
        return actor;
    }

    /// <summary>Bot <paramref name="i"/> switched on and standing at <paramref name="at"/>, doing nothing.</summary>
    protected SlapAIRespawn BotAt(int i, Vector3 at)
    {
        var bot = S.Bots[i];
        bot.gameObject.SetActive(true);
        bot.TeleportTo(at);
        if (bot.brain is { } brain) brain.enabled = false;
        return bot;
    }

    /// <summary>Presses and releases <paramref name="key"/> over two frames.</summary>
    protected void Tap(KeyCode key)
    {
        var input = W.World.Input;
        input.BeginFrame();
        input.SetKey(key, true);
        input.EndReport();
        Host.Step(1);
        input.BeginFrame();
        input.SetKey(key, false);
        input.EndReport();
        Host.Step(1);
    }

    protected bool Toasted(string text)
    {
        foreach (var e in W.World.Logger.Captured)
            if (e.Message.Contains("[Toast] " + text, StringComparison.Ordinal)) return true;
        if (UINotify.Instance is { } strip)
            for (int i = 0; i < strip.txtNotifies.Count; i++)
                if (strip.notifies[i].activeSelf && strip.txtNotifies[i].text == text) return true;
        return false;
    }
}
