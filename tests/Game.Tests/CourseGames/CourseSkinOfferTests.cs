/*
 * Tests the shared skin offer, which picks a skin the player does not own, announces it and can
 * unlock it. Start prepares the player data and attaches two lists that record each announcement,
 * so tests can count events as well as read state. The last test takes another route: it loads two
 * climb scenes in turn and inspects who is still subscribed, because the offer lives longer than
 * either scene.
 */
using Engine;
using Game;

namespace Game.Tests.CourseGames;

public sealed class CourseSkinOfferTests : RespawnFixture
{
    readonly List<int> _found = new(), _unlocked = new();
    CourseSkinOffer _offer = null!;

    /// <summary>
    /// Called by the tests themselves, not by the engine. The scene test leaves it out, since its
    /// recorders would count as extra listeners.
    /// </summary>
    void Start()
    {
        DataController.Ensure();
        _offer = CourseHooks.SkinOffer;
        _offer.m_onLockedSkinFound += _found.Add;
        _offer.m_onSkinUnlocked += _unlocked.Add;
    }

    static int SkinCount => DataController.Instance!.shopData.shopItemData.Count;

    [Fact]
    public void An_offer_is_a_skin_the_player_lacks_and_unlocking_it_wears_it_and_chooses_the_next()
    {
        Start();
        Assert.Equal(0, _offer.CurrentPopupSkin);
        int first = _offer.FindLockedSkin();
        // Skin 0 is owned from the start, so a valid offer is above 0.
        Assert.True(first > 0 && !PrefData.IsOwned(DataController.UserSkinList, first), $"offered {first}");
        Assert.Equal(new[] { first }, _found);
        _offer.UnlockPopupSkin();
        Assert.True(PrefData.IsOwned(DataController.UserSkinList, first));
        Assert.Equal(first, DataController.UserCurSkin);
        Assert.Equal(new[] { first }, _unlocked);
        // One announcement comes from the search and the second from the unlock, which looks for
        // the next offer by itself.
        Assert.Equal(2, _found.Count);
        Assert.NotEqual(first, _offer.CurrentPopupSkin);
    }

    [Fact]
    public void Marking_the_offer_owned_does_not_wear_it_and_an_id_past_the_catalogue_changes_nothing()
    {
        Start();
        int skin = _offer.FindLockedSkin();
        _offer.SetCurrentPopupSkinUnlocked();
        Assert.True(_offer.IsSkinUnlocked(skin));
        Assert.Equal(0, DataController.UserCurSkin);
        string owned = DataController.UserSkinList;
        // Ids run from 0 to SkinCount - 1, so these two calls try the nearest id outside either
        // end.
        _offer.UnlockSkin(SkinCount);
        _offer.UnlockSkin(-1);
        Assert.Equal(owned, DataController.UserSkinList);
        Assert.Empty(_unlocked);
    }

    [Fact]
    public void With_every_skin_owned_there_is_no_offer_and_nothing_is_announced()
    {
        Start();
        for (int i = 0; i < SkinCount; i++) DataController.Instance!.SetSkinUnlock(i, true);
        Assert.Equal(-1, _offer.FindLockedSkin());
        Assert.True(_offer.OutOfSkin);
        Assert.Empty(_found);
        // With no offer standing, both calls must pass without unlocking or announcing anything.
        _offer.SetCurrentPopupSkinUnlocked();
        _offer.UnlockPopupSkin();
        Assert.Empty(_unlocked);
    }

    [Fact]
    public void A_climb_left_behind_no_longer_hears_the_offer()
    {
        Host.World.Scenes.LoadImmediate(CheckpointClimbScene.Name);
        Host.Step(2);
        var climb = Host.World.Scenes.Contents<CheckpointClimbScene.Built>()!;
        Host.World.Scenes.LoadImmediate(TowerClimbScene.Name);
        Host.Step(2);
        Assert.False(climb.Manager.Alive());
        // The offer outlives the scenes: only the tower's manager listens now.
        foreach (var name in new[] { "m_onLockedSkinFound", "m_onSkinUnlocked" })
        {
            // Code outside the class can only add or remove handlers on an event, so its private
            // backing field is read by reflection to list the listeners.
            var field = typeof(CourseSkinOffer).GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
            var listeners = ((Delegate)field.GetValue(CourseHooks.SkinOffer)!).GetInvocationList();
            var tower = Host.World.Scenes.Contents<TowerClimbScene.Built>()!;
            Assert.Single(listeners);
            Assert.Same(tower.Manager, listeners[0].Target);
        }
    }
}
