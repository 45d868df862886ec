/*
 * Checks how remote config values are fetched from a JSON file, activated and read back, including
 * bad files, caching and lost network. Each test writes the file into its own temporary folder,
 * starts a fetch and lets Await advance the host until the task completes. Values are then read
 * through the service that the constructor took from the host's world. The fetch needs the host to
 * be run, so a task that is merely started does not finish.
 */
using Engine;
using Services;

namespace Services.Tests.RemoteConfig;

public sealed class RemoteConfigServiceTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "rc-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;
    readonly RemoteConfigService _rc;

    public RemoteConfigServiceTests()
    {
        Directory.CreateDirectory(_dir);
        _host = new HeadlessHost(dataDirectory: _dir);
        _rc = _host.World.Service<RemoteConfigService>();
    }

    public void Dispose()
    {
        _host.Dispose();
        // The host is disposed first, then the folder goes. An IOException during cleanup is
        // swallowed so that a file still in use does not fail a test whose assertions passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    void WriteFile(string json) => File.WriteAllText(Path.Combine(_dir, RemoteConfigService.FileName), json);

    /// <summary>
    /// Advances the host until the task completes, failing the test if the 3f limit runs out. A
    /// faulted task also counts as completed and is returned as it is, so callers that care must
    /// check IsFaulted or the fetch status.
    /// </summary>
    ServiceTask<T> Await<T>(ServiceTask<T> task)
    {
        Assert.True(_host.RunUntil(() => task.IsCompleted, 3f), "the task never completed");
        return task;
    }

    void FetchAndActivate() => Await(_rc.FetchAndActivateAsync());

    /// <summary>
    /// Each row gives one JSON value and its reading as bool, long, double and string. 4.5
    /// truncates to 4 as a long, 4294967297 is 2^32 + 1 and would be damaged by 32-bit storage, and
    /// text that is not a number reads as false and zero instead of throwing. The number 30 is not
    /// true, while the string "1" is.
    /// </summary>
    [Theory]
    [InlineData("true", true, 0L, 0.0, "true")]
    [InlineData("false", false, 0L, 0.0, "false")]
    [InlineData("30", false, 30L, 30.0, "30")]
    [InlineData("4.5", false, 4L, 4.5, "4.5")]
    [InlineData("4294967297", false, 4294967297L, 4294967297.0, "4294967297")]
    [InlineData("\"1\"", true, 1L, 1.0, "1")]
    [InlineData("\"ca-app-x/1\"", false, 0L, 0.0, "ca-app-x/1")]
    public void ValuesReadAsEveryKind(string json, bool b, long l, double d, string s)
    {
        // With two dollar signs, single braces are literal and double braces insert the value, so
        // 30 gives {"k": 30}.
        WriteFile($$"""{"k": {{json}}}""");
        FetchAndActivate();
        var v = _rc.GetValue("k");
        Assert.Equal((b, l, d, s, ValueSource.RemoteValue), (v.BooleanValue, v.LongValue, v.DoubleValue, v.StringValue, v.Source));
    }

    [Fact]
    public void MissingKeyReadsAsDefaultThenStatic()
    {
        WriteFile("""{"a": 1}""");
        // "d" is absent from the file, so its value falls back to this default, and the text "7"
        // still reads as the number 7.
        _rc.SetDefaults(new Dictionary<string, string> { ["d"] = "7" });
        FetchAndActivate();
        var d = _rc.GetValue("d");
        var none = _rc.GetValue("none");
        Assert.Equal((7L, ValueSource.DefaultValue), (d.LongValue, d.Source));
        Assert.Equal((false, 0L, 0.0, "", ValueSource.StaticValue), (none.BooleanValue, none.LongValue, none.DoubleValue, none.StringValue, none.Source));
        Assert.True(_rc.AllValues.ContainsKey("a"));
        Assert.False(_rc.AllValues.ContainsKey("none"));
    }

    /// <summary>
    /// A missing file counts as success with no values, unlike a file that exists but cannot be
    /// read or parsed, which fails the fetch.
    /// </summary>
    [Fact]
    public void NoFileIsAnEmptySuccessfulFetch()
    {
        FetchAndActivate();
        Assert.Equal(LastFetchStatus.Success, _rc.LastFetchStatus);
        Assert.Empty(_rc.AllValues);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("\u0000\u0001binary")]
    [InlineData(null)] // a folder where the file should be: it cannot be read
    public void MalformedFileIsAFailedFetchWithOneLogLine(string? text)
    {
        if (text is null) Directory.CreateDirectory(Path.Combine(_dir, RemoteConfigService.FileName));
        else WriteFile(text);
        var task = Await(_rc.FetchAsync(TimeSpan.Zero));
        Assert.True(task.IsFaulted);
        Assert.Equal(LastFetchStatus.Failure, _rc.LastFetchStatus);
        // Counts tagged messages at every log level, so a second report of the same failure would
        // break the test.
        int lines = 0;
        foreach (var e in _host.World.Logger.Captured) if (e.Message.Contains("[RemoteConfig]", StringComparison.Ordinal)) lines++;
        Assert.Equal(1, lines);
    }

    /// <summary>
    /// The second column lists the surviving entries as key=value pairs joined by semicolons, and
    /// the third a fragment of the expected warning, or null for no check. For a duplicate key the
    /// last value wins, so "a" ends as 2. The last row shows that a trailing comma is accepted and
    /// that 1e308 keeps its written form.
    /// </summary>
    [Theory]
    [InlineData("""{"a": 1, "a": 2, "b": true}""", "a=2;b=true", "more than once")]
    [InlineData("""{"a": {"nested": 1}, "b": true}""", "b=true", "\"a\"")]
    [InlineData("""{"a": null, "c": [1], "b": true}""", "b=true", "\"c\"")]
    [InlineData("""{"a": "\ud800", "b": true}""", "b=true", "\"a\"")]
    [InlineData("""{"loading_screen_duration": 1e308, "b": true,}""", "loading_screen_duration=1e308;b=true", null)]
    public void ABadEntryIsDroppedAndTheRestKept(string text, string kept, string? logged)
    {
        WriteFile(text);
        FetchAndActivate();
        Assert.Equal(LastFetchStatus.Success, _rc.LastFetchStatus);
        var want = kept.Split(';').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        // Comparing counts catches a bad entry that was kept, which the loop over expected keys
        // would miss.
        Assert.Equal(want.Count, _rc.AllValues.Count);
        foreach (var (k, v) in want) Assert.Equal(v, _rc.GetValue(k).StringValue);
        if (logged is not null) Assert.True(_host.World.Logger.Contains(logged, LogLevel.Warning), $"no log line with {logged}");
    }

    [Fact]
    public void FetchTakesASimulatedLatencyOfUnscaledTime()
    {
        // Stops scaled time, so the fetch can finish only if its delay counts unscaled time. It
        // must still be pending after 0.25 and be done by 0.85 in total.
        Time.timeScale = 0f;
        var task = _rc.FetchAsync(TimeSpan.Zero);
        _host.Run(0.25f);
        Assert.False(task.IsCompleted);
        _host.Run(0.6f);
        Assert.True(task.IsCompleted);
    }

    [Fact]
    public void CacheAgeServesARecentFetchWithoutReading()
    {
        WriteFile("""{"a": 1}""");
        Await(_rc.FetchAsync(TimeSpan.Zero));
        WriteFile("""{"a": 2}""");
        // The previous fetch is well under an hour old, so it is reused and the read count stays
        // at 1 although the file has changed. TimeSpan.Zero accepts no cached age and forces the
        // second read, which brings in a = 2.
        Await(_rc.FetchAsync(TimeSpan.FromHours(1)));
        Assert.Equal(1, _rc.SourceReads);
        Await(_rc.FetchAsync(TimeSpan.Zero));
        Assert.Equal(2, _rc.SourceReads);
        Await(_rc.ActivateAsync());
        Assert.Equal(2L, _rc.GetValue("a").LongValue);
    }

    [Fact]
    public void NoNetworkFailsTheFetch()
    {
        _host.World.App.ReachabilityOverride = NetworkReachability.NotReachable;
        // The file is valid, so only the missing network can cause the failure. Zero reads show
        // that the fetch gives up before touching the file.
        WriteFile("""{"a": 1}""");
        var task = Await(_rc.FetchAsync(TimeSpan.Zero));
        Assert.True(task.IsFaulted);
        Assert.Equal(0, _rc.SourceReads);
    }

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    public void DependencyCheckReportsItsStatus(DependencyStatus status)
    {
        // Set before the call, since the check reports this value back. Result is read only after
        // Await has seen the task complete.
        _rc.DependencyResult = status;
        Assert.Equal(status, Await(_rc.CheckAndFixDependenciesAsync()).Result);
    }
}
