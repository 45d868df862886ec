using Engine;
using Kit;

namespace Game;

/// <summary>A floor pad that raises its scene event when the player steps on it (a shop opens, say).</summary>
public class PlayerShopTrigger : CharacterDetector
{
    public UIEvent m_event { get; } = new();

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        base.ProcessEnterAction(characterActor);
        if (characterActor.gameObject.CompareTag("Player")) m_event.Invoke();
    }
}
