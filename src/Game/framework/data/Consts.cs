using Engine;

namespace Game;

/// <summary>Texts, colours, analytics parameter names and small tables shared by several modes; the shared toasts.</summary>
public static class Consts
{
    // Analytics parameter names.
    public const string Rebirth = "Rebirth";
    public const string game = "game";
    public const string placement = "placement";
    public const string errormsg = "errormsg";

    public const string ComingSoon = "Coming Soon!";
    public const string Steal = "STEAL";
    public const string offlineCash = "(Offline Cash: <color=green>${0}</color>)";
    public const string Bonus_Text = "CASH MULTI x{0}";

    public static readonly Color Gold_Text_Color = new(1f, 0.6f, 0f, 1f);
    public static readonly Color RainBow_Text_Color = new(1f, 0f, 0.2f, 1f);
    public static readonly Color RainBow_Outline_Color = new(0.45f, 0.25f, 0.45f, 0.5f);
    public static readonly Color Lengendary_Outline_Color = new(1f, 1f, 0f, 1f);

    public static readonly Vector2 sizeIconRebirth = new(90f, 90f);

    /// <summary>The material property that picks a brainrot's texture variant.</summary>
    public const string UVIndex = "_UVIndex";

    public static readonly Vector2[] m_dirs = { new(1f, 0f), new(0f, 1f), new(-1f, 0f), new(0f, -1f) };

    public static readonly Vector3 posGun = new(0.085f, 0.335f, 0.027f);
    public static readonly Vector3 rotGun = new(0f, -300f, 180f);

    static readonly string[] AllBaseNames =
    {
        "ALEX", "BLAKE", "CHRIS", "DANNY", "ELLA", "FINN", "GRACE", "HUNTER", "IVY", "JACK",
        "KATE", "LEO", "MIA", "NICK", "OLIVIA", "PETER", "QUINN", "RYAN", "SOPHIE", "TYLER",
        "UMA", "VICTOR", "WILLOW", "XANDER", "YARA", "ZACK", "LUNA", "NOAH", "BELLA", "JAYDEN",
    };

    /// <summary>Names not yet handed out in the current base-mode visit.</summary>
    public static readonly List<string> baseNames = new(AllBaseNames);
    public static int _countName;

    /// <summary>
    /// A uniformly drawn bot base name, not repeated until all 30 are used. The list is shared by every base-mode visit
    /// of the run, so it refills itself when it runs dry rather than leaving later bases nameless.
    /// </summary>
    public static string BaseName()
    {
        if (baseNames.Count == 0) ResetBaseNames();
        int i = Rand.Range(0, baseNames.Count);
        string name = baseNames[i];
        baseNames.RemoveAt(i);
        _countName++;
        return name;
    }

    /// <summary>Puts every name back.</summary>
    public static void ResetBaseNames()
    {
        baseNames.Clear();
        baseNames.AddRange(AllBaseNames);
    }

    // Toasts ------------------------------------------------------------------------------------------

    /// <summary>Shows a ready text as a toast (0 white, 1 red) on the scene's toast strip; logged where there is none.</summary>
    public static void ShowToast(string text, int colorIndex)
    {
        if (UINotify.Instance is { } strip) strip.Notify(text, colorIndex);
        else Log.Info($"[Toast] {text}");
    }

    /// <summary>Translates a localisation key for the current language.</summary>
    public static string Translate(string key) => Localization.Get(key);

    /// <summary>The toast that progress cannot be saved this run.</summary>
    public const string NotifyCannotSave = "notify_cannot_save";

    public static string reward_ads_failed => Translate("reward_ads_failed");
    public static string no_ads => Translate("no_ads_available");

    public static void NotiAdsFail() => ShowToast(Translate("reward_ads_failed"), 0);
    public static void Notify_FullSlot() => ShowToast(Translate("notify_fullslot"), 0);
    public static void Notify_NeedMoster() => ShowToast(Translate("notify_needmoster"), 0);
    public static void Notify_Gear_Money() => ShowToast(Translate("notify_needmoney"), 0);
    public static void Notify_Stolen() => ShowToast(Translate("notify_stolen"), 1);
    public static void Notify_BaseLocked() => ShowToast(Translate("notify_baselocked"), 0);

    public static void ResetStatics()
    {
        ResetBaseNames();
        _countName = 0;
    }
}
