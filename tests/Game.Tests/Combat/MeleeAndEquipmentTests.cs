/*
 * Checks what weapons do to their holder and to others while in hand. The melee tests place
 * fighters around an owner facing +Z, swing, and watch when the hit volume opens and who falls.
 * The equipment tests compare the holder before, during and after wearing an item, with
 * EquipWeapon(null) as the way to put it away. Give leaves the new weapon in hand, so starting
 * values have to be read before it is called.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.Combat;

public class MeleeWeaponTests
{
    [Fact]
    public void A_slap_opens_its_volume_at_once_knocks_down_who_is_in_front_and_never_its_holder()
    {
        using var w = new WeaponWorld();
        var owner = w.Fighter(Vector3.Zero, name: "Owner");
        // Stands 1.2 ahead of the owner and is turned to face it; the third fighter stands 2
        // behind, where the slap must not reach.
        var front = w.Fighter(new Vector3(0f, 0.02f, 1.2f), yaw: 180f, name: "Front");
        var behind = w.Fighter(new Vector3(0f, 0.02f, -2f), name: "Behind");
        w.Settle();
        var glove = w.Give<Slapper_WP>(owner, "BigSlapHand");
        owner.Weapons.WeaponAction();
        Assert.True(glove.m_hitboxActive);
        Assert.True(glove.m_hitbox!.enabled);
        var a = owner.Rig.Animator;
        // Right after the swing the animator may still be blending, in which case the slap is the
        // next state and not yet the current one.
        Assert.Equal(CharacterRig.SlapSwing, a.IsInTransition(0) ? a.GetNextAnimatorStateInfo(0).name : a.GetCurrentAnimatorStateInfo(0).name);
        // The volume is open at once, but the overlap needs frames to be found before anyone
        // falls.
        w.Host.Step(2);
        Assert.True(front.Limp, "the one in front was not slapped");
        Assert.False(owner.Limp);
        Assert.False(behind.Limp);
        // Pushed away from the holder, forward along its facing.
        w.Host.Run(0.3f);
        Assert.True(front.Pelvis.Z > 1.5f, $"the slapped one lies at {front.Pelvis}");
        Assert.False(glove.m_hitbox.enabled, "the volume stayed open");
    }

    [Fact]
    public void A_hammer_opens_its_volume_half_a_second_after_the_swing_with_dust_and_a_ring()
    {
        using var w = new WeaponWorld();
        var owner = w.Fighter(Vector3.Zero, name: "Owner");
        var front = w.Fighter(new Vector3(0f, 0.02f, 1.6f), yaw: 180f, name: "Front");
        w.Settle();
        var hammer = w.Give<Hammer_WP>(owner, "BonkHammer");
        owner.Weapons.WeaponAction();
        Assert.True(hammer.SlamPending);
        // 0.44 s is still short of the half second; another 0.1 s makes 0.54 s, when the ring
        // shows. Two more frames then let the open volume find its target.
        w.Host.Run(0.44f);
        Assert.False(hammer.m_hitbox!.enabled);
        Assert.False(front.Limp);
        w.Host.Run(0.1f);
        Assert.True(hammer.m_slamRing!.gameObject.activeSelf);
        w.Host.Step(2);
        Assert.True(front.Limp, "the slam missed");
        Assert.True(ParticleManager.Instance!.m_slamParticle!.isPlaying);
    }

    [Fact]
    public void A_second_swing_within_half_a_second_starts_the_wait_again()
    {
        using var w = new WeaponWorld();
        var owner = w.Fighter(Vector3.Zero, name: "Owner");
        w.Settle();
        var hammer = w.Give<Hammer_WP>(owner, "BonkHammer");
        hammer.WeaponAction();
        w.Host.Run(0.3f);
        hammer.WeaponAction();
        w.Host.Run(0.3f);
        // 0.6 s after the first swing but only 0.3 s after the second, so an open volume here
        // would mean the first wait was never reset. The next 0.24 s reach 0.54 s after the second
        // swing.
        Assert.False(hammer.m_hitboxActive, "opened on the first swing's time");
        w.Host.Run(0.24f);
        Assert.True(hammer.m_hitboxActive);
    }

    [Fact]
    public void Putting_the_hammer_away_mid_swing_cancels_the_slam()
    {
        using var w = new WeaponWorld();
        var owner = w.Fighter(Vector3.Zero, name: "Owner");
        var front = w.Fighter(new Vector3(0f, 0.02f, 1.6f), yaw: 180f, name: "Front");
        w.Settle();
        var hammer = w.Give<Hammer_WP>(owner, "BonkHammer");
        owner.Weapons.WeaponAction();
        w.Host.Run(0.2f);
        owner.Weapons.EquipWeapon(null);
        // The hammer goes straight back in hand, so a slam that was only paused, or still pending,
        // would have every chance to land during the following second.
        owner.Weapons.EquipWeapon(hammer);
        w.Host.Run(1f);
        Assert.False(hammer.SlamPending);
        Assert.False(hammer.m_hitbox!.enabled);
        Assert.False(front.Limp, "a cancelled slam still landed");
    }
}

public class EquipmentWeaponTests
{
    /// <summary>
    /// Reads the torso renderer's enabled flag, searching inactive objects too. A missing torso
    /// throws, so that it cannot pass for a hidden body.
    /// </summary>
    static bool BodyShown(Fighter f)
    {
        var parts = f.Rig.Bones.Chest.GetComponentsInChildren<MeshRenderer>(true);
        foreach (var p in parts) if (p.name == "Torso") return p.enabled;
        throw new InvalidOperationException("no torso");
    }

    [Fact]
    public void The_cloak_hides_the_body_while_in_hand_and_shows_it_again()
    {
        using var w = new WeaponWorld();
        var f = w.Fighter(Vector3.Zero);
        w.Give<Cloak_WP>(f, "SneakyCloak");
        Assert.False(BodyShown(f));
        f.Weapons.EquipWeapon(null);
        Assert.True(BodyShown(f));
    }

    [Fact]
    public void The_carpet_flies_its_holder_while_in_hand_and_sets_it_down_in_normal_movement()
    {
        using var w = new WeaponWorld();
        var f = w.Fighter(new Vector3(0f, 0.02f, 0f));
        w.Settle();
        var carpet = w.Give<FlyingCarpet>(f, "FlyingCarpet");
        Assert.True(f.Controller.IsCarpet);
        // Hung on the body, not in the hand.
        Assert.Same(f.Rig.Model.transform, carpet.m_weaponModel!.transform.parent);
        // The flag flips as soon as the carpet is taken or put away, but the controller needs
        // frames to change its state, so each state check follows a short run.
        w.Host.Run(0.2f);
        Assert.IsType<CarpetMovement>(f.Controller.CurrentState);
        f.Weapons.EquipWeapon(null);
        Assert.False(f.Controller.IsCarpet);
        w.Host.Run(0.2f);
        Assert.IsType<NormalMovement>(f.Controller.CurrentState);
    }

    [Fact]
    public void The_gravity_coil_lightens_both_gravities_while_in_hand_and_leaves_them_where_they_were()
    {
        using var w = new WeaponWorld();
        var f = w.Fighter(Vector3.Zero, player: true);
        // Read before the coil is given, as the amounts to return to.
        float gravity = f.Movement.m_gravityMul, rising = f.Movement.m_gravityAscending;
        var coil = w.Give<GravityCoil_WP>(f, "FloatyCoil");
        Assert.Equal(gravity - 0.4f, f.Movement.m_gravityMul, 5);
        Assert.Equal(rising - 0.4f, f.Movement.m_gravityAscending, 5);
        f.Weapons.EquipWeapon(null);
        // A second round of equipping shows that the 0.4 is taken off and given back in equal
        // measure each time, without drift building up.
        f.Weapons.EquipWeapon(coil);
        f.Weapons.EquipWeapon(null);
        Assert.Equal(gravity, f.Movement.m_gravityMul, 5);
        Assert.Equal(rising, f.Movement.m_gravityAscending, 5);
    }

    [Fact]
    public void The_speed_coil_adds_its_deltas_while_in_hand_and_takes_exactly_them_off()
    {
        using var w = new WeaponWorld();
        var f = w.Fighter(Vector3.Zero);
        float speed = f.Movement.m_currentSpeedMultiplier, accel = f.Movement.m_accelerationMultiplier;
        var coil = w.Give<SpeedCoil_WP>(f, "ZoomyCoil");
        Assert.Equal(speed + coil.m_speedDelta, f.Movement.m_currentSpeedMultiplier, 5);
        Assert.Equal(accel + coil.m_accelerationDelta, f.Movement.m_accelerationMultiplier, 5);
        // A change while worn must not leave the holder faster or slower afterwards.
        coil.m_speedDelta = 3f;
        // The coil must take off what it added, not what the field says now. Subtracting the new 3
        // would leave the speed off by the difference between 3 and the delta first applied.
        f.Weapons.EquipWeapon(null);
        Assert.Equal(speed, f.Movement.m_currentSpeedMultiplier, 5);
        Assert.Equal(accel, f.Movement.m_accelerationMultiplier, 5);
    }
}
