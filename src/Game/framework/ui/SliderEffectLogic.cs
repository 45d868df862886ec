/*
 * Paints a slider's fill colour and percentage text from its value, and while the pointer is down
 * swaps the icon to a pressed pose and fades the text in. Start paints once and then follows the
 * slider; the pointer handlers raise the public events first, so listeners are called even when
 * hasEffect is off.
 */
using Engine;

namespace Game;

/// <summary>A slider dressed with a red-to-green fill and a percentage that shows while it is held.</summary>
public class SliderEffectLogic : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public UIEvent onEnter { get; } = new();
    public UIEvent onDown { get; } = new();
    public UIEvent onExit { get; } = new();
    public UIEvent onUp { get; } = new();
    public bool hasEffect = true;
    public Slider? slider;
    public Image? fillImageSlider;
    public Image? icon;
    public Text? sliderText;
    public Vector3 iconRotationEffect = new(0f, 0f, 20f);
    public Vector3 iconScaleEffect = new(0.9f, 0.9f, 0.9f);
    /// <summary>
    /// Resting scale read in Start, which OnPointerUp restores.
    /// </summary>
    Vector3 _curIconScale = Vector3.One;

    protected override void Start()
    {
        float v = slider.Alive() ? slider.value : 0f;
        Paint(v);
        if (slider.Alive()) slider.onValueChanged.AddListener(OnValueChanged);
        if (icon.Alive()) _curIconScale = icon.transform.localScale;
    }

    void OnValueChanged(float v)
    {
        if (hasEffect) Paint(v);
    }

    void Paint(float v)
    {
        // Only the colour uses the clamped value: 0.25 gives red 0.75 and green 0.25, while 1.2
        // stays pure green with the text reading 120%.
        float c = Math.Clamp(v, 0f, 1f);
        if (fillImageSlider.Alive()) fillImageSlider.color = new Color(1f - c, c, 0f, 1f);
        if (sliderText.Alive()) sliderText.text = PercentText(v);
    }

    /// <summary>The whole part of the value in percent, unclamped.</summary>
    public static string PercentText(float v) => ((int)(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    public void OnPointerDown(PointerEventData eventData)
    {
        onDown.Invoke();
        if (!hasEffect) return;
        if (icon.Alive())
        {
            icon.transform.localScale = iconScaleEffect;
            icon.transform.localRotation = Rot.Euler(iconRotationEffect);
        }
        // A quick tap would otherwise leave this fade and the one from release pulling the alpha
        // both ways; SetUpdate(true) runs it on unscaled time, so it still moves while game time
        // is stopped.
        if (sliderText.Alive()) { sliderText.KillTweens(); sliderText.TweenColorAlpha(1f, 0.5f).SetUpdate(true); }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        onUp.Invoke();
        if (!hasEffect) return;
        if (icon.Alive())
        {
            icon.transform.localScale = _curIconScale;
            icon.transform.localRotation = Quaternion.Identity;
        }
        if (sliderText.Alive()) { sliderText.KillTweens(); sliderText.TweenColorAlpha(0f, 0.5f).SetUpdate(true); }
    }

    public void OnPointerEnter(PointerEventData eventData) => onEnter.Invoke();
    public void OnPointerExit(PointerEventData eventData) => onExit.Invoke();

    protected override void OnDisable()
    {
        if (sliderText.Alive()) sliderText.KillTweens();
    }
}
