/*
 * Checks how a FontChain shares characters out among its faces, and how coverage is read from
 * fontconfig text and from font files. Most tests use made-up faces whose ranges come from
 * lambdas, so they need no installed font; the last two read this machine's fonts and return early
 * when none suits. Show acts out displaying a language by requesting its texts and committing each
 * face, and AssertDrawn then looks into the faces' glyph sets. A chain carries its glyphs from one
 * Show to the next, so the order of calls within a test matters.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Desktop.Rendering;
using Engine;

namespace Desktop.Tests;

public class FontChainTests
{
    /// <summary>Every shipped language table, read straight from the game's content folder.</summary>
    static Dictionary<string, List<string>> LanguageTables()
    {
        // The tables are read from beside the test binaries, so the content folder has to be
        // copied to the build output.
        var dir = Path.Combine(AppContext.BaseDirectory, "content", "lang");
        var tables = new Dictionary<string, List<string>>();
        foreach (var file in Directory.GetFiles(dir, "*.json"))
        {
            var texts = new List<string>();
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) texts.Add(p.Value.GetString()!);
            tables[Path.GetFileNameWithoutExtension(file)] = texts;
        }
        // Keeps the loops over tables from passing on a partly copied folder; adding or removing a
        // language means changing this count.
        Assert.Equal(16, tables.Count);
        return tables;
    }

    static CodepointSet Ranges(params (int, int)[] ranges) => CodepointSet.FromRanges(new List<(int, int)>(ranges));

    /// <summary>
    /// A machine like a plain desktop: a primary face for Latin, Greek and Cyrillic (with the general punctuation), a
    /// fallback holding kana, ideographs and full-width forms but also a few Latin letters of its own, and no face for
    /// Hangul, Thai or Devanagari.
    /// </summary>
    static FontChain TypicalChain() => new(new[]
    {
        new FontFace("primary.ttf", 0, () => Ranges((0x20, 0x52F), (0x1E00, 0x1FFF), (0x2000, 0x206F), (0x20A0, 0x20CF), (0x2190, 0x21FF), (0x2600, 0x27BF))),
        new FontFace("cjk.ttc", 2, () => Ranges((0x20, 0x7E), (0x3000, 0x30FF), (0x4E00, 0x9FFF), (0xFF00, 0xFFEF))),
    });

    /// <summary>
    /// Yields code points rather than UTF-16 units: the emoji U+1F600 is stored as D83D DE00 and
    /// comes out once, the extra i++ skipping its second half. A high surrogate must be followed by
    /// a low one, or ConvertToUtf32 throws; one at the very end is yielded as it is.
    /// </summary>
    static IEnumerable<int> Codepoints(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { yield return char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            else yield return text[i];
        }
    }

    /// <summary>
    /// Must run before AssertDrawn, which reads the committed glyph sets.
    /// </summary>
    static void Show(FontChain chain, List<string> table)
    {
        foreach (var t in table) chain.Request(t);
        foreach (var f in chain.Faces) chain.Commit(f);
    }

    /// <summary>Every character of a table that has a face is held by that face's glyph set.</summary>
    static void AssertDrawn(FontChain chain, string language, List<string> table, int expectedFaceForLatin)
    {
        foreach (var text in table)
            foreach (int cp in Codepoints(text))
            {
                // Control characters, such as a line break inside a text, are not expected in any
                // atlas.
                if (cp < 32) continue;
                int face = chain.FaceOf(cp);
                // Characters without a face, such as Hangul in the typical chain, are passed over
                // here; the drawable theory covers them.
                if (face < 0) continue;
                Assert.True(chain.Faces[face].Glyphs.Contains(cp), $"{language}: U+{cp:X4} '{char.ConvertFromUtf32(cp)}' is not in {chain.Faces[face].Path}'s atlas");
                // U+024F ends Latin Extended-B. The typical fallback holds 'A' too, so being in
                // some atlas is not enough: a Latin letter must also come from the expected face.
                if (cp < 0x250 && TextCoverage.IsScriptCharacter(cp))
                    Assert.True(face == expectedFaceForLatin, $"{language}: Latin U+{cp:X4} is drawn by {chain.Faces[face].Path}");
            }
    }

    [Fact]
    public void Every_language_round_trip_keeps_every_latin_glyph_in_the_primary_face()
    {
        var tables = LanguageTables();
        var chain = TypicalChain();
        Show(chain, tables["English"]);
        // A copy, because the chain's own set goes on changing while the loop shows other
        // languages.
        var englishGlyphs = new HashSet<int>(chain.Faces[0].Glyphs);

        // One chain serves the whole loop, so each language meets the glyphs left by those before
        // it.
        foreach (var (language, table) in tables)
        {
            Show(chain, table);
            AssertDrawn(chain, language, table, expectedFaceForLatin: 0);
            Show(chain, tables["English"]);
            AssertDrawn(chain, "English after " + language, tables["English"], expectedFaceForLatin: 0);
            Assert.Superset(englishGlyphs, new HashSet<int>(chain.Faces[0].Glyphs));
        }
        // The fallback was asked only for what the primary lacks.
        Assert.DoesNotContain(chain.Faces[1].Glyphs, cp => cp < 0x3000);
    }

    /// <summary>
    /// The outcomes follow from TypicalChain's ranges. Vietnamese ế (U+1EBF) falls in 1E00-1FFF of
    /// the primary, while Thai ก (U+0E01) lies between 052F and 1E00 and Hangul 가 (U+AC00) between
    /// 9FFF and FF00, where neither face has anything.
    /// </summary>
    [Theory]
    [InlineData("English", true)]
    [InlineData("Spanish", true)]
    [InlineData("Vietnamese", true)]
    [InlineData("Russian", true)]
    [InlineData("Japanese", true)]
    [InlineData("Chinese", true)]
    [InlineData("Korean", false)]
    [InlineData("Thai", false)]
    [InlineData("Hindi", false)]
    public void A_language_is_drawable_when_some_face_holds_every_letter_of_its_table(string language, bool drawable)
    {
        var chain = TypicalChain();
        bool all = true;
        foreach (var t in LanguageTables()[language]) all &= chain.CanDraw(t);
        Assert.Equal(drawable, all);
    }

    [Fact]
    public void Characters_go_to_the_first_face_that_holds_them_and_missing_ones_to_none()
    {
        // 'A' is in both faces and goes to the first; あ (U+3042) and 円 (U+5186) are only in the
        // second.
        var chain = TypicalChain();
        Assert.Equal(0, chain.FaceOf('A'));
        Assert.Equal(0, chain.FaceOf('Ж'));
        Assert.Equal(1, chain.FaceOf('あ'));
        Assert.Equal(1, chain.FaceOf('円'));
        Assert.Equal(-1, chain.FaceOf('ก'));
        Assert.Equal(-1, chain.FaceOf(0x1F600));
        // Neither character has a face, so the request must leave no face with work to commit.
        chain.Request("ก😀");
        Assert.False(chain.Faces[0].HasPending);
        Assert.False(chain.Faces[1].HasPending);
    }

    [Fact]
    public void A_face_is_read_only_when_a_character_reaches_it()
    {
        // Counts calls of the second face's coverage function. "Hello" is settled by the first
        // face, and the repeated kana text shows that the ranges are kept after one read.
        int reads = 0;
        var chain = new FontChain(new[]
        {
            new FontFace("a.ttf", 0, () => Ranges((0x20, 0x7E))),
            new FontFace("b.ttf", 0, () => { reads++; return Ranges((0x3040, 0x309F)); }),
        });
        chain.Request("Hello");
        Assert.Equal(0, reads);
        chain.Request("こんにちは");
        chain.Request("こんにちは");
        Assert.Equal(1, reads);
    }

    [Fact]
    public void Fontconfig_charsets_read_as_ranges_and_a_malformed_item_loses_only_itself()
    {
        // "zz" is not hexadecimal and "10-" lacks its end, which leaves four ranges: 20-7e,
        // a0-17f, the single 3042, and 4e00-9fff. Both ends of a range belong to it, so 7E is in
        // and 7F is out.
        var set = CodepointSet.ParseFontconfig("20-7e a0-17f 3042 zz 4e00-9fff 10-");
        Assert.True(set.Contains(0x20));
        Assert.True(set.Contains(0x7E));
        Assert.False(set.Contains(0x7F));
        Assert.True(set.Contains(0x3042));
        Assert.False(set.Contains(0x3043));
        Assert.True(set.Contains(0x6F22));
        Assert.Equal(4, set.RangeCount);
    }

    // Real font files -------------------------------------------------------------------------------------------

    /// <summary>The primary face of this machine (fontconfig's, else a well-known path); CI installs DejaVu.</summary>
    static string? PrimaryFile()
    {
        var faces = SystemFonts.Find();
        return faces.Count > 0 ? faces[0].Path : null;
    }

    [Fact]
    public void The_primary_face_maps_latin_greek_and_cyrillic_and_the_system_chain_keeps_latin_there()
    {
        string? path = PrimaryFile();
        if (path is null) return; // no TrueType font on this machine: the game draws with the built-in font
        var set = FontFile.Coverage(File.ReadAllBytes(path), 0);
        foreach (char c in "AZaz09ÉéñßŁłŞşĞğƯươĐđЖжΩω") Assert.True(set.Contains(c), $"{path} lacks '{c}'");

        var chain = new FontChain(SystemFonts.Find());
        var tables = LanguageTables();
        foreach (var (language, table) in tables)
        {
            Show(chain, table);
            Show(chain, tables["English"]);
            AssertDrawn(chain, "English after " + language, tables["English"], expectedFaceForLatin: 0);
        }
    }

    [Fact]
    public void A_face_cut_out_of_a_collection_maps_what_it_mapped_inside()
    {
        string? path = PrimaryFile();
        // WrapInCollection needs a single-font file as input, so a primary face that comes from a
        // .ttc is skipped.
        if (path is null || !path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) return;
        var single = File.ReadAllBytes(path);
        var collection = WrapInCollection(single);
        // Index 1 is the real font, since face 0 of the wrapped file is empty.
        var cut = FontFile.Standalone(collection, 1);
        Assert.NotNull(cut);
        var inside = FontFile.Coverage(collection, 1);
        var outside = FontFile.Coverage(cut!, 0);
        var original = FontFile.Coverage(single, 0);
        Assert.Equal(original.RangeCount, inside.RangeCount);
        Assert.Equal(original.RangeCount, outside.RangeCount);
        foreach (int cp in new[] { 'A', 'ж', 'Ω', 0x20AC }) Assert.True(outside.Contains(cp));
        // The collection has faces 0 and 1, so index 2 gives null, and three bytes that are no
        // font give an empty coverage instead of an exception.
        Assert.Null(FontFile.Standalone(collection, 2));
        Assert.Equal(0, FontFile.Coverage(new byte[] { 1, 2, 3 }, 0).RangeCount);
    }

    /// <summary>A two-face collection: an empty face 0 (no tables), the given font as face 1, its tables moved after both headers.</summary>
    static byte[] WrapInCollection(byte[] font)
    {
        // A font file starts with a 4-byte version, then its table count as a big-endian 16-bit
        // number.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        // The collection header is 12 bytes plus two 4-byte face offsets, so face 0 starts at 20
        // and, being a bare 12-byte header, puts face 1 at 32. With 10 tables the directory takes
        // 12 + 160 = 172 bytes, and shift is 204.
        int header = 12 + 8, face0 = header, face1 = face0 + 12, dir = 12 + 16 * tables;
        int shift = face1 + dir;
        var output = new byte[shift + font.Length];
        "ttcf"u8.CopyTo(output);
        BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12), (uint)face0);
        BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(16), (uint)face1);
        // Only the version is copied; the table count stays 0 because a new array is zeroed.
        font.AsSpan(0, 4).CopyTo(output.AsSpan(face0)); // face 0: same version, no tables
        font.AsSpan(0, dir).CopyTo(output.AsSpan(face1));
        // The whole font is copied, its old header included, so each table lies exactly shift
        // bytes further on.
        font.CopyTo(output.AsSpan(shift));
        for (int i = 0; i < tables; i++)
        {
            // A 16-byte table record holds tag, checksum, offset and length, so the offset is at
            // byte 8. Offsets count from the start of the file: with a shift of 204, a table at
            // 300 must now be listed at 504.
            var rec = output.AsSpan(face1 + 12 + 16 * i + 8, 4);
            BinaryPrimitives.WriteUInt32BigEndian(rec, BinaryPrimitives.ReadUInt32BigEndian(rec) + (uint)shift);
        }
        return output;
    }
}
