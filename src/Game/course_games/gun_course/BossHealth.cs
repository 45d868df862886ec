using Engine;

namespace Game;

/// <summary>The boss's health: each collider tagged "AttackCollider" (the player's bullets) entering the hit box takes
/// <see cref="m_healthLossPerHit"/>; at 0 the death event is raised, once, and the boss goes down.</summary>
public class BossHealth : Behaviour
{
    public int m_maxHealth = 10;
    public int m_currentHealth;
    public int m_healthLossPerHit = 1;
    public event Action? m_bossDeathEvent;
    /// <summary>Current and maximum health after each hit (the current may be below zero on the last hit).</summary>
    public event Action<int, int>? m_healthChangedEvent;
    public TriggerBox? hitBoxTrigger;

    public const string HitTag = "AttackCollider";

    bool _defeated;
    Action<Collider>? _onHitBox;

    /// <summary>Down for good.</summary>
    public bool IsDefeated => _defeated;

    protected override void Awake()
    {
        m_currentHealth = m_maxHealth;
        if (hitBoxTrigger.Alive()) hitBoxTrigger!.onTriggerEnter += _onHitBox ??= OnHitBox;
    }

    protected override void OnDestroy()
    {
        if (hitBoxTrigger.Alive() && _onHitBox is not null) hitBoxTrigger!.onTriggerEnter -= _onHitBox;
    }

    void OnHitBox(Collider other)
    {
        if (other.CompareTag(HitTag)) Hit();
    }

    public void Hit()
    {
        // A bullet already on its way when the boss fell does not kill it twice.
        if (_defeated) return;
        m_currentHealth -= m_healthLossPerHit;
        m_healthChangedEvent?.Invoke(m_currentHealth, m_maxHealth);
        if (m_currentHealth > 0) return;
        m_currentHealth = 0;
        _defeated = true;
        m_bossDeathEvent?.Invoke();
        gameObject.SetActive(false);
    }
}
