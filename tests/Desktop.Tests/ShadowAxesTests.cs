/*
 * Checks that SceneRenderer.ShadowAxes turns a unit direction into two unit vectors at right
 * angles to it and to each other. Straight down and level directions are included because a cross
 * product with a parallel axis would give a zero vector.
 */
using Desktop.Rendering;
using Engine;

namespace Desktop.Tests;

public class ShadowAxesTests
{
    public static TheoryData<float, float, float> Directions() => new()
    {
        { 0f, -1f, 0f }, { 0.3f, -1f, 0f }, { 0f, -1f, 0.4f }, { -0.5f, -0.6f, 0.2f }, { 0f, -0.1f, 1f }, { 0f, 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_tilted_shadow_lies_across_its_direction_on_two_unit_axes(float x, float y, float z)
    {
        // Several rows are not of unit length, so the direction is normalised before use.
        var along = Vector3.Normalize(new Vector3(x, y, z));
        var (u, v) = SceneRenderer.ShadowAxes(along);
        Assert.Equal(1f, u.Length(), 4);
        Assert.Equal(1f, v.Length(), 4);
        Assert.Equal(0f, Vector3.Dot(u, along), 4);
        Assert.Equal(0f, Vector3.Dot(v, along), 4);
        Assert.Equal(0f, Vector3.Dot(u, v), 4);
    }
}
