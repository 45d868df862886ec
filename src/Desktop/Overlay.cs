using System.Globalization;
using Desktop.Rendering;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Developer overlays: frame statistics (F3) and physics and navigation shapes (F4).</summary>
internal sealed class Overlay
{
    readonly SceneRenderer _renderer;
    readonly float[] _frameMs = new float[120];
    int _next;
    readonly System.Text.StringBuilder _sb = new();
    char[] _chars = new char[256];

    public bool ShowStats { get; set; }
    public bool ShowDebug { get; set; }

    readonly UiRenderer _ui;

    public Overlay(SceneRenderer renderer, UiRenderer ui)
    {
        _renderer = renderer;
        _ui = ui;
    }

    public void Draw(World world, int width, int height)
    {
        _frameMs[_next] = world.Time.unscaledDeltaTime * 1000f;
        _next = (_next + 1) % _frameMs.Length;
        if (!ShowStats) return;

        float avg = 0f, worst = 0f;
        foreach (var f in _frameMs) { avg += f; worst = MathF.Max(worst, f); }
        avg /= _frameMs.Length;
        _sb.Clear();
        var inv = CultureInfo.InvariantCulture;
        _sb.Append(inv, $"frame {avg:0.0} ms (worst {worst:0.0})  {(avg > 0 ? 1000f / avg : 0):0} fps\n");
        _sb.Append(inv, $"draw calls {_renderer.DrawCalls}  drawn {_renderer.DrawnObjects}  ui {_ui.Drawn}  objects {world.ObjectCount}\n");
        _sb.Append(inv, $"debug shapes (F4) {(ShowDebug ? "on" : "off")}");
        Raylib.DrawRectangle(8, 8, 420, 84, new Raylib_cs.Color(0, 0, 0, 160));
        int line = 0, start = 0;
        for (int i = 0; i <= _sb.Length; i++)
        {
            if (i < _sb.Length && _sb[i] != '\n') continue;
            int len = i - start;
            if (_chars.Length < len) _chars = new char[len * 2];
            _sb.CopyTo(start, _chars, 0, len);
            _renderer.Fonts.DrawText(_chars.AsSpan(0, len), new Vector2(16, 14 + line * 24), 20, new Raylib_cs.Color(255, 255, 255, 255));
            line++;
            start = i + 1;
        }
        _ = width;
        _ = height;
    }
}
