/*
 * Checks when an interstitial may appear and which events each request leaves behind. The gates
 * covered are the period after launch, the rate-us state, the capping time and the idle timer.
 * Most tests call Start, pass the launch period, note the current event count as a mark and then
 * compare the events sent after it. Time is game time run by the host, so limits are tested a
 * little before and a little after.
 */
using Engine;
using Game;

namespace Game.Tests.Ads;

public sealed class InterstitialTests : AdsFixture
{
    /// <summary>
    /// Matches the exact name, so the companion events ending in _home or _game_3 are not counted
    /// twice.
    /// </summary>
    int Shown() => Analytics().FindAll(n => n == "ads_inters_displayed").Count;

    void Ask(bool immediately = false) => Ads.ShowInterstitial(0, AdsAdapter.where.inter_next_end, immediately, null, null);

    [Theory]
    [InlineData(0, 59.5f, false)] // first launch: 60 s without interstitials
    [InlineData(0, 60.5f, true)]
    [InlineData(1, 29.5f, false)] // later launches: 30 s
    [InlineData(1, 30.5f, true)]
    public void NoInterstitialPeriodAfterLaunch(int earlierLaunches, float at, bool shown)
    {
        // Stored before Start, so that the objects created there already see the launch count.
        PrefData.count_open_app = earlierLaunches;
        // A later launch's loading wait would show its app-open advert and stop game time; this is about interstitials.
        PrefData.open_ad_on_off = false;
        Start();
        // Start has already used some game time, so only the remainder up to the absolute time is
        // run.
        Host.Run(at - Time.time);
        Ask(immediately: true);
        Host.Step(2);
        Assert.Equal(shown ? 1 : 0, Shown());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void RateUsGatesEveryInterstitial(bool rateShowedOnce, bool popupOpen)
    {
        DataController.UserRateShowed = rateShowedOnce;
        TamselRate.PopupShowing = popupOpen;
        Start();
        PassNoInterPeriod();
        int mark = Analytics().Count;
        Ask(immediately: true);
        Ads.ShowInterstitialAdsBreak(0, AdsAdapter.where.inter_brainrot_buy, true, null, null);
        Host.Run(2f);
        // Not even the call_show event goes out, so the gate comes before the reporting. The 2 s
        // run is well past the ad break's half-second delay.
        Assert.Empty(AnalyticsSince(mark));
    }

    [Fact]
    public void CappingStopsASecondInterstitialAfterTheAvailableEvent()
    {
        Start();
        PassNoInterPeriod();
        Ask();
        WatchToTheEnd();
        Host.Run(1f);
        // The next advert is ready, so only the capping time can stop the second request.
        Assert.True(Loaded);
        int mark = Analytics().Count, markAf = Attribution().Count;
        Ask();
        // The two sinks differ here: attribution still reports an advert as available, while
        // analytics stops after the call.
        Assert.Equal(new[] { "ads_inters_call_show" }, AnalyticsSince(mark));
        Assert.Equal(new[] { "af_inters_call_show", "af_inters_available" }, AttributionSince(markAf));
        Host.Run(10f);
        Ask();
        // The mark still lies before the refused request, so this finds the event only because
        // that request sent none.
        Assert.Contains("ads_inters_passed_capping_time", AnalyticsSince(mark));
    }

    [Theory]
    [InlineData(-1, "ads_inters_displayed_home")]
    [InlineData(3, "ads_inters_displayed_game_3")]
    public void DisplayedEventsNameHomeOrTheGame(int game, string second)
    {
        InGame(game);
        Start();
        PassNoInterPeriod();
        int mark = Analytics().Count;
        Ask();
        Assert.Equal(new[] { "ads_inters_call_show", "ads_inters_passed_capping_time", "ads_inters_displayed", second }, AnalyticsSince(mark));
        // Params keeps raw JSON, which shows that analytics gets the game as a number (3) and
        // attribution as a string ("3").
        Assert.Equal($"{game}", Params(AnalyticsLines, "ads_inters_call_show")["game"]);
        Assert.Equal($"\"{game}\"", Params(AttributionLines, "af_inters_call_show")["game"]);
        Assert.Equal("\"inter_next_end\"", Params(AttributionLines, "af_inters_displayed")["placement"]);
    }

    [Fact]
    public void AdBreakShowsAtHalfASecondThenBringsTheBannerBack()
    {
        Start();
        Ads.ShowBanner();
        PassNoInterPeriod();
        Assert.NotNull(Wrapper._bannerView);
        var before = Wrapper._bannerView;
        Ads.ShowInterstitialAdsBreak(0, AdsAdapter.where.inter_brainrot_buy, false, null, null);
        // The ad break takes the banner down and the medium-rectangle hide asks for a new one at once.
        Assert.NotSame(before, Wrapper._bannerView);
        Assert.True(InitGame.Instance!.AdsBreakActive || InitGame.Instance.adBreak is null);
        // 0.45 s and then 0.55 s lie on either side of the half-second delay before the advert.
        Host.Run(0.45f);
        Assert.Null(Net.ActiveSession);
        Host.Run(0.1f);
        Assert.NotNull(Net.ActiveSession);
        Assert.Equal(1, Shown());
    }

    [Fact]
    public void AnEngagedPlayersAdBreakArmsTheSecondInterstitial()
    {
        // With both engagement limits at zero the player qualifies at once, and a zero-length
        // advert can be closed as soon as it shows.
        PrefData.user_highly_engagement_time = 0;
        PrefData.user_highly_engagement_inter_adbreak_capping = 0;
        Net.Settings.InterstitialSeconds = 0;
        Start();
        PassNoInterPeriod();
        Ads.ShowInterstitialAdsBreak(0, AdsAdapter.where.inter_brainrot_buy, true, null, null);
        Host.Run(0.6f);
        Net.ActiveSession!.Close();
        Host.Run(0.45f);
        Assert.True(Ads._canShowInter2);
        // Fired 0.7 s after the ad break's end, once the next interstitial has loaded; then disarmed.
        Host.Run(0.8f);
        Assert.False(Ads._canShowInter2);
        Assert.Equal(2, Shown());
        // Params reads the last matching line, so this is the placement of the second interstitial
        // and not of the ad break.
        Assert.Equal("\"inter_ad_break\"", Params(AttributionLines, "af_inters_displayed")["placement"]);
    }

    public static TheoryData<string> Inputs => new() { "key", "mouse move", "mouse button", "virtual button" };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void IdleBreakAfterTwentySecondsInAGameAndAnyInputCountsAsActivity(string input)
    {
        InGame(0);
        Start();
        PassNoInterPeriod();
        int mark = Attribution().Count;
        Host.Run(15f);
        var state = W.World.Input;
        switch (input)
        {
            // Press and release happen with no frame between them, so activity must be noticed
            // even when nothing is held down once the frame runs.
            case "key": state.SetKey(KeyCode.W, true); state.SetKey(KeyCode.W, false); break;
            case "mouse move": state.SetMouse(new Vector2(300, 200), false, false, false, Vector2.Zero); break;
            case "mouse button": state.SetMouse(state.mousePosition, true, false, false, Vector2.Zero); state.SetMouse(state.mousePosition, false, false, false, Vector2.Zero); break;
            default: state.SetVirtualButton("Jump", true); state.SetVirtualButton("Jump", false); break;
        }
        // 34 s since the mark, but only 19 s since the input. Without the restart the break would
        // have come at 20 s; the next 1.5 s takes the idle time to 20.5 s.
        Host.Run(19f);
        Assert.DoesNotContain("af_inters_call_show", AttributionSince(mark));
        Host.Run(1.5f);
        Assert.Equal("\"inter_afk\"", Params(AttributionLines, "af_inters_call_show")["placement"]);
    }

    [Fact]
    public void NoIdleBreakInTheHomeMenu()
    {
        Start();
        PassNoInterPeriod();
        int mark = Attribution().Count;
        // More than twice the idle limit, with no GameManager in the scene.
        Host.Run(45f);
        Assert.DoesNotContain("af_inters_call_show", AttributionSince(mark));
    }
}
