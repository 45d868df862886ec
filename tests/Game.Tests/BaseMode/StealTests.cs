/*
 * Exercises a theft from start to finish: a character takes a brainrot from another base, carries
 * it slowed and empty-handed, and either delivers it near its own collect point or loses it to a
 * hit, a teleport or a full base. Most cases use BotBrainrot to pick a victim and PlayerSteals to
 * start the carry, then place the player with FromCollectPoint and step the host, because delivery
 * is decided during frames. Ownership, the victim's slot and the saved data change only on
 * delivery, so an interrupted carry has to restore the earlier state. Others turn the roles round,
 * with bots robbing the player, and the last one measures allocations in a small hand-built world.
 */
using Engine;
using Game;

namespace Game.Tests.BaseMode;

public class StealTests
{
    /// <summary>A brainrot standing on a bot's base, with its base and slot.</summary>
    static (BaseManager Bot, BaseSlot Slot, BaseBrainrot B) BotBrainrot(BaseModeWorld w, int skip = 0)
    {
        // The countdown on skip runs only for occupied slots of bots, because it is the last
        // operand of the condition. With skip 1 the first match compares 1 with 0 and is passed
        // over, and the second compares 0 with 0 and is returned.
        foreach (var bot in w.Scene.Bases)
        {
            if (bot.IsPlayer) continue;
            foreach (var s in bot.BaseSlots)
                if (!s.isEmpty && s.Brainrot is { } b && skip-- == 0) return (bot, s, b);
        }
        // Which bases are filled depends on the world's seed, so a seed without a match stops the
        // test here instead of failing later on a null.
        throw new InvalidOperationException("no bot base holds a brainrot with this seed");
    }

    static BrainrotStealComponent Carrier(BaseModeWorld w) => w.Player.stealComponent!;

    static void PlayerSteals(BaseModeWorld w, BaseBrainrot b, bool isAds = false)
    {
        // Interact with a base other than the owner's is a steal; the Done check makes sure that a
        // test relying on a running carry really has one.
        var result = InteractResult.None;
        b.Interact(w.PlayerBase, ref result, isAds);
        Assert.Equal(InteractResult.Done, result);
    }

    /// <summary>Where the player stands <paramref name="distance"/> units inside its own base from the collect point.</summary>
    static Vector3 FromCollectPoint(BaseModeWorld w, float distance)
    {
        var c = w.PlayerBase.GetBaseCollectPos();
        return c - w.PlayerBase.transform.forward * distance;
    }

    /// <summary>
    /// Measures the share of announced steals over 400 trials. The bounds are wide enough for
    /// chance: at 0.5 the standard deviation is 0.025, so 0.4 to 0.6 leaves four deviations on each
    /// side, and at 0.1 it is 0.015, which leaves a little over three.
    /// </summary>
    [Theory]
    [InlineData(400_000, true, 1.0, 1.0)]     // cheap: always announced, advert or not
    [InlineData(600_000, true, 0.4, 0.6)]     // about half the time
    [InlineData(1_500_000, true, 0.12, 0.28)]
    [InlineData(3_000_000, true, 0.05, 0.15)] // about one time in ten
    [InlineData(3_000_000, false, 1.0, 1.0)]  // without the advert: always
    public void An_advert_steal_warns_the_victim_by_the_brainrots_catalogue_price(int price, bool isAds, double low, double high)
    {
        using var w = new BaseModeWorld(seed: 777);
        var (bot, _, b) = BotBrainrot(w);
        // The price is overwritten on the live brainrot, so one and the same brainrot can stand
        // for each price band.
        b.price = price;
        const int trials = 400;
        int announced = 0;
        for (int i = 0; i < trials; i++)
        {
            b.StartSteal(w.PlayerBase, isAds);
            if (bot.m_stolenBrainrots.Contains(b)) announced++;
            // The brainrot must be back on its slot before the next trial, since a carrier is
            // refused a second steal. The empty list afterwards proves that the next Contains
            // check cannot see a leftover entry.
            Carrier(w).InterruptSteal();
            Assert.Empty(bot.m_stolenBrainrots);
        }
        double share = announced / (double)trials;
        Assert.InRange(share, low, high);
    }

