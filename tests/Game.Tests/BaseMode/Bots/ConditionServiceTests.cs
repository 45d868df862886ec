/*
 * Exercises the condition and service nodes that the bots' behaviour trees are built from. The
 * simple cases bind a node to a blackboard variable or a constant and call Check directly. The
 * others build a small tree with TreeBuilder, usually with a long Wait as the branch to be kept or
 * aborted, and tick it by hand with chosen time steps. BotRig supplies the scene with the bots'
 * own brains off, so a bot runs a tree under test only when the test ticks it or hands it to
 * Drive. The stuck-watch tests do the latter, because their service judges real movement against a
 * wall.
 */
using Engine;
using Game;
using Kit.BehaviourTrees;

namespace Game.Tests.BaseMode.Bots;

public class ConditionServiceTests
{
    /// <summary>
    /// LessThan really means "at most" and GreaterThan means strictly above: with a limit of 10, a
    /// saved 10 passes LessThan and fails GreaterThan, while 10.01 does the reverse. One of the two
    /// holds for each distance, so a pair of opposite conditions leaves no gap at the limit.
    /// </summary>
    [Theory]
    [InlineData(Comparator.LessThan, 10f, true)]
    [InlineData(Comparator.GreaterThan, 10f, false)]
    [InlineData(Comparator.LessThan, 10.01f, false)]
    [InlineData(Comparator.GreaterThan, 10.01f, true)]
    [InlineData(Comparator.LessThan, 3f, true)]
    public void A_distance_is_compared_with_its_limit_equal_counting_as_less(Comparator comparator, float saved, bool passes)
    {
        var board = new Blackboard();
        var measured = board.Add("d", saved);
        var n = new NpcDistanceCondition { comparator = comparator };
        n.m_savedDistance.Bind(measured);
        // The rows set no limit of their own and are built around the default of 10, so a changed
        // default fails here rather than as a puzzling comparison.
        Assert.Equal(10f, n.distance.Value);
        Assert.Equal(passes, n.Check());
    }

    /// <summary>
    /// The measured 4 is under the limit of 5, so the chase starts. Writing 6 makes the condition
    /// fail while the chase is still waiting, and AbortMode.Self must then end that branch although
    /// its Wait has nearly 100 seconds left. The check comes after a tick, so the test does not
    /// settle whether the abort happens on the write or in the tick.
    /// </summary>
    [Fact]
    public void A_distance_condition_aborts_its_branch_as_soon_as_the_measured_distance_crosses_the_limit()
    {
        var b = new TreeBuilder("t");
        var measured = b.Blackboard.Add("d", 4f);
        var n = new NpcDistanceCondition { comparator = Comparator.LessThan };
        n.distance.SetConstant(5f);
        n.m_savedDistance.Bind(measured);
        var chase = new Wait(100f);
        var tree = b.Selector().Condition(n, AbortMode.Self).Do(chase).Wait(100f).End().Build();
        tree.Tick(0.1f);
        Assert.True(chase.IsActive);
        measured.Value = 6f;
        tree.Tick(0.1f);
        Assert.False(chase.IsActive);
    }

    /// <summary>
    /// The node passes when presence and invert differ: a present enemy with invert off, or a
    /// missing one with invert on. Here "missing" means a null value in a variable that exists and
    /// is bound.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void An_enemy_is_found_when_the_character_exists_unless_inverted(bool present, bool invert, bool passes)
    {
        using var rig = new BotRig();
        var board = new Blackboard();
        var enemy = board.Add(new CharacterStatusVariable("enemy", present ? rig.Bot(2) : null));
        var n = new EnemyFoundCondition { invert = invert };
        n.transformReference.Bind(enemy);
        Assert.Equal(passes, n.Check());
    }

    /// <summary>
    /// Passing is ownership flipped by invert. An unowned name therefore passes only in the
    /// inverted test, which lets a tree branch on not having a weapon yet.
    /// </summary>
    [Theory]
    [InlineData(BotTrees.WeaponName, false, true)]
    [InlineData(BotTrees.WeaponName, true, false)]
    [InlineData("BonkHammer", false, false)]
    [InlineData("BonkHammer", true, true)]
    public void A_bot_owns_its_starting_weapon_and_no_other_unless_the_test_is_inverted(string weapon, bool invert, bool passes)
    {
        using var rig = new BotRig();
        var n = new HasWeaponCondition { invert = invert, m_weaponName = weapon };
        n.m_characterStatus.SetConstant(rig.Bot(0));
        Assert.Equal(passes, n.Check());
    }

