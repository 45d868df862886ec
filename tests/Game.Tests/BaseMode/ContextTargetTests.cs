using Engine;
using Game;

namespace Game.Tests.BaseMode;

public class ContextTargetTests
{
    // Beside the belt, level with the player's base door; the belt runs along +z.
    static readonly Vector3 Spot = new(-2.7f, 0.1f, 0f);

    /// <summary>Brainrots standing still on the belt at the given z, all put in the player's reach, in that order.</summary>
    static List<BaseBrainrot> InReach(BaseModeWorld w, float facingYaw, params float[] zs)
    {
        w.Player.Actor!.Teleport(Spot, Rot.Euler(0f, facingYaw, 0f));
        w.Host.Step(1);
        while (w.Player.BrainrotsInReach.Count > 0) w.Player.RemoveBrainrot(w.Player.BrainrotsInReach[0]);
        var list = new List<BaseBrainrot>();
        foreach (float z in zs)
        {
            var b = w.OnConveyor(list.Count, Brainrot_Mutation.Default, z);
            b.transform.KillTweens();   // held in place, so distances stay as set
            b.transform.position = new Vector3(0f, BrainrotBaseScene.ConveyorTop, z);
            w.Player.AddBrainrot(b);
            list.Add(b);
        }
        return list;
    }

    [Theory]
    // Facing +z: the one ahead wins over a nearer one behind.
    [InlineData(0f, new[] { -0.5f, 2.5f }, 1)]
    // Facing +z with two ahead: the nearer of them.
    [InlineData(0f, new[] { 3.5f, 2f }, 1)]
    // Facing -z: now the other way round.
    [InlineData(180f, new[] { -2.5f, 0.5f }, 0)]
    // Facing +x, straight at the belt: the one across from the player, not the one further along.
    [InlineData(90f, new[] { 2.4f, 0.2f }, 1)]
    // Facing away from the belt: none in front, so the one closest to straight ahead.
    [InlineData(-90f, new[] { 2.5f, -0.3f }, 0)]
    public void The_context_button_acts_on_the_nearest_brainrot_in_front(float yaw, float[] zs, int expected)
    {
        using var w = new BaseModeWorld();
        var list = InReach(w, yaw, zs);
        w.Host.Step(1);

        Assert.Same(list[expected], w.Player.BrainrotsInReach[0]);
        Assert.Equal(ButtonInteractType.Buy, w.Scene.Hud.ContextButton!.TypeInteract);
        Assert.Equal("$" + Utils.GetNumberAroundString(list[expected].GetBrainRotMutationPrice()), w.Scene.Hud.ContextButton.priceText!.text);

        DataController.UserMoney = 1_000_000;
        w.Scene.Hud.ContextButton.OnClick();
        Assert.Equal(Brainrot_State.MovingToBase, list[expected].BrainrotState);
        Assert.Equal(Brainrot_State.MovingInConveyor, list[1 - expected].BrainrotState);
    }

    [Fact]
    public void Two_almost_equally_near_in_front_do_not_swap_the_button_back_and_forth()
    {
        using var w = new BaseModeWorld();
        var list = InReach(w, 90f, 0.3f, -0.35f);
        w.Host.Step(3);
        Assert.Same(list[0], w.Player.BrainrotsInReach[0]);
    }

    [Fact]
    public void Buying_what_the_player_cannot_afford_opens_the_free_money_offer_and_buys_nothing()
    {
        using var w = new BaseModeWorld();
        var list = InReach(w, 90f, 0.2f);
        DataController.UserMoney = 0;
        w.Host.Step(1);
        w.Scene.Hud.ContextButton!.OnClick();
        w.Host.Step(30);
        Assert.True(w.Scene.Hud.freeMoneyPopup!.gameObject.activeSelf);
        Assert.Equal(Brainrot_State.MovingInConveyor, list[0].BrainrotState);
        Assert.Contains(list[0], w.Player.BrainrotsInReach);
    }
}
