/*
 * Runs single behaviour-tree nodes of the bots against a real base-mode scene and checks the
 * status they return, the blackboard values they write and their effect on bases and brainrots. A
 * test sets up the scene through BotRig, gives the node its inputs as constants or bound
 * variables, wraps it in a tree and ticks that tree by hand. Time therefore passes for the node
 * only through the tick's argument, while the scene moves only when the host is stepped. Tests of
 * random nodes either reseed Rand to predict the draw or repeat the tick and check the spread.
 */
using Engine;
using Game;
using Kit.BehaviourTrees;

namespace Game.Tests.BaseMode.Bots;

public class ActionNodeTests
{
    /// <summary>
    /// Makes a new node per call with both inputs as constants, so nothing carries over from one
    /// tick to another. What the node then does depends on the brainrot: it buys from the belt,
    /// steals from another base and sells from the bot's own.
    /// </summary>
    static NpcBuyBrainrot Buy(CharacterStatus self, BaseBrainrot? b)
    {
        var n = new NpcBuyBrainrot();
        n.m_self.SetConstant(self);
        n.m_brainrot.SetConstant(b);
        return n;
    }

    [Fact]
    public void Buying_off_the_belt_sends_the_brainrot_walking_to_the_bots_base_for_nothing()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        rig.Fill(bot.Base!);
        // The user's money is read before the tick to show that a bot's purchase leaves the
        // player's balance alone.
        long money = DataController.UserMoney;
        var b = rig.W.OnConveyor(0, Brainrot_Mutation.Default, 0f);

