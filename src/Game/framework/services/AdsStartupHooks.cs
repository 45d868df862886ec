/*
 * Forwards each IStartupAds call to AdsAdapter.Instance or its wrapper, looked up afresh every
 * time, so nothing is cached across scene changes. While either is missing, calls to it do nothing
 * and queries through it answer false.
 */
using Engine;

namespace Game;

/// <summary>The start-up's and overlays' advert calls, answered by the live entry point and its SDK wrapper.</summary>
public sealed class AdsStartupHooks : IStartupAds
{
    /// <summary>
    /// Null when there is no entry point or when its wrapper is no longer alive, so callers need
    /// only a null check.
    /// </summary>
    static V1_AdNetworkManager? Wrapper => AdsAdapter.Instance is { } a && a.v1AdNetworkManager.Alive() ? a.v1AdNetworkManager : null;

    public bool HasLoadedAppOpenAd => Wrapper?._appOpenAd is not null;
    public bool ShowingMRec => AdsAdapter.showingMRec;

    public bool MrecShowing
    {
        get => AdsAdapter.Instance?.mrecShowing ?? false;
        // A value set while no entry point exists is dropped, not remembered.
        set { if (AdsAdapter.Instance is { } a) a.mrecShowing = value; }
    }

    public void ShowAoa() => AdsAdapter.Instance?.ShowAoa();
    public void ShowBanner() => AdsAdapter.Instance?.ShowBanner();
    public void DestroyBannerAd() => Wrapper?.DestroyBannerAd();
    public void ShowMrec() => AdsAdapter.Instance?.ShowMrec();
    public void HideMRec() => Wrapper?.HideMRec();

    public void ShowResumeInterstitial() =>
        AdsAdapter.Instance?.ShowInterstitial(AdsSeams.MiniGameIndex(), AdsAdapter.where.inter_resume_app, true, null, null);
}
