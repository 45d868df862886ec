/*
 * Checks the store's weapon page and the inventory popup against the weapons the player carries.
 * OpenWeapons shows the page in a ShopWorld and steps the host; tests then buy through a panel,
 * for money with SpendMoney or by adverts with WatchAd, or by clicking its buttons. A purchase has
 * to agree in several places: the carried weapons, the inventory tile, the panel's owned state and
 * the money or advert count. Removing a weapon puts it back on sale and frees its tile for the
 * next one. The closing tests cover the advert calls made as the popups open and close.
 */
using Engine;
using Game;
using Game.Tests.BaseMode;

namespace Game.Tests.Shops;

public class WeaponShopTests
{
    static WeaponShopPopup OpenWeapons(ShopWorld s)
    {
        var store = s.Hud.storePopup!;
        store.Show();
        store.ShowWeapons();
        s.Host.Step(2);
        return store.weaponPopup!;
    }

    /// <summary>
    /// Reads the object's own active flag and ignores its parents, so a button counts as shown even
    /// if the page around it is hidden.
    /// </summary>
    static bool Shown(Component? c) => c is not null && c.gameObject.activeSelf;

    [Fact]
    public void A_visit_starts_with_the_starting_weapon_its_one_tile_and_its_entry_shown_owned()
    {
        using var s = new ShopWorld();
        Assert.True(s.Weapons.HasWeapon(WeaponModels.StartingWeapon));
        var inventory = s.Hud.inventoryPopup!;
        Assert.Single(inventory.Items);
        Assert.True(inventory.HasItem(WeaponModels.StartingWeapon));
        var page = OpenWeapons(s);
        // Panels is keyed by weapon name, so equal counts also mean that no two catalogue entries
        // share a name.
        Assert.Equal(DataController.Instance!.m_weaponShopData.m_weaponItemData.Count, page.Panels.Count);
        Assert.True(page.Panels[WeaponModels.StartingWeapon].ShowsBought);
    }

    /// <summary>
    /// With 500 the purchase leaves 0; with 499 it is refused and all 499 remain.
    /// </summary>
    [Theory]
    [InlineData(500L, true)]
    [InlineData(499L, false)]
    public void Money_buys_a_weapon_at_exactly_its_price_and_not_a_coin_less(long money, bool buys)
    {
        using var s = new ShopWorld();
        var page = OpenWeapons(s);
        var panel = page.Panels["PewPewBlaster"];
        // Pins the catalogue price that the two money values above are built around; if the price
        // changes, they must change with it.
        Assert.Equal(500, panel.m_data!.m_price);
        Assert.True(Shown(panel.m_buyButton));
        Assert.False(Shown(panel.m_adBuyButton));
        // Set after the page has opened, so the click must compare the price with the money held
        // at that moment.
        DataController.UserMoney = money;
        panel.m_buyButton!.onClick.Invoke();
        Assert.Equal(buys ? 0L : money, DataController.UserMoney);
        Assert.Equal(buys, s.Weapons.HasWeapon("PewPewBlaster"));
        Assert.Equal(buys, s.Hud.inventoryPopup!.HasItem("PewPewBlaster"));
        Assert.Equal(buys, panel.ShowsBought);
        Assert.Equal(!buys, Shown(panel.m_buyButton));
        // The need-money toast belongs to the refusal only; a successful purchase must not raise
        // it.
        Assert.Equal(!buys, s.W.Toasts.Contains(BaseModeWorld.Text("notify_needmoney")));
    }

    [Fact]
    public void A_carried_weapon_is_not_sold_again_and_costs_nothing()
    {
        using var s = new ShopWorld();
        var page = OpenWeapons(s);
        var panel = page.Panels["PewPewBlaster"];
        // Enough for several sales at 500: one leaves 1500, and a wrongly repeated one would leave
        // 1000.
        DataController.UserMoney = 2000;
        panel.SpendMoney();
        Assert.Equal(1500L, DataController.UserMoney);
        // A second press (or the same weapon won elsewhere) takes nothing.
        panel.SpendMoney();
        // Calls the giving step directly, past the money check, so it too must cope with a weapon
        // already carried.
        panel.PurchaseItem();
        Assert.Equal(1500L, DataController.UserMoney);
        Assert.True(panel.ShowsBought);
        // The starting weapon and the blaster, with no second tile from the repeated calls.
        Assert.Equal(2, s.Hud.inventoryPopup!.Items.Count);
    }

