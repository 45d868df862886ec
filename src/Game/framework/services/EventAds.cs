/*
 * Holds the callbacks through which advert code tells listeners what happened, without knowing who
 * they are. These are plain delegate fields, not events: listeners must join with += and leave
 * with -=, since a plain assignment drops all the others. Raisers must allow for null.
 */
using Services;

namespace Game;

/// <summary>
/// The advert life cycle as static multicast callbacks, raised on the main thread by the SDK wrapper and the entry point.
/// Each is null while nobody listens.
/// </summary>
public static class EventAds
{
    public static Action? OnShowSuccessAppopen;
    public static Action? OnShowSuccessMrec;
    public static Action? OnShowFailMrec;
    public static Action? OnHideMrec;
    public static Action? OnResetTimeInter;

    public static Action<AdError>? OnLoadFailInter;
    public static Action<FullScreenAd>? OnLoadSuccessInter;
    public static Action<AdsAdapter.where, Action?>? OnShowFailInter;
    public static Action<AdsAdapter.where, Action?>? OnShowSuccessInter;
    public static Action? OnClickInter;

    public static Action? OnLoadFailReward;
    public static Action<FullScreenAd>? OnLoadSuccessReward;
    public static Action<AdsAdapter.where, Action?>? OnShowFailReward;
    public static Action<AdsAdapter.where>? OnShowSuccessReward;
    public static Action? OnClickReward;
    public static Action<AdsAdapter.where, Action?>? OnCompleteReward;

    /// <summary>
    /// Static fields outlive the objects that subscribed, so clearing them stops old listeners from
    /// being called or kept in memory. A callback added to this class needs a line here too, or its
    /// subscribers survive the reset.
    /// </summary>
    public static void ResetStatics()
    {
        OnShowSuccessAppopen = null;
        OnShowSuccessMrec = null;
        OnShowFailMrec = null;
        OnHideMrec = null;
        OnResetTimeInter = null;
        OnLoadFailInter = null;
        OnLoadSuccessInter = null;
        OnShowFailInter = null;
        OnShowSuccessInter = null;
        OnClickInter = null;
        OnLoadFailReward = null;
        OnLoadSuccessReward = null;
        OnShowFailReward = null;
        OnShowSuccessReward = null;
        OnClickReward = null;
        OnCompleteReward = null;
    }
}
