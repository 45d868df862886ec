using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The data hub of the running game. The user's values are static caches, loaded once when the hub is created and written
/// straight through to <see cref="PrefData"/>; they stay readable before and after the component's life. The instance holds
/// the catalogues, the collection, the skin offer list and the advert-unlock counters, rebuilt at every creation.
/// </summary>
public partial class DataController : Behaviour
{
    static DataController? _instance;

    /// <summary>The live hub, or null when none exists (a hub destroyed with an earlier scene counts as unset).</summary>
    public static DataController? Instance
    {
        get => _instance.Alive() ? _instance : null;
        private set => _instance = value;
    }

    /// <summary>Creates the hub as a keep-alive object unless a live one exists; returns the live one. Scenes that can be
    /// entered first (the start-up scene, a development start in another scene) call this.</summary>
    public static DataController Ensure()
    {
        if (Instance is { } live) return live;
        var content = GameContent.Current.Catalogues;
        var go = new GameObject("DataController");
        DontDestroyOnLoad(go);
        return go.AddComponent<DataController>(d =>
        {
            d.miniGameData = content.miniGameData;
            d.shopData = content.shopData;
            d.brainrotData = content.brainrotData;
            d.rebirthData = content.rebirthData;
            d.m_brainrotShopData = content.brainrotShopData;
            d.m_weaponShopData = content.weaponShopData;
            d.brainRotMats = new List<Material>
            {
                new(Color.White, "BrainrotDefault"),
                new(Color.White, "BrainrotRainbow") { emission = new Color(0.25f, 0.2f, 0.3f) },
            };
            d.brainRotMats[1].SetFloat("_UVIndex", 1f);
        });
    }

    // Cached user values ---------------------------------------------------------------------------------------

    static long _userMoney;
    static float _userBonusMoney;
    static int _userRebirth;
    static int _userLockTime;
    static int _userCurSkin;
    static string _userSkinList = "";
    static int _userCurBrainrotSkin;
    static string _userBrainrotSkinList = "";
    static bool _userRateShowed;
    static int _languageIndex;
    static bool _settingMusic;
    static bool _settingSFX;
    static float _settingSensitivity;
    static bool _settingVibrate;

    /// <summary>Whole minutes since the last exit at the start of this run, at most 1440; 0 when none is stored.</summary>
    public static int userOfflineTime;

    /// <summary>A negative amount is cached but not stored.</summary>
    public static long UserMoney { get => _userMoney; set { _userMoney = value; PrefData.UserMoney = value; } }
    public static float UserBonusMoney { get => _userBonusMoney; set { _userBonusMoney = value; PrefData.UserBonusMoney = value; } }
    public static int UserRebirth { get => _userRebirth; set { _userRebirth = value; PrefData.UserRebirth = value; } }
    public static int UserLockTime { get => _userLockTime; set { _userLockTime = value; PrefData.UserLookTime = value; } }
    public static int UserCurSkin { get => _userCurSkin; set { _userCurSkin = value; PrefData.UserCurSkin = value; } }
    public static string UserSkinList { get => _userSkinList; set { _userSkinList = value; PrefData.UserSetSkinList(value); } }
    public static int UserCurBrainrotSkin { get => _userCurBrainrotSkin; set { _userCurBrainrotSkin = value; PrefData.UserCurBrainrotSkin = value; } }
    public static string UserBrainrotSkinList { get => _userBrainrotSkinList; set { _userBrainrotSkinList = value; PrefData.UserSetBrainrotSkinList(value); } }
    public static bool UserRateShowed { get => _userRateShowed; set { _userRateShowed = value; PrefData.User_RateShowed = value; } }
    public static int LanguageIndex { get => _languageIndex; set { _languageIndex = value; PrefData.LanguageIndex = value; } }
    public static bool Setting_Music { get => _settingMusic; set { _settingMusic = value; PrefData.SettingMusic = value; } }
    public static bool Setting_SFX { get => _settingSFX; set { _settingSFX = value; PrefData.SettingSFX = value; } }
    public static float Setting_Sensitivity { get => _settingSensitivity; set { _settingSensitivity = PrefData.ClampSensitivity(value); PrefData.SettingSensitivity = value; } }
    public static bool Setting_Vibrate { get => _settingVibrate; set { _settingVibrate = value; PrefData.SettingVibrate = value; } }

