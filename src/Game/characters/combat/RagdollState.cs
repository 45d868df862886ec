using Engine;
using Kit;

namespace Game;

/// <summary>
/// The knocked-down state: the character actor lets go of its body, the bones of <see cref="m_ragdollGraphics"/> fall
/// free on their joints with the root bone hanging on the character's body, the stun time counts down, and the
/// character stands up in <see cref="NormalMovement"/>, raising <see cref="OnStateExit"/>.
/// </summary>
public class RagdollState : CharacterState
{
    /// <summary>Mini-game index of the slap battle, where the holding pose always comes back at full weight.</summary>
    const int SlapBattleIndex = 5;
    /// <summary>How far below the fallen body ground is looked for when it stands up.</summary>
    const float StandUpReach = 3f;

    public GameObject? m_ragdollGraphics;
    public Rigidbody? m_mainBody;
    public Rigidbody[] m_ragdolLRBs = Array.Empty<Rigidbody>();
    public Rigidbody? m_ownerRB;
    public float m_stuntTime;
    public float m_currentStunTime;
    public float weightSlap;
    public Animator? animator;

    public event Action? OnStateExit;

    /// <summary>A limp body whose bones all move slower than this (m/s) for <see cref="settleTime"/> is put to rest.</summary>
    public float settleSpeed = 0.2f;
    public float settleTime = 0.5f;
    float _still;

    protected override void Awake() => FindOwnerBody();

    // Found before anything can knock the character down: a hit may force this state before its first step.
    void FindOwnerBody()
    {
        if (!m_ownerRB.Alive()) m_ownerRB = CharacterActor.PhysicsBody;
    }

    public void SetStuntTime(float time)
    {
        m_stuntTime = time;
        m_currentStunTime = time;
    }

    /// <summary>After a skin swap: the new model's bone bodies (the root first) and the model itself.</summary>
    public void OnRefreshSkin(Rigidbody[] rigs, GameObject graphics)
    {
        m_mainBody = rigs.Length > 0 ? rigs[0] : null;
        m_ragdollGraphics = graphics;
        m_ragdolLRBs = rigs;
    }

    public void TestPhysics() => SetPhysicsState(false);

    /// <summary>
    /// Sets the whole limp body's velocity: the character's own body and every bone, so a thrown character flies as one
    /// piece at the speed it was given instead of one light body dragging the rest.
    /// </summary>
    public void SetVelocity(Vector3 velocity)
    {
        if (m_ownerRB.Alive()) m_ownerRB!.velocity = velocity;
        for (int i = 0; i < m_ragdolLRBs.Length; i++)
            if (m_ragdolLRBs[i].Alive() && !m_ragdolLRBs[i].isKinematic) m_ragdolLRBs[i].velocity = velocity;
    }

    /// <summary>How much more of a push's sideways part the top of a limp body takes than its middle (and the feet less).</summary>
    public const float Topple = 0.6f;

    /// <summary>
    /// A velocity change of the whole limp body pushed at <paramref name="point"/>, gathered for the next physics step:
    /// its middle moves on by <paramref name="change"/> whatever it weighs, and since it was pushed high up, its upper
    /// body takes more of the sideways part than its legs, so it goes over backward as it flies instead of sailing off
    /// upright like a statue.
    /// </summary>
    public void AddVelocityChange(Vector3 change, Vector3 point)
    {
        float mass = 0f, middle = 0f;
        for (int i = 0; i < m_ragdolLRBs.Length; i++)
        {
            var b = m_ragdolLRBs[i];
            if (!b.Alive()) continue;
            mass += b.mass;
            middle += b.position.Y * b.mass;
        }
        var up = new Vector3(0f, change.Y, 0f);
        var across = change - up;
        if (mass <= 0f)
        {
            if (m_ownerRB.Alive()) m_ownerRB!.AddForce(change, ForceMode.VelocityChange);
            return;
        }
        middle /= mass;
        float reach = MathF.Max(0.3f, point.Y - middle);
        // The weights average to one over the bones, so the body as a whole moves by exactly the change.
        for (int i = -1; i < m_ragdolLRBs.Length; i++)
        {
            var b = i < 0 ? m_ownerRB : m_ragdolLRBs[i];
            if (!b.Alive()) continue;
            // The character's own body hangs at the root bone: it moves with the root.
            float height = i < 0 ? (m_mainBody.Alive() ? m_mainBody!.position.Y : middle) : b!.position.Y;
            float weight = 1f + Topple * (height - middle) / reach;
            b!.AddForce(up + across * weight, ForceMode.VelocityChange);
        }
    }

