using Engine;

namespace Game;

/// <summary>
/// The standard button of the game: the click sound on press, a press scale to 1.1 times the rest scale over 0.2 s and back
/// on release, and enter, down, exit and up events. The click itself follows the base button's rules.
/// </summary>
public class ButtonEffectLogic : Button
{
    public const float PressScale = 1.1f;
    public const float PressSeconds = 0.2f;

    public bool hasEffect = true;
    public bool hasSound = true;
    public UIEvent onEnter { get; } = new();
    public UIEvent onDown { get; } = new();
    public UIEvent onExit { get; } = new();
    public UIEvent onUp { get; } = new();

    Vector3 _initScale = Vector3.One;
    bool clicked;

    protected override void Awake()
    {
        base.Awake();
        _initScale = transform.localScale;
    }

    public void SetInitScale(Vector3 scale)
    {
        _initScale = scale;
        transform.localScale = scale;
    }

    public bool IsClick() => clicked;

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The sound plays even on a button that is not interactable: the press is still felt.
        if (hasSound && AudioManager.Instance is { } audio) audio.PlayButtonClick();
        base.OnPointerDown(eventData);
        onDown.Invoke();
        if (!hasEffect) return;
        var t = transform;
        t.KillTweens();
        t.localScale = _initScale;
        t.TweenScale(_initScale * PressScale, PressSeconds).SetEase(Ease.Linear);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        onUp.Invoke();
        if (hasEffect)
        {
            var t = transform;
            t.KillTweens();
            t.localScale = _initScale * PressScale;
            t.TweenScale(_initScale, PressSeconds).SetEase(Ease.Linear);
        }
        clicked = false;
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        onEnter.Invoke();
        clicked = true;
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        onExit.Invoke();
        clicked = false;
    }

    protected override void OnDestroy() => transform.KillTweens();
}

/// <summary>A standard button that also reports drags (the camera pad under a button, for one).</summary>
public class Drag_ButtonEffectLogic : ButtonEffectLogic, IDragHandler, IEndDragHandler
{
    public UIEvent<PointerEventData> onDragEvent { get; } = new();
    public UIEvent<PointerEventData> onEndDragEvent { get; } = new();
    bool isDrag;

    public bool IsDrag() => isDrag;

    public void OnDrag(PointerEventData eventData)
    {
        onDragEvent.Invoke(eventData);
        isDrag = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        onEndDragEvent.Invoke(eventData);
        isDrag = false;
    }
}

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
