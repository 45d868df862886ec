/*
 * Tests the follow camera and the on-screen controls that feed it, in a headless world. Camera
 * tests build a character, a camera and an input handler, change one setting or move one object,
 * step the host, and then read the camera's angles, distance or fade values. They cover auto aim
 * and its temporary widening, collision, wheel zoom and the fading of whatever blocks the view.
 * The joystick and drag area are driven through their pointer methods directly, with host steps
 * only where time has to pass.
 */
using Engine;
using Kit;

namespace Kit.Tests;

/// <summary>
/// Answers zero to any action, so a camera that uses it turns only through what the test itself
/// sets up.
/// </summary>
sealed class StillInput : InputHandler
{
    public override bool GetBool(string actionName) => false;
    public override float GetFloat(string actionName) => 0f;
    public override Vector2 GetVector2(string actionName) => Vector2.Zero;
}

public class CameraTests
{
    /// <summary>
    /// Holds the parts a test goes on to change. The null! initialisers only quiet the compiler:
    /// Build fills all three before it returns the scene.
    /// </summary>
    sealed class Scene
    {
        public Camera3D Cam = null!;
        public InputAxes Drag = null!;
        public GameObject Target = null!;
    }

    static Scene Build(Vector3 target)
    {
        var s = new Scene();
        var (actor, _) = KitWorld.Character<WalkState>(Vector3.Zero, Vector3.Zero);
        var go = new GameObject("Camera");
        var input = go.AddComponent<StillInput>();
        s.Drag = new GameObject("Drag").AddComponent<InputAxes>(a => a.actionName = "CameraDrag");
        s.Cam = go.AddComponent<Camera3D>(c =>
        {
            c.targetActor = actor;
            c.inputHandlerSettings.inputHandler = input;
            c.m_camInput = s.Drag;
            // With the three offsets equal, the pivot stays at head height 1.6 whichever of them
            // the camera uses.
            c.headOffset = c.m_ogOffset = c.m_autoAimOffset = new Vector3(0f, 1.6f, 0f);
            c.Pitch = 0f;
            // Off so that no collider can shift the camera in the aiming tests; the wall test
            // turns it back on.
            c.collisionDetection = false;
        });
        s.Target = new GameObject("Target");
        s.Target.transform.position = target;
        return s;
    }

    /// <summary>
    /// Returns the point ten units from (0, 1.6, -5) in the given direction. Pitch is negated
    /// because a positive camera pitch looks down while the cases count up as positive. Yaw 0 and
    /// pitch 25 give (0, 1.6 + 4.23, -5 + 9.06), about (0, 5.83, 4.06).
    /// </summary>
    static Vector3 AtAngles(float yaw, float pitch) =>
        new Vector3(0f, 1.6f, -5f) + Vector3.Transform(Vector3.UnitZ, Rot.Euler(-pitch, yaw, 0f)) * 10f;

