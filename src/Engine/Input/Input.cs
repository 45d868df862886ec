namespace Engine;

/// <summary>Keys the desktop host reports. Values are stable; hosts map their own codes onto them.</summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8, Tab = 9, Return = 13, Escape = 27, Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    UpArrow = 273, DownArrow, RightArrow, LeftArrow,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 304, RightShift = 303, LeftControl = 306, RightControl = 305, LeftAlt = 308, RightAlt = 307,
    Home = 278, End = 279, PageUp = 280, PageDown = 281,
}

/// <summary>
/// Input of one frame as the host reported it. Screen positions are pixels with the origin at the top left and y
/// growing downward. Axes: "Horizontal" and "Vertical" (keys, -1..1), "Mouse X" and "Mouse Y" (pointer motion this
/// frame in pixels scaled by 0.1, y up), "Mouse ScrollWheel". Controls on screen may set virtual axes and buttons.
/// A key, button or virtual button pressed and released within one report (a quick tap between two frames) still
/// counts: it is down and held for that frame, and its release is reported with the next frame.
/// </summary>
public sealed class InputState
{
    readonly HashSet<KeyCode> _held = new(), _down = new(), _up = new(), _releaseNext = new();
    readonly bool[] _mouseHeld = new bool[3], _mouseDown = new bool[3], _mouseUp = new bool[3], _mouseReleaseNext = new bool[3];
    // Pressed since the report began (cleared by EndReport): a release of one of these is held back to the next frame.
    // Tracked apart from the down edges, which stay for the whole frame, so a release reported later is not held back.
    readonly HashSet<KeyCode> _pressedInReport = new();
    readonly bool[] _mousePressedInReport = new bool[3];
    readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> _buttons = new(StringComparer.Ordinal);
    readonly HashSet<string> _buttonDown = new(StringComparer.Ordinal), _buttonUp = new(StringComparer.Ordinal);
    readonly HashSet<string> _virtualHeld = new(StringComparer.Ordinal);
    // Virtual buttons pressed since the last report, so a press released before it still reads as one frame held.
    readonly HashSet<string> _virtualPressed = new(StringComparer.Ordinal);
    readonly List<string> _scratch = new();

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseDelta { get; private set; }
    public Vector2 mouseScrollDelta { get; private set; }
    public string inputString { get; private set; } = "";
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
    /// <summary>
    /// The text field that holds the keyboard, or null. While one does, the keys that type or move a caret (letters,
    /// digits, Space, arrows, Delete, Home, End) read as up for everyone else and drive no axis or named button: typing a
    /// name must not walk the player or press the game's key shortcuts. Backspace, Return, Escape and the F keys still pass.
    /// </summary>
    public object? TextEntryOwner { get; set; }
    /// <summary>Frame number of the last key, button or pointer activity.</summary>
    public int LastActivityFrame { get; private set; }
    public double LastActivityTime { get; private set; }

    /// <summary>Mapping of named buttons to keys, read each frame.</summary>
    public Dictionary<string, KeyCode[]> ButtonKeys { get; } = new(StringComparer.Ordinal)
    {
        ["Jump"] = new[] { KeyCode.Space },
        ["Run"] = new[] { KeyCode.LeftShift, KeyCode.RightShift },
        ["Crouch"] = new[] { KeyCode.C, KeyCode.LeftControl },
        ["Fire1"] = new[] { KeyCode.F },
        ["Interact"] = new[] { KeyCode.E },
        ["Dash"] = new[] { KeyCode.Q },
        ["JetPack"] = new[] { KeyCode.J },
        ["Cancel"] = new[] { KeyCode.Escape },
    };

    /// <summary>Host: begins a frame's report. Clears edges; releases held back from the last report happen now.</summary>
    public void BeginFrame()
    {
        _down.Clear();
        _up.Clear();
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        foreach (var k in _releaseNext)
            if (_held.Remove(k)) _up.Add(k);
        _releaseNext.Clear();
        for (int i = 0; i < 3; i++)
        {
            if (!_mouseReleaseNext[i]) continue;
            _mouseReleaseNext[i] = false;
            if (_mouseHeld[i]) _mouseUp[i] = true;
            _mouseHeld[i] = false;
        }
        mouseScrollDelta = Vector2.Zero;
        mouseDelta = Vector2.Zero;
        inputString = "";
    }

