/*
 * Puts status effects on a standing bot and checks the values they write to its movement, animator
 * and actor, and what those values return to once the effects end. The timing tests take the bot's
 * manager, movement and info container from Target, add effects and then run the host so that
 * their clocks advance. The slam tests use Jumper instead: it drops a bot under a super jump and
 * lets the test place the victim at the moment of landing. The last test loads the lab scene and
 * follows a wall walker step by step.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.SlapBattle;

public sealed class StatusEffectTests : SlapFixture
{
    (StatusEffectManager effects, NormalMovement movement, AbilityInfoContainer info) Target(SlapBattleScene.Built s, int bot = 1)
    {
        // The null-forgiving marks only quiet the compiler. A bot lacking either component would
        // give null here and fail later, where a test first uses it.
        var b = Stand(s, bot, Floor);
        return (EffectsOf(b), b.GetComponentInChildren<NormalMovement>(true)!, b.GetComponent<AbilityInfoContainer>()!);
    }

    /// <summary>
    /// The multiplier itself is compared, not how hard it slows: 0.8 replaces 0.5 although it is
    /// the milder slow, an equal 0.5 also replaces, and 0.3 is dropped.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 0.8f, true)]
    [InlineData(0.5f, 0.3f, false)]
    public void A_second_slow_at_least_as_strong_in_value_replaces_the_first_and_starts_its_time_anew(float first, float second, bool replaces)
    {
        var s = Quiet();
        var (effects, movement, _) = Target(s);
        // Both slows last one second and allow overriding, so their values alone decide the
        // outcome.
        var a = new Slow_SE(1f, first, true, true);
        var b = new Slow_SE(1f, second, true, true);
        effects.AddStatusEffect(a);
        Host.Run(0.6f);
        effects.AddStatusEffect(b);
        Assert.Same(replaces ? b : a, effects.Get(StatusEffectType.SpeedChange));
        Assert.Equal(replaces ? second : first, movement.m_currentSpeedMultiplier);
        // Now 1.2 s have passed since the first slow and 0.6 s since the second. A first slow left
        // in place has run out, while a replacement still has 0.4 s to go; had it inherited the
        // old clock, it would be gone too.
        Host.Run(0.6f);
        Assert.Equal(replaces, effects.Get(StatusEffectType.SpeedChange) is not null);
        Assert.Equal(replaces ? second : 1f, movement.m_currentSpeedMultiplier);
    }

    [Fact]
    public void A_slow_that_may_not_be_overridden_blocks_every_later_slow_until_it_ends()
    {
        var s = Quiet();
        var (effects, movement, _) = Target(s);
        // The last argument forbids overriding. By value 0.9 would beat 0.2, so the later slow can
        // be turned away only because of this flag.
        var locked = new Slow_SE(0.5f, 0.2f, true, false);
        effects.AddStatusEffect(locked);
        effects.AddStatusEffect(new Slow_SE(5f, 0.9f, true, true));
        Assert.Same(locked, effects.Get(StatusEffectType.SpeedChange));
        Host.Run(0.6f);
        // The empty list shows that the blocked five-second slow was dropped, not queued to start
        // once the locked one ended.
        Assert.Empty(effects.m_activeEffects);
        Assert.Equal(1f, movement.m_currentSpeedMultiplier);
        effects.AddStatusEffect(new Slow_SE(5f, 0.9f, true, true));
        Assert.Equal(0.9f, movement.m_currentSpeedMultiplier);
    }

    /// <summary>
    /// Factories, not instances, because the test needs two separate objects with equal settings to
    /// tell by reference which one the manager kept.
    /// </summary>
    public static IEnumerable<object[]> SecondOfAKind() => new[]
    {
        new object[] { (Func<StatusEffect>)(() => new Gravity_SE(5f, 0.3f, true, 0.3f)) },
        new object[] { (Func<StatusEffect>)(() => new Jump_SE(5f, 2f, true, 5f, 3f)) },
        new object[] { (Func<StatusEffect>)(() => new Pullback_SE(5f, 5f, true, Vector3.UnitX)) },
        new object[] { (Func<StatusEffect>)(() => new WallWalk_SE(1f, false)) },
        new object[] { (Func<StatusEffect>)(() => new AccelChange_SE(5f, 3f, true)) },
        new object[] { (Func<StatusEffect>)(() => new LookingChange_SE(5f, 2f, true)) },
    };

    [Theory]
    [MemberData(nameof(SecondOfAKind))]
    public void A_second_effect_of_any_kind_but_speed_is_dropped_though_overriding_is_allowed(Func<StatusEffect> make)
    {
        var s = Quiet();
        var (effects, _, _) = Target(s);
        var first = make();
        // A precondition: with overriding allowed, the drop below must come from the kind of
        // effect and not from the flag.
        Assert.True(first.m_canOverride);
        effects.AddStatusEffect(first);
        var second = make();
        effects.AddStatusEffect(second);
        Assert.Same(first, effects.Get(first.m_type));
        // Removing the dropped one undoes nothing of the one in place.
        Assert.False(effects.RemoveStatusEffect(second));
        Assert.Same(first, effects.Get(first.m_type));
    }

    [Fact]
    public void Removing_a_replaced_slow_leaves_the_slow_that_took_its_place()
    {
        var s = Quiet();
        var (effects, movement, _) = Target(s);
        // Since 0.6 is at least 0.3, the second slow takes the place of the first.
        var a = new Slow_SE(5f, 0.3f, true, true);
        var b = new Slow_SE(5f, 0.6f, true, true);
        effects.AddStatusEffect(a);
        effects.AddStatusEffect(b);
        // Removal goes by instance, not by type. Both slows are of type SpeedChange, yet passing
        // the replaced one returns false and leaves the 0.6 multiplier standing.
        Assert.False(effects.RemoveStatusEffect(a));
        Assert.Same(b, effects.Get(StatusEffectType.SpeedChange));
        Assert.Equal(0.6f, movement.m_currentSpeedMultiplier);
        Assert.True(effects.RemoveStatusEffect(b));
        Assert.Equal(1f, movement.m_currentSpeedMultiplier);
    }

    [Fact]
    public void Timed_effects_end_when_their_time_is_up_and_put_back_the_values_they_changed_while_untimed_ones_stay()
    {
        var s = Quiet();
        var (effects, movement, info) = Target(s);
        var actor = info.m_reactor!.m_characterActor!;
        effects.AddStatusEffect(new Slow_SE(0.5f, 0.3f, true, true));
        effects.AddStatusEffect(new LookingChange_SE(0.5f, 2f, true));
        effects.AddStatusEffect(new AccelChange_SE(0.5f, 3f, true));
        // Gravity takes two factors, the second argument for rising and the fourth for the general
        // multiplier. They differ, 0.2 and 0.4, so that a swap would show in the checks below.
        effects.AddStatusEffect(new Gravity_SE(0.5f, 0.2f, true, 0.4f));
        effects.AddStatusEffect(new Jump_SE(0.5f, 2.5f, true, 4f, 3f));
        // The false makes this effect untimed: it is still in place after 0.6 s despite the 0.1 it
        // is given.
        effects.AddStatusEffect(new WallWalk_SE(0.1f, false));
        Assert.Equal(0.3f, movement.m_currentSpeedMultiplier);
        Assert.Equal(2f, movement.lookingDirectionParameters.speed);
        Assert.False(movement.verticalMovementParameters.canJump);
        Assert.Equal(3f, movement.m_accelerationMultiplier);
        Assert.Equal(3f, info.m_animator!.speed);
        Assert.Equal(0.2f, movement.m_gravityAscending);
        Assert.Equal(0.4f, movement.m_gravityMul);
        Assert.Equal(2.5f, movement.m_jumpMultiplier);
        Assert.Equal(WallWalk_SE.WallSlopeLimit, actor.slopeLimit);

        Host.Run(0.6f);
        Assert.Single(effects.m_activeEffects);
        // The one effect left is the wall walk, which is filed under the Shield type.
        Assert.NotNull(effects.Get(StatusEffectType.Shield));
        Assert.Equal(1f, movement.m_currentSpeedMultiplier);
        Assert.Equal(LookingChange_SE.NormalTurnSpeed, movement.lookingDirectionParameters.speed);
        Assert.True(movement.verticalMovementParameters.canJump);
        Assert.Equal(1f, movement.m_accelerationMultiplier);
        Assert.Equal(1f, info.m_animator!.speed);
        Assert.Equal(1f, movement.m_gravityAscending);
        Assert.Equal(1f, movement.m_gravityMul);
        Assert.Equal(1f, movement.m_jumpMultiplier);

        // Wall walking ends at 60 degrees whatever the limit was before it.
        effects.RemoveAllStatusEffects();
        Assert.Equal(WallWalk_SE.NormalSlopeLimit, actor.slopeLimit);
        Assert.Equal(Vector3.UnitY, actor.constraintUpDirection);
    }

    /// <summary>An effect that, while it updates, ends every effect and adds another.</summary>
    sealed class Meddler : StatusEffect
    {
        readonly StatusEffectManager _manager;
        /// <summary>
        /// Burn is a type no other effect in this test uses, so the manager does not drop this one
        /// as a second of its kind.
        /// </summary>
        public Meddler(StatusEffectManager manager) : base(StatusEffectType.Burn, 5f, true, true) => _manager = manager;
        public override void OnApply(AbilityInfoContainer target) { }
        public override void OnRemove(AbilityInfoContainer target) { }
        public override void OnUpdate(AbilityInfoContainer target, float deltaTime)
        {
            // This empties the manager's collection, this effect included, from within the
            // manager's own update pass. A plain foreach over a List would throw on its next move
            // after such a change.
            _manager.RemoveAllStatusEffects();
            _manager.AddStatusEffect(new Slow_SE(5f, 0.5f, true, true));
        }
    }

    [Fact]
    public void An_effect_that_changes_the_effects_while_they_update_breaks_nothing()
    {
        var s = Quiet();
        var (effects, movement, _) = Target(s);
        effects.AddStatusEffect(new AccelChange_SE(5f, 3f, true));
        effects.AddStatusEffect(new Meddler(effects));
        // One step is enough: the first update removes the meddler itself, so it cannot run again
        // and replace the slow it added.
        Host.Step();
        // The second argument is the message shown on failure, here the logged warnings.
        Assert.False(Errors(), Logged(LogLevel.Warning));
        Assert.NotNull(effects.Get(StatusEffectType.SpeedChange));
        Assert.Equal(0.5f, movement.m_currentSpeedMultiplier);
    }

    /// <summary>
    /// With a range of 4, the factor is 4 / distance but at least 3: distance 1 gives 4 and 0.5
    /// gives 8, while 4 gives 1 and is raised to 3. Distance 0 has no finite quotient and is
    /// expected to give 3 as well.
    /// </summary>
    [Theory]
    [InlineData(4f, 3f)]
    [InlineData(1f, 4f)]
    [InlineData(0.5f, 8f)]
    [InlineData(0f, 3f)]
    public void The_slam_throws_by_the_range_over_the_distance_never_under_three_times_its_force(float distance, float times)
    {
        var slam = new Jump_SE(5f, 2f, true, 4f, 2.5f);
        // The force is 2.5, so the four rows expect 7.5, 10, 20 and 7.5.
        Assert.Equal(times * 2.5f, slam.SlamForceAt(distance), 4);
    }

    /// <summary>A jumper under a super jump 1.5 units above the floor; <paramref name="placeOnLanding"/> runs as it lands,
    /// before the slam.</summary>
    (SlapAIRespawn jumper, Jump_SE jump) Jumper(SlapBattleScene.Built s, Action<Vector3> placeOnLanding)
    {
        var jumper = Stand(s, 0, Floor + new Vector3(0f, 1.5f, 0f));
        // Subscribed before the effect is added. Handlers of an event run in the order they were
        // attached, so the victim is moved ahead of whatever the effect itself hooks to the
        // landing.
        jumper.character!.OnGroundedStateEnter += _ => placeOnLanding(jumper.character!.Position);
        // Ten seconds outlast the fall, so the jump cannot expire in the air. The last two numbers
        // are the slam's range, 4, and its force, 2.5.
        var jump = new Jump_SE(10f, 2f, true, 4f, 2.5f);
        EffectsOf(jumper).AddStatusEffect(jump);
        return (jumper, jump);
    }

    [Fact]
    public void A_slam_on_someone_standing_on_the_landing_point_throws_them_straight_up_and_finite()
    {
        var s = Quiet();
        // Eight units away is outside the slam's range of 4, so the victim can be hit only after
        // the landing callback has moved it.
        var victim = Stand(s, 1, Floor + new Vector3(0f, 0f, 8f));
        Vector3 landing = default;
        Jumper(s, at => { landing = at; victim.transform.position = at; });
        Until(() => ReactorOf(victim).m_isRagdolled, "the slam", 3f);
        Host.Run(0.2f);
        var p = victim.character!.Position;
        // With victim and landing point at the same spot the offset is zero, and normalizing a
        // zero vector gives NaN, which would spread into the position.
        Assert.True(Mathf.IsFinite(p), $"at {p}");
        Assert.True(p.Y > landing.Y + 0.4f, $"at {p}, landed {landing}");
        // The two bodies overlap on the landing point and push apart a little; the throw itself has no sideways part.
        Assert.True(WaypointUtils.XZDistance(p, landing) < 1.2f, $"at {p}, landed {landing}");
        Assert.False(Errors(), Logged(LogLevel.Warning));
    }

    /// <summary>
    /// The range is inclusive: a victim at exactly 4 is thrown, and one 0.05 beyond is not.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]
    [InlineData(4.05f, false)]
    public void A_slam_reaches_exactly_its_range_and_no_farther_and_never_the_jumper(float distance, bool thrown)
    {
        var s = Quiet();
        var victim = Stand(s, 1, Floor + new Vector3(0f, 0f, 8f));
        var (jumper, _) = Jumper(s, at => victim.transform.position = at + new Vector3(distance, 0f, 0f));
        Assert.True(Host.RunUntil(() => jumper.character!.IsGrounded, 3f));
        Host.Step();
        Assert.Equal(thrown, ReactorOf(victim).m_isRagdolled);
        // The jumper is at the centre of its own slam, well within range, so it has to be left out
        // explicitly.
        Assert.False(ReactorOf(jumper).m_isRagdolled);
    }

    [Fact]
    public void Once_the_super_jump_is_removed_a_landing_slams_no_one()
    {
        var s = Quiet();
        var victim = Stand(s, 1, Floor + new Vector3(0f, 0f, 8f));
        // One unit is well inside the range of 4, so distance cannot be what spares the victim.
        var (jumper, jump) = Jumper(s, at => victim.transform.position = at + new Vector3(1f, 0f, 0f));
        // Removed while the jumper is still in the air. The placing callback belongs to the test
        // and still runs on landing.
        Assert.True(EffectsOf(jumper).RemoveStatusEffect(jump));
        Assert.True(Host.RunUntil(() => jumper.character!.IsGrounded, 3f));
        Host.Step();
        Assert.False(ReactorOf(victim).m_isRagdolled);
        Assert.Equal(1f, jumper.GetComponentInChildren<NormalMovement>(true)!.m_jumpMultiplier);
    }

    [Fact]
    public void The_wall_walker_of_the_slap_lab_goes_up_the_wall_across_the_ceiling_and_back_down()
    {
        Host.World.Scenes.LoadImmediate(SlapLab.SceneName);
        var lab = Host.World.Scenes.Contents<SlapLab.Built>()!;
        var walker = lab.Walker;
        bool ceiling = false;
        float lowest = float.MaxValue;
        for (int i = 0; i < 60 * 30 && !ceiling; i++)
        {
            Host.Step();
            var p = walker.Position;
            // Checked on each step, with half a unit of tolerance, so that a fall through floor or
            // ceiling is caught where it happens.
            Assert.True(Mathf.IsFinite(p) && p.Y > -0.5f && p.Y < SlapLab.Height + 0.5f, $"walker at {p} after {i} frames");
            lowest = MathF.Min(lowest, walker.Up.Y);
            // An up vector with Y below -0.95 is within about 18 degrees of straight down. The
            // height is needed too, so that a walker upside down elsewhere does not count as on
            // the ceiling.
            ceiling = walker.Up.Y < -0.95f && p.Y > SlapLab.Height - 0.5f;
        }
        Assert.True(ceiling, $"never on the ceiling; up went down to {lowest:0.00}");
        Assert.True(walker.IsGrounded);
        Assert.True(Host.RunUntil(() => walker.Up.Y > 0.95f && walker.Position.Y < 0.5f, 30f), "never back on the floor");
        Assert.False(Errors(), Logged(LogLevel.Warning));
    }
}