    /// <summary>True: the kit drives the character and the bones follow the animation. False: the bones fall free.</summary>
    public void SetPhysicsState(bool state)
    {
        FindOwnerBody();
        var actor = CharacterActor;
        if (state) StandUp(actor);
        if (actor.ColliderComponent.Alive()) actor.ColliderComponent!.isTrigger = !state;
        actor.enabled = state;
        actor.RigidbodyComponent.useGravity = !state;

        animator = m_ragdollGraphics.Alive() ? m_ragdollGraphics!.GetComponentInChildren<Animator>(true) : null;
        if (animator.Alive())
        {
            animator!.enabled = state;
            if (state)
            {
                animator.Rebind();
                animator.Update(0f);
                animator.SetLayerWeight(1, IsSlapBattle ? 1f : weightSlap);
            }
            else weightSlap = animator.GetLayerWeight(1);
        }

        var carried = m_ownerRB.Alive() ? m_ownerRB!.velocity : Vector3.Zero;
        for (int i = 0; i < m_ragdolLRBs.Length; i++)
        {
            var bone = m_ragdolLRBs[i];
            if (!bone.Alive()) continue;
            bone.isKinematic = state;
            // The limp body carries on the way the character was moving.
            if (!state) bone.velocity = carried;
            var collider = bone.GetComponent<Collider>();
            if (collider.Alive()) collider!.enabled = !state;
        }

        if (m_mainBody.Alive() && m_mainBody!.GetComponent<CharacterJoint>() is { } root)
            root.connectedBody = state ? null : m_ownerRB;
    }

    static bool IsSlapBattle => GameManager.Instance is { } gm && gm.miniGameIndex == SlapBattleIndex;

    // The character's own body hangs below the root bone while limp, so it may end up under the floor: its feet go
    // back on the ground under where the body lies before the kit takes over again.
    void StandUp(CharacterActor actor)
    {
        if (!m_mainBody.Alive() || actor.isActiveAndEnabled) return;
        var up = Vector3.UnitY;
        var lying = m_mainBody!.position;
        int mask = actor.collisionLayerMask & ~(1 << CharacterActor.CharacterLayer);
        var feet = Physics.Raycast(lying + up * 0.5f, -up, out var hit, 0.5f + StandUpReach, mask, QueryTriggerInteraction.Ignore)
            ? hit.point
            : lying;
        actor.Velocity = Vector3.Zero;
        actor.Teleport(feet);
    }

    public override void EnterBehaviour(float dt, CharacterState? fromState)
    {
        _still = 0f;
        SetPhysicsState(false);
        CharacterActions.Reset();
    }

    public override void UpdateBehaviour(float dt)
    {
        if (m_currentStunTime > 0f) m_currentStunTime -= dt;
        Settle(dt);
    }

    // A body lying on the ground can keep a limb trembling between its joint limit and the floor for ever, and it
    // never sleeps then: once it has all but stopped, it is put to rest. A push or anything landing on it wakes it.
    void Settle(float dt)
    {
        float fastest = 0f;
        bool asleep = true;
        for (int i = 0; i < m_ragdolLRBs.Length; i++)
        {
            var b = m_ragdolLRBs[i];
            if (!b.Alive() || b.isKinematic) continue;
            if (!b.IsSleeping()) asleep = false;
            fastest = MathF.Max(fastest, b.velocity.LengthSquared());
        }
        if (asleep || fastest > settleSpeed * settleSpeed)
        {
            _still = 0f;
            return;
        }
        _still += dt;
        if (_still < settleTime) return;
        _still = 0f;
        for (int i = 0; i < m_ragdolLRBs.Length; i++)
            if (m_ragdolLRBs[i].Alive()) m_ragdolLRBs[i].Sleep();
        if (m_ownerRB.Alive()) m_ownerRB!.Sleep();
    }

    public override void CheckExitTransition()
    {
        if (m_currentStunTime <= 0f) CharacterStateController.EnqueueTransition<NormalMovement>();
    }

    public override void ExitBehaviour(float dt, CharacterState? toState)
    {
        SetPhysicsState(true);
        OnStateExit?.Invoke();
    }
}
