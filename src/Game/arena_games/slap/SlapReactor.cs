using System.Collections;
using Engine;
using Kit;

namespace Game;

/// <summary>
/// How a slap-battle character takes a slap: it is thrown (a velocity change at the top of its body) into the ragdoll
/// for the slap's stun time and then stands up in normal movement. A new slap during the stun throws it again and
/// starts the stun anew. A dead character takes no slap; one that dies while thrown lies in the ragdoll until its
/// respawn stands it up.
/// </summary>
public class SlapReactor : Behaviour
{
    public CharacterActor? m_characterActor;
    public CharacterStateController? m_stateController;
    public NormalMovement? m_movement;
    public RagdollState? m_ragdollState;
    /// <summary>False makes the character immune: slaps throw nothing (their hitboxes still report them).</summary>
    public bool m_isReactable = true;
    public bool m_isRagdolled;
    public BaseRespawn? m_respawn;

    /// <summary>Shorter directions than this count as none: the throw goes straight up.</summary>
    public const float MinDirection = 1e-5f;

    Action<Vector3>? _landed;
    Action? _respawned;
    Action<BaseRespawn>? _died;
    bool _listening;

    protected override void Awake()
    {
        if (!m_characterActor.Alive()) m_characterActor = GetComponent<CharacterActor>();
        if (!m_stateController.Alive()) m_stateController = GetComponentInChildren<CharacterStateController>(true);
        if (m_stateController.Alive())
        {
            if (!m_movement.Alive()) m_movement = m_stateController!.GetComponent<NormalMovement>();
            if (!m_ragdollState.Alive()) m_ragdollState = m_stateController.GetComponent<RagdollState>();
        }
        if (!m_respawn.Alive()) m_respawn = GetComponent<BaseRespawn>();
        if (!m_ragdollState.Alive()) Log.Error($"[SlapReactor] '{gameObject.name}' has no RagdollState; slaps only push it");
        Listen();
    }

    void Listen()
    {
        if (_listening) return;
        _listening = true;
        _landed = OnLanded;
        _respawned = ForceReturnToNormal;
        _died = OnDied;
        if (m_characterActor.Alive()) m_characterActor!.OnGroundedStateEnter += _landed;
        if (m_respawn.Alive())
        {
            m_respawn!.m_playerRespawnEvent += _respawned;
            m_respawn.m_characterDeathEvent += _died;
        }
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        if (m_characterActor.Alive()) m_characterActor!.OnGroundedStateEnter -= _landed;
        if (m_respawn.Alive())
        {
            m_respawn!.m_playerRespawnEvent -= _respawned;
            m_respawn.m_characterDeathEvent -= _died;
        }
    }

    void OnLanded(Vector3 velocity)
    {
        if (m_movement.Alive()) m_movement!.m_ungroundedDeaccelerationMultiplier = 1f;
    }

    // The ragdoll stands itself up when its countdown ends; a dead body must lie where it fell until the respawn takes
    // over, or it would stand up whole on the kill floor while the character is gone.
    void OnDied(BaseRespawn respawn)
    {
        if (m_isRagdolled && m_ragdollState.Alive()) m_ragdollState!.m_currentStunTime = float.PositiveInfinity;
    }

    bool Dead => m_respawn.Alive() && m_respawn!.isDead;

    bool Limp => m_ragdollState.Alive() && m_stateController.Alive() && m_stateController!.CurrentState == m_ragdollState;

    public bool SetSlapReact(Vector3 direction, SlapForceInfo sst) => SetSlapReact(direction, sst.m_forceScale, sst.m_upScale, sst.m_stunTime);

    /// <summary>Throws the character along <paramref name="direction"/> and up, and stuns it; false when it takes no
    /// slap (switched off, immune or dead).</summary>
    public bool SetSlapReact(Vector3 direction, float forceScale, float upScale, float stunTime)
    {
        if (!gameObject.activeInHierarchy || !m_isReactable || Dead || !m_characterActor.Alive()) return false;
        var actor = m_characterActor!;
        if (G5_AIManager.m_instance is { } manager) manager.PlaySlapSound(this);
        if (ParticleManager.Instance is { } particles) particles.PlayParticleAtPosition(actor.Center, Quaternion.Identity, particles.m_hitParticle);

        actor.ForceNotGrounded(3);
        if (m_movement.Alive()) m_movement!.m_ungroundedDeaccelerationMultiplier = 0f;
        if (m_ragdollState.Alive() && m_stateController.Alive()) m_stateController!.ForceState(m_ragdollState!);

        if (!float.IsFinite(forceScale)) forceScale = 0f;
        if (!float.IsFinite(upScale)) upScale = 0f;
        if (!float.IsFinite(stunTime) || stunTime < 0f) stunTime = 0f;
        var dir = Mathf.IsFinite(direction) && direction.Length() >= MinDirection ? Vector3.Normalize(direction) : Vector3.Zero;
        AddPush(dir * forceScale + Vector3.UnitY * upScale);

        m_isRagdolled = true;
        if (m_ragdollState.Alive()) m_ragdollState!.SetStuntTime(stunTime);
        StopAllCoroutines();
        StartCoroutine(Stun(stunTime));
        return true;
    }

    /// <summary>
    /// A velocity change at the top of the character: a limp body takes it as a whole (bones and all, or it would barely
    /// move), a standing one on its actor at the next step.
    /// </summary>
    public void AddPush(Vector3 change)
    {
        if (!Mathf.IsFinite(change) || change == Vector3.Zero || !m_characterActor.Alive()) return;
        var actor = m_characterActor!;
        if (Limp) m_ragdollState!.AddVelocityChange(change, actor.Top);
        else actor.RigidbodyComponent.AddForceAtPosition(change, actor.Top, ForceMode.VelocityChange);
    }

    /// <summary>Stops the character where it is: a limp body as a whole, a standing one on its actor. Pushes gathered
    /// for the next step still act.</summary>
    public void StopBody()
    {
        if (!m_characterActor.Alive()) return;
        var actor = m_characterActor!;
        if (Limp) m_ragdollState!.SetVelocity(Vector3.Zero);
        else actor.RigidbodyComponent.velocity = Vector3.Zero;
        if (actor.PhysicsBody is { } rb && rb.Alive() && !rb.isKinematic) rb.angularVelocity = Vector3.Zero;
    }

    IEnumerator Stun(float seconds)
    {
        yield return Yielder.Get(seconds);
        if (Dead) yield break;
        m_isRagdolled = false;
        if (m_stateController.Alive()) m_stateController!.ForceState<NormalMovement>();
    }

    /// <summary>Stands a thrown character up at once (its respawn calls this).</summary>
    public void ForceReturnToNormal()
    {
        if (!m_isRagdolled) return;
        StopAllCoroutines();
        m_isRagdolled = false;
        if (m_stateController.Alive()) m_stateController!.ForceState<NormalMovement>();
    }
}
