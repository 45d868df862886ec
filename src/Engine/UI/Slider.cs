/*
 * Turns code-set values and left-button presses or drags into one clamped number and mirrors it in
 * the anchors of the fill and handle. Pointer input becomes a 0..1 fraction of the track, then
 * goes through normalizedValue and value into the same Set that code uses, so clamping, redrawing
 * and notifying happen in one place. Enabling clamps and redraws without raising the event.
 */
namespace Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by code or by pressing and dragging along
/// the slider (the handle's parent box, else the fill's parent box, else the slider's own). The fill rectangle's
/// anchors follow the value; the handle's anchors sit at it.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    [SerializeField] float _minValue;
    [SerializeField] float _maxValue = 1f;
    [SerializeField] bool _wholeNumbers;
    [SerializeField] float _value;

    public UIEvent<float> onValueChanged { get; } = new();

    public float minValue { get => _minValue; set { _minValue = value; Set(_value, true); } }
    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, true); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, _value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        // The bounds are sorted first, so a minimum above the maximum still gives a valid range.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = Mathf.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        // NaN or infinity is dropped, keeping the last value and raising no event.
        if (!float.IsFinite(v)) return;
        float c = Clamp(v);
        // An unchanged value still redraws, since a bound may have moved: 5 in 0..10 sits at 0.5,
        // but at 0.25 once the maximum is 20. Listeners are not called.
        if (c == _value) { UpdateVisuals(); return; }
        _value = c;
        // Anchors move before listeners run, so a listener sees the slider already in its new
        // state.
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(c);
    }

    bool Vertical => direction is Direction.BottomToTop or Direction.TopToBottom;
    bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    void UpdateVisuals()
    {
        int axis = Vertical ? 1 : 0;
        float n = normalizedValue;
        if (fillRect.Alive())
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            // The fill grows from the starting end: at n = 0.3 it spans 0 to 0.3, or 0.7 to 1 when
            // reversed.
            if (Reversed) Set(ref aMin, axis, 1f - n); else Set(ref aMax, axis, n);
            fillRect.anchorMin = aMin;
            fillRect.anchorMax = aMax;
        }
        if (handleRect.Alive())
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            float at = Reversed ? 1f - n : n;
            // Equal anchors along the axis pin the handle to one point; across it they stay 0 and
            // 1.
            Set(ref aMin, axis, at);
            Set(ref aMax, axis, at);
            handleRect.anchorMin = aMin;
            handleRect.anchorMax = aMax;
        }
    }

    static void Set(ref Vector2 v, int axis, float f)
    {
        if (axis == 0) v.X = f; else v.Y = f;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _value = Clamp(_value);
        UpdateVisuals();
    }

    RectTransform TrackRect()
    {
        if (handleRect.Alive() && handleRect.parentRect is { } h) return h;
        if (fillRect.Alive() && fillRect.parentRect is { } f) return f;
        return rectTransform;
    }

    void SetFromPointer(PointerEventData e)
    {
        var track = TrackRect();
        if (!track.ScreenToLocal(e.position, out var local)) return;
        var r = track.rect;
        // Subtracting the rect's minimum makes the fraction independent of the pivot; a track
        // without size gives 0 instead of dividing by zero.
        float n = Vertical
            ? (r.height > 0f ? (local.Y - r.yMin) / r.height : 0f)
            : (r.width > 0f ? (local.X - r.xMin) / r.width : 0f);
        n = Mathf.Clamp01(n);
        // Mirrors the flip in UpdateVisuals, so the handle lands under the pointer.
        normalizedValue = Reversed ? 1f - n : n;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerButton.Left && IsActive() && IsInteractable()) SetFromPointer(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsActive() && IsInteractable()) SetFromPointer(eventData);
    }
}
