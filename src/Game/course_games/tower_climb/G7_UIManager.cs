using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The tower's HUD. Its lose screen is the return popup: a 10-second ring and count, a return to the current checkpoint
/// for a rewarded advert, and a close that resumes play where the player stands (also when the count runs out).
/// </summary>
public class G7_UIManager : HC_UIManager
{
    static G7_UIManager? _instance;
    /// <summary>The live UI manager; one destroyed with an earlier scene counts as unset.</summary>
    public static G7_UIManager? m_instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    internal static new void ResetStatics() => _instance = null;

    public ButtonEffectLogic? m_returnBtn;
    public ButtonEffectLogic? m_closeBtn;
    /// <summary>The countdown ring.</summary>
    public Image? m_fillImageTimer;
    /// <summary>Seconds left.</summary>
    public Text? m_timerText;
    public Routine? m_timerRoutine;
    public Tween? m_timerTween;

    public const int ReturnSeconds = 10;

    protected override void Awake()
    {
        if (m_instance is { } live && live != this && !live.IsDestroying)
        {
            Destroy(gameObject);
            return;
        }
        base.Awake();
        m_instance = this;
    }

    protected override void Start()
    {
        base.Start();
        m_hcAI = G7_AIManager.m_instance;
        if (m_btnSkip.Alive()) m_btnSkip!.onClick.AddListener(Skip);
        // Wired here rather than at creation: the scene hands the popup's buttons over after the HUD is made.
        if (m_closeBtn.Alive()) m_closeBtn!.onClick.AddListener(ClosePopup);
        if (m_returnBtn.Alive()) m_returnBtn!.onClick.AddListener(ReturnToCP);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_timerTween is not null)
        {
            m_timerTween.Kill();
            m_timerTween = null;
        }
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    static void Skip()
    {
        if (G7_AIManager.m_instance is { } manager) manager.SkipCheckpoint();
    }

    /// <summary>The base's end or resume; a lose (a second one too, while the popup is up) starts the 10-second count afresh.</summary>
    public override void SetGameEndState(int state, int level, int cp)
    {
        base.SetGameEndState(state, level, cp);
        if (m_timerRoutine is not null)
        {
            StopCoroutine(m_timerRoutine);
            m_timerRoutine = null;
        }
        if (m_timerTween is not null)
        {
            m_timerTween.Kill();
            m_timerTween = null;
        }
        if (m_gameState != GameRunState.LOSE) return;
        if (m_fillImageTimer.Alive())
        {
            m_fillImageTimer!.fillAmount = 1f;
            m_timerTween = m_fillImageTimer.TweenFill(0f, ReturnSeconds).SetEase(Ease.Linear);
        }
        m_timerRoutine = StartCoroutine(Countdown());
    }

    IEnumerator Countdown()
    {
        int t = ReturnSeconds;
        ShowSeconds(t);
        var second = Yielder.Get(1f);
        while (true)
        {
            yield return second;
            t--;
            if (t <= 0)
            {
                m_timerRoutine = null;
                if (m_timerTween is not null)
                {
                    m_timerTween.Kill();
                    m_timerTween = null;
                }
                ClosePopup();
                yield break;
            }
            ShowSeconds(t);
        }
    }

    void ShowSeconds(int t)
    {
        if (m_timerText.Alive()) m_timerText!.text = t.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Declines the return: an interstitial, then play goes on where the player stands.</summary>
    public void ClosePopup()
    {
        AdsAdapter.Instance?.ShowInterstitial(MiniGameIndex, AdsAdapter.where.inter_no_thank, false, null, null);
        SetGameEndState((int)GameRunState.RUNNING, -1, -1);
    }

    /// <summary>Back to the current checkpoint for a rewarded advert.</summary>
    public void ReturnToCP() =>
        AdsAdapter.Instance?.ShowRewardedVideo(MiniGameIndex, OnReturnRewarded, Consts.NotiAdsFail, AdsAdapter.where.rw_return_cp);

    void OnReturnRewarded()
    {
        var manager = G7_AIManager.m_instance;
        int cp = manager is not null ? manager.m_currentCheckpointIndx : 0;
        TrackingEvent.LogAnalytics(string.Format("rw_game_{0}_return_cp_{1}", MiniGameIndex, cp));
        if (manager is not null) manager.TeleportPlayerToCheckpoint(cp);
        SetGameEndState((int)GameRunState.RUNNING, -1, -1);
    }
}
