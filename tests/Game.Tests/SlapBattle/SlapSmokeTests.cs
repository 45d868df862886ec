/*
 * Runs the full scene with its own bots for a long stretch, once to see each bot brought in at a
 * finite position with no error logged, and once to measure memory use.
 */
using Engine;
using Game;

namespace Game.Tests.SlapBattle;

public sealed class SlapSmokeTests : SlapFixture
{
    [Fact]
    public void TheBattleRunsTwentySecondsWithEveryBotInPlayAndNothingLogged()
    {
        var s = Load();
        Host.Run(20f);

        Assert.Equal(8, s.Bots.Count);
        foreach (var b in s.Bots)
        {
            var p = b.transform.position;
            Assert.True(b.gameObject.activeSelf, $"{b.name} was never brought in");
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{b.name} at {p}");
        }
        Assert.False(Errors(), Logged(LogLevel.Warning));
    }

    [Fact]
    public void The_battle_with_its_bots_fighting_allocates_under_a_kilobyte_a_frame()
    {
        var s = Load();
        // The last bot is due at 8 s, so arrivals stay out of the figure, an average over 600
        // steps on this thread.
        Host.Run(12f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(600);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        Assert.True(perFrame < 1024, $"{perFrame} bytes a frame");
    }
}
