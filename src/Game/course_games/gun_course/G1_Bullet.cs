using Engine;

namespace Game;

/// <summary>The gun course's bullet: it faces its flight, sounds its shot, and bursts through the shared particle
/// service and goes back to the gun course's pool the moment it touches anything.</summary>
public class G1_Bullet : G11_Bullet
{
    public AudioClip? m_shootAudio;
    /// <summary>The burst, one of the shared particle service's systems.</summary>
    public ParticleSystem? m_explosionParticle;

    public override void Shoot(Vector3 dir, float force)
    {
        base.Shoot(dir, force);
        if (dir.LengthSquared() > 1e-10f) transform.forward = dir;
        if (AudioManager.Instance is { } audio) audio.PlayShot(m_shootAudio, 1f);
    }

    protected override void HandleTriggerContact(Collider other) => Return();

    protected override void HandleCollisionContact(Collision collision) => Return();

    public override void Return()
    {
        if (isReturn) return;
        isReturn = true;
        if (ParticleManager.Instance is { } particles) particles.PlayParticleAtPosition(transform.position, m_explosionParticle);
        var pool = G1_ObjectPool.Instance;
        if (pool is null)
        {
            Log.Warn($"[G1_Bullet] '{gameObject.name}' has no gun-course pool to go back to; switched off.");
            gameObject.SetActive(false);
        }
        else pool.Return(this);
        transform.localPosition = Vector3.Zero;
    }
}
