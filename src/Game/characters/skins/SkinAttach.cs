using Engine;
using Kit;

namespace Game;

/// <summary>
/// On every skin model: the moment the model is put under a character's graphic transform it hooks itself into the
/// character (animator, ragdoll bones, weapon hand, wings and the mode's own parts) and replaces the model that was
/// there. Under anything without a character above (a shop stand) it is a display model: it stands idle and its bones
/// lose their colliders.
/// </summary>
public class SkinAttach : Behaviour
{
    public const string DisplayIdleState = "Force_Idle";

    public Animator? skinAnimator;
    /// <summary>The model's ragdoll bone bodies, the root bone first.</summary>
    public List<Rigidbody> parts = new();
    /// <summary>The bones' colliders.</summary>
    public List<Collider> colliders = new();
    public Transform? leftHand;
    /// <summary>Where the character's weapon hand goes.</summary>
    public Transform? rightHand;
    /// <summary>Where the character's wings go, on the chest's back, so they ride the body when it lies limp.</summary>
    public Transform? back;

    /// <summary>The character this model dressed; null for a display model.</summary>
    public CharacterActor? Actor { get; private set; }

    // Wiring runs at creation: the model is complete the moment the service's call returns, and the old model goes
    // away in the same frame, so the two are never drawn together.
    protected override void Awake() => Attach();

    void Attach()
    {
        var parent = transform.parent;
        int game = GameManager.Instance is { } gm ? gm.miniGameIndex : -1;

        if (game == SO_MiniGameData.SlapBattleIndex)
            for (int i = 0; i < parts.Count; i++)
                if (parts[i].Alive()) parts[i].collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;

        // The wings and the weapon hand may still hang on the model being replaced: they move over first.
        if (parent is not null && parent.GetComponentInChildren<WingScript>(true) is { } wings && back.Alive() && !wings.transform.IsChildOf(transform))
        {
            wings.transform.SetParent(back, false);
            wings.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        if (parent is not null && parent.GetComponent<SkinCharacter>() is { } holder) holder.Take(this);
        transform.SetAsFirstSibling();

        var actor = GetComponentInParent<CharacterActor>();
        if (!actor.Alive())
        {
            if (skinAnimator.Alive()) skinAnimator!.Play(DisplayIdleState);
            for (int i = 0; i < colliders.Count; i++)
                if (colliders[i].Alive()) Destroy(colliders[i]);
            colliders.Clear();
            return;
        }
        Actor = actor;
        actor!.InitializeAnimation();
        IgnoreOwnBody(actor);

        var states = actor.GetComponentInChildren<CharacterStateController>(true);
        if (states.Alive()) states!.RefreshAnimator(skinAnimator);

        if (skinAnimator.Alive()) skinAnimator!.SetLayerWeight(CharacterInfoHolder.EquipLayer, game == SO_MiniGameData.SlapBattleIndex ? 1f : 0f);
        // The facade and the ragdoll are refreshed wherever a character carries them (the base mode and the slap battle
        // among the games, and the development scenes): left alone they would keep driving the destroyed model.
        if (actor.GetComponent<CharacterInfoHolder>() is { } info && skinAnimator.Alive())
            info.OnRefreshSkin(skinAnimator!, rightHand.Alive() ? rightHand! : transform);
        if (states.Alive() && states!.GetComponent<RagdollState>() is { } ragdoll)
            ragdoll.OnRefreshSkin(parts.ToArray(), gameObject);
        if (actor.GetComponentInChildren<BrainrotSkinComponent>(true) is { } costume) costume.OnRefreshSkin(gameObject);

        if (actor.GetComponent<ExplodeDeathAddon>() is { } explode) explode.OnRefreshSkin(parts, colliders, skinAnimator);
        // The slap battle's gloves move onto the new hands and its swing plays on the new animator, wherever a
        // character carries them (the battle and its lab); the hide-and-seek character takes the model here too.
        if (actor.GetComponent<AbilityInfoContainer>() is { } gloves && leftHand.Alive() && rightHand.Alive())
            gloves.OnRefreshSkin(leftHand!, rightHand!, skinAnimator);
        if (actor.GetComponent<SlapAction>() is { } slap) slap.m_anim = skinAnimator;
        if ((game == SO_MiniGameData.HammerHideAndSeekIndex || game == SO_MiniGameData.GunHideAndSeekIndex)
            && actor.GetComponent<HunterSeeker_BaseCharacter>() is { } seeker && skinAnimator.Alive())
            seeker.OnRefreshSkin(skinAnimator!, rightHand.Alive() ? rightHand! : transform);
        var movement = states.Alive() ? states!.GetComponent<NormalMovement>() : null;
        if (movement.Alive() && skinAnimator.Alive()) movement!.runtimeAnimatorController = skinAnimator!.runtimeAnimatorController;
    }

    // Bone pairs, and bones against the character's own capsule, never collide (as when the rig was first built): a
    // copied model starts with no such pairs of its own.
    void IgnoreOwnBody(CharacterActor actor)
    {
        var capsule = actor.GetComponent<CapsuleCollider>();
        for (int i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!a.Alive()) continue;
            if (capsule.Alive()) Physics.IgnoreCollision(a, capsule!);
            for (int k = i + 1; k < colliders.Count; k++)
                if (colliders[k].Alive()) Physics.IgnoreCollision(a, colliders[k]);
        }
    }
}
