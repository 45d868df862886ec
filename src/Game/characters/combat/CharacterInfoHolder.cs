using Engine;
using Kit;

namespace Game;

/// <summary>
/// One character's facade for weapons, debuffs and skins: its movement multipliers, its animator layers (1 holding a
/// weapon, 2 the carrying pose), its body and its stone body.
/// </summary>
public class CharacterInfoHolder : Behaviour
{
    public const int EquipLayer = 1;
    public const int StealLayer = 2;

    public Animator? m_animator;
    public NormalMovement? m_movement;
    public CharacterActor? m_characterActor;
    public CharacterStateController? m_stateController;
    /// <summary>The body's renderer; when unset, every mesh under <see cref="m_skin"/> is the body.</summary>
    public Renderer? m_graphicObject;
    /// <summary>The hand weapons hang from.</summary>
    public Transform? m_weaponPos;
    public GameObject? m_skin;
    /// <summary>The body's stone version; when unset, <see cref="m_stoneLook"/> turns the body itself to stone.</summary>
    public GameObject? m_stoneSkin;
    public StoneLook? m_stoneLook;
    public WeaponController? weaponController;
    public bool m_isPlayer;

    readonly List<MeshRenderer> _bodyRenderers = new();
    Action<bool>? _playJumpSound;
    bool _isStone;

    public bool IsPlayer => m_isPlayer;
    /// <summary>Turned to stone: a statue takes no hits.</summary>
    public bool IsStone => _isStone;

    protected override void Awake()
    {
        _playJumpSound = PlayJumpSound;
        if (!m_characterActor.Alive()) m_characterActor = GetComponent<CharacterActor>();
        if (!m_stateController.Alive()) m_stateController = GetComponentInChildren<CharacterStateController>(true);
        if (!m_movement.Alive() && m_stateController.Alive()) m_movement = m_stateController!.GetComponent<NormalMovement>();
        if (!weaponController.Alive()) weaponController = GetComponent<WeaponController>();
    }

    protected override void Update()
    {
        if (!m_animator.Alive() || !m_animator!.gameObject.activeInHierarchy || !weaponController.Alive()) return;
        m_animator.SetLayerWeight(EquipLayer, weaponController!.IsEmptyHand ? 0f : 1f);
    }

    public void AddMovementSpeed(float speedDelta)
    {
        if (m_movement.Alive()) m_movement!.m_currentSpeedMultiplier += speedDelta;
    }

    public void AddAcceleration(float accelerationDelta)
    {
        if (m_movement.Alive()) m_movement!.m_accelerationMultiplier += accelerationDelta;
    }

    /// <summary>Adds the delta to both the gravity and the rising-gravity multipliers.</summary>
    public void SetGravity(float gravityDelta)
    {
        if (!m_movement.Alive()) return;
        m_movement!.m_gravityMul += gravityDelta;
        m_movement.m_gravityAscending += gravityDelta;
    }

    public void SetInvert(bool isInverted)
    {
        if (m_movement.Alive()) m_movement!.m_invert = isInverted ? -1f : 1f;
    }

    public void AddJumpSound(bool adding)
    {
        if (!m_movement.Alive()) return;
        m_movement!.OnGroundedJumpPerformed -= _playJumpSound;
        if (adding) m_movement.OnGroundedJumpPerformed += _playJumpSound;
    }

    public void PlayJumpSound(bool grounded) => AudioManager.Instance?.PlayGravityCoilSound();

    public void PlayAnim(string animName)
    {
        if (m_animator.Alive()) m_animator!.CrossFadeInFixedTime(animName, 0.1f);
    }

    public void SetGraphicState(bool state)
    {
        if (m_graphicObject.Alive())
        {
            m_graphicObject!.enabled = state;
            return;
        }
        if (!m_skin.Alive()) return;
        _bodyRenderers.Clear();
        _bodyRenderers.AddRange(m_skin!.GetComponentsInChildren<MeshRenderer>(true));
        for (int i = 0; i < _bodyRenderers.Count; i++) _bodyRenderers[i].enabled = state;
        _bodyRenderers.Clear();
    }

    public void SetEquipAnim(bool state)
    {
        if (m_animator.Alive() && m_animator!.gameObject.activeInHierarchy) m_animator.SetLayerWeight(EquipLayer, state ? 1f : 0f);
    }

    public void SetStealAnim(bool state)
    {
        if (m_animator.Alive()) m_animator!.SetLayerWeight(StealLayer, state ? 1f : 0f);
    }

    /// <summary>
    /// Stone: the animation, the character's own collider, the actor and its states stop, the body stands still and
    /// shows as stone. Back: all of it runs again. A character turned to stone while knocked down thaws into its
    /// ragdoll, which still owns the body then.
    /// </summary>
    public void SetMedusaState(bool state)
    {
        _isStone = state;
        var actor = m_characterActor;
        var capsule = actor.Alive() ? actor!.ColliderComponent : null;
        if (state)
        {
            if (m_animator.Alive()) m_animator!.enabled = false;
            if (capsule.Alive()) capsule!.enabled = false;
            if (actor.Alive()) actor!.enabled = false;
            if (m_stateController.Alive()) m_stateController!.enabled = false;
            if (actor.Alive())
            {
                actor!.Velocity = Vector3.Zero;
                actor.RigidbodyComponent.isKinematic = true;
            }
        }
        else
        {
            bool downed = m_stateController.Alive() && m_stateController!.CurrentState is RagdollState;
            if (!downed && m_animator.Alive()) m_animator!.enabled = true;
            if (capsule.Alive()) capsule!.enabled = true;
            if (!downed && actor.Alive()) actor!.enabled = true;
            if (m_stateController.Alive()) m_stateController!.enabled = true;
            if (actor.Alive()) actor!.RigidbodyComponent.isKinematic = false;
        }
        if (m_stoneSkin.Alive())
        {
            if (m_skin.Alive()) m_skin!.SetActive(!state);
            m_stoneSkin!.SetActive(state);
        }
        else if (m_stoneLook.Alive()) m_stoneLook!.SetStone(state);
    }

    /// <summary>After a skin swap: the new model's animator, and the weapon hand moved under <paramref name="parent"/>.</summary>
    public void OnRefreshSkin(Animator animator, Transform parent)
    {
        m_animator = animator;
        // The new model is the body now: hiding and stone act on it, not on the one being destroyed.
        m_skin = animator.gameObject;
        if (animator.GetComponent<StoneLook>() is { } stone) m_stoneLook = stone;
        if (!m_weaponPos.Alive() || m_weaponPos == parent) return;
        m_weaponPos!.SetParent(parent, false);
        m_weaponPos.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        m_weaponPos.localScale = Vector3.One;
    }

    public void TestPhysics()
    {
        var ragdoll = m_stateController.Alive() ? m_stateController!.GetState<RagdollState>() : null;
        ragdoll?.TestPhysics();
    }
}
