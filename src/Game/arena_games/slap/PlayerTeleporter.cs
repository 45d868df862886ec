using Kit;

namespace Game;

/// <summary>The lobby's gate: it tells whoever listens about every character that walks in, and moves nobody itself.</summary>
public class PlayerTeleporter : CharacterDetector
{
    public event Action<CharacterActor>? m_teleportEvent;

    protected override void ProcessEnterAction(CharacterActor characterActor) => m_teleportEvent?.Invoke(characterActor);
}
