/*
 * Checks the camera and input components of the movement code: sensitivity, recentring of the
 * free-look rig, drag input, the floating stick with its buttons, and the bee field of view. Each
 * test builds just the objects it needs in a fresh GameWorld, which Dispose tears down afterwards.
 * The recentring tests share RigScene, which can leave the input setter disabled so that a test
 * decides when recentring begins. Host.Step then gives the components the frames they need.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.Movement;

public class CameraInputTests : IDisposable
{
    readonly GameWorld _game = new();
    HeadlessHost Host => _game.Host;

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(30f, 1f, 1f / 150f)]
    [InlineData(360f, 12f, 12f / 150f)]
    [InlineData(0f, 0f, 0f)]
    public void Sensitivity_sets_the_follow_camera_and_the_rig(float sens, float rigX, float rigY)
    {
        var cam = new GameObject("Cam").AddComponent<Camera3D>();
        var rig = new GameObject("Rig").AddComponent<FreeLookRig>();
        var setter = new GameObject("Sens").AddComponent<CameraSensSetter>(s => { s.m_cam3d = cam; s.m_freeLook = rig; });
        setter.SetSensitivity(sens);
        Assert.Equal((sens, sens), (cam.yawSpeed, cam.pitchSpeed));
        // The horizontal speed is the sensitivity divided by 30, and the vertical speed is that
        // divided by 150: 360 gives 12 and then 0.08.
        Assert.Equal(rigX, rig.m_XAxis.m_MaxSpeed, 5);
        Assert.Equal(rigY, rig.m_YAxis.m_MaxSpeed, 6);
        Assert.Same(setter, CameraSensSetter.m_instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mini_games_manager_gives_the_saved_sensitivity_to_its_follow_camera_whichever_is_made_first(bool managerFirst)
    {
        // The setting is saved before either object exists, so both creation orders have the same
        // value to pick up.
        DataController.Setting_Sensitivity = 420f;
        var player = MovementWorld.Character(Vector3.Zero);
        Camera3D? cam = null;
        void Camera() => cam = new GameObject("FollowCamera").AddComponent<Camera3D>(c => c.targetActor = player.Actor);
        void Manager() => new GameObject("GameManager").AddComponent<BaseGameManager>();
        // Whichever object comes second has to complete the link, so the test fails if only one of
        // the two creation orders is handled.
        if (managerFirst) { Manager(); Camera(); }
        else { Camera(); Manager(); }

        Host.Step(2);

        Assert.Same(cam, Camera3D.Instance);
        Assert.Equal((420f, 420f), (cam!.yawSpeed, cam.pitchSpeed));
    }

    (FreeLookRig Rig, CameraRigInputSetter Setter, GameObject Target) RigScene(float heading, bool start = true)
    {
        var target = new GameObject("Target");
        var go = new GameObject("Rig");
        go.AddComponent<Camera>();
        var rig = go.AddComponent<FreeLookRig>(r => { r.Follow = target.transform; r.LookAt = target.transform; r.m_XAxis.Value = heading; r.m_XAxis.m_InputAxisName = ""; r.m_YAxis.m_InputAxisName = ""; });
        go.AddComponent<RigCollider>(c => c.m_Damping = 0.7f);
        // Each orbit gets its own damping, 1, 2, 3 for Y and 4, 5, 6 for Z, so a restore that
        // copied one orbit's values to the others would be noticed.
        for (int i = 0; i < 3; i++) { rig.GetOrbital(i).m_YDamping = 1f + i; rig.GetOrbital(i).m_ZDamping = 4f + i; }
        var setter = go.AddComponent<CameraRigInputSetter>(s => { s.m_initYLook = 0.3f; s.enabled = start; });
        return (rig, setter, target);
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(1.5f, 1.5f)]
    public void Recentring_turns_the_rig_behind_the_character_unless_it_is_nearly_there(float heading, float expected)
    {
        // A heading of 1.5 degrees counts as close enough and is left alone, while 90 and -120 are
        // brought to 0.
        var (rig, setter, _) = RigScene(heading);
        Host.Step(8);
        // DeltaAngle compares around the circle, so a rig that ends at 360 instead of 0 still
        // passes.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(rig.m_XAxis.Value, expected)) < 0.1f, $"heading {rig.m_XAxis.Value}, wanted {expected}");
        Assert.Equal(0.3f, rig.m_YAxis.Value);
        Assert.True(rig.enabled && !setter.m_centering);
        var toCam = rig.transform.position - Vector3.Zero;
        // The target faces along positive Z, so a camera behind it sits at negative Z with almost
        // no sideways offset.
        if (expected == 0f) Assert.True(toCam.Z < -1f && MathF.Abs(toCam.X) < 0.05f, $"camera at {rig.transform.position}");
    }

    [Fact]
    public void Recentring_restores_each_orbits_own_damping_and_the_collider()
    {
        var (rig, _, _) = RigScene(90f);
        // Eight steps are enough for the recentring to finish. The damping and the collider are
        // checked afterwards, when they must be back at the values RigScene gave them.
        Host.Step(8);
        for (int i = 0; i < 3; i++)
            Assert.Equal((1f + i, 4f + i), (rig.GetOrbital(i).m_YDamping, rig.GetOrbital(i).m_ZDamping));
        var coll = rig.GetComponent<RigCollider>()!;
        Assert.True(coll.enabled);
        Assert.Equal(0.7f, coll.m_Damping);
    }

    [Fact]
    public void Recentring_a_disabled_rig_does_nothing()
    {
        var (rig, setter, _) = RigScene(90f, start: false);
        Host.Step(2);
        rig.enabled = false;
        // Enabling the setter is what starts recentring. The rig is already off by then, so its
        // heading must stay at 90 and the centering flag must not remain set.
        setter.enabled = true;
        Host.Step(8);
        Assert.Equal(90f, rig.m_XAxis.Value);
        Assert.False(setter.m_centering);
        Assert.False(rig.enabled);
    }

    [Fact]
    public void The_rig_reads_camera_drags_through_its_input_source()
    {
        // The setter stays disabled here, since recentring would move the same heading that the
        // drag is meant to change.
        var (rig, _, _) = RigScene(0f, start: false);
        rig.m_XAxis.m_InputAxisName = "Mouse X";
        rig.m_XAxis.m_MaxSpeed = 1f;
        var drag = new GameObject("Drag").AddComponent<InputAxes>(a => a.actionName = ActionNames.Camera);
        new GameObject("Adapter").AddComponent<CameraInputForRig>();
        Host.Step();
        drag.OnDrag(new Vector2(20f, 0f));
        Host.Step();
        // A drag of 20 units turns the rig by 10 degrees at a maximum speed of 1.
        Assert.Equal(10f, rig.m_XAxis.Value, 3);
    }

    [Fact]
    public void Floating_handler_reads_buttons_by_name_and_the_stick_for_any_vector()
    {
        var jump = new GameObject("Jump").AddComponent<InputButton>(b => b.actionName = ActionNames.Jump);
        // The Dash object is created inactive, to show that the handler also registers buttons
        // that are hidden when it starts.
        var hidden = new GameObject("Dash", null, false);
        hidden.AddComponent<InputButton>(b => b.actionName = ActionNames.Dash);
        var stick = new GameObject("Stick").AddComponent<FloatingJoystick>();
        var handler = new GameObject("Handler").AddComponent<FloatingInputHandler>();
        Assert.Same(stick, handler.inputAxes);
        Assert.True(handler.inputButtons.ContainsKey(ActionNames.Dash));
        jump.OnPointerDown();
        Assert.True(handler.GetBool(ActionNames.Jump));
        Assert.False(handler.GetBool("NoSuchButton"));
        stick.OnPointerDown(new Vector2(100f, 900f));
        stick.OnPointerMove(new Vector2(100f, 800f));
        // The pointer went from y 900 to y 800, and the result is a full push forward, so screen y
        // grows downward here. The name passed in makes no difference to the stick.
        Assert.Equal(new Vector2(0f, 1f), handler.GetVector2("Anything"));
        // GetFloat returns 0 even while the Jump button is held; a button's state is read through
        // GetBool.
        Assert.Equal(0f, handler.GetFloat(ActionNames.Jump));
    }

    [Fact]
    public void Hiding_a_pressed_button_with_the_reset_addon_releases_it()
    {
        var go = new GameObject("Button");
        var button = go.AddComponent<InputButton>();
        go.AddComponent<InputButtonResetAddon>();
        button.OnPointerDown();
        go.SetActive(false);
        Assert.False(button.value);

        // With no InputButton beside it the addon has nothing to release, so it turns itself off.
        var lone = new GameObject("Lone").AddComponent<InputButtonResetAddon>();
        Assert.False(lone.enabled);
    }

    [Fact]
    public void Bee_view_switches_the_field_of_view_and_back()
    {
        var rig = new GameObject("Rig").AddComponent<FreeLookRig>(r => r.m_FieldOfView = 50f);
        var bee = rig.gameObject.AddComponent<BeeCameraActivator>(b => b.m_beeFOV = 80f);
        bee.SetBeeFOV(true);
        Assert.Equal(80f, rig.m_FieldOfView);
        // The value to return to is the rig's own 50, which the activator was never given and has
        // to remember from the rig.
        bee.SetBeeFOV(false);
        Assert.Equal(50f, rig.m_FieldOfView);
    }
}
