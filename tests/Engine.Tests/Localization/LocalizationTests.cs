/*
 * Checks which text a lookup returns and when shown text is read again. The first class covers the
 * fallback from the chosen language to English to the key, and a component that copies looked-up
 * text into a label. The second swaps the glyph source of a coverage service, so that a language
 * the fonts cannot draw reads in English though it stays chosen. Each test opens its own headless
 * host before anything else.
 */
namespace Engine.Tests.Localisation;

using Localization = Engine.Localization;

public class LocalizationTests
{
    sealed class Label : Behaviour, ITextTarget { public string text { get; set; } = ""; }

    static void Tables()
    {
        Localization.AddTable("English", new Dictionary<string, string> { ["hello"] = "Hello", ["only_en"] = "English only" });
        Localization.AddTable("French", new Dictionary<string, string> { ["hello"] = "Bonjour" });
    }

    [Theory]
    [InlineData("French", "hello", "Bonjour")]
    [InlineData("French", "only_en", "English only")] // missing: English
    [InlineData("French", "missing", "missing")]      // missing everywhere: the key
    [InlineData("Klingon", "hello", "Hello")]         // no table at all
    [InlineData("English", "hello", "Hello")]
    public void Get_falls_back_to_english_then_the_key(string language, string key, string expected)
    {
        using var host = new HeadlessHost();
        Tables();
        Localization.CurrentLanguage = language;
        Assert.Equal(expected, Localization.Get(key));
    }

    [Fact]
    public void Localized_text_follows_language_changes_while_enabled()
    {
        using var host = new HeadlessHost();
        Tables();
        var go = new GameObject("label");
        var label = go.AddComponent<Label>();
        var loc = go.AddComponent<LocalizedText>(l => l.key = "hello");
        // No language has been set and no step has run, so the text is filled in while the
        // component is being added.
        Assert.Equal("Hello", label.text);

        string? raised = null;
        Localization.LanguageChanged += s => raised = s;
        Localization.CurrentLanguage = "French";
        Assert.Equal(("Bonjour", "French"), (label.text, raised));

        // While disabled the component misses the change to English and the label keeps "Bonjour";
        // enabling it reads the key again, without another language change.
        loc.enabled = false;
        Localization.CurrentLanguage = "English";
        Assert.Equal("Bonjour", label.text);
        loc.enabled = true;
        Assert.Equal("Hello", label.text);
    }
}

public class TextCoverageTests
{
    /// <summary>A host whose fonts draw Latin and Cyrillic only.</summary>
    sealed class LatinOnly : IGlyphSource
    {
        /// <summary>
        /// 0x530 is the first code point past the Cyrillic blocks: é (0xE9) and Д (0x414) pass, お
        /// (0x304A) does not.
        /// </summary>
        public bool CanDraw(int codepoint) => codepoint < 0x530;
    }

    static void Tables()
    {
        Localization.AddTable("English", new Dictionary<string, string> { ["ok"] = "OK", ["money"] = "Money: {0}" });
        Localization.AddTable("Japanese", new Dictionary<string, string> { ["ok"] = "OK", ["money"] = "お金: {0}" });
        Localization.AddTable("Russian", new Dictionary<string, string> { ["ok"] = "ОК", ["money"] = "Деньги: {0}" });
    }

    [Theory]
    [InlineData("Japanese", false, "Money: {0}")]
    [InlineData("Russian", true, "Деньги: {0}")]
    [InlineData("English", true, "Money: {0}")]
    public void A_language_the_fonts_cannot_draw_stays_chosen_but_reads_in_english(string language, bool drawable, string shown)
    {
        using var host = new HeadlessHost();
        host.World.Service<TextCoverage>().Glyphs = new LatinOnly();
        Tables();
        Localization.CurrentLanguage = language;

        // For Japanese, "OK" is within the fonts but お in "money" is not, and that is enough to
        // make CanShow false; the choice itself is kept.
        Assert.Equal(language, Localization.CurrentLanguage);
        Assert.Equal(drawable, Localization.CanShow(language));
        Assert.Equal(shown, Localization.Get("money"));
    }

    [Fact]
    public void Headless_every_script_counts_as_drawable_unless_told_otherwise_and_texts_follow_the_answer()
    {
        using var host = new HeadlessHost();
        Tables();
        Localization.CurrentLanguage = "Japanese";
        Assert.Equal("お金: {0}", Localization.Get("money"));

        var refreshed = new List<string>();
        // Subscribed after the language is set, so the list holds only what the coverage change
        // raises: one event, naming the unchanged language.
        Localization.LanguageChanged += refreshed.Add;
        var coverage = host.World.Service<TextCoverage>();
        coverage.HeadlessAnswer = false;
        Assert.Equal("Money: {0}", Localization.Get("money"));
        Assert.Equal(new[] { "Japanese" }, refreshed); // shown texts re-read at once

        coverage.Glyphs = new LatinOnly();
        // Null hands the decision back to HeadlessAnswer; were LatinOnly still in force, the last
        // lookup would give the English text.
        coverage.Glyphs = null;
        coverage.HeadlessAnswer = true;
        Assert.Equal("お金: {0}", Localization.Get("money"));
    }

    [Theory]
    [InlineData("Hello, world! 123 $%", true)]
    [InlineData("価格 100", false)]
    [InlineData("★ ← → 😀 1,5", true)] // symbols and digits do not carry a script
    [InlineData("café", true)]
    [InlineData("ภาษาไทย", false)]
    public void Only_letters_and_marks_decide_whether_a_text_can_be_drawn(string text, bool drawable)
    {
        using var host = new HeadlessHost();
        var coverage = host.World.Service<TextCoverage>();
        coverage.Glyphs = new LatinOnly();
        // The star, arrows and emoji lie above 0x530, where LatinOnly refuses, yet their text
        // passes because they are neither letters nor marks.
        Assert.Equal(drawable, coverage.CanDraw(text));
    }
}
