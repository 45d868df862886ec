using Engine;

namespace Game;

/// <summary>
/// Sets the lobby's shelves up at its first update: shelf i shows glove i with its board above it, facing the way the
/// player comes, locked or owned as saved; then the player wears the saved glove. It is also the tutorial's step of
/// unlocking a glove, done by any unlock while it is the step.
/// </summary>
public class ShelfManager : TutorialStep
{
    public const float BoardHeight = 3.25f;

    public DisplayInfo? m_infoTemplate;
    public readonly List<GloveShelf> m_shelves = new();
    public readonly List<GloveAbility> m_abilities = new();
    public Transform? m_canvas;
    public Action? m_action;

    Action? _check;
    bool _checking;

    public override Action? StepDone
    {
        get => m_action;
        set => m_action = value;
    }

    protected override void Start()
    {
        int n = m_shelves.Count;
        if (m_abilities.Count < n)
        {
            Log.Error($"[ShelfManager] {n} shelves but only {m_abilities.Count} gloves; the shelves without one stay empty");
            n = m_abilities.Count;
        }
        for (int i = 0; i < n; i++)
        {
            var shelf = m_shelves[i];
            var glove = m_abilities[i];
            if (!shelf.Alive() || !glove.Alive()) continue;
            DisplayInfo? board = null;
            if (m_infoTemplate.Alive())
            {
                board = Instantiate(m_infoTemplate!, m_canvas);
                board.gameObject.SetActive(true);
                var st = shelf.transform;
                var back = -st.forward;
                board.transform.rotation = Rot.LookRotation(back);
                board.transform.position = st.position + Vector3.UnitY * BoardHeight;
            }
            shelf.SetGloveData(glove, i);
            shelf.SetInfoData(board!);
            shelf.SetUnlockState(PrefData.UserGetGlove(i));
        }
        WearSavedGlove(n);
    }

    /// <summary>
    /// The saved glove goes on the player once, here; the battle's first respawn then finds it on already and puts it on
    /// no second time. A saved glove off the shelves (an older install) falls back to glove 0.
    /// </summary>
    void WearSavedGlove(int shelves)
    {
        if (shelves == 0) return;
        int saved = PrefData.UserCurGlove;
        if (saved < 0 || saved >= shelves || !m_shelves[saved].Alive())
        {
            Log.Warn($"[ShelfManager] saved glove {saved} is not on the shelves; glove 0 is worn");
            saved = 0;
            PrefData.UserCurGlove = 0;
        }
        var player = G5_AIManager.m_instance is { } battle ? G5_AIManager.SlapOf(battle.m_player) : PlayerSlapAction.m_instance;
        if (player is null) return;
        m_shelves[saved].AssignDataToPlayer(player);
        if (G5_UIManager.m_instance is { } hud && player.m_currentGA.Alive()) hud.SetAbilityVisibility(player.m_currentGA!.m_hasActivation);
    }

    public override void TutorSetup()
    {
        _check ??= TutorialCheck;
        if (_checking) return;
        _checking = true;
        for (int i = 0; i < m_shelves.Count; i++)
            if (m_shelves[i].Alive()) m_shelves[i].m_buySucess += _check;
    }

    public override void TutorDone()
    {
        if (!_checking) return;
        _checking = false;
        for (int i = 0; i < m_shelves.Count; i++)
            if (m_shelves[i].Alive()) m_shelves[i].m_buySucess -= _check;
    }

    void TutorialCheck() => m_action?.Invoke();
}
