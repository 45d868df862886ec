/*
 * Exercises TrackingEvent against a booted world: the event names and parameters, the adverts and
 * rate-us prompt that go with them, and what happens when a service fails or is not ready. The
 * constructor marks the remote services as initialized and installs a recording advert layer, so a
 * test starts out able to send. Tests call the static log methods, then read the outcome through
 * Sent, which parses the analytics lines, or Interstitials, which filters the recorded advert
 * calls. Both return the whole log of the test's world, so expected lists must include earlier
 * sends.
 */
using Engine;
using Services;

namespace Game.Tests.Shared;

public sealed class TrackingEventTests : SharedFixture
{
    readonly RecordingAds _ads;

    /// <summary>The rate-us trigger, noting how many events had gone out when it was asked.</summary>
    sealed class CountingRate : TamselRate
    {
        /// <summary>
        /// A test replaces this with a live count; until then the note reads "rate after 0 events".
        /// </summary>
        public Func<int> SentSoFar = () => 0;
        public readonly List<string> Asked = new();
        public override bool ShowRate()
        {
            // Noted before the base call, so the count covers just what was sent before the
            // question.
            Asked.Add($"rate after {SentSoFar()} events");
            return base.ShowRate();
        }
    }

    public TrackingEventTests()
    {
        // The base class has already booted the world by the time this body runs. Without the
        // flag, events are dropped and Sent stays empty.
        RemoteServiceInit.initialized = true;
        _ads = RecordingAds.Install();
    }

    List<string> Interstitials() => _ads.Calls.FindAll(c => c.StartsWith("Interstitial", StringComparison.Ordinal));

