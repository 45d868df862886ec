using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Services;

/// <summary>
/// A small JSON file of a stand-in service in the data folder. Writes go to a temporary file that is then renamed over the
/// old one, so a crash never leaves half a file. Without a data folder (tests) the content lives in memory only.
/// An unreadable or malformed file is logged and read as absent: a service answers with its defaults, never a crash.
/// </summary>
public sealed class DataFile
{
    readonly string _tag;
    JsonObject? _memory;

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
        if (FilePath is null || !File.Exists(FilePath)) return _memory?.DeepClone() as JsonObject;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(FilePath));
            if (node is JsonObject obj) return obj;
            Log.Warn($"[{_tag}] {FileName} is not a JSON object; using defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warn($"[{_tag}] {FileName} could not be read ({e.Message}); using defaults.");
        }
        return null;
    }

    /// <summary>Writes the object atomically; a failed write is logged and the content kept in memory.</summary>
    public void Write(JsonObject content)
    {
        _memory = content.DeepClone() as JsonObject;
        if (FilePath is null) return;
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                content.WriteTo(writer);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[{_tag}] {FileName} could not be written ({e.Message}); kept in memory for this run.");
        }
    }

    public static bool GetBool(JsonObject? obj, string key, bool fallback) =>
        obj is not null && obj.TryGetPropertyValue(key, out var n) && n is JsonValue v && v.TryGetValue(out bool b) ? b : fallback;

    public static string? GetString(JsonObject? obj, string key) =>
        obj is not null && obj.TryGetPropertyValue(key, out var n) && n is JsonValue v && v.TryGetValue(out string? s) ? s : null;
}
