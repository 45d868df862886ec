/*
 * Draws text panels over the game picture from figures gathered each frame. Draw records the frame
 * time, then stacks the panels that are switched on: DrawStats returns its bottom edge and
 * DrawTrees starts below it. Both build their text in a reused StringBuilder and copy it to the
 * shared _chars buffer, because the font calls work on spans. ShowDebug is only reported in the
 * text here; this class draws no shapes for it.
 */
using System.Globalization;
using Desktop.Rendering;
using Engine;
using Kit.BehaviourTrees;
using Raylib_cs;

namespace Desktop;

/// <summary>Developer overlays: frame statistics (F3), physics and navigation shapes (F4) and the running branch of every
/// behaviour tree (F6).</summary>
internal sealed class Overlay
{
    readonly SceneRenderer _renderer;
    /// <summary>
    /// A ring of the latest frame times in milliseconds; _next is the slot written next, which
    /// holds the oldest time once the ring has filled.
    /// </summary>
    readonly float[] _frameMs = new float[120];
    int _next;
    readonly System.Text.StringBuilder _sb = new();
    /// <summary>
    /// Each panel overwrites this buffer, so a span into it is good only until the next panel
    /// copies its text. It grows when needed and never shrinks.
    /// </summary>
    char[] _chars = new char[256];

    public bool ShowStats { get; set; }
    public bool ShowDebug { get; set; }
    public bool ShowTrees { get; set; }

    readonly UiRenderer _ui;

    public Overlay(SceneRenderer renderer, UiRenderer ui)
    {
        _renderer = renderer;
        _ui = ui;
    }

    public void Draw(World world, int width, int height)
    {
        // Recorded even while the panel is hidden, so the figures already cover recent frames when
        // it is switched on.
        _frameMs[_next] = world.Time.unscaledDeltaTime * 1000f;
        _next = (_next + 1) % _frameMs.Length;
        int below = 8;
        if (ShowStats) below = DrawStats(world, width) + 12;
        if (ShowTrees) DrawTrees(world, below, width);
        _ = height;
    }

    /// <summary>Draws the frame figures; returns the bottom edge of their box.</summary>
    int DrawStats(World world, int width)
    {
        float avg = 0f, worst = 0f;
        foreach (var f in _frameMs) { avg += f; worst = MathF.Max(worst, f); }
        avg /= _frameMs.Length;
        _sb.Clear();
        var inv = CultureInfo.InvariantCulture;
        // The test on avg avoids dividing by zero; an average of 20 ms shows as 50 fps.
        _sb.Append(inv, $"frame {avg:0.0} ms (worst {worst:0.0})  {(avg > 0 ? 1000f / avg : 0):0} fps\n");
        _sb.Append(inv, $"draw calls {_renderer.DrawCalls}  drawn {_renderer.DrawnObjects}  ui {_ui.Drawn}  objects {world.ObjectCount}\n");
        _sb.Append(inv, $"debug shapes (F4) {(ShowDebug ? "on" : "off")}  trees (F6) {(ShowTrees ? "on" : "off")}");
        if (_chars.Length < _sb.Length) _chars = new char[_sb.Length * 2];
        _sb.CopyTo(0, _chars, 0, _sb.Length);
        var all = _chars.AsSpan(0, _sb.Length);
        // The box is sized to the lines as the font measures them, so no figure runs past it.
        float widest = 0f;
        int lines = 0;
        // The last line has no newline after it, and break skips the loop's own increment, so it
        // is counted just before leaving.
        for (var rest = all; ; lines++)
        {
            int nl = rest.IndexOf('\n');
            widest = MathF.Max(widest, _renderer.Fonts.Measure(nl < 0 ? rest : rest[..nl], FontSize));
            if (nl < 0) { lines++; break; }
            rest = rest[(nl + 1)..];
        }
        // The width stops 8 pixels short of the right window edge. The last line needs no gap
        // under it, so three lines give 3 * 24 + 16 - 4 = 84 pixels of height.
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
        return (int)(8 + boxH);
    }

    // The tree panel: one line per live tree, "owner: Root > Branch > Leaf", cut in the middle when wider than the window.
    const float TreeFont = 18f;
    const int TreeLine = 22;
    readonly System.Text.StringBuilder _treeSb = new();
    readonly List<int> _lineStarts = new();

