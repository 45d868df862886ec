/*
 * Assembles a character in two steps that must run in order. Build lays out the bones, hangs
 * coloured primitives on them and returns the rig. AddCombat then takes that rig, finds the weapon
 * hand Build left under the right forearm, and adds components that refer to one another. Those
 * references are set in the callbacks given to AddComponent, from objects made earlier in the
 * method, so the order of its blocks matters.
 */
using Engine;
using Kit;

namespace Game;

/// <summary>
/// The standard humanoid figure of lit primitives on the shared bone rig, and the combat pieces every character of the
/// base mode carries: the ragdoll state, the facade, the hit receiver, the debuffs with their bee swarm, the weapon
/// controller and the rebirth shield.
/// </summary>
public static class CharacterFigure
{
    static readonly Color Dark = new(0.06f, 0.06f, 0.08f);
    static readonly Color Trousers = new(0.2f, 0.22f, 0.35f);

    /// <summary>Builds the figure under <paramref name="character"/> (feet at its origin, facing +Z).</summary>
    public static CharacterRig.Rig Build(Transform character, Color shirt, Color skin, Color? trousers = null)
    {
        var p = CharacterRig.Standard;
        var b = CharacterRig.LayOut(character, p);
        var legs = trousers ?? Trousers;
        Part(b.Pelvis, "Hips", PrimitiveType.Sphere, new Vector3(0f, 0.03f, 0f), new Vector3(0.46f, 0.28f, 0.3f), legs);
        Part(b.Chest, "Torso", PrimitiveType.Capsule, new Vector3(0f, 0.27f, 0f), new Vector3(0.6f, 0.3f, 0.38f), shirt);
        Part(b.Head, "Face", PrimitiveType.Sphere, new Vector3(0f, 0.17f, 0f), new Vector3(0.44f), skin);
        for (int side = -1; side <= 1; side += 2)
            Part(b.Head, "Eye", PrimitiveType.Sphere, new Vector3(side * 0.09f, 0.22f, 0.19f), new Vector3(0.08f), Dark);
        // Offsets are local to each bone and run down the limb, so left and right share the same
        // numbers without mirroring.
        foreach (var (upper, lower) in new[] { (b.UpperArmL, b.LowerArmL), (b.UpperArmR, b.LowerArmR) })
        {
            Part(upper, "Sleeve", PrimitiveType.Capsule, new Vector3(0f, -0.17f, 0f), new Vector3(0.15f, 0.19f, 0.15f), shirt);
            Part(lower, "Forearm", PrimitiveType.Capsule, new Vector3(0f, -0.15f, 0f), new Vector3(0.13f, 0.17f, 0.13f), skin);
            Part(lower, "Hand", PrimitiveType.Sphere, new Vector3(0f, -0.32f, 0f), new Vector3(0.14f), skin);
        }
        foreach (var (upper, lower) in new[] { (b.UpperLegL, b.LowerLegL), (b.UpperLegR, b.LowerLegR) })
        {
            Part(upper, "Thigh", PrimitiveType.Capsule, new Vector3(0f, -0.215f, 0f), new Vector3(0.22f, 0.23f, 0.26f), legs);
            Part(lower, "Shin", PrimitiveType.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.2f, 0.22f, 0.24f), legs);
            Part(lower, "Shoe", PrimitiveType.Cube, new Vector3(0f, -0.39f, 0.05f), new Vector3(0.2f, 0.08f, 0.3f), Dark);
        }
        // AddCombat finds this by name directly under the bone, so name and parent must match
        // there. It sits 0.02 below the Hand sphere's centre and 0.05 forward.
        var hand = new GameObject("WeaponHand", b.LowerArmR);
        hand.transform.localPosition = new Vector3(0f, -0.34f, 0.05f);
        return CharacterRig.AddBones(b, p);
    }

    /// <summary>Everything a character needs to be hit, knocked down, stung and turned to stone.</summary>
    public static void AddCombat(GameObject character, CharacterRig.Rig rig, bool isPlayer)
    {
        // The character must already carry both components, as the ! checks nothing at run time.
        // Call this once per character: only CarpetMovement and WeaponController are looked up
        // before being added, and a second call would stack the rest.
        var actor = character.GetComponent<CharacterActor>()!;
        var states = character.GetComponentInChildren<CharacterStateController>(true)!;
        // Goes on the state controller's object because SkinAttach looks for the ragdoll there
        // when a new model arrives. The rig needs at least one body, since the first becomes the
        // main one.
        states.gameObject.AddComponent<RagdollState>(r =>
        {
            r.m_ragdollGraphics = rig.Model;
            r.m_mainBody = rig.Bodies[0];
            r.m_ragdolLRBs = rig.Bodies;
        });
        // The flying-carpet weapon flies in this state.
        if (states.GetComponent<CarpetMovement>() is null) states.gameObject.AddComponent<CarpetMovement>();
        var weapons = character.GetComponent<WeaponController>() ?? character.AddComponent<WeaponController>();
        var hand = rig.Bones.LowerArmR.Find("WeaponHand");
        var info = character.AddComponent<CharacterInfoHolder>(h =>
        {
            h.m_animator = rig.Animator;
            h.m_characterActor = actor;
            h.m_stateController = states;
            h.m_movement = states.GetComponent<NormalMovement>();
            h.m_weaponPos = hand;
            h.m_skin = rig.Model;
            h.m_stoneLook = rig.Stone;
            h.weaponController = weapons;
            h.m_isPlayer = isPlayer;
        });
        // The holder needed the controller first, so the controller gets its link back only now,
        // after its own creation.
        weapons.m_infoHolder = info;

        var shield = new GameObject("Shield", character.transform);
        shield.transform.localPosition = new Vector3(0f, 1f, 0f);
        var shieldParticle = shield.AddComponent<ParticleSystem>(s =>
        {
            s.playOnAwake = false;
            s.burstCount = 60;
            s.startSpeed = 1.2f;
            s.startLifetime = 1.4f;
            s.startSize = 0.16f;
            s.shapeRadius = 0.9f;
            s.gravityModifier = -0.2f;
            s.startColor = new Color(0.45f, 0.9f, 1f);
            s.endColor = new Color(0.2f, 0.5f, 1f, 0f);
            s.worldSpace = false;
        });
        character.AddComponent<SlapHittable>(s => { s.m_actor = actor; s.m_stateController = states; s.shieldParticle = shieldParticle; s.m_weaponController = weapons; });

        var bees = Bees(character.transform);
        if (isPlayer) character.AddComponent<PlayerDebuff>(d => { d.m_beeEffect = bees; d.m_controller = weapons; });
        else character.AddComponent<CharacterDebuff>(d => { d.m_beeEffect = bees; d.m_controller = weapons; });
    }

    /// <summary>
    /// The root holds the height and the particles, while the child Swarm alone spins. BeeSwarm
    /// zeroes its own X and Z and bobs each child, so only bees belong under Swarm, and a sideways
    /// offset must go on the root.
    /// </summary>
    static GameObject Bees(Transform character)
    {
        var root = new GameObject("Bees", character);
        root.transform.localPosition = new Vector3(0f, 2.15f, 0f);
        var swarm = new GameObject("Swarm", root.transform);
        swarm.AddComponent<BeeSwarm>();
        var yellow = new Material(new Color(1f, 0.82f, 0.1f), "Bee") { emission = new Color(0.25f, 0.2f, 0f) };
        var black = new Material(Dark, "Stripe");
        for (int i = 0; i < 6; i++)
        {
            // Six bees stand 60 degrees apart on a circle of radius 0.6: bee 1 is at about (0.3,
            // 0, 0.52), bee 3 at (-0.6, 0, 0).
            float a = i * MathF.Tau / 6f;
            var bee = new GameObject("Bee", swarm.transform);
            bee.transform.localPosition = new Vector3(MathF.Cos(a) * 0.6f, 0f, MathF.Sin(a) * 0.6f);
            bee.AddComponent<MeshRenderer>(m => { m.primitive = PrimitiveType.Sphere; m.sharedMaterial = yellow; }).transform.localScale = new Vector3(0.24f, 0.17f, 0.17f);
            var stripe = new GameObject("Stripe", bee.transform);
            // Relative to the bee's scale: 0.35 of 0.24 is 0.084 long, and 1.05 of 0.17 is about
            // 0.179 across, just wider than the body, so the band shows around it.
            stripe.transform.localScale = new Vector3(0.35f, 1.05f, 1.05f);
            stripe.AddComponent<MeshRenderer>(m => { m.primitive = PrimitiveType.Sphere; m.sharedMaterial = black; });
        }
        root.AddComponent<ParticleSystem>(p =>
        {
            p.looping = true;
            p.rateOverTime = 14f;
            p.burstCount = 0;
            p.startSpeed = 0.7f;
            p.startLifetime = 0.7f;
            p.startSize = 0.1f;
            p.shapeRadius = 0.5f;
            p.startColor = new Color(1f, 0.85f, 0.15f);
            p.endColor = new Color(0.2f, 0.15f, 0f, 0f);
            p.worldSpace = false;
        });
        // Left switched off, so neither the orbit nor the particles run until the object is
        // activated.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Size goes on a new child rather than the bone, so it does not stretch bones further down.
    /// Each call makes its own material, so recolouring one part leaves the others alone.
    /// </summary>
    static void Part(Transform bone, string name, PrimitiveType shape, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(name, bone);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        go.AddComponent<MeshRenderer>(m => { m.primitive = shape; m.sharedMaterial = new Material(color, name); });
    }
}
