using Engine;
using Game;

namespace Game.Tests.CourseGames;

public class FallbackFollowerTests : IDisposable
{
    readonly GameWorld _w = new(seed: 5);
    HeadlessHost Host => _w.Host;
    public void Dispose() => _w.Dispose();

    /// <summary>A bot standing at the origin whose target is <paramref name="targetHeight"/> above it, with a record of
    /// waypoints at the given places; returns what it turned to after one fall test.</summary>
    (WaypointScript Chosen, int Left, WaypointScript Target) After(float targetHeight, params Vector3[] record)
    {
        Course.Ground();
        var target = Course.Wp("Target", new Vector3(0f, targetHeight, 10f));
        var bot = Course.Make<AIReturnAutoFindWaypointBehaviour>(new Vector3(0f, 0.02f, 0f), Course.Data(), target);
        Host.Run(0.3f);
        bot.Follower.m_prevWaypoints.Clear();
        for (int i = 0; i < record.Length; i++) bot.Follower.m_prevWaypoints.Add(Course.Wp("R" + i, record[i]));
        bot.Follower.m_currentWaypoint = target;
        bot.Follower.m_isWaiting = true; // stand still: only the fall test acts
        bot.Follower.m_currentTime = bot.Follower.m_interval - 0.001f;
        Host.Step();
        return (bot.Follower.m_currentWaypoint!, bot.Follower.m_prevWaypoints.Count, target);
    }

    [Fact]
    public void A_fallen_bot_turns_to_the_horizontally_nearest_recorded_waypoint_within_climbing_height()
    {
        var (chosen, left, _) = After(8f,
            new Vector3(0f, 0f, 20f),    // R0: oldest, beyond the stop (farther than the target)
            new Vector3(6f, 1.5f, 0f),   // R1: reachable, 6 away
            new Vector3(2f, 3f, 0f),     // R2: too high to climb
            new Vector3(3f, -1f, 1f));   // R3: reachable, nearer
        Assert.Equal("R3", chosen.gameObject.name);
        Assert.Equal(3, left);           // R3 and after are dropped from the record
    }

    [Fact]
    public void The_walk_back_stops_at_the_first_entry_farther_than_the_target()
    {
        var (chosen, left, _) = After(8f,
            new Vector3(1f, 0f, 0f),     // R0: reachable and near, but behind the stop
            new Vector3(0f, 0f, 30f),    // R1: farther than the target: the walk stops here
            new Vector3(0f, 5f, 2f));    // R2: newest, not reachable
        Assert.Equal("R2", chosen.gameObject.name);
        Assert.Equal(2, left);
    }

    [Fact]
    public void With_nothing_reachable_it_returns_to_the_newest_record()
    {
        var (chosen, left, _) = After(8f, new Vector3(0f, 5f, 0f), new Vector3(1f, 6f, 1f));
        Assert.Equal("R1", chosen.gameObject.name);
        Assert.Equal(1, left);
    }

    [Theory]
    [InlineData(3f)]     // exactly the disconnect distance: not lost
    [InlineData(1f)]
    public void A_target_not_far_enough_above_is_kept(float height)
    {
        var (chosen, left, target) = After(height, new Vector3(1f, 0f, 0f));
        Assert.Same(target, chosen);
        Assert.Equal(1, left);
    }

    [Fact]
    public void An_empty_record_keeps_the_target()
    {
        var (chosen, left, target) = After(8f);
        Assert.Same(target, chosen);
        Assert.Equal(0, left);
    }

    [Fact]
    public void Each_waypoint_reached_is_recorded_once()
    {
        Course.Ground();
        var a = Course.Wp("A", Vector3.Zero, wait: 0f);
        var b = Course.Wp("B", new Vector3(0f, 0f, 4f), wait: 0f);
        Course.Link(a, b);
        Course.Link(b, a);
        var bot = Course.Make<AIReturnAutoFindWaypointBehaviour>(new Vector3(0f, 0.02f, 0f), Course.Data(), a);
        Host.Run(6f);
        Assert.Equal(new[] { "A", "B" }, bot.Follower.m_prevWaypoints.Select(w => w.gameObject.name).ToArray());
    }
}
