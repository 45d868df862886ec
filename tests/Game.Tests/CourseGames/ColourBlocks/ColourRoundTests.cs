/*
 * Plays the whole colour blocks scene and follows it by the manager's clock, m_currentTime, which
 * is negative outside a round and counts down from about 5 s within one. Load builds the scene,
 * optionally after changing the manager's settings, and UntilRound skips the warm-up. When the
 * clock runs out the blocks off the target colour vanish, rivals that fall leave m_currentAIList,
 * and then either the next level starts on a whole floor or the game is won. Tests that are only
 * about rivals bench the player first, then read the manager, the generator and the UI at chosen
 * moments of that cycle.
 */
using Engine;
using Game;

namespace Game.Tests.CourseGames.ColourBlocks;

public sealed class ColourRoundTests : ColourFixture
{
    /// <summary>Takes the player off the floor for tests of the rounds alone: no fall can end them.</summary>
    static void Bench(ColourBlocksScene.Built s) => s.Player.gameObject.SetActive(false);

    /// <summary>
    /// The clock reads -1 before the first round, so zero or more means a round is on. The
    /// condition is met at once if one is already running.
    /// </summary>
    void UntilRound(ColourBlocksScene.Built s) => Until(() => s.Manager.m_currentTime >= 0f, "a round running", 15f);

    /// <summary>
    /// The comparison is exact, which works because a rival's destination is a block's own
    /// position; an offset added to the destination would make it fail.
    /// </summary>
    static bool IsBlockPosition(LevelGenerator g, Vector3 p) => g.m_blockList.Exists(b => b.m_go.transform.position == p);

    [Fact]
    public void The_warm_up_counts_down_while_the_rivals_roam_then_a_round_names_a_new_colour_and_runs_its_clock()
    {
        var s = Load();
        Assert.False(Errors(), "the scene logged an error");
        var ui = s.Ui;
        Assert.Equal("Game starts in 3 seconds", ui.m_waitText!.text);
        Assert.True(ui.m_waitText.gameObject.activeInHierarchy);
        Assert.False(ui.m_cdPanel!.activeSelf);
        Assert.Equal(-1f, s.Manager.m_currentTime);
        Assert.Equal(7, s.Manager.m_AIList.Count);
        Assert.All(s.Rivals, r => Assert.True(IsBlockPosition(s.Generator, r.m_currentDes), $"{r.name} has no block to go to"));
        // Kept so that the first round can be shown to pick a colour other than the one in force
        // during the warm-up.
        var warmUpTarget = s.Generator.m_currentTargetColor;
        Assert.Empty(s.Manager.m_chosenAIs);

        // After 0.7 s the longest reaction delay, 0.6 s, has passed, so at least one rival must be
        // on its way.
        Host.Run(0.7f);
        Assert.Contains(s.Rivals, r => !r.m_isWaiting);
        // This brings the total to 1.1 s, just past the first tick of the countdown; the next full
        // second brings it to 2.1 s.
        Host.Run(0.4f);
        Assert.Equal("Game starts in 2 seconds", ui.m_waitText.text);
        Host.Run(1f);
        Assert.Equal("Game starts in 1 seconds", ui.m_waitText.text);

        UntilRound(s);
        Assert.False(ui.m_waitText.gameObject.activeSelf);
        Assert.False(ui.m_waitBack!.activeSelf);
        Assert.True(ui.m_cdPanel.activeInHierarchy);
        Assert.NotEqual(warmUpTarget, s.Generator.m_currentTargetColor);
        Assert.Equal(s.Generator.m_colorData!.m_colorDict[s.Generator.m_currentTargetColor].m_name, ui.m_colorText!.text);
        Assert.Equal(12, s.Generator.m_chosenBlocksIndex.Length);
        // With 6 winners among 7 rivals, the first round leaves one rival without a target block.
        Assert.Equal(6, s.Manager.m_numOfWinners);
        Assert.Equal(6, s.Manager.m_chosenAIs.Length);
        Host.Step(2);
        Assert.StartsWith("4.9", Timer.m_instance!.m_txt!.text);
    }

