/*
 * Checks that PrefStore keeps a player's progress when its file is damaged, unreadable, a folder
 * or a link, and when saving fails. Tests write a file into a temporary folder, open the store on
 * it and then look at its values, its SaveProblem, the log and what is on disk. FaultyFiles is
 * passed to Open where a disk operation has to fail. Tests of timed saving also hand the store to
 * a HeadlessHost, whose frames and Quit trigger the saves.
 */
using System.Globalization;

namespace Engine.Tests.Core;

/// <summary>File operations that fail on demand: what a read-only folder, an unreadable or immutable file or a full disk
/// does to a user, acted out here because the tests run as root, whom permissions do not stop.</summary>
sealed class FaultyFiles : FileOps
{
    /// <summary>
    /// Null lets the operation through to the real file system; a set exception is thrown on each
    /// call until the test clears it, so a disk can recover in the middle of a test.
    /// </summary>
    public Exception? ReadFault, MoveFault, WriteFault;
    /// <summary>
    /// Attempts are counted before the fault is thrown and Writes only after the real write
    /// returns, so a refused save still shows in WriteAttempts.
    /// </summary>
    public int Writes, WriteAttempts;

    public override string ReadAllText(string path) => ReadFault is { } e ? throw e : base.ReadAllText(path);
    public override void Move(string from, string to) { if (MoveFault is { } e) throw e; base.Move(from, to); }

    public override void WriteAtomic(string path, Action<Stream> write)
    {
        WriteAttempts++;
        if (WriteFault is { } e) throw e;
        base.WriteAtomic(path, write);
        Writes++;
    }
}