    /// <summary>
    /// Tests both sides of the steps: 499,999 is still in the cheapest band and 500,000 is already
    /// in the next. The chance of 2 lies above any probability, which fits the cheap row of the
    /// trial test, where the share is exactly 1.
    /// </summary>
    [Theory]
    [InlineData(499_999, 2f)]
    [InlineData(500_000, 0.5f)]
    [InlineData(999_999, 0.5f)]
    [InlineData(1_000_000, 0.2f)]
    [InlineData(2_000_000, 0.1f)]
    public void The_announcement_chance_steps_down_at_half_a_million_one_million_and_two_million(int price, float chance) =>
        Assert.Equal(chance, BaseBrainrot.AnnounceChance(price));

    /// <summary>
    /// Follows one carry through the real input path, from reach to context button to click, and
    /// then compares the character's state while carrying with its state after the drop.
    /// </summary>
    [Fact]
    public void The_carrier_is_slowed_empty_handed_locked_and_stealing_and_takes_nothing_into_reach()
    {
        using var w = new BaseModeWorld();
        var carrier = Carrier(w);
        var hand = carrier.m_weaponController!;
        var (_, slot, b) = BotBrainrot(w);
        var movement = carrier.m_infoHolder!.m_movement!;
        var animator = carrier.m_infoHolder.m_animator!;
        // The baseline for the speed checks below: the carry brings the factor down to 0.65 and
        // the drop has to bring it back to exactly this value.
        Assert.Equal(1f, movement.m_currentSpeedMultiplier);
        Assert.False(carrier.enabled);

        // Coming into reach is what gives the context button its STEAL title, so this has to
        // precede the click.
        w.Player.AddBrainrot(b);
        Assert.Equal("STEAL", w.Scene.Hud.ContextButton!.titleText!.text);
        w.Scene.Hud.ContextButton.OnClick();

        Assert.True(carrier.enabled);
        Assert.True(carrier.CheckStealBrainRot());
        Assert.Equal(Brainrot_State.Steal, b.BrainrotState);
        // The brainrot hangs on the carry point with no local offset, so it moves with the
        // character through the transform hierarchy.
        Assert.Same(carrier.m_stealTransform, b.transform.parent);
        Assert.Equal(Vector3.Zero, b.transform.localPosition);
        Assert.Equal(0.65f, movement.m_currentSpeedMultiplier, 4);
        Assert.True(hand.IsEmptyHand);
        Assert.False(hand.IsUsable);
        Assert.False(hand.IsSwappable);
        Assert.Equal(1f, animator.GetLayerWeight(BrainrotStealComponent.CarryPoseLayer));
        Assert.Equal(PlayerState.STEALING, w.Player.PlayerState);
        // The victim's slot stops earning and hides its sign as soon as the carry starts, although
        // it still owns the brainrot until delivery.
        Assert.False(slot.isUpdating);
        Assert.False(slot.statGroup!.activeSelf);

        // Nothing else comes into reach while carrying, and the context button is gone.
        var other = w.OnConveyor(2, Brainrot_Mutation.Default, -20f);
        w.Player.AddBrainrot(other);
        Assert.Empty(w.Player.BrainrotsInReach);
        Assert.False(w.Scene.Hud.ContextButton.gameObject.activeSelf);

        carrier.InterruptSteal();
        Assert.Equal(1f, movement.m_currentSpeedMultiplier, 4);
        Assert.True(hand.IsSwappable);
        Assert.False(hand.IsUsable);   // given back by the end of the hit's stun, not by the drop
        Assert.Equal(0f, animator.GetLayerWeight(BrainrotStealComponent.CarryPoseLayer));
        Assert.Equal(PlayerState.NORMAL, w.Player.PlayerState);
        Assert.False(carrier.enabled);
        // A second drop changes nothing more.
        carrier.DropBrainrot();
        // Guards against undoing the slowdown twice: dividing by 0.65 once more would leave a
        // factor of about 1.54.
        Assert.Equal(1f, movement.m_currentSpeedMultiplier, 4);
        Assert.True(hand.IsSwappable);
    }

