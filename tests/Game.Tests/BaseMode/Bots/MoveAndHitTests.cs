/*
 * Tests the bots' movement and hitting, from the puppet's raw input up to fights that return a
 * stolen brainrot. Movement tests read the vector the puppet writes to its character actions,
 * often after a single hand-made tree tick, with no frame stepped. Tests that need walking, hit
 * detection or cooldowns step the host as well, and characters are teleported into place and given
 * two frames before anyone swings. The player's slap key is tested through the simulated keyboard,
 * so that path runs from input to hit.
 */
using Engine;
using Game;
using Kit;
using Kit.BehaviourTrees;

namespace Game.Tests.BaseMode.Bots;

public class MoveAndHitTests
{
    /// <summary>
    /// The movement input is two-dimensional: its X is world X and its Y is world Z.
    /// </summary>
    static Vector2 Movement(AIPuppetBehavior p) => p.CharacterActions.movement.value;

    /// <summary>
    /// A request is a flag and not a counter, so the second call adds nothing. The first update
    /// presses the jump and the next releases it, which keeps one decision from causing two jumps.
    /// </summary>
    [Fact]
    public void Two_jump_requests_before_one_update_make_one_press()
    {
        using var rig = new BotRig();
        var puppet = rig.Puppet(0);
        puppet.Jump();
        puppet.Jump();
        puppet.UpdateBehaviour(0.016f);
        Assert.True(puppet.CharacterActions.jump.value);
        puppet.UpdateBehaviour(0.016f);
        Assert.False(puppet.CharacterActions.jump.value);
    }

    /// <summary>
    /// The offset (3, 5, 4) loses its height, leaving a ground length of 5 and a direction of (0.6,
    /// 0.8).
    /// </summary>
    [Fact]
    public void Heading_for_a_point_steers_along_the_ground_toward_it_and_stops_on_it()
    {
        using var rig = new BotRig();
        var puppet = rig.Puppet(0);
        var at = puppet.Position;
        puppet.MoveTowards(at + new Vector3(3f, 5f, 4f));
        var m = Movement(puppet);
        Assert.InRange(m.X, 0.59f, 0.61f);
        Assert.InRange(m.Y, 0.79f, 0.81f);

        // Heading for the spot it already stands on has no direction, and must give zero rather
        // than a failed normalisation. The movement set afterwards gives ResetMovement something
        // to clear.
        puppet.MoveTowards(at);
        Assert.Equal(Vector2.Zero, Movement(puppet));
        puppet.MoveInDirection(Vector3.UnitX);
        puppet.ResetMovement();
        Assert.Equal(Vector2.Zero, Movement(puppet));
    }

    /// <summary>
    /// Disabling the puppet has to stop the tree at once, before another frame. That ends the
    /// active leaf and removes the condition's listener from the flag; the later frames only
    /// confirm that ticking has ceased.
    /// </summary>
    [Fact]
    public void A_bot_switched_off_stops_its_tree_so_no_node_runs_and_no_condition_listens()
    {
        using var rig = new BotRig();
        var b = new TreeBuilder("test", rig.Bot(0).gameObject);
        var flag = b.Blackboard.Add("flag", true);
        var gate = new BoolCondition(flag);
        var wait = new Wait(100f);
        var tree = b.Selector().Condition(gate, AbortMode.Self).Do(wait).End().Build();
        var puppet = rig.Drive(0, tree);
        rig.W.Host.Step(3);
        Assert.True(tree.TickCount >= 2);
        Assert.True(wait.IsActive);
        Assert.True(gate.IsWatching);

        puppet.enabled = false;
        Assert.False(wait.IsActive);
        Assert.False(gate.IsWatching);
        Assert.Equal(0, flag.ListenerCount);
        int ticks = tree.TickCount;
        rig.W.Host.Step(3);
        Assert.Equal(ticks, tree.TickCount);
    }

    /// <summary>
    /// Builds a move toward a constant target. A null target is allowed, for the test of the
    /// missing one.
    /// </summary>
    static NpcMoveTowards MoveTo(AIPuppetBehavior puppet, Transform? target, float min)
    {
        var n = new NpcMoveTowards { m_puppet = puppet };
        n.m_target.SetConstant(target);
        n.m_minDistance.SetConstant(min);
        return n;
    }

