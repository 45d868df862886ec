/*
 * Checks how bot tuning is read from JSON: Parse turns a text into a dictionary keyed by course
 * name, and Load hands back the entry for one course. Each test opens its own GameWorld first,
 * because the complaints about bad input are read back through that world's Logged. The tests
 * splice complete and faulty entries into a "courses" array, so one text can hold both.
 */
using Game;

namespace Game.Tests.CourseGames;

public class AIDataTests
{
    const string Good = "{\"course\": \"A\", \"minWaitTime\": 0.5, \"maxWaitTime\": 1.5, \"jumpDetectorPlus\": [0, 0.5, 1], \"randomOffset\": 0.5, \"tolerance\": 1, \"yTolerance\": 0.8}";

    [Fact]
    public void Each_value_comes_from_the_file()
    {
        using var w = new GameWorld();
        var d = G3_AIData.Parse("{\"courses\": [" + Good + "]}")["A"];
        Assert.Equal((0.5f, 1.5f, 0.5f, 1f, 0.8f), (d.m_minWaitTimeOverride, d.m_maxWaitTimeOverride, d.m_randomOffsetOverride, d.m_toleranceOverride, d.m_yTolerance));
        Assert.Equal(new Vector3(0f, 0.5f, 1f), d.m_jumpDetectorPlus);
    }

    /// <summary>
    /// Each row breaks one rule and gives a fragment the log must contain: a missing key, a maximum
    /// of 1 under a minimum of 2, a tolerance of 0, text where a number belongs, and an array in
    /// place of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"course\": \"B\", \"minWaitTime\": 0.5, \"maxWaitTime\": 1.5, \"randomOffset\": 0, \"tolerance\": 1, \"yTolerance\": 1}", "jumpDetectorPlus")]
    [InlineData("{\"course\": \"B\", \"minWaitTime\": 2, \"maxWaitTime\": 1, \"jumpDetectorPlus\": 0, \"randomOffset\": 0, \"tolerance\": 1, \"yTolerance\": 1}", "below")]
    [InlineData("{\"course\": \"B\", \"minWaitTime\": 0, \"maxWaitTime\": 1, \"jumpDetectorPlus\": 0, \"randomOffset\": 0, \"tolerance\": 0, \"yTolerance\": 1}", "tolerance")]
    [InlineData("{\"course\": \"B\", \"minWaitTime\": \"soon\", \"maxWaitTime\": 1, \"jumpDetectorPlus\": 0, \"randomOffset\": 0, \"tolerance\": 1, \"yTolerance\": 1}", "minWaitTime")]
    [InlineData("[1, 2]", "expected an object")]
    public void A_bad_entry_is_logged_and_skipped_and_the_rest_still_load(string bad, string logged)
    {
        using var w = new GameWorld();
        // The bad entry goes first, so it is "entry 0" in the log, and finding A afterwards proves
        // that reading went on past it.
        var all = G3_AIData.Parse("{\"courses\": [" + bad + ", " + Good + "]}");
        Assert.False(all.ContainsKey("B"));
        Assert.True(all.ContainsKey("A"));
        Assert.True(w.Logged("entry 0") && w.Logged(logged), "the bad entry was not reported");
    }

    [Fact]
    public void A_course_listed_twice_keeps_its_first_entry_and_a_broken_file_loads_nothing()
    {
        using var w = new GameWorld();
        // "0.8" occurs once in Good, as yTolerance, so the second copy differs only there and
        // reading 0.8 back shows which entry won.
        var twice = G3_AIData.Parse("{\"courses\": [" + Good + ", " + Good.Replace("0.8", "0.3") + "]}");
        Assert.Equal(0.8f, twice["A"].m_yTolerance);
        Assert.True(w.Logged("listed twice"));
        Assert.Empty(G3_AIData.Parse("{ not json"));
        Assert.Empty(G3_AIData.Parse("{\"other\": []}"));
    }

    [Fact]
    public void The_shipped_file_tunes_the_bot_course_and_a_missing_course_gets_a_logged_stand_in()
    {
        using var w = new GameWorld();
        var shipped = G3_AIData.Load(BotCourse.SceneName);
        // Asked before the second Load, which is expected to log this very phrase.
        Assert.False(w.Logged("no bot tuning"));
        Assert.True(shipped.m_toleranceOverride > 0f);
        var missing = G3_AIData.Load("NoSuchCourse");
        Assert.True(w.Logged("no bot tuning for course \"NoSuchCourse\""));
        Assert.True(missing.m_toleranceOverride > 0f && missing.m_maxWaitTimeOverride >= missing.m_minWaitTimeOverride);
    }
}