    /// <summary>
    /// With no brainrot set, the check has to return false instead of throwing on the null. The
    /// later checks keep one brainrot on the belt and change only the state it is compared with, so
    /// the result follows the comparison alone.
    /// </summary>
    [Fact]
    public void A_brainrot_type_condition_without_a_brainrot_fails_and_with_one_compares_its_state()
    {
        using var rig = new BotRig();
        var n = new BrainrotTypeCondition { m_compareState = Brainrot_State.MovingInConveyor };
        Assert.False(n.Check());
        n.m_baseBrainrot.SetConstant(rig.W.OnConveyor(1, Brainrot_Mutation.Default, 0f));
        Assert.True(n.Check());
        n.m_compareState = Brainrot_State.InBase;
        Assert.False(n.Check());
    }

    /// <summary>
    /// Counts each evaluation, including those the node makes itself when an event reaches it,
    /// because Check is overridden. The counter shows whether a brainrot's event still gets through
    /// to the condition.
    /// </summary>
    sealed class CountingType : BrainrotTypeCondition
    {
        public int Checks;
        public override bool Check()
        {
            Checks++;
            return base.Check();
        }
    }

    /// <summary>
    /// The condition must remember which brainrot it subscribed to. If it read the blackboard again
    /// when unsubscribing, it would detach from the second brainrot and leave its handler on the
    /// first.
    /// </summary>
    [Fact]
    public void Stealing_the_watched_brainrot_aborts_at_once_and_the_condition_lets_go_of_the_brainrot_it_watched()
    {
        using var rig = new BotRig();
        var victim = rig.Bot(0).Base!;
        rig.Fill(victim, 3, 4);
        var thief = rig.Bot(2).Base!;
        // Fill without ids only empties the base, so the thief starts with no brainrots of its
        // own.
        rig.Fill(thief);
        var first = victim.BaseSlots[0].Brainrot!;
        var second = victim.BaseSlots[1].Brainrot!;

        var b = new TreeBuilder("t", rig.Bot(3).gameObject);
        var watched = b.Blackboard.Add(new BaseBrainrotVariable("watched", first));
        var n = new CountingType { m_compareState = Brainrot_State.InBase };
        n.m_baseBrainrot.Bind(watched);
        var approach = new Wait(100f);
        var tree = b.Selector().Condition(n, AbortMode.Self).Do(approach).Wait(100f).End().Build();
        tree.Tick(0.1f);
        Assert.True(approach.IsActive);

        // The blackboard moves on while the condition watches the first; it lets go of that one, not the second.
        watched.Value = second;
        // Stopping comes after the variable has moved on, which is the order that would expose a
        // wrong unsubscribe. The next tick starts the tree afresh and subscribes to the second
        // brainrot.
        tree.Stop();
        tree.Tick(0.1f);
        Assert.True(n.IsWatching);
        int checks = n.Checks;
        first.StartSteal(thief, false);
        // The first brainrot changed state, yet no check ran, so no handler was left on it.
        Assert.Equal(checks, n.Checks);

        var otherThief = rig.Bot(4).Base!;
        rig.Fill(otherThief);
        second.StartSteal(otherThief, false);
        // Exactly one more check, made before any tick: the event itself drives the condition, and
        // there is a single subscription on the second brainrot.
        Assert.Equal(checks + 1, n.Checks);
        tree.Tick(0.1f);
        Assert.False(approach.IsActive);
    }

    /// <summary>
    /// The condition looks at whether the object is active, not merely at whether the reference is
    /// null. A switched-off brainrot leaves the variable pointing at the same object, so a null
    /// test alone would keep passing.
    /// </summary>
    [Fact]
    public void A_brainrot_switched_off_does_not_remain_though_the_blackboard_still_holds_it()
    {
        using var rig = new BotRig();
        var b = rig.W.OnConveyor(2, Brainrot_Mutation.Default, 0f);
        var board = new Blackboard();
        var held = board.Add(new BaseBrainrotVariable("held", b));
        var n = new BrainrotRemainsCondition();
        n.m_baseBrainrot.Bind(held);
        Assert.True(n.Check());
        b.gameObject.SetActive(false);
        Assert.False(n.Check());
        Assert.Same(b, held.Value);
    }

