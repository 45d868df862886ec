using System.Diagnostics;
using Engine;
using Game;
using Kit;

namespace Bench;

/// <summary>
/// The whole base-mode scene headless: the conveyor running, every base starting with ten brainrots and the five bots
/// running their trees (buying, selling, stealing, locking, chasing), 60 simulated seconds at 60 frames per second. Then
/// the same scene again with its six characters gathered on the lawn, armed, their brains off, using their weapons on
/// each other as often as the cooldowns allow and swapping weapons every few seconds. Prints the median and
/// 99th-percentile frame time and the bytes allocated per frame of each, and what the bots did.
/// Options (for the first run): <c>--standing</c> switches the bots' brains off, for comparison; <c>--seconds N</c>;
/// <c>--empty</c> leaves the bases as their set-up drew them (the bots then buy more and steal more).
/// </summary>
public static class BaseModeBench
{
    /// <summary>What the armed characters carry; each starts on a different one and moves on to the next.</summary>
    static readonly string[] Arsenal = { "BigSlapHand", "BonkHammer", "ZapStick", "PewPewBlaster", "StickyWebShooter", "BuzzCannon", "StoneStare", "SwapOMatic" };
    const float SwapEvery = 5f;

    public static void Run(string[] args)
    {
        bool standing = Array.IndexOf(args, "--standing") >= 0;
        bool empty = Array.IndexOf(args, "--empty") >= 0;
        int at = Array.IndexOf(args, "--seconds");
        int seconds = at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int s) ? s : 60;
        Measure("basemode", armed: false, standing, empty, seconds);
        Measure("basemode+weapons", armed: true, standing: true, empty: false, 60);
    }

    static void Measure(string label, bool armed, bool standing, bool empty, int seconds)
    {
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
        var fighters = armed ? Arm(scene) : new List<WeaponController>();
        // Warm up past the first batch, the bake of the navigation surface and the first refills, so the figures are the steady state.
        host.Run(10f);
        buys = steals = locks = 0;

        var times = new double[frames];
        var sw = new Stopwatch();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int uses = 0;
        float clock = 0f;
        int swaps = 0;
        for (int f = 0; f < frames; f++)
        {
            sw.Restart();
            for (int i = 0; i < fighters.Count; i++)
            {
                var wc = fighters[i];
                bool cooling = wc.IsWeaponOnCooldown();
                wc.WeaponAction();
                if (!cooling && wc.IsWeaponOnCooldown()) uses++;
            }
            host.World.Frame(1f / 60f);
            clock += 1f / 60f;
            if (armed && clock >= SwapEvery * (swaps + 1))
            {
                swaps++;
                for (int i = 0; i < fighters.Count; i++)
                {
                    fighters[i].SwapByName(Arsenal[(i + swaps) % Arsenal.Length]);
                    // Thrown about by the fight: those on their feet gather again, so the fight goes on all minute.
                    var actor = fighters[i].GetComponent<CharacterActor>()!;
                    if (actor.enabled) Gather(actor, i, fighters.Count);
                }
            }
            sw.Stop();
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        int onBelt = scene.Spawner.GetSpawnedBrainrot.Count;
        string what = armed ? $"{fighters.Count} armed characters, {uses} uses" : $"{onBelt} brainrots on the belt";
        Console.WriteLine($"{label,-17} {frames} frames ({seconds} s), {(empty ? "bases as drawn" : "6 bases x 10 brainrots")}, {what}");
        if (!armed)
            Console.WriteLine($"{label,-17} {(standing ? "5 bots standing" : $"5 bots running their trees: {buys} arrivals on their bases, {steals} steals started, {locks} locks")}");
        Console.WriteLine($"{label,-17} median {times[frames / 2]:0.000} ms  p99 {times[(int)(frames * 0.99)]:0.000} ms  max {times[^1]:0.000} ms");
        Console.WriteLine($"{label,-17} allocated {(double)bytes / frames:0.0} B/frame");
    }

    // Open lawn between the belt and the bases on its right.
    static readonly Vector3 Middle = new(9f, 0.05f, 13f);

    static void Gather(CharacterActor actor, int i, int count)
    {
        float a = i * MathF.Tau / count;
        var at = Middle + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 2.5f;
        actor.Teleport(at, Rot.LookRotation(Vec.Flat(Middle - at)));
    }

    /// <summary>The player and the five bots in a ring on the lawn, facing its middle, each holding the whole arsenal.</summary>
    static List<WeaponController> Arm(BrainrotBaseScene.Built scene)
    {
        var all = new List<CharacterStatus> { scene.Player };
        all.AddRange(scene.Bots);
        var result = new List<WeaponController>(all.Count);
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            Gather(c.GetComponent<CharacterActor>()!, i, all.Count);
            var wc = c.m_weaponController!;
            for (int k = 0; k < Arsenal.Length; k++)
                if (!wc.HasWeapon(Arsenal[k])) scene.Weapons.GiveWeaponToController(Arsenal[k], wc);
            wc.SwapByName(Arsenal[i % Arsenal.Length]);
            result.Add(wc);
        }
        return result;
    }
}
