using Engine;

namespace Game;

/// <summary>
/// The player's weapons as a strip of tiles, one per carried weapon; a click puts that weapon in hand. The medium
/// rectangle advert shows while it is open. Tiles of weapons that went are hidden and reused for the next ones.
/// </summary>
public class InventoryPopup : BasePopup
{
    public InventoryItemUI? m_itemTemplate;
    public Transform? m_contentParent;
    readonly Dictionary<string, InventoryItemUI> m_inventoryItems = new(StringComparer.Ordinal);
    readonly Queue<InventoryItemUI> m_inactiveItems = new();
    public SO_WeaponShopData? m_data;

    public IReadOnlyDictionary<string, InventoryItemUI> Items => m_inventoryItems;
    public int ReusableCount => m_inactiveItems.Count;

    protected override void Start()
    {
        if (m_data is null && DataController.Instance is { } hub) m_data = hub.m_weaponShopData;
    }

    public override void Show()
    {
        base.Show();
        AdsAdapter.Instance?.ShowMrec();
    }

    public override void Hide()
    {
        base.Hide();
        AdsAdapter.Instance?.HideMrec(true);
    }

    public bool HasItem(string weaponName) => m_inventoryItems.ContainsKey(weaponName);

    public InventoryItemUI AddInventoryItem(WeaponShopData data)
    {
        InventoryItemUI? tile = null;
        while (m_inactiveItems.Count > 0 && tile is null)
        {
            var reused = m_inactiveItems.Dequeue();
            if (reused.Alive()) tile = reused;
        }
        if (tile is null)
        {
            tile = Instantiate(m_itemTemplate!, m_contentParent.Alive() ? m_contentParent! : transform);
            tile.gameObject.name = "Item " + data.m_weaponName;
        }
        // Last in the strip, whether new or reused.
        tile.transform.SetAsLastSibling();
        tile.gameObject.SetActive(true);
        tile.InitItem(data);
        m_inventoryItems[data.m_weaponName] = tile;
        return tile;
    }

    public void RemoveInventoryItem(string s)
    {
        if (!m_inventoryItems.TryGetValue(s, out var tile)) return;
        m_inventoryItems.Remove(s);
        if (!tile.Alive()) return;
        tile.gameObject.SetActive(false);
        m_inactiveItems.Enqueue(tile);
    }

    /// <summary>While open, the tile of the weapon in hand is marked.</summary>
    protected override void LateUpdate()
    {
        var weapons = WeaponShopController.Instance is { } shop ? shop.m_player : null;
        var current = weapons.Alive() ? weapons!.CurrentWeapon : null;
        foreach (var (name, tile) in m_inventoryItems)
            if (tile.Alive()) tile.SetInHand(current is not null && current.m_weaponName == name);
    }
}