    [Fact]
    public void The_starting_weapon_cannot_be_bought_for_money()
    {
        using var s = new ShopWorld();
        var page = OpenWeapons(s);
        var panel = page.Panels[WeaponModels.StartingWeapon];
        // Far more than needed, so a refusal cannot be put down to lack of money.
        DataController.UserMoney = 100000;
        panel.SpendMoney();
        Assert.Equal(100000L, DataController.UserMoney);
        Assert.Single(s.Hud.inventoryPopup!.Items);
    }

    [Fact]
    public void Two_adverts_on_a_weapon_needing_two_count_up_then_give_it_once()
    {
        using var s = new ShopWorld();
        var page = OpenWeapons(s);
        var panel = page.Panels["BuzzCannon"];
        // A weapon sold for adverts offers only the advert button, the reverse of the money
        // weapon's panel.
        Assert.False(Shown(panel.m_buyButton));
        Assert.True(Shown(panel.m_adBuyButton));
        Assert.Equal("0 / 2", panel.m_adText!.text);
        panel.m_adBuyButton!.onClick.Invoke();
        Assert.Equal("1 / 2", panel.m_adText.text);
        Assert.False(panel.ShowsBought);
        Assert.False(s.Weapons.HasWeapon("BuzzCannon"));
        panel.m_adBuyButton.onClick.Invoke();
        Assert.Equal("2 / 2", panel.m_adText.text);
        Assert.True(panel.ShowsBought);
        Assert.False(Shown(panel.m_adBuyButton));
        Assert.True(s.Weapons.HasWeapon("BuzzCannon"));
        Assert.True(s.Hud.inventoryPopup!.HasItem("BuzzCannon"));
        Assert.Equal(2, s.Rewarded(AdsAdapter.where.rw_brainrot_weapon_shop_item));
        // The event name carries the weapon name in lower case.
        Assert.Contains("rw_brainrot_buy_weapon_buzzcannon", s.Events());
        // The weapon's pad counts the same adverts and goes.
        var pad = s.Shops.WeaponPads.Find(p => p.m_weaponName == "BuzzCannon")!;
        Assert.Equal("2 / 2", pad.m_adAmountText!.text);
        Assert.True(pad.m_isBought);
    }

    [Fact]
    public void A_skipped_weapon_advert_counts_nothing_and_says_so()
    {
        using var s = new ShopWorld(watch: false);
        var panel = OpenWeapons(s).Panels["BuzzCannon"];
        panel.WatchAd();
        Assert.Equal("0 / 2", panel.m_adText!.text);
        Assert.Contains(BaseModeWorld.Text("reward_ads_failed"), s.W.Toasts);
    }

    [Fact]
    public void A_used_up_weapon_goes_back_on_sale_at_zero_and_its_tile_is_reused_for_the_next_weapon()
    {
        using var s = new ShopWorld();
        var page = OpenWeapons(s);
        var bomb = page.Panels["HotPotatoBomb"];
        bomb.WatchAd();
        bomb.WatchAd();
        Assert.True(bomb.ShowsBought);
        var inventory = s.Hud.inventoryPopup!;
        // Held from before the removal so that the later purchase can be compared with this very
        // object.
        var tile = inventory.Items["HotPotatoBomb"];

        // The test calls only RemoveWeapon; the inventory and the panel must follow from it
        // without a step or a refresh.
        Assert.True(s.Weapons.RemoveWeapon(s.Weapons.GetWeapon("HotPotatoBomb")!));
        Assert.False(inventory.HasItem("HotPotatoBomb"));
        Assert.False(tile.gameObject.activeSelf);
        Assert.Equal(1, inventory.ReusableCount);
        Assert.False(bomb.ShowsBought);
        Assert.True(Shown(bomb.m_adBuyButton));
        Assert.Equal("0 / 2", bomb.m_adText!.text);
        // Progress drops from 2 to 0 along with the text, so the weapon costs two full adverts
        // again.
        Assert.Equal(0, DataController.Instance!.m_weaponAds["HotPotatoBomb"].Count);

        DataController.UserMoney = 500;
        page.Panels["PewPewBlaster"].SpendMoney();
        // The hidden tile is taken before a new one is made, which brings the reusable count from
        // 1 back to 0.
        Assert.Same(tile, inventory.Items["PewPewBlaster"]);
        Assert.True(tile.gameObject.activeSelf);
        Assert.Equal("PewPewBlaster", tile.m_itemName);
        Assert.Equal(0, inventory.ReusableCount);
    }

