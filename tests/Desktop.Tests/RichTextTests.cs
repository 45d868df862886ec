/*
 * Feeds tagged strings to RichText.Parse and checks what it leaves on the object: Plain, the text
 * without the recognised tags, and Runs, the stretches of that text that share a style. Unknown
 * tags stay in the text as written. TryColor, which reads a single colour value, is tested on its
 * own.
 */
using Desktop.Rendering;
using Engine;

namespace Desktop.Tests;

public class RichTextTests
{
    /// <summary>
    /// When a colour cannot be read, as in color=nope, the opening tag stays as text but its
    /// closing tag is still removed. Text in one style is one run, and empty text has no runs.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", 1)]
    [InlineData("<color=#FF0000>red</color> rest", "red rest", 2)]
    [InlineData("<b>bold</b>", "bold", 1)]
    [InlineData("a < b > c", "a < b > c", 1)]
    [InlineData("<unknown>x", "<unknown>x", 1)]
    [InlineData("<color=nope>x</color>", "<color=nope>x", 1)]
    [InlineData("<size=150%>big</size><shake>!</shake>", "big!", 2)]
    [InlineData("", "", 0)]
    public void Tags_are_stripped_into_runs(string text, string plain, int runs)
    {
        var r = new RichText();
        r.Parse(text);
        Assert.Equal(plain, r.Plain.ToString());
        Assert.Equal(runs, r.Runs.Count);
    }

    [Fact]
    public void Runs_carry_colour_size_bold_and_shake_and_nesting_restores_the_outer_colour()
    {
        var r = new RichText();
        // Gives five runs of one letter each. Closing the inner red must bring back green for the
        // third letter, not the uncoloured state.
        r.Parse("<color=#00FF00>g<color=red>r</color>g</color><b><size=50%>s</size></b><shake>k</shake>");
        Assert.Equal("grgsk", r.Plain.ToString());
        Assert.Equal(new Color(0, 1, 0), r.Runs[0].Color);
        Assert.Equal(Color.Red, r.Runs[1].Color);
        Assert.Equal(new Color(0, 1, 0), r.Runs[2].Color);
        Assert.True(r.Runs[3].Bold);
        Assert.Equal(0.5f, r.Runs[3].Size);
        Assert.True(r.Runs[4].Shake);
        // Null means that no colour tag applies, which leaves the choice of colour to the caller.
        Assert.Null(r.Runs[4].Color);
    }

    [Fact]
    public void Rich_text_off_keeps_tags_as_text()
    {
        var r = new RichText();
        r.Parse("<b>x</b>", rich: false);
        Assert.Equal("<b>x</b>", r.Plain.ToString());
    }

    /// <summary>
    /// The alpha digits 80 are 128 out of 255, or about 0.502. Forms without alpha come out opaque.
    /// </summary>
    [Theory]
    [InlineData("#F00", 1f, 0f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 0.502f)]
    [InlineData("yellow", 1f, 0.92f, 0.016f, 1f)]
    public void Colours_parse_in_short_long_and_named_forms(string text, float r, float g, float b, float a)
    {
        Assert.True(RichText.TryColor(text, out var c));
        Assert.Equal(r, c.R, 2);
        Assert.Equal(g, c.G, 2);
        Assert.Equal(b, c.B, 2);
        Assert.Equal(a, c.A, 2);
    }
}
