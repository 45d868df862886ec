using Engine;

namespace Game;

/// <summary>A trigger box carried ahead of a bot: a "KillBlock" or "JumpBlock" coming into it asks the bot for one jump.</summary>
public class JumpTrigger : Behaviour
{
    public ParkourAIBase? m_parkourAI;

    protected override void Awake()
    {
        var box = GetComponent<BoxCollider>();
        if (!box.Alive() || !m_parkourAI.Alive() || m_parkourAI!.m_aiData is null) return;
        var plus = m_parkourAI.m_aiData.m_jumpDetectorPlus;
        box!.size += plus;
        box.center += plus;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_parkourAI.Alive()) return;
        var go = other.gameObject;
        if (go.CompareTag("KillBlock") || go.CompareTag("JumpBlock")) m_parkourAI!.m_obstacleJump = true;
    }
}