    [Fact]
    public void A_reused_tile_swaps_only_its_new_weapon_into_hand()
    {
        using var s = new ShopWorld();
        var page = OpenWeapons(s);
        var inventory = s.Hud.inventoryPopup!;
        // Covers both purchases, so the trap's own price does not matter here.
        DataController.UserMoney = 100000;
        page.Panels["BananaTrap"].SpendMoney();
        var tile = inventory.Items["BananaTrap"];
        s.Weapons.RemoveWeapon(s.Weapons.GetWeapon("BananaTrap")!);
        page.Panels["PewPewBlaster"].SpendMoney();
        Assert.Same(tile, inventory.Items["PewPewBlaster"]);

        s.Hud.storePopup!.Hide();
        inventory.Show();
        s.Host.Step(2);
        // Puts another weapon in hand first; otherwise the blaster could already be held and the
        // click would prove nothing.
        s.Weapons.SwapByName(WeaponModels.StartingWeapon);
        // A handler left over from the tile's time as BananaTrap would make this two, and one
        // click would then act twice.
        Assert.Single(tile.OnClick!.GetInvocationList());
        int swaps = 0;
        var bound = tile.OnClick!;
        // Wraps the bound handler to count clicks while still passing them on, so the swap itself
        // really happens.
        tile.OnClick = t => { swaps++; bound(t); };
        tile.m_button!.onClick.Invoke();
        s.Host.Step(2);
        Assert.Equal(1, swaps);
        Assert.Equal("PewPewBlaster", s.Weapons.CurrentWeapon?.m_weaponName);
    }

    [Fact]
    public void A_tile_click_puts_its_weapon_in_hand_and_marks_it()
    {
        using var s = new ShopWorld();
        var inventory = s.Hud.inventoryPopup!;
        DataController.UserMoney = 500;
        OpenWeapons(s).Panels["PewPewBlaster"].SpendMoney();
        s.Hud.storePopup!.Hide();
        inventory.Show();
        s.Weapons.SwapByName(WeaponModels.StartingWeapon);
        s.Host.Step(2);
        inventory.Items["PewPewBlaster"].m_button!.onClick.Invoke();
        s.Host.Step(2);
        Assert.Equal("PewPewBlaster", s.Weapons.CurrentWeapon?.m_weaponName);
        // The mark has to move: on for the clicked tile and off for the weapon that was in hand
        // before.
        Assert.True(inventory.Items["PewPewBlaster"].m_inHand!.activeSelf);
        Assert.False(inventory.Items[WeaponModels.StartingWeapon].m_inHand!.activeSelf);
    }

    [Fact]
    public void The_inventory_shows_the_medium_rectangle_while_open()
    {
        using var s = new ShopWorld();
        var inventory = s.Hud.inventoryPopup!;
        // Drops the calls made while the world was built, so the exact list comparisons below see
        // only the inventory's own.
        s.Ads.Calls.Clear();
        s.Hud.uiGamePlay!.buttonInventory!.onClick.Invoke();
        Assert.True(inventory.isShow);
        Assert.Equal(new[] { "ShowMrec" }, s.Ads.Calls);
        inventory.Hide();
        Assert.Equal(new[] { "ShowMrec", "HideMrec" }, s.Ads.Calls);
    }

    [Fact]
    public void The_hud_store_button_opens_the_store_and_closing_it_asks_for_the_shop_interstitial()
    {
        using var s = new ShopWorld();
        var store = s.Hud.storePopup!;
        Assert.True(s.Hud.uiGamePlay!.buttonShop!.gameObject.activeSelf);
        Assert.True(s.Hud.uiGamePlay.buttonInventory!.gameObject.activeSelf);
        s.Hud.uiGamePlay.buttonShop.onClick.Invoke();
        Assert.True(store.isShow);
        // The interstitial is expected from Hide itself, as no step follows before the check.
        store.Hide();
        Assert.True(s.Asked($"Interstitial {AdsAdapter.where.inter_brainrot_shop_popup} {DataController.UserRebirth} False"));
    }
}