    /// <summary>
    /// The bot is set moving first, so the zero at the end shows that the node stopped it. The
    /// target is 0.5 away with a reach of 1, so no walking is needed.
    /// </summary>
    [Fact]
    public void A_target_already_in_reach_succeeds_at_once_and_leaves_the_bot_standing()
    {
        using var rig = new BotRig();
        var puppet = rig.Puppet(0);
        puppet.MoveInDirection(Vector3.UnitZ);
        var near = BotRig.Probe(puppet.Position + new Vector3(0.5f, 0f, 0f)).transform;
        var tree = BotRig.Tree(rig.Bot(0).gameObject, MoveTo(puppet, near, 1f));
        Assert.Equal(NodeStatus.Success, tree.Tick(0.1f));
        Assert.Equal(Vector2.Zero, Movement(puppet));
    }

    /// <summary>
    /// The logged number is the count of tries, 0 when the target is missing from the start. The
    /// long five-bot run searches the log for the same "is null" text, so the wording matters there
    /// too.
    /// </summary>
    [Fact]
    public void A_missing_target_fails_the_move_with_the_count_of_its_tries()
    {
        using var rig = new BotRig();
        var puppet = rig.Puppet(0);
        var tree = BotRig.Tree(rig.Bot(0).gameObject, MoveTo(puppet, null, 1f));
        Assert.Equal(NodeStatus.Failure, tree.Tick(0.1f));
        Assert.True(rig.W.Logged("is null 0"));
    }

    /// <summary>
    /// Until refreshTime has passed the node has no path, so it reports Running and leaves the bot
    /// still.
    /// </summary>
    [Fact]
    public void The_first_path_is_planned_only_after_the_refresh_time_and_the_bot_then_walks_out_of_its_base_to_the_belt()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        bot.Base!.UnlockDoor();
        var puppet = rig.Puppet(0);
        var spot = BotRig.Probe(new Vector3(-BrainrotBaseScene.BeltSpotOffsetX, 0f, bot.Base.transform.position.Z)).transform;
        var move = MoveTo(puppet, spot, 1.2f);
        move.refreshTime = 0.3f;
        var tree = BotRig.Tree(bot.gameObject, move);
        Assert.Equal(NodeStatus.Running, tree.Tick(0.1f));
        Assert.Equal(Vector2.Zero, Movement(puppet));

