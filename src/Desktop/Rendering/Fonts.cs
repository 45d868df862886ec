using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The game's text drawing over a <see cref="FontChain"/>: one atlas per face in use, holding the glyphs asked of that
/// face so far. A text with new characters queues them; the atlases that gained some are rebuilt between frames. A
/// rebuild that fails keeps the atlas it had, so glyphs once shown never disappear. Also the host's answer to
/// "can this be drawn?" for the engine (<see cref="IGlyphSource"/>).
/// </summary>
internal sealed unsafe class FontCache : IDisposable, IGlyphSource
{
    const int BaseSize = 48;
    // Space around each glyph in an atlas; the outline atlas grows glyphs by OutlineRadius into it.
    const int Padding = 4;
    /// <summary>Outline thickness in atlas pixels: 1/16 of the glyph size, as thick at any size it is drawn.</summary>
    const int OutlineRadius = 3;

    sealed class Atlas
    {
        public byte[]? Data;
        public bool Unusable;
        public Font Font;
        public bool Owned;
        /// <summary>The same glyphs grown by the outline radius: an outline in one copy instead of eight.</summary>
        public Texture2D Outline;
    }

    readonly FontChain _chain;
    readonly Atlas?[] _atlases;
    readonly Font _builtIn;
    // Per basic-plane character, where its glyph is drawn from: 0 not resolved since the last rebuild, else
    // (atlas slot + 1) << 16 | glyph index, slot 0 standing for the built-in font.
    readonly int[] _bmpGlyph = new int[65536];
    readonly Dictionary<int, int> _astralGlyph = new();
    int[] _scratch = new int[256];

    public FontCache() : this(new FontChain(SystemFonts.Find())) { }

    public FontCache(FontChain chain)
    {
        _chain = chain;
        _atlases = new Atlas?[chain.Faces.Count];
        _builtIn = Raylib.GetFontDefault();
        // What nearly every screen shows, in one first build: ASCII, Latin-1 and Latin Extended-A, a few symbols.
        for (int c = 32; c < 127; c++) chain.Request(c);
        for (int c = 160; c < 384; c++) chain.Request(c);
        foreach (int c in "€•…“”‘’–—×÷√✓★♥←→↑↓") chain.Request(c);
        Refresh();
        if (chain.Primary is { } p) Log.Info($"Font: {p.Path}" + (IsTrueType ? "" : " could not be loaded; using the built-in font"));
    }

    public FontChain Chain => _chain;
    /// <summary>Glyphs drawn since the counter was last cleared (the scene renderer clears it every frame).</summary>
    public int GlyphsDrawn { get; set; }
    public bool IsTrueType => _atlases.Length > 0 && _atlases[0] is { Owned: true };
    public int Rebuilds { get; private set; }

    public bool CanDraw(int codepoint) => _chain.Covers(codepoint);

    /// <summary>Notes the characters of a text so that their faces' atlases will hold them.</summary>
    public void Request(string text) => _chain.Request(text);

    /// <summary>Rebuilds the atlases of faces that were asked for new characters. Call between frames, never while drawing.</summary>
    public void Refresh()
    {
        bool changed = false;
        var faces = _chain.Faces;
        for (int i = 0; i < faces.Count; i++)
        {
            var face = faces[i];
            if (!face.HasPending) continue;
            _chain.Commit(face);
            Build(i, face);
            changed = true;
        }
        if (!changed) return;
        Array.Clear(_bmpGlyph);
        _astralGlyph.Clear();
    }

