namespace Engine.Tests;

/// <summary>Bytes the current thread allocates per frame in a steady loop.</summary>
static class Allocations
{
    /// <summary>
    /// The least of a few measured windows: a per-frame allocation shows in every window, while a one-off of the runtime
    /// under a loaded machine (seen now and then in CI) shows in one at most.
    /// </summary>
    public static long PerFrame(Action frame, int frames, int windows = 3)
    {
        long least = long.MaxValue;
        for (int w = 0; w < windows && least > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) frame();
            least = Math.Min(least, (GC.GetAllocatedBytesForCurrentThread() - before) / frames);
        }
        return least;
    }
}
