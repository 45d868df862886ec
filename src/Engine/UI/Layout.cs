/*
 * Computes where the children of a UI box go, as a row, a column or a grid, and writes the result
 * into their RectTransforms. Layout groups keep no results between calls: Apply and Preferred both
 * work from the box, the child list and the public settings, and place whatever children the
 * caller lists. Rows and columns share one algorithm over a main and a cross axis. Preferred
 * measures without moving anything, and ContentSizeFitter.Fit turns such a size into a sizeDelta.
 * Apply lays out for the box it is handed, so a fitted size counts only in a call made with the
 * new box.
 */
namespace Engine;

/// <summary>Per-child overrides read by layout groups; -1 leaves a value to the child's own size.</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    /// <summary>
    /// Minimum and preferred sizes count in a row or column only on an axis whose size the group
    /// controls; any negative value means unset.
    /// </summary>
    public float minWidth = -1f, minHeight = -1f;
    public float preferredWidth = -1f, preferredHeight = -1f;
    /// <summary>
    /// Weights for sharing out surplus space, read even where the group does not control the size.
    /// Zero has the same effect as unset.
    /// </summary>
    public float flexibleWidth = -1f, flexibleHeight = -1f;
}

/// <summary>
/// Arranges the active children of its object (those without an ignoring <see cref="LayoutElement"/>) inside its box
/// less <see cref="padding"/>. Applied by <see cref="UIRegistry.Refresh"/> before the children are placed; it sets
/// their anchors to the parent's top-left corner, their size and their anchored position.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    internal abstract void Apply(Rect box, List<RectTransform> children);

    /// <summary>Size the group wants for its children (what a content size fitter sets).</summary>
    internal abstract Vector2 Preferred(Rect box, List<RectTransform> children);

    /// <summary>Places a child by its box's top-left corner, measured from the parent's top-left corner (y down).</summary>
    protected static void SetChild(RectTransform c, float left, float top, float width, float height)
    {
        c.anchorMin = c.anchorMax = new Vector2(0f, 1f);
        c.sizeDelta = new Vector2(width, height);
        // The position is that of the pivot, with y up, hence the negated vertical part. With a
        // centred pivot, left 10, top 20 and size 100 x 40 this gives (60, -40).
        c.anchoredPosition = new Vector2(left + c.pivot.X * width, -(top + (1f - c.pivot.Y) * height));
    }

    /// <summary>
    /// A disabled element counts as absent, so its overrides stop applying.
    /// </summary>
    protected static LayoutElement? Element(RectTransform c)
    {
        var le = c.gameObject.GetComponent<LayoutElement>();
        return le is not null && le.enabled ? le : null;
    }
}

/// <summary>A row (horizontal) or a column (vertical) of children.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth;
    public bool childControlHeight;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;

    /// <summary>
    /// 0 lays children out along x, 1 along y; the cross axis is computed as 1 minus this.
    /// </summary>
    protected abstract int MainAxis { get; }

    static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>Preferred and flexible size of a child along an axis.</summary>
    (float pref, float flex) Measure(RectTransform c, int axis, Vector2 boxSize)
    {
        float own = Axis(c.SizeIn(boxSize), axis);
        var le = Element(c);
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        float pref = own;
        float flex = 0f;
        if (le is not null)
        {
            float p = axis == 0 ? le.preferredWidth : le.preferredHeight;
            float mn = axis == 0 ? le.minWidth : le.minHeight;
            float f = axis == 0 ? le.flexibleWidth : le.flexibleHeight;
            if (control && p >= 0f) pref = p;
            // The minimum is applied after the preferred size, so it wins when it is larger.
            if (control && mn >= 0f) pref = MathF.Max(pref, mn);
            if (f > 0f) flex = f;
        }
        // Forced expansion gives each child a weight of at least 1; a larger weight of its own
        // still earns it a bigger share.
        if (axis == 0 ? childForceExpandWidth : childForceExpandHeight) flex = MathF.Max(flex, 1f);
        return (pref, flex);
    }

    internal override void Apply(Rect box, List<RectTransform> children)
    {
        int n = children.Count;
        if (n == 0) return;
        int main = MainAxis, cross = 1 - main;
        Vector2 size = box.size;
        float padMain = main == 0 ? padding.horizontal : padding.vertical;
        float padCross = main == 0 ? padding.vertical : padding.horizontal;
        float availMain = Axis(size, main) - padMain;
        float availCross = Axis(size, cross) - padCross;
        float alignMain = main == 0 ? childAlignment.Horizontal() : childAlignment.FromTop();
        float alignCross = main == 0 ? childAlignment.FromTop() : childAlignment.Horizontal();
        bool controlMain = main == 0 ? childControlWidth : childControlHeight;
        bool controlCross = main == 0 ? childControlHeight : childControlWidth;
        bool expandCross = main == 0 ? childForceExpandHeight : childForceExpandWidth;

        // First pass: sum the sizes and weights before placing anything, since each child's share
        // depends on both totals.
        float total = spacing * (n - 1), flexTotal = 0f;
        for (int i = 0; i < n; i++)
        {
            var (pref, flex) = Measure(children[i], main, size);
            total += pref;
            flexTotal += flex;
        }
        float surplus = availMain - total;
        bool spread = surplus > 0f && flexTotal > 0f;
        // When the surplus is shared out, the slots fill the box and alignment has nothing left to
        // shift. Otherwise the whole run is shifted; a negative surplus, from children too big for
        // the box, moves a centred run out past the starting edge.
        float pos = (main == 0 ? padding.left : padding.top) + (spread ? 0f : surplus * alignMain);

        for (int i = 0; i < n; i++)
        {
            var c = children[i];
            var (pref, flex) = Measure(c, main, size);
            // With 300 available, spacing 10, sizes 50 and 100 and equal weights, the surplus is
            // 140 and the slots become 120 and 170, which with the spacing fill 300.
            float slot = spread ? pref + surplus * flex / flexTotal : pref;
            float childMain = controlMain ? slot : Axis(c.SizeIn(size), main);
            // A child whose size is not controlled keeps it and is aligned within its slot, so
            // expansion then spreads the children apart instead of stretching them.
            float atMain = pos + (slot - childMain) * alignMain;

            var (prefCross, flexCross) = Measure(c, cross, size);
            float childCross = controlCross
                ? (expandCross || flexCross > 0f ? availCross : MathF.Min(prefCross, availCross))
                : Axis(c.SizeIn(size), cross);
            float atCross = (main == 0 ? padding.top : padding.left) + (availCross - childCross) * alignCross;

            // SetChild overwrites the anchors and size that measuring reads, so it must come after
            // both axes of this child are measured.
            if (main == 0) SetChild(c, atMain, atCross, childMain, childCross);
            else SetChild(c, atCross, atMain, childCross, childMain);
            pos += slot + spacing;
        }
    }

    internal override Vector2 Preferred(Rect box, List<RectTransform> children)
    {
        int main = MainAxis, cross = 1 - main;
        // The guard keeps an empty group from counting minus one gaps; its preferred size is then
        // just the padding.
        float sumMain = children.Count > 0 ? spacing * (children.Count - 1) : 0f, maxCross = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            sumMain += Measure(children[i], main, box.size).pref;
            maxCross = MathF.Max(maxCross, Measure(children[i], cross, box.size).pref);
        }
        return main == 0
            ? new Vector2(sumMain + padding.horizontal, maxCross + padding.vertical)
            : new Vector2(maxCross + padding.horizontal, sumMain + padding.vertical);
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}

