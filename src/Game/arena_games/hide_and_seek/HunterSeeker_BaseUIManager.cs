using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The HUD both hide-and-seek games share: the roulette's icons and captions, the change-side offer, the counters and
/// clock, the side's buttons with their cooldown fills, the lock button's faces, the warning banner and the end panels.
/// The variants give the four action buttons their meaning.
/// </summary>
public class HunterSeeker_BaseUIManager : BaseUIManager
{
    public const string WarningShowState = "G2_UIWarningSound_Show";
    static readonly Color Lit = new(1f, 1f, 1f, 1f);
    static readonly Color Dim = new(0.5f, 0.5f, 0.5f, 1f);
    static readonly Color Flash = new(1f, 0f, 0f, 1f);

    public Image? fillDuplicateImage;
    public ButtonEffectLogic? buttonAttack;
    public ButtonEffectLogic? buttonDuplicate;
    public ButtonEffectLogic? buttonLocked;
    public float timeChangeCD = 5f;
    public float timeDuplicateCD = 8f;
    public ButtonEffectLogic? buttonChangeObject;
    public Text? fillTimeChangeText;
    public Image? fillChangeImage;
    public Image[] sideIcon = Array.Empty<Image>();
    public GameObject[] sideText = Array.Empty<GameObject>();
    public ButtonEffectLogic? buttonChangeSide;
    public Text? hunterText, seekerText;
    public Text? timeText;
    public GameObject? waitingText;
    public GameObject? winGame, loseGame;
    public GameObject? lockOn, lockOff;
    public ButtonEffectLogic? buttonRestart, buttonNextLevel;
    public Animator? warningAnimator;
    public float curTime;
    public bool canChange = true, canAttack = true, canDuplicate = true;

    Routine? _changeCountdown;

    protected override void Awake() => WireButtons();

    protected static int MiniGameIndex => GameManager.Instance is { } gm ? gm.miniGameIndex : -1;

    /// <summary>The creation step: the instance and pause button, then the buttons' listeners.</summary>
    public virtual void WireButtons()
    {
        RegisterInstance();
        if (buttonChangeSide.Alive()) buttonChangeSide!.onClick.AddListener(OfferChangeSide);
        if (buttonAttack.Alive()) buttonAttack!.onClick.AddListener(Player_Attack);
        if (buttonDuplicate.Alive()) buttonDuplicate!.onClick.AddListener(Player_DuplicateObject);
        if (buttonLocked.Alive()) buttonLocked!.onClick.AddListener(Player_ToggleLocked);
        if (buttonRestart.Alive()) buttonRestart!.onClick.AddListener(() => Game_HideEndGame(true));
        if (buttonNextLevel.Alive()) buttonNextLevel!.onClick.AddListener(() => Game_HideEndGame(false));
    }

    /// <summary>The change-side offer's button: a rewarded advert, whose reward switches the side.</summary>
    public void OfferChangeSide()
    {
        if (AdsAdapter.Instance is not { } ads) return;
        ads.ShowRewardedVideo(MiniGameIndex, RewardAds_ChangeSide, Consts.NotiAdsFail, AdsAdapter.where.rw_changeside);
    }

    /// <summary>The change-side reward: the offer goes away (the variants then switch the side).</summary>
    public virtual void RewardAds_ChangeSide()
    {
        if (buttonChangeSide.Alive()) buttonChangeSide!.gameObject.SetActive(false);
    }

    public void DisplayPreStart(int seekerCount, int hunterCount, int timer)
    {
        SetText(seekerText, seekerCount);
        SetText(hunterText, hunterCount);
        SetText(timeText, timer);
        if (uiHome.Alive()) uiHome!.SetActive(false);
        if (uiGamePlay.Alive()) uiGamePlay!.SetActive(true);
        if (uiDeep.Alive()) uiDeep!.SetActive(true);
    }

    public void DisplayTimer(int count) => SetText(timeText, count);

