/*
 * Draws the catalogue's skins, race markers and costumes as layered vector figures.
 * DrawLookPicture is the way in: it filters on the key's prefix, has LoadLooks fill the three name
 * dictionaries on first use, then hands the entry it finds to SkinFigure, RaceMarker, Creature or
 * NoCostume. SkinFigure and RaceMarker share Head, which takes a position and a scale. Coordinates
 * run from the icon's centre with y growing downwards, and calls paint back to front, so
 * reordering them changes what covers what. IsLook answers from the same dictionaries without
 * drawing.
 */
using Game;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Portraits of the catalogue's skins and costumes, drawn from the same looks the 3D models are built from: a skin's
/// icon is the whole figure (wings, torso shape, colours, hat), its race marker the head in a ring, a costume's icon
/// the creature. The shipped catalogues are read once to find the look behind each name.
/// </summary>
internal static partial class Icons
{
    /// <summary>
    /// Null until LoadLooks has run; _skinIcons doubles as its "already loaded" flag. Keys are
    /// compared ordinally, so case matters.
    /// </summary>
    static Dictionary<string, ShopData>? _skinIcons, _raceIcons;
    static Dictionary<string, BrainrotShopData>? _costumeIcons;

    /// <summary>
    /// Must run before the dictionaries are read, which is why the readers here call it first and
    /// then use the null-forgiving operator. If the catalogue load throws, nothing has been
    /// assigned yet and the next call tries again.
    /// </summary>
    static void LoadLooks()
    {
        if (_skinIcons is not null) return;
        var content = ContentCatalogues.Load();
        _skinIcons = new Dictionary<string, ShopData>(StringComparer.Ordinal);
        _raceIcons = new Dictionary<string, ShopData>(StringComparer.Ordinal);
        _costumeIcons = new Dictionary<string, BrainrotShopData>(StringComparer.Ordinal);
        foreach (var s in content.shopData.shopItemData)
        {
            // An entry is reachable by its inventory name and its shop name. TryAdd keeps the
            // first entry for a repeated name, so catalogue order decides between duplicates, and
            // an entry whose two names are equal is no error. A null name would throw.
            _skinIcons.TryAdd(s.icon, s);
            _skinIcons.TryAdd(s.m_shopIcon, s);
            _raceIcons.TryAdd(s.m_raceIcon, s);
        }
        foreach (var c in content.brainrotShopData.m_brainrotShopData)
        {
            // Costumes follow the same rule: two names for one entry, first come first kept.
            _costumeIcons.TryAdd(c.icon, c);
            _costumeIcons.TryAdd(c.m_shopIcon, c);
        }
    }

    /// <summary>Draws the skin, race marker or costume named <paramref name="name"/>; false for a name of none of them.</summary>
    static bool DrawLookPicture(string key, string name, Pen p)
    {
        // The cheap prefix test comes first, so other icons don't trigger a catalogue load here.
        // The prefix is checked on the key, but the lookups below use the name as it stands, with
        // its case and digits, because that is how the catalogues spell it.
        if (!key.StartsWith("skin_", StringComparison.Ordinal) && !key.StartsWith("race_", StringComparison.Ordinal)
            && !key.StartsWith("costume_", StringComparison.Ordinal)) return false;
        LoadLooks();
        // Skins are tried before race markers and costumes, so a name present in several
        // dictionaries is drawn as the whole figure.
        if (_skinIcons!.TryGetValue(name, out var skin)) { SkinFigure(p, skin); return true; }
        if (_raceIcons!.TryGetValue(name, out var racer)) { RaceMarker(p, racer.look); return true; }
        if (_costumeIcons!.TryGetValue(name, out var costume))
        {
            // A costume without a look is still a known name: it gets the "none" sign and counts
            // as drawn.
            if (costume.look is { } look) Creature(p, look);
            else NoCostume(p);
            return true;
        }
        // The prefix matched but no catalogue entry did; nothing has been painted, so the caller
        // is free to draw something else.
        return false;
    }

    /// <summary>Whether <paramref name="name"/> is a race marker or a costume of the shipped catalogues.</summary>
    static bool IsLook(string name)
    {
        // Loads on demand, so it can be asked before anything was drawn. A name found among the
        // skins alone gives false.
        LoadLooks();
        return _raceIcons!.ContainsKey(name) || _costumeIcons!.ContainsKey(name);
    }

