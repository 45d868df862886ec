using System.Buffers;
using System.Text;
using System.Text.Json;
using Engine;

namespace Services;

/// <summary>
/// An append-only file of JSON lines, one per event. The file stays open and every line is flushed at once, so a
/// crash loses nothing already written. Past <see cref="MaxBytes"/> the file is renamed to ".1" (replacing an older
/// one) and a fresh file starts. With no folder (tests) lines are kept in memory only.
/// A write error is logged once and the log carries on in memory: the game never sees it. A file that is a symbolic link
/// is not appended to, and a last line left unfinished by a crash is closed before the next event.
/// </summary>
public sealed class EventLog : IDisposable
{
    public const long DefaultMaxBytes = 10L * 1024 * 1024;
    const int MaxMemoryLines = 10_000;

    readonly ArrayBufferWriter<byte> _buffer = new(512);
    readonly Utf8JsonWriter _json;
    readonly List<string> _memory = new();
    FileStream? _file;
    bool _failed;

    public string? FilePath { get; }
    public long MaxBytes { get; set; } = DefaultMaxBytes;
    /// <summary>Keep a copy of every line in memory (always on without a file).</summary>
    public bool KeepInMemory { get; set; }
    public int LinesWritten { get; private set; }

    /// <summary>The lines kept in memory, oldest first (the newest <c>10,000</c>).</summary>
    public IReadOnlyList<string> Lines => _memory;

    public EventLog(string? directory, string fileName)
    {
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { SkipValidation = true });
        if (string.IsNullOrEmpty(directory)) { KeepInMemory = true; return; }
        FilePath = Path.Combine(directory, fileName);
    }

    /// <summary>Writes one line: {"time": UTC now, "name": name, "params": {...}}.</summary>
    public void Write(string name, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        Begin(name);
        if (parameters is not null)
        {
            for (int i = 0; i < parameters.Count; i++)
            {
                var p = parameters[i];
                switch (p.Kind)
                {
                    case ParameterKind.Long: _json.WriteNumber(p.Name, p.LongValue); break;
                    case ParameterKind.Double: WriteDouble(p.Name, p.DoubleValue); break;
                    default: _json.WriteString(p.Name, p.TextValue); break;
                }
            }
        }
        End();
    }

    public void Write(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        Begin(name);
        if (parameters is not null)
            foreach (var kv in parameters) _json.WriteString(kv.Key, kv.Value);
        End();
    }

    void Begin(string name)
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteString("time", DateTime.UtcNow);
        _json.WriteString("name", name);
        _json.WriteStartObject("params");
    }

    void End()
    {
        _json.WriteEndObject();
        _json.WriteEndObject();
        _json.Flush();
        _buffer.Write("\n"u8);
        Append(_buffer.WrittenSpan);
        LinesWritten++;
    }

    // A double that happens to be whole must still read back as a double, so it always carries a fraction or exponent.
    void WriteDouble(string name, double value)
    {
        if (!double.IsFinite(value)) { _json.WriteNull(name); return; }
        Span<byte> tmp = stackalloc byte[40];
        if (!System.Buffers.Text.Utf8Formatter.TryFormat(value, tmp, out int n)) { _json.WriteNumber(name, value); return; }
        bool hasMark = tmp[..n].IndexOfAny((byte)'.', (byte)'E', (byte)'e') >= 0;
        if (!hasMark) { tmp[n++] = (byte)'.'; tmp[n++] = (byte)'0'; }
        _json.WritePropertyName(name);
        _json.WriteRawValue(tmp[..n], skipInputValidation: true);
    }

    void Append(ReadOnlySpan<byte> line)
    {
        if (KeepInMemory || FilePath is null || _failed) Remember(line);
        if (FilePath is null || _failed) return;
        try
        {
            _file ??= Open();
            if (_file.Length > 0 && _file.Length + line.Length > MaxBytes) Rotate();
            _file.Write(line);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _file?.Dispose();
            _file = null;
            Log.Error($"[EventLog] cannot write {Path.GetFileName(FilePath)}, keeping events in memory: {e.Message}");
            if (!KeepInMemory) Remember(line);
        }
    }

    FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath!)!);
        // Appending through a link would write wherever it points, outside the data folder.
        if (new FileInfo(FilePath!).LinkTarget is { } target)
            throw new IOException($"{Path.GetFileName(FilePath)} is a symbolic link (to {Log.Clip(target, 80)}); not appending through it");
        bool needsBreak = EndsInsideALine(FilePath!);
        var stream = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 4096);
        // A line cut short by a crash would swallow the next event; the next one starts on a line of its own.
        if (needsBreak) stream.Write("\n"u8);
        return stream;
    }

    static bool EndsInsideALine(string path)
    {
        try
        {
            using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            if (read.Length == 0) return false;
            read.Seek(-1, SeekOrigin.End);
            return read.ReadByte() != '\n';
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return false; }
    }

    void Rotate()
    {
        _file!.Dispose();
        _file = null;
        File.Move(FilePath!, FilePath + ".1", overwrite: true);
        _file = Open();
    }

    void Remember(ReadOnlySpan<byte> line)
    {
        if (_memory.Count >= MaxMemoryLines) _memory.RemoveRange(0, MaxMemoryLines / 2);
        _memory.Add(Encoding.UTF8.GetString(line[..^1]));
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
        _json.Dispose();
    }
}
