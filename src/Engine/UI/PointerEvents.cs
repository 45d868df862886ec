namespace Engine;

public enum PointerButton { Left, Right, Middle }

/// <summary>
/// The state of one pointer, handed to every handler. Positions are screen pixels with the origin at the top left.
/// One instance per pointer is reused from event to event: copy what you keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the left mouse button, the one pointer routed here.</summary>
    public int pointerId = -1;
    public PointerButton button = PointerButton.Left;
    public Vector2 position;
    /// <summary>Motion since the last frame, pixels.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    /// <summary>The object under the pointer that received the enter event.</summary>
    public GameObject? pointerEnter;
    /// <summary>The object that received the press (gets up and, if still under the pointer, click).</summary>
    public GameObject? pointerPress;
    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? pointerDrag;
    /// <summary>The topmost accepting element under the pointer this frame.</summary>
    public GameObject? pointerCurrentRaycast;
    public bool dragging;
    public bool eligibleForClick;
    public int clickCount;
    public float clickTime;
    public bool used;

    public void Use() => used = true;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}

public interface IEventSystemHandler;
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
/// <summary>Selection follows presses: pressing a selectable selects it, pressing anything else deselects.</summary>
public interface ISelectHandler : IEventSystemHandler { void OnSelect(PointerEventData eventData); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(PointerEventData eventData); }
