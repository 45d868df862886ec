/*
 * Exercises weapons that pick a target by range and angle, first the search itself and then what
 * each weapon does to whoever it finds. The search tests place fighters by hand, call FindTarget
 * directly and read m_foundTarget, without stepping the world. The effect tests let the fighters
 * settle on the ground, hand over a weapon with Give and fire it through WeaponAction, stepping
 * the host only where time matters. Fighters look along +Z unless turned, so angles are measured
 * from there.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.Combat;

public class AimingWeaponTests
{
    /// <summary>Feet at <paramref name="distance"/> from the origin, <paramref name="degrees"/> to the right of +Z.</summary>
    static Vector3 At(float distance, float degrees, float height = 0f)
    {
        // Sine goes to X and cosine to Z because the angle counts from +Z: 0 degrees gives (0,
        // height, distance) and 90 degrees gives (distance, height, 0).
        float r = degrees * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(r) * distance, height, MathF.Cos(r) * distance);
    }

    /// <summary>
    /// Overwrites the range and angle the weapon came with, so the search tests rest on known
    /// limits and not on the weapon's own settings.
    /// </summary>
    static GunType_WP Gun(WeaponWorld w, Fighter owner, float range = 10f, float angle = 30f)
    {
        var gun = w.Give<GunType_WP>(owner, "PewPewBlaster");
        gun.m_range = range;
        gun.m_angleLimit = angle;
        return gun;
    }

    [Fact]
    public void A_character_exactly_at_the_range_is_in_reach_and_one_just_beyond_is_not()
    {
        using var w = new WeaponWorld(ground: false);
        var owner = w.Fighter(Vector3.Zero, name: "Owner");
        var gun = Gun(w, owner);
        var edge = w.Fighter(new Vector3(0f, 0f, 10f), name: "Edge");
        Assert.True(gun.FindTarget());
        Assert.Same(edge.Root.transform, gun.m_foundTarget);
        // One millimetre past the limit is enough to lose the target, so the range test includes
        // the limit itself.
        edge.Root.transform.position = new Vector3(0f, 0f, 10.001f);
        Assert.False(gun.FindTarget());
        // A failed search also clears the target found before, so a later shot can't act on a
        // stale one.
        Assert.Null(gun.m_foundTarget);
    }

    [Fact]
    public void A_character_exactly_at_the_angle_limit_is_not_chosen_and_one_just_inside_is()
    {
        using var w = new WeaponWorld(ground: false);
        var owner = w.Fighter(Vector3.Zero, name: "Owner");
        var side = w.Fighter(At(5f, 20f), name: "Side");
        var gun = Gun(w, owner);
        // The limit is taken from the measured angle, not written as 20, because rounding in the
        // sine and cosine could put the fighter on either side of it. At exactly this value the
        // search must fail, so the angle test excludes its limit.
        gun.m_angleLimit = Vec.Angle(Vector3.UnitZ, side.Root.transform.position);
        Assert.False(gun.FindTarget());
        gun.m_angleLimit += 0.01f;
        Assert.True(gun.FindTarget());
        Assert.Same(side.Root.transform, gun.m_foundTarget);
    }

    [Fact]
    public void The_character_nearest_the_aim_wins_and_on_equal_angles_the_earlier_in_the_list_stays()
    {
        using var w = new WeaponWorld(ground: false);
        var owner = w.Fighter(Vector3.Zero, name: "Owner");
        // Wide is nearest in metres, 3 against about 5.1, but 25 degrees off the aim; Left and
        // Right are both about 11.3 degrees off. Angle decides, not distance, and Left wins the
        // tie because it was added first.
        var wide = w.Fighter(At(3f, 25f), name: "Wide");
        var left = w.Fighter(new Vector3(-1f, 0f, 5f), name: "Left");
        var right = w.Fighter(new Vector3(1f, 0f, 5f), name: "Right");
        var gun = Gun(w, owner);
        Assert.True(gun.FindTarget());
        Assert.Same(left.Root.transform, gun.m_foundTarget);
        _ = wide;
        _ = right;
    }

    [Fact]
    public void The_owner_is_never_its_own_target_however_the_weapon_hangs()
    {
        using var w = new WeaponWorld(ground: false);
        var owner = w.Fighter(Vector3.Zero, name: "Owner");
        var other = w.Fighter(At(4f, 25f), name: "Other");
        var gun = Gun(w, owner);
        // Hung deeper than the character's own object, as a weapon handed over at start may be.
        var holder = new GameObject("Holster", owner.Root.transform);
        holder.transform.localPosition = new Vector3(0f, 0f, -1f);
        // False keeps the gun's local pose, so it moves along with the holster to one metre behind
        // the owner.
        gun.transform.SetParent(holder.transform, false);
        Assert.True(gun.FindTarget());
        Assert.Same(other.Root.transform, gun.m_foundTarget);
        // At 80 degrees the other fighter is outside the 30-degree limit, leaving the owner as the
        // only candidate, which must not be picked.
        other.Root.transform.position = At(4f, 80f);
        Assert.False(gun.FindTarget());
    }

    [Fact]
    public void The_player_aims_with_the_camera_and_looking_up_or_down_does_not_move_the_aim_but_height_counts()
    {
        using var w = new WeaponWorld(ground: false);
        // Camera.main finds a camera by this tag, so the aim has something to read.
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        // Turned to look along +X, steeply down.
        cam.transform.rotation = Rot.Euler(60f, 90f, 0f);
        // The player's body still faces +Z, which puts Ahead 90 degrees off it. Only an aim taken
        // from the camera can bring the target within 20 degrees.
        var owner = w.Fighter(Vector3.Zero, player: true, name: "Player");
        var ahead = w.Fighter(new Vector3(6f, 0f, 0f), name: "Ahead");
        var gun = Gun(w, owner, angle: 20f);
        // With the camera's 60-degree pitch left in, the target would be 60 degrees off and
        // missed, so a hit shows that the aim is flattened.
        Assert.True(gun.FindTarget());
        Assert.Same(ahead.Root.transform, gun.m_foundTarget);
        // Straight along the camera's flattened aim but high above: the direction to it is steep.
        ahead.Root.transform.position = new Vector3(3f, 3f, 0f);
        // Three metres out and three up makes 45 degrees, over the limit of 20, although the
        // distance of about 4.2 m is well in range.
        Assert.False(gun.FindTarget());
    }

    [Fact]
    public void Bees_sting_the_target_and_reverse_its_controls()
    {
        using var w = new WeaponWorld();
        var owner = w.Fighter(Vector3.Zero, name: "Owner");
        var target = w.Fighter(new Vector3(0f, 0f, 5f), name: "Target");
        w.Settle();
        var bees = w.Give<BeeLauncher_WP>(owner, "BuzzCannon");
        owner.Weapons.WeaponAction();
        Assert.True(target.Status.IsBeed);
        // The sting reverses movement input by setting its factor to -1.
        Assert.Equal(-1f, target.Movement.m_invert);
        Assert.False(owner.Status.IsBeed);
        Assert.True(bees.m_swarm!.isPlaying);
    }

    [Fact]
    public void The_stone_gaze_turns_everyone_in_range_to_stone_and_with_no_one_near_it_does_not_fire()
    {
        using var w = new WeaponWorld();
        var owner = w.Fighter(Vector3.Zero, name: "Owner");
        var behind = w.Fighter(new Vector3(0f, 0f, -3f), name: "Behind");
        var far = w.Fighter(new Vector3(30f, 0f, 0f), name: "Far");
        w.Settle();
        var staff = w.Give<Medusa_WP>(owner, "StoneStare");
        // The range marker appears as soon as the staff is in hand, before any shot.
        Assert.True(staff.m_rangeVisual!.activeSelf);
        // Both other fighters are now 30 m away, so the action finds nobody and must not use up
        // the cooldown.
        behind.Root.transform.position = new Vector3(0f, 0f, -30f);
        owner.Weapons.WeaponAction();
        Assert.False(owner.Weapons.IsWeaponOnCooldown(), "fired at nobody");

        behind.Actor.Teleport(new Vector3(0f, 0.02f, -3f));
        owner.Weapons.WeaponAction();
        Assert.True(owner.Weapons.IsWeaponOnCooldown());
        // The victim stands directly behind the owner: this weapon goes by range alone, not by
        // aim.
        Assert.True(behind.Info.IsStone, "the one behind was not turned to stone");
        Assert.False(owner.Info.IsStone);
        Assert.False(far.Info.IsStone);
        owner.Weapons.EquipWeapon(null);
        Assert.False(staff.m_rangeVisual.activeSelf);
    }

    [Fact]
    public void The_stun_gun_knocks_the_target_down_with_its_owner_named_and_draws_a_bolt()
    {
        using var w = new WeaponWorld();
        var owner = w.Fighter(Vector3.Zero, name: "Owner");
        var target = w.Fighter(new Vector3(0f, 0f, 4f), name: "Target");
        // Hooked in as a child of the target's hittable, so it is passed the hit details that the
        // test reads back.
        var notify = target.Root.AddComponent<RecordingPart>();
        target.Hittable.AddChildHittable(notify);
        w.Settle();
        var zap = w.Give<StunGun_WP>(owner, "ZapStick");
        owner.Weapons.WeaponAction();
        Assert.True(target.Limp);
        Assert.Same(owner.Actor, notify.last.m_owningActor);
        Assert.True(zap.m_bolt!.gameObject.activeSelf);
        // The extra 0.05 s carries the run past the moment the bolt is due to vanish.
        w.Host.Run(zap.m_boltSeconds + 0.05f);
        Assert.False(zap.m_bolt.gameObject.activeSelf);
    }

    [Fact]
    public void The_web_knocks_the_target_down_and_ties_it_to_the_slinger_until_shortly_before_it_stands()
    {
        using var w = new WeaponWorld();
        var owner = w.Fighter(Vector3.Zero, name: "Owner");
        var target = w.Fighter(new Vector3(0f, 0.02f, 6f), name: "Target");
        w.Settle();
        var web = w.Give<WebSlinger_WP>(owner, "StickyWebShooter");
        owner.Weapons.WeaponAction();
        Assert.True(target.Limp);
        Assert.True(web.m_isAttaching);
        Assert.Same(target.Actor.PhysicsBody, web.m_joint!.connectedBody);
        Assert.True(web.m_line!.gameObject.activeSelf);
        // A web holds only one at a time.
        Assert.False(web.CanActivate());
        // Measured from the pelvis, since the target is limp and its ragdoll is what the rope
        // drags.
        float before = Vector3.Distance(target.Pelvis, owner.Actor.Position);
        w.Host.Run(1f);
        float after = Vector3.Distance(target.Pelvis, owner.Actor.Position);
        Assert.True(after < before - 1f, $"the rope did not pull: {before:F2} m, then {after:F2} m");

        float stun = web.m_hitboxStats.m_stunTime;
        // One second has already run, so this stops 0.1 s before the release, which falls at the
        // stun time minus ReleaseLead. The 0.2 s run below ends 0.1 s after it, which brackets the
        // moment from both sides.
        w.Host.Run(stun - 1f - WebSlinger_WP.ReleaseLead - 0.1f);
        Assert.True(web.m_isAttaching);
        w.Host.Run(0.2f);
        Assert.False(web.m_isAttaching);
        Assert.Null(web.m_joint.connectedBody);
        Assert.False(web.m_line.gameObject.activeSelf);
        Assert.True(target.Limp, "the web should let go before the target stands up");
    }

    [Theory]
    [InlineData("teleported home")]
    [InlineData("short stun")]
    [InlineData("put away")]
    public void A_web_lets_go_at_once(string how)
    {
        using var w = new WeaponWorld();
        var owner = w.Fighter(Vector3.Zero, name: "Owner");
        var target = w.Fighter(new Vector3(0f, 0.02f, 6f), name: "Target");
        w.Settle();
        var web = w.Give<WebSlinger_WP>(owner, "StickyWebShooter");
        // Has to be set before firing, because the hit and the hold time are based on it.
        if (how == "short stun") web.m_hitboxStats.m_stunTime = 0.5f;
        owner.Weapons.WeaponAction();
        Assert.True(web.m_isAttaching);
        if (how == "teleported home") target.Status.TeleportToBase();
        if (how == "put away") owner.Weapons.EquipWeapon(null);
        // One step gives the web the chance to notice and release.
        w.Host.Step(1);
        Assert.False(web.m_isAttaching, how);
        Assert.Null(web.m_joint!.connectedBody);
    }

    [Fact]
    public void The_swapper_trades_places_and_a_web_on_either_lets_go()
    {
        using var w = new WeaponWorld();
        var owner = w.Fighter(Vector3.Zero, name: "Owner");
        var target = w.Fighter(new Vector3(0f, 0.02f, 8f), name: "Target");
        // Turned 90 degrees to face +X, straight at the target 6 m away. The owner is some 53
        // degrees off that aim, so the web goes to the target.
        var webber = w.Fighter(new Vector3(-6f, 0.02f, 8f), yaw: 90f, name: "Webber");
        w.Settle();
        var web = w.Give<WebSlinger_WP>(webber, "StickyWebShooter");
        webber.Weapons.WeaponAction();
        Assert.Same(target.Status, web.m_targetStatus);
        var swap = w.Give<Swapper_WP>(owner, "SwapOMatic");
        // Both places are noted before the shot, because the swap is checked with no step in
        // between.
        var here = owner.Root.transform.position;
        var there = target.Root.transform.position;
        owner.Weapons.WeaponAction();
        Assert.True(Vector3.Distance(owner.Root.transform.position, there) < 1e-3f, $"owner at {owner.Root.transform.position}");
        Assert.True(Vector3.Distance(target.Root.transform.position, here) < 1e-3f, $"target at {target.Root.transform.position}");
        Assert.False(web.m_isAttaching, "the web held on through a swap");
        Assert.True(swap.m_flashHere!.isPlaying && swap.m_flashThere!.isPlaying);
    }

    [Fact]
    public void The_swapper_does_nothing_while_cooling_down_or_with_no_one_in_its_sights()
    {
        using var w = new WeaponWorld();
        var owner = w.Fighter(Vector3.Zero, name: "Owner");
        var target = w.Fighter(new Vector3(0f, 0.02f, 8f), name: "Target");
        w.Settle();
        w.Give<Swapper_WP>(owner, "SwapOMatic");
        // Facing away leaves nobody within the angle, so there must be no swap and no cooldown
        // spent.
        owner.Root.transform.rotation = Rot.Euler(0f, 180f, 0f);
        owner.Weapons.WeaponAction();
        Assert.False(owner.Weapons.IsWeaponOnCooldown());
        Assert.True(target.Actor.Position.Z > 7f);

        owner.Root.transform.rotation = Quaternion.Identity;
        owner.Weapons.WeaponAction();
        // The second shot follows with no step between, so the cooldown is still running. If it
        // fired, the two would trade back and the owner's position would change.
        var swapped = owner.Actor.Position;
        owner.Weapons.WeaponAction();
        Assert.Equal(swapped, owner.Actor.Position);
    }
}

/// <summary>A carried part that remembers the last hit it was told of.</summary>
public sealed class RecordingPart : ChildHittable
{
    /// <summary>
    /// Each hit overwrites the one before, so a test reads only the latest.
    /// </summary>
    public PlayerHitInfo last;
    public override void OnHit(PlayerHitInfo hitInfo) => last = hitInfo;
}