    /// <summary>
    /// The two distances lie 0.3 on either side of the four-unit limit, so the outcome does not
    /// hang on small position errors.
    /// </summary>
    [Theory]
    [InlineData(3.7f, true)]
    [InlineData(4.3f, false)]
    public void The_brainrot_is_delivered_within_four_units_of_the_thiefs_collect_point(float distance, bool delivered)
    {
        using var w = new BaseModeWorld();
        var hand = Carrier(w).m_weaponController!;
        var (bot, slot, b) = BotBrainrot(w);
        PlayerSteals(w, b);
        w.PlacePlayer(FromCollectPoint(w, distance));
        // Arrival is noticed while frames run; placing the player alone delivers nothing.
        w.Host.Step(5);

        Assert.Equal(delivered, !Carrier(w).CheckStealBrainRot());
        if (!delivered)
        {
            // Outside the limit the carry simply goes on, and the bot's base remains the owner for
            // as long as it lasts.
            Assert.Equal(Brainrot_State.Steal, b.BrainrotState);
            Assert.Same(bot, b.GetOwnedBase());
            return;
        }
        Assert.Equal(Brainrot_State.InBase, b.BrainrotState);
        Assert.Same(w.PlayerBase, b.GetOwnedBase());
        // The player's base starts empty in this world, so the delivered brainrot lands in the
        // first slot.
        Assert.Same(b, w.PlayerBase.BaseSlots[0].Brainrot);
        Assert.True(slot.isEmpty);
        Assert.Null(b.StealingOwner);
        Assert.True(hand.IsUsable);
        Assert.Equal(PlayerState.NORMAL, w.Player.PlayerState);
        Assert.Empty(w.PlayerBase.m_incomingStolen);
        // Delivery also writes the thief's saved slot, so the stolen brainrot survives a reload.
        Assert.Equal($"{b.id}_0", Prefs.GetString("user_base_brainrot_slot_0", ""));
    }

    /// <summary>
    /// Fixes the order of the delivery events. Each handler notes whether the victim's slot was
    /// empty at the moment it ran, so a wrong order shows up as a different text and not just as a
    /// different position in the list.
    /// </summary>
    [Fact]
    public void At_delivery_the_victim_hears_of_it_first_then_loses_the_slot_then_the_thiefs_base_takes_it()
    {
        using var w = new BaseModeWorld();
        var (bot, slot, b) = BotBrainrot(w);
        int before = bot.BrainrotCount;
        var order = new List<string>();
        b.OnBrainrotStolenSuccess += _ => order.Add(slot.isEmpty ? "success after removal" : "success");
        // A null argument is how the base reports that it no longer has a stolen brainrot to
        // follow; other calls are ignored here.
        bot.OnBrainrotStolenAction += x => { if (x is null) order.Add("victim forgets"); };
        w.PlayerBase.onBrainrotBuy += (n, x) => order.Add(slot.isEmpty && x == b ? $"thief slot {n}" : "thief too early");
        PlayerSteals(w, b);
        // Starting the steal may already have raised some of these events, and only those of the
        // delivery are to be compared.
        order.Clear();

        w.PlacePlayer(FromCollectPoint(w, 1f));
        w.Host.Step(2);

        Assert.Equal(new[] { "success", "victim forgets", "thief slot 0" }, order);
        Assert.Equal(before - 1, bot.BrainrotCount);
        Assert.Equal(1, w.PlayerBase.BrainrotCount);
    }

