using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Services;

/// <summary>
/// A small JSON file of a stand-in service in the data folder. Writes go to a temporary file that is then renamed over the
/// old one, so a crash never leaves half a file. Without a data folder (tests) the content lives in memory only.
/// Reading never throws: a name given twice keeps its last value, a file that cannot be read or is not a JSON object is
/// read as absent (the service answers with its defaults, or with what this run last wrote). Each problem is logged once.
/// </summary>
public sealed class DataFile
{
    static readonly JsonDocumentOptions ParseOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    readonly string _tag;
    readonly HashSet<string> _logged = new(StringComparer.Ordinal);
    JsonObject? _memory;
    bool _writeFailed;

    public string FileName { get; }
    public string? FilePath { get; }

    public DataFile(string? directory, string fileName, string tag)
    {
        FileName = fileName;
        _tag = tag;
        if (!string.IsNullOrEmpty(directory)) FilePath = Path.Combine(directory, fileName);
    }

    /// <summary>Replaces what an in-memory file holds (tests); a real file is not touched.</summary>
    public void SetMemory(JsonObject? content) => _memory = content;

    /// <summary>The file's object, or null when it is missing, unreadable or not a JSON object.</summary>
    public JsonObject? Read()
    {
        // After a failed write the file is older than what this run decided; the memory copy is the answer.
        if (FilePath is null || _writeFailed) return Memory();
        string text;
        try { text = File.ReadAllText(FilePath); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return Memory(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            // What this run wrote (if anything) is still the best answer; the file is not touched until the next write.
            Once($"{FileName} could not be read ({e.Message}); using defaults.");
            return Memory();
        }
        var node = Parse(text, out string? problem);
        if (problem is not null) Once($"{FileName} {problem}; using defaults.");
        return node as JsonObject;
    }

    JsonObject? Memory() => _memory?.DeepClone() as JsonObject;

    /// <summary>Parses JSON text into nodes that are safe to read later: a repeated name keeps its last value (reported in
    /// <paramref name="problem"/>, as is text that is not JSON or not an object).</summary>
    JsonNode? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text, ParseOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "is not a JSON object";
                return null;
            }
            var repeated = new List<string>();
            var node = Copy(doc.RootElement, "", repeated);
            if (repeated.Count > 0)
                Once($"{FileName}: {Log.Clip(string.Join(", ", repeated))} given more than once; the last value is used.");
            return node;
        }
        catch (JsonException e)
        {
            problem = $"is not valid JSON ({e.Message})";
            return null;
        }
    }

    // JsonNode.Parse keeps a repeated name and then throws on first access, far from the file read; building the nodes
    // here from the document, which reads repeats in order, gives "last one wins" and no late surprise.
    static JsonNode? Copy(JsonElement e, string path, List<string> repeated)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (var p in e.EnumerateObject())
                {
                    string at = path.Length == 0 ? p.Name : path + "." + p.Name;
                    if (obj.ContainsKey(p.Name)) repeated.Add(at);
                    obj[p.Name] = Copy(p.Value, at, repeated);
                }
                return obj;
            case JsonValueKind.Array:
                var array = new JsonArray();
                foreach (var item in e.EnumerateArray()) array.Add(Copy(item, path, repeated));
                return array;
            case JsonValueKind.String:
                // A broken escape (a lone surrogate) cannot be read as text: it reads as absent.
                try { return JsonValue.Create(e.GetString()); }
                catch (InvalidOperationException) { return null; }
            case JsonValueKind.True: return JsonValue.Create(true);
            case JsonValueKind.False: return JsonValue.Create(false);
            case JsonValueKind.Number: return JsonValue.Create(e.Clone());
            default: return null;
        }
    }

    void Once(string message)
    {
        if (_logged.Add(message)) Log.Warn($"[{_tag}] {message}");
    }

    /// <summary>Writes the object atomically; a failed write is logged and the content kept in memory.</summary>
    public void Write(JsonObject content)
    {
        _memory = content.DeepClone() as JsonObject;
        if (FilePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            FileOps.Real.WriteAtomic(FilePath, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                content.WriteTo(writer);
            });
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _writeFailed = true;
            Once($"{FileName} could not be written ({e.Message}); kept in memory for this run.");
        }
    }

    public static bool GetBool(JsonObject? obj, string key, bool fallback) =>
        obj is not null && obj.TryGetPropertyValue(key, out var n) && n is JsonValue v && v.TryGetValue(out bool b) ? b : fallback;

    public static string? GetString(JsonObject? obj, string key) =>
        obj is not null && obj.TryGetPropertyValue(key, out var n) && n is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    /// <summary>A whole number within [<paramref name="min"/>, <paramref name="max"/>], else <paramref name="fallback"/>.</summary>
    public static int GetInt(JsonObject? obj, string key, int fallback, int min, int max) =>
        obj is not null && obj.TryGetPropertyValue(key, out var n) && n is JsonValue v && v.TryGetValue(out int i) && i >= min && i <= max ? i : fallback;
}
