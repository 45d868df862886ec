using Engine;

namespace Game;

/// <summary>Stored copies of the remote configuration: written by the start-up copy, read by the advert, update and popup code.</summary>
public static partial class PrefData
{
    // Unit ids of the local advert network; a fetched configuration may replace them.
    public const string DefaultOpenAdId = "local-app-open";
    public const string DefaultBannerAdId = "local-banner";
    public const string DefaultMrecAdId = "local-mrec";
    public const string DefaultInterAdId = "local-interstitial";
    public const string DefaultRewardAdId = "local-rewarded";

    // Sane bounds of the stored copies. A value outside them is a broken configuration rather than a choice (a loading wait
    // of a million seconds never ends): the start-up copy clamps into them, and a stored value outside reads as the default.
    public const int MaxConfigSeconds = 86_400;
    public const int MaxEngagementMinutes = 1_440;
    public const int MaxDelayCallMs = 10_000;
    /// <summary>1 is the adaptive banner, anything else the standard one.</summary>
    public const int MaxBannerSizeOption = 10;
    public const float MinLoadingSeconds = 0f;
    public const float MaxLoadingSeconds = 30f;
    /// <summary>Advert unit ids and version texts are short; a longer text is a broken file.</summary>
    public const int MaxConfigTextLength = 256;

    static int GetIntIn(string key, int defaultValue, int min, int max)
    {
        int v = Prefs.GetInt(key, defaultValue);
        return v >= min && v <= max ? v : defaultValue;
    }

    static float GetFloatIn(string key, float defaultValue, float min, float max)
    {
        float v = Prefs.GetFloat(key, defaultValue);
        return v >= min && v <= max ? v : defaultValue;
    }

    static string GetTextIn(string key, string defaultValue)
    {
        string v = Prefs.GetString(key, defaultValue);
        return v.Length <= MaxConfigTextLength ? v : defaultValue;
    }

    public static bool on_off_ads { get => GetBool("on_off_ads", true); set => SetBool("on_off_ads", value); }
    public static bool open_ad_on_off { get => GetBool("open_ad_on_off", true); set => SetBool("open_ad_on_off", value); }
    public static bool show_open_ads_first_open { get => GetBool("show_open_ads_first_open", false); set => SetBool("show_open_ads_first_open", value); }
    public static bool resume_ads { get => GetBool("resume_ads", true); set => SetBool("resume_ads", value); }
    public static bool show_open_ads_resume { get => GetBool("show_open_ads_resume", true); set => SetBool("show_open_ads_resume", value); }
    // The stored key ends in a blank; the remote key does not.
    public static int open_ads_capping_time { get => GetIntIn("open_ads_capping_time ", 25, 0, MaxConfigSeconds); set => Prefs.SetInt("open_ads_capping_time ", value); }
    public static bool banner_ad_on_off { get => GetBool("banner_ad_on_off", true); set => SetBool("banner_ad_on_off", value); }
    public static int banner_size_option { get => GetIntIn("banner_size_option", 1, 0, MaxBannerSizeOption); set => Prefs.SetInt("banner_size_option", value); }
    public static bool inter_ad_on_off { get => GetBool("inter_ad_on_off", true); set => SetBool("inter_ad_on_off", value); }
    public static int no_inter_duration_1st_open { get => GetIntIn("no_inter_duration_1st_open", 60, 0, MaxConfigSeconds); set => Prefs.SetInt("no_inter_duration_1st_open", value); }
    public static int no_inter_duration_2nd_open { get => GetIntIn("no_inter_duration_2nd_open", 30, 0, MaxConfigSeconds); set => Prefs.SetInt("no_inter_duration_2nd_open", value); }
    public static int inter_capping_time { get => GetIntIn("inter_capping_time", 10, 0, MaxConfigSeconds); set => Prefs.SetInt("inter_capping_time", value); }
    public static int afk_inter_capping_time { get => GetIntIn("afk_inter_capping_time", 20, 0, MaxConfigSeconds); set => Prefs.SetInt("afk_inter_capping_time", value); }
    public static bool user_highly_engagement_on_off { get => GetBool("user_highly_engagement_on_off", true); set => SetBool("user_highly_engagement_on_off", value); }
    public static int user_highly_engagement_time { get => GetIntIn("user_highly_engagement_time", 5, 0, MaxEngagementMinutes); set => Prefs.SetInt("user_highly_engagement_time", value); }
    public static int user_highly_engagement_inter_adbreak_capping
    {
        get => GetIntIn("user_highly_engagement_inter_adbreak_capping", 45, 0, MaxConfigSeconds);
        set => Prefs.SetInt("user_highly_engagement_inter_adbreak_capping", value);
    }
    public static int delay_call { get => GetIntIn("delay_call", 700, 0, MaxDelayCallMs); set => Prefs.SetInt("delay_call", value); }
    public static bool mrec_ad_on_off { get => GetBool("mrec_ad_on_off", true); set => SetBool("mrec_ad_on_off", value); }
    public static bool on_off_ads_break { get => GetBool("on_off_ads_break", true); set => SetBool("on_off_ads_break", value); }
    // The stored key ends in a blank; the remote key does not.
    public static int ads_break_time { get => GetIntIn("ads_break_time ", 30, 0, MaxConfigSeconds); set => Prefs.SetInt("ads_break_time ", value); }
    public static bool on_off_no_internet { get => GetBool("on_off_no_internet", true); set => SetBool("on_off_no_internet", value); }
    public static bool app_update_on_off { get => GetBool("app_update_on_off", true); set => SetBool("app_update_on_off", value); }
    public static string app_update_min_version { get => GetTextIn("app_update_min_version", "1.0"); set => Prefs.SetString("app_update_min_version", value); }
    public static string open_ad_id { get => GetTextIn("open_ad_id", DefaultOpenAdId); set => Prefs.SetString("open_ad_id", value); }
    public static string banner_ad_id { get => GetTextIn("banner_ad_id", DefaultBannerAdId); set => Prefs.SetString("banner_ad_id", value); }
    public static string mrec_ad_id { get => GetTextIn("mrec_ad_id", DefaultMrecAdId); set => Prefs.SetString("mrec_ad_id", value); }
    public static string inter_ad_id { get => GetTextIn("inter_ad_id", DefaultInterAdId); set => Prefs.SetString("inter_ad_id", value); }
    public static string reward_ad_id { get => GetTextIn("reward_ad_id", DefaultRewardAdId); set => Prefs.SetString("reward_ad_id", value); }
    // Remote "on_off_checkpoint_popup" lives under this older stored key.
    public static bool on_off_checkpoint_popup { get => GetBool("skin_popup_on_off", false); set => SetBool("skin_popup_on_off", value); }
    public static bool on_off_iconads_checkpoint_skin { get => GetBool("on_off_iconads_checkpoint_skin", false); set => SetBool("on_off_iconads_checkpoint_skin", value); }
    public static bool on_off_bonus_inter { get => GetBool("on_off_bonus_inter", true); set => SetBool("on_off_bonus_inter", value); }
    public static float loading_screen_duration { get => GetFloatIn("loading_screen_duration", 9f, MinLoadingSeconds, MaxLoadingSeconds); set => Prefs.SetFloat("loading_screen_duration", value); }
}
