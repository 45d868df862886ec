using System.Buffers.Binary;

namespace Desktop.Rendering;

/// <summary>
/// The little of the TrueType/OpenType container the font chain needs: which characters a face maps (its character
/// map) and, for a collection (.ttc), one face cut out as a file of its own, since the drawing library reads only the
/// first face of a buffer. Any malformed structure reads as an empty face rather than throwing.
/// </summary>
public static class FontFile
{
    const uint Collection = 0x74746366; // "ttcf"
    const uint CmapTag = 0x636D6170;    // "cmap"

    /// <summary>Files the drawing library can load: TrueType and OpenType faces and collections.</summary>
    public static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
        || path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otc", StringComparison.OrdinalIgnoreCase);

    /// <summary>Where face <paramref name="index"/>'s table directory starts, or -1.</summary>
    static int FaceStart(ReadOnlySpan<byte> data, int index)
    {
        if (data.Length < 12) return -1;
        if (U32(data, 0) != Collection) return index == 0 ? 0 : -1;
        uint count = U32(data, 8);
        if (index < 0 || index >= count || 12 + 4 * (index + 1) > data.Length) return -1;
        uint start = U32(data, 12 + 4 * index);
        return start + 12 <= data.Length ? (int)start : -1;
    }

    /// <summary>The face as a standalone font file: the buffer itself for a single face, a rebuilt file for a collection's face.</summary>
    public static byte[]? Standalone(byte[] data, int index)
    {
        int start = FaceStart(data, index);
        if (start < 0) return null;
        if (start == 0 && U32(data, 0) != Collection) return data;
        int tables = U16(data, start + 4);
        int dirEnd = start + 12 + 16 * tables;
        if (dirEnd > data.Length) return null;
        // Lay the tables out after a fresh directory, each on a four-byte boundary, offsets rewritten.
        int size = 12 + 16 * tables;
        for (int i = 0; i < tables; i++)
        {
            int rec = start + 12 + 16 * i;
            uint off = U32(data, rec + 8), len = U32(data, rec + 12);
            if (off + (long)len > data.Length) return null;
            size += (int)((len + 3) & ~3u);
        }
        var output = new byte[size];
        data.AsSpan(start, 12).CopyTo(output);
        int at = 12 + 16 * tables;
        for (int i = 0; i < tables; i++)
        {
            int rec = start + 12 + 16 * i;
            int outRec = 12 + 16 * i;
            data.AsSpan(rec, 16).CopyTo(output.AsSpan(outRec));
            int off = (int)U32(data, rec + 8), len = (int)U32(data, rec + 12);
            data.AsSpan(off, len).CopyTo(output.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(outRec + 8), (uint)at);
            at += (len + 3) & ~3;
        }
        return output;
    }

    /// <summary>The characters face <paramref name="index"/> maps to a glyph; empty when it has no usable character map.</summary>
    public static CodepointSet Coverage(ReadOnlySpan<byte> data, int index)
    {
        int start = FaceStart(data, index);
        if (start < 0) return CodepointSet.Empty;
        int tables = U16(data, start + 4);
        int cmap = -1, cmapLen = 0;
        for (int i = 0; i < tables; i++)
        {
            int rec = start + 12 + 16 * i;
            if (rec + 16 > data.Length) return CodepointSet.Empty;
            if (U32(data, rec) != CmapTag) continue;
            cmap = (int)U32(data, rec + 8);
            cmapLen = (int)U32(data, rec + 12);
        }
        if (cmap < 0 || cmapLen < 4 || cmap + (long)cmapLen > data.Length) return CodepointSet.Empty;
        var table = data.Slice(cmap, cmapLen);
        // Prefer the full-repertoire map (format 12), then the basic-plane one (format 4), Windows or Unicode platform.
        int best = -1, bestRank = 0;
        int subtables = U16(table, 2);
        for (int i = 0; i < subtables && 4 + 8 * i + 8 <= table.Length; i++)
        {
            int platform = U16(table, 4 + 8 * i), encoding = U16(table, 6 + 8 * i);
            int off = (int)U32(table, 8 + 8 * i);
            if (off + 2 > table.Length || off < 0) continue;
            int format = U16(table, off);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank) { bestRank = rank; best = off; }
        }
        if (best < 0) return CodepointSet.Empty;
        var ranges = new List<(int, int)>();
        try
        {
            if (bestRank == 2) ReadFormat12(table[best..], ranges);
            else ReadFormat4(table[best..], ranges);
        }
        catch (ArgumentOutOfRangeException) { }
        return CodepointSet.FromRanges(ranges);
    }

    static void ReadFormat12(ReadOnlySpan<byte> sub, List<(int, int)> ranges)
    {
        uint groups = U32(sub, 12);
        for (int g = 0; g < groups && 16 + 12 * g + 12 <= sub.Length; g++)
        {
            int at = 16 + 12 * g;
            uint s = U32(sub, at), e = U32(sub, at + 4), glyph = U32(sub, at + 8);
            if (e > 0x10FFFF || s > e) continue;
            // A group starting at glyph 0 maps its first character to the missing-glyph shape.
            if (glyph == 0) s++;
            if (s <= e) ranges.Add(((int)s, (int)e));
        }
    }

    static void ReadFormat4(ReadOnlySpan<byte> sub, List<(int, int)> ranges)
    {
        int segs = U16(sub, 6) / 2;
        int ends = 14, starts = 16 + 2 * segs, deltas = starts + 2 * segs, rangeOffsets = deltas + 2 * segs;
        int runStart = -1, last = -2;
        for (int i = 0; i < segs; i++)
        {
            int end = U16(sub, ends + 2 * i), start = U16(sub, starts + 2 * i);
            int delta = (short)U16(sub, deltas + 2 * i);
            int roAt = rangeOffsets + 2 * i, ro = U16(sub, roAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = roAt + ro + 2 * (c - start);
                    if (at + 2 > sub.Length) break;
                    glyph = U16(sub, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph == 0) continue;
                if (c != last + 1) { if (runStart >= 0) ranges.Add((runStart, last)); runStart = c; }
                last = c;
            }
        }
        if (runStart >= 0) ranges.Add((runStart, last));
    }

    static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
    static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
}