    /// <summary>Host: a key's state, or a press or release as it happened; several calls in one report are fine.</summary>
    public void SetKey(KeyCode key, bool held)
    {
        if (held)
        {
            _releaseNext.Remove(key);
            if (_held.Add(key)) { _down.Add(key); _pressedInReport.Add(key); Activity(); }
        }
        else if (_pressedInReport.Contains(key)) _releaseNext.Add(key); // pressed in this very report: held for this frame
        else if (_held.Remove(key)) _up.Add(key);
    }

    public void SetMouse(Vector2 position, bool left, bool right, bool middle, Vector2 scroll)
    {
        var delta = position - mousePosition;
        if (delta != Vector2.Zero || scroll != Vector2.Zero) Activity();
        mouseDelta = delta;
        mousePosition = position;
        mouseScrollDelta = scroll;
        SetMouseButton(0, left);
        SetMouseButton(1, right);
        SetMouseButton(2, middle);
    }

    /// <summary>Host: a mouse button's state (0 left, 1 right, 2 middle), or a press or release as it happened.</summary>
    public void SetMouseButton(int i, bool held)
    {
        if (held)
        {
            _mouseReleaseNext[i] = false;
            if (!_mouseHeld[i]) { _mouseDown[i] = true; _mousePressedInReport[i] = true; Activity(); }
            _mouseHeld[i] = true;
            return;
        }
        if (!_mouseHeld[i]) return;
        if (_mousePressedInReport[i]) { _mouseReleaseNext[i] = true; return; } // pressed in this very report: held for this frame
        _mouseUp[i] = true;
        _mouseHeld[i] = false;
    }

    public void AddText(string typed)
    {
        if (typed.Length == 0) return;
        inputString += typed;
        Activity();
    }

    /// <summary>Host: derives axes and named buttons from the raw state. Call after the raw setters.</summary>
    public void EndReport()
    {
        float h = (Held(KeyCode.D) || Held(KeyCode.RightArrow) ? 1f : 0f) - (Held(KeyCode.A) || Held(KeyCode.LeftArrow) ? 1f : 0f);
        float v = (Held(KeyCode.W) || Held(KeyCode.UpArrow) ? 1f : 0f) - (Held(KeyCode.S) || Held(KeyCode.DownArrow) ? 1f : 0f);
        _axes["Horizontal"] = h;
        _axes["Vertical"] = v;
        _axes["Mouse X"] = mouseDelta.X * 0.1f;
        _axes["Mouse Y"] = -mouseDelta.Y * 0.1f;
        _axes["Mouse ScrollWheel"] = mouseScrollDelta.Y;

        _buttonDown.Clear();
        _buttonUp.Clear();
        foreach (var (name, keys) in ButtonKeys)
        {
            bool pressed = _virtualPressed.Contains(name);
            bool now = pressed || _virtualHeld.Contains(name);
            foreach (var k in keys) { now |= Held(k); pressed |= _down.Contains(k) && !Captured(k); }
            _buttons.TryGetValue(name, out bool was);
            // A new press counts even when the last one's release came in the same report (two quick taps).
            if (now && (!was || pressed)) _buttonDown.Add(name);
            if (!now && was) _buttonUp.Add(name);
            _buttons[name] = now;
        }
        _scratch.Clear();
        foreach (var name in _virtualHeld) if (!ButtonKeys.ContainsKey(name)) _scratch.Add(name);
        foreach (var name in _virtualPressed) if (!ButtonKeys.ContainsKey(name) && !_virtualHeld.Contains(name)) _scratch.Add(name);
        foreach (var name in _scratch)
        {
            _buttons.TryGetValue(name, out bool was);
            if (!was || _virtualPressed.Contains(name)) _buttonDown.Add(name);
            _buttons[name] = true;
        }
        _scratch.Clear();
        foreach (var (name, held) in _buttons)
            if (held && !ButtonKeys.ContainsKey(name) && !_virtualHeld.Contains(name) && !_virtualPressed.Contains(name)) _scratch.Add(name);
        foreach (var name in _scratch) { _buttons[name] = false; _buttonUp.Add(name); }
        _virtualPressed.Clear();
        _pressedInReport.Clear();
        Array.Clear(_mousePressedInReport);
    }