    void DrawTrees(World world, int top, int width)
    {
        var trees = BehaviourTreeRegistry.Live(world);
        _treeSb.Clear();
        _lineStarts.Clear();
        _lineStarts.Add(0);
        _treeSb.Append("behaviour trees: ").Append(trees.Count);
        for (int i = 0; i < trees.Count; i++)
        {
            _treeSb.Append('\n');
            // Taken after the newline is appended, so it points at the line's first character.
            // With the 18-character header "behaviour trees: 2" the newline sits at 18 and the
            // next line starts at 19.
            _lineStarts.Add(_treeSb.Length);
            _treeSb.Append(trees[i].Label).Append(": ");
            trees[i].DescribeRunningBranch(_treeSb);
        }
        if (_chars.Length < _treeSb.Length) _chars = new char[_treeSb.Length * 2];
        _treeSb.CopyTo(0, _chars, 0, _treeSb.Length);

        // Text starts at 16, so width - 40 leaves room for padding and a margin on the right; the
        // floor of 100 keeps the limit positive in a tiny window.
        float maxText = MathF.Max(100f, width - 40f), widest = 0f;
        for (int i = 0; i < _lineStarts.Count; i++) widest = MathF.Max(widest, _renderer.Fonts.Measure(Line(i), TreeFont));
        int boxWidth = (int)MathF.Min(widest, maxText) + 16;
        Raylib.DrawRectangle(8, top, boxWidth, _lineStarts.Count * TreeLine + 10, new Raylib_cs.Color(0, 0, 0, 170));
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        for (int i = 0; i < _lineStarts.Count; i++)
        {
            var line = Line(i);
            var at = new Vector2(16, top + 6 + i * TreeLine);
            if (_renderer.Fonts.Measure(line, TreeFont) <= maxText) { _renderer.Fonts.DrawText(line, at, TreeFont, white); continue; }
            DrawCut(line, at, maxText, white);
        }
    }

    /// <summary>
    /// Valid once DrawTrees has filled _lineStarts and _chars. A line ends one before the next
    /// start, which leaves out the newline; the last ends with the text.
    /// </summary>
    ReadOnlySpan<char> Line(int i)
    {
        int start = _lineStarts[i];
        int end = i + 1 < _lineStarts.Count ? _lineStarts[i + 1] - 1 : _treeSb.Length;
        return _chars.AsSpan(start, end - start);
    }

    /// <summary>Keeps the label and as much of the deep end of the branch as fits, with an ellipsis between.</summary>
    void DrawCut(ReadOnlySpan<char> line, Vector2 at, float maxText, Raylib_cs.Color color)
    {
        // The first ": " closes the label and stays with it; without one the head is empty and the
        // whole line may be cut.
        int label = line.IndexOf(": ");
        label = label < 0 ? 0 : label + 2;
        var head = line[..label];
        float room = maxText - _renderer.Fonts.Measure(head, TreeFont) - _renderer.Fonts.Measure("… ", TreeFont);
        int lo = label, hi = line.Length;
        // Binary search for the earliest start whose tail still fits, relying on a tail getting
        // narrower as its start moves right. If nothing fits, as when a long label makes room
        // negative, lo ends at line.Length and the tail is empty.
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (_renderer.Fonts.Measure(line[mid..], TreeFont) <= room) hi = mid; else lo = mid + 1;
        }
        // The ellipsis text already ends in a space.
        if (lo < line.Length && line[lo] == ' ') lo++;
        _renderer.Fonts.DrawText(head, at, TreeFont, color);
        at.X += _renderer.Fonts.Measure(head, TreeFont) + _renderer.Fonts.Spacing(TreeFont);
        _renderer.Fonts.DrawText("… ", at, TreeFont, color);
        at.X += _renderer.Fonts.Measure("… ", TreeFont) + _renderer.Fonts.Spacing(TreeFont);
        _renderer.Fonts.DrawText(line[lo..], at, TreeFont, color);
    }

    const float FontSize = 20f, LineHeight = 24f, Pad = 8f;
}
