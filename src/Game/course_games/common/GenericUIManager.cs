using Engine;

namespace Game;

/// <summary>
/// The UI manager of every course game: holds whether the game runs, and switches between the in-game UI and the win or
/// lose screen, once per end, with its sound and level event.
/// </summary>
public abstract class GenericUIManager : BaseUIManager
{
    public GameObject? m_loseMenu;
    public GameObject? m_winMenu;
    public GameRunState m_gameState;

    protected override void Awake()
    {
        base.Awake();
        m_gameState = GameRunState.RUNNING;
    }

    /// <summary>Ends the game (<see cref="GameRunState.WIN"/> or <see cref="GameRunState.LOSE"/>) or resumes it
    /// (<see cref="GameRunState.RUNNING"/>); a second end before a resume is ignored.</summary>
    public virtual void SetGameEndState(int state, int level, int cp)
    {
        var next = (GameRunState)state;
        if (next != GameRunState.RUNNING && m_gameState != GameRunState.RUNNING) return;
        m_gameState = next;
        bool running = next == GameRunState.RUNNING;
        if (uiGamePlay.Alive()) uiGamePlay!.SetActive(running);
        if (uiDeep.Alive()) uiDeep!.SetActive(running);
        if (uiEnd.Alive()) uiEnd!.SetActive(!running);
        int game = GameManager.Instance is { } gm ? gm.miniGameIndex : -1;
        switch (next)
        {
            case GameRunState.WIN:
                if (m_loseMenu.Alive()) m_loseMenu!.SetActive(false);
                if (m_winMenu.Alive()) m_winMenu!.SetActive(true);
                if (AudioManager.Instance is { } win) win.WinSound();
                TrackingEvent.LogCompleteLv(game, level, "");
                break;
            case GameRunState.LOSE:
                if (m_loseMenu.Alive()) m_loseMenu!.SetActive(true);
                if (m_winMenu.Alive()) m_winMenu!.SetActive(false);
                if (AudioManager.Instance is { } lose) lose.LoseSound();
                TrackingEvent.LogFailLv(game, level, cp);
                break;
        }
    }
}
