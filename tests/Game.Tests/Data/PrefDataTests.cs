/*
 * Checks the preference layer without a hub: each property is read or written through PrefData and
 * compared with the raw value in Prefs. The tests cover the defaults of an empty store, the
 * parsing of money, booleans and base slots from stored text, and the owned lists kept as strings
 * of 0 and 1. A new GameWorld per test keeps one test's keys out of the next, which the default
 * checks depend on.
 */
using Engine;
using Game;

namespace Game.Tests.Data;

public sealed class PrefDataTests : IDisposable
{
    readonly GameWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The reads are delegates so that they run inside the test, against its fresh world, and not
    /// while the table is being built.
    /// </summary>
    public static TheoryData<string, Func<object>, object> FreshDefaults => new()
    {
        { "money", () => PrefData.UserMoney, 1000L },
        { "multiplier", () => PrefData.UserBonusMoney, 1f },
        { "lock time", () => PrefData.UserLookTime, 60 },
        { "skin", () => PrefData.UserCurSkin, 0 },
        { "sensitivity", () => PrefData.SettingSensitivity, 360f },
        { "music", () => PrefData.SettingMusic, true },
        { "sfx", () => PrefData.SettingSFX, true },
        { "vibrate", () => PrefData.SettingVibrate, true },
        { "language", () => PrefData.LanguageIndex, -1 },
        { "lava map", () => PrefData.LavaCurrentMap, -1 },
        { "race map", () => PrefData.RaceCurrentMap, -1 },
        { "first open", () => PrefData.FirstTimeOpen, true },
        { "glove 0", () => PrefData.UserGetGlove(0), true },
        { "glove 1", () => PrefData.UserGetGlove(1), false },
        { "tower pos", () => PrefData.UserLastTowerPos, new Vector3(-1f, -20f, -1f) },
        { "ads", () => PrefData.on_off_ads, true },
        { "aoa first open", () => PrefData.show_open_ads_first_open, false },
        { "aoa capping", () => PrefData.open_ads_capping_time, 25 },
        { "ads break time", () => PrefData.ads_break_time, 30 },
        { "delay call", () => PrefData.delay_call, 700 },
        { "min version", () => PrefData.app_update_min_version, "1.0" },
        { "checkpoint popup", () => PrefData.on_off_checkpoint_popup, false },
        { "loading duration", () => PrefData.loading_screen_duration, 9f },
    };

    /// <summary>
    /// Equals on boxed values compares the type as well as the number, so the table needs 1000L for
    /// a long and 1f for a float; a plain 1000 would fail.
    /// </summary>
    [Theory, MemberData(nameof(FreshDefaults))]
    public void FreshInstallReadsDefaults(string what, Func<object> read, object expected) =>
        Assert.True(Equals(expected, read()), $"{what}: expected {expected}, read {read()}");

    /// <summary>
    /// Text that is not a whole number in the range of long reads as 0 and logs a message. A
    /// negative number is accepted on reading, although the setter does not write one.
    /// </summary>
    [Theory]
    [InlineData("1000", 1000L, false)]
    [InlineData("-5", -5L, false)]
    [InlineData("9223372036854775807", long.MaxValue, false)]
    [InlineData("abc", 0L, true)]
    [InlineData("", 0L, true)]
    [InlineData("12.5", 0L, true)]
    public void MoneyTextParses(string stored, long expected, bool warns)
    {
        Prefs.SetString("user_money", stored);
        Assert.Equal(expected, PrefData.UserMoney);
        Assert.Equal(warns, _w.Logged($"[UserMoney] Invalid data: {stored}. Reset to 0."));
        // Reading leaves the stored text as it was; the reset named in the message applies to the
        // returned value only.
        Assert.Equal(stored, Prefs.GetString("user_money"));
    }

    [Fact]
    public void NegativeMoneyIsNotWritten()
    {
        // A valid amount goes in first, so the rejected -1 has something it could overwrite.
        PrefData.UserMoney = 250;
        PrefData.UserMoney = -1;
        Assert.Equal("250", Prefs.GetString("user_money"));
    }

    /// <summary>
    /// The two keys have opposite defaults, true for music and false for the other, so equal
    /// results show that the stored number decides and not the default.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void BooleanIsTrueOnlyForOne(int stored, bool expected)
    {
        Prefs.SetInt("setting_music", stored);
        Prefs.SetInt("show_open_ads_first_open", stored);
        Assert.Equal(expected, PrefData.SettingMusic);
        Assert.Equal(expected, PrefData.show_open_ads_first_open);
    }

