/*
 * Checks the arithmetic behind drawing the interface: breaking and fitting text, cutting filled
 * rectangles and fans, and making badge initials. UiGeometry is given plain numbers, so no window
 * or font is needed; text comes with an array holding one width per character. BreakLines and
 * RadialFill put their results into a list owned by the caller, and the helpers here turn those
 * lists into strings or an area that can be compared.
 */
using Desktop.Rendering;
using Engine;

namespace Desktop.Tests;

public class UiGeometryTests
{
    /// <summary>
    /// Gives each character a width of 10, so maxWidth / 10 characters fit on a line, and cuts the
    /// resulting lines out of the text by their Start and Length.
    /// </summary>
    static List<string> Break(string text, float maxWidth, bool wrap = true)
    {
        var adv = new float[text.Length];
        Array.Fill(adv, 10f); // every character 10 units wide
        var lines = new List<TextLine>();
        UiGeometry.BreakLines(text, adv, maxWidth, wrap, lines);
        return lines.ConvertAll(l => text.Substring(l.Start, l.Length));
    }

    /// <summary>
    /// At width 50, "a bb" takes 40 and adding " ccc" would make 80, so the line ends there and the
    /// blank is dropped. A word with no blank is cut where it stops fitting, four characters at
    /// width 40. Empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("hello world", 1000f, true, new[] { "hello world" })]
    [InlineData("hello world", 60f, true, new[] { "hello", "world" })]
    [InlineData("hello world", 60f, false, new[] { "hello world" })]
    [InlineData("one\ntwo", 1000f, true, new[] { "one", "two" })]
    [InlineData("abcdefghij", 40f, true, new[] { "abcd", "efgh", "ij" })]
    [InlineData("a bb ccc dddd", 50f, true, new[] { "a bb", "ccc", "dddd" })]
    [InlineData("", 50f, true, new[] { "" })]
    public void Lines_break_at_blanks_and_inside_words_only_when_needed(string text, float width, bool wrap, string[] expected) =>
        Assert.Equal(expected, Break(text, width, wrap));

    [Fact]
    public void Line_widths_leave_out_the_blank_at_a_wrap()
    {
        var adv = new float[11];
        Array.Fill(adv, 10f);
        var lines = new List<TextLine>();
        UiGeometry.BreakLines("hello world", adv, 60f, true, lines);
        // Five letters make 50; a width of 60 would mean that the blank at the wrap was counted.
        Assert.Equal(50f, lines[0].Width);
        Assert.Equal(50f, lines[1].Width);
    }

    /// <summary>Every character is 10 units wide at size 10 (so as wide as the size); lines are 1.2 sizes tall.</summary>
    static float Fit(string text, float min, float max, float width, float height)
    {
        var adv = new float[text.Length];
        Array.Fill(adv, 10f);
        return UiGeometry.FitSize(text, adv, 10f, min, max, width, height, 1.2f, true, new List<TextLine>());
    }

    /// <summary>
    /// A size s fits when the longest word's letters times s stay within the width and the lines
    /// times 1.2 s within the height. "Checkpoint" has 10 letters, so 300 / 10 = 30; "Course" has
    /// 6, so 200 / 6 = 33.3; three lines in 100 allow 100 / 3.6 = 27.8. Results are compared as
    /// whole numbers.
    /// </summary>
    [Theory]
    [InlineData("Race", 20f, 40f, 200f, 60f, 40f)]             // fits as it is
    [InlineData("Checkpoint", 20f, 40f, 300f, 60f, 30f)]       // one long word: shrinks until it fits whole
    [InlineData("Gun Race", 20f, 40f, 200f, 100f, 40f)]        // two lines at full size fit the height
    [InlineData("Gun Course", 20f, 40f, 200f, 100f, 33f)]      // "Course" alone is wider than the box until 33
    [InlineData("aaaa bbbb cccc", 10f, 40f, 200f, 100f, 28f)]  // three one-word lines: the height allows 27.8
    [InlineData("Supercalifragilistic", 20f, 40f, 100f, 60f, 20f)] // too wide even at the smallest: the smallest
    public void Text_fitting_finds_the_largest_size_that_keeps_lines_in_the_box_and_words_whole(string text, float min, float max, float width, float height, float expected) =>
        Assert.Equal(expected, Fit(text, min, max, width, height), 0);