/// <summary>Bad preference files and failing disks: what survives, what is kept aside, and that progress is never overwritten
/// by a store that could not read it.</summary>
public sealed class PrefStoreFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so no case sees
    /// files or log lines of another.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("prefs-fault-").FullName;
    /// <summary>
    /// Lines logged by PrefStore.Open are read from this host's logger, so the host has to exist
    /// before a store is opened.
    /// </summary>
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    string FilePath => Path.Combine(_dir, PrefStore.FileName);

    // Progress that a single bad entry beside it must not take down.
    const string Progress = "\"texts\":{\"user_money\":\"5000\",\"user_name\":\"Zed\",\"user_base_brainrot_slot_0\":\"3_1\"}";

    /// <summary>
    /// Every row keeps user_name and the slot entry intact beside the damage. Range counts as well
    /// as type: 3000000000 is above the int limit of 2147483647, and 1e39 is above the float limit
    /// of about 3.4e38. In the floats a quoted "2.5" is accepted, while a quoted "NaN" or
    /// "Infinity" is dropped.
    /// </summary>
    public static TheoryData<string, string, string> BadEntries => new()
    {
        // name, file content, what survives: "i:key=1", "f:key=1.5", "t:key=text"; "-:key" dropped with a log line naming it,
        // "~:key" not read (no line needed)
        { "duplicate key, last wins", "{\"ints\":{\"count_open_app\":5,\"count_open_app\":6}," + Progress + "}", "i:count_open_app=6" },
        { "text in the integers", "{\"ints\":{\"count_open_app\":\"five\",\"user_rebirth\":2}," + Progress + "}", "-:count_open_app;i:user_rebirth=2" },
        { "float in the integers", "{\"ints\":{\"count_open_app\":5.5,\"user_rebirth\":2}," + Progress + "}", "-:count_open_app;i:user_rebirth=2" },
        { "integer out of range", "{\"ints\":{\"count_open_app\":3000000000,\"user_rebirth\":2}," + Progress + "}", "-:count_open_app;i:user_rebirth=2" },
        { "huge number", "{\"ints\":{\"count_open_app\":1e400},\"floats\":{\"s\":1e39}," + Progress + "}", "-:count_open_app;-:s" },
        { "null", "{\"ints\":{\"count_open_app\":null,\"user_rebirth\":2}," + Progress + "}", "-:count_open_app;i:user_rebirth=2" },
        { "object and array", "{\"ints\":{\"a\":{},\"b\":[1],\"user_rebirth\":2}," + Progress + "}", "-:a;-:b;i:user_rebirth=2" },
        { "text in the floats", "{\"floats\":{\"setting_sensitivity\":\"fast\",\"user_bonus_money\":1.5}," + Progress + "}", "-:setting_sensitivity;f:user_bonus_money=1.5" },
        { "non-finite floats", "{\"floats\":{\"a\":\"NaN\",\"b\":\"Infinity\",\"c\":\"-Infinity\",\"d\":-1e30}," + Progress + "}", "-:a;-:b;-:c;f:d=-1E+30" },
        { "number text in the floats", "{\"floats\":{\"user_bonus_money\":\"2.5\"}," + Progress + "}", "f:user_bonus_money=2.5" },
        { "number in the texts", "{\"ints\":{},\"texts\":{\"user_money\":5000,\"user_name\":\"Zed\",\"user_base_brainrot_slot_0\":\"3_1\"}}", "-:user_money;t:user_name=Zed" },
        { "broken text escape", "{\"texts\":{\"bad\":\"\\ud800\",\"user_money\":\"5000\",\"user_name\":\"Zed\",\"user_base_brainrot_slot_0\":\"3_1\"}}", "-:bad" },
        { "section of the wrong kind", "{\"ints\":[1,2],\"floats\":7," + Progress + "}", "-:ints;-:floats" },
        { "sections given twice", "{\"ints\":{\"a\":1}," + Progress + ",\"ints\":{\"b\":2}}", "i:a=1;i:b=2" },
        { "deep nesting", "{\"ints\":{\"a\":{\"b\":{\"c\":{\"d\":[[[1]]]}}},\"user_rebirth\":2}," + Progress + "}", "-:a;i:user_rebirth=2" },
        { "unknown sections", "{\"version\":99,\"extras\":{\"x\":1}," + Progress + "}", "~:x" },
        { "trailing comma and comment", "{/* hand-edited */ \"ints\":{\"user_rebirth\":2,}," + Progress + ",}", "i:user_rebirth=2" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_dropped_with_a_log_line_and_the_rest_is_kept(string name, string content, string survives)
    {
        File.WriteAllText(FilePath, content);
        var store = PrefStore.Open(_dir);

        Assert.Equal(("Zed", "3_1"), (store.GetString("user_name"), store.GetString("user_base_brainrot_slot_0")));
        // In one row user_money is itself the bad entry, a number among the texts, so the check is
        // skipped there.
        if (!survives.Contains("-:user_money", StringComparison.Ordinal)) Assert.Equal("5000", store.GetString("user_money"));
        AssertSurvivors(store, survives, name);
        // Only '-' items need a warning that names the key in quotes; '~' items may vanish
        // silently.
        foreach (var item in survives.Split(';', StringSplitOptions.RemoveEmptyEntries))
            if (item[0] == '-') Assert.True(_host.World.Logger.Contains($"\"{item[2..]}\"", LogLevel.Warning), $"{name}: no log line names '{item[2..]}'");
        // Moving aside is for files that can't be parsed at all. A file with bad entries stays in
        // place, and saving stays allowed.
        Assert.False(File.Exists(FilePath + ".bad"), $"{name}: a readable file was moved aside");
        Assert.Null(store.SaveProblem);

        // What was kept is written back and reads the same.
        store.SetInt("touch", 1);
        store.Save();
        // A second store reads the file from disk, so values that lived only in the first store's
        // memory would fail here.
        AssertSurvivors(PrefStore.Open(_dir), survives, name + " (after a save)");
    }

    static void AssertSurvivors(PrefStore store, string survives, string name)
    {
        foreach (var item in survives.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first two characters are the kind and a colon: "i:user_rebirth=2" gives the key
            // user_rebirth and the wanted text "2".
            string key = item[2..].Split('=')[0];
            // Null for items without '=', which are the dropped ones; the int and float branches
            // rely on a value being there.
            string? want = item.Contains('=', StringComparison.Ordinal) ? item[(item.IndexOf('=', StringComparison.Ordinal) + 1)..] : null;
            switch (item[0])
            {
                case '-' or '~': Assert.False(store.HasKey(key), $"{name}: '{key}' should have been dropped"); break;
                // The odd default can't be mistaken for a wanted value, so an absent key fails the
                // comparison.
                case 'i': Assert.Equal(int.Parse(want!, CultureInfo.InvariantCulture), store.GetInt(key, -12345)); break;
                case 'f': Assert.Equal(float.Parse(want!, CultureInfo.InvariantCulture), store.GetFloat(key, -12345f)); break;
                default: Assert.Equal(want, store.GetString(key, "(missing)")); break;
            }
        }
    }

    [Fact]
    public void A_duplicate_key_is_logged_once_and_the_last_value_wins()
    {
        File.WriteAllText(FilePath, "{\"ints\":{\"count_open_app\":5,\"count_open_app\":6}}");
        var store = PrefStore.Open(_dir);
        Assert.Equal(6, store.GetInt("count_open_app"));
        Assert.True(_host.World.Logger.Contains("\"count_open_app\" appears more than once", LogLevel.Warning));
    }

    [Fact]
    public void A_file_of_thousands_of_bad_entries_logs_a_bounded_number_of_lines()
    {
        var body = new System.Text.StringBuilder("{\"ints\":{");
        // Keys k0 to k4999 hold text where integers belong, so each is a bad entry. The good "ok"
        // comes last, to show that reading goes on after the logging has stopped.
        for (int i = 0; i < 5000; i++) body.Append(CultureInfo.InvariantCulture, $"\"k{i}\":\"x\",");
        body.Append("\"ok\":1}}");
        File.WriteAllText(FilePath, body.ToString());
        var store = PrefStore.Open(_dir);
        Assert.Equal(1, store.GetInt("ok"));
        // The bound covers the whole log, and the summary line checked next stands for the entries
        // that got no line.
        Assert.InRange(_host.World.Logger.Captured.Count, 1, 25);
        Assert.True(_host.World.Logger.Contains("more bad entries dropped"));
    }

    [Fact]
    public void A_megabyte_text_is_kept_and_cut_in_the_log()
    {
        string huge = new('x', 1 << 20);
        // The same 1,048,576 characters are valid under texts and bad under ints, so one file
        // tests both keeping the value and shortening the warning about it.
        File.WriteAllText(FilePath, "{\"texts\":{\"name\":\"" + huge + "\"},\"ints\":{\"bad\":\"" + huge + "\"}}");
        var store = PrefStore.Open(_dir);
        Assert.Equal(huge, store.GetString("name"));
        foreach (var line in _host.World.Logger.Captured) Assert.True(line.Message.Length < 400, $"a log line of {line.Message.Length} characters");
    }

    [Fact]
    public void Each_corrupt_file_gets_its_own_copy_and_the_oldest_makes_way_past_five()
    {
        // One round more than the limit. Rounds 0 to 4 fill the names from ".bad" on; round 5
        // finds them all taken, removes "corrupt 0" as the oldest and reuses its name.
        for (int i = 0; i < PrefStore.MaxBadCopies + 1; i++)
        {
            // Each round needs a new corrupt file, because opening the store moves the previous
            // one away.
            File.WriteAllText(FilePath, $"corrupt {i}");
            PrefStore.Open(_dir);
            // Copies made in one second would tie on their times; spread them so "oldest" is well defined.
            foreach (var f in Directory.GetFiles(_dir, "prefs.json.bad*"))
                if (File.ReadAllText(f) is var text && text.StartsWith("corrupt ", StringComparison.Ordinal))
                    File.SetLastWriteTimeUtc(f, new DateTime(2020, 1, 1).AddMinutes(int.Parse(text[8..], CultureInfo.InvariantCulture)));
        }
        var copies = Directory.GetFiles(_dir, "prefs.json.bad*");
        Assert.Equal(PrefStore.MaxBadCopies, copies.Length);
        // Sorted, because the order in which the directory lists its files is not defined.
        var contents = copies.Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "corrupt 1", "corrupt 2", "corrupt 3", "corrupt 4", "corrupt 5" }, contents);
        Assert.Equal("corrupt 5", File.ReadAllText(FilePath + ".bad")); // the oldest, "corrupt 0", was the first name
        Assert.Equal("corrupt 1", File.ReadAllText(FilePath + ".bad.1"));
    }

    [Fact]
    public void An_unreadable_file_plays_on_defaults_and_is_never_overwritten()
    {
        const string progress = "{\"texts\":{\"user_money\":\"987654\"}}";
        File.WriteAllText(FilePath, progress);
        var files = new FaultyFiles { ReadFault = new UnauthorizedAccessException("Access to the path is denied.") };
        var store = PrefStore.Open(_dir, files);
        // Made after the store is opened, so the error about the unreadable file is in the log of
        // _host and not in this one's.
        using var host = new HeadlessHost(prefs: store);

        Assert.Equal(0, store.Count);
        Assert.Equal("the file could not be read", store.SaveProblem);
        store.SetString("user_money", "1000");
        // Two seconds of frames, a pause and a quit follow a changed value, and none of them may
        // lead to a write attempt.
        host.Step(120);
        host.World.SetPaused(true);
        host.World.Quit();
        Assert.Equal(0, files.WriteAttempts);
        Assert.Equal(progress, File.ReadAllText(FilePath));
        Assert.Equal("1000", store.GetString("user_money")); // the run itself plays on
        Assert.True(_host.World.Logger.Contains("nothing is saved this run", LogLevel.Error));
        // Taking the notice uses it up, so the player can be told once and not again.
        Assert.True(store.TakeSaveProblemNotice());
        Assert.False(store.TakeSaveProblemNotice());
    }

    [Fact]
    public void A_preference_path_that_is_a_folder_counts_as_unreadable()
    {
        // A real file-system fault that even root meets: reading a folder as a file is refused.
        Directory.CreateDirectory(FilePath);
        var store = PrefStore.Open(_dir);
        Assert.NotNull(store.SaveProblem);
        store.SetInt("a", 1);
        // Save must neither throw nor replace the folder, since the store never learned what the
        // path holds.
        store.Save();
        Assert.True(Directory.Exists(FilePath));
    }

    [Fact]
    public void A_corrupt_file_that_cannot_be_moved_aside_is_left_alone()
    {
        // The closing braces are absent, so the text can't be parsed and the store would normally
        // move the file aside.
        File.WriteAllText(FilePath, "{\"texts\":{\"user_money\":\"5000\"");
        var files = new FaultyFiles { MoveFault = new IOException("Operation not permitted") };
        var store = PrefStore.Open(_dir, files);
        Assert.Equal("the file could not be moved aside", store.SaveProblem);
        store.SetInt("a", 1);
        store.Save();
        // With no copy kept, a save would destroy the only trace of the old progress, so the store
        // doesn't even try.
        Assert.Equal(0, files.WriteAttempts);
        Assert.Equal("{\"texts\":{\"user_money\":\"5000\"", File.ReadAllText(FilePath));
        Assert.False(File.Exists(FilePath + ".bad"));
    }

    [Fact]
    public void A_failing_save_backs_off_and_logs_once_per_kind()
    {
        var files = new FaultyFiles { WriteFault = new IOException("No space left on device") };
        var store = PrefStore.Open(_dir, files);
        using var host = new HeadlessHost(prefs: store);
        // Drops whatever was logged before the loop, so the counts below cover only the saves.
        host.Logger().Clear();

        for (int i = 0; i < 400; i++)
        {
            Prefs.SetInt("frame", i);
            host.Step();
        }
        // 400 frames are 6.7 s: a try at the first frame, then one every two seconds.
        Assert.InRange(files.WriteAttempts, 3, 5);
        Assert.Equal(1, host.Logger().Count("could not be saved"));
        Assert.Equal("saving failed", store.SaveProblem);

        // Another exception type is another kind of failure and earns a second log line, where
        // repeats of the first stayed silent.
        files.WriteFault = new UnauthorizedAccessException("Access denied");
        // Slightly longer than the two-second back-off, so at least one retry falls within the
        // run.
        host.Run(2.1f);
        Assert.Equal(2, host.Logger().Count("could not be saved"));

        files.WriteFault = null;
        host.Run(2.1f);
        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        Assert.True(host.World.Logger.Contains("saved to", LogLevel.Info));
        // The loop's last value is 399. It was set during the failures, so nothing is lost once
        // the disk works again.
        Assert.Equal(399, PrefStore.Open(_dir).GetInt("frame"));
    }

    [Fact]
    public void Quit_saves_at_once_whatever_the_back_off()
    {
        var files = new FaultyFiles { WriteFault = new IOException("No space left on device") };
        var store = PrefStore.Open(_dir, files);
        using var host = new HeadlessHost(prefs: store);
        Prefs.SetInt("a", 1);
        // This frame makes the first try, which fails and starts the back-off.
        host.Step();
        files.WriteFault = null;
        Prefs.SetInt("a", 2);
        // No game time has passed since the failure, so a save that respected the wait would be
        // skipped and the value 2 lost.
        host.World.Quit();
        Assert.Equal(2, PrefStore.Open(_dir).GetInt("a"));
    }

    [Fact]
    public void The_temporary_file_is_made_afresh_never_through_a_planted_link()
    {
        string outside = Path.Combine(Directory.CreateTempSubdirectory("outside-").FullName, "victim.txt");
        File.WriteAllText(outside, "untouched");
        // The link sits at the name the store uses for its temporary file. Opening it for writing
        // would follow it and change the file outside.
        File.CreateSymbolicLink(FilePath + ".tmp", outside);
        var store = PrefStore.Open(_dir);
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal("untouched", File.ReadAllText(outside));
        // LinkTarget is null for an ordinary file, so the link was not simply renamed into place.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(1, PrefStore.Open(_dir).GetInt("a"));
        // This folder lies outside _dir, so Dispose doesn't remove it.
        Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
    }

    [Fact]
    public void A_store_file_that_is_a_link_is_replaced_by_a_file_not_written_through()
    {
        string outside = Path.Combine(Directory.CreateTempSubdirectory("outside-").FullName, "elsewhere.json");
        File.WriteAllText(outside, "{\"ints\":{\"a\":1}}");
        File.CreateSymbolicLink(FilePath, outside);
        var store = PrefStore.Open(_dir);
        // Reading does follow the link; only the save treats the path differently.
        Assert.Equal(1, store.GetInt("a"));
        store.SetInt("a", 2);
        store.Save();
        // The old target keeps its 1 while the store's own path now holds 2, so the save replaced
        // the link itself.
        Assert.Equal("{\"ints\":{\"a\":1}}", File.ReadAllText(outside));
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(2, PrefStore.Open(_dir).GetInt("a"));
        Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
    }
}

static class LoggerCounts
{
    public static Logger Logger(this HeadlessHost host) => host.World.Logger;

    /// <summary>
    /// Counts log entries, not occurrences within one, by an exact case-sensitive match. Contains
    /// only tells that a line exists; the back-off test needs the number to prove that repeats are
    /// not logged.
    /// </summary>
    public static int Count(this Logger logger, string fragment)
    {
        int n = 0;
        foreach (var e in logger.Captured) if (e.Message.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }
}
