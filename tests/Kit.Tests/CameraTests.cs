using Engine;
using Kit;

namespace Kit.Tests;

sealed class StillInput : InputHandler
{
    public override bool GetBool(string actionName) => false;
    public override float GetFloat(string actionName) => 0f;
    public override Vector2 GetVector2(string actionName) => Vector2.Zero;
}

public class CameraTests
{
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
            c.headOffset = c.m_ogOffset = c.m_autoAimOffset = new Vector3(0f, 1.6f, 0f);
            c.Pitch = 0f;
            c.collisionDetection = false;
        });
        s.Target = new GameObject("Target");
        s.Target.transform.position = target;
        return s;
    }

    static Vector3 AtAngles(float yaw, float pitch) =>
        new Vector3(0f, 1.6f, -5f) + Vector3.Transform(Vector3.UnitZ, Rot.Euler(-pitch, yaw, 0f)) * 10f;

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
        host.Step();
        s.Cam.m_maxAutoAimDelta = 2f;
        s.Cam.m_minAutoAimAngle = 60f;
        s.Cam.m_minAutoAimRange = 50f;
        s.Cam.m_autoAimTarget = s.Target.transform;
        s.Drag.drag = dragging;
        Time.timeScale = timeScale;
        host.Step();
        Assert.True(float.IsFinite(s.Cam.Yaw) && float.IsFinite(s.Cam.Pitch), $"{label}: yaw {s.Cam.Yaw} pitch {s.Cam.Pitch}");
        Assert.True(MathF.Abs(Mathf.DeltaAngle(s.Cam.Yaw, wantYaw)) < 0.05f && MathF.Abs(s.Cam.Pitch - wantPitch) < 0.05f,
            $"{label}: yaw {s.Cam.Yaw} pitch {s.Cam.Pitch}, wanted {wantYaw} {wantPitch}");
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_turning_speed_that_is_not_a_number_is_ignored(float speed)
    {
        using var host = new HeadlessHost(rethrow: false);
        var s = Build(new Vector3(0f, 1.6f, 5f));
        s.Cam.UpdateSpeedRotate(300f);
        s.Cam.UpdateSpeedRotate(speed);
        Assert.Equal((300f, 300f), (s.Cam.yawSpeed, s.Cam.pitchSpeed));
        host.Step(10);
        Assert.True(float.IsFinite(s.Cam.Yaw) && float.IsFinite(s.Cam.Pitch));
        Assert.DoesNotContain(host.World.Logger.Captured, e => e.Level == LogLevel.Error);
    }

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
        Assert.Equal((350f, 200f), (s.Cam.m_minAutoAimAngle, s.Cam.m_minAutoAimRange));
        host.Run(1.5f);
        switch (cut)
        {
            case Cut.SecondTarget:
                s.Cam.SetAutoAimTarget(s.Target.transform);
                host.Run(2f);
                Assert.Equal((350f, 200f), (s.Cam.m_minAutoAimAngle, s.Cam.m_minAutoAimRange));
                break;
            case Cut.Disabled:
                s.Cam.enabled = false;
                Assert.Equal((30f, 25f), (s.Cam.m_minAutoAimAngle, s.Cam.m_minAutoAimRange));
                s.Cam.SetAutoAimTarget(s.Target.transform); // nothing could restore a widening begun now
                Assert.Equal((30f, 25f), (s.Cam.m_minAutoAimAngle, s.Cam.m_minAutoAimRange));
                s.Cam.enabled = true;
                break;
            case Cut.Deactivated:
                s.Cam.gameObject.SetActive(false);
                Assert.Equal((30f, 25f), (s.Cam.m_minAutoAimAngle, s.Cam.m_minAutoAimRange));
                s.Cam.gameObject.SetActive(true);
                break;
        }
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
        KitWorld.Box(new Vector3(0f, 1f, -3f), new Vector3(6f, 4f, 0.5f), null, "Wall");
        host.Step(3);
        float z = s.Cam.transform.position.Z;
        Assert.True(z > -2.75f && z < 0f, $"camera at {s.Cam.transform.position}");
    }
}

public class OnScreenTests
{
    [Fact]
    public void Floating_joystick_appears_under_a_press_in_its_zone_and_reads_the_drag()
    {
        using var host = new HeadlessHost();
        var j = new GameObject("Stick").AddComponent<FloatingJoystick>(s => { s.zone = new Vector4(0f, 500f, 900f, 580f); s.maxDistance = 100f; });
        Assert.False(j.OnPointerDown(new Vector2(1500f, 800f)));
        Assert.False(j.isShown);
        Assert.True(j.OnPointerDown(new Vector2(300f, 800f)));
        Assert.True(j.isShown);
        j.OnPointerMove(new Vector2(350f, 750f));
        Assert.Equal(new Vector2(0.5f, 0.5f), j.AxesValue);
        j.OnPointerMove(new Vector2(600f, 800f));
        Assert.Equal(new Vector2(1f, 0f), j.AxesValue);
        j.isLocked = true;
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
        Assert.Equal(new Vector2(10f, 2f), a.AxesValue);
        host.Step();
        Assert.Equal(Vector2.Zero, a.AxesValue);
        a.OnDrag(new Vector2(-6f, 0f));
        Assert.Equal(new Vector2(-3f, 0f), a.AxesValue);
        a.OnEndDrag();
        Assert.Equal(Vector2.Zero, a.knobPosition);
    }
}
