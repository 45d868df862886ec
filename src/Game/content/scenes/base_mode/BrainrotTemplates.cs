/*
 * Turns catalogue entries into ready-made brainrot objects. BuildAll calls Build for each entry,
 * and Build calls BuildModel, which places a body and belly and then hands the look's feature
 * strings one by one to Feature. Body, belly and features go through Part, which also appends the
 * renderer to one shared list that ends up on the BaseBrainrot. BuildModel has to run early in
 * Build, because the height it returns sizes the trigger and places the labels and effects. Limb
 * animation finds its parts afterwards by object name. The costume builder also calls BuildModel,
 * so changes to shapes or part names reach costumes too.
 */
using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// Builds one brainrot template per catalogue entry out of lit primitives: the body and its features from the entry's
/// look, a trigger the player's reach sees, the floating stats panel and the two mutation effects.
/// </summary>
public static class BrainrotTemplates
{
    /// <summary>Catalogue sizes are about one unit; the base mode shows them a little larger so they read from the camera.</summary>
    const float Size = 1.35f;

    static readonly Color White = new(0.97f, 0.97f, 0.97f);
    static readonly Color Dark = new(0.08f, 0.08f, 0.1f);
    static readonly Color GoldTrim = new(1f, 0.82f, 0.2f);

    /// <summary>
    /// The loop index becomes the template's id, so the returned list, the catalogue and the ids
    /// share one order: list[3].id is 3 and belongs to data.brainrots[3]. Skipping or sorting
    /// entries here would break that match. Each call also overwrites the entry's baseBrainrot.
    /// </summary>
    public static List<BaseBrainrot> BuildAll(Transform parent, SO_BrainrotData data)
    {
        var list = new List<BaseBrainrot>(data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            var template = Build(parent, data.brainrots[i], i);
            // Lucky blocks and bots look templates up through the catalogue record.
            data.brainrots[i].baseBrainrot = template;
            list.Add(template);
        }
        return list;
    }

