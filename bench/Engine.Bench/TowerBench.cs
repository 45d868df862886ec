using System.Diagnostics;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The tower climb headless with its six navigation bots climbing, 60 simulated seconds at 60 frames per second after
/// a warm-up. Prints the median and 99th-percentile frame time and the bytes allocated per frame. `tower trace` prints
/// where the bots are every five seconds instead of timing.
/// </summary>
public static class TowerBench
{
    const int Frames = 60 * 60;

    public static void Run(string[] args)
    {
        bool trace = args.Length > 0 && args[0] == "trace";
        using var host = new HeadlessHost(seed: 5);
        GameBoot.Install(host.World);
        Log.Enabled = trace;
        host.World.Scenes.LoadImmediate(TowerClimbScene.Name);
        var tower = host.World.Scenes.Contents<TowerClimbScene.Built>()!;

        if (trace)
        {
            for (int f = 0; f < Frames * 2; f++)
            {
                host.Step();
                if (f % 300 == 299) Report(tower, (f + 1) / 60f);
            }
            return;
        }

        // Every bot is placed within its first seconds; the warm-up also bakes the walkable surface.
        host.Run(20f);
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
        float top = 0f;
        for (int i = 0; i < tower.Bots.Count; i++) top = MathF.Max(top, tower.Bots[i].transform.position.Y);
        Console.WriteLine($"tower  {Frames} frames (60 s), {tower.Bots.Count} navigation bots climbing, highest bot at {top:0.0} m");
        Console.WriteLine($"tower  median {times[Frames / 2]:0.000} ms  p99 {times[(int)(Frames * 0.99)]:0.000} ms  max {times[^1]:0.000} ms");
        Console.WriteLine($"tower  allocated {(double)bytes / Frames:0.0} B/frame");
    }

    static void Report(TowerClimbScene.Built tower, float t)
    {
        Console.WriteLine($"t = {t:0} s");
        for (int i = 0; i < tower.Bots.Count; i++)
        {
            var bot = tower.Bots[i];
            var follower = bot.m_followAI!;
            var a = bot.character!;
            string wp = follower.m_currentWaypoint.Alive() ? follower.m_currentWaypoint!.gameObject.name : "-";
            Console.WriteLine($"  {bot.gameObject.name,-5} at ({a.Position.X,6:0.0} {a.Position.Y,5:0.0} {a.Position.Z,6:0.0}) to {wp,-8} waiting {follower.m_isWaiting,-5} dead {bot.isDead,-5} active {bot.gameObject.activeSelf}");
        }
    }
}
