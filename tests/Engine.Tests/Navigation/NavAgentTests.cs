/*
 * Drives a navigation agent over a physics floor with a wall in its way and checks how it moves.
 * Build sets up the scene and the agent; each test opens the stage host before calling it, then
 * steps the host to make the agent walk. One test follows an undisturbed walk frame by frame to
 * its end, the other breaks in part way and picks its checks by the name of the interruption.
 */
using Engine.Tests.Physics;

namespace Engine.Tests.Navigation;

public class NavAgentTests
{
    const float Speed = 3f;
    const float Stop = 0.5f;
    static readonly Vector3 Start = new(-2f, 0f, -4f);
    static readonly Vector3 Goal = new(-2f, 0f, 4f);

    /// <summary>A 20 x 20 m floor with a wall from the west edge to x 2 between the start and the goal.</summary>
    static (NavMeshAgent agent, GameObject wall) Build()
    {
        Stage.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var wall = Stage.Box("Wall", new Vector3(-4f, 1f, 0f), new Vector3(12f, 2f, 0.5f));
        var go = new GameObject("Walker");
        go.transform.position = Start;
        var agent = go.AddComponent<NavMeshAgent>(a => { a.speed = Speed; a.acceleration = 8f; a.stoppingDistance = Stop; });
        return (agent, wall);
    }

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void An_agent_walks_round_a_wall_at_its_speed_and_stops_short_by_its_stopping_distance()
    {
        using var host = Stage.Host();
        var (agent, wall) = Build();
        host.Step(1);
        Assert.True(agent.SetDestination(Goal));
        // The straight line is 8 m, but by way of the wall's end at (2, 0) it is at least 2 x 5.66
        // = 11.3 m, so a value above 11 shows that the path goes round.
        float remaining = agent.remainingDistance;
        Assert.True(remaining > 11f, $"remaining {remaining} at the start of a path round the wall");

        var last = agent.transform.position;
        float dt = host.FrameTime;
        int frames = 0;
        // The frame limit ends the loop if the agent gets stuck; the distance check after it then
        // fails instead of the test hanging.
        while (agent.remainingDistance > Stop + 0.01f && frames < 600)
        {
            host.Step(1);
            frames++;
            var now = agent.transform.position;
            Assert.True(Flat(last, now) <= Speed * dt + 1e-4f, $"frame {frames}: moved {Flat(last, now) / dt:F2} m/s");
            Assert.True(MathF.Abs(now.Y) < 0.05f, $"frame {frames}: off the floor at {now}");
            // Raised by 0.5 m, the line clears the floor and still meets the wall, which stands
            // from y 0 to 2. Testing the segment between two frames also catches a jump from one
            // side to the other.
            Assert.False(Engine.Physics.Linecast(last + Vector3.UnitY * 0.5f, now + Vector3.UnitY * 0.5f, out var hit) && hit.collider.gameObject == wall,
                $"frame {frames}: walked through the wall from {last} to {now}");
            Assert.True(agent.remainingDistance <= remaining + 1e-3f, $"frame {frames}: remaining rose from {remaining} to {agent.remainingDistance}");
            remaining = agent.remainingDistance;
            last = now;
        }

        // At the speed most of the way: about 12.1 m at 3 m/s, plus speeding up and braking.
        Assert.InRange(frames * dt, 4f, 5f);
        Assert.InRange(Flat(agent.transform.position, Goal), Stop - 0.15f, Stop + 0.05f);
        host.Step(30);
        Assert.True(Flat(last, agent.transform.position) < 0.02f, "it kept going after it arrived");
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    /// <summary>
    /// Each name needs its own case in the switch below, which has no default: an unmatched name
    /// would check only that the agent set off.
    /// </summary>
    public static TheoryData<string> Interruptions => new() { "stopped", "warped", "new destination" };

    [Theory, MemberData(nameof(Interruptions))]
    public void An_agent_can_be_stopped_warped_or_sent_elsewhere_mid_way(string interruption)
    {
        using var host = Stage.Host();
        var (agent, _) = Build();
        host.Step(1);
        agent.SetDestination(Goal);
        host.Step(60);
        var mid = agent.transform.position;
        Assert.True(Flat(mid, Start) > 2f, "it never set off");

        switch (interruption)
        {
            case "stopped":
                agent.isStopped = true;
                host.Step(30);
                Assert.True(Flat(mid, agent.transform.position) < 1e-3f, $"moved to {agent.transform.position} while stopped");
                // Stopping holds the agent without dropping its path, so clearing isStopped is
                // enough to go on, with no new SetDestination.
                Assert.True(agent.hasPath && agent.remainingDistance > 5f, "stopping lost the path");
                agent.isStopped = false;
                Assert.True(host.RunUntil(() => agent.remainingDistance <= Stop + 0.01f, 8f), "did not go on when let go");
                Assert.True(Flat(agent.transform.position, Goal) < Stop + 0.05f);
                break;
            case "warped":
                // The spot is 1 m above the floor; Warp puts the agent on the surface below it,
                // hence the separate check of Y.
                var spot = new Vector3(6f, 1f, 6f);
                Assert.True(agent.Warp(spot));
                Assert.True(Flat(spot, agent.transform.position) < 0.01f && MathF.Abs(agent.transform.position.Y) < 0.05f, $"warped to {agent.transform.position}");
                Assert.False(agent.hasPath);
                Assert.Equal(0f, agent.remainingDistance);
                host.Step(30);
                Assert.True(Flat(spot, agent.transform.position) < 0.01f, "it walked on after a warp");
                // x 60 is far beyond the floor's edge at x 10, so there is no surface to land on
                // and Warp returns false.
                Assert.False(agent.Warp(new Vector3(60f, 0f, 0f)), "warped off the surface");
                break;
            case "new destination":
                var other = new Vector3(7f, 0f, -7f);
                Assert.True(agent.SetDestination(other));
                Assert.True(host.RunUntil(() => agent.remainingDistance <= Stop + 0.01f, 8f), "never reached the new destination");
                Assert.True(Flat(agent.transform.position, other) < Stop + 0.05f, $"ended at {agent.transform.position}");
                break;
        }
    }
}
