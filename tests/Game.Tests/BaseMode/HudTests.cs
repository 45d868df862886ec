/*
 * Exercises the on-screen controls of the base mode: the context button, the player's list of
 * brainrots in reach, and the ring of money toasts. Tests build their own `BaseModeWorld` and
 * dispose of it at the end, then drive the scene either by calling the player, brainrot or HUD
 * directly or by stepping the host. A brainrot that enters the list asks the HUD for a button that
 * fits its state and owner, and the button hides when the list empties.
 */
using Engine;
using Game;

namespace Game.Tests.BaseMode;

public class HudTests
{
    /// <summary>
    /// A free purchase still writes "$0" into the price label but hides it, while a steal leaves
    /// the label alone. The null price text in the steal rows stands for that second case.
    /// </summary>
    [Theory]
    [InlineData(ButtonInteractType.Buy, 1500, false, "BUY", true, "$1.5K")]
    [InlineData(ButtonInteractType.Buy, 0, false, "BUY", false, "$0")]
    [InlineData(ButtonInteractType.Sell, 250, false, "SELL", true, "$250")]
    [InlineData(ButtonInteractType.Steal, 0, true, "STEAL", false, null)]
    [InlineData(ButtonInteractType.Steal, 0, false, "STEAL", false, null)]
    public void The_context_button_labels_what_it_offers(ButtonInteractType type, long price, bool ads, string title, bool priceShown, string? priceText)
    {
        using var w = new BaseModeWorld();
        var hud = w.Scene.Hud;
        var button = hud.ContextButton!;
        // A marker the button would not write itself, so a steal that touches the price text is
        // caught even though the label is hidden.
        button.priceText!.text = "untouched";
        hud.InitButtonInteract(type, price, ads);
        Assert.Equal(title, button.titleText!.text);
        Assert.Equal(priceShown, button.priceText.gameObject.activeSelf);
        Assert.Equal(priceText ?? "untouched", button.priceText.text);
        Assert.Equal(ads, button.adsIcon!.activeSelf);
        Assert.Equal(type, button.TypeInteract);
    }

