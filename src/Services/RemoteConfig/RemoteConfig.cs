using System.Globalization;
using System.Text.Json;
using Engine;

namespace Services;

/// <summary>Outcome of the service's dependency check.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailableOther }

/// <summary>Status of the last fetch.</summary>
public enum LastFetchStatus { Success, Failure, Pending }

/// <summary>Where a value came from: nothing (static), an in-app default, or the activated remote set.</summary>
public enum ValueSource { StaticValue, DefaultValue, RemoteValue }

/// <summary>One configuration value, readable as each kind. Unconvertible texts read as false, 0 or 0.0.</summary>
public readonly struct ConfigValue
{
    readonly string? _text;

    public ConfigValue(string? text, ValueSource source)
    {
        _text = text;
        Source = source;
    }

    public ValueSource Source { get; }
    public string StringValue => _text ?? "";

    public bool BooleanValue
    {
        get
        {
            string t = StringValue.Trim();
            return t.Equals("true", StringComparison.OrdinalIgnoreCase) || t == "1"
                || t.Equals("yes", StringComparison.OrdinalIgnoreCase) || t.Equals("on", StringComparison.OrdinalIgnoreCase);
        }
    }

    public long LongValue
    {
        get
        {
            if (long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return l;
            // A whole number written as "30.0" still reads as 30.
            return double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
                && double.IsFinite(d) && d >= long.MinValue && d <= long.MaxValue ? (long)d : 0L;
        }
    }

    public double DoubleValue =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0.0;

    public override string ToString() => $"{StringValue} ({Source})";
}

/// <summary>
/// A pending result of the service, completed on the main thread by the service's frame step. Continuations added after
/// completion run at once.
/// </summary>
public sealed class ServiceTask<T>
{
    Action<ServiceTask<T>>? _continuations;

    public bool IsCompleted { get; private set; }
    public bool IsFaulted { get; private set; }
    public T Result { get; private set; } = default!;
    public string? Error { get; private set; }

    public void ContinueWith(Action<ServiceTask<T>> continuation)
    {
        if (IsCompleted) continuation(this);
        else _continuations += continuation;
    }

    internal void Complete(T result) { Result = result; IsCompleted = true; Run(); }
    internal void Fail(string error) { Error = error; IsFaulted = true; IsCompleted = true; Run(); }

    void Run()
    {
        var c = _continuations;
        _continuations = null;
        c?.Invoke(this);
    }
}

/// <summary>
/// Local stand-in of the analytics and remote-configuration service. Values come from "remote_config.json" (one JSON object of
/// key to boolean, number or text) in the data folder; no folder or no file is an empty fetched set, a malformed file a failed
/// fetch (a bad entry in it is dropped, the rest kept). Answers arrive after a short simulated latency of unscaled time, on the main thread (a frame system), never a thread.
/// </summary>
public sealed class RemoteConfigService : IWorldService, IFrameSystem
{
    public const string FileName = "remote_config.json";

    World _world = null!;
    readonly List<(double At, Action Complete)> _pending = new();
    readonly List<(double At, Action Complete)> _due = new();
    readonly Random _latencyRandom = new(7);

    Dictionary<string, string> _fetched = new(StringComparer.Ordinal);
    Dictionary<string, string> _active = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    bool _hasFetched;
    double _lastFetchTime = double.NegativeInfinity;

    /// <summary>The current world's service.</summary>
    public static RemoteConfigService Current => World.Current.Service<RemoteConfigService>();

    /// <summary>Seconds of the dependency check.</summary>
    public float DependencyCheckLatency { get; set; } = 0.1f;
    /// <summary>Fetch latency range in unscaled seconds; a fixed value when <see cref="FetchLatencyOverride"/> is set.</summary>
    public float FetchLatencyMin { get; set; } = 0.3f;
    public float FetchLatencyMax { get; set; } = 0.8f;
    public float? FetchLatencyOverride { get; set; }
    /// <summary>What the dependency check reports (tests and the desktop may force a failure).</summary>
    public DependencyStatus DependencyResult { get; set; } = DependencyStatus.Available;
    /// <summary>Configuration text used instead of the file (tests); null reads the file.</summary>
    public string? SourceOverride { get; set; }

    public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.Pending;
    /// <summary>How many fetches actually read the source (a fetch served from the cache does not).</summary>
    public int SourceReads { get; private set; }

    public void Attach(World world)
    {
        _world = world;
        world.AddSystem(FramePhase.FrameStart, this);
    }

    public void Run(World world, FramePhase phase)
    {
        if (_pending.Count == 0) return;
        double now = world.Time.unscaledTimeAsDouble;
        _due.Clear();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].At > now) continue;
            _due.Add(_pending[i]);
            _pending.RemoveAt(i);
        }
        // Complete in the order they were asked for.
        for (int i = _due.Count - 1; i >= 0; i--) _due[i].Complete();
        _due.Clear();
    }

    void After(float seconds, Action complete) => _pending.Add((_world.Time.unscaledTimeAsDouble + Math.Max(0f, seconds), complete));

    /// <summary>Checks that the service can run; reports its status.</summary>
    public ServiceTask<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var task = new ServiceTask<DependencyStatus>();
        var status = DependencyResult;
        After(DependencyCheckLatency, () => task.Complete(status));
        return task;
    }

    /// <summary>In-app defaults, answered for keys the active set lacks.</summary>
    public void SetDefaults(IReadOnlyDictionary<string, string> defaults)
    {
        _defaults.Clear();
        foreach (var (k, v) in defaults) _defaults[k] = v;
    }

    /// <summary>Fetches the set unless one fetched within <paramref name="cacheExpiration"/> is at hand (zero: always fetch).</summary>
    public ServiceTask<bool> FetchAsync(TimeSpan cacheExpiration)
    {
        var task = new ServiceTask<bool>();
        double now = _world.Time.unscaledTimeAsDouble;
        if (_hasFetched && cacheExpiration > TimeSpan.Zero && now - _lastFetchTime < cacheExpiration.TotalSeconds)
        {
            After(0f, () => { LastFetchStatus = LastFetchStatus.Success; task.Complete(true); });
            return task;
        }
        LastFetchStatus = LastFetchStatus.Pending;
        float latency = FetchLatencyOverride ?? FetchLatencyMin + (float)_latencyRandom.NextDouble() * (FetchLatencyMax - FetchLatencyMin);
        After(latency, () => CompleteFetch(task));
        return task;
    }

    void CompleteFetch(ServiceTask<bool> task)
    {
        if (_world.App.internetReachability == NetworkReachability.NotReachable)
        {
            LastFetchStatus = LastFetchStatus.Failure;
            task.Fail("network not reachable");
            return;
        }
        SourceReads++;
        if (!TryReadSource(out var values, out string? error))
        {
            Log.Warn($"[RemoteConfig] Fetch failed: {error}");
            LastFetchStatus = LastFetchStatus.Failure;
            task.Fail(error!);
            return;
        }
        _fetched = values;
        _hasFetched = true;
        _lastFetchTime = _world.Time.unscaledTimeAsDouble;
        LastFetchStatus = LastFetchStatus.Success;
        task.Complete(true);
    }

    bool TryReadSource(out Dictionary<string, string> values, out string? error)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        error = null;
        string? text = SourceOverride;
        if (text is null)
        {
            string dir = _world.App.persistentDataPath;
            if (string.IsNullOrEmpty(dir)) return true;
            string path = Path.Combine(dir, FileName);
            try { text = File.ReadAllText(path); }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return true; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
            {
                error = $"{FileName} could not be read ({e.Message})";
                return false;
            }
        }
        return TryParse(text, values, out error);
    }

    static readonly JsonDocumentOptions ParseOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Parses a configuration text: one JSON object whose values are booleans, numbers or texts. Text that is not such an
    /// object fails; inside it, a value of another kind is dropped and a key given twice keeps its last value (both logged),
    /// so one bad entry does not lose the rest.
    /// </summary>
    public static bool TryParse(string text, Dictionary<string, string> into, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(text, ParseOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"{FileName} is not a JSON object";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? value = p.Value.ValueKind switch
                {
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.String => ReadText(p.Value),
                    _ => null,
                };
                if (value is null)
                {
                    Log.Warn($"[RemoteConfig] {FileName}: value of \"{Log.Clip(p.Name)}\" is not a boolean, number or text ({Log.Clip(p.Value.GetRawText(), 40)}); dropped.");
                    continue;
                }
                if (into.ContainsKey(p.Name)) Log.Warn($"[RemoteConfig] {FileName}: \"{Log.Clip(p.Name)}\" is given more than once; the last value is used.");
                into[p.Name] = value;
            }
            return true;
        }
        catch (JsonException e)
        {
            into.Clear();
            error = $"{FileName} is malformed ({e.Message})";
            return false;
        }
    }

    // A broken escape (a lone surrogate) cannot be read as text.
    static string? ReadText(JsonElement e)
    {
        try { return e.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>Makes the fetched set the active one; reports whether anything was fetched to activate.</summary>
    public ServiceTask<bool> ActivateAsync()
    {
        var task = new ServiceTask<bool>();
        After(0f, () =>
        {
            bool any = _hasFetched;
            if (any) _active = new Dictionary<string, string>(_fetched, StringComparer.Ordinal);
            task.Complete(any);
        });
        return task;
    }

    /// <summary>Fetch then activate.</summary>
    public ServiceTask<bool> FetchAndActivateAsync()
    {
        var result = new ServiceTask<bool>();
        FetchAsync(TimeSpan.Zero).ContinueWith(f =>
        {
            if (f.IsFaulted) { result.Fail(f.Error ?? "fetch failed"); return; }
            ActivateAsync().ContinueWith(a => result.Complete(a.Result));
        });
        return result;
    }

    /// <summary>Every active value by key.</summary>
    public IReadOnlyDictionary<string, ConfigValue> AllValues
    {
        get
        {
            var all = new Dictionary<string, ConfigValue>(StringComparer.Ordinal);
            foreach (var (k, v) in _defaults) all[k] = new ConfigValue(v, ValueSource.DefaultValue);
            foreach (var (k, v) in _active) all[k] = new ConfigValue(v, ValueSource.RemoteValue);
            return all;
        }
    }

    public bool HasActiveKey(string key) => _active.ContainsKey(key);

    /// <summary>The value of a key: the active one, else the in-app default, else the static empty value.</summary>
    public ConfigValue GetValue(string key)
    {
        if (_active.TryGetValue(key, out var v)) return new ConfigValue(v, ValueSource.RemoteValue);
        if (_defaults.TryGetValue(key, out var d)) return new ConfigValue(d, ValueSource.DefaultValue);
        return new ConfigValue("", ValueSource.StaticValue);
    }
}
