/*
 * Tests the settings file of a local ad network and the life of the ads it serves, from load to
 * show, payment, reward and close. The settings tests write a JSON file, load it and compare
 * values and log lines. The network tests share a host whose clock they move by hand: requests and
 * shows queue their reports, and the reports reach the handlers only as later frames run. That is
 * why a Run or Step stands between an action and the check of its reports.
 */
using Engine;
using Services;

namespace Services.Tests.Ads;

public sealed class AdNetworkSettingsTests : IDisposable
{
    /// <summary>
    /// Loading reports problems to this host's logger. xUnit builds a new instance for each case,
    /// so a log line from one row cannot satisfy another.
    /// </summary>
    readonly HeadlessHost _host = new(seed: 3);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void NoFolderOrNoFileGivesDefaultsThatFillNearlyAlwaysAfterAboutASecond()
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        // Covers both ways of having no settings: a null folder, and an existing folder without
        // the file.
        foreach (var s in new[] { AdNetworkSettings.Load(null), AdNetworkSettings.Load(dir) })
        {
            Assert.InRange(s.FillRate, 0.9, 1.0);
            Assert.InRange(s.LoadDelay, 0.5f, 1.5f);
            Assert.Equal(0.0, s.ShowFailureRate);
        }
    }

    /// <summary>
    /// Each row holds the file text, the four expected values and a piece of the expected log line.
    /// The defaults are 0.97, 1, 0 and USD. A bad value costs only its own field: with an object as
    /// load_delay and fill_rate 0.5, the result is 0.5 and the default delay of 1. A repeated name
    /// is logged and its last value wins, and a lower-case currency comes back in capitals.
    /// </summary>
    [Theory]
    [InlineData("""{"fill_rate": 0.25, "load_delay": 3, "show_failure_rate": 1, "currency": "eur"}""", 0.25, 3f, 1.0, "EUR", null)]
    [InlineData("""{"fill_rate": 2}""", 0.97, 1f, 0.0, "USD", "\"fill_rate\" must be a number from 0 to 1")]
    [InlineData("""{"load_delay": "soon"}""", 0.97, 1f, 0.0, "USD", "\"load_delay\" must be a number")]
    [InlineData("""{"currency": 5}""", 0.97, 1f, 0.0, "USD", "three-letter code")]
    [InlineData("[1, 2]", 0.97, 1f, 0.0, "USD", "must hold one object")]
    [InlineData("{ not json", 0.97, 1f, 0.0, "USD", "is not valid JSON")]
    [InlineData("""{"fill_rate": 0.5, "fill_rate": 0.25, "currency": "eur"}""", 0.25, 1f, 0.0, "EUR", "more than once")]
    [InlineData("""{"fill_rate": null, "load_delay": 1e308, "currency": "\ud800ab"}""", 0.97, 1f, 0.0, "USD", "three-letter code")]
    [InlineData("""{"load_delay": {"x": [1, 2]}, "fill_rate": 0.5}""", 0.5, 1f, 0.0, "USD", "\"load_delay\" must be a number")]
    [InlineData("", 0.97, 1f, 0.0, "USD", "is not valid JSON")]
    [InlineData("\u0000\u0001 binary", 0.97, 1f, 0.0, "USD", "is not valid JSON")]
    public void FileValuesAreTakenAndBadOnesLoggedWithTheirDefaultKept(string json, double fill, float delay, double failures,
        string currency, string? error)
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        File.WriteAllText(Path.Combine(dir, AdNetworkSettings.FileName), json);
        var s = AdNetworkSettings.Load(dir);
        Assert.Equal(fill, s.FillRate);
        Assert.Equal(delay, s.LoadDelay);
        Assert.Equal(failures, s.ShowFailureRate);
        Assert.Equal(currency, s.Currency);
        // A null error means the row makes no claim about the log.
        if (error is not null) Assert.True(_host.World.Logger.Contains(error), $"no log line with {error}");
    }

    [Fact]
    public void AnUnreadableFileGivesTheDefaults()
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        // A folder bearing the file's name exists but cannot be read as a file, which forces the
        // read error.
        Directory.CreateDirectory(Path.Combine(dir, AdNetworkSettings.FileName));
        var s = AdNetworkSettings.Load(dir);
        Assert.Equal(0.97, s.FillRate);
        Assert.True(_host.World.Logger.Contains("cannot read", LogLevel.Error));
    }
}

public sealed class LocalAdNetworkTests : IDisposable
{
    readonly HeadlessHost _host = new(seed: 3);
    readonly LocalAdNetwork _net;
    readonly List<string> _reports = new();

    public LocalAdNetworkTests()
    {
        _net = _host.World.Service<LocalAdNetwork>();
        // A fill rate of 1 and no jitter make every load succeed after exactly one second, so
        // tests can reason in fixed times. Individual tests change single values afterwards.
        _net.Settings = new AdNetworkSettings { FillRate = 1, LoadDelay = 1, LoadJitter = 0, RewardedSeconds = 3, InterstitialSeconds = 2 };
        _net.Initialize(() => _reports.Add("init"));
        // Lets the initialisation report arrive first, which is why expected lists begin with
        // "init" unless a test clears them.
        _host.Run(0.5f);
    }

    public void Dispose() => _host.Dispose();

    FullScreenAd Load(AdFormat format)
    {
        FullScreenAd? ad = null;
        _net.LoadFullScreen(format, "unit", a => ad = a, e => _reports.Add("failed " + e.Message));
        // A failed load leaves ad null, so the wait runs out and the assertion stops the test
        // here.
        Assert.True(_host.RunUntil(() => ad is not null, 3f));
        // Handlers are attached after loading but before the caller can show the ad, so no show
        // report is missed.
        ad!.OnAdFullScreenContentOpened += () => _reports.Add("opened");
        ad.OnAdFullScreenContentClosed += () => _reports.Add("closed");
        ad.OnAdFullScreenContentFailed += _ => _reports.Add("show failed");
        ad.OnAdPaid += v => _reports.Add("paid " + v.CurrencyCode);
        return ad;
    }