    /// <summary>
    /// The service runs on the first tick and then at its 0.5 second interval. The interaction
    /// takes the brainrot out of the conveyor state, and the 0.6 second tick is long enough for the
    /// service to run again and clear the bool.
    /// </summary>
    [Fact]
    public void The_type_service_keeps_its_bool_on_the_brainrots_state()
    {
        using var rig = new BotRig();
        var br = rig.W.OnConveyor(2, Brainrot_Mutation.Default, 0f);
        var b = new TreeBuilder("t", rig.Bot(0).gameObject);
        var isOnBelt = b.Blackboard.Add("onBelt", false);
        var n = new BrainrotTypeSetService { m_state = Brainrot_State.MovingInConveyor };
        n.m_brainrot.SetConstant(br);
        n.m_isCorrectType.Bind(isOnBelt);
        var tree = b.Service(n, 0.5f).Wait(100f).Build();
        tree.Tick(0.1f);
        Assert.True(isOnBelt.Value);
        var result = InteractResult.None;
        br.Interact(rig.Bot(0).Base!, ref result, false);
        tree.Tick(0.6f);
        Assert.False(isOnBelt.Value);
    }

    /// <summary>
    /// An interval of 0 lets the service run on both ticks, so each change to the blackboard is
    /// seen by the next one. The value -1 cannot be a distance and so marks "not written".
    /// </summary>
    [Fact]
    public void The_distance_service_measures_between_live_characters_only_and_to_a_transform_when_told()
    {
        using var rig = new BotRig();
        var a = rig.Bot(0);
        var c = rig.Bot(1);
        var b = new TreeBuilder("t", a.gameObject);
        var d = b.Blackboard.Add("d", -1f);
        var other = b.Blackboard.Add(new CharacterStatusVariable("other", c));
        var n = new NpcCalculateDistance();
        n.transform1.SetConstant(a);
        n.transform2.Bind(other);
        n.variable.Bind(d);
        var tree = b.Service(n, 0f).Wait(100f).Build();
        tree.Tick(0.1f);
        Assert.Equal(Vector3.Distance(a.transform.position, c.transform.position), d.Value, 3);

        // With one character missing the service must leave its output alone. Resetting the
        // variable to -1 first tells an untouched value from a freshly written one.
        other.Value = null;
        d.Value = -1f;
        tree.Tick(0.1f);
        Assert.Equal(-1f, d.Value);

        var b2 = new TreeBuilder("t", a.gameObject);
        var d2 = b2.Blackboard.Add("d", -1f);
        var probe = BotRig.Probe(a.transform.position + new Vector3(0f, 0f, 7f));
        // Both characters are the same bot here, so measuring between them would give 0. Only the
        // transform reference, placed 7 units away, can produce the expected 7.
        var toPoint = new NpcCalculateDistance { m_useTransformRef = true };
        toPoint.transform1.SetConstant(a);
        toPoint.transform2.SetConstant(a);
        toPoint.m_transformRef2.SetConstant(probe.transform);
        toPoint.variable.Bind(d2);
        b2.Service(toPoint, 0f).Wait(100f).Build().Tick(0.1f);
        Assert.Equal(7f, d2.Value, 3);
    }

    /// <summary>
    /// The service runs at 0.1 seconds and is next due a full second later. The first half-second
    /// tick is too early, and the second completes the interval and raises the request again.
    /// </summary>
    [Fact]
    public void The_jump_service_asks_for_one_jump_each_time_it_runs()
    {
        using var rig = new BotRig();
        var puppet = rig.Puppet(0);
        var tree = BotRig.Tree(rig.Bot(0).gameObject, b => b.Service(new NpcJumpService { m_puppet = puppet }, 1f).Wait(100f));
        tree.Tick(0.1f);
        Assert.True(puppet.m_switched);
        // No frame is stepped in this test, so nothing consumes the request; it is cleared by hand
        // to make a new one visible.
        puppet.m_switched = false;
        tree.Tick(0.5f);
        Assert.False(puppet.m_switched);
        tree.Tick(0.5f);
        Assert.True(puppet.m_switched);
    }

