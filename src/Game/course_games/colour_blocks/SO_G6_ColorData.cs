using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The colour table of the colour-block game, read from content/data/colour_blocks.json: per entry the colour, its
/// shown name and the blocks' material colour. The game uses the entries in the file's order; a bad entry is logged and
/// skipped, and a table too short to colour the floor is filled up from the built-in colours.
/// </summary>
public sealed class SO_G6_ColorData
{
    public const string FileName = "colour_blocks.json";
    /// <summary>Two neighbours and the round's target are kept off a block, so it needs a fourth colour to take.</summary>
    public const int MinColours = 4;

    public readonly Dictionary<ColorEnum, ColorPair> m_colorDict = new();
    readonly List<ColorEnum> _order = new();

    /// <summary>The colours of <see cref="m_colorDict"/> in the table's order.</summary>
    public IReadOnlyList<ColorEnum> Colours => _order;

    public int Count => _order.Count;

    /// <summary>Adds or replaces a colour; a new one goes to the end of the order.</summary>
    public void Set(ColorEnum colour, ColorPair pair)
    {
        if (!m_colorDict.ContainsKey(colour)) _order.Add(colour);
        m_colorDict[colour] = pair;
    }

    /// <summary>Editor action of the content asset: syncing colours into materials is switched off.</summary>
    public void SyncColors() => Log.Info("Syncing is disabled");

    /// <summary>Editor action of the content asset: each pair takes its material's colour.</summary>
    public void ReverseSyncColors()
    {
        for (int i = 0; i < _order.Count; i++)
        {
            var pair = m_colorDict[_order[i]];
            if (pair.m_mat is null) continue;
            pair.m_color = pair.m_mat.GetColor("_Color");
            m_colorDict[_order[i]] = pair;
        }
    }

    /// <summary>
    /// Fills the table up to <see cref="MinColours"/> from the built-in colours it lacks, logging it; false when nothing
    /// was missing.
    /// </summary>
    public bool EnsurePlayable(string context)
    {
        if (_order.Count >= MinColours) return false;
        var builtIn = BuiltIn();
        var added = new List<string>();
        for (int i = 0; i < builtIn._order.Count && _order.Count < MinColours; i++)
        {
            var c = builtIn._order[i];
            if (m_colorDict.ContainsKey(c)) continue;
            Set(c, builtIn.m_colorDict[c]);
            added.Add(c.ToString());
        }
        Log.Error($"[ColourBlocks] {context}: the colour table has fewer than {MinColours} colours; added {string.Join(", ", added)}");
        return true;
    }

    /// <summary>The translation key of a colour's shown name.</summary>
    public static string KeyOf(ColorEnum colour) => "colour_" + colour.ToString().ToLowerInvariant();

    public static ColorPair Pair(ColorEnum colour, string name, Color swatch, Color block) => new()
    {
        m_color = swatch,
        m_name = name,
        m_key = KeyOf(colour),
        m_mat = new Material(block, "Block " + colour),
    };

    /// <summary>The eight colours the shipped table holds, for a table that cannot be read.</summary>
    public static SO_G6_ColorData BuiltIn()
    {
        var d = new SO_G6_ColorData();
        d.Set(ColorEnum.RED, Pair(ColorEnum.RED, "RED", new Color(0.91f, 0.2f, 0.18f), new Color(0.9f, 0.18f, 0.16f)));
        d.Set(ColorEnum.BLUE, Pair(ColorEnum.BLUE, "BLUE", new Color(0.15f, 0.42f, 0.95f), new Color(0.14f, 0.38f, 0.92f)));
        d.Set(ColorEnum.YELLOW, Pair(ColorEnum.YELLOW, "YELLOW", new Color(1f, 0.87f, 0.12f), new Color(0.98f, 0.85f, 0.1f)));
        d.Set(ColorEnum.GREEN, Pair(ColorEnum.GREEN, "GREEN", new Color(0.2f, 0.78f, 0.28f), new Color(0.18f, 0.72f, 0.25f)));
        d.Set(ColorEnum.ORANGE, Pair(ColorEnum.ORANGE, "ORANGE", new Color(1f, 0.55f, 0.1f), new Color(1f, 0.52f, 0.08f)));
        d.Set(ColorEnum.PURPLE, Pair(ColorEnum.PURPLE, "PURPLE", new Color(0.58f, 0.26f, 0.85f), new Color(0.55f, 0.24f, 0.82f)));
        d.Set(ColorEnum.PINK, Pair(ColorEnum.PINK, "PINK", new Color(1f, 0.48f, 0.75f), new Color(1f, 0.45f, 0.72f)));
        d.Set(ColorEnum.WHITE, Pair(ColorEnum.WHITE, "WHITE", new Color(0.96f, 0.96f, 0.96f), new Color(0.92f, 0.92f, 0.94f)));
        return d;
    }

    /// <summary>The table in a file's text; bad entries are logged and left out. Not JSON at all gives an empty table.</summary>
    public static SO_G6_ColorData Parse(string? json, string file = FileName)
    {
        var data = new SO_G6_ColorData();
        if (json is null) return data;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Error($"[ColourBlocks] {file} is not valid JSON ({e.Message}); no colours loaded");
            return data;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("colours", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"[ColourBlocks] {file} has no list \"colours\"; no colours loaded");
                return data;
            }
            int i = 0;
            foreach (var e in list.EnumerateArray())
            {
                var f = new JsonFields(e);
                var colour = f.Enum<ColorEnum>("colour");
                string name = f.Text("name");
                var swatch = f.Colour("swatch");
                var block = f.Colour("block", swatch);
                if (f.Ok && colour == ColorEnum.NONE) f.Fail("\"colour\" = \"NONE\" marks a missing neighbour and cannot be played");
                if (f.Ok && name.Trim().Length == 0) f.Fail("\"name\" is empty");
                if (f.Ok && data.m_colorDict.ContainsKey(colour)) f.Fail($"colour {colour} is listed twice");
                if (f.Ok) data.Set(colour, Pair(colour, name, swatch.WithAlpha(1f), block.WithAlpha(1f)));
                else Log.Error($"[ColourBlocks] {file} entry {i}: {f.Error}; skipped");
                i++;
            }
        }
        return data;
    }

    /// <summary>The shipped table; an unreadable file is logged and answered with the built-in colours.</summary>
    public static SO_G6_ColorData Load(string? directory = null)
    {
        var path = Path.Combine(directory ?? ContentCatalogues.DefaultDirectory, FileName);
        string? text = null;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[ColourBlocks] cannot read {path}: {e.Message}; the built-in colours are used");
            return BuiltIn();
        }
        return Parse(text, FileName);
    }
}
