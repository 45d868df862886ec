using System.Globalization;

namespace Desktop.Rendering;

/// <summary>The characters a font face holds, as sorted inclusive ranges; built once per face, then only read.</summary>
public sealed class CodepointSet
{
    readonly int[] _starts, _ends;

    CodepointSet(int[] starts, int[] ends)
    {
        _starts = starts;
        _ends = ends;
    }

    public static readonly CodepointSet Empty = new(Array.Empty<int>(), Array.Empty<int>());

    public int RangeCount => _starts.Length;

    /// <summary>From ranges in any order, overlapping or touching ones merged.</summary>
    public static CodepointSet FromRanges(List<(int Start, int End)> ranges)
    {
        ranges.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        var starts = new List<int>(ranges.Count);
        var ends = new List<int>(ranges.Count);
        foreach (var (s, e) in ranges)
        {
            if (e < s) continue;
            if (ends.Count > 0 && s <= ends[^1] + 1) { ends[^1] = Math.Max(ends[^1], e); continue; }
            starts.Add(s);
            ends.Add(e);
        }
        return new CodepointSet(starts.ToArray(), ends.ToArray());
    }

    /// <summary>
    /// fontconfig's charset text: blank-separated hexadecimal codepoints and ranges ("20-7e a0 ..."). A malformed item
    /// is skipped, so a surprise in the tool's output loses one range, never the face.
    /// </summary>
    public static CodepointSet ParseFontconfig(ReadOnlySpan<char> text)
    {
        var ranges = new List<(int, int)>();
        foreach (var item in text.Split(' '))
        {
            var part = text[item].Trim();
            if (part.IsEmpty) continue;
            int dash = part.IndexOf('-');
            var a = dash < 0 ? part : part[..dash];
            var b = dash < 0 ? part : part[(dash + 1)..];
            if (int.TryParse(a, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int s)
                && int.TryParse(b, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int e))
                ranges.Add((s, e));
        }
        return FromRanges(ranges);
    }

    public bool Contains(int cp)
    {
        int lo = 0, hi = _starts.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (cp < _starts[mid]) hi = mid - 1;
            else if (cp > _ends[mid]) lo = mid + 1;
            else return true;
        }
        return false;
    }
}