    /// <summary>Puts every static back to a fresh launch's values (before any hub has loaded the store).</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        _userMoney = 1000;
        _userBonusMoney = 1f;
        _userRebirth = 0;
        _userLockTime = 60;
        _userCurSkin = 0;
        _userSkinList = "";
        _userCurBrainrotSkin = 0;
        _userBrainrotSkinList = "";
        _userRateShowed = false;
        _languageIndex = -1;
        _settingMusic = true;
        _settingSFX = true;
        _settingSensitivity = 360f;
        _settingVibrate = true;
        userOfflineTime = 0;
        CurrentLanguageName = _languages[0];
    }

    // Languages -----------------------------------------------------------------------------------------------

    static readonly string[] _languages =
    {
        "English", "Japanese", "Vietnamese", "Korean", "Polish", "French", "German", "Italian",
        "Portuguese", "Spanish", "Turkish", "Thai", "Russian", "Chinese", "Indonesian", "Hindi",
    };

    /// <summary>The 16 languages of the language popup, index 0 English; the index is what "language_index" stores.</summary>
    public static IReadOnlyList<string> Languages => _languages;

    /// <summary>Name of the language in use.</summary>
    public static string CurrentLanguageName { get; private set; } = _languages[0];

    /// <summary>The list index of a device language, or 0 (English) when the list lacks it.</summary>
    public static int LanguageIndexOf(SystemLanguage device)
    {
        // Our device report splits Chinese by script; the list has one Chinese.
        string name = device is SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional ? "Chinese" : device.ToString();
        int i = Array.IndexOf(_languages, name);
        return i < 0 ? 0 : i;
    }

    /// <summary>Makes <paramref name="index"/> the current language: saved, handed to the localisation service, texts refreshed.</summary>
    public void OnChangeLanguage(int index)
    {
        if (index < 0 || index >= _languages.Length)
        {
            Log.Warn($"[Language] Index {index} is not in the language list; using English.");
            index = 0;
        }
        LanguageIndex = index;
        CurrentLanguageName = _languages[index];
        ApplyLanguage(CurrentLanguageName);
    }

    /// <summary>Hands the chosen language to the localisation service and refreshes every shown text.</summary>
    static void ApplyLanguage(string languageName)
    {
        Localization.CurrentLanguage = languageName;
        Localization.RefreshAll();
    }

    void LoadLanguage()
    {
        int index = _languageIndex;
        if (index >= _languages.Length)
        {
            // A stored index from nowhere in the list: read it as "not chosen yet".
            Log.Warn($"[Language] Stored index {index} is outside the language list; using the device language.");
            index = -1;
        }
        if (index < 0)
        {
            index = LanguageIndexOf(SystemInfo.systemLanguage);
            LanguageIndex = index;
        }
        OnChangeLanguage(index);
    }

    // Offline time --------------------------------------------------------------------------------------------

    /// <summary>The stored text format of "user_last_time": the same on every device, whatever its language.</summary>
    public const string LastTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Formats a last-exit time for "user_last_time", independent of the device culture.</summary>
    public static string FormatLastTime(DateTime localTime) => localTime.ToString(LastTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored last-exit time: the culture-independent format, else the device culture's general date and time
    /// that earlier versions stored, so an old value still counts.
    /// </summary>
    public static bool TryParseLastTime(string text, CultureInfo culture, out DateTime time) =>
        DateTime.TryParseExact(text, LastTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)
        || DateTime.TryParse(text, culture, DateTimeStyles.None, out time);

    /// <summary>
    /// Whole minutes from a stored last-exit text to <paramref name="now"/>, truncated, at most 1440. Empty or unreadable text
    /// gives 0; a clock set back gives a negative value, kept as it is.
    /// </summary>
    public static int OfflineMinutes(string lastTime, DateTime now, CultureInfo culture)
    {
        if (string.IsNullOrEmpty(lastTime)) return 0;
        if (!TryParseLastTime(lastTime, culture, out var last))
        {
            Log.Warn($"[UserLastTime] Invalid data: {lastTime}. Offline time is 0.");
            return 0;
        }
        double minutes = Math.Truncate((now - last).TotalMinutes);
        return (int)Math.Min(minutes, 1440.0);
    }

    // Collection ----------------------------------------------------------------------------------------------

    BrainrotCollection _brainRotOwnedData = new();

    /// <summary>The owned-brainrot collection (read-only use; add through <see cref="AddBrainRotOwned"/>).</summary>
    public BrainrotCollection BrainRotOwnedData => _brainRotOwnedData;

    /// <summary>Records a collected brainrot and mutation; the collection is saved only when the pair is new.</summary>
    public void AddBrainRotOwned(int characterId, int mutationIndex)
    {
        if (!_brainRotOwnedData.Add(characterId, mutationIndex)) return;
        string text;
        try { text = _brainRotOwnedData.Format(); }
        catch (Exception e) when (e is FormatException or OutOfMemoryException)
        {
            Log.Warn($"[Collection] Could not build the collection text: {e.Message}");
            return;
        }
        PrefData.User_HadBrainRotCollection = text;
    }

    public bool User_HadBrainRotMutation(int charId, int mutationIndex) => _brainRotOwnedData.Has(charId, mutationIndex);

    // Skins ---------------------------------------------------------------------------------------------------

    readonly List<int> m_popupSkinLists = new();
    readonly Queue<int> m_skippedSkinLists = new();

    /// <summary>Marks a character skin owned (or not) and takes it off the offer list either way.</summary>
    public void SetSkinUnlock(int skinIndex, bool isUnlock)
    {
        UserSkinList = PrefData.SetOwned(_userSkinList, skinIndex, isUnlock);
        RemoveUnlockedSkinFromPopupList(skinIndex);
    }

    public void SetBrainrotSkinUnlock(int skinIndex, bool isUnlock) =>
        UserBrainrotSkinList = PrefData.SetOwned(_userBrainrotSkinList, skinIndex, isUnlock);

    public void RemoveUnlockedSkinFromPopupList(int skinIndex) => m_popupSkinLists.Remove(skinIndex);

    /// <summary>Skin indices still to offer in popups, in order.</summary>
    public IReadOnlyList<int> PopupSkinList => m_popupSkinLists;

    /// <summary>A not-owned character skin to offer, each offered once before any comes again; -1 when every skin is owned.</summary>
    public int GetRandomSkinPopup()
    {
        if (m_popupSkinLists.Count == 0)
        {
            while (m_skippedSkinLists.Count > 0)
            {
                int skipped = m_skippedSkinLists.Dequeue();
                if (!PrefData.IsOwned(_userSkinList, skipped)) m_popupSkinLists.Add(skipped);
            }
        }
        if (m_popupSkinLists.Count == 0) return -1;
        int at = Rand.Range(0, m_popupSkinLists.Count);
        int index = m_popupSkinLists[at];
        m_popupSkinLists.RemoveAt(at);
        m_skippedSkinLists.Enqueue(index);
        return index;
    }

    void BuildSkinOffer(int skinCount)
    {
        m_popupSkinLists.Clear();
        m_skippedSkinLists.Clear();
        for (int i = 0; i < skinCount; i++)
            if (!PrefData.IsOwned(_userSkinList, i)) m_popupSkinLists.Add(i);
    }

    // Creation ------------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        Instance = this;
        CreateCounterHolders();

        _userMoney = PrefData.UserMoney;
        _userRebirth = PrefData.UserRebirth;
        _userLockTime = PrefData.UserLookTime;
        _userBonusMoney = PrefData.UserBonusMoney;
        _userCurSkin = PrefData.UserCurSkin;
        _userSkinList = PrefData.UserGetSkinList();
        _userRateShowed = PrefData.User_RateShowed;
        _settingMusic = PrefData.SettingMusic;
        _settingSFX = PrefData.SettingSFX;
        _settingVibrate = PrefData.SettingVibrate;
        _settingSensitivity = PrefData.SettingSensitivity;
        _languageIndex = PrefData.LanguageIndex;

        LoadLanguage();
        _userBrainrotSkinList = PrefData.UserGetBrainrotSkinList();
        userOfflineTime = OfflineMinutes(PrefData.User_LastTime, Application.localNow, CultureInfo.CurrentCulture);
        _brainRotOwnedData = BrainrotCollection.Parse(PrefData.User_HadBrainRotCollection);
        _userCurBrainrotSkin = PrefData.UserCurBrainrotSkin;
        BuildMaterials();

        // No map is chosen at the start of a run.
        PrefData.LavaCurrentMap = -1;
        PrefData.RaceCurrentMap = -1;

        SetSkinUnlock(0, true);
        BuildSkinOffer(SkinCount);
        BuildCounters();
    }
}
