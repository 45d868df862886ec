/*
 * Checks that the texts of the base mode come from the language tables and follow a change of
 * language without a reload. One test compares the keys found in the scene with the English table,
 * the other switches to French and reads the same label objects before and after.
 */
using Engine;
using Game;

namespace Game.Tests.BaseMode;

public class LocalisedLabelTests
{
    static BaseModeWorld World() => new();

    [Fact]
    public void Every_label_of_the_base_mode_names_a_key_of_the_english_table()
    {
        using var w = World();
        var english = LanguageTables.Load()[LanguageTables.English];
        var keys = new List<string>();
        // Inactive objects are included so that labels in closed popups and hidden buttons are
        // checked as well.
        foreach (var l in EngineObject.FindObjectsOfType<LocalizedWorldText>(includeInactive: true)) keys.Add(l.key);
        foreach (var l in EngineObject.FindObjectsOfType<LocalizedText>(includeInactive: true)) keys.Add(l.key);
        // These known keys guard the loop below, which would pass without checking anything if the
        // search found no labels.
        Assert.Contains("your_base", keys);
        Assert.Contains("jump", keys);
        Assert.Contains("rarity_Common", keys);
        foreach (var key in keys) Assert.True(english.ContainsKey(key), $"no English text for '{key}'");
    }

    [Fact]
    public void Choosing_a_language_rewrites_signs_labels_and_the_context_button_at_once()
    {
        using var w = World();
        var sign = w.PlayerBase.baseNameText!;
        var bot = w.Scene.Bases[0];
        var bonus = w.PlayerBase.bonusText!;
        // Found by key, because the text itself changes with the language.
        var jump = EngineObject.FindObjectsOfType<LocalizedText>(includeInactive: true).Find(l => l.key == "jump")!.GetComponent<Text>()!;
        var b = w.OnConveyor(0, Brainrot_Mutation.Gold, -20f);
        w.Player.AddBrainrot(b);
        var title = w.Scene.Hud.ContextButton!.titleText!;
        Assert.Equal("YOUR BASE", sign.text);
        Assert.Equal("CASH MULTI x1", bonus.text);
        Assert.Equal(bot.m_name + "'S BASE", bot.baseNameText!.text);
        Assert.Equal("JUMP", jump.text);
        Assert.Equal("BUY", title.text);
        Assert.Equal("Gold", b.mutationText!.text);

        // The language is passed as its index in `Languages`. No frame is stepped afterwards, so
        // the labels must be rewritten inside this call.
        DataController.Instance!.OnChangeLanguage(Array.IndexOf(LanguageTables.Languages, "French"));

        Assert.Equal("TA BASE", sign.text);
        Assert.Equal("MULTI ARGENT x1", bonus.text);
        Assert.Equal("BASE DE " + bot.m_name, bot.baseNameText.text);
        Assert.Equal("SAUT", jump.text);
        // `Get` answers in the language now chosen, so this follows the French table without
        // repeating its word.
        Assert.Equal(Localization.Get("buy"), title.text);
        Assert.Equal("Or", b.mutationText.text);
        Assert.Equal("Commun", b.rarityText!.text);
    }
}
