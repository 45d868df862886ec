/*
 * Turns advert steps into event names and parameters and hands them to TrackingEvent. A step meant
 * for both services builds two parameter sets and passes them through Both; the others call
 * TrackingEvent directly, because they go to one service or send more than one analytics event.
 * Nothing is stored here, so no step depends on an earlier one having been reported. Event names
 * are literals or built from a step or game number, and a step's two names do not always match
 * after the prefix.
 */
using System.Globalization;
using Services;

namespace Game;

/// <summary>
/// The advert funnel's events: analytics first, then attribution. "game" is an integer on analytics and its decimal text on
/// attribution; "placement" is the placement's name.
/// </summary>
public static class AdsFunnel
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The invariant culture keeps the text identical on every device, including the minus sign of
    /// -1, which some cultures write differently.
    /// </summary>
    static string Text(int game) => game.ToString(Inv);
    static AnalyticsParameter G(int game) => new(Consts.game, (long)game);
    static AnalyticsParameter P(AdsAdapter.where where) => new(Consts.placement, where.ToString());

    static void Both(string analytics, AnalyticsParameter[] a, string attribution, Dictionary<string, string> b)
    {
        TrackingEvent.LogAnalytics(analytics, a);
        TrackingEvent.LogAttribution(attribution, b);
    }

    public static void InterCallShow(int game, AdsAdapter.where where) =>
        Both("ads_inters_call_show", new[] { G(game) }, "af_inters_call_show",
            new() { [Consts.game] = Text(game), [Consts.placement] = where.ToString() });

    /// <summary>
    /// Goes to attribution alone; no analytics event is sent for this step.
    /// </summary>
    public static void InterAvailable(int game) =>
        TrackingEvent.LogAttribution("af_inters_available", new Dictionary<string, string> { [Consts.game] = Text(game) });

    public static void InterPassedCapping(int game) =>
        Both("ads_inters_passed_capping_time", new[] { G(game) }, "af_inters_passed_capping_time", new() { [Consts.game] = Text(game) });

    public static void InterLoadFail(int game, string error) =>
        Both("ads_inters_load_fail", new[] { G(game), new AnalyticsParameter(Consts.errormsg, error) }, "af_inters_load_fail",
            new() { [Consts.game] = Text(game), [Consts.errormsg] = error });

    public static void InterClick(int game) =>
        Both("ads_inters_click", new[] { G(game) }, "af_inters_click", new() { [Consts.game] = Text(game) });

    public static void InterShowFail(int game) =>
        Both("ads_inters_show_fail", new[] { G(game) }, "af_inters_show_fail", new() { [Consts.game] = Text(game) });

    public static void InterDisplayed(int game, AdsAdapter.where where)
    {
        TrackingEvent.LogAnalytics("ads_inters_displayed", new[] { P(where) });
        // The game travels in the event name here, not as a parameter: 3 gives
        // ads_inters_displayed_game_3, and any negative index gives ads_inters_displayed_home.
        // Attribution below still receives the number itself, such as -1.
        TrackingEvent.LogAnalytics(game < 0 ? "ads_inters_displayed_home" : "ads_inters_displayed_game_" + Text(game), new[] { P(where) });
        TrackingEvent.LogAttribution("af_inters_displayed",
            new Dictionary<string, string> { [Consts.placement] = where.ToString(), [Consts.game] = Text(game) });
    }

    /// <summary>
    /// The step text yields ads_rewarded_call_show and af_rewarded_call_show.
    /// </summary>
    public static void RewardedCallShow(int game, AdsAdapter.where where) => RewardedStep("rewarded_call_show", game, where);

    /// <summary>The rewarded steps that carry placement and game: "ads_"+step on analytics, "af_"+step on attribution.</summary>
    public static void RewardedStep(string step, int game, AdsAdapter.where where) =>
        Both("ads_" + step, new[] { P(where), G(game) }, "af_" + step,
            new() { [Consts.placement] = where.ToString(), [Consts.game] = Text(game) });

    public static void RewardedLoadFail(int game) =>
        Both("ads_rewarded_load_fail", new[] { G(game) }, "af_rewarded_load_fail", new() { [Consts.game] = Text(game) });

    /// <summary>
    /// The two names differ beyond their prefix, so RewardedStep cannot build them. The step has no
    /// game, and empty collections are passed rather than null.
    /// </summary>
    public static void RewardedLoaded() =>
        Both("ads_rewarded_load_success", Array.Empty<AnalyticsParameter>(), "af_rewarded_available", new());

    public static void RewardedClick(int game) =>
        Both("ads_rewarded_click", new[] { G(game) }, "af_rewarded_click", new() { [Consts.game] = Text(game) });

    /// <summary>
    /// Goes to analytics alone, with the game as its only parameter.
    /// </summary>
    public static void MrecShown(int game) => TrackingEvent.LogAnalytics("ads_mrec_show_success", new[] { G(game) });
}
