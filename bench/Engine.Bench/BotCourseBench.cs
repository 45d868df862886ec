using System.Diagnostics;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The bot course headless with 30 bots (ten of each follower), 60 simulated seconds at 60 frames per second. Prints
/// the median and 99th-percentile frame time and the bytes allocated per frame. `botcourse trace` prints where the
/// bots are every five seconds instead of timing.
/// </summary>
public static class BotCourseBench
{
    const int Frames = 60 * 60;

    public static void Run(string[] args)
    {
        bool trace = args.Length > 0 && args[0] == "trace";
        int bots = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 30;
        using var host = new HeadlessHost(seed: 3);
        GameBoot.Install(host.World);
        Log.Enabled = trace;
        host.World.Scenes.Register(BotCourse.SceneName, () => BotCourse.Build(bots));
        host.World.Scenes.LoadImmediate(BotCourse.SceneName);
        var course = host.World.Scenes.Contents<BotCourse.Built>()!;
        // Nobody plays, so slide the player's bridge out after a while, as a player would.
        bool slid = false;

        if (trace)
        {
            for (int f = 0; f < Frames; f++)
            {
                host.Step();
                if (!slid && f == 600) { course.SlideBridge.Play(); slid = true; }
                if (f % 300 == 299) Report(course, (f + 1) / 60f);
            }
            return;
        }

        host.Run(5f);
        course.SlideBridge.Play();
        host.Run(5f);
        var times = new double[Frames];
        var physTimes = new double[Frames];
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
        int laps = course.Loop.Laps;
        Console.WriteLine($"botcourse  {Frames} frames (60 s), {course.Bots.Count} bots (10 plain, 10 navigation, 10 fallback), {laps} laps finished");
        Console.WriteLine($"botcourse  median {times[Frames / 2]:0.000} ms  p99 {times[(int)(Frames * 0.99)]:0.000} ms  max {times[^1]:0.000} ms");
        Console.WriteLine($"botcourse  allocated {(double)bytes / Frames:0.0} B/frame");
    }

    static void Report(BotCourse.Built course, float t)
    {
        Console.WriteLine($"t = {t:0} s");
        for (int i = 0; i < course.Bots.Count; i++)
        {
            var bot = course.Bots[i];
            var a = bot.CharacterActor!;
            string wp = bot.m_currentWaypoint.Alive() ? bot.m_currentWaypoint!.gameObject.name : "-";
            string behaviour = bot.Brain!.CurrentAIBehaviour?.GetType().Name ?? "-";
            Console.WriteLine($"  {bot.gameObject.name,-7} {course.Kinds[i],-10} at ({a.Position.X,6:0.0} {a.Position.Y,5:0.0} {a.Position.Z,6:0.0}) to {wp,-13} waiting {bot.m_isWaiting,-5} {behaviour}");
        }
    }
}
