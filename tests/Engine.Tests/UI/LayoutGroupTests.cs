/*
 * Checks where row, column and grid layout groups put their children and how a size fitter resizes
 * a grid. Tests create a box with Box, configure a group on it, call ui.Refresh to run the layout,
 * then read the result, mostly through Placed. Nothing may be read before the refresh, since
 * expected rectangles describe the arranged state. The default fixture has a scale of 1, so screen
 * pixels and canvas units agree.
 */
namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>A 500x300 box centred on screen (canvas x 710..1210, y 390..690) with children of the given sizes.</summary>
    static (RectTransform box, RectTransform[] kids) Box(UIFixture ui, params Vector2[] sizes)
    {
        var box = UIBuild.Element(ui.Root, "box", new(500, 300));
        var kids = new RectTransform[sizes.Length];
        for (int i = 0; i < sizes.Length; i++) kids[i] = UIBuild.Element(box.transform, $"k{i}", sizes[i]);
        return (box, kids);
    }

    /// <summary>Child boxes relative to the group's top-left corner, y down: (left, top, width, height).</summary>
    static Rect[] Placed(RectTransform box, RectTransform[] kids)
    {
        // Subtracting the box's corner makes expectations independent of where the box sits on
        // screen. No division by the canvas scale is made, so results are in canvas units only at
        // scale 1.
        var origin = box.ScreenRect.position;
        return Array.ConvertAll(kids, k => new Rect(k.ScreenRect.x - origin.X, k.ScreenRect.y - origin.Y, k.ScreenRect.width, k.ScreenRect.height));
    }

    /// <summary>
    /// Padding is 10 at the sides and 5 above and below, spacing is 10. Centred row: (480 - 170) /
    /// 2 + 10 = 165. Expanded row: 480 - 10 - 160 leaves 310, so each child gains 155 and the
    /// widths are 255 and 215. Lower-right column: the children need 50 + 10 + 80 = 140, so they
    /// start at 295 - 140 = 155.
    /// </summary>
    public static TheoryData<string, Rect[]> RowsAndColumns => new()
    {
        { "h upper-left", new[] { new Rect(10, 5, 100, 50), new Rect(120, 5, 60, 80) } },
        { "h middle-center", new[] { new Rect(165, 125, 100, 50), new Rect(275, 110, 60, 80) } },
        { "h control+expand", new[] { new Rect(10, 5, 255, 290), new Rect(275, 5, 215, 290) } }, // surplus shared equally
        { "v lower-right", new[] { new Rect(390, 155, 100, 50), new Rect(430, 215, 60, 80) } },
        { "v control width", new[] { new Rect(10, 5, 480, 50), new Rect(10, 65, 480, 80) } },
    };

    [Theory, MemberData(nameof(RowsAndColumns))]
    public void Rows_and_columns_place_children_with_padding_spacing_and_alignment(string setup, Rect[] expected)
    {
        using var ui = new UIFixture();
        var (box, kids) = Box(ui, new(100, 50), new(60, 80));
        HorizontalOrVerticalLayoutGroup g = setup.StartsWith('h')
            ? box.gameObject.AddComponent<HorizontalLayoutGroup>()
            : box.gameObject.AddComponent<VerticalLayoutGroup>();
        g.padding = new RectOffset(10, 10, 5, 5);
        g.spacing = 10;
        // Expansion is turned off before the switch so that only the setups that name it get it.
        // "h upper-left" has no case and so checks the group's initial alignment.
        g.childForceExpandWidth = g.childForceExpandHeight = false;
        switch (setup)
        {
            case "h middle-center": g.childAlignment = TextAnchor.MiddleCenter; break;
            case "h control+expand": g.childControlWidth = g.childControlHeight = true; g.childForceExpandWidth = g.childForceExpandHeight = true; break;
            case "v lower-right": g.childAlignment = TextAnchor.LowerRight; break;
            case "v control width": g.childControlWidth = true; g.childForceExpandWidth = true; break;
        }
        ui.Refresh();
        Assert.Equal(expected, Placed(box, kids));
    }

    [Fact]
    public void Inactive_and_ignored_children_take_no_place()
    {
        using var ui = new UIFixture();
        var (box, kids) = Box(ui, new(50, 50), new(50, 50), new(50, 50));
        box.gameObject.AddComponent<HorizontalLayoutGroup>(g => g.childForceExpandWidth = false);
        kids[0].gameObject.SetActive(false);
        kids[1].gameObject.AddComponent<LayoutElement>(e => e.ignoreLayout = true);
        ui.Refresh();
        // If either of the first two children kept a slot, the third would start at x = 50 or
        // further right.
        Assert.Equal(new Rect(0, 0, 50, 50), Placed(box, kids)[2]);
    }

    /// <summary>
    /// Flexible: four columns need 4 * 100 + 3 * 10 = 430, five would need 540. Index 4 then opens
    /// the second row at y = 10 + 50 + 20 = 80. With two columns it opens the third row, at 10 + 2
    /// * 70 = 150. With two rows of three it is the second cell of the second row, at x = 10 + 110
    /// = 120.
    /// </summary>
    public static TheoryData<GridLayoutGroup.Constraint, int, Rect> Grids => new()
    {
        // constraint, count -> where the 5th child (index 4) goes; cells 100x50, spacing 10x20, padding 10
        { GridLayoutGroup.Constraint.Flexible, 0, new Rect(10, 80, 100, 50) },         // 4 columns fit in 480
        { GridLayoutGroup.Constraint.FixedColumnCount, 2, new Rect(10, 150, 100, 50) },
        { GridLayoutGroup.Constraint.FixedRowCount, 2, new Rect(120, 80, 100, 50) },    // 3 columns for 2 rows
    };

    [Theory, MemberData(nameof(Grids))]
    public void A_grid_fills_rows_from_the_upper_left(GridLayoutGroup.Constraint constraint, int count, Rect fifth)
    {
        using var ui = new UIFixture();
        // The array is passed as the sizes themselves, giving six children of zero size; the
        // 100x50 they end up with can only come from cellSize.
        var (box, kids) = Box(ui, new Vector2[6]);
        box.gameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = new(100, 50); g.spacing = new(10, 20); g.padding = new RectOffset(10, 10, 10, 10);
            g.constraint = constraint; g.constraintCount = count;
        });
        ui.Refresh();
        var placed = Placed(box, kids);
        Assert.Equal(new Rect(10, 10, 100, 50), placed[0]);
        Assert.Equal(fifth, placed[4]);
    }

    [Fact]
    public void A_size_fitter_grows_a_grid_with_its_items()
    {
        using var ui = new UIFixture();
        var (box, _) = Box(ui, new Vector2[7]);
        box.gameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = new(100, 100); g.spacing = new(0, 10);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount; g.constraintCount = 3;
        });
        box.gameObject.AddComponent<ContentSizeFitter>(f => f.verticalFit = ContentSizeFitter.FitMode.PreferredSize);
        ui.Refresh();
        // Seven items in three columns need three rows: 3 * 100 + 2 * 10 = 320. The width stays at
        // 500 because only the vertical fit is set.
        Assert.Equal(new Vector2(500, 320), box.rect.size);
    }
}
