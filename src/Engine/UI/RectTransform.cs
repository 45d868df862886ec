namespace Engine;

/// <summary>
/// The 2D placement of a UI element, beside its <see cref="Transform"/>. The element's box is worked out from its
/// parent's box: the anchors mark fractions of the parent's box, <see cref="sizeDelta"/> is added to the anchored
/// span, and <see cref="anchoredPosition"/> moves the <see cref="pivot"/> away from the anchors' reference point. The
/// Transform's local scale (x, y) and rotation (about z) apply around the pivot, so tweening a button's scale grows it
/// in place. The Transform's position is not used by UI: move elements through this component.
/// Canvas units: y grows upward, the canvas origin is its lower-left corner. Layout is computed by
/// <see cref="UIRegistry.Refresh"/> (at the start of each frame and before drawing); the computed values below are
/// those of the last refresh.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    // Computed by the registry's walk; never copied by Instantiate (not data).
    internal Rect _rect = new(-50f, -50f, 100f, 100f);
    internal Matrix3x2 _toCanvas = Matrix3x2.Identity;
    internal Rect _screenRect;
    internal Vector2 _screenPivot;
    internal float _screenRotation;
    internal float _alpha = 1f;
    internal bool _blocksRaycasts = true;
    internal bool _hasClip;
    internal Rect _screenClip;
    internal Canvas? _canvas;
    internal Graphic? _graphic;
    internal ScrollRect? _drivenBy;
    internal int _clipStamp = -1;
    internal int _refreshStamp = -1;

    /// <summary>The box in the element's own space (the pivot at the origin), canvas units.</summary>
    public Rect rect => _rect;

    /// <summary>Lower-left corner of the box relative to the anchors (sizeDelta and anchoredPosition together).</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 offsetMax = this.offsetMax;
            sizeDelta = offsetMax - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Upper-right corner of the box relative to the anchors.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 offsetMin = this.offsetMin;
            sizeDelta = value - offsetMin;
            anchoredPosition = offsetMin + sizeDelta * pivot;
        }
    }

    /// <summary>The root canvas this element was last laid out under, or null when not under an active canvas.</summary>
    public Canvas? canvas => _refreshStamp >= 0 ? _canvas : null;

    /// <summary>The graphic drawn for this element (an <see cref="Image"/> or <see cref="Text"/>), if any.</summary>
    public Graphic? Graphic => _graphic;

    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    // Draw data, screen pixels with the origin at the top left -----------------------------------------

    /// <summary>
    /// The element's box on screen before rotation: scaled, in pixels, top-left origin. With no rotation this is what
    /// is drawn; otherwise rotate it by <see cref="ScreenRotation"/> about <see cref="ScreenPivot"/>.
    /// </summary>
    public Rect ScreenRect => _screenRect;
    public Vector2 ScreenPivot => _screenPivot;
    /// <summary>Degrees, clockwise as seen on screen.</summary>
    public float ScreenRotation => _screenRotation;
    /// <summary>Product of the canvas groups' alphas above and on this element (the graphic's own colour alpha not included).</summary>
    public float FinalAlpha => _alpha;
    /// <summary>Whether drawing is clipped to <see cref="ScreenClip"/> (inside a scroll view).</summary>
    public bool HasClip => _hasClip;
    public Rect ScreenClip => _screenClip;

    /// <summary>Canvas-space corners in order lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(new Vector2(_rect.xMin, _rect.yMin), _toCanvas);
        corners[1] = Vector2.Transform(new Vector2(_rect.xMin, _rect.yMax), _toCanvas);
        corners[2] = Vector2.Transform(new Vector2(_rect.xMax, _rect.yMax), _toCanvas);
        corners[3] = Vector2.Transform(new Vector2(_rect.xMax, _rect.yMin), _toCanvas);
    }

    /// <summary>A screen pixel position in this element's own space (pivot at the origin, y up); false if not laid out.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (_canvas is null || !Matrix3x2.Invert(_toCanvas, out var inv)) return false;
        local = Vector2.Transform(_canvas.ScreenToCanvas(screen), inv);
        return true;
    }

    /// <summary>Whether a screen pixel position lies inside the element's (scaled, rotated) box and its clip.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (_hasClip && !_screenClip.Contains(screen)) return false;
        return ScreenToLocal(screen, out var local) && _rect.Contains(local);
    }

    /// <summary>Screen position of a point given in this element's own space.</summary>
    public Vector2 LocalToScreen(Vector2 local) =>
        _canvas is null ? local : _canvas.CanvasToScreen(Vector2.Transform(local, _toCanvas));

    /// <summary>Moves <see cref="anchoredPosition"/> so the pivot lands on a screen position (a joystick knob under the finger).</summary>
    public void SetScreenPosition(Vector2 screen)
    {
        if (_canvas is null) return;
        Vector2 target = _canvas.ScreenToCanvas(screen);
        Vector2 now = _toCanvas.Translation;
        // The parent's rotation and scale turn canvas offsets into local ones.
        Vector2 delta = target - now;
        var parent = parentRect;
        if (parent is not null && Matrix3x2.Invert(parent._toCanvas, out var inv))
            delta = Vector2.TransformNormal(delta, inv);
        anchoredPosition += delta;
        _toCanvas.Translation = target;
    }

    // Layout maths -------------------------------------------------------------------------------------

    /// <summary>Box size this element takes inside a parent box of <paramref name="parentSize"/>.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => (anchorMax - anchorMin) * parentSize + sizeDelta;

    /// <summary>
    /// Places this element in its parent's box (given in the parent's own space): the pivot's position in that
    /// space, and the element's own box around its pivot.
    /// </summary>
    public void Layout(Rect parentRect, out Vector2 pivotInParent, out Rect local)
    {
        Vector2 pmin = parentRect.min, psize = parentRect.size;
        Vector2 aMin = pmin + anchorMin * psize;
        Vector2 aMax = pmin + anchorMax * psize;
        Vector2 size = aMax - aMin + sizeDelta;
        pivotInParent = aMin + (aMax - aMin) * pivot + anchoredPosition;
        local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Local-to-parent matrix: scale and z rotation of the Transform about the pivot, then the pivot's placement.</summary>
    internal Matrix3x2 LocalMatrix(Vector2 pivotInParent)
    {
        var t = transform;
        Vector3 s = t.localScale;
        Quaternion q = t.localRotation;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (q.Z != 0f)
        {
            // The angle of the rotated x axis in the plane; exact for pure z rotations, sensible for slight tilts.
            Vector3 x = Vector3.Transform(Vector3.UnitX, q);
            m *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X));
        }
        m.Translation = pivotInParent;
        return m;
    }

    // Convenience setters ------------------------------------------------------------------------------

    /// <summary>Anchors to the whole parent with no margin.</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>Anchor and pivot at the same fraction of the parent (e.g. (0.5, 1) is top centre), with a size and offset.</summary>
    public RectTransform Place(Vector2 anchorAndPivot, Vector2 size, Vector2 position = default)
    {
        anchorMin = anchorMax = pivot = anchorAndPivot;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }
}

public static class RectTransformExtensions
{
    /// <summary>The object's <see cref="RectTransform"/>, added if it has none: makes it a UI element.</summary>
    public static RectTransform Rect(this GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public static RectTransform Rect(this Component c) => c.gameObject.Rect();
}

/// <summary>Tweens of a UI element's layout; each has the rect transform as its target, so Tween.Kill(rect) stops them.</summary>
public static class RectTransformTweens
{
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, end, duration).SetTarget(rt);

    public static Tweener<float> TweenAnchorPosX(this RectTransform rt, float end, float duration) =>
        Tween.To(() => rt.anchoredPosition.X, v => rt.anchoredPosition = rt.anchoredPosition with { X = v }, end, duration).SetTarget(rt);

    public static Tweener<float> TweenAnchorPosY(this RectTransform rt, float end, float duration) =>
        Tween.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = rt.anchoredPosition with { Y = v }, end, duration).SetTarget(rt);

    public static Tweener<Vector2> TweenSize(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.sizeDelta, v => rt.sizeDelta = v, end, duration).SetTarget(rt);
}
