using System.Collections;
using Engine;

namespace Game;

/// <summary>The boss's guns: from its first waking, a burst of three at the player every
/// <see cref="m_shootInterval"/> seconds (plus the burst), held while the player is dead or
/// <see cref="Range"/> or more away. The sequence ends when the boss goes down.</summary>
public class FinalBossShooting : Behaviour
{
    public GunWeapon? m_gun;
    public float m_shootInterval = 3f;
    public BaseRespawn? m_player;
    /// <summary>Where the shots go (the player's chest).</summary>
    public Transform? m_target;

    public const float Range = 50f;
    public const int Burst = 3;
    public const float BurstGap = 0.2f;

    protected override void Start() => StartCoroutine(Shooting());

    bool PlayerInReach()
    {
        if (!m_player.Alive() || m_player!.isDead) return false;
        return Vector3.Distance(transform.position, m_player.transform.position) < Range;
    }

    IEnumerator Shooting()
    {
        yield return Yielder.Get(m_shootInterval);
        while (true)
        {
            while (!PlayerInReach()) yield return null;
            for (int i = 0; i < Burst; i++)
            {
                if (m_gun.Alive()) m_gun!.Shoot(m_target, chaseTarget: false, atTarget: true);
                yield return Yielder.Get(BurstGap);
            }
            yield return Yielder.Get(m_shootInterval);
        }
    }
}
