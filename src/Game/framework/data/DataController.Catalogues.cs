using Engine;
using Services;

namespace Game;

public partial class DataController
{
    // Catalogues (scene data: set by whoever creates the hub, before its creation hook runs) -----------------------

    public SO_MiniGameData miniGameData = new();
    public SO_ShopData shopData = new();
    public SO_BrainrotData brainrotData = new();
    public SO_RebirthData rebirthData = new();
    public SO_BrainrotShopData m_brainrotShopData = new();
    public SO_WeaponShopData m_weaponShopData = new();
    /// <summary>Material 0 for every brainrot, material 1 for rainbow ones.</summary>
    public List<Material> brainRotMats = new();

    /// <summary>Two material sets for brainrot renderers: set 0 from material 0, set 1 from material 1.</summary>
    public List<Material[]> brainRotMaterials = new();

    // Advert-unlock counters, rebuilt at 0 on every creation.
    public Dictionary<string, ItemAdStats> m_weaponAds = new(StringComparer.Ordinal);
    public SkinItemDataHolder m_skinAds = new();
    public BrainrotSkinItemDataHolder m_brainrotSkinAds = new();

    int SkinCount => shopData.shopItemData.Count;

    void BuildMaterials()
    {
        brainRotMaterials.Clear();
        if (brainRotMats.Count < 2)
        {
            Log.Warn($"[DataController] Needs two brainrot materials, has {brainRotMats.Count}; using plain ones.");
            while (brainRotMats.Count < 2) brainRotMats.Add(new Material(Color.White, "Brainrot" + brainRotMats.Count));
        }
        brainRotMaterials.Add(new[] { brainRotMats[0] });
        brainRotMaterials.Add(new[] { brainRotMats[1] });
    }

    void CreateCounterHolders()
    {
        m_skinAds = new SkinItemDataHolder();
        m_brainrotSkinAds = new BrainrotSkinItemDataHolder();
    }

    void BuildCounters()
    {
        m_weaponAds = new Dictionary<string, ItemAdStats>(StringComparer.Ordinal);
        foreach (var record in m_weaponShopData.m_weaponItemData)
        {
            if (!m_weaponAds.TryAdd(record.m_weaponName, new ItemAdStats(0, record.m_adsAmount, record)))
                Log.Warn($"[DataController] Weapon name '{record.m_weaponName}' appears twice; the later entry has no counter.");
        }
        foreach (var record in shopData.shopItemData) m_skinAds.AddInit(new SkinItemAdStats(0, record.m_adsAmount, record));
        foreach (var record in m_brainrotShopData.m_brainrotShopData) m_brainrotSkinAds.AddInit(new SkinItemAdStats(0, record.m_adsAmount, record));
    }

    // Catalogue lookups (callers pass catalogue indices) ---------------------------------------------------

    /// <summary>The scene template of brainrot <paramref name="index"/>; null outside the catalogue or while no base-mode
    /// scene has built its templates (a template of an unloaded scene counts as unset).</summary>
    public BaseBrainrot? Data_GetBrainrot(int index)
    {
        if (brainrotData.Get(index) is not { } entry)
        {
            Log.Error($"[DataController] No brainrot {index} in the catalogue.");
            return null;
        }
        return entry.baseBrainrot.Alive() ? entry.baseBrainrot : null;
    }

    public string Data_GetBrainRotIcon(int index, Brainrot_Mutation mutation) => brainrotData.brainrots[index].brainrotIcon[(int)mutation];
    public SO_RebirthData.Rebirth Data_GetRebirth(int index) => rebirthData.rebirths[index];

    // Advert-unlock registration -------------------------------------------------------------------------------

    public void AddSkin(IAdAmount adAmount) => m_skinAds.AddItem(adAmount);
    public void AddBrainrotSkin(IAdAmount adAmount) => m_brainrotSkinAds.AddItem(adAmount);
    public void AutoFullSkin(int id) => m_skinAds.AutoFillSkin(id);

    /// <summary>Registers a weapon pad or shop entry under its weapon name; a name without a counter is logged.</summary>
    public void AddWeapon(IAdAmount adAmount)
    {
        if (!m_weaponAds.TryGetValue(adAmount.ItemName, out var stats))
        {
            Log.Warn($"[DataController] No weapon named '{adAmount.ItemName}' in the weapon catalogue.");
            return;
        }
        stats.m_items.Add(adAmount);
        adAmount.OnIncrease += IncreaseWeapon;
        adAmount.OnReset += ResetWeapon;
        adAmount.OnUpdateAdAmount(stats.Count, stats.MaxCount);
    }

    void IncreaseWeapon(IAdAmount adAmount)
    {
        if (!m_weaponAds.TryGetValue(adAmount.ItemName, out var stats)) return;
        stats.Count++;
        if (stats.IsFull)
        {
            string prefix = adAmount is IWeaponShopEntry ? "rw_brainrot_buy_weapon_" : "rw_brainrot_item_in_map_";
            TrackingEvent.LogAnalytics(prefix + adAmount.ItemName.ToLowerInvariant(), new[] { new AnalyticsParameter(Consts.Rebirth, UserRebirth) });
            WeaponShopController.Instance?.SetPlayerWeapon(stats.m_shopData);
        }
        stats.Push();
    }

    void ResetWeapon(IAdAmount adAmount) => ResetWeaponAds(adAmount.ItemName);

    /// <summary>Sets a weapon's advert count back to 0 and shows it on every listener (the weapon was used up).</summary>
    public void ResetWeaponAds(string weaponName)
    {
        if (!m_weaponAds.TryGetValue(weaponName, out var stats)) return;
        stats.Count = 0;
        stats.Push();
    }
}
