using System.Diagnostics;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The slap battle headless: the full scene with its eight bots coming in, fighting, thrown off and respawning, 60
/// simulated seconds at 60 frames per second after a warm-up that brings every bot in and lets them fight a while. The
/// player walks through the gate (again after each death) and swings once a second. Prints the median and
/// 99th-percentile frame time and the bytes allocated per frame; `slap trace` also lists every frame over 2 ms, `slap
/// alloc` every frame that allocated. `slap powers` gives every bot a glove with an activated power (bricks, zero
/// gravity, magnet, super jump, lightning, swapper, slicer, anchor) and fires each once a second on top of the bots' own.
/// </summary>
public static class SlapBattleBench
{
    const int Frames = 60 * 60;

    public static void Run(string[] args)
    {
        using var host = new HeadlessHost(seed: 5);
        GameBoot.Install(host.World);
        Log.Enabled = false;
        bool trace = args.Length > 0 && args[0] == "trace";
        bool alloc = args.Length > 0 && args[0] == "alloc";
        bool powers = Array.IndexOf(args, "powers") >= 0;
        host.World.Scenes.LoadImmediate(SlapBattleScene.Name);
        var s = host.World.Scenes.Contents<SlapBattleScene.Built>()!;
        int deaths = 0, thrown = 0;
        foreach (var bot in s.Bots) bot.m_characterDeathEvent += _ => deaths++;
        s.Player.m_characterDeathEvent += _ => deaths++;
        // Every bot is in after 3 s in the arena and 2 x 2 s in the lobby.
        host.Run(8f);
        s.Player.character!.Teleport(s.Gate.transform.position);
        var worn = new SlapAction[s.Bots.Count];
        for (int i = 0; i < worn.Length; i++) worn[i] = s.Bots[i].GetComponent<SlapAction>()!;
        if (powers)
            for (int i = 0; i < worn.Length; i++)
                s.Gloves.Shelves[Array.IndexOf(SlapGloves.Names, Powered[i % Powered.Length])].AssignDataToPlayer(worn[i]);
        // A further stretch of fighting, so the throws, ragdolls and respawns have run (and been compiled) before timing.
        for (int k = 0; k < 20; k++)
        {
            host.Run(1f);
            if (!powers) continue;
            for (int i = 0; i < worn.Length; i++)
                if (worn[i].m_currentGA is { } glove) glove.ActivateAbility();
        }
        var slap = s.Player.GetComponent<SlapAction>()!;
        var reactors = new SlapReactor[s.Bots.Count];
        var wasThrown = new bool[s.Bots.Count];
        for (int i = 0; i < reactors.Length; i++) reactors[i] = s.Bots[i].GetComponent<SlapReactor>()!;

        var times = new double[Frames];
        var sw = new Stopwatch();
        long bytes = 0;
        int allocating = 0;
        int slapsBefore = s.Manager.m_slaps;
        GC.Collect();
        for (int f = 0; f < Frames; f++)
        {
            if (!slap.m_canUse && !s.Player.isDead) s.Player.character!.Teleport(s.Gate.transform.position);
            if (f % 60 == 0) slap.StartHit();
            if (powers && f % 60 == 30)
                for (int i = 0; i < worn.Length; i++)
                    if (worn[i].m_currentGA is { } glove) glove.ActivateAbility();
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.World.Frame(1f / 60f);
            sw.Stop();
            long got = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += got;
            if (got > 0) allocating++;
            if (alloc && got > 0) Console.WriteLine($"frame {f}: {got} B");
            times[f] = sw.Elapsed.TotalMilliseconds;
            if (trace && times[f] > 2.0) Console.WriteLine($"frame {f}: {times[f]:0.00} ms, {Limp(reactors)} thrown");
            for (int i = 0; i < reactors.Length; i++)
            {
                bool now = reactors[i].m_isRagdolled;
                if (now && !wasThrown[i]) thrown++;
                wasThrown[i] = now;
            }
        }
        Array.Sort(times);
        Console.WriteLine($"slap{(powers ? " powers" : "")}  {Frames} frames (60 s), 8 bots: {thrown} throws of bots, {deaths} deaths, {s.Manager.m_slaps - slapsBefore} slaps by the player");
        Console.WriteLine($"slap  median {times[Frames / 2]:0.000} ms  p99 {times[(int)(Frames * 0.99)]:0.000} ms  max {times[^1]:0.000} ms");
        Console.WriteLine($"slap  allocated {(double)bytes / Frames:0.0} B/frame ({allocating} frames allocated at all)");
    }

    static readonly string[] Powered = { "Brick", "Gravity", "Magnet", "SuperJump", "Flash", "Swapper", "Slicer", "Anchor" };

    static int Limp(SlapReactor[] reactors)
    {
        int n = 0;
        for (int i = 0; i < reactors.Length; i++) if (reactors[i].m_isRagdolled) n++;
        return n;
    }
}
