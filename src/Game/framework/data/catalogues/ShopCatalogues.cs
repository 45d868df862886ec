using Engine;

namespace Game;

/// <summary>Base of every shop record. Sprites are icon names that the host draws.</summary>
public abstract class BaseShopData
{
    /// <summary>The item's picture (end screen).</summary>
    public string icon = "";
    public ShopItemType itemType;
    /// <summary>Picture on shop tiles and inventory entries.</summary>
    public string m_shopIcon = "";
    /// <summary>Adverts needed to unlock (0: not an advert item).</summary>
    public int m_adsAmount;
    /// <summary>Name shown in shops.</summary>
    public string m_displayName = "";
}

/// <summary>Colours and trim of a character skin, for characters built from primitives.</summary>
public sealed class SkinLook
{
    public static readonly string[] Hats = { "none", "cap", "crown", "tophat", "helmet", "horns", "bandana", "halo", "antenna" };

    public Color body = Color.White;
    public Color shirt = Color.Gray;
    public Color pants = Color.Gray;
    public Color skin = new(0.96f, 0.8f, 0.66f);
    public string hat = "none";
    public Color hatColor = Color.Black;
}

/// <summary>A character skin; the list index is the skin id.</summary>
public sealed class ShopData : BaseShopData
{
    /// <summary>Marker on the race progress bar.</summary>
    public string m_raceIcon = "";
    /// <summary>Body primitive name.</summary>
    public string m_mesh = "capsule";
    /// <summary>The model template, set by the character builder.</summary>
    public GameObject? m_skin;
    /// <summary>Body, shirt, pants, skin and hat materials, in that order (built from <see cref="look"/>).</summary>
    public List<Material> m_materials = new();
    public SO_WingsData? m_wings;
    public SkinLook look = new();
}

public sealed class SO_WingsData
{
    public static readonly string[] Meshes = { "feather", "bat", "butterfly", "jet", "angel", "dragon" };

    public string m_mesh = "feather";
    public List<Material> m_materials = new();
    /// <summary>Particle effect name, or null.</summary>
    public string? m_particle;
    public Vector3 m_overrideScale = Vector3.One;
}

/// <summary>The character-skin catalogue (at most 50: the owned list has 50 characters).</summary>
public sealed class SO_ShopData
{
    public const int MaxItems = 50;

    public List<ShopData> shopItemData = new();
    /// <summary>Skin ids with wings and without; built from the loaded list.</summary>
    public List<int> m_wingeds = new();
    public List<int> m_normal = new();

    public ShopData? Get(int id) => id >= 0 && id < shopItemData.Count ? shopItemData[id] : null;

    public void RebuildWingLists()
    {
        m_wingeds.Clear();
        m_normal.Clear();
        for (int i = 0; i < shopItemData.Count; i++) (shopItemData[i].m_wings is null ? m_normal : m_wingeds).Add(i);
    }
}

/// <summary>A brainrot costume the player can wear; entry 0 is "no costume".</summary>
public sealed class BrainrotShopData : BaseShopData
{
    /// <summary>The costume template, set by the base mode; null for "no costume".</summary>
    public GameObject? m_brainrotSkin;
    /// <summary>Local placement of the costume under the character's graphic root.</summary>
    public Vector3 m_offset;
    /// <summary>The costume's look; null for "no costume".</summary>
    public BrainrotLook? look;
}

public sealed class SO_BrainrotShopData
{
    public const int MaxItems = 50;

    public List<BrainrotShopData> m_brainrotShopData = new();

    public BrainrotShopData? Get(int id) => id >= 0 && id < m_brainrotShopData.Count ? m_brainrotShopData[id] : null;
}

/// <summary>A weapon offered by the weapon shop and the weapon pads.</summary>
public sealed class WeaponShopData : BaseShopData
{
    /// <summary>The weapon kinds the game has; <see cref="m_kind"/> names one.</summary>
    public static readonly string[] Kinds =
    {
        "GunType_WP", "BeeLauncher_WP", "Medusa_WP", "StunGun_WP", "WebSlinger_WP", "Swapper_WP", "Slapper_WP", "Hammer_WP",
        "Cloak_WP", "FlyingCarpet", "GravityCoil_WP", "SpeedCoil_WP", "CreateType_WP", "PassBomb_WP",
    };

    public string m_description = "";
    /// <summary>The weapon's key in inventories, pools, pads, shops and bot trees; the template's weapon name must equal it.</summary>
    public string m_weaponName = "";
    /// <summary>Which weapon class the template is built with.</summary>
    public string m_kind = "";
    /// <summary>Cash price (shown when the item is not an advert item).</summary>
    public int m_price;
    /// <summary>The weapon template, set by the weapon builder of the scene that holds it.</summary>
    public BaseWeapon? m_weaponTemplate;
    /// <summary>Model colour.</summary>
    public Color color = Color.Gray;
}

public sealed class SO_WeaponShopData
{
    public List<WeaponShopData> m_weaponItemData = new();

    public WeaponShopData? Find(string weaponName)
    {
        foreach (var w in m_weaponItemData)
            if (w.m_weaponName == weaponName) return w;
        return null;
    }
}
