/*
 * Checks the rules of a fighter's weapon controller (inventory, hand, swap locks, cooldowns) and
 * of the pool that supplies its weapons. Most controller tests use CountingWeapon, which records
 * its equips, unequips and actions, so a refused request shows up as a count that did not move.
 * CountingWeapon.On only adds to the inventory, so a test must call EquipWeapon before it fires.
 * Each test builds its own WeaponWorld, and time passes only when its host is run or stepped.
 */
using Engine;
using Game;

namespace Game.Tests.Combat;

public class WeaponControllerTests
{
    /// <summary>
    /// The limit is strict: exactly 0.1 s does not fire, while 0.1001 s does.
    /// </summary>
    public static TheoryData<float, bool> Cooldowns => new()
    {
        // seconds between uses, whether the base rule lets it fire
        { 0f, false },
        { 0.1f, false },
        { 0.1001f, true },
        { 2f, true },
    };

    [Theory, MemberData(nameof(Cooldowns))]
    public void A_weapon_fires_through_the_base_rule_only_with_a_cooldown_above_a_tenth_of_a_second(float cooldown, bool fires)
    {
        using var w = new WeaponWorld();
        var f = w.Fighter(Vector3.Zero);
        var gun = CountingWeapon.On(f, "Test", cooldown);
        f.Weapons.EquipWeapon(gun);
        f.Weapons.WeaponAction();
        Assert.Equal(fires ? 1 : 0, gun.actions);
        // The cooldown starts only when the weapon really fires, so one flag gives both expected
        // results.
        Assert.Equal(fires, f.Weapons.IsWeaponOnCooldown());
    }

    [Fact]
    public void The_cooldown_runs_down_as_a_fraction_and_the_weapon_is_ready_on_time()
    {
        using var w = new WeaponWorld();
        var f = w.Fighter(Vector3.Zero);
        var gun = CountingWeapon.On(f, "Test", cooldown: 1f);
        f.Weapons.EquipWeapon(gun);
        Assert.Equal(0f, f.Weapons.GetCurrentWeaponCooldown());
        f.Weapons.WeaponAction();
        // The value is the fraction left, not seconds: 1 right after firing, 0.5 halfway, 0 when
        // ready.
        Assert.Equal(1f, f.Weapons.GetCurrentWeaponCooldown());
        w.Host.Run(0.5f);
        Assert.Equal(0.5f, f.Weapons.GetCurrentWeaponCooldown(), 2);
        // A press halfway through the cooldown is ignored, so the count stays at one.
        f.Weapons.WeaponAction();
        Assert.Equal(1, gun.actions);
        // Together with the first half second this makes 1.02 s, one 0.02 s step beyond the
        // cooldown.
        w.Host.Run(0.52f);
        Assert.Equal(0f, f.Weapons.GetCurrentWeaponCooldown());
        Assert.Equal(0, f.Weapons.CoolingCount);
        f.Weapons.WeaponAction();
        Assert.Equal(2, gun.actions);
    }

    [Fact]
    public void A_weapon_used_and_swapped_out_keeps_cooling_and_is_ready_on_time()
    {
        using var w = new WeaponWorld();
        var f = w.Fighter(Vector3.Zero);
        var first = CountingWeapon.On(f, "First", cooldown: 1f);
        var second = CountingWeapon.On(f, "Second", cooldown: 1f);
        f.Weapons.EquipWeapon(first);
        f.Weapons.WeaponAction();
        f.Weapons.EquipWeapon(second);
        // The question concerns the weapon in hand, so the answer is no even though the first
        // weapon is still cooling.
        Assert.False(f.Weapons.IsWeaponOnCooldown());
        w.Host.Run(1.04f);
        // The weapon is asked directly, because the controller's cooldown calls answer for the one
        // in hand.
        Assert.True(first.CanUse, "the weapon out of hand stopped cooling");
        f.Weapons.EquipWeapon(first);
        f.Weapons.WeaponAction();
        Assert.Equal(2, first.actions);
    }

