using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Sends the bot home when it stands inside a foreign base that stays locked for more than 10 s.</summary>
public class TeleportToBaseService : Service
{
    /// <summary>A foreign lock with more than this many seconds left is not worth waiting out.</summary>
    public const int LockedLongerThan = 10;

    public CharacterStatusReference m_self = new();
    public AIPuppetBehavior? m_puppet;

    public override bool IsValid() => m_self.IsValid;

    protected override void Task()
    {
        var self = m_self.Value;
        if (!self.Alive()) return;
        var inside = self!.ForeignBase;
        if (inside is not null && inside.RemainingTimer > LockedLongerThan) self.TeleportToBase();
    }
}
