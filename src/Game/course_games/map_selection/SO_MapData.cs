using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// A game's list of maps, read from a file under content/data. Each entry names a map template, which the scene builds;
/// an entry whose template the scene does not know, or with a missing or out-of-range value, is logged and left out.
/// </summary>
public abstract class SO_MapData
{
    public List<IndvidualMapData> m_mapData = new();

    /// <summary>The map at <paramref name="index"/>, or null outside the list.</summary>
    public IndvidualMapData? Get(int index) => index >= 0 && index < m_mapData.Count ? m_mapData[index] : null;

    public int IndexOf(IndvidualMapData map) => m_mapData.IndexOf(map);

    /// <summary>Fills <paramref name="asset"/> from the file's text; <paramref name="template"/> builds the template of a
    /// name, or answers null for a name it does not know.</summary>
    protected static T Parse<T>(T asset, string? json, string file, Func<string, GameObject?> template, bool timed) where T : SO_MapData
    {
        if (json is null) return asset;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Error($"[Maps] {file} is not valid JSON ({e.Message}); no maps loaded");
            return asset;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("maps", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"[Maps] {file} has no list \"maps\"; no maps loaded");
                return asset;
            }
            int i = 0;
            foreach (var e in list.EnumerateArray())
            {
                var map = Read(new JsonFields(e), timed, template, out var error);
                if (map is null) Log.Error($"[Maps] {file} entry {i}: {error}; skipped");
                else asset.m_mapData.Add(map);
                i++;
            }
        }
        return asset;
    }

    static IndvidualMapData? Read(JsonFields f, bool timed, Func<string, GameObject?> template, out string? error)
    {
        var map = new IndvidualMapData
        {
            m_templateName = f.Text("template"),
            m_mapName = f.Text("name"),
            m_nameKey = f.Text("nameKey", ""),
            m_mapIcon = f.Text("icon", ""),
            // The race reads neither duration.
            m_prepareTime = f.Int("prepareTime", timed ? null : 0, min: 0, max: 60),
            m_gameTime = f.Int("gameTime", timed ? null : 0, min: timed ? 1 : 0, max: 600),
        };
        if (f.Ok && map.m_mapName.Length == 0) f.Fail("\"name\" is empty");
        if (f.Ok)
        {
            map.m_mapTemplate = template(map.m_templateName);
            if (!map.m_mapTemplate.Alive()) f.Fail($"no map template \"{map.m_templateName}\"");
        }
        error = f.Error;
        return f.Ok ? map : null;
    }

    protected static string? ReadShipped(string file)
    {
        var path = Path.Combine(ContentCatalogues.DefaultDirectory, file);
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Maps] cannot read {path}: {e.Message}; no maps loaded");
            return null;
        }
    }
}