    /// <summary>
    /// A quarter of the 100 by 40 rectangle is 25 wide or 10 high. Y grows downward, so the fill
    /// from the bottom starts at 30.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 25f, 40f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 75f, 0f, 25f, 40f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 30f, 100f, 10f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 0f, 100f, 10f)]
    public void Linear_fills_keep_the_part_next_to_their_origin(FillMethod method, int origin, float x, float y, float w, float h) =>
        Assert.Equal(new Rect(x, y, w, h), UiGeometry.LinearFill(new Rect(0, 0, 100, 40), method, origin, 0.25f));

    /// <summary>
    /// Adds up the triangles that share the first point, each being half the cross product of two
    /// edges. Absolute values make the result the same for either turning direction, and fewer than
    /// three points give zero.
    /// </summary>
    static float FanArea(List<Vector2> fan)
    {
        float area = 0f;
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    // The fill turns by angle; these cases are the ones where angle and area agree, corners included.
    [Theory]
    [InlineData(100f, 60f, 1f)]
    [InlineData(100f, 60f, 0.5f)]
    [InlineData(80f, 80f, 0.125f)]
    [InlineData(80f, 80f, 0.375f)]
    public void A_radial_fill_covers_its_share_of_the_rectangle_exactly(float w, float h, float amount)
    {
        var fan = new List<Vector2>();
        UiGeometry.RadialFill(new Rect(0, 0, w, h), FillOrigin.RadialTop, true, amount, fan);
        // For 80 by 80 and 0.125, the eighth of a turn from the top middle ends at the corner.
        // That triangle is 40 * 40 / 2 = 800, which equals 6400 * 0.125.
        Assert.Equal(w * h * amount, FanArea(fan), 0);
    }

    [Theory]
    [InlineData(FillOrigin.RadialTop, true, 1f, -1f)]    // from twelve o'clock clockwise: the upper right quarter
    [InlineData(FillOrigin.RadialTop, false, -1f, -1f)]  // counter-clockwise: the upper left
    [InlineData(FillOrigin.RadialBottom, true, -1f, 1f)] // from six o'clock clockwise: the lower left
    public void A_quarter_radial_fill_lies_in_the_expected_quadrant(int origin, bool clockwise, float sx, float sy)
    {
        var fan = new List<Vector2>();
        // The rectangle is centred on the origin so that the signs of x and y tell the quadrant.
        UiGeometry.RadialFill(new Rect(-50, -50, 100, 100), origin, clockwise, 0.25f, fan);
        foreach (var p in fan)
        {
            // Multiplying by the expected sign makes the right side positive. Points on the axes,
            // which bound the quarter, are zero and pass, with a little room for rounding.
            Assert.True(p.X * sx >= -1e-3f, $"x {p.X}");
            Assert.True(p.Y * sy >= -1e-3f, $"y {p.Y}");
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void A_round_radial_fill_keeps_to_the_ellipse_and_covers_its_share_of_it(float amount)
    {
        var fan = new List<Vector2>();
        UiGeometry.RadialFill(new Rect(-50, -30, 100, 60), FillOrigin.RadialTop, true, amount, fan, round: true);
        // Starts at 1 because the first point is the hub shared by the triangles and is not held
        // to the edge.
        for (int i = 1; i < fan.Count; i++)
        {
            var p = fan[i];
            // The half-axes are 50 and 30, with squares 2500 and 900, so a point on the ellipse
            // gives 1.
            Assert.Equal(1f, p.X * p.X / 2500f + p.Y * p.Y / 900f, 3);
        }
        // Straight edges between points on the ellipse cut off a little area, so the difference
        // may reach 1% of the whole ellipse.
        Assert.Equal(MathF.PI * 50f * 30f * amount, FanArea(fan), 0.01 * MathF.PI * 50f * 30f);
    }

    [Fact]
    public void An_empty_radial_fill_draws_nothing()
    {
        // The list starts with a leftover point, which shows that an amount of zero must clear it
        // and not merely add nothing.
        var fan = new List<Vector2> { Vector2.One };
        UiGeometry.RadialFill(new Rect(0, 0, 10, 10), 0, true, 0f, fan);
        Assert.Empty(fan);
    }

    /// <summary>
    /// A word starts after an underscore or blank, or at a capital following a small letter, and
    /// the first two words give one character each, digits included. A single word gives its first
    /// two letters, or one if it has no more, and a name without words gives a question mark.
    /// </summary>
    [Theory]
    [InlineData("coin_gold", "CG")]
    [InlineData("coinGold", "CG")]
    [InlineData("gem", "GE")]
    [InlineData("x", "X")]
    [InlineData("__", "?")]
    [InlineData("skin 12", "S1")]
    public void Badge_initials_come_from_the_words_of_the_name(string name, string initials) =>
        Assert.Equal(initials, UiGeometry.Initials(name));
}
