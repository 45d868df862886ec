/*
 * Checks the layer between the adapter and the advert network: retry timing, revenue reports,
 * privacy signals, start-up conditions, app-open adverts and the swapping of banner views. Tests
 * steer the network through Net.Settings and read back the wrapper's counters and views, the
 * adapter's static statuses and the recorded events. Fill rate and show failure can be changed in
 * the middle of a test, which is how a load is made to succeed and the show after it to fail.
 */
using Engine;
using Game;
using OrrelMediation;
using Services;

namespace Game.Tests.Ads;

public sealed class WrapperTests : AdsFixture
{
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(4, 16f)]
    [InlineData(6, 64f)]
    [InlineData(9, 64f)]
    public void RetryDelayDoublesUpToSixtyFourSeconds(int attempt, float seconds) =>
        Assert.Equal(seconds, V1_AdNetworkManager.RetryDelay(attempt));

    public static TheoryData<string> Formats => new() { "interstitial", "rewarded", "app-open" };

    int Attempts(string format) => format switch
    {
        "interstitial" => Wrapper._interstitialRetryAttempt,
        "rewarded" => Wrapper._rewardRetryAttempt,
        _ => Wrapper._appOpenRetryAttempt,
    };

    /// <summary>Game times at which a failure was counted for a retry.</summary>
    List<float> FailureTimes(string format, float seconds)
    {
        var times = new List<float>();
        int last = Attempts(format);
        for (int i = 0; i < seconds * 60; i++)
        {
            Host.Step();
            int now = Attempts(format);
            // Only a rise is a failure. A drop to zero after a success just becomes the new value
            // to compare with.
            if (now > last) times.Add(Time.time);
            last = now;
        }
        return times;
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void FailedLoadsRetryTwoFourEightSixteenAndASuccessResetsTheCount(string format)
    {
        Net.Settings.FillRate = 0;
        Start();
        // Retry n waits 2^n s after failure n and each load takes 0.5 s to fail; the first failure came during start.
        Assert.Equal(1, Attempts(format));
        var failures = FailureTimes(format, 35f);
        // The waits plus load times after the first failure are 2.5, 4.5, 8.5 and 16.5 s, 32 s
        // together, so four more failures fit into the 35 s window and the one after that does
        // not.
        Assert.Equal(4, failures.Count);
        float[] gaps = { 4.5f, 8.5f, 16.5f };
        for (int i = 0; i < 3; i++) Assert.InRange(failures[i + 1] - failures[i], gaps[i] - 0.05f, gaps[i] + 0.05f);

        Net.Settings.FillRate = 1;
        // The retry now pending waits 32 s, so the limit has to be longer than that.
        Assert.True(Host.RunUntil(() => Attempts(format) == 0, 40f));
        Net.Settings.FillRate = 0;
        switch (format)
        {
            // With an advert loaded no retry is pending, so the next load is asked for directly.
            // It fails after 0.5 s and its retry 2.5 s later, which puts both inside the 3.5 s
            // window.
            case "interstitial": Wrapper.LoadInterstitialAd(); break;
            case "rewarded": Wrapper.LoadRewardedAd(); break;
            default: Wrapper.LoadAppOpenAd(); break;
        }
        // A failure after a success waits 2 s again.
        var after = FailureTimes(format, 3.5f);
        Assert.Equal(2, after.Count);
        Assert.InRange(after[1] - after[0], 2.45f, 2.55f);
    }

    [Theory]
    [InlineData(1_500_000L, 1.5)]
    [InlineData(123_456L, 0.12345600128173828)]
    [InlineData(0L, 0.0)]
    public void RevenueIsTheSinglePrecisionProductOfTheMicros(long micros, double revenue) =>
        Assert.Equal(revenue, V1_AdNetworkManager.RevenueOf(micros));

    [Fact]
    public void RevenueReportsCarryTheAdvertsCurrencyAndNegativeAmountsSendNothing()
    {
        var info = new AdResponseInfo("Kiwi Bidding", "kiwi/unit");
        V1_AdNetworkManager.LogRevenueAd(new AdValue(-5, "EUR", 1), info, "Banner Ads");
        // A positive amount without response info sends nothing either.
        V1_AdNetworkManager.LogRevenueAd(new AdValue(5, "EUR", 1), null, "Banner Ads");
        Assert.Empty(Analytics());
        Assert.Empty(Attribution());

        V1_AdNetworkManager.LogRevenueAd(new AdValue(1_500_000, "EUR", 1), info, "Interstitial Ads");
        var a = Params(AnalyticsLines, "ad_impression");
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, a.Keys);
        Assert.Equal("1.5", a["value"]);
        Assert.Equal("\"EUR\"", a["currency"]);
        var r = Params(AttributionLines, AttributionRevenue.EventName);
        Assert.Equal("\"EUR\"", r["currency"]);
        Assert.Equal("\"Kiwi Bidding\"", r["monetization_network"]);
        // Attribution carries the amount as a string, where analytics above has the number 1.5.
        Assert.Equal("\"1.5\"", r["value"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PrivacySignalsFollowTheConsentAnswer(bool granted)
    {
        CMPManager.ConsentGiven = granted;
        Start();
        var p = Net.Privacy!;
        Assert.Equal(granted, p.ConsentGranted);
        // The do-not-sell signal is the opposite of the consent answer, while both partner keys
        // repeat the answer as text.
        Assert.Equal(!granted, p.DoNotSell);
        Assert.Equal(granted ? "true" : "false", p.PartnerKeys["gdpr.consent"]);
        Assert.Equal(granted ? "true" : "false", p.PartnerKeys["gdpr_consent_available"]);
    }

    [Fact]
    public void TheSdkWaitsForConsentAndTheStartUpFlag()
    {
        // The fixture sets both flags to true, so they are cleared before Start creates the
        // adapter.
        InitGame.InitAds = false;
        CMPManager.Initialized = false;
        Start(withInitGame: false);
        InitGame.InitAds = true;
        Host.Run(1f);
        // The start-up flag alone is not enough; the SDK starts only once consent has ended as
        // well.
        Assert.False(Ads.SdkStarted);
        CMPManager.Initialized = true;
        Host.Run(1f);
        Assert.True(Ads.SdkStarted);
        Assert.Equal(ads_status.loaded, AdsAdapter.interStatus);
    }

    [Fact]
    public void AppOpenHoldsGameTimeWhileOpenAndLetsGoOnClose()
    {
        Start();
        Host.Run(30f);
        Ads.ShowAoa();
        Host.Step(2);
        Assert.True(GamePause.IsHeldBy(Wrapper));
        Assert.Equal(0f, Time.timeScale);
        Assert.Contains("ads_aoa_show_success", Analytics());
        // The advert's countdown has to go on while timeScale is 0, otherwise it could never be
        // closed and the pause never released.
        WatchToTheEnd();
        Assert.False(GamePause.IsPaused);
        Assert.True(Host.RunUntil(() => AdsAdapter.aoaStatus == ads_status.loaded, 3f));
    }

    [Fact]
    public void AFailedAppOpenShowPutsTheStatusBackSoTheResumeAdvertIsArmedAgain()
    {
        Start();
        Host.Run(30f);
        // Switched on after the advert has loaded, so the load succeeds and only the show fails.
        Net.Settings.ShowFailureRate = 1;
        Ads.ShowAoa();
        Host.Step(2);
        Assert.NotEqual(ads_status.showing, AdsAdapter.aoaStatus);
        Assert.False(GamePause.IsPaused);
        Assert.True(Host.RunUntil(() => AdsAdapter.aoaStatus == ads_status.loaded, 5f));

        Ads.OnAppStateChanged(AdAppState.Foreground);
        // Checked without running a frame, so the return to the foreground must arm the resume
        // advert inside the call.
        Assert.True(Ads.resumeApp);
    }

    [Fact]
    public void AfterAClickTheNextReturnShowsNoResumeAdvertAndClearsTheMark()
    {
        Start();
        InitGame.LoadComplete = true;
        // Marks the coming return as one caused by an advert click. That return uses the mark up,
        // so only the second one starts the app-open loading.
        AdsAdapter.backAppNotAdsResume = true;
        Ads.OnAppStateChanged(AdAppState.Foreground);
        Host.Run(0.5f);
        Assert.False(AdsAdapter.backAppNotAdsResume);
        Assert.False(InitGame.Instance!.isLoadingAOA);

        Ads.OnAppStateChanged(AdAppState.Foreground);
        Host.Run(0.5f);
        Assert.True(InitGame.Instance.isLoadingAOA);
    }

    [Fact]
    public void BannerShownAfterHideIsANewViewAndTheMediumRectangleReplacesIt()
    {
        Start();
        Ads.ShowBanner();
        var first = Wrapper._bannerView;
        Ads.HideBanner();
        Assert.Null(Wrapper._bannerView);
        Ads.ShowBanner();
        Assert.NotNull(Wrapper._bannerView);
        // Hiding drops the view, so a reference kept from before no longer points to the banner on
        // screen.
        Assert.NotSame(first, Wrapper._bannerView);
        Host.Run(1f);
        Assert.NotNull(Net.VisibleView(AdFormat.Banner));

        Ads.ShowMrec();
        Host.Step(2);
        Assert.True(AdsAdapter.showingMRec);
        Assert.Null(Wrapper._bannerView);
        Assert.Contains("ads_mrec_show_success", Analytics());
        // The banner's place is filled again inside this call, with no frame in between.
        Ads.HideMrec(true);
        Assert.False(AdsAdapter.showingMRec);
        Assert.NotNull(Wrapper._bannerView);
    }
}
