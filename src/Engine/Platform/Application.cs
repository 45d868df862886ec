using System.Globalization;
using System.Net.NetworkInformation;

namespace Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, Headless }

/// <summary>
/// The application surface: frame rate, pause, focus and quit events, reachability, device info, vibration and
/// opening URLs. The host wires the handlers; headless they log.
/// </summary>
public sealed class AppState
{
    public int targetFrameRate { get; set; } = -1;
    public bool isPaused { get; internal set; }
    public bool isFocused { get; internal set; } = true;
    public bool HasQuit { get; internal set; }
    public bool QuitRequested { get; private set; }
    public bool runInBackground { get; set; }
    public string version { get; set; } = "1.0.0";
    public string identifier { get; set; } = "com.studio.brainrotparty";
    public string productName { get; set; } = "Brainrot Party";
    public RuntimePlatform platform { get; set; } = RuntimePlatform.Headless;
    /// <summary>True in a development build.</summary>
    public bool isDebugBuild { get; set; }
    public string persistentDataPath { get; }

    /// <summary>Forces the reported reachability (the --offline option, tests); null reads the machine's interfaces.</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>Opens a URL or settings page; the desktop hands it to the system opener. Returns whether it was handed on.</summary>
    public Func<string, bool>? UrlOpener { get; set; }
    public Action<long>? Vibrator { get; set; }

    /// <summary>Reads the device's local date and time. The one reading of the wall clock that game code may make (the
    /// last-exit time, reminder times, the players-online hours); tests replace it to stand at a chosen moment.</summary>
    public Func<DateTime> LocalClock { get; set; } = ReadLocalClock;

#pragma warning disable RS0030 // the one permitted reading of the local wall clock
    static DateTime ReadLocalClock() => DateTime.Now;
#pragma warning restore RS0030

    public event Action<bool>? Paused;
    public event Action<bool>? FocusChanged;
    public event Action? Quitting;

    double _nextNetCheck = double.NegativeInfinity;
    NetworkReachability _cached = NetworkReachability.ReachableViaLocalAreaNetwork;

    internal AppState(string dataDir) => persistentDataPath = dataDir;

    public NetworkReachability internetReachability
    {
        get
        {
            if (ReachabilityOverride is { } forced) return forced;
            // Interface enumeration costs a system call; once a second is plenty for a connection check.
            double now = Environment.TickCount64 / 1000.0;
            if (now >= _nextNetCheck)
            {
                _nextNetCheck = now + 1.0;
                _cached = ReadInterfaces();
            }
            return _cached;
        }
    }

    static NetworkReachability ReadInterfaces()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            return NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException) { return NetworkReachability.NotReachable; }
    }

    /// <summary>Asks the host to quit after this frame; the quit hooks run then.</summary>
    public void Quit() => QuitRequested = true;

    public void OpenURL(string url)
    {
        if (UrlOpener is not null && UrlOpener(url)) return;
        Log.Info($"Open URL: {Log.Clip(url)}");
    }

    public void Vibrate(long milliseconds)
    {
        if (Vibrator is not null) Vibrator(milliseconds);
        else Log.Info($"Vibrate {milliseconds} ms");
    }

    internal void RaisePause(bool p) => Paused?.Invoke(p);
    internal void RaiseFocus(bool f) => FocusChanged?.Invoke(f);
    internal void RaiseQuit() => Quitting?.Invoke();
}

/// <summary>The current world's application surface.</summary>
public static class Application
{
    static AppState A => World.Current.App;
    public static int targetFrameRate { get => A.targetFrameRate; set => A.targetFrameRate = value; }
    public static bool isFocused => A.isFocused;
    public static bool isPaused => A.isPaused;
    public static string version => A.version;
    public static string identifier => A.identifier;
    public static string productName => A.productName;
    public static RuntimePlatform platform => A.platform;
    public static bool isDebugBuild => A.isDebugBuild;
    public static string persistentDataPath => A.persistentDataPath;
    public static NetworkReachability internetReachability => A.internetReachability;
    /// <summary>The device's local date and time, through the world's <see cref="AppState.LocalClock"/>.</summary>
    public static DateTime localNow => A.LocalClock();
    public static void Quit() => A.Quit();
    public static void OpenURL(string url) => A.OpenURL(url);
    public static event Action<bool>? Paused { add => A.Paused += value; remove => A.Paused -= value; }
    public static event Action<bool>? FocusChanged { add => A.FocusChanged += value; remove => A.FocusChanged -= value; }
    public static event Action? Quitting { add => A.Quitting += value; remove => A.Quitting -= value; }
}

/// <summary>Vibration, as a phone offers it; logged on the desktop.</summary>
public static class Handheld
{
    public static void Vibrate(long milliseconds = 400) => World.Current.App.Vibrate(milliseconds);
    public static void Cancel() => World.Current.App.Vibrate(0);
}

public enum SystemLanguage
{
    Unknown, English, Vietnamese, Spanish, Portuguese, French, German, Italian, Russian, Japanese, Korean,
    ChineseSimplified, ChineseTraditional, Chinese, Thai, Indonesian, Turkish, Arabic, Hindi, Polish, Dutch,
    Swedish, Ukrainian, Malay, Filipino,
}

/// <summary>Device facts.</summary>
public static class SystemInfo
{
    public static string deviceModel => Environment.OSVersion.Platform.ToString();
    public static string deviceName => Environment.MachineName;
    public static string operatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    public static string deviceUniqueIdentifier { get; set; } = "desktop-" + Environment.MachineName.GetHashCode().ToString("x8", CultureInfo.InvariantCulture);
    public static int processorCount => Environment.ProcessorCount;

    /// <summary>Overridable for tests; by default read from the user's UI culture.</summary>
    public static SystemLanguage? LanguageOverride { get; set; }

    public static SystemLanguage systemLanguage => LanguageOverride ?? FromCulture(CultureInfo.CurrentUICulture);

    public static SystemLanguage FromCulture(CultureInfo c)
    {
        string n = c.Name;
        if (n.StartsWith("zh", StringComparison.Ordinal))
            return n.Contains("Hant", StringComparison.Ordinal) || n.EndsWith("TW", StringComparison.Ordinal) || n.EndsWith("HK", StringComparison.Ordinal)
                ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        return c.TwoLetterISOLanguageName switch
        {
            "en" => SystemLanguage.English,
            "vi" => SystemLanguage.Vietnamese,
            "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "it" => SystemLanguage.Italian,
            "ru" => SystemLanguage.Russian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "th" => SystemLanguage.Thai,
            "id" => SystemLanguage.Indonesian,
            "tr" => SystemLanguage.Turkish,
            "ar" => SystemLanguage.Arabic,
            "hi" => SystemLanguage.Hindi,
            "pl" => SystemLanguage.Polish,
            "nl" => SystemLanguage.Dutch,
            "sv" => SystemLanguage.Swedish,
            "uk" => SystemLanguage.Ukrainian,
            "ms" => SystemLanguage.Malay,
            "fil" => SystemLanguage.Filipino,
            "iv" => SystemLanguage.English,
            _ => SystemLanguage.Unknown,
        };
    }
}
