/*
 * Tests an event log that appends one JSON object per line to a file and also keeps lines in
 * memory. The first tests go through the analytics and attribution services, which write to
 * analytics.jsonl and attribution.jsonl in the host's data folder; the later ones drive EventLog
 * directly to reach its size limit, its write errors and its handling of existing files. Files are
 * read back either through ReadShared while the log is open, or plainly after it has been
 * disposed.
 */
using System.Text.Json;
using Engine;
using Services;

namespace Services.Tests.Analytics;

public sealed class EventLogTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the log or the test creates the folder when it is needed. Dispose
    /// therefore checks for it, as the memory-only test never makes one.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "evlog-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The document is not disposed here because its root element can be read only while the
    /// document is alive.
    /// </summary>
    static JsonElement Parse(string line) => JsonDocument.Parse(line).RootElement;

    [Fact]
    public void Each_event_is_one_flushed_line_with_time_name_and_typed_parameters()
    {
        using var host = new HeadlessHost(dataDirectory: _dir);
        var analytics = host.World.Service<AnalyticsService>();
        analytics.LogEvent("complete_game_1_lv_2", new[]
        {
            new AnalyticsParameter("timeplayed", 75L),
            new AnalyticsParameter("ratio", 2.0),
            new AnalyticsParameter("side", "Seeker \"quoted\""),
        });
        analytics.LogEvent("no_params", null);

        // Read while the log is still open: every line must already be on disk.
        string[] lines = ReadShared(Path.Combine(_dir, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        var e = Parse(lines[0]);
        Assert.Equal("complete_game_1_lv_2", e.GetProperty("name").GetString());
        Assert.True(DateTime.TryParse(e.GetProperty("time").GetString(), out _));
        var p = e.GetProperty("params");
        Assert.Equal(JsonValueKind.Number, p.GetProperty("timeplayed").ValueKind);
        // Raw text is compared because the number's form matters: a long has no decimal point,
        // while the double 2.0 keeps its ".0", which System.Text.Json would by default write as 2.
        Assert.Equal("75", p.GetProperty("timeplayed").GetRawText());
        Assert.Equal("2.0", p.GetProperty("ratio").GetRawText());
        Assert.Equal("Seeker \"quoted\"", p.GetProperty("side").GetString());
        // Null parameters still produce a "params" member holding an empty object, so readers can
        // rely on it being there.
        Assert.Empty(Parse(lines[1]).GetProperty("params").EnumerateObject());
    }

    [Fact]
    public void Attribution_keeps_text_parameters_and_takes_nothing_while_stopped()
    {
        using var host = new HeadlessHost(dataDirectory: _dir);
        var attribution = host.World.Service<AttributionService>();
        attribution.TrackEvent("ad_impression", new Dictionary<string, string> { ["value"] = "0.0125" });
        attribution.IsStopped = true;
        // While stopped, an event is dropped rather than written, so the file keeps its single
        // line.
        attribution.TrackEvent("dropped", new Dictionary<string, string>());

        string[] lines = ReadShared(Path.Combine(_dir, "attribution.jsonl"));
        Assert.Single(lines);
        // GetString throws on a JSON number, so this also proves that the value was kept as text.
        Assert.Equal("0.0125", Parse(lines[0]).GetProperty("params").GetProperty("value").GetString());
    }

    [Fact]
    public void Without_a_data_folder_lines_stay_in_memory()
    {
        using var host = new HeadlessHost();
        var analytics = host.World.Service<AnalyticsService>();
        analytics.LogEvent("a", null);
        Assert.Equal("a", Parse(Assert.Single(analytics.Events.Lines)).GetProperty("name").GetString());
    }

    [Fact]
    public void Past_the_size_limit_the_file_moves_to_dot_1_and_a_fresh_one_starts()
    {
        using var log = new EventLog(_dir, "analytics.jsonl") { MaxBytes = 300 };
        // The cast gives the null literal a type, which settles the Write overload.
        for (int i = 0; i < 10; i++) log.Write($"event_{i}", (IReadOnlyList<AnalyticsParameter>?)null);

        string path = Path.Combine(_dir, "analytics.jsonl");
        Assert.True(File.Exists(path + ".1"));
        // The limit holds for the current file too: the move happens before a line would take it
        // past 300 bytes.
        Assert.True(new FileInfo(path).Length <= 300);
        // The moved file holds the older lines, so it goes first to give the order of writing.
        var all = ReadShared(path + ".1").Concat(ReadShared(path)).Select(l => Parse(l).GetProperty("name").GetString()).ToList();
        // Only the newest files are kept; the lines that are there are the latest ones, in order.
        Assert.Equal("event_9", all[^1]);
        // The list may start later than event_0, so only its last entry and its ascending numbers
        // are checked.
        Assert.Equal(all.OrderBy(n => int.Parse(n!["event_".Length..])).ToList(), all);
    }

    [Fact]
    public void A_write_error_is_logged_once_and_events_go_on_in_memory()
    {
        // The log is not handed this host, yet its error lands in the host's logger, so the host
        // has to exist before the first write.
        using var host = new HeadlessHost();
        // A file where the folder should be makes every open fail.
        Directory.CreateDirectory(_dir);
        string blocker = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocker, "");
        using var log = new EventLog(blocker, "analytics.jsonl");

        log.Write("first", (IReadOnlyList<AnalyticsParameter>?)null);
        log.Write("second", (IReadOnlyList<AnalyticsParameter>?)null);

        Assert.Equal(2, log.Lines.Count);
        // Two writes fail but only one error is logged, so a lasting disk problem does not fill
        // the log.
        Assert.Single(host.World.Logger.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("analytics.jsonl"));
    }

    /// <summary>
    /// The rows are a file ending in the middle of a line, one ending in a newline, and an empty
    /// one. In the first, the log must add a newline before its own text; otherwise "next" would be
    /// glued to the cut line and neither could be parsed.
    /// </summary>
    [Theory]
    [InlineData("{\"time\":\"2026-01-01\",\"name\":\"cut_sh")] // the last line of a crash
    [InlineData("{\"name\":\"whole\"}\n")]
    [InlineData("")]
    public void Each_append_starts_on_a_line_of_its_own(string before)
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, "analytics.jsonl");
        File.WriteAllText(path, before);
        using (var log = new EventLog(_dir, "analytics.jsonl"))
        {
            log.Write("next", (IReadOnlyList<AnalyticsParameter>?)null);
            log.Write("after", (IReadOnlyList<AnalyticsParameter>?)null);
        }
        // Read after the using block has closed the log, since ReadAllText does not share the file
        // with an open writer.
        var lines = File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Counting from the end works for every row: the cut and whole rows give three lines, the
        // empty one two.
        Assert.Equal("after", Parse(lines[^1]).GetProperty("name").GetString());
        Assert.Equal("next", Parse(lines[^2]).GetProperty("name").GetString());
        if (before.Length > 0) Assert.Equal(before.TrimEnd('\n'), lines[0]);
        Assert.EndsWith("\n", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_is_a_link_is_not_appended_through()
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(_dir);
        string outside = Path.Combine(Directory.CreateTempSubdirectory("outside-").FullName, "victim.txt");
        File.WriteAllText(outside, "untouched");
        File.CreateSymbolicLink(Path.Combine(_dir, "analytics.jsonl"), outside);
        using (var log = new EventLog(_dir, "analytics.jsonl"))
        {
            log.Write("a", (IReadOnlyList<AnalyticsParameter>?)null);
            log.Write("b", (IReadOnlyList<AnalyticsParameter>?)null);
            // Refusing the link does not lose events: both remain in memory, as after any other
            // write error.
            Assert.Equal(2, log.Lines.Count);
        }
        Assert.Equal("untouched", File.ReadAllText(outside));
        Assert.Single(host.World.Logger.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("symbolic link", StringComparison.Ordinal));
        // This folder lies outside _dir, so Dispose would not remove it.
        Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
    }

    static string[] ReadShared(string path)
    {
        // The log still has the file open for writing, so the reader must allow that with
        // ReadWrite sharing; on Windows the open would otherwise fail.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(fs);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
