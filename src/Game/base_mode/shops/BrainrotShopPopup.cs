/*
 * Builds one tile per costume in the catalogue and keeps the chosen costume's id in the player's
 * stored data. Awake must come first: it claims the shared instance, which each tile looks up as
 * its popup, and picks the catalogue. The inherited Start then calls InitList once and previews
 * the costume in use, and later clicks reach AssignSkin through the tile.
 */
using Engine;

namespace Game;

/// <summary>The brainrot-costume shop, a page of the base mode's store: a costume put on shows on the player at once.</summary>
public class BrainrotShopPopup : BaseShopPopup
{
    static BrainrotShopPopup? _instance;
    public static BrainrotShopPopup? Instance => _instance.Alive() ? _instance : null;
    internal static void ResetStatics() => _instance = null;

    public SO_BrainrotShopData m_shopData = new();
    bool _duplicate;

    protected override void Awake()
    {
        if (Instance is { } live && live != this)
        {
            // Start reads this flag, so a second copy makes no tiles and registers no counters.
            _duplicate = true;
            Destroy(gameObject);
            return;
        }
        _instance = this;
        base.Awake();
        if (DataController.Instance is { } hub) m_shopData = hub.m_brainrotShopData;
        else m_shopData = GameContent.Current.Catalogues.brainrotShopData;
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not clear the live popup's claim.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void Start()
    {
        if (!_duplicate) base.Start();
    }

    /// <summary>The store's page: its back key belongs to the store.</summary>
    public override bool OnBack() => false;

    public override void InitList()
    {
        var items = m_shopData.m_brainrotShopData;
        for (int i = 0; i < items.Count; i++) AssignItem(i, items[i]);
    }

    public override BaseShopItemButton AssignItem(int index, BaseShopData data)
    {
        var tile = base.AssignItem(index, data);
        // Registered after the base has run Init, because the counter's first report needs the
        // tile's id and popup in place.
        if (DataController.Instance is { } hub) tile.Register(hub.m_brainrotSkinAds.AddItem);
        else Log.Warn("[BrainrotShopPopup] No data hub; the costume tiles count no adverts.");
        return tile;
    }

    public override int GetCurrentSkin() => DataController.UserCurBrainrotSkin;

    public override bool NotCurrentlySelected(int id) => id != DataController.UserCurBrainrotSkin;

    protected override string ItemName(int id) => m_shopData.Get(id)?.m_displayName ?? "";

    public override void AssignSkin(int itemID)
    {
        // Stored before the buy button refreshes the tiles, since the in-use mark is read back
        // through GetCurrentSkin.
        DataController.UserCurBrainrotSkin = itemID;
        if (BrainrotSkinAssigner.Instance is { } assigner) assigner.AssignBrainrotSkin(itemID);
        else Log.Warn("[BrainrotShopPopup] No costume service in this scene; the costume shows next visit.");
    }
}
