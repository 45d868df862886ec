/*
 * Loads the base scene with a saved skin and costume, then checks which models the characters
 * ended up with. A model is matched to its catalogue entry through its object name, so renaming
 * either side breaks the lookup.
 */
using Engine;
using Game;

namespace Game.Tests.BaseMode;

public class DressedTests
{
    /// <summary>
    /// Searches inactive children as well, so a hidden model still yields its name.
    /// </summary>
    static string ModelName(CharacterStatus c) => c.GetComponentInChildren<SkinCharacter>(true)!.Model!.name;

    [Fact]
    public void The_player_wears_the_saved_skin_and_costume_and_one_of_the_five_bots_is_winged()
    {
        using var w = new BaseModeWorld(prepare: () =>
        {
            DataController.UserCurSkin = 6;
            DataController.UserCurBrainrotSkin = 4;
        });
        var skins = DataController.Instance!.shopData;
        Assert.Equal("Skin " + skins.shopItemData[6].m_displayName, ModelName(w.Player));
        Assert.True(w.Player.GetComponent<BrainrotSkinComponent>()!.Wearing);

        Assert.Equal(5, w.Scene.Bots.Count);
        int winged = 0;
        foreach (var bot in w.Scene.Bots)
        {
            string name = ModelName(bot);
            // A model whose name has no catalogue entry gives null here and fails at entry.m_wings
            // below.
            var entry = skins.shopItemData.Find(s => "Skin " + s.m_displayName == name)!;
            bool wings = bot.GetComponentInChildren<WingScript>(true)!.gameObject.activeSelf;
            Assert.Equal(entry.m_wings is not null, wings);
            if (wings) winged++;
        }
        Assert.Equal(1, winged);
        // Every character still carries one model only.
        Assert.Single(w.Player.GetComponentInChildren<SkinCharacter>()!.GetComponentsInChildren<SkinAttach>(true));
    }
}