        // From here the host ticks the same tree, already started, because the bot must really
        // walk out.
        rig.Drive(0, tree);
        Assert.True(rig.W.Host.RunUntil(() => tree.LastStatus == NodeStatus.Success, 8f), $"still at {bot.transform.position}");
        // The node's reach is 1.2, and the extra 0.1 leaves a little slack. IsDirectPath being
        // false shows that it followed a planned path instead of a straight line.
        Assert.True(Vector3.Distance(bot.transform.position, spot.position) < 1.3f);
        Assert.False(move.IsDirectPath);
    }

    /// <summary>
    /// The direction is the bot's facing at the start, turned about the vertical axis. In the
    /// random case the given angle is replaced by a draw from 0 to 360, so the expected direction
    /// is worked out from the node's field after the first tick. The duration is 1 second, give or
    /// take 0.25.
    /// </summary>
    [Theory]
    [InlineData(90f, false)]
    [InlineData(0f, true)]
    public void Moving_in_a_direction_turns_the_bots_facing_and_lasts_its_interval(float angle, bool random)
    {
        using var rig = new BotRig();
        var puppet = rig.Puppet(1);
        var n = new NpcMoveInDirection { m_puppet = puppet, m_angleOffset = angle, m_isRandom = random, m_interval = 1f, m_randomOffset = 0.25f };
        var tree = BotRig.Tree(rig.Bot(1).gameObject, n);
        var forward = puppet.Forward;
        int ticks = 1;
        Assert.Equal(NodeStatus.Running, tree.Tick(0.1f));
        Assert.InRange(n.CurrentInterval, 0.75f, 1.25f);
        if (random) Assert.InRange(n.m_angleOffset, 0f, 360f);
        var expected = Vector3.Transform(forward, Rot.AngleAxis(n.m_angleOffset, Vector3.UnitY));
        Assert.True(Vector3.Distance(expected, n.Direction) < 1e-4f, $"{n.Direction} for {expected}");
        var m = Movement(puppet);
        Assert.True(Vector2.Distance(Vector2.Normalize(new Vector2(expected.X, expected.Z)), m) < 1e-3f);
        while (tree.Tick(0.1f) == NodeStatus.Running) ticks++;
        ticks++; // the tick that succeeded
        // Time is only seen in steps of 0.1, so the move may overrun by up to one tick. An
        // interval of 0.93, for instance, ends on the tenth tick, at 1.0.
        Assert.InRange(ticks * 0.1f, n.CurrentInterval - 0.01f, n.CurrentInterval + 0.11f);
        // Finishing does not stop the bot: the movement stays set until something else changes it,
        // here NpcStopMove.
        Assert.NotEqual(Vector2.Zero, Movement(puppet));
        BotRig.Tree(rig.Bot(1).gameObject, new NpcStopMove { m_puppet = puppet }).Tick(0.1f);
        Assert.Equal(Vector2.Zero, Movement(puppet));
    }

    /// <summary>
    /// Both rows put the target about 0.67 away along the ground, from 0.6 and 0.3, which is inside
    /// the reach of 1. In the second it also hangs 40 units up, and the bot must stand still all
    /// the same.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    public void The_chasing_service_stands_the_bot_inside_its_reach_with_or_without_a_path(float height)
    {
        using var rig = new BotRig();
        var puppet = rig.Puppet(0);
        puppet.MoveInDirection(Vector3.UnitZ);
        var target = BotRig.Probe(puppet.Position + new Vector3(0.6f, height, 0.3f)).transform;
        var chase = new MoveTowardsService { m_puppet = puppet, m_minDistance = 1f };
        chase.m_target.SetConstant(target);
        var tree = BotRig.Tree(rig.Bot(0).gameObject, b => b.Service(chase, 0.25f).Wait(5f));
        tree.Tick(0.1f);
        Assert.Equal(Vector2.Zero, Movement(puppet));

        target.position = puppet.Position + new Vector3(8f, 0f, 0f);
        // The 0.3 second tick exceeds the 0.25 second interval, so the service runs again and sees
        // the target's new place 8 units along X.
        tree.Tick(0.3f);
        Assert.True(Movement(puppet).X > 0.5f, $"{Movement(puppet)}");
    }

    /// <summary>
    /// The second tick finds the hand still cooling down, and m_waitForCooldown makes the node keep
    /// Running. Only stepping the host lets the cooldown pass, as hand-made tree ticks do not
    /// advance the scene.
    /// </summary>
    [Fact]
    public void An_empty_handed_bot_slaps_whoever_stands_in_front_and_waits_for_its_hand_when_told_to()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        var player = rig.W.Player;
        player.Actor!.Teleport(bot.transform.position + bot.transform.forward * 1.5f);
        rig.W.Host.Step(2);
        var hit = new NpcHit { m_weaponController = bot.m_weaponController, m_waitForCooldown = true, m_hand = bot.GetComponent<HandSlap>() };
        var tree = BotRig.Tree(bot.gameObject, hit);

        Assert.Equal(NodeStatus.Success, tree.Tick(0.1f));
        Assert.False(player.Hittable!.CanBeHit);
        Assert.Equal(NodeStatus.Running, tree.Tick(0.1f));
        rig.W.Host.Run(1f);
        Assert.Equal(NodeStatus.Success, tree.Tick(0.1f));
    }

    /// <summary>
    /// A single hit has to undo the whole theft: the player is freed, the brainrot is back in its
    /// base, and it is parented to slot 1, where it came from, and not just to any free slot.
    /// </summary>
    [Fact]
    public void A_bot_hitting_the_thief_of_its_brainrot_sends_the_brainrot_back_to_its_slot()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        rig.Fill(bot.Base!, 6, 7);
        rig.OnlyOpen(bot.Base!);
        var player = rig.W.Player;
        var b = bot.Base!.BaseSlots[1].Brainrot!;
        b.StartSteal(rig.W.PlayerBase, false);
        Assert.Equal(PlayerState.STEALING, player.PlayerState);
        Assert.Contains(b, bot.Base.m_stolenBrainrots);

        player.Actor!.Teleport(bot.transform.position + bot.transform.forward * 1.5f);
        rig.W.Host.Step(2);
        var hit = new NpcHit { m_weaponController = bot.m_weaponController, m_hand = bot.GetComponent<HandSlap>() };
        BotRig.Tree(bot.gameObject, hit).Tick(0.1f);

        Assert.Equal(PlayerState.NORMAL, player.PlayerState);
        Assert.Equal(Brainrot_State.InBase, b.BrainrotState);
        Assert.Same(bot.Base.BaseSlots[1].transform, b.transform.parent);
        Assert.Empty(bot.Base.m_stolenBrainrots);
    }

    [Fact]
    public void The_players_slap_key_knocks_a_thief_down_and_gets_the_brainrot_back()
    {
        using var rig = new BotRig(prepare: () =>
        {
            PrefData.UserSetBrainrotBase(0, 5, Brainrot_Mutation.Gold);
            PrefData.FirstTimeOpen = false; // the naming popup's text field would hold the keyboard
        });
        var thief = rig.Bot(1);
        rig.Fill(thief.Base!);
        var b = rig.W.PlayerBase.BaseSlots[0].Brainrot!;
        b.StartSteal(thief.Base!, false);
        Assert.Equal(PlayerState.STEALING, thief.PlayerState);

        var player = rig.W.Player;
        thief.Actor!.Teleport(player.transform.position + player.transform.forward * 1.4f);
        rig.W.Host.Step(2);
        var hand = player.GetComponent<HandSlap>()!;
        // Checking the target first separates a bad position from a key that does nothing.
        Assert.Same(thief, hand.FindTarget());
        var input = rig.W.World.Input;
        // The press and the release are separate input reports, each followed by a frame, so the
        // game sees the key go down and then come up.
        input.SetKey(KeyCode.F, true);
        input.EndReport();
        rig.W.Host.Step();
        input.BeginFrame();
        input.SetKey(KeyCode.F, false);
        input.EndReport();
        rig.W.Host.Step();

        Assert.Equal(PlayerState.NORMAL, thief.PlayerState);
        Assert.Equal(Brainrot_State.InBase, b.BrainrotState);
        Assert.Same(rig.W.PlayerBase, b.GetOwnedBase());
        Assert.False(thief.Hittable!.CanBeHit);
    }

    /// <summary>
    /// The bot stands where a bare hand would find it, so an idle hand afterwards means that the
    /// weapon took the key, not that nobody was in reach.
    /// </summary>
    [Fact]
    public void With_a_weapon_in_hand_the_slap_key_uses_the_weapon_and_not_the_bare_hand()
    {
        using var rig = new BotRig(prepare: () => PrefData.FirstTimeOpen = false);
        var player = rig.W.Player;
        var weapons = player.m_weaponController!;
        weapons.SwapByName(BotTrees.WeaponName);
        Assert.False(weapons.IsEmptyHand);
        var bot = rig.Bot(0);
        bot.Actor!.Teleport(player.transform.position + player.transform.forward * 1.4f);
        rig.W.Host.Step(2);
        var hand = player.GetComponent<HandSlap>()!;
        Assert.Same(bot, hand.FindTarget());

        var input = rig.W.World.Input;
        input.SetKey(KeyCode.F, true);
        input.EndReport();
        rig.W.Host.Step();
        input.BeginFrame();
        input.SetKey(KeyCode.F, false);
        input.EndReport();
        rig.W.Host.Step();

        Assert.False(hand.IsOnCooldown);
        Assert.True(weapons.IsWeaponOnCooldown());
    }

    /// <summary>
    /// The first position is behind the bot, at a distance where a slap from the front lands; the
    /// second is in front but too far. A miss must not start the cooldown, or the second attempt
    /// would fail for the wrong reason.
    /// </summary>
    [Fact]
    public void Nobody_in_reach_or_a_character_behind_is_not_slapped_and_costs_no_cooldown()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(0);
        var hand = bot.GetComponent<HandSlap>()!;
        var player = rig.W.Player;
        player.Actor!.Teleport(bot.transform.position - bot.transform.forward * 1.5f);
        rig.W.Host.Step(2);
        Assert.False(hand.Slap());
        Assert.False(hand.IsOnCooldown);
        Assert.True(player.Hittable!.CanBeHit);

        player.Actor.Teleport(bot.transform.position + bot.transform.forward * 3f);
        rig.W.Host.Step(2);
        Assert.False(hand.Slap());
        Assert.True(player.Hittable.CanBeHit);
    }
}
