using System.Diagnostics;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The hammer hide-and-seek scene headless with the player and nine bots: from the first frame of play for 60
/// simulated seconds at 60 frames per second (a match lasts 61), the seekers walking from prop to prop and the hunters
/// searching and chasing; the player is a hunter that stands still. Prints the median and 99th-percentile frame time,
/// the bytes allocated per frame and how many seekers were caught.
/// </summary>
public static class HammerHideBench
{
    const int Frames = 60 * 60;

    public static void Run(string[] args)
    {
        using var host = new HeadlessHost(seed: 5);
        GameBoot.Install(host.World);
        Log.Enabled = false;
        host.World.Scenes.LoadImmediate(HammerHideAndSeekScene.Name);
        var game = host.World.Scenes.Contents<HammerHideAndSeekScene.Built>()!;
        host.Step(1);
        game.Manager.curPlayerType = HunterSeeker_CharacterType.Hunter;
        if (!host.RunUntil(() => game.Manager.gameState == GameState.Playing, 20f))
        {
            Console.Error.WriteLine("hammerhide: the match never started");
            return;
        }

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
        Console.WriteLine($"hammerhide  {Frames} frames (60 s), map {game.Manager.curMap!.gameObject.name}, 9 bots, {7 - game.Manager.seekerCount} of 7 seekers caught, state {game.Manager.gameState}");
        Console.WriteLine($"hammerhide  median {times[Frames / 2]:0.000} ms  p99 {times[(int)(Frames * 0.99)]:0.000} ms  max {times[^1]:0.000} ms");
        Console.WriteLine($"hammerhide  allocated {(double)bytes / Frames:0.0} B/frame");
    }
}
