using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The advert-unlock pieces of the base map, beside the player's base: the weapon corner to the north (three display
/// slots that the advert weapons' pads take in turn) and the skin corner to the south (three try-on pedestals and a
/// skin pad), and the weapon shop's controller. Also the try-on pedestal itself, which the course scenes place too.
/// </summary>
public static class AdPadContent
{
    public const int DisplaySlots = 3;
    public const int PedestalCount = 3;
    /// <summary>The weapon kinds that fight at arm's reach: at most one of them is on show at a time.</summary>
    public static readonly string[] SlapKinds = { "Slapper_WP", "Hammer_WP" };

    /// <summary>Middle of the weapon corner and of the skin corner, in the gaps either side of the player's base.</summary>
    public static readonly Vector3 WeaponCorner = new(-20f, 0f, 13f);
    public static readonly Vector3 SkinCorner = new(-20f, 0f, -13f);
    const float Spacing = 4f;

    static readonly Color Stone = new(0.78f, 0.78f, 0.84f);
    static readonly Color Deck = new(0.3f, 0.27f, 0.4f);
    static readonly Color AdYellow = new(1f, 0.8f, 0.15f);
    static readonly Color SkinPad = new(0.85f, 0.45f, 0.95f);

    /// <summary>What was built, for tests.</summary>
    public sealed class Built
    {
        public WeaponAdCycler Cycler = null!;
        public readonly List<WeaponAdZone> WeaponPads = new();
        public readonly List<Transform> Slots = new();
        public SkinAdZoneManager Pedestals = null!;
        public readonly List<SkinZone> Zones = new();
        public SkinAdZone SkinPad = null!;
        public WeaponShopController Shop = null!;
    }

    public static Built Build(Player player, SO_WeaponShopData weapons, string startingWeapon)
    {
        var built = new Built();
        BuildWeaponCorner(built, weapons);
        BuildSkinCorner(built);
        built.Shop = new GameObject("WeaponShopController").AddComponent<WeaponShopController>(c =>
        {
            c.m_player = player.m_weaponController;
            c.m_initWP = weapons.Find(startingWeapon);
        });
        return built;
    }

    // Weapon corner -------------------------------------------------------------------------------------------

    static void BuildWeaponCorner(Built built, SO_WeaponShopData weapons)
    {
        var root = Group("WeaponCorner", null, WeaponCorner);
        Visual(root.transform, "Deck", PrimitiveType.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(13.5f, 0.06f, 5f), Deck);
        Sign(root.transform, new Vector3(0f, 0f, 2.9f), "ad_weapons_sign", "FREE WEAPONS", AdYellow);
        for (int i = 0; i < DisplaySlots; i++)
        {
            var slot = Group($"DisplaySlot {i}", root.transform, new Vector3((i - 1) * Spacing, 0f, 0f));
            Visual(slot.transform, "Base", PrimitiveType.Cylinder, new Vector3(0f, 0.07f, 0f), new Vector3(3f, 0.05f, 3f), new Color(0.2f, 0.18f, 0.28f));
            built.Slots.Add(slot.transform);
        }
        // Every advert weapon gets a pad; the pads wait switched off until the cycler shows them on a slot.
        var pads = Group("WeaponPads", root.transform);
        var slappers = new List<WeaponAdZone>();
        foreach (var record in weapons.m_weaponItemData)
        {
            if (record.m_adsAmount <= 0) continue;
            var pad = WeaponPad(pads.transform, record);
            built.WeaponPads.Add(pad);
            if (Array.IndexOf(SlapKinds, record.m_kind) >= 0) slappers.Add(pad);
        }
        built.Cycler = root.AddComponent<WeaponAdCycler>(c =>
        {
            c.m_slots.AddRange(built.Slots);
            c.m_others.AddRange(built.WeaponPads);
            c.m_slappers.AddRange(slappers);
        });
    }

