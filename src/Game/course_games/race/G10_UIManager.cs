/*
 * Passes the race manager's calls on to the countdown text, panel, progress bar and camera
 * control, skipping a widget that is not alive. Awake keeps one live instance, which G10_AIManager
 * reaches through m_instance. GenerateImages must come before SetImageData and SetProgress,
 * because the bar ignores an index without a marker.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>The race's UI: the countdown text, the progress bar with a marker per racer, the camera control and the end
/// screens. A win clears the chosen map, so the next visit shows the map list; a loss keeps it.</summary>
public class G10_UIManager : GenericUIManager
{
    public const string GoKey = "race_go";
    public const string GoEnglish = "GO!";

    static G10_UIManager? _instance;
    internal static void ResetInstance() => _instance = null;
    public static G10_UIManager? m_instance => _instance.Alive() ? _instance : null;

    public Text? m_waitText;
    public GameObject? m_panelCD;
    public RaceProgressBar? m_raceProgressBar;
    public GameObject? m_cameraController;

    protected override void Awake()
    {
        if (m_instance is { } live && live != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        base.Awake();
    }

    public override void SetGameEndState(int state, int level, int cp)
    {
        base.SetGameEndState(state, level, cp);
        // Tests m_gameState as the base call leaves it, not the argument. MapSelectHome reads -1
        // as no remembered map.
        if (m_gameState == GameRunState.WIN) PrefData.RaceCurrentMap = -1;
    }

    /// <summary>"3", "2", "1", then "GO!" for 0, with a little pop.</summary>
    public void SetWaitText(int time)
    {
        if (!m_waitText.Alive()) return;
        var t = m_waitText!.transform;
        // Ends a pop still running, so that it cannot go on changing the scale reset below.
        t.KillTweens();
        t.localScale = new Vector3(0.8f);
        t.TweenScale(1f, 0.8f).SetEase(Ease.OutElastic);
        m_waitText.text = time == 0 ? GameText.Get(GoKey, GoEnglish) : time.ToString(CultureInfo.CurrentCulture);
    }

    public void SetProgress(int indx, float progress)
    {
        // G10_AIManager.Progress is not clamped: a racer 105 units along a 100-unit axis gives
        // 1.05, held here at 1, the bar's end.
        if (m_raceProgressBar.Alive()) m_raceProgressBar!.SetProgress(indx, Math.Clamp(progress, 0f, 1f));
    }

    public void GenerateImages(int amount)
    {
        if (m_raceProgressBar.Alive()) m_raceProgressBar!.CreateProgressImages(amount);
    }

    public void SetImageData(int index, int skinId)
    {
        if (m_raceProgressBar.Alive()) m_raceProgressBar!.SetImageData(index, skinId);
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
        // A duplicate destroyed in Awake also comes through here and must not clear the live
        // instance.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
