using System.Globalization;
using Engine;

namespace Desktop.Rendering;

/// <summary>One stretch of text with the same look.</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color, bool Bold, float Size, bool Shake);

/// <summary>
/// Splits rich text into plain characters and runs. Understood tags: color (name or #hex), b, i, size (pixels or
/// percent), shake. Anything else that looks like a tag is kept as text, so a stray '&lt;' still shows.
/// </summary>
public sealed class RichText
{
    public readonly System.Text.StringBuilder Plain = new();
    public readonly List<TextRun> Runs = new();
    readonly List<Color?> _colors = new();
    readonly List<float> _sizes = new();

    struct Style
    {
        public Color? Color;
        public int Bold, Shake;
        public float Size;
    }

    public void Parse(string text, bool rich = true)
    {
        Plain.Clear();
        Runs.Clear();
        _colors.Clear();
        _sizes.Clear();
        var style = new Style { Size = 1f };
        int runStart = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (rich && ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                var next = style;
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), ref next))
                {
                    Flush(style);
                    style = next;
                    i = close;
                    continue;
                }
            }
            Plain.Append(ch);
        }
        Flush(style);

        void Flush(Style st)
        {
            if (Plain.Length > runStart) Runs.Add(new TextRun(runStart, Plain.Length - runStart, st.Color, st.Bold > 0, st.Size, st.Shake > 0));
            runStart = Plain.Length;
        }
    }

    bool TryTag(ReadOnlySpan<char> tag, ref Style st)
    {
        bool closing = tag.StartsWith("/");
        if (closing) tag = tag[1..];
        int eq = tag.IndexOf('=');
        var name = eq >= 0 ? tag[..eq] : tag;
        // "a < b > c" is a comparison, not a tag: names hold no blanks.
        if (name.IsEmpty || name.IndexOfAny(' ', '\t') >= 0) return false;
        var value = eq >= 0 ? tag[(eq + 1)..].Trim().Trim('"') : ReadOnlySpan<char>.Empty;

        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { st.Bold = Math.Max(0, st.Bold + (closing ? -1 : 1)); return true; }
        if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) return true;
        if (name.Equals("shake", StringComparison.OrdinalIgnoreCase)) { st.Shake = Math.Max(0, st.Shake + (closing ? -1 : 1)); return true; }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (closing) { st.Color = _colors.Count > 0 ? Pop(_colors) : null; return true; }
            if (!TryColor(value, out var c)) return false;
            _colors.Add(st.Color);
            st.Color = c;
            return true;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (closing) { st.Size = _sizes.Count > 0 ? Pop(_sizes) : 1f; return true; }
            bool percent = value.EndsWith("%");
            var num = percent ? value[..^1] : value;
            if (!float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || s <= 0f) return false;
            _sizes.Add(st.Size);
            // Absolute sizes are taken relative to a 36 px body size, the text's own size scaling the rest.
            st.Size = percent ? s / 100f : s / 36f;
            return true;
        }
        return false;
    }

    static T Pop<T>(List<T> list)
    {
        var v = list[^1];
        list.RemoveAt(list.Count - 1);
        return v;
    }

    public static bool TryColor(ReadOnlySpan<char> value, out Color c)
    {
        c = Color.White;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length == 3 || hex.Length == 4)
            {
                // Short form: each digit doubled.
                Span<char> wide = stackalloc char[hex.Length * 2];
                for (int i = 0; i < hex.Length; i++) { wide[i * 2] = hex[i]; wide[i * 2 + 1] = hex[i]; }
                return Color.TryParseHtml(new string(wide), out c);
            }
            return Color.TryParseHtml(new string(hex), out c);
        }
        Color? named = value.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White, "black" => Color.Black, "red" => Color.Red, "green" => Color.Green,
            "blue" => Color.Blue, "yellow" => Color.Yellow, "grey" or "gray" => Color.Gray,
            "orange" => new Color(1f, 0.6f, 0f), "purple" => new Color(0.6f, 0.2f, 0.9f), "cyan" => new Color(0f, 1f, 1f),
            "magenta" => new Color(1f, 0f, 1f), _ => null,
        };
        if (named is null) return false;
        c = named.Value;
        return true;
    }
}
