namespace Engine;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> (the scroll view itself when unset), by
/// dragging or the mouse wheel, along the enabled axes, and is kept covering the viewport (no elastic overshoot).
/// Everything under the viewport is clipped to it. Normalized positions run 0..1 (0 = left or bottom, 1 = right or
/// top); one set before the content has been laid out is applied at the next layout.
/// </summary>
public class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity = 40f;

    public UIEvent<Vector2> onValueChanged { get; } = new();

    float? _pendingX, _pendingY;
    Vector2 _dragStartLocal, _contentStart;
    bool _dragging;

    public RectTransform rectTransform => gameObject.Rect();
    RectTransform View => viewport.Alive() ? viewport : rectTransform;

    protected internal override void Awake() => gameObject.Rect();

    /// <summary>Content and viewport boxes in the viewport's space, from the last layout; false if not laid out.</summary>
    bool Bounds(out Rect contentBox, out Rect viewBox)
    {
        contentBox = viewBox = default;
        if (!content.Alive() || content.canvas is null) return false;
        var view = View;
        viewBox = view.rect;
        if (!Matrix3x2.Invert(view._toCanvas, out var inv)) return false;
        contentBox = BoundsIn(content, content._toCanvas * inv);
        return true;
    }

    static Rect BoundsIn(RectTransform rt, Matrix3x2 m)
    {
        var r = rt.rect;
        Vector2 a = Vector2.Transform(r.min, m), b = Vector2.Transform(r.max, m);
        Vector2 c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m), d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        Vector2 lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(lo.X, lo.Y, hi.X, hi.Y);
    }

    static float Normalized(float cMin, float cSize, float vMin, float vSize) =>
        cSize <= vSize ? (vMin > cMin ? 1f : 0f) : Mathf.Clamp01((vMin - cMin) / (cSize - vSize));

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition
    {
        get => _pendingX ?? (Bounds(out var c, out var v) ? Normalized(c.xMin, c.width, v.xMin, v.width) : 0f);
        set => _pendingX = Mathf.Clamp01(value);
    }

    public float verticalNormalizedPosition
    {
        get => _pendingY ?? (Bounds(out var c, out var v) ? Normalized(c.yMin, c.height, v.yMin, v.height) : 0f);
        set => _pendingY = Mathf.Clamp01(value);
    }

    /// <summary>
    /// Called by the layout walk once the content's box is known: applies a pending normalized position and keeps the
    /// content covering the viewport. Returns whether the content moved.
    /// </summary>
    internal bool ConstrainContent(RectTransform rt)
    {
        var view = View;
        if (!Matrix3x2.Invert(view._toCanvas, out var inv)) return false;
        var viewBox = view.rect;
        var box = BoundsIn(rt, rt._toCanvas * inv);
        Vector2 shift = Vector2.Zero;
        if (_pendingX is { } px) shift.X = Target(box.xMin, box.width, viewBox.xMin, viewBox.width, px) - box.xMin;
        if (_pendingY is { } py) shift.Y = Target(box.yMin, box.height, viewBox.yMin, viewBox.height, py) - box.yMin;
        _pendingX = _pendingY = null;
        shift += Clamp(new Rect(box.x + shift.X, box.y + shift.Y, box.width, box.height), viewBox);
        if (shift.LengthSquared() < 1e-8f) return false;
        // Viewport units to the content's parent units (the same space in the usual set-up, content under viewport).
        var parent = rt.parentRect;
        if (parent is not null && parent != view && Matrix3x2.Invert(parent._toCanvas, out var pinv))
            shift = Vector2.TransformNormal(Vector2.TransformNormal(shift, view._toCanvas), pinv);
        rt.anchoredPosition += shift;
        return true;
    }

    /// <summary>Where the content's min edge goes for normalized position <paramref name="n"/>.</summary>
    static float Target(float cMin, float cSize, float vMin, float vSize, float n) =>
        cSize <= vSize ? cMin : vMin - n * (cSize - vSize);

    /// <summary>The shift that keeps a content box covering the view (a short content stays where its pivot holds it).</summary>
    Vector2 Clamp(Rect c, Rect v)
    {
        Vector2 s = Vector2.Zero;
        if (c.width > v.width)
        {
            if (c.xMin > v.xMin) s.X = v.xMin - c.xMin;
            else if (c.xMax < v.xMax) s.X = v.xMax - c.xMax;
        }
        if (c.height > v.height)
        {
            if (c.yMin > v.yMin) s.Y = v.yMin - c.yMin;
            else if (c.yMax < v.yMax) s.Y = v.yMax - c.yMax;
        }
        return s;
    }

    /// <summary>Moves the content to an anchored position along the enabled axes, kept covering the viewport.</summary>
    void MoveContentTo(Vector2 anchored)
    {
        if (!content.Alive()) return;
        Vector2 old = normalizedPosition;
        var target = content.anchoredPosition;
        if (horizontal) target.X = anchored.X;
        if (vertical) target.Y = anchored.Y;
        Vector2 delta = target - content.anchoredPosition;
        if (Bounds(out var c, out var v))
        {
            var moved = new Rect(c.x + delta.X, c.y + delta.Y, c.width, c.height);
            delta += Clamp(moved, v);
        }
        if (delta == Vector2.Zero) return;
        content.anchoredPosition += delta;
        // Keep the cached placement in step so later events this frame see the move.
        content._toCanvas.Translation += Vector2.TransformNormal(delta, View._toCanvas);
        Vector2 now = normalizedPosition;
        if (now != old) onValueChanged.Invoke(now);
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !isActiveAndEnabled || !content.Alive()) return;
        // From the press, so the content stays under the finger despite the drag threshold.
        if (!View.ScreenToLocal(eventData.pressPosition, out _dragStartLocal)) return;
        _contentStart = content.anchoredPosition;
        _pendingX = _pendingY = null;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerButton.Left || !isActiveAndEnabled) return;
        if (!View.ScreenToLocal(eventData.position, out var local)) return;
        MoveContentTo(_contentStart + (local - _dragStartLocal));
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !content.Alive() || _dragging) return;
        Vector2 d = eventData.scrollDelta;
        // Wheel up shows what lies above: the content moves down.
        d.Y = -d.Y;
        // A single-axis view takes whichever wheel axis moved most.
        if (vertical && !horizontal) { if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X; d.X = 0f; }
        if (horizontal && !vertical) { if (MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y; d.Y = 0f; }
        MoveContentTo(content.anchoredPosition + d * scrollSensitivity);
    }

    public void StopMovement() => _dragging = false;
}