    [Fact]
    public void ReportsArriveAtTheStartOfALaterFrameOnTheMainThreadNeverInsideTheCall()
    {
        int thread = Environment.CurrentManagedThreadId;
        int? reportedThread = null;
        float? reportedAt = null;
        float askedAt = Time.time;
        _net.LoadFullScreen(AdFormat.Interstitial, "unit", _ => { reportedThread = Environment.CurrentManagedThreadId; reportedAt = Time.time; }, _ => { });
        Assert.Null(reportedAt);
        // At 0.9 s the one-second delay has not passed; the next run brings the total to 1.1 s.
        // The lower bound of 0.99 allows for float rounding and the upper one for the frame in
        // which the report lands.
        _host.Run(0.9f);
        Assert.Null(reportedAt);
        _host.Run(0.2f);
        Assert.Equal(thread, reportedThread);
        Assert.InRange(reportedAt!.Value - askedAt, 0.99f, 1.05f);
        Assert.Contains("init", _reports);
    }

    [Theory]
    [InlineData(0.0, false)]
    [InlineData(1.0, true)]
    public void FillRateDecidesBetweenLoadedAndFailed(double fill, bool loaded)
    {
        _net.Settings.FillRate = fill;
        // Null stands for no answer yet, so a missing callback fails both rows instead of passing
        // as a failed load.
        bool? result = null;
        _net.LoadFullScreen(AdFormat.Rewarded, "unit", _ => result = true, _ => result = false);
        _host.Run(1.2f);
        Assert.Equal(loaded, result);
    }

    [Fact]
    public void RewardedWatchedToTheEndEarnsBeforeClosingAndSkippingEarlyEarnsNothing()
    {
        var watched = Load(AdFormat.Rewarded);
        watched.Show(_ => _reports.Add("reward"));
        _host.Run(1f);
        var session = _net.ActiveSession!;
        // One second into a three-second advert the viewer may leave early, but it does not yet
        // count as watched. After 3.2 s in total it does.
        Assert.True(session.CanSkip);
        Assert.False(session.CanClose);
        _host.Run(2.2f);
        Assert.True(session.CanClose);
        session.Close();
        // Close only queues its report; these frames deliver it.
        _host.Step(2);
        Assert.Equal(new[] { "init", "opened", "paid USD", "reward", "closed" }, _reports);

        _reports.Clear();
        var skipped = Load(AdFormat.Rewarded);
        skipped.Show(_ => _reports.Add("reward"));
        _host.Run(1f);
        _net.ActiveSession!.Close();
        // Runs well past the three-second mark, so a reward still being counted after the skip
        // would show up in the list.
        _host.Run(4f);
        Assert.Equal(new[] { "opened", "paid USD", "closed" }, _reports);
        Assert.Null(_net.ActiveSession);
    }

    [Fact]
    public void InterstitialCannotBeClosedBeforeItsCountdownOrShownTwice()
    {
        var ad = Load(AdFormat.Interstitial);
        ad.Show();
        _host.Run(1f);
        // At 1 s of a 2 s countdown this call has no effect, and the session stays active. The
        // same call at 2.1 s closes it.
        _net.ActiveSession!.Close();
        Assert.NotNull(_net.ActiveSession);
        _host.Run(1.1f);
        _net.ActiveSession!.Close();
        // The advert has been used, so a second Show yields a failure report, queued behind the
        // closed one.
        ad.Show();
        _host.Step(2);
        Assert.Equal(new[] { "init", "opened", "paid USD", "closed", "show failed" }, _reports);
    }

    [Fact]
    public void ShowFailuresFromTheSettingsReportFailedToShow()
    {
        _net.Settings.ShowFailureRate = 1;
        Load(AdFormat.Interstitial).Show();
        _host.Step(2);
        // A failed show reports neither opened nor paid, and leaves no session behind.
        Assert.Equal(new[] { "init", "show failed" }, _reports);
        Assert.Null(_net.ActiveSession);
    }

    /// <summary>
    /// The amounts vary, so each format has a range in millionths of a currency unit: 5000 to 30000
    /// for a rewarded advert is 0.005 to 0.03 euro.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Banner, 40, 600)]
    [InlineData(AdFormat.MediumRectangle, 200, 2500)]
    [InlineData(AdFormat.Interstitial, 2000, 15000)]
    [InlineData(AdFormat.Rewarded, 5000, 30000)]
    public void ViewsAndAdvertsPayPlausibleMicrosInTheSettingsCurrency(AdFormat format, long lo, long hi)
    {
        _net.Settings.Currency = "EUR";
        var paid = new List<AdValue>();
        if (format is AdFormat.Banner or AdFormat.MediumRectangle)
        {
            var view = _net.CreateView(format, "unit", AdSize.AdaptiveBanner, AdPosition.Bottom);
            view.OnAdPaid += paid.Add;
            // Hidden before loading, the view can finish its load at 1 s without being seen. No
            // payment may come until Show makes it visible.
            view.Hide();
            view.LoadAd();
            _host.Run(1.2f);
            Assert.Empty(paid);
            view.Show();
        }
        else
        {
            var ad = Load(format);
            // Joins the handler that Load attached, so this list collects the full value while the
            // other records only the currency.
            ad.OnAdPaid += paid.Add;
            ad.Show();
        }
        _host.Step(2);
        var v = Assert.Single(paid);
        Assert.InRange(v.ValueMicros, lo, hi);
        Assert.Equal("EUR", v.CurrencyCode);
    }
}
