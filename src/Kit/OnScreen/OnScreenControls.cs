using Engine;

namespace Kit;

/// <summary>The on-screen axes and buttons of the world, by action name, for input handlers to read.</summary>
public sealed class OnScreenControls : IWorldService
{
    readonly List<InputAxes> _axes = new();
    readonly List<InputButton> _buttons = new();

    public void Attach(World world) { }

    public static OnScreenControls Get() => World.Current.Service<OnScreenControls>();

    internal void Register(InputAxes a) { if (!_axes.Contains(a)) _axes.Add(a); }
    internal void Unregister(InputAxes a) => _axes.Remove(a);
    internal void Register(InputButton b) { if (!_buttons.Contains(b)) _buttons.Add(b); }
    internal void Unregister(InputButton b) => _buttons.Remove(b);

    public IReadOnlyList<InputButton> Buttons => _buttons;

    public InputAxes? FindAxes(string actionName)
    {
        for (int i = 0; i < _axes.Count; i++)
            if (_axes[i].Alive() && _axes[i].actionName == actionName) return _axes[i];
        return null;
    }

    public InputButton? FindButton(string actionName)
    {
        for (int i = 0; i < _buttons.Count; i++)
            if (_buttons[i].Alive() && _buttons[i].actionName == actionName) return _buttons[i];
        return null;
    }
}

/// <summary>
/// A two-axis on-screen control (a drag area or a stick). The knob is a virtual point that drags move; its offset from
/// the origin is the value. Pointer handling lives in plain methods so the logic works without a canvas.
/// </summary>
public class InputAxes : Behaviour, IDragHandler, IEndDragHandler
{
    public string actionName = ActionNames.Movement;
    /// <summary>Offset that counts as full deflection; 0 leaves the value in pixels (camera drag areas).</summary>
    public float maxDistance;
    /// <summary>Scales the value of a control without <see cref="maxDistance"/> (pixels to input units).</summary>
    public float valueScale = 1f;
    /// <summary>Pixels per second the knob moves back to its origin while not dragged.</summary>
    public float returnSpeed = 4000f;
    /// <summary>Report movement only: the origin follows the knob after every frame, so holding still reads zero.</summary>
    public bool ignoreHolding;
    /// <summary>While set the value is zero; the knob still follows the pointer.</summary>
    public bool isLocked;
    /// <summary>Set while a pointer drags the control.</summary>
    public bool drag;

    public Vector2 knobPosition;
    public Vector2 origin;

    public event Action? endDragEvent;

    public Vector2 AxesValue
    {
        get
        {
            if (isLocked) return Vector2.Zero;
            // Motion-only controls read zero in a frame without a drag event (the pointer is held still).
            if (ignoreHolding && drag && _lastDragFrame != Time.frameCount) return Vector2.Zero;
            var v = knobPosition - origin;
            if (maxDistance > 0f)
            {
                v /= maxDistance;
                if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
            }
            else v *= valueScale;
            return v;
        }
    }

    public void ToggleLocked(bool locked) => isLocked = locked;
    public void ToggleDrag(bool dragging) => drag = dragging;

    int _lastDragFrame = -1;

    /// <summary>A pointer moved by <paramref name="delta"/> pixels while dragging.</summary>
    public virtual void OnDrag(Vector2 delta)
    {
        drag = true;
        int frame = Time.frameCount;
        if (ignoreHolding && _lastDragFrame != frame) origin = knobPosition;
        _lastDragFrame = frame;
        knobPosition += delta * 0.5f;
        if (maxDistance > 0f)
        {
            var off = knobPosition - origin;
            if (off.Length() > maxDistance) knobPosition = origin + Vector2.Normalize(off) * maxDistance;
        }
    }

    // Screen y grows downward; the axes' y grows upward.
    public virtual void OnDrag(PointerEventData eventData) => OnDrag(new Vector2(eventData.delta.X, -eventData.delta.Y));
    public void OnEndDrag(PointerEventData eventData) => OnEndDrag();

