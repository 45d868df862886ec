using System.Text;

namespace Engine;

/// <summary>
/// Something drawn on a canvas. A graphic is also what the pointer hits: an element takes the pointer only when it has
/// an enabled graphic with <see cref="raycastTarget"/> set.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    [SerializeField] Color _color = Color.White;
    public bool raycastTarget = true;

    /// <summary>State tint set by a control (pressed, disabled...); multiplies <see cref="color"/> when drawn.</summary>
    internal Color _tint = Color.White;

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    public RectTransform rectTransform => gameObject.Rect();

    /// <summary>The colour to draw: own colour times the control's tint, alpha times the canvas groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var rt = gameObject.GetComponent<RectTransform>();
            float groupAlpha = rt is null ? 1f : rt.FinalAlpha;
            return new Color(_color.R * _tint.R, _color.G * _tint.G, _color.B * _tint.B, _color.A * _tint.A * groupAlpha);
        }
    }

    /// <summary>The control's current state tint (white when no control tints this graphic).</summary>
    public Color tint => _tint;

    protected internal override void Awake() => gameObject.Rect();
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: for horizontal fills 0 is left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1, Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>
/// A rectangle, optionally rounded, showing a named icon (<see cref="sprite"/>, null for a plain colour). A filled
/// image shows only <see cref="fillAmount"/> of itself, cut by <see cref="fillMethod"/> from <see cref="fillOrigin"/>.
/// </summary>
public class Image : Graphic, IFillTarget
{
    /// <summary>Name of the icon to draw, looked up by the drawer; null or empty draws a plain rectangle.</summary>
    public string? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    [SerializeField] float _fillAmount = 1f;
    public bool preserveAspect;
    /// <summary>Corner radius in canvas units; 0 draws square corners.</summary>
    public float cornerRadius;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Mathf.Clamp01(value) : _fillAmount;
    }

    /// <summary>Whether only part of the image shows: a filled image below a full fill.</summary>
    public bool IsPartiallyFilled => type == ImageType.Filled && _fillAmount < 1f;
}

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
public enum TextOverflow { Overflow, Truncate, Ellipsis }

/// <summary>
/// A text box. Rich-text tags ("&lt;color=red&gt;", "&lt;b&gt;", custom animation tags) are kept in <see cref="text"/>
/// untouched; <see cref="PlainText"/> gives the text with tags removed for a drawer that does not read them.
/// Auto-size asks the drawer for the largest size between the min and max at which the text fits its box
/// (<see cref="FitToBox"/> sets it up from the text's own size).
/// </summary>
public class Text : Graphic, ITextTarget
{
    [SerializeField] string _text = "";
    public float fontSize = 36f;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool richText = true;
    public bool wordWrap = true;
    public TextOverflow overflow = TextOverflow.Overflow;
    public bool enableAutoSizing;
    public float fontSizeMin = 18f;
    public float fontSizeMax = 72f;

    string? _plain;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _plain = null;
        }
    }

    /// <summary>
    /// Fits the text to its box in any language: drawn at its own size where it fits, else shrunk as far as
    /// <paramref name="minSize"/>, wrapping at blanks and never splitting a word while a smaller size avoids it.
    /// </summary>
    public Text FitToBox(float minSize)
    {
        enableAutoSizing = true;
        wordWrap = true;
        fontSizeMax = fontSize;
        fontSizeMin = MathF.Min(minSize, fontSize);
        return this;
    }

    public bool bold
    {
        get => fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        set => fontStyle = value
            ? (fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic ? FontStyle.BoldAndItalic : FontStyle.Bold)
            : (fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic ? FontStyle.Italic : FontStyle.Normal);
    }

    /// <summary>The text without rich-text tags (computed once per change).</summary>
    public string PlainText => _plain ??= richText ? StripTags(_text) : _text;

    /// <summary>Removes &lt;...&gt; tags; a '&lt;' with no closing '&gt;' is kept as text.</summary>
    public static string StripTags(string s)
    {
        if (s.IndexOf('<') < 0) return s;
        var sb = new StringBuilder(s.Length);
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            int close = c == '<' ? s.IndexOf('>', i + 1) : -1;
            if (close > i + 1) { i = close + 1; continue; }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }
}
