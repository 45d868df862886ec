/*
 * Calls Program.Run in-process with hand-made arguments and a made-up environment, then checks the
 * returned code and what was written to standard error. xUnit builds a new instance for each case,
 * so the constructor swaps Console.Error for a StringWriter, and Dispose puts the real writer back
 * and deletes the data folder. Console.Error is process-wide, so a test running beside these could
 * write into the captured text.
 */
using Desktop;

namespace Desktop.Tests;

/// <summary>What a launch says and returns before any window opens: bad options and unknown scenes are usage errors (2),
/// a display that cannot be reached is one line and 1, never a crash in the window library.</summary>
// Both boot the game, which sets the desktop's static openers: run one at a time, never side by side.
[Collection("Boots the game")]
public sealed class ExitCodeTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("exit-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the real writer, not the
    /// capture.
    /// </summary>
    readonly TextWriter _stderr = Console.Error;
    readonly StringWriter _captured = new();

    public ExitCodeTests() => Console.SetError(_captured);

    public void Dispose()
    {
        Console.SetError(_stderr);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Variables not named here read as unset, so the machine's own display settings can't change a
    /// result.
    /// </summary>
    static Func<string, string?> Env(string? display, string? wayland = null) =>
        name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, "HOME" => "/nonexistent-home", _ => null };

    [Fact]
    public void An_unknown_scene_is_a_usage_error_before_the_display_is_looked_at()
    {
        // With no display set, a known scene ends in 1, as the theory below shows; getting 2
        // proves the scene name is checked first.
        int code = Program.Run(new[] { "--scene", "NoSuchScene", "--data-dir", _dir }, Env(display: null));
        Assert.Equal(2, code);
        string said = _captured.ToString();
        Assert.Contains("there is no scene named 'NoSuchScene'", said, StringComparison.Ordinal);
        Assert.Contains("Usage: BrainrotParty", said, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_option_is_a_usage_error()
    {
        Assert.Equal(2, Program.Run(new[] { "--frames", "ten" }, Env(":0")));
        Assert.Contains("Usage: BrainrotParty", _captured.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(":9999", null, "cannot open the X display ':9999'")]
    [InlineData("garbage", null, "cannot open the X display 'garbage'")]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(null, "wayland-0", "needs XWayland")]
    public void A_display_that_cannot_be_reached_is_one_line_and_exit_1(string? display, string? wayland, string reason)
    {
        // The cases concern X11 and Wayland, so on other systems they pass without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        int code = Program.Run(new[] { "--scene", "Showcase", "--data-dir", _dir, "--frames", "1" }, Env(display, wayland));
        Assert.Equal(1, code);
        var lines = _captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A machine without libX11 may report that instead, which is also accepted; the prefix is
        // asked only of the first alternative, since && binds tighter than ||.
        Assert.Contains(lines, l => l.StartsWith("BrainrotParty: ", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal)
            || l.Contains("libX11.so.6) is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_exit_1()
    {
        // A plain file stands where a parent folder is needed, so "sub" can't be created under it.
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        Assert.Equal(1, Program.Run(new[] { "--data-dir", Path.Combine(blocker, "sub") }, Env(":0")));
        Assert.Contains("cannot use the data folder", _captured.ToString(), StringComparison.Ordinal);
    }
}
