/*
 * Times world frames without any drawing, under a load of 2,000 rotating objects, 300 looping
 * coroutines and 300 endless tweens. Run creates the host, lets Build fill its world, steps until
 * the warm-up conditions are met, then times each frame and reports percentiles, allocation and
 * collections.
 */
using System.Collections;
using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>The core loop under a typical load; prints frame-time percentiles and steady-state allocation.</summary>
public static class EngineCase
{
    sealed class Spinner : Behaviour
    {
        public float speed;
        float _angle;

        protected internal override void Update()
        {
            _angle += speed * Time.deltaTime;
            transform.localRotation = Rot.Euler(0f, _angle, 0f);
        }
    }

    sealed class Waiter : Behaviour
    {
        public int ticks;
        /// <summary>
        /// Static so that all the waiters yield the same two objects and the loop allocates no new
        /// wait per tick.
        /// </summary>
        static readonly WaitForSeconds Short = new(0.05f);
        static readonly WaitForSecondsRealtime ShortReal = new(0.07f);

        protected internal override void Start() => StartCoroutine(Loop());

        IEnumerator Loop()
        {
            while (true)
            {
                ticks++;
                // Odd ticks take the real-time wait and even ones the game-time wait, so tick 1
                // yields ShortReal and tick 2 yields Short. The null that follows adds a one-frame
                // wait.
                yield return (ticks & 1) == 0 ? Short : ShortReal;
                yield return null;
            }
        }
    }

    public static void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
        using var host = new HeadlessHost(seed: 1, rethrow: false);
        Build();
        // Warm up past the starts, list growth and the JIT's tier-up (which runs in the background after a delay),
        // so the figures are of steady-state frames.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500 || host.World.Time.frameCount < 1000) host.Step();

        var times = new double[frames];
        var sw = new Stopwatch();
        // Read after the result array and stopwatch exist, so the difference covers only the timed
        // loop. It counts this thread alone, whereas the collection count is for the whole
        // process.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.World.Frame(1f / 60f);
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(times);
        Console.WriteLine($"engine: {host.World.ObjectCount} objects, {host.World.Routines.Count} routines, {Tween.ActiveCount} tweens, {frames} frames");
        Console.WriteLine($"  frame time median {times[frames / 2]:0.000} ms, p99 {times[(int)(frames * 0.99)]:0.000} ms, max {times[^1]:0.000} ms");
        Console.WriteLine($"  allocated {alloc / (double)frames:0.0} bytes/frame ({alloc} bytes total), gen0 collections {GC.CollectionCount(0) - gcBefore}");
    }

    /// <summary>
    /// Fills World.Current, so the host must exist first. The batch stays open until the method
    /// returns.
    /// </summary>
    static void Build()
    {
        using var batch = World.Current.Batch();
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("spinner " + i);
            go.AddComponent<Spinner>(s => s.speed = 30f + i % 90);
        }
        for (int i = 0; i < 300; i++) new GameObject("waiter " + i).AddComponent<Waiter>();
        for (int i = 0; i < 300; i++)
        {
            var t = new GameObject("tweened " + i).transform;
            // Durations run from 0.5 to 1.1 seconds, so the tweens don't all turn round together.
            // Looping with -1 keeps them from finishing, which holds the load steady.
            t.TweenLocalMove(new Vector3(i % 10, 1f, 0f), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
    }
}
