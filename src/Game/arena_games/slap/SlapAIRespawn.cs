namespace Game;

/// <summary>A slap bot's death and respawn (after the base's 1 s): the battle manager hears of every death and sends the
/// bot back to the lobby.</summary>
public class SlapAIRespawn : BaseAIRespawn
{
    public delegate void DeathDelegate(SlapAIRespawn respawn);

    /// <summary>Set by the battle manager; called at every kill.</summary>
    public DeathDelegate? m_deathEvent;

    public override void KillCharacter()
    {
        base.KillCharacter();
        m_deathEvent?.Invoke(this);
    }
}
