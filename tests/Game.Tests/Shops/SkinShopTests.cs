/*
 * Drives the costume page of the in-game store and the home skin shop, checking which state the
 * preview shows, how adverts count towards a costume and what a finished purchase sets off. Each
 * test builds its own ShopWorld; save data that must be in place early is written in the prepare
 * callback. Costume tests go through OpenCostumes, since tiles exist only after the host has
 * stepped. They then pick a tile with ChooseSkin, act with BuySkin, and read the outcome from
 * State, DataController, the logged events and the recorded advert calls.
 */
using Engine;
using Game;
using Game.Tests.BaseMode;

namespace Game.Tests.Shops;

public class SkinShopTests
{
    /// <summary>Opens the store on its costume page and lets the page make its tiles.</summary>
    static BrainrotShopPopup OpenCostumes(ShopWorld s)
    {
        var store = s.Hud.storePopup!;
        store.Show();
        store.ShowCostumes();
        s.Host.Step(2);
        return store.brainrotShopPopup!;
    }

    /// <summary>
    /// A page that lacks one of the state objects reads as off instead of throwing.
    /// </summary>
    static bool On(GameObject? state) => state is not null && state.activeSelf;

    /// <summary>
    /// Joins the names of all active state objects, so two shown together give a text such as
    /// "selectads" and fail the comparison, while an empty text means none is on.
    /// </summary>
    static string State(BaseShopPopup p) =>
        (On(p.select) ? "select" : "") + (On(p.selected) ? "selected" : "") + (On(p.ads) ? "ads" : "");

    /// <summary>
    /// Columns are bought, in use, item type and expected state. Ownership outranks the type: a
    /// bought Ads item reads "select", and "ads" appears only while it is not bought.
    /// </summary>
    public static TheoryData<bool, bool, ShopItemType, string> States => new()
    {
        { true, false, ShopItemType.Ads, "select" },
        { true, true, ShopItemType.Ads, "selected" },
        { true, false, ShopItemType.None, "select" },
        { false, false, ShopItemType.Ads, "ads" },
        { false, false, ShopItemType.None, "" },
    };

    [Theory, MemberData(nameof(States))]
    public void The_preview_shows_one_state_for_what_the_item_is(bool bought, bool inUse, ShopItemType type, string state)
    {
        using var s = new ShopWorld();
        var page = OpenCostumes(s);
        const int id = 3;
        // Set after the page has opened, so PreviewSkin must read the saved id when called. Saving
        // 0 makes the previewed item 3 one that is not in use.
        DataController.UserCurBrainrotSkin = inUse ? id : 0;
        page.PreviewSkin(id, type, "costume", bought, BaseShopItemButton.PreviewScale);
        Assert.Equal(state, State(page));
        // The previewed id becomes the selection in every row, even where no state object is
        // shown.
        Assert.Equal(id, page.SelectedSkinId);
    }

    [Fact]
    public void The_store_opens_on_the_costume_page_with_a_tile_per_costume_in_order_and_the_current_one_chosen()
    {
        using var s = new ShopWorld();
        var page = OpenCostumes(s);
        var catalogue = DataController.Instance!.m_brainrotShopData.m_brainrotShopData;
        Assert.Equal(catalogue.Count, page.shopItemButtons.Count);
        for (int i = 0; i < catalogue.Count; i++)
        {
            // A tile's id is its catalogue position; the other tests rely on this when they index
            // tiles and catalogue entries with the same number.
            Assert.Equal(i, page.shopItemButtons[i].itemID);
            Assert.Equal(catalogue[i].m_shopIcon, page.shopItemButtons[i].iconImage!.sprite);
        }
        // Nothing has been clicked yet: costume 0 is the saved one here, so opening the page alone
        // must select it.
        Assert.Equal(0, page.SelectedSkinId);
        Assert.Equal("selected", State(page));
        Assert.True(page.shopItemButtons[0].isBought);
        Assert.False(page.shopItemButtons[0].locked!.activeSelf);
        Assert.True(page.shopItemButtons[1].locked!.activeSelf);
    }