    /// <summary>
    /// Covers a hit that lands just before arrival: the drop has to win, even though the player
    /// stands inside the delivery range on the very next frame.
    /// </summary>
    [Fact]
    public void A_hit_one_frame_before_arrival_puts_the_brainrot_back_on_its_slot_which_earns_again()
    {
        using var w = new BaseModeWorld();
        var (bot, slot, b) = BotBrainrot(w);
        PlayerSteals(w, b);
        Assert.Contains(b, bot.m_stolenBrainrots);
        // 4.3 units is just outside the four-unit range, and no frame runs between this placement
        // and the hit, so the carry is still open when the hit arrives.
        w.PlacePlayer(FromCollectPoint(w, 4.3f));

        // The hit goes to the character's hit receiver, which passes it on to the carry.
        w.Player.GetComponent<SlapHittable>()!.OnHit(new PlayerHitInfo(Vector3.UnitX, 4f, 1f));
        // After the drop the carry is no longer among the receiver's children, so a further hit is
        // not passed on to it.
        Assert.DoesNotContain(Carrier(w), w.Player.GetComponent<SlapHittable>()!.m_childHittables);
        w.PlacePlayer(FromCollectPoint(w, 0.5f));
        w.Host.Step(3);

        Assert.Equal(Brainrot_State.InBase, b.BrainrotState);
        Assert.Same(bot, b.GetOwnedBase());
        Assert.Same(slot.transform, b.transform.parent);
        Assert.True(Vector3.Distance(slot.pedestal!.position, b.transform.position) < 1e-3f);
        Assert.Null(b.StealingOwner);
        Assert.Empty(bot.m_stolenBrainrots);
        Assert.Empty(w.PlayerBase.m_incomingStolen);
        Assert.True(w.PlayerBase.BaseSlots[0].isEmpty);
        Assert.True(slot.isUpdating);
        Assert.True(slot.statGroup!.activeSelf);
        // Read after the return, so the growth checked below can only come from the slot earning
        // again, not from money it held before the theft.
        long earned = slot.MoneyEarned;
        w.Host.Run(1.2f);
        Assert.True(slot.MoneyEarned > earned);

        // Once dropped, further hits reach nothing.
        Assert.False(Carrier(w).m_canUpdate);
        Carrier(w).InterruptSteal();
        Assert.Same(bot, b.GetOwnedBase());
    }

    /// <summary>
    /// The handler records state and position at the moment the teleport event is raised. Had the
    /// character moved first, the brainrot could be delivered by the arrival at home instead of
    /// being given back.
    /// </summary>
    [Fact]
    public void Teleporting_home_gives_the_brainrot_back_before_the_character_moves()
    {
        using var w = new BaseModeWorld();
        var (bot, slot, b) = BotBrainrot(w);
        var foreign = bot.transform.position + bot.transform.forward * 3f;
        w.PlacePlayer(foreign);
        PlayerSteals(w, b);
        // Stays null if the event is never raised, which makes the state check fail instead of
        // passing unnoticed.
        Brainrot_State? stateAtTeleport = null;
        Vector3 whereAtTeleport = default;
        w.Player.OnTeleport += _ => { stateAtTeleport = b.BrainrotState; whereAtTeleport = w.Player.transform.position; };

        w.Player.TeleportToBase();

        Assert.Equal(Brainrot_State.InBase, stateAtTeleport);
        Assert.True(Vector3.Distance(foreign, whereAtTeleport) < 0.5f, $"it had moved to {whereAtTeleport} already");
        Assert.Same(slot.transform, b.transform.parent);
        Assert.False(Carrier(w).CheckStealBrainRot());
        Assert.Equal(PlayerState.NORMAL, w.Player.PlayerState);
    }

    /// <summary>
    /// Nine saved brainrots leave one of the ten slots free. The carried one reserves it: 9 + 1 =
    /// 10, so the base counts as full before anything is delivered.
    /// </summary>
    [Fact]
    public void A_carried_brainrot_counts_toward_the_thiefs_base_being_full()
    {
        using var w = new BaseModeWorld(prepare: () =>
        {
            for (int i = 0; i < 9; i++) PrefData.UserSetBrainrotBase(i, 0, Brainrot_Mutation.Default);
        });
        var (_, _, b) = BotBrainrot(w);
        Assert.False(w.PlayerBase.CheckBaseFull());
        PlayerSteals(w, b);
        Assert.True(w.PlayerBase.CheckBaseFull());

        // Plenty of money rules out the price as the reason for the refusal; the unchanged sum
        // afterwards shows that a refused purchase costs nothing.
        DataController.UserMoney = 1_000_000;
        var bought = w.OnConveyor(1, Brainrot_Mutation.Default, -20f);
        var result = InteractResult.None;
        bought.Interact(w.PlayerBase, ref result, false);
        Assert.Equal(InteractResult.FullSlot, result);
        Assert.Equal(1_000_000, DataController.UserMoney);
    }

