using Engine;

namespace Game;

/// <summary>The start-up's and overlays' advert calls, answered by the live entry point and its SDK wrapper.</summary>
public sealed class AdsStartupHooks : IStartupAds
{
    static V1_AdNetworkManager? Wrapper => AdsAdapter.Instance is { } a && a.v1AdNetworkManager.Alive() ? a.v1AdNetworkManager : null;

    public bool HasLoadedAppOpenAd => Wrapper?._appOpenAd is not null;
    public bool ShowingMRec => AdsAdapter.showingMRec;

    public bool MrecShowing
    {
        get => AdsAdapter.Instance?.mrecShowing ?? false;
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

/// <summary>Puts the advert entry point, its SDK wrapper and the advert overlay under a persistent parent of build scene 0.</summary>
public static class AdsScene
{
    public static AdsAdapter Build(Transform parent)
    {
        var go = new GameObject("AdsAdapter", parent);
        var wrapper = go.AddComponent<V1_AdNetworkManager>();
        var ads = go.AddComponent<AdsAdapter>(a => a.v1AdNetworkManager = wrapper);
        AdOverlayUI.Build(go.transform);
        return ads;
    }
}
