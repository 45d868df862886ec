using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Integers, floats and texts by key, read back at once after a write. With a file behind it, the whole store is
/// written atomically (temporary file, flush, rename) when dirty at the end of a frame and on pause and quit.
/// Loading keeps every entry it can: a bad entry is dropped with a log line and the rest is kept; only a file that is not
/// JSON at all is kept aside (as prefs.json.bad, then .bad.1 and on, <see cref="MaxBadCopies"/> at most) and replaced by an
/// empty store. A file that cannot be read, or a bad one that cannot be moved aside, is never overwritten: the run plays on
/// defaults in memory and <see cref="SaveProblem"/> says why.
/// </summary>
public sealed class PrefStore
{
    public const string FileName = "prefs.json";
    /// <summary>Copies of corrupt files kept aside at most; past that the oldest is replaced.</summary>
    public const int MaxBadCopies = 5;
    /// <summary>Seconds before a failed end-of-frame save is tried again.</summary>
    public const double RetrySeconds = 2.0;
    // Enough lines to see what went wrong without a file of thousands of bad entries flooding the log.
    const int MaxDropLines = 20;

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

    static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    readonly string? _path;
    readonly FileOps _files;
    readonly HashSet<string> _failureKinds = new(StringComparer.Ordinal);
    bool _dirty;
    string? _blocked;
    bool _saveFailing;
    bool _problemNoticed;
    double _now;
    double _retryAt = double.NegativeInfinity;
    int _dropped;

    PrefStore(string? path, FileOps files)
    {
        _path = path;
        _files = files;
    }

    public static PrefStore InMemory() => new(null, FileOps.Real);

    /// <summary>Opens (creating the folder if missing) the store file in <paramref name="directory"/>.
    /// <paramref name="files"/> replaces the file system (tests acting out failures).</summary>
    public static PrefStore Open(string directory, FileOps? files = null)
    {
        try { Directory.CreateDirectory(directory); }
        catch (Exception e) when (IsFileError(e)) { Log.Error($"Preferences folder {directory} could not be created: {e.Message}"); }
        var store = new PrefStore(Path.Combine(directory, FileName), files ?? FileOps.Real);
        store.Load();
        return store;
    }

    public string? FilePath => _path;
    public bool IsDirty => _dirty;
    public int Count => _values.Count;

    /// <summary>Why progress is not being saved (the file could not be read or moved aside, or the last save failed), or null.</summary>
    public string? SaveProblem => _blocked ?? (_saveFailing ? "saving failed" : null);

    /// <summary>True once while <see cref="SaveProblem"/> is set, so the player is told one time per run.</summary>
    public bool TakeSaveProblemNotice()
    {
        if (_problemNoticed || SaveProblem is null) return false;
        _problemNoticed = true;
        return true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? v.S! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(value));

