/*
 * Tests how the data hub counts watched adverts towards skins, costumes and weapons, and what it
 * hands over when a count is complete. Hub installs a small catalogue and creates the hub from it;
 * a test then registers fake tiles or pads, which receive callbacks from the hub, and calls Watch
 * to act out an advert. Results are read from the fakes' last shown amounts, the saved preferences
 * and the objects that wear or receive the item.
 */
using Engine;
using Game;
using Services;

namespace Game.Tests.Data;

class FakeAdAmount : IAdAmount
{
    public string ItemName { get; init; } = "";
    public int ItemId { get; init; }
    public Action<IAdAmount>? OnIncrease { get; set; }
    public Action<IAdAmount>? OnReset { get; set; }
    /// <summary>
    /// Keeps just the latest pair the hub sent, so each assertion sees the state after the last
    /// update.
    /// </summary>
    public (int Amount, int Max) Shown;
    public void OnUpdateAdAmount(int amount, int maxAmount) => Shown = (amount, maxAmount);
    /// <summary>
    /// Works only after the hub has been given this item, as the hub assigns `OnIncrease`; before
    /// that the call fails on null.
    /// </summary>
    public void Watch() => OnIncrease!(this);
}

/// <summary>
/// Differs from its base only in the interface it carries, by which the hub tells a shop entry from
/// a pad on the map.
/// </summary>
sealed class FakeShopEntry : FakeAdAmount, IWeaponShopEntry;

public sealed class AdUnlockTests : IDisposable
{
    readonly GameWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>A hub over four skins (ads needed 0, 3, 1, 2), two costumes and two weapons.</summary>
    static DataController Hub()
    {
        // The catalogue has to be in use before the hub is created, because the hub sets up its
        // counters and offers from it.
        var c = new ContentCatalogues();
        foreach (int ads in new[] { 0, 3, 1, 2 }) c.shopData.shopItemData.Add(new ShopData { m_adsAmount = ads });
        c.brainrotShopData.m_brainrotShopData.Add(new BrainrotShopData());
        c.brainrotShopData.m_brainrotShopData.Add(new BrainrotShopData { m_adsAmount = 1 });
        c.weaponShopData.m_weaponItemData.Add(new WeaponShopData { m_weaponName = "Bat", m_adsAmount = 1 });
        c.weaponShopData.m_weaponItemData.Add(new WeaponShopData { m_weaponName = "Coil", m_adsAmount = 2 });
        GameContent.Current.Use(c);
        return DataController.Ensure();
    }

    [Fact]
    public void SkinOfferGivesEachUnownedSkinOnceThenAgain()
    {
        // Each character is one skin's ownership, 50 in all, and the 1 marks skin 2 as owned. That
        // leaves 1 and 3 to offer; skin 0 is not owned either, but it needs no adverts.
        PrefData.UserSetSkinList("0010" + new string('0', 46));
        var hub = Hub();
        Assert.Equal(new[] { 1, 3 }, hub.PopupSkinList);

        var first = new[] { hub.GetRandomSkinPopup(), hub.GetRandomSkinPopup() };
        // Sorted because the order within a round is random; only the set of two is fixed.
        Assert.Equal(new[] { 1, 3 }, first.OrderBy(i => i));
        var second = new[] { hub.GetRandomSkinPopup(), hub.GetRandomSkinPopup() };
        Assert.Equal(new[] { 1, 3 }, second.OrderBy(i => i));

        // An owned skin stops being offered once the offered ones cycle back.
        hub.SetSkinUnlock(3, true);
        // These two draws are discarded because the current round may still contain skin 3. The
        // third draw comes from a round made after the unlock, where only skin 1 is left.
        hub.GetRandomSkinPopup();
        hub.GetRandomSkinPopup();
        Assert.Equal(1, hub.GetRandomSkinPopup());
    }

    [Fact]
    public void EveryOwnedSkinMeansNoOffer()
    {
        PrefData.UserSetSkinList(new string('1', 50));
        Assert.Equal(-1, Hub().GetRandomSkinPopup());
    }

    [Fact]
    public void SkinCounterSharedByTileAndPadUnlocksOnTheThirdAdvert()
    {
        var hub = Hub();
        var skins = new GameObject("Skins").AddComponent<PlayerDataSetter>(s => s.m_assignAtStart = false);
        int? equipped = null;
        skins.m_onSkinUnlocked += id => equipped = id;
        var tile = new FakeAdAmount { ItemId = 1 };
        var pad = new FakeAdAmount { ItemId = 1 };
        hub.AddSkin(tile);
        hub.AddSkin(pad);
        // The maximum comes from the catalogue entry at the item's id. Both listeners share that
        // one counter, so adverts watched on the pad also move the tile.
        Assert.Equal((0, 3), tile.Shown);

        pad.Watch();
        pad.Watch();
        Assert.Equal(((2, 3), (2, 3)), (tile.Shown, pad.Shown));
        Assert.False(PrefData.UserGetSkin(1));

        tile.Watch();
        Assert.Equal(((3, 3), (3, 3)), (tile.Shown, pad.Shown));
        Assert.True(PrefData.UserGetSkin(1));
        Assert.Equal(1, DataController.UserCurSkin);
        Assert.Equal(1, equipped);
        Assert.Equal(1, skins.m_currentPlayerSkin);
        Assert.DoesNotContain(1, hub.PopupSkinList);
    }

