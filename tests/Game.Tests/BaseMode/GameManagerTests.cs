/*
 * Tests what the base mode's manager does over time and across launches: advert breaks, the rate
 * offer, the stored last exit and the main camera. Recorders installed in prepare exist before the
 * scene loads and note the game time of each request, which the tests compare with the time at the
 * start. Exit times come from App.LocalClock, replaced by a fixed or movable clock, so offline
 * minutes do not depend on the real date. Launches are simulated by building a second world on the
 * PrefStore of the first.
 */
using Engine;
using Game;
using OrrelMediation;
using Services;

namespace Game.Tests.BaseMode;

public class GameManagerTests
{
    /// <summary>A rate-us trigger that only notes when it is asked.</summary>
    sealed class RecordingRate : TamselRate
    {
        public readonly List<float> AskedAt = new();

        public static RecordingRate Install()
        {
            var go = new GameObject("RecordingRate");
            // Installed before the scene is loaded, so it has to outlive that load.
            DontDestroyOnLoad(go);
            return go.AddComponent<RecordingRate>();
        }

        public override bool ShowRate()
        {
            AskedAt.Add(Time.time);
            // Marks the offer as made. The purchase test below relies on the same flag to keep the
            // offer from appearing.
            DataController.UserRateShowed = true;
            return true;
        }
    }

    static List<string> Sent(BaseModeWorld w)
    {
        var names = new List<string>();
        foreach (var line in w.World.Service<AnalyticsService>().Events.Lines)
            names.Add(System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!);
        return names;
    }

    /// <summary>
    /// Base of the simulated clocks; expected texts and offline minutes are offsets from it.
    /// </summary>
    static readonly DateTime T0 = new(2026, 3, 1, 10, 0, 0);

    static List<float> BreakTimes(RecordingAds ads, float since)
    {
        var times = new List<float>();
        // Calls and At share an index, so each matching call is paired with its own time. The
        // prefix filter drops other advert calls from the log.
        for (int i = 0; i < ads.Calls.Count; i++)
            if (ads.Calls[i].StartsWith("AdBreak inter_ad_break", StringComparison.Ordinal)) times.Add(ads.At(i) - since);
        return times;
    }

    [Fact]
    public void The_first_advert_break_is_asked_for_after_the_remote_interval_then_every_five_seconds_until_reset()
    {
        RecordingAds ads = null!;
        using var w = new BaseModeWorld(bots: false, prepare: () =>
        {
            ads = RecordingAds.Install();
            PrefData.ads_break_time = 30;
        });
        AdsAdapter.interStatus = ads_status.loaded;
        float start = Time.time;

        w.Host.Run(29f);
        Assert.Empty(BreakTimes(ads, start));
        w.Host.Run(12f);
        var times = BreakTimes(ads, start);
        // 41 seconds have passed, so requests fall at about 30, 35 and 40.
        Assert.Equal(3, times.Count);
        Assert.InRange(times[0], 29.5f, 30.5f);
        Assert.InRange(times[1] - times[0], 4.9f, 5.1f);

        // The advert layer resets its interstitial clocks when one shows: the count starts over.
        EventAds.OnResetTimeInter!();
        int before = times.Count;
        // The 29 seconds are quiet only because the reset restored the full 30-second wait; with
        // the five-second repeat still going, several requests would have been added.
        w.Host.Run(29f);
        Assert.Equal(before, BreakTimes(ads, start).Count);
        w.Host.Run(1.5f);
        Assert.Equal(before + 1, BreakTimes(ads, start).Count);
    }

    [Theory]
    [InlineData(false, true)]   // switched off: never
    [InlineData(true, false)]   // nothing loaded: never
    public void No_break_is_asked_for_when_switched_off_or_nothing_is_loaded(bool on, bool loaded)
    {
        RecordingAds ads = null!;
        using var w = new BaseModeWorld(bots: false, prepare: () =>
        {
            ads = RecordingAds.Install();
            PrefData.on_off_ads_break = on;
            PrefData.ads_break_time = 10;
        });
        AdsAdapter.interStatus = loaded ? ads_status.loaded : ads_status.loading;
        // Four times the 10-second interval, so a manager that ignored the switch or the status
        // would have asked by now.
        w.Host.Run(40f);
        Assert.Empty(BreakTimes(ads, 0f));
    }

    [Theory]
    [InlineData(1, 60f)]
    [InlineData(2, 30f)]
    public void The_rate_offer_waits_a_minute_at_the_first_launch_and_half_a_minute_later(int launches, float delay)
    {
        RecordingRate rate = null!;
        using var w = new BaseModeWorld(bots: false, prepare: () =>
        {
            rate = RecordingRate.Install();
            PrefData.count_open_app = launches;
        });
        float start = Time.time;
        w.Host.Run(delay - 1f);
        Assert.Empty(rate.AskedAt);
        // Runs far beyond the delay, so a repeated offer would show up as a second entry.
        w.Host.Run(90f);
        Assert.Single(rate.AskedAt);
        Assert.InRange(rate.AskedAt[0] - start, delay - 0.1f, delay + 0.2f);
        Assert.Equal(0, w.Scene.Manager.noInterDuration);
    }

    [Fact]
    public void A_rate_popup_seen_through_a_purchase_first_stops_the_offer()
    {
        RecordingRate rate = null!;
        using var w = new BaseModeWorld(bots: false, prepare: () => rate = RecordingRate.Install());
        // Shorter than either delay, so the flag is set before the offer is due. The 80 seconds
        // that follow pass both the 30 and the 60 second marks.
        w.Host.Run(10f);
        DataController.UserRateShowed = true;
        w.Host.Run(80f);
        Assert.Empty(rate.AskedAt);
    }