    List<(string Name, Dictionary<string, string> Params)> Sent()
    {
        var result = new List<(string, Dictionary<string, string>)>();
        foreach (var line in Host.World.Service<AnalyticsService>().Events.Lines)
        {
            var root = System.Text.Json.JsonDocument.Parse(line).RootElement;
            // Values are kept as raw JSON text: the number 75 reads as 75, while a string value
            // would keep its quotes.
            var ps = root.GetProperty("params").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText());
            result.Add((root.GetProperty("name").GetString()!, ps));
        }
        return result;
    }

    /// <summary>
    /// Each row runs in a fresh world, so the start rows are first starts and get the "start_game"
    /// form, not "replay_game". An empty suffix adds no trailing underscore, as the row for game 1,
    /// level 2 shows.
    /// </summary>
    public static TheoryData<Action, string> LevelEvents => new()
    {
        { () => TrackingEvent.LogStartLv(3, 0, 2), "start_game_3_lv_0_cp_2" },
        { () => TrackingEvent.LogStartLvAdd(7, 0, 0, "Seeker"), "start_game_7_lv_0_cp_0_Seeker" },
        { () => TrackingEvent.LogFailLv(4, 1, 5), "fail_game_4_lv_1_cp_5" },
        { () => TrackingEvent.LogFailLvAdd(11, 0, 0, "Hunter"), "fail_game_11_lv_0_cp_0_Hunter" },
        { () => TrackingEvent.LogCompleteCheckPoint(2, 0, 6), "obtain_game_2_lv_0_cp_6" },
        { () => TrackingEvent.LogCompleteLv(1, 2, ""), "complete_game_1_lv_2" },
        { () => TrackingEvent.LogCompleteLv(7, 0, "Seeker"), "complete_game_7_lv_0_Seeker" },
    };

    [Theory]
    [MemberData(nameof(LevelEvents))]
    public void Level_events_carry_their_exact_names(Action send, string expected)
    {
        send();
        // Assert.Single also proves that one call sends exactly one event.
        Assert.Equal(expected, Assert.Single(Sent()).Name);
    }

    [Fact]
    public void The_first_start_after_home_uses_the_start_form_and_restarts_the_replay_form()
    {
        // The first call uses up the start flag, which LogStartLv and LogStartLvAdd share. That is
        // why the third call comes out as a replay although it is the first one with a suffix.
        TrackingEvent.LogStartLv(3, 0, 2);
        TrackingEvent.LogStartLv(3, 0, 2);
        TrackingEvent.LogStartLvAdd(3, 0, 2, "x");

        Assert.Equal(new[] { "start_game_3_lv_0_cp_2", "replay_game_3_lv_0_cp_2", "replay_game_3_lv_0_cp_2_x" },
            Sent().Select(e => e.Name));
        Assert.All(Sent(), e => Assert.Empty(e.Params));
        // Only the plain start asks for the play-game interstitial.
        Assert.Equal(new[] { "Interstitial inter_play_game 3 False", "Interstitial inter_play_game 3 False" }, Interstitials());
    }

    [Fact]
    public void Completion_reports_whole_seconds_played_since_the_last_start()
    {
        TrackingEvent.LogStartLv(1, 2, 0);
        // The extra 0.9 second shows that the fraction is cut: 75.9 must give 75, where rounding
        // would give 76.
        Host.Run(75.9f);
        TrackingEvent.LogCompleteLv(1, 2, "");

        // The start event is in the log too, so the completion is the last entry.
        var complete = Sent()[^1];
        Assert.Equal("complete_game_1_lv_2", complete.Name);
        Assert.Equal("75", complete.Params["timeplayed"]);
    }

    [Fact]
    public void Rate_us_is_offered_before_the_fail_and_complete_events_are_sent()
    {
        var rate = new GameObject("TamselRate").AddComponent<CountingRate>();
        rate.SentSoFar = () => Sent().Count;
        // The first call asks at 0 events and then sends one, so the second asks at 1. LogFailLv
        // sends the third event without asking, which leaves two questions for three events.
        TrackingEvent.LogFailLvAdd(5, 0, 0, "a");
        TrackingEvent.LogCompleteLv(5, 0, "");
        TrackingEvent.LogFailLv(5, 0, 0);

        Assert.Equal(new[] { "rate after 0 events", "rate after 1 events" }, rate.Asked);
        Assert.Equal(3, Sent().Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_or_completed_level_opens_the_rate_us_popup_of_a_launch(bool complete)
    {
        // The trigger and popup canvas as the start-up scene builds them.
        RatePopupContent.Build();
        Host.Step(1);
        if (complete) TrackingEvent.LogCompleteLv(2, 0, "");
        else TrackingEvent.LogFailLvAdd(2, 0, 0, "x");

        // The flag in memory and the stored preference must both be set; the default of 0 makes a
        // missing key fail.
        Assert.True(TamselRate.PopupShowing);
        Assert.True(DataController.UserRateShowed);
        Assert.Equal(1, Prefs.GetInt("user_rate_showed", 0));
    }

    [Fact]
    public void With_the_scene_switcher_the_start_flag_is_its_own_and_a_return_home_sets_it_again()
    {
        // With a GameManager present, the start flag is its _startGame field. The first start
        // clears it, the second finds it cleared and reports a replay, and setting it by hand
        // stands for the return home.
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        TrackingEvent.LogStartLvAdd(3, 0, 0, "a");
        Assert.False(gm._startGame);
        TrackingEvent.LogStartLvAdd(3, 0, 0, "a");
        gm._startGame = true;
        TrackingEvent.LogStartLvAdd(3, 0, 0, "a");

        Assert.Equal(new[] { "start_game_3_lv_0_cp_0_a", "replay_game_3_lv_0_cp_0_a", "start_game_3_lv_0_cp_0_a" }, Sent().Select(e => e.Name));
    }

    [Fact]
    public void Before_the_services_are_ready_events_drop_but_the_interstitial_is_still_asked()
    {
        // Undoes what the constructor set, so both calls below reach the service check and are
        // dropped. The one interstitial comes from LogStartLv.
        RemoteServiceInit.initialized = false;
        TrackingEvent.LogStartLv(3, 0, 2);
        TrackingEvent.LogAnalytics("rw_brainrot_lock_base", new[] { new AnalyticsParameter(Consts.Rebirth, 2L) });

        Assert.Empty(Sent());
        Assert.Equal(new[] { "Interstitial inter_play_game 3 False" }, Interstitials());
    }

    [Fact]
    public void Rebirth_event_carries_the_rebirth_count()
    {
        DataController.UserRebirth = 3;
        TrackingEvent.LogRebirthPlayer();
        // The count is part of the event name: 3 gives player_rebirth_3.
        Assert.Equal("player_rebirth_3", Assert.Single(Sent()).Name);
    }

    [Fact]
    public void Service_failures_are_logged_and_never_reach_the_game()
    {
        // As in a launch: the world takes what game code catches instead of rethrowing it to the test.
        Host.World.RethrowExceptions = false;
        Host.World.Service<AnalyticsService>().SimulatedFailure = new InvalidOperationException("sdk down");
        Host.World.Service<AttributionService>().SimulatedFailure = new InvalidOperationException("sdk down");

        TrackingEvent.LogFailLv(1, 0, 0);
        TrackingEvent.LogAttribution("x", null);

        // One error comes from each service, analytics through LogFailLv and attribution through
        // LogAttribution. Reaching this line shows that neither call threw.
        Assert.Equal(2, Host.World.Logger.Captured.Count(e => e.Level == LogLevel.Error && e.Message.Contains("sdk down")));
    }

    [Fact]
    public void A_world_that_rethrows_lets_a_service_failure_reach_the_test()
    {
        // RethrowExceptions keeps the fixture's setting here, so the same kind of failure passes
        // through the log method to the caller.
        Host.World.Service<AnalyticsService>().SimulatedFailure = new InvalidOperationException("sdk down");
        Assert.Throws<InvalidOperationException>(() => TrackingEvent.LogFailLv(1, 0, 0));
    }

    [Fact]
    public void Attribution_sends_an_empty_map_for_null_and_nothing_while_stopped()
    {
        var attribution = Host.World.Service<AttributionService>();
        TrackingEvent.LogAttribution("first", null);
        attribution.IsStopped = true;
        TrackingEvent.LogAttribution("second", new Dictionary<string, string> { ["a"] = "1" });

        // Single proves that the second call left no line while the service was stopped; the empty
        // braces are what the null map became.
        var line = Assert.Single(attribution.Events.Lines);
        Assert.Contains("\"name\":\"first\",\"params\":{}", line);
    }
}
