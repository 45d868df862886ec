/*
 * Pins the order of work within one frame and the arithmetic of game time. Each test builds its
 * own HeadlessHost, creates objects in that host's world and advances it with Step or Run. The
 * order test has every participant append a name to one shared list, so the list itself is the
 * sequence; the time tests compare counters and clocks after a known span.
 */
namespace Engine.Tests.Core;

public class FrameLoopTests
{
    sealed class PhaseProbe(List<string> log, string name) : IFrameSystem
    {
        public void Run(World world, FramePhase phase) => log.Add(name);
    }

    [Fact]
    public void One_frame_runs_in_the_engine_order()
    {
        // The frame is as long as one fixed step, so the measured frame holds exactly one
        // FixedUpdate and one physics phase.
        using var host = new HeadlessHost { FrameTime = 0.02f };
        var log = new List<string>();
        var r = new GameObject("a").AddComponent<Recorder>(x => { x.sink = log; x.recordFixed = true; });
        Tween.Value(0f, 1f, 10f, _ => log.Add("tween"));
        host.Step(); // Awake, Start and the first frame are not what this test pins
        log.Clear();

        var w = host.World;
        w.AddSystem(FramePhase.FrameStart, new PhaseProbe(log, "frameStart"));
        w.AddSystem(FramePhase.PhysicsStep, new PhaseProbe(log, "physics"));
        w.AddSystem(FramePhase.BeforeLateUpdate, new PhaseProbe(log, "beforeLate"));
        w.AddSystem(FramePhase.AfterLateUpdate, new PhaseProbe(log, "afterLate"));
        w.AddSystem(FramePhase.BeforeDraw, new PhaseProbe(log, "beforeDraw"));
        w.AddSystem(FramePhase.FrameEnd, new PhaseProbe(log, "frameEnd"));
        r.StartCoroutine(Wait(WaitForFixedUpdate.Instance, log, "fixedRoutine"));
        r.StartCoroutine(Wait(null, log, "routine"));
        r.StartCoroutine(Wait(WaitForEndOfFrame.Instance, log, "endOfFrame"));
        r.Invoke(() => log.Add("invoke"), 0f);
        host.Draw = () => log.Add("draw");
        host.Step();

        Assert.Equal(new[]
        {
            "frameStart", "r.FixedUpdate", "physics", "fixedRoutine", "r.Update", "invoke", "routine", "beforeLate",
            "r.LateUpdate", "tween", "afterLate", "beforeDraw", "draw", "endOfFrame", "frameEnd",
        }, log);
    }

    static IEnumerator<object?> Wait(object? wait, List<string> log, string name)
    {
        // The routine logs only when resumed, so the position of its name shows where in the frame
        // that kind of wait ends.
        yield return wait;
        log.Add(name);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void Fixed_steps_are_0_02_s_of_game_time(float timeScale, int expected)
    {
        using var host = new HeadlessHost();
        var r = new GameObject("a").AddComponent<FixedCounter>();
        Time.timeScale = timeScale;
        // One second at scale 0.5 is 0.5 s of game time, and 0.5 / 0.02 gives 25 steps.
        host.Run(1f);
        Assert.Equal(expected, r.count);
        Assert.Equal(0.02f, host.World.Time.fixedDeltaTime);
    }

    sealed class FixedCounter : Behaviour
    {
        public int count;
        /// <summary>
        /// Time.deltaTime must read as the fixed step in here, not as the frame's own length.
        /// </summary>
        protected internal override void FixedUpdate() { count++; Assert.Equal(0.02f, Time.deltaTime); }
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_but_not_unscaled_time()
    {
        using var host = new HeadlessHost();
        host.Run(1f);
        Time.timeScale = 0f;
        // At 1/60 s a frame both runs make 120 frames; only the first 60 move game time, so it
        // stays at 1 s while unscaled time reaches 2 s.
        host.Run(1f);
        var t = host.World.Time;
        Assert.Equal(1f, t.time, 3);
        Assert.Equal(2f, t.unscaledTime, 3);
        Assert.Equal(0f, t.deltaTime);
        Assert.Equal(1f / 60f, t.unscaledDeltaTime, 5);
        Assert.Equal(120, t.frameCount);
    }
}