    /// <summary>
    /// The text must have exactly two parts and a numeric id, or the result is -1 with Default. The
    /// mutation may be a defined number or an exactly spelled name; anything else keeps the id and
    /// falls back to Default, as 7_9 and 7_gold do.
    /// </summary>
    [Theory]
    [InlineData("7_3", 7, Brainrot_Mutation.RainBow)]
    [InlineData("7_Gold", 7, Brainrot_Mutation.Gold)]
    [InlineData("12_0", 12, Brainrot_Mutation.Default)]
    [InlineData("7", -1, Brainrot_Mutation.Default)]
    [InlineData("7_1_2", -1, Brainrot_Mutation.Default)]
    [InlineData("x_2", -1, Brainrot_Mutation.Default)]
    [InlineData("7_x", 7, Brainrot_Mutation.Default)]
    [InlineData("7_9", 7, Brainrot_Mutation.Default)]
    [InlineData("7_-1", 7, Brainrot_Mutation.Default)]
    [InlineData("7_gold", 7, Brainrot_Mutation.Default)]
    [InlineData("", -1, Brainrot_Mutation.Default)]
    public void SlotTextParses(string stored, int id, Brainrot_Mutation mutation)
    {
        Prefs.SetString("user_base_brainrot_slot_3", stored);
        PrefData.UserGetBrainrotBase(3, out int readId, out var readMutation);
        Assert.Equal((id, mutation), (readId, readMutation));
    }

    [Fact]
    public void SlotWriteRoundTripsAndIgnoresNegativeSlots()
    {
        PrefData.UserSetBrainrotBase(2, 14, Brainrot_Mutation.Blood);
        PrefData.UserSetBrainrotBase(-1, 5, Brainrot_Mutation.Gold);
        // The mutation is written as its number, 4 for Blood, and not as its name.
        Assert.Equal("14_4", Prefs.GetString("user_base_brainrot_slot_2"));
        Assert.False(Prefs.HasKey("user_base_brainrot_slot_-1"));
        // Reading a negative slot gives the same -1 as an unreadable one, so callers need no range
        // check of their own.
        PrefData.UserGetBrainrotBase(-1, out int id, out _);
        Assert.Equal(-1, id);
    }

    [Fact]
    public void FreshOwnedListIsCreatedAndStored()
    {
        // This read has a side effect: a missing list is created as 50 zeros and stored at once.
        string list = PrefData.UserGetSkinList();
        Assert.Equal(new string('0', 50), list);
        Assert.Equal(list, Prefs.GetString("user_skin_list"));

        // SetOwned returns a new string and saves nothing itself, so its result has to go through
        // the setter. Index 4 turns the fifth character to 1 and the length stays 50.
        PrefData.UserSetSkinList(PrefData.SetOwned(list, 4, true));
        string stored = Prefs.GetString("user_skin_list");
        Assert.Equal(50, stored.Length);
        Assert.Equal("00001" + new string('0', 45), stored);
    }

    /// <summary>
    /// Indexes count from 0. The list 111 holds no zero, so the false for -1 must come from the
    /// range and not from a character.
    /// </summary>
    [Theory]
    [InlineData("101", 0, true)]
    [InlineData("101", 1, false)]
    [InlineData("101", 2, true)]
    [InlineData("101", 3, false)]
    [InlineData("101", 40, false)]
    [InlineData("111", -1, false)]
    public void OwnedListReadsPastTheEndAsNotOwned(string stored, int index, bool owned)
    {
        Prefs.SetString("user_brainrot_skin_list", stored);
        Assert.Equal(owned, PrefData.UserGetBrainrotSkin(index));
    }

    [Fact]
    public void OwnedListNeverGrows()
    {
        // Index 3 is one past the end of 101, so the list comes back unchanged instead of being
        // extended.
        Assert.Equal("101", PrefData.SetOwned("101", 3, true));
        Assert.Equal("111", PrefData.SetOwned("101", 1, true));
    }

    [Fact]
    public void KeysWithTrailingBlankAreDistinct()
    {
        // These names have no trailing blank, and PrefData still reads its defaults. Trimming the
        // blank from its keys would make it read and write other entries.
        Prefs.SetInt("ads_break_time", 99);
        Prefs.SetInt("open_ads_capping_time", 99);
        Assert.Equal(30, PrefData.ads_break_time);
        Assert.Equal(25, PrefData.open_ads_capping_time);
        PrefData.ads_break_time = 12;
        Assert.Equal(12, Prefs.GetInt("ads_break_time "));
    }
}
