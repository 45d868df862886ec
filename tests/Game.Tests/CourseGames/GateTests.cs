/*
 * Checks what makes a waypoint let a bot go: distance, rotation and conditional gates, the state
 * of a moving platform, and a trigger that redirects bots. Most tests put a gate component on a
 * waypoint, step once so that the components start, and then ask the waypoint's CanMove, which
 * passes on the gate's answer. The last test uses a walking bot, because the redirect happens when
 * its body enters a trigger box.
 */
using Engine;
using Game;

namespace Game.Tests.CourseGames;

public class GateTests : IDisposable
{
    readonly GameWorld _w = new();
    HeadlessHost Host => _w.Host;
    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3f, true)]    // squared once: exactly the reach still opens
    [InlineData(3.1f, false)]
    public void The_distance_gate_opens_while_the_first_next_waypoint_is_in_reach(float distance, bool open)
    {
        var gateWp = Course.Wp("Gate", Vector3.Zero, WaypointType.SELF_WAIT);
        var gate = gateWp.gameObject.AddComponent<DistanceWPCM_Addon>(d => d.m_maxDis = 3f);
        // The reach is set as 3 and reads 9 once the component is added, so it is compared with
        // squared distances: 2.9 gives 8.41 and opens, 3.1 gives 9.61 and does not.
        Assert.Equal(9f, gate.m_maxDis);
        var next = Course.Wp("Next", new Vector3(0f, 0f, distance));
        // The second link is only 0.5 away. In the 3.1 case it would open the gate if any link but
        // the first were measured.
        Course.Link(gateWp, next, Course.Wp("Other", new Vector3(0.5f, 0f, 0f)));
        Host.Step();
        Assert.Equal(open, gateWp.CanMove());
    }

    [Fact]
    public void A_distance_gate_with_no_next_waypoint_stays_shut_and_says_so()
    {
        var gateWp = Course.Wp("Gate", Vector3.Zero, WaypointType.SELF_WAIT);
        gateWp.gameObject.AddComponent<DistanceWPCM_Addon>();
        Host.Step();
        Assert.False(gateWp.CanMove());
        Assert.True(_w.Logged("no next waypoint to measure"));
    }

    /// <summary>
    /// Both limits belong to the open range, so 72 and 105 pass while a tenth of a degree outside
    /// either one does not.
    /// </summary>
    [Theory]
    [InlineData(71.9f, false)]
    [InlineData(72f, true)]
    [InlineData(105f, true)]
    [InlineData(105.1f, false)]
    public void The_rotation_gate_opens_inside_its_angles(float angle, bool open)
    {
        var rotator = new GameObject("Rotator").AddComponent<CustomDoRotate>();
        rotator.m_currentRotation = angle;
        var wp = Course.Wp("Gate", Vector3.Zero, WaypointType.SELF_WAIT);
        wp.gameObject.AddComponent<RotateWPCM_Addon>(g => { g.m_customRotate = rotator; g.m_minRot = 72f; g.m_maxRot = 105f; });
        Host.Step();
        // The angle is set again after the step, because the rotator may have turned during it and
        // the values sit right at the limits.
        rotator.m_currentRotation = angle;
        Assert.Equal(open, wp.CanMove());
    }

    [Fact]
    public void The_conditional_gate_follows_its_scene_event_and_a_waypoint_without_a_gate_is_open()
    {
        var wp = Course.Wp("Gate", Vector3.Zero, WaypointType.SELF_WAIT);
        var gate = wp.gameObject.AddComponent<ConditionalWPCM_Addon>();
        var plain = Course.Wp("Plain", Vector3.One);
        Host.Step();
        Assert.False(wp.CanMove());
        gate.SetCanMove(true);
        Assert.True(wp.CanMove());
        Assert.True(plain.CanMove());
    }

    [Fact]
    public void A_platform_waypoint_answers_the_platform_report_and_ignores_a_gate_beside_it()
    {
        var platform = new GameObject("Platform");
        platform.AddComponent<BoxCollider>();
        platform.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        // The long start delay keeps the platform from moving by itself, so that the test alone
        // decides where it is.
        var move = platform.AddComponent<CustomDoMove>(m => { m.m_offset = new Vector3(10f, 0f, 0f); m.m_startDelay = 100f; });
        var wp = Course.Wp<SpecialWaypointScript>("OnPlatform", new Vector3(0f, 0.5f, 0f), WaypointType.WAIT, parent: platform.transform);
        wp.m_targetMoveProgress = MoveProgress.AT_END;
        // This gate is open from the start, yet CanMove is false below until the platform arrives,
        // so the platform's report alone counts.
        wp.gameObject.AddComponent<ConditionalWPCM_Addon>(g => g.m_canMove = true);
        Host.Step();
        Assert.Same(move, wp.m_parentPlatform);
        Assert.False(wp.CanMove());
        // The body is put at the full offset of 10; the platform works out its progress from that
        // position in the next step.
        platform.GetComponent<Rigidbody>()!.position = new Vector3(10f, 0f, 0f);
        Host.Step();
        Assert.Equal(MoveProgress.AT_END, move.m_moveProgress);
        Assert.True(wp.CanMove());
    }

    [Fact]
    public void A_reseter_sends_an_entering_bot_to_its_first_next_waypoint()
    {
        Course.Ground();
        var target = Course.Wp("Target", new Vector3(20f, 0f, 0f), margins: 0.5f);
        var go = new GameObject("Reseter");
        go.transform.position = new Vector3(0f, 1f, 3f);
        // The box spans z from 2.5 to 3.5, across the straight path from the bot at 0 to Far at
        // 30, so the bot must walk through it.
        go.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(4f, 2f, 1f); });
        var reseter = go.AddComponent<WaypointReseter>();
        Course.Link(reseter, target);
        var far = Course.Wp("Far", new Vector3(0f, 0f, 30f));
        var bot = Course.Make<AIFollowWaypointBehaviour>(new Vector3(0f, 0.02f, 0f), Course.Data(), far);
        Assert.True(Host.RunUntil(() => bot.Follower.m_currentWaypoint == target, 3f));
        // The target's own margin is 0.5, but a redirected bot gets the same floor of 2 as one
        // that has just spawned.
        Assert.Equal(2f, bot.Follower.m_currentMargins);
    }
}
