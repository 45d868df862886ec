using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The slap battle's HUD: the slap counter, the slap button and the glove-ability button, each with a countdown fill
/// that empties over the time until the next use, and the pause button. A second HUD removes its own object.
/// </summary>
public class G5_UIManager : BaseUIManager
{
    static G5_UIManager? _instance;
    internal static new void ResetStatics() => _instance = null;
    public static G5_UIManager? m_instance => _instance.Alive() ? _instance : null;

    public Text? m_slapText;
    public ButtonEffectLogic? m_attackButton;
    public ButtonEffectLogic? m_abilityButton;
    public Image? fillAttackImage;
    public Image? m_abilityImage;
    public BuyPopup? m_buyPopup;

    protected override void Awake()
    {
        if (m_instance is { } first && first != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        RegisterInstance();
        if (m_attackButton.Alive()) m_attackButton!.onClick.AddListener(PlayerAttack);
        if (m_abilityButton.Alive()) m_abilityButton!.onClick.AddListener(PlayerAbility);
    }

    protected override void OnDestroy()
    {
        if (m_abilityImage.Alive()) m_abilityImage!.KillTweens();
        if (fillAttackImage.Alive()) fillAttackImage!.KillTweens();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void SetCurrentSlaps(int slaps)
    {
        if (m_slapText.Alive()) m_slapText!.text = slaps.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The slap button: a ready slap swings, and the button shows its countdown.</summary>
    public void PlayerAttack()
    {
        if (PlayerSlapAction.m_instance is not { } slap || !slap.m_canHit) return;
        slap.StartHit();
        CountDownAttack(slap.GetSlapCooldown(), fillAttackImage);
    }

    /// <summary>The ability button: only where slapping is allowed and with the glove's ability ready.</summary>
    public void PlayerAbility()
    {
        if (PlayerSlapAction.m_instance is not { } slap || !slap.CanAbility()) return;
        slap.m_currentGA!.ActivateAbility();
        CountDownAttack(slap.GetAbilityCooldown(), m_abilityImage);
    }

    /// <summary>Fills <paramref name="image"/> and empties it evenly over <paramref name="timeAttackCD"/> seconds.</summary>
    public void CountDownAttack(float timeAttackCD, Image? image)
    {
        if (!image.Alive()) return;
        image!.KillTweens();
        image.fillAmount = 1f;
        image.TweenFill(0f, MathF.Max(0f, timeAttackCD)).SetEase(Ease.Linear);
    }

    /// <summary>Whether the glove-for-an-advert popup is up (its object active).</summary>
    public bool IsAdPopupOn() => m_buyPopup.Alive() && m_buyPopup!.gameObject.activeSelf;

    /// <summary>Opens the glove-for-an-advert popup for <paramref name="shelf"/> (the advert glove boards' button).</summary>
    public void SetBuy(GloveShelf shelf)
    {
        if (m_buyPopup.Alive()) m_buyPopup!.SetBuy(shelf);
        else Log.Warn("[G5_UIManager] no buy popup; the glove's board cannot offer it");
    }

    public void SetAbilityVisibility(bool isVisible)
    {
        if (m_abilityButton.Alive()) m_abilityButton!.gameObject.SetActive(isVisible);
    }
}
