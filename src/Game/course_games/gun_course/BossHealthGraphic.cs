/*
 * Follows one boss at a time: a handover moves the event subscriptions to the new boss, each hit
 * then repaints the fill, and death goes through the same handover with null.
 */
using Engine;

namespace Game;

/// <summary>The boss's bar at the top of the screen: shown while a boss is handed to it, filled by its health, hidden
/// when it dies.</summary>
public class BossHealthGraphic : Behaviour
{
    public BossHealth? m_bossHealth;
    public Image? m_fillImage;

    Action<int, int>? _onChanged;
    Action? _onDeath;

    public void AssignBossHealth(BossHealth? bossHealth)
    {
        // Must run before m_bossHealth changes, since it unsubscribes from the boss held there;
        // handing over the same boss twice therefore leaves one subscription.
        Unlisten();
        if (!bossHealth.Alive())
        {
            m_bossHealth = null;
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        m_bossHealth = bossHealth;
        bossHealth!.m_healthChangedEvent += _onChanged ??= OnHealthChanged;
        bossHealth.m_bossDeathEvent += _onDeath ??= OnDeath;
        // The event comes only with a hit, so the starting fill is painted here.
        OnHealthChanged(bossHealth.m_currentHealth, bossHealth.m_maxHealth);
    }

    public void OnHealthChanged(int currentHealth, int maxHealth)
    {
        // The cast avoids integer division: 7 of 10 gives 0.7, not 0.
        if (m_fillImage.Alive()) m_fillImage!.fillAmount = maxHealth > 0 ? (float)currentHealth / maxHealth : 0f;
    }

    public void OnDeath()
    {
        Unlisten();
        AssignBossHealth(null);
    }

    void Unlisten()
    {
        if (!m_bossHealth.Alive()) return;
        if (_onChanged is not null) m_bossHealth!.m_healthChangedEvent -= _onChanged;
        if (_onDeath is not null) m_bossHealth!.m_bossDeathEvent -= _onDeath;
    }
}
