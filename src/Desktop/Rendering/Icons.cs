/*
 * Draws an icon for a name into a rectangle. Draw fetches the name's base word and initials from
 * Cache, offers them to DrawPicture, then tries the glyph cases and ends with a coloured badge, so
 * an unknown name still shows something. Glyphs are built around the rectangle's centre and scaled
 * by s, half its shorter side, so they keep their shape in a wide slot. IsGlyph repeats the words
 * of the switch in Draw, so a glyph added or removed there has to be changed in both.
 */
using Engine;
using Raylib_cs;
using Rect = Engine.Rect;

namespace Desktop.Rendering;

/// <summary>
/// Icons by name, drawn as simple vector glyphs for the common names, as pictures for the games and skins, and otherwise
/// as a tinted rounded badge with the name's initials, so every named sprite reads as something.
/// </summary>
internal static partial class Icons
{
    // Icon names are few and fixed; their glyph key and initials are worked out once each.
    static readonly Dictionary<string, (string Key, string Initials)> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// The order is picture, glyph, badge, and the first that applies ends the call. The name must
    /// not be null, since it is used as a dictionary key.
    /// </summary>
    public static void Draw(string name, Rect r, Raylib_cs.Color tint, FontCache fonts)
    {
        var c = r.center;
        // A slot of 40 by 20 gives s = 10, so glyph offsets of up to one s stay inside it.
        float s = MathF.Min(r.width, r.height) * 0.5f;
        // Stored under the full name, not the base word, because names with the same base word can
        // have different initials.
        if (!Cache.TryGetValue(name, out var names)) Cache[name] = names = (Key(name), UiGeometry.Initials(name));
        string key = names.Key;
        // Pictures get both forms, the base word for its kind and the full name for exact lookups,
        // and take precedence over a glyph of the same word.
        if (DrawPicture(key, name, c, s, tint)) return;
        switch (key)
        {
            case "star": Star(c, s, tint); return;
            case "heart": Heart(c, s, tint); return;
            case "coin" or "money" or "cash" or "gold":
                // The gold tones are multiplied into the tint, so a white tint shows them as
                // written and a grey one dims the whole coin.
                Raylib.DrawCircleV(c, s, Mul(tint, 0.85f, 0.62f, 0.1f));
                Raylib.DrawCircleV(c, s * 0.78f, Mul(tint, 1f, 0.82f, 0.2f));
                Centered(fonts, "$", c, s * 1.1f, Mul(tint, 0.7f, 0.45f, 0.05f));
                return;
            case "gem" or "diamond":
                // One triangle forms the point; the next two split the trapezoid above it along a
                // diagonal.
                UiRenderer.Triangle(c + new Vector2(-s, -s * 0.2f), c + new Vector2(s, -s * 0.2f), c + new Vector2(0, s), tint);
                UiRenderer.Triangle(c + new Vector2(-s, -s * 0.2f), c + new Vector2(-s * 0.5f, -s * 0.75f), c + new Vector2(s * 0.5f, -s * 0.75f), tint);
                UiRenderer.Triangle(c + new Vector2(-s, -s * 0.2f), c + new Vector2(s * 0.5f, -s * 0.75f), c + new Vector2(s, -s * 0.2f), tint);
                return;
            case "close" or "x" or "cross":
                Raylib.DrawLineEx(c + new Vector2(-s, -s) * 0.7f, c + new Vector2(s, s) * 0.7f, s * 0.32f, tint);
                Raylib.DrawLineEx(c + new Vector2(-s, s) * 0.7f, c + new Vector2(s, -s) * 0.7f, s * 0.32f, tint);
                return;
            case "check" or "tick" or "ok":
                // Both strokes share the elbow at (-0.2, 0.55) times s; move it in both calls.
                Raylib.DrawLineEx(c + new Vector2(-s * 0.75f, 0), c + new Vector2(-s * 0.2f, s * 0.55f), s * 0.3f, tint);
                Raylib.DrawLineEx(c + new Vector2(-s * 0.2f, s * 0.55f), c + new Vector2(s * 0.8f, -s * 0.6f), s * 0.3f, tint);
                return;
            case "play" or "video" or "ad" or "ads":
                UiRenderer.Triangle(c + new Vector2(-s * 0.55f, -s * 0.75f), c + new Vector2(-s * 0.55f, s * 0.75f), c + new Vector2(s * 0.8f, 0), tint);
                return;
            case "plus" or "add":
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.8f, c.Y - s * 0.17f, s * 1.6f, s * 0.34f), tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.17f, c.Y - s * 0.8f, s * 0.34f, s * 1.6f), tint);
                return;
            case "minus":
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.8f, c.Y - s * 0.17f, s * 1.6f, s * 0.34f), tint);
                return;
            case "back" or "left" or "arrow_left": Arrow(c, s, new Vector2(-1, 0), tint); return;
            case "right" or "next" or "arrow_right" or "arrow": Arrow(c, s, new Vector2(1, 0), tint); return;
            case "up" or "arrow_up": Arrow(c, s, new Vector2(0, -1), tint); return;
            case "down" or "arrow_down": Arrow(c, s, new Vector2(0, 1), tint); return;
            case "lock" or "locked":
                // With y downwards, 180 to 360 degrees is the upper half of the ring. Its centre
                // lies on the body's top edge, so the shackle's ends meet the body.
                Raylib.DrawRing(c + new Vector2(0, -s * 0.2f), s * 0.36f, s * 0.54f, 180f, 360f, 16, tint);
                UiRenderer.Rounded(new Engine.Rect(c.X - s * 0.7f, c.Y - s * 0.2f, s * 1.4f, s), s * 0.15f, tint);
                return;
            case "settings" or "gear" or "cog":
                // Eight teeth, 45 degrees apart, start at 0.5 s, inside the ring that follows. The
                // ring reaches from 0.3 to 0.72 s, so it joins them and leaves the hub open.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Raylib.DrawLineEx(c + d * s * 0.5f, c + d * s * 0.95f, s * 0.3f, tint);
                }
                Raylib.DrawRing(c, s * 0.3f, s * 0.72f, 0f, 360f, 24, tint);
                return;
            case "circle" or "dot" or "knob" or "handle":
                Raylib.DrawCircleV(c, s, tint);
                return;
        }
        // A badge: a colour from the name, darkened by the tint, with initials in white.
        var badge = Palette(name);
        // The products are computed as int, so they can't overflow a byte before the division: a
        // badge value of 200 under a tint of 128 gives 100. Opacity comes from the tint alone.
        var fill = new Raylib_cs.Color((byte)(badge.R * tint.R / 255), (byte)(badge.G * tint.G / 255), (byte)(badge.B * tint.B / 255), tint.A);
        UiRenderer.Rounded(r, MathF.Min(r.width, r.height) * 0.25f, fill);
        // Text size is bounded by height and by width, so initials also fit a narrow badge.
        Centered(fonts, names.Initials, c, MathF.Min(r.height * 0.5f, r.width * 0.45f), new Raylib_cs.Color((byte)255, (byte)255, (byte)255, tint.A));
    }

    /// <summary>Whether the base word has a glyph of its own (the cases above).</summary>
    static bool IsGlyph(string key) => key is "star" or "heart" or "coin" or "money" or "cash" or "gold" or "gem" or "diamond"
        or "close" or "x" or "cross" or "check" or "tick" or "ok" or "play" or "video" or "ad" or "ads" or "plus" or "add"
        or "minus" or "back" or "left" or "arrow_left" or "right" or "next" or "arrow_right" or "arrow" or "up" or "arrow_up"
        or "down" or "arrow_down" or "lock" or "locked" or "settings" or "gear" or "cog" or "circle" or "dot" or "knob" or "handle";

    /// <summary>The icon's base word: lower case, without a leading "icon_"/"ic_" or trailing digits.</summary>
    static string Key(string name)
    {
        // Lower-casing comes first so that the prefix tests match any case, and the invariant
        // culture keeps the result the same on all systems. "Icon_Coin_02" becomes "coin", while
        // "arrow_left" keeps its inner underscore. A name made of digits alone becomes empty and
        // ends up as a badge.
        var s = name.ToLowerInvariant();
        if (s.StartsWith("icon_", StringComparison.Ordinal)) s = s[5..];
        else if (s.StartsWith("ic_", StringComparison.Ordinal)) s = s[3..];
        return s.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', '_');
    }

    /// <summary>
    /// An FNV-1a style hash of the characters picks the hue; saturation and value are fixed so that
    /// badges look related. Unlike string.GetHashCode, it gives a name the same colour in every
    /// run. The uint multiplication is meant to wrap.
    /// </summary>
    static Raylib_cs.Color Palette(string name)
    {
        uint h = 2166136261;
        foreach (char ch in name) h = (h ^ ch) * 16777619;
        var c = Engine.Color.HSV((h % 360) / 360f, 0.55f, 0.85f);
        return Rendering.Draw.ToRl(c);
    }

    /// <summary>
    /// Factors belong between 0 and 1, so the product stays within a byte; alpha is passed through.
    /// </summary>
    static Raylib_cs.Color Mul(Raylib_cs.Color t, float r, float g, float b) =>
        new((byte)(t.R * r), (byte)(t.G * g), (byte)(t.B * b), t.A);

    static void Centered(FontCache fonts, string text, Vector2 c, float size, Raylib_cs.Color col)
    {
        // The width is measured at the size being drawn, while the size itself serves as the
        // text's height.
        float w = fonts.Measure(text, size);
        fonts.DrawText(text, new Vector2(c.X - w * 0.5f, c.Y - size * 0.5f), size, col);
    }

    static void Star(Vector2 c, float s, Raylib_cs.Color col)
    {
        Span<Vector2> p = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starting at -90 degrees puts the first point at the top; steps of 36 degrees then
            // alternate between outer points at s and inner ones at 0.45 s.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float rad = (i & 1) == 0 ? s : s * 0.45f;
            p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        }
        // A fan around the centre fills the star, which is not convex. The modulo joins point 9
        // back to point 0.
        for (int i = 0; i < 10; i++) UiRenderer.Triangle(c, p[i], p[(i + 1) % 10], col);
    }

    static void Heart(Vector2 c, float s, Raylib_cs.Color col)
    {
        Raylib.DrawCircleV(c + new Vector2(-s * 0.45f, -s * 0.25f), s * 0.5f, col);
        Raylib.DrawCircleV(c + new Vector2(s * 0.45f, -s * 0.25f), s * 0.5f, col);
        // The triangle's top corners at 0.93 s lie just within the circles' outer reach of 0.95 s,
        // so the lobes run into the point.
        UiRenderer.Triangle(c + new Vector2(-s * 0.93f, -s * 0.05f), c + new Vector2(s * 0.93f, -s * 0.05f), c + new Vector2(0, s * 0.9f), col);
    }

    static void Arrow(Vector2 c, float s, Vector2 dir, Raylib_cs.Color col)
    {
        // A quarter turn of dir: (1, 0) gives (0, 1). Dir should have length 1, as it also scales
        // the arrow. The head's corners turn along with it, so their winding is the same in all
        // directions.
        var side = new Vector2(-dir.Y, dir.X);
        UiRenderer.Triangle(c + dir * s * 0.85f, c + side * s * 0.7f, c - side * s * 0.7f, col);
        Raylib.DrawLineEx(c, c - dir * s * 0.8f, s * 0.4f, col);
    }
}