    [Fact]
    public void A_second_weapon_of_a_name_is_refused_and_the_inventory_stays_as_it_was()
    {
        using var w = new WeaponWorld();
        var f = w.Fighter(Vector3.Zero);
        var first = CountingWeapon.On(f, "Same");
        var go = new GameObject("Copy", f.Root.transform);
        var copy = go.AddComponent<CountingWeapon>(x => x.m_weaponName = "Same");
        Assert.False(f.Weapons.AttemptReceiveWeapon(copy));
        // The warning carries the name of the game object, "Copy", while the clash is over the
        // weapon name "Same".
        Assert.True(w.Logged("Weapon already in inventory: Copy"));
        Assert.Single(f.Weapons.Inventory);
        Assert.Same(first, f.Weapons.Inventory[0]);
    }

    [Fact]
    public void Swap_locks_count_and_an_unlock_too_many_never_cancels_the_next_lock()
    {
        using var w = new WeaponWorld();
        var f = w.Fighter(Vector3.Zero);
        var hand = f.Weapons;
        var gun = CountingWeapon.On(f, "Gun");
        hand.SetSwappableLocks(false);
        hand.SetSwappableLocks(false);
        // Two locks less one unlock leaves one, so the hand must still refuse to change.
        hand.SetSwappableLocks(true);
        Assert.False(hand.IsSwappable);
        hand.EquipWeapon(gun);
        Assert.True(hand.IsEmptyHand, "equipped while locked");
        hand.SetSwappableLocks(true);
        Assert.True(hand.IsSwappable);

        // The count is already 0 here, so this unlock is logged and the count stays at 0. If it
        // fell to -1, the next lock would only bring it back to 0 and swapping would stay open.
        hand.SetSwappableLocks(true);
        Assert.True(w.Logged("Something went wrong with setting swappable"));
        Assert.Equal(0, hand.SwapLocks);
        hand.SetSwappableLocks(false);
        Assert.False(hand.IsSwappable, "one lock after an unlock too many left swapping open");
    }

    [Fact]
    public void Under_a_lock_the_weapon_in_hand_stays_in_hand()
    {
        using var w = new WeaponWorld();
        var f = w.Fighter(Vector3.Zero);
        var gun = CountingWeapon.On(f, "Gun");
        var other = CountingWeapon.On(f, "Other");
        f.Weapons.EquipWeapon(gun);
        f.Weapons.SetSwappableLocks(false);
        // Emptying the hand, equipping another weapon and cycling are each tried under the lock.
        // The unequip count of 0 also rules out the gun being put away and taken out again.
        f.Weapons.EquipWeapon(null);
        f.Weapons.EquipWeapon(other);
        f.Weapons.SwapWeapon();
        Assert.Same(gun, f.Weapons.CurrentWeapon);
        Assert.Equal(0, gun.unequips);
    }

    [Fact]
    public void Equipping_the_weapon_in_hand_does_nothing()
    {
        using var w = new WeaponWorld();
        var f = w.Fighter(Vector3.Zero);
        var gun = CountingWeapon.On(f, "Gun");
        f.Weapons.EquipWeapon(gun);
        f.Weapons.EquipWeapon(gun);
        f.Weapons.SwapByName("Gun");
        // Equipping again, directly or by name, must not run the weapon's hooks a second time, or
        // this count would pass one.
        Assert.Equal(1, gun.equips);
        Assert.Equal(0, gun.unequips);
        Assert.True(gun.m_weaponModel is null || gun.m_weaponModel.activeSelf);
    }

    [Fact]
    public void Swapping_cycles_through_the_inventory_and_an_unknown_name_only_warns()
    {
        using var w = new WeaponWorld();
        var f = w.Fighter(Vector3.Zero);
        var a = CountingWeapon.On(f, "A");
        var b = CountingWeapon.On(f, "B");
        // From an empty hand the cycle behaves as if it stood on the first entry: it moves from
        // position 0 to 1, which is B, and the next swap wraps round to A.
        f.Weapons.SwapWeapon();
        Assert.Same(b, f.Weapons.CurrentWeapon);
        f.Weapons.SwapWeapon();
        Assert.Same(a, f.Weapons.CurrentWeapon);
        f.Weapons.SwapByName("Nope");
        Assert.True(w.Logged("Weapon not found in inventory: Nope"));
        Assert.Same(a, f.Weapons.CurrentWeapon);
    }