    /// <summary>
    /// The wanted angles follow from a step limit of 2 degrees in one frame: an error of 10 closes
    /// by 2, an error of 1 closes fully, and 25 degrees of upward pitch gives -2.
    /// </summary>
    public static TheoryData<string, float, float, bool, float, float, float> AimCases => new()
    {
        // case, target yaw, target pitch (up), dragging, time scale, expected yaw, expected pitch (down is +)
        { "yaw turns by at most the step", 10f, 0f, false, 1f, 2f, 0f },
        { "small yaw error closes", 1f, 0f, false, 1f, 1f, 0f },
        { "pitch under 20 degrees is left alone", 0f, 10f, false, 1f, 0f, 0f },
        { "pitch from 20 degrees is corrected", 0f, 25f, false, 1f, 0f, -2f },
        { "dragging the camera turns it off", 10f, 25f, true, 1f, 0f, 0f },
        { "stopped time skips the step", 10f, 25f, false, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(AimCases))]
    public void Auto_aim_turns_toward_the_target_within_its_limits(string label, float yaw, float pitch, bool dragging, float timeScale, float wantYaw, float wantPitch)
    {
        using var host = new HeadlessHost();
        var s = Build(AtAngles(yaw, pitch));
        // One frame without a target settles the camera at yaw 0 and pitch 0, so that the single
        // step measured below starts from known angles.
        host.Step();
        s.Cam.m_maxAutoAimDelta = 2f;
        s.Cam.m_minAutoAimAngle = 60f;
        s.Cam.m_minAutoAimRange = 50f;
        // The target is assigned directly because SetAutoAimTarget would also replace the two
        // limits just set with its widened ones. All cases lie within 60 degrees and 50 units, so
        // the limits themselves exclude none.
        s.Cam.m_autoAimTarget = s.Target.transform;
        s.Drag.drag = dragging;
        Time.timeScale = timeScale;
        host.Step();
        // Checked first so that a NaN, which a step of zero length could bring in through a
        // division, is reported as such and not as a wrong angle.
        Assert.True(float.IsFinite(s.Cam.Yaw) && float.IsFinite(s.Cam.Pitch), $"{label}: yaw {s.Cam.Yaw} pitch {s.Cam.Pitch}");
        // DeltaAngle compares round the circle, so a yaw of 359.99 counts as close to 0.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(s.Cam.Yaw, wantYaw)) < 0.05f && MathF.Abs(s.Cam.Pitch - wantPitch) < 0.05f,
            $"{label}: yaw {s.Cam.Yaw} pitch {s.Cam.Pitch}, wanted {wantYaw} {wantPitch}");
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_turning_speed_that_is_not_a_number_is_ignored(float speed)
    {
        // Exceptions are not rethrown by this host, so the test looks for errors in the captured
        // log at the end.
        using var host = new HeadlessHost(rethrow: false);
        var s = Build(new Vector3(0f, 1.6f, 5f));
        s.Cam.UpdateSpeedRotate(300f);
        // The value must be dropped, leaving 300 in both speeds. A NaN that got in would spread to
        // the angles and stay there, since arithmetic with NaN gives NaN again.
        s.Cam.UpdateSpeedRotate(speed);
        Assert.Equal((300f, 300f), (s.Cam.yawSpeed, s.Cam.pitchSpeed));
        host.Step(10);
        Assert.True(float.IsFinite(s.Cam.Yaw) && float.IsFinite(s.Cam.Pitch));
        Assert.DoesNotContain(host.World.Logger.Captured, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// What interrupts a running widening halfway; None lets it run to its end.
    /// </summary>
    public enum Cut { None, SecondTarget, Disabled, Deactivated }

    [Theory]
    [InlineData(Cut.None)]
    [InlineData(Cut.SecondTarget)]
    [InlineData(Cut.Disabled)]
    [InlineData(Cut.Deactivated)]
    public void Aim_widening_always_gives_back_the_values_it_saved(Cut cut)
    {
        using var host = new HeadlessHost();
        var s = Build(new Vector3(0f, 1.6f, 5f));
        s.Cam.m_minAutoAimAngle = 30f;
        s.Cam.m_minAutoAimRange = 25f;
        host.Step();
        s.Cam.SetAutoAimTarget(s.Target.transform);
        // The widened limits apply at once, without a frame in between.
        Assert.Equal((350f, 200f), (s.Cam.m_minAutoAimAngle, s.Cam.m_minAutoAimRange));
        host.Run(1.5f);
        switch (cut)
        {
            case Cut.SecondTarget:
                // By the next check 3.5 s have passed since the first call, longer than one
                // widening lasts, yet the limits are still wide: the second call starts the time
                // afresh. It must also keep 30 and 25 as the values to restore, and not save the
                // widened 350 and 200.
                s.Cam.SetAutoAimTarget(s.Target.transform);
                host.Run(2f);
                Assert.Equal((350f, 200f), (s.Cam.m_minAutoAimAngle, s.Cam.m_minAutoAimRange));
                break;
            case Cut.Disabled:
                // The limits must be back as soon as the component is off, because no later frame
                // would come to restore them.
                s.Cam.enabled = false;
                Assert.Equal((30f, 25f), (s.Cam.m_minAutoAimAngle, s.Cam.m_minAutoAimRange));
                s.Cam.SetAutoAimTarget(s.Target.transform); // nothing could restore a widening begun now
                Assert.Equal((30f, 25f), (s.Cam.m_minAutoAimAngle, s.Cam.m_minAutoAimRange));
                s.Cam.enabled = true;
                break;
            case Cut.Deactivated:
                // Deactivating the object has to restore the limits just as promptly as disabling
                // the component does.
                s.Cam.gameObject.SetActive(false);
                Assert.Equal((30f, 25f), (s.Cam.m_minAutoAimAngle, s.Cam.m_minAutoAimRange));
                s.Cam.gameObject.SetActive(true);
                break;
        }
        // In the uninterrupted case this makes 1.5 + 1.7 = 3.2 s, enough for the widening to run
        // out. After a second target it is 3.7 s since that call.
        host.Run(1.7f);
        Assert.Equal((30f, 25f), (s.Cam.m_minAutoAimAngle, s.Cam.m_minAutoAimRange));

        // The next widening saves the values as they are now, whatever cut the last one short.
        s.Cam.m_minAutoAimAngle = 40f;
        s.Cam.m_minAutoAimRange = 20f;
        s.Cam.SetAutoAimTarget(s.Target.transform);
        Assert.Equal((350f, 200f), (s.Cam.m_minAutoAimAngle, s.Cam.m_minAutoAimRange));
        host.Run(3.2f);
        Assert.Equal((40f, 20f), (s.Cam.m_minAutoAimAngle, s.Cam.m_minAutoAimRange));

        s.Cam.SetAutoAimTarget(null);
        Assert.Equal(s.Cam.m_ogOffset, s.Cam.headOffset);
    }

    [Fact]
    public void A_wall_behind_pulls_the_follow_camera_in()
    {
        using var host = new HeadlessHost();
        var s = Build(Vector3.Zero);
        s.Cam.collisionDetection = true;
        // The wall is 0.5 deep and centred at Z -3, so its near face is at -2.75. The camera must
        // end between that face and the character at 0.
        KitWorld.Box(new Vector3(0f, 1f, -3f), new Vector3(6f, 4f, 0.5f), null, "Wall");
        host.Step(3);
        float z = s.Cam.transform.position.Z;
        Assert.True(z > -2.75f && z < 0f, $"camera at {s.Cam.transform.position}");
    }
}

/// <summary>
/// Covers what the player sees through the follow camera: zoom, walls, and objects between the head
/// and the lens. Unlike the fixture above, its Build leaves collision detection at the component's
/// own setting.
/// </summary>
public class FollowCameraViewTests
{
    /// <summary>Turns the wheel by a set number of notches for one frame when asked.</summary>
    sealed class WheelInput : InputHandler
    {
        public float notches;
        public override bool GetBool(string actionName) => false;
        public override float GetFloat(string actionName)
        {
            if (actionName != ActionNames.Zoom) return 0f;
            // Reading uses the notches up, so one turn of the wheel zooms once however many frames
            // the test runs afterwards.
            float n = notches;
            notches = 0f;
            return n;
        }
        public override Vector2 GetVector2(string actionName) => Vector2.Zero;
    }

    static (Camera3D Cam, WheelInput Wheel, CharacterActor Player) Build(float distance = 6f)
    {
        // One unit thick and centred at -0.5, so the walking surface is at Y 0.
        KitWorld.Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), null, "Ground");
        var (actor, _) = KitWorld.Character<WalkState>(Vector3.Zero, Vector3.Zero);
        // Gives the player something visible, so a test can check that the player's own shape is
        // not faded.
        actor.gameObject.AddComponent<MeshRenderer>(r => r.primitive = PrimitiveType.Capsule);
        var go = new GameObject("Camera");
        var wheel = go.AddComponent<WheelInput>();
        var cam = go.AddComponent<Camera3D>(c =>
        {
            c.targetActor = actor;
            c.inputHandlerSettings.inputHandler = wheel;
            c.Pitch = 0f;
            c.distance = distance;
            c.minDistance = 3f;
            c.maxDistance = 12f;
            c.zoomStep = 1f;
        });
        return (cam, wheel, actor);
    }

