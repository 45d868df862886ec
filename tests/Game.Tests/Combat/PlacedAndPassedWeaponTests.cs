/*
 * Exercises weapons that leave the hand: a trap laid on the ground, and a lit bomb that passes
 * between fighters on touch. Each test builds its own WeaponWorld, lets the fighters settle, takes
 * a weapon from the pool and fires it with WeaponAction. It then moves the simulation on in fixed
 * steps or seconds and reads the result. Layer and Lit hold the shared set-up, and tests share no
 * state.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.Combat;

public class TrapTests
{
    /// <summary>
    /// The world is returned undisposed, so the caller takes it over, here with using var _ = w.
    /// Without ground the owner starts 12 units up with its actor disabled, since the test needs it
    /// to still be at that height when the trap is laid.
    /// </summary>
    static (WeaponWorld W, Fighter Owner, CreateType_WP Layer) Layer(bool ground = true)
    {
        var w = new WeaponWorld(ground);
        var owner = w.Fighter(new Vector3(0f, ground ? 0.02f : 12f, 0f), name: "Owner");
        if (!ground) owner.Actor.enabled = false;
        w.Settle();
        return (w, owner, w.Give<CreateType_WP>(owner, "BananaTrap"));
    }

    [Fact]
    public void A_trap_lands_on_the_ground_below_a_little_raised_and_the_used_up_layer_goes_back_to_the_pool()
    {
        var (w, owner, layer) = Layer();
        using var _ = w;
        owner.Weapons.WeaponAction();
        var trap = layer.LastPlaced;
        Assert.NotNull(trap);
        Assert.True(trap!.activeInHierarchy);
        // The ground lies at height 0, so the trap's height is the lift alone, compared to three
        // decimals.
        Assert.Equal(CreateType_WP.Lift, trap.transform.position.Y, 3);
        Assert.False(owner.Weapons.HasWeapon("BananaTrap"));
        Assert.True(owner.Weapons.IsEmptyHand);
        Assert.Equal(1, w.Pool.FreeCount("BananaTrap"));
        Assert.Same(w.Pool.transform, layer.transform.parent);
    }

    [Fact]
    public void With_no_ground_within_ten_units_nothing_is_left_floating()
    {
        var (w, owner, layer) = Layer(ground: false);
        using var _ = w;
        var floor = new GameObject("Far floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        // The box is 1 high and centred at -0.5, which puts its top at 0. The owner's feet are at
        // 12, so the gap is wider than the ten units in the test's name.
        floor.AddComponent<BoxCollider>(b => b.size = new Vector3(20f, 1f, 20f));
        w.Host.Step(1);
        owner.Weapons.WeaponAction();
        Assert.Null(layer.LastPlaced);
        // Searching the whole scene also catches a trap that was created but not recorded in
        // LastPlaced.
        Assert.Empty(EngineObject.FindObjectsOfType<BoobyTrap>());
    }

    [Fact]
    public void A_trap_trips_the_first_who_steps_in_but_not_its_owner_nor_one_that_cannot_be_hit()
    {
        var (w, owner, layer) = Layer();
        using var _ = w;
        owner.Weapons.WeaponAction();
        var trap = layer.LastPlaced!.GetComponent<BoobyTrap>()!;
        // The owner has not moved since laying the trap, so these steps give it every chance to
        // trip it.
        w.Host.Step(3);
        Assert.False(trap.m_trapped, "the owner sprang its own trap");

        // Both newcomers start 6 units to either side, so settling does not bring them near the
        // trap before their turn.
        var shielded = w.Fighter(new Vector3(6f, 0.02f, 0f), name: "Shielded");
        var walker = w.Fighter(new Vector3(-6f, 0.02f, 0f), name: "Walker");
        w.Settle();
        shielded.Hittable.ToggleShield();
        shielded.Actor.Teleport(trap.transform.position);
        w.Host.Step(3);
        Assert.False(shielded.Limp);
        Assert.False(trap.m_trapped, "a character that cannot be hit sprang the trap");

        // The shielded fighter is still standing on the trap, so the walker arrives slightly to
        // one side of it.
        walker.Actor.Teleport(trap.transform.position + new Vector3(0.3f, 0f, 0f));
        w.Host.Step(3);
        Assert.True(walker.Limp);
        Assert.True(trap.m_trapped);
        Assert.True(trap.m_trappedMode!.activeSelf && !trap.m_untrappedMode!.activeSelf);
        // The extra 0.1 s carries the clock past the end of the stun, when the trap should be
        // gone.
        w.Host.Run(trap.m_hitboxStats.m_stunTime + 0.1f);
        Assert.False(trap.gameObject.activeInHierarchy, "a sprung trap stayed after its stun time");
    }

    [Fact]
    public void An_untouched_trap_goes_after_its_idle_time_and_its_copy_is_reused()
    {
        var (w, owner, layer) = Layer();
        using var _ = w;
        owner.Weapons.WeaponAction();
        var trap = layer.LastPlaced!.GetComponent<BoobyTrap>()!;
        // The two runs stop 0.5 s before the idle time and then 0.1 s after it, which brackets the
        // moment the trap goes.
        w.Host.Run(trap.m_idleReturnDuration - 0.5f);
        Assert.True(trap.gameObject.activeInHierarchy);
        w.Host.Run(0.6f);
        Assert.False(trap.gameObject.activeInHierarchy);

        var again = w.Give<CreateType_WP>(owner, "BananaTrap");
        // Using up the layer sent it back to the pool, so the next request has to yield the same
        // object. The placed trap is checked for reuse in the same way below.
        Assert.Same(layer, again);
        owner.Weapons.WeaponAction();
        Assert.Same(trap.gameObject, again.LastPlaced);
        Assert.False(trap.m_trapped);
    }
}

public class BombTests
{
    /// <summary>
    /// The countdown starts with the WeaponAction call in here, so the times that callers run
    /// afterwards count from the moment of lighting.
    /// </summary>
    static PassBomb_WP Lit(WeaponWorld w, Fighter holder)
    {
        var bomb = w.Give<PassBomb_WP>(holder, "HotPotatoBomb");
        holder.Weapons.WeaponAction();
        Assert.True(bomb.IsLit);
        return bomb;
    }

    [Fact]
    public void A_lit_bomb_ticks_ten_times_and_blows_up_its_holder_who_loses_it()
    {
        using var w = new WeaponWorld();
        var holder = w.Fighter(new Vector3(0f, 0.02f, 0f), player: true, name: "Holder");
        w.Settle();
        var bomb = Lit(w, holder);
        Assert.False(holder.Weapons.IsSwappable, "the holder could swap a lit bomb away");
        Assert.True(bomb.m_sparks!.activeSelf);
        // Ten ticks in ten seconds is one a second: at 9.9 s nine are done, and the next 0.2 s
        // reaches 10.1 s, past the tenth.
        w.Host.Run(9.9f);
        Assert.Equal(9, bomb.m_bomb!.TicksDone);
        Assert.False(holder.Limp);
        w.Host.Run(0.2f);
        Assert.True(holder.Limp, $"the bomb went off without hitting its holder: lit {bomb.IsLit}, ticks {bomb.m_bomb.TicksDone}, hittable {holder.Hittable.CanBeHit}, state {holder.Controller.CurrentState}, has {holder.Weapons.HasWeapon("HotPotatoBomb")}");
        Assert.False(holder.Weapons.HasWeapon("HotPotatoBomb"));
        Assert.True(holder.Weapons.IsSwappable);
        Assert.Equal(1, w.Pool.FreeCount("HotPotatoBomb"));
        Assert.False(bomb.IsLit);
        // The holder was made as the player; for another fighter a used-up weapon would not reach
        // the shop.
        Assert.Single(w.ReturnedToShop);
    }

    [Fact]
    public void A_touch_passes_the_bomb_on_which_keeps_counting_and_it_cannot_bounce_straight_back()
    {
        using var w = new WeaponWorld();
        var first = w.Fighter(new Vector3(0f, 0.02f, 0f), name: "First");
        var second = w.Fighter(new Vector3(6f, 0.02f, 0f), name: "Second");
        w.Settle();
        var bomb = Lit(w, first);
        w.Host.Run(3f);

        // This puts the two fighters 0.8 apart, close enough to touch.
        second.Actor.Teleport(new Vector3(0.8f, 0.02f, 0f));
        w.Host.Step(2);
        Assert.Same(bomb, second.Weapons.CurrentWeapon);
        // The pass moves the bomb object itself under the new holder, so its count travels with
        // it.
        Assert.Same(second.Root.transform, bomb.transform.parent);
        Assert.False(first.Weapons.HasWeapon("HotPotatoBomb"));
        Assert.True(first.Weapons.IsSwappable);
        Assert.False(second.Weapons.IsSwappable);

        // Touching again at once: the new holder keeps it.
        first.Actor.Teleport(new Vector3(6f, 0.02f, 0f));
        w.Host.Step(2);
        // After two steps apart, the first fighter comes back to 0.8 from the second, the distance
        // at which the bomb passed before.
        first.Actor.Teleport(new Vector3(1.6f, 0.02f, 0f));
        w.Host.Step(2);
        Assert.True(second.Weapons.HasWeapon("HotPotatoBomb"), "the bomb bounced straight back");
        Assert.False(first.Weapons.HasWeapon("HotPotatoBomb"));

        // The count did not start again: it goes off ten seconds after it was lit.
        w.Host.Run(10f - 3f - 0.2f);
        // A step lasts 0.02 s, so the six single steps above add 0.12 s: 3 + 0.12 + 6.8 is 9.92 s
        // since lighting. The next 0.3 s ends at 10.22 s, past the explosion.
        Assert.False(second.Limp);
        w.Host.Run(0.3f);
        Assert.True(second.Limp);
        Assert.False(first.Limp);
        Assert.False(second.Weapons.HasWeapon("HotPotatoBomb"));
    }

    [Theory]
    [InlineData("holds a bomb")]
    [InlineData("hand locked")]
    [InlineData("carrying")]
    public void The_bomb_goes_only_to_a_character_that_can_take_it_in_hand(string why)
    {
        using var w = new WeaponWorld();
        var first = w.Fighter(new Vector3(0f, 0.02f, 0f), name: "First");
        var second = w.Fighter(new Vector3(6f, 0.02f, 0f), name: "Second");
        w.Settle();
        var bomb = Lit(w, first);
        // The spare bomb stays out of the hand, so what bars the pass is owning one and not a full
        // hand.
        if (why == "holds a bomb") w.Give<PassBomb_WP>(second, "HotPotatoBomb", equip: false);
        if (why == "hand locked") second.Weapons.SetSwappableLocks(false);
        if (why == "carrying") second.Status.SetPlayerState(PlayerState.STEALING);
        second.Actor.Teleport(new Vector3(0.8f, 0.02f, 0f));
        w.Host.Step(3);
        Assert.Same(first.Root.transform, bomb.transform.parent);
        Assert.Same(bomb, first.Weapons.CurrentWeapon);
        Assert.True(second.Weapons.CurrentWeapon != bomb, why);
    }

    [Fact]
    public void A_holder_whose_hand_is_locked_keeps_the_bomb_ticking_and_the_explosion_still_finds_it()
    {
        using var w = new WeaponWorld();
        var holder = w.Fighter(new Vector3(0f, 0.02f, 0f), name: "Holder");
        w.Settle();
        var bomb = Lit(w, holder);
        // A steal starting now locks the hand and asks it to empty; the lit bomb stays in it.
        holder.Weapons.EquipWeapon(null);
        // The lit bomb already holds one lock, so this makes two. The explosion must release the
        // bomb's lock and leave this one.
        holder.Weapons.SetSwappableLocks(false);
        Assert.Same(bomb, holder.Weapons.CurrentWeapon);
        w.Host.Run(10.1f);
        Assert.True(holder.Limp);
        Assert.False(holder.Weapons.HasWeapon("HotPotatoBomb"));
        // The explosion empties the hand although the steal's lock is still on, which an ordinary
        // EquipWeapon(null) cannot do.
        Assert.Null(holder.Weapons.CurrentWeapon);
        // Only the steal's own lock is left.
        Assert.Equal(1, holder.Weapons.SwapLocks);
    }
}