    [Fact]
    public void A_character_that_may_not_use_its_weapon_does_not()
    {
        using var w = new WeaponWorld();
        var f = w.Fighter(Vector3.Zero);
        var gun = CountingWeapon.On(f, "Gun");
        f.Weapons.EquipWeapon(gun);
        f.Weapons.IsUsable = false;
        f.Weapons.WeaponAction();
        Assert.Equal(0, gun.actions);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_used_up_one_time_weapon_leaves_the_inventory_and_the_hand_and_only_the_players_goes_back_to_the_shop(bool player, bool locked)
    {
        using var w = new WeaponWorld();
        var f = w.Fighter(Vector3.Zero, player: player);
        var keep = CountingWeapon.On(f, "Keep");
        var once = CountingWeapon.On(f, "Once", oneTime: true);
        f.Weapons.EquipWeapon(once);
        // The lock has to come after the equip, because a locked hand would have refused the
        // weapon. The removal below must then work in spite of the lock.
        if (locked) f.Weapons.SetSwappableLocks(false);
        // Drop raises the weapon's drop event directly, so the removal is tested without firing
        // the weapon.
        once.Drop();
        Assert.False(f.Weapons.HasWeapon("Once"));
        Assert.Single(f.Weapons.Inventory);
        Assert.Same(keep, f.Weapons.Inventory[0]);
        Assert.True(f.Weapons.IsEmptyHand, "a removed weapon stayed in hand");
        Assert.Equal(player ? 1 : 0, w.ReturnedToShop.Count);
        // Dropped once: a second drop event finds nothing to drop.
        once.Drop();
        Assert.Equal(player ? 1 : 0, w.ReturnedToShop.Count);
    }

    [Fact]
    public void A_weapon_handed_over_while_the_scene_is_built_is_in_the_inventory_once_the_character_wakes()
    {
        using var w = new WeaponWorld();
        Fighter f;
        // The batch holds back the new objects' waking until the block ends, so the weapon is
        // handed over before the character is awake.
        using (w.World.Batch())
        {
            f = w.Fighter(Vector3.Zero);
            w.Pool.GiveWeaponToController("ZapStick", f.Weapons);
        }
        w.Host.Step(1);
        Assert.True(f.Weapons.HasWeapon("ZapStick"));
        // A single entry shows that the early hand-over was neither lost nor added again on
        // waking.
        Assert.Single(f.Weapons.Inventory);
        // The pool only fills the inventory; it is WeaponWorld.Give that also equips.
        Assert.True(f.Weapons.IsEmptyHand);
    }

    [Fact]
    public void The_cooldown_gauge_shows_the_part_of_the_cooldown_left()
    {
        using var w = new WeaponWorld();
        var f = w.Fighter(Vector3.Zero, player: true);
        var gun = CountingWeapon.On(f, "Gun", cooldown: 2f);
        f.Weapons.EquipWeapon(gun);
        var canvas = UIBuild.Canvas("Hud");
        var fill = UIBuild.Image(canvas.transform, "Fill", new Vector2(100f, 10f), Color.White);
        fill.type = ImageType.Filled;
        canvas.gameObject.AddComponent<UIDeep>(d => { d.m_fillImage = fill; d.m_playerWeapon = f.Weapons; });
        w.Host.Step(1);
        Assert.Equal(0f, fill.fillAmount);
        f.Weapons.WeaponAction();
        w.Host.Step(1);
        // One step of 0.02 s out of 2 s leaves 0.99. The range also allows for the gauge being
        // drawn before that step is counted.
        Assert.InRange(fill.fillAmount, 0.98f, 1f);
        w.Host.Run(1f);
        // About 1.02 s of the 2 s have now gone, which leaves roughly 0.49.
        Assert.InRange(fill.fillAmount, 0.45f, 0.52f);
        // The gun still has nearly a second to cool, yet the gauge must read 0, because it follows
        // the weapon in hand.
        f.Weapons.EquipWeapon(null);
        w.Host.Step(1);
        Assert.Equal(0f, fill.fillAmount);
    }
}

public class WeaponPoolTests
{
    [Fact]
    public void Every_catalogue_weapon_has_a_template_of_its_kind_named_after_it()
    {
        using var w = new WeaponWorld();
        var data = GameContent.Current.Catalogues.weaponShopData.m_weaponItemData;
        // Fourteen records and, below, fourteen distinct kinds mean that no two catalogue weapons
        // share a class. Both numbers change when a weapon with a class of its own is added.
        Assert.Equal(14, data.Count);
        var kinds = new HashSet<string>();
        foreach (var record in data)
        {
            var template = w.Pool.Template(record.m_weaponName);
            Assert.True(template is not null, $"no template for {record.m_weaponName}");
            // The record stores its kind as text, so it must match the template's class name
            // exactly; renaming a class breaks this.
            Assert.Equal(record.m_kind, template!.GetType().Name);
            Assert.Same(template, record.m_weaponTemplate);
            Assert.True(template.m_weaponModel is not null, $"{record.m_weaponName} has no model");
            kinds.Add(record.m_kind);
        }
        Assert.Equal(14, kinds.Count);
    }

