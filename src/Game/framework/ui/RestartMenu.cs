using Engine;

namespace Game;

/// <summary>Replays the current scene behind the fade; the game index stays, so the next level start counts as a replay.</summary>
public class RestartMenu : Behaviour
{
    public ButtonEffectLogic? m_replayButton;
    /// <summary>Which interstitial placement the replay uses.</summary>
    public bool m_logNextEnd;

    protected override void Awake()
    {
        if (m_replayButton.Alive()) m_replayButton.onClick.AddListener(Replay);
    }

    void Replay()
    {
        int game = GameManager.Instance is { } gm ? gm.miniGameIndex : -1;
        AdsAdapter.Instance?.ShowInterstitial(game, m_logNextEnd ? AdsAdapter.where.inter_next_end : AdsAdapter.where.inter_no_thank, false, null, null);
        var ui = HomeUIController.Instance;
        if (ui is null) { Reload(); return; }
        ui.CallLoadingFadePanel(Reload, true, true);
    }

    static void Reload() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);
}