    /// <summary>
    /// The tree asks for a 2 second interval. Below three rebirths the service lengthens it to
    /// something between 7 and 10 seconds, and from three on it keeps the 2. The interval is read
    /// after the first tick, once the service has run.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(6, false)]
    public void The_own_door_is_watched_more_slowly_until_the_player_has_rebirthed_three_times(int rebirths, bool slower)
    {
        using var rig = new BotRig();
        DataController.UserRebirth = rebirths;
        var bot = rig.Bot(0);
        var b = new TreeBuilder("t", bot.gameObject);
        var locked = b.Blackboard.Add("locked", false);
        var n = new CheckBaseOpenService();
        n.m_self.SetConstant(bot);
        n.m_isBaseLocked.Bind(locked);
        var tree = b.Service(n, 2f).Wait(100f).Build();
        bot.Base!.UnlockDoor();
        bot.Base.TurnOnDoor(30, false);
        tree.Tick(0.1f);
        Assert.True(locked.Value);
        if (slower) Assert.InRange(n.Interval, 7f, 10f);
        else Assert.Equal(2f, n.Interval);
    }

    /// <summary>
    /// The limit is strict: a door with 10 seconds left lets the bot stay, while 11 sends it home.
    /// The stay is set directly with SetCurrentInsideBase instead of walking the bot in, and being
    /// sent home must also clear ForeignBase.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void A_bot_in_a_foreign_base_locked_for_more_than_ten_seconds_is_sent_home(int lockSeconds, bool teleported)
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        var foreign = rig.Bot(1).Base!;
        foreign.UnlockDoor();
        foreign.TurnOnDoor(lockSeconds, false);
        bot.SetCurrentInsideBase(foreign);
        int teleports = 0;
        bot.OnTeleport += _ => teleports++;
        var n = new TeleportToBaseService();
        n.m_self.SetConstant(bot);
        BotRig.Tree(bot.gameObject, b => b.Service(n, 1f).Wait(100f)).Tick(0.1f);
        Assert.Equal(teleported ? 1 : 0, teleports);
        Assert.Equal(teleported ? null : foreign, bot.ForeignBase);
    }

    /// <summary>
    /// Two brainrots are taken by different thieves, and the thefts end in different ways: one is
    /// interrupted, the other is carried home. A flag that simply dropped when any theft ended
    /// would fail after the interruption, while the player still holds the first brainrot.
    /// </summary>
    [Fact]
    public void The_robbed_flag_stays_up_until_the_last_of_several_thefts_ends()
    {
        using var rig = new BotRig(prepare: () => PrefData.FirstTimeOpen = false);
        var bot = rig.Bot(0);
        var home = bot.Base!;
        rig.Fill(home, 3, 4, 5);
        rig.Fill(rig.Bot(1).Base!);
        rig.Fill(rig.W.PlayerBase);
        var flag = bot.GetComponent<AIPuppetBehavior>()!.Tree!.Blackboard.Find<bool>(BotTrees.IsBeingStolen)!;
        var a = home.BaseSlots[0].Brainrot!;
        var c = home.BaseSlots[1].Brainrot!;
        Assert.False(flag.Value);

        a.StartSteal(rig.W.PlayerBase, false);
        // No frame runs between the theft and this check, so the flag has to be raised by the
        // theft itself and not by a later tree tick.
        Assert.True(flag.Value);
        c.StartSteal(rig.Bot(1).Base!, false);
        Assert.True(flag.Value);
        rig.Bot(1).stealComponent!.InterruptSteal();
        Assert.True(flag.Value);
        // Standing the player at its own collect point completes the remaining theft, which
        // changes the owner and lowers the flag.
        rig.W.Player.Actor!.Teleport(rig.W.PlayerBase.GetBaseCollectPos());
        rig.W.Host.Step(3);
        Assert.Equal(rig.W.PlayerBase, a.GetOwnedBase());
        Assert.False(flag.Value);
    }
}

