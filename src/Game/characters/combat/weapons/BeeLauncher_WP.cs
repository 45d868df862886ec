using Engine;

namespace Game;

/// <summary>Sends a swarm of bees at the aimed-at character: its controls turn around for <see cref="m_duration"/> seconds.</summary>
public class BeeLauncher_WP : GunType_WP
{
    public float m_duration = 5f;
    /// <summary>The swarm flying off toward the target: turned to face it, then played.</summary>
    public ParticleSystem? m_swarm;
    /// <summary>The swarm's buzz as it leaves.</summary>
    public AudioClip? m_swarmSound;

    // No weapon sound: the buzz is the swarm's.
    public override void WeaponAction()
    {
        var target = Target;
        if (target is null) return;
        if (target.GetComponent<IDebuffable>() is { } debuff) debuff.OnDebuff(m_duration, DebuffType.BEES);
        if (m_swarmSound is not null) AudioManager.Instance?.PlayShot(m_swarmSound, transform.position, 1f);
        if (!m_swarm.Alive()) return;
        var to = target.position + Vector3.UnitY * 1.2f - m_swarm!.transform.position;
        if (to.LengthSquared() > 1e-6f) m_swarm.transform.rotation = Rot.FromToRotation(Vector3.UnitY, to);
        // Fast enough to arrive within its lifetime.
        m_swarm.startSpeed = MathF.Max(4f, to.Length() / MathF.Max(0.1f, m_swarm.startLifetime));
        m_swarm.Play();
    }
}
