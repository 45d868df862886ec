/*
 * Checks hits, knock-downs, the shield after a rebirth and the bee debuff on characters in the
 * base mode. Each test triggers one effect, runs the host for a set time and looks at the state
 * just before and after the effect should end. Being knocked down is read from the character's
 * state machine through Limp.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.BaseMode;

public class CombatInBaseTests
{
    static bool Limp(CharacterStatus c) => c.GetComponentInChildren<CharacterStateController>()!.CurrentState is RagdollState;

    [Fact]
    public void A_bot_of_the_base_mode_is_thrown_lies_and_stands_up_again()
    {
        using var w = new BaseModeWorld();
        var bot = w.Scene.Bots[0];
        var start = bot.Actor!.Position;
        bot.Hittable!.OnHit(new PlayerHitInfo(bot.transform.forward + Vector3.UnitY, 8f, 1.5f));
        Assert.True(Limp(bot));
        w.Host.Run(0.6f);
        // While the character is limp the throw is measured on the ragdoll's main body, against
        // the actor's position before the hit.
        Assert.True(Vector3.Distance(start, bot.GetComponentInChildren<RagdollState>()!.m_mainBody!.position) > 0.8f, "not thrown");
        w.Host.Run(1.5f);
        Assert.False(Limp(bot));
        Assert.True(bot.Actor.enabled && bot.Actor.IsGrounded, $"not standing: {bot.Actor.Position}");
    }

    [Fact]
    public void Teleported_home_a_character_lands_at_its_base_knocked_down_by_its_teleport_hit()
    {
        using var w = new BaseModeWorld(bots: false);
        var bot = w.Scene.Bots[1];
        bot.Actor!.Teleport(new Vector3(0f, 0.3f, 10f));
        w.Host.Step(3);
        bot.TeleportToBase();
        // No frame is stepped in between, so the knock-down must happen inside TeleportToBase
        // itself.
        Assert.True(Limp(bot));
        w.Host.Run(2f);
        Assert.False(Limp(bot));
        var home = bot.Base!.transform.position;
        Assert.True(Vector3.Distance(bot.Actor.Position.Flat(), home.Flat()) < 1.5f, $"at {bot.Actor.Position}, home at {home}");
    }

    [Fact]
    public void A_rebirth_shields_the_player_for_three_seconds()
    {
        using var w = new BaseModeWorld();
        w.Player.PlayerRebirth();
        var hittable = w.Player.hittable!;
        Assert.False(hittable.CanBeHit);
        // 2.9 s and then 0.2 s more put one check on each side of the three seconds. The hit at
        // 2.9 s must have no effect.
        w.Host.Run(2.9f);
        hittable.OnHit(new PlayerHitInfo(Vector3.UnitZ, 5f, 1f));
        Assert.False(Limp(w.Player));
        w.Host.Run(0.2f);
        Assert.True(hittable.CanBeHit);
    }

    [Fact]
    public void Bees_on_the_player_widen_the_camera_and_lay_the_filter_over_the_hud_for_their_time()
    {
        using var w = new BaseModeWorld();
        var cam = Camera3D.Instance!;
        var lens = cam.GetComponent<Camera>()!;
        // Kept from before the debuff, since the view has to return to exactly this value.
        float fov = lens.fieldOfView;
        var filter = w.Scene.Hud.m_beeFilter!;
        var debuff = w.Player.GetComponent<PlayerDebuff>()!;

        debuff.OnDebuff(1f, DebuffType.BEES);
        Assert.Equal(cam.m_beeFOV, lens.fieldOfView);
        Assert.True(filter.activeSelf);
        Assert.True(w.Player.IsBeed);
        // A tenth of a second past the debuff's 1 s, so all three effects must be gone by then.
        w.Host.Run(1.1f);
        Assert.Equal(fov, lens.fieldOfView);
        Assert.False(filter.activeSelf);
        Assert.False(w.Player.IsBeed);
    }
}
