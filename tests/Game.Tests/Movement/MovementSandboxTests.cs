/*
 * Plays the complete movement sandbox scene headlessly and checks its characters, camera switch,
 * climbing tower, jetpack, carpet and memory use. Each test loads the scene into a new GameWorld
 * and steps twice before looking objects up by name. The play tests then drive the player through
 * simulated keys, so input, brain and states run together, while the allocation test compares the
 * bytes allocated per frame in three states with those of an idle player. Object names, the
 * tower's position and its height are fixed in the tests and must follow the scene.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.Movement;

public class MovementSandboxTests
{
    [Fact]
    public void The_sandbox_builds_and_its_characters_stand_and_wander()
    {
        using var game = new GameWorld();
        var host = game.Host;
        host.World.Scenes.LoadScene(MovementSandbox.SceneName);
        host.Step(2);
        var player = GameObject.Find("Player")!.GetComponent<CharacterActor>()!;
        var bot = GameObject.Find("Bot")!.GetComponent<CharacterActor>()!;
        var platform = GameObject.Find("MovingPlatform")!.transform;
        var botStart = bot.Position;
        var platformStart = platform.position;
        // The platform is judged after 3 s and the bot after 6 s in total, since a wandering bot
        // may take longer to get 1 unit from its start.
        host.Run(3f);
        Assert.True(Vector3.Distance(platform.position, platformStart) > 1f, "platform did not move");
        host.Run(3f);
        Assert.True(player.IsStable, $"player at {player.Position}");
        Assert.Same(Camera3D.Instance, GameObject.Find("Main Camera")!.GetComponent<Camera3D>());
        Assert.True(Vector3.Distance(bot.Position, botStart) > 1f, $"bot stayed at {bot.Position}");
    }

    [Fact]
    public void The_sandbox_camera_switches_to_the_free_look_rig_with_its_touch_glue()
    {
        using var game = new GameWorld();
        var host = game.Host;
        host.World.Scenes.LoadScene(MovementSandbox.SceneName);
        host.Step(2);
        var camGo = GameObject.Find("Main Camera")!;
        var player = GameObject.Find("Player")!;
        Assert.Same(camGo.transform, player.GetComponentInChildren<CharacterStateController>()!.externalReference);
        Assert.NotNull(camGo.GetComponent<CameraInputForRig>());
        Assert.NotNull(camGo.GetComponent<BeeCameraActivator>());
        // Delegate equality compares both method and target, so this holds only if the rig's axis
        // source is GetAxisCustom on this very component.
        Assert.Equal(FreeLookRig.GetInputAxis, (Func<string, float>)camGo.GetComponent<CameraInputForRig>()!.GetAxisCustom);

        var sw = camGo.GetComponent<MovementSandbox.CameraSetupSwitch>()!;
        sw.Toggle();
        host.Run(1f);
        var rig = camGo.GetComponent<FreeLookRig>()!;
        Assert.True(rig.enabled);
        Assert.False(camGo.GetComponent<Camera3D>()!.enabled);
        // Recentred behind the player (which faces +Z at the start), looking at it.
        var back = camGo.transform.position - player.transform.position;
        // The vector runs from player to camera, so with the player facing +Z a camera behind it
        // gives a negative Z.
        Assert.True(back.Z < -1f, $"camera at {camGo.transform.position}, player at {player.transform.position}");

        camGo.GetComponent<BeeCameraActivator>()!.SetBeeFOV(true);
        Assert.Equal(camGo.GetComponent<BeeCameraActivator>()!.m_beeFOV, rig.m_FieldOfView);
        sw.Toggle();
        Assert.True(camGo.GetComponent<Camera3D>()!.enabled);
    }
}

/// <summary>The sandbox's climbing, jetpack and carpet, played with the keys a player uses.</summary>
public sealed class MovementSandboxPlayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the world, the player and the
    /// key state never carry over from one test to the next.
    /// </summary>
    readonly GameWorld _game = new();
    HeadlessHost _host => _game.Host;
    readonly CharacterActor _player;
    readonly CharacterStateController _states;

    public MovementSandboxPlayTests()
    {
        _host.World.Scenes.LoadScene(MovementSandbox.SceneName);
        _host.Step(2);
        _player = GameObject.Find("Player")!.GetComponent<CharacterActor>()!;
        _states = _player.StateController!;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Changes one key and runs exactly one step that sees the change as a fresh edge. The second,
    /// empty report then drops the edge but leaves the key's held state, so later Step or Run calls
    /// don't see the same press again.
    /// </summary>
    void Key(KeyCode key, bool held)
    {
        var input = _host.World.Input;
        input.SetKey(key, held);
        input.EndReport();
        _host.Step();
        // The desktop host starts each frame's report; here the edges are cleared by hand.
        input.BeginFrame();
        input.EndReport();
    }

    /// <summary>
    /// Takes two steps: one sees the key go down and the next sees it come up.
    /// </summary>
    void Press(KeyCode key)
    {
        Key(key, true);
        Key(key, false);
    }

    [Fact]
    public void The_player_climbs_the_tower_section_by_section_and_steps_onto_the_top()
    {
        _player.Teleport(new Vector3(18f, 0.05f, 3.6f), Quaternion.Identity);
        _host.Step(2);
        Key(KeyCode.W, true);
        // A set, because the predicate below runs repeatedly while the same truss is held; its
        // count is the number of distinct sections.
        var held = new HashSet<Truss>();
        var climb = _states.GetState<CustomTrussClimbing>()!;
        Assert.True(_host.RunUntil(() => _states.CurrentState == climb, 2f), $"never took hold: {_player.Position}");
        // The predicate does two jobs: it records the truss held at each check and ends the wait
        // once the climbing state is left. The 8 s limit covers the whole tower.
        Assert.True(_host.RunUntil(() =>
        {
            if (climb.currentTruss is { } t) held.Add(t);
            return _states.CurrentState != climb;
        }, 8f), $"still climbing at {_player.Position}");
        Key(KeyCode.W, false);
        _host.Run(1f);
        Assert.Equal(4, held.Count);
        // Standing on the top means stable footing within 0.05 of y = 12; the second run after
        // releasing W gives the player time to come to rest.
        Assert.True(_player.IsStable && MathF.Abs(_player.Position.Y - 12f) < 0.05f, $"not on top: {_player.Position}");
    }

    [Fact]
    public void The_pad_straps_the_jetpack_on_for_its_time_and_J_flies_it()
    {
        var pad = GameObject.Find("JetpackPad")!.GetComponent<JetpackPad>()!;
        // Shortened before the player touches the pad, so that the flight below can outlast it:
        // 1.5 s of flying plus a wait of up to 3 s passes the 3 s limit.
        pad.m_jetpackDuration = 3f;
        var fuel = _player.GetComponent<JetpackFuel>()!;
        var jetpack = _states.GetState<Jetpack>()!;
        Assert.False(fuel.enabled);
        _player.Teleport(pad.transform.position + new Vector3(0f, 0.05f, 0f));
        Assert.True(_host.RunUntil(() => pad.IsOn, 1f), "the pad never gave the jetpack");
        Assert.True(fuel.enabled && fuel.m_jetpackModel!.activeInHierarchy);
        Assert.True(pad.m_btnJetpack!.activeSelf && !pad.m_btnJump!.activeSelf && pad.m_fuelGraphic!.activeSelf);

        Key(KeyCode.J, true);
        _host.Run(1.5f);
        Assert.Same(jetpack, _states.CurrentState);
        Assert.True(_player.Position.Y > 2f, $"did not rise: {_player.Position}");
        var gauge = pad.m_fuelGraphic.GetComponent<FuelGraphic>()!;
        // A gauge below 0.95 shows that fuel is being used and that the graphic follows it.
        Assert.True(gauge.m_fuelImage!.fillAmount < 0.95f, $"gauge at {gauge.m_fuelImage.fillAmount}");

        // The time runs out with J still held: the flight ends and the jump button comes back.
        Assert.True(_host.RunUntil(() => !pad.IsOn, 3f));
        _host.Step(2);
        Assert.NotSame(jetpack, _states.CurrentState);
        Assert.False(fuel.enabled);
        Assert.True(!pad.m_btnJetpack.activeSelf && pad.m_btnJump.activeSelf && !pad.m_fuelGraphic.activeSelf);
        Key(KeyCode.J, false);
    }

    [Fact]
    public void T_equips_and_puts_away_the_carpet()
    {
        var carpetState = _states.GetState<CarpetMovement>()!;
        var carpet = _player.transform.Find("Carpet")!.gameObject;
        Press(KeyCode.T);
        Assert.True(_states.IsCarpet && carpet.activeSelf);
        _host.Step(3);
        Assert.Same(carpetState, _states.CurrentState);
        Press(KeyCode.T);
        _host.Step(3);
        // Negating the "or" demands that both are off: the state flag and the carpet object.
        Assert.False(_states.IsCarpet || carpet.activeSelf);
        Assert.IsType<NormalMovement>(_states.CurrentState);
    }
}

public sealed class MovementSandboxAllocationTests : IDisposable
{
    readonly GameWorld _game = new();
    HeadlessHost _host => _game.Host;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Returns the average bytes allocated per step on the calling thread. The integer division
    /// drops the remainder, so 119 bytes spread over 120 frames count as 0.
    /// </summary>
    long PerFrame(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }

    [Fact]
    public void Climbing_flying_and_riding_the_carpet_allocate_nothing_per_frame()
    {
        _host.World.Scenes.LoadScene(MovementSandbox.SceneName);
        _host.Step(2);
        var player = GameObject.Find("Player")!.GetComponent<CharacterActor>()!;
        var states = player.StateController!;
        var input = _host.World.Input;
        // Unlike Key in the play tests, this doesn't step or clear edges; the caller decides when
        // the world advances.
        void Hold(KeyCode k, bool held) { input.SetKey(k, held); input.EndReport(); }

        _host.Run(1f);
        // The baseline is taken after a second of standing still, so that start-up allocations are
        // left out of it.
        long idle = PerFrame(120);

        player.Teleport(new Vector3(18f, 0.05f, 3.6f), Quaternion.Identity);
        Hold(KeyCode.W, true);
        Assert.True(_host.RunUntil(() => states.CurrentState is CustomTrussClimbing, 2f));
        // Sixty steps pass between entering a state and measuring it, which keeps the one-time
        // costs of entry out of the average. The jetpack and the carpet are treated alike.
        _host.Step(60);
        long climbing = PerFrame(120);
        Hold(KeyCode.W, false);

        player.Teleport(new Vector3(0f, 0.05f, -3f), Quaternion.Identity);
        _host.Run(0.5f);
        // The fuel component is switched on directly, so the flight needs no pad and no pad timer
        // runs during the measurement.
        player.GetComponent<JetpackFuel>()!.enabled = true;
        Hold(KeyCode.J, true);
        Assert.True(_host.RunUntil(() => states.CurrentState is Jetpack, 2f));
        _host.Step(60);
        long flying = PerFrame(120);
        Hold(KeyCode.J, false);

        states.IsCarpet = true;
        Hold(KeyCode.W, true);
        Assert.True(_host.RunUntil(() => states.CurrentState is CarpetMovement, 3f), $"state {states.CurrentState?.GetType().Name} grounded {player.IsGrounded} at {player.Position}");
        _host.Step(60);
        long carpet = PerFrame(120);

        // The limit is the idle figure, not zero: a state passes if it adds nothing to what the
        // scene already allocates per frame.
        Assert.True(climbing <= idle && flying <= idle && carpet <= idle,
            $"bytes per frame: idle {idle}, climbing {climbing}, jetpack {flying}, carpet {carpet}");
    }
}
