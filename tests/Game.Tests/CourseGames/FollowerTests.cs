/*
 * Drives waypoint-following bots through small courses in a headless world and checks how long
 * they wait, which waypoint comes next, and what happens at gates, platforms, goals and resets.
 * Each test lays the ground, makes and links waypoints, spawns a bot, then steps the host and
 * reads the follower's own fields. The static Course helpers take no world argument, so the world
 * in _w has to exist before they are called. Its fixed seed makes the drawn waits and choices
 * repeat from run to run.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

public class FollowerTests : IDisposable
{
    readonly GameWorld _w = new(seed: 4);
    HeadlessHost Host => _w.Host;
    public void Dispose() => _w.Dispose();

    /// <summary>Frames from the bot's arrival at A (standing on it) until it turns to B.</summary>
    int FramesHeldAt(WaypointScript a, G3_AIData data)
    {
        // B lies 30 units off, so the bot cannot reach it during the count; only the moment it
        // becomes the current waypoint matters.
        var b = Course.Wp("B", new Vector3(0f, 0f, 30f));
        Course.Link(a, b);
        var bot = Course.Make<AIFollowWaypointBehaviour>(a.transform.position + new Vector3(0f, 0.02f, 0f), data, a);
        int arrived = -1;
        // Steps run at 60 a second, so 600 frames allow ten seconds before the method gives up
        // with -1, which lies outside the ranges the callers accept.
        for (int f = 0; f < 600; f++)
        {
            Host.Step();
            // Arrival is latched on the first waiting frame only. The test for B follows in the
            // same pass, so a bot that waits in frame 5 and turns in frame 6 gives 1.
            if (arrived < 0 && bot.Follower.m_isWaiting) arrived = f;
            if (bot.Follower.m_currentWaypoint == b) return f - arrived;
        }
        return -1;
    }

    /// <summary>
    /// One second is 60 frames, and the range leaves one frame either way for rounding. The two
    /// short waits must give exactly 1, so there min and max are equal.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 1)]      // below 0.1 s: exactly one frame
    [InlineData(0.05f, 1, 1)]
    [InlineData(1f, 59, 61)]    // its own second
    public void A_waypoint_with_its_own_wait_holds_the_bot_that_long(float wait, int min, int max)
    {
        Course.Ground();
        int held = FramesHeldAt(Course.Wp("A", Vector3.Zero, wait: wait), Course.Data());
        Assert.InRange(held, min, max);
    }

    [Fact]
    public void Without_its_own_wait_the_bot_waits_a_time_drawn_from_the_tuning_range()
    {
        Course.Ground();
        // This waypoint sets no wait of its own, so the tuning range decides: 2 to 3 seconds is
        // 120 to 180 frames, widened by one frame at each end.
        int held = FramesHeldAt(Course.Wp("A", Vector3.Zero), Course.Data(minWait: 2f, maxWait: 3f));
        Assert.InRange(held, 119, 181);
    }

    [Fact]
    public void A_self_wait_waypoint_holds_the_bot_until_its_gate_opens_and_an_open_gate_lets_it_go_the_same_frame()
    {
        Course.Ground();
        // The route is A (gate shut), B (plain), C (gate already open), D, so one run covers both
        // a held and an unheld self-wait waypoint.
        var a = Course.Wp("A", Vector3.Zero, WaypointType.SELF_WAIT);
        var gate = a.gameObject.AddComponent<ConditionalWPCM_Addon>();
        var b = Course.Wp("B", new Vector3(0f, 0f, 30f));
        var c = Course.Wp("C", new Vector3(0f, 0f, 60f), WaypointType.SELF_WAIT);
        c.gameObject.AddComponent<ConditionalWPCM_Addon>(g => g.m_canMove = true);
        var d = Course.Wp("D", new Vector3(0f, 0f, 70f));
        Course.Link(a, b);
        Course.Link(b, c);
        Course.Link(c, d);
        // With B's wait at zero, the bot leaves it without a long hold, and the tuning range plays
        // no part in the run to C.
        b.m_overrideWait = 0f;
        var bot = Course.Make<AIFollowWaypointBehaviour>(new Vector3(0f, 0.02f, 0f), Course.Data(), a);
        Host.Run(3f);
        Assert.Same(a, bot.Follower.m_currentWaypoint);
        Assert.True(bot.Follower.IsWaiting());
        // Waiting must also mean staying put: the bot may shift a little around A, but not by 1.5
        // units or more on the ground plane.
        Assert.True(WaypointUtils.XZDistance(bot.Actor.Position, a.transform.position) < 1.5f, $"the bot wandered off to {bot.Actor.Position}");
        gate.SetCanMove(true);
        // A single step is enough, because the follower has to notice the opened gate in the very
        // next frame.
        Host.Step();
        Assert.Same(b, bot.Follower.m_currentWaypoint);

        // At C the gate is open: the arrival frame already heads for D.
        Assert.True(Host.RunUntil(() => bot.Follower.m_currentWaypoint != b, 15f), $"at {bot.Actor.Position} waiting {bot.Follower.m_isWaiting} des {bot.Follower.m_currentDes} move {bot.Follower.CharacterActions.movement.value}");
        // The run ends at whichever comes first, heading for D or any waiting frame. If the bot
        // waited at C even for one frame, it would stop here with C still current and fail the
        // next two checks.
        Assert.True(Host.RunUntil(() => bot.Follower.m_currentWaypoint == d || bot.Follower.m_isWaiting, 15f));
        Assert.Same(d, bot.Follower.m_currentWaypoint);
        Assert.False(bot.Follower.m_isWaiting);
    }

    [Fact]
    public void A_platform_waypoint_keeps_the_bot_where_it_stands_until_it_lets_it_go_then_the_bot_walks_to_it()
    {
        Course.Ground();
        var a = Course.Wp("A", Vector3.Zero, wait: 0f);
        var p = Course.Wp("P", new Vector3(0f, 0f, 8f), WaypointType.WAIT);
        var gate = p.gameObject.AddComponent<ConditionalWPCM_Addon>();
        Course.Link(a, p);
        var bot = Course.Make<AIFollowWaypointBehaviour>(new Vector3(0f, 0.02f, 0f), Course.Data(), a);
        Host.Run(2f);
        // P is already the current waypoint although the bot has not moved: unlike a self-wait
        // waypoint, which holds the bot once it has arrived, this type holds it before it sets
        // out.
        Assert.Same(p, bot.Follower.m_currentWaypoint);
        Assert.True(bot.Follower.IsWaiting());
        Assert.True(bot.Actor.Position.Z < 1.5f, $"walked toward the closed platform: {bot.Actor.Position}");
        gate.SetCanMove(true);
        Assert.True(Host.RunUntil(() => WaypointUtils.XZDistance(bot.Actor.Position, p.transform.position) < 1.2f, 5f), $"stopped at {bot.Actor.Position}");
    }

    [Fact]
    public void The_next_waypoint_is_drawn_evenly_and_repeatably_and_sets_its_margin()
    {
        Course.Ground();
        var a = Course.Wp("A", Vector3.Zero);
        // The three cases for the margin: N0 has its own 0.5, N1 its own 0, which counts as set,
        // and N2 has none and so falls back to the tolerance of 1.3 in the data.
        var next = new[]
        {
            Course.Wp("N0", new Vector3(5f, 0f, 0f), margins: 0.5f),
            Course.Wp("N1", new Vector3(-5f, 0f, 0f), margins: 0f),
            Course.Wp("N2", new Vector3(0f, 0f, 5f)),
        };
        Course.Link(a, next);
        var data = Course.Data(tolerance: 1.3f);
        var bot = Course.Make<ProbeFollower>(new Vector3(0f, 0.02f, 0f), data, a);
        Host.Step();
        var counts = new int[3];
        var order = new List<int>();
        for (int i = 0; i < 300; i++)
        {
            // Next moves the current waypoint on, so it is put back to A before each draw;
            // otherwise the second draw would start from a waypoint without links.
            bot.Follower.m_currentWaypoint = a;
            bot.Follower.Next();
            int k = Array.IndexOf(next, bot.Follower.m_currentWaypoint);
            counts[k]++;
            order.Add(k);
            float expected = k == 0 ? 0.5f : k == 1 ? 0f : 1.3f;
            Assert.Equal(expected, bot.Follower.m_currentMargins);
        }
        // 300 draws over three waypoints average 100 each. The band of 30 either way allows for
        // chance but would catch a waypoint that is favoured or left out.
        Assert.All(counts, c => Assert.InRange(c, 70, 130));

        // The same seed gives the same choices.
        using var again = new GameWorld(seed: 4);
        // The set-up is repeated in the same order and with one step before the draws, so that
        // both worlds reach their first choice with the same random state. Only the first 20
        // choices are compared.
        Course.Ground();
        var a2 = Course.Wp("A", Vector3.Zero);
        var next2 = new[] { Course.Wp("N0", new Vector3(5f, 0f, 0f)), Course.Wp("N1", new Vector3(-5f, 0f, 0f)), Course.Wp("N2", new Vector3(0f, 0f, 5f)) };
        Course.Link(a2, next2);
        var bot2 = Course.Make<ProbeFollower>(new Vector3(0f, 0.02f, 0f), data, a2);
        again.Host.Step();
        for (int i = 0; i < 20; i++)
        {
            bot2.Follower.m_currentWaypoint = a2;
            bot2.Follower.Next();
            Assert.Equal(Array.IndexOf(next2, bot2.Follower.m_currentWaypoint), order[i]);
        }
    }

    [Fact]
    public void Spawn_and_forced_margins_are_never_below_two_and_a_missing_next_waypoint_is_logged()
    {
        Course.Ground();
        var a = Course.Wp("A", Vector3.Zero, margins: 0.3f);
        var gone = Course.Wp("Gone", new Vector3(0f, 0f, 5f));
        Course.Link(a, gone);
        // The bot starts 30 units from A, so it does not arrive there and draw a next waypoint by
        // itself while the margins are being checked.
        var bot = Course.Make<ProbeFollower>(new Vector3(0f, 0.02f, 30f), Course.Data(), a);
        Host.Step();
        // A's own margin of 0.3 is raised to 2, while the forced waypoint's 3.5 is above that
        // floor and stays as it is.
        Assert.Equal(2f, bot.Follower.m_currentMargins);
        bot.Follower.ForceSetDes(Course.Wp("F", new Vector3(3f, 0f, 3f), margins: 3.5f));
        Assert.Equal(3.5f, bot.Follower.m_currentMargins);
        EngineObject.Destroy(gone.gameObject);
        // The step lets the destruction take effect before Next looks at A's only link.
        Host.Step();
        // The forced waypoint F has no links, so A is made current again; its one link now leads
        // to a destroyed object, and the bot must stay on A.
        bot.Follower.m_currentWaypoint = a;
        bot.Follower.Next();
        Assert.Same(a, bot.Follower.m_currentWaypoint);
        Assert.True(_w.Logged("Next waypoint is null"));
    }

    [Fact]
    public void At_the_goal_the_event_fires_once_and_the_bot_wanders_two_units_around_where_it_landed()
    {
        Course.Ground();
        var a = Course.Wp("A", Vector3.Zero, wait: 0f);
        // Nothing is linked after this waypoint, and that is what makes it the goal.
        var goal = Course.Wp("Goal", new Vector3(0f, 0f, 6f));
        Course.Link(a, goal);
        var bot = Course.Make<AIFollowWaypointBehaviour>(new Vector3(0f, 0.02f, 0f), Course.Data(), a);
        int events = 0;
        bot.Follower.m_onGoalReachedEvent += _ => events++;
        Assert.True(Host.RunUntil(() => bot.Brain.CurrentAIBehaviour is AIWandering, 10f));
        var wander = bot.Wandering!;
        // A few frames pass so that the wandering behaviour can fix its centre before the points
        // are measured against it.
        Host.Run(0.2f);
        Assert.True(wander.m_wanderSet);
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 300; i++)
        {
            Host.Step();
            // New points lie on a circle around the centre, not inside it: the distance is 2 to
            // three decimals in each frame.
            Assert.Equal(2f, WaypointUtils.XZDistance(wander.m_currentDes, wander.m_center), 3);
            seen.Add(wander.m_currentDes);
        }
        // The first point counts as one, so more than two means that at least two new ones were
        // picked within the 300 frames.
        Assert.True(seen.Count > 2, "the wandering bot never picked a new point");
        // Checked after five seconds of wandering, so an event raised again on later frames would
        // show up here.
        Assert.Equal(1, events);
        Assert.True(bot.Follower.m_isWaiting);
    }

    [Fact]
    public void A_goal_without_a_wandering_behaviour_is_logged_once_and_the_bot_stands_there()
    {
        Course.Ground();
        var a = Course.Wp("A", Vector3.Zero, wait: 0f);
        var goal = Course.Wp("Goal", new Vector3(0f, 0f, 6f));
        Course.Link(a, goal);
        var bot = Course.Make<AIFollowWaypointBehaviour>(new Vector3(0f, 0.02f, 0f), Course.Data(), a, wandering: false);
        Host.Run(5f);
        Assert.Same(bot.Follower, bot.Brain.CurrentAIBehaviour);
        Assert.True(bot.Follower.m_isWaiting);
        Assert.True(WaypointUtils.XZDistance(bot.Actor.Position, goal.transform.position) < 1.5f, $"at {bot.Actor.Position}");
        // The bot stands at the goal for many frames of the five seconds, so a message written per
        // frame would give a far higher count.
        Assert.Equal(1, _w.World.Logger.Captured.Count(e => e.Message.Contains("without an AIWandering")));
    }

    [Fact]
    public void Reset_brings_the_bot_back_to_its_spawn_waypoint_with_no_wait_held()
    {
        Course.Ground();
        var a = Course.Wp("A", Vector3.Zero, WaypointType.SELF_WAIT);
        a.gameObject.AddComponent<ConditionalWPCM_Addon>();
        var b = Course.Wp("B", new Vector3(0f, 0f, 10f));
        Course.Link(a, b);
        var bot = Course.Make<AIFollowWaypointBehaviour>(new Vector3(0f, 0.02f, 0f), Course.Data(), a);
        Host.Run(1f);
        Assert.True(bot.Follower.IsWaiting());
        // The spawn waypoint is changed first, so that going back to it can be told apart from
        // simply staying at A.
        bot.Follower.m_spawnWaypoint = b;
        bot.Follower.ResetCharacter();
        Assert.Same(b, bot.Follower.m_currentWaypoint);
        // The bot was held by A's shut gate, which never opens here; the reset itself has to clear
        // that wait, or the walk to B below could not start.
        Assert.False(bot.Follower.IsWaiting());
        Assert.True(Host.RunUntil(() => bot.Actor.Position.Z > 8f, 5f));
    }
}
