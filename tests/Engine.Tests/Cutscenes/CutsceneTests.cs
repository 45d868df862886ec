/*
 * Checks cutscene playback from single tracks up to its place in the frame. Most tests build a
 * Cutscene from tracks, give it to a CutscenePlayer, bind each track to a target with SetBinding,
 * call Play and step a HeadlessHost. The fakes stand at the receiving end: Listener hears markers
 * and stops, and FakeBrain takes camera shots. Tests of keys and shots skip the player and ask a
 * track for its value at a given time. The last class logs the order of events within a frame.
 */
using System.Collections;
using Engine.Tests.Core;

namespace Engine.Tests.Cutscenes;

/// <summary>Counts its stopped reports and what each marker receiver heard.</summary>
sealed class Listener : Behaviour, ICutsceneMarkerReceiver
{
    public int stopped;
    public readonly List<string> heard = new();
    /// <summary>
    /// Runs after the marker is recorded, so a test can react from inside the callback, for example
    /// by stopping the play.
    /// </summary>
    public Action<CutscenePlayer, string>? onMarker;

    /// <summary>
    /// Stops are counted only after this call, whereas markers arrive through a track binding.
    /// </summary>
    public void Watch(CutscenePlayer p) => p.stopped += _ => stopped++;

    public void OnCutsceneMarker(CutscenePlayer player, string marker)
    {
        heard.Add($"{marker}@{player.time:0.###}");
        onMarker?.Invoke(player, marker);
    }
}

/// <summary>
/// The pose is fixed because tests compare which camera was chosen: by reference, or by the name
/// that ToString gives.
/// </summary>
sealed class FakeShotCamera(string name) : IShotCamera
{
    public CameraPose Pose => new(Vector3.Zero, Quaternion.Identity, 50f);
    public override string ToString() => name;
}

/// <summary>
/// Keeps the arguments of the latest call. A release arrives as a call too, with a null target
/// shot, so it also raises the count.
/// </summary>
sealed class FakeBrain : Behaviour, ICameraShotTarget
{
    public IShotCamera? from, to;
    public float weight;
    public int calls;

    public void SetCutsceneShot(IShotCamera? from, IShotCamera? to, float weight)
    {
        this.from = from;
        this.to = to;
        this.weight = weight;
        calls++;
    }
}

public class CutsceneTests
{
    // Exact binary fractions keep time sums exact: frame n is at n / 8 s.
    const float Frame = 0.125f;

    /// <summary>
    /// With eight frames to a second, a 1 s cutscene ends in the eighth step after Play.
    /// </summary>
    static HeadlessHost Host() => new() { FrameTime = Frame };

    /// <summary>A player whose cutscene moves one object from x 0 to x 10 over <paramref name="length"/> seconds.</summary>
    static (CutscenePlayer Player, TransformTrack Track, GameObject Mover, Listener Listener) Mover(float length = 1f)
    {
        var cutscene = new Cutscene { name = "Intro" };
        var track = cutscene.Add(new TransformTrack("Mover"));
        track.Position(0f, Vector3.Zero).Position(length, new Vector3(10f, 0f, 0f));
        var go = new GameObject("Director");
        // Set in the AddComponent callback, so the player has its cutscene as soon as AddComponent
        // returns.
        var player = go.AddComponent<CutscenePlayer>(p => p.cutscene = cutscene);
        // Sits on the player's own object, so destroying the Director destroys the listener too.
        var listener = go.AddComponent<Listener>();
        listener.Watch(player);
        var mover = new GameObject("Mover");
        // A height of 5 that the keys don't contain: when y becomes 0, the track has written the
        // position, even at time 0 where x is unchanged.
        mover.transform.position = new Vector3(0f, 5f, 0f);
        player.SetBinding(track, mover);
        return (player, track, mover, listener);
    }

    /// <summary>
    /// The ways a play can end. StopTwice and StopAfterEnd add a Stop on a player that has already
    /// stopped, which must not report again.
    /// </summary>
    public enum Ending { ReachesEnd, Stop, StopTwice, StopAfterEnd, Disable, Deactivate, Destroy }

