/*
 * Checks how a character controller changes from its walk state to JetPack or Dash and back, and
 * what velocity those states give the body. Each test calls Standing for a settled walker that
 * also carries the extra state, puts that state in the walk state's next field, and advances with
 * Steps in slices of 0.02 s. Where direction matters, Hold comes before the first step, because
 * speeds and headings are measured from that step on.
 */
using Engine;
using Kit;

namespace Kit.Tests;

public class StateTests
{
    sealed class Rig
    {
        /// <summary>
        /// The null! initialisers only quiet the compiler; Standing fills all four fields before a
        /// test sees the rig.
        /// </summary>
        public CharacterActor Actor = null!;
        public FixedWalker Walker = null!;
        public WalkState Walk = null!;
        public CharacterStateController Controller = null!;
    }

    /// <summary>A walker standing still on open ground with the extra state beside its walk state.</summary>
    static (Rig Rig, T State) Standing<T>(HeadlessHost host, Action<T>? setup = null) where T : CharacterState, new()
    {
        KitWorld.Ground();
        var (actor, walker) = KitWorld.Character<WalkState>(new Vector3(0f, 0.02f, 0f), Vector3.Zero);
        var controller = actor.GetComponentInChildren<CharacterStateController>()!;
        // The new state goes on the controller's own object, next to the walk state, with setup
        // applying the test's tuning values to it.
        var state = controller.gameObject.AddComponent(setup);
        var rig = new Rig { Actor = actor, Walker = walker, Walk = controller.GetState<WalkState>()!, Controller = controller };
        // The character starts 0.02 above the ground, so it needs a moment to settle. The
        // assertion below then guarantees that every test starts stable and in the walk state.
        host.Run(0.3f);
        Assert.True(actor.IsStable && controller.CurrentState == rig.Walk);
        return (rig, state);
    }

    /// <summary>Hands the bot's stick to its brain without a simulation step (bots think in the frame update).</summary>
    static void Hold(HeadlessHost host, FixedWalker walker, Vector3 stick)
    {
        walker.direction = stick;
        host.World.Frame(0f);
    }

    static void Steps(HeadlessHost host, int n)
    {
        for (int i = 0; i < n; i++) host.World.Frame(0.02f);
    }

    [Theory]
    [InlineData(nameof(JetPack), true)]
    [InlineData(nameof(JetPack), false)]
    [InlineData(nameof(Dash), true)]
    [InlineData(nameof(Dash), false)]
    public void An_enqueued_state_is_entered_only_when_enabled_and_lifts_the_character_off_the_ground(string type, bool enabled)
    {
        using var host = new HeadlessHost();
        // The two generic calls return different tuple types, so the cast to a CharacterState
        // tuple lets one variable hold either.
        var (rig, state) = type == nameof(JetPack) ? Standing<JetPack>(host) : ((Rig, CharacterState))Standing<Dash>(host);
        state.enabled = enabled;
        rig.Walk.next = state;
        Steps(host, 1);
        // A disabled state leaves the walk in charge even though it was placed in next, and the
        // character then stays grounded.
        Assert.Equal(enabled ? state : rig.Walk, rig.Controller.CurrentState);
        Assert.Equal(!enabled, rig.Actor.IsGrounded);
    }

    /// <summary>
    /// Speed is acceleration times elapsed time, capped at the target. One step gives 20 * 0.02 =
    /// 0.4 up and 15 * 0.02 = 0.3 sideways; ten give 4 and 3; forty would give 16 and 12, so both
    /// stop at 6.
    /// </summary>
    [Theory]
    [InlineData(1, 0.4f, 0.3f)]
    [InlineData(10, 4f, 3f)]
    [InlineData(40, 6f, 6f)]
    public void Jetpack_speeds_rise_toward_their_targets_at_their_accelerations(int steps, float wantUp, float wantPlanar)
    {
        using var host = new HeadlessHost();
        var (rig, jet) = Standing<JetPack>(host, j =>
        {
            j.targetVerticalVelocity = 6f; j.verticalAcceleration = 20f; j.planarSpeed = 6f; j.planarAcceleration = 15f;
        });
        Hold(host, rig.Walker, Vector3.UnitX);
        rig.Walk.next = jet;
        Steps(host, steps);
        var v = rig.Actor.Velocity;
        Assert.True(MathF.Abs(v.Y - wantUp) < 1e-3f && MathF.Abs(v.X - wantPlanar) < 1e-3f && MathF.Abs(v.Z) < 1e-3f, $"after {steps} steps: {v}");
        Assert.False(rig.Actor.IsGrounded);

        // Leaving the jetpack gives the ground back.
        rig.Controller.ForceState(rig.Walk);
        // The longest case has climbed roughly 4 units by now, so the fall and landing need this
        // time before stability is checked.
        host.Run(2f);
        Assert.True(rig.Actor.IsStable, $"at {rig.Actor.Position}");
    }

    public static TheoryData<string, Vector3, bool, Vector3> DashCases => new()
    {
        // case, stick (world), steer by the stick, expected direction (the character faces +z)
        { "along the stick", Vector3.UnitX, true, Vector3.UnitX },
        { "facing when the stick is ignored", Vector3.UnitX, false, Vector3.UnitZ },
        { "facing when the stick is idle", Vector3.Zero, true, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(DashCases))]
    public void Dash_bursts_at_its_speed_then_hands_back_to_the_state_it_came_from(string label, Vector3 stick, bool useInput, Vector3 want)
    {
        using var host = new HeadlessHost();
        var (rig, dash) = Standing<Dash>(host, d => { d.initialVelocity = 14f; d.duration = 0.25f; d.useInputDirection = useInput; });
        var log = new List<(string, Vector3)>();
        // Both handlers write to one list, so the final comparison covers their order, their
        // number and the direction passed to each.
        dash.OnDashStart += d => log.Add(("start", d));
        dash.OnDashEnd += d => log.Add(("end", d));
        Hold(host, rig.Walker, stick);
        rig.Walk.next = dash;
        Steps(host, 1);
        Assert.True(Vector3.Distance(rig.Actor.Velocity, want * 14f) < 1e-3f, $"{label}: velocity {rig.Actor.Velocity}");
        Assert.True(Vector3.Distance(rig.Actor.Forward, want) < 1e-3f, $"{label}: facing {rig.Actor.Forward}");

        // Twelve steps make 0.24 s, just inside the 0.25 s duration, so the dash must still be
        // current. Three more reach 0.30 s, past its end, and the walk must be back.
        Steps(host, 11);
        Assert.Equal(dash, rig.Controller.CurrentState);
        Steps(host, 3);
        Assert.Equal(rig.Walk, rig.Controller.CurrentState);
        Assert.Equal(new[] { ("start", want), ("end", want) }, log);
    }
}
