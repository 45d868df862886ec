using Engine;

namespace Game;

/// <summary>Opens the system's Wi-Fi settings: an edge of the game, where the desktop host puts its own opener; without
/// one the request is logged.</summary>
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
