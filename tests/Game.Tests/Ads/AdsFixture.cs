using System.Text.Json;
using Engine;
using Game;
using OrrelMediation;
using Services;

namespace Game.Tests.Ads;

/// <summary>
/// A fresh world with the start-up object, the advert entry point and its wrapper on a network that fills after 0.5 s,
/// analytics and attribution kept in memory. Call <see cref="Start"/> after setting what a test needs in the store.
/// </summary>
public abstract class AdsFixture : IDisposable
{
    protected readonly GameWorld W = new();
    protected readonly LocalAdNetwork Net;
    protected AdsAdapter Ads = null!;
    protected V1_AdNetworkManager Wrapper = null!;
    readonly ToastSink _toasts;
    protected List<string> Toasts => _toasts.Texts;

    protected AdsFixture()
    {
        RemoteServiceInit.initialized = true;
        Net = W.World.Service<LocalAdNetwork>();
        Net.Settings = new AdNetworkSettings { FillRate = 1, LoadDelay = 0.5f, LoadJitter = 0, InterstitialSeconds = 2, RewardedSeconds = 3, AppOpenSeconds = 2 };
        DataController.UserRateShowed = true;
        InitGame.InitAds = true;
        // The consent flow has ended, as it has by the time a launch's loading wait lets adverts start.
        CMPManager.Initialized = true;
        _toasts = ToastSink.Install();
    }

    /// <summary>Creates the objects and runs until every full-screen format has loaded (or failed).</summary>
    protected void Start(bool withInitGame = true)
    {
        if (withInitGame) new GameObject("InitGame").AddComponent<InitGame>();
        var go = new GameObject("Ads");
        // As in a launch, the entry point outlives the start-up's switch to the home menu.
        EngineObject.DontDestroyOnLoad(go);
        Wrapper = go.AddComponent<V1_AdNetworkManager>();
        Ads = go.AddComponent<AdsAdapter>(a => a.v1AdNetworkManager = Wrapper);
        W.Host.Run(1f);
    }

    public void Dispose() => W.Dispose();

    /// <summary>The scene switcher, with game <paramref name="index"/> running (-1: the home menu).</summary>
    protected static void InGame(int index)
    {
        var go = new GameObject("GameManager");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<GameManager>().miniGameIndex = index;
    }

    protected HeadlessHost Host => W.Host;

    /// <summary>Event names sent to analytics, in order.</summary>
    protected List<string> Analytics() => Names(W.World.Service<AnalyticsService>().Events.Lines);
    protected List<string> Attribution() => Names(W.World.Service<AttributionService>().Events.Lines);

    static List<string> Names(IReadOnlyList<string> lines)
    {
        var names = new List<string>();
        foreach (var l in lines) names.Add(JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!);
        return names;
    }

    /// <summary>The parameters of the last line with that name, as raw JSON texts.</summary>
    protected static Dictionary<string, string> Params(IReadOnlyList<string> lines, string name)
    {
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            var root = JsonDocument.Parse(lines[i]).RootElement;
            if (root.GetProperty("name").GetString() != name) continue;
            var d = new Dictionary<string, string>();
            foreach (var p in root.GetProperty("params").EnumerateObject()) d[p.Name] = p.Value.GetRawText();
            return d;
        }
        throw new Xunit.Sdk.XunitException($"no event {name}");
    }

    protected IReadOnlyList<string> AnalyticsLines => W.World.Service<AnalyticsService>().Events.Lines;
    protected IReadOnlyList<string> AttributionLines => W.World.Service<AttributionService>().Events.Lines;

    /// <summary>Analytics event names sent after <paramref name="mark"/> events.</summary>
    protected List<string> AnalyticsSince(int mark) => Analytics().GetRange(mark, Analytics().Count - mark);
    protected List<string> AttributionSince(int mark) => Attribution().GetRange(mark, Attribution().Count - mark);

    /// <summary>Closes the full-screen advert on screen once its countdown allows.</summary>
    protected void WatchToTheEnd()
    {
        Assert.True(Host.RunUntil(() => Net.ActiveSession is { CanClose: true }, 20f), "no advert to close");
        Net.ActiveSession!.Close();
        Host.Step(2);
    }

    /// <summary>Passes the first-launch no-interstitial period.</summary>
    protected void PassNoInterPeriod() => Host.Run(Ads._noInterDuration - Time.time + 0.5f);

    protected static bool Loaded => AdsAdapter.interStatus == ads_status.loaded;
}
