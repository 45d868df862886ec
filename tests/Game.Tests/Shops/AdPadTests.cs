/*
 * Walks a player on and off the advert pads of the shop and checks the chain from ring to rewarded
 * advert, counter and prize. Each test builds a ShopWorld whose watch value decides how adverts
 * end, moves the player with StepOn and StepOff, and runs the host long enough for the ring to run
 * out or stop short. One ring asks for one advert, so a pad that needs several must be left and
 * entered again each time. Results are read from the pad, the recorded advert calls, the player's
 * weapons and DataController.
 */
using Engine;
using Game;
using Game.Tests.BaseMode;

namespace Game.Tests.Shops;

public class AdPadTests
{
    /// <summary>The first weapon pad on show: the catalogue's first advert weapon, which needs two adverts.</summary>
    static WeaponAdZone FirstPad(ShopWorld s)
    {
        // The name check makes a changed catalogue order fail here, before the "/ 2" texts and
        // event names that depend on this weapon.
        var pad = s.Shops.Cycler.m_onDisplays[0];
        Assert.Equal("BuzzCannon", pad.m_weaponName);
        return pad;
    }

    [Fact]
    public void Stepping_off_before_the_ring_runs_out_asks_for_no_advert_and_refills_it()
    {
        using var s = new ShopWorld(watch: null);
        var pad = FirstPad(s);
        s.StepOn(pad);
        // Stops just short of the run-out. A full ring emptying evenly in one second would have
        // 360 × 0.15 = 54 degrees left, inside the range checked below.
        s.Host.Run(0.85f);
        Assert.InRange(ShopWorld.Arc(pad.missionFill), 1f, 60f);
        s.StepOff();
        Assert.Equal(360f, ShopWorld.Arc(pad.missionFill));
        // Long enough to expose a countdown that kept running after the player left.
        s.Host.Run(1.5f);
        Assert.Equal(0, s.Rewarded(AdsAdapter.where.rw_brainrot_item_in_map));
    }

    [Fact]
    public void A_run_out_ring_asks_for_one_advert_and_stays_empty_until_the_player_steps_off_and_on()
    {
        // With null, neither the success nor the failure callback runs, so the advert stays open
        // for the whole test.
        using var s = new ShopWorld(watch: null);
        var pad = FirstPad(s);
        s.StepOn(pad);
        s.Host.Run(1.1f);
        Assert.True(s.Asked("Rewarded rw_brainrot_item_in_map 0"));
        Assert.Equal(0f, ShopWorld.Arc(pad.missionFill));
        // Time for further rings, had the pad started one while the player stood still.
        s.Host.Run(3f);
        Assert.Equal(1, s.Rewarded(AdsAdapter.where.rw_brainrot_item_in_map));

        s.StepOff();
        Assert.True(360f == ShopWorld.Arc(pad.missionFill), $"arc {ShopWorld.Arc(pad.missionFill)} inside {pad.CharactersInside.Count} player at {s.Player.transform.position}");
        s.StepOn(pad);
        s.Host.Run(1.1f);
        Assert.Equal(2, s.Rewarded(AdsAdapter.where.rw_brainrot_item_in_map));
    }

    [Fact]
    public void A_skipped_advert_counts_nothing_and_says_so()
    {
        using var s = new ShopWorld(watch: false);
        var pad = FirstPad(s);
        s.StepOn(pad);
        s.Host.Run(1.1f);
        // The label and the stored count are checked separately, since either could move without
        // the other.
        Assert.Equal("0 / 2", pad.m_adAmountText!.text);
        Assert.Contains(BaseModeWorld.Text("reward_ads_failed"), s.W.Toasts);
        Assert.Equal(0, DataController.Instance!.m_weaponAds["BuzzCannon"].Count);
    }

