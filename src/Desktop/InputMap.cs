using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Keyboard keys the window reports, as the engine's key codes.</summary>
public static class InputMap
{
    public static readonly (KeyboardKey Key, KeyCode Code)[] Keys = Build();

    static (KeyboardKey, KeyCode)[] Build()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Delete, KeyCode.Delete), (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
        };
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }

    static readonly Dictionary<KeyboardKey, KeyCode> CodeOf = BuildCodes();

    static Dictionary<KeyboardKey, KeyCode> BuildCodes()
    {
        var d = new Dictionary<KeyboardKey, KeyCode>();
        foreach (var (key, code) in Keys) d[key] = code;
        return d;
    }

    /// <summary>
    /// Several window keys can report one engine key (both Enter keys); it is held while any of them is. Keys the
    /// window saw pressed since the last poll (<paramref name="pressed"/>, its press queue) are reported first, so a key
    /// pressed and released between two frames still counts as pressed. The buffer must have room for every key code.
    /// </summary>
    public static void Poll(InputState input, Func<KeyboardKey, bool> isDown, ReadOnlySpan<KeyboardKey> pressed, bool[] scratch)
    {
        for (int i = 0; i < pressed.Length; i++)
            if (CodeOf.TryGetValue(pressed[i], out var c)) input.SetKey(c, true);
        Array.Clear(scratch);
        foreach (var (key, code) in Keys) if (isDown(key)) scratch[(int)code] = true;
        foreach (var (_, code) in Keys) input.SetKey(code, scratch[(int)code]);
    }

    public static void Poll(InputState input, Func<KeyboardKey, bool> isDown, bool[] scratch) => Poll(input, isDown, default, scratch);

    public const int CodeSpace = 512;
}
