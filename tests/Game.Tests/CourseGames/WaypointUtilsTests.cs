/*
 * Checks the waypoint helpers for plane hits, flat distances and directions, and random index
 * picks; each test opens a headless host before calling them, and the random ones are repeated to
 * cover many draws.
 */
using Engine;
using Game;

namespace Game.Tests.CourseGames;

public class WaypointUtilsTests
{
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, 2f, 0f, 2f, 0f)]     // straight down onto y = 2
    [InlineData(0f, 10f, 0f, 1f, -1f, 0f, 0f, 10f, 0f, 0f)]    // slanted: meets y = 0 at x = 10
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, 0f, 0f, 0f, 0f)]      // along the plane: zero
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 0f)]      // pointing away: zero
    public void A_ray_meets_a_horizontal_plane_or_gives_zero(float ox, float oy, float oz, float dx, float dy, float dz, float plane,
        float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        var hit = WaypointUtils.RayPlaneIntersect(new Ray(new Vector3(ox, oy, oz), Vector3.Normalize(new Vector3(dx, dy, dz))), plane);
        Assert.True(Vector3.Distance(hit, new Vector3(ex, ey, ez)) < 1e-3f, $"got {hit}");
    }

    [Fact]
    public void Horizontal_distance_ignores_height_and_directions_are_flat_units()
    {
        using var host = new HeadlessHost();
        // The flat offsets 3 and 4 give 5; the 107 between the heights must not enter the result.
        Assert.Equal(5f, WaypointUtils.XZDistance(new Vector3(0f, 100f, 0f), new Vector3(3f, -7f, 4f)), 5);
        for (int i = 0; i < 200; i++)
        {
            var d = WaypointUtils.CenterToTargetDir();
            Assert.Equal(0f, d.Y, 5);
            Assert.Equal(1f, d.Length(), 4);
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(3, 10)]
    [InlineData(0, 4)]
    [InlineData(1, 1)]
    public void K_of_n_gives_distinct_indices_in_range(int k, int n)
    {
        // Gives each case its own repeatable seed, for example 3 * 31 + 10 = 103 for three of ten.
        using var host = new HeadlessHost(seed: k * 31 + n);
        for (int run = 0; run < 50; run++)
        {
            var r = WaypointUtils.RandomKfromN(k, n);
            // With k at 0 the result must be an empty array, for which the two checks below hold
            // trivially.
            Assert.Equal(k, r.Length);
            Assert.Equal(k, r.Distinct().Count());
            Assert.All(r, v => Assert.InRange(v, 0, n - 1));
        }
    }

    [Fact]
    public void K_of_n_with_k_equal_to_n_is_a_permutation_and_every_order_turns_up()
    {
        using var host = new HeadlessHost(seed: 9);
        var seen = new HashSet<string>();
        for (int run = 0; run < 300; run++)
        {
            var r = WaypointUtils.RandomKfromN(3, 3);
            Assert.Equal(new[] { 0, 1, 2 }, r.OrderBy(v => v).ToArray());
            seen.Add(string.Join(",", r));
        }
        // Three items have 3! = 6 orders. With 300 draws a missing one points to a biased shuffle,
        // and the fixed seed keeps the outcome the same on each run.
        Assert.Equal(6, seen.Count);
        // Asking for more indices than exist must throw, since they could not be distinct.
        Assert.Throws<ArgumentOutOfRangeException>(() => WaypointUtils.RandomKfromN(4, 3));
    }
}
