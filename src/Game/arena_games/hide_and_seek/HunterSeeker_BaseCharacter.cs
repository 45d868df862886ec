using Engine;
using Kit;

namespace Game;

/// <summary>
/// What every hide-and-seek character shares, the player and the bots in both games: its side and state, the disguise
/// (a child showing a copy of a prop: its mesh, materials, rotation and size) and its decoys, the prop in reach, the
/// noise marker, and the stop and reset between matches. The variants add the hammer or the gun.
/// </summary>
public class HunterSeeker_BaseCharacter : Behaviour
{
    public const string AttackColliderTag = "AttackCollider";
    public const string IdleState = "StableGrounded";
    public const float SoundMarkerHeight = 0.5f;
    public const float BaseSpeedLimit = 4f;

    public Animator? characterAnimator;
    public SkinCharacter? skinCharacter;
    /// <summary>The disguise: a child that shows a prop's mesh (the filter and the renderer are one component here).</summary>
    public MeshRenderer? meshFilter, meshRenderer;
    public ParticleSystem? changeObjectParticle;
    public NormalMovement? normalMovement;
    public CharacterActor? actor;
    public CharacterBrain? brain;
    public HunterSeeker_CharacterType characterType;
    public HunterSeeker_CharacterState characterState;
    public ParticleSystem? winParticle;
    public HunterSeeker_ChangeObjectHidden? changeObject;
    public SO_G2_SkinMeshData? curSkinData;

    /// <summary>The running hide-and-seek manager, if the scene's manager is one.</summary>
    protected static HunterSeeker_BaseGameManager? Manager => BaseGameManager.Instance as HunterSeeker_BaseGameManager;

    /// <summary>The disguise's object (the renderer's), or null.</summary>
    public GameObject? DisguiseObject => meshRenderer.Alive() ? meshRenderer!.gameObject : null;

    /// <summary>Gets the character ready for a match on <paramref name="type"/>'s side.</summary>
    public virtual void Init(HunterSeeker_CharacterType type)
    {
        ResetState();
        if (brain.Alive()) brain!.ToggleMovement(true);
        characterType = type;
        SetSpeedLimit(BaseSpeedLimit);
        bool seeker = type == HunterSeeker_CharacterType.Seeker;
        if (characterAnimator.Alive()) characterAnimator!.gameObject.SetActive(!seeker);
        if (DisguiseObject is { } disguise) disguise.SetActive(seeker);
    }

    protected void SetSpeedLimit(float limit)
    {
        if (normalMovement.Alive()) normalMovement!.planarMovementParameters.baseSpeedLimit = limit;
    }

    public bool CheckType(HunterSeeker_CharacterType type) => characterType == type;
    public bool CheckState(HunterSeeker_CharacterState state) => characterState == state;
    public void SetState(HunterSeeker_CharacterState state) => characterState = state;

    /// <summary>Puts on the disguise of the prop in reach and forgets the prop; nothing with none in reach.</summary>
    public virtual void ChangeObject()
    {
        if (!changeObject.Alive()) return;
        var prop = changeObject!;
        Wear(prop);
        RemoveChangeObject(prop);
    }

    /// <summary>Puts on the disguise of <paramref name="prop"/>, leaving the prop in reach as it is.</summary>
    public void ChangeObject(HunterSeeker_ChangeObjectHidden? prop)
    {
        if (prop.Alive()) Wear(prop!);
    }

    void Wear(HunterSeeker_ChangeObjectHidden prop)
    {
        if (changeObjectParticle.Alive()) changeObjectParticle!.Play();
        curSkinData = prop.skinMeshData;
        if (meshRenderer.Alive())
        {
            meshRenderer!.mesh = prop.GetMesh();
            meshRenderer.sharedMaterials = prop.GetMaterials();
        }
        ChangeTransform(prop.transform, prop.GetMesh());
    }

