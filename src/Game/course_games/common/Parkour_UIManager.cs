using Engine;

namespace Game;

/// <summary>
/// The HUD of the checkpoint courses: the progress bar, the skip button (wired by each game), the finish button that
/// goes home behind an interstitial, and the jetpack bought with a rewarded advert for <see cref="m_jetpackDuration"/>
/// seconds. The jetpack control drives the character's jetpack state itself; this only shows and hides it.
/// </summary>
public class Parkour_UIManager : GenericUIManager
{
    public ProgressBar? m_progressBar;
    public ButtonEffectLogic? m_btnSkip;
    public ButtonEffectLogic? m_btnSummonJetpack;
    public ButtonEffectLogic? m_finishBtn;
    public GameObject? m_btnJetpack;
    public GameObject? m_btnJump;
    public GameObject? m_fuelGraphic;
    public bool m_jetpackAvailable = true;
    public Image? m_jetpackFill;
    public Image? m_jetpackAdIcon;
    public float m_jetpackDuration = 75f;

    protected static int MiniGameIndex => GameManager.Instance is { } gm ? gm.miniGameIndex : -1;

    protected override void Start()
    {
        if (m_btnSummonJetpack.Alive()) m_btnSummonJetpack!.onClick.AddListener(SummonJetpack);
        if (m_finishBtn.Alive()) m_finishBtn!.onClick.AddListener(Finish);
    }

    protected override void OnDestroy()
    {
        // Torn down with its canvas, the fill is already on its way out: set is enough to stop its countdown.
        if (m_jetpackFill is not null) m_jetpackFill.KillTweens();
        else DebugLogger.LogError("null jetpack");
    }

    public void SetProgress(float ratio)
    {
        if (m_progressBar.Alive()) m_progressBar!.SetProgress(ratio);
    }

    /// <summary>Leaves the course for the home menu, behind an interstitial and the play loading overlay.</summary>
    void Finish()
    {
        AdsAdapter.Instance?.ShowInterstitial(MiniGameIndex, AdsAdapter.where.inter_next_end, false, null, null);
        if (HomeUIController.Instance is { } ui) ui.CallLoadingPlayGame(-1, BackHomeButton.ReturnHome, true, true);
        else BackHomeButton.ReturnHome();
    }

    /// <summary>The buy button: a rewarded advert, then the jetpack for its duration.</summary>
    public void SummonJetpack()
    {
        if (!m_jetpackAvailable) return;
        AdsAdapter.Instance?.ShowRewardedVideo(MiniGameIndex, OnJetpackRewarded, Consts.NotiAdsFail, AdsAdapter.where.rw_jetpack);
    }

    void OnJetpackRewarded()
    {
        TrackingEvent.LogAnalytics(string.Format("rw_game_{0}_buy_jetpack", MiniGameIndex));
        SetJetpackState(true);
        if (!m_jetpackFill.Alive()) return;
        var fill = m_jetpackFill!;
        fill.KillTweens();
        fill.fillAmount = 1f;
        fill.TweenFill(0f, m_jetpackDuration).SetEase(Ease.Linear).OnComplete(JetpackRunOut);
    }

    void JetpackRunOut() => SetJetpackState(false);

    protected void SetJetpackState(bool on)
    {
        if (m_btnJetpack.Alive()) m_btnJetpack!.SetActive(on);
        if (m_btnJump.Alive()) m_btnJump!.SetActive(!on);
        if (m_fuelGraphic.Alive()) m_fuelGraphic!.SetActive(on);
        m_jetpackAvailable = !on;
        if (m_btnSummonJetpack.Alive()) m_btnSummonJetpack!.interactable = !on;
        if (m_jetpackAdIcon.Alive()) m_jetpackAdIcon!.enabled = !on;
    }
}
