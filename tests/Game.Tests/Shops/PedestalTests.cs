/*
 * Covers the skin pedestals: which skins they show, how stepping on one leads to an advert or
 * straight to wearing the skin, and how they let go of the player. Each test builds a ShopWorld,
 * where adIcon chooses between asking at once and filling a ring first, and watch decides how the
 * advert ends. Ownership is set through the prepare callback when it must shape which skins are
 * shown, or on the running world when one pedestal is enough. The pedestals share the flag
 * PlayerDataSetter.m_isStandingOnSkin, so one that kept it set would block the others.
 */
using Engine;
using Game;
using Game.Tests.BaseMode;

namespace Game.Tests.Shops;

public class PedestalTests
{
    /// <summary>
    /// Builds an ownership string with one character per skin id, '1' for owned. Skin 0 is always
    /// marked as owned: Owned(4, 2) gives "1010". An id must be below count, or the array access
    /// throws.
    /// </summary>
    static string Owned(int count, params int[] ids)
    {
        var list = new char[count];
        Array.Fill(list, '0');
        list[0] = '1';
        foreach (int id in ids) list[id] = '1';
        return new string(list);
    }

    /// <summary>
    /// Writes both the stored list and the DataController copy, so that code reading either one
    /// sees the same skins.
    /// </summary>
    static void OwnOnly(string list)
    {
        PrefData.UserSetSkinList(list);
        DataController.UserSkinList = list;
    }

    static int SkinCount => GameContent.Current.Catalogues.shopData.shopItemData.Count;

    [Fact]
    public void Each_pedestal_shows_a_different_skin_the_player_does_not_own()
    {
        using var s = new ShopWorld();
        var ids = s.Shops.Zones.Select(z => z.m_skinData).ToList();
        // Fails on a repeated skin and also on a missing pedestal, since both lower the distinct
        // count.
        Assert.Equal(AdPadContent.PedestalCount, ids.Distinct().Count());
        Assert.All(ids, id => Assert.False(PrefData.UserGetSkin(id), $"skin {id} is owned"));
        Assert.All(s.Shops.Zones, z => Assert.True(z.gameObject.activeSelf));
    }

    [Fact]
    public void With_the_icon_switch_off_an_unowned_skin_asks_for_its_advert_the_moment_the_player_steps_on()
    {
        using var s = new ShopWorld(adIcon: false);
        var zone = s.Shops.Zones[0];
        // Read before stepping on, so the later checks name the skin that was shown at that
        // moment.
        int id = zone.m_skinData;
        Assert.False(zone.m_container!.gameObject.activeSelf, "the floating ring shows with the switch off");
        s.StepOn(zone);
        // No time is run after StepOn, which is what shows that there is no ring to wait for.
        Assert.Equal(1, s.Rewarded(AdsAdapter.where.rw_buy_skin_in_map));
        Assert.True(PrefData.UserGetSkin(id));
        Assert.Equal(id, DataController.UserCurSkin);
        Assert.Equal(id, PlayerDataSetter.Instance!.m_currentPlayerSkin);
        Assert.Contains($"rw_game_0_buy_skin_{id}_in_map", s.Events());
        Assert.True(s.Player.buySuccessParticle[0].isPlaying);
    }

    [Fact]
    public void With_the_icon_on_the_ring_fills_for_half_a_second_and_stepping_off_early_asks_for_nothing()
    {
        using var s = new ShopWorld(adIcon: true);
        var zone = s.Shops.Zones[0];
        int id = zone.m_skinData;
        Assert.True(zone.m_container!.gameObject.activeSelf);
        Assert.True(zone.m_adIcon!.activeSelf, "an unowned skin shows no advert icon");
        s.StepOn(zone);
        s.Host.Run(0.3f);
        Assert.Equal(0, s.Rewarded(AdsAdapter.where.rw_buy_skin_in_map));
        Assert.InRange(ShopWorld.Arc(zone.missionFill), 1f, 359f);
        s.StepOff();
        Assert.Equal(360f, ShopWorld.Arc(zone.missionFill));
        // A timer that had kept going would reach 0.8 second here, past the half second needed.
        s.Host.Run(0.5f);
        Assert.Equal(0, s.Rewarded(AdsAdapter.where.rw_buy_skin_in_map));

        s.StepOn(zone);
        // Covers the full half second in one go, so time from the abandoned visit is not needed.
        s.Host.Run(0.6f);
        Assert.Equal(1, s.Rewarded(AdsAdapter.where.rw_buy_skin_in_map));
        Assert.True(PrefData.UserGetSkin(id));
        Assert.False(zone.m_adIcon.activeSelf, "the advert icon stays up on an unlocked skin");
        Assert.Equal(360f, ShopWorld.Arc(zone.missionFill));
    }

    [Fact]
    public void A_skipped_pedestal_advert_unlocks_nothing_and_says_so()
    {
        // The icon switch is off by default here, so the skipped advert is over as soon as StepOn
        // returns.
        using var s = new ShopWorld(watch: false);
        var zone = s.Shops.Zones[0];
        s.StepOn(zone);
        Assert.False(PrefData.UserGetSkin(zone.m_skinData));
        Assert.Equal(0, DataController.UserCurSkin);
        Assert.Contains(BaseModeWorld.Text("reward_ads_failed"), s.W.Toasts);
    }

