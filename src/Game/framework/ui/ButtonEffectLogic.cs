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
