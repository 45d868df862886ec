/*
 * Tests how a camera brain picks among virtual cameras, blends between them and yields to a
 * cutscene track. MainCamera puts the brain on the real camera's object and Vc places the virtual
 * ones; a test then changes priorities or active states and steps the host. What counts is the
 * pose and field of view that reach the real Camera, along with the brain's own report of its
 * active camera and blend. Most expectations rest on counting frames: at 0.125 s a frame, a
 * one-second blend takes eight steps, and the step that notices a switch is already the first of
 * them.
 */
using Engine;
using Kit;

namespace Kit.Tests;

public class CameraRigTests
{
    // Exact binary fractions: frame n is at n / 8 s.
    const float Frame = 0.125f;

    /// <summary>
    /// The settings go in through the AddComponent callback, so they are given together with the
    /// component. The camera's own field of view, 60, differs from the 50 that Vc gives by default,
    /// which shows who wrote the lens last.
    /// </summary>
    static (CameraRigBrain Brain, Camera Camera) MainCamera(float blend = 1f, Ease ease = Ease.Linear)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>(c => c.fieldOfView = 60f);
        var brain = go.AddComponent<CameraRigBrain>(b => { b.defaultBlend = blend; b.blendEase = ease; });
        return (brain, cam);
    }

    /// <summary>
    /// The object is placed before the component is added. With active false the camera exists but
    /// is not live, so a test can choose the frame in which it enters the contest.
    /// </summary>
    static VirtualCamera Vc(string name, Vector3 at, int priority = 10, float fov = 50f, bool active = true)
    {
        var go = new GameObject(name, null, active);
        go.transform.position = at;
        return go.AddComponent<VirtualCamera>(v => { v.priority = priority; v.fieldOfView = fov; });
    }

    /// <summary>
    /// The test is strict, so a distance equal to the tolerance fails. The message carries both
    /// points because a bare failed assertion would not tell how far off the camera was.
    /// </summary>
    static void Near(Vector3 want, Vector3 got, string what, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(want, got) < tolerance, $"{what}: camera at {got}, wanted {want}");

    [Fact]
    public void The_highest_priority_live_camera_takes_the_view_with_a_blend()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        var (brain, cam) = MainCamera(blend: 1f);
        var low = Vc("Low", new Vector3(0f, 0f, 0f), priority: 5);
        var high = Vc("High", new Vector3(8f, 0f, 0f), priority: 20, active: false);
        // With no earlier virtual camera to blend from, the brain cuts to Low within one step even
        // though the blend time is 1 s.
        host.Step();
        Near(low.transform.position, cam.transform.position, "the only live camera, cut to at once");
        Assert.Same(low, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);

        high.gameObject.SetActive(true);
        host.Step();
        Assert.Same(high, brain.ActiveVirtualCamera);
        Assert.True(brain.IsBlending);
        // Seven more steps make eight with the one above: 8 x 0.125 = 1 s, the full blend.
        host.Step(7);
        Assert.False(brain.IsBlending);
        Near(high.transform.position, cam.transform.position, "higher priority after the blend");

        high.priority = 1;
        host.Step(8);
        Assert.Same(low, brain.ActiveVirtualCamera);
        Near(low.transform.position, cam.transform.position, "priority lowered: back to the other");

        // Equal priority: the one that went live last wins.
        high.priority = 5;
        // Both priorities are now 5. Switching High off and on makes it the latest to go live,
        // which settles the tie in its favour.
        high.enabled = false;
        high.enabled = true;
        host.Step(8);
        Assert.Same(high, brain.ActiveVirtualCamera);

        // Nothing live: the camera stays where it was left.
        high.enabled = false;
        // Both cameras go before the next step, so there is no frame in which Low alone is live
        // and could pull the view away from (8, 0, 0).
        low.gameObject.SetActive(false);
        host.Step(10);
        Assert.Null(brain.ActiveVirtualCamera);
        Near(new Vector3(8f, 0f, 0f), cam.transform.position, "no live camera");
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f)]
    [InlineData(Ease.InOutSine, 0.1464466f)]
    public void A_blend_moves_position_rotation_and_field_of_view_together(Ease ease, float quarterWeight)
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        var (brain, cam) = MainCamera(blend: 2f, ease);
        var a = Vc("A", Vector3.Zero, fov: 40f);
        var b = Vc("B", new Vector3(0f, 0f, 8f), priority: 11, fov: 80f, active: false);
        b.transform.rotation = Rot.Euler(0f, 90f, 0f);
        host.Step();
        b.gameObject.SetActive(true);
        // Four steps are 0.5 s of a 2 s blend. BlendProgress reports the plain time share, 0.25
        // for both eases, while the weight that moves the view is eased. Linear gives a field of
        // view of 40 + 40 x 0.25 = 50 and a yaw of 22.5 degrees.
        host.Step(4);
        Assert.Equal(0.25f, brain.BlendProgress, 4);
        Near(new Vector3(0f, 0f, 8f * quarterWeight), cam.transform.position, "a quarter of the blend");
        Assert.Equal(40f + 40f * quarterWeight, cam.fieldOfView, 3);
        Assert.Equal(90f * quarterWeight, Rot.ToEuler(cam.transform.rotation).Y, 2);
        // Both curves pass through 0.5 at half time, so one expected position serves both cases.
        host.Step(4);
        Assert.Equal(0.5f, brain.BlendProgress, 4);
        Near(new Vector3(0f, 0f, 4f), cam.transform.position, "halfway");
        host.Step(8);
        // No tolerance here: at its end the blend has to land on exactly 1 and on the target's own
        // lens value.
        Assert.Equal(1f, brain.BlendProgress);
        Assert.Equal(80f, cam.fieldOfView);
    }

    [Fact]
    public void A_switch_in_the_middle_of_a_blend_starts_from_what_is_on_screen()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        var (_, cam) = MainCamera(blend: 1f);
        Vc("A", Vector3.Zero);
        var b = Vc("B", new Vector3(8f, 0f, 0f), priority: 11, active: false);
        var c = Vc("C", new Vector3(8f, 8f, 0f), priority: 12, active: false);
        host.Step();
        b.gameObject.SetActive(true);
        host.Step(4);
        var mid = cam.transform.position;
        Near(new Vector3(4f, 0f, 0f), mid, "halfway to B");
        c.gameObject.SetActive(true);
        host.Step();
        // From (4, 0, 0) to C is about 8.9, so an eighth of the way moves the view by about 1.1.
        // Starting from B's own position would jump by about 4.1, and from A's by about 3.2; the
        // limit of 2 tells them apart.
        Assert.True(Vector3.Distance(mid, cam.transform.position) < 2f, $"jumped from {mid} to {cam.transform.position}");
        // The switch to C gets a full second of its own, counted from the step in which C took
        // over, whatever was left of the blend to B.
        host.Step(7);
        Near(c.transform.position, cam.transform.position, "at C");
    }

    [Fact]
    public void Time_scale_zero_freezes_a_blend_unless_the_brain_ignores_it()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        var (brain, _) = MainCamera(blend: 1f);
        Vc("A", Vector3.Zero);
        var b = Vc("B", new Vector3(8f, 0f, 0f), priority: 11, active: false);
        host.Step();
        b.gameObject.SetActive(true);
        host.Step(2);
        // Two steps have brought the blend to 0.25. Ten more with the clock stopped must add
        // nothing, although the host goes on stepping frames.
        Time.timeScale = 0f;
        host.Step(10);
        Assert.Equal(0.25f, brain.BlendProgress, 4);
        brain.ignoreTimeScale = true;
        // The remaining 0.75 s takes six frames of 0.125 s, now counted in unscaled time since the
        // scale is still zero.
        host.Step(6);
        Assert.False(brain.IsBlending);
    }

    [Fact]
    public void A_free_look_rig_is_one_of_the_brains_cameras_and_leaves_the_lens_to_it()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        // The axis reader is static and thus shared by all rigs. The constant zero keeps the rig
        // from turning, and the finally block puts the default back so that later tests do not
        // inherit it.
        FreeLookRig.GetInputAxis = _ => 0f;
        try
        {
            var (brain, cam) = MainCamera(blend: 1f);
            var target = new GameObject("Target");
            var rigGo = new GameObject("Free Look");
            var rig = rigGo.AddComponent<FreeLookRig>(r => { r.Follow = target.transform; r.LookAt = target.transform; r.m_FieldOfView = 45f; r.priority = 10; });
            var intro = Vc("Intro", new Vector3(0f, 20f, -20f), priority: 30);
            intro.LookAt = target.transform;
            // Both cameras are live, and Intro wins with 30 against 10. The lens must read exactly
            // 50: the rig, whose own value is 45, may not write to the camera while another one
            // holds the view.
            host.Step(2);
            Assert.Same(intro, brain.ActiveVirtualCamera);
            Assert.Equal(50f, cam.fieldOfView);
            intro.enabled = false;
            // Eight steps cover the blend and one more lets the view rest on the rig.
            host.Step(9);
            Assert.Same(rig, brain.ActiveVirtualCamera);
            Near(rig.transform.position, cam.transform.position, "on the rig");
            Assert.Equal(45f, cam.fieldOfView);
            // A dot product above 0.999 allows the view to be off the target by about 2.5 degrees.
            Assert.True(Vector3.Dot(cam.transform.forward, Vector3.Normalize(target.transform.position - cam.transform.position)) > 0.999f, "looking at the target");
        }
        finally { FreeLookRig.GetInputAxis = FreeLookRig.DefaultInputAxis; }
    }

    [Fact]
    public void Without_a_live_camera_the_brain_leaves_a_follow_camera_alone_and_blends_away_from_it()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        KitWorld.Ground();
        var (actor, _) = KitWorld.Character<WalkState>(Vector3.Zero, Vector3.Zero);
        var (brain, cam) = MainCamera(blend: 1f);
        // The follow camera sits on the same object as the brain, so both could move one
        // transform. Still input, a standing actor and no collision keep its view constant, which
        // makes the position saved below valid for the rest of the test.
        var follow = cam.gameObject.AddComponent<Camera3D>(c => { c.targetActor = actor; c.collisionDetection = false; c.inputHandlerSettings.inputHandler = cam.gameObject.AddComponent<StillInput>(); });
        host.Step(3);
        var followed = cam.transform.position;
        Assert.Null(brain.ActiveVirtualCamera);

        var vc = Vc("Shot", new Vector3(0f, 10f, 0f), active: false);
        vc.gameObject.SetActive(true);
        // Four of the eight blend frames, so the view is halfway between the follow position and
        // the shot.
        host.Step(4);
        Near(Vector3.Lerp(followed, vc.transform.position, 0.5f), cam.transform.position, "half way from the follow view");
        vc.gameObject.SetActive(false);
        // The way back ends on a view that the follow camera itself computes, hence the wider
        // tolerance; the ninth step is one beyond the blend.
        host.Step(9);
        Near(followed, cam.transform.position, "back to the follow camera", 0.01f);
        Assert.True(follow.isActiveAndEnabled);
    }

    [Fact]
    public void A_cutscene_camera_track_drives_the_brain_and_hands_back_with_a_blend()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        var (brain, cam) = MainCamera(blend: 1f);
        var live = Vc("Player view", new Vector3(0f, 2f, -6f), priority: 10);
        // The intro's cameras are not live: only the cutscene shows them.
        var vc = Vc("Intro", Vector3.Zero, priority: 0, active: true);
        vc.enabled = false;
        var targetVc = Vc("Look at finish", new Vector3(0f, 30f, 20f), priority: 0);
        targetVc.enabled = false;
        var finish = new GameObject("ArrowParent");
        finish.transform.position = new Vector3(0f, 40f, 60f);
        targetVc.LookAt = finish.transform;
        // Setting height moves the transform: the camera was placed at Y 30, and the maximum with
        // 40 + 5 lifts it to 45, as the next assertion confirms.
        targetVc.height = MathF.Max(targetVc.height, finish.transform.position.Y + 5f);
        Assert.Equal(45f, targetVc.transform.position.Y);

        var cutscene = new Cutscene { name = "Intro" };
        // The arguments after the camera are start and length: the first shot covers 0 to 1 s, the
        // second 1 to 3 s, with its blend filling 1 to 2 s.
        cutscene.Add(new CameraShotTrack()).Shot(vc, 0f, 1f).Shot(targetVc, 1f, 2f, blendIn: 1f);
        var director = new GameObject("Director").AddComponent<CutscenePlayer>(p => p.cutscene = cutscene);
        int stopped = 0;
        director.stopped += _ => stopped++;
        host.Step();
        Near(live.transform.position, cam.transform.position, "the player's view before the intro");

        // What the game does: every camera-rig track, by type or by the default name, is bound to the brain.
        var outputs = director.outputs;
        for (int i = 0; i < outputs.Count; i++)
        {
            if (outputs[i] is not CameraShotTrack && outputs[i].name != CameraShotTrack.DefaultName) continue;
            director.SetBinding(outputs[i], brain);
            director.RebuildGraph();
        }
        // The first shot is posed where the view is now, so the brain's handover to the cutscene
        // shows no jump. It has to happen before Play.
        vc.transform.SetPositionAndRotation(brain.transform.position, brain.transform.rotation);
        director.Play();
        host.Step();
        Assert.True(brain.IsCutsceneActive);
        Near(live.transform.position, cam.transform.position, "the intro starts where the view was");
        host.Step(11); // 1.5 s: halfway through the blend into the finish shot
        var half = Vector3.Lerp(vc.transform.position, targetVc.transform.position, 0.5f);
        Near(half, cam.transform.position, "halfway into the finish shot");
        host.Step(11); // 2.875 s: the blend is long done
        Near(targetVc.transform.position, cam.transform.position, "on the finish shot");
        Assert.Equal(0, stopped);
        // The twenty-fourth frame since Play. The cutscene ends and the brain blends back to the
        // live camera within it, so the view has already gone one eighth of the way.
        host.Step(); // 3 s: the end; the hand-back starts this frame
        Assert.Equal(1, stopped);
        Assert.False(brain.IsCutsceneActive);
        Assert.True(brain.IsBlending);
        Near(Vector3.Lerp(targetVc.transform.position, live.transform.position, 0.125f), cam.transform.position, "first frame of the hand-back");
        host.Step(7);
        Assert.False(brain.IsBlending);
        Near(live.transform.position, cam.transform.position, "back to the player's view");
        Assert.Same(live, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_destroyed_shot_camera_gives_the_view_back()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        var (brain, cam) = MainCamera(blend: 0f);
        var live = Vc("Live", Vector3.Zero);
        var shot = Vc("Shot", new Vector3(5f, 0f, 0f), priority: 0);
        var cutscene = new Cutscene();
        var track = cutscene.Add(new CameraShotTrack()).Shot(shot, 0f, 5f);
        var director = new GameObject("Director").AddComponent<CutscenePlayer>(p => p.cutscene = cutscene);
        // The binding is given as the brain's object here and as the brain component in the other
        // tests; both must reach the brain.
        director.SetBinding(track, brain.gameObject);
        director.Play();
        host.Step();
        Near(shot.transform.position, cam.transform.position, "on the shot");
        EngineObject.Destroy(shot.gameObject);
        // Only a few frames of the five-second shot have passed, so the view comes back because
        // the shot's camera is gone, not because the cutscene ended.
        host.Step(2);
        Near(live.transform.position, cam.transform.position, "shot gone: the live camera, cut since the blend is 0");
    }

    [Fact]
    public void Steady_frames_of_blending_and_a_playing_camera_track_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var (brain, _) = MainCamera(blend: 0.5f);
        var a = Vc("A", Vector3.Zero);
        var b = Vc("B", new Vector3(5f, 0f, 0f));
        var shot = Vc("Shot", new Vector3(0f, 5f, 0f), priority: 0);
        var cutscene = new Cutscene();
        var track = cutscene.Add(new CameraShotTrack());
        // Shots start 1.5 s apart and last 1 s, which leaves gaps of 0.5 s, and indexes 0, 3, 6
        // and so on have no camera. The last one ends at 19 x 1.5 + 1 = 29.5 s, so the track mixes
        // shots, blends, gaps and empty shots.
        for (int i = 0; i < 20; i++) track.Shot(i % 3 == 0 ? null : shot, i * 1.5f, 1f, 0.4f);
        var director = new GameObject("Director").AddComponent<CutscenePlayer>(p => p.cutscene = cutscene);
        director.SetBinding(track, brain);
        director.Play();
        int frame = 0;
        a.gameObject.AddComponent<Toggler>(t => t.onUpdate = () => { if (++frame % 20 == 0) b.priority = b.priority == 10 ? 11 : 10; });
        // Sixty frames of warm-up keep first-use allocations out of the count. The counter covers
        // the current thread only, so tests running on other threads do not disturb it.
        host.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
        // Without this check a cutscene that had already finished would pass with idle frames.
        Assert.True(director.isPlaying, "the cutscene ended before the measure");
        Assert.True(perFrame == 0, $"{perFrame} bytes allocated per frame");
    }

    /// <summary>
    /// Runs a test's delegate from inside the frame loop. The delegate is created once, before the
    /// measuring starts, so calling it adds nothing to the count.
    /// </summary>
    sealed class Toggler : Behaviour
    {
        public Action? onUpdate;
        protected override void Update() => onUpdate?.Invoke();
    }
}
