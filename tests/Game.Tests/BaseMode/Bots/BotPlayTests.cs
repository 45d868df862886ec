using Engine;
using Game;
using Kit.BehaviourTrees;

namespace Game.Tests.BaseMode.Bots;

/// <summary>The bots of the full scene, running their own trees.</summary>
public class BotPlayTests
{
    [Fact]
    public void Five_bots_for_five_minutes_all_buy_some_steal_and_nothing_goes_wrong()
    {
        using var w = new BaseModeWorld(prepare: () =>
        {
            for (int i = 0; i < 5; i++) PrefData.UserSetBrainrotBase(i, 3 + i, Brainrot_Mutation.Default);
        });
        var bots = w.Scene.Bots;
        var bought = new int[bots.Count];
        int steals = 0, locks = 0, early = 0;
        for (int i = 0; i < bots.Count; i++)
        {
            int k = i;
            var home = bots[i].Base!;
            // A brainrot walking onto the base was bought; a stolen one is carried in.
            home.onBrainrotBuy += (_, b) => { if (!b.CheckBrainrotState(Brainrot_State.Steal)) bought[k]++; };
            home.OnStealingBrainrot += _ => { steals++; if (Time.time < BotTrees.FirstStealAfter) early++; };
            home.OnBaseClosed += (_, closed) => { if (closed) locks++; };
        }

        // Rethrowing hosts fail the test on any exception in a hook.
        w.Host.Run(300f);

        for (int i = 0; i < bots.Count; i++) Assert.True(bought[i] > 0, $"{bots[i].name} bought nothing");
        Assert.True(steals > 0, "no bot stole");
        Assert.Equal(0, early);
        Assert.True(locks > 0, "no bot locked its base");
        Assert.False(w.Logged("is null"), "a move lost its target");
        Assert.False(w.Logged("something went wrong"));
        for (int i = 0; i < bots.Count; i++)
        {
            var at = bots[i].transform.position;
            Assert.True(Mathf.IsFinite(at) && at.Y > -1f && MathF.Abs(at.X) < 70f && MathF.Abs(at.Z) < 75f, $"{bots[i].name} at {at}");
        }
    }

    [Fact]
    public void A_bot_robbed_by_the_player_chases_and_hits_the_player_and_its_brainrot_goes_back()
    {
        using var w = new BaseModeWorld(seed: 4, prepare: () => PrefData.FirstTimeOpen = false);
        var bot = w.Scene.Bots[0];
        var home = bot.Base!;
        home.ClearBase();
        var b = w.Scene.Pool.GetBaseBrainrot(20);
        b.ChangeMutation(Brainrot_Mutation.Default);
        b.gameObject.SetActive(true);
        b.SetOwnedBase(home);
        home.AttachBrainrot(b);
        b.price = 5_000_000; // dear enough that the bot all but surely gives chase
        var player = w.Player;
        player.Actor!.Teleport(home.GetBaseCollectPos() + home.transform.forward * 3f);
        bot.Actor!.Teleport(home.GetBaseCollectPos() - home.transform.forward * 1f);
        w.Host.Step(2);

        b.StartSteal(w.PlayerBase, false);
        Assert.Equal(PlayerState.STEALING, player.PlayerState);
        Assert.True(w.Host.RunUntil(() => player.PlayerState == PlayerState.NORMAL, 15f), $"the bot never got it back: {bot.transform.position} vs {player.transform.position}");
        Assert.Equal(Brainrot_State.InBase, b.BrainrotState);
        Assert.Same(home, b.GetOwnedBase());
        Assert.False(player.Hittable!.CanBeHit || player.PlayerState == PlayerState.STEALING);
    }

    [Fact]
    public void A_bot_thief_slapped_by_the_player_drops_the_brainrot_and_its_tree_learns_who_hit_it()
    {
        using var w = new BaseModeWorld(prepare: () =>
        {
            PrefData.FirstTimeOpen = false;
            PrefData.UserSetBrainrotBase(0, 9, Brainrot_Mutation.Default);
        });
        var thief = w.Scene.Bots[1];
        thief.Base!.ClearBase();
        // Away from its own base, which it would reach at once.
        thief.Actor!.Teleport(new Vector3(-6f, 0.1f, 8f));
        w.Host.Step(2);
        var b = w.PlayerBase.BaseSlots[0].Brainrot!;
        b.StartSteal(thief.Base, false);
        var board = thief.GetComponent<AIPuppetBehavior>()!.Tree!.Blackboard;
        w.Host.Step(2);
        Assert.True(board.Get<bool>(BotTrees.IsStealing));
        Assert.Contains(b, w.PlayerBase.m_stolenBrainrots);

        w.Player.Actor!.Teleport(thief.transform.position - w.Player.transform.forward * 1.3f);
        w.Host.Step(2);
        Assert.True(w.Player.GetComponent<HandSlap>()!.Slap());
        Assert.Equal(Brainrot_State.InBase, b.BrainrotState);
        Assert.Same(w.PlayerBase, b.GetOwnedBase());
        Assert.Empty(w.PlayerBase.m_stolenBrainrots);
        Assert.False(board.Get<bool>(BotTrees.IsStealing));
        // Its tree now knows who hit it; whether it hits back is a draw.
        Assert.Same(w.Player, board.Get<CharacterStatus?>(BotTrees.Attacker));
    }

    /// <summary>A node reached for the first time makes its path or list, and a condition subscribing to a brainrot's
    /// event may grow the event's list; nothing else allocates, so ten thousand ticks stay far under one byte each.</summary>
    [Fact]
    public void The_bots_trees_allocate_nothing_per_tick()
    {
        using var w = new BaseModeWorld();
        w.Host.Run(20f);
        var trees = new List<BehaviourTree>();
        foreach (var bot in w.Scene.Bots) trees.Add(bot.GetComponent<AIPuppetBehavior>()!.Tree!);
        for (int i = 0; i < 200; i++) foreach (var t in trees) t.Tick(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++) foreach (var t in trees) t.Tick(1f / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes < 8 * 1024, $"{bytes} bytes over 2000 ticks of five trees");
    }

    [Fact]
    public void A_frame_of_the_scene_with_its_bots_allocates_under_a_kilobyte()
    {
        using var w = new BaseModeWorld();
        w.Host.Run(15f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int Frames = 1200;
        w.Host.Step(Frames);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        Assert.True(perFrame < 1024, $"{perFrame} bytes a frame");
    }
}
