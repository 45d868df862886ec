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

    public static bool on_off_ads { get => GetBool("on_off_ads", true); set => SetBool("on_off_ads", value); }
    public static bool open_ad_on_off { get => GetBool("open_ad_on_off", true); set => SetBool("open_ad_on_off", value); }
    public static bool show_open_ads_first_open { get => GetBool("show_open_ads_first_open", false); set => SetBool("show_open_ads_first_open", value); }
    public static bool resume_ads { get => GetBool("resume_ads", true); set => SetBool("resume_ads", value); }
    public static bool show_open_ads_resume { get => GetBool("show_open_ads_resume", true); set => SetBool("show_open_ads_resume", value); }
    // The stored key ends in a blank; the remote key does not.
    public static int open_ads_capping_time { get => Prefs.GetInt("open_ads_capping_time ", 25); set => Prefs.SetInt("open_ads_capping_time ", value); }
    public static bool banner_ad_on_off { get => GetBool("banner_ad_on_off", true); set => SetBool("banner_ad_on_off", value); }
    public static int banner_size_option { get => Prefs.GetInt("banner_size_option", 1); set => Prefs.SetInt("banner_size_option", value); }
    public static bool inter_ad_on_off { get => GetBool("inter_ad_on_off", true); set => SetBool("inter_ad_on_off", value); }
    public static int no_inter_duration_1st_open { get => Prefs.GetInt("no_inter_duration_1st_open", 60); set => Prefs.SetInt("no_inter_duration_1st_open", value); }
    public static int no_inter_duration_2nd_open { get => Prefs.GetInt("no_inter_duration_2nd_open", 30); set => Prefs.SetInt("no_inter_duration_2nd_open", value); }
    public static int inter_capping_time { get => Prefs.GetInt("inter_capping_time", 10); set => Prefs.SetInt("inter_capping_time", value); }
    public static int afk_inter_capping_time { get => Prefs.GetInt("afk_inter_capping_time", 20); set => Prefs.SetInt("afk_inter_capping_time", value); }
    public static bool user_highly_engagement_on_off { get => GetBool("user_highly_engagement_on_off", true); set => SetBool("user_highly_engagement_on_off", value); }
    public static int user_highly_engagement_time { get => Prefs.GetInt("user_highly_engagement_time", 5); set => Prefs.SetInt("user_highly_engagement_time", value); }
    public static int user_highly_engagement_inter_adbreak_capping
    {
        get => Prefs.GetInt("user_highly_engagement_inter_adbreak_capping", 45);
        set => Prefs.SetInt("user_highly_engagement_inter_adbreak_capping", value);
    }
    public static int delay_call { get => Prefs.GetInt("delay_call", 700); set => Prefs.SetInt("delay_call", value); }
    public static bool mrec_ad_on_off { get => GetBool("mrec_ad_on_off", true); set => SetBool("mrec_ad_on_off", value); }
    public static bool on_off_ads_break { get => GetBool("on_off_ads_break", true); set => SetBool("on_off_ads_break", value); }
    // The stored key ends in a blank; the remote key does not.
    public static int ads_break_time { get => Prefs.GetInt("ads_break_time ", 30); set => Prefs.SetInt("ads_break_time ", value); }
    public static bool on_off_no_internet { get => GetBool("on_off_no_internet", true); set => SetBool("on_off_no_internet", value); }
    public static bool app_update_on_off { get => GetBool("app_update_on_off", true); set => SetBool("app_update_on_off", value); }
    public static string app_update_min_version { get => Prefs.GetString("app_update_min_version", "1.0"); set => Prefs.SetString("app_update_min_version", value); }
    public static string open_ad_id { get => Prefs.GetString("open_ad_id", DefaultOpenAdId); set => Prefs.SetString("open_ad_id", value); }
    public static string banner_ad_id { get => Prefs.GetString("banner_ad_id", DefaultBannerAdId); set => Prefs.SetString("banner_ad_id", value); }
    public static string mrec_ad_id { get => Prefs.GetString("mrec_ad_id", DefaultMrecAdId); set => Prefs.SetString("mrec_ad_id", value); }
    public static string inter_ad_id { get => Prefs.GetString("inter_ad_id", DefaultInterAdId); set => Prefs.SetString("inter_ad_id", value); }
    public static string reward_ad_id { get => Prefs.GetString("reward_ad_id", DefaultRewardAdId); set => Prefs.SetString("reward_ad_id", value); }
    // Remote "on_off_checkpoint_popup" lives under this older stored key.
    public static bool on_off_checkpoint_popup { get => GetBool("skin_popup_on_off", false); set => SetBool("skin_popup_on_off", value); }
    public static bool on_off_iconads_checkpoint_skin { get => GetBool("on_off_iconads_checkpoint_skin", false); set => SetBool("on_off_iconads_checkpoint_skin", value); }
    public static bool on_off_bonus_inter { get => GetBool("on_off_bonus_inter", true); set => SetBool("on_off_bonus_inter", value); }
    public static float loading_screen_duration { get => Prefs.GetFloat("loading_screen_duration", 9f); set => Prefs.SetFloat("loading_screen_duration", value); }
}
