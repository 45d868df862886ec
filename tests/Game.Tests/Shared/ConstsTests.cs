/*
 * Checks the shared texts in Consts: the supply of base names, and the toasts and advert text that
 * are looked up in the current language. Toast tests install a ToastSink, add a small translation
 * table and then read what the sink received.
 */
namespace Game.Tests.Shared;

public sealed class ConstsTests : SharedFixture
{
    [Fact]
    public void Base_names_do_not_repeat_until_all_thirty_are_used_and_never_run_out()
    {
        // Thirty draws with thirty distinct results use up the whole set, so later draws can only
        // repeat names from this list.
        var first = Enumerable.Range(0, 30).Select(_ => Consts.BaseName()).ToList();
        Assert.Equal(30, first.Distinct().Count());
        Assert.Contains("JAYDEN", first);

        // Later base-mode visits of the same run still get names.
        var later = Enumerable.Range(0, 12).Select(_ => Consts.BaseName()).ToList();
        Assert.All(later, n => Assert.Contains(n, first));
        Assert.Equal(12, later.Distinct().Count());
        // The counter goes on over both rounds, 30 + 12, and does not start again at 30.
        Assert.Equal(42, Consts._countName);
    }

    /// <summary>
    /// Only the stolen notice uses colour 1; the others use 0.
    /// </summary>
    [Theory]
    [InlineData(0, "notify_fullslot", 0)]
    [InlineData(1, "notify_stolen", 1)]
    [InlineData(2, "reward_ads_failed", 0)]
    [InlineData(3, "notify_needmoney", 0)]
    public void Shared_toasts_show_the_translated_key_in_their_colour(int which, string key, int colour)
    {
        var strip = ToastSink.Install();
        Engine.Localization.AddTable("English", new Dictionary<string, string> { [key] = "T:" + key });
        Engine.Localization.CurrentLanguage = "English";
        Action[] toasts = { Consts.Notify_FullSlot, Consts.Notify_Stolen, Consts.NotiAdsFail, Consts.Notify_Gear_Money };

        toasts[which]();

        // Assert.Single also fails if a toast is shown twice, and the "T:" prefix proves that the
        // translation was shown, not the bare key.
        Assert.Equal(("T:" + key, colour), (Assert.Single(strip.Texts), Assert.Single(strip.Colours)));
    }

    [Fact]
    public void Toasts_and_advert_texts_are_translated_for_the_current_language()
    {
        Engine.Localization.AddTable("English", new Dictionary<string, string> { ["no_ads_available"] = "No ads right now" });
        Engine.Localization.CurrentLanguage = "English";
        Assert.Equal("No ads right now", Consts.no_ads);
    }
}
