/*
 * Plays the tower scene in a headless world, driving its manager, player, popup and bots through
 * real frames; a second class builds a small world by hand to check where bots are placed. In the
 * scene tests order matters: saved preferences are written first, then Load starts the scene, and
 * only then can the accessors over `_t` be read. Tests teleport the player or write the manager's
 * height fields, step the host, and compare game state, preferences, adverts and events. The
 * placement tests call Build, step, and check each bot against the marked waypoints.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

/// <summary>The tower climb's scene, played headless: which checkpoint touches count, big falls, where a visit starts,
/// the return popup's count, return and close, and deaths sending the player to the bottom.</summary>
public sealed class TowerClimbTests : RespawnFixture
{
    const int Game = TowerClimbScene.MapId;
    TowerClimbScene.Built _t = null!;

    /// <summary>
    /// Replaces `_t` on each call, so a test that loads twice must go through the accessors again;
    /// an object kept from the first load belongs to the scene that was left.
    /// </summary>
    TowerClimbScene.Built Load()
    {
        Host.World.Scenes.LoadImmediate(TowerClimbScene.Name);
        Host.Step(2);
        _t = Host.World.Scenes.Contents<TowerClimbScene.Built>()!;
        return _t;
    }

    /// <summary>
    /// These shortcuts read `_t` at the moment of use and fail on null before Load has run.
    /// </summary>
    G7_AIManager M => _t.Manager;
    G7_UIManager Ui => _t.Ui;
    G7_PlayerRespawn P => _t.Player;
    CheckPoint Cp(int i) => _t.Checkpoints[i];
    float H(int i) => Cp(i).transform.position.Y;

    /// <summary>Starts the visit on checkpoint <paramref name="index"/>.</summary>
    void StartAt(int index)
    {
        // The index has to be saved before the load, because the scene picks its starting
        // checkpoint while it starts. The assertion then guards the precondition that the rest of
        // the calling test rests on.
        PrefData.UserSetCheckPoint(Game, index);
        Load();
        Assert.Equal(index, M.m_currentCheckpointIndx);
    }

    /// <summary>
    /// The three frames let the character settle and the scene react. A teleport to a much lower
    /// place can itself be taken for a big fall when `m_lastY` still holds the earlier height, so a
    /// caller that needs a quiet landing sets that field first.
    /// </summary>
    void Stand(Vector3 at)
    {
        P.character!.Teleport(at);
        Host.Step(3);
    }

    /// <summary>
    /// Flat distance and height are judged apart: `within` widens only the flat limit, while the
    /// height limit stays at 1.5.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b, float within = 0.8f) => WaypointUtils.XZDistance(a, b) < within && MathF.Abs(a.Y - b.Y) < 1.5f;

    [Fact]
    public void The_tower_is_a_column_of_twelve_rising_checkpoints_with_six_navigation_bots_that_climb()
    {
        Load();
        Assert.False(W.World.Logger.Contains("", LogLevel.Error), "the tower logged an error");
        Assert.Equal(GameContent.Current.Catalogues.miniGameData.Get(Game)!.maxCheckPoint, M.m_checkpointList!.Count);
        Assert.Equal(12, _t.Checkpoints.Count);
        for (int i = 1; i < 12; i++) Assert.True(H(i) > H(i - 1), $"checkpoint {i} at {H(i)} is not above {H(i - 1)}");
        Assert.Equal(TowerClimbScene.ColumnHeight, H(11), 2);
        Assert.InRange(H(10), 85f, 105f);
        Assert.Equal(15f, M.m_maxYDiff);
        Assert.Equal(Game, M.m_mapId);
        Assert.Same(_t.SpawnPoint, M.m_ogSpawnPos);
        Assert.NotNull(P.GetComponentInChildren<CustomTrussClimbing>());
        Assert.Equal(6, _t.Bots.Count);
        Assert.All(_t.Bots, b => Assert.IsType<AINavmeshWaypointBehaviour>(b.m_followAI));
        // Every walkway checkpoint stands on the walkable surface, and each ring has its marked ways in.
        for (int i = 0; i < 12; i++)
            Assert.True(NavMesh.SamplePosition(Cp(i).transform.position, out _, 1f, NavMesh.AllAreas), $"checkpoint {i} is off the walkable surface");
        Assert.Equal(_t.Entries.Count, M.m_targetWps!.Count);
        // Both bounds are strict, so a way in at exactly 40 or 70 would count for neither band.
        foreach (var (low, high) in new[] { (1f, 40f), (40f, 70f), (70f, 100f) })
            Assert.True(_t.Entries.FindAll(w => w.transform.position.Y > low && w.transform.position.Y < high).Count >= 4, $"few ways in between {low} and {high}");
        Until(() => _t.Bots.TrueForAll(b => b.gameObject.activeSelf), "every bot out", 25f);
        // Takes the highest bot as the baseline. Some bot must then get 8 above all the starting
        // heights, which one that merely came out high up cannot satisfy by standing there.
        float start = 0f;
        foreach (var bot in _t.Bots) start = MathF.Max(start, bot.character!.Position.Y);
        Until(() => _t.Bots.Exists(b => b.character!.Position.Y > start + 8f), "a bot climbing", 40f);
        Assert.False(W.World.Logger.Contains("", LogLevel.Error), "the tower logged an error");
    }

    [Fact]
    public void The_tower_walks_on_its_own_surface_after_another_course_baked_one()
    {
        // The other course goes first so that its surface is in place when the tower loads. The
        // probe at Z 85 proves that surface existed; without it the check on checkpoint 6 could
        // pass with nothing to replace.
        Host.World.Scenes.LoadImmediate(BotCourse.SceneName);
        Host.Step(2);
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, 85f), out _, 1f, NavMesh.AllAreas), "the bot course has no surface");
        Load();
        Assert.True(NavMesh.SamplePosition(Cp(6).transform.position, out _, 1f, NavMesh.AllAreas), "the tower walks on the bot course's surface");
    }

    [Fact]
    public void A_lower_checkpoint_counts_and_the_last_one_is_reported_and_wins()
    {
        // Goes down from 5 to 3, then straight to 11: progress follows the touched checkpoint,
        // whether it is lower or skips several. With twelve checkpoints, index 11 is the last and
        // brings the win.
        StartAt(5);
        var events = Events().Count;
        M.SetCurrentCheckpoint(Cp(3));
        Assert.Equal(3, M.m_currentCheckpointIndx);
        Assert.Equal(3, PrefData.UserGetCheckPoint(Game));
        Assert.Contains($"obtain_game_{Game}_lv_0_cp_3", Events());
        Assert.Equal(P.latestCheckPoint, Cp(3).transform.position);
        // The current checkpoint again: nothing.
        int now = Events().Count;
        M.SetCurrentCheckpoint(Cp(3));
        Assert.Equal(now, Events().Count);
        M.SetCurrentCheckpoint(Cp(11));
        Assert.Contains($"obtain_game_{Game}_lv_0_cp_11", Events());
        Assert.Equal(GameRunState.WIN, Ui.m_gameState);
        Assert.True(Ui.m_winMenu!.activeInHierarchy);
        Assert.Equal("Progress: 100%", Ui.m_progressBar!.m_text!.text);
        Assert.True(Events().Count > events);
    }

    /// <summary>
    /// The fall is set to end at 50, which puts the limit at 45: a checkpoint at 44 is refused and
    /// the index stays 8, while 45.1 and 46 are accepted and it becomes 2.
    /// </summary>
    [Theory]
    [InlineData(44f, false)]
    [InlineData(45.1f, true)]
    [InlineData(46f, true)]
    public void After_a_big_fall_a_checkpoint_more_than_five_below_its_end_does_not_count(float height, bool counts)
    {
        StartAt(8);
        var cp = Cp(2);
        // Moves the checkpoint, not the player, because it is the checkpoint's height that is
        // compared with `m_lastFallY`. No frame is stepped before the call, so the direct call is
        // the only touch.
        cp.transform.position = new Vector3(cp.transform.position.X, height, cp.transform.position.Z);
        M.m_lastFallY = 50f;
        PrefData.UserTowerFell = true;
        M.SetCurrentCheckpoint(cp);
        Assert.Equal(counts ? 2 : 8, M.m_currentCheckpointIndx);
        // Any touch clears the fall mark.
        Assert.False(PrefData.UserTowerFell);
    }

    /// <summary>
    /// The limit is `m_maxYDiff`, 15 in this scene, and it is strict: from checkpoint 4 a drop of
    /// 15 is ignored and one of 15.01 counts. From checkpoint 0 even a drop of 30 is no big fall.
    /// </summary>
    [Theory]
    [InlineData(4, 15f, false)]
    [InlineData(4, 15.01f, true)]
    [InlineData(0, 30f, false)]
    public void A_big_fall_is_a_drop_of_more_than_the_limit_ending_below_the_current_checkpoint(int current, float drop, bool big)
    {
        StartAt(current);
        // Standing on the plaza, far below every walkway checkpoint (put there, so that landing is no fall), and
        // then a landing the drop below the one before.
        M.m_lastY = 0f;
        Stand(new Vector3(-30f, 0.05f, -30f));
        Assert.Equal(GameRunState.RUNNING, Ui.m_gameState);
        // Read from the settled character, as the drop must be exact to a hundredth to tell 15
        // from 15.01.
        float land = P.character!.Position.Y;
        M.m_lastY = land + drop;
        M.ResetHeight(Vector3.Zero);
        Assert.Equal(big ? GameRunState.LOSE : GameRunState.RUNNING, Ui.m_gameState);
        Assert.Equal(big, PrefData.UserTowerFell);
        Assert.Equal(big, _t.Return.Root.activeInHierarchy);
        // `m_lastFallY` is written for a big fall only and otherwise keeps its 0. `m_lastY` moves
        // to the landing in both cases, so the next drop is measured from here.
        Assert.Equal(big ? land : 0f, M.m_lastFallY, 3);
        Assert.Equal(land, M.m_lastY, 3);
    }

    [Fact]
    public void A_drop_that_ends_above_the_current_checkpoint_is_no_big_fall()
    {
        StartAt(4);
        Stand(Cp(4).transform.position + new Vector3(0f, 1f, 0f));
        M.m_lastY = H(4) + 30f;
        // The drop is about 29, well over the limit, so only the landing above checkpoint 4
        // prevents a big fall. The zero vector passed in is not used as the landing: at height 0
        // it would lie below the checkpoint and end the run.
        M.ResetHeight(Vector3.Zero);
        Assert.Equal(GameRunState.RUNNING, Ui.m_gameState);
        Assert.False(PrefData.UserTowerFell);
    }

    [Fact]
    public void A_real_fall_off_the_walkway_opens_the_return_popup_and_keeps_the_standing_place()
    {
        StartAt(4);
        // Off the ledge's outer edge down to the plaza.
        Stand(Cp(4).transform.position + new Vector3(0f, 0.5f, 9f));
        // Nothing is called by hand here: the scene's own frames have to notice the landing, which
        // also shows that checkpoint 4 lies more than 15 above the plaza.
        Until(() => Ui.m_gameState == GameRunState.LOSE, "the fall noticed", 6f);
        Assert.True(PrefData.UserTowerFell);
        Assert.True(M.m_lastFallY < 2f, $"the fall ended at {M.m_lastFallY}");
        Assert.Equal("10", Ui.m_timerText!.text);
        // The fall costs no progress; the index stays at 4 so that the popup can offer the way
        // back to it.
        Assert.Equal(4, M.m_currentCheckpointIndx);
        Assert.True(PrefData.UserLastTowerPos.Y < 2f, $"saved {PrefData.UserLastTowerPos}");
    }

    /// <summary>
    /// The cases show what takes precedence. Saved index 0 starts at the spawn point even with a
    /// fall marked. Index 5 with the mark uses the saved place when its height is 30, but falls
    /// back to the spawn point when it is -20. Without the mark the saved place is ignored and
    /// checkpoint 5 is used.
    /// </summary>
    [Theory]
    [InlineData(0, true, 5f, "spawn")]
    [InlineData(5, true, 30f, "saved")]
    [InlineData(5, true, -20f, "spawn")]
    [InlineData(5, false, 30f, "checkpoint")]
    public void A_visit_starts_at_the_foot_where_the_player_last_stood_after_a_fall_or_at_its_checkpoint(int saved, bool fell, float savedY, string where)
    {
        var stood = new Vector3(-25f, savedY, -25f);
        PrefData.UserTowerFell = fell;
        PrefData.UserLastTowerPos = stood;
        PrefData.UserSetCheckPoint(Game, saved);
        Load();
        var at = P.character!.Position;
        var expected = where switch
        {
            "spawn" => _t.SpawnPoint.position,
            "saved" => stood,
            _ => Cp(saved).transform.position,
        };
        // Only the flat distance is compared, since a player placed in the air at height 30 may
        // already be dropping after the load's two frames.
        Assert.True(WaypointUtils.XZDistance(at, expected) < 0.6f, $"started at {at}, not at the {where} {expected}");
        // The start touches the saved checkpoint: the fall mark is gone, nothing else changes.
        Assert.False(PrefData.UserTowerFell);
        Assert.Equal(saved, M.m_currentCheckpointIndx);
    }

    [Fact]
    public void The_return_popup_counts_down_ten_seconds_restarts_on_a_second_fall_and_closes_by_itself()
    {
        StartAt(3);
        Ui.SetGameEndState((int)GameRunState.LOSE, 0, 3);
        Assert.Equal("10", Ui.m_timerText!.text);
        Assert.Equal(1f, Ui.m_fillImageTimer!.fillAmount, 3);
        // The extra 0.05 keeps each reading clear of the moment the label changes. After 1.05
        // seconds 8.95 remain, so the label reads 9 and the fill is about 0.895; after 5.05
        // seconds 4.95 remain and it reads 5.
        Host.Run(1.05f);
        Assert.Equal("9", Ui.m_timerText.text);
        Assert.InRange(Ui.m_fillImageTimer.fillAmount, 0.85f, 0.92f);
        Host.Run(4f);
        Assert.Equal("5", Ui.m_timerText.text);
        // A second fall while it is up starts the count again.
        Ui.SetGameEndState((int)GameRunState.LOSE, 0, 3);
        Assert.Equal("10", Ui.m_timerText.text);
        Host.Run(9.05f);
        Assert.Equal("1", Ui.m_timerText.text);
        Assert.Equal(GameRunState.LOSE, Ui.m_gameState);
        // Takes the restarted count to 10.05 seconds, just past its end. Running out behaves like
        // a press of the close button, interstitial included, and clears `m_timerRoutine`.
        Host.Run(1f);
        Assert.Equal(GameRunState.RUNNING, Ui.m_gameState);
        Assert.Contains($"Interstitial {AdsAdapter.where.inter_no_thank} {Game} False", Ads.Calls);
        Assert.True(Ui.uiGamePlay!.activeSelf);
        Assert.False(Ui.uiEnd!.activeSelf);
        Assert.Null(Ui.m_timerRoutine);
    }

    [Fact]
    public void Closing_the_return_popup_resumes_where_the_player_stands()
    {
        StartAt(3);
        var at = new Vector3(-30f, 0.05f, -30f);
        Stand(at);
        // Opens the popup directly, so the test does not depend on whether the teleport down was
        // noticed as a fall.
        Ui.SetGameEndState((int)GameRunState.LOSE, 0, 3);
        Host.Step(2);
        Ui.m_closeBtn!.onClick.Invoke();
        Host.Step(2);
        Assert.Equal(GameRunState.RUNNING, Ui.m_gameState);
        Assert.Contains($"Interstitial {AdsAdapter.where.inter_no_thank} {Game} False", Ads.Calls);
        Assert.True(WaypointUtils.XZDistance(P.character!.Position, at) < 0.5f);
        Assert.Null(Ui.m_timerRoutine);
        Assert.Equal(3, M.m_currentCheckpointIndx);
    }

    [Fact]
    public void The_return_button_brings_the_player_back_to_its_checkpoint_for_a_watched_advert()
    {
        StartAt(6);
        Stand(new Vector3(-30f, 0.05f, -30f));
        Ui.SetGameEndState((int)GameRunState.LOSE, 0, 6);
        // A refused advert changes nothing.
        Ads.Rewarded = (_, _, fail, _) => fail?.Invoke();
        Ui.m_returnBtn!.onClick.Invoke();
        Host.Step(2);
        Assert.Equal(GameRunState.LOSE, Ui.m_gameState);
        // The second callback is run for a watched advert and the third for a refusal, so swapping
        // the delegate decides how the next click ends. The refusal left the popup open, which is
        // why the same button can be pressed again.
        Ads.Rewarded = (_, done, _, _) => done?.Invoke();
        Ui.m_returnBtn.onClick.Invoke();
        Host.Step(3);
        Assert.Contains($"Rewarded {AdsAdapter.where.rw_return_cp} {Game}", Ads.Calls);
        Assert.Contains($"rw_game_{Game}_return_cp_6", Events());
        Assert.Equal(GameRunState.RUNNING, Ui.m_gameState);
        Assert.True(Near(P.character!.Position, Cp(6).transform.position), $"at {P.character.Position}");
        // The return must move `m_lastY` up along with the player. Left at the plaza's height, it
        // would make a later fall from checkpoint 6 measure as almost no drop.
        Assert.True(MathF.Abs(P.character.Position.Y - M.m_lastY) < 0.2f, $"last height {M.m_lastY}, standing at {P.character.Position.Y}");
        // The countdown stopped with the popup: nothing closes it again later.
        int calls = Ads.Calls.Count;
        // Eleven seconds outlast a full countdown. Only the calls added since `calls` was taken
        // are searched, so earlier adverts cannot affect the result.
        Host.Run(11f);
        Assert.DoesNotContain($"Interstitial {AdsAdapter.where.inter_no_thank} {Game} False", Ads.Calls.GetRange(calls, Ads.Calls.Count - calls));
    }

    [Fact]
    public void A_death_sends_the_player_to_the_bottom_keeps_its_checkpoint_and_offers_the_way_back_up()
    {
        StartAt(5);
        Host.Step(5);
        P.KillCharacter();
        // Long enough for the death and the respawn to finish before the player's state is read.
        Host.Run(1.3f);
        Assert.False(P.isDead);
        Assert.True(Near(P.character!.Position, Cp(0).transform.position, 1.2f), $"at {P.character.Position}");
        Host.Step(5);
        // The bottom checkpoint under the player does not take its progress.
        Assert.Equal(5, M.m_currentCheckpointIndx);
        Assert.Equal(5, PrefData.UserGetCheckPoint(Game));
        Assert.Equal(GameRunState.LOSE, Ui.m_gameState);
        Assert.True(_t.Return.Root.activeInHierarchy);
        Assert.Contains($"AdBreak {AdsAdapter.where.inter_respawn_player} {Game} False", Ads.Calls);
        // The failure is reported with the checkpoint reached, 5, and not with checkpoint 0, where
        // the player reappears.
        Assert.Contains($"fail_game_{Game}_lv_0_cp_5", Events().FindAll(e => e.StartsWith("fail_", StringComparison.Ordinal)));

        Ads.Rewarded = (_, done, _, _) => done?.Invoke();
        Ui.m_returnBtn!.onClick.Invoke();
        Host.Step(3);
        Assert.True(Near(P.character.Position, Cp(5).transform.position), $"at {P.character.Position}");
        Assert.Equal(GameRunState.RUNNING, Ui.m_gameState);
    }

    [Fact]
    public void Walking_onto_the_bottom_checkpoint_again_after_declining_counts_once_the_player_has_moved_on()
    {
        StartAt(5);
        P.KillCharacter();
        Host.Run(1.3f);
        Ui.m_closeBtn!.onClick.Invoke();
        Host.Step(2);
        Assert.Equal(5, M.m_currentCheckpointIndx);
        // The first checkpoint up the tower counts, as any touched one does.
        M.SetCurrentCheckpoint(Cp(1));
        Assert.Equal(1, M.m_currentCheckpointIndx);
        // The same checkpoint that was ignored under the respawned player now counts, because
        // checkpoint 1 became the current one in between.
        M.SetCurrentCheckpoint(Cp(0));
        Assert.Equal(0, M.m_currentCheckpointIndx);
    }

    [Fact]
    public void A_visit_that_ends_after_a_big_fall_resumes_where_the_player_last_stood()
    {
        StartAt(4);
        var spot = new Vector3(-28f, 0.05f, 10f);
        Stand(spot);
        // Fakes the fall: the last height is set a unit above checkpoint 4 while the player stands
        // on the plaza, so the drop passes the limit and ends below the checkpoint.
        M.m_lastY = H(4) + 1f;
        M.ResetHeight(Vector3.Zero);
        Assert.True(PrefData.UserTowerFell);
        Host.Step(3);
        // Leaving the scene keeps the last standing place.
        Host.World.Scenes.LoadImmediate(GameBoot.MainMenuSceneName);
        Host.Step(2);
        Assert.True(WaypointUtils.XZDistance(PrefData.UserLastTowerPos, spot) < 0.3f, $"saved {PrefData.UserLastTowerPos}");
        // This second visit begins with the fall mark still set and index 4 saved, so it takes the
        // saved place instead of the checkpoint.
        Load();
        Assert.True(WaypointUtils.XZDistance(P.character!.Position, spot) < 0.6f, $"resumed at {P.character.Position}");
        Assert.Equal(4, M.m_currentCheckpointIndx);
    }

    [Fact]
    public void A_killed_bot_reappears_at_the_bottom_and_climbs_from_the_bottom_waypoint()
    {
        Load();
        Until(() => _t.Bots.TrueForAll(b => b.gameObject.activeSelf), "every bot out", 25f);
        var bot = _t.Bots[0];
        // Bots can die on their own while climbing, so the kill waits until this one is neither
        // dead nor respawning; otherwise it might not start a fresh death.
        Until(() => !bot.isDead && !bot.m_isRespawning, "the bot alive");
        bot.KillCharacter();
        Host.Run(1.2f);
        Assert.False(bot.isDead);
        Assert.True(WaypointUtils.XZDistance(bot.transform.position, Cp(0).transform.position) < 2.6f, $"reappeared at {bot.transform.position}");
        // The respawn also swaps the bot's starting waypoint for the bottom checkpoint's. With the
        // old one kept, it would head from the ground for a way in higher up.
        Assert.Same(Cp(0).m_wp, bot.m_followAI!.m_spawnWaypoint);
    }

    [Fact]
    public void The_tower_with_its_bots_climbing_allocates_under_a_kilobyte_a_frame()
    {
        Load();
        Until(() => _t.Bots.TrueForAll(b => b.gameObject.activeSelf), "every bot out", 25f);
        // Lets the bots get going first, so that start-up allocations stay out of the measurement.
        Host.Run(5f);
        // The counter covers the current thread only; work done on other threads would not show.
        // The result is an average, so 600 frames may use just under 614,400 bytes in total and a
        // single frame may exceed a kilobyte.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(600);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        Assert.True(perFrame < 1024, $"{perFrame} bytes a frame");
    }

    [Fact]
    public void The_truss_takes_the_player_up_the_column_to_the_last_checkpoint()
    {
        StartAt(10);
        var input = Host.World.Input;
        // Facing the truss on the last landing, the stick pushed forward.
        P.character!.Teleport(Cp(10).transform.position + new Vector3(0f, 0.1f, 1.2f), Rot.LookRotation(Vector3.UnitZ, Vector3.UnitY));
        _t.Manager.m_inputSetter!.ResetAngle();
        Host.Step(5);
        // The key stays down for the whole climb and is released only after the win; each change
        // is followed by EndReport.
        input.SetKey(KeyCode.W, true);
        input.EndReport();
        Until(() => Ui.m_gameState == GameRunState.WIN, "the top reached", 25f);
        input.SetKey(KeyCode.W, false);
        input.EndReport();
        Assert.Equal(11, M.m_currentCheckpointIndx);
        Assert.True(P.character.Position.Y > TowerClimbScene.ColumnHeight - 0.5f);
    }
}

/// <summary>The tower's bot placement in a world without a walkable surface, so the drawn points are kept as drawn.</summary>
public sealed class TowerBotPlacementTests : RespawnFixture
{
    /// <summary>
    /// `_marked` is the part of `_all` that serves as ways in, in the same order. The test
    /// framework creates a new instance for each case, so Build starts with empty lists.
    /// </summary>
    readonly List<WaypointScript> _marked = new();
    readonly List<WaypointScript> _all = new();
    readonly List<AIRespawn> _bots = new();
    G7_AIManager _m = null!;

    /// <summary>
    /// The fixed seed makes the random placements repeat from run to run.
    /// </summary>
    public TowerBotPlacementTests() : base(seed: 11) { }

    void Build(float playerY)
    {
        DataController.Ensure();
        new GameObject("GameManager").AddComponent<GameManager>(g => g.miniGameIndex = TowerClimbScene.MapId);
        // A floor the bake leaves out: it catches the bots without giving them a walkable surface.
        var floor = Ground(new Vector3(0f, -60f, 0f), new Vector3(200f, 1f, 200f));
        floor.layer = TowerClimbScene.NoNavLayer;
        // The mask clears just the one bit for NoNavLayer. The floor and the player's block are
        // both on that layer, so the bake gets no walkable surface from them.
        NavMesh.settings = new NavMeshBuildSettings { layerMask = ~(1 << TowerClimbScene.NoNavLayer), bounds = new Bounds(Vector3.Zero, new Vector3(40f, 200f, 40f)) };
        var manager = new GameObject("WaypointManager").AddComponent<WaypointManager>();
        var all = _all;
        // Two waypoints share height 15 to test ties. Indices 0, 1, 2, 4 and 6 get marked, giving
        // ways in at 5, 15, 15, 35 and 60, while those at 25 and 45 must never be chosen.
        float[] heights = { 5f, 15f, 15f, 25f, 35f, 45f, 60f };
        for (int i = 0; i < heights.Length; i++)
        {
            var wp = Course.Wp($"WP {i}", new Vector3(0f, heights[i], 20f));
            // Every other one is a way in.
            wp.m_useCustomColor = i % 2 == 0 || i == 1;
            if (wp.m_useCustomColor) _marked.Add(wp);
            all.Add(wp);
        }
        manager.m_waypointScripts = all.ToArray();
        var map = new GameObject("Map");
        var cps = new List<CheckPoint>();
        for (int i = 0; i < 3; i++) cps.Add(CourseCheckpoints.Checkpoint(map.transform, i + 1, new Vector3(30f, i * 20f, 0f), Vector3.UnitZ, all[0]));
        var player = CourseCharacters.Player<G7_PlayerRespawn>(new Vector3(30f, playerY, 5f), Quaternion.Identity, Color.White);
        // Holds the player at about `playerY`, the height the bots' range is worked out from.
        var hold = Ground(new Vector3(30f, playerY - 0.5f, 5f), new Vector3(4f, 1f, 4f));
        hold.layer = TowerClimbScene.NoNavLayer;
        var data = Course.Data();
        for (int i = 0; i < 6; i++)
        {
            // The last waypoint, at 60, is each bot's preset start and so what remains when no way
            // in lies above it.
            var bot = CourseCharacters.Bot<AINavmeshWaypointBehaviour>($"Bot {i}", Color.Red, data, all[^1]);
            // Neither a fall nor standing still ends a bot here.
            bot.GetComponent<FallDeath_RespawnAddon>()!.m_maximumFallDistance = 1000f;
            bot.GetComponent<StuckDeath_Addon>()!.m_checkInterval = 1000f;
            _bots.Add(bot);
        }
        // Comes last because it takes the checkpoints, player and bots built above.
        _m = new GameObject("Manager").AddComponent<G7_AIManager>(m =>
        {
            m.m_checkpointList = cps;
            m.m_player = player;
            m.m_aiList.AddRange(_bots);
            m.m_mapId = TowerClimbScene.MapId;
            m.m_ogSpawnPos = new GameObject("Spawn").transform;
            m.m_ogSpawnPos.position = new Vector3(30f, playerY, 5f);
        });
    }

    /// <summary>
    /// Works out the expected answer independently of the manager. Both comparisons are strict: a
    /// waypoint at exactly `y` does not qualify, and on a tie the first listed stays. The result is
    /// null when nothing lies higher.
    /// </summary>
    WaypointScript? LowestAbove(float y)
    {
        WaypointScript? best = null;
        foreach (var w in _marked)
            if (w.transform.position.Y > y && (best is null || w.transform.position.Y < best.transform.position.Y)) best = w;
        return best;
    }

    /// <summary>
    /// The heights lie on both sides of the switch at 20: 19.5 gives a range of 19.5 to 49.5, while
    /// 20 gives -20 to 40. At 45 the range reaches 65, above the highest way in at 60, so the
    /// fallback can occur.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(19.5f)]
    [InlineData(20f)]
    [InlineData(45f)]
    public void Bots_appear_at_heights_round_the_players_and_walk_on_from_the_first_way_in_above_them(float standY)
    {
        Build(standY);
        Host.Step(1);
        // Below 20 the heights run from the player's up to 30 above it, from 20 up from 40 below to 20 above.
        float y = _m.m_lastY;
        // Uses the manager's own height instead of `standY`, since settling slightly under 20
        // would select the other range.
        float low = y < 20f ? y : y - 40f, high = y < 20f ? y + 30f : y + 20f;
        Assert.Equal(_marked.Count, _m.m_targetWps!.Count);
        Assert.True(Host.RunUntil(() => _bots.TrueForAll(b => b.gameObject.activeSelf), 20f), "not every bot came out");
        foreach (var bot in _bots)
        {
            // `latestCheckPoint` lies 0.2 above the drawn point, which is undone here. The bot's
            // position would not do, as it has fallen or walked by the time all are out.
            var p = bot.latestCheckPoint - Vector3.UnitY * 0.2f;
            Assert.InRange(p.Y, low - 0.01f, high + 0.01f);
            Assert.True(WaypointUtils.XZDistance(p, Vector3.Zero) <= 10.01f, $"{bot.name} placed at {p}");
            // The first way in above it, or the scene's start when none lies higher.
            var expected = LowestAbove(p.Y) ?? _all[^1];
            Assert.Same(expected, bot.m_followAI!.m_spawnWaypoint);
        }
        Assert.False(W.World.Logger.Contains("", LogLevel.Error), "the placement logged an error");
    }

    [Fact]
    public void Of_two_ways_in_at_the_same_height_the_first_listed_is_taken_and_none_lies_above_the_highest()
    {
        Build(5f);
        Host.Step(2);
        var first = _marked.Find(w => MathF.Abs(w.transform.position.Y - 15f) < 0.01f)!;
        Assert.Same(first, _m.EntryWaypointAbove(10f));
        Assert.Equal("WP 1", _m.EntryWaypointAbove(10f)!.name);
        // Exactly 60 already gives null, as the highest way in is level with the bot and not above
        // it.
        Assert.Null(_m.EntryWaypointAbove(60f));
        Assert.Null(_m.EntryWaypointAbove(100f));
    }
}
