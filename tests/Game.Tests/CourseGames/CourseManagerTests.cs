/*
 * Checks the course manager on a straight generated course: where the player starts, which
 * checkpoints count, where killed bots return, how a skip is paid for and where skin pedestals go.
 * Build lays out the floor, map, characters and pedestals first and adds the manager last, since
 * it is handed references to all of them. Tests then move characters onto checkpoints and let
 * contact report it, or call the manager directly when they need many draws. Saved progress and
 * owned skins have to be set before Build, because the manager reads them while starting. The
 * seeded tests compare two runs, each made in a world of its own.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

/// <summary>A plain course manager: the player starts on its checkpoint, pedestals are placed at start when asked.</summary>
public sealed class TestCourseManager : Generic_AIManager
{
    public bool placePedestals;
    protected override void Start()
    {
        // This calls the inherited method, not the component type of the same name. The player is
        // placed before the base start runs, and pedestals come last because they are laid out
        // ahead of the player's checkpoint.
        PlayerRespawn();
        base.Start();
        if (placePedestals) InitSkinCP();
    }
}

public sealed class CourseManagerTests : RespawnFixture
{
    const int Game = 1;
    /// <summary>
    /// Filled by Build in course order, so a position in this list is also the checkpoint index the
    /// manager reports.
    /// </summary>
    readonly List<CheckPoint> _cps = new();
    readonly List<SkinZone> _pedestals = new();
    PlayerRespawn _player = null!;
    Transform _arrow = null!;

    public CourseManagerTests()
    {
        DataController.Ensure();
        var gm = new GameObject("GameManager");
        gm.AddComponent<GameManager>(g => g.miniGameIndex = Game);
    }

    /// <summary>A straight course of <paramref name="count"/> checkpoints 10 apart on one long floor, facing +z.</summary>
    TestCourseManager Build(int count = 6, int bots = 0, bool pedestals = false, Action<TestCourseManager>? setup = null)
    {
        // The floor runs from z -30 to 110, which holds eight checkpoints (z 0 to 70) as well as
        // the player's start at z -5.
        Ground(new Vector3(0f, -0.5f, 40f), new Vector3(30f, 1f, 140f));
        var map = new GameObject("Map");
        for (int i = 0; i < count; i++)
        {
            var wp = Course.Wp($"WP {i}", new Vector3(0f, 0f, i * 10f));
            // The number passed in starts at 1 while the manager's indices start at 0. Only the
            // last checkpoint is built as the final one.
            var cp = CourseCheckpoints.Checkpoint(map.transform, i + 1, new Vector3(0f, 0f, i * 10f), Vector3.UnitZ, wp, final: i == count - 1);
            // Skin points are offsets in the checkpoint's own space, and the tests turn them into
            // world positions with TransformPoint. Each is paired by position with an entry of
            // m_skinRots.
            cp.m_skinPoints.Add(new Vector3(-3f, 0f, 0f));
            cp.m_skinPoints.Add(new Vector3(3f, 0f, 0f));
            cp.m_skinPoints.Add(new Vector3(0f, 3f, 0f));
            cp.m_skinRots.AddRange(new[] { 0, 1, 2 });
            _cps.Add(cp);
        }
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // Starts five units behind the first checkpoint, so standing on a checkpoint afterwards is
        // the manager's doing.
        _player = Player(new Vector3(0f, 0.05f, -5f));
        _arrow = new GameObject("Arrow").transform;
        var botList = new List<AIRespawn>();
        for (int i = 0; i < bots; i++) botList.Add(CourseCharacters.Bot($"Bot {i}", Color.Red, Course.Data(), _cps[0].m_wp));
        if (pedestals) _pedestals.AddRange(CourseCheckpoints.Pedestals(4));
        return new GameObject("Manager").AddComponent<TestCourseManager>(m =>
        {
            m.m_mapTransform = map.transform;
            // Left empty on purpose: the manager fills it from the children of the map.
            m.m_checkpointList = new List<CheckPoint>();
            m.m_player = _player;
            m.m_aiList.AddRange(botList);
            m.m_mapId = Game;
            m.m_arrow = _arrow;
            m.m_skinZones.AddRange(_pedestals);
            m.placePedestals = pedestals;
            // Runs after the defaults above, so a test can override each of them.
            setup?.Invoke(m);
        });
    }

    /// <summary>
    /// Drops the player from 0.3 above the checkpoint and runs three frames, so the checkpoint is
    /// taken through contact and not by calling the manager.
    /// </summary>
    void Enter(int index)
    {
        _player.character!.Teleport(_cps[index].transform.position + Vector3.UnitY * 0.3f);
        Host.Step(3);
    }

    [Fact]
    public void The_player_starts_on_its_saved_checkpoint_facing_along_the_course_and_the_arrow_hangs_over_the_next()
    {
        PrefData.UserSetCheckPoint(Game, 2);
        var m = Build();
        Host.Step(2);
        Assert.Equal(6, m.m_checkpointList!.Count);
        Assert.Equal(2, m.m_currentCheckpointIndx);
        Assert.Equal(0f, WaypointUtils.XZDistance(_player.transform.position, _cps[2].transform.position), 2);
        Assert.Equal(1f, Vector3.Dot(_player.transform.forward, Vector3.UnitZ), 3);
        // The player is on 2, so the arrow belongs four units above checkpoint 3.
        Assert.Equal(_cps[3].transform.position + new Vector3(0f, 4f, 0f), _arrow.position);
        // The arrow's forward axis points straight up, not along the course.
        Assert.Equal(1f, Vector3.Dot(_arrow.forward, Vector3.UnitY), 3);
        Assert.Contains($"start_game_{Game}_lv_0_cp_2", Events());
    }

    [Fact]
    public void Checkpoints_are_gathered_from_the_map_in_order_and_a_checkpoint_switched_off_is_left_out()
    {
        var m = Build(count: 5, setup: _ => { });
        Assert.Equal(_cps, m.m_checkpointList);
        // Emptied so that the comparison below shows only what this one call gathers.
        m.m_checkpointList!.Clear();
        _cps[1].gameObject.SetActive(false);
        m.GetCheckpointsRuntime();
        Assert.Equal(new[] { _cps[0], _cps[2], _cps[3], _cps[4] }, m.m_checkpointList);
    }

    [Fact]
    public void A_saved_last_checkpoint_starts_the_course_over_from_the_first()
    {
        PrefData.UserSetCheckPoint(Game, 5);
        var m = Build();
        Assert.Equal(0, m.m_currentCheckpointIndx);
        // The restart is also written back, so the save no longer holds the finished course.
        Assert.Equal(0, PrefData.UserGetCheckPoint(Game));
        Assert.Contains($"start_game_{Game}_lv_0_cp_0", Events());
    }

    [Fact]
    public void Only_a_checkpoint_further_on_counts_and_each_is_saved_at_once_the_last_without_a_checkpoint_event()
    {
        var m = Build();
        Host.Step(2);
        Enter(2);
        Assert.Equal(2, m.m_currentCheckpointIndx);
        Assert.Equal(2, PrefData.UserGetCheckPoint(Game));
        Assert.Equal(_cps[2].transform.position, _player.latestCheckPoint);
        // Going back to an earlier checkpoint must change neither the index nor the save, and must
        // log nothing for cp_1.
        Enter(1);
        Assert.Equal(2, m.m_currentCheckpointIndx);
        Assert.Equal(2, PrefData.UserGetCheckPoint(Game));
        Enter(5);
        Assert.Equal(5, PrefData.UserGetCheckPoint(Game));
        // After the last checkpoint there is no next one to point at, so the arrow is hidden.
        Assert.False(_arrow.gameObject.activeSelf);
        var events = Events();
        Assert.Contains($"obtain_game_{Game}_lv_0_cp_2", events);
        Assert.DoesNotContain($"obtain_game_{Game}_lv_0_cp_1", events);
        Assert.DoesNotContain($"obtain_game_{Game}_lv_0_cp_5", events);
    }

    [Fact]
    public void A_bot_touching_a_checkpoint_takes_it_while_a_player_or_an_untagged_character_does_not_count_for_bots()
    {
        var m = Build(bots: 1);
        var bot = m.m_aiList[0];
        Host.Step(2);
        Assert.True(bot.gameObject.activeSelf);
        bot.character!.Teleport(_cps[3].transform.position + Vector3.UnitY * 0.3f);
        Host.Step(3);
        Assert.Same(_cps[3], bot.m_currentCheckpoint);
        Assert.Same(_cps[3].m_wp, bot.m_followAI!.m_spawnWaypoint);
        // The bot is on checkpoint 3, but the player's own progress has not moved.
        Assert.Equal(0, m.m_currentCheckpointIndx);

        // An untagged character counts neither way; a checkpoint that bots do not save leaves theirs.
        _player.gameObject.tag = "Untagged";
        Enter(2);
        Assert.Equal(0, m.m_currentCheckpointIndx);
        _cps[4].m_saveAICP = false;
        bot.character.Teleport(_cps[4].transform.position + Vector3.UnitY * 0.3f);
        Host.Step(3);
        Assert.Same(_cps[3], bot.m_currentCheckpoint);
    }

    [Fact]
    public void A_killed_bot_keeps_its_checkpoint_up_to_two_ahead_of_the_player_and_is_drawn_around_the_player_otherwise()
    {
        var m = Build(count: 8, bots: 1);
        var bot = m.m_aiList[0];
        Host.Step(2);
        m.m_currentCheckpointIndx = 3;
        bot.m_deathEvent = null;
        // With the player at 3, a bot's own checkpoint is kept from 3 to 5. Six is too far ahead,
        // and 2 and 0 are behind, so those are redrawn from 2 to 4, one either side of the player.
        foreach (var (own, keeps) in new[] { (3, true), (5, true), (6, false), (2, false), (0, false) })
        {
            bot.ForceSetCP(_cps[own]);
            // The redraw is random, so it is repeated to give a value outside the range a chance
            // to show.
            for (int k = 0; k < 20; k++)
            {
                m.OnAIKilled(bot);
                int index = m.GetCheckpointIndex(bot.m_currentCheckpoint!);
                if (keeps) Assert.Equal(own, index);
                else Assert.InRange(index, 2, 4);
                // Puts the bot's own checkpoint back, otherwise the next round would start from
                // the one just drawn.
                bot.ForceSetCP(_cps[own]);
            }
        }
        // Clamped: never the last checkpoint, never below the first.
        m.m_currentCheckpointIndx = 7;
        // With no checkpoint of its own the bot is always drawn. Around player index 7 the range
        // would be 6 to 8, and capping it below the last checkpoint, 7, leaves only 6.
        bot.ForceSetCP(null);
        for (int k = 0; k < 20; k++) { m.OnAIKilled(bot); Assert.Equal(6, m.GetCheckpointIndex(bot.m_currentCheckpoint!)); bot.ForceSetCP(null); }
        // Around 0 the range would be -1 to 1. The lower end is cut to 0, and over forty draws
        // both 0 and 1 have to turn up.
        m.m_currentCheckpointIndx = 0;
        var seen = new HashSet<int>();
        for (int k = 0; k < 40; k++) { m.OnAIKilled(bot); seen.Add(m.GetCheckpointIndex(bot.m_currentCheckpoint!)); bot.ForceSetCP(null); }
        Assert.Equal(new HashSet<int> { 0, 1 }, seen);
    }

    [Fact]
    public void With_a_fixed_seed_the_bots_appear_one_by_one_at_the_same_checkpoints()
    {
        string Run(int seed)
        {
            // Each run gets a fresh world with the given seed and disposes of it before the next,
            // so nothing in one world carries over to the other.
            using var w = new GameWorld(seed);
            var gm = new GameObject("GameManager");
            gm.AddComponent<GameManager>(g => g.miniGameIndex = Game);
            var t = new CourseManagerTestsRun();
            return t.Spawn();
        }
        Assert.Equal(Run(3), Run(3));
    }

    /// <summary>One spawn run in the current world: which checkpoint each bot got and when it appeared.</summary>
    sealed class CourseManagerTestsRun
    {
        public string Spawn()
        {
            // The world made by the caller is the current one, and its frames are stepped here
            // directly instead of through the fixture's host.
            var host = World.Current;
            Ground(new Vector3(0f, -0.5f, 40f), new Vector3(30f, 1f, 140f));
            var map = new GameObject("Map");
            var cps = new List<CheckPoint>();
            for (int i = 0; i < 6; i++)
                cps.Add(CourseCheckpoints.Checkpoint(map.transform, i + 1, new Vector3(0f, 0f, i * 10f), Vector3.UnitZ, Course.Wp($"WP {i}", new Vector3(0f, 0f, i * 10f))));
            // Puts the player on checkpoint 2, which is why each bot must appear between 1 and 3
            // below.
            PrefData.UserSetCheckPoint(Game, 2);
            var player = CourseCharacters.Player(new Vector3(0f, 0.05f, 20f), Quaternion.Identity, Color.White);
            var bots = new List<AIRespawn>();
            for (int i = 0; i < 3; i++) bots.Add(CourseCharacters.Bot($"Bot {i}", Color.Red, Course.Data(), cps[0].m_wp));
            new GameObject("Manager").AddComponent<TestCourseManager>(m => { m.m_mapTransform = map.transform; m.m_player = player; m.m_aiList.AddRange(bots); m.m_mapId = Game; });
            var text = "";
            var appeared = new bool[3];
            // Eight seconds at 60 frames a second, enough for all three bots to come out one after
            // another.
            for (int f = 0; f < 60 * 8; f++)
            {
                host.Frame(1f / 60f);
                for (int i = 0; i < 3; i++)
                    if (!appeared[i] && bots[i].gameObject.activeSelf)
                    {
                        // Latched so that only the first appearance is recorded; a bot that dies
                        // and returns later adds nothing.
                        appeared[i] = true;
                        int cp = cps.IndexOf(bots[i].m_currentCheckpoint!);
                        Assert.InRange(cp, 1, 3);
                        // The frame number is part of the text, so two runs match only when the
                        // timing is the same as well as the checkpoints.
                        text += $"{bots[i].gameObject.name} at {cp} frame {f}; ";
                    }
            }
            Assert.All(appeared, Assert.True);
            return text;
        }
    }

    [Fact]
    public void The_player_dying_logs_the_failure_reappears_on_its_checkpoint_and_asks_for_an_advert_break()
    {
        var m = Build();
        Host.Step(2);
        Enter(2);
        // Moves the player away from its checkpoint but keeps it on the floor, so the return has a
        // distance to cover.
        _player.character!.Teleport(new Vector3(8f, 0.3f, 0f));
        Host.Step(2);
        _player.KillCharacter();
        Assert.Contains($"fail_game_{Game}_lv_0_cp_2", Events());
        Assert.Contains($"dead_player_game_{Game}", Events());
        // Dying asks for no advert yet; the request comes with the respawn.
        Assert.DoesNotContain(Ads.Calls, c => c.StartsWith("AdBreak", StringComparison.Ordinal));
        Host.Run(1.1f);
        Assert.False(_player.isDead);
        Assert.Equal(0f, WaypointUtils.XZDistance(_player.transform.position, _cps[2].transform.position), 2);
        // After a respawn the stored point lies 0.3 above the checkpoint, whereas touching a
        // checkpoint stores its exact position.
        Assert.Equal(_cps[2].transform.position + new Vector3(0f, 0.3f, 0f), _player.latestCheckPoint);
        Assert.Contains($"AdBreak {AdsAdapter.where.inter_respawn_player} {Game} False", Ads.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skip_moves_the_player_one_checkpoint_on_only_when_the_advert_was_watched(bool watched)
    {
        var m = Build();
        // Either callback is run at once, so the outcome of the advert is settled before
        // SkipCheckpoint returns.
        Ads.Rewarded = (_, done, fail, _) => { if (watched) done?.Invoke(); else fail?.Invoke(); };
        Host.Step(2);
        Enter(1);
        m.SkipCheckpoint();
        Assert.Contains($"Rewarded {AdsAdapter.where.rw_buy_skip_cp} {Game}", Ads.Calls);
        Host.Step(2);
        Assert.Equal(watched ? 2 : 1, m.m_currentCheckpointIndx);
        Assert.Equal(watched ? 2 : 1, PrefData.UserGetCheckPoint(Game));
        var events = Events();
        // The skip event carries the checkpoint that was left, 1, while the obtain event carries
        // the one reached, 2.
        Assert.Equal(watched, events.Contains($"rw_game_{Game}_skip_cp_1"));
        Assert.Equal(watched, events.Contains($"obtain_game_{Game}_lv_0_cp_2"));
        if (watched) Assert.Equal(0f, WaypointUtils.XZDistance(_player.transform.position, _cps[2].transform.position), 2);
    }

    [Fact]
    public void No_skip_is_offered_at_the_last_checkpoint()
    {
        var m = Build();
        Host.Step(2);
        Enter(5);
        m.SkipCheckpoint();
        Assert.DoesNotContain(Ads.Calls, c => c.StartsWith("Rewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void Pedestals_stand_two_checkpoints_apart_ahead_of_the_player_showing_skins_it_does_not_own()
    {
        // Skins 0 to 2 owned (0 is given at every start).
        for (int s = 1; s < 3; s++) DataController.Instance!.SetSkinUnlock(s, true);
        // With the random amount off, each chosen checkpoint gets its full two pedestals, so the
        // totals below are exact.
        var m = Build(count: 8, pedestals: true, setup: x => x.m_randomAmount = false);
        Host.Step(2);
        // Checkpoints 0, 2 and 4, two pedestals each, reused in rotation over four pedestals.
        var shown = m.m_usedSkins.ToList();
        Assert.Equal(6, shown.Count);
        Assert.DoesNotContain(shown, s => s < 3);
        Assert.Equal(6, shown.Distinct().Count());
        // Six placements over four pedestals wrap around: the fifth and sixth reuse pedestals 0
        // and 1. Pedestal 1 has therefore moved on to the second point of checkpoint 4 and shows
        // the sixth skin.
        var p1 = _pedestals[1].transform;
        Assert.Equal(_cps[4].transform.TransformPoint(new Vector3(3f, 0f, 0f)), p1.position);
        Assert.Equal(shown[5], _pedestals[1].m_skinData);
        Assert.All(_pedestals, p => Assert.True(p.gameObject.activeSelf, $"{p.name} was left hidden"));
        Assert.Equal(2, m.m_currentSkinCP);
        // Facing index 1 is the checkpoint's up axis: back along the course.
        Assert.Equal(1f, Vector3.Dot(p1.forward, -Vector3.UnitZ), 3);

        // The group at 2 is already there: reaching it moves nothing; reaching 4 brings one to 6 on the next pedestals.
        Enter(2);
        Assert.Equal(6, m.m_usedSkins.Count);
        Enter(4);
        Assert.Equal(8, m.m_usedSkins.Count);
        // The rotation carries on where it stopped: placements seven and eight fall on pedestals 2
        // and 3.
        Assert.Equal(_cps[6].transform.TransformPoint(new Vector3(-3f, 0f, 0f)), _pedestals[2].transform.position);
        Assert.Equal(_cps[6].transform.TransformPoint(new Vector3(3f, 0f, 0f)), _pedestals[3].transform.position);
        Assert.Equal(m.m_usedSkins.Last(), _pedestals[3].m_skinData);
        Assert.Equal(4, m.m_currentSkinCP);
    }

    [Fact]
    public void With_every_skin_owned_no_pedestal_is_placed()
    {
        int skins = DataController.Instance is { } hub ? hub.shopData.shopItemData.Count : GameContent.Current.Catalogues.shopData.shopItemData.Count;
        // Done before Build, since the first pedestals are chosen while the manager starts.
        for (int s = 0; s < skins; s++) DataController.Instance!.SetSkinUnlock(s, true);
        var m = Build(count: 8, pedestals: true);
        Host.Step(2);
        // Reaching a checkpoint is the other moment when pedestals can be placed, so that path is
        // covered too.
        Enter(2);
        Assert.Empty(m.m_usedSkins);
        Assert.All(_pedestals, p => Assert.False(p.gameObject.activeSelf, $"{p.name} shows though every skin is owned"));
    }

    [Fact]
    public void A_drawn_pedestal_count_is_cut_to_the_most_per_checkpoint_and_the_same_seed_gives_the_same_skins()
    {
        string Run()
        {
            // The seed is the same for both runs, and the data controller is set up again because
            // each world starts without one.
            using var w = new GameWorld(11);
            DataController.Ensure();
            var t = new PedestalRun();
            int perCp = t.Place();
            Assert.InRange(perCp, 1, 2);
            return t.Shown;
        }
        var first = Run();
        Assert.Equal(first, Run());
        Assert.NotEmpty(first);
    }

    sealed class PedestalRun
    {
        /// <summary>Each pedestal placed and the skin it shows, in order.</summary>
        public string Shown = "";

        public int Place()
        {
            var map = new GameObject("Map");
            var cps = new List<CheckPoint>();
            for (int i = 0; i < 3; i++)
            {
                var cp = CourseCheckpoints.Checkpoint(map.transform, i + 1, new Vector3(0f, 0f, i * 10f), Vector3.UnitZ, null);
                // Three points are offered although at most two may be used, so the limit has to
                // come from the manager and not from a lack of places.
                cp.m_skinPoints.AddRange(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
                cps.Add(cp);
            }
            var player = CourseCharacters.Player(Vector3.Zero, Quaternion.Identity, Color.White);
            var pedestals = CourseCheckpoints.Pedestals(6);
            var m = new GameObject("Manager").AddComponent<TestCourseManager>(x =>
            {
                x.m_mapTransform = map.transform;
                x.m_player = player;
                x.m_skinZones.AddRange(pedestals);
                x.placePedestals = true;
                // With a single checkpoint being furnished, the total number of used skins
                // returned below is also the number per checkpoint.
                x.m_skinCPAmount = 1;
            });
            // One frame is enough for the manager to start and lay out its pedestals.
            World.Current.Frame(1f / 60f);
            var shown = new List<string>();
            foreach (var p in pedestals)
                if (p.gameObject.activeSelf) shown.Add($"{p.name}:{p.m_skinData}");
            // Both the pedestal each skin stands on and the order in which skins were drawn go
            // into the text, so a difference in either one makes the runs unequal.
            Shown = string.Join(",", shown) + "|" + string.Join(",", m.m_usedSkins);
            return m.m_usedSkins.Count;
        }
    }
}
