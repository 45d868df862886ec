/*
 * Shows and hides the lava round's widgets on request and passes the revive click on to
 * G4_AIManager. A static field holds one live instance: Awake either claims it or marks itself a
 * copy and destroys its object, and Start then sets the timer wording and the revive button for
 * the claimant alone. The Set methods skip a scene reference that is not alive, so a missing
 * widget costs only its own effect.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>The rising-lava game's UI: the warning text, the countdown panel with the shared timer, the camera control,
/// and the end screens, whose lose screen offers a revive for a rewarded advert.</summary>
public class G4_UIManager : GenericUIManager
{
    public const string WaitKey = "lava_wait";
    public const string WaitEnglish = "The floor will become lava in {0} seconds";
    public const string TimerBeforeKey = "lava_timer_before";
    public const string TimerBeforeEnglish = "The floor is lava for ";
    public const string TimerAfterKey = "lava_timer_after";
    public const string TimerAfterEnglish = " more seconds";

    static G4_UIManager? _instance;
    internal static void ResetInstance() => _instance = null;
    public static G4_UIManager? m_instance => _instance.Alive() ? _instance : null;

    public Text? m_waitText;
    public GameObject? m_panelCD;
    public ButtonEffectLogic? m_reviveButton;
    public GameObject? m_cameraController;

    bool _copy;

    protected override void Awake()
    {
        if (m_instance is { } live && live != this)
        {
            _copy = true;
            Destroy(gameObject);
            return;
        }
        // Claimed before the base Awake, so code run from there already finds m_instance set.
        _instance = this;
        base.Awake();
    }

    protected override void Start()
    {
        // Should Start still run on a copy, it must not add a listener or touch the shared timer.
        if (_copy) return;
        if (Timer.m_instance is { } timer) timer.SetWrap(GameText.Get(TimerBeforeKey, TimerBeforeEnglish), GameText.Get(TimerAfterKey, TimerAfterEnglish));
        else Log.Error("[G4_UIManager] No countdown timer in the scene.");
        if (m_reviveButton.Alive()) m_reviveButton!.onClick.AddListener(SetRevive);
    }

    static void SetRevive()
    {
        if (G4_AIManager.m_instance is { } manager) manager.Revive();
    }

    /// <summary>The warning for <paramref name="time"/> seconds, with a little pop.</summary>
    public void SetWaitText(int time)
    {
        if (!m_waitText.Alive()) return;
        var t = m_waitText!.transform;
        // A pop still running from the previous second would fight the new one over the scale.
        t.KillTweens();
        t.localScale = new Vector3(0.8f);
        t.TweenScale(1f, 0.8f).SetEase(Ease.OutElastic);
        m_waitText.text = GameText.Format(WaitKey, WaitEnglish, time.ToString(CultureInfo.CurrentCulture));
    }

    public void SetWaitTextState(bool state)
    {
        if (m_waitText.Alive()) m_waitText!.gameObject.SetActive(state);
    }

    public void SetPanelCDState(bool state)
    {
        if (m_panelCD.Alive()) m_panelCD!.SetActive(state);
    }

    public void SetCameraControllerActive(bool state)
    {
        if (m_cameraController.Alive()) m_cameraController!.SetActive(state);
    }

    protected override void OnDestroy()
    {
        if (m_waitText.Alive()) m_waitText!.transform.KillTweens();
        // A copy being destroyed must leave the live instance registered.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