    [Fact]
    public void Watching_every_advert_of_a_costume_puts_it_on_closes_the_store_and_asks_for_the_shop_interstitial()
    {
        using var s = new ShopWorld();
        var page = OpenCostumes(s);
        var tile = page.shopItemButtons[2];
        tile.ChooseSkin();
        Assert.Equal("ads", State(page));
        int needed = DataController.Instance!.m_brainrotShopData.m_brainrotShopData[2].m_adsAmount;
        Assert.Equal($"0 / {needed}", page.m_adAmount!.text);
        // Stops one advert short. If 3 are needed, it checks "1 / 3" and "2 / 3" with the store
        // still open, and the BuySkin after the loop is the third.
        for (int i = 1; i < needed; i++)
        {
            page.BuySkin();
            Assert.Equal($"{i} / {needed}", page.m_adAmount.text);
            Assert.True(s.Hud.storePopup!.isShow);
        }
        page.BuySkin();
        // One rewarded advert per BuySkin call and none extra, because the count must equal the
        // amount needed.
        Assert.Equal(needed, s.Rewarded(AdsAdapter.where.rw_brainrot_skin_shop_item));
        Assert.True(tile.isBought);
        Assert.True(PrefData.IsOwned(DataController.UserBrainrotSkinList, 2));
        Assert.Equal(2, DataController.UserCurBrainrotSkin);
        Assert.Contains("rw_brainrot_buy_skin_2", s.Events());
        Assert.False(s.Hud.storePopup!.isShow, "the store stayed open");
        Assert.True(s.Asked($"Interstitial {AdsAdapter.where.inter_brainrot_shop_popup} {DataController.UserRebirth} False"));
        Assert.True(s.Player.buySuccessParticle[0].isPlaying);
    }

    [Fact]
    public void Buying_an_owned_costume_not_in_use_puts_it_on_without_an_advert()
    {
        // The saved list has one digit per costume id, so "1001" makes 0 and 3 owned while costume
        // 0 stays in use.
        using var s = new ShopWorld(prepare: () => PrefData.UserSetBrainrotSkinList("1001"));
        var page = OpenCostumes(s);
        var tile = page.shopItemButtons[3];
        Assert.True(tile.isBought);
        tile.ChooseSkin();
        Assert.Equal("select", State(page));
        // For an owned costume the same call only equips it, and unlike a purchase completed by
        // adverts it leaves the store open.
        page.BuySkin();
        Assert.Equal("selected", State(page));
        Assert.Equal(3, DataController.UserCurBrainrotSkin);
        Assert.Equal(0, s.Rewarded(AdsAdapter.where.rw_brainrot_skin_shop_item));
        Assert.True(s.Hud.storePopup!.isShow);
    }

    [Fact]
    public void A_skipped_shop_advert_counts_nothing_and_says_so()
    {
        using var s = new ShopWorld(watch: false);
        var page = OpenCostumes(s);
        page.shopItemButtons[1].ChooseSkin();
        page.BuySkin();
        // The advert is still requested, so the request count is 1 although the progress text
        // stays at zero.
        Assert.Equal(1, s.Rewarded(AdsAdapter.where.rw_brainrot_skin_shop_item));
        Assert.StartsWith("0 / ", page.m_adAmount!.text);
        Assert.False(page.shopItemButtons[1].isBought);
        Assert.Contains(BaseModeWorld.Text("reward_ads_failed"), s.W.Toasts);
    }

    [Fact]
    public void An_item_needing_no_advert_is_bought_on_registration_without_a_purchase_event()
    {
        // The save marks costume 0 as not owned, so the bought tile below can only come from its
        // advert count already meeting a need of 0.
        using var s = new ShopWorld(prepare: () => PrefData.UserSetBrainrotSkinList("0000"));
        var page = OpenCostumes(s);
        Assert.Equal(0, DataController.Instance!.m_brainrotShopData.m_brainrotShopData[0].m_adsAmount);
        Assert.True(page.shopItemButtons[0].isBought);
        Assert.DoesNotContain(s.Events(), e => e.StartsWith("rw_brainrot_buy_skin_", StringComparison.Ordinal));
        Assert.True(s.Hud.storePopup!.isShow);
    }