    [Fact]
    public void ZeroMaximumCompletesOnTheFirstAdvertAndAutoFillNeedsNone()
    {
        var hub = Hub();
        var zero = new FakeAdAmount { ItemId = 0 };
        hub.AddSkin(zero);
        zero.Watch();
        // The count is not held to the maximum: one advert against 0 shows 1 of 0.
        Assert.Equal((1, 0), zero.Shown);

        var tile = new FakeAdAmount { ItemId = 3 };
        hub.AddSkin(tile);
        // Takes the count from 0 to 2 of 2 in one call, and unlocks and equips the skin without a
        // Watch.
        hub.AutoFullSkin(3);
        Assert.Equal((2, 2), tile.Shown);
        Assert.True(PrefData.UserGetSkin(3));
        Assert.Equal(3, DataController.UserCurSkin);
    }

    [Fact]
    public void BrainrotSkinCompletionOwnsAndAssigns()
    {
        var hub = Hub();
        // The costume is put into the catalogue after the hub exists, which works because it is
        // looked up when the count completes.
        hub.m_brainrotShopData.m_brainrotShopData[1].m_brainrotSkin = new GameObject("Suit", null, active: false);
        var wearer = new GameObject("Wearer");
        var graphics = new GameObject("Graphics", wearer.transform);
        var costume = wearer.AddComponent<BrainrotSkinComponent>(c => c.m_graphicsParent = graphics.transform);
        // Must exist before the advert is watched, as it is what puts the costume on the wearer.
        new GameObject("Costumes").AddComponent<BrainrotSkinAssigner>(a => a.m_player = costume);
        var tile = new FakeAdAmount { ItemId = 1 };
        hub.AddBrainrotSkin(tile);
        tile.Watch();
        Assert.True(PrefData.UserGetBrainrotSkin(1));
        Assert.True(costume.Wearing);
        Assert.Equal(graphics.transform, costume.m_currentSkin!.transform.parent);
        // Worn now and after a restart: it is the current costume too.
        Assert.Equal(1, PrefData.UserCurBrainrotSkin);
    }

    [Theory]
    [InlineData(false, "rw_brainrot_item_in_map_bat")]
    [InlineData(true, "rw_brainrot_buy_weapon_bat")]
    public void WeaponCompletionReportsWhereAndHandsOver(bool fromShop, string eventName)
    {
        RemoteServiceInit.initialized = true;
        DataController.UserRebirth = 2;
        var hub = Hub();
        var shop = RecordingWeaponShop.Install();
        // The listener's type is the sole difference between the two cases and decides which event
        // name is reported.
        FakeAdAmount listener = fromShop ? new FakeShopEntry { ItemName = "Bat" } : new FakeAdAmount { ItemName = "Bat" };
        hub.AddWeapon(listener);
        listener.Watch();

        Assert.Equal("Bat", Assert.Single(shop.Given).m_weaponName);
        Assert.Equal((1, 1), listener.Shown);
        var lines = _w.World.Service<AnalyticsService>().Events.Lines;
        Assert.Contains(lines, l => l.Contains(eventName, StringComparison.Ordinal) && l.Contains("Rebirth", StringComparison.Ordinal));

        // A reset puts the counter back to 0 of 1, so the weapon can be earned again.
        listener.OnReset!(listener);
        Assert.Equal((0, 1), listener.Shown);
    }

    [Fact]
    public void DuplicateWeaponNameKeepsTheFirstCounter()
    {
        var c = new ContentCatalogues();
        c.weaponShopData.m_weaponItemData.Add(new WeaponShopData { m_weaponName = "Bat", m_adsAmount = 1 });
        c.weaponShopData.m_weaponItemData.Add(new WeaponShopData { m_weaponName = "Bat", m_adsAmount = 5 });
        GameContent.Current.Use(c);
        var pad = new FakeAdAmount { ItemName = "Bat" };
        DataController.Ensure().AddWeapon(pad);
        // The maximum of 1 shows that the first entry was kept; the second would have given 5.
        Assert.Equal((0, 1), pad.Shown);
        Assert.True(_w.Logged("'Bat' appears twice"));
    }

    [Fact]
    public void CountersStartAtZeroOnEveryCreation()
    {
        var hub = Hub();
        var pad = new FakeAdAmount { ItemName = "Coil" };
        hub.AddWeapon(pad);
        pad.Watch();
        Assert.Equal((1, 2), pad.Shown);

        // Without this, Ensure could return the existing hub with its count of 1. The new hub
        // starts at 0 of 2, so partial progress is not carried over.
        EngineObject.DestroyImmediate(hub.gameObject);
        var again = DataController.Ensure();
        var fresh = new FakeAdAmount { ItemName = "Coil" };
        again.AddWeapon(fresh);
        Assert.Equal((0, 2), fresh.Shown);
    }
}
