/*
 * Checks how the hub component fills static caches from saved preferences and writes changes back.
 * Each test runs in its own GameWorld, seeds the store through Prefs or PrefData and only then
 * calls CreateHub, because the values are loaded by the time that call returns. The assertions
 * compare the hub's members with the raw stored keys. Offline time and the collection text are
 * also checked by calling their formatter and parser directly.
 */
using System.Globalization;
using Engine;
using Game;

namespace Game.Tests.Data;

public sealed class DataControllerTests : IDisposable
{
    readonly GameWorld _w = new();
    public void Dispose() => _w.Dispose();

    static DataController CreateHub() => new GameObject("Hub").AddComponent<DataController>();

    [Fact]
    public void CachesLoadOnceAndWriteThrough()
    {
        Prefs.SetString("user_money", "4200");
        Prefs.SetInt("user_rebirth", 3);
        CreateHub();
        Assert.Equal(4200, DataController.UserMoney);
        Assert.Equal(3, DataController.UserRebirth);

        DataController.UserMoney = 99;
        DataController.UserLockTime = 75;
        DataController.Setting_Music = false;
        // Reading the raw keys proves the write-through: money is kept as text, the lock time goes
        // to user_look_time, and false is stored as 0.
        Assert.Equal("99", Prefs.GetString("user_money"));
        Assert.Equal(75, Prefs.GetInt("user_look_time"));
        Assert.Equal(0, Prefs.GetInt("setting_music"));

        // A negative amount stays in memory only.
        DataController.UserMoney = -3;
        Assert.Equal(-3, DataController.UserMoney);
        // The store still holds the 99 written before, so a new launch would load 99 and not -3.
        Assert.Equal("99", Prefs.GetString("user_money"));
    }

    [Fact]
    public void EveryStartResetsMapsAndOwnsFirstSkin()
    {
        // Both maps start away from their default of -1, so the -1 read below can only come from
        // the hub's start.
        PrefData.LavaCurrentMap = 2;
        PrefData.RaceCurrentMap = 1;
        CreateHub();
        Assert.Equal(-1, PrefData.LavaCurrentMap);
        Assert.Equal(-1, PrefData.RaceCurrentMap);
        Assert.True(PrefData.UserGetSkin(0));
        // Nothing here seeded this key, so its 50 characters show that starting the hub also
        // creates and stores the list.
        Assert.Equal(50, Prefs.GetString("user_brainrot_skin_list").Length);
    }

    /// <summary>
    /// A stored index from 0 to 15 wins over the device language. Others, such as -1, 16 or 99,
    /// fall back to the device: German gives 6, while Unknown and Dutch end at 0, English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.German, -1, 6)]
    [InlineData(SystemLanguage.Unknown, -1, 0)]
    [InlineData(SystemLanguage.Dutch, -1, 0)]
    [InlineData(SystemLanguage.ChineseSimplified, -1, 13)]
    [InlineData(SystemLanguage.German, 5, 5)]
    [InlineData(SystemLanguage.German, 16, 6)]
    [InlineData(SystemLanguage.Hindi, 99, 15)]
    public void LanguageComesFromStoreOrDevice(SystemLanguage device, int stored, int expected)
    {
        SystemInfo.LanguageOverride = device;
        Prefs.SetInt("language_index", stored);
        CreateHub();
        Assert.Equal(expected, DataController.LanguageIndex);
        // The resolved index is written back, so a fallback also replaces the unusable stored
        // value.
        Assert.Equal(expected, Prefs.GetInt("language_index"));
        Assert.Equal(DataController.Languages[expected], Localization.CurrentLanguage);
    }

    [Fact]
    public void ChosenLanguageSurvivesARestart()
    {
        SystemInfo.LanguageOverride = SystemLanguage.German;
        CreateHub().OnChangeLanguage(5);
        var store = _w.World.Prefs;

        // The second world resets the statics and sets the device to English, so only the shared
        // store can supply the 5.
        using var next = new GameWorld(prefs: store);
        CreateHub();
        Assert.Equal(5, DataController.LanguageIndex);
        Assert.Equal("French", Localization.CurrentLanguage);
    }