    [Fact]
    public void When_the_clock_runs_out_the_other_blocks_vanish_the_fallers_are_out_and_the_next_round_is_harder()
    {
        var s = Load();
        Bench(s);
        UntilRound(s);
        Until(() => s.Manager.m_currentTime < 0f, "the round's end", 6f);
        var g = s.Generator;
        // Read on the frame the clock runs out, because the next round switches the whole floor
        // back on.
        for (int k = 0; k < g.m_blockList.Count; k++) Assert.Equal(g.IsChosen(k), g.m_blockList[k].m_go.activeSelf);
        // ToList takes the snapshot now, while only target blocks are active. Left lazy, the query
        // would run later against the restored floor and count every rival near a block.
        var onTarget = s.Rivals.Where(r => g.m_blockList.Exists(b => b.m_go.activeSelf && WaypointUtils.XZDistance(b.m_go.transform.position, r.transform.position) < 1.1f)).ToList();

        Until(() => s.Manager.m_currentTime >= 0f, "the next round", 4f);
        Assert.Equal(1, s.Manager.m_currentLevel);
        Assert.True(g.m_blockList.TrueForAll(b => b.m_go.activeSelf), "the floor did not come back whole");
        Assert.Equal(9, g.m_chosenBlocksIndex.Length);
        Assert.Equal(5, s.Manager.m_numOfWinners);
        // The number sent cannot exceed the rivals left: with 3 still in the game, 3 are sent and
        // not 5.
        Assert.Equal(Math.Min(5, s.Manager.m_currentAIList.Count), s.Manager.m_chosenAIs.Length);
        foreach (var r in s.Rivals)
        {
            bool left = s.Manager.m_currentAIList.Contains(r);
            Assert.Equal(left, r.gameObject.activeSelf);
            if (onTarget.Contains(r)) Assert.True(left, $"{r.name} stood on a target block and fell");
        }
        // Where the rivals end up varies, so the check accepts a round without a fall only if all
        // seven stood on target blocks.
        Assert.True(s.Manager.m_currentAIList.Count < 7 || onTarget.Count == 7, "rivals off the target did not fall");
    }

    [Fact]
    public void In_a_rounds_last_second_the_rivals_stop_sidestepping_and_the_next_round_lets_them_again()
    {
        var s = Load();
        Bench(s);
        UntilRound(s);
        // Stopping at 1.05 s catches the clock just above the one-second mark, so the state before
        // the switch can be checked and then the state right after it.
        Until(() => s.Manager.m_currentTime <= 1.05f, "1 s left", 6f);
        Assert.False(s.Manager.m_oneSecondLeft);
        Assert.All(s.Manager.m_currentAIList, r => Assert.True(r.m_canAvoid));
        Until(() => s.Manager.m_currentTime < 1f, "under 1 s left", 1f);
        Assert.True(s.Manager.m_oneSecondLeft);
        Assert.All(s.Manager.m_currentAIList, r => { Assert.False(r.m_canAvoid); Assert.False(r.m_isAvoiding); });
        // The level is part of the condition because the clock is still at zero or more in the
        // round now ending.
        Until(() => s.Manager.m_currentTime >= 0f && s.Manager.m_currentLevel == 1, "the next round", 5f);
        Assert.False(s.Manager.m_oneSecondLeft);
        Assert.All(s.Manager.m_currentAIList, r => Assert.True(r.m_canAvoid));
    }

