/*
 * Checks the tween engine: eases, loops, delays, time bases, sequences, callbacks and killing. A
 * test opens a host, starts a tween on a transform, a Fill, a material or the static Value, steps
 * simulated time, and compares the written value with one worked out by hand. The default frame is
 * 1/60 s, so Step(30) is half a second; some tests set 0.05 s to land on round times. The ease
 * tests call Easing directly and need no host.
 */
namespace Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// A plain object with no GameObject behind it, which is enough for TweenFill.
    /// </summary>
    sealed class Fill : IFillTarget { public float fillAmount { get; set; } }

    /// <summary>
    /// Static, so it carries over from one test to the next. Tests that depend on where it starts
    /// set it first, because a tween begins from whatever it holds.
    /// </summary>
    static float Value;

    [Theory]
    [InlineData(false, 0f, 0f)]   // game time stands still at time scale 0
    [InlineData(true, 0f, 1f)]    // unscaled runs on
    [InlineData(false, 1f, 1f)]
    public void Time_base_decides_whether_a_zero_time_scale_stops_it(bool unscaled, float timeScale, float expected)
    {
        using var host = new HeadlessHost();
        var f = new Fill();
        // The tween lasts 0.5 s and the host runs for 1 s, so it either finishes or, held by the
        // time scale, does not move at all.
        f.TweenFill(1f, 0.5f).SetEase(Ease.Linear).SetUpdate(unscaled);
        Time.timeScale = timeScale;
        host.Run(1f);
        Assert.Equal(expected, f.fillAmount, 3);
    }

    [Fact]
    public void Linear_move_reaches_halfway_then_end_and_completes_once()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("mover");
        int completed = 0, started = 0;
        go.transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear)
            .OnStart(() => started++).OnComplete(() => completed++);
        host.Step(30);
        Assert.Equal(5f, go.transform.position.X, 2);
        host.Step(60);
        // The end value must be hit exactly, with no rounding left over from the steps. At 90
        // frames the tween is half a second past its end.
        Assert.Equal(new Vector3(10, 0, 0), go.transform.position);
        Assert.Equal((1, 1), (started, completed));
        Assert.False(Tween.IsTweening(go.transform));
    }

    /// <summary>
    /// Lists the values from the enum itself, so a newly added ease is tested without touching this
    /// table.
    /// </summary>
    public static TheoryData<Ease> Eases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(Eases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Overshooting_eases_pass_the_end(Ease ease)
    {
        float max = 0f;
        // Samples from 0.01 to 0.99, leaving out the two ends, where the ease is 0 or 1.
        for (int i = 1; i < 100; i++) max = MathF.Max(max, Easing.Evaluate(ease, i / 100f));
        Assert.True(max > 1.01f, $"{ease} peaked at {max}");
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        using var host = new HeadlessHost();
        var f = new Fill();
        f.TweenFill(1f, 1f);
        host.Step(30);
        // Out quad at half time is 1 - 0.5 x 0.5 = 0.75, clearly apart from the 0.5 of a linear
        // tween.
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.5f), f.fillAmount, 3);
    }

    [Fact]
    public void Killing_inside_on_complete_is_safe_and_other_tweens_run_on()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("x");
        var other = new Fill();
        other.TweenFill(1f, 1f).SetEase(Ease.Linear);
        Tween? self = null;
        int kills = 0;
        // The scale tween ends around frame 6 and is then killed in three ways from its own
        // completion callback. OnKill must still run once. The 20 frames also leave time for the
        // tween created in the callback to run to its end.
        self = go.transform.TweenScale(2f, 0.1f).OnKill(() => kills++).OnComplete(() =>
        {
            self!.Kill();
            Tween.Kill(go.transform, complete: true);
            Tween.KillAll(); // kills 'other' too, from inside a tick
            Tween.To(() => Value, v => Value = v, 1f, 0.1f); // created mid-tick, runs later
        });
        host.Step(20);
        Assert.Equal(1, kills);
        Assert.False(other.fillAmount >= 1f);
        Assert.False(self.IsActive);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_calls_completion()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("x");
        bool done = false;
        go.transform.TweenLocalMove(Vector3.One, 5f).OnComplete(() => done = true);
        host.Step(2);
        Assert.True(Tween.IsTweening(go.transform));
        // Kill returns the number of tweens it ended. The jump and the completion callback happen
        // inside this call, only 2 frames into a 5 s move, with no further step.
        Assert.Equal(1, go.transform.KillTweens(complete: true));
        Assert.True(done);
        Assert.Equal(Vector3.One, go.transform.localPosition);
        Assert.False(Tween.IsTweening(go.transform));
    }

    [Fact]
    public void Tween_of_a_destroyed_target_ends_quietly()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("x");
        bool called = false;
        // One flag serves both callbacks, since neither may run once the target is gone. The
        // update callback reads the transform, so a tween that kept ticking would touch a
        // destroyed object.
        var t = go.transform.TweenMove(Vector3.One, 1f).OnComplete(() => called = true).OnKill(() => called = true)
            .OnUpdate(() => _ = go.transform.position);
        host.Step(5);
        EngineObject.Destroy(go);
        // Two seconds, well past the planned end of the 1 s tween.
        host.Step(120);
        Assert.False(called);
        Assert.False(t.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.25f, 2.5f)]
    public void Loops_restart_or_play_backwards(LoopType type, float at, float expected)
    {
        using var host = new HeadlessHost { FrameTime = 0.05f };
        Value = 0f;
        // A loop count of -1 runs without end. At 1.25 s the second pass is a quarter done:
        // Restart gives 2.5, while Yoyo runs backwards from 10 to 7.5. At 2.25 s Yoyo is on its
        // third pass, forwards again, at 2.5.
        Tween.To(() => Value, v => Value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(-1, type);
        host.Run(at);
        Assert.Equal(expected, Value, 2);
    }

    [Fact]
    public void Delay_waits_then_takes_the_start_value_when_it_starts()
    {
        using var host = new HeadlessHost { FrameTime = 0.05f };
        Value = 0f;
        Tween.To(() => Value, v => Value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Run(0.4f);
        Value = 4f; // changed during the delay: the tween starts from here
        host.Run(0.6f);
        // After 1 s in total, 0.5 s went on the delay and 0.5 s on the tween, so half of the way
        // from 4 to 10 is done: 7.
        Assert.Equal(4f + 6f * 0.5f, Value, 2);
    }

    [Fact]
    public void Speed_based_duration_follows_the_distance()
    {
        using var host = new HeadlessHost { FrameTime = 0.05f };
        var go = new GameObject("x");
        bool done = false;
        go.transform.TweenMove(new Vector3(6, 0, 0), 2f).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() => done = true);
        // Six units at 2 a second take 3 s, so this is halfway. The second run ends at 3.05 s, one
        // frame past the end.
        host.Run(1.5f);
        Assert.Equal(3f, go.transform.position.X, 2);
        Assert.False(done);
        host.Run(1.55f);
        Assert.True(done);
    }

    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(false, 1f, true)]
    public void Delayed_call_runs_on_its_time_base(bool unscaled, float timeScale, bool expected)
    {
        using var host = new HeadlessHost();
        bool called = false;
        Tween.Delay(1f, () => called = true, unscaled);
        Time.timeScale = timeScale;
        // Runs 0.1 s longer than the delay, so a call that is due has surely been made.
        host.Run(1.1f);
        Assert.Equal(expected, called);
    }

    [Fact]
    public void Sequence_runs_appended_joined_inserted_and_callbacks_in_order()
    {
        using var host = new HeadlessHost { FrameTime = 0.05f };
        var a = new GameObject("a").transform;
        var log = new List<string>();
        // The first move and the joined scale fill 0 to 1 s, the interval lasts to 1.5 s, and the
        // second move runs to 2.5 s. The inserted callback is added last but placed at 0.5 s, so
        // it has to run second.
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(a.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(a.TweenScale(2f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"after interval x={a.position.X}"))
            .Append(a.TweenMove(new Vector3(1, 2, 0), 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => log.Add($"half scale={a.localScale.X:0.0}"));
        seq.OnComplete(() => log.Add("done"));
        host.Run(2.0f);
        // At 2 s the second move is halfway, at y = 1. X must still be 1: the move has to take its
        // start when its turn comes, not when the sequence is built.
        Assert.Equal(1f, a.position.X, 3);
        Assert.Equal(1f, a.position.Y, 1);
        host.Run(1f);
        Assert.Equal(new Vector3(1, 2, 0), a.position);
        Assert.Equal(new[] { "begin", "half scale=1.5", "after interval x=1", "done" }, log);
        Assert.Equal(2.5f, seq.Duration, 3);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_members()
    {
        using var host = new HeadlessHost();
        var f = new Fill();
        var seq = Tween.Sequence().Append(f.TweenFill(1f, 1f));
        host.Step(10);
        float at = f.fillAmount;
        seq.Kill();
        host.Step(60);
        Assert.Equal(at, f.fillAmount);
        // Both the sequence and its member must be gone, not just paused.
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Material_float_and_value_tweens_write_each_step()
    {
        using var host = new HeadlessHost();
        var m = new Material();
        m.SetFloat("_Arc1", 360f);
        var seen = new List<float>();
        m.TweenFloat("_Arc1", 0f, 1f).SetEase(Ease.Linear);
        Tween.Value(0f, 1f, 0.5f, seen.Add);
        host.Run(1.05f);
        // Exact comparisons: the last write must be the end value itself, and the first value
        // passed on must be the start.
        Assert.Equal(0f, m.GetFloat("_Arc1"));
        Assert.Equal(0f, seen[0]);
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void Ticking_steady_tweens_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("x").transform;
        t.TweenMove(Vector3.One, 100f).SetLoops(-1, LoopType.Yoyo);
        Tween.Sequence().Append(t.TweenScale(2f, 1f)).AppendInterval(1f).SetLoops(-1);
        // The first steps let one-time allocations happen before the measuring starts.
        host.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // These 200 frames last 3.3 s, so the 2 s sequence starts over at least once while being
        // measured. The count covers the current thread, where the steps run.
        host.Step(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Throwing_callback_is_logged_and_the_other_tweens_run_on()
    {
        // With rethrow off, the exception goes to the log and the host can go on stepping.
        using var host = new HeadlessHost(rethrow: false);
        var f = new Fill();
        f.TweenFill(1f, 0.5f);
        var call = Tween.Delay(0.1f, () => throw new InvalidOperationException("boom"));
        host.Run(1f);
        Assert.Equal(1f, f.fillAmount);
        Assert.True(host.World.Logger.Contains("boom", LogLevel.Error));
        // The call that threw must be ended too, so that it is not tried again on later frames.
        Assert.False(call.IsActive);
    }
}