    /// <summary>Stores a finite float; NaN and infinities are refused (logged) and the key keeps what it had, so a fault
    /// upstream is never saved and read back at every later launch.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"[Prefs] \"{Log.Clip(key)}\": {value.ToString(CultureInfo.InvariantCulture)} is not a finite number; not stored.");
            return;
        }
        Set(key, new Value(value));
    }

    public void SetString(string key, string value) => Set(key, new Value(value ?? ""));

    void Set(string key, Value v)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = v;
        _dirty = true;
    }

    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    public void DeleteAll() { _values.Clear(); _dirty = true; }

    /// <summary>The end-of-frame save: writes when dirty, and after a failure waits <see cref="RetrySeconds"/> of
    /// <paramref name="now"/> (unscaled seconds) before trying again.</summary>
    public void SaveIfDirty(double now)
    {
        _now = now;
        if (_dirty && now >= _retryAt) Save();
    }

    /// <summary>Writes the file now (no-op in memory), whatever the retry wait. A failure is logged once per kind and the
    /// store stays dirty; nothing is written while the file could not be read.</summary>
    public void Save()
    {
        if (_path is null) { _dirty = false; return; }
        if (_blocked is not null) return;
        try
        {
            _files.WriteAtomic(_path, Write);
            _dirty = false;
            _retryAt = double.NegativeInfinity;
            if (_saveFailing) Log.Info($"Preferences saved to {_path} again.");
            _saveFailing = false;
            _failureKinds.Clear();
        }
        catch (Exception e) when (IsFileError(e))
        {
            _saveFailing = true;
            _retryAt = _now + RetrySeconds;
            if (_failureKinds.Add(e.GetType().Name + e.Message))
                Log.Error($"Preferences could not be saved to {_path}: {e.Message} (tried again every {RetrySeconds} s)");
        }
    }

    static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    void Write(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        WriteSection(w, Kind.Int, "ints");
        WriteSection(w, Kind.Float, "floats");
        WriteSection(w, Kind.Text, "texts");
        w.WriteEndObject();
    }

    void WriteSection(Utf8JsonWriter w, Kind kind, string name)
    {
        w.WriteStartObject(name);
        foreach (var (k, v) in _values)
        {
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(k, v.I); break;
                case Kind.Float: w.WriteNumber(k, v.F); break;
                default: w.WriteString(k, v.S); break;
            }
        }
        w.WriteEndObject();
    }

    // Loading -------------------------------------------------------------------------------------------------

    void Load()
    {
        if (_path is null) return;
        string text;
        try { text = _files.ReadAllText(_path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return; }
        catch (Exception e) when (IsFileError(e))
        {
            Block($"Preferences file {_path} could not be read ({e.Message})", "the file could not be read");
            return;
        }

        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, ParseOptions); }
        catch (JsonException e)
        {
            MoveAside(e.Message);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                MoveAside($"a {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
                return;
            }
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                Kind kind;
                switch (section.Name)
                {
                    case "ints": kind = Kind.Int; break;
                    case "floats": kind = Kind.Float; break;
                    case "texts": kind = Kind.Text; break;
                    default: continue; // "version", and anything a later build may add
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    Drop($"\"{section.Name}\" is not an object ({Raw(section.Value)}); its entries are dropped");
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject()) LoadEntry(kind, section.Name, entry);
            }
        }
        if (_dropped > MaxDropLines) Log.Warn($"[Prefs] {FileName}: {_dropped - MaxDropLines} more bad entries dropped.");
    }

    void LoadEntry(Kind kind, string section, JsonProperty entry)
    {
        string key = entry.Name;
        var e = entry.Value;
        Value value;
        switch (kind)
        {
            case Kind.Int:
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i))
                {
                    Drop($"{section}.\"{Log.Clip(key)}\" is not a whole number in range ({Raw(e)}); dropped");
                    return;
                }
                value = new Value(i);
                break;
            case Kind.Float:
                if (!TryReadFloat(e, out float f))
                {
                    Drop($"{section}.\"{Log.Clip(key)}\" is not a finite number ({Raw(e)}); dropped");
                    return;
                }
                value = new Value(f);
                break;
            default:
                string? s = null;
                // A string holding a broken escape (a lone surrogate) cannot be read as text.
                if (e.ValueKind == JsonValueKind.String) { try { s = e.GetString(); } catch (InvalidOperationException) { } }
                if (s is null)
                {
                    Drop($"{section}.\"{Log.Clip(key)}\" is not a text ({Raw(e)}); dropped");
                    return;
                }
                value = new Value(s);
                break;
        }
        if (_values.ContainsKey(key)) Log.Warn($"[Prefs] {FileName}: \"{Log.Clip(key)}\" appears more than once; the last value is kept.");
        _values[key] = value;
    }

    // Earlier builds wrote non-finite floats as text ("NaN"); numeric text is still read, but only a finite value is kept.
    static bool TryReadFloat(JsonElement e, out float f)
    {
        f = 0f;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d)) f = (float)d;
        else if (e.ValueKind == JsonValueKind.String && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float p)) f = p;
        else return false;
        return float.IsFinite(f);
    }

    static string Raw(JsonElement e) => Log.Clip(e.GetRawText(), 40);

    void Drop(string what)
    {
        _dropped++;
        if (_dropped <= MaxDropLines) Log.Warn($"[Prefs] {FileName}: {what}.");
    }

    void Block(string message, string reason)
    {
        _values.Clear();
        _blocked = reason;
        Log.Error($"{message}; playing on defaults, and the file is left as it is: nothing is saved this run.");
    }

    void MoveAside(string reason)
    {
        _values.Clear();
        try
        {
            string aside = FreeBadName();
            _files.Move(_path!, aside);
            Log.Error($"Preferences file {_path} was unreadable ({Log.Clip(reason, 240)}); kept aside as {Path.GetFileName(aside)}, starting with an empty store.");
        }
        catch (Exception e) when (IsFileError(e))
        {
            Block($"Preferences file {_path} was unreadable ({Log.Clip(reason, 240)}) and could not be moved aside ({e.Message})",
                "the file could not be moved aside");
        }
    }

    /// <summary>The first unused aside name; when all are used, the oldest copy makes way.</summary>
    string FreeBadName()
    {
        string? oldest = null;
        var oldestTime = DateTime.MaxValue;
        for (int i = 0; i < MaxBadCopies; i++)
        {
            string name = i == 0 ? _path + ".bad" : $"{_path}.bad.{i.ToString(CultureInfo.InvariantCulture)}";
            if (!_files.Exists(name)) return name;
            var time = _files.LastWriteTimeUtc(name);
            if (time < oldestTime) { oldestTime = time; oldest = name; }
        }
        _files.Delete(oldest!);
        return oldest!;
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
    /// <inheritdoc cref="PrefStore.TakeSaveProblemNotice"/>
    public static bool TakeSaveProblemNotice() => S.TakeSaveProblemNotice();
}
