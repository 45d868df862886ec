using Engine.Tests.Physics;

namespace Engine.Tests.Navigation;

/// <summary>The jump search against the cell-by-cell search, and where partial paths end.</summary>
public class NavSearchTests
{
    const string Obstacle = "Obstacle";

    static void Floor() => Stage.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));

    static void Wall(Vector3 centre, Vector3 size) => Stage.Box(Obstacle, centre, size);

    /// <summary>Four walls across the floor, their gaps at alternate ends.</summary>
    static void Maze()
    {
        for (int i = 0; i < 4; i++) Wall(new Vector3(i % 2 == 0 ? -2f : 2f, 1f, -6f + 4f * i), new Vector3(16f, 2f, 0.5f));
    }

    /// <summary>Scattered boxes, some turned, and a closed pen.</summary>
    static void Scatter()
    {
        var rng = new Random(11);
        for (int i = 0; i < 40; i++)
        {
            var box = Stage.Box(Obstacle, new Vector3(rng.Next(-90, 90) / 10f, 1f, rng.Next(-90, 90) / 10f),
                new Vector3(rng.Next(8, 25) / 10f, 2f, rng.Next(8, 25) / 10f));
            if (i % 3 == 0) box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.37f);
        }
        Pen();
    }

    static void Pen()
    {
        Wall(new Vector3(-5f, 1f, -3f), new Vector3(4.5f, 2f, 0.5f));
        Wall(new Vector3(-5f, 1f, -7f), new Vector3(4.5f, 2f, 0.5f));
        Wall(new Vector3(-3f, 1f, -5f), new Vector3(0.5f, 2f, 4.5f));
        Wall(new Vector3(-7f, 1f, -5f), new Vector3(0.5f, 2f, 4.5f));
    }

    /// <summary>A block too high to step onto, with no agent radius keeping the surface away from its foot.</summary>
    static void TallBlockUneroded()
    {
        NavMesh.settings = new NavMeshBuildSettings { agentRadius = 0f };
        Stage.Box(Obstacle, new Vector3(0f, 0.5f, 0f), new Vector3(6f, 1f, 6f));
    }

    public static TheoryData<string> Fixtures => new() { nameof(Maze), nameof(Scatter), nameof(TallBlockUneroded) };

    [Theory, MemberData(nameof(Fixtures))]
    public void Paths_keep_their_status_stay_near_the_cell_search_length_and_never_cross_an_obstacle(string fixture)
    {
        using var host = Stage.Host();
        Floor();
        (fixture switch { nameof(Maze) => Maze, nameof(Scatter) => Scatter, _ => (Action)TallBlockUneroded })();
        var cells = new List<Vector3>();
        NavMesh.GetWalkableCells(cells);
        var rng = new Random(5);
        var pairs = new List<(Vector3, Vector3)> { (new Vector3(0f, 0f, -8.5f), new Vector3(0f, 0f, 8.5f)) };
        for (int i = 0; i < 40; i++) pairs.Add((cells[rng.Next(cells.Count)], cells[rng.Next(cells.Count)]));
        // Inside the pen: reachable only where there is no pen.
        pairs.Add((new Vector3(6f, 0f, -5f), new Vector3(-5f, 0f, -5f)));

        var grid = World.Current.Service<NavGrid>();
        var jumped = new NavMeshPath();
        var stepped = new NavMeshPath();
        foreach (var (from, to) in pairs)
        {
            bool a = NavMesh.CalculatePath(from, to, NavMesh.AllAreas, jumped);
            grid.AllowJumps = false;
            bool b = NavMesh.CalculatePath(from, to, NavMesh.AllAreas, stepped);
            grid.AllowJumps = true;
            string what = $"{fixture} {from} -> {to}";
            Assert.True(a == b && jumped.status == stepped.status, $"{what}: {jumped.status} vs {stepped.status}");
            if (!a) continue;
            Assert.True(Vector3.Distance(jumped.corners[^1], stepped.corners[^1]) < 0.01f, $"{what}: ends {jumped.corners[^1]} vs {stepped.corners[^1]}");
            Assert.True(jumped.Length() <= stepped.Length() * 1.05f + 0.4f, $"{what}: length {jumped.Length()} vs {stepped.Length()}");
            var c = jumped.corners;
            for (int i = 1; i < c.Length; i++)
            {
                // A partial path's end is clamped to its cell's border and may touch a wall: legs lose 0.1 m at each end.
                var along = Vector3.Normalize(c[i] - c[i - 1]) * 0.1f;
                if (Vector3.Distance(c[i - 1], c[i]) < 0.3f) continue;
                var p = c[i - 1] + along + Vector3.UnitY * 0.5f;
                var q = c[i] - along + Vector3.UnitY * 0.5f;
                Assert.False(Engine.Physics.Linecast(p, q, out var hit) && hit.collider.gameObject.name == Obstacle, $"{what}: leg {p} -> {q} crosses an obstacle");
            }
        }
    }

    public static TheoryData<Vector3, Vector3> PenTargets => new()
    {
        // target inside the pen, the outward direction of the wall nearest to it
        { new Vector3(-6.4f, 0f, -5f), -Vector3.UnitX },
        { new Vector3(-3.6f, 0f, -5.5f), Vector3.UnitX },
        { new Vector3(-4.5f, 0f, -6.4f), -Vector3.UnitZ },
        { new Vector3(-5.5f, 0f, -3.6f), Vector3.UnitZ },
    };

    [Theory, MemberData(nameof(PenTargets))]
    public void A_partial_path_ends_just_outside_the_wall_nearest_the_target(Vector3 target, Vector3 outward)
    {
        using var host = Stage.Host();
        Floor();
        Pen();
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(6f, 0f, 6f), target, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        var end = path.corners[^1];
        // Beyond the wall's outer face and the agent radius, within a cell or so of that.
        Assert.InRange(Vector3.Dot(end - target, outward), 0.9f, 1.9f);
    }

    [Fact]
    public void A_target_off_every_map_gives_no_path()
    {
        using var host = Stage.Host();
        Floor();
        var path = new NavMeshPath();
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, new Vector3(float.NaN, 0f, 0f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
    }
}
