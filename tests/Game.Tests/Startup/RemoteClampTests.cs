/*
 * Starts the game with broken loading waits, numbers and texts and checks what the settings read
 * afterwards. There are two guards. Fetched numbers are clamped as they are copied into the stored
 * preferences, and an overlong text is refused. A stored number that is out of range is replaced
 * by its default when it is read. Launch drives the first path; the tests of the second write to
 * Prefs directly.
 */
using Engine;
using Game;
using Services;

namespace Game.Tests.Startup;

/// <summary>Remote values are copied within sane ranges, so a broken configuration cannot hold the game on its loading
/// screen, now or at any later launch.</summary>
public sealed class RemoteClampTests : IDisposable
{
    readonly GameWorld _w = new();
    readonly RemoteConfigService _config;

    public RemoteClampTests()
    {
        RecordingAds.Install();
        _config = _w.World.Service<RemoteConfigService>();
        _config.DependencyCheckLatency = 0f;
        // Without the consent form, no pause of its own is added to the loading times measured
        // below.
        _w.World.Service<global::Services.Consent.ConsentService>().SetSettings(consentRequired: false);
    }

    public void Dispose() => _w.Dispose();

    void Launch(string? config)
    {
        // The overrides go in before the scene loads, because loading it starts the startup
        // sequence that uses them.
        _config.SourceOverride = config;
        _config.FetchLatencyOverride = 0.5f;
        _w.World.Scenes.LoadImmediate(0);
    }

    float LoadCompleteAt(float within)
    {
        Assert.True(_w.Host.RunUntil(() => InitGame.LoadComplete, within), $"still loading after {within} s");
        return Time.time;
    }

    /// <summary>
    /// Numbers are clamped to 0 to 30 seconds, so -5 becomes 0, and 1e308, too large for a float,
    /// becomes 30. The quoted words are JSON strings, not numbers, and leave the default of 9.
    /// </summary>
    [Theory]
    [InlineData("1000000", 30f)]
    [InlineData("1e308", 30f)]
    [InlineData("-5", 0f)]
    [InlineData("\"Infinity\"", 9f)]
    [InlineData("\"NaN\"", 9f)]
    public void A_huge_or_bad_loading_wait_is_clamped_and_the_home_menu_opens(string duration, float stored)
    {
        Launch($$"""{"on_off_ads": true, "loading_screen_duration": {{duration}}}""");
        float at = LoadCompleteAt(40f);
        // Even a wait of zero takes about a second, because the bar still has to fill; the upper
        // end allows for the same second.
        Assert.InRange(at, 0.9f, PrefData.MaxLoadingSeconds + 1.5f);
        Assert.Equal(stored, PrefData.loading_screen_duration);
        Assert.True(float.IsFinite(Prefs.GetFloat("loading_screen_duration", 9f)));
    }

    [Theory]
    [InlineData(1_000_000f)]
    [InlineData(-1f)]
    public void A_stored_wait_out_of_range_is_ignored(float stored)
    {
        // Written past the clamp that guards copying, so that the check made on reading is the one
        // tested.
        Prefs.SetFloat("loading_screen_duration", stored);
        Launch(null);
        float at = LoadCompleteAt(15f);
        Assert.InRange(at, 9.9f, 10.3f); // the default nine seconds, then one to fill the bar
    }

    [Fact]
    public void Every_copied_number_is_clamped_and_an_overlong_text_refused()
    {
        PrefData.open_ad_id = "kept-id";
        // One character over the limit, the shortest text that must be refused.
        string longId = new('x', PrefData.MaxConfigTextLength + 1);
        Launch($$"""
            {"on_off_ads": true, "inter_capping_time": 99999999999, "delay_call": -5, "user_highly_engagement_time": 100000000,
             "ads_break_time": 2147483647, "banner_size_option": -7, "open_ad_id": "{{longId}}", "reward_ad_id": "fine"}
            """);
        Assert.True(_w.Host.RunUntil(() => InitGame.config_loaded, 3f));
        Assert.Equal(PrefData.MaxConfigSeconds, PrefData.inter_capping_time);
        Assert.Equal(0, PrefData.delay_call);
        Assert.Equal(PrefData.MaxEngagementMinutes, PrefData.user_highly_engagement_time);
        Assert.Equal(PrefData.MaxConfigSeconds, PrefData.ads_break_time);
        Assert.Equal(0, PrefData.banner_size_option);
        // A refused text leaves the earlier value whole; it is not cut to length.
        Assert.Equal("kept-id", PrefData.open_ad_id);
        Assert.Equal("fine", PrefData.reward_ad_id);
        Assert.True(_w.Logged("\"inter_capping_time\" = 99999999999 is outside 0 to 86400"));
        Assert.True(_w.Logged("\"open_ad_id\" is 257 characters long"));
    }

    /// <summary>
    /// A stored value is not clamped: 86401 reads as the default 10, not as 86400. The limit
    /// itself, 86400, is still accepted.
    /// </summary>
    [Theory]
    [InlineData("inter_capping_time", -1, 10)]
    [InlineData("inter_capping_time", 86_401, 10)]
    [InlineData("delay_call", 10_001, 700)]
    [InlineData("user_highly_engagement_time", int.MaxValue, 5)]
    [InlineData("inter_capping_time", 86_400, 86_400)]
    public void A_stored_copy_out_of_range_reads_as_its_default(string key, int stored, int read)
    {
        Prefs.SetInt(key, stored);
        // Any key without its own arm reads user_highly_engagement_time, so a row with a new key
        // needs an arm here.
        int value = key switch
        {
            "inter_capping_time" => PrefData.inter_capping_time,
            "delay_call" => PrefData.delay_call,
            _ => PrefData.user_highly_engagement_time,
        };
        Assert.Equal(read, value);
    }
}
