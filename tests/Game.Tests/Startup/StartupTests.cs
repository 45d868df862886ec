/*
 * Follows a launch from build scene 0 to the home menu and checks when each stage is reached:
 * configuration copied, ads initialised, loading complete, banner shown. Launch sets what the
 * remote source returns and how late, then loads the scene; TimeWhen runs the host until a flag
 * holds and gives the game time. The loading wait counts one-second ticks up to the stored
 * duration and then takes one more second to fill the bar, which is where most of the expected
 * times come from. Calls to the ads are read back from the recorder installed in the constructor.
 */
using Engine;
using Game;
using Services;

namespace Game.Tests.Startup;

public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Nine seconds is also the default wait, so this configuration does not change the timing.
    /// With the first-open switch off, a first launch shows no app-open ad.
    /// </summary>
    const string FullConfig = """{"on_off_ads": true, "open_ad_on_off": true, "show_open_ads_first_open": false, "loading_screen_duration": 9}""";

    readonly GameWorld _w = new();
    readonly RecordingAds _ads;
    readonly RemoteConfigService _config;

    public StartupTests()
    {
        _ads = RecordingAds.Install();
        _config = _w.World.Service<RemoteConfigService>();
        _config.DependencyCheckLatency = 0f;
        // No consent form in these launches: its pause is tested with the consent flow.
        _w.World.Service<global::Services.Consent.ConsentService>().SetSettings(consentRequired: false);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>Launches build scene 0 with a configuration that arrives <paramref name="arrivesAfter"/> seconds in.</summary>
    void Launch(string? config, float arrivesAfter)
    {
        // Both overrides must be set before the scene loads, since loading begins the startup that
        // uses them.
        _config.SourceOverride = config;
        _config.FetchLatencyOverride = arrivesAfter;
        _w.World.Scenes.LoadImmediate(0);
    }

    /// <summary>Runs until the flag holds and returns the game time then.</summary>
    float TimeWhen(Func<bool> condition)
    {
        // The limit of 20 s leaves room for a nine-second wait, the bar and the banner. The time
        // returned is that of the step on which the condition was first seen, so callers compare
        // it with a range.
        Assert.True(_w.Host.RunUntil(condition, 20f), "the condition never held");
        return Time.time;
    }

    [Fact]
    public void FirstLaunchWithConfigurationAtTwoAndAHalfSeconds()
    {
        Launch(FullConfig, 2.5f);
        float configAt = TimeWhen(() => InitGame.config_loaded);
        Assert.InRange(configAt, 2f, 3f);
        Assert.False(InitGame.InitAds);

        // The tick after the configuration sets InitAds; the wait still runs its nine seconds.
        float adsAt = TimeWhen(() => InitGame.InitAds);
        // The configuration comes at 2.5 s, so the next whole-second tick is the one at 3 s.
        Assert.InRange(adsAt, 2.95f, 3.1f);
        float doneAt = TimeWhen(() => InitGame.LoadComplete);
        // Nine ticks and one second to fill the bar make ten.
        Assert.InRange(doneAt, 9.95f, 10.2f);
        Assert.Equal(9, InitGame.Instance!.TickCount);
        Assert.False(_ads.Has("ShowAoa"));
        Assert.Equal(1, PrefData.count_open_app);

        _w.Host.Step(2);
        Assert.Equal("MainMenu", _w.World.Scenes.activeScene.name);
        // Both objects have to outlive the change from the loading scene to the menu.
        Assert.True(InitGame.Instance.Alive());
        Assert.True(DataController.Instance.Alive());
        Assert.Equal(1f, InitGame.Instance.ProcessValue, 3);

        float bannerAt = TimeWhen(() => _ads.Has("ShowBanner"));
        Assert.InRange(bannerAt - doneAt, 1.95f, 2.1f);
    }

    /// <summary>
    /// Ticks are whole seconds, so 4.5 is rounded up: the fifth tick ends the wait and the bar's
    /// second brings it to 6. A duration of 0 needs no tick, only the second for the bar.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 1f)]
    [InlineData(4.5f, 5, 6f)]
    public void StoredDurationSetsTheWait(float duration, int ticks, float loadCompleteAt)
    {
        PrefData.loading_screen_duration = duration;
        Launch(null, 0.5f);
        float doneAt = TimeWhen(() => InitGame.LoadComplete);
        Assert.InRange(doneAt, loadCompleteAt - 0.05f, loadCompleteAt + 0.2f);
        Assert.Equal(ticks, InitGame.Instance!.TickCount);
        Assert.True(InitGame.InitAds);
    }

    [Fact]
    public void FetchedShorterDurationEndsARunningWait()
    {
        PrefData.loading_screen_duration = 9f;
        // The shorter value arrives at 0.5 s, when the nine-second wait is already running, so the
        // wait has to look at the duration again as it goes.
        Launch("""{"on_off_ads": true, "loading_screen_duration": 4}""", 0.5f);
        float tweenEndsAt = TimeWhen(() => InitGame.Instance!.TickCount == 4);
        // The bar was started for nine seconds and is not restarted, so it is well short of full
        // at tick 4; the closing second fills the rest.
        Assert.True(InitGame.Instance!.ProcessValue < 0.9f, "the bar keeps its nine-second fill");
        float doneAt = TimeWhen(() => InitGame.LoadComplete);
        Assert.InRange(doneAt - tweenEndsAt, 0.95f, 1.1f);
        Assert.Equal(4, InitGame.Instance.TickCount);
        // The fetched value is also stored, so the next launch starts with it.
        Assert.Equal(4f, PrefData.loading_screen_duration);
        Assert.Equal(1f, InitGame.Instance.ProcessValue, 3);
    }

    [Fact]
    public void WithoutNetworkTheWaitRunsItsFullLength()
    {
        _w.World.App.ReachabilityOverride = NetworkReachability.NotReachable;
        // With ads stored as off, the home menu is expected to destroy the banner instead of
        // showing one.
        Prefs.SetInt("on_off_ads", 0);
        // Without this switch the home menu's no-internet popup would stop game time once loading ends.
        Prefs.SetInt("on_off_no_internet", 0);
        Launch(FullConfig, 0.5f);
        // Stops just short of the ninth tick, to show that ads are still not initialised that
        // late.
        _w.Host.Run(8.5f);
        Assert.False(RemoteServiceInit.initialized);
        Assert.False(InitGame.InitAds);
        float adsAt = TimeWhen(() => InitGame.InitAds);
        // Without a configuration, the end of the wait is what sets InitAds, hence nine seconds.
        Assert.InRange(adsAt, 8.95f, 9.2f);
        Assert.False(InitGame.config_loaded);
        Assert.Equal(0, _config.SourceReads);
        Assert.False(PrefData.on_off_ads);
        TimeWhen(() => _ads.Has("DestroyBannerAd"));
        // Checked after the destroy call, when the moment for a banner has already come.
        Assert.False(_ads.Has("ShowBanner"));
    }

    [Fact]
    public void FailedDependencyCheckMeansNoFetch()
    {
        _config.DependencyResult = DependencyStatus.UnavailableMissing;
        Launch(FullConfig, 0.5f);
        // Three seconds are far beyond the half-second latency, so a fetch that had started would
        // have been seen.
        _w.Host.Run(3f);
        Assert.False(RemoteServiceInit.initialized);
        Assert.True(_w.Logged("UnavailableMissing"));
        Assert.Equal(0, _config.SourceReads);
    }

    [Fact]
    public void SecondLaunchShowsALoadedAppOpenAdAndEndsTheWait()
    {
        // One earlier launch is on record, so this one counts as the second and the first-open
        // switch, which is off here, does not hold the ad back.
        PrefData.count_open_app = 1;
        _ads.AppOpenLoaded = true;
        Launch(FullConfig, 0.5f);
        float aoaAt = TimeWhen(() => _ads.Has("ShowAoa"));
        // The configuration arrives at 0.5 s, the tick at 1 s initialises the ads and the tick at
        // 2 s shows the loaded one.
        Assert.InRange(aoaAt, 1.95f, 2.1f);
        float doneAt = TimeWhen(() => InitGame.LoadComplete);
        // The ad cuts the wait short: loading ends about 3 s in, not at 10.
        Assert.InRange(doneAt - aoaAt, 0.95f, 1.15f);
        Assert.Equal(2, PrefData.count_open_app);
    }

    /// <summary>
    /// The first two rows each take away one condition, so either one missing is enough to suppress
    /// the ad.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void AppOpenAdOnFirstLaunchNeedsItsSwitchAndConsent(bool firstOpenSwitch, bool consent, bool shown)
    {
        _ads.AppOpenLoaded = true;
        // An unsettled consent flow: its consent check is still under way when the loading wait ends.
        if (!consent) _w.World.Service<global::Services.Consent.ConsentService>().Latency = 1000f;
        // With two dollar signs, single braces stay literal JSON and double ones hold a value. The
        // words are spelled out because C# prints a bool as True, which is not valid JSON.
        Launch($$"""{"on_off_ads": true, "show_open_ads_first_open": {{(firstOpenSwitch ? "true" : "false")}}}""", 0.5f);
        TimeWhen(() => InitGame.LoadComplete);
        Assert.Equal(shown, _ads.Has("ShowAoa"));
    }

    [Fact]
    public void PartialConfigurationCopiesOnlyTheKeysPresent()
    {
        PrefData.inter_capping_time = 99;
        PrefData.banner_ad_id = "kept-id";
        Launch("""{"on_off_ads": false, "delay_call": 5, "open_ads_capping_time": 4294967297}""", 0.5f);
        TimeWhen(() => InitGame.config_loaded);
        Assert.False(PrefData.on_off_ads);
        Assert.Equal(5, PrefData.delay_call);
        Assert.Equal(1, PrefData.open_ads_capping_time);
        Assert.Equal(99, PrefData.inter_capping_time);
        Assert.Equal("kept-id", PrefData.banner_ad_id);
        Assert.Equal(9f, PrefData.loading_screen_duration);
        // A key absent from the configuration is named in the log, while its stored value, 99,
        // stays.
        Assert.True(_w.Logged("inter_capping_time"));
    }

    /// <summary>
    /// The ads switch decides whether a configuration is accepted at all. The first row has a valid
    /// delay_call of 5, yet the default 700 remains.
    /// </summary>
    [Theory]
    [InlineData("""{"delay_call": 5}""")]
    [InlineData("{}")]
    [InlineData("not json")]
    public void ConfigurationWithoutTheAdsSwitchChangesNothing(string config)
    {
        Launch(config, 0.5f);
        _w.Host.Run(2f);
        Assert.Equal(700, PrefData.delay_call);
        // Together with the two seconds above this makes eleven, past the full default wait, so a
        // useless configuration does not stop the launch.
        _w.Host.Run(9f);
        Assert.True(InitGame.InitAds);
    }

    [Fact]
    public void SecondInitGameDoesNotCountTheLaunchAgain()
    {
        Launch(FullConfig, 0.5f);
        _w.Host.Step();
        var first = InitGame.Instance;
        // A duplicate made while the first is alive: it must destroy itself without raising the
        // launch count.
        var extra = new GameObject("InitGame (2)").AddComponent<InitGame>();
        _w.Host.Step(2);
        Assert.Same(first, InitGame.Instance);
        Assert.False(extra.Alive());
        Assert.Equal(1, PrefData.count_open_app);
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void LoadingScreenShowsTheStoredLanguage()
    {
        PrefData.LanguageIndex = 6;
        Launch(null, 0.5f);
        _w.Host.Step();
        var label = GameObject.Find("LoadingLabel")!.GetComponent<Text>()!;
        Assert.Equal("German", Localization.CurrentLanguage);
        // Needed beside the next check, which would also pass if the language had not changed and
        // both texts were still English.
        Assert.NotEqual("Loading...", label.text);
        Assert.Equal(Localization.Get("loading"), label.text);
        Assert.True(GameObject.Find("LoadingCanvas")!.activeSelf);
    }

    [Fact]
    public void AdBreakRunsItsCallbacksOnUnscaledTime()
    {
        Launch(null, 0.5f);
        _w.Host.Step();
        var init = InitGame.Instance!;
        var seen = new List<string>();
        // Game time stands still from here on, so callbacks tied to scaled time would never come.
        Time.timeScale = 0f;
        init.ShowAdBreak(() => seen.Add("action"), () => seen.Add("hidden"));
        Assert.True(init.AdsBreakActive);
        _w.Host.Run(0.55f);
        Assert.Equal(new[] { "action" }, seen);
        // The second callback falls between 0.55 s and 1.05 s; the list also proves the order and
        // that neither ran twice.
        _w.Host.Run(0.5f);
        Assert.Equal(new[] { "action", "hidden" }, seen);
        Assert.False(init.AdsBreakActive);
        Assert.True(_ads.Has("ShowBanner"));
    }

    [Fact]
    public void ResumeOverlayIgnoresASecondCall()
    {
        Launch(null, 0.5f);
        _w.Host.Step();
        var init = InitGame.Instance!;
        _ads.AppOpenLoaded = true;
        init.ShowLoadingAoa();
        // Made while the overlay from the first call is still up; a second run would record a
        // second ShowAoa and fail the Single check below.
        init.ShowLoadingAoa();
        Assert.True(init.loadingAoa!.activeSelf);
        _w.Host.Run(1.1f);
        Assert.Single(_ads.Calls, c => c == "ShowAoa");
        // By 3.7 s in total the overlay has closed and the banner is back.
        _w.Host.Run(2.6f);
        Assert.False(init.isLoadingAOA);
        Assert.False(init.loadingAoa.activeSelf);
        Assert.True(_ads.Has("ShowBanner"));
    }
}
