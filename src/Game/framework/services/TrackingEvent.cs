using System.Globalization;
using Engine;
using Services;

namespace Game;

/// <summary>
/// The one entry for analytics and attribution events, and the level-event families every mini-game sends at its
/// start, failure, checkpoints and completion. Service failures are logged and never reach the caller.
/// </summary>
public static class TrackingEvent
{
    /// <summary>The level clock and the stand-alone start flag, kept on the world so that every run starts clear without a reset.</summary>
    sealed class Flags : IWorldService
    {
        public float timeStart;
        public bool _startGame = true;
        public void Attach(World world) { }
    }

    static Flags F => World.Current.Service<Flags>();

    /// <summary>Game time (seconds) when the current level started; not reset between levels.</summary>
    public static float timeStart { get => F.timeStart; set => F.timeStart = value; }

    static readonly Dictionary<string, string> NoAttributionParams = new();
    // Event names carry plain decimal numbers whatever the device culture.
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // The level-start flag of tools and scenes started without the scene switcher; the switcher's own flag wins.
    static bool _startGame { get => F._startGame; set => F._startGame = value; }

    /// <summary>True when this is the first level start since the home menu; clears that flag.</summary>
    static bool TakeStartGame()
    {
        if (GameManager.Instance is { } gm)
        {
            bool start = gm._startGame;
            gm._startGame = false;
            return start;
        }
        bool was = _startGame;
        _startGame = false;
        return was;
    }

    static void OfferRate() => TamselRate.Instance?.ShowRate();

    /// <summary>Analytics sink: dropped until the remote services are initialised.</summary>
    public static void LogAnalytics(string eventName, IReadOnlyList<AnalyticsParameter>? parameters = null)
    {
        if (!RemoteServiceInit.initialized) return;
        try
        {
            World.Current.Service<AnalyticsService>().LogEvent(eventName, parameters);
        }
        catch (Exception e) when (World.Current.Absorb(e, $"[TrackingEvent] analytics '{eventName}'")) { }
    }

    /// <summary>Attribution sink: dropped while the service is stopped; a null map is sent as empty.</summary>
    public static void LogAttribution(string eventName, IReadOnlyDictionary<string, string>? parameters = null)
    {
        try
        {
            var service = World.Current.Service<AttributionService>();
            if (service.IsStopped) return;
            service.TrackEvent(eventName, parameters ?? NoAttributionParams);
        }
        catch (Exception e) when (World.Current.Absorb(e, $"[TrackingEvent] attribution '{eventName}'")) { }
    }

    // Level events --------------------------------------------------------------------------------------

    public static void LogStartLv(int gameId, int level, int checkPoint)
    {
        timeStart = Time.time;
        AdsAdapter.Instance?.ShowInterstitial(gameId, AdsAdapter.where.inter_play_game, false, null, null);
        string form = TakeStartGame() ? "start" : "replay";
        LogAnalytics(string.Create(Inv, $"{form}_game_{gameId}_lv_{level}_cp_{checkPoint}"));
    }

    public static void LogStartLvAdd(int gameId, int level, int checkPoint, string add)
    {
        timeStart = Time.time;
        string form = TakeStartGame() ? "start" : "replay";
        LogAnalytics(string.Create(Inv, $"{form}_game_{gameId}_lv_{level}_cp_{checkPoint}_{add}"));
    }

    public static void LogFailLv(int gameId, int level, int checkPoint) =>
        LogAnalytics(string.Create(Inv, $"fail_game_{gameId}_lv_{level}_cp_{checkPoint}"));

    public static void LogFailLvAdd(int gameId, int level, int checkPoint, string add)
    {
        OfferRate();
        LogAnalytics(string.Create(Inv, $"fail_game_{gameId}_lv_{level}_cp_{checkPoint}_{add}"));
    }

    public static void LogCompleteLv(int gameId, int level, string add)
    {
        OfferRate();
        string name = add == "" ? string.Create(Inv, $"complete_game_{gameId}_lv_{level}") : string.Create(Inv, $"complete_game_{gameId}_lv_{level}_{add}");
        LogAnalytics(name, new[] { new AnalyticsParameter("timeplayed", (long)(Time.time - timeStart)) });
    }

    public static void LogCompleteCheckPoint(int gameId, int level, int checkpoint) =>
        LogAnalytics(string.Create(Inv, $"obtain_game_{gameId}_lv_{level}_cp_{checkpoint}"));

    public static void LogRebirthPlayer() =>
        LogAnalytics(string.Create(Inv, $"player_rebirth_{DataController.UserRebirth}"));
}
