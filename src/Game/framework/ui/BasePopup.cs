using Engine;

namespace Game;

/// <summary>
/// Base of every popup: <see cref="main"/> fades in over 0.5 s on show and out on hide, after which the object is switched
/// off. Popups are opened and closed by direct calls on whoever holds them; there is no stack.
/// </summary>
public class BasePopup : Behaviour, IBackHandler
{
    public const float FadeSeconds = 0.5f;
    /// <summary>Unscaled seconds before the close button grows in, and how long it grows.</summary>
    public const float CloseButtonDelay = 1.75f;
    public const float CloseButtonGrow = 0.7f;

    public CanvasGroup? main;
    public ButtonEffectLogic? btnClose;
    public bool isShow;

    protected override void Awake() => WireCloseButton();

    /// <summary>The close button calls this popup's own (possibly overridden) hide.</summary>
    protected virtual void WireCloseButton()
    {
        if (btnClose.Alive()) btnClose.onClick.AddListener(Hide);
    }

    public virtual void Show()
    {
        isShow = true;
        gameObject.SetActive(true);
        // A hide still fading out would switch the popup off under us when it finishes.
        if (main.Alive())
        {
            main.KillTweens();
            main.alpha = 0f;
            main.TweenFade(1f, FadeSeconds);
        }
        CloseButtonEffect();
    }

    void CloseButtonEffect()
    {
        if (!btnClose.Alive()) return;
        var t = btnClose.transform;
        t.KillTweens();
        t.localScale = Vector3.Zero;
        // Held back so the player looks at the popup before reaching for the close button.
        Tween.Delay(CloseButtonDelay, () =>
        {
            if (isShow && btnClose.Alive()) btnClose.transform.TweenScale(1f, CloseButtonGrow);
        }).SetTarget(t);
    }

    public virtual void Hide()
    {
        isShow = false;
        if (main.Alive())
        {
            main.KillTweens();
            main.TweenFade(0f, FadeSeconds).OnComplete(OnHidden);
        }
        else OnHidden();
    }

    public virtual void OnHidden() => gameObject.SetActive(false);

    /// <summary>The back key closes the popup the way its close button does; while it fades out it still holds the key,
    /// so a quick second press does not reach the screen below.</summary>
    public virtual bool OnBack()
    {
        if (isShow) Hide();
        return true;
    }

    protected override void OnDisable()
    {
        if (btnClose.Alive()) btnClose.transform.KillTweens();
        if (main.Alive()) main.KillTweens();
    }
}