    /// <summary>
    /// Measures from the fixed head point (0, 1.6, 0), so it is valid only while the character
    /// stands at the origin.
    /// </summary>
    static float ViewDistance(Camera3D cam) => Vector3.Distance(cam.transform.position, new Vector3(0f, 1.6f, 0f));

    /// <summary>
    /// A notch is worth one unit and scrolling in is positive: 6 - 2 = 4 and 6 + 3 = 9. Ten notches
    /// in would give -4 and stop at 3; twenty out would give 26 and stop at 12.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f)]    // in by two notches
    [InlineData(-3f, 9f)]   // out by three
    [InlineData(10f, 3f)]   // in past the limit: the nearest allowed
    [InlineData(-20f, 12f)] // out past the limit: the farthest allowed
    public void The_wheel_zooms_the_follow_distance_within_its_limits(float notches, float expected)
    {
        using var host = new HeadlessHost();
        var (cam, wheel, _) = Build(distance: 6f);
        host.Step(2);
        wheel.notches = notches;
        // ZoomTarget is the goal and the camera moves towards it over time, so a second passes
        // before the real distance is compared.
        host.Run(1f);
        Assert.Equal(expected, cam.ZoomTarget, 3);
        Assert.True(MathF.Abs(ViewDistance(cam) - expected) < 0.05f, $"camera {ViewDistance(cam)} from the head, wanted {expected}");
    }