/// <summary>
/// Tests the service that decides a bot is stuck: it looks at intervals, counts consecutive looks
/// without progress, and raises a blackboard bool when the count reaches its maximum.
/// </summary>
public class StuckWatchTests
{
    /// <summary>
    /// Sets up a bot that pushes against a wall with its target out of reach, and lets the host
    /// drive its tree frame by frame, since wall contact and lack of progress need real movement.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly BotRig R = new();
        public readonly NpcValidDistanceService Watch;
        public readonly Variable<bool> Stuck;
        public readonly BehaviourTree Tree;
        public readonly CharacterStatus Bot;

        public Rig()
        {
            Bot = R.Bot(0);
            var home = Bot.Base!;
            home.UnlockDoor();
            // Against the inside of its base's back wall, pushing into it, with the target far off.
            var back = home.transform.position - home.transform.forward * 7.3f + home.transform.right * 2f;
            Bot.Actor!.Teleport(back);
            var far = BotRig.Probe(new Vector3(0f, 0f, 40f));
            var b = new TreeBuilder("t", Bot.gameObject);
            Stuck = b.Blackboard.Add("stuck", false);
            Watch = new NpcValidDistanceService { m_characterActor = Bot.Actor, m_slapHittable = Bot.GetComponent<SlapHittable>(), m_minDistance = 2f, m_maxTries = 3 };
            Watch.m_targetTransform.SetConstant(far.transform);
            Watch.m_isStuck.Bind(Stuck);
            // The 180 degree offset moves the bot opposite to its facing, and the 100 second
            // interval keeps this leaf running so that the service attached to it goes on looking.
            var push = new NpcMoveInDirection { m_puppet = R.Puppet(0), m_angleOffset = 180f, m_interval = 100f };
            Tree = b.Service(Watch, 0.25f).Do(push).Build();
            R.Drive(0, Tree);
        }

        /// <summary>Steps until the watch has looked once more; its tries and the flag then.</summary>
        public (int Tries, bool Stuck) NextLook()
        {
            int n = Watch.TaskCount;
            // Looks are 0.25 seconds apart, so a second is ample; running out of time means the
            // service has stopped.
            Assert.True(R.W.Host.RunUntil(() => Watch.TaskCount > n, 1f));
            return (Watch.Tries, Stuck.Value);
        }

        public void Dispose() => R.Dispose();
    }

    /// <summary>
    /// With m_maxTries at 3, the count reads 1, then 2, and the third look raises the flag and puts
    /// the count back to 0. A reader of Tries therefore never sees 3 here.
    /// </summary>
    [Fact]
    public void Pressed_against_a_wall_short_of_its_target_a_bot_is_stuck_on_the_third_look_in_a_row()
    {
        using var rig = new Rig();
        // The first looks may come before the bot touches the wall.
        var look = rig.NextLook();
        while (look.Tries == 0 && !look.Stuck) look = rig.NextLook();
        Assert.Equal((1, false), look);
        Assert.Equal((2, false), rig.NextLook());
        Assert.Equal((0, true), rig.NextLook());
        Assert.True(rig.Bot.Actor!.WallCollision);
    }

    /// <summary>
    /// The count is brought to 2, one look short of being stuck. A move of 4 units must reset it to
    /// 0 rather than merely hold it.
    /// </summary>
    [Fact]
    public void One_look_with_progress_in_between_starts_the_count_again()
    {
        using var rig = new Rig();
        var look = rig.NextLook();
        while (look.Tries < 2) look = rig.NextLook();
        // Carried well away from where the last look saw it: that is progress.
        rig.Bot.Actor!.Teleport(rig.Bot.transform.position + rig.Bot.Base!.transform.forward * 4f);
        Assert.Equal((0, false), rig.NextLook());
    }

    /// <summary>
    /// While the bot is down the count must neither rise nor reset. Four looks are more than the
    /// three tries allowed, so if they were counted the flag would go up within the loop.
    /// </summary>
    [Fact]
    public void A_bot_lying_in_the_ragdoll_is_not_judged()
    {
        using var rig = new Rig();
        var look = rig.NextLook();
        while (look.Tries < 1) look = rig.NextLook();
        int tries = rig.Watch.Tries;
        rig.Bot.Hittable!.OnHit(new PlayerHitInfo(Vector3.UnitY, 1f, 3f));
        for (int i = 0; i < 4; i++) Assert.Equal((tries, false), rig.NextLook());
    }
}
