/*
 * Covers the trades a brainrot can go through: bought from the conveyor, bought away from a bot,
 * sold from a slot, and cleared by a rebirth. Trades go through the brainrot's `Interact`, called
 * directly with the buying or selling base, or through the player or the context button, which act
 * on a brainrot in reach. Results are checked in the live objects and, where they must survive a
 * restart, in the saved preferences. Slots that should be filled at the start are saved in
 * `prepare`, before the world loads.
 */
using Engine;
using Game;

namespace Game.Tests.BaseMode;

public class PurchaseRoadTests
{
    // Beside the belt, level with the player's base door (the player's base is on the left at z = 0).
    static readonly Vector3 BesideBelt = new(-2.7f, 0.1f, 0f);

    /// <summary>
    /// Lets the belt carry the brainrot to the waiting player, so reach is gained by detection and
    /// not by a direct `AddBrainrot`. The wait ends after at most 3 s, and the assertion turns a
    /// miss into a failure here rather than in the calling test.
    /// </summary>
    static BaseBrainrot BrainrotInReach(BaseModeWorld w, int id, Brainrot_Mutation mutation)
    {
        w.PlacePlayer(BesideBelt);
        var b = w.OnConveyor(id, mutation, -1.5f);
        w.Host.RunUntil(() => w.Player.BrainrotsInReach.Contains(b), 3f);
        Assert.Contains(b, w.Player.BrainrotsInReach);
        return b;
    }

    [Fact]
    public void Buying_from_the_conveyor_debits_walks_home_takes_the_first_slot_and_saves_it()
    {
        using var w = new BaseModeWorld();
        var b = BrainrotInReach(w, 8, Brainrot_Mutation.Diamond);
        // Only the test's brainrot may be in reach, so the button acts on it.
        while (w.Player.BrainrotsInReach[0] != b) w.Player.RemoveBrainrot(w.Player.BrainrotsInReach[0]);
        long price = Utils.BrainRotPrice(b.price, Brainrot_Mutation.Diamond);
        // Seven more than the price, so the remainder of 7 is easy to recognise in memory, in the
        // store and on the label.
        DataController.UserMoney = price + 7;
        var ctx = w.Scene.Hud.ContextButton!;
        Assert.True(ctx.gameObject.activeSelf);
        Assert.Equal("BUY", ctx.titleText!.text);

        var bought = new List<(int Slot, BaseBrainrot B)>();
        // Subscribed before the click. A list is used so that an event raised twice, or for the
        // wrong slot, fails the comparison with the single pair (0, b).
        w.PlayerBase.onBrainrotBuy += (n, x) => bought.Add((n, x));
        ctx.OnClick();

        Assert.Equal(7, DataController.UserMoney);
        Assert.Equal("7", Prefs.GetString("user_money", ""));
        Assert.Equal("$7", w.Scene.Hud.uiGamePlay!.moneyText!.text);
        Assert.Equal(Brainrot_State.MovingToBase, b.BrainrotState);
        Assert.Contains(b, w.PlayerBase.movingBrainRot);
        // Once bought it is the player's own brainrot walking home, which the reach list does not
        // hold.
        Assert.DoesNotContain(b, w.Player.BrainrotsInReach);
        Assert.True(w.Scene.Hud.uiGamePlay.notifies[0].activeSelf);

        // The purchase only starts the walk; the slot is filled and saved on arrival, so the
        // checks below have to wait for it.
        w.Host.RunUntil(() => b.BrainrotState == Brainrot_State.InBase, 20f);
        Assert.Equal(Brainrot_State.InBase, b.BrainrotState);
        Assert.Equal(new[] { (0, b) }, bought);
        Assert.Same(b, w.PlayerBase.BaseSlots[0].Brainrot);
        Assert.Equal(1, w.PlayerBase.BrainrotCount);
        Assert.Empty(w.PlayerBase.movingBrainRot);
        Assert.Equal($"8_{(int)Brainrot_Mutation.Diamond}", Prefs.GetString("user_base_brainrot_slot_0", ""));
    }

    [Theory]
    [InlineData(0, InteractResult.NoMoney)]   // one unit short
    [InlineData(1, InteractResult.BuyDone)]   // exactly the price
    public void Money_must_cover_the_mutation_price(int extra, InteractResult expected)
    {
        using var w = new BaseModeWorld();
        var b = w.OnConveyor(4, Brainrot_Mutation.RainBow, -20f);
        long price = b.GetBrainRotMutationPrice();
        // With `extra` 0 the player holds price - 1 and is refused with the balance untouched;
        // with 1 the sum is exactly the price and the balance ends at 0.
        DataController.UserMoney = price - 1 + extra;
        var result = InteractResult.None;
        b.Interact(w.PlayerBase, ref result, false);
        Assert.Equal(expected, result);
        Assert.Equal(expected == InteractResult.BuyDone ? 0 : price - 1, DataController.UserMoney);
        Assert.Equal(expected == InteractResult.BuyDone ? Brainrot_State.MovingToBase : Brainrot_State.MovingInConveyor, b.BrainrotState);
    }

    [Fact]
    public void A_full_base_buys_nothing_and_the_player_sees_the_full_slot_toast()
    {
        using var w = new BaseModeWorld(prepare: () =>
        {
            // Fills the ten slots the base starts with, which the `CheckBaseFull` assertion
            // confirms before the purchase is tried.
            for (int i = 0; i < 10; i++) PrefData.UserSetBrainrotBase(i, 0, Brainrot_Mutation.Default);
        });
        Assert.True(w.PlayerBase.CheckBaseFull());
        var b = BrainrotInReach(w, 1, Brainrot_Mutation.Default);
        while (w.Player.BrainrotsInReach[0] != b) w.Player.RemoveBrainrot(w.Player.BrainrotsInReach[0]);
        // Plenty of money, so lack of room is the only reason left for the refusal.
        DataController.UserMoney = 1_000_000;

        w.Player.Interact(false);

        Assert.Equal(1_000_000, DataController.UserMoney);
        Assert.Equal(Brainrot_State.MovingInConveyor, b.BrainrotState);
        Assert.Contains(BaseModeWorld.Text("notify_fullslot"), w.Toasts);
        Assert.Contains(b, w.Player.BrainrotsInReach);
    }

