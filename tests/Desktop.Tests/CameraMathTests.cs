using Desktop.Rendering;
using Engine;

namespace Desktop.Tests;

public class CameraMathTests
{
    [Theory]
    // Camera at the origin looking along +Z: +X is on the right, +Y at the top.
    [InlineData(0f, 1f, 0f, 5f, true, false)]
    [InlineData(0f, -1f, 0f, 5f, false, false)]
    [InlineData(0f, 0f, 1f, 5f, false, true)]
    // Turned to look along -Z, +X is now on the left.
    [InlineData(180f, 1f, 0f, -5f, false, false)]
    [InlineData(90f, 5f, 0f, -1f, true, false)]
    public void World_points_land_on_the_expected_side_of_the_screen(float yaw, float x, float y, float z, bool right, bool top)
    {
        var rot = Rot.Euler(0f, yaw, 0f);
        var vp = CameraMath.View(Vector3.Zero, rot) * CameraMath.Perspective(60f, 16f / 9f, 0.3f, 100f);
        Assert.True(CameraMath.ToScreen(new Vector3(x, y, z), vp, 1280, 720, out var s, out _));
        if (x != 0f || yaw != 0f) Assert.Equal(right, s.X > 640f);
        if (y != 0f) Assert.Equal(top, s.Y < 360f);
    }

    [Fact]
    public void Points_behind_the_camera_are_not_on_screen() =>
        Assert.False(CameraMath.ToScreen(new Vector3(0, 0, -5), CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Perspective(60f, 1f, 0.3f, 100f), 100, 100, out _, out _));

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(100f, 1f)]
    public void Clip_planes_map_to_the_ends_of_the_depth_range(float distance, float ndcZ)
    {
        var vp = CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Perspective(60f, 1f, 0.3f, 100f);
        var clip = Vector4.Transform(new Vector4(0, 0, distance, 1), vp);
        Assert.Equal(ndcZ, clip.Z / clip.W, 3);
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height()
    {
        var vp = CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Orthographic(5f, 2f, 0.3f, 100f);
        var top = Vector4.Transform(new Vector4(10f, 5f, 10f, 1f), vp);
        Assert.Equal(1f, top.Y / top.W, 3);
        Assert.Equal(1f, top.X / top.W, 3);
    }

    [Theory]
    // Camera at the origin looking along +Z, 60 degrees high, square view, 0.3 to 100.
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, -10f, 10.5f, true)]   // behind but big enough to reach into the view
    [InlineData(20f, 0f, 10f, 1f, false)]     // far off to the side
    [InlineData(7f, 0f, 10f, 1.5f, true)]     // straddling the side plane
    [InlineData(0f, 0f, 150f, 10f, false)]    // beyond the far plane
    public void Shapes_wholly_outside_the_view_are_turned_away(float x, float y, float z, float radius, bool inside)
    {
        var vp = CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Perspective(60f, 1f, 0.3f, 100f);
        Span<Vector4> planes = stackalloc Vector4[6];
        Frustum.Planes(vp, planes);
        Assert.Equal(inside, Frustum.SphereInside(planes, new Vector3(x, y, z), radius));
    }
}
