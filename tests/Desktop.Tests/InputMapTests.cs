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
}
