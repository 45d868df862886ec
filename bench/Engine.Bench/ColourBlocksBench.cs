using System.Diagnostics;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The colour-block game headless: the full 10 x 10 floor and all seven rivals, 60 simulated seconds at 60 frames per
/// second. The player steps onto a target block at each round's start so the match runs on; a finished match is built
/// again (outside the timed frames). Prints the median and 99th-percentile frame time and the bytes allocated per frame;
/// `colourblocks trace` also lists every frame over 2 ms, `colourblocks alloc` every frame that allocated.
/// </summary>
public static class ColourBlocksBench
{
    const int Frames = 60 * 60;

    public static void Run(string[] args)
    {
        using var host = new HeadlessHost(seed: 5);
        GameBoot.Install(host.World);
        Log.Enabled = false;
        bool trace = args.Length > 0 && args[0] == "trace";
        bool alloc = args.Length > 0 && args[0] == "alloc";
        var s = Load(host);
        host.Run(1f);

        var times = new double[Frames];
        var sw = new Stopwatch();
        long bytes = 0;
        int matches = 1, rounds = 0, fallen = 0, wins = 0, allocating = 0;
        bool placed = false;
        GC.Collect();
        for (int f = 0; f < Frames; f++)
        {
            var m = s.Manager;
            if (m.m_currentTime >= 0f && !placed)
            {
                var block = s.Generator.GetChosenBlock(0).m_go.transform.position;
                s.Player.character!.Teleport(block + Vector3.UnitY * 0.6f);
                placed = true;
                rounds++;
            }
            else if (m.m_currentTime < 0f) placed = false;

            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.World.Frame(1f / 60f);
            sw.Stop();
            long got = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += got;
            if (got > 0) allocating++;
            if (alloc && got > 0) Console.WriteLine($"frame {f}: {got} B, level {m.m_currentLevel}, clock {m.m_currentTime:0.00}");
            times[f] = sw.Elapsed.TotalMilliseconds;
            if (trace && times[f] > 2.0) Console.WriteLine($"frame {f}: {times[f]:0.00} ms, level {m.m_currentLevel}, clock {m.m_currentTime:0.00}");

            if (s.Ui.m_gameState != GameRunState.RUNNING)
            {
                fallen += 7 - s.Manager.m_currentAIList.Count;
                if (s.Ui.m_gameState == GameRunState.WIN) wins++;
                s = Load(host);
                matches++;
                placed = false;
            }
        }
        fallen += 7 - s.Manager.m_currentAIList.Count;
        Array.Sort(times);
        Console.WriteLine($"colourblocks  {Frames} frames (60 s), 100 blocks, 7 rivals: {matches} matches ({wins} won), {rounds} rounds, {fallen} rivals fell");
        Console.WriteLine($"colourblocks  median {times[Frames / 2]:0.000} ms  p99 {times[(int)(Frames * 0.99)]:0.000} ms  max {times[^1]:0.000} ms");
        Console.WriteLine($"colourblocks  allocated {(double)bytes / Frames:0.0} B/frame ({allocating} frames allocated at all)");
    }

    static ColourBlocksScene.Built Load(HeadlessHost host)
    {
        host.World.Scenes.LoadImmediate(ColourBlocksScene.Name);
        host.Step(2);
        return host.World.Scenes.Contents<ColourBlocksScene.Built>()!;
    }
}
