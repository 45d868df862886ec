using System.Diagnostics;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The race headless on its first map with its five bots, from the start of the race (after the intro and the
/// countdown) for 60 simulated seconds at 60 frames per second, the progress bar following every racer. Nobody plays,
/// so the player is put on the next gate every ten seconds, as a runner would get there. Prints the median and
/// 99th-percentile frame time and the bytes allocated per frame.
/// </summary>
public static class RaceBench
{
    const int Frames = 60 * 60;

    public static void Run(string[] args)
    {
        using var host = new HeadlessHost(seed: 3);
        GameBoot.Install(host.World);
        Log.Enabled = false;
        host.World.Scenes.LoadImmediate(RaceScene.Name);
        var race = host.World.Scenes.Contents<RaceScene.Built>()!;
        host.Step(2);
        race.Home.m_tiles[0].OnClick();
        if (!host.RunUntil(() => race.Manager.m_gameStarted, 15f))
        {
            Console.Error.WriteLine("race: the race never started");
            return;
        }

        var times = new double[Frames];
        var sw = new Stopwatch();
        int gate = 0;
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++)
        {
            if (f % 600 == 599 && gate < 4)
            {
                gate++;
                race.Player.character!.Teleport(race.Manager.m_checkpointList![gate].transform.position + Vector3.UnitY * 0.3f);
            }
            sw.Restart();
            host.World.Frame(1f / 60f);
            sw.Stop();
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"race  {Frames} frames (60 s), {race.Bots.Count} bots, {race.Manager.m_atEnd} finished, player at gate {race.Manager.m_currentCheckpointIndx}");
        Console.WriteLine($"race  median {times[Frames / 2]:0.000} ms  p99 {times[(int)(Frames * 0.99)]:0.000} ms  max {times[^1]:0.000} ms");
        Console.WriteLine($"race  allocated {(double)bytes / Frames:0.0} B/frame");
    }
}