    [Fact]
    public void LanguageListHasSixteenInOrder()
    {
        Assert.Equal(16, DataController.Languages.Count);
        Assert.Equal("English", DataController.Languages[0]);
        Assert.Equal("French", DataController.Languages[5]);
        Assert.Equal("Hindi", DataController.Languages[15]);
        // A saved language is a position in this list, so reordering either table would change
        // what existing saves mean.
        Assert.Equal(LanguageTables.Languages, DataController.Languages);
    }

    /// <summary>
    /// Whole minutes, cut towards zero and capped at a day: 25 hours would be 1500 but gives 1440,
    /// and 90 seconds give 1. An exit time in the future stays negative, so -600 seconds give -10.
    /// </summary>
    [Theory]
    [InlineData(25 * 60 * 60, 1440)]
    [InlineData(90, 1)]
    [InlineData(30, 0)]
    [InlineData(-600, -10)]
    public void OfflineMinutesFromLastExit(int secondsAgo, int expected)
    {
        var culture = CultureInfo.GetCultureInfo("en-US");
        var now = new DateTime(2026, 12, 18, 20, 15, 2);
        string stored = now.AddSeconds(-secondsAgo).ToString("G", culture);
        Assert.Equal(expected, DataController.OfflineMinutes(stored, now, culture));
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday-ish")]
    public void OfflineMinutesOfMissingOrBadTextIsZero(string stored) =>
        Assert.Equal(0, DataController.OfflineMinutes(stored, DateTime.Now, CultureInfo.InvariantCulture));

    [Fact]
    public void HubReadsOfflineTimeWithTheDeviceCulture()
    {
        var now = new DateTime(2026, 12, 18, 20, 15, 2);
        // The clock is fixed before the hub starts, so the stored time and the hub's own reading
        // differ by exactly 42 minutes.
        World.Current.App.LocalClock = () => now;
        PrefData.User_LastTime = DataController.FormatLastTime(now.AddMinutes(-42));
        CreateHub();
        Assert.Equal(42, DataController.userOfflineTime);
    }

    [Fact]
    public void CollectionRoundTripKeepsFirstCollectedOrder()
    {
        var hub = CreateHub();
        hub.AddBrainRotOwned(3, 0);
        hub.AddBrainRotOwned(5, 1);
        hub.AddBrainRotOwned(3, 2);
        // Each mutation ends with an underscore and each id's entry with a semicolon. The later
        // mutation 2 joins the existing entry of id 3 instead of opening a new one after 5.
        Assert.Equal("3:0_2_;5:1_;", PrefData.User_HadBrainRotCollection);

        var parsed = BrainrotCollection.Parse(PrefData.User_HadBrainRotCollection);
        Assert.Equal(new[] { 3, 5 }, parsed.Ids);
        Assert.Equal(new[] { 0, 2 }, parsed.MutationsOf(3));
        Assert.Equal("3:0_2_;5:1_;", parsed.Format());
    }

    [Fact]
    public void RepeatedPairIsNotWrittenAgain()
    {
        var hub = CreateHub();
        hub.AddBrainRotOwned(3, 2);
        // With the key gone, a second write would show up as a new key, while the hub still
        // answers from memory.
        Prefs.DeleteKey("user_had_brainrot_collection");
        hub.AddBrainRotOwned(3, 2);
        Assert.False(Prefs.HasKey("user_had_brainrot_collection"));
        Assert.True(hub.User_HadBrainRotMutation(3, 2));
        Assert.False(hub.User_HadBrainRotMutation(3, 1));
    }

    /// <summary>
    /// Parts that are not numbers are dropped, as are empty ones, so 4:2__5_; becomes 4:2_5_;. When
    /// an id appears twice the later entry replaces the earlier, leaving 1:3_;.
    /// </summary>
    [Theory]
    [InlineData("x:1_;4:2__5_;", "4:2_5_;")]
    [InlineData("1:0_;1:3_;", "1:3_;")]
    [InlineData("2:1_a_3_;:;9;", "2:1_3_;")]
    [InlineData("", "")]
    public void StoredCollectionSkipsMalformedParts(string stored, string reformatted)
    {
        PrefData.User_HadBrainRotCollection = stored;
        var hub = CreateHub();
        Assert.Equal(reformatted, hub.BrainRotOwnedData.Format());
    }
}
