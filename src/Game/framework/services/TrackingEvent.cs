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
    /// <summary>Game time (seconds) when the current level started; not reset between levels.</summary>
    public static float timeStart;

    static readonly Dictionary<string, string> NoAttributionParams = new();
    // Event names carry plain decimal numbers whatever the device culture.
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // Seams to the parts that own these decisions: the advert entry, the rate-us popup and the scene switcher's
    // start flag. Each plugs itself in when it exists; until then a level start behaves as after the home menu.

    /// <summary>Asks the advert entry for the play-game interstitial of that game (not immediately, no callbacks).</summary>
    public static Action<int> RequestPlayGameInterstitial = NoInterstitial;

    /// <summary>Offers the rate-us popup (at most once per installation; the popup decides).</summary>
    public static Action OfferRate = NoRate;

    /// <summary>True when this is the first level start since the home menu; clears that flag.</summary>
    public static Func<bool> TakeStartGame = TakeOwnStartFlag;

    static bool _startGame = true;

    static void NoInterstitial(int gameId) { }
    static void NoRate() { }

    static bool TakeOwnStartFlag()
    {
        bool was = _startGame;
        _startGame = false;
        return was;
    }

    /// <summary>Analytics sink: dropped until the remote services are initialised.</summary>
    public static void LogAnalytics(string eventName, IReadOnlyList<AnalyticsParameter>? parameters = null)
    {
        if (!RemoteServiceInit.initialized) return;
        try
        {
            World.Current.Service<AnalyticsService>().LogEvent(eventName, parameters);
        }
        catch (Exception e)
        {
            Log.Error($"[TrackingEvent] analytics '{eventName}' failed: {e}");
        }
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
        catch (Exception e)
        {
            Log.Error($"[TrackingEvent] attribution '{eventName}' failed: {e}");
        }
    }

    // Level events --------------------------------------------------------------------------------------

    public static void LogStartLv(int gameId, int level, int checkPoint)
    {
        timeStart = Time.time;
        RequestPlayGameInterstitial(gameId);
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

    public static void ResetStatics()
    {
        timeStart = 0f;
        _startGame = true;
        RequestPlayGameInterstitial = NoInterstitial;
        OfferRate = NoRate;
        TakeStartGame = TakeOwnStartFlag;
    }
}
