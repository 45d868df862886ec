namespace Desktop.Rendering;

/// <summary>One face of the chain: a font file (and face inside a collection) and the glyphs asked of it so far.</summary>
public sealed class FontFace
{
    readonly Func<CodepointSet> _coverage;
    CodepointSet? _set;
    internal readonly HashSet<int> Loaded = new();
    internal readonly HashSet<int> Pending = new();

    public FontFace(string path, int index, Func<CodepointSet> coverage)
    {
        Path = path;
        Index = index;
        _coverage = coverage;
    }

    public string Path { get; }
    public int Index { get; }
    /// <summary>What the face maps; read on first need, since most faces of a system's list are never asked.</summary>
    public CodepointSet Coverage => _set ??= _coverage();
    /// <summary>Glyphs its atlas holds (or will hold after the next refresh). Only ever grows.</summary>
    public IReadOnlyCollection<int> Glyphs => Loaded;
    /// <summary>Characters asked for since the last refresh, not yet in its atlas.</summary>
    public bool HasPending => Pending.Count > 0;
}

/// <summary>
/// Which face draws each character: the faces in the system's order of preference (the primary face first, the one for
/// Latin, Greek and Cyrillic), a character going to the first face that holds it. A face's set of glyphs only grows,
/// so asking for one script never takes away the glyphs another already shows. Lookups are cached per character.
/// </summary>
public sealed class FontChain
{
    /// <summary>Glyphs one face's atlas may hold; past it a character draws as the missing-glyph mark.</summary>
    public const int MaxGlyphsPerFace = 5000;

    readonly List<FontFace> _faces;
    // Per basic-plane character: 0 not looked up yet, -1 no face holds it, else face index + 1.
    readonly short[] _bmpFace = new short[65536];
    // Per basic-plane character: whether its face has it queued or loaded, so a text drawn every frame costs a lookup.
    readonly bool[] _bmpAsked = new bool[65536];
    readonly Dictionary<int, int> _astralFace = new();

    public FontChain(IEnumerable<FontFace> faces)
    {
        _faces = new List<FontFace>(faces);
        if (_faces.Count > short.MaxValue - 1) _faces.RemoveRange(short.MaxValue - 1, _faces.Count - (short.MaxValue - 1));
    }

    public IReadOnlyList<FontFace> Faces => _faces;
    public FontFace? Primary => _faces.Count > 0 ? _faces[0] : null;

    /// <summary>Index of the face that draws <paramref name="cp"/>, or -1 when none does.</summary>
    public int FaceOf(int cp)
    {
        if ((uint)cp < 65536u)
        {
            int known = _bmpFace[cp];
            if (known != 0) return known - 1 < 0 ? -1 : known - 1;
            int f = Find(cp);
            _bmpFace[cp] = (short)(f < 0 ? -1 : f + 1);
            return f;
        }
        if (_astralFace.TryGetValue(cp, out int a)) return a;
        return _astralFace[cp] = Find(cp);
    }

    int Find(int cp)
    {
        for (int i = 0; i < _faces.Count; i++)
            if (_faces[i].Coverage.Contains(cp)) return i;
        return -1;
    }

    public bool Covers(int cp) => FaceOf(cp) >= 0;

    /// <summary>Queues the characters of a text on the faces that draw them.</summary>
    public void Request(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else if (_bmpAsked[cp]) continue;
            Request(cp);
        }
    }

    public void Request(int cp)
    {
        if (cp < 32) return;
        int f = FaceOf(cp);
        if ((uint)cp < 65536u) _bmpAsked[cp] = true;
        if (f < 0) return;
        var face = _faces[f];
        if (face.Loaded.Contains(cp) || face.Loaded.Count + face.Pending.Count >= MaxGlyphsPerFace) return;
        face.Pending.Add(cp);
    }

    /// <summary>Moves a face's queued characters into its glyph set; the caller then rebuilds that face's atlas.</summary>
    public void Commit(FontFace face)
    {
        foreach (int cp in face.Pending) face.Loaded.Add(cp);
        face.Pending.Clear();
    }

    /// <summary>Whether every letter and mark of a text has a face (blanks, digits and symbols aside).</summary>
    public bool CanDraw(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (Engine.TextCoverage.IsScriptCharacter(cp) && !Covers(cp)) return false;
        }
        return true;
    }
}
