/*
 * Tests the rebirth popup: what it asks for, how it shows progress, and what a rebirth changes.
 * `Show` reads the requirements and sets the tiles, the money bar and `CanReborn`, so tests set
 * money and saved slots before calling it. A press reads the requirements again; if they are met,
 * the level rises, the money and base are reset, and the popup is set up for the next record while
 * it closes.
 */
using Engine;
using Game;

namespace Game.Tests.BaseMode;

public class RebirthPopupTests
{
    // The next rebirth from level 0 (record 1) asks for brainrot 14 and more than 50,000.
    const int Required = 14;
    const long Needed = 50_000;

    /// <summary>
    /// The values are written before the world loads, because level and slots are read then. A null
    /// `held` leaves the base empty; any other value places the required brainrot in slot 3 with
    /// that mutation.
    /// </summary>
    static BaseModeWorld World(Brainrot_Mutation? held, int rebirth = 0) => new(prepare: () =>
    {
        PrefData.FirstTimeOpen = false;
        PrefData.UserRebirth = rebirth;
        if (held is { } m) PrefData.UserSetBrainrotBase(3, Required, m);
    });

    public static TheoryData<Brainrot_Mutation?, long, bool> Requirements => new()
    {
        // held brainrot (any mutation counts), money, ready
        { Brainrot_Mutation.Default, Needed + 1, true },
        { Brainrot_Mutation.Gold, Needed + 1, true },
        { Brainrot_Mutation.Blood, Needed + 1, true },
        { Brainrot_Mutation.Default, Needed, false },   // exactly the sum is not more than it
        { null, Needed * 10, false },
    };

    [Theory]
    [MemberData(nameof(Requirements))]
    public void The_rebirth_is_ready_with_every_required_brainrot_held_and_more_money_than_asked(Brainrot_Mutation? held, long money, bool ready)
    {
        using var w = World(held);
        // Set before `Show`, which is when the popup compares money with the requirement.
        DataController.UserMoney = money;
        var popup = w.Scene.Hud.rebirthPopup!;
        popup.Show();

        Assert.Equal(ready, popup.CanReborn);
        var tile = Assert.Single(popup.BrainrotItems);
        Assert.Equal(Required, tile.Id);
        Assert.Equal(held is not null, tile.IsHeld);
        // White shows the picture as it is, while black turns a brainrot the player lacks into a
        // silhouette.
        Assert.Equal(held is not null ? Color.White : Color.Black, tile.itemImage!.color);
        Assert.Equal(popup.rebornSprite[ready ? 1 : 0], popup.rebornButtonImage!.color);
    }

    [Fact]
    public void The_popup_shows_the_money_over_the_requirement_and_what_the_level_gives()
    {
        using var w = World(null);
        DataController.UserMoney = 12_500;
        var popup = w.Scene.Hud.rebirthPopup!;
        popup.Show();

        Assert.Equal("$12.5K / $50K", popup.coinText!.text);
        // 12,500 of 50,000 is a quarter.
        Assert.Equal(0.25f, popup.moneyBarFiller!.fillAmount, 4);
        // The gains of level 1: half more on the multiplier, the money the new level starts with,
        // and ten seconds more lock time. The test of a full rebirth checks that these are what
        // the player receives.
        Assert.Equal(new[] { "+ x0.5", "$2K", "+10s" }, Array.ConvertAll(popup.baseItemText, t => t.text));
        Assert.Equal(2, popup.UnlockItems.Count);
        Assert.Equal(DataController.Instance!.brainrotData.Get(Required)!.brainrotName, popup.BrainrotItems[0].nameItemText!.text);
        Assert.False(popup.maxReached!.activeSelf);
    }

