/*
 * Checks the decisions a course bot takes from its surroundings: whether it has arrived, whether
 * to jump, and when a trigger box ahead of it asks for a jump. Each test builds a small scene in a
 * fresh GameWorld, places a ProbeFollower and steps the host until the actor's contacts are known,
 * then puts the question directly. The jump tests disable the follower, so that its own update
 * cannot use up m_obstacleJump before the test reads it.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

public class ArrivalAndJumpTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every row gets its own
    /// world, and Dispose ends it.
    /// </summary>
    readonly GameWorld _w = new();
    HeadlessHost Host => _w.Host;
    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(2f, 0f, 2f, 1f, true)]       // exactly the margin away: arrived
    [InlineData(2.01f, 0f, 2f, 1f, false)]
    [InlineData(0f, 0.5f, 2f, 0.5f, true)]   // 0.5 above with a 0.5 height tolerance
    [InlineData(0f, 0.5f, 2f, 0.49f, false)]
    [InlineData(0f, -3f, 2f, 0.1f, true)]    // grounded above it: any drop counts
    [InlineData(1f, -10f, 2f, 0f, true)]
    [InlineData(3f, -3f, 2f, 5f, false)]     // too far sideways whatever the height
    public void The_arrival_test_is_horizontal_with_a_height_rule(float dx, float dy, float margin, float yTolerance, bool arrived)
    {
        Course.Ground();
        var bot = Course.Make<ProbeFollower>(new Vector3(0f, 0.02f, 0f), Course.Data(), null);
        Host.Run(0.3f);
        Assert.True(bot.Actor.IsGrounded);
        // Offsets are measured from where the bot settled, not from where it was placed, so the
        // small drop onto the ground does not shift the limits in the table.
        var p = bot.Actor.Position;
        Assert.Equal(arrived, ParkourAIBase.HasArrived(bot.Actor, p + new Vector3(dx, dy, 0f), margin, yTolerance));
    }

    [Fact]
    public void In_the_air_a_destination_below_counts_only_within_the_height_tolerance()
    {
        var bot = Course.Make<ProbeFollower>(new Vector3(0f, 10f, 0f), Course.Data(), null);
        Host.Step(2);
        Assert.False(bot.Actor.IsGrounded);
        var p = bot.Actor.Position;
        // There is no ground in this scene, so the rule that any drop counts is off: 3 below fails
        // a tolerance of 1, and 0.5 below passes it.
        Assert.False(ParkourAIBase.HasArrived(bot.Actor, p - new Vector3(0f, 3f, 0f), 2f, 1f));
        Assert.True(ParkourAIBase.HasArrived(bot.Actor, p - new Vector3(0f, 0.5f, 0f), 2f, 1f));
    }

    public enum Place { Open, FacingWall, WallBehind, OnEdge, Unstable }

    [Theory]
    [InlineData(Place.Open, false, false, false)]
    [InlineData(Place.FacingWall, false, true, false)]
    [InlineData(Place.WallBehind, false, false, false)]
    [InlineData(Place.OnEdge, false, true, false)]
    [InlineData(Place.Unstable, false, true, false)]
    [InlineData(Place.Open, true, true, true)]    // a pending obstacle jump goes once, then is used up
    public void The_jump_decision(Place place, bool obstacle, bool jumps, bool obstacleUsed)
    {
        Vector3 start = new(0f, 0.02f, 0f);
        switch (place)
        {
            case Place.Open: Course.Ground(); break;
            case Place.FacingWall:
            case Place.WallBehind:
                Course.Ground();
                var wall = new GameObject("Wall");
                // The wall is 1 thick around z = 1.2, so its near face is at z = 0.7. The bot is
                // later put at z = 0.25, close enough to be pushed against it.
                wall.transform.position = new Vector3(0f, 1.5f, 1.2f);
                wall.AddComponent<BoxCollider>(b => b.size = new Vector3(6f, 3f, 1f));
                break;
            case Place.OnEdge:
                var ledge = new GameObject("Ledge");
                // The ledge runs from z = -4.2 to z = -0.2 and the bot starts at z = -0.1, so its
                // centre is just past the rim with nothing below.
                ledge.transform.position = new Vector3(0f, -0.5f, -2.2f);
                ledge.AddComponent<BoxCollider>(b => b.size = new Vector3(6f, 1f, 4f));
                start = new Vector3(0f, 0.02f, -0.1f);
                break;
            case Place.Unstable:
                var steep = new GameObject("Steep");
                steep.transform.SetPositionAndRotation(new Vector3(0f, -1f, 0f), Rot.Euler(-65f, 0f, 0f));
                steep.AddComponent<BoxCollider>(b => b.size = new Vector3(6f, 1f, 8f));
                start = new Vector3(0f, 0.3f, 0f);
                break;
        }
        var bot = Course.Make<ProbeFollower>(start, Course.Data(), null);
        bot.Follower.enabled = false; // only the decision is asked for here
        // With the wall behind, the bot faces away but is still pushed along +Z into it. The
        // contact is the same in both cases and only the facing decides the jump.
        var walkDir = place == Place.WallBehind ? -Vector3.UnitZ : Vector3.UnitZ;
        bot.Actor.Forward = walkDir;
        if (place is Place.FacingWall or Place.WallBehind)
        {
            // Touch the wall: a push into it this step.
            bot.Actor.Teleport(new Vector3(0f, 0.02f, 0.25f), Rot.LookRotation(walkDir));
            bot.Actor.Velocity = new Vector3(0f, 0f, 2f);
        }
        Host.Step(place == Place.Unstable ? 2 : 4);
        // The push is given again for one last step, so the wall contact that Jump reads comes
        // from the latest step.
        if (place is Place.FacingWall or Place.WallBehind) { bot.Actor.Velocity = new Vector3(0f, 0f, 2f); Host.Step(); }
        bot.Follower.m_obstacleJump = obstacle;
        bool pressed = bot.Follower.Jump();
        Assert.True(jumps == pressed, $"{place}: jump {pressed}, grounded {bot.Actor.IsGrounded}, wall {bot.Actor.WallCollision}, edge {bot.Actor.IsOnEdge}, unstable {bot.Actor.IsOnUnstableGround}");
        // True only if a jump was pending and Jump cleared it. Rows with nothing pending compare
        // false with false.
        Assert.Equal(obstacleUsed, obstacle && !bot.Follower.m_obstacleJump);
    }

    [Fact]
    public void A_pending_obstacle_jump_waits_for_the_ground()
    {
        var bot = Course.Make<ProbeFollower>(new Vector3(0f, 10f, 0f), Course.Data(), null);
        bot.Follower.enabled = false;
        Host.Step(2);
        bot.Follower.m_obstacleJump = true;
        Assert.False(bot.Follower.Jump());
        // A refused jump must not use up the request, or the bot would land and run into the
        // obstacle it was warned of.
        Assert.True(bot.Follower.m_obstacleJump);
    }

    [Fact]
    public void A_jump_trigger_grows_by_the_tuning_and_asks_for_a_jump_at_kill_and_jump_blocks_only()
    {
        Course.Ground();
        var data = Course.Data();
        // Set before the trigger is added, since its size is checked right after AddComponent
        // without a step.
        data.m_jumpDetectorPlus = new Vector3(0f, 0f, 0.5f);
        var bot = Course.Make<ProbeFollower>(new Vector3(0f, 0.02f, 0f), data, null);
        bot.Follower.enabled = false;
        var box = new GameObject("Detector", bot.Actor.transform);
        box.transform.localPosition = new Vector3(0f, 0.5f, 0.9f);
        var col = box.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(0.8f, 0.8f, 0.8f); });
        box.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        box.AddComponent<JumpTrigger>(j => j.m_parkourAI = bot.Follower);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1.3f), col.size);
        // The centre moves by the whole 0.5, not by half of it. With the box at z = 0.9 the
        // trigger's far side goes from 1.3 to 0.9 + 0.5 + 0.65 = 2.05, which is what lets it touch
        // the blocks below, whose near side is at 1.55.
        Assert.Equal(new Vector3(0f, 0f, 0.5f), col.center);
        foreach (var (tag, expected) in new[] { ("Untagged", false), ("KillBlock", true), ("JumpBlock", true) })
        {
            // Cleared for each tag, so a request left by one block cannot count for the next.
            bot.Follower.m_obstacleJump = false;
            var block = new GameObject("Block") { tag = tag };
            block.transform.position = new Vector3(0f, 0.5f, 1.8f);
            block.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(2f, 1f, 0.5f); });
            Host.Step(3);
            Assert.True(expected == bot.Follower.m_obstacleJump, $"tag {tag}");
            EngineObject.Destroy(block);
            // These steps let the old block go before another appears in the same place, so each
            // one makes a contact of its own.
            Host.Step(2);
        }
    }
}
