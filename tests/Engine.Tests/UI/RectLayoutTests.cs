/*
 * Checks the arithmetic that turns anchors, pivots, offsets and transforms into screen rectangles,
 * and the canvas scale it depends on. Tests set up a fixture with a given screen size, place
 * elements, call ui.Refresh and compare ScreenRect through AssertRect, or probe points with
 * ContainsScreenPoint. Canvas coordinates have their origin at the bottom left with y up, whereas
 * screen rectangles start at the top left with y down.
 */
namespace Engine.Tests.UI;

public class RectLayoutTests
{
    [Theory]
    // screen w, h, match, expected scale
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(960, 540, 0.5f, 0.5f)]
    [InlineData(1280, 720, 0f, 0.6666667f)]
    [InlineData(1920, 540, 1f, 0.5f)]    // height decides
    [InlineData(1920, 540, 0f, 1f)]      // width decides
    [InlineData(1920, 540, 0.5f, 0.7071068f)] // geometric mean of 1 and 0.5
    [InlineData(1080, 1920, 0f, 0.5625f)]
    public void Scale_factor_follows_the_width_or_height_rule(int w, int h, float match, float expected)
    {
        using var ui = new UIFixture(w, h, match);
        Assert.Equal(expected, ui.Canvas.scaleFactor, 4);
        // The canvas size is the screen size in canvas units: a 1920-wide screen at scale 0.5 is
        // 3840 units wide.
        Assert.Equal(w / expected, ui.Canvas.size.X, 2);
    }

    /// <summary>
    /// A rectangle's screen top is 1080 minus its canvas top edge: bottom at 20 and height 50 give
    /// 1080 - 70 = 1010. Where the anchors are apart, sizeDelta is added to the anchored span, so
    /// -40 on a 1920-wide stretch gives 1880. In the last row the pivot (1, 0) puts the box left of
    /// and above the centre.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect on a 1920x1080 screen (y down)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(910, 515, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 1010, 100, 50) },
        { new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 50), new Rect(10, 20, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(200, 100), new Rect(1720, 0, 200, 100) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -60), new Rect(20, 30, 1880, 1020) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 5), new(0, 80), new Rect(0, 995, 1920, 80) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(1, 0), new(0, 0), new(100, 100), new Rect(860, 440, 100, 100) },
    };

    [Theory, MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_box(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var ui = new UIFixture();
        var rt = UIBuild.Element(ui.Root, "e");
        rt.anchorMin = aMin; rt.anchorMax = aMax; rt.pivot = pivot; rt.anchoredPosition = pos; rt.sizeDelta = size;
        ui.Refresh();
        AssertRect(expected, rt.ScreenRect);
    }

    [Fact]
    public void Offsets_and_nested_boxes_scale_with_the_canvas()
    {
        using var ui = new UIFixture(960, 540);
        var panel = UIBuild.Element(ui.Root, "panel").Place(new(0, 1), new(400, 200), new(100, -50));
        var child = UIBuild.Element(panel.transform, "child");
        child.anchorMin = Vector2.Zero; child.anchorMax = Vector2.One;
        child.offsetMin = new(10, 10); child.offsetMax = new(-10, -10);
        ui.Refresh();
        Assert.Equal(new Vector2(380, 180), child.rect.size);
        // The scale is 0.5, so the panel's corner is at (50, 25) on screen and the 10-unit inset
        // becomes 5 pixels, giving (55, 30). The size 380x180 halves to 190x90.
        AssertRect(new Rect(55, 30, 190, 90), child.ScreenRect);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_apply_about_the_pivot()
    {
        using var ui = new UIFixture();
        // A 200x50 bar centred at canvas (400, 200), i.e. screen (400, 880).
        var rt = UIBuild.Element(ui.Root, "bar").Place(Vector2.Zero, new(200, 50), new(400, 200));
        // The position (400, 200) now refers to the bar's middle, so the scaling and rotation
        // below leave that point in place.
        rt.pivot = new(0.5f, 0.5f);
        rt.transform.localScale = new Vector3(1.1f, 1.1f, 1f);
        ui.Refresh();
        // The scaled bar is 220x55 about (400, 880), so its left edge is 400 - 110 and its top 880
        // - 27.5.
        AssertRect(new Rect(290, 852.5f, 220, 55), rt.ScreenRect);
        Assert.True(rt.ContainsScreenPoint(new Vector2(500, 880)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(400, 780)));

        rt.transform.localRotation = Rot.Euler(0, 0, 90);
        ui.Refresh();
        // A turn of +90 with y up reads as -90 with y down. The bar now stands upright, reaching
        // 110 pixels above and below the pivot but only 27.5 to each side, so the two probe points
        // swap results.
        Assert.Equal(-90f, rt.ScreenRotation, 3);
        Assert.Equal(new Vector2(400, 880), rt.ScreenPivot);
        Assert.False(rt.ContainsScreenPoint(new Vector2(500, 880)));
        Assert.True(rt.ContainsScreenPoint(new Vector2(400, 780)));
    }

    static void AssertRect(Rect expected, Rect actual)
    {
        // The tolerance absorbs float rounding from scaling. A NaN in either rectangle fails the
        // check too, since comparisons with NaN are false.
        const float tol = 0.01f;
        Assert.True(MathF.Abs(expected.x - actual.x) < tol && MathF.Abs(expected.y - actual.y) < tol
            && MathF.Abs(expected.width - actual.width) < tol && MathF.Abs(expected.height - actual.height) < tol,
            $"expected {expected}, got {actual}");
    }
}
