using Engine;
using Services;

namespace Game;

/// <summary>The remote keys copied into the preference store at start, in copy order, each with its store write.</summary>
public static class RemoteConfigCopy
{
    /// <summary>The switch whose presence marks a fetched set as a real configuration.</summary>
    public const string MarkerKey = "on_off_ads";

    // Integers arrive as 64-bit values; the store keeps their low 32 bits, clamped into the key's sane range (PrefData).
    static int Low32(ConfigValue v) => unchecked((int)v.LongValue);

    static int Seconds(ConfigValue v, string key) => InRange(v, key, 0, PrefData.MaxConfigSeconds);

    static int InRange(ConfigValue v, string key, int min, int max)
    {
        int raw = Low32(v);
        int kept = Math.Clamp(raw, min, max);
        if (kept != raw) Log.Warn($"[RemoteConfig] \"{key}\" = {Log.Clip(v.StringValue, 40)} is outside {min} to {max}; stored as {kept}.");
        return kept;
    }

    /// <summary>The loading wait a fetched value asks for, within its bounds; null when it is no finite number.</summary>
    static float? LoadingSeconds(ConfigValue v)
    {
        double d = v.DoubleValue;
        if (!double.IsFinite(d))
        {
            Log.Warn($"[RemoteConfig] \"loading_screen_duration\" = {Log.Clip(v.StringValue, 40)} is not a finite number; not stored.");
            return null;
        }
        double kept = Math.Clamp(d, PrefData.MinLoadingSeconds, PrefData.MaxLoadingSeconds);
        if (kept != d) Log.Warn($"[RemoteConfig] \"loading_screen_duration\" = {Log.Clip(v.StringValue, 40)} is outside {PrefData.MinLoadingSeconds} to {PrefData.MaxLoadingSeconds} s; stored as {kept}.");
        return (float)kept;
    }

    static void StoreLoadingSeconds(ConfigValue v)
    {
        if (LoadingSeconds(v) is { } seconds) PrefData.loading_screen_duration = seconds;
    }

    /// <summary>A text copy: refused (logged, the stored one kept) when longer than any real id or version.</summary>
    static void StoreText(ConfigValue v, string key, Action<string> store)
    {
        string text = v.StringValue;
        if (text.Length <= PrefData.MaxConfigTextLength) store(text);
        else Log.Warn($"[RemoteConfig] \"{key}\" is {text.Length} characters long, more than {PrefData.MaxConfigTextLength}; not stored.");
    }

    public static readonly (string RemoteKey, Action<ConfigValue> Store)[] Keys =
    {
        ("on_off_ads", v => PrefData.on_off_ads = v.BooleanValue),
        ("open_ad_on_off", v => PrefData.open_ad_on_off = v.BooleanValue),
        ("show_open_ads_first_open", v => PrefData.show_open_ads_first_open = v.BooleanValue),
        ("resume_ads", v => PrefData.resume_ads = v.BooleanValue),
        ("show_open_ads_resume", v => PrefData.show_open_ads_resume = v.BooleanValue),
        ("open_ads_capping_time", v => PrefData.open_ads_capping_time = Seconds(v, "open_ads_capping_time")),
        ("banner_ad_on_off", v => PrefData.banner_ad_on_off = v.BooleanValue),
        ("banner_size_option", v => PrefData.banner_size_option = InRange(v, "banner_size_option", 0, PrefData.MaxBannerSizeOption)),
        ("inter_ad_on_off", v => PrefData.inter_ad_on_off = v.BooleanValue),
        ("no_inter_duration_1st_open", v => PrefData.no_inter_duration_1st_open = Seconds(v, "no_inter_duration_1st_open")),
        ("no_inter_duration_2nd_open", v => PrefData.no_inter_duration_2nd_open = Seconds(v, "no_inter_duration_2nd_open")),
        ("inter_capping_time", v => PrefData.inter_capping_time = Seconds(v, "inter_capping_time")),
        ("mrec_ad_on_off", v => PrefData.mrec_ad_on_off = v.BooleanValue),
        ("on_off_ads_break", v => PrefData.on_off_ads_break = v.BooleanValue),
        ("ads_break_time", v => PrefData.ads_break_time = Seconds(v, "ads_break_time")),
        ("on_off_no_internet", v => PrefData.on_off_no_internet = v.BooleanValue),
        ("app_update_on_off", v => PrefData.app_update_on_off = v.BooleanValue),
        ("app_update_min_version", v => StoreText(v, "app_update_min_version", t => PrefData.app_update_min_version = t)),
        ("afk_inter_capping_time", v => PrefData.afk_inter_capping_time = Seconds(v, "afk_inter_capping_time")),
        ("user_highly_engagement_on_off", v => PrefData.user_highly_engagement_on_off = v.BooleanValue),
        ("user_highly_engagement_time", v => PrefData.user_highly_engagement_time = InRange(v, "user_highly_engagement_time", 0, PrefData.MaxEngagementMinutes)),
        ("user_highly_engagement_inter_adbreak_capping", v => PrefData.user_highly_engagement_inter_adbreak_capping = Seconds(v, "user_highly_engagement_inter_adbreak_capping")),
        ("delay_call", v => PrefData.delay_call = InRange(v, "delay_call", 0, PrefData.MaxDelayCallMs)),
        ("open_ad_id", v => StoreText(v, "open_ad_id", t => PrefData.open_ad_id = t)),
        ("banner_ad_id", v => StoreText(v, "banner_ad_id", t => PrefData.banner_ad_id = t)),
        ("mrec_ad_id", v => StoreText(v, "mrec_ad_id", t => PrefData.mrec_ad_id = t)),
        ("inter_ad_id", v => StoreText(v, "inter_ad_id", t => PrefData.inter_ad_id = t)),
        ("reward_ad_id", v => StoreText(v, "reward_ad_id", t => PrefData.reward_ad_id = t)),
        ("on_off_checkpoint_popup", v => PrefData.on_off_checkpoint_popup = v.BooleanValue),
        ("on_off_iconads_checkpoint_skin", v => PrefData.on_off_iconads_checkpoint_skin = v.BooleanValue),
        ("on_off_bonus_inter", v => PrefData.on_off_bonus_inter = v.BooleanValue),
        ("loading_screen_duration", StoreLoadingSeconds),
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
