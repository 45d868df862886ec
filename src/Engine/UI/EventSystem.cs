namespace Engine;

/// <summary>
/// Routes the mouse (left button, as the one pointer) to UI elements at the start of each frame, after input:
/// enter and exit as the topmost accepting element under the pointer changes (sent to it and its ancestors), down to
/// the nearest handler at or above the element hit, up to the same object, click when released over the object that
/// took the press, begin-drag once the pointer has moved <see cref="dragThreshold"/> pixels from the press, drag on
/// each move, end-drag after the release. A drag taken by another object (a scroll view around a button) cancels the
/// press: the button gets its up and no click. An element accepts the pointer when it is active, its graphic is an
/// enabled raycast target and no canvas group above it lets the pointer through. Handlers run inside the frame's
/// exception policy.
/// </summary>
public sealed class EventSystem : IWorldService, IFrameSystem
{
    World _world = null!;
    UIRegistry _registry = null!;
    readonly PointerEventData _data = new();
    readonly List<GameObject> _hovered = new();
    GameObject? _selected;
    bool _pressing;
    Vector2 _lastPosition;
    bool _hasLastPosition;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float dragThreshold = 10f;

    static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, d) => h.OnPointerEnter(d);
    static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, d) => h.OnPointerExit(d);
    static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, d) => h.OnPointerDown(d);
    static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, d) => h.OnPointerUp(d);
    static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, d) => h.OnPointerClick(d);
    static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);
    static readonly Action<ISelectHandler, PointerEventData> Select = static (h, d) => h.OnSelect(d);
    static readonly Action<IDeselectHandler, PointerEventData> Deselect = static (h, d) => h.OnDeselect(d);

    public void Attach(World world)
    {
        _world = world;
        _registry = world.Service<UIRegistry>();
        world.AddSystem(FramePhase.FrameStart, this);
    }

    /// <summary>The current world's event system.</summary>
    public static EventSystem current => World.Current.Service<EventSystem>();

    /// <summary>Whether the pointer is over an element that takes it, at the pointer's current position.</summary>
    public static bool IsPointerOverUI() => current.IsPointerOver(Input.mousePosition);

    /// <summary>Whether a screen position is over an element that takes the pointer (layout as of now).</summary>
    public bool IsPointerOver(Vector2 screen)
    {
        _registry.Refresh();
        return _registry.Raycast(screen) is not null;
    }

    /// <summary>The object under the pointer this frame, as routed.</summary>
    public GameObject? hoveredObject => _data.pointerCurrentRaycast;

    public GameObject? currentSelectedGameObject => _selected.Alive() ? _selected : null;

    public void SetSelectedGameObject(GameObject? go)
    {
        if (!_selected.Alive()) _selected = null;
        if (go == _selected) return;
        var old = _selected;
        _selected = go;
        if (old.Alive()) Execute(old, Deselect);
        if (go.Alive()) Execute(go, Select);
    }

    public void Run(World world, FramePhase phase)
    {
        var input = world.Input;
        Process(input.mousePosition, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.mouseScrollDelta);
    }

    void Process(Vector2 position, bool pressed, bool released, Vector2 scroll)
    {
        _registry.Refresh();
        var hit = _registry.Raycast(position)?.gameObject;
        var d = _data;
        d.position = position;
        d.delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        _lastPosition = position;
        _hasLastPosition = true;
        d.scrollDelta = scroll;
        d.button = PointerButton.Left;
        d.pointerCurrentRaycast = hit;
        d.used = false;

        if (pressed) Press(hit);
        if (released && _pressing) Release(hit);
        UpdateHover(hit);
        if (_pressing) ProcessDrag();
        if (scroll != Vector2.Zero && hit is not null) ExecuteHierarchy(hit, Scroll);
    }

    void Press(GameObject? hit)
    {
        var d = _data;
        if (_pressing) Release(hit); // a press whose release was never reported
        d.pressPosition = d.position;
        d.eligibleForClick = true;
        d.dragging = false;
        d.clickCount = 1;
        d.clickTime = _world.Time.unscaledTime;

        var selectable = GetEventHandler<ISelectHandler>(hit);
        if (selectable is not null && selectable.GetComponent<Selectable>() is { } s && !s.IsInteractable()) selectable = null;
        SetSelectedGameObject(selectable);

        var pressed = ExecuteHierarchy(hit, Down) ?? GetEventHandler<IPointerClickHandler>(hit);
        d.pointerPress = pressed;
        d.pointerDrag = GetEventHandler<IDragHandler>(hit);
        _pressing = true;
    }

    void Release(GameObject? hit)
    {
        var d = _data;
        var press = d.pointerPress;
        if (press.Alive()) Execute(press, Up);
        var clickHandler = GetEventHandler<IPointerClickHandler>(hit);
        if (press.Alive() && press == clickHandler && d.eligibleForClick) Execute(press, Click);
        if (d.dragging && d.pointerDrag.Alive()) Execute(d.pointerDrag, EndDrag);
        d.pointerPress = null;
        d.pointerDrag = null;
        d.dragging = false;
        d.eligibleForClick = false;
        _pressing = false;
    }

    void ProcessDrag()
    {
        var d = _data;
        if (!d.pointerDrag.Alive()) return;
        if (!d.dragging && Vector2.Distance(d.position, d.pressPosition) >= dragThreshold)
        {
            Execute(d.pointerDrag, BeginDrag);
            d.dragging = true;
        }
        if (!d.dragging || !d.IsPointerMoving()) return;
        if (d.pointerPress != d.pointerDrag)
        {
            if (d.pointerPress.Alive()) Execute(d.pointerPress, Up);
            d.eligibleForClick = false;
            d.pointerPress = null;
        }
        if (d.pointerDrag.Alive()) Execute(d.pointerDrag, Drag);
    }

    void UpdateHover(GameObject? hit)
    {
        var d = _data;
        if (hit == d.pointerEnter && hit.Alive()) return;
        // Exit what is no longer under the pointer, deepest first.
        for (int i = _hovered.Count - 1; i >= 0; i--)
        {
            var h = _hovered[i];
            if (hit.Alive() && hit.transform.IsChildOf(h.transform)) continue;
            _hovered.RemoveAt(i);
            if (h.Alive()) Execute(h, Exit);
        }
        d.pointerEnter = hit;
        if (!hit.Alive()) return;
        // Enter the newly hovered, from the element up; what stays hovered is its ancestors, so the list stays root-first.
        int insertAt = _hovered.Count;
        for (Transform? t = hit.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (_hovered.Contains(go)) break;
            _hovered.Insert(insertAt, go);
            Execute(go, Enter);
        }
    }

    // Dispatch -------------------------------------------------------------------------------------

    static bool Accepts(Component c) => c is not Behaviour b || b.isActiveAndEnabled;

    /// <summary>The nearest object at or above <paramref name="go"/> with an active handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (Transform? t = go?.transform; t is not null; t = t.parent)
        {
            var cs = t.gameObject.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is T && cs[i].IsAlive && Accepts(cs[i])) return t.gameObject;
        }
        return null;
    }

    GameObject? ExecuteHierarchy<T>(GameObject? go, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(go);
        if (target is not null) Execute(target, call);
        return target;
    }

    /// <summary>Sends an event to every active handler of type T on <paramref name="go"/>.</summary>
    bool Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        bool any = false;
        var cs = go.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is not T h || !cs[i].IsAlive || !Accepts(cs[i])) continue;
            any = true;
            try { call(h, _data); }
            catch (Exception e) when (!_world.RethrowExceptions)
            {
                Log.Exception(e, $"'{go.name}' {cs[i].GetType().Name} {typeof(T).Name}");
            }
        }
        return any;
    }
}