    [Fact]
    public void A_costume_completed_while_the_store_is_closed_logs_no_purchase_and_asks_for_no_interstitial()
    {
        using var s = new ShopWorld();
        var page = OpenCostumes(s);
        var tile = page.shopItemButtons[1];
        s.Hud.storePopup!.Hide();
        s.Host.Run(1f);
        // Closing the store asks for an interstitial itself. The run lets the closing finish, and
        // clearing the calls leaves only what the completed costume causes.
        s.Ads.Calls.Clear();
        int needed = DataController.Instance!.m_brainrotShopData.m_brainrotShopData[1].m_adsAmount;
        // Raises the tile's own callback instead of BuySkin, so progress completes without the
        // page or an advert taking part.
        for (int i = 0; i < needed; i++) tile.OnIncrease!(tile);
        Assert.True(tile.isBought);
        Assert.DoesNotContain(s.Events(), e => e.StartsWith("rw_brainrot_buy_skin_", StringComparison.Ordinal));
        Assert.DoesNotContain(s.Ads.Calls, c => c.StartsWith("Interstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void Switching_pages_keeps_one_page_on_show()
    {
        using var s = new ShopWorld();
        var store = s.Hud.storePopup!;
        store.Show();
        s.Host.Step(2);
        var costumes = store.brainrotShopPopup!.gameObject;
        var weapons = store.weaponPopup!.gameObject;
        Assert.True(costumes.activeInHierarchy);
        Assert.False(weapons.activeInHierarchy);
        store.ShowWeapons();
        s.Host.Step(2);
        Assert.False(costumes.activeInHierarchy);
        Assert.True(weapons.activeInHierarchy);
        // Asking for the page already on show must not toggle it off, hence the check without a
        // step in between.
        store.ShowWeapons();
        Assert.True(weapons.activeInHierarchy);
        store.ShowCostumes();
        // Waits a little longer than one full fade, so anything left over from hiding the costume
        // page earlier has had time to act before the reopened page is checked.
        s.Host.Run(BasePopup.FadeSeconds + 0.1f);
        Assert.True(costumes.activeInHierarchy);
        Assert.False(weapons.activeInHierarchy);
        Assert.True(store.brainrotShopPopup.IsOpen);
    }

    [Fact]
    public void The_home_skin_shop_buys_nothing_before_anything_is_previewed_and_then_shows_the_skin_in_use()
    {
        using var s = new ShopWorld();
        HomeUIRoot.Build();
        var shop = (ShopPopup)HomeUIController.Instance!.shopPopup!;
        // -1 stands for nothing previewed yet; BuySkin has to return without using it as an id or
        // requesting an advert.
        Assert.Equal(-1, shop.SelectedSkinId);
        shop.BuySkin();
        Assert.Equal(0, s.Rewarded(AdsAdapter.where.rw_brainrot_skin_shop_item));
        shop.Show();
        s.Host.Step(2);
        Assert.Equal(DataController.Instance!.shopData.shopItemData.Count, shop.shopItemButtons.Count);
        Assert.Equal(DataController.UserCurSkin, shop.SelectedSkinId);
        Assert.Equal("selected", State(shop));
    }

    [Fact]
    public void A_skin_won_on_a_pedestal_while_the_skin_shop_is_closed_marks_its_tile_bought_quietly()
    {
        using var s = new ShopWorld();
        HomeUIRoot.Build();
        var shop = (ShopPopup)HomeUIController.Instance!.shopPopup!;
        // Opened once so that the tiles exist, then closed, because the win has to reach a tile
        // that is already built but not on show.
        shop.Show();
        s.Host.Step(2);
        shop.Hide();
        s.Host.Run(1f);
        s.Ads.Calls.Clear();
        var zone = s.Shops.Zones[0];
        // The pedestal's skin id also serves as the tile index.
        int id = zone.m_skinData;
        s.StepOn(zone);
        Assert.True(shop.shopItemButtons[id].isBought);
        Assert.DoesNotContain(s.Events(), e => e.StartsWith("rw_brainrot_buy_skin_", StringComparison.Ordinal));
        Assert.DoesNotContain(s.Ads.Calls, c => c.StartsWith("Interstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void The_empty_costume_is_named_in_the_players_language_and_the_others_keep_their_names()
    {
        using var s = new ShopWorld();
        DataController.Instance!.OnChangeLanguage(DataController.LanguageIndexOf(SystemLanguage.German));
        var page = OpenCostumes(s);
        // Costume 0 takes its name from the translations, whereas costume 1 must show the
        // catalogue's display name unchanged under the same language.
        page.shopItemButtons[0].ChooseSkin();
        Assert.Equal("Kein Kostüm", page.m_itemName!.text);
        page.shopItemButtons[1].ChooseSkin();
        Assert.Equal(DataController.Instance.m_brainrotShopData.m_brainrotShopData[1].m_displayName, page.m_itemName.text);
    }
}
