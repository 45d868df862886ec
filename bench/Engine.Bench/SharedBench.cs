/*
 * Measures what one analytics event and one pool get-and-return cost in time and in bytes. The run
 * builds a headless host over a scratch directory and holds a shared initialized flag up while
 * both sections execute, then lowers it and removes the directory even on failure. Each section
 * repeats its call 1000 times untimed before handing a delegate to the common timing loop.
 */
using System.Diagnostics;
using Engine;
using Game;
using Services;

namespace Bench;

/// <summary>Analytics events with their file append, and pool round trips: time and allocation per call.</summary>
public static class SharedBench
{
    const int Calls = 10_000;

    public static void Run(string[] args)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bench-shared-" + Environment.ProcessId);
        try
        {
            using var host = new HeadlessHost(seed: 1, dataDirectory: dir);
            RemoteServiceInit.initialized = true;
            Events();
            Pools(host);
        }
        finally
        {
            RemoteServiceInit.initialized = false;
            // The host is scoped to the try block, so it has been disposed by the time its data
            // directory is deleted.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    static void Events()
    {
        // Built once, so the array is not charged to each measured call.
        var rebirth = new[] { new AnalyticsParameter(Consts.Rebirth, 3L) };
        for (int i = 0; i < 1000; i++) TrackingEvent.LogAnalytics("rw_brainrot_lock_base", rebirth);

        Measure("event with params", () => TrackingEvent.LogAnalytics("rw_brainrot_lock_base", rebirth));
        Measure("level event", () => TrackingEvent.LogCompleteCheckPoint(3, 0, 7));
    }

    static void Pools(HeadlessHost host)
    {
        var template = new GameObject("Template");
        var pool = new Pool(template, 16);
        var registry = new GameObject("Pools").AddComponent<ObjectPool>();
        registry.Register(pool);
        host.Step();
        for (int i = 0; i < 1000; i++) registry.Return(registry.Get(pool));

        Measure("pool get+return", () => registry.Return(registry.Get(pool)));
    }

    static void Measure(string label, Action call)
    {
        // Allocation is counted for this thread alone. If 10,000 calls take 5 ms, the line shows
        // 0.500 us/call.
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Calls; i++) call();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double us = sw.Elapsed.TotalMilliseconds * 1000.0 / Calls;
        Console.WriteLine($"shared  {label,-20} {Calls} calls  {us,8:0.000} us/call  {(double)bytes / Calls,8:0.0} B/call");
    }
}
