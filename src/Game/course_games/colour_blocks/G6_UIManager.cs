using System.Collections;
using System.Globalization;
using Engine;
using OrrelMediation;

namespace Game;

/// <summary>
/// The colour-block HUD: the warm-up countdown, the round panel with the target colour's swatch and name (the round
/// timer beside them), and the revive offer on the lose screen. A second UI manager removes its own object.
/// </summary>
public class G6_UIManager : GenericUIManager
{
    static G6_UIManager? _instance;
    internal static new void ResetStatics() => _instance = null;
    public static G6_UIManager? m_instance => _instance.Alive() ? _instance : null;

    public Text? m_waitText;
    /// <summary>The plate behind the wait text; it shows and hides with it.</summary>
    public GameObject? m_waitBack;
    /// <summary>The round panel.</summary>
    public GameObject? m_cdPanel;
    public Image? m_colorImage;
    public Text? m_colorText;
    public ButtonEffectLogic? m_reviveButton;

    public const string WaitKey = "colour_game_starts";
    public const string WaitEnglish = "Game starts in {0} seconds";
    const float PopFrom = 0.8f, PopSeconds = 0.8f;

    protected override void Awake()
    {
        if (m_instance is { } first && first != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        base.Awake();
    }

    protected override void Start()
    {
        if (m_reviveButton.Alive()) m_reviveButton!.onClick.AddListener(Revive);
    }

    protected override void OnDisable()
    {
        if (m_waitText.Alive()) m_waitText!.transform.KillTweens();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    static int MiniGameIndex => GameManager.Instance is { } gm ? gm.miniGameIndex : -1;

    /// <summary>The revive offer: a watched advert resumes the game with a fresh round at the same level.</summary>
    public void Revive()
    {
        if (AdsAdapter.Instance is not { } ads) return;
        ads.ShowRewardedVideo(MiniGameIndex, OnRevived, Consts.NotiAdsFail, AdsAdapter.where.rw_revive);
    }

    void OnRevived()
    {
        TrackingEvent.LogAnalytics(string.Format(CultureInfo.InvariantCulture, "rw_game_{0}_revive_player", MiniGameIndex));
        SetGameEndState((int)GameRunState.RUNNING, 0, 0);
        StartCoroutine(ResetOnceTheAdvertCloses());
    }

    /// <summary>
    /// The reward comes while its advert is still up, and a round is only five seconds: the fresh round starts when the
    /// advert has gone, as it would on a phone, whose game stands still behind a full-screen advert.
    /// </summary>
    IEnumerator ResetOnceTheAdvertCloses()
    {
        while (AdsAdapter.rewardStatus == ads_status.showing) yield return null;
        if (G6_AIManager.m_instance is { } manager) manager.ResetGame();
    }

    /// <summary>"Game starts in N seconds", popping in.</summary>
    public void SetWaitText(int time)
    {
        if (!m_waitText.Alive()) return;
        var t = m_waitText!.transform;
        t.KillTweens();
        t.localScale = new Vector3(PopFrom);
        t.TweenScale(1f, PopSeconds).SetEase(Ease.OutElastic);
        m_waitText.text = GameText.Format(WaitKey, WaitEnglish, time.ToString(CultureInfo.CurrentCulture));
    }

    public void SetWaitTextState(bool state)
    {
        if (m_waitText.Alive()) m_waitText!.gameObject.SetActive(state);
        if (m_waitBack.Alive()) m_waitBack!.SetActive(state);
    }

    public void SetCDPanelState(bool state)
    {
        if (m_cdPanel.Alive()) m_cdPanel!.SetActive(state);
    }

    public void SetColorImage(Color colr)
    {
        if (m_colorImage.Alive()) m_colorImage!.color = colr.WithAlpha(1f);
    }

    public void SetColorText(string text)
    {
        if (m_colorText.Alive()) m_colorText!.text = text;
    }
}
