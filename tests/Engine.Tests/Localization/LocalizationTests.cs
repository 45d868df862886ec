namespace Engine.Tests.Localization;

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
        Assert.Equal("Hello", label.text);

        string? raised = null;
        Localization.LanguageChanged += s => raised = s;
        Localization.CurrentLanguage = "French";
        Assert.Equal(("Bonjour", "French"), (label.text, raised));

        loc.enabled = false;
        Localization.CurrentLanguage = "English";
        Assert.Equal("Bonjour", label.text);
        loc.enabled = true;
        Assert.Equal("Hello", label.text);
    }
}
