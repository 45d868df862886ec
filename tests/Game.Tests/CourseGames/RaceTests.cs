/*
 * Plays the race mode from the map list through intro, countdown, running, finish and death, using
 * the scene that Race builds. Start chooses a map, and Racing goes on until the countdown has
 * ended, so most tests begin with everyone released. Put then teleports the player onto gates
 * instead of running there, and the results are read from the manager, the menus, the saved
 * preferences and the logged events. Checkpoint 0 is the first gate and checkpoint 5 the finish.
 * The player's marker comes after those of the five bots, at index 5.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

public sealed class RaceTests : MapGameFixture
{
    RaceScene.Built Start(int map = 0)
    {
        var b = Race();
        Choose(b.Home, map);
        return b;
    }

    /// <summary>Past the intro and the countdown: everyone released.</summary>
    RaceScene.Built Racing(int map = 0)
    {
        var b = Start(map);
        PastIntro(b.Director);
        Until(() => b.Manager.m_gameStarted, "the countdown ending", 5f);
        return b;
    }

    /// <summary>
    /// The three steps after the teleport give the gate's trigger time to notice the player;
    /// asserting straight after the move would read the old state.
    /// </summary>
    void Put(PlayerRespawn player, Vector3 at)
    {
        player.character!.Teleport(at);
        Host.Step(3);
    }

    CheckPoint Cp(RaceScene.Built b, int i) => b.Manager.m_checkpointList![i];

    [Fact]
    public void The_home_gives_every_racer_a_marker_with_its_skins_race_icon_the_players_marked_out()
    {
        var b = Race();
        Host.Step(2);
        var bar = b.Ui.m_raceProgressBar!;
        // Five bots and the player make six markers, with the player's last.
        Assert.Equal(6, bar.m_transforms.Count);
        var skins = DataController.Instance!.shopData;
        for (int i = 0; i < 5; i++)
        {
            int skin = b.Home.m_botSkins[i];
            Assert.InRange(skin, 0, skins.shopItemData.Count - 1);
            Assert.Equal(skins.shopItemData[skin].m_raceIcon, bar.m_transforms[i].transform.GetChild(0).GetComponent<Image>()!.sprite);
        }
        Assert.Equal(skins.shopItemData[DataController.UserCurSkin].m_raceIcon, bar.m_transforms[5].transform.GetChild(0).GetComponent<Image>()!.sprite);
        // The player's marker is told apart by a scale above 1.
        Assert.True(bar.m_transforms[5].transform.localScale.X > 1f);
        // The racers wear the skins their markers show.
        for (int i = 0; i < 5; i++)
        {
            // The game is still switched off behind the map list: the newest model is the one put on last.
            var graphics = b.Bots[i].GetComponentInChildren<SkinCharacter>(true)!.transform;
            var models = graphics.GetComponentsInChildren<SkinAttach>(true);
            Assert.StartsWith("Skin " + skins.shopItemData[b.Home.m_botSkins[i]].m_displayName, models[^1].name);
        }
        NoErrors();
    }

    [Fact]
    public void After_the_intro_three_two_one_go_a_second_each_and_only_then_everyone_runs()
    {
        var b = Start();
        // Nobody may move yet: all brains are checked to be off before the intro has run a single
        // step.
        Assert.True(BrainsOff(b.Player, b.Bots));
        Host.Step(2);
        Assert.True(b.Director.isPlaying);
        Assert.True(b.Camera.Brain.IsCutsceneActive);
        var anchor = b.Manager.m_mapTransform!.Find(G10_AIManager.FinishAnchorPath)!;
        Assert.Same(anchor, b.TargetVc.LookAt);
        Assert.Equal(anchor.position + Vector3.UnitZ * 20f, b.TargetVc.transform.position);
        // The arrow hangs over the first gate past the start, out of the intro's way until "GO!".
        Assert.Equal(Cp(b, 1).transform.position.Z, b.Manager.m_arrow!.position.Z, 3);
        Assert.False(b.Manager.m_arrow.gameObject.activeSelf);
        PastIntro(b.Director);

        var start = b.Manager.m_mapTransform.Find("Waypoints/Waypoint_ST")!.GetComponent<WaypointScript>();
        foreach (var bot in b.Bots)
        {
            Assert.Same(Cp(b, 0), bot.m_currentCheckpoint);
            Assert.Same(start, bot.m_followAI!.m_spawnWaypoint);
        }
        var seen = new List<string>();
        Until(() =>
        {
            // Notes a text only when it is visible and differs from the last one noted, so many
            // frames of the same number collapse into one entry.
            if (b.Ui.m_waitText!.gameObject.activeSelf && (seen.Count == 0 || seen[^1] != b.Ui.m_waitText.text)) seen.Add(b.Ui.m_waitText.text);
            return b.Manager.m_gameStarted;
        }, "the countdown ending", 5f);
        Assert.Equal(new[] { "3", "2", "1", "GO!" }, seen);
        Assert.True(b.Manager.m_arrow.gameObject.activeSelf);
        Assert.False(b.Ui.m_waitText!.gameObject.activeSelf);
        Assert.True(BrainsOn(b.Player, b.Bots));
        Assert.True(b.Ui.m_cameraController!.activeSelf);
        NoErrors();
    }

    [Fact]
    public void The_countdown_takes_four_seconds_after_the_intro()
    {
        var b = Start();
        PastIntro(b.Director);
        float end = Time.time;
        // Checking shortly before the fourth second shows that the start does not come early. The
        // range below then allows only a rounding error under 4 s and two frames above it.
        Host.Run(3.9f);
        Assert.False(b.Manager.m_gameStarted);
        Until(() => b.Manager.m_gameStarted, "the start", 0.3f);
        Assert.InRange(Time.time - end, 4f - 1e-3f, 4f + 2f * Host.FrameTime);
    }

    [Theory]
    // where along the axis (fraction of the race, 0 the first gate), sideways offset, expected progress, marker fraction
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 4f, 0.5f, 0.5f)]
    [InlineData(1f, -3f, 1f, 1f)]
    [InlineData(1.2f, 0f, 1.2f, 1f)]
    [InlineData(-0.1f, 0f, 0.1f, 0.1f)]
    public void Progress_is_the_projection_on_the_race_axis_and_the_marker_stays_on_the_bar(float along, float side, float progress, float marker)
    {
        // The sideways and upward offsets must drop out of the projection. A place a tenth of the
        // race before the first gate gives 0.1, not -0.1, so progress is a distance from the gate
        // without a sign.
        var b = Racing();
        var first = Cp(b, 0).transform.position;
        var axis = b.Manager.m_raceDiff;
        var at = first + axis * along + Vector3.UnitX * side + Vector3.UnitY * 0.3f;
        Assert.Equal(progress, b.Manager.Progress(at), 3);
        // Stand the player there (no checkpoint in the way counts for this) and look at its marker.
        b.Player.transform.position = at;
        // Player and actor are both switched off so that neither gravity nor a respawn moves the
        // player before the marker is read.
        b.Player.enabled = false;
        b.Player.character!.enabled = false;
        Host.Step(1);
        var bar = b.Ui.m_raceProgressBar!;
        Assert.Equal(RaceHud.BarWidth, bar.m_width);
        // Progress itself is not limited, but the marker is: at 1.2 the marker stands at the full
        // bar width, not beyond it.
        Assert.Equal(RaceHud.BarWidth * marker, bar.m_transforms[5].anchoredPosition.X, 1);
    }

    [Fact]
    public void A_map_with_no_race_axis_shows_everyone_at_the_start()
    {
        var b = Racing();
        // A length of zero would make the progress fraction a division by zero; it has to come out
        // as 0 instead.
        b.Manager.m_raceDis = 0f;
        Assert.Equal(0f, b.Manager.Progress(new Vector3(3f, 0f, 50f)));
        Host.Step(1);
        Assert.Equal(0f, b.Ui.m_raceProgressBar!.m_transforms[5].anchoredPosition.X);
    }

    [Theory]
    [InlineData(0, GameRunState.WIN)]
    [InlineData(1, GameRunState.WIN)]
    [InlineData(2, GameRunState.LOSE)]
    [InlineData(4, GameRunState.LOSE)]
    public void Reaching_the_finish_wins_first_or_second_and_loses_later(int botsAhead, GameRunState result)
    {
        var b = Racing(map: 1);
        // Marking bots as finished by hand sets the player's place exactly: one bot ahead still
        // wins as second, two ahead lose.
        for (int i = 0; i < botsAhead; i++) b.Manager.SetFinished(b.Bots[i].m_followAI!);
        // Straight to the finish, skipping every gate between.
        Put(b.Player, Cp(b, 5).transform.position + Vector3.UnitY * 0.3f);
        Assert.Equal(result, b.Ui.m_gameState);
        bool won = result == GameRunState.WIN;
        // The saved progress holds one bit per map won, so winning map 1 stores 1 << 1 = 2, and a
        // loss leaves it at 0.
        Assert.Equal(won ? 2 : 0, PrefData.RaceMapProgress);
        // A win adds one to the number stored under the game's id, while a loss leaves it alone.
        Assert.Equal(won ? 1 : 0, PrefData.UserGetCheckPoint(RaceScene.MapId));
        // A win shows the list next time; a loss replays the map.
        Assert.Equal(won ? -1 : 1, PrefData.RaceCurrentMap);
        Assert.True((won ? b.Ui.m_winMenu : b.Ui.m_loseMenu)!.activeInHierarchy);
        Assert.Contains(won ? $"complete_game_{RaceScene.MapId}_lv_1" : $"fail_game_{RaceScene.MapId}_lv_1_cp_5", Events());
        NoErrors();
    }

    /// <summary>
    /// A win sets the current map to -1. C# uses only the low five bits of an int's shift count, so
    /// 1 &lt;&lt; -1 would set bit 31; a second touch of the finish must therefore not record a win
    /// again.
    /// </summary>
    [Fact]
    public void Touching_the_finish_again_after_a_win_neither_sets_bit_31_nor_counts_again()
    {
        var b = Racing();
        Put(b.Player, Cp(b, 5).transform.position + Vector3.UnitY * 0.3f);
        Assert.Equal(GameRunState.WIN, b.Ui.m_gameState);
        // Going back to gate 4 takes the player out of the finish, so the next Put is a fresh
        // entry and not a continued contact.
        Put(b.Player, Cp(b, 4).transform.position + Vector3.UnitY * 0.3f);
        Put(b.Player, Cp(b, 5).transform.position + Vector3.UnitY * 0.3f);
        Assert.Equal(1, PrefData.RaceMapProgress);
        Assert.Equal(1, PrefData.UserGetCheckPoint(RaceScene.MapId));
        Assert.Equal(GameRunState.WIN, b.Ui.m_gameState);
    }

    [Fact]
    public void A_bot_reaching_its_goal_twice_counts_once()
    {
        var b = Racing();
        var follower = b.Bots[0].m_followAI!;
        b.Manager.SetFinished(follower);
        // The count decides whether the player wins, so one bot reported twice must not take up
        // two places.
        b.Manager.SetFinished(follower);
        Assert.Equal(1, b.Manager.m_atEnd);
        b.Manager.SetFinished(b.Bots[1].m_followAI!);
        Assert.Equal(2, b.Manager.m_atEnd);
    }

    [Fact]
    public void Bots_that_finish_first_make_the_race_lost_and_the_same_map_comes_back()
    {
        var b = Racing();
        // Here the bots run the course themselves, with up to 60 s for two of them to arrive
        // before the player is put on the finish.
        Until(() => b.Manager.m_atEnd >= 2, "two bots finishing", 60f);
        Put(b.Player, Cp(b, 5).transform.position + Vector3.UnitY * 0.3f);
        Assert.Equal(GameRunState.LOSE, b.Ui.m_gameState);
        Assert.Equal(0, PrefData.RaceCurrentMap);
        NoErrors();
    }

    [Fact]
    public void A_death_puts_the_player_back_at_its_last_gate_and_the_shadow_still_comes_back_with_it()
    {
        var b = Racing();
        Put(b.Player, Cp(b, 2).transform.position + Vector3.UnitY * 0.3f);
        Assert.Equal(2, b.Manager.m_currentCheckpointIndx);
        // A race saves no checkpoint.
        Assert.Equal(0, PrefData.UserGetCheckPoint(RaceScene.MapId));
        // The shadow is fetched while the player is alive, since the test has to see it go off
        // after the death and on again after the respawn.
        var shadow = b.Player.GetComponent<BlobDisableRespawnAddon>()!.m_projector!;
        b.Player.KillCharacter();
        Assert.True(b.Player.isDead);
        Host.Step(2);
        Assert.False(shadow.activeSelf);
        Until(() => !b.Player.isDead, "the player back", 2f);
        Assert.True(WaypointUtils.XZDistance(b.Player.transform.position, Cp(b, 2).transform.position) < 1f, $"back at {b.Player.transform.position}");
        Assert.True(shadow.activeSelf, "the shadow's own listener still runs");

        Assert.True(Ads.Has($"AdBreak inter_respawn_player {RaceScene.MapId} False"));
        // A death in mid-race is not a lost race, so no failure event may be logged for it.
        Assert.DoesNotContain($"fail_game_{RaceScene.MapId}_lv_0_cp_2", Events());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_map_is_raced_to_the_end_by_at_least_two_bots(int map)
    {
        var b = Racing(map);
        // The player keeps up, so fallen bots come back near the front, as they do in a race.
        for (int cp = 1; cp < 5 && b.Manager.m_atEnd < 2; cp++)
        {
            Host.Run(8f);
            Put(b.Player, Cp(b, cp).transform.position + Vector3.UnitY * 0.3f);
        }
        Until(() => b.Manager.m_atEnd >= 2, $"two bots finishing map {map}", 80f);
        NoErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_death_far_from_its_gate_the_camera_comes_round_behind_the_player(bool holdingForward)
    {
        var b = Racing();
        Put(b.Player, Cp(b, 2).transform.position + Vector3.UnitY * 0.3f);
        // Dies well past the gate, turned aside, so the camera's orbits stand ahead of where it comes back.
        b.Player.character!.Forward = Vector3.UnitX;
        Put(b.Player, Cp(b, 2).transform.position + new Vector3(4f, 0.3f, 12f));
        Host.Run(1f);
        b.Player.KillCharacter();
        // Holding forward through the respawn checks that the camera comes round even when the
        // player is already moving off. The axis is released soon after, and the camera gets the
        // blend time and a second more to settle.
        if (holdingForward) Host.World.Input.SetVirtualAxis("Vertical", 1f);
        Until(() => !b.Player.isDead, "the player back", 2f);
        Host.Run(0.2f);
        Host.World.Input.SetVirtualAxis("Vertical", 0f);
        Host.Run(CourseIntro.Blend + 1f);
        var cam = b.Camera.Camera.transform.position;
        var player = b.Player.transform.position;
        // Behind means at least 3 units lower in z than the player, with at most 1.5 units of
        // drift to either side.
        Assert.True(cam.Z < player.Z - 3f && MathF.Abs(cam.X - player.X) < 1.5f, $"camera at {cam}, player at {player}");
        // Maps the angle into -180 to 180 before comparing: 359 becomes 539, wraps to 179 and ends
        // as -1, which is within the 3 degrees allowed.
        Assert.InRange(Mathf.Repeat(b.Camera.FreeLook.m_XAxis.Value + 180f, 360f) - 180f, -3f, 3f);
    }
}