    public void DisplayCount(bool isSeeker, int count)
    {
        var text = isSeeker ? seekerText : hunterText;
        if (text.Alive()) UpdateText(text!, count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A counter flashes red while it changes: red over 0.25 s, the new number, white again over 0.25 s.</summary>
    public void UpdateText(Text text, string t)
    {
        text.KillTweens();
        text.TweenColor(Flash, 0.25f).OnComplete(() =>
        {
            text.text = t;
            text.TweenColor(Color.White, 0.25f);
        });
    }

    static void SetText(Text? text, int value)
    {
        if (text.Alive()) text!.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Lights the roulette's icon <paramref name="index"/> with its caption and dims the one before it.</summary>
    public void RandomSideEffect(int index)
    {
        int count = sideIcon.Length;
        if (index < 0 || index >= count) return;
        if (sideIcon[index].Alive()) sideIcon[index].color = Lit;
        if (index < sideText.Length && sideText[index].Alive()) sideText[index].SetActive(true);
        int other = (index + count - 1) % count;
        if (other == index) return;
        if (sideIcon[other].Alive()) sideIcon[other].color = Dim;
        if (other < sideText.Length && sideText[other].Alive()) sideText[other].SetActive(false);
    }

    /// <summary>Shows the change-side offer, popping in over 1 s, for <paramref name="timeHide"/> seconds of unscaled time.</summary>
    public void CallShowChangeSide(float timeHide)
    {
        if (!buttonChangeSide.Alive()) return;
        var button = buttonChangeSide!;
        button.gameObject.SetActive(true);
        var t = button.transform;
        t.KillTweens();
        t.localScale = Vector3.Zero;
        t.TweenScale(Vector3.One, 1f);
        Tween.Delay(timeHide, () =>
        {
            if (button.Alive()) button.gameObject.SetActive(false);
        }).SetTarget(t).SetLink(button);
    }

    public void CallShowWarningSound()
    {
        if (warningAnimator.Alive()) warningAnimator!.Play(WarningShowState);
    }

    public void ToggleWaitingText(bool isActive)
    {
        if (waitingText.Alive()) waitingText!.SetActive(isActive);
    }

    public void DisplayLocked(bool isLocked)
    {
        if (lockOn.Alive()) lockOn!.SetActive(isLocked);
        if (lockOff.Alive()) lockOff!.SetActive(!isLocked);
    }

    /// <summary>Registers the scene's change-into-prop button, its cooldown fill and its seconds text.</summary>
    public void SetButtonChange(ButtonEffectLogic? button, Image? fillImage, Text? fillText)
    {
        if (!button.Alive()) return;
        buttonChangeObject = button;
        button!.onClick.AddListener(Player_ChangeObject);
        if (fillImage.Alive()) fillImage!.KillTweens();
        fillChangeImage = fillImage;
        fillTimeChangeText = fillText;
    }

    /// <summary>The side's buttons; the players call it from their set-up.</summary>
    public virtual void DisplayPlayerSide(HunterSeeker_CharacterType type)
    {
        if (type == HunterSeeker_CharacterType.Seeker)
        {
            if (buttonChangeObject.Alive()) buttonChangeObject!.gameObject.SetActive(true);
            SetShown(buttonDuplicate, true);
            SetShown(buttonLocked, true);
            SetShown(buttonAttack, false);
            if (lockOn.Alive()) lockOn!.SetActive(false);
            if (lockOff.Alive()) lockOff!.SetActive(true);
            canChange = true;
        }
        else
        {
            if (buttonChangeObject.Alive()) buttonChangeObject!.gameObject.SetActive(false);
            SetShown(buttonDuplicate, false);
            SetShown(buttonLocked, false);
            SetShown(buttonAttack, true);
            canAttack = true;
        }
    }

    static void SetShown(Component? c, bool on)
    {
        if (c.Alive()) c!.gameObject.SetActive(on);
    }

    /// <summary>The end panel: the game HUD goes, the win or lose panel grows in over 1 s.</summary>
    public virtual void Game_ShowEndGame(bool isWin)
    {
        if (uiGamePlay.Alive()) uiGamePlay!.SetActive(false);
        if (uiEnd.Alive()) uiEnd!.SetActive(true);
        var panel = isWin ? winGame : loseGame;
        if (!panel.Alive()) return;
        panel!.SetActive(true);
        var t = panel.transform;
        t.KillTweens();
        t.localScale = Vector3.Zero;
        t.TweenScale(Vector3.One, 1f);
    }

    /// <summary>Leaves the end panel for the next match behind an interstitial.</summary>
    public virtual void Game_HideEndGame(bool isRestart)
    {
        if (uiEnd.Alive()) uiEnd!.SetActive(false);
        if (uiHome.Alive()) uiHome!.SetActive(true);
        var ads = AdsAdapter.Instance;
        if (isRestart)
        {
            ads?.ShowInterstitial(MiniGameIndex, AdsAdapter.where.inter_no_thank, false, null, null);
            if (loseGame.Alive()) loseGame!.SetActive(false);
        }
        else
        {
            ads?.ShowInterstitial(MiniGameIndex, AdsAdapter.where.inter_next_end, false, null, null);
            if (winGame.Alive()) winGame!.SetActive(false);
        }
    }

    public virtual void Player_ChangeObject() { }
    public virtual void Player_Attack() { }
    public virtual void Player_DuplicateObject() { }
    public virtual void Player_ToggleLocked() { }

    /// <summary>The change cooldown: the fill empties a second at a time with the seconds left written over it.</summary>
    public IEnumerator IECountDownChange()
    {
        canChange = false;
        if (fillChangeImage.Alive())
        {
            fillChangeImage!.KillTweens();
            fillChangeImage.fillAmount = 1f;
        }
        curTime = timeChangeCD;
        while (true)
        {
            if (fillTimeChangeText.Alive()) fillTimeChangeText!.text = ((int)curTime).ToString(CultureInfo.InvariantCulture);
            if (curTime <= 0f)
            {
                if (fillTimeChangeText.Alive()) fillTimeChangeText!.text = "";
                canChange = true;
                yield break;
            }
            curTime -= 1f;
            if (fillChangeImage.Alive()) fillChangeImage!.TweenFill(curTime / timeChangeCD, 1f).SetEase(Ease.Linear);
            yield return Yielder.Get(1f);
        }
    }

    /// <summary>Starts the change cooldown (one at a time).</summary>
    protected void StartChangeCountdown()
    {
        if (_changeCountdown is not null) StopCoroutine(_changeCountdown);
        _changeCountdown = StartCoroutine(IECountDownChange());
    }

    /// <summary>The decoy cooldown: the fill empties over the cooldown.</summary>
    public void CountDownDuplicate()
    {
        canDuplicate = false;
        if (!fillDuplicateImage.Alive())
        {
            canDuplicate = true;
            return;
        }
        fillDuplicateImage!.KillTweens();
        fillDuplicateImage.fillAmount = 1f;
        fillDuplicateImage.TweenFill(0f, timeDuplicateCD).OnComplete(() => canDuplicate = true);
    }

    protected override void OnDisable() => KillTweens();

    public void KillTweens()
    {
        if (fillDuplicateImage.Alive()) fillDuplicateImage!.KillTweens();
        if (buttonChangeSide.Alive()) buttonChangeSide!.transform.KillTweens();
        if (fillChangeImage.Alive()) fillChangeImage!.KillTweens();
        if (seekerText.Alive()) seekerText!.KillTweens();
        if (hunterText.Alive()) hunterText!.KillTweens();
    }
}