    /// <summary>
    /// Ten slots face nine residents, one walker and one carried brainrot. The walker keeps its
    /// claim to the last slot, so the theft fails at the door and the victim gets its brainrot
    /// back.
    /// </summary>
    [Fact]
    public void With_no_slot_to_spare_on_arrival_the_brainrot_goes_back_to_its_owner_and_the_walker_keeps_its_slot()
    {
        using var w = new BaseModeWorld(prepare: () =>
        {
            for (int i = 0; i < 9; i++) PrefData.UserSetBrainrotBase(i, 0, Brainrot_Mutation.Default);
        });
        var (bot, slot, b) = BotBrainrot(w);
        PlayerSteals(w, b);
        // A brainrot got on its way to the base meanwhile (bought before the carry began, say).
        var walker = w.OnConveyor(1, Brainrot_Mutation.Default, -20f);
        // With the carry holding the last place an ordinary purchase would come back as FullSlot,
        // so the walker is bought by force and then entered by hand in the list of those on their
        // way to the player's base.
        walker.ForceBuy(w.Scene.Bases[0]);
        w.Scene.Bases[0].RemoveMovingBrainRot(walker);
        w.PlayerBase.AddMovingBaseBrainRot(walker);

        w.PlacePlayer(FromCollectPoint(w, 1f));
        w.Host.Step(3);

        Assert.False(Carrier(w).CheckStealBrainRot());
        Assert.Same(bot, b.GetOwnedBase());
        Assert.Same(slot.transform, b.transform.parent);
        Assert.Equal(Brainrot_State.InBase, b.BrainrotState);
        // The last slot stays empty for the walker, which is still on its way and still listed.
        Assert.True(w.PlayerBase.BaseSlots[9].isEmpty);
        Assert.Contains(walker, w.PlayerBase.movingBrainRot);
        Assert.Contains(BaseModeWorld.Text("notify_fullslot"), w.Toasts);
    }

    /// <summary>
    /// Tries both entrances, the interaction and the direct StartSteal call, because the rule that
    /// a character carries one brainrot at a time must hold on each of them.
    /// </summary>
    [Fact]
    public void A_character_carrying_a_brainrot_cannot_start_a_second_steal()
    {
        using var w = new BaseModeWorld();
        var (_, _, first) = BotBrainrot(w);
        var (_, secondSlot, second) = BotBrainrot(w, skip: 1);
        PlayerSteals(w, first);

        var result = InteractResult.None;
        second.Interact(w.PlayerBase, ref result, false);
        Assert.Equal(InteractResult.Fail, result);
        Assert.Equal(Brainrot_State.InBase, second.BrainrotState);

        // Even a steal raised on the base directly is turned back, and the first stays on the carry point.
        second.StartSteal(w.PlayerBase, false);
        Assert.Equal(Brainrot_State.InBase, second.BrainrotState);
        Assert.Same(secondSlot.transform, second.transform.parent);
        Assert.Same(first, Carrier(w).StolenBrainrot);
        Assert.Same(Carrier(w).m_stealTransform, first.transform.parent);
    }

    /// <summary>Steals with the advert until one is not announced; the ones that are go back at once.</summary>
    static void UnannouncedSteal(BaseModeWorld w, BaseManager bot, BaseBrainrot b)
    {
        // At this price about one steal in ten is announced, so the loop nearly always ends within
        // a try or two. It returns with the brainrot still in the carrier's hands, and callers go
        // on from there.
        b.price = 3_000_000;
        for (int i = 0; i < 200; i++)
        {
            PlayerSteals(w, b, isAds: true);
            if (!bot.m_stolenBrainrots.Contains(b)) return;
            Carrier(w).InterruptSteal();
        }
        Assert.Fail("every steal was announced");
    }

