namespace Game;

/// <summary>
/// What the start-up sequence and its overlays ask of the advert entry point and the SDK wrapper. The advert layer
/// replaces <see cref="InitGame.AdsHooks"/> with its own when it exists; until then no advert is loaded or shown.
/// </summary>
public interface IStartupAds
{
    /// <summary>The SDK wrapper holds a loaded app-open advert.</summary>
    bool HasLoadedAppOpenAd { get; }
    /// <summary>The medium rectangle is on screen now (the entry point's static flag).</summary>
    bool ShowingMRec { get; }
    /// <summary>The entry point's instance flag: the medium rectangle should come back after an overlay.</summary>
    bool MrecShowing { get; set; }
    void ShowAoa();
    void ShowBanner();
    void DestroyBannerAd();
    void ShowMrec();
    void HideMRec();
    /// <summary>An interstitial at the resume placement for the current mini-game, shown at once if its gates allow.</summary>
    void ShowResumeInterstitial();
}

/// <summary>No adverts: nothing is loaded, every call does nothing.</summary>
public sealed class NoStartupAds : IStartupAds
{
    public bool HasLoadedAppOpenAd => false;
    public bool ShowingMRec => false;
    public bool MrecShowing { get; set; }
    public void ShowAoa() { }
    public void ShowBanner() { }
    public void DestroyBannerAd() { }
    public void ShowMrec() { }
    public void HideMRec() { }
    public void ShowResumeInterstitial() { }
}