    /// <summary>
    /// The sums in billions exceed the range of a 32-bit integer, so they also guard against
    /// narrowing. The last row would give 2 and is capped at 1. Results are compared to five
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L, 1f)]                       // nothing asked: met in full, no division by zero
    [InlineData(5L, 0L, 1f)]
    [InlineData(1L, 3L, 1f / 3f)]                  // a fraction, not integer division
    [InlineData(14_999_999_999L, 15_000_000_000L, 0.99999994f)]
    [InlineData(30_000_000_000L, 15_000_000_000L, 1f)]
    public void The_money_bar_is_a_fraction_of_the_requirement(long money, long required, float fill) =>
        Assert.Equal(fill, RebirthPopup.MoneyFill(money, required), 5);

    [Fact]
    public void A_rebirth_resets_the_money_raises_the_multiplier_and_lock_time_empties_the_base_and_sets_up_the_next_level()
    {
        using var w = new BaseModeWorld(prepare: () =>
        {
            PrefData.FirstTimeOpen = false;
            PrefData.UserSetBrainrotBase(3, Required, Brainrot_Mutation.Diamond);
            PrefData.UserSetBrainrotBase(5, 2, Brainrot_Mutation.Default);
        });
        DataController.UserMoney = Needed + 1;
        var popup = w.Scene.Hud.rebirthPopup!;
        popup.Show();
        // Lets the opening fade end, so that the rebirth starts from a fully opened popup.
        w.Host.Run(BasePopup.FadeSeconds + 0.1f);
        popup.Reborn();

        Assert.Equal(1, DataController.UserRebirth);
        Assert.Equal(1, PrefData.UserRebirth);
        // The money is set to the new level's starting sum, the "$2K" the popup announced, and
        // nothing of the 50,001 is carried over.
        Assert.Equal(2000, DataController.UserMoney);
        Assert.Equal(1.5f, DataController.UserBonusMoney);
        // Includes the ten seconds gained from this level.
        Assert.Equal(70, DataController.UserLockTime);
        Assert.True(w.Player.GetComponent<SlapHittable>()!.IsShielded);
        Assert.True(w.PlayerBase.IsEmpty);
        Assert.All(w.PlayerBase.BaseSlots, s => Assert.True(s.isEmpty));
        // `isShow` turns false at once, but the object stays active until the closing fade ends,
        // which is why its activity is checked only after the second run.
        Assert.False(popup.isShow);

        // Set up for record 2: two brainrots, 250,000.
        Assert.Equal(250_000, popup.MoneyRequired);
        // Inactive tiles are left out of the comparison, so only the brainrots the player sees as
        // required count.
        Assert.Equal(new[] { 16, 18 }, popup.BrainrotItems.Where(t => t.gameObject.activeSelf).Select(t => t.Id));
        Assert.False(popup.CanReborn);
        w.Host.Run(BasePopup.FadeSeconds + 0.1f);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void The_second_rebirth_opens_the_second_floor_with_one_slot()
    {
        // Starts one level up, so a single rebirth reaches level 2, where the second floor opens.
        using var w = World(null, rebirth: 1);
        var home = w.PlayerBase;
        Assert.False(home.floor2Nd[0].activeSelf);
        int before = home.BaseSlots.Count;
        var popup = w.Scene.Hud.rebirthPopup!;
        popup.Show();
        // No required brainrot is held, so the ordinary path would refuse. This call raises the
        // level without meeting the requirements.
        popup.DEV_REBORN();
        Assert.Equal(2, DataController.UserRebirth);
        Assert.True(home.floor2Nd[0].activeSelf);
        Assert.Equal(before + 1, home.BaseSlots.Count);
    }

    [Fact]
    public void The_requirements_are_read_again_at_the_press_so_a_brainrot_stolen_meanwhile_blocks_it()
    {
        using var w = World(Brainrot_Mutation.Default);
        DataController.UserMoney = Needed * 2;
        var popup = w.Scene.Hud.rebirthPopup!;
        popup.Show();
        Assert.True(popup.CanReborn);

        // Carried off while the popup is open.
        w.PlayerBase.RemoveBrainrot(3);
        // `CanReborn` still holds the true from `Show`, so only a fresh check at the press can
        // refuse. The popup stays open and its tile is updated to show the loss.
        popup.buttonReborn!.onClick.Invoke();

        Assert.Equal(0, DataController.UserRebirth);
        Assert.Equal(Needed * 2, DataController.UserMoney);
        Assert.True(popup.isShow);
        Assert.False(popup.CanReborn);
        Assert.False(popup.BrainrotItems[0].IsHeld);
    }

    [Fact]
    public void At_the_last_record_the_popup_says_the_maximum_is_reached_and_nothing_rebirths()
    {
        int last = -1;
        using var w = new BaseModeWorld(prepare: () =>
        {
            PrefData.FirstTimeOpen = false;
            // The world is still being built here, so `Ensure` supplies the controller whose
            // records are counted. `prepare` has finished by the time the constructor returns, so
            // `last` is set for the assertions.
            last = DataController.Ensure().rebirthData.Count - 1;
            DataController.UserRebirth = last;
        });
        // Records run from 0 to 10, so level 10 has no record after it.
        Assert.Equal(10, last);
        // A huge sum rules out money as the reason for the refusal.
        DataController.UserMoney = long.MaxValue / 2;
        var popup = w.Scene.Hud.rebirthPopup!;
        popup.Show();

        Assert.True(popup.AtMaximum);
        Assert.True(popup.maxReached!.activeSelf);
        Assert.False(popup.requirementGroup!.activeSelf);
        Assert.False(popup.buttonReborn!.gameObject.activeSelf);
        Assert.False(popup.CanReborn);
        // Both the normal rebirth and the one that skips the requirements must stop at the last
        // record, or the level would point past the end of the data.
        popup.Reborn();
        popup.DEV_REBORN();
        Assert.Equal(last, DataController.UserRebirth);
    }

    [Fact]
    public void The_hud_button_opens_the_popup()
    {
        using var w = World(null);
        var button = w.Scene.Hud.uiGamePlay!.buttonRebirth!;
        Assert.True(button.gameObject.activeSelf);
        // Goes through the button's own click event, so the test fails if the button is not wired
        // to the popup.
        button.onClick.Invoke();
        Assert.True(w.Scene.Hud.rebirthPopup!.isShow);
    }
}