/// <summary>
/// Children in cells of <see cref="cellSize"/>, filled row by row from the upper left. The column count comes from
/// <see cref="constraint"/>: fixed, derived from a fixed row count, or as many as fit the width (at least one).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    int Columns(float width, int n)
    {
        switch (constraint)
        {
            case Constraint.FixedColumnCount: return Math.Max(1, constraintCount);
            case Constraint.FixedRowCount:
                int rows = Math.Max(1, constraintCount);
                // Rounds up: 7 children in 3 rows need 3 columns. As cells fill row by row, the
                // count is an upper limit: 4 children with 3 rows asked for get 2 columns and so 2
                // rows.
                return Math.Max(1, (n + rows - 1) / rows);
            default:
                // Adding one spacing makes each column cost cell plus spacing, though the last has
                // no gap after it. Width 320 with cells of 100 and spacing 10 gives 330 / 110 = 3
                // columns; the small extra keeps rounding error from losing a column that fits
                // exactly.
                float usable = width - padding.horizontal + spacing.X + 0.001f;
                return Math.Max(1, (int)MathF.Floor(usable / (cellSize.X + spacing.X)));
        }
    }

    /// <summary>
    /// Size of the occupied cells without padding. Columns beyond the child count are left out, so
    /// a short single row is aligned by its real width.
    /// </summary>
    Vector2 Block(int cols, int n)
    {
        int usedCols = Math.Min(cols, n);
        int rows = (n + cols - 1) / cols;
        return new Vector2(
            usedCols * cellSize.X + Math.Max(0, usedCols - 1) * spacing.X,
            rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
    }

    internal override void Apply(Rect box, List<RectTransform> children)
    {
        int n = children.Count;
        if (n == 0) return;
        int cols = Columns(box.width, n);
        Vector2 block = Block(cols, n);
        float left = padding.left + (box.width - padding.horizontal - block.X) * childAlignment.Horizontal();
        float top = padding.top + (box.height - padding.vertical - block.Y) * childAlignment.FromTop();
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            SetChild(children[i], left + col * (cellSize.X + spacing.X), top + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }

    /// <summary>
    /// In flexible mode the columns come from the box's present width, so the preferred height
    /// depends on that width too.
    /// </summary>
    internal override Vector2 Preferred(Rect box, List<RectTransform> children)
    {
        int n = children.Count;
        if (n == 0) return new Vector2(padding.horizontal, padding.vertical);
        Vector2 block = Block(Columns(box.width, n), n);
        return new Vector2(block.X + padding.horizontal, block.Y + padding.vertical);
    }
}

/// <summary>Sizes its object to the preferred size of the layout group on the same object (a list that grows with its items).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained, PreferredSize }

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    internal void Fit(RectTransform rt, Vector2 parentSize, Vector2 preferred)
    {
        // The anchors already contribute this much size, and sizeDelta is added to it. In a parent
        // 400 wide, anchors from 0 to 1 and a preferred width of 250 need a sizeDelta of -150;
        // with coinciding anchors it is the preferred size itself.
        Vector2 span = (rt.anchorMax - rt.anchorMin) * parentSize;
        var sd = rt.sizeDelta;
        if (horizontalFit == FitMode.PreferredSize) sd.X = preferred.X - span.X;
        if (verticalFit == FitMode.PreferredSize) sd.Y = preferred.Y - span.Y;
        rt.sizeDelta = sd;
    }
}