    void Activity()
    {
        var w = World.CurrentOrNull;
        LastActivityFrame = w?.Time.frameCount ?? 0;
        LastActivityTime = w?.Time.unscaledTimeAsDouble ?? 0;
    }

    bool Held(KeyCode k) => _held.Contains(k) && !Captured(k);

    /// <summary>Whether a text field takes <paramref name="k"/> away from the game this frame.</summary>
    public bool Captured(KeyCode k) => TextEntryOwner is not null
        && (k is >= KeyCode.A and <= KeyCode.Z or >= KeyCode.Alpha0 and <= KeyCode.Alpha9 or KeyCode.Space or KeyCode.Delete
            or >= KeyCode.UpArrow and <= KeyCode.LeftArrow or KeyCode.Home or KeyCode.End);

    /// <summary>On-screen controls: an axis value that adds to the keys' value.</summary>
    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = value;

    /// <summary>On-screen controls: hold or release a named button; takes effect at the next report.</summary>
    public void SetVirtualButton(string name, bool held)
    {
        if (held) { if (_virtualHeld.Add(name)) _virtualPressed.Add(name); Activity(); } else _virtualHeld.Remove(name);
    }

    public bool GetKey(KeyCode k) => Held(k);
    public bool GetKeyDown(KeyCode k) => _down.Contains(k) && !Captured(k);
    public bool GetKeyUp(KeyCode k) => _up.Contains(k) && !Captured(k);
    public bool anyKey => _held.Count > 0 || _mouseHeld[0] || _mouseHeld[1] || _mouseHeld[2];
    public bool anyKeyDown => _down.Count > 0 || _mouseDown[0] || _mouseDown[1] || _mouseDown[2];
    public bool GetMouseButton(int i) => _mouseHeld[i];
    public bool GetMouseButtonDown(int i) => _mouseDown[i];
    public bool GetMouseButtonUp(int i) => _mouseUp[i];

    public float GetAxis(string name)
    {
        _axes.TryGetValue(name, out float a);
        _virtualAxes.TryGetValue(name, out float v);
        float sum = a + v;
        return name.StartsWith("Mouse", StringComparison.Ordinal) ? sum : Math.Clamp(sum, -1f, 1f);
    }

    public float GetAxisRaw(string name) => GetAxis(name);
    public bool GetButton(string name) => _buttons.TryGetValue(name, out bool b) && b;
    public bool GetButtonDown(string name) => _buttonDown.Contains(name);
    public bool GetButtonUp(string name) => _buttonUp.Contains(name);

    /// <summary>Releases everything (focus loss).</summary>
    public void ReleaseAll()
    {
        foreach (var k in _held) _up.Add(k);
        _held.Clear();
        _releaseNext.Clear();
        for (int i = 0; i < 3; i++) { if (_mouseHeld[i]) _mouseUp[i] = true; _mouseHeld[i] = false; _mouseReleaseNext[i] = false; }
        _virtualHeld.Clear();
        _virtualPressed.Clear();
        _virtualAxes.Clear();
    }
}

/// <summary>The current world's input.</summary>
public static class Input
{
    static InputState I => World.Current.Input;
    public static Vector2 mousePosition => I.mousePosition;
    public static Vector2 mouseScrollDelta => I.mouseScrollDelta;
    public static string inputString => I.inputString;
    public static bool anyKey => I.anyKey;
    public static bool anyKeyDown => I.anyKeyDown;
    public static bool GetKey(KeyCode k) => I.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => I.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => I.GetKeyUp(k);
    public static bool GetMouseButton(int i) => I.GetMouseButton(i);
    public static bool GetMouseButtonDown(int i) => I.GetMouseButtonDown(i);
    public static bool GetMouseButtonUp(int i) => I.GetMouseButtonUp(i);
    public static float GetAxis(string name) => I.GetAxis(name);
    public static float GetAxisRaw(string name) => I.GetAxisRaw(name);
    public static bool GetButton(string name) => I.GetButton(name);
    public static bool GetButtonDown(string name) => I.GetButtonDown(name);
    public static bool GetButtonUp(string name) => I.GetButtonUp(name);
}

/// <summary>The window's size in pixels (headless: 1920x1080).</summary>
public static class Screen
{
    public static int width => World.Current.Input.ScreenWidth;
    public static int height => World.Current.Input.ScreenHeight;
}
