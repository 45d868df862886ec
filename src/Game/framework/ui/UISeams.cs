using Engine;

namespace Game;

/// <summary>What the menus ask of the advert entry point. The advert layer replaces <see cref="MenuAds.Current"/> with its
/// own; until then nothing is shown.</summary>
public interface IMenuAds
{
    void ShowMrec();
    void HideMrec(bool destroy);
    void ShowBanner();
    /// <summary>An interstitial at the named placement for game <paramref name="gameId"/>, without callbacks.</summary>
    void ShowInterstitial(string placement, int gameId, bool immediately);
}

public sealed class NoMenuAds : IMenuAds
{
    public void ShowMrec() { }
    public void HideMrec(bool destroy) { }
    public void ShowBanner() { }
    public void ShowInterstitial(string placement, int gameId, bool immediately) { }
}

public static class MenuAds
{
    public static IMenuAds Current = new NoMenuAds();
    internal static void ResetStatics() => Current = new NoMenuAds();
}

/// <summary>The rate-us offer on the way home: returns whether the popup opened. Nothing opens until the rate-us layer
/// plugs itself in.</summary>
public static class RateUsOffer
{
    static readonly Func<bool> Never = () => false;
    public static Func<bool> TryShow = Never;
    internal static void ResetStatics() => TryShow = Never;
}

/// <summary>Applies a camera sensitivity to the follow camera of the scene, when it has one. The camera glue plugs itself in.</summary>
public static class FollowCameraSensitivity
{
    static readonly Action<float> Nothing = _ => { };
    public static Action<float> Apply = Nothing;
    internal static void ResetStatics() => Apply = Nothing;
}

/// <summary>The settings popup as the UI root and the loading overlays use it.</summary>
public interface ISettingsPopup
{
    void Show(bool isInGame);
    void ToggleHomeButton(bool isActive);
}

/// <summary>Opens the system's Wi-Fi settings. The desktop host plugs in its own opener; without one the request is logged.</summary>
public static class WifiSettings
{
    /// <summary>The identifier of the settings screen, as a phone names it.</summary>
    public const string Action = "android.settings.WIFI_SETTINGS";
    static readonly Func<bool> None = () => false;
    /// <summary>Returns whether a settings screen was opened.</summary>
    public static Func<bool> Opener = None;

    public static void Open()
    {
        if (!Opener()) Log.Info($"[NoInternet] No network settings screen to open here ({Action}).");
    }

    internal static void ResetStatics() => Opener = None;
}
