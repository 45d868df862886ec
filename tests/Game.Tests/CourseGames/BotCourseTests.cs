/*
 * Plays the bot course headless and watches its bots without steering them. Both tests install the
 * game in a seeded GameWorld, load the scene at once and take the Built object from its contents,
 * then step frame by frame and read the state of bots, shuttle and door. The first needs each
 * event to happen once with any bot; the second follows the waypoint changes of every bot and
 * objects as soon as one leaves the boarding point for anywhere but the ride.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

public class BotCourseTests
{
    [Fact]
    public void The_course_builds_every_link_and_its_bots_ride_the_platform_pass_the_door_and_reach_the_goal()
    {
        using var w = new GameWorld(seed: 5);
        var host = w.Host;
        GameBoot.Install(w.World);
        host.World.Scenes.LoadImmediate(BotCourse.SceneName);
        var course = host.World.Scenes.Contents<BotCourse.Built>()!;
        Assert.False(w.Logged("[BotCourse]"));
        Assert.False(w.Logged("[AIData]"));
        Assert.Equal(8, course.Bots.Count);
        Assert.Equal(new[] { 4, 2, 2 }, new[] { BotCourse.BotKind.Plain, BotCourse.BotKind.Navigation, BotCourse.BotKind.Fallback }
            .Select(k => course.Kinds.Count(x => x == k)).ToArray());
        // A link must lead to a living object that is itself a waypoint, or a bot following it
        // would have nowhere to go on from.
        foreach (var wp in course.Waypoints.Values)
            Assert.True(wp.m_nextWaypoints!.TrueForAll(t => t.Alive() && t.GetComponent<WaypointScript>() is not null), wp.gameObject.name);

        var platformBody = course.Shuttle.transform;
        bool rode = false, doorOpened = false, reachedGoal = false;
        course.Loop.lapPause = 1000f; // keep finishers at the goal
        // At 60 steps a second this allows 45 s, but it stops as soon as all three events have
        // been seen.
        for (int f = 0; f < 60 * 45 && !(rode && doorOpened && reachedGoal); f++)
        {
            host.Step();
            // The test starts the slide bridge itself, ten seconds into the run.
            if (f == 600) course.SlideBridge.Play();
            // The flags only ever turn on, so an event that lasts a few frames still counts after
            // it is over.
            doorOpened |= course.Door.IsOpen;
            for (int i = 0; i < course.Bots.Count; i++)
            {
                var bot = course.Bots[i];
                // Standing on the shuttle while it waits is not enough: it must be under the bot
                // and moving in the same frame.
                rode |= bot.CharacterActor!.GroundTransform == platformBody && course.Shuttle.m_moveProgress == MoveProgress.MOVING;
                // A bot counts as having reached the goal once its brain has switched to
                // wandering.
                reachedGoal |= bot.Brain!.CurrentAIBehaviour is AIWandering;
            }
        }
        Assert.True(rode, "no bot rode the shuttle");
        Assert.True(doorOpened, "nobody stood on the pressure plate");
        Assert.True(reachedGoal, "no bot reached the goal");
    }

    // Seeds under which bots used to be let go at the end of the shuttle's stop and walk after it into the valley.
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(16)]
    public void Every_bot_that_heads_for_the_shuttle_gets_on_it(int seed)
    {
        using var w = new GameWorld(seed: seed);
        var host = w.Host;
        GameBoot.Install(w.World);
        host.World.Scenes.LoadImmediate(BotCourse.SceneName);
        var course = host.World.Scenes.Contents<BotCourse.Built>()!;
        var board = course.Waypoints["L-Board"];
        var ride = course.Waypoints["L-Ride"];
        // The entries start as null, so a bot's first waypoint is only noted and not judged.
        var previous = new WaypointScript?[course.Bots.Count];
        int boarded = 0;
        for (int f = 0; f < 60 * 30; f++)
        {
            host.Step();
            for (int i = 0; i < course.Bots.Count; i++)
            {
                var bot = course.Bots[i];
                var now = bot.m_currentWaypoint;
                if (now == previous[i]) continue;
                // Judged only when a bot's target changes away from the boarding point. A bot
                // still heading there when time runs out is neither counted nor failed.
                if (previous[i] == board)
                {
                    var p = bot.CharacterActor!.Position;
                    Assert.True(now == ride, $"{bot.gameObject.name} headed for the shuttle and went on to "
                        + $"{(now.Alive() ? now!.gameObject.name : "nothing")} from ({p.X:0.0} {p.Y:0.0} {p.Z:0.0}) at frame {f}, shuttle {course.Shuttle.m_moveProgress}");
                    boarded++;
                }
                previous[i] = now;
            }
        }
        // Without this the test would pass under a seed where no bot ever chose the shuttle, since
        // the check inside the loop would not have run.
        Assert.True(boarded > 0, "nobody headed for the shuttle in 30 s");
    }
}
