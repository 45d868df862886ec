using Engine;
using Kit;

namespace Game;

/// <summary>
/// The gun game's HUD: the base HUD with the fire button (held to fire; its drag also turns the camera), the ammo
/// counter and the reload fill for a hunter, the health bar and the hit warning banner for a seeker, and the
/// change-into-prop, decoy and lock buttons as in the hammer game.
/// </summary>
public class G11_UIManager : HunterSeeker_BaseUIManager
{
    /// <summary>The warning banner's bool parameter.</summary>
    public const string Warning = "Warning";
    public const float HpBarSeconds = 0.3f;

    public Text? ammoText;
    public Image? fillAttackImage;
    public Image? fillHpImage;
    public GameObject? hunter;
    public GameObject? seekerHealth;
    public Animator? warningShootAnimator;
    public InputAxes? inputCameraAxes;
    /// <summary>The desktop's fire key is held (it stands for a finger on the fire button).</summary>
    public bool fireKeyHeld;

    // "{0}/15" for every count a magazine can show, made once: a shot must not build a string.
    static readonly string[] AmmoTexts = MakeAmmoTexts();

    static string[] MakeAmmoTexts()
    {
        var texts = new string[G11_Player.MagazineSize + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/15", i);
        return texts;
    }

    static G11_Player? Player => G11_Player.Instance;

    public override void WireButtons() => WireGunButtons();

    /// <summary>The creation step: the base wiring, then the fire button's hold, drag and release.</summary>
    public void WireGunButtons()
    {
        base.WireButtons();
        if (buttonAttack.Alive())
        {
            buttonAttack!.onDown.AddListener(() => Player?.SetHoldingShot(true));
            if (buttonAttack is Drag_ButtonEffectLogic drag)
            {
                drag.onDragEvent.AddListener(e =>
                {
                    if (inputCameraAxes.Alive()) inputCameraAxes!.OnDrag(e);
                });
                drag.onEndDragEvent.AddListener(e =>
                {
                    Player?.StopShooting();
                    if (inputCameraAxes.Alive()) inputCameraAxes!.OnEndDrag(e);
                });
            }
            buttonAttack.onUp.AddListener(() => Player?.SetHoldingShot(false));
        }
        HookCameraAxes();
    }

    InputAxes? _hookedAxes;
    Action? _axesEnd;

    /// <summary>The camera drag area, whose end of a drag also ends the stream (set after creation by a scene that
    /// builds its HUD first).</summary>
    public void SetCameraAxes(InputAxes? axes)
    {
        inputCameraAxes = axes;
        HookCameraAxes();
    }

    void HookCameraAxes()
    {
        if (ReferenceEquals(_hookedAxes, inputCameraAxes)) return;
        _axesEnd ??= () => Player?.SetHoldingShot(false);
        if (_hookedAxes.Alive()) _hookedAxes!.endDragEvent -= _axesEnd;
        _hookedAxes = inputCameraAxes.Alive() ? inputCameraAxes : null;
        if (_hookedAxes is not null) _hookedAxes.endDragEvent += _axesEnd;
    }

    /// <summary>The fire key pressed or let go, as a finger on the fire button would.</summary>
    public void SetFireKey(bool held)
    {
        if (held == fireKeyHeld) return;
        fireKeyHeld = held;
        if (held && (!buttonAttack.Alive() || !buttonAttack!.isActiveAndEnabled)) return;
        Player?.SetHoldingShot(held);
    }

    public override void RewardAds_ChangeSide()
    {
        base.RewardAds_ChangeSide();
        if (BaseGameManager.Instance is G11_GameManager gm) gm.Ads_ChangeSide();
    }

    public override void DisplayPlayerSide(HunterSeeker_CharacterType type)
    {
        base.DisplayPlayerSide(type);
        bool seeker = type == HunterSeeker_CharacterType.Seeker;
        if (hunter.Alive()) hunter!.SetActive(!seeker);
        if (seekerHealth.Alive()) seekerHealth!.SetActive(seeker);
        if (!seeker && Player is { } player) DisplayAmmoText(player.ammo);
    }

    public override void Game_ShowEndGame(bool isWin)
    {
        base.Game_ShowEndGame(isWin);
        Player?.StopShooting();
        // The hit banner sits outside the match HUD: it must not hang over the end panel.
        ToggleWarning(false);
    }

    public override void Game_HideEndGame(bool isRestart)
    {
        base.Game_HideEndGame(isRestart);
        if (BaseGameManager.Instance is G11_GameManager gm) gm.InitGame(!isRestart);
    }

    public override void Player_ChangeObject()
    {
        base.Player_ChangeObject();
        if (!canChange || Player is not { } player || player.CheckState(HunterSeeker_CharacterState.Stun)) return;
        player.ChangeObject();
        StartChangeCountdown();
    }

    public override void Player_DuplicateObject()
    {
        base.Player_DuplicateObject();
        if (!canDuplicate || Player is not { } player || player.CheckState(HunterSeeker_CharacterState.Stun)) return;
        player.Duplicate();
        CountDownDuplicate();
    }

    public override void Player_ToggleLocked()
    {
        base.Player_ToggleLocked();
        if (Player is not { } player) return;
        DisplayLocked(!player.isLocked);
        player.LockedObject(!player.isLocked);
    }

    /// <summary>The health bar moves to <paramref name="ratio"/> over 0.3 s, then <paramref name="action"/> runs.</summary>
    public void DisplayHp(float ratio, Action? action)
    {
        if (!fillHpImage.Alive())
        {
            action?.Invoke();
            return;
        }
        fillHpImage!.KillTweens();
        var tween = fillHpImage.TweenFill(ratio, HpBarSeconds);
        if (action is not null) tween.OnComplete(action);
    }

    /// <summary>"{0}/15"; a shot that leaves after the finger was lifted ends the stream.</summary>
    public void DisplayAmmoText(int ammo)
    {
        if (ammoText.Alive()) ammoText!.text = ammo >= 0 && ammo < AmmoTexts.Length ? AmmoTexts[ammo] : ammo.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/15";
        if (buttonAttack is Drag_ButtonEffectLogic drag && !drag.IsDrag() && !drag.IsPressed && !fireKeyHeld
            && !(inputCameraAxes.Alive() && inputCameraAxes!.drag))
            Player?.StopShooting();
    }

    /// <summary>The reload: the fire button's fill runs down over <paramref name="time"/>.</summary>
    public void CountDownAttack(float time)
    {
        canAttack = false;
        if (!fillAttackImage.Alive())
        {
            canAttack = true;
            return;
        }
        fillAttackImage!.KillTweens();
        fillAttackImage.fillAmount = 1f;
        fillAttackImage.TweenFill(0f, time).OnComplete(() => canAttack = true);
    }

    public void ToggleWarning(bool isActive)
    {
        if (warningShootAnimator.Alive()) warningShootAnimator!.SetBool(Warning, isActive);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (fillAttackImage.Alive()) fillAttackImage!.KillTweens();
        if (fillHpImage.Alive()) fillHpImage!.KillTweens();
    }
}
