/*
 * Checks that the camera extension turns a free-look rig toward a target in limited steps, and
 * leaves the view alone when a condition fails. Build makes the player, head, target, drag input
 * and camera and runs one frame; the tests then compare the rig's horizontal axis before and after
 * further frames.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames.GunCourse;

public sealed class AutoAimTests : IDisposable
{
    readonly GameWorld _w = new(seed: 2);
    HeadlessHost Host => _w.Host;
    public void Dispose() => _w.Dispose();

    (FreeLookRig Rig, AutoAimExtension Aim, InputAxes Drag) Build(Vector3 target, float range = 40f, float angle = 120f)
    {
        // The input hook is static and outlives the world, so each test puts the default back in a
        // finally block. Returning 0 keeps real input from turning the view.
        FreeLookRig.GetInputAxis = _ => 0f;
        var follow = new GameObject("Player");
        var head = new GameObject("Head", follow.transform);
        head.transform.localPosition = new Vector3(0f, 1.4f, 0f);
        var goal = new GameObject("Boss");
        goal.transform.position = target;
        var drag = new GameObject("Drag").AddComponent<InputAxes>();
        var cam = new GameObject("Camera");
        var rig = cam.AddComponent<FreeLookRig>(r => { r.Follow = follow.transform; r.LookAt = head.transform; });
        var aim = cam.AddComponent<AutoAimExtension>(a =>
        {
            a.m_autoAimTarget = goal.transform;
            a.m_autoAimPivot = head.transform;
            a.m_camInput = drag;
            a.m_maxAutoAimDelta = 2f;
            a.m_minAutoAimAngle = angle;
            a.m_minAutoAimRange = range;
            a.m_yawSpeed = 60f;
        });
        Host.Step();
        return (rig, aim, drag);
    }

    [Fact]
    public void Each_stage_turns_the_view_toward_the_target_by_at_most_the_step_limit_and_stops_on_it()
    {
        try
        {
            var (rig, aim, _) = Build(new Vector3(10f, 1.4f, 0f));
            Assert.Same(rig, aim.m_freeLookCam);
            // Three stages a frame, each at most 2 degrees.
            float before = rig.m_XAxis.Value;
            Host.Step();
            // Three stages of 2 degrees make 6 in one frame; the narrow range only absorbs
            // floating-point error.
            Assert.InRange(Mathf.DeltaAngle(before, rig.m_XAxis.Value), 5.99f, 6.01f);
            // The target lies along +X from the player and yaw is counted from +Z, so the wanted
            // angle is 90.
            Assert.Equal(90f, aim.m_debugYaw, 2);
            // At 6 degrees a frame, 90 degrees take about 15 frames. The rest of the two seconds
            // shows that the view stays on the target without swinging past it.
            Host.Run(2f);
            Assert.Equal(90f, rig.m_XAxis.Value, 1);
            Assert.True(Vector3.Dot(Vector3.Normalize(rig.transform.forward.Flat()), Vector3.UnitX) > 0.99f, $"looking {rig.transform.forward}");
            var raw = aim.m_rawRotation;
            Assert.True(raw.X is >= 0f and < 360f && raw.Y is >= 0f and < 360f && raw.Z is >= 0f and < 360f, $"raw rotation {raw}");
        }
        finally { FreeLookRig.GetInputAxis = FreeLookRig.DefaultInputAxis; }
    }

    /// <summary>
    /// Each row breaks one condition and keeps the others: a drag in progress, a distance of 50
    /// against a range of 40, and a target about 90 degrees to the side against a limit of 30.
    /// </summary>
    [Theory]
    [InlineData("dragging", 10f, 40f, 120f, true)]
    [InlineData("out of range", 50f, 40f, 120f, false)]
    [InlineData("outside the angle", 10f, 40f, 30f, false)]
    public void It_leaves_the_view_alone(string label, float distance, float range, float angle, bool drag)
    {
        try
        {
            var (rig, _, axes) = Build(new Vector3(distance, 1.4f, 0f), range, angle);
            axes.drag = drag;
            float before = rig.m_XAxis.Value;
            Host.Step(10);
            Assert.True(MathF.Abs(Mathf.DeltaAngle(before, rig.m_XAxis.Value)) < 1e-3f, $"{label}: the view turned to {rig.m_XAxis.Value}");
        }
        finally { FreeLookRig.GetInputAxis = FreeLookRig.DefaultInputAxis; }
    }
}
