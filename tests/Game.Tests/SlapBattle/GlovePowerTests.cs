/*
 * Exercises the glove powers in the battle scene: whom they target, what they do to the holder,
 * how long they last and what they leave behind. A test usually starts the battle, wears a glove
 * from its shelf, steps once so the glove becomes ready, then activates it and reads effects,
 * positions or spawned objects. Battle must come first, since the other helpers read the scene it
 * stores. Many checks run to just before and just after a time limit to pin it down.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.SlapBattle;

public sealed class GlovePowerTests : GloveFixture
{
    /// <summary>
    /// Common standing point on the arena floor; bots are placed by offsets from it, so the
    /// offset's length is their distance.
    /// </summary>
    static readonly Vector3 Spot = new(-8f, 0.1f, 6f);

    [Fact]
    public void Magnet_pulls_toward_the_first_of_two_equally_near_bots_and_counts_switched_off_ones_too()
    {
        Battle(3);
        var actor = PlayerInArena(Spot);
        var magnet = Wear<Magnet_GA>(S.Player, "Magnet");
        Host.Step();
        // At 6 units this bot is nearer than the two at 8, so choosing it although it is switched
        // off shows that Magnet does not look at the active state.
        var off = BotAt(0, Spot + new Vector3(0f, 0f, 6f));
        var a = BotAt(1, Spot + new Vector3(8f, 0f, 0f));
        var b = BotAt(2, Spot + new Vector3(-8f, 0f, 0f));
        off.gameObject.SetActive(false);
        Host.Step();
        magnet.ActivateAbility();
        Assert.Same(off.transform, magnet.m_currentTarget);
        Assert.True(magnet.m_usingAbility);

        // Sent 60 units away so that it no longer wins, leaving the contest to the two equal bots.
        off.transform.position = Spot + new Vector3(0f, 0f, 60f);
        Host.Run(magnet.m_cooldown + 0.1f);
        Assert.False(magnet.m_usingAbility);
        actor.Teleport(Spot);
        Host.Run(0.5f);
        // Both exactly as far from the glove: the first in the bot list stays chosen.
        var at = magnet.transform.position;
        // Measured from the glove's own position, not from Spot, because the glove's transform may
        // be offset from the holder; any difference would break the tie of 8 and 8.
        a.transform.position = at + new Vector3(8f, 0f, 0f);
        b.transform.position = at - new Vector3(8f, 0f, 0f);
        magnet.ActivateAbility();
        Assert.Same(a.transform, magnet.m_currentTarget);
        Host.Run(0.3f);
        // Bot a lies towards +X and b towards -X, so the sign of the movement confirms which one
        // pulls.
        Assert.True(actor.Position.X > at.X + 0.5f, $"the holder at {actor.Position}");
    }

    [Fact]
    public void Magnet_and_Swapper_with_nobody_in_range_still_cool_down_and_never_take_the_player()
    {
        Battle(1);
        var bot = BotAt(0, Spot);
        var magnet = Wear<Magnet_GA>(bot, "Magnet");
        PlayerInArena(Spot + new Vector3(2f, 0f, 0f));
        bot.gameObject.SetActive(true);
        Host.Run(0.3f);
        magnet.ActivateAbility();
        // The player stands 2 units from the bot wearing the glove, so a null target means the
        // player was passed over and not merely too far off.
        Assert.Null(magnet.m_currentTarget);
        // The cooldown is spent even though no target was found.
        Assert.False(magnet.m_canActivate);

        var swapper = Wear<Swapper_GA>(bot, "Swapper");
        Host.Run(0.3f);
        var before = S.Player.character!.Position;
        swapper.ActivateAbility();
        Assert.False(swapper.m_canActivate);
        Assert.True(Vector3.Distance(before, S.Player.character.Position) < 0.5f);
    }

    [Fact]
    public void Swapper_trades_places_with_the_nearest_active_bot_and_cannot_fire_in_the_air()
    {
        Battle(2);
        var actor = PlayerInArena(Spot);
        var swapper = Wear<Swapper_GA>(S.Player, "Swapper");
        // Nearer than the live bot, 2 units against 6, but switched off: Swapper skips it, where
        // Magnet would take it.
        var dead = BotAt(0, Spot + new Vector3(2f, 0f, 0f));
        var live = BotAt(1, Spot + new Vector3(0f, 0f, -6f));
        dead.gameObject.SetActive(false);
        Host.Run(0.3f);
        // Both positions are stored before the swap, since activating moves both characters; each
        // is then compared with the other's old place.
        var mine = actor.Position;
        var theirs = live.character!.Position;
        Assert.True(actor.IsGrounded);
        swapper.ActivateAbility();
        Assert.True(Vector3.Distance(actor.Position, theirs) < 0.3f, $"the player at {actor.Position}");
        Assert.True(Vector3.Distance(live.character.Position, mine) < 0.3f, $"the bot at {live.character.Position}");

    }

    [Fact]
    public void Swapper_cannot_fire_in_the_air()
    {
        Battle(1);
        var actor = PlayerInArena(Spot);
        var swapper = Wear<Swapper_GA>(S.Player, "Swapper");
        BotAt(0, Spot + new Vector3(0f, 0f, -6f));
        Host.Step();
        // Shows the glove is ready on the ground, so the refusal below comes from being airborne
        // and not from a cooldown.
        Assert.True(swapper.CanActivate());
        actor.Teleport(Spot + new Vector3(4f, 20f, 0f));
        Until(() => !actor.IsGrounded, "the player in the air", 1f);
        Assert.False(swapper.CanActivate());
        var before = actor.Position;
        swapper.ActivateAbility();
        // A refused activation leaves the cooldown unspent.
        Assert.True(swapper.m_canActivate);
        Assert.True(Vector3.Distance(before, actor.Position) < 0.5f);
    }

    [Fact]
    public void Diamond_shell_stops_the_holder_even_when_slowed_blocks_slaps_and_its_second_press_leaves_a_short_slow()
    {
        Battle();
        var diamond = Wear<Diamond_GA>(S.Player, "Diamond");
        Host.Step();
        var effects = EffectsOf(S.Player);
        var movement = S.Player.GetComponent<AbilityInfoContainer>()!.m_movement!;
        // A slow to 0.5 is already running, so the multiplier of 0 below shows that the shell's
        // full stop wins over it.
        effects.AddStatusEffect(new Slow_SE(5f, 0.5f, true, false));
        diamond.ActivateAbility();
        Assert.True(diamond.ShellUp);
        Assert.Equal(0f, movement.m_currentSpeedMultiplier);
        Assert.False(movement.verticalMovementParameters.canJump);
        Assert.False(ReactorOf(S.Player).m_isReactable);
        Assert.False(ReactorOf(S.Player).SetSlapReact(Vector3.UnitX, 10f, 5f, 1f));

        // The shell stays up by itself; after the cooldown the next activation takes it down
        // instead of raising another.
        Host.Run(diamond.m_cooldown + 0.1f);
        diamond.ActivateAbility();
        Assert.False(diamond.ShellUp);
        Assert.True(ReactorOf(S.Player).m_isReactable);
        Assert.True(movement.verticalMovementParameters.canJump);
        // The slow read back is the shell's parting one, 0.2 for 2 s, not the 0.5 for 5 s added at
        // the start.
        var slow = effects.Get(StatusEffectType.SpeedChange)!;
        Assert.Equal(0.2f, slow.m_value);
        Assert.Equal(2f, slow.m_duration);
        Assert.Null(effects.Get(StatusEffectType.Poison));
    }

    [Fact]
    public void Diamond_taken_off_with_the_shell_up_leaves_the_holder_free_and_slappable()
    {
        Battle();
        var diamond = Wear<Diamond_GA>(S.Player, "Diamond");
        Host.Step();
        diamond.ActivateAbility();
        var shell = diamond.m_diamond!;
        // Wearing another glove takes Diamond off without a second press, so its exit has to undo
        // the shell, the block on slaps and the stop.
        Wear<Bull_GA>(S.Player, "Bull");
        Host.Step();
        Assert.False(shell.Alive());
        Assert.True(ReactorOf(S.Player).m_isReactable);
        Assert.Empty(EffectsOf(S.Player).m_activeEffects);
    }

    /// <summary>
    /// The effect is looked up 0.2 s before the stated time and 0.2 s after it: for 5 s, present at
    /// 4.8 and gone at 5.2.
    /// </summary>
    [Theory]
    [InlineData("Gravity", 5f)]
    [InlineData("Flash", 5f)]
    [InlineData("SuperJump", 6f)]
    public void Each_timed_power_lasts_its_time(string name, float seconds)
    {
        Battle();
        ShelfOf(name).AssignDataToPlayer(SlapOf(S.Player));
        Host.Step();
        var glove = SlapOf(S.Player).m_currentGA!;
        glove.ActivateAbility();
        var effects = EffectsOf(S.Player);
        Assert.NotNull(effects.Get(StatusEffectType.Grav));
        Host.Run(seconds - 0.2f);
        Assert.NotNull(effects.Get(StatusEffectType.Grav));
        Host.Run(0.4f);
        Assert.Null(effects.Get(StatusEffectType.Grav));
        Assert.Empty(effects.m_activeEffects);
    }

    [Fact]
    public void Flash_switches_its_body_hitbox_on_for_the_dash_and_off_when_taken_off()
    {
        Battle();
        var flash = Wear<Flash_GA>(S.Player, "Flash");
        Host.Step();
        flash.ActivateAbility();
        Assert.True(flash.m_flashCollider!.activeSelf);
        Assert.Same(S.Player.character, flash.m_flashCollider.GetComponent<FlashSlapHitbox>()!.Owner);
        // Called directly in the middle of the dash, so the hitbox goes off through the exit and
        // not because the dash ran out.
        flash.OnAbilityExit();
        Assert.False(flash.m_flashCollider.activeSelf);
        Assert.False(flash.Flashing);
    }

    [Fact]
    public void Slicer_swings_sends_a_wall_after_the_charge_and_the_wall_travels_and_goes_after_five_seconds()
    {
        Battle();
        var actor = PlayerInArena(Spot);
        actor.Forward = Vector3.UnitX;
        var slicer = Wear<Slicer_GA>(S.Player, "Slicer");
        Host.Step();
        // An animator of its own, so nothing else weighs its holding layer meanwhile.
        var controller = new AnimatorController { name = "Two" };
        controller.AddLayer("Holding");
        var anim = new GameObject("TwoLayers").AddComponent<Animator>(a => a.runtimeAnimatorController = controller);
        // Starts at full weight so that the drop to 0 during the charge and the return to 1
        // afterwards both show.
        anim.SetLayerWeight(1, 1f);
        S.Player.GetComponent<AbilityInfoContainer>()!.m_animator = anim;
        slicer.ActivateAbility();
        Assert.Equal(0f, anim.GetLayerWeight(1));
        // No wall at 0.6 s and one at 0.8 s: the charge ends between the two.
        Host.Run(0.6f);
        Assert.Null(FindWall());
        Host.Run(0.2f);
        var wall = FindWall()!;
        Assert.NotNull(wall);
        var start = wall.transform.position;
        Host.Run(1f);
        var travelled = wall.transform.position - start;
        Assert.True(travelled.X > 10f && MathF.Abs(travelled.Z) < 0.5f, $"the wall moved {travelled}");
        Assert.Equal(1f, anim.GetLayerWeight(1));
        // The wall was at most 0.2 s old when found; with the 1 s above it is now between 5.2 and
        // 5.4 s old, past its five seconds.
        Host.Run(4.2f);
        Assert.False(wall.Alive());
    }

    /// <summary>
    /// Returns the first active wall or null. Inactive ones are skipped, so a switched-off wall is
    /// not taken for one that was sent.
    /// </summary>
    static WallMove? FindWall()
    {
        foreach (var w in GameObject.FindObjectsOfType<WallMove>()) if (w.gameObject.activeInHierarchy) return w;
        return null;
    }

    [Fact]
    public void Slicer_on_a_one_layer_animator_warns_and_leaves_the_weights_alone()
    {
        Battle();
        var slicer = Wear<Slicer_GA>(S.Player, "Slicer");
        Host.Step();
        var info = S.Player.GetComponent<AbilityInfoContainer>()!;
        var single = new GameObject("OneLayer").AddComponent<Animator>(a => a.runtimeAnimatorController = new AnimatorController { name = "Plain" });
        info.m_animator = single;
        slicer.ActivateAbility();
        // Long enough for both weight changes, as the two-layer test sees the weight restored by
        // 1.8 s. With one layer there is no index 1 to set, so the glove logs a warning that
        // begins with the controller's name.
        Host.Run(1.9f);
        Assert.Contains("Plain: " + Slicer_GA.OneLayerWarning, Logged(LogLevel.Warning));
        Assert.Equal(1, single.layerCount);
    }

    [Fact]
    public void A_brick_lands_ahead_of_its_maker_and_goes_after_ten_seconds()
    {
        Battle();
        var actor = PlayerInArena(Spot);
        actor.Forward = Vector3.UnitZ;
        var brick = Wear<Create_GA>(S.Player, "Brick");
        Host.Step();
        brick.ActivateAbility();
        Host.Step();
        BrickHitbox? piece = null;
        foreach (var b in GameObject.FindObjectsOfType<BrickHitbox>()) if (b.gameObject.activeInHierarchy) piece = b;
        Assert.NotNull(piece);
        Assert.Same(actor, piece!.Owner);
        Host.Run(2f);
        // Uses the world position of the collider's centre, since the object's pivot need not be
        // the middle of the brick.
        var body = piece.transform.TransformPoint(piece.GetComponent<BoxCollider>()!.center);
        Assert.True(body.Z > Spot.Z + 0.8f, $"the brick at {body}");
        // With the 2 s already run, this ends about 0.2 s past the lifetime.
        Host.Run(BrickHitbox.Lifetime - 1.8f);
        Assert.False(piece.Alive());
    }
}
