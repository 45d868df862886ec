/*
 * Paints one frame of the interface per Draw call. Draw refreshes the registry's list, skips
 * elements too faint or small to show, sets clip and rotation for the others, and passes them to
 * the painter for images, texts or raw images. Text is parsed, sized, broken into lines and drawn
 * from scratch buffers that the next text overwrites, so one text must be finished before another
 * starts. _scissor and _clip record the current element's clip, which partial fills narrow for a
 * moment and then restore.
 */
using Engine;
using Raylib_cs;
using Color = Engine.Color;
using Image = Engine.Image;
using Rect = Engine.Rect;

namespace Desktop.Rendering;

/// <summary>
/// Draws the UI canvases over the scene: the registry's draw list back to front, with scroll clips, rotation about
/// each element's pivot, rounded and filled images, icons, and rich text laid out in the game's font.
/// </summary>
internal sealed unsafe class UiRenderer
{
    readonly FontCache _fonts;
    readonly RichText _rich = new();
    readonly List<TextLine> _lines = new();
    readonly List<Vector2> _fan = new();
    /// <summary>
    /// Indexed by character of the plain text: _adv holds pixel advances from the latest Layout,
    /// _scale the size factor of the character's run. Both grow together with _chars.
    /// </summary>
    float[] _adv = new float[256];
    float[] _scale = new float[256];
    char[] _chars = new char[256];
    bool _scissor;
    Rect _clip;

    public int Drawn { get; private set; }

    public UiRenderer(FontCache fonts) => _fonts = fonts;

