using Engine;

namespace Game;

/// <summary>A standard button that also reports drags (the camera pad under a button, for one).</summary>
public class Drag_ButtonEffectLogic : ButtonEffectLogic, IDragHandler, IEndDragHandler
{
    public UIEvent<PointerEventData> onDragEvent { get; } = new();
    public UIEvent<PointerEventData> onEndDragEvent { get; } = new();
    bool isDrag;

    public bool IsDrag() => isDrag;

    /// <summary>A finger (or the mouse) is down on the button.</summary>
    public bool IsPressed => isPointerDown;

    public void OnDrag(PointerEventData eventData)
    {
        onDragEvent.Invoke(eventData);
        isDrag = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        onEndDragEvent.Invoke(eventData);
        isDrag = false;
    }
}