    /// <summary>
    /// Places the disguise like the prop: its rotation and size and, in the hammer game, lifted so that its lowest point
    /// stands at the character's feet.
    /// </summary>
    public void ChangeTransform(Transform changeTransform, Mesh? mesh)
    {
        if (!meshRenderer.Alive()) return;
        float lift = 0f;
        if (BaseGameManager.Instance is G2_GameManager && mesh is not null)
            lift = -mesh.bounds.min.Y * changeTransform.localScale.Y;
        var t = meshRenderer!.transform;
        t.localPosition = new Vector3(0f, lift, 0f);
        t.localRotation = changeTransform.rotation;
        t.localScale = changeTransform.lossyScale;
    }

    /// <summary>The latest prop entered is the one in reach, and the one highlighted.</summary>
    public virtual void AddChangeObject(HunterSeeker_ChangeObjectHidden prop)
    {
        if (changeObject.Alive()) changeObject!.ToggleHighLight(false);
        changeObject = prop;
        prop.ToggleHighLight(true);
    }

    /// <summary>Leaving the prop in reach empties it; leaving an older one changes nothing.</summary>
    public virtual void RemoveChangeObject(HunterSeeker_ChangeObjectHidden prop)
    {
        if (!ReferenceEquals(changeObject, prop)) return;
        prop.ToggleHighLight(false);
        changeObject = null;
    }

    protected override void OnTriggerEnter(Collider other) => HandleContact(other);

    /// <summary>A hit volume reaching a seeker catches it.</summary>
    public virtual void HandleContact(Collider other)
    {
        if (other.CompareTag(AttackColliderTag) && characterType == HunterSeeker_CharacterType.Seeker) Dead();
    }

    /// <summary>The catch; the variants give it.</summary>
    public virtual void Dead() { }

    /// <summary>Noise: a seeker on the move, marked by a ring over it for a while. A caught seeker makes none.</summary>
    public virtual void SoundLeak()
    {
        if (characterState == HunterSeeker_CharacterState.Stun) return;
        characterState = HunterSeeker_CharacterState.MovingChange;
        if (G2_ObjectPool.Instance is not { } pool) return;
        var marker = pool.Get(pool.soundPointPool);
        marker.transform.position = transform.position + new Vector3(0f, SoundMarkerHeight, 0f);
        marker.SetActive(true);
    }

    /// <summary>The match end: frozen and still.</summary>
    public virtual void Stopped()
    {
        characterState = HunterSeeker_CharacterState.Frozen;
        if (brain.Alive()) brain!.ToggleMovement(false);
    }

    /// <summary>Back to the neutral pose, frozen.</summary>
    public virtual void ResetState()
    {
        if (characterAnimator.Alive() && characterAnimator!.gameObject.activeSelf) characterAnimator.CrossFadeInFixedTime(IdleState, 0.1f);
        characterState = HunterSeeker_CharacterState.Frozen;
    }

    public void Teleport(Vector3 pos)
    {
        if (actor.Alive()) actor!.Teleport(pos);
        else transform.position = pos;
    }

    /// <summary>A decoy of the disguise worn now, set down within <paramref name="range"/> of it.</summary>
    protected void DropDecoy(float range)
    {
        if (G2_ObjectPool.Instance is not { } pool || DisguiseObject is not { } disguise) return;
        var decoy = pool.Get(pool.G2_DuplicateObject);
        var d = disguise.transform;
        decoy.Spawn(curSkinData, d);
        decoy.gameObject.SetActive(true);
        var t = decoy.transform;
        t.SetPositionAndRotation(Utils.RandomAround(d.position, range), d.rotation);
        t.localScale = d.localScale;
    }

    /// <summary>Whether the stick moves this character now; sets its state to moving or still to match.</summary>
    protected bool UpdateMovingState()
    {
        var move = brain.Alive() ? brain!.CharacterActions.movement.value : Vector2.Zero;
        bool moving = move.LengthSquared() >= 1e-10f;
        characterState = moving ? HunterSeeker_CharacterState.MovingChange : HunterSeeker_CharacterState.Stealth;
        return moving;
    }

    public void OnWin()
    {
        if (winParticle.Alive()) winParticle!.Play();
    }

    /// <summary>A new skin model: its animator is the body now.</summary>
    public virtual void OnRefreshSkin(Animator animator, Transform rightHand)
    {
        characterAnimator = animator;
        animator.SetLayerWeight(1, 0f);
    }
}
