using Engine;
using Kit;

namespace Game;

/// <summary>
/// The skin service of a game scene: at start it dresses the player in the saved skin and every bot in a random one
/// (a third of them winged when there are four or more), it unlocks skins and keeps the skin offered to the player. A
/// skin is an id into the hub's skin catalogue. Dressing is in <c>PlayerDataSetter.Dressing.cs</c>.
/// </summary>
public partial class PlayerDataSetter : Behaviour, ISkinSetter
{
    static PlayerDataSetter? _instance;
    internal static void ResetStatics() => _instance = null;
    public static PlayerDataSetter? Instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    /// <summary>Fewest bots for any of them to be winged.</summary>
    public const int WingedFromBots = 4;

    /// <summary>The player's graphic transform; found at run time when not set.</summary>
    public Transform? playerSkinParent;
    public bool m_assignAtStart = true;
    /// <summary>The skin last put on the player.</summary>
    public int m_currentPlayerSkin;
    /// <summary>The skin offered to the player: 0 until an offer is chosen, -1 once every skin is owned.</summary>
    public int m_currentPopupSkin;
    /// <summary>Set by the skin pads while the player stands on one.</summary>
    public bool m_isStandingOnSkin;
    /// <summary>Catalogue size, read at creation.</summary>
    public int t;

    /// <summary>A new offer was chosen (its skin id).</summary>
    public event Action<int>? m_onLockedSkinFound;
    /// <summary>A skin was unlocked (its id).</summary>
    public event Action<int>? m_onSkinUnlocked;

    readonly List<SkinCharacter> _bots = new();
    readonly List<int> _botSkins = new();

    public int CurrentPopupSkin => m_currentPopupSkin;
    public bool OutOfSkin => m_currentPopupSkin < 0;

    /// <summary>The skin catalogue: the hub's, or the world's content while no hub exists (a development scene).</summary>
    protected SO_ShopData Catalogue => DataController.Instance is { } hub ? hub.shopData : GameContent.Current.Catalogues.shopData;

    protected override void Awake()
    {
        Instance = this;
        t = Catalogue.shopItemData.Count;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void Start()
    {
        if (!m_assignAtStart) return;
        AssignPlayerSkin(SavedSkin());
        DressBots();
    }

    /// <summary>The saved current skin; one outside the catalogue reads as skin 0.</summary>
    int SavedSkin()
    {
        int id = DataController.UserCurSkin;
        if (id >= 0 && id < t) return id;
        Log.Warn($"[UserCurSkin] Invalid data: {id}. Using skin 0.");
        return 0;
    }

    void DressBots()
    {
        FindBots(_bots);
        DrawBotSkins(_bots.Count, Catalogue, _botSkins);
        for (int i = 0; i < _bots.Count && i < _botSkins.Count; i++)
            AssignSkin(_bots[i].transform, Catalogue.shopItemData[_botSkins[i]], true);
    }

    /// <summary>The graphic transforms of the scene's bots (inactive ones included) in the engine's order: every
    /// character driven by an AI brain.</summary>
    public void FindBots(List<SkinCharacter> into)
    {
        into.Clear();
        var all = FindObjectsOfType<SkinCharacter>(true);
        for (int i = 0; i < all.Count; i++)
        {
            var actor = all[i].GetComponentInParent<CharacterActor>();
            if (!actor.Alive() || all[i].transform == playerSkinParent) continue;
            var brain = actor!.GetComponentInChildren<CharacterBrain>(true);
            if (brain.Alive() && brain!.isAI) into.Add(all[i]);
        }
    }

    /// <summary>
    /// One skin id per bot, in order: with <see cref="WingedFromBots"/> or more bots the first third (rounded down) draw
    /// from the winged skins and the rest from the plain ones; with fewer, every bot draws from the whole catalogue. A
    /// list that is empty gives way to the whole catalogue.
    /// </summary>
    public static void DrawBotSkins(int botCount, SO_ShopData catalogue, List<int> into)
    {
        into.Clear();
        int size = catalogue.shopItemData.Count;
        if (size == 0)
        {
            if (botCount > 0) Log.Warn("[PlayerDataSetter] The skin catalogue is empty; the bots keep their looks.");
            return;
        }
        int winged = botCount >= WingedFromBots ? botCount / 3 : 0;
        if (winged > 0 && catalogue.m_wingeds.Count == 0) Log.Warn("[PlayerDataSetter] No winged skins to give the bots; they draw from every skin.");
        if (winged > 0 && catalogue.m_normal.Count == 0) Log.Warn("[PlayerDataSetter] No skins without wings to give the bots; they draw from every skin.");
        for (int i = 0; i < botCount; i++)
        {
            var from = winged == 0 ? null : i < winged ? catalogue.m_wingeds : catalogue.m_normal;
            into.Add(from is { Count: > 0 } ? from[Rand.Range(0, from.Count)] : Rand.Range(0, size));
        }
    }

    // The offer --------------------------------------------------------------------------------------------

    /// <summary>Chooses a new skin to offer from those not owned; -1 when every skin is owned (no event then).</summary>
    public int FindLockedSkin()
    {
        if (DataController.Instance is not { } hub)
        {
            Log.Warn("[PlayerDataSetter] No data hub; no skin to offer.");
            m_currentPopupSkin = -1;
            return m_currentPopupSkin;
        }
        m_currentPopupSkin = hub.GetRandomSkinPopup();
        if (m_currentPopupSkin >= 0) m_onLockedSkinFound?.Invoke(m_currentPopupSkin);
        return m_currentPopupSkin;
    }

    /// <summary>
    /// Owns the skin, makes it the saved current one, dresses the player in it and, when it was on offer, chooses a new
    /// offer. An id outside the catalogue (an offer of -1 among them) changes nothing.
    /// </summary>
    public void UnlockSkin(int skinId)
    {
        if (skinId < 0 || skinId >= t)
        {
            Log.Warn($"[PlayerDataSetter] Skin {skinId} is not in the catalogue of {t}; nothing unlocked.");
            return;
        }
        DataController.Instance?.SetSkinUnlock(skinId, true);
        DataController.UserCurSkin = skinId;
        AssignPlayerSkin(skinId);
        m_onSkinUnlocked?.Invoke(skinId);
        if (skinId == m_currentPopupSkin) FindLockedSkin();
    }

    public void UnlockPopupSkin() => UnlockSkin(m_currentPopupSkin);

    /// <summary>Owns the skin on offer without dressing the player in it.</summary>
    public void SetCurrentPopupSkinUnlocked()
    {
        if (m_currentPopupSkin < 0 || m_currentPopupSkin >= t) return;
        DataController.Instance?.SetSkinUnlock(m_currentPopupSkin, true);
    }

    /// <summary>Dresses the player in the skin on offer, as a preview.</summary>
    public void AssignPlayerSkin()
    {
        if (m_currentPopupSkin >= 0) AssignPlayerSkin(m_currentPopupSkin);
    }

    /// <summary>Whether the saved skin list owns <paramref name="skinId"/>; an id past the list is not owned.</summary>
    public bool IsSkinUnlocked(int skinId)
    {
        var list = DataController.UserSkinList;
        if (skinId < 0 || skinId >= list.Length)
        {
            Log.Warn($"[PlayerDataSetter] Skin {skinId} is outside the saved skin list of {list.Length}; not owned.");
            return false;
        }
        return list[skinId] == '1';
    }
}