    public virtual void OnEndDrag()
    {
        drag = false;
        endDragEvent?.Invoke();
        if (ignoreHolding)
        {
            knobPosition = Vector2.Zero;
            origin = Vector2.Zero;
        }
    }

    protected override void OnEnable() => OnScreenControls.Get().Register(this);
    protected override void OnDisable() => OnScreenControls.Get().Unregister(this);

    protected override void LateUpdate()
    {
        if (drag) return;
        knobPosition = Vec2MoveTowards(knobPosition, origin, returnSpeed * Time.unscaledDeltaTime);
    }

    static Vector2 Vec2MoveTowards(Vector2 a, Vector2 b, float step)
    {
        var d = b - a;
        float len = d.Length();
        return len <= step || len < 1e-6f ? b : a + d / len * step;
    }
}

/// <summary>
/// A stick that appears where a press lands inside its zone (screen pixels, origin top left); dragging deflects it up to
/// <see cref="InputAxes.maxDistance"/>; releasing hides it and reads zero. Screen y grows down, so up on screen is +y.
/// </summary>
public class FloatingJoystick : InputAxes, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Screen rectangle (x, y, width, height) that accepts presses.</summary>
    public Vector4 zone = new(0f, 540f, 960f, 540f);
    public Vector2 pressPosition;
    public bool isShown;

    /// <summary>Optional graphics: the ring that appears under the press and the knob inside it.</summary>
    public RectTransform? background;
    public RectTransform? knob;

    public FloatingJoystick() { maxDistance = 100f; }

    // Presses routed by the canvas already lie on the zone's element.
    public void OnPointerDown(PointerEventData eventData) => Press(eventData.position);

    public override void OnDrag(PointerEventData eventData) => OnPointerMove(eventData.position);
    public void OnPointerUp(PointerEventData eventData) => OnPointerUp();

    protected override void LateUpdate()
    {
        if (background.Alive())
        {
            if (background!.gameObject.activeSelf != isShown) background.gameObject.SetActive(isShown);
            if (isShown) background.SetScreenPosition(pressPosition);
        }
        if (knob.Alive() && isShown) knob!.SetScreenPosition(pressPosition + new Vector2(knobPosition.X, -knobPosition.Y));
    }

    public bool InZone(Vector2 screen) =>
        screen.X >= zone.X && screen.X <= zone.X + zone.Z && screen.Y >= zone.Y && screen.Y <= zone.Y + zone.W;

    /// <summary>A press: the stick appears under it when it lands in the zone. Returns whether it took the press.</summary>
    public bool OnPointerDown(Vector2 screen)
    {
        if (!InZone(screen)) return false;
        Press(screen);
        return true;
    }

    void Press(Vector2 screen)
    {
        pressPosition = screen;
        isShown = true;
        origin = Vector2.Zero;
        knobPosition = Vector2.Zero;
        drag = true;
    }

    /// <summary>The pointer is now at <paramref name="screen"/>; the stick deflects toward it.</summary>
    public void OnPointerMove(Vector2 screen)
    {
        if (!isShown) return;
        var off = screen - pressPosition;
        off.Y = -off.Y;
        if (off.Length() > maxDistance) off = Vector2.Normalize(off) * maxDistance;
        knobPosition = off;
    }

    public void OnPointerUp()
    {
        isShown = false;
        knobPosition = Vector2.Zero;
        origin = Vector2.Zero;
        OnEndDrag();
    }
}

/// <summary>An on-screen button read by action name.</summary>
public class InputButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string actionName = ActionNames.Jump;
    public bool value;

    public void OnPointerDown() => value = true;
    public void OnPointerUp() => value = false;
    public void OnPointerDown(PointerEventData eventData) => OnPointerDown();
    public void OnPointerUp(PointerEventData eventData) => OnPointerUp();

    protected override void OnEnable() => OnScreenControls.Get().Register(this);
    protected override void OnDisable() => OnScreenControls.Get().Unregister(this);
}
