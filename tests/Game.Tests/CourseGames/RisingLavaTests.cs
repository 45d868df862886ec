/*
 * Plays the rising lava game from the choice of a map to a win, a loss or a revive, and checks the
 * lava, texts, menus and saved progress on the way. Start builds the scene, adjusts the map's
 * times and chooses the map; PastIntro then takes the run beyond the opening cutscene. A warning
 * counts down the prepare time before the lava shows and rises for the game time. A test that has
 * to survive calls Perch before the lava gets high, while one that stays on the floor ends in
 * LOSE, from where the revive button leads to another rise.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

public sealed class RisingLavaTests : MapGameFixture
{
    /// <summary>
    /// A time left null keeps the map's own value. Both are written before Choose, so the run
    /// starts with them in place.
    /// </summary>
    RisingLavaScene.Built Start(int map = 0, int? prepare = null, int? game = null)
    {
        var b = Lava();
        if (prepare is { } p) b.Maps.m_mapData[map].m_prepareTime = p;
        if (game is { } g) b.Maps.m_mapData[map].m_gameTime = g;
        Choose(b.Home, map);
        return b;
    }

    /// <summary>
    /// The lava climbs by stretching on Y, so this scale tells how far it has come: RestScale when
    /// down, larger during the rise.
    /// </summary>
    static float LavaScale(RisingLavaScene.Built b) => b.Manager.m_lava!.transform.localScale.Y;

    /// <summary>Puts the player on the map's lookout, where the lava never reaches.</summary>
    void Perch(RisingLavaScene.Built b)
    {
        // The spot is taken from the map's arrow, 1.5 units beneath it, so it suits whichever map
        // was chosen.
        b.Player.character!.Teleport(b.Manager.m_arrow!.position - Vector3.UnitY * 1.5f);
        Host.Step(3);
    }

    [Fact]
    public void The_intro_warning_and_rise_run_in_turn_and_surviving_the_rise_wins_and_marks_the_map()
    {
        var b = Start();
        // Preparing: everyone still, the camera control hidden, then the intro through the camera brain.
        Assert.True(BrainsOff(b.Player, b.Bots));
        Assert.False(b.Ui.m_cameraController!.activeSelf);
        Host.Step(2);
        Assert.True(b.Director.isPlaying);
        Assert.True(b.Camera.Brain.IsCutsceneActive);
        Assert.False(b.Ui.m_waitText!.gameObject.activeSelf);
        Assert.False(b.Ui.m_panelCD!.activeSelf);
        Assert.Same(b.Manager.m_arrow, b.TargetVc.LookAt);
        Assert.True(b.TargetVc.height >= b.Manager.m_arrow!.position.Y + 5f - 1e-4f);
        PastIntro(b.Director);

        // The warning counts the map's five seconds down with the brains on.
        Assert.True(BrainsOn(b.Player, b.Bots));
        Assert.True(b.Ui.m_cameraController.activeSelf);
        Assert.Equal("The floor will become lava in 5 seconds", b.Ui.m_waitText.text);
        Assert.False(b.Manager.m_lava!.IsShown);
        // Just past one second, so the countdown has ticked once, from 5 to 4.
        Host.Run(1.02f);
        Assert.Equal("The floor will become lava in 4 seconds", b.Ui.m_waitText.text);
        Perch(b);
        Until(() => b.Manager.m_lava.IsShown, "the lava showing", 4.5f);
        float riseStart = Time.time;
        // The warning is done with once the rise begins.
        Assert.False(b.Ui.m_waitText.gameObject.activeSelf);
        Assert.True(b.Ui.m_panelCD.activeSelf);
        Host.Run(0.5f);
        // Half a second into a rise of 35 leaves about 34.5; the decimals depend on the frame, so
        // the check stops at the whole seconds.
        Assert.StartsWith("The floor is lava for 34.", Timer.m_instance!.m_txt!.text);
        Assert.EndsWith(" more seconds", Timer.m_instance.m_txt.text);

        Until(() => b.Ui.m_gameState != GameRunState.RUNNING, "the end", 36f);
        Assert.Equal(GameRunState.WIN, b.Ui.m_gameState);
        // Won exactly the map's game time after the rise started (to the frame), the lava at its top.
        Assert.InRange(Time.time - riseStart, 35f - 1e-3f, 35f + Host.FrameTime + 1e-3f);
        // Full height is a scale of 4.5, and the lower bound of about 4.41 leaves 2 percent for a
        // rise that ends just short of it.
        Assert.InRange(LavaScale(b), 0.98f * 6f * 0.75f, 6f * 0.75f + 1e-3f);
        Assert.True(b.Ui.m_winMenu!.activeInHierarchy);
        Assert.Equal(1, PrefData.LavaMapProgress);
        Assert.Equal(1, PrefData.UserGetCheckPoint(RisingLavaScene.MapId));
        // Winning raises the progress to 1 but does not move the choice on to the next map.
        Assert.Equal(0, PrefData.LavaCurrentMap);
        Assert.Contains($"complete_game_{RisingLavaScene.MapId}_lv_0", Events());
        Assert.False(b.Player.isDead);
        NoErrors();
    }

    [Fact]
    public void A_prepare_time_of_zero_starts_the_rise_right_after_the_intro()
    {
        var b = Start(prepare: 0);
        PastIntro(b.Director);
        // One step is enough here; with the usual five seconds the lava would still be hidden.
        Host.Step(1);
        Assert.True(b.Manager.m_lava!.IsShown);
        Assert.False(b.Ui.m_waitText!.gameObject.activeSelf);
        Assert.True(b.Ui.m_panelCD!.activeSelf);
    }

    [Fact]
    public void A_touch_of_the_hidden_lava_during_the_warning_loses_at_once()
    {
        var b = Start();
        PastIntro(b.Director);
        var lava = b.Manager.m_lava!;
        Assert.False(lava.IsShown);
        Assert.True(lava.m_lavaCollider!.enabled, "hidden, the lava still has its kill volume");
        // Raise the hidden slab over the player's feet, as a fall into it would meet it.
        lava.transform.position += Vector3.UnitY * 1.2f;
        Host.Step(3);
        Assert.Equal(GameRunState.LOSE, b.Ui.m_gameState);
        Assert.True(b.Ui.m_loseMenu!.activeInHierarchy);
        Assert.False(b.Player.isDead, "the lava ends the game instead of killing the player");
        Assert.Contains($"fail_game_{RisingLavaScene.MapId}_lv_0_cp_0", Events());
        // The warning stops with the game.
        string wait = b.Ui.m_waitText!.text;
        // Two seconds would hold further ticks of the countdown, so an unchanged text shows that
        // it has stopped.
        Host.Run(2f);
        Assert.Equal(wait, b.Ui.m_waitText.text);
        Assert.False(lava.IsShown);
        Assert.Equal(0, PrefData.LavaMapProgress);
    }

    [Fact]
    public void A_revive_drops_the_lava_shows_the_rise_plus_three_seconds_and_rises_again_after_three()
    {
        // The reward is granted inside the ad call itself, so the revive is complete when the
        // button's Invoke returns and can be checked without a step.
        Ads.Rewarded = (_, done, _, _) => done?.Invoke();
        var b = Start(game: 30);
        PastIntro(b.Director);
        // Stay on the floor: the rise catches the player.
        Until(() => b.Ui.m_gameState == GameRunState.LOSE, "the lava reaching the player", 12f);
        // Exact equality is meant: after the loss the lava must not move at all.
        float stopped = LavaScale(b);
        Host.Run(0.5f);
        Assert.Equal(stopped, LavaScale(b));

        b.Ui.m_reviveButton!.onClick.Invoke();
        Assert.True(Ads.Has($"Rewarded rw_revive {RisingLavaScene.MapId}"));
        Assert.Contains($"rw_game_{RisingLavaScene.MapId}_revive_player", Events());
        Assert.Equal(GameRunState.RUNNING, b.Ui.m_gameState);
        Assert.True(b.Ui.uiGamePlay!.activeSelf);
        Assert.False(b.Manager.m_lava!.IsShown);
        Assert.Equal(LavaScript.RestScale, LavaScale(b));
        // The game time of 30 plus the 3 seconds of waiting: the timer starts at the revive, not
        // at the rise.
        Assert.Equal(33f, Timer.m_instance!.m_startingTime);
        Perch(b);
        // The two runs, 2.8 and then 0.4 seconds, close in on the 3 second wait from both sides.
        // Perch has already used three steps of it, so little room is left to lengthen the first
        // run.
        Host.Run(2.8f);
        Assert.Equal(LavaScript.RestScale, LavaScale(b));
        Assert.False(b.Manager.m_lava.IsShown);
        Host.Run(0.4f);
        Assert.True(b.Manager.m_lava.IsShown);
        Assert.True(LavaScale(b) > LavaScript.RestScale);
        Until(() => b.Ui.m_gameState == GameRunState.WIN, "the win after the second rise", 31f);
        NoErrors();
    }

    [Fact]
    public void A_reward_that_comes_while_the_game_runs_drops_nothing()
    {
        Action? reward = null;
        // Keeps the callback instead of calling it, so the test picks the moment of the reward and
        // can give it twice.
        Ads.Rewarded = (_, done, _, _) => reward = done;
        var b = Start();
        PastIntro(b.Director);
        b.Manager.SetGameEndState((int)GameRunState.LOSE);
        b.Ui.m_reviveButton!.onClick.Invoke();
        reward!();
        Assert.Equal(GameRunState.RUNNING, b.Ui.m_gameState);
        Perch(b);
        Until(() => b.Manager.m_lava!.IsShown, "the second rise", 4f);
        Host.Run(1f);
        float scale = LavaScale(b);
        // The same reward again, now with the game running: a second revive would put the scale
        // back to RestScale and hide the lava.
        reward();
        Assert.Equal(scale, LavaScale(b));
        Assert.True(b.Manager.m_lava!.IsShown);
    }

    [Fact]
    public void Bots_that_die_stay_out_for_the_rest_of_the_game_and_after_a_revive()
    {
        Ads.Rewarded = (_, done, _, _) => done?.Invoke();
        var b = Start();
        PastIntro(b.Director);
        var bot = b.Bots[0];
        bot.KillCharacter();
        Assert.False(bot.gameObject.activeSelf);
        // Long enough for a respawn to show itself, had the death started one.
        Host.Run(3f);
        Assert.False(bot.gameObject.activeSelf);
        b.Manager.SetGameEndState((int)GameRunState.LOSE);
        b.Ui.m_reviveButton!.onClick.Invoke();
        Host.Run(3f);
        Assert.False(bot.gameObject.activeSelf);
        // The second bot is still in play, so the revive has not simply left the bots switched
        // off.
        Assert.True(b.Bots[1].gameObject.activeSelf);
    }

    [Fact]
    public void Bots_climb_to_high_ground_and_the_lava_takes_whoever_it_reaches()
    {
        var b = Start(map: 2, game: 30);
        PastIntro(b.Director);
        Perch(b);
        Until(() => b.Ui.m_gameState == GameRunState.WIN, "the win", 40f);
        int high = 0;
        // The slab counts as one unit high before scaling, measured up from its own position, so
        // its top is that position plus the scale.
        var lavaTop = b.Manager.m_lava!.transform.position.Y + LavaScale(b);
        foreach (var bot in b.Bots)
            if (bot.gameObject.activeSelf)
            {
                Assert.True(bot.transform.position.Y > lavaTop, $"{bot.name} alive at {bot.transform.position} under the lava's top {lavaTop}");
                high++;
            }
        // Dead bots are inactive and skipped by the loop, so without this minimum the test would
        // pass with no survivors.
        Assert.True(high >= 2, $"only {high} bots reached the dry pillars");
        NoErrors();
    }

    [Fact]
    public void A_win_of_a_map_won_before_counts_no_second_time_and_the_map_stays_chosen()
    {
        // Stored before Start, so the run begins with the map already won; counting the win again
        // would turn these values of 1 into 2.
        PrefData.LavaMapProgress = 1;
        PrefData.UserSetCheckPoint(RisingLavaScene.MapId, 1);
        var b = Start(game: 30);
        PastIntro(b.Director);
        Perch(b);
        Until(() => b.Ui.m_gameState == GameRunState.WIN, "the win", 40f);
        Assert.Equal(1, PrefData.LavaMapProgress);
        Assert.Equal(1, PrefData.UserGetCheckPoint(RisingLavaScene.MapId));
        Assert.Equal(0, PrefData.LavaCurrentMap);
    }
}
