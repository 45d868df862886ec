using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The slap battle's characters on the course kit's bodies: a big padded glove of primitives on each hand with the
/// glove hitbox on the right one, the swing, the slap reaction, the status effects and the glove holder; the bots with
/// their lobby and arena behaviours, their respawn and their player detector.
/// </summary>
public static class SlapCharacters
{
    static readonly Color GloveRed = new(0.86f, 0.12f, 0.14f);
    static readonly Color GloveCuff = new(0.97f, 0.95f, 0.9f);
    static readonly Color Knuckle = new(0.7f, 0.08f, 0.1f);

    /// <summary>The slap without a glove: how hard and how long, until the gloves of the shop are worn.</summary>
    public static readonly SlapForceInfo BareForce = new(13f, 8f, 2.2f);
    public const float BareCooldown = 0.45f, BareHitDuration = 0.3f;

    /// <summary>The right glove's hitbox, in the hand's space: a box reaching in front of the swinging hand.</summary>
    public static readonly Vector3 HitboxSize = new(1.3f, 1.5f, 1.5f), HitboxCenter = new(0f, -0.35f, 0.45f);

    /// <summary>Gives the character at <paramref name="root"/> everything it slaps and is slapped with; its model must be
    /// on already (the gloves go on its hands).</summary>
    public static SlapAction Equip(GameObject root, bool isPlayer, SlapForceInfo? force = null)
    {
        var actor = root.GetComponent<CharacterActor>()!;
        var states = root.GetComponentInChildren<CharacterStateController>(true)!;
        var movement = states.GetComponent<NormalMovement>();
        // The movement's air-control and rising-gravity multipliers act only on a character with a material controller.
        if (root.GetComponent<MaterialController>() is null) root.AddComponent<MaterialController>();
        var model = root.GetComponentInChildren<SkinAttach>(true);
        var left = Glove(model is not null && model.leftHand.Alive() ? model.leftHand! : root.transform, "LeftGlove", -1, out _);
        // The left glove shows only with the two-glove glove.
        left.SetActive(false);
        var right = Glove(model is not null && model.rightHand.Alive() ? model.rightHand! : root.transform, "RightGlove", 1, out var mitt);

        var hitboxGo = new GameObject("SlapHitbox", right.transform, active: false);
        hitboxGo.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = HitboxSize; b.center = HitboxCenter; });
        hitboxGo.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        var hitbox = hitboxGo.AddComponent<SlapHitbox>(h => { h.m_characterActor = actor; h.m_slapForceInfo = force ?? BareForce; });

        void Setup(SlapAction s)
        {
            s.m_anim = model is not null ? model.skinAnimator : root.GetComponentInChildren<Animator>(true);
            s.m_hitBox.Add(hitbox);
            s.m_cooldowm = BareCooldown;
            s.m_hitDuration = BareHitDuration;
        }
        SlapAction slap = isPlayer ? root.AddComponent<PlayerSlapAction>(Setup) : root.AddComponent<SlapAction>(Setup);
        var reactor = root.AddComponent<SlapReactor>(r =>
        {
            r.m_characterActor = actor;
            r.m_stateController = states;
            r.m_movement = movement;
            r.m_ragdollState = states.GetComponent<RagdollState>();
            r.m_respawn = root.GetComponent<BaseRespawn>();
        });
        var info = root.AddComponent<AbilityInfoContainer>(i =>
        {
            i.m_slapAction = slap;
            i.m_movement = movement;
            i.m_reactor = reactor;
            i.m_leftHandGlove = left;
            i.m_rightHandGlove = right;
            i.m_gloveRenderer = mitt;
            i.m_animator = slap.m_anim;
        });
        root.AddComponent<StatusEffectManager>(m => m.m_abilityInfoContainer = info);
        return slap;
    }

    /// <summary>A padded mitt with a white cuff, a thumb and knuckles, hanging from the hand (its fingers along the
    /// hand's down axis); returns the glove's root and, in <paramref name="mitt"/>, the renderer a glove's material dresses.</summary>
    static GameObject Glove(Transform hand, string name, int side, out MeshRenderer mitt)
    {
        var root = Group(name, hand);
        var t = root.transform;
        Visual(t, "Cuff", PrimitiveType.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.27f, 0.06f, 0.27f), GloveCuff);
        mitt = Visual(t, "Mitt", PrimitiveType.Sphere, new Vector3(0f, -0.15f, 0.02f), new Vector3(0.36f, 0.4f, 0.3f), GloveRed);
        Visual(t, "Thumb", PrimitiveType.Sphere, new Vector3(-side * 0.16f, -0.09f, 0.08f), new Vector3(0.14f, 0.2f, 0.14f), GloveRed);
        for (int k = -1; k <= 1; k++)
            Visual(t, "Knuckle", PrimitiveType.Sphere, new Vector3(k * 0.09f, -0.3f, 0.06f), new Vector3(0.12f, 0.12f, 0.12f), Knuckle);
        return root;
    }

    /// <summary>
    /// A bot, built switched off (the battle brings it in): the course kit's bot body, the lobby walk and the arena
    /// fight, the respawn, the slap pieces and a detector a little wider than the body.
    /// </summary>
    public static SlapAIRespawn Bot(Transform parent, string name, Color shirt, Vector3 at, G3_AIData tuning)
    {
        var brain = CourseCharacters.BotBody(name, shirt, at, Quaternion.Identity, out var graphic);
        var go = brain.gameObject;
        go.transform.SetParent(parent, true);
        var wander = go.AddComponent<AISlapWanderBehaviour>(w => w.m_aiData = tuning);
        var fight = go.AddComponent<AISlapBehaviour>(f => f.m_aiData = tuning);
        brain.aiBehaviour = wander;
        var respawn = go.AddComponent<SlapAIRespawn>(r =>
        {
            r.character = go.GetComponent<CharacterActor>();
            r.brain = brain;
            r.m_graphicComponent = graphic;
        });
        fight.m_slapAction = Equip(go, false);

        // The detector rides on a body of its own, so what it overlaps never counts as the bot touching it.
        var detector = new GameObject("PlayerDetector", go.transform);
        detector.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        detector.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = 0.75f; });
        detector.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        detector.AddComponent<PlayerDetector>(d => d.m_ai = fight);
        go.SetActive(false);
        return respawn;
    }

    /// <summary>The player on the course kit's body (camera-relative, dressed in the saved skin), with the slap pieces.</summary>
    public static PlayerRespawn Player(Vector3 at, Quaternion facing, Color shirt)
    {
        var player = CourseCharacters.Player(at, facing, shirt);
        Equip(player.gameObject, true);
        return player;
    }
}