    /// <summary>
    /// Ownership decides between selling and stealing for a brainrot in a base, and rarity decides
    /// whether the steal costs an advert: Rare does not, Elite does. An Elite brainrot in the
    /// player's own base sells without one.
    /// </summary>
    public static TheoryData<Brainrot_State, bool, Brainrot_Rarity, bool, string?, bool> Requests => new()
    {
        // state, on the player's base, rarity, button shown, title, advert icon
        { Brainrot_State.MovingInConveyor, false, Brainrot_Rarity.Common, true, "BUY", false },
        { Brainrot_State.MovingToBase, false, Brainrot_Rarity.Legendary, true, "BUY", false },
        { Brainrot_State.InBase, true, Brainrot_Rarity.Elite, true, "SELL", false },
        { Brainrot_State.InBase, false, Brainrot_Rarity.Rare, true, "STEAL", false },
        { Brainrot_State.InBase, false, Brainrot_Rarity.Elite, true, "STEAL", true },
        { Brainrot_State.None, false, Brainrot_Rarity.Common, false, null, false },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_brainrot_in_reach_asks_for_the_button_that_fits_its_state(Brainrot_State state, bool mine, Brainrot_Rarity rarity, bool shown, string? title, bool ads)
    {
        using var w = new BaseModeWorld();
        var b = w.Scene.Pool.GetBaseBrainrot(0);
        b.brainrotRarity = rarity;
        b.gameObject.SetActive(true);
        // The player's base is the one that asks in `InitInteract` below, so owner and asker match
        // only in the row marked as mine.
        b.SetOwnedBase(mine ? w.PlayerBase : w.Scene.Bases[0]);
        b.ChangeBrainrotState(state);
        var button = w.Scene.Hud.ContextButton!;
        // In the `None` row the title must still read "-", which shows that no request reached the
        // button.
        button.titleText!.text = "-";

        b.InitInteract(w.PlayerBase);

        Assert.Equal(shown, button.gameObject.activeSelf);
        Assert.Equal(title ?? "-", button.titleText.text);
        Assert.Equal(ads, button.IsAds);
    }

    [Fact]
    public void With_nothing_in_reach_the_button_hides_and_interacting_does_nothing()
    {
        using var w = new BaseModeWorld();
        var b = w.OnConveyor(0, Brainrot_Mutation.Default, 0f);
        // Added by hand rather than by walking up to it, so the button must react to the list
        // change itself, with no frame stepped.
        w.Player.AddBrainrot(b);
        Assert.True(w.Scene.Hud.ContextButton!.gameObject.activeSelf);
        w.Player.RemoveBrainrot(b);
        Assert.False(w.Scene.Hud.ContextButton.gameObject.activeSelf);
        // Read after the list is emptied, so a purchase or sale by either route below, the
        // player's own interact or the button's click, would show as a difference.
        long money = DataController.UserMoney;
        w.Player.Interact(false);
        w.Scene.Hud.ContextButton.OnClick();
        Assert.Equal(money, DataController.UserMoney);
    }

    [Fact]
    public void The_reach_list_skips_brainrots_walking_home_and_drops_pooled_ones()
    {
        using var w = new BaseModeWorld();
        var p = w.Player;
        var home = w.OnConveyor(1, Brainrot_Mutation.Default, -30f);
        home.SetOwnedBase(w.PlayerBase);
        // Being owned by the player and walking home together keep it out. The next brainrot has
        // the same state but a bot's base as owner, and it is accepted because it can still be
        // bought away.
        home.ChangeBrainrotState(Brainrot_State.MovingToBase);
        p.AddBrainrot(home);
        Assert.Empty(p.BrainrotsInReach);

        var toBot = w.OnConveyor(2, Brainrot_Mutation.Default, -30f);
        toBot.SetOwnedBase(w.Scene.Bases[0]);
        toBot.ChangeBrainrotState(Brainrot_State.MovingToBase);
        var a = w.OnConveyor(3, Brainrot_Mutation.Default, -30f);
        p.AddBrainrot(toBot);
        p.AddBrainrot(a);
        // The second add of the same brainrot must not create a second entry.
        p.AddBrainrot(a);
        Assert.Equal(new[] { toBot, a }, p.BrainrotsInReach);

        // Going back to the pool has to take it off the list without a call to `RemoveBrainrot`;
        // otherwise the player could act on an instance that is about to be reused.
        a.ChangeBrainrotState(Brainrot_State.ReturnPool);
        Assert.Equal(new[] { toBot }, p.BrainrotsInReach);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_brainrot_behind_a_wall_is_not_in_reach(bool wallsBlock, bool inReach)
    {
        using var w = new BaseModeWorld();
        // With an empty mask no collider counts as an obstacle, so the same spot is in reach. This
        // control case proves that the wall, not the distance, decides the other one.
        if (!wallsBlock) w.Player.obstacleMask = 0;
        var bot = w.Scene.Bases[0];
        var slot = bot.BaseSlots[0];
        // Just outside that base's side wall, level with the slot.
        var outside = slot.transform.position + bot.transform.right * -3.2f;
        slot.Init(0, 0, Brainrot_Mutation.Default, bot);
        w.PlacePlayer(new Vector3(outside.X, 0.1f, outside.Z));
        w.Host.Step(3);
        Assert.Equal(inReach, w.Player.BrainrotsInReach.Contains(slot.Brainrot!));
    }

    [Fact]
    public void Money_toasts_fill_the_ring_and_a_full_ring_drops_the_next()
    {
        using var w = new BaseModeWorld();
        var ui = w.Scene.Hud.uiGamePlay!;
        // Amounts start at 10, so toast 0 reads "$10" and toast 1 reads 11. Odd indexes pass
        // false, which is why toast 1 is the one checked for red.
        for (int i = 0; i < ui.notifies.Length; i++) ui.DisplayMoney(10 + i, i % 2 == 0);
        Assert.All(ui.notifies, n => Assert.True(n.activeSelf));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ui.txtNotifies[1].color);
        // No toast is free at this point. If the ring overwrote its oldest entry, toast 0 would
        // read "$99" instead of "$10".
        ui.DisplayMoney(99, true);
        Assert.Equal("$10", ui.txtNotifies[0].text);

        // Toasts hide after 1.5 s of real time, even with the game paused.
        Time.timeScale = 0f;
        w.Host.Run(1.6f);
        Assert.All(ui.notifies, n => Assert.False(n.activeSelf));
        // The time scale is static and not held by this world, so it is put back for whatever runs
        // next.
        Time.timeScale = 1f;
    }
}
