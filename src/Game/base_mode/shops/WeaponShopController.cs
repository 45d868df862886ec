using Engine;

namespace Game;

/// <summary>
/// Hands bought and won weapons to the player and keeps the inventory popup in step with what the player carries: one
/// tile per weapon, which puts it in hand. Weapons are not saved: a visit starts with the starting weapon, and with any
/// weapon whose advert counter was completed earlier in the run (its pad and shop entry still show it as won).
/// </summary>
public class WeaponShopController : Behaviour
{
    static WeaponShopController? _instance;
    public static WeaponShopController? Instance => _instance.Alive() ? _instance : null;
    internal static void ResetStatics() => _instance = null;

    /// <summary>The player's weapons.</summary>
    public WeaponController? m_player;
    public InventoryPopup? m_inventory;
    /// <summary>The starting weapon's catalogue record.</summary>
    public WeaponShopData? m_initWP;
    Action<InventoryItemUI>? _swap;

    protected override void Awake()
    {
        if (Instance is { } live && live != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        _swap = SwapWeapon;
        if (!m_player.Alive()) m_player = FindPlayerWeapons();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    static WeaponController? FindPlayerWeapons()
    {
        if (Player.Instance is { } player && player.m_weaponController.Alive()) return player.m_weaponController;
        var tagged = GameObject.FindWithTag("Player");
        return tagged is not null ? tagged.GetComponent<WeaponController>() : null;
    }

    protected override void Start()
    {
        if (!m_player.Alive()) m_player = FindPlayerWeapons();
        if (!m_inventory.Alive() && UIController.Instance is { inventoryPopup: { } inventory }) m_inventory = inventory;
        if (m_initWP is not null) SetPlayerWeapon(m_initWP);
        GiveCompletedWeapons();
    }

    // A counter complete from an earlier visit of this run means the weapon was won and not used up since.
    void GiveCompletedWeapons()
    {
        if (DataController.Instance is not { } hub) return;
        foreach (var stats in hub.m_weaponAds.Values)
            if (stats.MaxCount > 0 && stats.IsFull) SetPlayerWeapon(stats.m_shopData);
    }

    /// <summary>Whether the player carries a weapon of that name.</summary>
    public bool Carries(string weaponName) => m_player.Alive() && m_player!.HasWeapon(weaponName);

    /// <summary>
    /// Gives the player the record's weapon with its inventory tile. A weapon already carried is not given again; it only
    /// gets its tile when it has none yet (the starting weapon handed over as the character was built).
    /// </summary>
    public virtual void SetPlayerWeapon(WeaponShopData shopData)
    {
        if (!m_player.Alive())
        {
            Log.Warn($"[WeaponShop] No player to give '{shopData.m_weaponName}' to.");
            return;
        }
        if (!m_player!.HasWeapon(shopData.m_weaponName))
        {
            if (WeaponPool.Instance is not { } pool)
            {
                Log.Warn($"[WeaponShop] No weapon pool; '{shopData.m_weaponName}' cannot be given.");
                return;
            }
            var template = shopData.m_weaponTemplate.Alive() ? shopData.m_weaponTemplate : pool.Template(shopData.m_weaponName);
            if (template is null)
            {
                Log.Error($"[WeaponShop] No weapon template named '{shopData.m_weaponName}'.");
                return;
            }
            pool.GiveWeaponToController(template!, m_player);
            if (!m_player.HasWeapon(shopData.m_weaponName)) return;
        }
        if (!m_inventory.Alive() || m_inventory!.HasItem(shopData.m_weaponName)) return;
        var tile = m_inventory.AddInventoryItem(shopData);
        // Assigned, not added: a reused tile must not keep the click of its last weapon.
        tile.OnClick = _swap;
    }

    public void SwapWeapon(InventoryItemUI tile)
    {
        if (m_player.Alive()) m_player!.SwapByName(tile.m_itemName);
    }

    /// <summary>A weapon left the player's hands for good (a one-time weapon used up): its tile goes and its shop entry is
    /// on sale again, with its advert count back at 0.</summary>
    public virtual void RemoveItemFromInventory(BaseWeapon weapon)
    {
        string name = weapon.m_weaponName;
        if (m_inventory.Alive()) m_inventory!.RemoveInventoryItem(name);
        var shop = UIController.Instance is { storePopup: { weaponPopup: { } page } } && page.Alive() ? page : null;
        // Before the shop page was first opened there is no entry to reset; the counter is reset all the same, or the
        // next visit would hand the used-up weapon back.
        if (shop is null || !shop.ResetItemBuyState(name)) DataController.Instance?.ResetWeaponAds(name);
    }
}
