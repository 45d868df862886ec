/*
 * Checks when coroutines and delayed calls run, stop and resume, by stepping a HeadlessHost frame
 * by frame. A test starts a routine on an Owner component, whose game object decides whether it
 * may run, then steps the host and looks at captured locals such as counters, flags or a log.
 * StartCoroutine runs the body up to its first yield at once, so frame counts are measured from
 * the call.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Waits once on whatever it is given and then calls back, so the moment of the callback is the
    /// moment the wait ended.
    /// </summary>
    static IEnumerator Once(object? wait, Action after)
    {
        yield return wait;
        after();
    }

    /// <summary>
    /// Pairs each wait kind with the frame it must resume in. At 1/60 s a frame, the 0.5 s waits
    /// take 30 frames.
    /// </summary>
    public static TheoryData<string, int> WaitCases() => new()
    {
        { "null", 1 },
        { "seconds", 30 },
        { "realtime", 30 },
        { "until", 5 },
        { "while", 5 },
        { "routine", 5 },
        { "nested", 5 },
        { "endOfFrame", 1 },
        { "fixed", 2 }, // 1/60 s frames: the first fixed step comes in the second frame
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Each_wait_kind_resumes_when_its_condition_is_met(string kind, int frames)
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        int counter = 0;
        // Counts frames through Update. The count reaches 5 in frame 5 and the routine resumes in
        // that same frame, so conditions are checked after updates.
        var counting = new GameObject("c").AddComponent<Recorder>(r => r.onUpdate = _ => counter++);
        IEnumerator FiveFrames() { for (int i = 0; i < 5; i++) yield return null; }
        // "routine" waits on a coroutine already started on the owner, while "nested" yields a
        // bare enumerator that the waiting routine must run itself. Both resume in the frame where
        // the inner one finishes, with no extra frame in between.
        object? wait = kind switch
        {
            "null" => null,
            "seconds" => new WaitForSeconds(0.5f),
            "realtime" => new WaitForSecondsRealtime(0.5f),
            "until" => new WaitUntil(() => counter >= 5),
            "while" => new WaitWhile(() => counter < 5),
            "routine" => owner.StartCoroutine(FiveFrames()),
            "nested" => FiveFrames(),
            "endOfFrame" => WaitForEndOfFrame.Instance,
            "fixed" => WaitForFixedUpdate.Instance,
            _ => throw new ArgumentException(kind),
        };
        // Stays -1 if the routine doesn't resume within the 40 steps, which fails the comparison
        // for each case.
        int resumedAt = -1;
        owner.StartCoroutine(Once(wait, () => resumedAt = Time.frameCount));
        host.Step(40);
        Assert.Equal(frames, resumedAt);
    }

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(false, 1f, true)]
    public void Game_time_wait_stands_still_at_time_scale_zero(bool unscaled, float timeScale, bool expected)
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        bool done = false;
        Time.timeScale = timeScale;
        owner.StartCoroutine(Once(unscaled ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f), () => done = true));
        // Twice the length of the wait, so a routine still waiting is held by the time scale and
        // not by a rounding of frames.
        host.Run(2f);
        Assert.Equal(expected, done);
    }

    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("destroy", true)]
    [InlineData("stopOne", true)]
    [InlineData("stopAll", true)]
    [InlineData("disableComponent", false)] // only the object's state stops routines
    public void Routines_stop_by_deactivation_destruction_or_request(string how, bool stops)
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var r = owner.StartCoroutine(Forever());
        host.Step(3);
        switch (how)
        {
            case "deactivate": owner.gameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(owner.gameObject); break;
            case "stopOne": owner.StopCoroutine(r); break;
            case "stopAll": owner.StopAllCoroutines(); break;
            case "disableComponent": owner.enabled = false; break;
        }
        host.Step(); // a destroyed object lives to the end of this frame
        // Sampled after the extra frame, so a last tick during a pending destroy isn't mistaken
        // for a routine that is still running.
        int at = ticks;
        host.Step(3);
        // Works both ways: a stopped routine must add no ticks, and one that goes on must have
        // added some.
        Assert.Equal(stops, ticks == at);
        Assert.Equal(stops, r.IsDone);
    }

    [Fact]
    public void Deactivated_object_does_not_resume_its_routines_when_active_again()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        bool resumed = false;
        owner.StartCoroutine(Once(new WaitForSeconds(0.1f), () => resumed = true));
        // Off and on again with no frame in between, so the routine has to end at the deactivation
        // itself. A check made once a frame would miss it.
        owner.gameObject.SetActive(false);
        owner.gameObject.SetActive(true);
        host.Run(1f);
        Assert.False(resumed);
    }

    [Fact]
    public void Stop_all_from_inside_a_routine_finishes_the_current_step()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        IEnumerator Body()
        {
            yield return null;
            // Stopping can't interrupt code that is already running: the body goes on to its next
            // yield and isn't resumed after that.
            owner.StopAllCoroutines();
            log.Add("rest of step");
            yield return null;
            log.Add("never");
        }
        var r = owner.StartCoroutine(Body());
        host.Step(5);
        Assert.Equal(new[] { "rest of step" }, log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Routine_on_an_inactive_object_does_not_start()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        owner.gameObject.SetActive(false);
        bool ran = false;
        // The refused start still returns a handle, one that reports done, so callers needn't
        // check for null.
        var r = owner.StartCoroutine(Once(null, () => ran = true));
        host.Step(3);
        Assert.False(ran);
        Assert.True(r.IsDone);
        Assert.True(host.World.Logger.Contains("inactive", LogLevel.Warning));
    }

    [Fact]
    public void Delayed_and_repeating_calls_run_on_game_time_and_cancel()
    {
        // At 0.05 s a frame, one second is 20 frames and the repeat interval is 5 frames.
        using var host = new HeadlessHost { FrameTime = 0.05f };
        var owner = new GameObject("o").AddComponent<Owner>();
        int once = 0, repeat = 0;
        // Kept in a variable because IsInvoking and CancelInvoke find the call by its delegate,
        // and a second lambda with the same body wouldn't be equal.
        Action rep = () => repeat++;
        owner.Invoke(() => once++, 0.5f);
        owner.InvokeRepeating(rep, 0f, 0.25f);
        Assert.True(owner.IsInvoking(rep));
        host.Run(1f);
        Assert.Equal(1, once);
        Assert.Equal(5, repeat); // 0, 0.25, 0.5, 0.75, 1.0
        Time.timeScale = 0f;
        host.Run(1f);
        Assert.Equal(5, repeat);
        owner.CancelInvoke(rep);
        // Without an argument it asks about any pending call. The one-off has already run and the
        // repeat is cancelled, so nothing is left.
        Assert.False(owner.IsInvoking());
        Time.timeScale = 1f;
        host.Run(1f);
        Assert.Equal(5, repeat);
    }
}
