/*
 * Builds small curves from keyframes and pins what sampling returns inside a segment, outside the
 * keys, at a jump between two keys that share a time, and with no keys.
 */
namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]    // before the first key: its value
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]  // straight line between keys
    [InlineData(0.5f, 4f)]
    [InlineData(0.75f, 1f)]
    [InlineData(1f, -2f)]
    [InlineData(5f, -2f)]    // after the last key: its value
    public void Reads_straight_lines_between_keys_and_holds_the_ends(float time, float expected)
    {
        // Given out of order on purpose.
        var curve = new AnimationCurve(new Keyframe(1f, -2f), new Keyframe(0f, 2f), new Keyframe(0.5f, 4f));
        Assert.Equal(expected, curve.Evaluate(time), 4);
        // The key at time 0 was given second, so finding it at index 0 shows that the constructor
        // sorts.
        Assert.Equal(0f, curve[0].time);
    }

    [Fact]
    public void Two_keys_at_one_time_make_a_step_and_no_keys_read_zero()
    {
        var step = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1f), new Keyframe(0.5f, 3f), new Keyframe(1f, 3f));
        Assert.Equal(1f, step.Evaluate(0.49f), 4);
        Assert.Equal(3f, step.Evaluate(0.51f), 4);
        // The segment between the two keys at 0.5 has no length, so interpolating across it would
        // divide zero by zero.
        Assert.False(float.IsNaN(step.Evaluate(0.5f)));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Equal(0.75f, AnimationCurve.Linear(0.5f, 1f).Evaluate(0.5f), 4);
    }
}
