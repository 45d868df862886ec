using Engine;

namespace Game;

/// <summary>The course progress bar: a fill and "Progress: N%".</summary>
public class ProgressBar : Behaviour
{
    public Image? m_fill;
    public Text? m_text;

    const string ProgressKey = "progress";

    public void SetProgress(float ratio)
    {
        if (m_fill.Alive()) m_fill!.fillAmount = ratio;
        if (m_text.Alive()) m_text!.text = Format(ratio);
    }

    /// <summary>The bar's text for <paramref name="ratio"/>: the nearest whole percent, a half going to the even one.</summary>
    public static string Format(float ratio)
    {
        string label = Localization.Has(ProgressKey) ? Localization.Get(ProgressKey) : "Progress";
        float scaled = ratio * 100f;
        int percent = (int)MathF.Round(scaled, MidpointRounding.ToEven);
        return label + ": " + percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
