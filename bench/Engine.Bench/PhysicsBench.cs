/*
 * Builds a seeded random map, bakes a navigation mesh over it and drives the physics service
 * directly instead of stepping whole frames. Each pass of the loop moves the walkers, sometimes
 * kicks the loose bodies, runs one physics step and then a batch of path queries. Passes with a
 * negative index are warm-up: they do the same work but record no times, bytes or path results.
 * The path object and the table of query endpoints are made once and reused, and timings are
 * sorted only after the loop because the percentiles need ascending order.
 */
using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// A busy physics scene on a 120 x 120 m map: 300 static boxes, 100 trigger volumes, 30 kinematic capsules walking,
/// 40 dynamic bodies, and 20 path queries per frame. Prints the time of one fixed step and of the 20 queries
/// (median and 99th percentile) and the bytes allocated per step.
/// </summary>
public static class PhysicsBench
{
    const int Warmup = 500, Steps = 3000, Queries = 20;

    /// <summary>
    /// One entry and the matching exit count as two events.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int Events;
        protected internal override void OnTriggerEnter(Collider other) => Events++;
        protected internal override void OnTriggerExit(Collider other) => Events++;
    }

    public static void Run(string[] args)
    {
        using var host = new HeadlessHost(seed: 7);
        var world = host.World;
        var rng = new Random(7);
        // Draws uniformly from a up to b. All placements and kicks share this one generator, so
        // adding, removing or reordering a call changes everything drawn after it.
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);

        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.size = new Vector3(120f, 1f, 120f));
        for (int i = 0; i < 300; i++)
        {
            var box = new GameObject("Box" + i);
            box.transform.position = new Vector3(R(-58f, 58f), 0.75f, R(-58f, 58f));
            box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, R(0f, 3f));
            box.AddComponent<BoxCollider>(b => b.size = new Vector3(R(0.5f, 3f), 1.5f, R(0.5f, 3f)));
        }
        var counters = new List<Counter>();
        for (int i = 0; i < 100; i++)
        {
            var zone = new GameObject("Zone" + i);
            zone.transform.position = new Vector3(R(-58f, 58f), 1f, R(-58f, 58f));
            zone.AddComponent<BoxCollider>(b => { b.size = new Vector3(3f, 2f, 3f); b.isTrigger = true; });
            counters.Add(zone.AddComponent<Counter>());
        }
        var walkers = new Rigidbody[30];
        var centres = new Vector3[30];
        for (int i = 0; i < walkers.Length; i++)
        {
            var w = new GameObject("Walker" + i);
            // Walkers circle 6 m around these centres, so the 50 m limit keeps them within 56 m,
            // inside the floor's 60 m half-width.
            centres[i] = new Vector3(R(-50f, 50f), 1f, R(-50f, 50f));
            w.transform.position = centres[i];
            w.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 1.8f; });
            walkers[i] = w.AddComponent<Rigidbody>(r => r.isKinematic = true);
        }
        var bodies = new Rigidbody[40];
        for (int i = 0; i < bodies.Length; i++)
        {
            var b = new GameObject("Body" + i);
            b.transform.position = new Vector3(R(-50f, 50f), R(1f, 6f), R(-50f, 50f));
            if (i % 2 == 0) b.AddComponent<SphereCollider>(s => s.radius = 0.4f);
            else b.AddComponent<BoxCollider>(s => s.size = new Vector3(0.7f));
            bodies[i] = b.AddComponent<Rigidbody>();
        }

        var bake = Stopwatch.StartNew();
        // Baked after the boxes are placed, so that they can shape the mesh; its time is reported
        // apart from the steps.
        NavMesh.Bake(new NavMeshBuildSettings { cellSize = 0.4f });
        bake.Stop();
        var cells = new List<Vector3>();
        NavMesh.GetWalkableCells(cells);
        // The length must stay a power of two, because the loop wraps its index with a bit mask.
        var pairs = new (Vector3 From, Vector3 To)[1024];
        for (int i = 0; i < pairs.Length; i++) pairs[i] = (cells[rng.Next(cells.Count)], cells[rng.Next(cells.Count)]);

        var physics = world.Service<PhysicsWorld>();
        var path = new NavMeshPath();
        var stepTimes = new double[Steps];
        var queryTimes = new double[Steps];
        long allocated = 0;
        int complete = 0, partial = 0, corners = 0;
        float t = 0f;
        var sw = new Stopwatch();
        for (int s = -Warmup; s < Steps; s++)
        {
            t += 0.02f;
            for (int i = 0; i < walkers.Length; i++)
            {
                // Walker i runs i radians ahead of the first, so they don't move in unison; at
                // half a radian per second on a 6 m circle each goes about 3 m/s.
                float a = t * 0.5f + i;
                walkers[i].MovePosition(centres[i] + new Vector3(MathF.Cos(a) * 6f, 0f, MathF.Sin(a) * 6f));
            }
            // Every 2 simulated seconds, warm-up included, a kick keeps the bodies from staying at
            // rest.
            if (s % 100 == 0)
                for (int i = 0; i < bodies.Length; i++) bodies[i].AddForce(new Vector3(R(-3f, 3f), R(2f, 5f), R(-3f, 3f)), ForceMode.VelocityChange);

            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            physics.Run(world, FramePhase.PhysicsStep);
            sw.Stop();
            // Read before the queries begin, so neither their allocations nor the new stopwatch
            // count towards the step.
            long stepBytes = GC.GetAllocatedBytesForCurrentThread() - before;

            // Resumes without a reset, so sw ends up holding step plus queries while q holds the
            // queries alone.
            sw.Start();
            var q = Stopwatch.StartNew();
            for (int k = 0; k < Queries; k++)
            {
                // Addition binds before the mask, so the index counts queries from the first
                // warm-up pass and wraps at 1024: pass 51 with k = 4 gives 1020 + 4 = 1024, which
                // becomes 0.
                var (from, to) = pairs[(s + Warmup) * Queries + k & (pairs.Length - 1)];
                NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
                if (s >= 0)
                {
                    if (path.status == NavMeshPathStatus.PathComplete) complete++; else if (path.status == NavMeshPathStatus.PathPartial) partial++;
                    corners += path.cornerCount;
                }
            }
            q.Stop();
            if (s < 0) continue;
            // Subtracting leaves the step: 1.5 ms in sw less 0.6 ms in q gives 0.9 ms.
            stepTimes[s] = sw.Elapsed.TotalMilliseconds - q.Elapsed.TotalMilliseconds;
            queryTimes[s] = q.Elapsed.TotalMilliseconds;
            allocated += stepBytes;
        }

        // The arrays are sorted separately, so equal positions no longer belong to the same step.
        Array.Sort(stepTimes);
        Array.Sort(queryTimes);
        Console.WriteLine("physics: 300 static boxes, 100 triggers, 30 kinematic walkers, 40 dynamic bodies, 120 x 120 m");
        Console.WriteLine($"  navmesh bake            {bake.Elapsed.TotalMilliseconds,8:F1} ms  ({cells.Count} walkable cells of {NavMesh.cellSize} m)");
        Console.WriteLine($"  fixed step    median    {Percentile(stepTimes, 0.5),8:F3} ms   p99 {Percentile(stepTimes, 0.99),8:F3} ms");
        Console.WriteLine($"  20 path queries median  {Percentile(queryTimes, 0.5),8:F3} ms   p99 {Percentile(queryTimes, 0.99),8:F3} ms");
        Console.WriteLine($"  allocated per step      {allocated / (double)Steps,8:F1} bytes");
        // Path counts cover measured passes only, but trigger events include the warm-up.
        Console.WriteLine($"  paths: {complete} complete, {partial} partial, {corners / (double)(Steps * Queries):F1} corners each; trigger events {counters.Sum(c => c.Events)}");
    }

    /// <summary>
    /// Nearest-rank percentile of an ascending array: for 3000 values, 0.5 gives index 1499 and
    /// 0.99 gives 2969. The clamp keeps p = 0 at the first element.
    /// </summary>
    static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
