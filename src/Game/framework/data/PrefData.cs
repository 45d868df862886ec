using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The only code that touches the preference store: one accessor per key, with the key literal and its default inside.
/// Nothing is cached here (the data hub caches); every read and write goes to the store at once.
/// Booleans are stored as 1/0 and read as true only for 1; money is decimal text; owned lists are one '0'/'1' per index.
/// </summary>
public static partial class PrefData
{
    /// <summary>Length of an owned list created on a fresh install; catalogues hold at most this many entries.</summary>
    public const int OwnedListLength = 50;

    static readonly string FreshOwnedList = new('0', OwnedListLength);

    // Conventions ----------------------------------------------------------------------------------------

    static bool GetBool(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;
    static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    static string Key(string pattern, int index) => pattern.Replace("{0}", index.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>Parses a stored money text: decimal digits with an optional leading minus.</summary>
    public static bool TryParseMoney(string text, out long amount) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out amount);

    /// <summary>Reads an owned list; a missing or empty one is created as all zeros and written back at once.</summary>
    static string GetOwnedList(string key)
    {
        string list = Prefs.GetString(key, "");
        if (list.Length > 0) return list;
        Prefs.SetString(key, FreshOwnedList);
        return FreshOwnedList;
    }

    /// <summary>Whether index <paramref name="index"/> of an owned list text is '1'. Indices outside the text read as not owned,
    /// so a list stored by an older, shorter catalogue stays readable.</summary>
    public static bool IsOwned(string list, int index) => index >= 0 && index < list.Length && list[index] == '1';

    /// <summary>Returns the owned list with entry <paramref name="index"/> set; an index outside the text leaves it unchanged (logged),
    /// because lists never grow.</summary>
    public static string SetOwned(string list, int index, bool owned)
    {
        if (index < 0 || index >= list.Length)
        {
            Log.Warn($"[OwnedList] Index {index} is outside a list of {list.Length}; nothing changed.");
            return list;
        }
        return Replace(list, index, 1, owned ? "1" : "0");
    }

    /// <summary>The text with <paramref name="count"/> characters from <paramref name="start"/> replaced.</summary>
    public static string Replace(string text, int start, int count, string replacement) =>
        string.Concat(text.AsSpan(0, start), replacement, text.AsSpan(start + count));

    /// <summary>True once per run while the store cannot save (its file could not be read or moved aside, or saving
    /// fails), so the player is told that progress is not being kept.</summary>
    public static bool TakeCannotSaveNotice() => Prefs.TakeSaveProblemNotice();

    // User progress ---------------------------------------------------------------------------------------

    public static long UserMoney
    {
        get
        {
            string text = Prefs.GetString("user_money", "1000");
            if (TryParseMoney(text, out long amount)) return amount;
            Log.Warn($"[UserMoney] Invalid data: {text}. Reset to 0.");
            return 0;
        }
        set
        {
            // Only non-negative amounts are stored, so the text stays digits only.
            if (value < 0) return;
            Prefs.SetString("user_money", value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static float UserBonusMoney { get => Prefs.GetFloat("user_bonus_money", 1f); set => Prefs.SetFloat("user_bonus_money", value); }
    public static int UserRebirth { get => Prefs.GetInt("user_rebirth", 0); set => Prefs.SetInt("user_rebirth", value); }
    public static int UserLookTime { get => Prefs.GetInt("user_look_time", 60); set => Prefs.SetInt("user_look_time", value); }
    public static int UserCurSkin { get => Prefs.GetInt("user_cur_skin", 0); set => Prefs.SetInt("user_cur_skin", value); }

    public static string UserGetSkinList() => GetOwnedList("user_skin_list");
    public static void UserSetSkinList(string list) => Prefs.SetString("user_skin_list", list);
    public static bool UserGetSkin(int index) => IsOwned(UserGetSkinList(), index);

    public static int UserCurBrainrotSkin { get => Prefs.GetInt("user_cur_brainrot_skin", 0); set => Prefs.SetInt("user_cur_brainrot_skin", value); }

    public static string UserGetBrainrotSkinList() => GetOwnedList("user_brainrot_skin_list");
    public static void UserSetBrainrotSkinList(string list) => Prefs.SetString("user_brainrot_skin_list", list);
    public static bool UserGetBrainrotSkin(int index) => IsOwned(UserGetBrainrotSkinList(), index);

    public static bool User_RateShowed { get => GetBool("user_rate_showed", false); set => SetBool("user_rate_showed", value); }
    public static string User_Name { get => Prefs.GetString("user_name", ""); set => Prefs.SetString("user_name", value); }
    public static string User_LastTime { get => Prefs.GetString("user_last_time", ""); set => Prefs.SetString("user_last_time", value); }
    public static string User_HadBrainRotCollection
    {
        get => Prefs.GetString("user_had_brainrot_collection", "");
        set => Prefs.SetString("user_had_brainrot_collection", value);
    }

    const string SlotKey = "user_base_brainrot_slot_{0}";

    /// <summary>Stores the brainrot on a base slot as "{id}_{mutation number}"; a negative slot is ignored.</summary>
    public static void UserSetBrainrotBase(int slot, int id, Brainrot_Mutation mutation)
    {
        if (slot < 0) return;
        Prefs.SetString(Key(SlotKey, slot), FormatSlot(id, mutation));
    }

    /// <summary>Reads a base slot; id -1 means an empty slot. A malformed text reads as empty.</summary>
    public static void UserGetBrainrotBase(int slot, out int id, out Brainrot_Mutation mutation)
    {
        id = -1;
        mutation = Brainrot_Mutation.Default;
        if (slot < 0) return;
        ParseSlot(Prefs.GetString(Key(SlotKey, slot), ""), out id, out mutation);
    }

    public static string FormatSlot(int id, Brainrot_Mutation mutation) =>
        string.Create(CultureInfo.InvariantCulture, $"{id}_{(int)mutation}");

    /// <summary>Parses a slot text "{id}_{mutation}"; the mutation may be a number 0..4 or an enumerator name, anything else is
    /// <see cref="Brainrot_Mutation.Default"/>.</summary>
    public static void ParseSlot(string text, out int id, out Brainrot_Mutation mutation)
    {
        id = -1;
        mutation = Brainrot_Mutation.Default;
        if (string.IsNullOrEmpty(text)) return;
        int sep = text.IndexOf('_', StringComparison.Ordinal);
        if (sep < 0 || text.IndexOf('_', sep + 1) >= 0) return;
        if (!int.TryParse(text.AsSpan(0, sep), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsedId)) return;
        id = parsedId;
        mutation = ParseMutation(text.AsSpan(sep + 1));
    }

    static Brainrot_Mutation ParseMutation(ReadOnlySpan<char> part)
    {
        // A number outside the enumeration would otherwise index past the five mutation icons.
        if (int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            return n >= 0 && n <= (int)Brainrot_Mutation.Blood ? (Brainrot_Mutation)n : Brainrot_Mutation.Default;
        foreach (var name in Enum.GetNames<Brainrot_Mutation>())
            if (part.SequenceEqual(name)) return Enum.Parse<Brainrot_Mutation>(name);
        return Brainrot_Mutation.Default;
    }

    public static bool User_GetUnlockSlot(int index) => GetBool(Key("user_locked_slot_{0}", index), false);
    public static void User_SetUnlockSlot(int index) => SetBool(Key("user_locked_slot_{0}", index), true);

    public static bool User_GetTutorialBrainRot(int index) => GetBool(Key("user_tutorial_brainrot_{0}", index), false);
    public static void User_SetTutorialBrainRot(int index) => SetBool(Key("user_tutorial_brainrot_{0}", index), true);

    public static bool FirstTimeOpen { get => GetBool("first_time_open", true); set => SetBool("first_time_open", value); }
    public static int count_open_app { get => Prefs.GetInt("count_open_app", 0); set => Prefs.SetInt("count_open_app", value); }

    // Settings ---------------------------------------------------------------------------------------------

    public static bool SettingMusic { get => GetBool("setting_music", true); set => SetBool("setting_music", value); }
    public static bool SettingSFX { get => GetBool("setting_sfx", true); set => SetBool("setting_sfx", value); }
    public static bool SettingVibrate { get => GetBool("setting_vibrate", true); set => SetBool("setting_vibrate", value); }
    public static float SettingSensitivity
    {
        get => ClampSensitivity(Prefs.GetFloat("setting_sensitivity", DefaultSensitivity));
        set => Prefs.SetFloat("setting_sensitivity", ClampSensitivity(value));
    }

    public const float DefaultSensitivity = 360f;
    /// <summary>The settings slider's range of the camera turn speed.</summary>
    public const float MinSensitivity = 240f;
    public const float MaxSensitivity = 480f;

    /// <summary>A turn speed within the slider's range; anything not finite is the default. A camera turned at NaN or at
    /// minus a billion degrees a second freezes, so no such value is used or saved.</summary>
    public static float ClampSensitivity(float value) =>
        float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : DefaultSensitivity;
    public static int LanguageIndex { get => Prefs.GetInt("language_index", -1); set => Prefs.SetInt("language_index", value); }

    // Mini-game progress -------------------------------------------------------------------------------------

    public static int UserGetCheckPoint(int mapIndex) => Prefs.GetInt(Key("user_map_{0}_checkpoint", mapIndex), 0);
    public static void UserSetCheckPoint(int mapIndex, int checkPointIndex) => Prefs.SetInt(Key("user_map_{0}_checkpoint", mapIndex), checkPointIndex);

    public static bool UserTowerFell { get => GetBool("tower_fell", false); set => SetBool("tower_fell", value); }

    public static Vector3 UserLastTowerPos
    {
        get => new(Prefs.GetFloat("user_last_tower_x", -1f), Prefs.GetFloat("user_last_tower_y", -20f), Prefs.GetFloat("user_last_tower_z", -1f));
        set
        {
            Prefs.SetFloat("user_last_tower_x", value.X);
            Prefs.SetFloat("user_last_tower_y", value.Y);
            Prefs.SetFloat("user_last_tower_z", value.Z);
        }
    }

    public static int UserCurGlove { get => Prefs.GetInt("user_cur_glove", 0); set => Prefs.SetInt("user_cur_glove", value); }
    /// <summary>Glove 0 is owned on a fresh install; every other glove is not.</summary>
    public static bool UserGetGlove(int index) => GetBool(Key("user_glove_{0}", index), index == 0);
    public static void UserSetGlove(int index, bool isBought) => SetBool(Key("user_glove_{0}", index), isBought);

    public static int SlapCurrentStep { get => Prefs.GetInt("slap_step", 0); set => Prefs.SetInt("slap_step", value); }
    public static int UserSlaps { get => Prefs.GetInt("user_slaps", 0); set => Prefs.SetInt("user_slaps", value); }
    public static int LavaCurrentMap { get => Prefs.GetInt("lava_current_map", -1); set => Prefs.SetInt("lava_current_map", value); }
    public static int LavaMapProgress { get => Prefs.GetInt("lava_map_progress", 0); set => Prefs.SetInt("lava_map_progress", value); }
    public static int RaceCurrentMap { get => Prefs.GetInt("race_current_map", -1); set => Prefs.SetInt("race_current_map", value); }
    public static int RaceMapProgress { get => Prefs.GetInt("race_map_progress", 0); set => Prefs.SetInt("race_map_progress", value); }

    // Without callers in the game; kept so the stored format stays complete.
    public static int UserLevel => Prefs.GetInt("user_level", 0);
    public static bool AppRated { get => GetBool("app_rated", false); set => SetBool("app_rated", value); }
    public static int SettingLanguageIndex { get => Prefs.GetInt("language", -1); set => Prefs.SetInt("language", value); }
}