    /// <summary>
    /// Components are added in dependency order: the model first for its height and renderers, then
    /// labels and effects, then the BaseBrainrot that holds references to them, and last the
    /// movement helpers.
    /// </summary>
    public static BaseBrainrot Build(Transform parent, SO_BrainrotData.Brainrot entry, int id)
    {
        var look = entry.look;
        var root = new GameObject("Brainrot " + entry.brainrotName, parent) { tag = "Brainrot" };
        var renderers = new List<MeshRenderer>();
        var model = BuildModel(root.transform, look, Size, renderers, out float top);
        // Repeats the scaling BuildModel does internally, so the trigger and shadow match the
        // drawn body; both must use the same Size.
        var s = look.scale * Size;

        root.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            // Narrow bodies still get a trigger 0.6 wide and deep: a look 0.4 wide scales to 0.54
            // and is raised to 0.6. With the centre at half of top, the box runs from the ground
            // up to top.
            c.size = new Vector3(MathF.Max(s.X, 0.6f), top, MathF.Max(s.Z, 0.6f));
            c.center = new Vector3(0f, top * 0.5f, 0f);
        });
        var shadow = new GameObject("Shadow", root.transform);
        // Reaches a little past the wider side of the body: a width of 1.35 gives a radius of
        // 0.81, against a half-width of 0.675.
        shadow.AddComponent<BlobShadow>(b => { b.radius = MathF.Max(s.X, s.Z) * 0.6f; b.opacity = 0.4f; });

        var stats = new GameObject("Stats", root.transform);
        stats.transform.localPosition = new Vector3(0f, top + 0.35f, 0f);
        // Sized to read from the default camera, which sees the belt from about 25 m: a label is drawn half its size tall,
        // and the lines are spaced for the 0.8 scale the stats take on a base.
        var mutation = Label(stats.transform, "Mutation", "", 0.8f, 2f, Consts.Gold_Text_Color);
        var name = Label(stats.transform, "Name", entry.brainrotName, 0.95f, 1.45f, Color.White);
        string rarityName = entry.brainrotRarity.ToString();
        var rarity = Label(stats.transform, "Rarity", rarityName, 0.75f, 0.95f, RarityColor(entry.brainrotRarity));
        // The localisation key is made from the enum member's name, for example "rarity_Common",
        // so renaming a member changes the key; the plain name is passed along with it.
        LocalizedWorldText.On(rarity, "rarity_" + rarityName, rarityName);
        var profit = Label(stats.transform, "Profit", "", 0.75f, 0.5f, new Color(0.4f, 1f, 0.4f));
        var price = Label(stats.transform, "Price", "", 0.85f, 0f, new Color(1f, 0.9f, 0.3f));
        // This line has no text yet, so it starts hidden; whatever fills it in must also activate
        // the object.
        mutation.gameObject.SetActive(false);

        var sparkle = Effect(root.transform, "Sparkle", top, MutationLooks.Gold);
        var rainbow = Effect(root.transform, "Rainbow", top, new Color(1f, 0.4f, 0.9f));
        // Must follow Effect, which sets the end colour to a transparent copy of the start colour.
        // Replacing it makes the particles shift from pink to blue as they fade.
        rainbow.GetComponent<ParticleSystem>()!.endColor = new Color(0.3f, 0.6f, 1f, 0f);

        var b = root.AddComponent<BaseBrainrot>(x =>
        {
            x.brainRotName = entry.brainrotName;
            x.brainrotRarity = entry.brainrotRarity;
            x.price = entry.price;
            x.profitMoney = entry.profitMoney;
            x.id = id;
            x.mutationText = mutation;
            x.nameText = name;
            x.rarityText = rarity;
            x.profitText = profit;
            x.priceText = price;
            x.statsBrainrot = stats.transform;
            // The position in this array is the only thing that tells the effects apart here: 0 is
            // the gold sparkle, 1 the rainbow.
            x.particle = new GameObject?[] { sparkle, rainbow };
            // Holds the model's parts only, with the body first, then the belly, then features in
            // look order. The shadow, labels and effects are not in it.
            x.brainRotRenderer = renderers;
        });
        // Added after BaseBrainrot because BrainrotBob looks that component up in Awake. It moves
        // the model rather than the root, so the trigger, shadow and labels do not hop.
        root.AddComponent<BrainrotBob>(w => w.model = model.transform);
        AddLimbPose(root, model.transform);
        return b;
    }

    /// <summary>
    /// The creature of <paramref name="look"/> at <paramref name="size"/> times its catalogue size, standing on the
    /// origin of a "Model" object under <paramref name="parent"/>; its renderers are added to <paramref name="renderers"/>
    /// and <paramref name="top"/> is the height of its highest feature. Costumes are built from the same looks.
    /// </summary>
    public static GameObject BuildModel(Transform parent, BrainrotLook look, float size, List<MeshRenderer> renderers, out float top)
    {
        var s = look.scale * size;
        bool legs = look.features.Contains("legs") || look.features.Contains("wheels");
        // Raises the body to make room for legs or wheels, 0.405 at size 1.35. The offset goes
        // into the part positions and not the model's own, because BrainrotBob overwrites the
        // model's local position and resets it to zero.
        float lift = legs ? 0.3f * size : 0f;
        var bodyCentre = new Vector3(0f, lift + s.Y * 0.5f, 0f);
        var model = new GameObject("Model", parent);

        // Capsules and cylinders are two units tall at scale one: halved, the body is the look's height, as every
        // feature placed on it expects.
        var shape = BodyShape(look.body);
        var bodySize = shape is PrimitiveType.Capsule or PrimitiveType.Cylinder ? new Vector3(s.X, s.Y * 0.5f, s.Z) : s;
        Part(model.transform, shape, bodyCentre, bodySize, look.color, renderers, "Body");
        // A belly patch in the accent colour gives every creature a front.
        Part(model.transform, PrimitiveType.Sphere, bodyCentre + new Vector3(0f, -s.Y * 0.12f, s.Z * 0.38f),
            new Vector3(s.X * 0.55f, s.Y * 0.45f, s.Z * 0.3f), Mix(look.color, look.accent, 0.5f).WithAlpha(1f), renderers, "Belly");
        // Order affects only the order of the renderers and children. A feature listed twice is
        // built twice.
        foreach (var f in look.features) Feature(model.transform, f, bodyCentre, s, size, look, renderers);

        // A fixed allowance above the body, not a measurement: 0.45 for a hat, crown or halo, 0.1
        // for anything else, neither scaled by size. A look 1 high with legs at size 1.35 gives
        // 0.405 + 1.35 + 0.1 = 1.855, or 2.205 with a hat.
        top = lift + s.Y + (look.features.Contains("hat") || look.features.Contains("crown") || look.features.Contains("halo") ? 0.45f : 0.1f);
        return model;
    }

    // Only the limbs: the body's features are its siblings, so moving the body alone would leave them floating, and
    // the whole model already hops while walking.
    static void AddLimbPose(GameObject root, Transform model)
    {
        var pose = new List<PosePart>();
        for (int i = 0; i < model.childCount; i++)
        {
            var c = model.GetChild(i);
            // Matches the exact names Feature gives its parts, as the costume builder does, so
            // renaming them there stops the limbs moving without any error. Wheels are named
            // "Wheel" and are left out.
            if (c.name == "Leg") pose.Add(new PosePart(c, PoseKind.Leg));
            else if (c.name == "Arm") pose.Add(new PosePart(c, PoseKind.Arm));
        }
        // Looks without legs or arms get no pose component at all.
        if (pose.Count == 0) return;
        root.AddComponent<ProceduralPose>(p =>
        {
            p.parts = pose;
            p.walkSpeed = 1.5f;
            p.strideLength = 0.8f;
            p.breathHeight = 0f;
            p.landingSquash = 0f;
        });
    }

    /// <summary>
    /// Matching is exact and case-sensitive; "capsule", a misspelling or null all give a capsule.
    /// </summary>
    static PrimitiveType BodyShape(string body) => body switch
    {
        "sphere" => PrimitiveType.Sphere,
        "cube" => PrimitiveType.Cube,
        "cylinder" => PrimitiveType.Cylinder,
        _ => PrimitiveType.Capsule,
    };

    /// <summary>
    /// Here c is the body's centre and s its full size, so c plus hy is the top of the body and c
    /// plus hz its front. Most details have fixed sizes or follow the body's; only legs and wheels
    /// use size directly. There is no default case, so an unknown feature name adds nothing.
    /// </summary>
    static void Feature(Transform p, string feature, Vector3 c, Vector3 s, float size, BrainrotLook look, List<MeshRenderer> r)
    {
        float hx = s.X * 0.5f, hy = s.Y * 0.5f, hz = s.Z * 0.5f;
        var accent = look.accent;
        switch (feature)
        {
            case "eyes":
                // Paired features run side through -1 and 1, which mirrors x and, where it is
                // used, the tilt.
                for (int side = -1; side <= 1; side += 2)
                {
                    var at = c + new Vector3(side * hx * 0.4f, hy * 0.45f, hz * 0.92f);
                    Part(p, PrimitiveType.Sphere, at, new Vector3(0.2f), White, r, "Eye");
                    // The pupil sits 0.08 ahead of the eye's centre. With radii of 0.1 and 0.05
                    // its front is at 0.13, so it shows 0.03 beyond the white.
                    Part(p, PrimitiveType.Sphere, at + new Vector3(0f, 0f, 0.08f), new Vector3(0.1f), Dark, r, "Pupil");
                }
                break;
            case "ears":
                for (int side = -1; side <= 1; side += 2)
                    Part(p, PrimitiveType.Sphere, c + new Vector3(side * hx * 0.75f, hy * 0.95f, 0f), new Vector3(0.14f, 0.32f, 0.2f), accent, r, "Ear");
                break;
            case "tail":
                Part(p, PrimitiveType.Capsule, c + new Vector3(0f, -hy * 0.3f, -hz - 0.2f), new Vector3(0.12f, 0.45f, 0.12f), accent, r, "Tail", Rot.Euler(-55f, 0f, 0f));
                break;
            case "horns":
                // The tilt is negated so that both horns lean outward; wings and arms use the
                // opposite sign, which raises the wing tips and swings the lower ends of the arms
                // away from the body.
                for (int side = -1; side <= 1; side += 2)
                    Part(p, PrimitiveType.Cone, c + new Vector3(side * hx * 0.5f, hy + 0.15f, 0f), new Vector3(0.14f, 0.35f, 0.14f), new Color(0.95f, 0.92f, 0.8f), r, "Horn", Rot.Euler(0f, 0f, -side * 20f));
                break;
            case "wings":
                for (int side = -1; side <= 1; side += 2)
                    Part(p, PrimitiveType.Cube, c + new Vector3(side * (hx + 0.25f), hy * 0.3f, -hz * 0.3f), new Vector3(0.5f, 0.06f, 0.35f), new Color(0.92f, 0.96f, 1f), r, "Wing", Rot.Euler(0f, 0f, side * 25f));
                break;
            case "antenna":
                Part(p, PrimitiveType.Cylinder, c + new Vector3(0f, hy + 0.2f, 0f), new Vector3(0.04f, 0.4f, 0.04f), Dark, r, "Antenna");
                Part(p, PrimitiveType.Sphere, c + new Vector3(0f, hy + 0.42f, 0f), new Vector3(0.14f), accent, r, "AntennaTip");
                break;
            case "hat":
                Part(p, PrimitiveType.Cylinder, c + new Vector3(0f, hy + 0.02f, 0f), new Vector3(s.X * 0.9f, 0.05f, s.Z * 0.9f), accent, r, "Brim");
                Part(p, PrimitiveType.Cylinder, c + new Vector3(0f, hy + 0.2f, 0f), new Vector3(s.X * 0.55f, 0.35f, s.Z * 0.55f), accent, r, "Hat");
                break;
            case "legs":
                // Measured from the ground and not from the body's centre, with the middle at half
                // the lift BuildModel applies.
                for (int side = -1; side <= 1; side += 2)
                    Part(p, PrimitiveType.Cylinder, new Vector3(side * hx * 0.45f, 0.15f * size, 0f), new Vector3(0.13f, 0.3f * size, 0.13f), accent, r, "Leg");
                break;
            case "arms":
                for (int side = -1; side <= 1; side += 2)
                    Part(p, PrimitiveType.Capsule, c + new Vector3(side * (hx + 0.08f), 0f, 0.05f), new Vector3(0.11f, 0.4f, 0.11f), accent, r, "Arm", Rot.Euler(0f, 0f, side * 30f));
                break;
            case "beak":
                // The quarter turn about X points the cone's tip forward instead of up.
                Part(p, PrimitiveType.Cone, c + new Vector3(0f, hy * 0.15f, hz + 0.12f), new Vector3(0.16f, 0.25f, 0.16f), new Color(1f, 0.65f, 0.1f), r, "Beak", Rot.Euler(90f, 0f, 0f));
                break;
            case "crown":
                Part(p, PrimitiveType.Cylinder, c + new Vector3(0f, hy + 0.1f, 0f), new Vector3(s.X * 0.6f, 0.18f, s.Z * 0.6f), GoldTrim, r, "Crown");
                // k - 1 gives -1, 0 and 1, so the points stand left, centre and right, a fifth of
                // the body's width apart.
                for (int k = 0; k < 3; k++)
                    Part(p, PrimitiveType.Cone, c + new Vector3((k - 1) * s.X * 0.2f, hy + 0.27f, 0f), new Vector3(0.1f, 0.16f, 0.1f), GoldTrim, r, "CrownPoint");
                break;
            case "fins":
                Part(p, PrimitiveType.Wedge, c + new Vector3(0f, hy * 0.6f, -hz * 0.6f), new Vector3(0.08f, 0.35f, 0.4f), accent, r, "Fin");
                break;
            case "spikes":
                // Runs from back to front, each spike 0.08 lower than the last: the rear one is at
                // hy + 0.05, the front one at hy - 0.11.
                for (int k = 0; k < 3; k++)
                    Part(p, PrimitiveType.Cone, c + new Vector3(0f, hy + 0.05f - k * 0.08f, (k - 1) * hz * 0.6f), new Vector3(0.14f, 0.25f, 0.14f), accent, r, "Spike");
                break;
            case "shell":
                Part(p, PrimitiveType.Sphere, c + new Vector3(0f, hy * 0.1f, -hz * 0.55f), new Vector3(s.X * 0.95f, s.Y * 0.85f, s.Z * 0.6f), accent, r, "Shell");
                break;
            case "trunk":
                // Uses the body colour rather than the accent, so the trunk looks like part of the
                // body.
                Part(p, PrimitiveType.Capsule, c + new Vector3(0f, -hy * 0.1f, hz + 0.15f), new Vector3(0.14f, 0.45f, 0.14f), look.color, r, "Trunk", Rot.Euler(25f, 0f, 0f));
                break;
            case "halo":
                Part(p, PrimitiveType.Ring, c + new Vector3(0f, hy + 0.3f, 0f), new Vector3(0.5f, 0.05f, 0.5f), new Color(1f, 0.95f, 0.45f), r, "Halo", emission: new Color(0.5f, 0.45f, 0.1f));
                break;
            case "leaf":
                Part(p, PrimitiveType.Sphere, c + new Vector3(0.05f, hy + 0.1f, 0f), new Vector3(0.35f, 0.08f, 0.18f), new Color(0.3f, 0.8f, 0.3f), r, "Leaf", Rot.Euler(0f, 0f, 20f));
                break;
            case "wheels":
                // Turned on their sides so the axle runs along x. The diameter of 0.3 * size
                // equals the lift and the centre is at half of it, so the wheels touch the ground
                // at zero.
                for (int side = -1; side <= 1; side += 2)
                    Part(p, PrimitiveType.Cylinder, new Vector3(side * (hx + 0.05f), 0.15f * size, 0f), new Vector3(0.3f * size, 0.08f, 0.3f * size), Dark, r, "Wheel", Rot.Euler(0f, 0f, 90f));
                break;
            case "mustache":
                Part(p, PrimitiveType.Capsule, c + new Vector3(0f, hy * 0.1f, hz + 0.03f), new Vector3(0.08f, 0.3f, 0.08f), Dark, r, "Mustache", Rot.Euler(0f, 0f, 90f));
                break;
            case "glasses":
                // Uses the same x and y factors as the eyes, 0.4 and 0.45, so the lenses frame
                // them; change both cases together.
                for (int side = -1; side <= 1; side += 2)
                    Part(p, PrimitiveType.Ring, c + new Vector3(side * hx * 0.4f, hy * 0.45f, hz + 0.08f), new Vector3(0.24f, 0.04f, 0.24f), Dark, r, "Lens", Rot.Euler(90f, 0f, 0f));
                break;
        }
    }

    /// <summary>
    /// The one place where model parts are created. A part made without it would be missing from
    /// the renderer list that BaseBrainrot receives.
    /// </summary>
    static void Part(Transform parent, PrimitiveType shape, Vector3 at, Vector3 size, Color color, List<MeshRenderer> into, string name,
        Quaternion? rotation = null, Color? emission = null)
    {
        var r = Visual(parent, name, shape, at, size, color, emission);
        // Without a rotation argument the part keeps the orientation Visual gave it.
        if (rotation is { } q) r.transform.localRotation = q;
        into.Add(r);
    }

    /// <summary>
    /// Centres the line on the stats object; y is the height above that object, not above the
    /// ground.
    /// </summary>
    static WorldText Label(Transform parent, string name, string text, float size, float y, Color color) =>
        Text3D(parent, name, text, new Vector3(0f, y, 0f), size, color);

    /// <summary>
    /// Builds an emitter at the model's mid-height and leaves it switched off, so a plain brainrot
    /// shows neither effect until something activates one.
    /// </summary>
    static GameObject Effect(Transform parent, string name, float top, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(0f, top * 0.5f, 0f);
        go.AddComponent<ParticleSystem>(p =>
        {
            p.looping = true;
            p.playOnAwake = true;
            p.rateOverTime = 8f;
            p.burstCount = 0;
            p.startSpeed = 0.6f;
            p.startSize = 0.12f;
            p.startLifetime = 1.2f;
            p.shapeRadius = 0.6f;
            p.startColor = color;
            p.endColor = color.WithAlpha(0f);
            // Comfortably above what the settings need: 8 particles a second living 1.2 seconds is
            // about 10 alive at once. Raising the rate or lifetime much would reach this cap.
            p.maxParticles = 24;
        });
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// A rarity not listed here falls through to violet, so a new enum member still gets a colour.
    /// </summary>
    public static Color RarityColor(Brainrot_Rarity r) => r switch
    {
        Brainrot_Rarity.Common => new Color(0.85f, 0.85f, 0.85f),
        Brainrot_Rarity.Rare => new Color(0.3f, 0.6f, 1f),
        Brainrot_Rarity.Elite => new Color(1f, 0.3f, 1f),
        Brainrot_Rarity.Legendary => new Color(1f, 0.85f, 0.1f),
        Brainrot_Rarity.Ancient => new Color(1f, 0.25f, 0.2f),
        Brainrot_Rarity.Divine => new Color(0.5f, 1f, 0.9f),
        _ => new Color(0.7f, 0.3f, 1f),
    };

}
