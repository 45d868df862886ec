using System.Globalization;
using Engine;
using Kit;

namespace Game;

/// <summary>
/// The skin bar's popup: the offered skin's picture under a dark fill that covers the part still locked, the bar's
/// percentage, and the unlock, wear and "No thanks" buttons (the first two belong to the course UI). While it is up the
/// touch stick is off and a touch catcher keeps taps from reaching the game.
/// </summary>
public class SkinUnlockPopup : BasePopup
{
    /// <summary>Drawn over the skin picture; its fill amount is the part still locked.</summary>
    public Image? m_fillImage;
    public Image? m_characterImage;
    public Text? m_percentFill;
    public FloatingJoystick? m_joystick;
    /// <summary>Catches touches while the popup is up.</summary>
    public GameObject? m_clickableArea;
    public ButtonEffectLogic? btnNoThank;

    public const float FillSeconds = 0.5f;
    /// <summary>The fill starts this much further locked and eases down to the new value, so the step shows.</summary>
    public const float FillHeadStart = 0.15f;

    protected override void Awake()
    {
        base.Awake();
        if (btnNoThank.Alive()) btnNoThank!.onClick.AddListener(NoThanks);
    }

    static void NoThanks()
    {
        int game = GameManager.Instance is { } gm ? gm.miniGameIndex : -1;
        AdsAdapter.Instance?.ShowInterstitialAdsBreak(game, AdsAdapter.where.inter_ad_break, false, null, null);
        if (TamselRate.Instance is { } rate) rate.ShowRate();
    }

    public override void Show()
    {
        base.Show();
        if (m_joystick.Alive()) m_joystick!.enabled = false;
        AdsAdapter.Instance?.ShowMrec();
        SetClickableAreaState(true);
    }

    public override void Hide()
    {
        base.Hide();
        AdsAdapter.Instance?.HideMrec(true);
    }

    public override void OnHidden()
    {
        base.OnHidden();
        if (m_joystick.Alive()) m_joystick!.enabled = true;
    }

    protected override void OnDestroy()
    {
        if (m_fillImage is not null) m_fillImage.KillTweens();
    }

    public void SetSkin(string? character)
    {
        if (m_characterImage.Alive()) m_characterImage!.sprite = character;
        if (m_fillImage.Alive()) m_fillImage!.sprite = character;
    }

    /// <summary>Shows a bar of <paramref name="fill"/> (0 to 1): the locked part shrinks to 1 - fill over half a second.</summary>
    public void SetFill(float fill)
    {
        if (m_fillImage.Alive())
        {
            var image = m_fillImage!;
            image.KillTweens();
            image.fillAmount = 1f - fill + FillHeadStart;
            image.TweenFill(1f - fill, FillSeconds).SetEase(Ease.Linear);
        }
        if (m_percentFill.Alive()) m_percentFill!.text = PercentText(fill);
    }

    /// <summary>The bar's text: the nearest whole percent, a half going to the even one.</summary>
    public static string PercentText(float fill) =>
        ((int)MathF.Round(fill * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";

    public void SetClickableAreaState(bool state)
    {
        if (m_clickableArea.Alive() && m_clickableArea!.activeSelf != state) m_clickableArea.SetActive(state);
    }
}
