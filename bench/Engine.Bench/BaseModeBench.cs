using System.Diagnostics;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The whole base-mode scene headless: the conveyor running, every base starting with ten brainrots and the five bots
/// running their trees (buying, selling, stealing, locking, chasing), 60 simulated seconds at 60 frames per second.
/// Prints the median and 99th-percentile frame time, the bytes allocated per frame and what the bots did.
/// Options: <c>--standing</c> switches the bots' brains off, for comparison; <c>--seconds N</c>; <c>--empty</c> leaves
/// the bases as their set-up drew them (the bots then buy more and steal more).
/// </summary>
public static class BaseModeBench
{
    public static void Run(string[] args)
    {
        bool standing = Array.IndexOf(args, "--standing") >= 0;
        bool empty = Array.IndexOf(args, "--empty") >= 0;
        int at = Array.IndexOf(args, "--seconds");
        int seconds = at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int s) ? s : 60;
        int frames = 60 * seconds;

        using var host = new HeadlessHost(seed: 1);
        GameBoot.Install(host.World);
        Log.Enabled = false;
        host.World.Scenes.LoadImmediate(BrainrotBaseScene.Name);
        host.Step(3);
        var scene = host.World.Scenes.Contents<BrainrotBaseScene.Built>()!;
        if (!empty)
        {
            foreach (var b in scene.Bases)
            {
                for (int i = 0; i < 10 && i < b.BaseSlots.Count; i++)
                    if (b.BaseSlots[i].isEmpty) b.BaseSlots[i].Init(i, (i * 7 + 3) % 29, (Brainrot_Mutation)(i % 4), b);
            }
        }
        if (standing)
            foreach (var bot in scene.Bots) bot.GetComponent<AIPuppetBehavior>()!.enabled = false;

        int buys = 0, steals = 0, locks = 0;
        foreach (var b in scene.Bases)
        {
            if (b.IsPlayer) continue;
            b.onBrainrotBuy += (_, _) => buys++;
            b.OnStealingBrainrot += _ => steals++;
            b.OnBaseClosed += (_, closed) => { if (closed) locks++; };
        }
        // Warm up past the first batch, the bake of the navigation surface and the first refills, so the figures are the steady state.
        host.Run(10f);
        buys = steals = locks = 0;

        var times = new double[frames];
        var sw = new Stopwatch();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            sw.Restart();
            host.World.Frame(1f / 60f);
            sw.Stop();
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        int onBelt = scene.Spawner.GetSpawnedBrainrot.Count;
        string bots = standing ? "5 bots standing" : $"5 bots running their trees: {buys} arrivals on their bases, {steals} steals started, {locks} locks";
        Console.WriteLine($"basemode  {frames} frames ({seconds} s), {(empty ? "bases as drawn" : "6 bases x 10 brainrots")}, {onBelt} brainrots on the belt");
        Console.WriteLine($"basemode  {bots}");
        Console.WriteLine($"basemode  median {times[frames / 2]:0.000} ms  p99 {times[(int)(frames * 0.99)]:0.000} ms  max {times[^1]:0.000} ms");
        Console.WriteLine($"basemode  allocated {(double)bytes / frames:0.0} B/frame");
    }
}
