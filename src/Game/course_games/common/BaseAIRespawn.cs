using System.Collections;
using Engine;

namespace Game;

/// <summary>A bot's respawn: it dies in a puff and reappears 1 to 2 units around its respawn point, its brain back a
/// moment later.</summary>
public class BaseAIRespawn : BaseRespawn
{
    protected override void Awake() { }

    public override void KillCharacter()
    {
        base.KillCharacter();
        DisableActor();
        if (ParticleManager.Instance is { } particles)
            particles.PlayParticleAtPosition(transform.position, Quaternion.Identity, particles.m_deathParticle);
    }

    public override IEnumerator EnableActor()
    {
        if (m_graphicComponent.Alive()) m_graphicComponent!.SetActive(true);
        ResetActions();
        var direction = WaypointUtils.CenterToTargetDir();
        float distance = Rand.Range(1f, 2f);
        // The actor is still off: the object is moved, and the offset point becomes the respawn point.
        SetCharacterPosition(latestCheckPoint + direction * distance + Vector3.UnitY * 0.2f);
        isDead = false;
        SetGravity(true);
        if (character.Alive()) character!.enabled = true;
        RaiseRespawnEvent();
        yield return null;
        m_isRespawning = false;
        isDead = false;
        yield return Yielder.Get(Rand.Range(0.5f, 3f));
        if (brain.Alive()) brain!.enabled = true;
    }

    public virtual void ResetActions() { }

    /// <summary>Drops whatever sequence runs on the component and starts the respawn sequence.</summary>
    public void Respawn()
    {
        StopAllCoroutines();
        StartCoroutine(CharacterRespawnRoutine());
    }

    public void TeleportTo(Vector3 des)
    {
        SetCharacterPosition(des);
        isDead = false;
    }
}
