/*
 * Checks that a catch filtered through World.Absorb swallows the exception and logs an error in a
 * host built with rethrow false, while in a default host it reaches the caller.
 */
namespace Engine.Tests.Core;

public class ExceptionPolicyTests
{
    static void Fail() => throw new InvalidOperationException("broken part");

    static bool CaughtByTheGame()
    {
        // A filter that returns false leaves the exception uncaught, so it travels on to the test.
        try { Fail(); }
        catch (Exception e) when (World.Current.Absorb(e, "[Part] step")) { return true; }
        return false;
    }

    [Fact]
    public void Game_code_that_catches_on_its_own_logs_in_a_launch_and_rethrows_in_a_test()
    {
        using (var launch = new HeadlessHost(rethrow: false))
        {
            Assert.True(CaughtByTheGame());
            Assert.Contains(launch.World.Logger.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("[Part] step") && e.Message.Contains("broken part"));
        }
        using var test = new HeadlessHost();
        Assert.Throws<InvalidOperationException>(() => CaughtByTheGame());
    }
}
