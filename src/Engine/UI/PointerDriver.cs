namespace Engine;

/// <summary>
/// Plays the pointer and keyboard into a headless world, one frame per action, the way the desktop host reports
/// input. Positions are screen pixels (origin top left); <see cref="CenterOf"/> and <see cref="FromCanvas"/> turn
/// UI places into them. After each frame the edges are cleared, so plain steps afterwards see no new press.
/// </summary>
public sealed class PointerDriver
{
    readonly HeadlessHost _host;
    Vector2 _position;
    bool _held;

    public PointerDriver(HeadlessHost host) => _host = host;

    public Vector2 Position => _position;
    public bool IsHeld => _held;

    /// <summary>Screen position of an element's centre, from the last layout (refreshes it first).</summary>
    public Vector2 CenterOf(RectTransform rt)
    {
        _host.World.Service<UIRegistry>().Refresh();
        return rt.LocalToScreen(rt.rect.center);
    }

    /// <summary>Screen position of a point in a canvas's units (origin lower left, y up).</summary>
    public static Vector2 FromCanvas(Canvas canvas, Vector2 canvasPoint) => canvas.CanvasToScreen(canvasPoint);

    public void MoveTo(Vector2 screen) => Frame(screen, _held);
    public void Down() => Frame(_position, true);
    public void Up() => Frame(_position, false);

    public void Click(Vector2 screen)
    {
        MoveTo(screen);
        Down();
        Up();
    }

    public void Click(RectTransform rt) => Click(CenterOf(rt));

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> in <paramref name="steps"/> frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        MoveTo(from);
        Down();
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Up();
    }

    public void Scroll(Vector2 wheel) => Frame(_position, _held, wheel);

    /// <summary>Reports typed characters for one frame.</summary>
    public void Type(string text) => Frame(_position, _held, default, text);

    /// <summary>Holds a key for one frame.</summary>
    public void Press(KeyCode key) => Frame(_position, _held, default, "", key);

    void Frame(Vector2 position, bool held, Vector2 wheel = default, string text = "", KeyCode key = KeyCode.None)
    {
        var input = _host.World.Input;
        input.BeginFrame();
        input.SetMouse(position, held, false, false, wheel);
        input.AddText(text);
        if (key != KeyCode.None) input.SetKey(key, true);
        input.EndReport();
        _position = position;
        _held = held;
        _host.Step();
        input.BeginFrame();
        if (key != KeyCode.None) { input.SetKey(key, false); input.BeginFrame(); }
        input.SetMouse(position, held, false, false, Vector2.Zero);
        input.EndReport();
    }
}
