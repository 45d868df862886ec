using System.Diagnostics;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The gun course headless for 60 simulated seconds at 60 frames per second with every bot active: the waypoint bots
/// racing, the six brawlers in their yards, and the boss awake and firing its bursts at the player, who stands in the
/// boss yard with the gun and shoots at it every 0.1 s (the boss is given health enough to stand all of it). A player
/// shot down is put back in the yard once he reappears. Prints the median and 99th-percentile frame time (of all frames,
/// and of the frames with the player alive) and the bytes allocated per frame.
/// </summary>
public static class GunCourseBench
{
    const int Frames = 60 * 60;

    public static void Run(string[] args)
    {
        using var host = new HeadlessHost(seed: 5);
        GameBoot.Install(host.World);
        Log.Enabled = false;
        host.World.Scenes.LoadImmediate(GunCourseScene.Name);
        var c = host.World.Scenes.Contents<GunCourseScene.Built>()!;
        host.Step(2);
        c.BossHealth.m_maxHealth = 1_000_000;
        var player = c.Player;
        void Put(Vector3 at)
        {
            player.character!.Teleport(at + Vector3.UnitY * 0.2f);
            player.character.Forward = c.Boss.transform.position - at;
            host.Step(2);
        }
        Put(c.Pickup.transform.position);
        Put(c.AimGate.transform.position);
        var spot = c.BossTrigger.transform.position;
        Put(spot);
        if (!c.Boss.activeSelf || c.Holder.m_weapon is null)
        {
            Console.Error.WriteLine("gun: the boss did not wake or the gun was not taken");
            return;
        }
        // Every waypoint bot out before measuring.
        host.RunUntil(() => c.Bots.TrueForAll(b => b.gameObject.activeSelf), 15f);

        var times = new double[Frames];
        // The frames with the player alive, apart: a shot-down player's body flying apart is the course kit's death, the
        // heaviest thing on screen, and it would otherwise hide what the gun course itself costs.
        var alive = new double[Frames];
        int aliveCount = 0;
        var sw = new Stopwatch();
        int deaths = 0, shots = 0;
        bool wasDead = false;
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++)
        {
            bool dead = player.isDead || player.m_isRespawning;
            if (dead && !wasDead) deaths++;
            if (!dead && wasDead) player.character!.Teleport(spot + Vector3.UnitY * 0.2f);
            wasDead = dead;
            if (!dead && f % 6 == 0)
            {
                c.ShootButton.onClick.Invoke();
                shots++;
            }
            sw.Restart();
            host.World.Frame(1f / 60f);
            sw.Stop();
            times[f] = sw.Elapsed.TotalMilliseconds;
            if (!dead) alive[aliveCount++] = times[f];
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        int hits = c.BossHealth.m_maxHealth - c.BossHealth.m_currentHealth;
        Console.WriteLine($"gun  {Frames} frames (60 s), {c.Bots.Count} waypoint bots, {c.Brawlers.Count} brawlers, boss awake; {shots} shots, {hits} hits, player shot down {deaths} times");
        Console.WriteLine($"gun  median {times[Frames / 2]:0.000} ms  p99 {times[(int)(Frames * 0.99)]:0.000} ms  max {times[^1]:0.000} ms");
        Array.Sort(alive, 0, aliveCount);
        if (aliveCount > 0)
            Console.WriteLine($"gun  player alive ({aliveCount} frames): median {alive[aliveCount / 2]:0.000} ms  p99 {alive[(int)(aliveCount * 0.99)]:0.000} ms");
        Console.WriteLine($"gun  allocated {(double)bytes / Frames:0.0} B/frame");
    }
}