    [Fact]
    public void The_last_advert_of_a_weapon_pad_puts_the_weapon_in_hand_hides_the_pad_and_drops_it_from_the_rotation()
    {
        // Adverts count as watched by default, and the callback runs inside the request, so the
        // counter has moved by the time the run ends.
        using var s = new ShopWorld();
        var pad = FirstPad(s);
        var sparkle = s.Player.buySuccessParticle[0];
        s.StepOn(pad);
        s.Host.Run(1.1f);
        Assert.Equal("1 / 2", pad.m_adAmountText!.text);
        Assert.True(pad.gameObject.activeSelf);
        // One advert of two must not hand over the weapon yet.
        Assert.False(s.Weapons.HasWeapon("BuzzCannon"));

        s.StepOff();
        s.StepOn(pad);
        s.Host.Run(1.1f);
        Assert.Equal("2 / 2", pad.m_adAmountText.text);
        Assert.False(pad.gameObject.activeSelf, "a won pad stays out");
        Assert.True(pad.m_isBought);
        Assert.True(sparkle.isPlaying, "no purchase effect");
        Assert.Equal("BuzzCannon", s.Weapons.CurrentWeapon?.m_weaponName);
        Assert.True(s.Hud.inventoryPopup!.HasItem("BuzzCannon"));
        Assert.Contains("rw_brainrot_item_in_map_buzzcannon", s.Events());

        // The cursor drops it when it comes round to it; it is never shown again on the way.
        var cycler = s.Shops.Cycler;
        // Taken once before the loop, because rotating removes entries from this list; a live
        // count could end the loop before the cursor had been all the way round.
        int turns = cycler.m_others.Count;
        for (int i = 0; i < turns; i++)
        {
            cycler.RotateDisplay();
            Assert.DoesNotContain(pad, cycler.m_onDisplays);
            Assert.False(pad.gameObject.activeSelf);
        }
        Assert.DoesNotContain(pad, cycler.m_others);
    }

    [Fact]
    public void A_weapon_won_on_an_earlier_visit_is_carried_again_and_its_pad_shows_it_won_without_a_second_hand_over()
    {
        using var s = new ShopWorld();
        // Kept to prove below that the reload reuses this same object. A new hub would have lost
        // the advert counts that the later checks rest on.
        var hub = DataController.Instance!;
        var first = FirstPad(s);
        // Calling TryUnlock directly skips the ring; two calls cover the two adverts this weapon
        // needs.
        first.TryUnlock();
        first.TryUnlock();
        Assert.True(s.Weapons.HasWeapon("BuzzCannon"));

        // The next visit of the run: the hub and its counters live on, the weapons do not.
        s.W.Load();
        Assert.Same(hub, DataController.Instance);
        Assert.True(s.Weapons.HasWeapon("BuzzCannon"), "the weapon won earlier is not carried");
        Assert.True(s.Hud.inventoryPopup!.HasItem("BuzzCannon"));
        Assert.True(s.Weapons.IsEmptyHand, "registering the won pad swapped a weapon into the hand");
        // Looked up again by name, because the pad in "first" belongs to the scene before the
        // reload.
        var pad = s.Shops.WeaponPads.Find(p => p.m_weaponName == "BuzzCannon")!;
        Assert.True(pad.m_isBought);
        Assert.False(pad.gameObject.activeSelf);
        Assert.False(s.Player.buySuccessParticle[0].isPlaying, "the purchase effect played for a weapon won last visit");
        // Its shop entry says so too.
        s.Hud.storePopup!.Show();
        s.Hud.storePopup.ShowWeapons();
        s.Host.Step(2);
        Assert.True(s.Hud.storePopup.weaponPopup!.Panels["BuzzCannon"].ShowsBought);
    }

    [Fact]
    public void A_skin_pad_offers_a_skin_no_pedestal_shows_and_its_last_advert_owns_and_wears_it()
    {
        using var s = new ShopWorld();
        var pad = s.Shops.SkinPad;
        // Read before any advert, so that the checks at the end concern the skin that was on offer
        // at the start.
        int id = pad.m_id;
        Assert.True(id > 0);
        Assert.DoesNotContain(s.Shops.Zones, z => z.m_skinData == id);
        // The number of adverts differs by skin, so it comes from the catalogue row of whichever
        // skin the pad drew.
        int needed = DataController.Instance!.shopData.shopItemData[id].m_adsAmount;
        for (int i = 0; i < needed; i++)
        {
            s.StepOn(pad);
            s.Host.Run(1.1f);
            s.StepOff();
        }
        Assert.Equal($"{needed} / {needed}", pad.m_adAmountText!.text);
        // Owning, choosing and wearing are three separate states: the saved list, the current skin
        // id, and the skin set on the player.
        Assert.True(PrefData.UserGetSkin(id));
        Assert.Equal(id, DataController.UserCurSkin);
        Assert.Equal(id, PlayerDataSetter.Instance!.m_currentPlayerSkin);
        Assert.False(pad.gameObject.activeSelf);
    }
}
