using Engine;
using Kit;

namespace Game;

/// <summary>
/// A character's hit receiver: a hit throws it (a velocity change at the top of the character) into the ragdoll for the
/// hit's stun time, and it takes no further hit until it has stood up. The 3 s shield after a rebirth keeps hits off
/// too; the two never cut each other short. The parts registered in <see cref="m_childHittables"/> get every hit.
/// </summary>
public class SlapHittable : Behaviour, IHittable
{
    public const float ShieldSeconds = 3f;

    public CharacterActor? m_actor;
    public CharacterStateController? m_stateController;
    public ParticleSystem? shieldParticle;
    public WeaponController? m_weaponController;
    public RagdollState? m_ragdollState;
    public Rigidbody? m_rb;
    public bool m_canBeHit = true;
    public readonly List<ChildHittable> m_childHittables = new();
    readonly List<ChildHittable> m_removeCache = new();
    public CharacterStatus? m_characterStatus;

    CharacterInfoHolder? _info;
    bool _shielded, _downed;
    Action? _loseShield;

    /// <summary>Ready for a hit: not lying in the ragdoll after one, not shielded, not a statue.</summary>
    public bool CanBeHit => m_canBeHit && !(_info.Alive() && _info!.IsStone);
    public bool IsShielded => _shielded;

    protected override void Awake()
    {
        _loseShield = LoseShield;
        if (!m_actor.Alive()) m_actor = GetComponent<CharacterActor>();
        if (!m_actor.Alive()) DebugLogger.LogError($"SlapHittable on '{name}': no CharacterActor assigned or found");
        if (!m_stateController.Alive()) m_stateController = GetComponentInChildren<CharacterStateController>(true);
        if (!m_stateController.Alive())
        {
            DebugLogger.LogError("SlapHittable: No StateController assigned");
            return;
        }
        if (!m_characterStatus.Alive()) m_characterStatus = GetComponent<CharacterStatus>();
        if (!m_weaponController.Alive())
            m_weaponController = GetComponent<WeaponController>() ?? (m_characterStatus.Alive() ? m_characterStatus!.m_weaponController : null);
        if (!m_weaponController.Alive()) DebugLogger.LogError("SlapHittable: No WeaponController found");
        if (!m_ragdollState.Alive()) m_ragdollState = m_stateController!.GetComponent<RagdollState>();
        if (m_ragdollState.Alive()) m_ragdollState!.OnStateExit += OnRagdollExit;
        else DebugLogger.LogError("SlapHittable: No Ragdoll state assigned");
        _info = GetComponent<CharacterInfoHolder>();
    }

    protected override void Start() => FindBody();

    protected override void OnDestroy()
    {
        if (m_ragdollState.Alive()) m_ragdollState!.OnStateExit -= OnRagdollExit;
    }

    void FindBody()
    {
        if (m_rb.Alive() || !m_actor.Alive()) return;
        m_rb = m_actor!.PhysicsBody;
        if (!m_rb.Alive()) DebugLogger.LogError($"SlapHittable on '{name}': the actor has no Rigidbody");
    }

    public void OnHit(PlayerHitInfo hitInfo)
    {
        if (!CanBeHit || !m_actor.Alive()) return;
        FindBody();
        var actor = m_actor!;
        actor.ForceNotGrounded(3);
        if (m_weaponController.Alive()) m_weaponController!.IsUsable = false;
        bool downed = m_ragdollState.Alive() && m_stateController.Alive();
        if (downed)
        {
            m_ragdollState!.SetStuntTime(hitInfo.m_stunTime);
            m_stateController!.ForceState(m_ragdollState);
        }

        // The whole limp body takes the push, bones and all, so the throw is as fast as the hit says whatever the
        // figure weighs; without a ragdoll the actor's own body takes it.
        var push = hitInfo.Push;
        actor.RigidbodyComponent.velocity = Vector3.Zero;
        if (downed)
        {
            m_ragdollState!.SetVelocity(Vector3.Zero);
            if (push != Vector3.Zero) m_ragdollState.AddVelocityChange(push, actor.Top);
        }
        else if (push != Vector3.Zero) actor.RigidbodyComponent.AddForceAtPosition(push, actor.Top, ForceMode.VelocityChange);

        // Without a ragdoll nothing would ever stand it up again, so only a real knock-down closes the receiver.
        _downed = downed;
        Refresh();

        for (int i = 0; i < m_childHittables.Count; i++)
        {
            var child = m_childHittables[i];
            if (!child.Alive()) { m_removeCache.Add(child); continue; }
            child.OnHit(hitInfo);
            if (!child.CanUpdate) m_removeCache.Add(child);
        }
        for (int i = 0; i < m_removeCache.Count; i++) m_childHittables.Remove(m_removeCache[i]);
        m_removeCache.Clear();
    }

    public void AddChildHittable(ChildHittable child)
    {
        if (child.Alive() && !m_childHittables.Contains(child)) m_childHittables.Add(child);
    }

    public void RemoveChildHittable(ChildHittable child) => m_childHittables.Remove(child);

    void OnRagdollExit()
    {
        if (!m_characterStatus.Alive()) m_characterStatus = GetComponent<CharacterStatus>();
        bool stealing = m_characterStatus.Alive() && m_characterStatus!.PlayerState == PlayerState.STEALING;
        if (m_weaponController.Alive() && !stealing) m_weaponController!.IsUsable = true;
        _downed = false;
        Refresh();
    }

    /// <summary>Plays the shield particle and keeps hits off for 3 s; a second shield within them starts the 3 s again.</summary>
    public void ToggleShield()
    {
        if (shieldParticle.Alive()) shieldParticle!.Play();
        _shielded = true;
        Refresh();
        CancelInvoke(_loseShield!);
        Invoke(_loseShield!, ShieldSeconds);
    }

    public void LoseShield()
    {
        _shielded = false;
        Refresh();
    }

    // Either reason alone keeps hits off: a shield ending while the character lies in the ragdoll must not open it to
    // a second knock-down, and standing up inside the shield's 3 s must not end the shield.
    void Refresh() => m_canBeHit = !_shielded && !_downed;
}
