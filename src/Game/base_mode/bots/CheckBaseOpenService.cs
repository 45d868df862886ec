using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// Keeps a bool telling whether the bot's own base is locked. Early in the game (the player at rebirth 2 or less) it
/// looks 5 to 8 s less often, so bots are slow to notice their base has opened.
/// </summary>
public class CheckBaseOpenService : Service
{
    public CharacterStatusReference m_self = new();
    public VariableReference<bool> m_isBaseLocked = new();

    public override bool IsValid() => m_self.IsValid;

    protected override void OnFirstUpdate()
    {
        // The player's base keeps 0 as its own level; the player's progress is its rebirth count.
        if (DataController.UserRebirth <= 2) Interval += Rand.Range(5f, 8f);
    }

    protected override void Task()
    {
        var self = m_self.Value;
        var home = self.Alive() ? self!.Base : null;
        if (home is not null) m_isBaseLocked.Value = home.RemainingTimer > 1;
    }
}
