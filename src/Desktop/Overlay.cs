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
        if (_chars.Length < _sb.Length) _chars = new char[_sb.Length * 2];
        _sb.CopyTo(0, _chars, 0, _sb.Length);
        var all = _chars.AsSpan(0, _sb.Length);
        // The box is sized to the lines as the font measures them, so no figure runs past it.
        float widest = 0f;
        int lines = 0;
        for (var rest = all; ; lines++)
        {
            int nl = rest.IndexOf('\n');
            widest = MathF.Max(widest, _renderer.Fonts.Measure(nl < 0 ? rest : rest[..nl], FontSize));
            if (nl < 0) { lines++; break; }
            rest = rest[(nl + 1)..];
        }
        float boxW = MathF.Min(widest + 2f * Pad, width - 16f), boxH = lines * LineHeight + 2f * Pad - (LineHeight - FontSize);
        Raylib.DrawRectangleRec(new Rectangle(8, 8, boxW, boxH), new Raylib_cs.Color(0, 0, 0, 170));
        int line = 0;
        for (var rest = all; ; line++)
        {
            int nl = rest.IndexOf('\n');
            _renderer.Fonts.DrawText(nl < 0 ? rest : rest[..nl], new Vector2(8 + Pad, 8 + Pad + line * LineHeight), FontSize, new Raylib_cs.Color(255, 255, 255, 255));
            if (nl < 0) break;
            rest = rest[(nl + 1)..];
        }
        _ = height;
    }

    const float FontSize = 20f, LineHeight = 24f, Pad = 8f;
}