    [Fact]
    public void An_owned_pedestal_skin_is_worn_without_an_advert_and_its_icon_is_down()
    {
        using var s = new ShopWorld(adIcon: true);
        var zone = s.Shops.Zones[1];
        int id = zone.m_skinData;
        DataController.Instance!.SetSkinUnlock(id, true);
        // Puts skin 0 back on, so that wearing the id at the end can only come from the pedestal.
        DataController.UserCurSkin = 0;
        // The pedestal was set up while the skin was still locked; assigning it again brings the
        // icon in line with the new ownership.
        zone.AssignSkin(id);
        Assert.False(zone.m_adIcon!.activeSelf);
        s.StepOn(zone);
        s.Host.Run(0.6f);
        Assert.Equal(0, s.Rewarded(AdsAdapter.where.rw_buy_skin_in_map));
        Assert.Equal(id, DataController.UserCurSkin);
        Assert.Equal(id, PlayerDataSetter.Instance!.m_currentPlayerSkin);
    }

    [Fact]
    public void When_every_skin_is_owned_every_pedestal_and_the_skin_pad_are_hidden()
    {
        // The list is written in the prepare callback because the pedestals pick their skins while
        // the scene is being built.
        using var s = new ShopWorld(prepare: () => OwnOnly(new string('1', SkinCount)));
        Assert.All(s.Shops.Zones, z => Assert.False(z.gameObject.activeSelf));
        Assert.False(s.Shops.SkinPad.gameObject.activeSelf);
    }

    [Fact]
    public void With_one_skin_left_the_first_pedestal_shows_it_and_the_others_are_hidden()
    {
        // Marks each id from 1 up except 5 as owned, and Owned adds 0, so 5 is the only skin left
        // to show.
        using var s = new ShopWorld(prepare: () =>
            OwnOnly(Owned(SkinCount, Enumerable.Range(1, SkinCount - 1).Where(i => i != 5).ToArray())));
        Assert.Equal(5, s.Shops.Zones[0].m_skinData);
        Assert.True(s.Shops.Zones[0].gameObject.activeSelf);
        Assert.All(s.Shops.Zones.Skip(1), z => Assert.False(z.gameObject.activeSelf));
    }

    [Fact]
    public void A_pedestal_hidden_under_the_player_frees_the_others()
    {
        // The ring delay matters here: the first pedestal goes away before its half second is up,
        // so the one advert counted at the end must come from the second.
        using var s = new ShopWorld(watch: null, adIcon: true);
        var first = s.Shops.Zones[0];
        var second = s.Shops.Zones[1];
        s.StepOn(first);
        Assert.True(PlayerDataSetter.Instance!.m_isStandingOnSkin);
        first.gameObject.SetActive(false);
        // Checked without running a step, so hiding the pedestal must itself clear the flag; the
        // player has not moved off yet.
        Assert.False(PlayerDataSetter.Instance.m_isStandingOnSkin, "a hidden pedestal kept the standing flag");
        s.StepOff();
        s.StepOn(second);
        s.Host.Run(0.6f);
        Assert.Equal(1, s.Rewarded(AdsAdapter.where.rw_buy_skin_in_map));
    }

    [Fact]
    public void A_pedestal_moved_from_under_the_player_frees_the_others()
    {
        using var s = new ShopWorld(watch: null, adIcon: true);
        var first = s.Shops.Zones[0];
        var second = s.Shops.Zones[1];
        s.StepOn(first);
        Assert.True(PlayerDataSetter.Instance!.m_isStandingOnSkin);
        // Moves the pedestal far below the player while it stays active, so hiding plays no part
        // in the release.
        first.transform.position += new Vector3(0f, -50f, 0f);
        // Unlike hiding, a move is noticed only as the world steps, so a few steps come before the
        // check.
        s.Host.Step(3);
        Assert.False(PlayerDataSetter.Instance.m_isStandingOnSkin, "a moved pedestal kept the standing flag");
        s.StepOff();
        s.StepOn(second);
        s.Host.Run(0.6f);
        Assert.Equal(1, s.Rewarded(AdsAdapter.where.rw_buy_skin_in_map));
    }

    [Fact]
    public void Skin_zero_hides_a_pedestal_and_a_winged_skin_lights_exactly_one_winged_effect()
    {
        using var s = new ShopWorld();
        var zone = s.Shops.Zones[0];
        var catalogue = DataController.Instance!.shopData.shopItemData;
        int winged = catalogue.FindIndex(r => r.m_wings is not null);
        // Rules out both -1, when no row has wings, and 0, the id that hides a pedestal instead of
        // dressing it.
        Assert.True(winged > 0, "the catalogue has no winged skin");
        zone.AssignSkin(winged);
        Assert.True(zone.m_hasWings);
        // Exactly one winged effect may be lit, and the normal ones must be off, so the two sets
        // never show together.
        Assert.Equal(1, zone.m_wingParticle.Count(p => p.activeSelf));
        Assert.All(zone.m_normalParticle, p => Assert.False(p.activeSelf));
        zone.AssignSkin(0);
        Assert.False(zone.gameObject.activeSelf);
    }
}
