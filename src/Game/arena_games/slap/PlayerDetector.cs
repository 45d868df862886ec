using Engine;
using Kit;

namespace Game;

/// <summary>
/// A trigger a little wider than a bot that tells the bot's avoidance hook about any other character that walks into
/// it while the bot stands on the ground.
/// </summary>
public class PlayerDetector : CharacterDetector
{
    public ParkourAIBase? m_ai;

    protected override void Awake()
    {
        // The bot behaviour on the same object; a detector riding on a body of its own under the bot finds the bot's.
        var own = GetComponent<ParkourAIBase>();
        if (!own.Alive()) own = GetComponentInParent<ParkourAIBase>();
        if (own.Alive()) m_ai = own;
        else if (!m_ai.Alive()) Log.Error($"[PlayerDetector] '{gameObject.name}' has no bot behaviour to report to");
    }

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        if (!m_ai.Alive()) return;
        var bot = m_ai!.CharacterActor;
        if (!bot.Alive() || characterActor == bot || !bot!.IsGrounded) return;
        m_ai.AvoidanceAction(characterActor);
    }
}
