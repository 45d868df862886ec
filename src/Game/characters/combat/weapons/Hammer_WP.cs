using Engine;

namespace Game;

/// <summary>
/// A two-handed slam: the swing comes down <see cref="SlamDelay"/> seconds after the press, and only then the hit volume
/// opens, the dust flies and a ring runs out over the ground. Putting the hammer away before it lands cancels the slam.
/// </summary>
public class Hammer_WP : Slapper_WP
{
    public const float SlamDelay = 0.5f;

    public Transform? m_slamParticlePos;
    /// <summary>The ring that runs out from the slam, over <see cref="m_ringSeconds"/> to <see cref="m_ringSize"/>.</summary>
    public MeshRenderer? m_slamRing;
    public float m_ringSeconds = 0.4f;
    public float m_ringSize = 6f;
    float _slamIn = -1f;
    float _ringAge = -1f;

    public bool SlamPending => _slamIn >= 0f;

    public override void WeaponAction()
    {
        Swing();
        _slamIn = SlamDelay;
    }

    public override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        if (_slamIn >= 0f)
        {
            _slamIn -= dt;
            if (_slamIn <= 0f) Slam();
        }
        if (_ringAge >= 0f) GrowRing(dt);
    }

    void Slam()
    {
        _slamIn = -1f;
        OpenHitbox();
        var at = m_slamParticlePos.Alive() ? m_slamParticlePos!.position : transform.position;
        if (ParticleManager.Instance is { } particles) particles.PlayParticleAtPosition(at, particles.m_slamParticle);
        if (m_hasAudio) AudioManager.Instance?.PlayShot(m_weaponAudio, at, 1f);
        if (m_slamRing.Alive())
        {
            // Loose in the world while it runs, so the holder walking on does not drag it along.
            m_slamRing!.transform.SetParent(null, false);
            m_slamRing.transform.position = new Vector3(at.X, at.Y + 0.05f, at.Z);
            m_slamRing.gameObject.SetActive(true);
            _ringAge = 0f;
            GrowRing(0f);
        }
    }

    void GrowRing(float dt)
    {
        if (!m_slamRing.Alive()) { _ringAge = -1f; return; }
        _ringAge += dt;
        float t = m_ringSeconds > 0f ? _ringAge / m_ringSeconds : 1f;
        if (t >= 1f)
        {
            EndRing();
            return;
        }
        float size = Mathf.Lerp(0.6f, m_ringSize, 1f - (1f - t) * (1f - t));
        m_slamRing!.transform.localScale = new Vector3(size, 0.05f, size);
        m_slamRing.material.color = m_slamRing.material.color.WithAlpha(1f - t);
    }

    void EndRing()
    {
        _ringAge = -1f;
        if (!m_slamRing.Alive()) return;
        m_slamRing!.gameObject.SetActive(false);
        m_slamRing.transform.SetParent(transform, false);
    }

    /// <summary>Put away mid-swing: the slam never lands and no hit volume is left open.</summary>
    public override void OnUnEquip()
    {
        _slamIn = -1f;
        EndRing();
        base.OnUnEquip();
    }

    public override void OnReturnWeapon()
    {
        _slamIn = -1f;
        EndRing();
        base.OnReturnWeapon();
    }
}
