/*
 * Chooses and paints the picture for an icon key. DrawPicture wraps centre, half size and tint in
 * a Pen, tries the fixed game names, then looks, maps, weapons, skins and brainrot portraits, and
 * reports whether something was drawn. HasPicture answers the same kind of question without
 * drawing, so the two must be kept in step when a picture is added. The drawing methods hold no
 * state: they paint shapes in icon units, later ones over earlier ones, and the Pen turns units
 * into pixels and applies the tint. The map pictures and brainrot portraits share this Pen and
 * some of the colours below.
 */
using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The home tiles' pictures, one small drawing per game, and the character-skin picture of shops and end screens. Each is
/// drawn in a square of half size s around c, in units of s (x right, y down), in fixed colours times the tint.
/// </summary>
internal static partial class Icons
{
    /// <summary>
    /// The dark used for rims, eyes and openings here and in the map and brainrot pictures, so a
    /// change shows in all of them.
    /// </summary>
    static readonly Raylib_cs.Color Outline = new(38, 28, 60, 255);
    static readonly Raylib_cs.Color White = new(250, 250, 250, 255);
    static readonly Raylib_cs.Color Stone = new(214, 214, 224, 255);
    static readonly Raylib_cs.Color StoneDark = new(150, 150, 170, 255);
    /// <summary>
    /// Colours the coin of the base picture and also the crown of an unmutated brainrot portrait.
    /// </summary>
    static readonly Raylib_cs.Color Gold = new(255, 200, 40, 255);
    static readonly Raylib_cs.Color GoldDark = new(190, 120, 10, 255);
    static readonly Raylib_cs.Color Laser = new(240, 40, 50, 255);
    static readonly Raylib_cs.Color Lime = new(120, 220, 90, 255);
    static readonly Raylib_cs.Color Wood = new(190, 125, 70, 255);
    static readonly Raylib_cs.Color WoodDark = new(120, 75, 40, 255);
    static readonly Raylib_cs.Color Steel = new(120, 130, 150, 255);
    static readonly Raylib_cs.Color Lava = new(255, 90, 20, 255);
    static readonly Raylib_cs.Color LavaHot = new(255, 210, 60, 255);
    static readonly Raylib_cs.Color Skin = new(255, 214, 170, 255);
    static readonly Raylib_cs.Color Glove = new(255, 120, 150, 255);
    static readonly Raylib_cs.Color Flag = new(240, 60, 70, 255);

    /// <summary>Draws the picture of a game or a skin; false for a name that has none.</summary>
    static bool DrawPicture(string key, string name, Vector2 c, float s, Raylib_cs.Color tint)
    {
        var p = new Pen(c, s, tint);
        // The fixed names come before the prefix and catalogue tests. That matters for
        // "brainrot_base", which carries the same prefix as the portraits but is a game tile.
        switch (key)
        {
            case "brainrot_base": BrainrotBase(p); return true;
            case "checkpoint_climb": CheckpointClimb(p); return true;
            case "gun_course": GunCourse(p); return true;
            case "rising_lava": RisingLava(p); return true;
            case "race_flag" or "race": RaceFlag(p); return true;
            case "slap_battle" or "slap": SlapBattle(p); return true;
            case "tower_climb" or "tower": TowerClimb(p); return true;
            case "hammer_hide": HammerHide(p); return true;
            case "colour_blocks" or "color_blocks": ColourBlocks(p); return true;
            case "gun_hide": GunHide(p); return true;
        }
        if (DrawLookPicture(key, name, p)) return true;
        if (DrawMapPicture(key, p)) return true;
        // A weapon name without a drawing of its own does not end the search; it falls through to
        // the tests below.
        if (key.StartsWith("weapon_", StringComparison.Ordinal) && DrawWeaponPicture(name, p)) return true;
        if (key.StartsWith("skin_", StringComparison.Ordinal)) { Figure(p, Palette(name)); return true; }
        // The portrait lookup uses the name as given, not the key, since the dictionary compares
        // catalogue names exactly. The tint is handed over as well because the portrait has to
        // recognise a silhouette.
        if (TryPortrait(name, out var look, out var mutation)) { BrainrotPortrait(p, look, mutation, tint); return true; }
        return false;
    }

