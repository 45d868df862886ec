/*
 * Checks how command-line arguments become an Options object, where the default data folder lies
 * on different platforms, and which addresses UrlCheck.IsSafe accepts. Options.Parse answers bad
 * input with null and an error text, and good input with an object and a null error. The folder
 * rule takes its environment lookup and platform flags as arguments, so its cases do not depend on
 * the machine running them.
 */
using Desktop;

namespace Desktop.Tests;

public class OptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Mixes the two ways to give a value, a separate argument and an equals sign, and ends
        // with -7 to show that a leading minus does not turn a seed into an option.
        var o = Options.Parse(new[] { "--data-dir", "/tmp/d", "--offline", "--frames", "600", "--screenshot=shot.png", "--scene", "Showcase", "--seed", "-7" }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.True(o.Offline);
        Assert.Equal(600, o.Frames);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.Equal("Showcase", o.Scene);
        Assert.Equal(-7, o.Seed);
        Assert.False(o.Help);
    }

    [Fact]
    public void No_arguments_leave_the_defaults()
    {
        var o = Options.Parse(Array.Empty<string>(), out _)!;
        Assert.Null(o.DataDir);
        Assert.False(o.Offline);
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
    }

    /// <summary>
    /// The pair --data-dir --offline must fail as a missing value; the second option may not be
    /// swallowed as a folder name.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-3")]
    [InlineData("--seed", "1.5")]
    [InlineData("--data-dir", "--offline")]
    [InlineData("--offline=yes")]
    [InlineData("--scene=")]
    [InlineData("stray")]
    public void Bad_input_is_refused_with_a_reason(params string[] args)
    {
        Assert.Null(Options.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// XDG_DATA_HOME counts only when it is an absolute path; when empty or relative, the folder
    /// falls back to .local/share under HOME. With the mac flag it is ignored even when set.
    /// </summary>
    [Theory]
    [InlineData("/home/p", "/xdg", false, false, "/xdg/brainrot-party")]
    [InlineData("/home/p", "", false, false, "/home/p/.local/share/brainrot-party")]
    [InlineData("/home/p", "relative/dir", false, false, "/home/p/.local/share/brainrot-party")]
    [InlineData("/home/p", "/xdg", false, true, "/home/p/Library/Application Support/BrainrotParty")]
    public void The_default_data_folder_follows_the_platform(string home, string xdg, bool windows, bool mac, string expected)
    {
        string? Env(string name) => name switch { "HOME" => home, "XDG_DATA_HOME" => xdg, _ => null };
        // Joining paths on a Windows host can give backslashes, so they are turned round to let
        // one expected string serve on any host.
        Assert.Equal(expected, Options.DefaultDataDir(Env, windows, mac).Replace('\\', '/'));
    }

    /// <summary>
    /// The right scheme is not enough: an https address with a line break inside is refused too.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:help@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("https://example.org/\nsecond", false)]
    [InlineData("market://details?id=x", false)]
    public void Only_web_and_mail_addresses_go_to_the_system_opener(string url, bool safe) =>
        Assert.Equal(safe, UrlCheck.IsSafe(url));
}
