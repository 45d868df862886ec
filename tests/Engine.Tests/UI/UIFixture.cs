/*
 * Supplies the shared setup for the UI tests: a disposable world with a canvas and pointer, and a
 * behaviour that logs pointer events. A test creates the fixture with using, builds elements under
 * Root, then either calls Refresh to update the UI alone or drives Pointer and Host.
 */
namespace Engine.Tests.UI;

/// <summary>A headless world with one canvas and a pointer; the screen is the reference size unless set.</summary>
sealed class UIFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly PointerDriver Pointer;
    public readonly Canvas Canvas;

    public UIFixture(int screenW = 1920, int screenH = 1080, float match = 0f)
    {
        // The screen size is set before the canvas is created, so the canvas starts out with the
        // size the test asked for.
        Host.World.Input.ScreenWidth = screenW;
        Host.World.Input.ScreenHeight = screenH;
        Pointer = new PointerDriver(Host);
        Canvas = UIBuild.Canvas(matchWidthOrHeight: match);
    }

    public Transform Root => Canvas.transform;

    public void Refresh() => Host.World.Service<UIRegistry>().Refresh();

    /// <summary>
    /// Only the host is disposed.
    /// </summary>
    public void Dispose() => Host.Dispose();
}

/// <summary>Records pointer events as "name:event" in order.</summary>
sealed class EventRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Each recorder has its own list, so order is known within one object but not between two.
    /// </summary>
    public List<string> Log = new();
    void Add(string e) => Log.Add($"{gameObject.name}:{e}");
    public void OnPointerEnter(PointerEventData d) => Add("enter");
    public void OnPointerExit(PointerEventData d) => Add("exit");
    public void OnPointerDown(PointerEventData d) => Add("down");
    public void OnPointerUp(PointerEventData d) => Add("up");
    public void OnPointerClick(PointerEventData d) => Add("click");
    public void OnBeginDrag(PointerEventData d) => Add("begin");
    public void OnDrag(PointerEventData d) => Add("drag");
    public void OnEndDrag(PointerEventData d) => Add("end");
}