    [Fact]
    public void The_wheel_over_a_scrolling_list_leaves_the_camera_alone_and_the_default_input_reads_the_wheel()
    {
        using var host = new HeadlessHost();
        _ = EventSystem.current;
        var handler = new GameObject("Input").AddComponent<DefaultInputHandler>();
        var canvas = UIBuild.Canvas("UI");
        var list = UIBuild.Image(canvas.transform, "List", new Vector2(400f, 400f), Color.White);
        list.gameObject.AddComponent<ScrollRect>();
        var input = host.World.Input;
        // Sends one mouse report with the wheel turned by one at the given point, then steps the
        // host so that the UI can find what lies under the pointer before the handler is read.
        float Wheel(Vector2 at)
        {
            input.BeginFrame();
            input.SetMouse(at, false, false, false, new Vector2(0f, 1f));
            input.EndReport();
            host.Step();
            return handler.GetFloat(ActionNames.Zoom);
        }
        Assert.Equal(1f, Wheel(new Vector2(20f, 20f)));
        // This point is on the 400 by 400 list, which takes the wheel for itself; the point above
        // is off it.
        Assert.Equal(0f, Wheel(new Vector2(960f, 540f)));
    }

    [Fact]
    public void Backing_into_a_wall_keeps_the_camera_out_of_the_head_and_fades_the_wall()
    {
        using var host = new HeadlessHost();
        var (cam, _, player) = Build(distance: 6f);
        // A wall 0.7 behind the head: the camera would end up 0.45 from it.
        var wall = new GameObject("Wall");
        // Centred at -0.9 and 0.4 deep, the wall has its front face at -0.7.
        wall.transform.position = new Vector3(0f, 1.5f, -0.9f);
        wall.transform.localScale = new Vector3(6f, 3f, 0.4f);
        wall.AddComponent<BoxCollider>();
        var wallLook = wall.AddComponent<MeshRenderer>(r => r.primitive = PrimitiveType.Cube);
        host.Run(0.5f);

        float d = ViewDistance(cam);
        // The minimum distance outranks the wall: the camera may go closer to the wall, or into
        // it, but not closer to the head. That is why the wall has to fade, while the player's own
        // renderers stay at 1.
        Assert.True(d >= cam.minCollisionDistance - 0.01f, $"camera {d} from the head (wall 0.7 behind it)");
        Assert.True(wallLook.viewFade <= cam.occluders.alpha + 0.01f, $"wall fade {wallLook.viewFade}");
        foreach (var r in player.GetComponentsInChildren<MeshRenderer>()) Assert.Equal(1f, r.viewFade);
    }

