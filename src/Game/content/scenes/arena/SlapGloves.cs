/*
 * Turns a set of tables into one switched-off template object per glove. Build first makes the
 * three pieces that gloves copy or wear (brick, slicing wall, diamond shell), then calls Glove
 * once per index, handing the pieces over as references. Glove reads the name, price and colour at
 * that index, while the name itself picks the ability, cooldown and slap tuning through switches.
 * The tables must therefore stay the same length and order, and a renamed glove must be renamed in
 * the switches too. The helpers after Glove build the child objects that particular abilities
 * need.
 */
using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The sixteen glove templates, in shelf order with prices rising along the shelves (glove 0 the starter everyone owns,
/// three for an advert), each with its ability, its swing and hitbox, its colour and its shelf model, and the pieces
/// the gloves use: the anchor, the orbit balls, the lightning body, the brick, the slicing wall and the diamond shell.
/// The templates stay switched off; shelves copy them onto whoever takes a glove.
/// </summary>
public static class SlapGloves
{
    /// <summary>Names are fixed English words: they name the purchase events.</summary>
    public static readonly string[] Names =
    {
        "Extended", "Speedrun", "Bull", "Boomerang", "Slow", "Dual", "Orbit", "Brick",
        "Gravity", "Magnet", "SuperJump", "Flash", "Swapper", "Slicer", "Anchor", "Diamond",
    };

    /// <summary>
    /// Read by the same index as Names. Four entries are 0: index 0 is the starter, and 5, 10 and
    /// 15 are the ones Glove marks with m_adUnlock, so a zero price alone does not mean a glove is
    /// free.
    /// </summary>
    public static readonly int[] Prices = { 0, 5, 10, 15, 25, 0, 40, 55, 70, 90, 0, 120, 150, 180, 220, 0 };

    /// <summary>
    /// One entry per name, used for the ability's m_mat. An entry missing here makes Build throw an
    /// index error partway through its loop.
    /// </summary>
    public static readonly Color[] Colours =
    {
        new(0.1f, 0.68f, 0.66f), new(0.2f, 0.75f, 0.25f), new(0.82f, 0.1f, 0.1f), new(1f, 0.55f, 0.1f),
        new(0.62f, 0.86f, 1f), new(0.86f, 0.34f, 0.86f), new(0.96f, 0.74f, 0.2f), new(0.7f, 0.26f, 0.16f),
        new(0.5f, 0.24f, 0.86f), new(0.86f, 0.12f, 0.2f), new(1f, 0.45f, 0.7f), new(1f, 0.88f, 0.12f),
        new(0.96f, 0.96f, 0.96f), new(0.6f, 0.65f, 0.72f), new(0.12f, 0.18f, 0.46f), new(0.22f, 0.9f, 0.96f),
    };

    /// <summary>
    /// Lowercases with the invariant culture so the key is the same under any system language:
    /// "SuperJump" gives "slap_glove_superjump". Renaming a glove changes its key, so the language
    /// tables must follow.
    /// </summary>
    public static string DescriptionKey(string glove) => "slap_glove_" + glove.ToLowerInvariant();

    /// <summary>The English descriptions (the language tables carry them under <see cref="DescriptionKey"/>).</summary>
    public static readonly string[] Descriptions =
    {
        "A longer reach", "Run three times as fast", "Slaps come quicker", "Victims fly back to you",
        "Slapped foes freeze up", "Two gloves, double slaps", "Each slap adds an orbit ball", "Builds a brick that slaps",
        "Five seconds without gravity", "Pulls you to the nearest foe", "Jump high, slam on landing", "Lightning dash that slaps",
        "Swap places with a foe", "Sends out a slicing wall", "Drop an anchor, slam all", "A shell no slap can break",
    };

    public sealed class Built
    {
        /// <summary>
        /// Filled in Names order, so position i here is glove i in each table.
        /// </summary>
        public readonly List<GloveAbility> Templates = new();
        public GameObject Root = null!;
    }

    /// <summary>
    /// The bare hand's box, 1.3 x 1.5 x 1.5 centred at (0, -0.35, 0.45), from which each glove's
    /// own box starts.
    /// </summary>
    static readonly Vector3 HitSize = SlapCharacters.HitboxSize, HitCenter = SlapCharacters.HitboxCenter;

    public static Built Build()
    {
        var b = new Built { Root = Group("GloveTemplates") };
        var root = b.Root.transform;
        // Made once, before the loop, because each Glove call takes all three, though just the
        // Brick, Slicer and Diamond arms use them. They hang under the same root but are not added
        // to Templates.
        var brick = Brick(root);
        var wall = SliceWall(root);
        var shell = DiamondShell(root);
        for (int i = 0; i < Names.Length; i++) b.Templates.Add(Glove(root, i, brick, wall, shell));
        return b;
    }

    /// <summary>
    /// Works in layers: bare-hand defaults first, then the ability component, then the shared
    /// ability fields, and last the per-name slap overrides, which replace some defaults. Seven
    /// gloves fall to the (5, false) arm and so have no activation.
    /// </summary>
    static GloveAbility Glove(Transform root, int i, GameObject brick, GameObject wall, GameObject shell)
    {
        string name = Names[i];
        var go = new GameObject("Glove_" + name, root, active: false);
        var t = go.transform;
        // Added before the ability because the Anchor arm needs the reference, and kept in a local
        // so the last switch can adjust it.
        var data = go.AddComponent<GloveData>(d =>
        {
            d.m_sizeOffset = HitSize;
            d.m_posOffset = HitCenter;
            d.m_cooldownOverride = SlapCharacters.BareCooldown;
            d.m_activeHitboxDurationOverride = SlapCharacters.BareHitDuration;
            d.m_statusOverride = SlapCharacters.BareForce;
            d.m_mesh = GloveLooks.Build(name);
        });
        // The discard arm is Diamond's, so a name added to the table without an arm here silently
        // becomes a Diamond_GA. Extended moves along negative y because the hand's fingers point
        // down its own y axis.
        GloveAbility ability = name switch
        {
            "Extended" => go.AddComponent<Extended_GA>(g => g.m_extension = new Vector3(0f, -0.45f, 0f)),
            "Speedrun" => go.AddComponent<Speedrun_GA>(),
            "Bull" => go.AddComponent<Bull_GA>(g => g.m_animSpeed = 1.8f),
            "Boomerang" => go.AddComponent<Boomerang_GA>(g => g.m_boomerangStrength = 26f),
            "Slow" => go.AddComponent<Slow_GA>(),
            "Dual" => go.AddComponent<Dual_GA>(),
            "Orbit" => Orbit(go),
            "Brick" => go.AddComponent<Create_GA>(g => { g.m_template = brick; g.m_offset = new Vector3(0f, 0.4f, 0f); }),
            "Gravity" => go.AddComponent<Gravity_GA>(),
            "Magnet" => go.AddComponent<Magnet_GA>(g => { g.m_forceScale = 24f; g.m_range = 25f; g.m_speedScale = 6f; }),
            "SuperJump" => go.AddComponent<SuperJump_GA>(g => { g.m_jumpHeight = 2.4f; g.m_slamRange = 6f; g.m_slamForce = 4f; }),
            "Flash" => Flash(go),
            "Swapper" => go.AddComponent<Swapper_GA>(g => g.m_radius = 20f),
            "Slicer" => Slicer(go, wall),
            "Anchor" => Anchor(go, data),
            _ => go.AddComponent<Diamond_GA>(g => g.m_diamondTemplate = shell),
        };
        ability.m_abilityName = name;
        ability.m_abilityDescription = DescriptionKey(name);
        ability.m_price = Prices[i];
        // Dual, SuperJump and Diamond, matching the zero prices after the starter. Moving a glove
        // in the tables means changing these indices too.
        ability.m_adUnlock = i is 5 or 10 or 15;
        ability.m_mat = new Material(Colours[i], "Glove " + name);
        (ability.m_cooldown, ability.m_hasActivation) = name switch
        {
            "Brick" => (6f, true),
            "Gravity" => (12f, true),
            "Magnet" => (10f, true),
            "SuperJump" => (12f, true),
            "Flash" => (14f, true),
            "Swapper" => (10f, true),
            "Slicer" => (8f, true),
            "Anchor" => (10f, true),
            "Diamond" => (3f, true),
            _ => (5f, false),
        };
        // A few gloves trade speed for weight.
        switch (name)
        {
            // Just the first value rises, from 13 to 15; the cooldown stays at the bare 0.45, and
            // the quicker swing comes from m_animSpeed.
            case "Bull": data.m_statusOverride = new SlapForceInfo(15f, 8f, 2.2f); break;
            // Gives a box of 1.3 x 2.1 x 1.9. The centre is unchanged, so the growth is split
            // between both ends: y runs from -1.4 to 0.7 instead of -1.1 to 0.4.
            case "Extended": data.m_sizeOffset = HitSize + new Vector3(0f, 0.6f, 0.4f); break;
            case "Slicer": data.m_statusOverride = new SlapForceInfo(15f, 9f, 2.2f); break;
            // The one case that also changes the cooldown, from 0.45 to 0.6, in return for the
            // highest first value among the gloves.
            case "Anchor": data.m_statusOverride = new SlapForceInfo(16f, 8f, 2.4f); data.m_cooldownOverride = 0.6f; break;
            // Each value is below the bare 13, 8 and 2.2, so this glove slaps more weakly than an
            // empty hand.
            case "Diamond": data.m_statusOverride = new SlapForceInfo(11f, 7f, 2f); break;
        }
        return ability;
    }

    static Orbit_GA Orbit(GameObject go)
    {
        // The balls are children of this pivot, so spinning it carries them round together; at 220
        // degrees per second a turn takes about 1.6 seconds.
        var pivot = Group("Orbits", go.transform, new Vector3(0f, 1f, 0f));
        pivot.AddComponent<GloveSpin>(s => s.degreesPerSecond = 220f);
        var orbit = go.AddComponent<Orbit_GA>();
        for (int k = 0; k < 3; k++)
        {
            // Spaces the three balls evenly at 0, 120 and 240 degrees on a circle of radius 1.5.
            // For k = 1 the position is about (-0.75, 0, 1.3). A different ball count needs both
            // the loop bound and the divisor changed.
            float a = k * MathF.Tau / 3f;
            var ball = new GameObject("Orbit" + k, pivot.transform, active: false);
            ball.transform.localPosition = new Vector3(MathF.Cos(a) * 1.5f, 0f, MathF.Sin(a) * 1.5f);
            ball.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 0.35f; });
            ball.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
            Visual(ball.transform, "Ball", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.5f), new Color(0.35f, 0.8f, 1f), new Color(0.1f, 0.3f, 0.45f));
            orbit.m_orbits.Add(ball.AddComponent<BaseSlapHitbox>(h => { h.m_slapForceInfo = new SlapForceInfo(9f, 6f, 1.2f); h.m_useRelativePos = true; }));
        }
        return orbit;
    }

    static Flash_GA Flash(GameObject go)
    {
        var body = new GameObject("FlashBody", go.transform, active: false);
        // Half the height of 1.9 equals the centre's 0.95, so the box stands on the glove's origin
        // instead of sinking below it.
        body.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.3f, 1.9f, 1.3f); c.center = new Vector3(0f, 0.95f, 0f); });
        body.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        body.AddComponent<FlashSlapHitbox>(h => { h.m_slapForceInfo = new SlapForceInfo(16f, 9f, 2f); h.m_useRelativePos = true; });
        var glow = Visual(body.transform, "Glow", PrimitiveType.Capsule, new Vector3(0f, 0.95f, 0f), new Vector3(1.2f, 1f, 1.2f),
            new Color(1f, 0.95f, 0.3f, 0.35f), new Color(0.6f, 0.5f, 0f));
        // The glow's alpha of 0.35 is set with its colour, but the material is marked for blending
        // separately here.
        glow.sharedMaterial!.transparent = true;
        var sparks = Particles(body.transform, "Sparks", new Vector3(0f, 1f, 0f), new Color(1f, 0.95f, 0.4f), looping: true);
        sparks.playOnAwake = true;
        sparks.rateOverTime = 30f;
        return go.AddComponent<Flash_GA>(g => { g.m_flashCollider = body; g.m_flashDuration = 5f; g.m_flashMul = 2.5f; });
    }

    static Slicer_GA Slicer(GameObject go, GameObject wall)
    {
        var charge = Particles(go.transform, "Charge", new Vector3(0.4f, 1.6f, 0.3f), new Color(0.7f, 0.9f, 1f), looping: false);
        charge.burstCount = 30;
        // The wall's trigger and blade are centred 0.9 above their own origin, and the -0.9 offset
        // cancels that height. The charge burst belongs to the glove, not to the wall template.
        return go.AddComponent<Slicer_GA>(g => { g.m_template = wall; g.m_offset = new Vector3(0f, -0.9f, 0f); g.m_chargeParticle = charge; });
    }

    static Anchor_GA Anchor(GameObject go, GloveData data)
    {
        var anchor = new GameObject("Anchor", go.transform);
        anchor.layer = 2;
        anchor.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.2f, 1.8f, 0.3f); c.center = new Vector3(0f, 0.1f, 0f); });
        anchor.AddComponent<MeshRenderer>(r => { r.mesh = GloveLooks.Anchor(); r.sharedMaterial = new Material(new Color(0.32f, 0.34f, 0.4f), "Anchor"); });
        // m_gd is the same component Glove goes on to tune, so the force and the 0.6 cooldown set
        // after this call are seen through it.
        return go.AddComponent<Anchor_GA>(g => { g.m_anchor = anchor; g.m_gd = data; g.m_terrainLayer = 1; });
    }

    /// <summary>A brick that drops where it is made and pops up whoever runs into it; its body sits ahead of its
    /// origin, so the piece lands in front of the glove's holder.</summary>
    static GameObject Brick(Transform root)
    {
        var go = new GameObject("BrickPiece", root, active: false);
        // Gravity is left on and the collider is solid, unlike the trigger pieces, so the brick
        // falls and comes to rest on the ground.
        go.AddComponent<Rigidbody>(r => { r.mass = 4f; });
        go.AddComponent<BoxCollider>(c => { c.size = new Vector3(1.4f, 0.8f, 0.7f); c.center = new Vector3(0f, 0f, 1.6f); });
        var red = new Color(0.66f, 0.22f, 0.14f);
        Visual(go.transform, "Brick", PrimitiveType.Cube, new Vector3(0f, 0f, 1.6f), new Vector3(1.4f, 0.8f, 0.7f), red);
        // Larger than the brick by 0.02 in width and depth, so the stripe stands 0.01 proud of
        // each side and does not flicker against the brick's faces.
        Visual(go.transform, "Mortar", PrimitiveType.Cube, new Vector3(0f, 0f, 1.6f), new Vector3(1.42f, 0.06f, 0.72f), new Color(0.85f, 0.82f, 0.75f));
        // The zero first value with the largest second value in this class is what makes the hit a
        // pop upwards and not a shove.
        go.AddComponent<BrickHitbox>(h => h.m_slapForceInfo = new SlapForceInfo(0f, 14f, 1.6f));
        return go;
    }

    /// <summary>The slicer's wall: a glowing blade that travels ahead and throws whoever it passes.</summary>
    static GameObject SliceWall(Transform root)
    {
        var go = new GameObject("SliceWall", root, active: false);
        // Kinematic and free of gravity, so WallMove drives it and collisions cannot push it off
        // course.
        go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        // Much deeper than the visible blade, 0.6 against 0.12 on the same centre, so contact
        // begins slightly before the blade arrives.
        go.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(2.6f, 1.6f, 0.6f); c.center = new Vector3(0f, 0.9f, 1f); });
        var blade = Visual(go.transform, "Blade", PrimitiveType.Cube, new Vector3(0f, 0.9f, 1f), new Vector3(2.6f, 1.5f, 0.12f),
            new Color(0.75f, 0.92f, 1f, 0.55f), new Color(0.3f, 0.5f, 0.7f));
        blade.sharedMaterial!.transparent = true;
        go.AddComponent<BaseSlapHitbox>(h => { h.m_slapForceInfo = new SlapForceInfo(16f, 8f, 2f); h.m_useRelativePos = true; });
        go.AddComponent<WallMove>(w => w.m_moveSpeed = 14f);
        return go;
    }

    static GameObject DiamondShell(Transform root)
    {
        var go = new GameObject("DiamondShell", root, active: false);
        // Purely a look: no collider or hitbox is added, so the shell itself blocks nothing.
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = GloveLooks.Shell();
            r.sharedMaterial = new Material(new Color(0.55f, 0.95f, 1f, 0.42f), "Diamond") { transparent = true, emission = new Color(0.05f, 0.2f, 0.25f) };
            r.castShadows = false;
        });
        // Position and scale are local, so they hold relative to whatever parent the shell has; a
        // copy placed with a reset transform would lose the raised centre and the stretched
        // height.
        go.transform.localPosition = new Vector3(0f, 1f, 0f);
        go.transform.localScale = new Vector3(1.8f, 2.4f, 1.8f);
        return go;
    }
}