    /// <summary>Whether <paramref name="name"/> is drawn as a picture rather than a lettered badge.</summary>
    public static bool HasPicture(string name)
    {
        string key = Key(name);
        // Mirrors the cases of DrawPicture by hand. A game added to the switch there needs its
        // names here too, or callers are told it has no picture. Asking about a brainrot name can
        // trigger the one-time build of the portrait dictionary.
        return key is "brainrot_base" or "checkpoint_climb" or "gun_course" or "rising_lava" or "race_flag" or "race"
            or "slap_battle" or "slap" or "tower_climb" or "tower" or "hammer_hide" or "colour_blocks" or "color_blocks"
            or "gun_hide" || IsMapPicture(key) || key.StartsWith("skin_", StringComparison.Ordinal) || IsLook(name) || IsGlyph(key) || IsBrainrotPortrait(name)
            || IsWeapon(name);
    }

    /// <summary>Drawing in icon units: (x, y) is c + (x, y) * s.</summary>
    readonly struct Pen
    {
        readonly Vector2 _c;
        readonly float _s;
        readonly Raylib_cs.Color _tint;

        public Pen(Vector2 c, float s, Raylib_cs.Color tint) { _c = c; _s = s; _tint = tint; }

        public Vector2 P(float x, float y) => _c + new Vector2(x, y) * _s;
        public float S => _s;

        /// <summary>
        /// Multiplies channel by channel in int arithmetic and divides by 255, so the result stays
        /// within a byte: 200 under a tint of 128 gives 100. White leaves a colour unchanged, black
        /// keeps only its alpha, and the tint's own alpha fades the whole picture.
        /// </summary>
        Raylib_cs.Color T(Raylib_cs.Color col) =>
            new((byte)(col.R * _tint.R / 255), (byte)(col.G * _tint.G / 255), (byte)(col.B * _tint.B / 255), (byte)(col.A * _tint.A / 255));

        public void Box(float x0, float y0, float x1, float y1, Raylib_cs.Color col, float round = 0f)
        {
            // The corners must come as left, top, right, bottom; swapped ones would give a
            // negative width or height.
            var r = new Engine.Rect(_c.X + x0 * _s, _c.Y + y0 * _s, (x1 - x0) * _s, (y1 - y0) * _s);
            UiRenderer.Rounded(r, round * _s, T(col));
        }

        /// <summary>A box with a dark rim, so light shapes read on any tile colour.</summary>
        public void Framed(float x0, float y0, float x1, float y1, Raylib_cs.Color col, float round = 0f, float rim = 0.06f)
        {
            // The rim lies outside the given box, so the painted area is larger by rim on every
            // side. Adding rim to the corner radius keeps the border equally wide round the
            // corners.
            Box(x0 - rim, y0 - rim, x1 + rim, y1 + rim, Outline, round + rim);
            Box(x0, y0, x1, y1, col, round);
        }

        public void Dot(float x, float y, float r, Raylib_cs.Color col) => Raylib.DrawCircleV(P(x, y), r * _s, T(col));

        public void Ellipse(float x, float y, float rx, float ry, Raylib_cs.Color col)
        {
            var c = P(x, y);
            // DrawEllipse takes a whole-pixel centre; rounding first sends 10.6 to 11 where a bare
            // cast would give 10.
            Raylib.DrawEllipse((int)MathF.Round(c.X), (int)MathF.Round(c.Y), rx * _s, ry * _s, T(col));
        }

        public void Line(float x0, float y0, float x1, float y1, float width, Raylib_cs.Color col) =>
            Raylib.DrawLineEx(P(x0, y0), P(x1, y1), width * _s, T(col));

        public void Tri(float ax, float ay, float bx, float by, float cx, float cy, Raylib_cs.Color col) =>
            UiRenderer.Triangle(P(ax, ay), P(bx, by), P(cx, cy), T(col));

        public void Ring(float x, float y, float inner, float outer, Raylib_cs.Color col) =>
            Raylib.DrawRing(P(x, y), inner * _s, outer * _s, 0f, 360f, 32, T(col));

        /// <summary>A box turned by <paramref name="degrees"/> about its centre (x, y).</summary>
        public void Turned(float x, float y, float w, float h, float degrees, Raylib_cs.Color col)
        {
            var at = P(x, y);
            // The rectangle is placed by its origin, and an origin of half the size makes (x, y)
            // the centre and pivot. Positive degrees turn clockwise on screen.
            Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, w * _s, h * _s), new Vector2(w * _s * 0.5f, h * _s * 0.5f), degrees, T(col));
        }
    }

    // A fortress with its red laser door and a coin: the base you build and guard.
    static void BrainrotBase(Pen p)
    {
        p.Framed(-0.8f, -0.35f, 0.8f, 0.7f, Stone, 0.08f);
        for (int i = 0; i < 4; i++)
        {
            // Four battlements 0.22 wide at a step of 0.46: the last starts at -0.8 + 3 * 0.46 =
            // 0.58 and ends at 0.8, flush with the wall.
            float x = -0.8f + i * 0.46f;
            p.Framed(x, -0.62f, x + 0.22f, -0.35f, Stone, 0.03f);
        }
        p.Box(-0.3f, 0.05f, 0.3f, 0.7f, Outline, 0.06f);
        for (int i = 0; i < 4; i++) p.Line(-0.3f, 0.15f + i * 0.15f, 0.3f, 0.15f + i * 0.15f, 0.06f, Laser);
        p.Dot(0.55f, 0.52f, 0.33f, Outline);
        p.Dot(0.55f, 0.52f, 0.27f, Gold);
        p.Dot(0.55f, 0.52f, 0.19f, GoldDark);
        p.Dot(0.55f, 0.52f, 0.14f, Gold);
    }

    // Steps rising to a checkpoint flag.
    static void CheckpointClimb(Pen p)
    {
        for (int i = 0; i < 4; i++)
        {
            // The steps share the bottom edge 0.75 and rise by 0.3, giving tops of 0.45, 0.15,
            // -0.15 and -0.45. The flagpole below starts at that last height, so it has to move
            // with the steps.
            float x = -0.85f + i * 0.42f, top = 0.75f - (i + 1) * 0.3f;
            p.Framed(x, top, x + 0.42f, 0.75f, i % 2 == 0 ? Stone : StoneDark, 0.04f, 0.05f);
        }
        p.Line(0.6f, -0.45f, 0.6f, -0.95f, 0.08f, Outline);
        p.Tri(0.62f, -0.95f, 0.62f, -0.62f, 0.98f, -0.8f, Lime);
    }

    // A blaster with a target ring behind it.
    static void GunCourse(Pen p)
    {
        p.Ring(0.35f, -0.35f, 0.42f, 0.55f, White);
        p.Ring(0.35f, -0.35f, 0.18f, 0.28f, Laser);
        p.Dot(0.35f, -0.35f, 0.08f, Laser);
        // Framed cannot turn, so the rim of a tilted part is a second, larger box with the same
        // centre and angle: 0.42 against 0.3 leaves 0.06 on each side.
        p.Turned(-0.5f, 0.4f, 0.42f, 0.78f, 15f, Outline);
        p.Turned(-0.5f, 0.4f, 0.3f, 0.66f, 15f, WoodDark);
        p.Ring(-0.12f, 0.2f, 0.1f, 0.17f, Outline);
        p.Framed(-0.85f, -0.2f, 0.55f, 0.12f, Steel, 0.08f);
        p.Framed(0.45f, -0.14f, 0.85f, 0.04f, StoneDark, 0.03f);
    }

    // A rock ledge over rising lava, with an arrow showing which way it goes.
    static void RisingLava(Pen p)
    {
        p.Box(-0.95f, 0.15f, 0.95f, 0.95f, Lava, 0.1f);
        // Dots of the lava's own colour, half sunk in its top edge, make the surface bulge in
        // waves.
        for (int i = 0; i < 5; i++) p.Dot(-0.8f + i * 0.4f, 0.18f, 0.2f, Lava);
        p.Dot(-0.45f, 0.55f, 0.09f, LavaHot);
        p.Dot(0.2f, 0.7f, 0.06f, LavaHot);
        p.Dot(0.55f, 0.45f, 0.1f, LavaHot);
        p.Framed(-0.75f, -0.45f, 0.05f, -0.25f, StoneDark, 0.05f);
        p.Tri(0.55f, -0.9f, 0.25f, -0.5f, 0.85f, -0.5f, White);
        // The shaft begins at -0.55, inside the arrowhead that ends at -0.5, so the two join
        // without a seam.
        p.Line(0.55f, -0.55f, 0.55f, -0.1f, 0.16f, White);
    }

    // A chequered flag on its pole.
    static void RaceFlag(Pen p)
    {
        p.Line(-0.7f, -0.9f, -0.7f, 0.95f, 0.12f, Outline);
        // The dark backing goes first and stays visible as a thin border round the squares.
        p.Box(-0.66f, -0.86f, 0.9f, 0.2f, Outline, 0.04f);
        const int cols = 5, rows = 4;
        // Squares of 0.3 by 0.25 fill 1.5 by 1 units. The parity of x + y alternates them,
        // starting with white at the top left.
        float w = 1.5f / cols, h = 1.0f / rows;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
                p.Box(-0.62f + x * w, -0.82f + y * h, -0.62f + (x + 1) * w, -0.82f + (y + 1) * h, (x + y) % 2 == 0 ? White : Outline);
    }

    // An open glove mid-swing, with speed lines.
    static void SlapBattle(Pen p)
    {
        for (int i = 0; i < 3; i++) p.Line(-0.95f, -0.35f + i * 0.35f, -0.6f, -0.35f + i * 0.35f, 0.09f, White);
        p.Framed(-0.35f, -0.15f, 0.55f, 0.75f, Glove, 0.25f);
        for (int i = 0; i < 4; i++)
        {
            float x = -0.33f + i * 0.23f;
            // The two outer fingers start 0.15 lower than the middle ones, and all four reach down
            // over the palm's top edge so the hand holds together.
            p.Framed(x, -0.75f + (i == 0 || i == 3 ? 0.15f : 0f), x + 0.18f, 0f, Glove, 0.09f, 0.05f);
        }
        p.Turned(-0.4f, 0.1f, 0.52f, 0.24f, -55f, Outline);
        p.Turned(-0.4f, 0.1f, 0.42f, 0.14f, -55f, Glove);
        p.Box(-0.35f, 0.55f, 0.55f, 0.75f, White, 0.08f);
    }

    // A tower of narrowing floors with a flag on top.
    static void TowerClimb(Pen p)
    {
        for (int i = 0; i < 4; i++)
        {
            // Floors are 0.38 high and lose 0.1 of half width each. The fourth has its bottom at
            // -0.19 and its top at -0.57, which is where the flagpole starts.
            float half = 0.6f - i * 0.1f, bottom = 0.95f - i * 0.38f;
            p.Framed(-half, bottom - 0.38f, half, bottom, i % 2 == 0 ? Stone : StoneDark, 0.04f, 0.05f);
            p.Box(-0.08f, bottom - 0.28f, 0.08f, bottom - 0.1f, Outline, 0.03f);
        }
        p.Line(0f, -0.57f, 0f, -0.95f, 0.07f, Outline);
        p.Tri(0.02f, -0.95f, 0.02f, -0.7f, 0.35f, -0.82f, Flag);
    }

    // Eyes peeking over a crate, and the seeker's hammer.
    static void HammerHide(Pen p)
    {
        Crate(p);
        p.Turned(0.55f, -0.3f, 0.14f, 0.95f, 35f, WoodDark);
        // The head is centred near the handle's upper end: half of 0.95 turned by 35 degrees leads
        // from (0.55, -0.3) to about (0.82, -0.69). Changing the handle's angle or length means
        // moving the head as well.
        p.Turned(0.8f, -0.65f, 0.55f, 0.3f, 35f, Outline);
        p.Turned(0.8f, -0.65f, 0.47f, 0.22f, 35f, Steel);
    }

    // Eyes peeking over a crate, in a seeker's crosshair.
    static void GunHide(Pen p)
    {
        Crate(p);
        p.Ring(0.45f, -0.45f, 0.3f, 0.38f, Laser);
        // The four ticks run from 0.5 to 0.27 units from the ring's centre, so they cross the ring
        // and leave its middle open.
        p.Line(0.45f, -0.95f, 0.45f, -0.72f, 0.07f, Laser);
        p.Line(0.45f, -0.18f, 0.45f, 0.05f, 0.07f, Laser);
        p.Line(-0.05f, -0.45f, 0.18f, -0.45f, 0.07f, Laser);
        p.Line(0.72f, -0.45f, 0.95f, -0.45f, 0.07f, Laser);
    }

    /// <summary>
    /// The eyes are painted before the crate, whose top edge then hides their lower part; in the
    /// other order they would lie on its front instead of peeking over it.
    /// </summary>
    static void Crate(Pen p)
    {
        p.Dot(-0.42f, -0.15f, 0.2f, Outline);
        p.Dot(-0.05f, -0.15f, 0.2f, Outline);
        p.Dot(-0.42f, -0.15f, 0.15f, White);
        p.Dot(-0.05f, -0.15f, 0.15f, White);
        p.Dot(-0.37f, -0.12f, 0.07f, Outline);
        p.Dot(0f, -0.12f, 0.07f, Outline);
        p.Framed(-0.85f, -0.05f, 0.4f, 0.9f, Wood, 0.06f);
        p.Line(-0.85f, -0.05f, 0.4f, 0.9f, 0.08f, WoodDark);
        p.Line(0.4f, -0.05f, -0.85f, 0.9f, 0.08f, WoodDark);
        p.Box(-0.85f, 0.38f, 0.4f, 0.46f, WoodDark);
    }

    /// <summary>
    /// Nine colours in reading order, row by row, found as y * 3 + x. ColourBlocks takes index 5
    /// directly for the dropped block at column 2, row 1.
    /// </summary>
    static readonly Raylib_cs.Color[] BlockColours =
    {
        new(240, 70, 70, 255), new(70, 150, 240, 255), new(255, 205, 50, 255),
        new(110, 210, 90, 255), new(190, 100, 230, 255), new(240, 70, 70, 255),
        new(255, 205, 50, 255), new(110, 210, 90, 255), new(70, 150, 240, 255),
    };

    // A grid of coloured floor blocks, one already dropping away.
    static void ColourBlocks(Pen p)
    {
        var colours = BlockColours;
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                // A step of 0.6 with blocks of 0.5 leaves gaps of 0.1, which two rims of 0.05 fill
                // exactly.
                float x0 = -0.88f + x * 0.6f, y0 = -0.88f + y * 0.6f;
                // The dropped block: smaller, deep in its hole.
                if (x == 2 && y == 1) { p.Framed(x0 + 0.13f, y0 + 0.22f, x0 + 0.37f, y0 + 0.46f, colours[5], 0.04f, 0.04f); continue; }
                p.Framed(x0, y0, x0 + 0.5f, y0 + 0.5f, colours[y * 3 + x], 0.07f, 0.05f);
            }
    }

    // A character in the skin's own colour on a round backdrop.
    static void Figure(Pen p, Raylib_cs.Color shirt)
    {
        // An alpha of 70 lets the tile shine through the backdrop.
        p.Dot(0f, 0f, 0.95f, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)70));
        p.Framed(-0.45f, 0.05f, 0.45f, 0.85f, shirt, 0.3f);
        // The arms start on the torso's side edges and use the shirt colour without a rim, so they
        // merge with the body.
        p.Line(-0.45f, 0.25f, -0.7f, 0.7f, 0.18f, shirt);
        p.Line(0.45f, 0.25f, 0.7f, 0.7f, 0.18f, shirt);
        p.Dot(0f, -0.35f, 0.4f, Outline);
        p.Dot(0f, -0.35f, 0.34f, Skin);
        p.Dot(-0.12f, -0.38f, 0.06f, Outline);
        p.Dot(0.12f, -0.38f, 0.06f, Outline);
        p.Line(-0.1f, -0.2f, 0.1f, -0.2f, 0.05f, Outline);
    }
}