    [Fact]
    public void The_last_exit_is_stored_on_every_pause_and_resume_in_a_culture_independent_text()
    {
        using var w = new BaseModeWorld(bots: false);
        var now = T0;
        // The lambda reads the variable each time it is called, so assigning now moves the clock.
        w.World.App.LocalClock = () => now;

        w.World.SetPaused(true);
        Assert.Equal("2026-03-01 10:00:00", PrefData.User_LastTime);
        now = T0.AddMinutes(3);
        w.World.SetPaused(false);
        Assert.Equal("2026-03-01 10:03:00", PrefData.User_LastTime);
        now = T0.AddMinutes(7);
        w.World.SetPaused(true);
        now = T0.AddMinutes(9);
        w.World.SetPaused(false);
        // Minute 9 replaces minute 7 from the pause before it, so resuming overwrites the stored
        // time just as pausing does.
        Assert.Equal("2026-03-01 10:09:00", PrefData.User_LastTime);

        // Leaving the mode stores it too.
        now = T0.AddMinutes(12);
        w.World.Scenes.LoadImmediate(GameBoot.MainMenuSceneName);
        Assert.Equal("2026-03-01 10:12:00", PrefData.User_LastTime);
    }

    [Fact]
    public void Quitting_and_coming_back_25_minutes_later_pays_25_minutes_of_offline_money_once()
    {
        PrefStore saved;
        // The first world is disposed at the end of this block and only its PrefStore is carried
        // over, as in a real restart.
        using (var first = new BaseModeWorld(bots: false, prepare: () =>
        {
            World.Current.App.LocalClock = () => T0;
            PrefData.UserSetBrainrotBase(0, 1, Brainrot_Mutation.Default);   // profit 2
            PrefData.UserBonusMoney = 2f;
        }))
        {
            first.Host.Run(2f);
            // Quitting stores the exit time. The clock stands still at T0, so the two seconds of
            // running do not show in it.
            first.World.Quit();
            Assert.Equal("2026-03-01 10:00:00", PrefData.User_LastTime);
            saved = first.World.Prefs;
        }

        using var next = new BaseModeWorld(bots: false, prefs: saved, prepare: () => World.Current.App.LocalClock = () => T0.AddMinutes(25));
        Assert.Equal(25, DataController.userOfflineTime);
        var slot = next.PlayerBase.BaseSlots[0];
        // 25 minutes * profit 2 * multiplier 2 = 100, the amount shown in the text below.
        Assert.Equal(25 * 2 * 2, slot.OfflineMoneyEarned);
        Assert.True(slot.offlineProfitText!.gameObject.activeSelf);
        Assert.Equal("(Offline Cash: <color=green>$100</color>)", slot.offlineProfitText.text);

        // A second load in the same launch must not offer the 25 minutes again.
        next.Load();
        Assert.Equal(0, next.PlayerBase.BaseSlots[0].OfflineMoneyEarned);
    }

    /// <summary>
    /// All three texts mean 09:35 on 1 March, 25 minutes before T0. The culture decides the order
    /// of day and month in the older forms: month first in en-US, day first in de-DE.
    /// </summary>
    [Theory]
    [InlineData("2026-03-01 09:35:00", "en-US", 25)]
    [InlineData("3/1/2026 9:35:00 AM", "en-US", 25)]    // the device-culture text stored before
    [InlineData("01.03.2026 09:35:00", "de-DE", 25)]
    public void Both_the_new_and_the_old_last_exit_texts_are_read(string stored, string culture, int minutes) =>
        Assert.Equal(minutes, DataController.OfflineMinutes(stored, T0, System.Globalization.CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void The_first_launch_names_the_base_and_keeps_the_first_visit_until_the_hints_end_and_later_launches_do_not()
    {
        using var w = new BaseModeWorld(bots: false, prepare: () => RemoteServiceInit.initialized = true);
        var popup = w.Scene.Hud.renamePopup!;
        w.Host.Run(1f);
        Assert.True(popup.gameObject.activeSelf);
        // Quitting now would bring the naming back: the tutorial clears the flag only when its hints end.
        Assert.True(PrefData.FirstTimeOpen);
        Assert.Contains("player_rebirth_0", Sent(w));
        Assert.Contains("start_game_0_lv_0_cp_0", Sent(w));

        // Cleared by hand in place of finishing the hints, so the reload behaves like a later
        // launch.
        PrefData.FirstTimeOpen = false;
        w.Load();
        w.Host.Run(1f);
        Assert.False(w.Scene.Hud.renamePopup!.gameObject.activeSelf);
    }

    [Fact]
    public void The_main_camera_is_found_once_and_kept_until_it_is_gone()
    {
        using var w = new BaseModeWorld(bots: false);
        var cam = BrainrotGameManager.MainCamera;
        Assert.NotNull(cam);
        Assert.Same(Camera.main, cam);
        var other = new GameObject("Other").AddComponent<Camera>();
        BrainrotGameManager.MainCamera = other;
        Assert.Same(other, BrainrotGameManager.MainCamera);
        EngineObject.Destroy(other.gameObject);
        // Lets the destruction take effect, after which the getter drops the dead camera and looks
        // up Camera.main again.
        w.Host.Step(1);
        Assert.Same(Camera.main, BrainrotGameManager.MainCamera);
    }
}
