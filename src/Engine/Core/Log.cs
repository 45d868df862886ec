namespace Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// Engine logging. Lines go to the current world's logger (captured for tests) and, when echo is on, to stderr.
/// </summary>
public static class Log
{
    /// <summary>Global output switch; when off nothing is written or captured.</summary>
    public static bool Enabled
    {
        get => World.CurrentOrNull?.Logger.Enabled ?? true;
        set { var w = World.CurrentOrNull; if (w is not null) w.Logger.Enabled = value; }
    }

    /// <summary>True in a development build: extra diagnostics may be shown.</summary>
    public static bool IsDevelopment
    {
        get => World.CurrentOrNull?.Logger.IsDevelopment ?? false;
        set { var w = World.CurrentOrNull; if (w is not null) w.Logger.IsDevelopment = value; }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e}");

    /// <summary>
    /// A value read from outside (a file, an option) made fit for a log line: at most <paramref name="max"/> characters with
    /// the length said when cut, line breaks and other control characters shown as '?', so a huge or multi-line value can
    /// neither flood the log nor forge lines in it.
    /// </summary>
    public static string Clip(string? value, int max = 120)
    {
        if (value is null) return "(none)";
        bool cut = value.Length > max;
        var span = cut ? value.AsSpan(0, max) : value.AsSpan();
        bool clean = true;
        for (int i = 0; i < span.Length; i++) if (char.IsControl(span[i])) { clean = false; break; }
        if (clean && !cut) return value;
        var chars = span.ToArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return cut ? $"{new string(chars)}... ({value.Length} characters)" : new string(chars);
    }

    static void Write(LogLevel level, string message)
    {
        var w = World.CurrentOrNull;
        if (w is null) { Console.Error.WriteLine($"[{level}] {message}"); return; }
        w.Logger.Write(level, message);
    }
}

public sealed class Logger
{
    const int MaxCaptured = 2000;
    readonly List<LogEntry> _captured = new();

    public bool Enabled { get; set; } = true;
    public bool IsDevelopment { get; set; }
    /// <summary>Copy lines to stderr (the desktop host turns this on; tests leave it off).</summary>
    public bool Echo { get; set; }
    public Action<LogEntry>? Sink { get; set; }

    public IReadOnlyList<LogEntry> Captured => _captured;

    public void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        var entry = new LogEntry(level, message);
        if (_captured.Count >= MaxCaptured) _captured.RemoveRange(0, MaxCaptured / 2);
        _captured.Add(entry);
        if (Echo) Console.Error.WriteLine($"[{level}] {message}");
        Sink?.Invoke(entry);
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        foreach (var e in _captured)
            if ((level is null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Clear() => _captured.Clear();
}
