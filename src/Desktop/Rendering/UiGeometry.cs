using Engine;

namespace Desktop.Rendering;

/// <summary>One line of laid-out text: a slice of the plain text and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Pure layout helpers of the UI drawer: line breaking and the shapes of partly filled images.</summary>
public static class UiGeometry
{
    /// <summary>
    /// Breaks text into lines no wider than <paramref name="maxWidth"/> (when wrapping), at blanks where possible and
    /// inside a word only when the word alone is too wide. '\n' always breaks. Blanks at a wrap are dropped.
    /// </summary>
    public static void BreakLines(ReadOnlySpan<char> text, ReadOnlySpan<float> advances, float maxWidth, bool wrap, List<TextLine> lines)
    {
        lines.Clear();
        int start = 0, lastBlank = -1;
        float width = 0f, widthAtBlank = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                lines.Add(new TextLine(start, i - start, width));
                start = i + 1; width = 0f; lastBlank = -1;
                continue;
            }
            if (c == ' ') { lastBlank = i; widthAtBlank = width; }
            float w = advances[i];
            if (wrap && width + w > maxWidth && i > start && c != ' ')
            {
                if (lastBlank > start)
                {
                    lines.Add(new TextLine(start, lastBlank - start, widthAtBlank));
                    start = lastBlank + 1;
                    width = 0f;
                    for (int k = start; k < i; k++) width += advances[k];
                }
                else
                {
                    lines.Add(new TextLine(start, i - start, width));
                    start = i;
                    width = 0f;
                }
                lastBlank = -1;
            }
            width += w;
        }
        lines.Add(new TextLine(start, text.Length - start, width));
    }

    /// <summary>
    /// The largest size between <paramref name="min"/> and <paramref name="max"/> at which a text fits a box: its lines
    /// (broken at blanks when wrapping) fit the height at <paramref name="lineSpacing"/> times the size, every line
    /// fits the width and no word is split across lines. Advances are given at <paramref name="reference"/> size;
    /// widths grow in proportion to the size. When even the smallest size does not fit, the smallest is the answer.
    /// </summary>
    public static float FitSize(ReadOnlySpan<char> text, ReadOnlySpan<float> advances, float reference, float min, float max,
        float width, float height, float lineSpacing, bool wrap, List<TextLine> lines)
    {
        if (reference <= 0f || max <= min) return MathF.Max(min, 0f);
        if (Fits(text, advances, reference, max, width, height, lineSpacing, wrap, lines)) return max;
        if (!Fits(text, advances, reference, min, width, height, lineSpacing, wrap, lines)) return min;
        float lo = min, hi = max;
        // Half a pixel is as fine as a size can be seen; ten halvings get there from any sensible range.
        for (int i = 0; i < 10 && hi - lo > 0.25f; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(text, advances, reference, mid, width, height, lineSpacing, wrap, lines)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    static bool Fits(ReadOnlySpan<char> text, ReadOnlySpan<float> advances, float reference, float size,
        float width, float height, float lineSpacing, bool wrap, List<TextLine> lines)
    {
        float k = size / reference;
        BreakLines(text, advances, width / k, wrap, lines);
        if (lines.Count * size * lineSpacing > height + 0.5f) return false;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (l.Width * k > width + 0.5f) return false;
            int end = l.Start + l.Length;
            // A line that stops inside a word split it (a wrap at a blank drops the blank, a newline is its own end).
            if (end < text.Length && end > l.Start && text[end] != ' ' && text[end] != '\n' && text[end - 1] != ' ') return false;
        }
        return true;
    }

    /// <summary>The part of a screen rectangle (y down) a horizontal or vertical fill shows.</summary>
    public static Rect LinearFill(Rect r, FillMethod method, int origin, float amount)
    {
        amount = Mathf.Clamp01(amount);
        if (method == FillMethod.Horizontal)
        {
            float w = r.width * amount;
            return origin == FillOrigin.Right ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
        }
        float h = r.height * amount;
        // On screen y grows downward, so a fill from the bottom keeps the lower part.
        return origin == FillOrigin.Top ? new Rect(r.x, r.y, r.width, h) : new Rect(r.x, r.yMax - h, r.width, h);
    }

    /// <summary>
    /// A radial fill as a fan: the centre first, then points along the rectangle's edge from the origin side,
    /// turning clockwise on screen when asked, for <paramref name="amount"/> of a full turn.
    /// </summary>
    public static void RadialFill(Rect r, int origin, bool clockwise, float amount, List<Vector2> fan, bool round = false)
    {
        fan.Clear();
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f || r.width <= 0f || r.height <= 0f) return;
        var c = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        // Screen angles (y down): 0 right, 90 down. Origins: bottom, right, top, left.
        float start = origin switch { FillOrigin.RadialRight => 0f, FillOrigin.RadialTop => 270f, FillOrigin.RadialLeft => 180f, _ => 90f };
        float sweep = 360f * amount * (clockwise ? 1f : -1f);
        fan.Add(c);
        const int Steps = 64;
        int n = Math.Max(2, (int)MathF.Ceiling(Steps * amount));
        if (round)
        {
            // A round picture's fill keeps to its ellipse, so a countdown ring does not show the square's corners.
            for (int i = 0; i <= n; i++)
            {
                float rad = (start + sweep * i / n) * Mathf.Deg2Rad;
                fan.Add(c + new Vector2(MathF.Cos(rad) * hw, MathF.Sin(rad) * hh));
            }
            return;
        }
        float prev = start;
        fan.Add(Edge(c, hw, hh, start));
        for (int i = 1; i <= n; i++)
        {
            float a = start + sweep * i / n;
            // Keep the rectangle's corners exact: add any corner passed in this step.
            for (int k = 0; k < 4; k++)
            {
                float corner = CornerAngle(hw, hh, k);
                if (Between(corner, prev, a)) fan.Add(Edge(c, hw, hh, corner));
            }
            fan.Add(Edge(c, hw, hh, a));
            prev = a;
        }
    }

    static float CornerAngle(float hw, float hh, int k)
    {
        float a = MathF.Atan2(hh, hw) * Mathf.Rad2Deg;
        return k switch { 0 => a, 1 => 180f - a, 2 => 180f + a, _ => 360f - a };
    }

    static bool Between(float corner, float a0, float a1)
    {
        float lo = MathF.Min(a0, a1), hi = MathF.Max(a0, a1);
        for (float c = corner - 720f; c <= hi; c += 360f)
            if (c > lo && c < hi) return true;
        return false;
    }

    static Vector2 Edge(Vector2 c, float hw, float hh, float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    /// <summary>One or two capital letters standing for an icon name: "coin_gold" and "coinGold" give "CG", "gem" gives "GE".</summary>
    public static string Initials(string name)
    {
        Span<char> buf = stackalloc char[2];
        int n = 0, first = -1;
        bool wordStart = true;
        for (int i = 0; i < name.Length && n < 2; i++)
        {
            char ch = name[i];
            if (!char.IsLetterOrDigit(ch)) { wordStart = true; continue; }
            if (wordStart || (char.IsUpper(ch) && i > 0 && char.IsLower(name[i - 1])))
            {
                if (n == 0) first = i;
                buf[n++] = char.ToUpperInvariant(ch);
            }
            wordStart = false;
        }
        if (n == 1)
            for (int i = first + 1; i < name.Length; i++)
                if (char.IsLetterOrDigit(name[i])) { buf[n++] = char.ToUpperInvariant(name[i]); break; }
        return n == 0 ? "?" : new string(buf[..n]);
    }
}
