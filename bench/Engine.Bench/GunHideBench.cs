using System.Diagnostics;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The gun hide-and-seek scene headless with the player and nine bots: from the first frame of play for 60 simulated
/// seconds at 60 frames per second, the seekers walking from prop to prop and the hunter bots bursting at whoever they
/// see; the player is a hunter that stands still. Prints the median and 99th-percentile frame time, the bytes
/// allocated per frame, the most bullets alive at once, the seekers caught and the props left standing.
/// </summary>
public static class GunHideBench
{
    const int Frames = 60 * 60;

    public static void Run(string[] args)
    {
        using var host = new HeadlessHost(seed: 5);
        GameBoot.Install(host.World);
        Log.Enabled = false;
        host.World.Scenes.LoadImmediate(GunHideAndSeekScene.Name);
        var game = host.World.Scenes.Contents<GunHideAndSeekScene.Built>()!;
        host.Step(1);
        game.Manager.curPlayerType = HunterSeeker_CharacterType.Hunter;
        if (!host.RunUntil(() => game.Manager.gameState == GameState.Playing, 20f))
        {
            Console.Error.WriteLine("gunhide: the match never started");
            return;
        }

        var times = new double[Frames];
        var sw = new Stopwatch();
        int mostBullets = 0, shots = 0;
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++)
        {
            sw.Restart();
            host.World.Frame(1f / 60f);
            sw.Stop();
            times[f] = sw.Elapsed.TotalMilliseconds;
            int alive = game.Pool.G11_Bullet.actives.Count;
            if (alive > mostBullets) mostBullets = alive;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        for (int i = 0; i < game.Bots.botPlayers_Hunter.Count; i++) shots += game.Bots.botPlayers_Hunter[i].ShotsFired;
        int standing = 0;
        var props = game.Manager.curMap!.listChangeObject;
        for (int i = 0; i < props.Length; i++) if (props[i].gameObject.activeSelf) standing++;
        Array.Sort(times);
        Console.WriteLine($"gunhide  {Frames} frames (60 s), map {game.Manager.curMap!.gameObject.name}, 9 bots, {7 - game.Manager.seekerCount} of 7 seekers caught, state {game.Manager.gameState}");
        Console.WriteLine($"gunhide  {shots} bot shots, most bullets alive {mostBullets}, props standing {standing} of {props.Length}");
        Console.WriteLine($"gunhide  median {times[Frames / 2]:0.000} ms  p99 {times[(int)(Frames * 0.99)]:0.000} ms  max {times[^1]:0.000} ms");
        Console.WriteLine($"gunhide  allocated {(double)bytes / Frames:0.0} B/frame");
    }
}
