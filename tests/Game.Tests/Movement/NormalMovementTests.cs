/*
 * Exercises the NormalMovement state on small hand-built scenes: speeds, inversion, jumps and
 * their sound, exits to other states, blocking, air control, animator parameters and one-way
 * platforms. Most tests get a resting character from Settled or MovementWorld.Character, set
 * fields on the movement state, hold input through Stick and Jump, and step the host before
 * reading the actor. Input stays held until it is changed, so the order of presses, releases and
 * steps is part of each test. The counting audio manager is created before any character and
 * shared by the whole test.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.Movement;

public class NormalMovementTests : IDisposable
{
    readonly GameWorld _game = new();
    readonly JumpCounter _audio;
    HeadlessHost Host => _game.Host;

    /// <summary>The scene's audio manager, counting the one-shots it is asked for (a jump is the only one here).</summary>
    sealed class JumpCounter : AudioManager
    {
        public int Shots;
        /// <summary>
        /// The base method isn't called, so a request is only counted and nothing is played.
        /// </summary>
        public override void PlayShot(AudioClip? clip, float volume) => Shots++;
    }

    /// <summary>
    /// Settable so that a case can discard the sounds of its preparatory jumps before the one it
    /// measures.
    /// </summary>
    int JumpSounds { get => _audio.Shots; set => _audio.Shots = value; }

    public NormalMovementTests()
    {
        _audio = new GameObject("AudioManager").AddComponent<JumpCounter>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Drops a character from 0.02 above the ground and asserts stable footing, so a bad start
    /// fails here and not in a later, less clear assertion.
    /// </summary>
    Rig Settled(bool player = true)
    {
        MovementWorld.Ground();
        var rig = MovementWorld.Character(new Vector3(0f, 0.02f, 0f), player);
        Host.Run(0.3f);
        Assert.True(rig.Actor.IsStable, $"not settled: {rig.Actor.Position}");
        return rig;
    }

    /// <summary>
    /// Both kinds of character take the same world direction: a player gets it as a stick of (X,
    /// Z), and a bot gets the vector itself. The two agree because the rig's movement reference is
    /// the world.
    /// </summary>
    void Stick(Rig rig, Vector3 dir)
    {
        if (rig.Input is not null) rig.Input.movement = new Vector2(dir.X, dir.Z);
        else rig.Bot!.direction = dir;
    }

    /// <summary>
    /// Sets the button's level, not a single press; a second jump needs a release and some steps in
    /// between.
    /// </summary>
    void Jump(Rig rig, bool held)
    {
        if (rig.Input is not null) { if (held) rig.Input.held.Add(ActionNames.Jump); else rig.Input.held.Remove(ActionNames.Jump); }
        else rig.Bot!.jump = held;
    }

    [Fact]
    public void Unchanged_multipliers_walk_at_the_base_speed_and_run_at_the_boost_speed()
    {
        var rig = Settled();
        Stick(rig, Vector3.UnitZ);
        Host.Run(1f);
        // One second is allowed to reach each limit, and the speed must then match it to two
        // decimals.
        Assert.Equal(rig.Movement.planarMovementParameters.baseSpeedLimit, rig.Actor.PlanarVelocity.Length(), 2);
        rig.Input!.held.Add(ActionNames.Run);
        Host.Run(1f);
        Assert.Equal(rig.Movement.planarMovementParameters.boostSpeedLimit, rig.Actor.PlanarVelocity.Length(), 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Inversion_moves_against_the_stick(bool airborne)
    {
        var rig = Settled();
        rig.Movement.m_invert = -1f;
        if (airborne)
        {
            Jump(rig, true);
            // Three steps with jump held are enough to leave the ground, and the next assertion
            // makes sure of it before the stick is moved.
            Host.Step(3);
            Assert.False(rig.Actor.IsGrounded);
        }
        Stick(rig, Vector3.UnitX);
        Host.Run(0.25f);
        Assert.True(rig.Actor.PlanarVelocity.X < -0.5f, $"airborne {airborne}: planar velocity {rig.Actor.PlanarVelocity}");
    }

    [Fact]
    public void Jump_multiplier_zero_raises_the_events_and_the_sound_without_lift()
    {
        var rig = Settled();
        rig.Movement.m_jumpMultiplier = 0f;
        var events = new List<string>();
        rig.Movement.OnGroundedJumpPerformed += g => events.Add("grounded " + g);
        rig.Movement.OnJumpPerformed += () => events.Add("jump");
        Jump(rig, true);
        Host.Run(0.5f);
        // Pins both the order, grounded event first, and the count: half a second of holding the
        // button gives one jump, not a series.
        Assert.Equal(new[] { "grounded True", "jump" }, events);
        Assert.Equal(1, JumpSounds);
        Assert.True(rig.Actor.Position.Y < 0.05f, $"lifted to {rig.Actor.Position}");
    }

    public enum JumpCase { PlayerGrounded, BotGrounded, PlayerAirJump, PlayerGraceAfterLedge, PlayerUnstableGround }

    /// <summary>
    /// The number is the sounds expected from the measured jump. Each case also counts
    /// OnJumpPerformed, so an expected 0 can't pass merely because no jump took place.
    /// </summary>
    [Theory]
    [InlineData(JumpCase.PlayerGrounded, 1)]
    [InlineData(JumpCase.BotGrounded, 0)]
    [InlineData(JumpCase.PlayerAirJump, 0)]
    [InlineData(JumpCase.PlayerGraceAfterLedge, 1)]
    [InlineData(JumpCase.PlayerUnstableGround, 0)]
    public void Only_the_players_grounded_jumps_make_the_sound(JumpCase c, int sounds)
    {
        Rig rig;
        int jumps = 0;
        switch (c)
        {
            case JumpCase.PlayerAirJump:
                rig = Settled();
                rig.Movement.OnJumpPerformed += () => jumps++;
                // The first press jumps from the ground, and the release with six more steps
                // leaves the body in the air. The counter is then cleared, so only the second
                // press is measured, while jumps reaches 2.
                Jump(rig, true); Host.Step(6); Jump(rig, false); Host.Step(6);
                JumpSounds = 0;
                Jump(rig, true); Host.Step(3);
                Assert.Equal(2, jumps);
                break;
            case JumpCase.PlayerGraceAfterLedge:
                // A box 4 units wide with no ground under it: its edge is at z = 2, and walking on
                // leaves the character with nothing below.
                MovementWorld.Box(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
                rig = MovementWorld.Character(new Vector3(0f, 0.02f, 0f));
                rig.Movement.OnJumpPerformed += () => jumps++;
                Host.Run(0.3f);
                Stick(rig, Vector3.UnitZ);
                Assert.True(Host.RunUntil(() => !rig.Actor.IsGrounded, 3f));
                // The jump follows directly after the first check that finds the actor off the
                // ground, while the grace time still counts it as a grounded jump.
                Jump(rig, true); Host.Step(2);
                Assert.Equal(1, jumps);
                break;
            case JumpCase.PlayerUnstableGround:
                // A steep wedge: the body rests on it without stable footing.
                MovementWorld.Ground();
                var rot = Rot.Euler(-65f, 0f, 0f);
                var along = Vector3.Transform(Vector3.UnitZ, rot);
                var normal = Vector3.Transform(Vector3.UnitY, rot);
                // Half the length (6) along the slope and half the thickness (0.5) against its
                // normal place the lower edge of the top face at (0, 0, 2). At 65 degrees that
                // face is about 4.3 high at z = 4, just below the character's start at y = 5.
                var wedge = MovementWorld.Box(new Vector3(0f, 0f, 2f) + along * 6f - normal * 0.5f, new Vector3(6f, 1f, 12f));
                wedge.transform.rotation = rot;
                rig = MovementWorld.Character(new Vector3(0f, 5f, 4f));
                rig.Movement.verticalMovementParameters.canJumpOnUnstableGround = true;
                rig.Movement.OnJumpPerformed += () => jumps++;
                Assert.True(Host.RunUntil(() => rig.Actor.IsOnUnstableGround, 3f), $"never unstable: {rig.Actor.Position}");
                Jump(rig, true); Host.Step(2);
                Assert.Equal(1, jumps);
                break;
            default:
                // Serves both plain cases: PlayerGrounded builds a player, and BotGrounded, the
                // other value that gets here, builds a bot.
                rig = Settled(c == JumpCase.PlayerGrounded);
                rig.Movement.OnJumpPerformed += () => jumps++;
                Jump(rig, true); Host.Step(3);
                Assert.Equal(1, jumps);
                break;
        }
        Assert.Equal(sounds, JumpSounds);
    }

    public enum Held { Jetpack, Dash, Wall, Carpet }

    /// <summary>
    /// Each row gives the conditions held at once, whether the target states agree to be entered,
    /// and the state expected. The first three rows drop the leading condition one at a time, which
    /// shows the order jetpack, dash, truss, carpet. A row with false shows that refusing targets
    /// leave the character in normal movement.
    /// </summary>
    public static TheoryData<Held[], bool, string> ExitCases => new()
    {
        { new[] { Held.Jetpack, Held.Dash, Held.Wall, Held.Carpet }, true, "jetpack" },
        { new[] { Held.Dash, Held.Wall, Held.Carpet }, true, "dash" },
        { new[] { Held.Wall, Held.Carpet }, true, "truss" },
        { new[] { Held.Wall, Held.Carpet }, false, "normal" },
        { new[] { Held.Carpet }, true, "carpet" },
        { new[] { Held.Jetpack }, false, "normal" },
    };

    [Theory]
    [MemberData(nameof(ExitCases))]
    public void Exit_transitions_are_tried_in_order_and_the_first_that_holds_decides(Held[] held, bool targetsAgree, string expected)
    {
        MovementWorld.Ground();
        // The wall's near face is at z = 0.4, close enough for the character at the origin to
        // touch it soon after the stick is pushed forward.
        if (held.Contains(Held.Wall)) MovementWorld.Box(new Vector3(0f, 1f, 0.9f), new Vector3(4f, 2f, 1f), "Wall");
        var rig = MovementWorld.Character(new Vector3(0f, 0.02f, 0f));
        var states = rig.Controller.gameObject;
        var names = new Dictionary<CharacterState, string>();
        var probes = new List<ProbeState>();
        // Probes start out refusing, so none can be entered while the character settles and makes
        // contact with the wall.
        ProbeState Add(string n) { var s = states.AddComponent<ProbeState>(p => p.allowEnter = false); names[s] = n; probes.Add(s); return s; }
        rig.Movement.jetpackState = Add("jetpack");
        rig.Movement.dashState = Add("dash");
        rig.Movement.trussClimbingState = Add("truss");
        rig.Movement.carpetState = Add("carpet");
        rig.Controller.currentState = rig.Movement;
        names[rig.Movement] = "normal";

        // The wall contact first (every target refusing meanwhile), then the rest at once.
        if (held.Contains(Held.Wall)) Stick(rig, Vector3.UnitZ);
        Host.Run(0.3f);
        // Checked in both directions: rows without a wall must have no contact, or the truss exit
        // could be tried by accident.
        Assert.Equal(held.Contains(Held.Wall), rig.Actor.WallCollision);
        foreach (var p in probes) p.allowEnter = targetsAgree;
        if (held.Contains(Held.Jetpack)) rig.Input!.held.Add(ActionNames.JetPack);
        if (held.Contains(Held.Dash)) rig.Input!.held.Add(ActionNames.Dash);
        if (held.Contains(Held.Carpet)) rig.Controller.m_isCarpet = true;
        Host.Run(0.3f);
        Assert.Equal(expected, names[rig.Controller.CurrentState!]);
    }

    [Fact]
    public void A_blocked_brain_keeps_the_movement_at_zero_until_unblocked()
    {
        var rig = Settled();
        Stick(rig, Vector3.UnitZ);
        Host.Run(0.2f);
        rig.Brain.ToggleMovement(false);
        // Read straight after the toggle with no step between, so blocking has to clear the
        // current action at once and not on the next update.
        Assert.Equal(Vector2.Zero, rig.Brain.CharacterActions.movement.value);
        Host.Run(0.5f);
        Assert.Equal(Vector2.Zero, rig.Brain.CharacterActions.movement.value);
        Assert.True(rig.Actor.PlanarVelocity.Length() < 0.01f, $"still moving {rig.Actor.PlanarVelocity}");
        rig.Brain.ToggleMovement(true);
        Host.Step();
        // The stick was never released, so one step after unblocking is enough to bring back its
        // value of (0, 1).
        Assert.Equal(new Vector2(0f, 1f), rig.Brain.CharacterActions.movement.value);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_airborne_multiplier_acts_only_with_a_material_controller(bool withMaterial, bool airControl)
    {
        MovementWorld.Ground();
        var rig = MovementWorld.Character(new Vector3(0f, 0.02f, 0f));
        if (withMaterial) rig.Actor.gameObject.AddComponent<MaterialController>();
        Host.Run(0.3f);
        // Zero makes the effect plain: where the multiplier applies, the stick gains no real speed
        // in the air; where it doesn't, the character speeds up as usual.
        rig.Movement.m_ungroundedDeaccelerationMultiplier = 0f;
        Jump(rig, true);
        Host.Step(3);
        // The stick is moved only after take-off, so planar speed can't have been gained on the
        // ground.
        Stick(rig, Vector3.UnitX);
        Host.Run(0.3f);
        Assert.False(rig.Actor.IsGrounded);
        // The comparison binds tighter than the equality, so this reads (X > 0.5) == airControl
        // and covers both rows.
        Assert.True(rig.Actor.PlanarVelocity.X > 0.5f == airControl, $"material {withMaterial}: planar velocity {rig.Actor.PlanarVelocity}");
    }

    [Fact]
    public void The_state_drives_the_animator_and_a_refreshed_one_after_a_model_swap()
    {
        MovementWorld.Ground();
        var rig = MovementWorld.Character(new Vector3(0f, 0.02f, 0f));
        static Animator Model(Transform parent)
        {
            var c = new AnimatorController();
            c.AddState(0, "Idle");
            // The controller declares the two flags and five numbers that the movement state is to
            // drive; the test reads several of them back.
            foreach (var n in new[] { "Grounded", "Stable" }) c.parameters.Add(new AnimatorParameterDef(n, AnimatorParameterType.Bool, 0f));
            foreach (var n in new[] { "VerticalSpeed", "PlanarSpeed", "HorizontalAxis", "VerticalAxis", "Height" }) c.parameters.Add(new AnimatorParameterDef(n, AnimatorParameterType.Float, 0f));
            return new GameObject("Model", parent).AddComponent<Animator>(a => a.runtimeAnimatorController = c);
        }
        var first = Model(rig.Actor.transform);
        // Called after the model is in place, so that the actor can find its animator.
        rig.Actor.InitializeAnimation();
        Stick(rig, Vector3.UnitZ);
        Host.Run(0.5f);
        Assert.True(first.GetBool("Grounded") && first.GetFloat("PlanarSpeed") > 1f && first.GetFloat("VerticalAxis") == 1f);
        Assert.Equal(1.8f, first.GetFloat("Height"), 3);

        EngineObject.Destroy(first.gameObject);
        Host.Step();
        var second = Model(rig.Actor.transform);
        // The new animator is handed over explicitly; the old one went with its destroyed model.
        rig.Controller.RefreshAnimator(second);
        Host.Run(0.2f);
        Assert.True(second.GetBool("Stable") && second.GetFloat("PlanarSpeed") > 1f);
    }

    [Fact]
    public void One_way_platforms_are_jumped_up_through_and_dropped_down_through()
    {
        MovementWorld.Ground();
        var shelf = MovementWorld.Box(new Vector3(0f, 1.2f, 0f), new Vector3(4f, 0.2f, 4f), "Shelf");
        shelf.layer = 9;
        var rig = MovementWorld.Character(new Vector3(0f, 0.02f, 0f));
        // Bit 9 matches the shelf's layer 9, which makes the shelf one-way while the ground stays
        // solid.
        rig.Actor.oneWayPlatformsLayerMask = 1 << 9;
        Host.Run(0.3f);
        Jump(rig, true);
        Host.Run(1.5f);
        Jump(rig, false);
        // The shelf is centred at 1.2 and 0.2 thick, so its top is at 1.3. Landing there means
        // that the body passed through it from below.
        Assert.True(rig.Actor.IsStable && MathF.Abs(rig.Actor.Position.Y - 1.3f) < 0.02f, $"after jumping up: {rig.Actor.Position}");
        Assert.True(rig.Actor.IsOnOneWayPlatform);

        rig.Input!.held.Add(ActionNames.Crouch);
        // Crouch is held for two steps before jump is pressed, so the press arrives with crouch
        // already active and drops the character instead of lifting it.
        Host.Step(2);
        Jump(rig, true);
        Host.Run(1f);
        Assert.True(rig.Actor.IsStable && rig.Actor.Position.Y < 0.02f, $"after dropping: {rig.Actor.Position}");
    }
}