    void Build(int slot, FontFace face)
    {
        var atlas = _atlases[slot] ??= new Atlas();
        if (atlas.Unusable) return;
        if (atlas.Data is null)
        {
            try { atlas.Data = FontFile.Standalone(File.ReadAllBytes(face.Path), face.Index); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"Font '{face.Path}' unreadable ({e.Message})."); }
            if (atlas.Data is null) { atlas.Unusable = true; Log.Warn($"Font '{face.Path}' cannot be used; its characters show as missing."); return; }
        }
        var codepoints = new int[face.Glyphs.Count];
        int n = 0;
        foreach (int cp in face.Glyphs) codepoints[n++] = cp;
        if (!Load(atlas.Data, codepoints, out var f, out var outline))
        {
            // Keep what the face drew before: a text already on screen must not vanish because a new one came.
            Log.Warn($"Font '{face.Path}': its atlas of {n} glyphs could not be built; keeping the previous one.");
            if (!atlas.Owned) atlas.Unusable = true;
            return;
        }
        if (atlas.Owned) Unload(atlas);
        atlas.Font = f;
        atlas.Outline = outline;
        atlas.Owned = true;
        Rebuilds++;
    }

    /// <summary>The glyphs of a face in an atlas texture, and a second texture of the same layout with every glyph grown.</summary>
    static bool Load(byte[] file, int[] codepoints, out Font font, out Texture2D outline)
    {
        font = default;
        outline = default;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return false;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
        if (image.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs is not null) Raylib.MemFree(recs);
            if (image.Data is not null) Raylib.UnloadImage(image);
            return false;
        }
        var grown = Raylib.ImageCopy(image);
        Grow((byte*)image.Data, (byte*)grown.Data, image.Width, image.Height, OutlineRadius);
        var fill = Raylib.LoadTextureFromImage(image);
        outline = Raylib.LoadTextureFromImage(grown);
        Raylib.UnloadImage(image);
        Raylib.UnloadImage(grown);
        font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length, GlyphPadding = Padding, Texture = fill, Recs = recs, Glyphs = glyphs };
        if (fill.Id == 0)
        {
            Raylib.UnloadFont(font);
            if (outline.Id != 0) Raylib.UnloadTexture(outline);
            return false;
        }
        Raylib.SetTextureFilter(fill, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(outline, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>
    /// Grows the coverage of a grey-and-alpha atlas by a disc of <paramref name="radius"/> pixels with a soft rim
    /// (<paramref name="to"/> starts as a copy of <paramref name="from"/>). Only covered pixels spread, and the atlas is
    /// mostly empty, so this is a few milliseconds per rebuild.
    /// </summary>
    static void Grow(byte* from, byte* to, int width, int height, int radius)
    {
        Span<int> dx = stackalloc int[(2 * radius + 1) * (2 * radius + 1)];
        Span<int> dy = stackalloc int[dx.Length];
        Span<float> weight = stackalloc float[dx.Length];
        int taps = 0;
        for (int y = -radius; y <= radius; y++)
            for (int x = -radius; x <= radius; x++)
            {
                float w = Math.Clamp(radius + 0.5f - MathF.Sqrt(x * x + y * y), 0f, 1f);
                if (w <= 0f) continue;
                dx[taps] = x; dy[taps] = y; weight[taps] = w;
                taps++;
            }
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int a = from[(y * width + x) * 2 + 1];
                if (a == 0) continue;
                for (int t = 0; t < taps; t++)
                {
                    int px = x + dx[t], py = y + dy[t];
                    if ((uint)px >= (uint)width || (uint)py >= (uint)height) continue;
                    byte* d = to + (py * width + px) * 2 + 1;
                    int v = (int)(a * weight[t]);
                    if (v > *d) *d = (byte)v;
                }
            }
    }

    static void Unload(Atlas atlas)
    {
        Raylib.UnloadFont(atlas.Font);
        if (atlas.Outline.Id != 0) Raylib.UnloadTexture(atlas.Outline);
        atlas.Outline = default;
    }

    // Glyph lookup -------------------------------------------------------------------------------------------

    /// <summary>Where a character's glyph is drawn from; a character no face holds (yet) draws as the primary's '?'.</summary>
    int Resolve(int cp)
    {
        if ((uint)cp < 65536u)
        {
            int known = _bmpGlyph[cp];
            if (known != 0) return known;
            return _bmpGlyph[cp] = Find(cp);
        }
        if (_astralGlyph.TryGetValue(cp, out int a)) return a;
        return _astralGlyph[cp] = Find(cp);
    }

    int Find(int cp)
    {
        int face = _chain.FaceOf(cp);
        if (face >= 0 && _atlases[face] is { Owned: true } atlas && IndexIn(atlas.Font, cp) is int gi and >= 0)
            return ((face + 2) << 16) | gi;
        if (_atlases.Length > 0 && _atlases[0] is { Owned: true } primary)
            return (2 << 16) | Math.Max(0, IndexIn(primary.Font, '?'));
        return (1 << 16) | Raylib.GetGlyphIndex(_builtIn, cp);
    }

    static int IndexIn(in Font font, int cp)
    {
        for (int i = 0; i < font.GlyphCount; i++)
            if (font.Glyphs[i].Value == cp) return i;
        return -1;
    }

    Font FontOf(int resolved) => (resolved >> 16) == 1 ? _builtIn : _atlases[(resolved >> 16) - 2]!.Font;

    /// <summary>How far the pen moves after a character at a pixel size, without the letter spacing.</summary>
    public float Advance(int cp, float size)
    {
        int r = Resolve(cp);
        var font = FontOf(r);
        int gi = r & 0xFFFF;
        float adv = font.Glyphs[gi].AdvanceX;
        return (adv > 0 ? adv : font.Recs[gi].Width) * size / font.BaseSize;
    }

    /// <summary>Text to codepoints in a reused buffer.</summary>
    public ReadOnlySpan<int> Codepoints(ReadOnlySpan<char> text)
    {
        if (_scratch.Length < text.Length) _scratch = new int[Math.Max(text.Length, _scratch.Length * 2)];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            _scratch[n++] = cp;
        }
        return _scratch.AsSpan(0, n);
    }

    public float Spacing(float size) => size * 0.02f;

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var cps = Codepoints(text);
        float w = 0f, spacing = Spacing(size);
        for (int i = 0; i < cps.Length; i++) w += Advance(cps[i], size) + spacing;
        return cps.Length > 0 ? w - spacing : 0f;
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 pos, float size, Raylib_cs.Color color) => DrawText(text, pos, size, color, outlines: false);

    void DrawText(ReadOnlySpan<char> text, Vector2 pos, float size, Raylib_cs.Color color, bool outlines)
    {
        var cps = Codepoints(text);
        float spacing = Spacing(size), x = pos.X;
        for (int i = 0; i < cps.Length; i++)
        {
            int cp = cps[i];
            int r = Resolve(cp);
            var font = FontOf(r);
            int gi = r & 0xFFFF;
            float scale = size / font.BaseSize;
            if (cp != ' ' && cp != '\t')
            {
                var texture = outlines && (r >> 16) >= 2 ? _atlases[(r >> 16) - 2]!.Outline : font.Texture;
                DrawGlyph(font, texture, gi, new Vector2(x, pos.Y), scale, color);
                GlyphsDrawn++;
            }
            float adv = font.Glyphs[gi].AdvanceX;
            x += (adv > 0 ? adv : font.Recs[gi].Width) * scale + spacing;
        }
    }

    /// <summary>One glyph from its atlas, placed as the library's own text drawing places it.</summary>
    static void DrawGlyph(in Font font, Texture2D texture, int gi, Vector2 pos, float scale, Raylib_cs.Color tint)
    {
        var rec = font.Recs[gi];
        var g = font.Glyphs[gi];
        float pad = font.GlyphPadding;
        var dst = new Rectangle(pos.X + (g.OffsetX - pad) * scale, pos.Y + (g.OffsetY - pad) * scale, (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// Text with an outline underneath: from the grown atlases (one copy per glyph, about 1/16 of the size thick), or,
    /// for the built-in font, eight copies offset by <paramref name="thickness"/>.
    /// </summary>
    public void DrawOutlined(ReadOnlySpan<char> text, Vector2 pos, float size, Raylib_cs.Color color, Raylib_cs.Color outline, float thickness)
    {
        if (thickness > 0.2f && outline.A > 0)
        {
            if (IsTrueType) DrawText(text, pos, size, outline, outlines: true);
            else
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    DrawText(text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * thickness, size, outline);
                }
        }
        DrawText(text, pos, size, color);
    }

    public void Dispose()
    {
        for (int i = 0; i < _atlases.Length; i++)
        {
            if (_atlases[i] is { Owned: true } a) Unload(a);
            _atlases[i] = null;
        }
    }
}
