using System.Diagnostics;
using Engine;
using Game;
using Kit;

namespace Bench;

/// <summary>
/// Twenty characters of the base mode's make, knocked into the ragdoll at once on a flat arena and stepped for 10
/// simulated seconds (the first seconds are the throw, the landings and the settling; then the bodies lie asleep). Reports the time of each fixed
/// step (the whole frame, one step per frame: the bodies, the joints, the contacts and the game's components) and the
/// bytes allocated per step, over the whole run and in its second half, when the bodies lie still.
/// </summary>
public static class RagdollBench
{
    public static void Run(string[] args)
    {
        int characters = args.Length > 0 && int.TryParse(args[0], out var c) ? c : 20;
        float seconds = args.Length > 1 && float.TryParse(args[1], out var s) ? s : 10f;
        // A first, unmeasured round brings the code to its optimised form, as a game that has run a while has it.
        Round(4, 3f, report: false);
        Round(characters, seconds, report: true);
    }

    static void Round(int characters, float seconds, bool report)
    {
        using var host = new HeadlessHost(seed: 11);
        host.FrameTime = 0.02f;
        GameBoot.Install(host.World);

        var ground = new GameObject("Arena");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(60f, 1f, 60f));

        var hits = new List<SlapHittable>();
        for (int i = 0; i < characters; i++)
        {
            var at = new Vector3(-12f + (i % 5) * 6f, 0.02f, -9f + (i / 5) * 6f);
            var go = new GameObject($"Character {i}");
            go.transform.position = at;
            go.AddComponent<CharacterActor>();
            var bot = go.AddComponent<StandingBot>();
            go.AddComponent<CharacterBrain>(b => { b.isAI = true; b.aiBehaviour = bot; });
            var states = new GameObject("States", go.transform);
            states.AddComponent<CharacterStateController>(sc => sc.movementReferenceMode = MovementReferenceMode.World);
            states.AddComponent<NormalMovement>();
            var rig = CharacterFigure.Build(go.transform, new Color(0.9f, 0.4f, 0.3f), new Color(1f, 0.85f, 0.7f));
            CharacterFigure.AddCombat(go, rig, isPlayer: false);
            hits.Add(go.GetComponent<SlapHittable>()!);
        }

        host.Run(0.5f);
        for (int i = 0; i < hits.Count; i++)
        {
            float a = i * 2.4f;
            hits[i].OnHit(new PlayerHitInfo(new Vector3(MathF.Cos(a), 1.2f, MathF.Sin(a)), 6f, seconds + 5f));
        }

        int steps = (int)MathF.Round(seconds / 0.02f);
        int settle = steps / 2;
        var perStep = new double[steps];
        long allocated = 0, lyingAllocated = 0;
        var watch = new Stopwatch();

        for (int i = 0; i < steps; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step();
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (i >= settle) lyingAllocated += bytes;
            perStep[i] = watch.Elapsed.TotalMilliseconds;
        }

        int limp = 0, sleeping = 0;
        float lowest = float.PositiveInfinity;
        foreach (var h in hits)
        {
            if (h.m_stateController!.CurrentState is RagdollState r)
            {
                limp++;
                foreach (var bone in r.m_ragdolLRBs)
                {
                    lowest = MathF.Min(lowest, bone.position.Y);
                    if (bone.IsSleeping()) sleeping++;
                }
            }
        }

        if (!report) return;
        int flight = Math.Min(steps, 150);
        var flying = perStep[..flight];
        Array.Sort(flying);
        Array.Sort(perStep);
        double median = perStep[steps / 2], p99 = perStep[Math.Min(steps - 1, (int)(steps * 0.99))];
        Console.WriteLine($"ragdoll: {characters} characters thrown at once on a flat arena, {seconds:0} simulated s ({steps} fixed steps of 0.02 s)");
        Console.WriteLine($"  fixed step (whole frame): median {median:0.000} ms, 99th percentile {p99:0.000} ms, worst {perStep[steps - 1]:0.000} ms");
        Console.WriteLine($"  while thrown and landing (first {flight * 0.02f:0} s): median {flying[flight / 2]:0.000} ms");
        Console.WriteLine($"  allocated per step: {allocated / (double)steps:0} bytes over the run, {lyingAllocated / (double)(steps - settle):0} bytes in the second half (from {settle * 0.02f:0.0} s)");
        Console.WriteLine($"  still limp at the end: {limp} of {characters}, {sleeping} of {limp * 11} bones asleep; lowest bone origin {lowest:0.000} m");
    }
}
