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
        foreach (var wp in course.Waypoints.Values)
            Assert.True(wp.m_nextWaypoints!.TrueForAll(t => t.Alive() && t.GetComponent<WaypointScript>() is not null), wp.gameObject.name);

        var platformBody = course.Shuttle.transform;
        bool rode = false, doorOpened = false, reachedGoal = false;
        course.Loop.lapPause = 1000f; // keep finishers at the goal
        for (int f = 0; f < 60 * 45 && !(rode && doorOpened && reachedGoal); f++)
        {
            host.Step();
            if (f == 600) course.SlideBridge.Play();
            doorOpened |= course.Door.IsOpen;
            for (int i = 0; i < course.Bots.Count; i++)
            {
                var bot = course.Bots[i];
                rode |= bot.CharacterActor!.GroundTransform == platformBody && course.Shuttle.m_moveProgress == MoveProgress.MOVING;
                reachedGoal |= bot.Brain!.CurrentAIBehaviour is AIWandering;
            }
        }
        Assert.True(rode, "no bot rode the shuttle");
        Assert.True(doorOpened, "nobody stood on the pressure plate");
        Assert.True(reachedGoal, "no bot reached the goal");
    }
}