    static WeaponAdZone WeaponPad(Transform parent, WeaponShopData record)
    {
        var go = new GameObject("WeaponPad " + record.m_weaponName, parent, active: false);
        var (ring, count) = PadLooks(go.transform, Mix(record.color, Color.White, 0.35f));
        var display = Group("Display", go.transform, new Vector3(0f, 1.35f, 0f));
        if (record.m_weaponTemplate is { } template && template.m_weaponModel.Alive())
        {
            var model = EngineObject.Instantiate(template.m_weaponModel!, display.transform, false);
            model.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            // Shown a size up on its stand; what a hand holds is small.
            model.transform.localScale = new Vector3(template.m_useGraphicAsParent ? 1.2f : 2.6f);
            model.SetActive(true);
        }
        display.AddComponent<DisplaySpin>();
        Text3D(go.transform, "Name", record.m_displayName, new Vector3(0f, 2.95f, 0f), 0.7f, Color.White, WeaponTexts.NameKey(record.m_weaponName));
        go.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(2f, 1.2f, 2f); c.center = new Vector3(0f, 0.6f, 0f); });
        return go.AddComponent<WeaponAdZone>(z =>
        {
            z.m_weaponName = record.m_weaponName;
            z.missionFill = ring;
            z.m_adAmountText = count;
        });
    }

    /// <summary>A pad's disc, its draining ring, and the advert count with the advert mark over it.</summary>
    static (MeshRenderer Ring, WorldText Count) PadLooks(Transform pad, Color color)
    {
        Visual(pad, "Pad", PrimitiveType.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(2.2f, 0.06f, 2.2f), color, Mix(color, Color.Black, 0.75f));
        // The ring that drains, in the advert colour.
        var ring = Visual(pad, "Ring", PrimitiveType.Ring, new Vector3(0f, 0.15f, 0f), new Vector3(2.7f, 0.05f, 2.7f), AdYellow, Mix(AdYellow, Color.Black, 0.45f));
        ring.material.SetFloat(BaseAdZone.Arc1, 360f);
        var count = Text3D(pad, "Count", "0 / 0", new Vector3(0.3f, 2.35f, 0f), 0.65f, AdYellow);
        AdMark(pad, new Vector3(-0.8f, 2.35f, 0f), 0.55f);
        return (ring, count);
    }

    /// <summary>The advert glyph, turned to the camera.</summary>
    static void AdMark(Transform parent, Vector3 at, float size)
    {
        var mark = Group("AdMark", parent, at);
        var sprite = new GameObject("Glyph", mark.transform);
        // A picture faces its object's -Z; the mark's forward is turned to the camera.
        sprite.transform.localRotation = Rot.Euler(0f, 180f, 0f);
        sprite.AddComponent<SpriteRenderer>(s => { s.sprite = "play"; s.size = new Vector2(size, size); s.color = AdYellow; });
        mark.AddComponent<LookAtCamera>();
    }

    static void Sign(Transform parent, Vector3 at, string key, string english, Color color)
    {
        Visual(parent, "SignPost", PrimitiveType.Cylinder, at + new Vector3(0f, 1.4f, 0f), new Vector3(0.15f, 1.4f, 0.15f), new Color(0.3f, 0.3f, 0.3f));
        Visual(parent, "SignBoard", PrimitiveType.Cube, at + new Vector3(0f, 3.2f, 0f), new Vector3(4.2f, 1.1f, 0.15f), new Color(0.12f, 0.1f, 0.2f));
        Text3D(parent, "SignTitle", english, at + new Vector3(0f, 3.2f, 0.2f), 0.5f, color, key);
    }

    // Skin corner ---------------------------------------------------------------------------------------------

    static void BuildSkinCorner(Built built)
    {
        var root = Group("SkinCorner", null, SkinCorner);
        Visual(root.transform, "Deck", PrimitiveType.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(15.5f, 0.06f, 5f), Deck);
        Sign(root.transform, new Vector3(-2f, 0f, -2.9f), "ad_skins_sign", "TRY ON SKINS", SkinPad);
        for (int i = 0; i < PedestalCount; i++)
        {
            var zone = Pedestal(root.transform, $"Pedestal {i}");
            zone.transform.localPosition = new Vector3(-6f + i * Spacing, 0f, 0f);
            zone.transform.localRotation = Rot.Euler(0f, 90f, 0f);
            built.Zones.Add(zone);
        }
        built.Pedestals = root.AddComponent<SkinAdZoneManager>(m => m.m_skinZones.AddRange(built.Zones));

        var pad = new GameObject("SkinPad", root.transform);
        pad.transform.localPosition = new Vector3(6f, 0f, 0.6f);
        var (ring, count) = PadLooks(pad.transform, SkinPad);
        var stand = Group("Stand", pad.transform, new Vector3(0f, 0f, -1.9f));
        Visual(stand.transform, "Plinth", PrimitiveType.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(1.3f, 0.15f, 1.3f), Stone);
        var mannequin = SkinModels.Graphics(stand.transform);
        mannequin.localPosition = new Vector3(0f, 0.3f, 0f);
        mannequin.localRotation = Rot.Euler(0f, 90f, 0f);
        pad.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(2f, 1.2f, 2f); c.center = new Vector3(0f, 0.6f, 0f); });
        built.SkinPad = pad.AddComponent<SkinAdZone>(z =>
        {
            z.missionFill = ring;
            z.m_adAmountText = count;
            z.m_skinnedMesh = mannequin.GetComponent<SkinCharacter>();
            z.m_wings = mannequin.GetComponentInChildren<WingScript>(true);
        });
        root.AddComponent<SkinPadFiller>(f => { f.m_pads.Add(built.SkinPad); f.m_pedestals = built.Pedestals; });
    }

    /// <summary>
    /// A try-on pedestal facing its +Z: a plinth, the mannequin (a graphic transform with its wing object), two plain and
    /// two winged sparkle effects (a plain one lit), the skin's name, and the floating ring with the advert icon.
    /// </summary>
    public static SkinZone Pedestal(Transform? parent, string name)
    {
        var go = new GameObject(name, parent);
        Visual(go.transform, "Plinth", PrimitiveType.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(1.6f, 0.15f, 1.6f), Stone);
        Visual(go.transform, "Rim", PrimitiveType.Cylinder, new Vector3(0f, 0.31f, 0f), new Vector3(1.75f, 0.02f, 1.75f), SkinPad, Mix(SkinPad, Color.Black, 0.6f));
        var mannequin = SkinModels.Graphics(go.transform);
        mannequin.localPosition = new Vector3(0f, 0.32f, 0f);

        var normal = new List<GameObject>
        {
            Sparkle(go.transform, "PlainSparkle 0", new Color(1f, 0.85f, 0.3f)),
            Sparkle(go.transform, "PlainSparkle 1", new Color(0.4f, 0.9f, 1f)),
        };
        var winged = new List<GameObject>
        {
            Sparkle(go.transform, "WingSparkle 0", new Color(1f, 1f, 1f)),
            Sparkle(go.transform, "WingSparkle 1", new Color(1f, 0.5f, 0.85f)),
        };
        normal[1].SetActive(false);
        winged[0].SetActive(false);
        winged[1].SetActive(false);

        var label = Text3D(go.transform, "Name", "", new Vector3(0f, 2.55f, 0f), 0.42f, Color.White);
        var container = Group("Floating", go.transform, new Vector3(0f, 3.25f, 0f));
        var ring = Visual(container.transform, "Ring", PrimitiveType.Ring, Vector3.Zero, new Vector3(0.95f, 0.05f, 0.95f), AdYellow, Mix(AdYellow, Color.Black, 0.5f));
        // Stood up across the group's forward, so it faces the camera with the group.
        ring.transform.localRotation = Rot.Euler(90f, 0f, 0f);
        ring.material.SetFloat(SkinZone.Arc1, 360f);
        var icon = new GameObject("AdIcon", container.transform);
        icon.transform.localRotation = Rot.Euler(0f, 180f, 0f);
        icon.AddComponent<SpriteRenderer>(s => { s.sprite = "play"; s.size = new Vector2(0.5f, 0.5f); s.color = Color.White; });

        go.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.8f, 2f, 1.8f); c.center = new Vector3(0f, 1f, 0f); });
        return go.AddComponent<SkinZone>(z =>
        {
            z.m_skinnedMesh = mannequin.GetComponent<SkinCharacter>();
            z.m_wings = mannequin.GetComponentInChildren<WingScript>(true);
            z.m_normalParticle = normal;
            z.m_wingParticle = winged;
            z.m_adIcon = icon;
            z.m_container = container.transform;
            z.missionFill = ring;
            z.m_adAmountText = label;
        });
    }

    static GameObject Sparkle(Transform parent, string name, Color color)
    {
        var p = Particles(parent, name, new Vector3(0f, 0.5f, 0f), color, looping: true);
        p.playOnAwake = true;
        p.rateOverTime = 10f;
        p.shapeRadius = 0.7f;
        p.startSpeed = 0.6f;
        return p.gameObject;
    }
}