    [Theory]
    [InlineData(Ending.ReachesEnd)]
    [InlineData(Ending.Stop)]
    [InlineData(Ending.StopTwice)]
    [InlineData(Ending.StopAfterEnd)]
    [InlineData(Ending.Disable)]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.Destroy)]
    public void Stopped_is_raised_exactly_once_however_the_play_ends(Ending ending)
    {
        using var host = Host();
        var (player, _, _, listener) = Mover();
        // A plain local counts the event as well, because it still works when the listener is
        // destroyed along with the player.
        int fromEvent = 0;
        player.stopped += _ => fromEvent++;
        player.Play();
        // Three frames are 0.375 s of a 1 s cutscene, so the play is under way when the ending is
        // applied.
        host.Step(3);
        Assert.Equal(0, fromEvent);
        switch (ending)
        {
            case Ending.ReachesEnd: host.Step(10); break;
            case Ending.Stop: player.Stop(); break;
            case Ending.StopTwice: player.Stop(); player.Stop(); break;
            case Ending.StopAfterEnd: host.Step(10); player.Stop(); break;
            case Ending.Disable: player.enabled = false; break;
            case Ending.Deactivate: player.gameObject.SetActive(false); break;
            case Ending.Destroy: EngineObject.Destroy(player.gameObject); host.Step(); break;
        }
        // Extra frames give a wrong second report the chance to show up.
        host.Step(5);
        Assert.Equal(1, fromEvent);
        Assert.False(player.isPlaying);
        Assert.Equal(0f, player.time);
        // The runner must have let go of the player, or ended plays would pile up in it.
        Assert.Equal(0, host.World.Service<CutsceneRunner>().Count);
        if (ending != Ending.Destroy) Assert.Equal(1, listener.stopped);
    }

    [Fact]
    public void The_play_shows_time_0_at_once_and_ends_on_the_frame_it_reaches_its_duration()
    {
        using var host = Host();
        var (player, _, mover, listener) = Mover(1f);
        Assert.Equal(1f, player.duration);
        player.Play();
        // Play writes the first pose itself, before a frame has run, so the object isn't seen at
        // its old place for a frame.
        Assert.Equal(Vector3.Zero, mover.transform.position);
        host.Step(4);
        Assert.Equal((0.5f, 5f), (player.time, mover.transform.position.X));
        // Seven frames make 0.875 s, which is still short of the end. The eighth reaches exactly 1
        // s and stops in that same frame, leaving the object at its last key.
        host.Step(3);
        Assert.True(player.isPlaying);
        host.Step();
        Assert.Equal((false, 1), (player.isPlaying, listener.stopped));
        Assert.Equal(new Vector3(10f, 0f, 0f), mover.transform.position);

        // A new play starts from the beginning again.
        player.Play();
        Assert.Equal(Vector3.Zero, mover.transform.position);
    }

    [Fact]
    public void A_zero_length_cutscene_stops_on_the_next_frame()
    {
        using var host = Host();
        var cutscene = new Cutscene();
        // A single marker at 0 makes the last track end 0, and with it the duration.
        var markers = cutscene.Add(new MarkerTrack()).Marker(0f, "start");
        var player = new GameObject("Director").AddComponent<CutscenePlayer>(p => p.cutscene = cutscene);
        var listener = player.gameObject.AddComponent<Listener>();
        listener.Watch(player);
        player.SetBinding(markers, listener);
        Assert.Equal(0f, player.duration);

        // Play fires the marker at time 0 but leaves stopping to the next frame, so a caller can
        // still subscribe after Play. That closing frame must not fire the marker a second time.
        player.Play();
        Assert.True(player.isPlaying);
        Assert.Equal(0, listener.stopped);
        Assert.Equal(new[] { "start@0" }, listener.heard);
        host.Step();
        Assert.False(player.isPlaying);
        Assert.Equal(1, listener.stopped);
        Assert.Equal(new[] { "start@0" }, listener.heard);
    }

    [Fact]
    public void A_play_started_during_a_frame_first_advances_on_the_next()
    {
        using var host = Host();
        var (player, _, mover, _) = Mover(1f);
        // Starts the play from an Update in frame 2. Cutscenes advance after updates, so without a
        // rule against it the new play would already move on in that frame and skip its first
        // pose.
        var r = new GameObject("Starter").AddComponent<Recorder>(x => x.onUpdate = _ => { if (!player.isPlaying && Time.frameCount == 2) player.Play(); });
        host.Step(2);
        Assert.Equal((true, 0f), (player.isPlaying, player.time));
        Assert.Equal(0f, mover.transform.position.X);
        host.Step();
        Assert.Equal(Frame, player.time);
        Assert.True(r.IsAlive);
    }

    [Fact]
    public void Time_scale_zero_holds_the_play_still()
    {
        using var host = Host();
        var (player, _, mover, listener) = Mover(1f);
        player.Play();
        host.Step(2);
        Time.timeScale = 0f;
        // Forty frames would be 5 s at normal speed, well past the end of the cutscene.
        host.Step(40);
        Assert.Equal((0.25f, 2.5f), (player.time, mover.transform.position.X));
        Assert.Equal(0, listener.stopped);
        Time.timeScale = 0.5f;
        // At half speed a frame adds 0.0625 s, so two frames take the time from 0.25 to 0.375.
        host.Step(2);
        Assert.Equal(0.375f, player.time);
        Time.timeScale = 1f;
        // Five full frames add 0.625 s, which brings 0.375 to exactly 1 s.
        host.Step(5);
        Assert.Equal(1, listener.stopped);
    }

    [Fact]
    public void Bindings_are_read_at_play_and_again_when_the_graph_is_rebuilt()
    {
        using var host = Host();
        // Ten units over 2 s is 5 units a second, so each block of four frames moves the bound
        // object by 2.5.
        var (player, track, first, _) = Mover(2f);
        var second = new GameObject("Second");
        second.transform.position = new Vector3(0f, -3f, 0f);
        Assert.Same(first, player.GetBinding(track));
        player.Play();
        host.Step(4);
        Assert.Equal(2.5f, first.transform.position.X);

        // Takes a transform as well as a game object. During a play the new binding is just
        // stored, so the first object keeps moving up to x 5 and the second stays where it is.
        player.SetBinding(track, second.transform);
        host.Step(4);
        Assert.Equal(5f, first.transform.position.X);
        Assert.Equal(new Vector3(0f, -3f, 0f), second.transform.position);

        // Reads the bindings again and applies the current time at once: the second object jumps
        // to x 5 without a frame, and the first is left where it was.
        player.RebuildGraph();
        Assert.Equal(5f, second.transform.position.X);
        host.Step(4);
        Assert.Equal((5f, 7.5f), (first.transform.position.X, second.transform.position.X));
    }

    /// <summary>
    /// Ways a track can lack a usable target: no binding, a cleared one, an object without the
    /// needed component, a target destroyed before or during the play, and a binding made for a
    /// track of some other cutscene.
    /// </summary>
    public enum Bad { Unbound, Unbound_after_rebuild, Wrong_type, Destroyed_before_play, Destroyed_while_playing, Foreign_track }

    [Theory]
    [InlineData(Bad.Unbound)]
    [InlineData(Bad.Unbound_after_rebuild)]
    [InlineData(Bad.Wrong_type)]
    [InlineData(Bad.Destroyed_before_play)]
    [InlineData(Bad.Destroyed_while_playing)]
    [InlineData(Bad.Foreign_track)]
    public void A_track_bound_to_nothing_usable_does_nothing_and_the_others_play_on(Bad bad)
    {
        using var host = Host();
        var (player, moverTrack, mover, listener) = Mover(1f);
        // The extra camera track is the one that goes wrong. The mover track stays bound, to show
        // that one dead track doesn't hold up the rest.
        var camTrack = player.cutscene!.Add(new CameraShotTrack());
        camTrack.Shot(new FakeShotCamera("a"), 0f, 1f);
        var brain = new GameObject("Brain").AddComponent<FakeBrain>();
        var plain = new GameObject("Plain");
        switch (bad)
        {
            case Bad.Unbound: break;
            case Bad.Unbound_after_rebuild: player.SetBinding(camTrack, brain); player.SetBinding(camTrack, null); break;
            case Bad.Wrong_type: player.SetBinding(camTrack, plain); break;
            case Bad.Destroyed_before_play: player.SetBinding(camTrack, brain); EngineObject.DestroyImmediate(brain.gameObject); break;
            case Bad.Destroyed_while_playing: player.SetBinding(camTrack, brain); break;
            case Bad.Foreign_track: player.SetBinding(new CameraShotTrack(), brain); break;
        }
        player.Play();
        int callsAtPlay = brain.calls;
        // The count is taken again after the destruction, so a release call made during it doesn't
        // count against the frames that follow.
        if (bad == Bad.Destroyed_while_playing) { Assert.Equal(1, callsAtPlay); EngineObject.DestroyImmediate(brain.gameObject); callsAtPlay = brain.calls; }
        // Ten frames run past the 1 s end, so the stop and its release are covered too.
        host.Step(10);
        Assert.Equal(callsAtPlay, brain.calls);
        Assert.Equal(new Vector3(10f, 0f, 0f), mover.transform.position);
        Assert.Equal(1, listener.stopped);
        Assert.Same(mover, player.GetBinding(moverTrack));
        if (bad == Bad.Wrong_type) Assert.True(host.World.Logger.Contains("'Plain' has none", LogLevel.Warning));
        if (bad == Bad.Foreign_track) Assert.True(host.World.Logger.Contains("not one of its cutscene's tracks", LogLevel.Warning));
    }

    [Fact]
    public void A_game_object_binding_finds_its_component_of_the_tracks_type()
    {
        using var host = Host();
        var cutscene = new Cutscene();
        var cam = cutscene.Add(new CameraShotTrack());
        var shot = new FakeShotCamera("a");
        cam.Shot(shot, 0f, 1f);
        var player = new GameObject("Director").AddComponent<CutscenePlayer>(p => p.cutscene = cutscene);
        var brainObject = new GameObject("Main Camera");
        // An unrelated component comes first, so the lookup has to go by type and not take the
        // first one it finds.
        brainObject.AddComponent<Owner>();
        var brain = brainObject.AddComponent<FakeBrain>();
        // The way game code binds a camera track: found by its type or by its default name.
        for (int i = 0; i < player.outputs.Count; i++)
        {
            var o = player.outputs[i];
            if (o is CameraShotTrack || o.name == CameraShotTrack.DefaultName) { player.SetBinding(o, brainObject); player.RebuildGraph(); }
        }
        // The binding type is the interface, so a component of whatever class can be the target as
        // long as it implements it.
        Assert.Equal(typeof(ICameraShotTarget), cam.bindingType);
        player.Play();
        Assert.Same(shot, brain.to);
        host.Step(9);
        Assert.Null(brain.to); // released at the end
    }

    /// <summary>
    /// A linear case works out as 2 + 4 * (1.5 - 1) / (3 - 1) = 3. The smooth one eases the same
    /// quarter with 3t² - 2t³, which is 0.1875 - 0.03125 = 0.15625 and gives x 2.625.
    /// </summary>
    public static TheoryData<string, KeyInterpolation, float, float> PositionCases => new()
    {
        // label, interpolation, time, expected x (keys: x 2 at 1 s, x 6 at 3 s, x 6 at 4 s)
        { "before the first key holds it", KeyInterpolation.Linear, 0f, 2f },
        { "at a key", KeyInterpolation.Linear, 1f, 2f },
        { "linear midpoint", KeyInterpolation.Linear, 2f, 4f },
        { "linear quarter", KeyInterpolation.Linear, 1.5f, 3f },
        { "smooth quarter eases out of the key", KeyInterpolation.Smooth, 1.5f, 2f + 4f * 0.15625f },
        { "smooth midpoint", KeyInterpolation.Smooth, 2f, 4f },
        { "flat segment", KeyInterpolation.Linear, 3.5f, 6f },
        { "after the last key holds it", KeyInterpolation.Linear, 9f, 6f },
    };

    [Theory]
    [MemberData(nameof(PositionCases))]
    public void Position_keys_interpolate_between_and_hold_outside(string label, KeyInterpolation interpolation, float time, float expected)
    {
        var t = new TransformTrack { interpolation = interpolation };
        // Added out of order on purpose: keys keep time order.
        t.Position(3f, new Vector3(6f, 0f, 0f)).Position(1f, new Vector3(2f, 0f, 0f)).Position(4f, new Vector3(6f, 0f, 0f));
        // Returns true for times outside the keys as well, since the nearest key's value is held
        // there.
        Assert.True(t.PositionAt(time, out var p));
        Assert.True(MathF.Abs(p.X - expected) < 1e-4f, $"{label}: x {p.X}, wanted {expected}");
        Assert.Equal(4f, t.end);
    }

    [Fact]
    public void A_key_at_the_same_time_replaces_the_old_one_and_bad_keys_are_refused()
    {
        // Two keys at one time would leave a segment of zero length to interpolate over, so the
        // later call replaces the earlier.
        var t = new TransformTrack().Position(1f, Vector3.One).Position(1f, Vector3.UnitX);
        Assert.Single(t.positionKeys);
        Assert.Equal(Vector3.UnitX, t.positionKeys[0].value);
        // Assert.Throws wants the exact exception type: a negative time is out of range, while a
        // value that can't be used is a plain argument error.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Position(-1f, Vector3.Zero));
        Assert.Throws<ArgumentException>(() => t.Position(2f, new Vector3(float.NaN, 0f, 0f)));
        // The default quaternion is all zeros and describes no rotation.
        Assert.Throws<ArgumentException>(() => t.Rotation(2f, default));
    }

    [Fact]
    public void Rotation_keys_turn_along_the_short_arc_and_look_at_keys_aim_the_object()
    {
        using var host = Host();
        // From 350 to 30 degrees the short way is 40 degrees through 0, so the middle is 10. The
        // long way round would give 190.
        var spin = new TransformTrack().Rotation(0f, Rot.Euler(0f, 350f, 0f)).Rotation(2f, Rot.Euler(0f, 30f, 0f));
        Assert.True(spin.RotationAt(1f, out var r));
        // Compared as an angle difference, because the same yaw may come back as 10 or as -350.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(Rot.ToEuler(r).Y, 10f)) < 0.01f, $"yaw {Rot.ToEuler(r).Y}");

        var cutscene = new Cutscene();
        var aim = cutscene.Add(new TransformTrack("Aim"));
        // The rotation key faces the other way on purpose: the look-at keys must win over it when
        // a track has both.
        aim.Position(0f, Vector3.Zero).Rotation(0f, Rot.Euler(0f, 180f, 0f))
           .LookAt(0f, new Vector3(10f, 0f, 0f)).LookAt(2f, new Vector3(0f, 0f, 10f));
        var player = new GameObject("Director").AddComponent<CutscenePlayer>(p => p.cutscene = cutscene);
        var cam = new GameObject("Cam");
        player.SetBinding(aim, cam);
        player.Play();
        // From the origin the first point (10, 0, 0) lies straight along x. The comparison is by
        // distance because the rotation maths rounds.
        Assert.True(Vector3.Distance(cam.transform.forward, Vector3.UnitX) < 1e-4f, $"forward {cam.transform.forward}");
        host.Step(8); // 1 s: the point is halfway along, at (5, 0, 5)
        Assert.True(Vector3.Distance(cam.transform.forward, Vector3.Normalize(new Vector3(1f, 0f, 1f))) < 1e-4f, $"forward {cam.transform.forward}");
    }

    [Fact]
    public void Local_space_keys_move_the_object_under_its_parent()
    {
        using var host = Host();
        var cutscene = new Cutscene();
        var track = cutscene.Add(new TransformTrack { localSpace = true });
        track.Position(0f, new Vector3(1f, 0f, 0f)).Position(1f, new Vector3(3f, 0f, 0f));
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(0f, 10f, 0f);
        var child = new GameObject("Child", parent.transform);
        var player = new GameObject("Director").AddComponent<CutscenePlayer>(p => p.cutscene = cutscene);
        player.SetBinding(track, child);
        player.Play();
        host.Step(4);
        // Halfway between x 1 and 3 is 2 in the parent's space, and the parent's height adds y 10
        // in world space.
        Assert.Equal(new Vector3(2f, 10f, 0f), child.transform.position);
    }

    [Fact]
    public void Markers_fire_once_in_order_and_a_jump_fires_none_of_what_it_skips()
    {
        using var host = Host();
        var cutscene = new Cutscene();
        // Added out of time order: they must fire by time, and "b" and "b2", which share 0.5 s, in
        // the order they were added.
        var markers = cutscene.Add(new MarkerTrack()).Marker(0.5f, "b").Marker(0f, "a").Marker(0.5f, "b2").Marker(1f, "c").Marker(2f, "end");
        var player = new GameObject("Director").AddComponent<CutscenePlayer>(p => p.cutscene = cutscene);
        var listener = player.gameObject.AddComponent<Listener>();
        player.SetBinding(markers, listener);
        player.Play();
        host.Step(4);
        Assert.Equal(new[] { "a@0", "b@0.5", "b2@0.5" }, listener.heard);
        Time.timeScale = 0f;
        // The time stands at exactly 0.5 while frames go on, so markers at that instant must not
        // fire again.
        host.Step(3);
        Assert.Equal(3, listener.heard.Count);
        Time.timeScale = 1f;
        // Jumps from 0.5 to 1.5 over "c" at 1 s, which is skipped and not caught up later.
        player.time = 1.5f;
        // Four frames reach 2 s. "end@2" shows that the last marker is heard before the stop puts
        // the time back to 0, and the fifth frame shows that it isn't repeated.
        host.Step(5);
        Assert.Equal(new[] { "a@0", "b@0.5", "b2@0.5", "end@2" }, listener.heard);
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void A_marker_receiver_that_stops_the_play_ends_it_there()
    {
        using var host = Host();
        var cutscene = new Cutscene();
        var markers = cutscene.Add(new MarkerTrack()).Marker(0.25f, "cut").Marker(0.25f, "after").Marker(1f, "late");
        var player = new GameObject("Director").AddComponent<CutscenePlayer>(p => p.cutscene = cutscene);
        // Stops the play from inside the marker call, while "after" is still due at the same
        // instant. The player has to notice this in the middle of firing and drop the rest.
        var listener = player.gameObject.AddComponent<Listener>(l => l.onMarker = (p, m) => { if (m == "cut") p.Stop(); });
        listener.Watch(player);
        player.SetBinding(markers, listener);
        player.Play();
        host.Step(12);
        Assert.Equal(new[] { "cut@0.25" }, listener.heard);
        Assert.Equal(1, listener.stopped);
    }

    [Fact]
    public void A_stopped_listener_can_start_the_play_again()
    {
        using var host = Host();
        var (player, _, mover, listener) = Mover(0.5f);
        int plays = 0;
        // Restarts from inside the stopped event after the first and second stop, which makes
        // three plays in total. The player must have finished its own clean-up before it raises
        // the event, or that would undo the new play.
        player.stopped += p => { if (++plays < 3) p.Play(); };
        player.Play();
        // Four frames are the whole 0.5 s. The restarted play shows its first pose in that same
        // frame but doesn't advance yet, so x is 0.
        host.Step(4);
        Assert.Equal(1, listener.stopped);
        Assert.True(player.isPlaying);
        Assert.Equal(0f, mover.transform.position.X);
        host.Step(4);
        host.Step(4);
        Assert.Equal(3, listener.stopped);
        Assert.False(player.isPlaying);
    }

    /// <summary>
    /// A shot includes its start but not its end, so at exactly 2 s the shot is already b with
    /// weight 0. Weight is the time into the shot divided by the blend length: at 5.25 s, 0.25 /
    /// 0.5 = 0.5. A null "from" means there is no shot to blend from.
    /// </summary>
    public static TheoryData<string, float, string?, string?, float> ShotCases => new()
    {
        // label, time, from, to, weight (shots: a 0..2 cut in; b 2..4 blending 1 s from a; c 5..6 blending 0.5 s from the own view)
        { "first shot", 0f, null, "a", 1f },
        { "a shot's end still shows it", 1.999f, null, "a", 1f },
        { "the next shot starts blending from the one before", 2f, "a", "b", 0f },
        { "halfway through a blend", 2.5f, "a", "b", 0.5f },
        { "blend done", 3f, null, "b", 1f },
        { "gap between shots shows nothing", 4.5f, null, null, 0f },
        { "after a gap the blend starts from the own view", 5.25f, null, "c", 0.5f },
        { "after the last shot", 7f, null, null, 0f },
    };

    [Theory]
    [MemberData(nameof(ShotCases))]
    public void Camera_shots_cut_and_blend_along_the_timeline(string label, float time, string? from, string? to, float weight)
    {
        var a = new FakeShotCamera("a");
        var b = new FakeShotCamera("b");
        var c = new FakeShotCamera("c");
        // The arguments are camera, start, length and blend time. The shots are added out of
        // order, so the track has to sort them to find the one before.
        var track = new CameraShotTrack().Shot(c, 5f, 1f, 0.5f).Shot(a, 0f, 2f).Shot(b, 2f, 2f, 1f);
        track.ShotAt(time, out var f, out var t, out float w);
        // A missing camera gives a null string through ?., so it matches the null in the case
        // table.
        Assert.True(f?.ToString() == from && t?.ToString() == to && MathF.Abs(w - weight) < 1e-4f,
            $"{label}: from {f} to {t} weight {w}, wanted {from} {to} {weight}");
        // The end is that of the latest shot, 5 + 1, although that shot was added first.
        Assert.Equal(6f, track.end);
    }

    [Fact]
    public void The_camera_track_lets_the_brain_go_between_shots_and_when_the_play_ends()
    {
        using var host = Host();
        var cutscene = new Cutscene();
        var a = new FakeShotCamera("a");
        // The shots cover 0 to 0.5 s and 1 to 1.5 s, with a gap between them in which the brain
        // must be free to show its own view.
        var track = cutscene.Add(new CameraShotTrack()).Shot(a, 0f, 0.5f).Shot(a, 1f, 0.5f);
        var player = new GameObject("Director").AddComponent<CutscenePlayer>(p => p.cutscene = cutscene);
        var brain = new GameObject("Brain").AddComponent<FakeBrain>();
        player.SetBinding(track, brain);
        player.Play();
        Assert.Same(a, brain.to);
        // Six frames are 0.75 s, inside the gap. Two more reach 1 s, where the second shot begins.
        host.Step(6);
        Assert.Null(brain.to);
        host.Step(2);
        Assert.Same(a, brain.to);
        // Stopped in the middle of a shot, so the release has to come from the stop itself and not
        // from the shot's end.
        player.Stop();
        Assert.Null(brain.to);
    }

    [Fact]
    public void Rebinding_a_camera_track_lets_go_of_the_old_brain()
    {
        using var host = Host();
        var cutscene = new Cutscene { fixedDuration = 5f };
        var track = cutscene.Add(new CameraShotTrack()).Shot(new FakeShotCamera("a"), 0f, 5f);
        var player = new GameObject("Director").AddComponent<CutscenePlayer>(p => p.cutscene = cutscene);
        var first = new GameObject("First").AddComponent<FakeBrain>();
        var second = new GameObject("Second").AddComponent<FakeBrain>();
        player.SetBinding(track, first);
        player.Play();
        host.Step();
        player.SetBinding(track, second);
        // The rebuild releases the old brain and gives the shot to the new one at once, with no
        // frame in between. Without that release the first would keep showing the cutscene's
        // camera.
        player.RebuildGraph();
        Assert.Null(first.to);
        Assert.NotNull(second.to);
        Assert.Equal(5f, player.duration);
    }

    [Fact]
    public void An_empty_or_switched_off_player_refuses_to_play_with_a_warning()
    {
        using var host = Host();
        var player = new GameObject("Director").AddComponent<CutscenePlayer>();
        player.Play();
        Assert.False(player.isPlaying);
        Assert.True(host.World.Logger.Contains("nothing to play", LogLevel.Warning));
        // With a cutscene assigned, having none can no longer be the reason, so the second refusal
        // comes from the disabled component.
        player.cutscene = new Cutscene();
        player.enabled = false;
        player.Play();
        Assert.False(player.isPlaying);
        Assert.True(host.World.Logger.Contains("switched off", LogLevel.Warning));
    }

    [Fact]
    public void Changing_the_cutscene_stops_the_play()
    {
        using var host = Host();
        var (player, _, _, listener) = Mover(1f);
        player.Play();
        host.Step();
        // Swapping the cutscene stops the play and reports it inside the setter, with no frame
        // needed. The outputs then list the new cutscene's tracks, of which there are none.
        player.cutscene = new Cutscene();
        Assert.Equal((false, 1), (player.isPlaying, listener.stopped));
        Assert.Empty(player.outputs);
    }
}

