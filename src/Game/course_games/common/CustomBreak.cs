using System.Collections;
using Engine;

namespace Game;

/// <summary>Glass that shatters as a character steps into its trigger; it comes back after <see cref="m_restoreDuration"/>, or never when that is below 0.</summary>
public class CustomBreak : Behaviour
{
    /// <summary>The solid collider: the last one on the object that is not a trigger.</summary>
    public Collider? m_collider;
    public float m_restoreDuration = 3f;
    public bool m_isBreaking;
    public bool m_playParticle = true;

    MeshRenderer? _renderer;

    protected override void Start()
    {
        var all = GetComponents<Collider>();
        m_collider = all.Count > 0 ? all[0] : null;
        for (int i = all.Count - 1; i >= 0; i--)
            if (!all[i].isTrigger) { m_collider = all[i]; break; }
        _renderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (m_isBreaking || (!go.CompareTag("AI") && !go.CompareTag("Player"))) return;
        if (m_playParticle && ParticleManager.Instance is { } particles)
            particles.PlayParticleAtPosition(transform.position, particles.m_glassParticle, Vector3.UnitY);
        if (_renderer.Alive()) _renderer!.enabled = false;
        if (m_collider.Alive()) m_collider!.enabled = false;
        m_isBreaking = true;
        if (m_restoreDuration >= 0f) StartCoroutine(Restore());
    }

    IEnumerator Restore()
    {
        yield return Yielder.Get(m_restoreDuration);
        m_isBreaking = false;
        if (m_collider.Alive()) m_collider!.enabled = true;
        if (_renderer.Alive()) _renderer!.enabled = true;
    }
}
