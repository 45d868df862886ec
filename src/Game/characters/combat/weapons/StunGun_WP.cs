using Engine;

namespace Game;

/// <summary>Zaps the aimed-at character: a hit that knocks it down, a spark at the prongs and a bolt across to it.</summary>
public class StunGun_WP : GunType_WP
{
    public PlayerHitInfo m_hitInfo = new(Vector3.UnitY, 4f, 2f);
    public ParticleSystem? m_particle;
    /// <summary>The bolt from the prongs to the target, shown for <see cref="m_boltSeconds"/>.</summary>
    public LineRenderer? m_bolt;
    public float m_boltSeconds = 0.15f;
    /// <summary>The hit also pushes away from the gun, so the target is knocked over rather than popped up on the spot.</summary>
    public bool m_pushAway;
    float _boltLeft;

    public override void OnInventorySet(CharacterInfoHolder infoHolder)
    {
        base.OnInventorySet(infoHolder);
        m_hitInfo.m_owningActor = infoHolder.m_characterActor;
    }

    public override void WeaponAction()
    {
        if (m_hasAudio) AudioManager.Instance?.PlayShot(m_weaponAudio, transform.position, 1f);
        var target = Target;
        if (target is null) return;
        var hit = m_hitInfo;
        if (m_pushAway)
        {
            var away = target.position - transform.position;
            away.Y = 0f;
            if (away.LengthSquared() > 1e-6f) hit.m_hitDir += Vector3.Normalize(away);
        }
        // The receiver itself ignores it while it cannot be hit.
        if (target.GetComponent<IHittable>() is { } receiver) receiver.OnHit(hit);
        if (m_particle.Alive())
        {
            var dir = m_particle!.transform.position - target.position + Vector3.UnitY * 0.5f;
            if (dir.LengthSquared() > 1e-6f) m_particle.transform.forward = dir;
            m_particle.Play();
        }
        if (ParticleManager.Instance is { } particles) particles.PlayParticleAtPosition(target.position + Vector3.UnitY, particles.m_lightningParticle);
        Bolt(target.position + Vector3.UnitY * 1.1f);
    }

    void Bolt(Vector3 to)
    {
        if (!m_bolt.Alive()) return;
        var from = m_particle.Alive() ? m_particle!.transform.position : transform.position + Vector3.UnitY;
        int n = m_bolt!.positionCount;
        if (n < 2) return;
        var side = Vector3.Cross(to - from, Vector3.UnitY);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            // A zigzag, still at both ends.
            float kink = i == 0 || i == n - 1 ? 0f : (i % 2 == 0 ? 0.18f : -0.18f);
            m_bolt.SetPosition(i, Vector3.Lerp(from, to, t) + side * kink + Vector3.UnitY * (kink * 0.5f));
        }
        m_bolt.gameObject.SetActive(true);
        _boltLeft = m_boltSeconds;
    }

    public override void OnUpdate(float dt)
    {
        if (_boltLeft <= 0f) return;
        _boltLeft -= dt;
        if (_boltLeft <= 0f && m_bolt.Alive()) m_bolt!.gameObject.SetActive(false);
    }

    public override void OnUnEquip()
    {
        base.OnUnEquip();
        _boltLeft = 0f;
        if (m_bolt.Alive()) m_bolt!.gameObject.SetActive(false);
    }
}
