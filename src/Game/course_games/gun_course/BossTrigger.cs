using Engine;
using Kit;

namespace Game;

/// <summary>The boss yard's gate: the player coming in wakes the boss. A defeated boss stays down.</summary>
public class BossTrigger : CharacterDetector
{
    /// <summary>The boss, inactive at start.</summary>
    public Transform? m_boss;

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        base.ProcessEnterAction(characterActor);
        if (!characterActor.CompareTag("Player") || !m_boss.Alive()) return;
        var health = m_boss!.GetComponentInChildren<BossHealth>(true);
        if (health is not null && health.IsDefeated) return;
        m_boss.gameObject.SetActive(true);
    }
}
