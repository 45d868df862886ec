/*
 * Steps a new HeadlessHost three times and expects a frameCount of 3.
 */
using Engine;

namespace Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void A_fresh_host_steps_frames()
    {
        using var host = new HeadlessHost();
        host.Step(3);
        Assert.Equal(3, host.World.Time.frameCount);
    }
}
