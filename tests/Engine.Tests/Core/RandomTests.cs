/*
 * Checks the static Rand under a seeded HeadlessHost: the bounds of integer and float ranges, and
 * that a seed fixes the sequence.
 */
namespace Engine.Tests.Core;

public class RandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_range_excludes_the_upper_bound_and_reaches_the_rest(int min, int max)
    {
        using var host = new HeadlessHost(seed: 7);
        var seen = new HashSet<int>();
        // The widest case has four values (-2, -1, 0, 1), so 2000 draws practically can't miss
        // one, and the fixed seed makes the outcome repeatable.
        for (int i = 0; i < 2000; i++) seen.Add(Rand.Range(min, max));
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 3f)]
    [InlineData(2f, 2f)]
    public void Float_range_stays_within_both_ends(float min, float max)
    {
        using var host = new HeadlessHost(seed: 7);
        for (int i = 0; i < 2000; i++)
        {
            float v = Rand.Range(min, max);
            Assert.InRange(v, min, max);
        }
    }

    [Fact]
    public void One_seed_gives_one_sequence()
    {
        static int[] Draw(int seed)
        {
            // Each call makes and disposes its own host, so the second draw starts from the seed
            // again and doesn't continue the first.
            using var host = new HeadlessHost(seed);
            var a = new int[20];
            for (int i = 0; i < a.Length; i++) a[i] = Rand.Range(0, 1000);
            return a;
        }
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }
}