    [Fact]
    public void A_creature_with_no_collider_in_the_way_fades_and_comes_back_when_it_leaves()
    {
        using var host = new HeadlessHost();
        var (cam, _, _) = Build(distance: 8f);
        var creature = new GameObject("Creature");
        // Halfway between the head and a camera 8 units behind it, so the body lies across the
        // line of sight. The cube at X 5 is off that line and serves as the control.
        creature.transform.position = new Vector3(0f, 1.5f, -4f);
        var body = new GameObject("Body", creature.transform).AddComponent<MeshRenderer>(r => r.primitive = PrimitiveType.Sphere);
        body.transform.localScale = new Vector3(2f, 3f, 2f);
        var aside = new GameObject("Aside").AddComponent<MeshRenderer>(r => r.primitive = PrimitiveType.Cube);
        aside.transform.position = new Vector3(5f, 1.5f, -4f);
        host.Run(0.5f);

        Assert.True(body.viewFade < 0.5f, $"creature fade {body.viewFade}");
        Assert.Equal(1f, aside.viewFade);
        Assert.True(ViewDistance(cam) > 7.9f, "a shape without a collider does not pull the camera in");

        // Moving the parent takes the body along. Half a second must bring the fade back to
        // exactly 1 and drop the renderer from the faded count.
        creature.transform.position = new Vector3(-6f, 1.5f, -4f);
        host.Run(0.5f);
        Assert.Equal(1f, body.viewFade);
        Assert.Equal(0, cam.occluders.FadedCount);

        creature.transform.position = new Vector3(0f, 1.5f, -4f);
        host.Run(0.5f);
        // Disabling the camera has to undo the fade at once: no frame follows before the check.
        cam.enabled = false;
        Assert.Equal(1f, body.viewFade);
    }

    /// <summary>
    /// The box reaches 1 to each side of the origin. A line at X 1.2 misses it by 0.2, within a
    /// radius of 0.3. A line at 1.3 passes the square box but meets the one turned by 45 degrees,
    /// whose corner reaches 1.41.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, bool> SegmentCases => new()
    {
        // case, segment from, to, box yaw (degrees), radius, expected
        { "straight through", new(0f, 0f, -5f), new(0f, 0f, 5f), 0f, 0f, true },
        { "passes beside", new(2f, 0f, -5f), new(2f, 0f, 5f), 0f, 0f, false },
        { "ends before it", new(0f, 0f, -5f), new(0f, 0f, -1.5f), 0f, 0f, false },
        { "grazes within the radius", new(1.2f, 0f, -5f), new(1.2f, 0f, 5f), 0f, 0.3f, true },
        { "passes a square box's side", new(1.3f, 0f, -5f), new(1.3f, 0f, 5f), 0f, 0f, false },
        { "hits the corner turned into it", new(1.3f, 0f, -5f), new(1.3f, 0f, 5f), 45f, 0f, true },
        { "starts inside", new(0f, 0f, 0f), new(0f, 0f, 9f), 0f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(SegmentCases))]
    public void Sight_lines_are_tested_against_the_drawn_box_turned_and_scaled(string label, Vector3 from, Vector3 to, float yaw, float radius, bool expected)
    {
        // A box two wide, two tall and two deep (a unit cube scaled by two), turned about the vertical.
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(Rot.Euler(0f, yaw, 0f));
        // The box is given in local space, with half extents of 0.5, and the matrix doubles them
        // to 1. Comparing with the expected value lets one assertion, with its label, cover hits
        // and misses.
        Assert.True(expected == Occlusion.SegmentHitsBox(from, to, world, Vector3.Zero, new Vector3(0.5f), radius), label);
    }
}

