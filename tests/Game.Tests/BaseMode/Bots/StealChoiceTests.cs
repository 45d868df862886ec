/*
 * Runs FindOpenedBaseTask as a one-node behaviour tree and checks which base's target it leaves on
 * the blackboard. Rig fills the player's base before the world exists, and Chooser wires the task
 * to a bot, a standing point and a reach. Each test then opens a chosen set of bases with OnlyOpen
 * and ticks the same tree many times, because a choice made by chance proves nothing in one tick.
 */
using Engine;
using Game;
using Kit.BehaviourTrees;

namespace Game.Tests.BaseMode.Bots;

/// <summary>Which base a bot steals from: open, not empty, not its own; near ones by chance, else the nearest; the
/// player's base held back while the player is new.</summary>
public class StealChoiceTests
{
    /// <summary>
    /// The target variable is both added to the board and bound to the task, so a test can read the
    /// choice from it after each tick.
    /// </summary>
    static (BehaviourTree Tree, BaseBrainrotVariable Target) Chooser(CharacterStatus bot, Vector3 at, float reach)
    {
        var board = new Blackboard();
        var target = board.Add(new BaseBrainrotVariable("target"));
        var n = new FindOpenedBaseTask();
        n.m_self.SetConstant(bot);
        n.m_target.Bind(target);
        n.m_distance.SetConstant(reach);
        return (BotRig.Tree(BotRig.Probe(at), b => b.Do(n), board), target);
    }

    /// <summary>
    /// Slots 0 to 3 get ids 2 to 5. An empty base is never chosen, so without them the player's
    /// base could not be offered at all.
    /// </summary>
    static BotRig Rig() => new(prepare: () =>
    {
        for (int i = 0; i < 4; i++) PrefData.UserSetBrainrotBase(i, 2 + i, Brainrot_Mutation.Default);
    });

    [Fact]
    public void Locked_empty_and_own_bases_are_never_chosen()
    {
        using var rig = Rig();
        var bot = rig.Bot(0);
        var open = rig.Bot(1).Base!;
        var empty = rig.Bot(2).Base!;
        rig.Fill(bot.Base!, 1, 2);
        rig.Fill(open, 3, 4);
        rig.Fill(empty);
        rig.OnlyOpen(bot.Base!, open, empty);
        var (tree, target) = Chooser(bot, bot.Base!.transform.position, 500f);
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(NodeStatus.Success, tree.Tick(0.1f));
            Assert.Same(open, target.Value!.GetOwnedBase());
        }

        // Only the bot's own base and an empty one remain open, so the fallback to the nearest
        // must not pick either of them.
        rig.OnlyOpen(bot.Base!, empty);
        Assert.Equal(NodeStatus.Failure, tree.Tick(0.1f));
    }

    [Fact]
    public void With_every_open_base_out_of_reach_the_nearest_is_still_chosen()
    {
        using var rig = Rig();
        var bot = rig.Bot(0);
        var near = rig.Bot(3).Base!;
        var far = rig.Bot(4).Base!;
        rig.Fill(near, 5);
        rig.Fill(far, 6);
        rig.OnlyOpen(near, far);
        // Twelve units away with a reach of 5, so the scan finds nothing and the fallback decides.
        var at = near.transform.position + new Vector3(0f, 0f, -12f);
        var (tree, target) = Chooser(bot, at, 5f);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(NodeStatus.Success, tree.Tick(0.1f));
            Assert.Same(near, target.Value!.GetOwnedBase());
        }
    }

    /// <summary>
    /// Held back, one offer succeeds 1 time in 4. Two offers both fail with 3/4 * 3/4 = 9/16, which
    /// leaves 7/16. From two rebirths on, each offer succeeds.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0.25f)]
    [InlineData(0, true, 7f / 16f)]
    [InlineData(1, true, 7f / 16f)]
    [InlineData(2, false, 1f)]
    [InlineData(2, true, 1f)]
    public void The_players_base_is_let_in_one_offer_in_four_until_the_player_has_rebirthed_twice(int rebirths, bool inReach, float share)
    {
        using var rig = Rig();
        DataController.UserRebirth = rebirths;
        var bot = rig.Bot(0);
        var player = rig.W.PlayerBase;
        rig.OnlyOpen(player);
        // In reach it is offered twice, in the scan and again as the nearest; out of reach only as the nearest.
        var at = player.transform.position + new Vector3(0f, 0f, inReach ? 5f : 40f);
        var (tree, target) = Chooser(bot, at, 20f);
        // At 4000 ticks the standard deviation of the share is below 0.008, so the margin of 0.03
        // is more than three of them.
        const int N = 4000;
        int hits = 0;
        for (int i = 0; i < N; i++)
        {
            if (tree.Tick(0.1f) != NodeStatus.Success) continue;
            hits++;
            Assert.Same(player, target.Value!.GetOwnedBase());
        }
        Assert.InRange(hits, (share - 0.03f) * N, (share + 0.03f) * N);
    }
}
