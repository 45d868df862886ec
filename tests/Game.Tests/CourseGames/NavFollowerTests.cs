/*
 * Drives the waypoint-following bot through a headless world and checks where it steers, when it
 * waits and when it re-paths. The tests lay ground, link waypoints, place a bot with the Bot
 * helper, then advance the host and read the follower's fields directly. Some tests also write
 * those fields between steps to force a state, so the order of setting, stepping and asserting
 * matters. xUnit builds a new class instance for every test case, so no world is shared between
 * cases, and Dispose ends it.
 */
using Engine;
using Game;

namespace Game.Tests.CourseGames;

public class NavFollowerTests : IDisposable
{
    readonly GameWorld _w = new(seed: 11);
    HeadlessHost Host => _w.Host;
    public void Dispose() => _w.Dispose();

    static void Wall(Vector3 at, Vector3 size)
    {
        var go = new GameObject("Wall");
        go.transform.position = at;
        go.AddComponent<BoxCollider>(b => b.size = size);
    }

    /// <summary>
    /// The default data pins the shortest and longest wait to the same 0.5 s, so pause lengths do
    /// not vary and the tests can count them in frames.
    /// </summary>
    Course.Bot<AINavmeshWaypointBehaviour> Bot(WaypointScript spawn, Vector3 at, G3_AIData? data = null) =>
        Course.Make<AINavmeshWaypointBehaviour>(at, data ?? Course.Data(minWait: 0.5f, maxWait: 0.5f), spawn);

    [Fact]
    public void Until_it_has_a_path_it_aims_at_where_it_stands_never_at_the_origin()
    {
        Course.Ground();
        var a = Course.Wp("A", new Vector3(20f, 0f, 20f));
        var bot = Bot(a, new Vector3(10f, 0.02f, 10f));
        // Clearing the queued request and stretching the interval to 100 keep a path from being
        // asked for during this one step. The bot stands at (10, 10), so a next point left at the
        // origin would fail the comparison.
        bot.Follower.m_queued = false;
        bot.Follower.m_interval = 100f;
        Host.Step();
        Assert.Equal(bot.Actor.Position.X, bot.Follower.m_nextPoint.X, 1);
        Assert.Equal(bot.Actor.Position.Z, bot.Follower.m_nextPoint.Z, 1);
        Assert.Equal(Vector2.Zero, bot.Follower.CharacterActions.movement.value);
    }

    [Fact]
    public void It_walks_round_a_wall_between_waypoints_and_goes_on_at_a_plain_waypoint_without_waiting()
    {
        Course.Ground();
        // Centred on x = -2 and 16 wide, the wall spans x from -10 to 6 and blocks the straight
        // line from A to B.
        Wall(new Vector3(-2f, 1.5f, 6f), new Vector3(16f, 3f, 0.6f)); // leaves a way round at x > 6
        var a = Course.Wp("A", Vector3.Zero);
        var b = Course.Wp("B", new Vector3(0f, 0f, 12f));
        var c = Course.Wp("C", new Vector3(0f, 0f, 20f));
        Course.Link(a, b);
        Course.Link(b, c);
        var bot = Bot(a, new Vector3(0f, 0.02f, -1f));
        float maxX = 0f;
        bool waitedAtB = false;
        // The loop ends as soon as C becomes the target, or after 720 steps; the Assert.Same below
        // tells the two endings apart.
        for (int f = 0; f < 60 * 12 && bot.Follower.m_currentWaypoint != c; f++)
        {
            Host.Step();
            maxX = MathF.Max(maxX, bot.Actor.Position.X);
            // Waiting counts only within 0.8 of B while B is still the target, so a pause
            // elsewhere on the walk does not fail the test.
            if (bot.Follower.m_currentWaypoint == b && WaypointUtils.XZDistance(bot.Actor.Position, b.transform.position) < 0.8f && bot.Follower.m_isWaiting) waitedAtB = true;
        }
        Assert.Same(c, bot.Follower.m_currentWaypoint);
        Assert.True(maxX > 5.5f, $"it never went round the wall (x reached {maxX})");
        Assert.False(waitedAtB, "it waited at a plain waypoint");
    }