    [Fact]
    public void A_returned_weapon_is_the_next_one_handed_out_and_a_second_return_does_not_hand_it_out_twice()
    {
        using var w = new WeaponWorld();
        var a = w.Pool.GetWeapon("ZapStick")!;
        // GetWeapon hands the weapon out inactive, whereas one given to a character is active.
        Assert.False(a.gameObject.activeSelf);
        w.Pool.ReturnWeapon(a);
        w.Pool.ReturnWeapon(a);
        Assert.Equal(1, w.Pool.FreeCount("ZapStick"));
        Assert.Same(a, w.Pool.GetWeapon("ZapStick"));
        // The free list is empty after the first request, so this one must produce another object.
        // Had the double return been stored twice, the same weapon would come out again.
        Assert.NotSame(a, w.Pool.GetWeapon("ZapStick"));
        Assert.Null(w.Pool.GetWeapon("NoSuchWeapon"));
        Assert.True(w.Logged("no weapon template named 'NoSuchWeapon'"));
    }

    [Fact]
    public void Given_weapons_hang_under_the_character_their_models_in_its_hand_and_come_home_on_return()
    {
        using var w = new WeaponWorld();
        var f = w.Fighter(Vector3.Zero);
        var zap = w.Give<StunGun_WP>(f, "ZapStick");
        Assert.Same(f.Root.transform, zap.transform.parent);
        Assert.True(zap.gameObject.activeSelf);
        // The weapon object hangs under the character's root, but its model is moved separately to
        // the hand.
        Assert.Same(f.Info.m_weaponPos, zap.m_weaponModel!.transform.parent);
        Assert.True(zap.m_weaponModel.activeSelf);
        // Activating it first makes the CanUse check at the end cover a weapon that comes back
        // after use.
        zap.ActivateWeapon();

        // The weapon leaves the inventory before it goes back to the pool, so the character keeps
        // no entry for a weapon that others may receive.
        Assert.True(f.Weapons.RemoveWeapon(zap));
        w.Pool.ReturnWeapon(zap);
        Assert.Same(w.Pool.transform, zap.transform.parent);
        // The model must rejoin its weapon on return, or it would stay behind in the old holder's
        // hand.
        Assert.Same(zap.transform, zap.m_weaponModel.transform.parent);
        Assert.False(zap.gameObject.activeSelf);
        Assert.True(zap.CanUse);
    }
}