    /// <summary>
    /// An unannounced theft skips the notice, but ownership must still pass completely. A handler
    /// of the old owner left on the brainrot would put it in the bot's stolen list when it is next
    /// stolen.
    /// </summary>
    [Fact]
    public void An_unannounced_steal_leaves_the_victim_unaware_and_its_handler_off_the_delivered_brainrot()
    {
        using var w = new BaseModeWorld();
        var (bot, _, b) = BotBrainrot(w);
        w.Toasts.Clear();
        UnannouncedSteal(w, bot, b);
        Assert.Empty(bot.m_stolenBrainrots);
        w.PlacePlayer(FromCollectPoint(w, 1f));
        w.Host.Step(2);
        Assert.Same(w.PlayerBase, b.GetOwnedBase());

        // Stolen again from the player's base: only the player's base hears of it.
        b.RaiseStolen();
        Assert.Empty(bot.m_stolenBrainrots);
        Assert.Contains(b, w.PlayerBase.m_stolenBrainrots);
        Assert.Contains(BaseModeWorld.Text("notify_stolen"), w.Toasts);
    }

    /// <summary>
    /// The second steal is made without the advert and is therefore certain to be announced, so a
    /// missing entry in the list would mean that the base had stopped listening after the return.
    /// </summary>
    [Fact]
    public void A_brainrot_given_back_after_an_unannounced_steal_is_defended_again_by_its_base()
    {
        using var w = new BaseModeWorld();
        var (bot, _, b) = BotBrainrot(w);
        UnannouncedSteal(w, bot, b);
        Carrier(w).InterruptSteal();
        Assert.Null(b.StealingOwner);

        PlayerSteals(w, b);
        Assert.Contains(b, bot.m_stolenBrainrots);
    }

    /// <summary>
    /// The player is the victim here. The marker is parented to the thief so that it follows him,
    /// and it must be detached as well as hidden when the carry ends.
    /// </summary>
    [Fact]
    public void A_bot_stealing_from_the_player_shows_the_warning_and_the_thief_marker_until_it_is_over()
    {
        using var w = new BaseModeWorld(prepare: () => PrefData.UserSetBrainrotBase(2, 5, Brainrot_Mutation.Gold));
        var b = w.PlayerBase.BaseSlots[2].Brainrot!;
        var thief = w.Scene.Bots[0];
        var result = InteractResult.None;
        b.Interact(thief.m_base!, ref result, false);
        Assert.Equal(InteractResult.Done, result);

        Assert.Contains(BaseModeWorld.Text("notify_stolen"), w.Toasts);
        Assert.Equal("Your brainrot is being stolen!", BaseModeWorld.Text("notify_stolen"));
        Assert.True(w.Scene.ThiefMarker.IsShown);
        Assert.True(w.Scene.ThiefMarker.transform.IsChildOf(thief.transform));
        Assert.Equal(PlayerState.STEALING, thief.PlayerState);

        thief.stealComponent!.InterruptSteal();
        Assert.False(w.Scene.ThiefMarker.IsShown);
        Assert.False(w.Scene.ThiefMarker.transform.IsChildOf(thief.transform));
        Assert.Same(w.PlayerBase.BaseSlots[2].transform, b.transform.parent);
    }

