/*
 * Checks the preference store against a real folder on disk: typed values round-trip, bad input is
 * refused, and damaged files are set aside. Some tests drive a PrefStore directly and call Save
 * themselves, while others hand it to a HeadlessHost, write through the static Prefs, and let a
 * frame end, a pause or a quit do the saving. What was saved is judged by opening a second store
 * on the same folder, which sees just what reached the file.
 */
namespace Engine.Tests.Core;

public sealed class PrefStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the GUID gives each case its
    /// own folder and parallel runs can't collide. The field only names the folder and doesn't
    /// create it.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a case that failed early may not have
        // created one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    string FilePath => Path.Combine(_dir, PrefStore.FileName);

    [Fact]
    public void Writes_read_back_at_once_and_survive_a_reopen()
    {
        using var host = new HeadlessHost();
        var store = PrefStore.Open(_dir);
        store.SetInt("money", 1000);
        store.SetFloat("sens", 0.5f);
        store.SetString("name", "Ünïcode \"quoted\"");
        // The smallest positive float would come back as 0 if saving rounded it, so it checks that
        // the file keeps full precision.
        store.SetFloat("tiny", float.Epsilon);
        Assert.Equal((1000, 0.5f, "Ünïcode \"quoted\""), (store.GetInt("money"), store.GetFloat("sens"), store.GetString("name")));
        Assert.Equal(7, store.GetInt("sens", 7)); // a key read as another type gives the default
        store.Save();

        var again = PrefStore.Open(_dir);
        Assert.Equal((1000, 0.5f, "Ünïcode \"quoted\""), (again.GetInt("money"), again.GetFloat("sens"), again.GetString("name")));
        Assert.Equal(float.Epsilon, again.GetFloat("tiny"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_float_is_refused_and_the_key_keeps_its_value(float bad)
    {
        using var host = new HeadlessHost();
        var store = PrefStore.Open(_dir);
        store.SetFloat("sens", 300f);
        // The refusal is an error in the log and not an exception: the call returns, and 300 stays
        // both in memory and in the saved file.
        store.SetFloat("sens", bad);
        Assert.Equal(300f, store.GetFloat("sens"));
        Assert.True(host.World.Logger.Contains("not a finite number", LogLevel.Error));
        store.Save();
        Assert.Equal(300f, PrefStore.Open(_dir).GetFloat("sens"));
    }

    [Fact]
    public void A_frame_end_saves_what_changed_so_a_crash_loses_at_most_that_frame()
    {
        using var host = new HeadlessHost(prefs: PrefStore.Open(_dir));
        Prefs.SetInt("level", 3);
        host.Step();
        Prefs.SetInt("level", 4); // written after the last frame end: lost in a crash now
        // A crash here: the file holds the last frame's state, complete, and no temporary file is left behind.
        var reopened = PrefStore.Open(_dir);
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void Pause_and_quit_save_at_once()
    {
        using var host = new HeadlessHost(prefs: PrefStore.Open(_dir));
        Prefs.SetInt("a", 1);
        host.World.SetPaused(true);
        // No frame has been stepped since SetInt, so the 1 can have reached the file only through
        // the pause.
        Assert.Equal(1, PrefStore.Open(_dir).GetInt("a"));
        Prefs.SetInt("a", 2);
        host.World.Quit();
        Assert.Equal(2, PrefStore.Open(_dir).GetInt("a"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"version\":1,\"ints\":{\"money\":10")] // truncated
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("   \n")]
    [InlineData("null")]
    [InlineData("\"just a text\"")]
    [InlineData("\u0000\u0001\u0002PK\u0003\u0004 binary")]
    [InlineData("{\"ints\":{\"a\":1}}}")] // trailing garbage
    public void Corrupt_file_is_moved_aside_logged_and_replaced_by_an_empty_store(string content)
    {
        using var host = new HeadlessHost();
        // WriteAllText doesn't create folders, so the damaged file needs its folder made first.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var store = PrefStore.Open(_dir);
        Assert.Equal(0, store.Count);
        // The damaged text must survive unchanged under the .bad name, so a user's data can still
        // be recovered by hand.
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        Assert.True(host.World.Logger.Contains("prefs.json.bad", LogLevel.Error));
        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, PrefStore.Open(_dir).GetInt("fresh"));
    }

    [Fact]
    public void Missing_data_folder_is_created()
    {
        using var host = new HeadlessHost();
        // Two levels below a folder that doesn't exist yet either, so the whole chain has to be
        // created.
        string nested = Path.Combine(_dir, "a", "b");
        var store = PrefStore.Open(nested);
        store.SetString("k", "v");
        store.Save();
        Assert.True(File.Exists(Path.Combine(nested, PrefStore.FileName)));
    }
}
