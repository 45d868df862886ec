/*
 * Checks how a free-look camera rig drives its extensions. A recording extension notes the stage
 * and frame time of each call and can turn the horizontal axis during the Axes stage. The first
 * test compares the calls for both orders of adding rig and extension, and again with the
 * extension disabled; the second checks that a turn made at the Axes stage moves the camera within
 * the same step.
 */
using Engine;
using Kit;

namespace Kit.Tests;

public class FreeLookExtensionTests
{
    sealed class Recorder : FreeLookExtension
    {
        public readonly List<string> Calls = new();
        public float TurnAtAxes;

        public override void OnRigStage(FreeLookRig rig, FreeLookStage stage, Quaternion rawOrientation, float deltaTime)
        {
            Calls.Add($"{stage} {deltaTime}");
            // The turn is added again on each step, so a test that wants a single quarter turn
            // must step just once after setting it. The default of 0 leaves the axis alone.
            if (stage == FreeLookStage.Axes) rig.m_XAxis.Value += TurnAtAxes;
        }
    }

    static FreeLookRig Rig(GameObject go, Transform target) =>
        go.AddComponent<FreeLookRig>(r => { r.Follow = target; r.LookAt = target; r.m_XAxis.m_InputAxisName = ""; r.m_YAxis.m_InputAxisName = ""; });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rig_calls_each_enabled_extension_at_its_three_stages_with_the_frame_time_whichever_was_added_first(bool rigFirst)
    {
        // 0.125 is exact in binary, so the time prints without rounding digits in the expected
        // strings.
        using var host = new HeadlessHost { FrameTime = 0.125f };
        var target = new GameObject("Target");
        var go = new GameObject("Free Look");
        Recorder ext;
        // The extension has to be found whether it is already there when the rig is added or
        // arrives afterwards.
        if (rigFirst)
        {
            Rig(go, target.transform);
            ext = go.AddComponent<Recorder>();
        }
        else
        {
            ext = go.AddComponent<Recorder>();
            Rig(go, target.transform);
        }
        host.Step();
        Assert.Equal(new[] { "Axes 0.125", "Body 0.125", "Final 0.125" }, ext.Calls);

        ext.enabled = false;
        host.Step();
        // Still the three calls of the first step; the enabled step below adds three more to make
        // six.
        Assert.Equal(3, ext.Calls.Count);
        ext.enabled = true;
        host.Step();
        Assert.Equal(6, ext.Calls.Count);
    }

    [Fact]
    public void A_turn_of_the_horizontal_axis_at_the_axes_stage_shows_in_the_same_frame()
    {
        using var host = new HeadlessHost { FrameTime = 0.125f };
        var target = new GameObject("Target");
        var go = new GameObject("Free Look");
        var rig = Rig(go, target.transform);
        var ext = go.AddComponent<Recorder>();
        host.Step();
        // Taken after a step with no turn, so it holds the resting place behind the target.
        var before = go.transform.position;
        ext.TurnAtAxes = 90f;
        host.Step();
        // A quarter turn about the target moves the camera from behind it (-z) to its left (-x).
        Assert.True(before.Z < -1f, $"camera started at {before}");
        Assert.True(go.transform.position.X < -1f && MathF.Abs(go.transform.position.Z) < 0.5f, $"camera at {go.transform.position} after a quarter turn");
        // One step adds 90 to an axis that started at 0; a second call at the Axes stage would
        // give 180.
        Assert.Equal(90f, rig.m_XAxis.Value, 3);
    }
}