    static Raylib_cs.Color Rl(Engine.Color c) => Rendering.Draw.ToRl(c);

    /// <summary>
    /// Scales red, green and blue, truncating, and keeps alpha: 201 at 0.5 becomes 100. Keep f
    /// between 0 and 1, as a larger factor can leave the byte range.
    /// </summary>
    static Raylib_cs.Color Shade(Raylib_cs.Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    /// <summary>
    /// Paints disc, wings, limbs, torso and head in that order. The head's lower edge, -0.42 + 0.31
    /// = -0.11, just meets the torso's top at -0.1, so moving one means moving the other.
    /// </summary>
    static void SkinFigure(Pen p, ShopData s)
    {
        var look = s.look;
        var shirt = Rl(look.shirt);
        var pants = Rl(look.pants);
        var skin = Rl(look.skin);
        // A faint white backdrop, alpha 70 of 255, that keeps dark figures readable.
        p.Dot(0f, 0f, 0.95f, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)70));
        // Wings come before the body so that the torso hides their roots, which start about 0.2
        // from the middle, inside its half width of at least 0.37.
        if (s.m_wings is { } wings) Wings(p, wings);

        var shoe = Shade(pants, 0.45f);
        // Side is -1, then 1, and mirrors one leg, shoe, arm and hand. The legs start at 0.38,
        // above the torso's lower edge at 0.48, so the torso drawn later covers the joint.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.15f;
            p.Box(x - 0.11f, 0.38f, x + 0.11f, 0.84f, pants, 0.06f);
            p.Box(x - 0.13f, 0.78f, x + 0.13f, 0.9f, shoe, 0.04f);
            p.Line(side * 0.36f, 0.02f, side * 0.56f, 0.36f, 0.16f, shirt);
            p.Dot(side * 0.58f, 0.4f, 0.09f, skin);
        }
        // The mesh name sets the corner radius, and an unknown one gets the middling 0.28. A
        // sphere is also made wider, 0.84 across instead of 0.74.
        float round = s.m_mesh switch { "cube" => 0.05f, "sphere" => 0.42f, "cylinder" => 0.12f, _ => 0.28f };
        float half = s.m_mesh == "sphere" ? 0.42f : 0.37f;
        p.Framed(-half, -0.1f, half, 0.48f, shirt, round, 0.05f);
        p.Dot(0.14f, 0.08f, 0.06f, Rl(look.hatColor));
        Head(p, look, 0f, -0.42f, 1f);
    }

    /// <summary>The head with its face and hat, centred at (x, y), <paramref name="k"/> times the figure's size.</summary>
    static void Head(Pen p, SkinLook look, float x, float y, float k)
    {
        // Offsets, radii and line widths below are all multiplied by k, so the head keeps its
        // proportions at 1 in the figure and 1.9 in the race marker. New details need the factor
        // too.
        var body = Rl(look.body);
        var hat = Rl(look.hatColor);
        // A darker disc set slightly higher peeps out above the head. Cap, helmet and antenna go
        // without it; a null hat gets it.
        if (look.hat is not ("cap" or "helmet" or "antenna")) p.Dot(x, y - 0.05f * k, 0.31f * k, Shade(body, 0.5f));
        // The larger dark disc under the body colour leaves an outline 0.04 wide, times k.
        p.Dot(x, y, 0.31f * k, Outline);
        p.Dot(x, y, 0.27f * k, body);
        p.Box(x - 0.19f * k, y - 0.08f * k, x + 0.19f * k, y + 0.22f * k, Rl(look.skin), 0.14f * k);
        p.Dot(x - 0.08f * k, y + 0.04f * k, 0.045f * k, Outline);
        p.Dot(x + 0.08f * k, y + 0.04f * k, 0.045f * k, Outline);
        p.Line(x - 0.06f * k, y + 0.15f * k, x + 0.06f * k, y + 0.15f * k, 0.03f * k, Outline);
        // Hats are painted last, over head and face. A null or unknown hat matches no case and
        // leaves the head bare.
        switch (look.hat)
        {
            case "cap":
                p.Box(x - 0.28f * k, y - 0.3f * k, x + 0.28f * k, y - 0.06f * k, hat, 0.12f * k);
                // The peak runs from -0.05 to 0.38, so the cap points to the right.
                p.Box(x - 0.05f * k, y - 0.12f * k, x + 0.38f * k, y - 0.04f * k, hat, 0.03f * k);
                break;
            case "crown":
                p.Box(x - 0.22f * k, y - 0.3f * k, x + 0.22f * k, y - 0.18f * k, hat);
                // Three spikes stand on the band's top edge at -0.15, 0 and 0.15; the left one's
                // base spans -0.22 to -0.08.
                for (int i = -1; i <= 1; i++) p.Tri(x + (i * 0.15f - 0.07f) * k, y - 0.3f * k, x + (i * 0.15f + 0.07f) * k, y - 0.3f * k, x + i * 0.15f * k, y - 0.45f * k, hat);
                break;
            case "tophat":
                p.Box(x - 0.34f * k, y - 0.28f * k, x + 0.34f * k, y - 0.22f * k, hat);
                p.Box(x - 0.2f * k, y - 0.62f * k, x + 0.2f * k, y - 0.24f * k, hat);
                break;
            case "helmet":
                p.Ring(x, y, 0.25f * k, 0.33f * k, hat);
                p.Box(x - 0.3f * k, y - 0.34f * k, x + 0.3f * k, y - 0.14f * k, hat, 0.1f * k);
                // The goggles follow the brow plate, which would otherwise cover them.
                p.Ring(x - 0.09f * k, y - 0.12f * k, 0.04f * k, 0.07f * k, Outline);
                p.Ring(x + 0.09f * k, y - 0.12f * k, 0.04f * k, 0.07f * k, Outline);
                break;
            case "horns":
                p.Tri(x - 0.26f * k, y - 0.2f * k, x - 0.1f * k, y - 0.26f * k, x - 0.3f * k, y - 0.5f * k, hat);
                p.Tri(x + 0.26f * k, y - 0.2f * k, x + 0.1f * k, y - 0.26f * k, x + 0.3f * k, y - 0.5f * k, hat);
                break;
            case "bandana":
                p.Box(x - 0.29f * k, y - 0.16f * k, x + 0.29f * k, y - 0.07f * k, hat, 0.03f * k);
                p.Line(x + 0.26f * k, y - 0.12f * k, x + 0.42f * k, y + 0.02f * k, 0.06f * k, hat);
                break;
            case "halo":
                p.Ring(x, y - 0.42f * k, 0.12f * k, 0.18f * k, hat);
                break;
            case "antenna":
                for (int side = -1; side <= 1; side += 2)
                {
                    p.Line(x + side * 0.1f * k, y - 0.24f * k, x + side * 0.18f * k, y - 0.46f * k, 0.03f * k, Outline);
                    p.Dot(x + side * 0.18f * k, y - 0.48f * k, 0.06f * k, hat);
                }
                break;
        }
    }

    /// <summary>
    /// The first material colours the wing and the second its trim. With one material the trim is a
    /// darker main colour, with none the wing is white. An unknown mesh draws nothing.
    /// </summary>
    static void Wings(Pen p, SO_WingsData w)
    {
        var main = w.m_materials.Count > 0 ? Rl(w.m_materials[0].color) : White;
        var trim = w.m_materials.Count > 1 ? Rl(w.m_materials[1].color) : Shade(main, 0.7f);
        for (int side = -1; side <= 1; side += 2)
        {
            float s = side;
            switch (w.m_mesh)
            {
                case "feather":
                case "angel":
                    for (int i = 0; i < 4; i++)
                    {
                        // Four feathers fan out at -35, -13, 9 and 31 degrees.
                        float a = -35f + i * 22f;
                        float len = w.m_mesh == "angel" ? 0.7f : 0.55f;
                        float rad = a * MathF.PI / 180f;
                        // The centre lies half a length out, so the inner end stays at x = 0.22.
                        // For a plain feather at 31 degrees that gives about (0.46, -0.12): the
                        // sine is subtracted because up is negative.
                        float cx = s * (0.22f + MathF.Cos(rad) * len * 0.5f), cy = 0.02f - MathF.Sin(rad) * len * 0.5f;
                        // Opposite angles on the two sides make the fan a mirror image.
                        p.Turned(cx, cy, len, 0.16f, s > 0 ? -a : a, i % 2 == 0 ? main : trim);
                    }
                    break;
                case "bat":
                case "dragon":
                {
                    float big = w.m_mesh == "dragon" ? 1.15f : 1f;
                    // The three triangles share the root (0.2, -0.1), which big leaves alone, so
                    // bat and dragon wings join the body at the same spot. Mirroring reverses the
                    // corners' winding, so this counts on Tri accepting either.
                    p.Tri(s * 0.2f, -0.1f, s * 0.62f * big, -0.45f * big, s * 0.9f * big, -0.1f, main);
                    p.Tri(s * 0.2f, -0.1f, s * 0.9f * big, -0.1f, s * 0.7f * big, 0.25f * big, main);
                    p.Tri(s * 0.2f, -0.1f, s * 0.7f * big, 0.25f * big, s * 0.35f, 0.32f * big, main);
                    p.Line(s * 0.2f, -0.1f, s * 0.62f * big, -0.45f * big, 0.05f, trim);
                    p.Line(s * 0.62f * big, -0.45f * big, s * 0.7f * big, 0.25f * big, 0.04f, trim);
                    break;
                }
                case "butterfly":
                    p.Dot(s * 0.5f, -0.2f, 0.3f, main);
                    p.Dot(s * 0.42f, 0.22f, 0.2f, main);
                    p.Dot(s * 0.55f, -0.22f, 0.1f, trim);
                    break;
                case "jet":
                    p.Turned(s * 0.5f, 0.02f, 0.62f, 0.14f, s * -12f, main);
                    // The left box is written out rather than multiplied by s, which would swap
                    // its left and right edges.
                    p.Box(s > 0 ? 0.42f : -0.56f, 0.02f, s > 0 ? 0.56f : -0.42f, 0.2f, trim, 0.04f);
                    break;
            }
        }
    }

    /// <summary>
    /// The discs of 0.95 and 0.85 leave a ring 0.1 wide. The head sits 0.12 below the centre to
    /// make room for a hat.
    /// </summary>
    static void RaceMarker(Pen p, SkinLook look)
    {
        p.Dot(0f, 0f, 0.95f, Outline);
        p.Dot(0f, 0f, 0.85f, Rl(look.shirt));
        Head(p, look, 0f, 0.12f, 1.9f);
    }

    /// <summary>
    /// Parts that stick out from behind come first, then the body, then face and headgear. Features
    /// are tested independently, so they combine freely and an unknown one is ignored.
    /// </summary>
    static void Creature(Pen p, BrainrotLook look)
    {
        var body = Rl(look.color);
        var accent = Rl(look.accent);
        var f = look.features;
        // Tall creatures stand tall in the picture, wide ones wide, within the icon.
        float big = MathF.Max(look.scale.X, look.scale.Y);
        // Dividing by the larger scale keeps the proportions and drops the absolute size: a scale
        // of (1, 2) gives hw 0.275 and hh 0.6. At least one of the two must be above zero.
        float hw = 0.55f * look.scale.X / big, hh = 0.6f * look.scale.Y / big;
        // Legs and wheels need room below, so the body moves up: at hh 0.6 its lower edge is at
        // 0.55 instead of 0.7.
        float cy = f.Contains("legs") || f.Contains("wheels") ? -0.05f : 0.1f;
        if (f.Contains("wings"))
            for (int side = -1; side <= 1; side += 2) p.Tri(side * hw * 0.6f, cy - hh * 0.3f, side * (hw + 0.35f), cy - hh * 0.6f, side * (hw + 0.3f), cy, White);
        if (f.Contains("tail")) p.Line(hw * 0.6f, cy + hh * 0.5f, hw + 0.3f, cy + hh * 0.1f, 0.1f, accent);
        if (f.Contains("legs"))
            for (int side = -1; side <= 1; side += 2) p.Box(side * hw * 0.45f - 0.07f, cy + hh * 0.8f, side * hw * 0.45f + 0.07f, cy + hh + 0.25f, accent, 0.04f);
        if (f.Contains("wheels"))
            for (int side = -1; side <= 1; side += 2) p.Dot(side * hw * 0.6f, cy + hh + 0.12f, 0.14f, Outline);
        if (f.Contains("arms"))
            for (int side = -1; side <= 1; side += 2) p.Line(side * hw * 0.95f, cy, side * (hw + 0.22f), cy + 0.25f, 0.09f, accent);
        if (f.Contains("ears"))
            for (int side = -1; side <= 1; side += 2) p.Dot(side * hw * 0.75f, cy - hh * 0.95f, 0.12f, accent);
        // A body kind other than cube or cylinder is rounded as far as its shorter half allows.
        float round = look.body switch { "cube" => 0.08f, "cylinder" => 0.18f, _ => MathF.Min(hw, hh) };
        p.Framed(-hw, cy - hh, hw, cy + hh, body, round, 0.05f);
        p.Box(-hw * 0.5f, cy, hw * 0.5f, cy + hh * 0.7f, Shade(accent, 0.9f), MathF.Min(hw, hh) * 0.5f);
        // Glasses bring the eyes with them, so a creature listing both still gets one pair.
        if (f.Contains("eyes") || f.Contains("glasses"))
            for (int side = -1; side <= 1; side += 2)
            {
                p.Dot(side * hw * 0.4f, cy - hh * 0.4f, 0.11f, White);
                p.Dot(side * hw * 0.4f, cy - hh * 0.38f, 0.055f, Outline);
                if (f.Contains("glasses")) p.Ring(side * hw * 0.4f, cy - hh * 0.4f, 0.12f, 0.15f, Outline);
            }
        // Headgear is measured from the body's top edge, so it follows the creature's height.
        float top = cy - hh;
        if (f.Contains("horns"))
            for (int side = -1; side <= 1; side += 2) p.Tri(side * hw * 0.55f - 0.07f, top + 0.05f, side * hw * 0.55f + 0.07f, top + 0.05f, side * hw * 0.6f, top - 0.25f, Stone);
        if (f.Contains("hat"))
        {
            p.Box(-hw * 0.8f, top - 0.04f, hw * 0.8f, top + 0.04f, accent);
            p.Box(-hw * 0.5f, top - 0.3f, hw * 0.5f, top, accent);
        }
        if (f.Contains("crown"))
            for (int i = -1; i <= 1; i++) p.Tri(i * 0.14f - 0.08f, top + 0.02f, i * 0.14f + 0.08f, top + 0.02f, i * 0.14f, top - 0.2f, Gold);
        if (f.Contains("halo")) p.Ring(0f, top - 0.16f, 0.14f, 0.2f, Gold);
        if (f.Contains("antenna")) { p.Line(0f, top, 0f, top - 0.22f, 0.04f, Outline); p.Dot(0f, top - 0.24f, 0.07f, accent); }
        if (f.Contains("leaf")) p.Turned(0.05f, top - 0.08f, 0.28f, 0.1f, -20f, Lime);
        if (f.Contains("spikes"))
            for (int i = -1; i <= 1; i++) p.Tri(i * 0.16f - 0.07f, top + 0.03f, i * 0.16f + 0.07f, top + 0.03f, i * 0.16f, top - 0.16f, accent);
        if (f.Contains("mustache")) p.Line(-0.14f, cy - hh * 0.1f, 0.14f, cy - hh * 0.1f, 0.07f, Outline);
        if (f.Contains("beak")) p.Tri(-0.08f, cy - hh * 0.15f, 0.08f, cy - hh * 0.15f, 0f, cy + 0.05f, new Raylib_cs.Color((byte)255, (byte)165, (byte)25, (byte)255));
        // The trunk has the body's colour and stands out where it crosses the accent patch, so it
        // must come after that patch.
        if (f.Contains("trunk")) p.Line(0f, cy - hh * 0.15f, 0.06f, cy + hh * 0.35f, 0.09f, body);
    }

    /// <summary>
    /// The slash ends about 0.71 from the centre, inside the ring's band of 0.62 to 0.78, so the
    /// two join.
    /// </summary>
    static void NoCostume(Pen p)
    {
        p.Ring(0f, 0f, 0.62f, 0.78f, Stone);
        p.Line(-0.5f, 0.5f, 0.5f, -0.5f, 0.14f, Stone);
    }
}
