/*
 * Turns a weapon's icon name into a small drawing in that weapon's colour. DrawWeaponPicture has
 * LoadWeapons index the catalogue on first use, derives a darker shade, lays a pale disc and picks
 * a drawing method by the entry's m_kind. Those methods keep no state and paint back to front, in
 * coordinates measured from the centre with y growing downwards. IsWeapon asks the same index
 * without drawing.
 */
using Game;

namespace Desktop.Rendering;

/// <summary>
/// The weapon catalogue's icons (shop rows, inventory tiles): one small drawing per weapon kind in the weapon's own
/// colour, as its model is built. The shipped catalogue is read once to find the kind behind each icon name.
/// </summary>
internal static partial class Icons
{
    /// <summary>
    /// Null until LoadWeapons has run, which also makes it the "already loaded" flag.
    /// </summary>
    static Dictionary<string, WeaponShopData>? _weaponIcons;

    static void LoadWeapons()
    {
        if (_weaponIcons is not null) return;
        _weaponIcons = new Dictionary<string, WeaponShopData>(StringComparer.Ordinal);
        foreach (var w in ContentCatalogues.Load().weaponShopData.m_weaponItemData)
        {
            // Both names lead to the same entry. The first entry keeps a repeated name, so two
            // weapons sharing an icon are drawn in the kind and colour of the earlier one.
            _weaponIcons.TryAdd(w.icon, w);
            _weaponIcons.TryAdd(w.m_shopIcon, w);
        }
    }

    static bool IsWeapon(string name)
    {
        // Loading here lets the question be asked before any weapon was drawn.
        LoadWeapons();
        return _weaponIcons!.ContainsKey(name);
    }

