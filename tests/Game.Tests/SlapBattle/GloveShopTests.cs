/*
 * Drives the glove shop as a player would: show it, wait for its tiles, choose one with
 * ChooseSkin, then press BuySkin. What that press does depends on the chosen tile: it puts on an
 * owned glove, counts an advert towards an advert glove, or does nothing for an unowned slap
 * glove. The shop shares ownership with the shelves through the saved preferences.
 */
using Engine;
using Game;

namespace Game.Tests.SlapBattle;

public sealed class GloveShopTests : GloveFixture
{
    [Fact]
    public void The_shop_lists_every_glove_owned_as_saved_and_puts_an_owned_glove_on()
    {
        PrefData.UserSetGlove(Index("Bull"), true);
        Battle();
        var shop = S.GloveShop;
        shop.Show();
        Host.Step(2);
        Assert.Equal(SlapGloves.Names.Length, shop.shopItemButtons.Count);
        Assert.True(shop.shopItemButtons[0].isBought);
        Assert.True(shop.shopItemButtons[Index("Bull")].isBought);
        Assert.False(shop.shopItemButtons[Index("Anchor")].isBought);
        Assert.True(shop.selected!.activeSelf);

        shop.shopItemButtons[Index("Bull")].ChooseSkin();
        Assert.True(shop.select!.activeSelf);
        shop.BuySkin();
        Assert.IsType<Bull_GA>(SlapOf(S.Player).m_currentGA);
        Assert.Equal(Index("Bull"), PrefData.UserCurGlove);
        Assert.True(shop.selected.activeSelf);

        // A slap glove not owned has nothing to press here.
        shop.shopItemButtons[Index("Anchor")].ChooseSkin();
        shop.BuySkin();
        Assert.IsType<Bull_GA>(SlapOf(S.Player).m_currentGA);
        // The press on the unowned slap glove must not fall through to an advert either.
        Assert.Empty(Ads.Calls.FindAll(c => c.StartsWith("Rewarded", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_advert_glove_unlocks_after_its_adverts_and_its_shelf_opens_without_dressing_anyone()
    {
        Battle();
        // Rewards at once, so a single BuySkin call covers one whole advert.
        Ads.Rewarded = (_, ok, _, _) => ok?.Invoke();
        var shop = S.GloveShop;
        shop.Show();
        Host.Step(2);
        int diamond = Index("Diamond");
        var tile = shop.shopItemButtons[diamond];
        tile.ChooseSkin();
        Assert.True(shop.ads!.activeSelf);
        shop.BuySkin();
        Assert.False(tile.isBought);
        // Diamond needs two adverts: the first moves the counter to 1 of 2 and leaves the tile
        // unbought, the second unlocks it.
        Assert.Equal("1 / 2", shop.m_adAmount!.text);
        shop.BuySkin();
        Assert.True(tile.isBought);
        Assert.True(PrefData.UserGetGlove(diamond));
        Assert.True(ShelfOf("Diamond").m_unlocked);
        Assert.IsType<Extended_GA>(SlapOf(S.Player).m_currentGA);
    }
}
