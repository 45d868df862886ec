using Engine.Tests.Physics;

namespace Engine.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>A 20 x 20 m floor (top at y 0) with a 4 x 4 m platform 0.3 m high at (5, 5).</summary>
    static void Floor()
    {
        Stage.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Stage.Box("Platform", new Vector3(5f, 0.15f, 5f), new Vector3(4f, 0.3f, 4f));
    }

    public static TheoryData<Vector3, float, float?> Samples => new()
    {
        // query point, search distance, expected surface height (null: nothing within reach)
        { new Vector3(-3f, 1.5f, -2f), 2f, 0f },
        { new Vector3(5f, 1f, 5f), 2f, 0.3f },
        { new Vector3(-3f, 0f, -2f), 0.1f, 0f },
        { new Vector3(40f, 0f, 0f), 5f, null },
        { new Vector3(-3f, 4f, -2f), 2f, null },
    };

    [Theory, MemberData(nameof(Samples))]
    public void A_sampled_point_lies_on_the_surface(Vector3 query, float maxDistance, float? height)
    {
        using var host = Stage.Host();
        Floor();
        bool found = NavMesh.SamplePosition(query, out var hit, maxDistance, NavMesh.AllAreas);
        Assert.Equal(height is not null, found);
        if (height is null) return;
        Assert.True(MathF.Abs(hit.position.Y - height.Value) < 0.01f, $"sampled {hit.position}");
        Assert.True(hit.distance <= maxDistance);
        // The point is on the collider surface itself: a short ray down lands on it.
        Assert.True(Engine.Physics.Raycast(hit.position + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var ground, 1f));
        Assert.True(MathF.Abs(ground.distance - 0.5f) < 0.01f, $"surface {ground.point}, sampled {hit.position}");
    }

    [Fact]
    public void A_path_around_a_wall_goes_around_it_without_zigzag()
    {
        using var host = Stage.Host();
        Floor();
        // From the floor's west edge to x = 2: the only way round is the east end.
        var wall = Stage.Box("Wall", new Vector3(-4f, 1f, 0f), new Vector3(12f, 2f, 0.5f));
        var path = new NavMeshPath();
        var from = new Vector3(-2f, 0f, -4f);
        var to = new Vector3(-2f, 0f, 4f);

        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        Assert.True(Vector3.Distance(c[0], from) < 0.3f && Vector3.Distance(c[^1], to) < 0.3f, $"ends {c[0]} {c[^1]}");
        Assert.InRange(c.Length, 3, 5);
        for (int i = 1; i < c.Length; i++)
        {
            var a = c[i - 1] + Vector3.UnitY * 0.5f;
            var b = c[i] + Vector3.UnitY * 0.5f;
            Assert.False(Engine.Physics.Linecast(a, b, out var hit) && hit.collider.gameObject == wall, $"leg {i} {a} -> {b} crosses the wall");
        }
        // Hugging the wall's end: about 12.6 m, where a grid path that zig-zags or swings wide is longer.
        Assert.True(path.Length() > 8.5f && path.Length() < 13.5f, $"length {path.Length()} corners {string.Join(" ", c)}");
    }

    [Fact]
    public void An_invalidated_surface_is_baked_again_at_the_next_query_with_the_geometry_as_it_stands_then()
    {
        using var host = Stage.Host();
        Floor();
        var path = new NavMeshPath();
        var from = new Vector3(-2f, 0f, -4f);
        var to = new Vector3(-2f, 0f, 4f);
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(2, path.cornerCount);

        // A wall put up after the bake is not seen until the surface is invalidated.
        Stage.Box("Wall", new Vector3(-4f, 1f, 0f), new Vector3(12f, 2f, 0.5f));
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        Assert.Equal(2, path.cornerCount);
        NavMesh.Invalidate();
        Assert.False(NavMesh.isBaked);
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.True(NavMesh.isBaked);
        Assert.True(path.cornerCount >= 3, $"{path.cornerCount} corners: the path ignores the new wall");

        // New settings are a new surface too.
        NavMesh.settings = new NavMeshBuildSettings { cellSize = 0.5f };
        Assert.False(NavMesh.isBaked);
    }

    [Fact]
    public void An_unreachable_target_gives_a_partial_path_and_an_off_surface_start_none()
    {
        using var host = Stage.Host();
        Floor();
        // A closed pen around (-5, 0, -5).
        Stage.Box("N", new Vector3(-5f, 1f, -3f), new Vector3(4.5f, 2f, 0.5f));
        Stage.Box("S", new Vector3(-5f, 1f, -7f), new Vector3(4.5f, 2f, 0.5f));
        Stage.Box("E", new Vector3(-3f, 1f, -5f), new Vector3(0.5f, 2f, 4.5f));
        Stage.Box("W", new Vector3(-7f, 1f, -5f), new Vector3(0.5f, 2f, 4.5f));
        var path = new NavMeshPath();
        var from = new Vector3(6f, 0f, -5f);
        var inside = new Vector3(-5f, 0f, -5f);

        Assert.True(NavMesh.CalculatePath(from, inside, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        var end = path.corners[^1];
        Assert.True(Vector3.Distance(end, inside) < 3f, $"partial path ends at {end}");

        Assert.False(NavMesh.CalculatePath(new Vector3(60f, 0f, 0f), inside, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Empty(path.corners);
    }
}
