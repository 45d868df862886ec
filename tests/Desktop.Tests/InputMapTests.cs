using Engine;
using Raylib_cs;

namespace Desktop.Tests;

public class InputMapTests
{
    [Theory]
    [InlineData(KeyboardKey.W, KeyCode.W)]
    [InlineData(KeyboardKey.Space, KeyCode.Space)]
    [InlineData(KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData(KeyboardKey.F3, KeyCode.F3)]
    [InlineData(KeyboardKey.Nine, KeyCode.Alpha9)]
    [InlineData(KeyboardKey.KpEnter, KeyCode.Return)]
    [InlineData(KeyboardKey.Left, KeyCode.LeftArrow)]
    public void Window_keys_report_the_engine_keys(KeyboardKey key, KeyCode code)
    {
        var input = new InputState();
        var scratch = new bool[InputMap.CodeSpace];
        input.BeginFrame();
        InputMap.Poll(input, k => k == key, scratch);
        input.EndReport();
        Assert.True(input.GetKeyDown(code));
        Assert.True(input.GetKey(code));
    }

    [Fact]
    public void A_key_shared_by_two_window_keys_stays_held_while_either_is_down()
    {
        var input = new InputState();
        var scratch = new bool[InputMap.CodeSpace];
        InputMap.Poll(input, k => k is KeyboardKey.Enter or KeyboardKey.KpEnter, scratch);
        input.BeginFrame();
        InputMap.Poll(input, k => k == KeyboardKey.KpEnter, scratch);
        Assert.True(input.GetKey(KeyCode.Return));
        Assert.False(input.GetKeyUp(KeyCode.Return));
    }

    [Fact]
    public void Arrows_and_wasd_drive_the_axes()
    {
        var input = new InputState();
        var scratch = new bool[InputMap.CodeSpace];
        input.BeginFrame();
        InputMap.Poll(input, k => k is KeyboardKey.Up or KeyboardKey.A, scratch);
        input.EndReport();
        Assert.Equal(1f, input.GetAxis("Vertical"));
        Assert.Equal(-1f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_polls_still_reports_its_press()
    {
        var input = new InputState();
        var scratch = new bool[InputMap.CodeSpace];
        input.BeginFrame();
        InputMap.Poll(input, _ => false, new[] { KeyboardKey.E, KeyboardKey.Space }, scratch);
        input.EndReport();
        Assert.True(input.GetKeyDown(KeyCode.E) && input.GetKey(KeyCode.E) && input.GetButtonDown("Interact"));
        Assert.True(input.GetKeyDown(KeyCode.Space) && input.GetButton("Jump"));

        input.BeginFrame();
        InputMap.Poll(input, _ => false, scratch);
        input.EndReport();
        Assert.True(input.GetKeyUp(KeyCode.E) && !input.GetKey(KeyCode.E) && input.GetButtonUp("Interact"));
    }

    /// <summary>
    /// Frame by frame, "<system presses read><L if the window library showed a press><+ if a lost press is handed back>".
    /// </summary>
    [Theory]
    [InlineData("1L", "0.", "0.")]         // seen by both in the same frame: nothing lost
    [InlineData("1.", "0L", "0.")]         // the library showed it a frame later: nothing lost
    [InlineData("1.", "0.+", "0.")]        // never shown by the library: handed back once, a frame late
    [InlineData("0L", "0.", "0.")]         // no system reports (another platform): the library alone
    [InlineData("2L", "0.+", "0.")]        // a double click whose second press was lost
    [InlineData("1.", "1L", "0.+", "0.")]  // the library's press answers the older report; the newer was lost
    public void Lost_presses_are_found_by_matching_system_reports_against_the_library(params string[] frames)
    {
        var missed = new MissedPresses();
        for (int i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            bool handed = missed.Step(0, f[0] - '0', f[1] == 'L');
            Assert.True(handed == f.EndsWith('+'), $"frame {i} ({f}): handed back {handed}");
        }
    }

    [Fact]
    public void A_quick_click_the_library_missed_is_handed_back_once_and_other_buttons_are_untouched()
    {
        var missed = new MissedPresses();
        Assert.False(missed.Step(0, 1, false));
        Assert.False(missed.Step(1, 0, false));
        Assert.True(missed.Step(0, 0, false));
        Assert.False(missed.Step(1, 0, false));
        Assert.False(missed.Step(0, 0, false));

        Assert.False(missed.Step(1, 1, false));
        missed.Clear(); // focus lost in between
        Assert.False(missed.Step(1, 0, false));
    }
}
