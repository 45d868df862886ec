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
        SetPhysicsState(false);
        CharacterActions.Reset();
    }

    public override void UpdateBehaviour(float dt)
    {
        if (m_currentStunTime > 0f) m_currentStunTime -= dt;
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
