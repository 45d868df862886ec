/*
 * Checks the language tables both as shipped and as parsed from small inline texts.
 * LanguageTables.Load reads the shipped files, or takes a function from language name to JSON text
 * so a test can supply its own. English is the reference: other tables are compared with it, lose
 * keys it lacks and fall back to it for gaps. Install then hands the tables to the static
 * Localization service.
 */
using System.Text.RegularExpressions;
using Engine;
using Game;

namespace Game.Tests.Catalogues;

public sealed partial class LanguageTableTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Matches one-digit placeholders such as {0}.
    /// </summary>
    [GeneratedRegex(@"\{\d\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void Every_shipped_table_parses_and_translates_each_english_key_with_its_placeholders()
    {
        var tables = LanguageTables.Load();

        Assert.Empty(_host.World.Logger.Captured);
        Assert.Equal(16, tables.Count);
        var english = tables[LanguageTables.English];
        foreach (var key in new[] { "notify_fullslot", "notify_needmoster", "notify_needmoney", "notify_stolen", "notify_baselocked", "reward_ads_failed", "no_ads_available" })
            Assert.True(english.ContainsKey(key), key);
        foreach (var (language, table) in tables)
        {
            foreach (var (key, text) in english)
            {
                Assert.True(table.TryGetValue(key, out var translated), $"{language} lacks {key}");
                // Only the number of placeholders is compared, so a translation may put them in
                // another order.
                Assert.Equal(Placeholder().Matches(text).Count, Placeholder().Matches(translated!).Count);
            }
        }
    }

    [Fact]
    public void Every_game_tile_title_has_an_english_text()
    {
        var english = LanguageTables.Load()[LanguageTables.English];
        foreach (var tile in ContentCatalogues.Load().miniGameData.miniGameList)
            Assert.True(english.ContainsKey(tile.TitleKey), tile.TitleKey);
    }

    [Fact]
    public void A_table_loses_keys_english_lacks_and_entries_that_are_not_text()
    {
        // French keeps only "hello": "stray" is not in English and "bye" is a number. German is
        // valid JSON but not an object, and Thai is not JSON at all.
        var tables = LanguageTables.Load(language => language switch
        {
            "English" => """{"hello":"Hello","bye":"Bye"}""",
            "French" => """{"hello":"Bonjour","stray":"Perdu","bye":5}""",
            "German" => "[1,2]",
            "Thai" => "{ broken",
            _ => null,
        });

        Assert.Equal(new Dictionary<string, string> { ["hello"] = "Bonjour" }, tables["French"]);
        Assert.True(_host.World.Logger.Contains("French.json has keys English lacks (stray)", LogLevel.Error));
        Assert.True(_host.World.Logger.Contains("French.json key \"bye\" is not a text", LogLevel.Error));
        Assert.Empty(tables["German"]);
        Assert.Empty(tables["Thai"]);
        // A language with no text still gets a table, an empty one, so the count below matches the
        // full language list.
        Assert.Empty(tables["Hindi"]);
        Assert.Equal(LanguageTables.Languages.Length, tables.Count);
    }

    [Fact]
    public void Install_feeds_the_localisation_service_and_gaps_fall_back_to_english()
    {
        LanguageTables.Install(LanguageTables.Load(language => language switch
        {
            "English" => """{"hello":"Hello","bye":"Bye"}""",
            "French" => """{"hello":"Bonjour"}""",
            _ => null,
        }));

        Localization.CurrentLanguage = "French";
        Assert.Equal("Bonjour", Localization.Get("hello"));
        // French has no "bye", so the English text answers.
        Assert.Equal("Bye", Localization.Get("bye"));
        // Hindi's empty table is enough for the language to count as present.
        Assert.True(Localization.HasLanguage("Hindi"));
    }
}
