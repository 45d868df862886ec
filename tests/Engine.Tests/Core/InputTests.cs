/*
 * Checks how InputState turns the presses and releases reported by a host into per-frame down,
 * held and up flags. A report is bracketed by BeginFrame and EndReport, and the flags are read
 * after it. Play runs scripted reports against a bare InputState, and the theories repeat each
 * script for every Source, so keys, mouse and on-screen buttons must follow the same rules. The
 * last test sends a tap through a HeadlessHost to a Behaviour that reads the static Input.
 */
namespace Engine.Tests.Core;

public class InputTests
{
    /// <summary>One kind of input as a host reports it: press, release, and what the frame then reads.</summary>
    public sealed record Source(string Name, Action<InputState, bool> Set, Func<InputState, (bool Down, bool Held, bool Up)> Read)
    {
        /// <summary>
        /// The test runner shows this text for the row, which keeps the cases apart by name in its
        /// results.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The keyed row sets a key but reads a named button, so it also covers the binding of E to
    /// "Interact".
    /// </summary>
    public static TheoryData<Source> Sources() => new()
    {
        new Source("key", (s, held) => s.SetKey(KeyCode.Space, held), s => (s.GetKeyDown(KeyCode.Space), s.GetKey(KeyCode.Space), s.GetKeyUp(KeyCode.Space))),
        new Source("mouse button", (s, held) => s.SetMouseButton(0, held), s => (s.GetMouseButtonDown(0), s.GetMouseButton(0), s.GetMouseButtonUp(0))),
        new Source("keyed button", (s, held) => s.SetKey(KeyCode.E, held), s => (s.GetButtonDown("Interact"), s.GetButton("Interact"), s.GetButtonUp("Interact"))),
        new Source("on-screen button", (s, held) => s.SetVirtualButton("Jump", held), s => (s.GetButtonDown("Jump"), s.GetButton("Jump"), s.GetButtonUp("Jump"))),
        new Source("on-screen action", (s, held) => s.SetVirtualButton("Sell", held), s => (s.GetButtonDown("Sell"), s.GetButton("Sell"), s.GetButtonUp("Sell"))),
    };

    /// <summary>Reports, frame by frame, what the host saw during that frame: "p" press, "r" release, "pr" both.</summary>
    static List<(bool Down, bool Held, bool Up)> Play(Source source, params string[] reports)
    {
        var input = new InputState();
        var seen = new List<(bool, bool, bool)>();
        foreach (var report in reports)
        {
            // An empty report still opens and closes a frame; that is what lets a release held
            // back from the previous report come out.
            input.BeginFrame();
            foreach (char c in report) source.Set(input, c == 'p');
            input.EndReport();
            seen.Add(source.Read(input));
        }
        return seen;
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_press_and_release_within_one_report_is_one_frame_down_and_held_then_released(Source source)
    {
        // The press wins the first frame and the release is put off to the second, so code that
        // polls once a frame can't miss the tap.
        var seen = Play(source, "pr", "", "");
        Assert.Equal((true, true, false), seen[0]);
        Assert.Equal((false, false, true), seen[1]);
        Assert.Equal((false, false, false), seen[2]);
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_press_held_across_reports_releases_when_reported(Source source)
    {
        var seen = Play(source, "p", "", "r", "");
        Assert.Equal((true, true, false), seen[0]);
        Assert.Equal((false, true, false), seen[1]);
        Assert.Equal((false, false, true), seen[2]);
        Assert.Equal((false, false, false), seen[3]);
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void Two_quick_taps_in_a_row_are_two_presses(Source source)
    {
        var seen = Play(source, "pr", "pr", "");
        Assert.Equal((true, true, false), seen[0]);
        // Up is left unchecked, because the first tap's delayed release falls in the same frame as
        // the second press.
        Assert.True(seen[1].Down && seen[1].Held, $"second tap: {seen[1]}");
        Assert.Equal((false, false, true), seen[2]);
    }

    [Fact]
    public void Focus_loss_drops_a_release_held_back_for_the_next_frame()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetKey(KeyCode.W, true);
        input.SetKey(KeyCode.W, false);
        input.SetMouseButton(0, true);
        input.SetMouseButton(0, false);
        input.EndReport();
        // Both releases are still pending here. ReleaseAll must clear them too, or the next frame
        // would report an Up after the focus was lost.
        input.ReleaseAll();
        input.BeginFrame();
        input.EndReport();
        Assert.False(input.GetKey(KeyCode.W) || input.GetKeyUp(KeyCode.W));
        Assert.False(input.GetMouseButton(0) || input.GetMouseButtonUp(0));
    }

    sealed class TapCounter : Behaviour
    {
        public int keyFrames, clickFrames, clicks;
        protected internal override void Update()
        {
            // Down and held must be true together for the frame to count, so a tap that gave only
            // one of them would leave the counter at zero.
            if (Input.GetKeyDown(KeyCode.Space) && Input.GetKey(KeyCode.Space)) keyFrames++;
            if (Input.GetMouseButton(0)) clickFrames++;
            if (Input.GetMouseButtonUp(0)) clicks++;
        }
    }

    [Fact]
    public void Game_code_sees_a_quick_tap_once_in_the_frame_after_it()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("counter").AddComponent<TapCounter>();
        var input = host.World.Input;
        // The whole tap is reported before the first Step, so the component sees it only through
        // what InputState carries over.
        input.BeginFrame();
        input.SetKey(KeyCode.Space, true);
        input.SetKey(KeyCode.Space, false);
        input.SetMouse(new Vector2(10, 10), true, false, false, Vector2.Zero);
        input.SetMouse(new Vector2(10, 10), false, false, false, Vector2.Zero);
        input.EndReport();
        host.Step();
        // Three empty frames give the delayed release time to arrive and would expose a press or
        // release that repeats.
        for (int i = 0; i < 3; i++)
        {
            input.BeginFrame();
            input.EndReport();
            host.Step();
        }
        // The key press and the held button are counted in the first frame, the button's release
        // in the second.
        Assert.Equal((1, 1, 1), (counter.keyFrames, counter.clickFrames, counter.clicks));
    }
}