    /// <summary>
    /// Seven rivals are in play, so 10 is cut to 7 and -2 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(6, 6)]
    [InlineData(10, 7)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void A_round_sends_its_number_of_rivals_to_target_blocks_clamped_to_the_rivals_left(int winners, int sent)
    {
        var s = Load();
        Bench(s);
        UntilRound(s);
        s.Manager.m_numOfWinners = winners;
        // Calling this directly makes the manager hand out orders with the winner count just set,
        // without waiting for another round.
        s.Manager.AssignNewTarget(-1);
        Assert.Equal(sent, s.Manager.m_chosenAIs.Length);
        // The entries are positions in the list of rivals, so a repeated entry would mean one
        // rival was given two orders.
        Assert.Equal(sent, s.Manager.m_chosenAIs.Distinct().Count());
        var g = s.Generator;
        var target = g.m_currentTargetColor;
        foreach (int position in s.Manager.m_chosenAIs)
        {
            // Positions refer to m_currentAIList, the rivals still in the game, and not to
            // m_AIList, which may differ once some have dropped out.
            var rival = s.Manager.m_currentAIList[position];
            Assert.Equal(target, rival.m_currentColorEnum);
            Assert.Equal(target, rival.m_targetColorEnum);
            Assert.Contains(g.m_chosenBlocksIndex, k => g.m_blockList[k].m_go.transform.position == rival.m_currentDes);
            Assert.True(rival.m_isWaiting, "an order starts with the reaction delay");
        }
    }

    [Fact]
    public void A_round_that_leaves_no_rival_wins_at_once()
    {
        var s = Load();
        Bench(s);
        UntilRound(s);
        foreach (var r in s.Rivals) Drop(r);
        Assert.Empty(s.Manager.m_currentAIList);
        Assert.All(s.Rivals, r => Assert.False(r.gameObject.activeSelf));
        Until(() => s.Ui.m_gameState == GameRunState.WIN, "the win", 9f);
        Assert.Equal(0, s.Manager.m_currentLevel);
        Assert.Equal(-1f, s.Manager.m_currentTime);
        Assert.True(s.Ui.m_winMenu!.activeInHierarchy);
        Assert.False(s.Ui.uiGamePlay!.activeSelf);
        Assert.Contains($"complete_game_{GameIndex}_lv_0", Events());
        // Nothing goes on: the floor stays as the round left it.
        Host.Run(10f);
        Assert.Equal(0, s.Manager.m_currentLevel);
    }

    [Fact]
    public void The_third_round_that_leaves_one_rival_wins_and_that_rival_is_frozen()
    {
        var s = Load();
        Bench(s);
        UntilRound(s);
        var last = s.Rivals[0];
        for (int i = 1; i < s.Rivals.Count; i++) Drop(s.Rivals[i]);
        // The one rival left stands still on a target block every round.
        last.Brain!.enabled = false;
        for (int round = 0; round < 3; round++)
        {
            // The level must match as well, or the loop could go on in the round before.
            Until(() => s.Manager.m_currentTime >= 0f && s.Manager.m_currentLevel == round, $"round {round}", 10f);
            // Target blocks change from round to round, so the rival is moved each time. It is set
            // down 0.6 above the block's position to land on top, and with its brain off it does
            // not walk away.
            last.CharacterActor!.Teleport(s.Generator.GetChosenBlock(0).m_go.transform.position + Vector3.UnitY * 0.6f);
            // The counter equals the number of rounds already ended with a single rival: 0, 1 and
            // 2 at the three starts, and 3 once the game is won.
            Assert.Equal(round, s.Manager.m_l2Check);
            Until(() => s.Manager.m_currentTime < 0f, $"round {round}'s end", 6f);
            if (round < 2) Assert.Equal(GameRunState.RUNNING, s.Ui.m_gameState);
        }
        Until(() => s.Ui.m_gameState == GameRunState.WIN, "the win", 4f);
        Assert.Equal(2, s.Manager.m_currentLevel);
        Assert.Equal(3, s.Manager.m_l2Check);
        Assert.Single(s.Manager.m_currentAIList);
        Assert.False(last.Brain.enabled);
    }

    [Fact]
    public void Without_a_warm_up_the_rounds_start_at_once_and_no_countdown_shows()
    {
        var s = Load(b => b.Manager.m_preGameWarmup = 0);
        // The clock starts at 5 s, so a reading above 4.9 s straight after loading means no time
        // went into a warm-up.
        Assert.True(s.Manager.m_currentTime > 4.9f, $"the clock reads {s.Manager.m_currentTime}");
        Assert.False(s.Ui.m_waitText!.gameObject.activeSelf);
        Assert.Equal("", s.Ui.m_waitText.text);
        Assert.True(s.Ui.m_cdPanel!.activeSelf);
    }

    [Fact]
    public void Round_lengths_too_short_to_play_are_logged_and_lengthened()
    {
        var s = Load(b => { b.Manager.m_timeLimit = 0f; b.Manager.m_nextRoundInterval = -1f; b.Manager.m_preGameWarmup = -2; });
        Assert.True(W.World.Logger.Contains("m_timeLimit = 0 s leaves no time to reach a block; 1 s is used", LogLevel.Error));
        Assert.True(W.World.Logger.Contains("m_nextRoundInterval = -1 s is too short for a fall; 1 s is used", LogLevel.Error));
        Assert.True(W.World.Logger.Contains("m_preGameWarmup = -2; the rounds start at once", LogLevel.Error));
        Bench(s);
        // With both lengths raised to 1 s and no warm-up, the round and the pause after it take 2
        // s; the extra 0.1 s carries the game just into level 1.
        Host.Run(2.1f);
        Assert.Equal(1, s.Manager.m_currentLevel);
    }
}
