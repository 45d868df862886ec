using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The hide-and-seek characters' pieces: the player and the bot template on the course kit's bodies (respawn component
/// with its graphic transform, skin model, the tags the contacts read), the disguise child and the particles every
/// variant's character carries, and the hammer game's hammer, vision cone, hit volume and close-range sensor.
/// </summary>
public static class HideAndSeekCharacters
{
    public const string BotTag = "HunterSeeker_BOTPlayer";

    static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>The parts a variant's character class is given.</summary>
    public sealed class Parts
    {
        public GameObject Root = null!;
        public CharacterActor Actor = null!;
        public CharacterBrain Brain = null!;
        public NormalMovement? Movement;
        public Animator Animator = null!;
        public SkinCharacter Skin = null!;
        public GameObject Graphic = null!;
        public MeshRenderer Disguise = null!;
        public ParticleSystem ChangeParticle = null!, WinParticle = null!;
    }

    /// <summary>The player's body with its disguise and particles.</summary>
    public static Parts Player(Vector3 at)
    {
        var respawn = CourseCharacters.ArenaPlayer(at, Quaternion.Identity, out var rig, out var graphic);
        return Common(respawn.gameObject, respawn.brain!, rig.Animator, graphic);
    }

    /// <summary>A bot's body (switched on; the caller makes it a template) with its follower's respawn component.</summary>
    public static Parts Bot(string name)
    {
        var brain = CourseCharacters.BotBody(name, Color.White, Vector3.Zero, Quaternion.Identity, out var graphic, nameTag: false);
        var go = brain.gameObject;
        go.tag = BotTag;
        go.AddComponent<BaseAIRespawn>(r =>
        {
            r.character = go.GetComponent<CharacterActor>();
            r.brain = brain;
            r.m_graphicComponent = graphic;
        });
        return Common(go, brain, graphic.GetComponentInChildren<Animator>()!, graphic);
    }

    static Parts Common(GameObject go, CharacterBrain brain, Animator animator, GameObject graphic)
    {
        var parts = new Parts
        {
            Root = go,
            Actor = go.GetComponent<CharacterActor>()!,
            Brain = brain,
            Movement = go.GetComponentInChildren<NormalMovement>(true),
            Animator = animator,
            Skin = graphic.GetComponent<SkinCharacter>()!,
            Graphic = graphic,
        };
        var disguise = new GameObject("Disguise", go.transform);
        parts.Disguise = disguise.AddComponent<MeshRenderer>();
        disguise.SetActive(false);
        parts.ChangeParticle = Burst(go.transform, "ChangeObject", new Vector3(0f, 0.6f, 0f), new Color(1f, 1f, 1f), 50, 4f);
        parts.WinParticle = go.transform.gameObject.AddComponent<ParticleSystem>(ParticleTemplates.Gratz);
        graphic.AddComponent<DizzyWobble>(w => { w.character = null; w.body = graphic.transform; });
        return parts;
    }

    /// <summary>Gives a character class the shared parts.</summary>
    public static void Fill(HunterSeeker_BaseCharacter c, Parts p)
    {
        c.characterAnimator = p.Animator;
        c.skinCharacter = p.Skin;
        c.meshFilter = p.Disguise;
        c.meshRenderer = p.Disguise;
        c.changeObjectParticle = p.ChangeParticle;
        c.normalMovement = p.Movement;
        c.actor = p.Actor;
        c.brain = p.Brain;
        c.winParticle = p.WinParticle;
        if (p.Graphic.GetComponent<DizzyWobble>() is { } wobble) wobble.character = c;
    }

    public static ParticleSystem Burst(Transform parent, string name, Vector3 at, Color color, int count, float speed)
    {
        var ps = Particles(parent, name, at, color, looping: false);
        ps.burstCount = count;
        ps.startSpeed = speed;
        ps.maxParticles = count + 10;
        return ps;
    }

    // The hammer game ---------------------------------------------------------------------------------------

    /// <summary>The hammer game's pieces on a character: hammer, cone, hit volume and the stun's, blow's and catch's effects.</summary>
    public static void Hammer(G2_BaseCharacter c, Parts p)
    {
        var t = p.Root.transform;
        c.hammer = HammerModel(t);
        c.visionCone = VisionCone(t);
        c.attackCollider = HitVolume(t);
        c.attackParticle = Burst(t, "AttackDust", new Vector3(0f, 0.1f, 1f), new Color(0.85f, 0.72f, 0.5f), 40, 5f);
        c.explosionParticle = Burst(t, "CaughtBurst", new Vector3(0f, 1f, 0f), new Color(1f, 0.55f, 0.15f), 70, 7f);
        var stars = Particles(t, "StunStars", new Vector3(0f, 2.1f, 0f), Gold, looping: true);
        stars.rateOverTime = 14f;
        stars.startSpeed = 0.6f;
        stars.startSize = 0.18f;
        stars.shapeRadius = 0.4f;
        stars.worldSpace = false;
        c.stunParticle = stars;
    }

    static GameObject HammerModel(Transform parent)
    {
        // Held from the top of the handle; the head hangs below the hand until the skin's hand takes it.
        var root = Group("Hammer", parent, new Vector3(0.45f, 0.95f, 0.1f));
        var t = root.transform;
        Visual(t, "Handle", PrimitiveType.Cylinder, new Vector3(0f, -0.35f, 0f), new Vector3(0.07f, 0.42f, 0.07f), new Color(0.6f, 0.4f, 0.22f));
        var head = Visual(t, "Head", PrimitiveType.Cylinder, new Vector3(0f, -0.82f, 0f), new Vector3(0.36f, 0.3f, 0.36f), new Color(0.85f, 0.2f, 0.2f));
        head.transform.localRotation = Rot.Euler(90f, 0f, 0f);
        for (int side = -1; side <= 1; side += 2)
            Visual(t, "Band", PrimitiveType.Cylinder, new Vector3(0f, -0.82f, side * 0.24f), new Vector3(0.38f, 0.03f, 0.38f), Gold).transform.localRotation = Rot.Euler(90f, 0f, 0f);
        return root;
    }

    static GameObject VisionCone(Transform parent)
    {
        // A see-through cone lying ahead of the hunter, its tip at the eyes.
        var cone = Visual(parent, "VisionCone", PrimitiveType.Cone, new Vector3(0f, 1.2f, 2.6f), new Vector3(3.2f, 5f, 1.4f), new Color(1f, 0.95f, 0.4f, 0.22f));
        cone.transform.localRotation = Rot.Euler(-90f, 0f, 0f);
        cone.material.transparent = true;
        cone.material.lit = false;
        cone.castShadows = false;
        return cone.gameObject;
    }

    /// <summary>The blow's volume ahead of the hunter, on a body of its own so its contacts are its own.</summary>
    static GameObject HitVolume(Transform parent)
    {
        var go = new GameObject("AttackCollider", parent) { tag = HunterSeeker_BaseCharacter.AttackColliderTag };
        go.transform.localPosition = new Vector3(0f, 0.9f, 1f);
        go.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(1.6f, 1.8f, 1.6f); });
        go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        go.SetActive(false);
        return go;
    }

    /// <summary>The hunter bot's close-range sensor.</summary>
    public static TriggerBox Sensor(Transform parent)
    {
        var go = new GameObject("TriggerBox", parent);
        go.transform.localPosition = new Vector3(0f, 0.9f, 0.6f);
        go.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(1.4f, 1.8f, 1.6f); });
        go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        return go.AddComponent<TriggerBox>();
    }

    // The pooled pieces ------------------------------------------------------------------------------------

    /// <summary>The sound marker: a glowing ring that floats up over a noisy seeker for <c>timerReturn</c> seconds.</summary>
    public static GameObject SoundMarker(Transform parent)
    {
        var go = new GameObject("SoundPoint", parent);
        var ring = Visual(go.transform, "Ring", PrimitiveType.Ring, Vector3.Zero, new Vector3(1.2f, 0.1f, 1.2f), new Color(0.4f, 0.9f, 1f, 0.85f), new Color(0.2f, 0.6f, 0.8f));
        ring.material.transparent = true;
        ring.castShadows = false;
        go.AddComponent<FloatingRing>(f => f.ring = ring.transform);
        go.AddComponent<AutoReturnPool>(a => a.timerReturn = 2f);
        return go;
    }

    /// <summary>The decoy: a copy of a disguise that breaks into splinters under a blow.</summary>
    public static G2_DuplicateObject Decoy(Transform parent)
    {
        var go = new GameObject("Decoy", parent);
        var mesh = new GameObject("Mesh", go.transform).AddComponent<MeshRenderer>();
        go.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.center = new Vector3(0f, 0.6f, 0f); b.size = new Vector3(1.2f, 1.2f, 1.2f); });
        var splinters = Burst(go.transform, "Break", new Vector3(0f, 0.5f, 0f), new Color(0.8f, 0.6f, 0.35f), 50, 5f);
        return go.AddComponent<G2_DuplicateObject>(d => { d.meshFilter = mesh; d.meshRenderer = mesh; d.breakParticle = splinters; });
    }
}
