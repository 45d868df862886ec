namespace Engine.Tests.Physics;

/// <summary>Keeps what each solid contact hook saw, read inside the hook (the collision object is reused).</summary>
internal sealed class HitLog : Behaviour
{
    public readonly record struct Seen(string Kind, int Step, string Other, Vector3 Point, Vector3 Normal, Vector3 OtherVelocity, int Contacts);

    public readonly List<Seen> Events = new();

    void Add(string kind, Collision c)
    {
        var p = c.contactCount > 0 ? c.GetContact(0) : default;
        Events.Add(new Seen(kind, Time.frameCount, c.gameObject.name, p.point, p.normal, c.otherVelocity, c.contactCount));
    }

    protected internal override void OnCollisionEnter(Collision c) => Add("enter", c);
    protected internal override void OnCollisionStay(Collision c) => Add("stay", c);
    protected internal override void OnCollisionExit(Collision c) => Add("exit", c);
}

/// <summary>Moves a kinematic body along +X by MovePosition every fixed step.</summary>
internal sealed class Mover : Behaviour
{
    public float Speed = 2f;

    protected internal override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        rb.MovePosition(rb.position + Vector3.UnitX * Speed * Time.fixedDeltaTime);
    }
}

public class ContactTests
{
    [Fact]
    public void A_dropped_box_enters_stays_each_step_and_exits_when_lifted()
    {
        using var host = Stage.Host();
        var floor = Stage.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var floorLog = floor.AddComponent<HitLog>();
        var box = Stage.Box("Crate", new Vector3(0.2f, 2f, -0.3f), Vector3.One);
        var rb = Stage.Body(box);
        var boxLog = box.AddComponent<HitLog>();

        Assert.True(host.RunUntil(() => boxLog.Events.Count > 0, 3f), "the box never landed");
        var hit = boxLog.Events[0];
        var felt = floorLog.Events[0];
        Assert.Equal(("enter", "Floor"), (hit.Kind, hit.Other));
        Assert.Equal(("enter", "Crate"), (felt.Kind, felt.Other));
        Assert.InRange(hit.Contacts, 1, 4);
        // Where they meet: on the floor's top, under the box.
        Assert.True(MathF.Abs(hit.Point.Y) < 0.05f && MathF.Abs(hit.Point.X - 0.2f) <= 0.55f && MathF.Abs(hit.Point.Z + 0.3f) <= 0.55f, $"point {hit.Point}");
        // Each side's normal points toward itself, away from the other.
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f, $"box's normal {hit.Normal}");
        Assert.True(Vector3.Dot(felt.Normal, -Vector3.UnitY) > 0.99f, $"floor's normal {felt.Normal}");
        // The floor feels the box falling (about 5.4 m/s after 1.5 m); the box feels a floor at rest.
        Assert.True(felt.OtherVelocity.Y < -4.5f, $"box velocity seen by the floor {felt.OtherVelocity}");
        Assert.Equal(Vector3.Zero, hit.OtherVelocity);

        host.Step(60); // long enough to settle and fall asleep
        rb.position = new Vector3(0f, 5f, 0f);
        host.Step(3);

        foreach (var log in new[] { boxLog, floorLog })
        {
            var kinds = log.Events.Select(e => e.Kind).ToList();
            int exit = kinds.IndexOf("exit");
            Assert.True(exit > 0, "no exit after lifting: " + string.Join(" ", kinds));
            Assert.Equal(1, kinds.Count(k => k == "exit"));
            Assert.Equal(exit + 1, kinds.Count); // nothing after the exit while it is in the air
            // One stay per step from the enter to the exit, none skipped or doubled.
            for (int i = 1; i < exit; i++)
            {
                Assert.Equal("stay", kinds[i]);
                Assert.Equal(log.Events[i - 1].Step + 1, log.Events[i].Step);
            }
            Assert.True(exit > 60, $"only {exit - 1} stays");
        }
    }

    [Fact]
    public void A_kinematic_body_moved_by_position_pushes_a_dynamic_one()
    {
        using var host = Stage.Host();
        var pusher = Stage.Box("Pusher", new Vector3(-2f, 0f, 0f), Vector3.One);
        var prb = Stage.Body(pusher, kinematic: true);
        pusher.AddComponent<Mover>(m => m.Speed = 2f);
        var ball = new GameObject("Ball");
        ball.AddComponent<SphereCollider>(s => s.radius = 0.5f);
        var brb = Stage.Body(ball, gravity: false);
        var log = ball.AddComponent<HitLog>();

        host.Step(100); // 2 s: the pusher reaches x = 2 after meeting the ball at 1 s

        Assert.True(MathF.Abs(pusher.transform.position.X - 2f) < 0.05f, $"pusher at {pusher.transform.position}");
        Assert.True(MathF.Abs(prb.velocity.X - 2f) < 0.05f, $"pusher velocity {prb.velocity}");
        var met = Assert.Single(log.Events, e => e.Kind == "enter");
        Assert.Equal("Pusher", met.Other);
        // The ball feels the pusher's velocity from its moves, and a normal from the pusher toward itself.
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), met.OtherVelocity) < 0.05f, $"pusher velocity seen by the ball {met.OtherVelocity}");
        Assert.True(met.Normal.X > 0.99f, $"ball's normal {met.Normal}");
        // Ahead of the pusher, not inside or behind it, and moving at least as fast.
        Assert.True(ball.transform.position.X > pusher.transform.position.X + 0.95f, $"ball at {ball.transform.position}");
        Assert.True(brb.velocity.X >= 1.9f, $"ball velocity {brb.velocity}");
    }

    public static TheoryData<string, string> WhileOff => new()
    {
        // how the body is switched off, how the position is set
        { "object inactive", "transform" },
        { "object inactive", "body" },
        { "body disabled", "transform" },
        { "body disabled", "body" },
    };

    [Theory, MemberData(nameof(WhileOff))]
    public void A_position_set_while_switched_off_holds_when_on_again(string off, string how)
    {
        using var host = Stage.Host();
        var go = Stage.Box("Crate", Vector3.Zero, Vector3.One);
        var rb = Stage.Body(go, gravity: false);
        host.Step(2);

        if (off == "object inactive") go.SetActive(false); else rb.enabled = false;
        var target = new Vector3(4f, 1f, -3f);
        if (how == "transform") go.transform.position = target; else rb.position = target;
        host.Step(2);
        if (off == "object inactive") go.SetActive(true); else rb.enabled = true;
        host.Step(3);

        Assert.True(Vector3.Distance(target, go.transform.position) < 1e-3f, $"object at {go.transform.position}");
        Assert.True(Vector3.Distance(target, rb.position) < 1e-3f, $"body at {rb.position}");
        // The collider went with it.
        Assert.True(Engine.Physics.Raycast(target + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 5f));
        Assert.Equal(go, hit.gameObject);
        Assert.False(Engine.Physics.Raycast(Vector3.UnitY * 3f, -Vector3.UnitY, 5f), "a collider stayed at the old place");
    }
}