public class CutsceneFrameOrderTests
{
    /// <summary>Logs where in the frame things happen, and what a late update sees of the cutscene's object.</summary>
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Must be set in the AddComponent callback, since the hooks use it without a null check.
        /// </summary>
        public List<string> log = null!;
        public Transform? watched;
        protected internal override void Update() => log.Add("update");
        /// <summary>
        /// Reads the position in the late update, so the log shows whether the cutscene has already
        /// moved the object in this frame.
        /// </summary>
        protected internal override void LateUpdate() => log.Add($"late x={watched!.position.X:0.##}");
    }

    sealed class MarkReceiver : Behaviour, ICutsceneMarkerReceiver
    {
        public List<string> log = null!;
        public void OnCutsceneMarker(CutscenePlayer player, string marker) => log.Add("marker " + marker);
    }

    /// <summary>
    /// StartCoroutine runs it up to the first yield without logging, so its first entry comes with
    /// the next frame.
    /// </summary>
    static IEnumerator Routine(List<string> log)
    {
        while (true)
        {
            yield return null;
            log.Add("routine");
        }
    }

    [Fact]
    public void A_cutscene_advances_after_updates_and_routines_and_before_late_updates_and_tweens()
    {
        using var host = new HeadlessHost { FrameTime = 0.125f };
        var log = new List<string>();
        var cutscene = new Cutscene();
        // The move takes two frames: x is 1 after the first and 2 after the second, which is also
        // where the play ends.
        var move = cutscene.Add(new TransformTrack()).Position(0f, Vector3.Zero).Position(0.25f, new Vector3(2f, 0f, 0f));
        var marks = cutscene.Add(new MarkerTrack()).Marker(0.125f, "m");
        var director = new GameObject("Director");
        var player = director.AddComponent<CutscenePlayer>(p => p.cutscene = cutscene);
        var receiver = director.AddComponent<MarkReceiver>(m => m.log = log);
        var mover = new GameObject("Mover");
        var probe = new GameObject("Probe").AddComponent<Probe>(p => { p.log = log; p.watched = mover.transform; });
        probe.StartCoroutine(Routine(log));
        // Runs for 10 s, far longer than the test, so it logs once in both of the checked frames.
        Tween.Value(0f, 1f, 10f, _ => log.Add("tween"));
        player.SetBinding(move, mover);
        player.SetBinding(marks, receiver);
        player.stopped += _ => log.Add("stopped");
        // A frame ahead of the play gets the probe, the routine and the tween going. Its entries
        // are then cleared, so the log holds just the two frames of the cutscene.
        host.Step();
        log.Clear();
        player.Play();
        host.Step(2);

        // The second frame reports the stop before the late update, which already sees the final x
        // of 2. Code that follows the object in LateUpdate therefore isn't a frame behind.
        Assert.Equal(new[]
        {
            "update", "routine", "marker m", "late x=1", "tween",
            "update", "routine", "stopped", "late x=2", "tween",
        }, log);
    }
}