    [Theory]
    [InlineData(1000f, false)]
    [InlineData(6f, true)]
    public void It_pauses_after_each_stretch_of_travel_longer_than_its_stop_distance(float stopDis, bool pauses)
    {
        Course.Ground();
        var a = Course.Wp("A", Vector3.Zero);
        var b = Course.Wp("B", new Vector3(0f, 0f, 40f));
        Course.Link(a, b);
        var bot = Bot(a, new Vector3(0f, 0.02f, 0f));
        Host.Step();
        bot.Follower.m_stopDis = stopDis;
        int pausedFrames = 0;
        for (int f = 0; f < 60 * 4; f++)
        {
            Host.Step();
            if (bot.Follower.m_isWaiting && bot.Follower.m_currentWaypoint == b) pausedFrames++;
        }
        Assert.Equal(pauses, pausedFrames > 0);
        // At 60 frames a second a 0.5 s pause lasts about 30 frames, so two make about 60; the
        // range leaves room on both sides.
        if (pauses) Assert.InRange(pausedFrames, 25, 120); // one or two pauses of half a second
    }

    [Fact]
    public void It_re_paths_every_interval_while_grounded_and_keeps_its_last_point_when_no_path_is_found()
    {
        // Ground of size 30 reaches z = 15, while the island covers z from 55 to 65, so the two
        // surfaces never touch.
        Course.Ground(size: 30f);
        var island = new GameObject("Island");
        island.transform.position = new Vector3(0f, -0.5f, 60f);
        island.AddComponent<BoxCollider>(b => b.size = new Vector3(10f, 1f, 10f));
        var a = Course.Wp("A", Vector3.Zero, wait: 0f);
        var far = Course.Wp("Far", new Vector3(0f, 0f, 60f));
        Course.Link(a, far);
        var bot = Bot(a, new Vector3(0f, 0.02f, 0f));
        Host.Run(1f);
        Assert.Same(far, bot.Follower.m_currentWaypoint);
        // Unreachable: the path ends at the nearest point of the bot's own ground, at its far edge.
        Assert.Equal(NavMeshPathStatus.PathPartial, bot.Follower.navMeshPath.status);
        Assert.True(Host.RunUntil(() => bot.Actor.Position.Z > 12f, 6f), $"stopped at {bot.Actor.Position}");

        // Lifted off the walkable surface, no path can be computed: it steers on at its last point and tries again.
        bot.Follower.m_stopDis = 1000f; // the jump is not travel
        bot.Actor.Teleport(new Vector3(40f, 5f, 0f));
        bot.Actor.enabled = false;
        var last = bot.Follower.m_nextPoint;
        // Queuing a path by hand makes the next step try one at once, instead of waiting for the
        // interval.
        bot.Follower.m_queued = true;
        Host.Step();
        Assert.False(bot.Follower.m_pathCal);
        Assert.Equal(last, bot.Follower.m_nextPoint);
    }

    [Fact]
    public void Leaving_a_self_wait_waypoint_it_walks_straight_at_its_target_until_three_units_clear()
    {
        Course.Ground();
        var a = Course.Wp("A", Vector3.Zero, WaypointType.SELF_WAIT);
        var gate = a.gameObject.AddComponent<ConditionalWPCM_Addon>();
        var b = Course.Wp("B", new Vector3(8f, 0f, 8f));
        var c = Course.Wp("C", new Vector3(8f, 0f, 30f));
        Course.Link(a, b);
        Course.Link(b, c);
        var bot = Bot(a, new Vector3(0f, 0.02f, -0.5f));
        Assert.True(Host.RunUntil(() => bot.Follower.m_isWaiting && bot.Follower.m_selfWaitQueued, 3f));
        Assert.Same(a, bot.Follower.m_currentWaypoint);
        // One second is twice the 0.5 s wait in the bot's data, so a bot still waiting here is
        // held by the gate and not by a timer.
        Host.Run(1f);
        Assert.True(bot.Follower.m_isWaiting);
        gate.SetCanMove(true);
        Host.Step(2);
        Assert.Same(b, bot.Follower.m_currentWaypoint);
        Assert.Same(a, bot.Follower.m_prevWp);
        Assert.True(bot.Follower.m_selfWaitQueued);
        var toB = Vector3.Normalize(b.transform.position - bot.Actor.Position);
        var move = bot.Follower.CharacterActions.movement.value;
        // Both vectors have unit length, so a dot product above 0.99 allows about 8 degrees
        // between the movement and the line to B.
        Assert.True(Vector2.Dot(Vector2.Normalize(move), new Vector2(toB.X, toB.Z)) > 0.99f, $"moving {move}, target lies {toB}");
        Assert.True(Host.RunUntil(() => !bot.Follower.m_selfWaitQueued, 3f));
        Assert.True(Vector3.Distance(bot.Actor.Position, a.transform.position) > 3f);
    }
}
