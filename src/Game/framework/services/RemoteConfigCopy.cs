using Engine;
using Services;

namespace Game;

/// <summary>The remote keys copied into the preference store at start, in copy order, each with its store write.</summary>
public static class RemoteConfigCopy
{
    /// <summary>The switch whose presence marks a fetched set as a real configuration.</summary>
    public const string MarkerKey = "on_off_ads";

    // Integers arrive as 64-bit values; the store keeps their low 32 bits.
    static int Low32(ConfigValue v) => unchecked((int)v.LongValue);

    public static readonly (string RemoteKey, Action<ConfigValue> Store)[] Keys =
    {
        ("on_off_ads", v => PrefData.on_off_ads = v.BooleanValue),
        ("open_ad_on_off", v => PrefData.open_ad_on_off = v.BooleanValue),
        ("show_open_ads_first_open", v => PrefData.show_open_ads_first_open = v.BooleanValue),
        ("resume_ads", v => PrefData.resume_ads = v.BooleanValue),
        ("show_open_ads_resume", v => PrefData.show_open_ads_resume = v.BooleanValue),
        ("open_ads_capping_time", v => PrefData.open_ads_capping_time = Low32(v)),
        ("banner_ad_on_off", v => PrefData.banner_ad_on_off = v.BooleanValue),
        ("banner_size_option", v => PrefData.banner_size_option = Low32(v)),
        ("inter_ad_on_off", v => PrefData.inter_ad_on_off = v.BooleanValue),
        ("no_inter_duration_1st_open", v => PrefData.no_inter_duration_1st_open = Low32(v)),
        ("no_inter_duration_2nd_open", v => PrefData.no_inter_duration_2nd_open = Low32(v)),
        ("inter_capping_time", v => PrefData.inter_capping_time = Low32(v)),
        ("mrec_ad_on_off", v => PrefData.mrec_ad_on_off = v.BooleanValue),
        ("on_off_ads_break", v => PrefData.on_off_ads_break = v.BooleanValue),
        ("ads_break_time", v => PrefData.ads_break_time = Low32(v)),
        ("on_off_no_internet", v => PrefData.on_off_no_internet = v.BooleanValue),
        ("app_update_on_off", v => PrefData.app_update_on_off = v.BooleanValue),
        ("app_update_min_version", v => PrefData.app_update_min_version = v.StringValue),
        ("afk_inter_capping_time", v => PrefData.afk_inter_capping_time = Low32(v)),
        ("user_highly_engagement_on_off", v => PrefData.user_highly_engagement_on_off = v.BooleanValue),
        ("user_highly_engagement_time", v => PrefData.user_highly_engagement_time = Low32(v)),
        ("user_highly_engagement_inter_adbreak_capping", v => PrefData.user_highly_engagement_inter_adbreak_capping = Low32(v)),
        ("delay_call", v => PrefData.delay_call = Low32(v)),
        ("open_ad_id", v => PrefData.open_ad_id = v.StringValue),
        ("banner_ad_id", v => PrefData.banner_ad_id = v.StringValue),
        ("mrec_ad_id", v => PrefData.mrec_ad_id = v.StringValue),
        ("inter_ad_id", v => PrefData.inter_ad_id = v.StringValue),
        ("reward_ad_id", v => PrefData.reward_ad_id = v.StringValue),
        ("on_off_checkpoint_popup", v => PrefData.on_off_checkpoint_popup = v.BooleanValue),
        ("on_off_iconads_checkpoint_skin", v => PrefData.on_off_iconads_checkpoint_skin = v.BooleanValue),
        ("on_off_bonus_inter", v => PrefData.on_off_bonus_inter = v.BooleanValue),
        ("loading_screen_duration", v => PrefData.loading_screen_duration = (float)v.DoubleValue),
    };

    /// <summary>
    /// Copies the active configuration into the store when it holds <see cref="MarkerKey"/>; returns whether it did. Only the
    /// keys present are copied: a partial set must not overwrite stored values with empty ones. Missing keys are logged.
    /// </summary>
    public static bool CopyInto(RemoteConfigService service)
    {
        if (!service.HasActiveKey(MarkerKey)) return false;
        List<string>? missing = null;
        foreach (var (key, store) in Keys)
        {
            if (service.HasActiveKey(key)) store(service.GetValue(key));
            else (missing ??= new List<string>()).Add(key);
        }
        if (missing is not null)
            Log.Warn($"[RemoteConfig] Fetched configuration lacks {missing.Count} key(s), stored values kept: {string.Join(", ", missing)}");
        return true;
    }
}