    /// <summary>Draws the weapon named <paramref name="name"/>; false for a name of no catalogue weapon.</summary>
    static bool DrawWeaponPicture(string name, Pen p)
    {
        LoadWeapons();
        // Returns before anything is painted, so the caller can still draw another icon in the
        // same place.
        if (!_weaponIcons!.TryGetValue(name, out var w)) return false;
        var c = Rl(w.color);
        var dark = Shade(c, 0.55f);
        p.Dot(0f, 0f, 0.95f, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)60));
        // Kinds are matched by exact, case-sensitive text. An unknown kind still counts as drawn:
        // it gets a plain rounded tile in the weapon's colour.
        switch (w.m_kind)
        {
            case "GunType_WP": Blaster(p, c, dark); break;
            case "BeeLauncher_WP": BeeCannon(p, c); break;
            case "Medusa_WP": Staff(p, c); break;
            case "StunGun_WP": ZapStick(p, c); break;
            case "WebSlinger_WP": WebShooter(p, c); break;
            case "Swapper_WP": Swapper(p, c, dark); break;
            case "Slapper_WP": SlapGlove(p, c, dark); break;
            case "Hammer_WP": Hammer(p, c, dark); break;
            case "Cloak_WP": Cloak(p, c, dark); break;
            case "FlyingCarpet": Carpet(p, c); break;
            case "GravityCoil_WP": Coil(p, c, up: true); break;
            case "SpeedCoil_WP": Coil(p, c, up: false); break;
            case "CreateType_WP": Banana(p, c); break;
            case "PassBomb_WP": Bomb(p, c); break;
            default: p.Framed(-0.5f, -0.5f, 0.5f, 0.5f, c, 0.15f); break;
        }
        return true;
    }

    static void Blaster(Pen p, Raylib_cs.Color c, Raylib_cs.Color dark)
    {
        // The grip is laid twice, the dark piece 0.1 larger both ways, which leaves an edge of
        // 0.05. The barrel follows and hides its upper end.
        p.Turned(-0.35f, 0.35f, 0.28f, 0.6f, 15f, Outline);
        p.Turned(-0.35f, 0.35f, 0.18f, 0.5f, 15f, dark);
        p.Framed(-0.7f, -0.25f, 0.4f, 0.12f, c, 0.1f);
        p.Framed(0.35f, -0.17f, 0.75f, 0.04f, Steel, 0.04f);
        p.Dot(0.85f, -0.07f, 0.12f, LavaHot);
    }

    static void BeeCannon(Pen p, Raylib_cs.Color c)
    {
        p.Framed(-0.8f, -0.3f, 0.55f, 0.3f, c, 0.3f);
        // Three stripes 0.14 wide start at -0.5, -0.15 and 0.2, across the full height of the
        // barrel.
        for (int i = 0; i < 3; i++) p.Box(-0.5f + i * 0.35f, -0.3f, -0.36f + i * 0.35f, 0.3f, Outline);
        p.Ring(0.6f, 0f, 0.18f, 0.32f, Outline);
        // A bee on its way out.
        p.Ellipse(0.6f, -0.62f, 0.2f, 0.14f, Gold);
        p.Line(0.5f, -0.62f, 0.7f, -0.62f, 0.06f, Outline);
        p.Ellipse(0.56f, -0.8f, 0.1f, 0.08f, White);
    }

    static void Staff(Pen p, Raylib_cs.Color c)
    {
        // The same line drawn wide and then narrow gives the shaft an edge of 0.03 on both sides.
        p.Line(-0.45f, 0.85f, 0.3f, -0.4f, 0.14f, WoodDark);
        p.Line(-0.45f, 0.85f, 0.3f, -0.4f, 0.08f, Wood);
        // Discs on one centre shrink from 0.32 to 0.05, so the largest has to come first.
        p.Dot(0.42f, -0.6f, 0.32f, Outline);
        p.Dot(0.42f, -0.6f, 0.26f, c);
        p.Dot(0.42f, -0.6f, 0.12f, Lime);
        p.Dot(0.42f, -0.6f, 0.05f, Outline);
    }

    static void ZapStick(Pen p, Raylib_cs.Color c)
    {
        p.Line(-0.6f, 0.75f, 0.25f, -0.25f, 0.22f, Outline);
        p.Line(-0.6f, 0.75f, 0.25f, -0.25f, 0.14f, Steel);
        p.Dot(0.32f, -0.32f, 0.2f, c);
        // The spark.
        p.Line(0.45f, -0.45f, 0.7f, -0.5f, 0.07f, LavaHot);
        // The spark is a chain: this segment starts where the last one ended, so move shared end
        // points together.
        p.Line(0.7f, -0.5f, 0.55f, -0.7f, 0.07f, LavaHot);
        p.Line(0.55f, -0.7f, 0.85f, -0.85f, 0.07f, LavaHot);
    }

    static void WebShooter(Pen p, Raylib_cs.Color c)
    {
        p.Framed(-0.75f, -0.05f, 0.05f, 0.45f, Glove, 0.2f);
        p.Framed(-0.2f, -0.25f, 0.25f, 0.2f, c, 0.12f);
        // A web.
        for (int i = 0; i < 4; i++)
        {
            // Angles 0, 45, 90 and 135 degrees are enough for eight spokes, because the line runs
            // through the centre to both sides.
            float a = i * MathF.PI / 4f;
            p.Line(0.55f - MathF.Cos(a) * 0.35f, -0.45f - MathF.Sin(a) * 0.35f, 0.55f + MathF.Cos(a) * 0.35f, -0.45f + MathF.Sin(a) * 0.35f, 0.04f, White);
        }
        p.Ring(0.55f, -0.45f, 0.17f, 0.21f, White);
        p.Line(0.25f, -0.05f, 0.45f, -0.3f, 0.04f, White);
    }

    static void Swapper(Pen p, Raylib_cs.Color c, Raylib_cs.Color dark)
    {
        p.Framed(-0.7f, -0.3f, 0.5f, 0.2f, c, 0.2f);
        p.Turned(-0.3f, 0.4f, 0.22f, 0.45f, 10f, dark);
        // Two arrows, one each way.
        p.Line(-0.45f, -0.62f, 0.45f, -0.62f, 0.09f, White);
        // The arrowhead's base at 0.38 overlaps the shaft, which ends at 0.45, so no gap shows;
        // the lower arrow mirrors this to the left.
        p.Tri(0.6f, -0.62f, 0.38f, -0.78f, 0.38f, -0.46f, White);
        p.Line(-0.45f, 0.62f, 0.45f, 0.62f, 0.09f, Gold);
        p.Tri(-0.6f, 0.62f, -0.38f, 0.46f, -0.38f, 0.78f, Gold);
    }

    static void SlapGlove(Pen p, Raylib_cs.Color c, Raylib_cs.Color dark)
    {
        p.Framed(-0.45f, -0.55f, 0.55f, 0.45f, c, 0.4f);
        // Creases at -0.2, 0.05 and 0.3 divide the upper half of the glove into fingers.
        for (int i = 0; i < 3; i++) p.Line(-0.2f + i * 0.25f, -0.5f, -0.2f + i * 0.25f, -0.05f, 0.04f, dark);
        p.Framed(-0.8f, -0.25f, -0.38f, 0.2f, c, 0.2f);
        p.Framed(-0.3f, 0.45f, 0.45f, 0.8f, White, 0.08f);
    }

    static void Hammer(Pen p, Raylib_cs.Color c, Raylib_cs.Color dark)
    {
        p.Line(-0.55f, 0.85f, 0.25f, -0.2f, 0.16f, Outline);
        p.Line(-0.55f, 0.85f, 0.25f, -0.2f, 0.1f, Wood);
        // The handle rises 1.05 over a run of 0.8, about 53 degrees, so a head turned by 37 sits
        // square on it. Change the handle's slope and this angle must follow in all three layers.
        p.Turned(0.3f, -0.4f, 0.95f, 0.5f, 37f, Outline);
        p.Turned(0.3f, -0.4f, 0.85f, 0.4f, 37f, c);
        p.Turned(0.3f, -0.4f, 0.85f, 0.1f, 37f, dark);
    }

    static void Cloak(Pen p, Raylib_cs.Color c, Raylib_cs.Color dark)
    {
        // The inner triangle is smaller on all sides, which leaves the outer one showing as a
        // border.
        p.Tri(0f, -0.8f, -0.75f, 0.8f, 0.75f, 0.8f, Outline);
        p.Tri(0f, -0.68f, -0.62f, 0.72f, 0.62f, 0.72f, c);
        p.Dot(0f, -0.55f, 0.22f, dark);
        p.Dot(-0.08f, -0.57f, 0.05f, White);
        p.Dot(0.08f, -0.57f, 0.05f, White);
    }

    static void Carpet(Pen p, Raylib_cs.Color c)
    {
        // The three layers share centre and angle, so they stay nested like a border, a field and
        // a stripe.
        p.Turned(0f, 0.1f, 1.5f, 0.7f, -12f, Outline);
        p.Turned(0f, 0.1f, 1.4f, 0.6f, -12f, c);
        p.Turned(0f, 0.1f, 1.0f, 0.25f, -12f, Gold);
        // The tassels' upper ends climb 0.03 for 0.12 of width, close to the carpet's tilt of 12
        // degrees, while the lower ends stay level at 0.5.
        for (int i = 0; i < 4; i++) p.Line(-0.75f + i * 0.12f, 0.3f + i * -0.03f, -0.85f + i * 0.12f, 0.5f, 0.04f, Gold);
        p.Line(-0.3f, -0.55f, 0.3f, -0.65f, 0.05f, White);
        p.Line(0.1f, -0.75f, 0.6f, -0.82f, 0.05f, White);
    }

    /// <summary>
    /// Gravity and speed coils share the spring and differ in the arrow: upwards when up is true,
    /// otherwise to the right.
    /// </summary>
    static void Coil(Pen p, Raylib_cs.Color c, bool up)
    {
        // Turns are stacked from 0.55 up to -0.41, with alternate ones darkened so that they read
        // as separate rings.
        for (int i = 0; i < 5; i++) p.Ellipse(0f, 0.55f - i * 0.24f, 0.38f, 0.1f, i % 2 == 0 ? c : Shade(c, 0.7f));
        p.Framed(-0.3f, 0.6f, 0.3f, 0.85f, Steel, 0.05f);
        if (up) p.Tri(0f, -0.92f, -0.25f, -0.62f, 0.25f, -0.62f, White);
        else
        {
            p.Tri(0.92f, -0.2f, 0.62f, -0.42f, 0.62f, 0.02f, White);
            p.Line(0.45f, -0.2f, 0.65f, -0.2f, 0.08f, White);
        }
    }

    static void Banana(Pen p, Raylib_cs.Color c)
    {
        p.Ellipse(0f, 0.55f, 0.75f, 0.18f, Shade(c, 0.5f));
        // The outline discs are all laid before the coloured ones. In a single loop the next
        // outline would cover part of the previous fill and break the banana into beads.
        for (int i = 0; i < 6; i++)
        {
            float t = i / 5f;
            float x = -0.55f + t * 1.1f;
            // Half a sine wave bends the row: y is 0.25 at both ends and about -0.27 at t = 0.4.
            float y = 0.25f - MathF.Sin(t * MathF.PI) * 0.55f;
            p.Dot(x, y, 0.2f, Outline);
        }
        for (int i = 0; i < 6; i++)
        {
            // Must repeat the curve of the first loop exactly, or fill and outline drift apart.
            // Steps of 0.22 in x keep neighbouring discs of radius 0.14 overlapping at the crest.
            float t = i / 5f;
            float x = -0.55f + t * 1.1f;
            float y = 0.25f - MathF.Sin(t * MathF.PI) * 0.55f;
            p.Dot(x, y, 0.14f, c);
        }
        p.Dot(-0.6f, 0.28f, 0.07f, WoodDark);
    }

    static void Bomb(Pen p, Raylib_cs.Color c)
    {
        p.Dot(-0.05f, 0.15f, 0.62f, Outline);
        p.Dot(-0.05f, 0.15f, 0.55f, c);
        p.Dot(-0.25f, -0.05f, 0.14f, White);
        p.Framed(0.2f, -0.55f, 0.45f, -0.35f, Steel, 0.04f);
        p.Line(0.32f, -0.55f, 0.5f, -0.8f, 0.06f, WoodDark);
        // Spark and white core sit just past the fuse's end at (0.5, -0.8), overlapping it.
        p.Dot(0.55f, -0.85f, 0.12f, LavaHot);
        p.Dot(0.55f, -0.85f, 0.06f, White);
    }
}
