using System.Diagnostics;
using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The game's font: a TTF found on the machine, with an atlas holding the glyphs the game has asked for. A text with
/// a new character queues it; the atlas is rebuilt at the start of a later frame, at most once a frame.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    const int BaseSize = 48;
    const int MaxGlyphs = 6000;
    string? _path;
    byte[]? _fileData;
    readonly HashSet<int> _checkedBlocks = new();
    readonly HashSet<int> _loaded = new();
    readonly HashSet<int> _pending = new();
    int[] _codepoints = Array.Empty<int>();
    int[] _scratch = new int[256];
    bool _owned;

    public Font Font { get; private set; }
    public bool IsTrueType => _owned;
    public int Rebuilds { get; private set; }

    public FontCache()
    {
        for (int c = 32; c < 127; c++) _loaded.Add(c);
        for (int c = 160; c < 384; c++) _loaded.Add(c);
        foreach (int c in "€•…“”‘’–—×÷√✓★♥←→↑↓") _loaded.Add(c);
        _path = FindFont();
        if (_path is not null)
        {
            try { _fileData = File.ReadAllBytes(_path); }
            catch (IOException e) { Log.Warn($"Font '{_path}' unreadable ({e.Message}); using the built-in font."); }
            catch (UnauthorizedAccessException e) { Log.Warn($"Font '{_path}' unreadable ({e.Message}); using the built-in font."); }
        }
        else Log.Warn("No TrueType font found through fontconfig; using the built-in font.");
        Build();
    }

    /// <summary>The path fontconfig gives for a bold sans face, or a well-known fallback, or null.</summary>
    static string? FindFont()
    {
        foreach (var pattern in new[] { "sans-serif:bold", "sans-serif" })
            if (Match(pattern) is { } file) return file;
        foreach (var f in new[]
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            @"C:\Windows\Fonts\segoeuib.ttf", @"C:\Windows\Fonts\arialbd.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        })
            if (IsFontFile(f)) return f;
        return null;
    }

    /// <summary>Asks fontconfig for the file that best matches a pattern; null without fontconfig or a usable answer.</summary>
    static string? Match(string pattern)
    {
        string? file = Fontconfig("fc-match", "%{file}", pattern)?.Trim();
        return file is not null && IsFontFile(file) ? file : null;
    }

    /// <summary>Runs a fontconfig tool with its arguments passed as they are (no shell); its output, or null.</summary>
    static string? Fontconfig(string tool, string format, string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add(format);
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return output;
        }
        catch (System.ComponentModel.Win32Exception) { return null; } // no fontconfig on this machine
        catch (InvalidOperationException) { return null; }
    }

    static bool IsFontFile(string f) =>
        f.Length > 0 && File.Exists(f) && (f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    /// <summary>Notes the characters of a text so that the atlas will hold them.</summary>
    public void Request(string text)
    {
        if (!_owned) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp >= 32 && !_loaded.Contains(cp)) _pending.Add(cp);
        }
    }

    /// <summary>Rebuilds the atlas if new characters were asked for. Call between frames, never while drawing.</summary>
    public void Refresh()
    {
        if (_pending.Count == 0 || _fileData is null) return;
        foreach (int cp in _pending)
        {
            if (_loaded.Count < MaxGlyphs) _loaded.Add(cp);
            if (cp > 0x24F && _checkedBlocks.Add(cp >> 8)) CoverScript(cp);
        }
        _pending.Clear();
        Build();
        Rebuilds++;
    }

    /// <summary>
    /// A script beyond Latin (a language table in Thai, Korean, ...): when fontconfig names another face for it, the
    /// atlas moves to that face, which such faces pair with Latin letters too. Asked once per block of 256 characters.
    /// </summary>
    void CoverScript(int cp)
    {
        var covering = Fontconfig("fc-list", "%{file}\n", $":charset={cp:x}")?.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (covering is null || covering.Length == 0 || Array.IndexOf(covering, _path) >= 0) return;
        string? best = Match($"sans-serif:bold:charset={cp:x}");
        string? file = best is not null && Array.IndexOf(covering, best) >= 0 ? best : Array.Find(covering, IsFontFile);
        if (file is null) return;
        try
        {
            _fileData = File.ReadAllBytes(file);
            _path = file;
            Log.Info($"Font for U+{cp:X4} and beyond: {file}");
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    void Build()
    {
        if (_owned) Raylib.UnloadFont(Font);
        _owned = false;
        if (_fileData is not null)
        {
            _codepoints = new int[_loaded.Count];
            _loaded.CopyTo(_codepoints);
            Font f;
            fixed (byte* data = _fileData)
            fixed (int* cps = _codepoints)
            {
                sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
                f = Raylib.LoadFontFromMemory(ext, data, _fileData.Length, BaseSize, cps, _codepoints.Length);
            }
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                Font = f;
                _owned = true;
                return;
            }
            Log.Warn($"Font '{_path}' could not be loaded; using the built-in font.");
        }
        Font = Raylib.GetFontDefault();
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
        var font = Font;
        float scale = size / font.BaseSize, w = 0f;
        var cps = Codepoints(text);
        for (int i = 0; i < cps.Length; i++)
        {
            int g = Raylib.GetGlyphIndex(font, cps[i]);
            float adv = font.Glyphs[g].AdvanceX;
            w += (adv > 0 ? adv : font.Recs[g].Width) * scale + Spacing(size);
        }
        return cps.Length > 0 ? w - Spacing(size) : 0f;
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 pos, float size, Raylib_cs.Color color)
    {
        var cps = Codepoints(text);
        if (cps.Length == 0) return;
        fixed (int* p = cps) Raylib.DrawTextCodepoints(Font, p, cps.Length, pos, size, Spacing(size), color);
    }

    /// <summary>Text with an outline drawn as offset copies underneath.</summary>
    public void DrawOutlined(ReadOnlySpan<char> text, Vector2 pos, float size, Raylib_cs.Color color, Raylib_cs.Color outline, float thickness)
    {
        if (thickness > 0.2f && outline.A > 0)
        {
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
        if (_owned) Raylib.UnloadFont(Font);
        _owned = false;
    }
}
