/*
 * Checks the components that copy what happens to a bot into a blackboard: whether it carries a
 * stolen brainrot, and who last hit it. Each test builds its own world, binds the component to a
 * keyed variable, then triggers the event by a direct call. Change notifications are counted
 * beside the value, so a needless second write shows up too.
 */
using Engine;
using Game;
using Kit.BehaviourTrees;

namespace Game.Tests.BaseMode;

public class BotNotifierTests
{
    [Fact]
    public void The_stolen_flag_follows_the_bots_carry_from_start_to_drop()
    {
        // The saved brainrot must be stored before the scene is built, because the load is what
        // puts it in slot 0.
        using var w = new BaseModeWorld(prepare: () => PrefData.UserSetBrainrotBase(0, 4, Brainrot_Mutation.Default));
        var bot = w.Scene.Bots[0];
        var board = new Blackboard();
        var flag = board.Add("isStealing", false);
        int changes = 0;
        flag.AddListener(() => changes++);
        bot.gameObject.AddComponent<NotifyStealing>(n =>
        {
            n.m_self.SetConstant(bot);
            n.m_stolenState.Bind(board, "isStealing");
        });

        var b = w.PlayerBase.BaseSlots[0].Brainrot!;
        var result = InteractResult.None;
        b.Interact(bot.m_base!, ref result, false);
        Assert.True(flag.Value);

        bot.stealComponent!.InterruptSteal();
        Assert.False(flag.Value);
        // One change to true at the theft, one back to false at the drop.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void The_attacker_is_written_only_when_a_new_character_hits()
    {
        using var w = new BaseModeWorld();
        var victim = w.Scene.Bots[0];
        var board = new Blackboard();
        var attacker = board.Add<CharacterStatus?>("attacker", null);
        int changes = 0;
        attacker.AddListener(() => changes++);
        var notifier = victim.gameObject.AddComponent<NotifyHittable>(n => n.m_csRef.Bind(board, "attacker"));
        Assert.True(notifier.CanUpdate);

        notifier.OnHitBy(w.Player.Actor);
        notifier.OnHitBy(w.Player.Actor);
        Assert.Same(w.Player, attacker.Value);
        Assert.Equal(1, changes);

        notifier.OnHitBy(w.Scene.Bots[1].Actor);
        Assert.Same(w.Scene.Bots[1], attacker.Value);
        // A hit without a character keeps the last attacker.
        notifier.OnHitBy(null);
        Assert.Same(w.Scene.Bots[1], attacker.Value);
        Assert.Equal(2, changes);
    }
}
