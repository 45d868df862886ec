/*
 * Plays gloves on the player and on bots in a battle and checks what an ability does to its
 * holder, its victims and the slap hitboxes. A test calls Battle first, with a bot count where it
 * needs bots, then puts a glove on with Wear, or through its shelf, and steps the host. Effects
 * arrive by activation, by slap events from a hitbox, or simply by wearing the glove. Much of the
 * checking concerns cleanup: taking a glove off, swapping it or dying must not leave listeners,
 * boosts or hitboxes behind.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.SlapBattle;

public sealed class GloveAbilityTests : GloveFixture
{
    /// <summary>
    /// Shared arena position; bots and the player are placed at offsets from it.
    /// </summary>
    static readonly Vector3 Spot = new(-8f, 0.1f, 6f);

    [Fact]
    public void An_activation_fires_once_and_the_next_waits_out_the_cooldown()
    {
        Battle();
        var glove = Wear<Gravity_GA>(S.Player, "Gravity");
        Host.Step();
        var effects = EffectsOf(S.Player);
        glove.ActivateAbility();
        var first = effects.Get(StatusEffectType.Grav);
        Assert.NotNull(first);
        Assert.False(glove.m_canActivate);
        // The first effect is removed so that a second activation could be seen. Finding none
        // afterwards proves the call was refused, not that the old effect was still running.
        effects.RemoveAllStatusEffects();
        glove.ActivateAbility();
        Assert.Null(effects.Get(StatusEffectType.Grav));
        // The extra 0.1 second keeps the check clear of the exact end of the cooldown.
        Host.Run(glove.m_cooldown + 0.1f);
        Assert.True(glove.m_canActivate);
        glove.ActivateAbility();
        Assert.NotNull(effects.Get(StatusEffectType.Grav));
    }

    [Fact]
    public void The_hud_button_needs_the_arena_and_key_g_fires_in_the_lobby_too()
    {
        Battle();
        var glove = Wear<Gravity_GA>(S.Player, "Gravity");
        Host.Step();
        // The player is still in the lobby and may not slap. The button therefore leaves the glove
        // ready, while the key spends it under the same conditions.
        Assert.False(SlapOf(S.Player).m_canUse);
        S.Ui.PlayerAbility();
        Assert.True(glove.m_canActivate);
        Tap(KeyCode.G);
        Assert.False(glove.m_canActivate);
    }

    /// <summary>
    /// These gloves act through slap listeners, which a respawn could add a second time.
    /// </summary>
    [Theory]
    [InlineData("Anchor")]
    [InlineData("Boomerang")]
    [InlineData("Slow")]
    [InlineData("Orbit")]
    [InlineData("Dual")]
    public void Deaths_and_respawns_leave_each_hit_listener_on_once(string name)
    {
        Battle();
        var player = S.Player;
        ShelfOf(name).AssignDataToPlayer(SlapOf(player));
        Host.Step();
        var hitbox = SlapOf(player).m_hitBox[0];
        // The count differs between gloves, so the number before the first death is the measure.
        int before = hitbox.SlapListenerCount;
        Assert.True(before >= 1, $"{name} listens to nothing");
        // Two deaths expose a leak that grows: one extra listener per respawn would give before +
        // 1, then before + 2.
        for (int death = 0; death < 2; death++)
        {
            player.KillCharacter();
            Until(() => !player.isDead, "the player back", 5f);
            Host.Step();
            // The hitbox is looked up again, so the check holds for the one in use after the
            // respawn.
            Assert.Equal(before, SlapOf(player).m_hitBox[0].SlapListenerCount);
        }
    }

    [Fact]
    public void A_dead_bot_keeps_one_listener_and_one_worn_speed_boost()
    {
        Battle(1);
        var bot = BotAt(0, Spot);
        var glove = Wear<Speedrun_GA>(bot, "Speedrun");
        // Bot 0 is the same bot that wears Speedrun, so this swap takes Speedrun off. The death
        // that follows must not bring its boost back or add a second listener.
        var slow = Wear<Slow_GA>(S.Bots[0], "Slow");
        Assert.Equal(1, SlapOf(bot).m_hitBox[0].SlapListenerCount);
        bot.KillCharacter();
        Assert.Equal(1, SlapOf(bot).m_hitBox[0].SlapListenerCount);
        Assert.Null(glove.m_se);
        Assert.Same(slow, SlapOf(bot).m_currentGA);
    }

    [Fact]
    public void Bull_Extended_and_Speedrun_change_the_holder_while_worn_and_put_it_back_when_taken_off()
    {
        Battle();
        var info = S.Player.GetComponent<AbilityInfoContainer>()!;
        // Each Wear below also takes off the glove before it, so the checks alternate between the
        // new glove's change and the return of the last one: slap speed to 1, glove offset to
        // zero, both movement multipliers to 1.
        var bull = Wear<Bull_GA>(S.Player, "Bull");
        Assert.Equal(bull.m_animSpeed, info.m_animator!.GetFloat(SlapAction.SlapSpeedParameter));
        var extended = Wear<Extended_GA>(S.Player, "Extended");
        Assert.Equal(1f, info.m_animator.GetFloat(SlapAction.SlapSpeedParameter));
        Assert.Equal(extended.m_extension, info.m_rightHandGlove!.transform.localPosition);
        var speed = Wear<Speedrun_GA>(S.Player, "Speedrun");
        Assert.Equal(Vector3.Zero, info.m_rightHandGlove.transform.localPosition);
        var movement = info.m_movement!;
        Assert.Equal(3f, movement.m_currentSpeedMultiplier);
        Assert.Equal(3f, movement.m_accelerationMultiplier);
        Wear<Slow_GA>(S.Player, "Slow");
        Assert.Equal(1f, movement.m_currentSpeedMultiplier);
        Assert.Equal(1f, movement.m_accelerationMultiplier);
        Assert.Null(speed.m_se);
    }

    [Fact]
    public void Speedrun_taken_off_ends_only_its_own_boost_not_the_stronger_one_that_replaced_it()
    {
        Battle();
        var speed = Wear<Speedrun_GA>(S.Player, "Speedrun");
        var effects = EffectsOf(S.Player);
        // Despite its name this effect can also speed up: its value 4 becomes the speed
        // multiplier, beating the 3 from Speedrun.
        var stronger = new Slow_SE(1f, 4f, false, true);
        effects.AddStatusEffect(stronger);
        Assert.Same(stronger, effects.Get(StatusEffectType.SpeedChange));
        // Leaving must compare effects, not just types. The speed slot now holds the stronger
        // effect and stays at 4, while the acceleration effect still belongs to Speedrun and goes.
        speed.OnAbilityExit();
        Assert.Same(stronger, effects.Get(StatusEffectType.SpeedChange));
        Assert.Equal(4f, S.Player.GetComponent<AbilityInfoContainer>()!.m_movement!.m_currentSpeedMultiplier);
        Assert.Null(effects.Get(StatusEffectType.AccelChange));
    }

    [Fact]
    public void Dual_taken_twice_keeps_two_hitboxes_is_never_ready_and_each_hit_earns_the_player_two_slaps()
    {
        Battle(1);
        var dual = Wear<Dual_GA>(S.Player, "Dual");
        // Wear has already taken the glove, so this second call would leave a third hitbox if the
        // glove added one without checking.
        dual.OnAbilityTaken();
        Host.Run(0.2f);
        var slap = SlapOf(S.Player);
        Assert.Equal(2, slap.m_hitBox.Count);
        Assert.False(dual.m_canActivate);
        Assert.True(S.Player.GetComponent<AbilityInfoContainer>()!.m_leftHandGlove!.activeSelf);
        var mirrored = slap.m_hitBox[1].transform.localPosition;
        // The second hitbox sits at the opposite X, for the left hand.
        Assert.Equal(-slap.m_hitBox[0].transform.localPosition.X, mirrored.X, 4);

        int before = S.Manager.m_slaps;
        // The bot stands 1.1 units along +Z, the direction the player is turned to.
        var victim = BotAt(0, Spot + new Vector3(0f, 0f, 1.1f));
        var actor = PlayerInArena(Spot);
        actor.Forward = Vector3.UnitZ;
        victim.TeleportTo(Spot + new Vector3(0f, 0f, 1.1f));
        Host.Run(0.2f);
        slap.StartHit();
        Until(() => ReactorOf(victim).m_isRagdolled, "the bot slapped", 1f);
        // The slaps are counted after a further half second, so those arriving after the ragdoll
        // starts are included.
        Host.Run(0.5f);
        // Hits must pay in pairs: a gain of 2 or 4 passes, while 1 or 3 fails one of the two
        // checks.
        Assert.True(S.Manager.m_slaps - before >= 2, $"{S.Manager.m_slaps - before} slaps for one hit");
        Assert.Equal(0, (S.Manager.m_slaps - before) % 2);

        // Another glove has to undo both changes, the second hitbox and the visible left glove.
        Wear<Bull_GA>(S.Player, "Bull");
        Host.Step();
        Assert.Single(slap.m_hitBox);
        Assert.False(S.Player.GetComponent<AbilityInfoContainer>()!.m_leftHandGlove!.activeSelf);
    }

    [Fact]
    public void Orbit_shows_one_ball_per_hit_up_to_the_last_and_none_once_taken_off()
    {
        Battle();
        var orbit = Wear<Orbit_GA>(S.Player, "Orbit");
        var reactor = ReactorOf(S.Player);
        int Shown() => orbit.m_orbits.FindAll(o => o.gameObject.activeSelf).Count;
        for (int hit = 1; hit <= 4; hit++)
        {
            orbit.IncreaseOrbit(reactor);
            // Hits 1, 2, 3 and 4 show 1, 2, 3 and 3 balls, so the extra hit must not run past the
            // end of the list.
            Assert.Equal(Math.Min(hit, 3), Shown());
        }
        // m_currentOrbit is the index of the last ball shown, not a count: 2 with three balls and
        // -1 with none.
        Assert.Equal(2, orbit.m_currentOrbit);
        Assert.All(orbit.m_orbits, o => Assert.Same(S.Player.character, o.Owner));
        orbit.OnAbilityExit();
        Assert.Equal(0, Shown());
        Assert.Equal(-1, orbit.m_currentOrbit);
    }

    [Fact]
    public void Boomerang_and_Slow_hits_pull_back_and_freeze_the_victim()
    {
        Battle(1);
        var victim = BotAt(0, Spot);
        var boomerang = Wear<Boomerang_GA>(S.Player, "Boomerang");
        S.Player.character!.Forward = Vector3.UnitX;
        // The event is raised directly, so the result depends on the listener alone and not on the
        // timing or reach of a swing.
        Raise(SlapOf(S.Player).m_hitBox[0], ReactorOf(victim));
        var pull = Assert.IsType<Pullback_SE>(EffectsOf(victim).Get(StatusEffectType.PullBack));
        Assert.Equal(boomerang.m_boomerangStrength, pull.m_value);
        // The slapper faces +X, so the pull is -X, back toward the slapper. A small distance is
        // allowed for rounding.
        Assert.True(Vector3.Distance(-Vector3.UnitX, pull.m_pullDir) < 1e-3f, $"pull {pull.m_pullDir}");
        Assert.Equal(Boomerang_GA.PullSeconds, pull.m_duration);

        Wear<Slow_GA>(S.Player, "Slow");
        Raise(SlapOf(S.Player).m_hitBox[0], ReactorOf(victim));
        var slow = EffectsOf(victim).Get(StatusEffectType.SpeedChange)!;
        Assert.Equal(0.1f, slow.m_value);
        Assert.Equal(5f, slow.m_duration);
        // Runs 0.2 seconds past the 5 second duration, after which the slow must have ended by
        // itself.
        Host.Run(5.2f);
        Assert.Null(EffectsOf(victim).Get(StatusEffectType.SpeedChange));
    }

    /// <summary>Raises a hitbox's slap event as a slap through it would.</summary>
    static void Raise(BaseSlapHitbox hitbox, SlapReactor victim) =>
        typeof(BaseSlapHitbox).GetMethod("RaiseSlapEvent", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(hitbox, new object[] { victim });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_anchor_falls_on_the_ground_below_and_throws_only_living_others_within_five(bool ground)
    {
        Battle(3);
        // The second case lifts the whole scene 30 units up with the same spacing, so only the
        // presence of ground below differs.
        var at = ground ? Spot : new Vector3(-8f, 30f, 6f);
        var actor = PlayerInArena(Spot);
        if (!ground) actor.Teleport(at);
        var anchor = Wear<Anchor_GA>(S.Player, "Anchor");
        Host.Step();
        // The three bots stand 3, 7 and 2 units away: one inside the radius of five, one outside,
        // and one inside but deactivated.
        var near = BotAt(0, at + new Vector3(3f, 0f, 0f));
        var far = BotAt(1, at + new Vector3(7f, 0f, 0f));
        var dead = BotAt(2, at + new Vector3(0f, 0f, 2f));
        dead.gameObject.SetActive(false);
        Host.Step();
        // Puts the player back at full height after the steps above, in which it may have dropped.
        if (!ground) actor.Teleport(at);
        anchor.ActivateAbility();
        Assert.False(anchor.m_canActivate);
        Assert.True(anchor.m_anchor!.activeSelf);
        Host.Run(0.6f);
        // One check serves both cases: the near bot is thrown when the anchor lands, and left
        // alone when there is nothing below to land on.
        Assert.Equal(ground, ReactorOf(near).m_isRagdolled);
        Assert.False(ReactorOf(far).m_isRagdolled);
        // The holder is closest of all and still must not be thrown.
        Assert.False(ReactorOf(S.Player).m_isRagdolled);
        // Resting on the ground puts the anchor's position m_ySize above it, with 0.2 allowed
        // either way.
        if (ground) Assert.True(Math.Abs(anchor.m_anchor.transform.position.Y - anchor.m_ySize) < 0.2f, $"anchor at {anchor.m_anchor.transform.position}");
        anchor.OnAbilityExit();
        // Taking the glove off hands the anchor back to the glove as its child.
        Assert.Same(anchor.transform, anchor.m_anchor.transform.parent);
    }

    [Fact]
    public void A_slap_while_the_anchor_is_out_flings_the_victim_toward_the_anchor_instead_of_away()
    {
        Battle(1);
        var actor = PlayerInArena(Spot);
        actor.Forward = Vector3.UnitZ;
        var anchor = Wear<Anchor_GA>(S.Player, "Anchor");
        Host.Step();
        // The anchor is switched on by hand instead of activated, so it does not throw the bot
        // before the slap.
        anchor.m_anchor!.SetActive(true);
        // The anchor has the same Z as the victim and lies 6 units to its -X side. A pull toward
        // it is thus sideways, while a normal slap would send the victim along +Z.
        anchor.m_anchor.transform.position = Spot + new Vector3(-6f, 0.5f, 1.2f);
        var victim = BotAt(0, Spot + new Vector3(0f, 0f, 1.2f));
        Host.Run(0.3f);
        SlapOf(S.Player).StartHit();
        Until(() => ReactorOf(victim).m_isRagdolled, "the bot slapped", 1f);
        Host.Run(0.4f);
        // Measured from where the bot was placed: X below -1 shows the pull, and Z under 1 shows
        // that the usual forward push was replaced and not merely added to.
        var moved = victim.transform.position - (Spot + new Vector3(0f, 0f, 1.2f));
        Assert.True(moved.X < -1f, $"the victim moved {moved}, not toward the anchor");
        Assert.True(moved.Z < 1f, $"the victim still flew forward: {moved}");
    }
}
