/*
 * Fills the inherited grid with character skins and connects each tile to its advert counter in
 * the data hub. Awake settles which popup is the shared one and where the catalogue comes from,
 * the hub or else the game content; Start depends on both when it builds the tiles. The skin in
 * use lives in the stored player data, not here.
 */
using Engine;

namespace Game;

/// <summary>The character-skin shop of the global UI root, opened from the home menu.</summary>
public class ShopPopup : BaseShopPopup
{
    static ShopPopup? _instance;
    public static ShopPopup? Instance => _instance.Alive() ? _instance : null;
    internal static void ResetStatics() => _instance = null;

    public SO_ShopData m_shopData = new();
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
        base.Awake();
        if (DataController.Instance is { } hub) m_shopData = hub.shopData;
        else m_shopData = GameContent.Current.Catalogues.shopData;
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
        var items = m_shopData.shopItemData;
        // The loop index becomes both the item id and the tile's place in the list, which BuySkin
        // relies on: id 2 buys through the third tile.
        for (int i = 0; i < items.Count; i++) AssignItem(i, items[i]);
    }

    public override BaseShopItemButton AssignItem(int index, BaseShopData data)
    {
        var tile = base.AssignItem(index, data);
        // A counter already complete marks its tile bought here, without the purchase effect.
        if (DataController.Instance is { } hub) tile.Register(hub.AddSkin);
        else Log.Warn("[ShopPopup] No data hub; the skin tiles count no adverts.");
        return tile;
    }

    public override int GetCurrentSkin() => DataController.UserCurSkin;

    public override bool NotCurrentlySelected(int id) => id != DataController.UserCurSkin;

    /// <summary>
    /// An id without a catalogue record shows an empty name.
    /// </summary>
    protected override string ItemName(int id) => m_shopData.Get(id)?.m_displayName ?? "";

    public override void AssignSkin(int itemID)
    {
        DataController.UserCurSkin = itemID;
        // Where a character stands (a game scene), it wears the skin at once.
        PlayerDataSetter.Instance?.AssignPlayerSkin(itemID);
    }
}
