/*
 * Exercises how base slots build up money and pay it out. Each test seeds preferences in the
 * prepare callback, because the slots take their brainrots and multiplier from there while the
 * scene loads, and then runs frames so the slot timers fire. Money moves from a slot's MoneyEarned
 * and OfflineMoneyEarned into DataController.UserMoney when the player collects. Expected sums are
 * worked out from profit, mutation and multiplier, with fractions cut off.
 */
using Engine;
using Game;

namespace Game.Tests.BaseMode;

public class EarningTests
{
    /// <summary>
    /// From a profit of 18, Gold gives 18 * 1.5 = 27, and 27 * 2.5 = 67.5 is cut to 67. RainBow
    /// gives 18 * 4 = 72, and 72 * 1.5 = 108.
    /// </summary>
    [Theory]
    [InlineData(Brainrot_Mutation.Default, 1f, 18)]
    [InlineData(Brainrot_Mutation.Gold, 1f, 27)]
    [InlineData(Brainrot_Mutation.Gold, 2.5f, 67)]   // truncated after the multiplier
    [InlineData(Brainrot_Mutation.RainBow, 1.5f, 108)]
    public void An_occupied_slot_earns_its_profit_times_the_multiplier_every_second(Brainrot_Mutation m, float multiplier, long perStep)
    {
        using var w = new BaseModeWorld(prepare: () =>
        {
            PrefData.UserBonusMoney = multiplier;
            PrefData.UserSetBrainrotBase(0, 8, m);   // catalogue profit 18
        });
        var slot = w.PlayerBase.BaseSlots[0];
        long start = slot.MoneyEarned;
        // The timer restarts from 0 after each step, so a step takes just over a second of frames.
        w.Host.Run(5.2f);
        // Integer division would hide a partial step, so the remainder check that follows is what
        // proves only whole steps were added. Timer drift decides whether 5.2 seconds hold four
        // steps or five.
        long steps = (slot.MoneyEarned - start) / perStep;
        Assert.Equal(0, (slot.MoneyEarned - start) % perStep);
        Assert.InRange(steps, 4, 5);
        Assert.Equal("$" + Utils.GetNumberAroundString(slot.MoneyEarned), slot.earnMoneyText!.text);
    }

    [Fact]
    public void A_slot_out_of_view_stops_rewriting_its_earnings_and_picks_up_again_in_view()
    {
        using var w = new BaseModeWorld(prepare: () => PrefData.UserSetBrainrotBase(0, 8, Brainrot_Mutation.Default));
        var slot = w.PlayerBase.BaseSlots[0];
        var camera = Camera.main!;
        // The follow camera turns itself back every frame, so this test points the view by hand.
        camera.GetComponent<Kit.Camera3D>()!.enabled = false;
        var visible = slot.onVisibleCallBack!;
        int shownAgain = 0;
        // Counting starts after the load, so the expected 1 below also shows that the slot was out
        // of view until the camera was moved.
        visible.onBecameVisible += () => shownAgain++;
        camera.transform.position = slot.transform.position + new Vector3(0f, 4f, -8f);
        camera.transform.LookAt(slot.transform.position);
        w.Host.Run(0.2f);
        Assert.Equal(1, shownAgain);

        // The camera keeps the same offset from the slot and only turns away, so facing alone
        // takes the slot out of view.
        camera.transform.SetPositionAndRotation(slot.transform.position + new Vector3(0f, 4f, -8f),
            Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f));
        w.Host.Run(1.5f);
        Assert.True(visible.isInvisible);
        string shown = slot.earnMoneyText!.text;
        // More than two earning steps pass here, so the text would differ if the slot were still
        // rewriting it.
        w.Host.Run(2.2f);
        Assert.Equal(shown, slot.earnMoneyText.text);

        camera.transform.LookAt(slot.transform.position);
        // Longer than one step, so a rewrite falls due after the slot is seen again.
        w.Host.Run(1.2f);
        Assert.False(visible.isInvisible);
        Assert.Equal(2, shownAgain);
        Assert.Equal("$" + Utils.GetNumberAroundString(slot.MoneyEarned), slot.earnMoneyText.text);
    }

    [Fact]
    public void Stepping_on_a_slot_collects_its_money_once()
    {
        using var w = new BaseModeWorld(prepare: () => PrefData.UserSetBrainrotBase(3, 0, Brainrot_Mutation.Default));
        var slot = w.PlayerBase.BaseSlots[3];
        w.Host.Run(3.5f);
        long earned = slot.MoneyEarned;
        Assert.True(earned > 0);
        long before = DataController.UserMoney;

        w.PlacePlayer(slot.transform.position);
        w.Host.Step(2);

        // A lower bound, since money may also come in during the two frames after the player is
        // placed. The slot check below leaves room for 1 in the same way.
        Assert.True(DataController.UserMoney >= before + earned);
        Assert.Equal(DataController.UserMoney.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString("user_money", ""));
        Assert.True(slot.MoneyEarned <= 1);
        Assert.Equal("$" + Utils.GetNumberAroundString(DataController.UserMoney), w.Scene.Hud.uiGamePlay!.moneyText!.text);
    }

    [Fact]
    public void Offline_money_is_offered_once_per_launch_and_paid_with_the_first_collection()
    {
        using var w = new BaseModeWorld(prepare: () =>
        {
            PrefData.UserSetBrainrotBase(0, 1, Brainrot_Mutation.Default);   // profit 2
            PrefData.UserBonusMoney = 2f;
        }, load: false);
        DataController.Ensure();
        // Has to be set between Ensure and Load: the controller must exist first, and the slot
        // works out its offline money during the load.
        DataController.userOfflineTime = 30;
        w.Load();
        var slot = w.PlayerBase.BaseSlots[0];
        Assert.Equal(30 * 2 * 2, slot.OfflineMoneyEarned);
        Assert.True(slot.offlineProfitText!.gameObject.activeSelf);

        // Collecting needs online earnings first; then both are paid.
        w.Host.Run(1.2f);
        long before = DataController.UserMoney;
        slot.Player_CollectMoney();
        // The 120 is the offline part, 30 * 2 * 2, and the 4 is the single online step that fits
        // in 1.2 seconds, 2 * 2.
        Assert.Equal(before + 120 + 4, DataController.UserMoney);
        Assert.Equal(0, slot.OfflineMoneyEarned);
        Assert.False(slot.offlineProfitText.gameObject.activeSelf);

        // Back to the base mode in the same launch: no second payment.
        w.Load();
        Assert.Equal(0, w.PlayerBase.BaseSlots[0].OfflineMoneyEarned);
    }

    [Fact]
    public void Bot_slots_earn_with_the_players_multiplier_and_pay_whoever_steps_on_them()
    {
        using var w = new BaseModeWorld(prepare: () => PrefData.UserBonusMoney = 3f);
        BaseSlot? slot = null;
        // Keeps the first occupied slot of a base that is not the player's; ??= ignores later
        // matches.
        foreach (var b in w.Scene.Bases)
            foreach (var s in b.BaseSlots)
                if (!b.IsPlayer && !s.isEmpty) slot ??= s;
        Assert.NotNull(slot);
        w.Host.Run(1.2f);
        // One step fits in 1.2 seconds, so the total equals a single payment, truncated by the
        // cast after the multiplier.
        Assert.Equal((long)(3f * slot!.Profit), slot.MoneyEarned);
        long before = DataController.UserMoney;
        slot.Player_CollectMoney();
        Assert.Equal(before + (long)(3f * slot.Profit), DataController.UserMoney);
    }
}