        Assert.Equal(NodeStatus.Success, BotRig.Tree(bot.gameObject, Buy(bot, b)).Tick(0.1f));
        Assert.Equal(Brainrot_State.MovingToBase, b.BrainrotState);
        Assert.Same(bot.Base, b.GetOwnedBase());
        Assert.Equal(money, DataController.UserMoney);
    }

    [Fact]
    public void A_bot_never_buys_away_a_brainrot_walking_to_another_base()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        rig.Fill(bot.Base!);
        // Gives the player enough for the purchase; the BuyDone check below proves that the
        // brainrot really had an owner before the bot tried.
        DataController.UserMoney = 1_000_000;
        var b = rig.W.OnConveyor(0, Brainrot_Mutation.Default, 0f);
        var result = InteractResult.None;
        b.Interact(rig.W.PlayerBase, ref result, false);
        Assert.Equal(InteractResult.BuyDone, result);

        Assert.Equal(NodeStatus.Failure, BotRig.Tree(bot.gameObject, Buy(bot, b)).Tick(0.1f));
        Assert.Same(rig.W.PlayerBase, b.GetOwnedBase());
        // Both moving lists are checked, since a half-done takeover could leave the brainrot
        // listed under two bases while its owner still looked right.
        Assert.Contains(b, rig.W.PlayerBase.movingBrainRot);
        Assert.DoesNotContain(b, bot.Base!.movingBrainRot);
    }

    [Fact]
    public void A_bot_carrying_a_stolen_brainrot_cannot_buy_sell_or_steal_and_no_brainrot_fails_too()
    {
        using var rig = new BotRig(prepare: () => PrefData.UserSetBrainrotBase(0, 4, Brainrot_Mutation.Default));
        var bot = rig.Bot(0);
        rig.Fill(bot.Base!, 2);
        rig.OnlyOpen(rig.W.PlayerBase);
        var mine = bot.Base!.BaseSlots[0].Brainrot!;
        // The missing brainrot is tried before the theft, so this failure cannot come from the bot
        // already carrying something.
        Assert.Equal(NodeStatus.Failure, BotRig.Tree(bot.gameObject, Buy(bot, null)).Tick(0.1f));

        var target = rig.W.PlayerBase.BaseSlots[0].Brainrot!;
        // The same node steals here, because the target stands in another base's slot; the
        // STEALING state is the precondition for the refusals below.
        Assert.Equal(NodeStatus.Success, BotRig.Tree(bot.gameObject, Buy(bot, target)).Tick(0.1f));
        Assert.Equal(PlayerState.STEALING, bot.PlayerState);

        var onBelt = rig.W.OnConveyor(0, Brainrot_Mutation.Default, 0f);
        // For a bot with free hands the first would be a purchase and the second a sale. Both must
        // be refused, and the unchanged state shows that the refusal came before any side effect.
        foreach (var b in new[] { onBelt, mine })
        {
            var before = b.BrainrotState;
            Assert.Equal(NodeStatus.Failure, BotRig.Tree(bot.gameObject, Buy(bot, b)).Tick(0.1f));
            Assert.Equal(before, b.BrainrotState);
        }
    }

    [Fact]
    public void On_its_own_base_the_node_sells()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(1);
        rig.Fill(bot.Base!, 3, 5);
        // Ids fill the slots in order, so slot 1 holds id 5. Selling it takes the count from 2 to
        // 1 and empties that slot, not the first one.
        var b = bot.Base!.BaseSlots[1].Brainrot!;
        Assert.Equal(NodeStatus.Success, BotRig.Tree(bot.gameObject, Buy(bot, b)).Tick(0.1f));
        Assert.Equal(1, bot.Base.BrainrotCount);
        Assert.True(bot.Base.BaseSlots[1].isEmpty);
    }

    [Theory]
    [InlineData(true, "CollectPoint")]
    [InlineData(false, "base")]
    public void The_base_target_is_the_collect_point_or_the_base_itself(bool collect, string expected)
    {
        using var rig = new BotRig();
        var bot = rig.Bot(2);
        var board = new Blackboard();
        var target = board.Add<Transform?>("target", null);
        var n = new NpcSetBaseAsTargetTransform { m_collectionPos = collect };
        n.m_characterStatusReference.SetConstant(bot);
        n.m_targetTransform.Bind(target);
        BotRig.Tree(bot.gameObject, b => b.Do(n), board).Tick(0.1f);
        // The expected text is only a selector: "base" means the base's own transform, anything
        // else its collect position.
        Assert.Same(expected == "base" ? bot.Base!.transform : bot.Base!.baseCollectPos, target.Value);
    }

    [Fact]
    public void The_other_target_nodes_aim_at_the_brainrot_the_lock_pad_and_the_character_or_fail_without_them()
    {
        using var rig = new BotRig(prepare: () => PrefData.UserSetBrainrotBase(0, 4, Brainrot_Mutation.Default));
        var bot = rig.Bot(0);
        var board = new Blackboard();
        // One variable serves all three nodes, so each check also shows that the node replaced the
        // target left by the one before.
        var target = board.Add<Transform?>("target", null);
        var brainrot = rig.W.PlayerBase.BaseSlots[0].Brainrot!;

        var toBrainrot = new NpcSetBrainrotAsTargetTransform();
        toBrainrot.m_brReference.SetConstant(brainrot);
        toBrainrot.m_targetTransform.Bind(target);
        var toPad = new NpcSetLockAsTargetTransform();
        toPad.m_self.SetConstant(bot);
        toPad.m_targetTransform.Bind(target);
        var toPlayer = new NpcSetPlayerAsTargetTransform();
        toPlayer.m_characterStatusReference.SetConstant(rig.W.Player);
        toPlayer.m_targetTransform.Bind(target);

        BotRig.Tree(bot.gameObject, toBrainrot).Tick(0.1f);
        Assert.Same(brainrot.transform, target.Value);
        BotRig.Tree(bot.gameObject, toPad).Tick(0.1f);
        Assert.Same(bot.Base!.m_computer, target.Value);
        BotRig.Tree(bot.gameObject, toPlayer).Tick(0.1f);
        Assert.Same(rig.W.Player.transform, target.Value);

        // These nodes have no references set at all; they must answer Failure instead of throwing.
        Assert.Equal(NodeStatus.Failure, BotRig.Tree(bot.gameObject, new NpcSetPlayerAsTargetTransform()).Tick(0.1f));
        Assert.Equal(NodeStatus.Failure, BotRig.Tree(bot.gameObject, new NpcSetBrainrotAsTargetTransform()).Tick(0.1f));
    }

    [Fact]
    public void Swapping_takes_an_owned_weapon_into_the_hand()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        // The hand has to start empty, or the weapon found at the end would prove nothing about
        // the swap.
        Assert.True(bot.m_weaponController!.IsEmptyHand);
        var n = new NpcSwapWeapon { m_weaponName = BotTrees.WeaponName };
        n.m_characterStatus.SetConstant(bot);
        Assert.Equal(NodeStatus.Success, BotRig.Tree(bot.gameObject, n).Tick(0.1f));
        Assert.Equal(BotTrees.WeaponName, bot.m_weaponController.CurrentWeapon?.m_weaponName);
    }

    [Fact]
    public void Swapping_to_a_weapon_the_bot_does_not_own_succeeds_and_changes_nothing()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        var n = new NpcSwapWeapon { m_weaponName = "BonkHammer" };
        n.m_characterStatus.SetConstant(bot);
        // Success for a weapon that is not owned lets a sequence go on after the node. The empty
        // hand and the absent log line show that no swap was attempted through the inventory.
        Assert.Equal(NodeStatus.Success, BotRig.Tree(bot.gameObject, n).Tick(0.1f));
        Assert.True(bot.m_weaponController!.IsEmptyHand);
        Assert.False(rig.W.Logged("Weapon not found in inventory"));
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(2, 80)]
    [InlineData(3, 90)]
    public void Locking_takes_sixty_seconds_and_ten_a_level(int level, int seconds)
    {
        using var rig = new BotRig();
        var bot = rig.Bot(1);
        var home = bot.Base!;
        // The door is opened first because a base that is already locked keeps its running time.
        // The expected time is 60 + 10 × level, so level 2 gives 80 seconds.
        home.UnlockDoor();
        home.m_rebirth = level;
        var board = new Blackboard();
        var locked = board.Add("locked", false);
        var n = new NpcTurnOnLock();
        n.m_self.SetConstant(bot);
        n.m_lock.Bind(locked);

        Assert.Equal(NodeStatus.Success, BotRig.Tree(bot.gameObject, b => b.Do(n), board).Tick(0.1f));
        Assert.Equal(seconds, home.RemainingTimer);
        Assert.True(locked.Value);
    }

    [Fact]
    public void Locking_an_already_locked_base_keeps_its_time_and_still_records_the_lock()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(1);
        var home = bot.Base!;
        home.UnlockDoor();
        home.TurnOnDoor(30, false);
        // At this level a fresh lock would last 80 seconds, so the 30 read at the end can only be
        // the time already running.
        home.m_rebirth = 2;
        var board = new Blackboard();
        var locked = board.Add("locked", false);
        var n = new NpcTurnOnLock();
        n.m_self.SetConstant(bot);
        n.m_lock.Bind(locked);
        BotRig.Tree(bot.gameObject, b => b.Do(n), board).Tick(0.1f);
        Assert.Equal(30, home.RemainingTimer);
        Assert.True(locked.Value);
    }

    /// <summary>
    /// The limit column has two uses: a negative value means that failure is expected and the node
    /// runs with a limit of 5. The bound is inclusive, so 5 seconds pass at limit 5 while 6 seconds
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(600, 0)]
    [InlineData(3, 5)]
    [InlineData(5, 5)]
    [InlineData(6, -1)]
    [InlineData(40, -1)]
    public void The_remaining_lock_time_is_written_only_under_the_limit(int lockSeconds, float limit)
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        var home = bot.Base!;
        home.UnlockDoor();
        // A lockSeconds of 600 marks the row that leaves the door unlocked; it is not used as a
        // duration.
        if (lockSeconds != 600) home.TurnOnDoor(lockSeconds, false);
        var board = new Blackboard();
        // The odd starting value reveals any write, so finding it unchanged after a failure proves
        // that the node left the variable alone.
        var remaining = board.Add("remaining", -7f);
        var n = new SetRemainingBaseTime { m_hasToBeLessThan = limit < 0 ? 5f : limit };
        n.m_self.SetConstant(bot);
        n.m_remainingTime.Bind(remaining);
        var answer = BotRig.Tree(bot.gameObject, b => b.Do(n), board).Tick(0.1f);
        if (limit < 0)
        {
            Assert.Equal(NodeStatus.Failure, answer);
            Assert.Equal(-7f, remaining.Value);
            return;
        }
        Assert.Equal(NodeStatus.Success, answer);
        // Half a second is added to what is written, and the limit applies before that: 5 seconds
        // at limit 5 are stored as 5.5.
        Assert.Equal(home.RemainingTimer + 0.5f, remaining.Value);
    }

    /// <summary>
    /// The rows sit on both sides of each price step. A step's upper price still belongs to the
    /// lower chance: 100,000 gives 0.5 and 100,001 gives 0.8.
    /// </summary>
    [Theory]
    [InlineData(100_000, 0.5f)]
    [InlineData(100_001, 0.8f)]
    [InlineData(500_000, 0.8f)]
    [InlineData(500_001, 0.95f)]
    [InlineData(1_000_000, 0.95f)]
    [InlineData(1_000_001, 0.98f)]
    public void The_chase_chance_grows_with_the_price_of_the_dearest_brainrot_being_stolen(int price, float chance)
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        rig.Fill(bot.Base!, 1, 2, 3);
        var slots = bot.Base!.BaseSlots;
        // The cheap brainrot comes first so that taking simply the first one fails, and the two
        // equal prices after it test the tie.
        slots[0].Brainrot!.price = 50;
        slots[1].Brainrot!.price = price;
        slots[2].Brainrot!.price = price;
        // Marks each brainrot as being stolen directly on the base, which spares the test a real
        // thief for each.
        foreach (var s in slots) if (s.Brainrot is { } b) bot.Base.SetBrainrot(b, true);

        var board = new Blackboard();
        var chosen = board.Add(new BaseBrainrotVariable("chosen"));
        var p = board.Add("p", 0f);
        var n = new EvaluateStolenValue();
        n.m_self.SetConstant(bot);
        n.m_stolenChosen.Bind(chosen);
        n.m_chance.Bind(p);
        Assert.Equal(NodeStatus.Success, BotRig.Tree(bot.gameObject, b => b.Do(n), board).Tick(0.1f));
        Assert.Equal(chance, p.Value);
        Assert.Same(slots[1].Brainrot, chosen.Value); // the first of the dearest
    }

    [Fact]
    public void Nothing_stolen_fails_quietly_and_only_free_brainrots_being_stolen_fail_with_the_message()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        rig.Fill(bot.Base!, 1);
        var n = new EvaluateStolenValue();
        n.m_self.SetConstant(bot);
        var tree = BotRig.Tree(bot.gameObject, n);
        Assert.Equal(NodeStatus.Failure, tree.Tick(0.1f));
        // The quiet case has to be checked before the free brainrot is marked, because that one
        // writes the very message looked for here.
        Assert.False(rig.W.Logged("something went wrong"));

        var b = bot.Base!.BaseSlots[0].Brainrot!;
        // With a price of 0 the brainrot is on the stolen list but cannot be chosen as the
        // dearest, which is the case that logs.
        b.price = 0;
        bot.Base.SetBrainrot(b, true);
        Assert.Equal(NodeStatus.Failure, tree.Tick(0.1f));
        Assert.True(rig.W.Logged("something went wrong when accessing stolen brainrots list"));
    }

    /// <summary>A place on the belt with no brainrot within 1.5 m.</summary>
    static float ClearZ(BotRig rig)
    {
        var on = rig.W.Spawner.GetSpawnedBrainrot;
        for (float z = -30f; z < 30f; z += 0.5f)
        {
            bool clear = true;
            // A distance of exactly 1.5 m counts as clear. That is three times the 0.5 m reach
            // used with this spot, so a probe there finds only the brainrot the test puts down.
            foreach (var b in on) if (MathF.Abs(b.transform.position.Z - z) < 1.5f) clear = false;
            if (clear) return z;
        }
        throw new InvalidOperationException("the belt is full");
    }

    /// <summary>
    /// Builds a search tree around the given object, whose position is the centre of the search.
    /// The variable is returned as well, so that a test can read the choice after each tick.
    /// </summary>
    static (BehaviourTree Tree, BaseBrainrotVariable Found) Finder(GameObject owner, float reach)
    {
        var board = new Blackboard();
        var found = board.Add(new BaseBrainrotVariable("found"));
        var n = new FindBrainrotTask { m_maxDistance = reach };
        n.variableToSet.Bind(found);
        return (BotRig.Tree(owner, b => b.Do(n), board), found);
    }

    /// <summary>
    /// The ranges are hit counts out of 4000 ticks. Up to 500,000 each tick must hit; up to
    /// 1,000,000 the range centres on 1600, a chance of 0.4; for 2,000,000 it centres on 400, a
    /// chance of 0.1. The margins are over four standard deviations wide, so chance alone should
    /// hardly fail them.
    /// </summary>
    [Theory]
    [InlineData(400, 4000, 4000)]
    [InlineData(500_000, 4000, 4000)]
    [InlineData(500_001, 1450, 1750)]
    [InlineData(1_000_000, 1450, 1750)]
    [InlineData(2_000_000, 300, 500)]
    public void A_brainrot_in_reach_is_considered_by_its_keep_chance(int price, int min, int max)
    {
        using var rig = new BotRig();
        var b = rig.W.OnConveyor(0, Brainrot_Mutation.Default, ClearZ(rig));
        b.price = price;
        var (tree, found) = Finder(BotRig.Probe(b.transform.position), 0.5f);
        int hits = 0;
        // The host is not stepped in this loop, so the brainrot stays in reach and only the draw
        // decides each tick.
        for (int i = 0; i < 4000; i++)
            if (tree.Tick(0.1f) == NodeStatus.Success) { hits++; Assert.Same(b, found.Value); }
        Assert.InRange(hits, min, max);
    }

    [Fact]
    public void The_search_skips_brainrots_out_of_reach_or_walking_home_and_clears_its_choice_when_nothing_qualifies()
    {
        using var rig = new BotRig();
        var b = rig.W.OnConveyor(0, Brainrot_Mutation.Default, ClearZ(rig));
        var (tree, found) = Finder(BotRig.Probe(b.transform.position), 0.5f);
        // This first success leaves the brainrot in the variable, which makes the later null a
        // proof of clearing.
        Assert.Equal(NodeStatus.Success, tree.Tick(0.1f));

        var result = InteractResult.None;
        // Ownership changes but the brainrot has not moved yet, so the next failure is due to its
        // state and not to distance.
        b.Interact(rig.Bot(0).Base!, ref result, false);
        Assert.Equal(Brainrot_State.MovingToBase, b.BrainrotState);
        Assert.Equal(NodeStatus.Failure, tree.Tick(0.1f));
        Assert.Null(found.Value);

        var (far, _) = Finder(BotRig.Probe(new Vector3(30f, 0f, 60f)), 5f);
        Assert.Equal(NodeStatus.Failure, far.Tick(0.1f));
    }

    static (BehaviourTree Tree, BaseBrainrotVariable Target) Seller(CharacterStatus bot)
    {
        var board = new Blackboard();
        var target = board.Add(new BaseBrainrotVariable("target"));
        var n = new FindBrainrotToSell();
        n.m_self.SetConstant(bot);
        n.m_targetBrainrot.Bind(target);
        return (BotRig.Tree(bot.gameObject, b => b.Do(n), board), target);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_base_sells_when_its_count_beats_a_draw_from_one_to_eight(int count)
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        var ids = new int[count];
        // Ids fall from 10, so a count of 4 gives 10, 9, 8, 7 and the weakest earner stands in the
        // last filled slot.
        for (int i = 0; i < count; i++) ids[i] = 10 - i;
        rig.Fill(bot.Base!, ids);
        var (tree, target) = Seller(bot);
        for (int seed = 1; seed <= 40; seed++)
        {
            // Seeding twice with the same number lets the test see the draw the node is about to
            // make. This holds only while that draw is the node's first use of Rand. The draw is 1
            // to 8: a count of 4 sells on 1 to 3, a count of 1 on none, and 9 or 10 on all.
            Rand.InitState(seed);
            int r = Rand.Range(1, 9);
            Rand.InitState(seed);
            var answer = tree.Tick(0.1f);
            Assert.Equal(count > r ? NodeStatus.Success : NodeStatus.Failure, answer);
            // The weakest earner goes: the last filled slot holds the lowest id and profit.
            if (answer == NodeStatus.Success) Assert.Same(bot.Base!.BaseSlots[count - 1].Brainrot, target.Value);
        }
    }

    [Fact]
    public void Of_equal_earners_the_first_slot_is_sold()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        // Nine brainrots beat even the highest draw of 8, so no seed is needed. Id 3 stands in
        // slots 1 and 2, and the earlier slot must win.
        rig.Fill(bot.Base!, 7, 3, 3, 9, 9, 9, 9, 9, 9);
        var (tree, target) = Seller(bot);
        Assert.Equal(NodeStatus.Success, tree.Tick(0.1f));
        Assert.Same(bot.Base!.BaseSlots[1].Brainrot, target.Value);
    }

    [Fact]
    public void The_enemy_search_picks_only_other_characters_in_range_and_succeeds_with_none()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        var board = new Blackboard();
        var self = board.Add(new CharacterStatusVariable("self", bot));
        var enemy = board.Add(new CharacterStatusVariable("enemy"));
        var n = new FindEnemyTask { m_range = 4f };
        n.variableToSet.Bind(enemy);
        n.m_self.Bind(self);
        var tree = BotRig.Tree(bot.gameObject, b => b.Do(n), board);

        // Spreads the bots 10 m apart along one line, well beyond the 4 m range, with the player
        // far off too, so the first search has nobody to find.
        foreach (var c in rig.Scene.Bots) c.Actor!.Teleport(new Vector3(-40f + rig.Scene.Bots.IndexOf(c) * 10f, 0.1f, 60f));
        rig.W.Player.Actor!.Teleport(new Vector3(40f, 0.1f, 60f));
        rig.W.Host.Step(2);
        // Finding nobody is still a Success; a tree has to look at the variable, not at the
        // status, to know whether there is an enemy.
        Assert.Equal(NodeStatus.Success, tree.Tick(0.1f));
        Assert.Null(enemy.Value);

        rig.Bot(1).Actor!.Teleport(bot.transform.position + new Vector3(3f, 0f, 0f));
        rig.W.Host.Step(2);
        // The searching bot is within its own range, so the tick is repeated to expose a choice
        // that picks it only now and then.
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(NodeStatus.Success, tree.Tick(0.1f));
            Assert.Same(rig.Bot(1), enemy.Value);
        }
    }

    [Fact]
    public void The_plate_target_is_the_plate_of_the_slot_asked_for_and_a_bad_index_fails_with_a_log_line()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        var board = new Blackboard();
        var target = board.Add<Transform?>("target", null);
        // Covers both edges of the valid range: -1 and the slot count itself are the nearest
        // indices outside it.
        foreach (var (index, ok) in new[] { (3, true), (0, true), (-1, false), (bot.Base!.BaseSlots.Count, false) })
        {
            var n = new FindPlateInBase { m_index = index };
            n.m_self.SetConstant(bot);
            n.m_targetTransform.Bind(target);
            var answer = BotRig.Tree(bot.gameObject, b => b.Do(n), board).Tick(0.1f);
            Assert.Equal(ok ? NodeStatus.Success : NodeStatus.Failure, answer);
            if (ok) Assert.Same(bot.Base.BaseSlots[index].Plate, target.Value);
        }
        Assert.True(rig.W.Logged("[FindPlateInBase]"));
    }

    [Fact]
    public void A_spot_is_one_of_the_scenes_spots_and_no_spots_fail_with_a_log_line()
    {
        using var rig = new BotRig();
        var spots = CharactersManager.Instance!.m_brainrotSpots;
        var board = new Blackboard();
        var target = board.Add<Transform?>("target", null);
        var n = new FindSpotsTask();
        n.m_targetTransform.Bind(target);
        var tree = BotRig.Tree(rig.Bot(0).gameObject, b => b.Do(n), board);
        var seen = new HashSet<Transform>();
        // Enough draws to reach each spot when there are only a few; the count check after the
        // loop would fail if the node favoured some and left others out.
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(NodeStatus.Success, tree.Tick(0.1f));
            Assert.Contains(target.Value!, spots);
            seen.Add(target.Value!);
        }
        Assert.Equal(spots.Count, seen.Count);

        // The node looks at the manager's list when ticked, so emptying it makes the same tree
        // fail.
        spots.Clear();
        Assert.Equal(NodeStatus.Failure, tree.Tick(0.1f));
        Assert.True(rig.W.Logged("[FindSpotsTask]"));
    }

    [Fact]
    public void Setting_the_character_writes_the_scenes_character_into_the_blackboard()
    {
        using var rig = new BotRig();
        var board = new Blackboard();
        var self = board.Add(new CharacterStatusVariable("self"));
        var n = new SetCharacterStatus { source = rig.Bot(2) };
        n.destination.Bind(self);
        BotRig.Tree(rig.Bot(2).gameObject, b => b.Do(n), board).Tick(0.1f);
        Assert.Same(rig.Bot(2), self.Value);
    }

    /// <summary>
    /// The wait lasts time minus offset, with the offset drawn between minus and plus the
    /// deviation. With a time of 2 and an offset of 0.3 it lasts 1.7 seconds; an offset of -0.3
    /// makes it 2.3.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(1f, 0.9f)]
    public void A_dynamic_wait_lasts_its_time_less_a_drawn_offset(float time, float deviation)
    {
        using var rig = new BotRig();
        var owner = BotRig.Probe(Vector3.Zero);
        for (int seed = 1; seed <= 12; seed++)
        {
            var n = new DynamicWait { time = new VariableReference<float>(time), randomDeviation = deviation };
            var tree = BotRig.Tree(owner, n);
            Rand.InitState(seed);
            // With no deviation there is nothing to draw. The seed is set again afterwards so that
            // the node's first tick draws this same offset.
            float offset = deviation == 0f ? 0f : Rand.Range(-deviation, deviation);
            Rand.InitState(seed);
            float waited = 0f;
            while (tree.Tick(0.01f) == NodeStatus.Running) waited += 0.01f;
            // Only ticks that answer Running are counted, so the sum can miss by one tick of 0.01;
            // the extra 0.001 absorbs float error.
            Assert.InRange(waited, time - offset - 0.011f, time - offset + 0.011f);
            Assert.InRange(waited, time - deviation - 0.011f, time + deviation + 0.011f);
        }
    }

    [Fact]
    public void An_interrupted_dynamic_wait_set_to_continue_resumes_where_it_stopped()
    {
        using var rig = new BotRig();
        var n = new DynamicWait { time = new VariableReference<float>(1f), continueOnRestart = true };
        var tree = BotRig.Tree(BotRig.Probe(Vector3.Zero), n);
        for (int i = 0; i < 60; i++) tree.Tick(0.01f);
        tree.Stop();
        float waited = 0f;
        while (tree.Tick(0.01f) == NodeStatus.Running) waited += 0.01f;
        // 60 ticks used up 0.6 of the 1 second, so about 0.4 remains. A wait that began again
        // would last about 1 second.
        Assert.InRange(waited, 0.39f, 0.42f);
    }

    /// <summary>
    /// A constant time of 2 caps the deviation at 2, and a negative one becomes 0. A bound time may
    /// change later, so there the cap is BoundTimeLimit, and 9 is kept even though the variable
    /// holds 2.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false, 1.5f)]
    [InlineData(-1f, false, 0f)]
    [InlineData(9f, false, 2f)]
    [InlineData(9f, true, 9f)]
    [InlineData(900f, true, DynamicWait.BoundTimeLimit)]
    public void A_dynamic_wait_keeps_its_deviation_within_its_time(float deviation, bool bound, float kept)
    {
        var board = new Blackboard();
        var time = board.Add("time", 2f);
        var n = new DynamicWait { randomDeviation = deviation };
        if (bound) n.time.Bind(time);
        else n.time.SetConstant(2f);
        // Assembling the tree is enough to apply the limits; it is not ticked.
        new TreeBuilder("t", null, board).Do(n).Build();
        Assert.Equal(kept, n.randomDeviation);
    }

    [Fact]
    public void The_attack_flag_follows_the_bare_hands_cooldown()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        var board = new Blackboard();
        var self = board.Add(new CharacterStatusVariable("self", bot));
        // Starts as true so that the first tick has to write false to pass.
        var attacking = board.Add("attacking", true);
        var n = new SCS_Attacking();
        n.source.Bind(self);
        n.destination.Bind(attacking);
        var tree = BotRig.Tree(bot.gameObject, b => b.Do(n), board);
        tree.Tick(0.1f);
        Assert.False(attacking.Value);

        rig.W.Player.Actor!.Teleport(bot.transform.position + bot.transform.forward * 1.2f);
        rig.W.Host.Step(2);
        Assert.True(bot.GetComponent<HandSlap>()!.Slap());
        tree.Tick(0.1f);
        Assert.True(attacking.Value);
        // The node copies the cooldown state only when ticked, so the scene runs past the cooldown
        // first and the tree is ticked afterwards.
        rig.W.Host.Run(1f);
        tree.Tick(0.1f);
        Assert.False(attacking.Value);
    }
}
