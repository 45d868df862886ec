/*
 * Covers the rules of owning, offering and wearing skins through the PlayerDataSetter service.
 * Calls on the service are checked in three places: the saved values in DataController and
 * PrefData, the events it raises, and the model the player wears. The offer is a state of the
 * service: FindLockedSkin chooses it, and the popup calls then act on it. Start dressing is turned
 * off, so a change of model comes from the call under test.
 */
using Engine;
using Game;

namespace Game.Tests.Skins;

public class SkinServiceTests
{
    static readonly string[] Four = { "N0", "W1", "N2", "N3" };

    sealed class Events
    {
        /// <summary>
        /// Ids are kept in the order they were raised, so a test can compare the whole sequence and
        /// also notice a repeated event.
        /// </summary>
        public readonly List<int> Found = new(), Unlocked = new();
        public Events(PlayerDataSetter s)
        {
            s.m_onLockedSkinFound += Found.Add;
            s.m_onSkinUnlocked += Unlocked.Add;
        }
    }

    /// <summary>
    /// The catalogue holds ids 0 to 3, so the cases are just below it, just past its end, and 50,
    /// which is also just past the saved list of 50 entries.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(50)]
    public void Unlocking_an_id_outside_the_catalogue_changes_nothing(int id)
    {
        using var w = new SkinWorld(SkinWorld.Catalogue(Four));
        var player = w.Character("Player", Vector3.Zero, player: true);
        var skins = w.Service(dressAtStart: false);
        var events = new Events(skins);
        w.Host.Step(1);
        // The list and the model are captured first, so an unchanged result can be told from one
        // that was rebuilt with equal content.
        string list = DataController.UserSkinList;
        var model = SkinWorld.ModelOf(player);

        skins.UnlockSkin(id);
        w.Host.Step(1);
        Assert.Equal(list, DataController.UserSkinList);
        Assert.Equal(0, DataController.UserCurSkin);
        Assert.Equal(0, PrefData.UserCurSkin);
        Assert.Same(model, SkinWorld.ModelOf(player));
        Assert.Empty(events.Unlocked);
        Assert.True(w.Logged($"Skin {id} is not in the catalogue"));
    }

    [Fact]
    public void Unlocking_owns_saves_and_dresses_the_player_and_the_offer_moves_on_until_none_is_left()
    {
        using var w = new SkinWorld(SkinWorld.Catalogue(Four));
        var player = w.Character("Player", Vector3.Zero, player: true);
        var skins = w.Service(dressAtStart: false);
        var events = new Events(skins);
        w.Host.Step(1);
        // No offer has been searched for yet, and the value is 0 although skin 0 is already owned.
        Assert.Equal(0, skins.CurrentPopupSkin);

        // Skin 0 is owned from the start; 1, 2 and 3 are offered in turn, each unlocked from the offer.
        var offered = new List<int> { skins.FindLockedSkin() };
        // At the top of a round the last entry of offered is the skin on offer, and the list holds
        // round + 1 ids. The order among 1, 2 and 3 is left open.
        for (int round = 0; round < 3; round++)
        {
            int offer = offered[^1];
            Assert.InRange(offer, 1, 3);
            // Comparing whole lists proves one event per offer, in order.
            Assert.Equal(offered, events.Found);

            skins.UnlockPopupSkin();
            w.Host.Step(1);
            Assert.True(skins.IsSkinUnlocked(offer));
            Assert.Equal(offer, PrefData.UserCurSkin);
            Assert.Equal(offer, skins.m_currentPlayerSkin);
            Assert.Equal("Skin " + Four[offer], SkinWorld.ModelOf(player).name);
            Assert.Equal(offer, events.Unlocked[^1]);
            // Unlocking the skin on offer chose the next one at once.
            if (round < 2)
            {
                Assert.DoesNotContain(skins.CurrentPopupSkin, offered);
                offered.Add(skins.CurrentPopupSkin);
            }
        }

        // The last one went: no offer, no event for it, and an offer of -1 never becomes the saved skin.
        Assert.Equal(-1, skins.CurrentPopupSkin);
        Assert.True(skins.OutOfSkin);
        Assert.Equal(3, events.Found.Count);
        int saved = PrefData.UserCurSkin;
        // Buying with nothing on offer must leave the saved skin alone, since a saved -1 would
        // name no catalogue entry.
        skins.UnlockPopupSkin();
        Assert.Equal(saved, PrefData.UserCurSkin);
    }

    [Fact]
    public void The_offer_can_be_owned_without_dressing_and_previewed_without_owning()
    {
        using var w = new SkinWorld(SkinWorld.Catalogue(Four));
        var player = w.Character("Player", Vector3.Zero, player: true);
        var skins = w.Service(dressAtStart: false);
        w.Host.Step(1);
        int offer = skins.FindLockedSkin();

        // Called without an id, this dresses the player in the current offer.
        skins.AssignPlayerSkin();
        w.Host.Step(1);
        Assert.Equal("Skin " + Four[offer], SkinWorld.ModelOf(player).name);
        Assert.False(skins.IsSkinUnlocked(offer));

        // Going back to skin 0 first makes the next call telling: had owning the offer also
        // dressed the player, the model would no longer be N0.
        skins.AssignPlayerSkin(0);
        skins.SetCurrentPopupSkinUnlocked();
        w.Host.Step(1);
        Assert.True(skins.IsSkinUnlocked(offer));
        Assert.Equal("Skin N0", SkinWorld.ModelOf(player).name);
        Assert.Equal(0, PrefData.UserCurSkin);
    }

    [Fact]
    public void A_skin_past_the_saved_list_reads_as_not_owned()
    {
        using var w = new SkinWorld(SkinWorld.Catalogue(Four));
        var skins = w.Service(dressAtStart: false);
        Assert.True(skins.IsSkinUnlocked(0));
        // The saved list has entries 0 to 49, so 50 is the first id past it. Both this and a
        // negative id must answer false instead of throwing.
        Assert.False(skins.IsSkinUnlocked(50));
        Assert.False(skins.IsSkinUnlocked(-3));
        Assert.True(w.Logged("Skin 50 is outside the saved skin list of 50"));
        skins.AssignPlayerSkin(50);
        Assert.True(w.Logged("No skin 50 in the catalogue"));
    }

    [Fact]
    public void An_advert_counter_that_fills_puts_the_skin_on_the_player_through_the_service()
    {
        using var w = new SkinWorld(SkinWorld.Catalogue(Four));
        var player = w.Character("Player", Vector3.Zero, player: true);
        var skins = w.Service(dressAtStart: false);
        w.Host.Step(1);
        // The call goes to the hub and not to the service, so the new model and the ownership show
        // that the two are connected.
        w.Hub.AutoFullSkin(2);
        w.Host.Step(1);
        Assert.Equal("Skin N2", SkinWorld.ModelOf(player).name);
        Assert.True(skins.IsSkinUnlocked(2));
    }
}
