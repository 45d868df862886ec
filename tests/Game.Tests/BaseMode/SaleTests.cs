/*
 * Checks what selling a brainrot off a base slot does to the player's money, the slot's own earned
 * money and the stored slot entry. EarningSlot builds a world whose slot 0 has already earned
 * something, Sell triggers the sale through Interact with the player's own base, and later host
 * steps show what the slot still pays. The test that calls EarningSlot owns the returned world and
 * must dispose it.
 */
using Engine;
using Game;

namespace Game.Tests.BaseMode;

public class SaleTests
{
    /// <summary>Slot 0 holds a saved brainrot 8 (profit 18) that has earned for a few seconds; the player stands far off.</summary>
    static (BaseModeWorld W, BaseSlot Slot, long Earned) EarningSlot()
    {
        var w = new BaseModeWorld(prepare: () => PrefData.UserSetBrainrotBase(0, 8, Brainrot_Mutation.Default));
        // Standing on a slot collects its money, so the player has to be away while it builds up.
        w.PlacePlayer(new Vector3(-20f, 0.1f, 6f));
        var slot = w.PlayerBase.BaseSlots[0];
        w.Host.Run(3.5f);
        Assert.True(slot.MoneyEarned > 0);
        return (w, slot, slot.MoneyEarned);
    }

    static void Sell(BaseModeWorld w, BaseSlot slot)
    {
        var b = slot.Brainrot!;
        var result = InteractResult.None;
        b.Interact(w.PlayerBase, ref result, false);
        Assert.Equal(InteractResult.Done, result);
    }

    [Fact]
    public void A_sale_pays_the_price_and_keeps_the_slots_money_while_the_empty_slot_pays_nothing()
    {
        var (w, slot, earned) = EarningSlot();
        using var world = w;
        long before = DataController.UserMoney;

        Sell(w, slot);

        Assert.Equal(before + 1500, DataController.UserMoney);   // brainrot 8 sells for its price, nothing more
        Assert.True(slot.isEmpty);
        Assert.Equal(earned, slot.MoneyEarned);
        Assert.False(slot.statGroup!.activeSelf);
        PrefData.UserGetBrainrotBase(0, out int saved, out _);
        Assert.Equal(-1, saved);

        // An empty slot earns nothing more and pays nothing; it keeps the money for its next brainrot.
        w.Host.Run(2f);
        Assert.Equal(earned, slot.MoneyEarned);
        long sold = DataController.UserMoney;
        // Standing on the slot is what collects in the next test; here the same two steps must
        // leave both sums unchanged.
        w.PlacePlayer(slot.transform.position);
        w.Host.Step(2);
        Assert.Equal(sold, DataController.UserMoney);
        Assert.Equal(earned, slot.MoneyEarned);
    }

    [Fact]
    public void Money_kept_by_a_sold_slot_is_paid_with_the_first_collection_of_its_next_brainrot()
    {
        var (w, slot, earned) = EarningSlot();
        using var world = w;
        Sell(w, slot);

        // Set after the sale, so the sale price drops out of the later sums and the purchase is
        // affordable.
        DataController.UserMoney = 10_000;
        var next = w.OnConveyor(0, Brainrot_Mutation.Default, -10f);   // profit 1
        var result = InteractResult.None;
        next.Interact(w.PlayerBase, ref result, false);
        Assert.True(w.Host.RunUntil(() => next.BrainrotState == Brainrot_State.InBase, 40f));
        Assert.Same(next, slot.Brainrot);
        w.Host.Run(1.5f);
        long onSlot = slot.MoneyEarned;
        Assert.True(onSlot > earned);

        long before = DataController.UserMoney;
        w.PlacePlayer(slot.transform.position);
        w.Host.Step(2);
        // The new brainrot may earn one more unit (profit 1) during the two steps before the money
        // is collected.
        Assert.InRange(DataController.UserMoney - before, onSlot, onSlot + 1);
        Assert.True(slot.statGroup!.activeSelf);   // still occupied: its sign stays
    }
}
