using Engine;

namespace Game;

/// <summary>
/// A character's death and respawn in the course games and the slap battle: it announces each death and each
/// reappearance to the character's add-ons and the course managers.
/// </summary>
public abstract class BaseRespawn : Behaviour
{
    public bool isDead;

    /// <summary>Raised when the character reappears (bots too).</summary>
    public event Action? m_playerRespawnEvent;
    /// <summary>Raised at every kill, with the dying character's component.</summary>
    public event Action<BaseRespawn>? m_characterDeathEvent;

    public bool GetDeathState() => isDead;

    public virtual void KillCharacter()
    {
        isDead = true;
        m_characterDeathEvent?.Invoke(this);
    }

    /// <summary>The character is back: alive, and everything listening is told.</summary>
    protected void RaiseRespawn()
    {
        isDead = false;
        m_playerRespawnEvent?.Invoke();
    }
}
