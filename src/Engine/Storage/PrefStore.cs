using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Integers, floats and texts by key, read back at once after a write. With a file behind it, the whole store is
/// written atomically (temporary file, flush, rename) when dirty at the end of a frame and on pause and quit.
/// A corrupt file is kept aside as prefs.json.bad and the store starts empty.
/// </summary>
public sealed class PrefStore
{
    public const string FileName = "prefs.json";

    enum Kind : byte { Int, Float, Text }

    readonly struct Value
    {
        public readonly Kind Kind;
        public readonly int I;
        public readonly float F;
        public readonly string? S;
        public Value(int i) { Kind = Kind.Int; I = i; F = 0; S = null; }
        public Value(float f) { Kind = Kind.Float; I = 0; F = f; S = null; }
        public Value(string s) { Kind = Kind.Text; I = 0; F = 0; S = s; }
    }

    readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    readonly string? _path;
    bool _dirty;

    PrefStore(string? path) => _path = path;

    public static PrefStore InMemory() => new(null);

    /// <summary>Opens (creating the folder if missing) the store file in <paramref name="directory"/>.</summary>
    public static PrefStore Open(string directory)
    {
        Directory.CreateDirectory(directory);
        var store = new PrefStore(Path.Combine(directory, FileName));
        store.Load();
        return store;
    }

    public string? FilePath => _path;
    public bool IsDirty => _dirty;
    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? v.S! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(value));
    public void SetFloat(string key, float value) => Set(key, new Value(value));
    public void SetString(string key, string value) => Set(key, new Value(value ?? ""));

    void Set(string key, Value v)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = v;
        _dirty = true;
    }

    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    public void DeleteAll() { _values.Clear(); _dirty = true; }

    public void SaveIfDirty() { if (_dirty) Save(); }

    /// <summary>Writes the file now (no-op in memory). A failed write is logged and retried at the next save.</summary>
    public void Save()
    {
        if (_path is null) { _dirty = false; return; }
        try
        {
            string tmp = _path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    Write(w);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {_path}: {e.Message}");
        }
    }

    void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        foreach (var (kind, name) in new[] { (Kind.Int, "ints"), (Kind.Float, "floats"), (Kind.Text, "texts") })
        {
            w.WriteStartObject(name);
            foreach (var (k, v) in _values)
            {
                if (v.Kind != kind) continue;
                switch (kind)
                {
                    case Kind.Int: w.WriteNumber(k, v.I); break;
                    case Kind.Float:
                        // Non-finite floats have no JSON number; keep them readable as text.
                        if (float.IsFinite(v.F)) w.WriteNumber(k, v.F); else w.WriteString(k, v.F.ToString(CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString(k, v.S); break;
                }
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject ?? throw new JsonException("not an object");
            if (root["ints"] is JsonObject ints)
                foreach (var (k, v) in ints) _values[k] = new Value(v!.GetValue<int>());
            if (root["floats"] is JsonObject floats)
                foreach (var (k, v) in floats)
                    _values[k] = new Value(v!.GetValueKind() == JsonValueKind.String
                        ? float.Parse(v.GetValue<string>(), CultureInfo.InvariantCulture)
                        : v.GetValue<float>());
            if (root["texts"] is JsonObject texts)
                foreach (var (k, v) in texts) _values[k] = new Value(v!.GetValue<string>());
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NullReferenceException or IOException)
        {
            _values.Clear();
            string bad = _path + ".bad";
            try { File.Move(_path, bad, overwrite: true); } catch (IOException) { }
            Log.Error($"Preferences file {_path} was unreadable ({e.Message}); kept aside as {Path.GetFileName(bad)}, starting with an empty store.");
        }
    }

    /// <summary>All keys, for developer tools.</summary>
    public IEnumerable<string> Keys => _values.Keys;
}

/// <summary>The current world's preference store.</summary>
public static class Prefs
{
    static PrefStore S => World.Current.Prefs;
    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
}
