/*
 * Checks when trigger contacts are reported and to whom, by reading the text logs that ContactLog
 * components keep. Build makes a trigger box and a kinematic ball whose collider sits on a child
 * object, with a log on all three objects. The tests then move the ball or switch one side on or
 * off, step the host, and compare the logs. A change shows in the logs only after a step, so each
 * check follows one.
 */
namespace Engine.Tests.Physics;

public class TriggerTests
{
    // A kinematic body whose sphere sits on a child: hooks reach the child's and the body's objects alike.
    static (GameObject zone, GameObject ball, GameObject ballChild) Build()
    {
        // The zone reaches from -1 to 1 on each axis. The ball starts at x = -5 with radius 0.25,
        // well clear of it.
        var zone = Stage.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        zone.AddComponent<ContactLog>();
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(-5f, 0f, 0f);
        Stage.Body(ball, kinematic: true);
        ball.AddComponent<ContactLog>();
        var child = new GameObject("BallChild", ball.transform);
        child.AddComponent<SphereCollider>(s => s.radius = 0.25f);
        child.AddComponent<ContactLog>();
        return (zone, ball, child);
    }

    static List<string> Log(GameObject go) => go.GetComponent<ContactLog>()!.Events;

    [Fact]
    public void Enter_stay_once_per_step_and_exit_reach_both_sides()
    {
        using var host = Stage.Host();
        var (zone, ball, child) = Build();
        host.Step(1);
        Assert.Empty(Log(zone));

        ball.transform.position = Vector3.Zero;
        // Three steps inside give one enter and two stays. Of the two steps after leaving, the
        // first gives the exit and the second adds nothing.
        host.Step(3);
        ball.transform.position = new Vector3(5f, 0f, 0f);
        host.Step(2);

        // The zone's log names the object that holds the collider, BallChild, and not the body's
        // object, Ball.
        Assert.Equal(new[] { "enter BallChild", "stay BallChild", "stay BallChild", "exit BallChild" }, Log(zone));
        var expected = new[] { "enter Zone", "stay Zone", "stay Zone", "exit Zone" };
        Assert.Equal(expected, Log(child));
        Assert.Equal(expected, Log(ball));
    }

    [Fact]
    public void A_trigger_switched_on_over_an_overlap_enters_on_the_next_step()
    {
        using var host = Stage.Host();
        var (zone, ball, _) = Build();
        // No step runs between this move and switching the box off, so the overlap cannot be
        // reported early.
        ball.transform.position = Vector3.Zero;
        var box = zone.GetComponent<BoxCollider>()!;
        box.enabled = false;
        host.Step(2);
        Assert.Empty(Log(zone));

        box.enabled = true;
        host.Step(1);
        Assert.Equal(new[] { "enter BallChild" }, Log(zone));
    }

    [Fact]
    public void A_solid_collider_made_a_trigger_over_an_overlap_enters_on_the_next_step()
    {
        using var host = Stage.Host();
        var (zone, ball, _) = Build();
        var box = zone.GetComponent<BoxCollider>()!;
        box.isTrigger = false;
        ball.transform.position = Vector3.Zero;
        host.Step(2);
        // Other kinds of entry may be in the log by now, which is why the later check looks at its
        // last entry and not at the whole log.
        Assert.DoesNotContain(Log(zone), e => e.StartsWith("enter", StringComparison.Ordinal));

        box.isTrigger = true;
        host.Step(1);
        Assert.Equal("enter BallChild", Log(zone)[^1]);
    }

    public static TheoryData<string> Endings => new() { "collider off", "deactivated", "destroyed", "body's root destroyed" };

    [Theory, MemberData(nameof(Endings))]
    public void Ending_one_side_raises_exit_once_on_the_other(string ending)
    {
        using var host = Stage.Host();
        var (zone, ball, child) = Build();
        ball.transform.position = Vector3.Zero;
        host.Step(1);

        switch (ending)
        {
            case "collider off": child.GetComponent<SphereCollider>()!.enabled = false; break;
            case "deactivated": child.SetActive(false); break;
            case "destroyed": EngineObject.Destroy(child); break;
            // The child hangs under the ball, so destroying the ball takes the collider with it.
            case "body's root destroyed": EngineObject.Destroy(ball); break;
        }
        // Four steps leave room for a repeated exit or a late stay to show up.
        host.Step(4);

        var log = Log(zone);
        Assert.Equal(1, log.Count(e => e == "exit BallChild"));
        Assert.Equal("exit BallChild", log[^1]);
    }
}