    /// <summary>
    /// Compares the saved data after a delivered theft and after one cut off by a reload. The saved
    /// slot is cleared on delivery and not at the start of the carry, which is why the second
    /// brainrot is back after loading.
    /// </summary>
    [Fact]
    public void A_completed_theft_from_the_player_empties_the_saved_slot_and_an_unfinished_one_does_not()
    {
        using var w = new BaseModeWorld(prepare: () =>
        {
            PrefData.UserSetBrainrotBase(0, 5, Brainrot_Mutation.Default);
            PrefData.UserSetBrainrotBase(1, 6, Brainrot_Mutation.Diamond);
        });
        var thief = w.Scene.Bots[0];
        var taken = w.PlayerBase.BaseSlots[0].Brainrot!;
        var result = InteractResult.None;
        taken.Interact(thief.m_base!, ref result, false);
        // Puts the bot right on its own collect point, at distance zero, so the next frames
        // complete the delivery without waiting for it to walk.
        thief.Actor!.Teleport(thief.m_base!.GetBaseCollectPos());
        w.Host.Step(3);
        Assert.Same(thief.m_base, taken.GetOwnedBase());
        Assert.Equal("-1_-1", Prefs.GetString("user_base_brainrot_slot_0", ""));

        // Carried off when the game closes: it is back on its slot at the next load.
        var carried = w.PlayerBase.BaseSlots[1].Brainrot!;
        carried.Interact(w.Scene.Bots[1].m_base!, ref result, false);
        Assert.Equal(Brainrot_State.Steal, carried.BrainrotState);
        w.Load();
        Assert.True(w.PlayerBase.BaseSlots[0].isEmpty);
        Assert.Equal(6, w.PlayerBase.BaseSlots[1].GetBrainRotID());
    }

    /// <summary>
    /// A rebirth takes the brainrot away while a bot is carrying it. The carrier has to end its
    /// carry and release the place reserved at its base, without returning or delivering anything.
    /// </summary>
    [Fact]
    public void A_brainrot_pooled_while_carried_simply_leaves_the_carrier()
    {
        using var w = new BaseModeWorld(prepare: () => PrefData.UserSetBrainrotBase(0, 5, Brainrot_Mutation.Default));
        var thief = w.Scene.Bots[0];
        var b = w.PlayerBase.BaseSlots[0].Brainrot!;
        var result = InteractResult.None;
        b.Interact(thief.m_base!, ref result, false);

        w.Player.PlayerRebirth();
        w.Host.Step(2);

        Assert.False(thief.stealComponent!.CheckStealBrainRot());
        Assert.Equal(PlayerState.NORMAL, thief.PlayerState);
        Assert.Empty(thief.m_base!.m_incomingStolen);
        Assert.False(b.gameObject.activeSelf);
    }

    [Fact]
    public void A_carry_with_the_thief_marker_the_manager_and_a_turning_label_allocates_nothing_per_frame()
    {
        using var g = new GameWorld();
        var home = new GameObject("Home").AddComponent<BaseManager>();
        // The carrier stays near the origin, a hundred units from its base, so the carry cannot
        // end in a delivery during the measured frames.
        home.transform.position = new Vector3(100f, 0f, 0f);
        var victim = new GameObject("Victim").AddComponent<BaseManager>();
        var carrierGo = new GameObject("Carrier");
        carrierGo.AddComponent<CharacterStatus>(s => s.m_base = home);
        var carrier = carrierGo.AddComponent<BrainrotStealComponent>(c => c.m_weaponController = carrierGo.AddComponent<WeaponController>());
        var b = new GameObject("Brainrot").AddComponent<BaseBrainrot>();
        b.SetOwnedBase(victim);
        var visual = new GameObject("Visual");
        var marker = new GameObject("Marker").AddComponent<ThiefMarker>(m => { m.m_base = victim; m.visual = visual; });
        new GameObject("Camera").AddComponent<Camera>();
        new GameObject("Label").AddComponent<LookAtCamera>();
        new GameObject("Manager").AddComponent<BrainrotGameManager>();
        g.Host.Step(2);

        b.StartSteal(home, false);
        // Calling the victim's handler directly makes the marker show, so its per-frame work is
        // part of the measurement.
        victim.OnBrainrotStolen(b);
        Assert.True(carrier.CheckStealBrainRot());
        Assert.True(marker.IsShown);
        // Warm-up frames keep one-time allocations, such as those of first calls, out of the
        // measured span.
        g.Host.Step(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Host.Step(300);
        // The counter covers the current thread only. The division is between integers, so up to
        // 299 bytes spread over the 300 frames still count as zero.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
        // Had the carry ended on the way, the figure would describe an idle carrier and prove
        // nothing.
        Assert.True(carrier.CheckStealBrainRot());
        Assert.True(perFrame == 0, $"{perFrame} bytes allocated per frame");
    }
}