    public void Draw(World world)
    {
        Drawn = 0;
        var reg = world.ServiceIfCreated<UIRegistry>();
        if (reg is null) return;
        reg.Refresh();
        var list = reg.DrawList;
        if (list.Count == 0) return;
        var caretText = FocusedText(world);
        float now = world.Time.unscaledTime;
        // Global state, switched back after the loop; the early returns come before this line, so
        // the pair stays balanced.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < list.Count; i++)
        {
            var rt = list[i];
            var g = rt.Graphic;
            if (g is null || !g.isActiveAndEnabled) continue;
            var color = g.DrawColor;
            // An alpha of 0.002 is about half an 8-bit step (0.002 × 255 = 0.51), too faint to
            // show.
            if (color.A <= 0.002f || rt.FinalAlpha <= 0.002f) continue;
            var r = rt.ScreenRect;
            if (r.width <= 0.5f && r.height <= 0.5f) continue;
            SetClip(rt.HasClip, rt.ScreenClip);
            // Tested before the matrix is pushed, so this continue leaves nothing to pop.
            if (rt.HasClip && (_clip.width <= 0f || _clip.height <= 0f)) continue;
            bool rotated = MathF.Abs(rt.ScreenRotation) > 0.01f;
            if (rotated)
            {
                // The call made last acts on the vertices first: the pivot moves to the origin,
                // the turn happens there, and the first translation carries it back.
                Rlgl.PushMatrix();
                Rlgl.Translatef(rt.ScreenPivot.X, rt.ScreenPivot.Y, 0);
                Rlgl.Rotatef(rt.ScreenRotation, 0, 0, 1);
                Rlgl.Translatef(-rt.ScreenPivot.X, -rt.ScreenPivot.Y, 0);
            }
            // Pixels per canvas unit, element scale included (a popup growing in is scaled).
            float scale = rt.rect.height > 0.01f ? r.height / rt.rect.height : UIRegistry.CanvasScale(rt);
            // An element 60 pixels high whose rect is 40 units has scale 1.5, so a corner radius
            // of 8 becomes 12 pixels.
            if (g is Image img) DrawImage(img, r, color, scale);
            else if (g is Text text) DrawText(text, r, color, scale, now, ReferenceEquals(text, caretText));
            else if (g is RawImage raw) DrawRaw(raw, r, color);
            if (rotated) Rlgl.PopMatrix();
            Drawn++;
        }
        SetClip(false, default);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Finds the text that gets the caret. A missing, dead or unfocused link in the chain gives
    /// null, and then no text draws one.
    /// </summary>
    static Text? FocusedText(World world)
    {
        var es = world.ServiceIfCreated<EventSystem>();
        var sel = es?.currentSelectedGameObject;
        if (!sel.Alive()) return null;
        var field = sel.GetComponent<InputField>();
        return field is not null && field.isFocused && field.textComponent.Alive() ? field.textComponent : null;
    }

    void SetClip(bool on, Rect clip)
    {
        if (!on)
        {
            if (_scissor) { Raylib.EndScissorMode(); _scissor = false; }
            return;
        }
        // An unchanged clip is left alone, because each scissor change makes raylib flush its
        // batch.
        if (_scissor && clip == _clip) return;
        _clip = clip;
        _scissor = true;
        Raylib.BeginScissorMode((int)MathF.Floor(clip.x), (int)MathF.Floor(clip.y), (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
    }

    /// <summary>A scissor for part of one element, inside the current clip.</summary>
    void PushPartClip(Rect part)
    {
        // raylib holds one scissor rectangle, not a stack, so the overlap is worked out here.
        // _clip stays untouched for PopPartClip to restore.
        var r = _scissor ? part.Intersect(_clip) : part;
        Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
    }

    void PopPartClip()
    {
        if (_scissor) Raylib.BeginScissorMode((int)MathF.Floor(_clip.x), (int)MathF.Floor(_clip.y), (int)MathF.Ceiling(_clip.width), (int)MathF.Ceiling(_clip.height));
        else Raylib.EndScissorMode();
    }

    void DrawImage(Image img, Rect r, Color color, float scale)
    {
        var col = Rendering.Draw.ToRl(color);
        float radius = img.cornerRadius * scale;
        bool icon = !string.IsNullOrEmpty(img.sprite);
        if (img.preserveAspect && icon)
        {
            // The icon gets the largest centred square: 200 by 80 at x 0 becomes 80 by 80 at x 60.
            float s = MathF.Min(r.width, r.height);
            r = new Rect(r.center.X - s * 0.5f, r.center.Y - s * 0.5f, s, s);
        }

        if (img.type == ImageType.Filled && img.fillAmount < 1f)
        {
            if (img.fillAmount <= 0f) return;
            if (img.fillMethod == FillMethod.Radial360)
            {
                // A plain image counts as round when its radius reaches half the shorter side,
                // with a pixel of slack: a 100 pixel square needs at least 49.5.
                bool round = icon ? img.sprite is "circle" or "dot" : radius * 2f >= MathF.Min(r.width, r.height) - 1f;
                UiGeometry.RadialFill(r, img.fillOrigin, img.fillClockwise, img.fillAmount, _fan, round);
                // Point 0 is shared by all triangles: five points give (0,1,2), (0,2,3) and
                // (0,3,4), and fewer than three draw nothing.
                for (int i = 1; i + 1 < _fan.Count; i++) Triangle(_fan[0], _fan[i], _fan[i + 1], col);
                return;
            }
            var part = UiGeometry.LinearFill(r, img.fillMethod, img.fillOrigin, img.fillAmount);
            // A square-cornered part is itself a rectangle, so it needs no scissor.
            if (radius <= 0.5f && !icon) { Raylib.DrawRectangleRec(Rl(part), col); return; }
            // A rounded or iconic fill keeps its shape and is cut by a scissor, so bar ends stay round.
            PushPartClip(part);
            Shape(img, r, col, radius, icon);
            PopPartClip();
            return;
        }
        Shape(img, r, col, radius, icon);
    }

    /// <summary>A render texture stretched over the rectangle; its plain colour until something was drawn into it.</summary>
    static void DrawRaw(RawImage raw, Rect r, Color color)
    {
        var col = Rendering.Draw.ToRl(color);
        if (SceneRenderer.TextureOf(raw.texture) is not { } tex) { Raylib.DrawRectangleRec(Rl(r), col); return; }
        // The uv rectangle is in fractions of the texture: 0, 0, 1, 1 on a 512 by 256 texture
        // gives a source 512 wide and -256 high.
        var uv = raw.uvRect;
        // Render textures hold their rows bottom up, so the source runs upward: a negative height.
        var source = new Rectangle(uv.x * tex.Width, uv.y * tex.Height, uv.width * tex.Width, -uv.height * tex.Height);
        Raylib.DrawTexturePro(tex, source, Rl(r), Vector2.Zero, 0f, col);
    }

    void Shape(Image img, Rect r, Raylib_cs.Color col, float radius, bool icon)
    {
        if (icon) { Icons.Draw(img.sprite!, r, col, _fonts); return; }
        Rounded(r, radius, col);
    }

    public static void Rounded(Rect r, float radius, Raylib_cs.Color col)
    {
        float minSide = MathF.Min(r.width, r.height);
        if (radius <= 0.5f || minSide <= 1f) { Raylib.DrawRectangleRec(Rl(r), col); return; }
        // raylib takes the radius as a share of half the shorter side: 12 on a side of 80 gives
        // 0.3, and 1 makes a full pill.
        float roundness = Math.Clamp(radius * 2f / minSide, 0f, 1f);
        Raylib.DrawRectangleRounded(Rl(r), roundness, Math.Clamp((int)(radius / 3f), 4, 16), col);
    }

    /// <summary>A triangle in whichever winding the batch keeps.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color col)
    {
        // With y running down, a positive value means clockwise on screen, while raylib expects
        // counter-clockwise: (0,0), (10,0), (0,10) gives 100, so b and c swap.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, col);
        else Raylib.DrawTriangle(a, b, c, col);
    }

    static Rectangle Rl(Rect r) => new(r.x, r.y, r.width, r.height);

    // Text ---------------------------------------------------------------------------------------

    void DrawText(Text t, Rect r, Color color, float scale, float now, bool caret)
    {
        string src = t.text;
        if (src.Length == 0 && !caret) return;
        _fonts.Request(src);
        _rich.Parse(src, t.richText);
        int n = _rich.Plain.Length;
        if (_chars.Length < n) { _chars = new char[n * 2]; _adv = new float[n * 2]; _scale = new float[n * 2]; }
        _rich.Plain.CopyTo(0, _chars, 0, n);
        var plain = _chars.AsSpan(0, n);
        // Layout measures character by character, so the runs are spread out here. They must cover
        // the whole plain text, or a gap would keep factors from an earlier text.
        foreach (var run in _rich.Runs)
            for (int k = run.Start; k < run.Start + run.Length; k++) _scale[k] = run.Size;

        float size = t.enableAutoSizing ? FittedSize(t, src, plain, r, scale) : t.fontSize * scale;
        if (size < 2f) return;
        // Needed even after a fit: FittedSize leaves _adv at its reference size or, for a
        // remembered size, does not touch it.
        Layout(plain, size, r.width, t.wordWrap);
        float lineH = size * LineSpacing;

        int visible = _lines.Count;
        bool ellipsis = false;
        if (t.overflow != TextOverflow.Overflow && visible * lineH > r.height + 0.5f)
        {
            // A box 100 high with lines of 36 shows 2. At least one line stays, and the half pixel
            // keeps rounding from dropping a line that just fits.
            visible = Math.Max(1, (int)((r.height + 0.5f) / lineH));
            ellipsis = t.overflow == TextOverflow.Ellipsis;
        }

        float blockH = visible * lineH;
        float y = r.y + (r.height - blockH) * t.alignment.FromTop() + (lineH - size) * 0.5f;
        var baseCol = Rendering.Draw.ToRl(color);
        float caretX = r.x, caretY = y;
        for (int li = 0; li < visible; li++)
        {
            var line = _lines[li];
            float x = r.x + (r.width - line.Width) * t.alignment.Horizontal();
            DrawLine(plain, line, x, y, size, baseCol, color.A, t.bold, now);
            caretX = x + line.Width;
            caretY = y;
            if (li == visible - 1 && ellipsis) _fonts.DrawText("…", new Vector2(x + line.Width, y), size, baseCol);
            y += lineH;
        }
        // On for half a second, off for the next; unscaled time keeps it apart from the game's
        // time scale.
        if (caret && ((int)(now * 2f) & 1) == 0)
        {
            // With no characters there is no line end to follow, so the caret stands where the
            // alignment would put the text.
            if (_lines.Count == 0 || n == 0) { caretX = r.x + r.width * t.alignment.Horizontal(); caretY = r.y + (r.height - size) * t.alignment.FromTop(); }
            Raylib.DrawRectangleRec(new Rectangle(caretX + 2f, caretY, MathF.Max(2f, size * 0.06f), size), baseCol);
        }
    }

    struct Fit
    {
        public string Text;
        /// <summary>
        /// Min and Max are pixel sizes, with the element scale already applied.
        /// </summary>
        public float Width, Height, Scale, Min, Max, Size;
        public int Rebuilds;
    }

    // Sizes found for auto-sized texts, kept while the text, its box and the font stay the same: the search lays the
    // text out a dozen times, too dear for every frame.
    readonly Dictionary<Text, Fit> _fits = new();

    float FittedSize(Text t, string src, ReadOnlySpan<char> plain, Rect r, float scale)
    {
        float lo = t.fontSizeMin * scale, hi = t.fontSizeMax * scale;
        // The string is compared by reference, which costs nothing for long texts; an equal but
        // new string only means one more search.
        if (_fits.TryGetValue(t, out var f) && ReferenceEquals(f.Text, src) && f.Width == r.width && f.Height == r.height
            && f.Scale == scale && f.Min == lo && f.Max == hi && f.Rebuilds == _fonts.Rebuilds)
            return f.Size;
        // Glyph widths grow in proportion to the size, so one layout's advances serve every size tried.
        const float Reference = 100f;
        // Only the advances matter here, hence no wrapping and no width limit. An advance of 50 at
        // size 100 stands for 12 at size 24.
        Layout(plain, Reference, float.MaxValue, false);
        float size = UiGeometry.FitSize(plain, _adv.AsSpan(0, plain.Length), Reference, lo, hi, r.width, r.height, LineSpacing, t.wordWrap, _lines);
        if (_fits.Count > 4096) _fits.Clear(); // texts of unloaded scenes
        _fits[t] = new Fit { Text = src, Width = r.width, Height = r.height, Scale = scale, Min = lo, Max = hi, Size = size, Rebuilds = _fonts.Rebuilds };
        return size;
    }

    const float LineSpacing = 1.2f;

    void Layout(ReadOnlySpan<char> plain, float size, float maxWidth, bool wrap)
    {
        float spacing = _fonts.Spacing(size);
        // The run's factor scales the glyph, but the spacing is that of the base size.
        for (int i = 0; i < plain.Length; i++) _adv[i] = _fonts.Advance(plain[i], size * _scale[i]) + spacing;
        UiGeometry.BreakLines(plain, _adv.AsSpan(0, plain.Length), maxWidth, wrap, _lines);
    }

    void DrawLine(ReadOnlySpan<char> plain, TextLine line, float x, float y, float size, Raylib_cs.Color baseCol, float alpha, bool bold, float now)
    {
        int end = line.Start + line.Length;
        int i = line.Start;
        foreach (var run in _rich.Runs)
        {
            // The part of the run on this line: characters 15 to 30 on a line from 10 to 20 leave
            // 15 to 20.
            int rs = Math.Max(run.Start, i), re = Math.Min(run.Start + run.Length, end);
            if (re <= rs) continue;
            float s = size * run.Size;
            // A run's own colour must be faded by the element's alpha here; baseCol already
            // carries it.
            var col = run.Color is { } c ? Rendering.Draw.ToRl(c with { A = c.A * alpha }) : baseCol;
            // Lowers smaller runs so their feet roughly meet the line's: at size 40, a 70% run
            // (28) drops by 9.6.
            float dy = (size - s) * 0.8f;
            if (run.Shake)
            {
                for (int k = rs; k < re; k++)
                {
                    // The index k shifts the phase so neighbours move apart, by up to 5% of the
                    // size on each axis. x itself is not shaken, so the layout holds.
                    var off = new Vector2(MathF.Sin(now * 38f + k * 1.7f), MathF.Cos(now * 31f + k * 2.3f)) * (s * 0.05f);
                    _fonts.DrawText(plain.Slice(k, 1), new Vector2(x, y + dy) + off, s, col);
                    x += _adv[k];
                }
                continue;
            }
            var slice = plain.Slice(rs, re - rs);
            _fonts.DrawText(slice, new Vector2(x, y + dy), s, col);
            // Bold is a second pass shifted sideways, 1.5 pixels at size 50. Advances do not
            // change, so bold never alters line breaks.
            if (bold || run.Bold) _fonts.DrawText(slice, new Vector2(x + MathF.Max(1f, s * 0.03f), y + dy), s, col);
            for (int k = rs; k < re; k++) x += _adv[k];
        }
    }
}