/// <summary>
/// Drives the touch controls by calling their pointer and drag methods, without going through a UI.
/// </summary>
public class OnScreenTests
{
    [Fact]
    public void Floating_joystick_appears_under_a_press_in_its_zone_and_reads_the_drag()
    {
        using var host = new HeadlessHost();
        // The zone is X, Y, width and height: it spans 0 to 900 across and 500 to 1080 down, so a
        // press at X 1500 is refused.
        var j = new GameObject("Stick").AddComponent<FloatingJoystick>(s => { s.zone = new Vector4(0f, 500f, 900f, 580f); s.maxDistance = 100f; });
        Assert.False(j.OnPointerDown(new Vector2(1500f, 800f)));
        Assert.False(j.isShown);
        Assert.True(j.OnPointerDown(new Vector2(300f, 800f)));
        Assert.True(j.isShown);
        j.OnPointerMove(new Vector2(350f, 750f));
        // The pointer moved by (50, -50) out of a maximum of 100. Screen Y grows downwards, so
        // moving up reads as a positive Y.
        Assert.Equal(new Vector2(0.5f, 0.5f), j.AxesValue);
        j.OnPointerMove(new Vector2(600f, 800f));
        // 300 to the right is beyond the maximum of 100, so the value is held at length 1.
        Assert.Equal(new Vector2(1f, 0f), j.AxesValue);
        j.isLocked = true;
        // The lock silences the value but leaves the knob where the finger put it.
        Assert.Equal(Vector2.Zero, j.AxesValue);
        Assert.Equal(new Vector2(100f, 0f), j.knobPosition);
        j.isLocked = false;
        j.OnPointerUp();
        Assert.False(j.isShown);
        Assert.Equal(Vector2.Zero, j.AxesValue);
    }

    [Fact]
    public void A_drag_area_reports_half_the_motion_and_returns_when_let_go()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("Drag").AddComponent<InputAxes>(x => { x.actionName = ActionNames.Camera; x.returnSpeed = 600f; });
        int ended = 0;
        a.endDragEvent += () => ended++;
        a.OnDrag(new Vector2(40f, -20f));
        Assert.True(a.drag);
        Assert.Equal(new Vector2(20f, -10f), a.AxesValue);
        // A frame without motion keeps the value while the drag is held; only letting go sends it
        // back towards zero, at returnSpeed.
        host.Step();
        Assert.Equal(new Vector2(20f, -10f), a.AxesValue);
        a.OnEndDrag();
        Assert.Equal(1, ended);
        host.Step(5);
        Assert.Equal(Vector2.Zero, a.AxesValue);
    }

    [Fact]
    public void A_motion_only_drag_area_reads_each_frames_motion_and_zero_when_held_still()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("Drag").AddComponent<InputAxes>(x => { x.actionName = ActionNames.Camera; x.ignoreHolding = true; });
        host.Step();
        a.OnDrag(new Vector2(10f, 0f));
        a.OnDrag(new Vector2(10f, 4f));
        // Both motions fall in one frame and add up to (20, 4), of which half is reported.
        Assert.Equal(new Vector2(10f, 2f), a.AxesValue);
        host.Step();
        Assert.Equal(Vector2.Zero, a.AxesValue);
        a.OnDrag(new Vector2(-6f, 0f));
        // Only the new motion counts, halved; nothing of the earlier frame's (20, 4) is left in
        // it.
        Assert.Equal(new Vector2(-3f, 0f), a.AxesValue);
        a.OnEndDrag();
        Assert.Equal(Vector2.Zero, a.knobPosition);
    }
}
