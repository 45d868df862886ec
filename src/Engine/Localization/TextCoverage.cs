using System.Globalization;

namespace Engine;

/// <summary>What the host can draw: the desktop answers from its fonts.</summary>
public interface IGlyphSource
{
    bool CanDraw(int codepoint);
}

/// <summary>
/// Whether the host can draw a text's script. The desktop puts its font chain behind <see cref="Glyphs"/>; with none set
/// (headless) every character counts as drawable, unless <see cref="HeadlessAnswer"/> says otherwise. Only letters and
/// marks are asked: a missing digit or symbol shows as a box, a missing script makes a whole language unreadable.
/// </summary>
public sealed class TextCoverage : IWorldService
{
    IGlyphSource? _glyphs;
    bool _headlessAnswer = true;

    /// <summary>Raised when the answers may have changed (another source or headless answer).</summary>
    public event Action? Changed;

    public void Attach(World world) { }

    public IGlyphSource? Glyphs
    {
        get => _glyphs;
        set { _glyphs = value; Changed?.Invoke(); }
    }

    /// <summary>The answer for every character while no glyph source is set.</summary>
    public bool HeadlessAnswer
    {
        get => _headlessAnswer;
        set { if (value == _headlessAnswer) return; _headlessAnswer = value; Changed?.Invoke(); }
    }

    public bool CanDraw(int codepoint) => _glyphs is null ? _headlessAnswer : _glyphs.CanDraw(codepoint);

    /// <summary>Whether every letter and mark of <paramref name="text"/> can be drawn.</summary>
    public bool CanDraw(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (IsScriptCharacter(cp) && !CanDraw(cp)) return false;
        }
        return true;
    }

    /// <summary>Letters and combining marks: the characters that carry a script.</summary>
    public static bool IsScriptCharacter(int cp)
    {
        if (cp < 0x41) return false;
        if (cp < 0x80) return (cp | 0x20) is >= 'a' and <= 'z';
        if (cp is >= 0xD800 and <= 0xDFFF) return false;
        return CharUnicodeInfo.GetUnicodeCategory(cp) switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
                or UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark => true,
            _ => false,
        };
    }
}
