using Engine;

namespace Game;

public enum ParticleSystemStopBehavior { StopEmittingAndClear, StopEmitting }

/// <summary>
/// The scene's shared particle systems, replayed at a place on request. A system is moved, not copied: playing it
/// again restarts the effect at the new place.
/// </summary>
public class ParticleManager : Behaviour
{
    static ParticleManager? _instance;

    public static ParticleManager? Instance => _instance.Alive() ? _instance : null;

    public ParticleSystem? m_glassParticle, m_checkpointParticle, m_deathParticle, m_hitParticle, m_slamParticle,
        m_teleportParticle, m_slashCharge, m_lightningParticle, m_snowParticle, m_explosionParticle, m_magicParticle,
        m_gratzParticle;

    protected override void Awake()
    {
        // The first manager keeps serving; a copy that arrives with a later scene removes itself.
        if (Instance is { } first && !ReferenceEquals(first, this) && !first.IsDestroying)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void PlayParticleAtPosition(Vector3 position, Vector3 eulerDegrees, ParticleSystem? particle) =>
        PlayParticleAtPosition(position, Rot.Euler(eulerDegrees), particle);

    public void PlayParticleAtPosition(Vector3 position, Quaternion rotation, ParticleSystem? particle)
    {
        if (!particle.Alive()) return;
        particle.transform.SetPositionAndRotation(position, rotation);
        particle.Play();
    }

    /// <summary>Plays at the place, keeping the system's current rotation.</summary>
    public void PlayParticleAtPosition(Vector3 position, ParticleSystem? particle)
    {
        if (!particle.Alive()) return;
        particle.transform.position = position;
        particle.Play();
    }

    /// <summary>Plays at the place with the system's forward axis along <paramref name="direction"/>.</summary>
    public void PlayParticleAtPosition(Vector3 position, ParticleSystem? particle, Vector3 direction)
    {
        if (!particle.Alive()) return;
        particle.transform.SetPositionAndRotation(position, Quaternion.Identity);
        if (direction.LengthSquared() > 1e-12f) particle.transform.forward = direction;
        particle.Play();
    }

    public void StopParticle(ParticleSystem? particle, ParticleSystemStopBehavior behavior)
    {
        if (!particle.Alive()) return;
        particle.Stop(clear: behavior == ParticleSystemStopBehavior.StopEmittingAndClear);
    }

    public static void ResetStatics() => _instance = null;
}
