using Engine;

namespace Game;

/// <summary>
/// The glove shop on the slap battle's HUD: a tile per glove of <see cref="m_shopData"/>; an owned glove is put on from
/// here, an advert glove unlocked by its adverts (counted while the game runs, as every advert counter is). An unlock
/// here also opens the glove's shelf.
/// </summary>
public class GloveShopPopup : BaseShopPopup
{
    static GloveShopPopup? _instance;
    public static GloveShopPopup? Instance => _instance.Alive() ? _instance : null;
    internal static void ResetStatics() => _instance = null;

    public SO_GloveShopData m_shopData = new();
    /// <summary>The lobby's shelves, in glove order: a glove put on from the shop is put on as its shelf would.</summary>
    public ShelfManager? m_shelves;

    readonly Dictionary<int, int> _watched = new();
    Action<IAdAmount>? _increase;
    bool _duplicate;

    protected override void Awake()
    {
        if (Instance is { } live && live != this)
        {
            _duplicate = true;
            Destroy(gameObject);
            return;
        }
        _instance = this;
        _increase = Increase;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void Start()
    {
        if (!_duplicate) base.Start();
    }

    public override void InitList()
    {
        var items = m_shopData.gloveShopItemData;
        for (int i = 0; i < items.Count; i++) AssignItem(i, items[i]);
    }

    public override BaseShopItemButton AssignItem(int index, BaseShopData data)
    {
        var tile = base.AssignItem(index, data);
        // A slap glove has no advert count: reported as 0 of 0 it would count as unlocked.
        if (data.m_adsAmount > 0) tile.Register(Listen);
        return tile;
    }

    void Listen(IAdAmount tile)
    {
        tile.OnIncrease = _increase;
        int need = Needed(tile.ItemId);
        tile.OnUpdateAdAmount(_watched.TryGetValue(tile.ItemId, out var n) ? n : 0, need);
    }

    int Needed(int id) => id >= 0 && id < m_shopData.gloveShopItemData.Count ? m_shopData.gloveShopItemData[id].m_adsAmount : 0;

    void Increase(IAdAmount tile)
    {
        int id = tile.ItemId, need = Needed(id);
        int now = Math.Min(need, (_watched.TryGetValue(id, out var n) ? n : 0) + 1);
        _watched[id] = now;
        tile.OnUpdateAdAmount(now, need);
    }

    public override int GetCurrentSkin() => PrefData.UserCurGlove;

    public override bool NotCurrentlySelected(int id) => id != PrefData.UserCurGlove;

    /// <summary>The glove's name, with its price while it is a slap glove still to buy (the shelf is where it is bought);
    /// the preview takes the glove's colour as the tiles do.</summary>
    protected override string ItemName(int id)
    {
        if (id < 0 || id >= m_shopData.gloveShopItemData.Count) return "";
        var item = m_shopData.gloveShopItemData[id];
        var glove = item.m_gloveAbility;
        if (skinImage.Alive()) skinImage!.color = glove is { m_mat: { } mat } ? mat.color : Color.White;
        if (glove is null || glove.m_adUnlock || PrefData.UserGetGlove(id)) return item.m_displayName;
        return item.m_displayName + "  (" + DisplayInfo.PriceText(glove.m_price) + ")";
    }

    /// <summary>Unlocked here: the shelf shows it owned too (nobody waits at the shelf, so nobody is dressed there).</summary>
    public override void UnlockSkin(int itemID)
    {
        if (Shelf(itemID) is { m_unlocked: false } shelf) shelf.UnlockGlove();
        base.UnlockSkin(itemID);
    }

    public override void AssignSkin(int itemID)
    {
        if (Shelf(itemID) is not { } shelf) return;
        var player = G5_AIManager.m_instance is { } battle ? G5_AIManager.SlapOf(battle.m_player) : PlayerSlapAction.m_instance;
        shelf.AssignDataToPlayer(player);
        PrefData.UserCurGlove = itemID;
        if (G5_UIManager.m_instance is { } hud && shelf.m_ability.Alive()) hud.SetAbilityVisibility(shelf.m_ability!.m_hasActivation);
        RefreshMarks();
    }

    GloveShelf? Shelf(int id) =>
        m_shelves.Alive() && id >= 0 && id < m_shelves!.m_shelves.Count && m_shelves.m_shelves[id].Alive() ? m_shelves.m_shelves[id] : null;
}
