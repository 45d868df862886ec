using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The text tables, one JSON object of key to text per language, in content/lang/&lt;language name&gt;.json. The names are
/// the localisation service's language names, in the order of the language list (index 0 English). English holds every
/// key; another table may leave a key out (the service then shows the English text), but a key English lacks is an
/// error of the table and is dropped.
/// </summary>
public static class LanguageTables
{
    public const string English = "English";

    /// <summary>The language list, in the order the language popup and the saved index use.</summary>
    public static readonly string[] Languages =
    {
        "English", "Japanese", "Vietnamese", "Korean", "Polish", "French", "German", "Italian", "Portuguese", "Spanish",
        "Turkish", "Thai", "Russian", "Chinese", "Indonesian", "Hindi",
    };

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "lang");

    /// <summary>Reads every language's file from <paramref name="directory"/> (default: beside the executable).</summary>
    public static Dictionary<string, Dictionary<string, string>> Load(string? directory = null)
    {
        directory ??= DefaultDirectory;
        return Load(language =>
        {
            var path = Path.Combine(directory, language + ".json");
            try
            {
                return File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[Language] cannot read {path}: {e.Message}");
                return null;
            }
        });
    }

    /// <summary>Builds the tables from texts by language name; a null text is a missing file. Every language of
    /// <see cref="Languages"/> gets a table (empty when its file is missing or unreadable).</summary>
    public static Dictionary<string, Dictionary<string, string>> Load(Func<string, string?> fileText)
    {
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var language in Languages) tables[language] = Parse(fileText(language), language);

        var english = tables[English];
        foreach (var language in Languages)
        {
            if (language == English) continue;
            var table = tables[language];
            List<string>? extra = null;
            foreach (var key in table.Keys)
                if (!english.ContainsKey(key)) (extra ??= new()).Add(key);
            if (extra is null) continue;
            foreach (var key in extra) table.Remove(key);
            Log.Error($"[Language] {language}.json has keys English lacks ({string.Join(", ", extra)}); dropped");
        }
        return tables;
    }

    /// <summary>One table; entries that are not text are logged and skipped, a malformed file gives an empty table.</summary>
    public static Dictionary<string, string> Parse(string? json, string language)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (json is null) return table;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"[Language] {language}.json is not an object of texts; the table is empty");
                return table;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } text) table[p.Name] = text;
                else Log.Error($"[Language] {language}.json key \"{p.Name}\" is not a text; skipped");
            }
        }
        catch (JsonException e)
        {
            Log.Error($"[Language] {language}.json is not valid JSON ({e.Message}); the table is empty");
            table.Clear();
        }
        return table;
    }

    /// <summary>Feeds the tables into the current world's localisation service.</summary>
    public static void Install(Dictionary<string, Dictionary<string, string>>? tables = null)
    {
        tables ??= Load();
        foreach (var (language, table) in tables) Localization.AddTable(language, table);
    }
}
