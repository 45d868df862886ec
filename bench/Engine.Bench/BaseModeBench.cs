using System.Diagnostics;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The whole base-mode scene headless: the conveyor running and every base holding ten brainrots, 60 simulated
/// seconds at 60 frames per second. Prints the median and 99th-percentile frame time and the bytes allocated per frame.
/// </summary>
public static class BaseModeBench
{
    const int Frames = 60 * 60;

    public static void Run(string[] args)
    {
        using var host = new HeadlessHost(seed: 1);
        GameBoot.Install(host.World);
        Log.Enabled = false;
        host.World.Scenes.LoadImmediate(BrainrotBaseScene.Name);
        host.Step(3);
        var scene = host.World.Scenes.Contents<BrainrotBaseScene.Built>()!;
        foreach (var b in scene.Bases)
        {
            for (int i = 0; i < 10 && i < b.BaseSlots.Count; i++)
                if (b.BaseSlots[i].isEmpty) b.BaseSlots[i].Init(i, (i * 7 + 3) % 29, (Brainrot_Mutation)(i % 4), b);
        }
        // Warm up past the first batch and the first refills, so the figures are the steady state.
        host.Run(10f);

        var times = new double[Frames];
        var sw = new Stopwatch();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++)
        {
            sw.Restart();
            host.World.Frame(1f / 60f);
            sw.Stop();
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        int onBelt = scene.Spawner.GetSpawnedBrainrot.Count;
        Console.WriteLine($"basemode  {Frames} frames (60 s), 6 bases x 10 brainrots, {onBelt} brainrots on the belt");
        Console.WriteLine($"basemode  median {times[Frames / 2]:0.000} ms  p99 {times[(int)(Frames * 0.99)]:0.000} ms  max {times[^1]:0.000} ms");
        Console.WriteLine($"basemode  allocated {(double)bytes / Frames:0.0} B/frame");
    }
}