    [Fact]
    public void Buying_away_a_brainrot_walking_to_a_bot_base_moves_it_to_the_player()
    {
        using var w = new BaseModeWorld();
        // A bot's base may already be full, and a full base buys nothing. The loop below adds
        // slots to its list until `CheckBaseFull` reports room.
        var bot = w.Scene.Bases[0];
        while (bot.CheckBaseFull()) bot.baseSlots.Add(w.PlayerBase.BaseSlots[9]);
        var b = w.OnConveyor(2, Brainrot_Mutation.Default, -20f);
        var result = InteractResult.None;
        b.Interact(bot, ref result, false);
        Assert.Equal(InteractResult.BuyDone, result);
        Assert.Contains(b, bot.movingBrainRot);

        DataController.UserMoney = 10_000;
        // The brainrot is already walking to the bot's base. A second purchase must take it off
        // that base's moving list as well as change its owner, or the bot would go on holding a
        // slot for it.
        b.Interact(w.PlayerBase, ref result, false);
        Assert.Equal(InteractResult.BuyDone, result);
        Assert.DoesNotContain(b, bot.movingBrainRot);
        Assert.Same(w.PlayerBase, b.GetOwnedBase());
    }

    [Fact]
    public void Selling_pays_the_mutation_price_empties_the_slot_and_saves_it_empty()
    {
        // Loading the world puts this saved brainrot into slot 0, so the sale starts from a filled
        // slot without a purchase.
        using var w = new BaseModeWorld(prepare: () => PrefData.UserSetBrainrotBase(0, 9, Brainrot_Mutation.Diamond));
        var slot = w.PlayerBase.BaseSlots[0];
        var b = slot.Brainrot!;
        long before = DataController.UserMoney;
        var sold = new List<int>();
        w.PlayerBase.onBrainrotSold += sold.Add;

        w.Player.AddBrainrot(b);
        Assert.Equal("SELL", w.Scene.Hud.ContextButton!.titleText!.text);
        w.Player.Interact(false);

        // Brainrot 9 is priced at 2,200 and Diamond multiplies by 1.5, so the sale adds 3,300.
        Assert.Equal(before + (long)(2200 * 1.5f), DataController.UserMoney);
        Assert.True(slot.isEmpty);
        Assert.Equal(new[] { 0 }, sold);
        // "-1_-1" is how an empty slot is stored, with -1 in place of both the id and the
        // mutation.
        Assert.Equal("-1_-1", Prefs.GetString("user_base_brainrot_slot_0", ""));
        Assert.Equal(Brainrot_State.ReturnPool, b.BrainrotState);
        Assert.False(b.gameObject.activeSelf);
        // Selling also takes the brainrot out of reach, and the emptied list hides the button.
        Assert.Empty(w.Player.BrainrotsInReach);
        Assert.False(w.Scene.Hud.ContextButton.gameObject.activeSelf);
    }

    [Fact]
    public void A_sold_brainrot_reused_from_the_pool_never_alarms_its_former_base()
    {
        using var w = new BaseModeWorld(prepare: () => PrefData.UserSetBrainrotBase(0, 3, Brainrot_Mutation.Default));
        var b = w.PlayerBase.BaseSlots[0].Brainrot!;
        var result = InteractResult.None;
        // Interacting on behalf of the base that owns it is a sale, which sends the instance back
        // to the pool.
        b.Interact(w.PlayerBase, ref result, false);
        Assert.Equal(InteractResult.Done, result);

        // The same instance comes back on another base and a steal starts there.
        var again = w.Scene.Pool.GetBaseBrainrot(3);
        // The test depends on the pool handing out the very same instance, since only that one
        // could still carry ties to its former base.
        Assert.Same(b, again);
        // If the former base were still listening, this would add to its stolen list and show the
        // player a theft warning for a brainrot it no longer owns.
        again.RaiseStolen();
        Assert.Empty(w.PlayerBase.m_stolenBrainrots);
        Assert.DoesNotContain(BaseModeWorld.Text("notify_stolen"), w.Toasts);
        Assert.Null(again.GetOwnedBase());
        Assert.Equal(-1, again.SlotId);
    }

    [Fact]
    public void A_rebirth_empties_the_saved_slots_so_the_base_stays_empty_at_the_next_launch()
    {
        using var w = new BaseModeWorld(prepare: () =>
        {
            // Two slots that are not neighbours, so clearing only the first one would be noticed.
            PrefData.UserSetBrainrotBase(0, 3, Brainrot_Mutation.Default);
            PrefData.UserSetBrainrotBase(4, 9, Brainrot_Mutation.Gold);
        });
        w.Player.PlayerRebirth();
        Assert.All(w.PlayerBase.BaseSlots, s => Assert.True(s.isEmpty));
        Assert.Equal("-1_-1", Prefs.GetString("user_base_brainrot_slot_0", ""));
        Assert.Equal("-1_-1", Prefs.GetString("user_base_brainrot_slot_4", ""));

        // Loads the world again from the same store. A slot emptied only in memory would come back
        // filled here.
        w.Load();
        Assert.All(w.PlayerBase.BaseSlots, s => Assert.True(s.isEmpty));
    }
}
