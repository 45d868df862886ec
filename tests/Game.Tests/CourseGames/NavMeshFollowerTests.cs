/*
 * Checks the path follower in two forms: SeekFormFollower, which counts arrivals and re-paths
 * through overrides, and the brawler's G1_BotBehaviour. Walker.Make assembles a complete walking
 * character around either one, and a test then calls SetTarget and steps the host until the
 * follower has turned a corner, arrived or re-pathed. NavMeshFollowerTests covers the seek form in
 * depth, while FollowerFormTests runs the same scenes on both forms to pin down where they differ.
 * Tests that are not about re-pathing often set timeRefresh to 100, so that the clock cannot
 * disturb what they measure.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

/// <summary>The follower as the hide-and-seek bots use it, counting what it tells its bot.</summary>
public sealed class SeekFormFollower : NavMeshFollower
{
    /// <summary>
    /// Both counters only grow, so a test compares totals since the bot was made, not since the
    /// last call.
    /// </summary>
    public int arrivals, repaths;
    public bool paused;
    protected override void TellBotArrived() => arrivals++;
    protected override bool IsPaused() => paused;
    /// <summary>
    /// Counts the call first and then runs the real refresh, so the walk itself is unchanged by the
    /// counting.
    /// </summary>
    public override void RefreshPath()
    {
        repaths++;
        base.RefreshPath();
    }
}

public static class Walker
{
    public sealed class Bot<T> where T : NavMeshFollower
    {
        public CharacterActor Actor = null!;
        public T Follower = null!;
    }

    /// <summary>
    /// Builds the character in dependency order: the actor first, then the follower, then the brain
    /// that needs the follower as its AI behaviour, and last a child object with the movement
    /// states. The setup callback runs after minDistance is set, so it can override it. World
    /// reference mode makes a movement value of (1, 0) mean world +X, which the steering assertions
    /// rely on.
    /// </summary>
    public static Bot<T> Make<T>(Vector3 at, float minDistance = 0.6f, Action<T>? setup = null) where T : NavMeshFollower, new()
    {
        var go = new GameObject("Walker") { tag = "AI" };
        go.transform.position = at;
        var bot = new Bot<T> { Actor = go.AddComponent<CharacterActor>() };
        bot.Follower = go.AddComponent<T>(f => { f.minDistance = minDistance; setup?.Invoke(f); });
        var follower = bot.Follower;
        go.AddComponent<CharacterBrain>(b => { b.isAI = true; b.aiBehaviour = follower; });
        var states = new GameObject("States", go.transform);
        states.AddComponent<CharacterStateController>(c => c.movementReferenceMode = MovementReferenceMode.World);
        states.AddComponent<NormalMovement>();
        return bot;
    }

    public static void Wall(Vector3 at, Vector3 size)
    {
        var go = new GameObject("Wall");
        go.transform.position = at;
        go.AddComponent<BoxCollider>(b => b.size = size);
    }
}

public class NavMeshFollowerTests : IDisposable
{
    readonly GameWorld _w = new(seed: 5);
    HeadlessHost Host => _w.Host;
    public void Dispose() => _w.Dispose();

    [Fact]
    public void It_walks_a_path_round_a_wall_corner_by_corner_and_tells_its_bot_at_the_end()
    {
        Course.Ground(size: 60f);
        Walker.Wall(new Vector3(-2f, 1.5f, 6f), new Vector3(16f, 3f, 0.6f)); // a way round at x > 6
        var bot = Walker.Make<SeekFormFollower>(new Vector3(0f, 0.02f, -1f));
        Host.Step();
        var goal = new Vector3(0f, 0f, 12f);
        bot.Follower.SetTarget(goal);
        Assert.False(bot.Follower.oncePos);
        // A straight path has two corners, its start and its end, so a third proves a bend round
        // the wall.
        Assert.True(bot.Follower.navMeshPath.cornerCount > 2, $"a path round the wall has {bot.Follower.navMeshPath.cornerCount} corners");
        // Corner 0 is where the bot already stands, so walking begins towards corner 1.
        Assert.Equal(1, bot.Follower.posIndex);
        float maxX = 0f;
        // The condition is evaluated as the host runs, so it also serves to record the furthest x
        // reached on the way.
        Assert.True(Host.RunUntil(() =>
        {
            maxX = MathF.Max(maxX, bot.Actor.Position.X);
            return bot.Follower.arrivals > 0;
        }, 15f), $"stopped at {bot.Actor.Position}");
        Assert.True(maxX > 5.5f, $"it never went round the wall (x reached {maxX})");
        Assert.True(WaypointUtils.XZDistance(bot.Actor.Position, goal) < 1f, $"arrived at {bot.Actor.Position}");
        Assert.Equal(Vector2.Zero, bot.Follower.CharacterActions.movement.value);
    }

    [Fact]
    public void Without_a_path_it_steers_straight_at_the_nearest_mesh_point_of_its_destination_and_reports_arrival_once()
    {
        Course.Ground(size: 40f);
        // Held 15 above the ground, no mesh point lies within 10 of the bot: no path, one steering point.
        var bot = Walker.Make<SeekFormFollower>(new Vector3(0f, 15f, 0f));
        // With its actor disabled the bot does not fall, which keeps it out of reach of the mesh
        // for the whole search.
        bot.Actor.enabled = false;
        Host.Step();
        var goal = new Vector3(27f, 0f, 0f); // 7 beyond the ground's edge
        bot.Follower.SetTarget(goal);
        Assert.True(bot.Follower.navMeshPath.cornerCount < 2);
        Assert.True(bot.Follower.oncePos);
        // Ground of size 40 ends at x = 20, so the goal at 27 is pulled back to just inside that
        // edge.
        Assert.InRange(bot.Follower.targetPos.X, 18.5f, 20.01f); // the ground's edge, less the agent's radius
        Assert.Equal(0f, bot.Follower.targetPos.Z, 1);
        var steer = bot.Follower.movePath;
        Assert.True(Vector3.Dot(Vector3.Normalize(steer), Vector3.Normalize(bot.Follower.targetPos - bot.Actor.Position)) > 0.999f, $"steering {steer}");
        Host.Step();
        Assert.Equal(1f, bot.Follower.CharacterActions.movement.value.X, 3);

        // With the period at 100 no re-path can fall within the next 30 steps, so the single
        // arrival comes from standing on the target. Clearing oncePos is what keeps the remaining
        // steps from reporting it again.
        bot.Follower.timeRefresh = 100f;
        bot.Actor.Teleport(bot.Follower.targetPos);
        Host.Step(30);
        Assert.Equal(1, bot.Follower.arrivals);
        Assert.False(bot.Follower.oncePos);
    }

    [Fact]
    public void With_no_mesh_anywhere_it_stays_where_it_is()
    {
        // No ground is laid in this test, so neither the bot nor the destination has a mesh point.
        // The follower then takes its own position as target, which makes the steering vector
        // zero.
        var bot = Walker.Make<SeekFormFollower>(new Vector3(3f, 0f, 3f));
        bot.Actor.enabled = false;
        Host.Step();
        bot.Follower.SetTarget(new Vector3(20f, 0f, 20f));
        Assert.True(bot.Follower.oncePos);
        Assert.Equal(bot.Actor.Position, bot.Follower.targetPos);
        Assert.Equal(Vector3.Zero, bot.Follower.movePath);
    }

    [Fact]
    public void It_re_paths_each_time_its_clock_passes_the_period_lets_go_of_jump_and_does_nothing_while_paused()
    {
        Course.Ground(size: 60f);
        var bot = Walker.Make<SeekFormFollower>(new Vector3(0f, 0.02f, 0f), setup: f => f.timeRefresh = 1f);
        Host.Step();
        bot.Follower.SetTarget(new Vector3(0f, 0f, 25f));
        // With a period of 1 s the clock passes at about 1, 2 and 3 s; stopping at 3.5 s stays
        // clear of the third and fourth passes.
        Host.Run(3.5f);
        Assert.Equal(3, bot.Follower.repaths);

        bot.Follower.CharacterActions.jump.value = true;
        // The fourth re-path is due about half a second from here, so 1.1 s is ample, and the run
        // stops on it before anything else can change jump.
        Host.RunUntil(() => bot.Follower.repaths == 4, 1.1f);
        Assert.False(bot.Follower.CharacterActions.jump.value);

        bot.Follower.paused = true;
        // The clock must stand still during a pause, not merely be ignored: 2.5 s would otherwise
        // have brought at least two more re-paths.
        float clock = bot.Follower.timer;
        Host.Run(2.5f);
        Assert.Equal(4, bot.Follower.repaths);
        Assert.Equal(clock, bot.Follower.timer);
    }

    [Fact]
    public void Taking_a_new_corner_on_the_ground_it_presses_jump()
    {
        Course.Ground(size: 60f);
        Walker.Wall(new Vector3(-2f, 1.5f, 6f), new Vector3(16f, 3f, 0.6f));
        // A re-path lets go of jump, so the period is set far beyond the test's length to leave
        // the press from the corner visible.
        var bot = Walker.Make<SeekFormFollower>(new Vector3(0f, 0.02f, -1f), setup: f => f.timeRefresh = 100f);
        Host.Run(0.5f);
        bot.Follower.SetTarget(new Vector3(0f, 0f, 12f));
        Assert.True(Host.RunUntil(() => bot.Follower.posIndex == 2, 6f));
        Assert.True(bot.Follower.CharacterActions.jump.value);
    }
}

/// <summary>Where the brawler's follower differs from the hide-and-seek form, row by row.</summary>
public class FollowerFormTests : IDisposable
{
    readonly GameWorld _w = new(seed: 6);
    HeadlessHost Host => _w.Host;
    public void Dispose() => _w.Dispose();

    public enum Form { Brawler, HideAndSeek }

    /// <summary>
    /// Returns the shared base type, so the same test body can drive both forms. The default period
    /// of 100 s keeps timed re-paths out of these short runs.
    /// </summary>
    static NavMeshFollower Make(Form form, Vector3 at, float timeRefresh = 100f) => form == Form.Brawler
        ? Walker.Make<G1_BotBehaviour>(at, setup: f => f.timeRefresh = timeRefresh).Follower
        : Walker.Make<SeekFormFollower>(at, setup: f => f.timeRefresh = timeRefresh).Follower;

    /// <summary>
    /// Both forms walk the same route and are stopped at the same moment, when posIndex becomes 2;
    /// only the jump action may differ.
    /// </summary>
    [Theory]
    [InlineData(Form.Brawler, false)]
    [InlineData(Form.HideAndSeek, true)]
    public void Taking_a_new_corner(Form form, bool jumps)
    {
        Course.Ground(size: 60f);
        Walker.Wall(new Vector3(-2f, 1.5f, 6f), new Vector3(16f, 3f, 0.6f));
        var f = Make(form, new Vector3(0f, 0.02f, -1f));
        Host.Run(0.5f);
        f.SetTarget(new Vector3(0f, 0f, 12f));
        Assert.True(Host.RunUntil(() => f.posIndex == 2, 6f));
        Assert.Equal(jumps, f.CharacterActions.jump.value);
    }

    [Theory]
    [InlineData(Form.Brawler)]
    [InlineData(Form.HideAndSeek)]
    public void With_no_mesh_point_near_the_bot(Form form)
    {
        Course.Ground(size: 40f);
        var f = Make(form, new Vector3(0f, 15f, 0f));
        // The disabled actor stays 15 above the ground instead of falling towards the mesh.
        f.CharacterActor!.enabled = false;
        Host.Step();
        var here = f.CharacterActor.Position;
        f.SetTarget(new Vector3(5f, 0f, 5f));
        if (form == Form.Brawler)
        {
            // The brawler stays: its destination is where it stands and nothing else changes.
            Assert.Equal(here, f.targetPos);
            Assert.False(f.oncePos);
            Assert.Equal(Vector3.Zero, f.movePath);
        }
        else
        {
            // The hide-and-seek bots go on with the failed search: no path, straight at the destination's mesh point.
            Assert.True(f.oncePos);
            Assert.Equal(5f, f.targetPos.X, 1);
            Assert.NotEqual(Vector3.Zero, f.movePath);
        }
    }

    [Theory]
    [InlineData(Form.Brawler, 0)]
    [InlineData(Form.HideAndSeek, 1)]
    public void At_the_end_of_a_walk_the_actions_are_let_go_and_only_the_hide_and_seek_bots_are_told(Form form, int told)
    {
        Course.Ground(size: 40f);
        var f = Make(form, new Vector3(0f, 0.02f, 0f));
        Host.Step();
        // The goal is 0.3 away, inside the 0.6 minimum distance from Walker.Make. NextPos is
        // called by hand so the end of the path is reached without stepping the host, and the jump
        // set just before shows that the release really happens.
        f.SetTarget(new Vector3(0f, 0f, 0.3f));
        f.CharacterActions.jump.value = true;
        f.NextPos();
        Assert.False(f.CharacterActions.jump.value);
        Assert.Equal(Vector2.Zero, f.CharacterActions.movement.value);
        if (f is SeekFormFollower seek) Assert.Equal(told, seek.arrivals);
    }

    [Fact]
    public void The_brawlers_re_path_aims_at_where_the_chased_character_is_now()
    {
        Course.Ground(size: 60f);
        var bot = Walker.Make<G1_BotBehaviour>(new Vector3(0f, 0.02f, 0f), setup: f => f.timeRefresh = 1f);
        var prey = CourseCharacters.Player(new Vector3(4f, 0.02f, 4f), Quaternion.Identity, Color.White);
        Host.Step();
        bot.Follower.SetPlayerTarget(prey);
        bot.Follower.SetTarget(prey.transform.position);
        // The target was set from the prey's old place at (4, 4). Only a re-path that reads the
        // prey's position afresh can bring targetPos to (-6, 8), and 1.2 s leaves room for one
        // period of 1 s.
        prey.character!.Teleport(new Vector3(-6f, 0.02f, 8f));
        Assert.True(Host.RunUntil(() => WaypointUtils.XZDistance(bot.Follower.targetPos, new Vector3(-6f, 0f, 8f)) < 0.5f, 1.2f),
            $"still heading for {bot.Follower.targetPos}");
    }
}
