/*
 * Turns the shop catalogue's records into weapon templates and gives characters copies of them.
 * CreatePool makes an inactive holder, BuildAll installs the sounds and walks the records, and
 * Build picks a builder from the record's kind string, then sets the name, model and scale that
 * the kinds share. A builder draws its shapes under the model object, hangs hit volumes, reach
 * rings and lines on the unscaled root, and adds the weapon component last, when the parts its
 * fields point at exist. Sounds have to be installed in the current world before Build runs,
 * because builders look clips up by name as they go. Arm works on a finished template and can be
 * called once Build has named it.
 */
using Engine;
using Kit;
using static Game.SceneParts;

namespace Game;

/// <summary>
/// The weapon templates: one per catalogue entry, built by its kind out of lit primitives with its sound, its particles
/// and its tuning. A model is laid out in the frame of the hand it hangs from (y toward the elbow, z ahead); guns point
/// their barrels along z. <see cref="CreatePool"/> puts them in a scene's weapon pool.
/// </summary>
public static class WeaponModels
{
    /// <summary>The kind every character starts the base mode with.</summary>
    public const string StartingWeapon = "BigSlapHand";

    /// <summary>
    /// These four colours are shared by the builders for parts that don't take the record's own
    /// colour, so changing one restyles several weapons at once.
    /// </summary>
    static readonly Color Dark = new(0.12f, 0.12f, 0.14f);
    static readonly Color Steel = new(0.72f, 0.74f, 0.8f);
    static readonly Color Gold = new(1f, 0.8f, 0.25f);
    static readonly Color Wood = new(0.55f, 0.35f, 0.18f);

    /// <summary>
    /// Build multiplies a held model by this, and the bomb's swell tween computes its end size from
    /// it, so both follow a change here.
    /// </summary>
    const float HeldScale = 1.4f;

    /// <summary>Guns are held level out of a hand raised to the held pose.</summary>
    static readonly Vector3 Level = new(45f, 0f, 0f);

    /// <summary>The weapon pool with a template per catalogue entry (written back into the catalogue records).</summary>
    public static WeaponPool CreatePool(SO_WeaponShopData data)
    {
        // The templates hang under a child that is created inactive, so they serve only as things
        // to copy and are not live weapons in the scene.
        var go = new GameObject("WeaponPool");
        var templates = new GameObject("WeaponTemplates", go.transform, active: false);
        var list = BuildAll(templates.transform, data);
        // The list is assigned inside the configuring callback, so the component gets its
        // templates as part of being added and not in a later step.
        return go.AddComponent<WeaponPool>(p => p.m_weaponTemplatePairs = list);
    }

    /// <summary>
    /// Gives the templates in catalogue order. Records whose kind is unknown are skipped, so the
    /// list can be shorter than the catalogue and its indexes need not match the catalogue's; go
    /// through record.m_weaponTemplate to pair the two.
    /// </summary>
    public static List<BaseWeapon> BuildAll(Transform parent, SO_WeaponShopData data)
    {
        // Has to come before the loop: the builders fetch their clips by name from this same world
        // while they run. Build does not do this itself, so a caller that uses it directly must
        // see to the sounds first.
        SoundRecipes.Install(World.Current);
        var list = new List<BaseWeapon>(data.m_weaponItemData.Count);
        foreach (var record in data.m_weaponItemData)
        {
            // A skipped record keeps whatever m_weaponTemplate it already had, because the
            // write-back happens only after a successful build.
            var w = Build(parent, record);
            if (w is null) continue;
            record.m_weaponTemplate = w;
            list.Add(w);
        }
        return list;
    }

    /// <summary>Hands <paramref name="wc"/> a copy of the template at creation (an empty hand until it swaps).</summary>
    public static BaseWeapon Arm(WeaponController wc, BaseWeapon template)
    {
        // The copy is made directly under the controller's transform, and its local pose is then
        // reset, so no offset from the template's own place carries over.
        var w = EngineObject.Instantiate(template, wc.transform);
        w.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        // Replaces the object name with the plain weapon name, dropping the "Weapon " prefix that
        // Build puts on the template. This relies on Build having filled m_weaponName.
        w.name = template.m_weaponName;
        wc.DEBUG_START_GAME.Add(w);
        return w;
    }

    /// <summary>
    /// Looks the clip up in the current world's audio service at build time. The result may be
    /// null, and the builders store it unchecked, so a misspelt name shows up as a null sound field
    /// and not as a build error.
    /// </summary>
    static AudioClip? Clip(string name) => World.Current.Service<AudioSystem>().Get(name);

    /// <summary>One template of the record's kind; an unknown kind is logged and gives none.</summary>
    public static BaseWeapon? Build(Transform parent, WeaponShopData record)
    {
        // Root and model are separate objects on purpose: the root carries the body, the weapon
        // component and the full-size parts, while the model holds what is drawn in the hand and
        // can be scaled alone.
        var root = new GameObject("Weapon " + record.m_weaponName, parent);
        // Its own body, so its volumes and rope stay with the weapon whichever character carries it.
        root.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        var model = Group("Model", root.transform);
        var c = record.color;
        // The match is on the exact, case-sensitive string. A new kind needs an arm here as well
        // as a builder; both coils share one builder and differ by the flag, and the carpet
        // ignores the record's colour.
        BaseWeapon? w = record.m_kind switch
        {
            "GunType_WP" => Blaster(root, model, c),
            "BeeLauncher_WP" => BeeCannon(root, model, c),
            "Medusa_WP" => StoneStaff(root, model, c),
            "StunGun_WP" => ZapStick(root, model, c),
            "WebSlinger_WP" => WebShooter(root, model, c),
            "Swapper_WP" => SwapGun(root, model, c),
            "Slapper_WP" => SlapGlove(root, model, c),
            "Hammer_WP" => Hammer(root, model, c),
            "Cloak_WP" => Cloak(root, model, c),
            "FlyingCarpet" => Carpet(root, model),
            "GravityCoil_WP" => Coil(root, model, c, gravity: true),
            "SpeedCoil_WP" => Coil(root, model, c, gravity: false),
            "CreateType_WP" => TrapLayer(root, model, c),
            "PassBomb_WP" => Bomb(root, model, c),
            _ => null,
        };
        // By now the root already has a body and an empty model under the parent, so it is
        // destroyed at once; otherwise an empty weapon would stay among the templates.
        if (w is null)
        {
            Log.Error($"[Weapons] '{record.m_weaponName}': no weapon kind '{record.m_kind}'; it is left out.");
            EngineObject.DestroyImmediate(root);
            return null;
        }
        // These shared steps must follow the switch: the scale test below reads
        // m_useGraphicAsParent, which the builder sets while adding its component.
        w.m_weaponName = record.m_weaponName;
        // Only the model is scaled, never the root. At 1.4 the blaster's muzzle, laid out at z
        // 0.47, ends up at 0.658, while a hit volume on the root keeps the size it was written
        // with.
        w.m_weaponModel = model;
        // What a hand holds is drawn a size up, so it reads from the follow camera; what is worn is body-sized already.
        if (!w.m_useGraphicAsParent) model.transform.localScale = new Vector3(HeldScale);
        return w;
    }

    // Aiming kinds ------------------------------------------------------------------------------------------

    static void GunBody(Transform m, Color body, Color trim, float length)
    {
        // Body and trim are proportioned from length so that guns of different sizes share one
        // shape. With 0.34 the body is 0.238 long, centred at z 0.102, and so runs from -0.017 to
        // 0.221. The trim's centre sits 0.005 above the body's top face at 0.12, so it shows as a
        // raised strip.
        Visual(m, "Grip", PrimitiveType.Cube, new Vector3(0f, -0.04f, 0f), new Vector3(0.07f, 0.16f, 0.09f), Dark).transform.localRotation = Rot.Euler(-15f, 0f, 0f);
        Visual(m, "Body", PrimitiveType.Cube, new Vector3(0f, 0.06f, length * 0.3f), new Vector3(0.11f, 0.12f, length * 0.7f), body);
        Visual(m, "Trim", PrimitiveType.Cube, new Vector3(0f, 0.125f, length * 0.3f), new Vector3(0.06f, 0.02f, length * 0.6f), trim);
    }

    /// <summary>
    /// Builds a one-shot emitter that stays quiet until the weapon plays it. With world left true,
    /// particles already in the air do not follow the weapon as it moves.
    /// </summary>
    static ParticleSystem Burst(Transform parent, string name, Vector3 at, Color start, Color end, int count, float speed, float life,
        float size, float spread = 180f, bool world = true)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.looping = false;
            p.burstCount = count;
            p.startSpeed = speed;
            p.startLifetime = life;
            // The emitter runs as long as one particle lives, but at least 0.1 seconds, so a very
            // short life cannot give a zero or near-zero duration. The blaster's 0.28 passes
            // through unchanged.
            p.duration = MathF.Max(0.1f, life);
            p.startSize = size;
            p.startColor = start;
            p.endColor = end;
            p.spreadAngle = spread;
            p.shapeRadius = 0.05f;
            p.worldSpace = world;
        });
    }

    /// <summary>
    /// Builds a continuous emitter that needs no trigger, the counterpart of Burst. Callers may
    /// overwrite its defaults on the returned system, as the cloak and the speed coil do.
    /// </summary>
    static ParticleSystem Glow(Transform parent, string name, Vector3 at, Color color, float rate, float radius, float size, float rise)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = true;
            p.looping = true;
            p.burstCount = 0;
            p.rateOverTime = rate;
            p.startSpeed = 0.25f;
            p.startLifetime = 0.8f;
            p.startSize = size;
            p.shapeRadius = radius;
            // The sign is flipped so that a positive rise floats upward: the gravity coil's 0.5
            // becomes gravity -0.5, while the carpet's -0.1 becomes 0.1 and its trail sinks.
            p.gravityModifier = -rise;
            p.startColor = color;
            // Ends on the same colour at zero alpha, so particles fade out and do not pop.
            p.endColor = color.WithAlpha(0f);
            // The live count settles near rate times lifetime, so check this cap when raising
            // either. The cloak's 90 a second for 0.7 seconds needs about 63, which is more than
            // 60, and so it lifts the cap itself.
            p.maxParticles = 60;
        });
    }

    static GunType_WP Blaster(GameObject root, GameObject model, Color c)
    {
        var m = model.transform;
        GunBody(m, c, Mix(c, Color.White, 0.5f), 0.34f);
        // Cylinders stand along y, so a quarter turn about x lays this one along z, the line the
        // gun points. The other barrels, shafts and mouths are turned the same way.
        Visual(m, "Barrel", PrimitiveType.Cylinder, new Vector3(0f, 0.07f, 0.36f), new Vector3(0.06f, 0.1f, 0.06f), Steel).transform.localRotation = Rot.Euler(90f, 0f, 0f);
        Visual(m, "Muzzle", PrimitiveType.Sphere, new Vector3(0f, 0.07f, 0.47f), new Vector3(0.08f), new Color(1f, 0.45f, 0.2f), new Color(0.6f, 0.2f, 0f));
        // Steps from -1 to 1 in twos, giving one fin on each side at x -0.07 and 0.07. The prongs
        // and the hammer bands use the same loop.
        for (int side = -1; side <= 1; side += 2)
            Visual(m, "Fin", PrimitiveType.Cube, new Vector3(side * 0.07f, 0.08f, 0.05f), new Vector3(0.02f, 0.08f, 0.1f), new Color(1f, 0.45f, 0.2f));
        // A cone of sparks out of the barrel (the emitter sprays along its up, turned to the barrel's line).
        var flash = Burst(m, "MuzzleFlash", new Vector3(0f, 0.07f, 0.5f), new Color(1f, 1f, 0.8f), new Color(1f, 0.5f, 0.1f, 0.3f), 70, 12f, 0.28f, 0.24f, spread: 5f);
        flash.transform.localRotation = Rot.Euler(90f, 0f, 0f);
        // The flash is built before this call because the callback captures it; the same order
        // holds for the other builders' particles, lines and volumes.
        return root.AddComponent<GunType_WP>(w =>
        {
            w.m_cooldown = 0.6f;
            w.m_range = 14f;
            w.m_angleLimit = 30f;
            w.m_localRotation = Level;
            w.m_weaponAudio = Clip("wp_pew");
            w.m_muzzleFlash = flash;
        });
    }

    static BeeLauncher_WP BeeCannon(GameObject root, GameObject model, Color c)
    {
        var m = model.transform;
        Visual(m, "Grip", PrimitiveType.Cube, new Vector3(0f, -0.04f, 0f), new Vector3(0.07f, 0.16f, 0.09f), Wood);
        Visual(m, "Barrel", PrimitiveType.Cylinder, new Vector3(0f, 0.1f, 0.2f), new Vector3(0.2f, 0.24f, 0.2f), c).transform.localRotation = Rot.Euler(90f, 0f, 0f);
        // Stripes sit at z 0.06, 0.19 and 0.32. Their 0.21 width against the barrel's 0.2 keeps
        // them just outside its surface, so the two do not flicker through each other.
        for (int k = 0; k < 3; k++)
            Visual(m, "Stripe", PrimitiveType.Cylinder, new Vector3(0f, 0.1f, 0.06f + k * 0.13f), new Vector3(0.21f, 0.025f, 0.21f), Dark).transform.localRotation = Rot.Euler(90f, 0f, 0f);
        Visual(m, "Mouth", PrimitiveType.Cylinder, new Vector3(0f, 0.1f, 0.45f), new Vector3(0.16f, 0.02f, 0.16f), Dark).transform.localRotation = Rot.Euler(90f, 0f, 0f);
        Visual(m, "Hive", PrimitiveType.Sphere, new Vector3(0f, 0.25f, 0.12f), new Vector3(0.16f, 0.13f, 0.16f), new Color(0.85f, 0.6f, 0.15f));
        // The swarm hangs on the model and not the root, so its start point scales along with the
        // cannon's mouth and stays just ahead of it.
        var swarmGo = new GameObject("Swarm", m);
        swarmGo.transform.localPosition = new Vector3(0f, 0.1f, 0.48f);
        var swarm = swarmGo.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.looping = false;
            p.burstCount = 36;
            p.startSpeed = 8f;
            p.startLifetime = 0.6f;
            p.duration = 0.6f;
            p.startSize = 0.12f;
            p.spreadAngle = 10f;
            p.shapeRadius = 0.08f;
            p.startColor = new Color(1f, 0.85f, 0.1f);
            p.endColor = new Color(0.3f, 0.25f, 0f, 0.4f);
        });
        return root.AddComponent<BeeLauncher_WP>(w =>
        {
            w.m_cooldown = 6f;
            w.m_range = 12f;
            w.m_angleLimit = 30f;
            w.m_duration = 5f;
            w.m_localRotation = Level;
            w.m_swarm = swarm;
            w.m_swarmSound = Clip("wp_buzz");
        });
    }

    static Medusa_WP StoneStaff(GameObject root, GameObject model, Color c)
    {
        var m = model.transform;
        var stone = Mix(c, Color.White, 0.2f);
        Visual(m, "Staff", PrimitiveType.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.05f, 0.65f, 0.05f), Wood);
        // The coils stand at 0.55, 0.65 and 0.75, which leaves a gap below the orb, whose
        // underside is at 0.87.
        for (int k = 0; k < 3; k++)
            Visual(m, "Coil", PrimitiveType.Ring, new Vector3(0f, 0.55f + k * 0.1f, 0f), new Vector3(0.14f, 0.08f, 0.14f), new Color(0.3f, 0.6f, 0.3f));
        Visual(m, "Orb", PrimitiveType.Sphere, new Vector3(0f, 0.98f, 0f), new Vector3(0.22f), stone);
        Visual(m, "Eye", PrimitiveType.Sphere, new Vector3(0f, 0.98f, 0.09f), new Vector3(0.12f, 0.09f, 0.06f), new Color(0.4f, 1f, 0.3f), new Color(0.2f, 0.7f, 0.1f));
        // Placed by arithmetic: the eye's front is at z 0.09 + 0.03 = 0.12, and this box spans
        // 0.12 to 0.13, so it rests on the eye. Moving or resizing the eye means moving this too.
        Visual(m, "Pupil", PrimitiveType.Cube, new Vector3(0f, 0.98f, 0.125f), new Vector3(0.015f, 0.07f, 0.01f), Dark);
        // One constant feeds both the drawn ring and m_range, so what the player sees cannot drift
        // from the reach. The ring takes the diameter, 12 for a range of 6. It hangs on the root
        // because the model's 1.4 scale would draw it 16.8 wide.
        const float range = 6f;
        // The reach on the ground: a faint stone-green ring the width of the range.
        var ring = Visual(root.transform, "RangeVisual", PrimitiveType.Ring, new Vector3(0f, 0.06f, 0f), new Vector3(range * 2f, 0.05f, range * 2f),
            new Color(0.55f, 0.85f, 0.55f, 0.45f), new Color(0.1f, 0.3f, 0.1f));
        // The ring's colour has an alpha of 0.45, which needs the material marked as transparent
        // to blend with the ground.
        ring.material.transparent = true;
        ring.castShadows = false;
        // Hidden in the template, so a fresh copy starts without the ring; the weapon gets the
        // object itself in m_rangeVisual to switch it on.
        ring.gameObject.SetActive(false);
        return root.AddComponent<Medusa_WP>(w =>
        {
            w.m_cooldown = 8f;
            w.m_range = range;
            w.m_duration = 3f;
            w.m_localRotation = Level;
            w.m_weaponAudio = Clip("wp_stonegaze");
            w.m_rangeVisual = ring.gameObject;
        });
    }

    static StunGun_WP ZapStick(GameObject root, GameObject model, Color c)
    {
        var m = model.transform;
        Visual(m, "Handle", PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0.05f), new Vector3(0.07f, 0.1f, 0.07f), Dark).transform.localRotation = Rot.Euler(90f, 0f, 0f);
        Visual(m, "Shaft", PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0.27f), new Vector3(0.05f, 0.13f, 0.05f), c, Mix(c, Color.Black, 0.6f)).transform.localRotation = Rot.Euler(90f, 0f, 0f);
        for (int side = -1; side <= 1; side += 2)
            Visual(m, "Prong", PrimitiveType.Cube, new Vector3(side * 0.035f, 0.02f, 0.44f), new Vector3(0.015f, 0.015f, 0.08f), Steel);
        var sparkGo = new GameObject("Spark", m);
        sparkGo.transform.localPosition = new Vector3(0f, 0.02f, 0.48f);
        // The shared lightning preset runs first as the configuring callback, and the four
        // assignments after it override its values. Setting them earlier would let the preset
        // overwrite them.
        var spark = sparkGo.AddComponent<ParticleSystem>(ParticleTemplates.Lightning);
        spark.burstCount = 30;
        spark.startSpeed = 3f;
        spark.startSize = 0.14f;
        spark.startLifetime = 0.4f;
        // The points are in world space, so the bolt can join the weapon to somewhere else without
        // being bent by the hand's rotation. It hangs on the root and starts hidden, since a new
        // line has no meaningful points yet.
        var bolt = new GameObject("Bolt", root.transform).AddComponent<LineRenderer>(l =>
        {
            l.width = 0.09f;
            l.color = new Color(0.7f, 0.95f, 1f);
            l.useWorldSpace = true;
            // Six points make five segments, enough for a jagged line; the web line below has two
            // points and is always a single straight segment.
            l.positionCount = 6;
            l.castShadows = false;
        });
        bolt.gameObject.SetActive(false);
        return root.AddComponent<StunGun_WP>(w =>
        {
            w.m_cooldown = 3f;
            w.m_range = 7f;
            w.m_angleLimit = 35f;
            w.m_hitInfo = new PlayerHitInfo(new Vector3(0f, 0.8f, 0f), 5f, 2f);
            w.m_pushAway = true;
            // At 0.3 seconds the bolt's time is a tenth of the 3 second cooldown, so one shot's
            // bolt is over well before the next can start.
            w.m_boltSeconds = 0.3f;
            w.m_localRotation = Level;
            w.m_weaponAudio = Clip("wp_zap");
            w.m_particle = spark;
            w.m_bolt = bolt;
        });
    }

    static WebSlinger_WP WebShooter(GameObject root, GameObject model, Color c)
    {
        var m = model.transform;
        Visual(m, "Band", PrimitiveType.Cylinder, new Vector3(0f, 0.08f, 0f), new Vector3(0.16f, 0.05f, 0.16f), new Color(0.85f, 0.15f, 0.2f));
        Visual(m, "Nozzle", PrimitiveType.Cylinder, new Vector3(0f, 0.08f, 0.12f), new Vector3(0.07f, 0.06f, 0.07f), c).transform.localRotation = Rot.Euler(90f, 0f, 0f);
        Visual(m, "Spinner", PrimitiveType.Sphere, new Vector3(0f, 0.08f, 0.19f), new Vector3(0.08f), Steel);
        var line = new GameObject("WebLine", root.transform).AddComponent<LineRenderer>(l =>
        {
            l.width = 0.05f;
            l.color = new Color(0.97f, 0.97f, 1f);
            l.useWorldSpace = true;
            l.positionCount = 2;
            l.castShadows = false;
        });
        line.gameObject.SetActive(false);
        // The joint shares the root with the kinematic body that Build adds, which is what it
        // anchors to. It is created before the weapon component so that the callback can store it
        // in m_joint.
        var joint = root.AddComponent<DistanceJoint>();
        return root.AddComponent<WebSlinger_WP>(w =>
        {
            w.m_cooldown = 6f;
            w.m_range = 12f;
            w.m_angleLimit = 25f;
            w.m_hitboxStats = new PlayerHitInfo(Vector3.UnitY, 2f, 3f);
            w.m_tetherLength = 2.5f;
            w.m_localRotation = Level;
            w.m_weaponAudio = Clip("wp_web");
            w.m_line = line;
            w.m_joint = joint;
        });
    }

    static Swapper_WP SwapGun(GameObject root, GameObject model, Color c)
    {
        var m = model.transform;
        GunBody(m, c, Gold, 0.3f);
        // Two rings, 0.16 wide at z 0.30 and 0.12 wide at 0.38, taper toward the core at 0.42.
        for (int k = 0; k < 2; k++)
            Visual(m, "Emitter", PrimitiveType.Ring, new Vector3(0f, 0.07f, 0.3f + k * 0.08f), new Vector3(0.16f - k * 0.04f, 0.16f - k * 0.04f, 0.05f), Gold, new Color(0.5f, 0.3f, 0f))
                .transform.localRotation = Rot.Euler(90f, 0f, 0f);
        Visual(m, "Core", PrimitiveType.Sphere, new Vector3(0f, 0.07f, 0.42f), new Vector3(0.07f), new Color(0.85f, 0.6f, 1f), new Color(0.5f, 0.2f, 0.8f));
        var violet = new Color(0.8f, 0.5f, 1f);
        // Two separate emitters let both ends of a swap show a flash at the same moment. They hang
        // on the root, so the model's scale does not reach them.
        var flashHere = Burst(root.transform, "FlashHere", Vector3.Zero, violet, new Color(0.35f, 0.1f, 0.6f, 0f), 50, 3.5f, 0.8f, 0.16f);
        var flashThere = Burst(root.transform, "FlashThere", Vector3.Zero, violet, new Color(0.35f, 0.1f, 0.6f, 0f), 50, 3.5f, 0.8f, 0.16f);
        // Each line sets both emitters, replacing what Burst chose: the negative gravity makes the
        // flash drift upward, and the 0.5 radius spreads it about a body's width instead of
        // Burst's 0.05 point.
        flashHere.gravityModifier = flashThere.gravityModifier = -0.3f;
        flashHere.shapeRadius = flashThere.shapeRadius = 0.5f;
        return root.AddComponent<Swapper_WP>(w =>
        {
            w.m_cooldown = 6f;
            w.m_range = 20f;
            w.m_angleLimit = 20f;
            w.m_localRotation = Level;
            w.m_weaponAudio = Clip("wp_swap");
            w.m_flashHere = flashHere;
            w.m_flashThere = flashThere;
        });
    }

    // Melee -------------------------------------------------------------------------------------------------

    /// <summary>The hit volume in front of the holder, closed until a swing opens it.</summary>
    static HitboxScript HitVolume(Transform root, Vector3 center, Vector3 size, PlayerHitInfo stats)
    {
        // The collider and its script sit on their own child of the root, so the volume can be
        // placed apart from the drawn weapon and keeps its size in world units. The collider
        // starts disabled, so merely holding the weapon hits nobody. Center and size are in the
        // root's frame.
        var go = new GameObject("Hitbox", root);
        go.transform.localPosition = center;
        go.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = size; b.enabled = false; });
        return go.AddComponent<HitboxScript>(h => { h.m_hitboxStats = stats; h.m_orientedHit = true; });
    }

    static Slapper_WP SlapGlove(GameObject root, GameObject model, Color c)
    {
        var m = model.transform;
        Visual(m, "Cuff", PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.2f, 0.05f, 0.2f), Color.White);
        Visual(m, "Palm", PrimitiveType.Sphere, new Vector3(0f, -0.14f, 0.03f), new Vector3(0.3f, 0.3f, 0.16f), c);
        // Fingers stand at x -0.09, -0.03, 0.03 and 0.09. The distance from 1.5 shortens the outer
        // ones: k = 0 gives y -0.30 and k = 1 gives -0.32, and lower y is further from the elbow,
        // so the middle two reach further.
        for (int k = 0; k < 4; k++)
            Visual(m, "Finger", PrimitiveType.Capsule, new Vector3(-0.09f + k * 0.06f, -0.33f + MathF.Abs(k - 1.5f) * 0.02f, 0.03f), new Vector3(0.065f, 0.09f, 0.065f), c);
        Visual(m, "Thumb", PrimitiveType.Capsule, new Vector3(-0.16f, -0.12f, 0.05f), new Vector3(0.065f, 0.08f, 0.065f), c).transform.localRotation = Rot.Euler(0f, 0f, -40f);
        // In the root's frame the box runs from z 0.3 to 1.9 and y 0.1 to 1.9, so it starts a
        // little ahead of the holder and covers about a standing body.
        var hit = HitVolume(root.transform, new Vector3(0f, 1f, 1.1f), new Vector3(1.6f, 1.8f, 1.6f), new PlayerHitInfo(new Vector3(0f, 0.6f, 0f), 7f, 2f));
        return root.AddComponent<Slapper_WP>(w =>
        {
            w.m_cooldown = 0.8f;
            w.m_hitboxScript = hit;
            // The open time has to stay shorter than the cooldown, here 0.2 against 0.8 seconds,
            // or one swing's volume would still be open at the next.
            w.m_hitboxDuration = 0.2f;
            w.m_swingAnim = CharacterRig.SlapSwing;
        });
    }

    static Hammer_WP Hammer(GameObject root, GameObject model, Color c)
    {
        var m = model.transform;
        Visual(m, "Handle", PrimitiveType.Cylinder, new Vector3(0f, -0.3f, 0f), new Vector3(0.06f, 0.38f, 0.06f), c);
        Visual(m, "Grip", PrimitiveType.Cylinder, new Vector3(0f, -0.02f, 0f), new Vector3(0.075f, 0.1f, 0.075f), Dark);
        var head = Visual(m, "Head", PrimitiveType.Cylinder, new Vector3(0f, -0.72f, 0f), new Vector3(0.3f, 0.22f, 0.3f), new Color(0.78f, 0.3f, 0.2f));
        head.transform.localRotation = Rot.Euler(90f, 0f, 0f);
        for (int side = -1; side <= 1; side += 2)
            Visual(m, "Band", PrimitiveType.Cylinder, new Vector3(0f, -0.72f, side * 0.18f), new Vector3(0.32f, 0.03f, 0.32f), Gold).transform.localRotation = Rot.Euler(90f, 0f, 0f);
        // A wide, low box: z from 0 to 3.2, 1.6 to each side and y from 0 to 1.6, so the slam
        // covers the ground in front and reaches twice as wide as the slap.
        var hit = HitVolume(root.transform, new Vector3(0f, 0.8f, 1.6f), new Vector3(3.2f, 1.6f, 3.2f), new PlayerHitInfo(new Vector3(0f, 0.9f, 0f), 9f, 3f));
        // The particle point and the ring share x 0 and z 1.6 with the centre of the hit volume.
        // Move all three together, or the effect will no longer show where the blow lands.
        var slamAt = Group("SlamPoint", root.transform, new Vector3(0f, 0.05f, 1.6f));
        var ring = Visual(root.transform, "SlamRing", PrimitiveType.Ring, new Vector3(0f, 0.05f, 1.6f), new Vector3(1f, 0.05f, 1f),
            new Color(1f, 0.9f, 0.6f, 1f), new Color(0.6f, 0.4f, 0.1f));
        ring.material.transparent = true;
        ring.castShadows = false;
        // The ring is stored one unit wide and hidden, ready for the weapon to show through
        // m_slamRing.
        ring.gameObject.SetActive(false);
        return root.AddComponent<Hammer_WP>(w =>
        {
            w.m_cooldown = 2.5f;
            w.m_hitboxScript = hit;
            w.m_hitboxDuration = 0.2f;
            w.m_swingAnim = CharacterRig.SlamSwing;
            w.m_slamParticlePos = slamAt.transform;
            w.m_slamRing = ring;
            w.m_weaponAudio = Clip("m_groundSlam");
        });
    }

    // Equipment ---------------------------------------------------------------------------------------------

    static Cloak_WP Cloak(GameObject root, GameObject model, Color c)
    {
        var m = model.transform;
        // A cape on the back, hidden with the body once worn: what shows of the wearer then is the shimmer.
        Visual(m, "Cape", PrimitiveType.Cube, new Vector3(0f, -0.1f, -0.22f), new Vector3(0.62f, 0.95f, 0.05f), c);
        Visual(m, "Collar", PrimitiveType.Cube, new Vector3(0f, 0.38f, -0.18f), new Vector3(0.5f, 0.08f, 0.1f), Mix(c, Color.White, 0.25f));
        Visual(m, "Clasp", PrimitiveType.Sphere, new Vector3(0f, 0.38f, -0.12f), new Vector3(0.07f), Gold);
        var shimmer = Glow(m, "Shimmer", Vector3.Zero, new Color(0.85f, 0.95f, 1f, 0.9f), rate: 90f, radius: 0.45f, size: 0.12f, rise: 0.15f);
        // These values replace Glow's defaults: slow particles keep the shimmer close to the
        // wearer, and the higher cap leaves room for the roughly 63 that are alive at once.
        shimmer.startSpeed = 0.15f;
        shimmer.startLifetime = 0.7f;
        shimmer.maxParticles = 90;
        return root.AddComponent<Cloak_WP>(w =>
        {
            w.m_cooldown = 1f;
            w.m_weaponAudio = Clip("wp_cloak");
            // Worn on the body: chest high on the figure's graphic root.
            w.m_useGraphicAsParent = true;
            // The parts are laid out around this point: the cape's centre at -0.1 lands at height
            // 1.0 and covers about 0.53 to 1.48. Because the model is not enlarged for worn kinds,
            // these figures hold as written.
            w.m_posOffset = new Vector3(0f, 1.1f, 0f);
        });
    }

    static FlyingCarpet Carpet(GameObject root, GameObject model)
    {
        var carpet = CarpetModel(model.transform, Vector3.Zero);
        _ = carpet;
        // Placed at z -0.9, behind the rider, so the glow is left in the carpet's wake.
        Glow(model.transform, "Trail", new Vector3(0f, -0.05f, -0.9f), new Color(1f, 0.85f, 0.4f, 0.8f), rate: 18f, radius: 0.35f, size: 0.08f, rise: -0.1f);
        return root.AddComponent<FlyingCarpet>(w =>
        {
            w.m_cooldown = 1f;
            w.m_weaponAudio = Clip("wp_carpet");
            // Under the seat of the figure, not in its hand.
            w.m_useGraphicAsParent = true;
            w.m_posOffset = new Vector3(0f, 0.73f, 0.25f);
        });
    }

    /// <summary>
    /// Returns the base type because the flag decides which of two components is added; shape and
    /// colours are the same for both.
    /// </summary>
    static BaseWeapon Coil(GameObject root, GameObject model, Color c, bool gravity)
    {
        var m = model.transform;
        Visual(m, "Grip", PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0.02f), new Vector3(0.06f, 0.08f, 0.06f), Dark);
        var glow = Mix(c, Color.White, 0.35f);
        // Five turns rise from y 0.14 to 0.38 in steps of 0.06, with the cap above them at 0.48.
        // Adding a turn means raising the cap and the glow.
        for (int k = 0; k < 5; k++)
            Visual(m, "Turn", PrimitiveType.Ring, new Vector3(0f, 0.14f + k * 0.06f, 0.02f), new Vector3(0.2f, 0.12f, 0.2f), c, Mix(c, Color.Black, 0.45f));
        Visual(m, "Cap", PrimitiveType.Sphere, new Vector3(0f, 0.48f, 0.02f), new Vector3(0.1f), glow, Mix(c, Color.Black, 0.3f));
        // Only the gravity coil's glow floats upward; the speed coil passes 0, so its particles
        // hang where they were emitted.
        var glowFx = Glow(m, "Glow", new Vector3(0f, 0.3f, 0.02f), glow.WithAlpha(0.95f), rate: 30f, radius: 0.16f, size: 0.1f, rise: gravity ? 0.5f : 0f);
        if (!gravity)
        {
            // Left hanging in the air where the runner was: a streak behind it.
            glowFx.rateOverTime = 70f;
            glowFx.startSpeed = 0.1f;
            glowFx.startLifetime = 0.7f;
            glowFx.startSize = 0.2f;
            // At 70 a second for 0.7 seconds about 49 particles are alive, well under this cap, so
            // the streak does not break up.
            glowFx.maxParticles = 90;
        }
        if (gravity)
            return root.AddComponent<GravityCoil_WP>(w => { w.m_cooldown = 1f; w.m_weaponAudio = Clip("gravitycoilSound"); w.m_localRotation = new Vector3(20f, 0f, 0f); });
        return root.AddComponent<SpeedCoil_WP>(w =>
        {
            w.m_cooldown = 1f;
            w.m_weaponAudio = Clip("speedcoilSound");
            w.m_speedDelta = 0.5f;
            w.m_accelerationDelta = 0.5f;
            w.m_localRotation = new Vector3(20f, 0f, 0f);
        });
    }

    // Placed and passed -------------------------------------------------------------------------------------

    static void Peel(Transform parent, Color c, float splay)
    {
        // Draws a stem and four flaps for either state of the trap. A larger splay tips the flaps
        // further over: 75 degrees while armed, 95 once sprung.
        Visual(parent, "Stem", PrimitiveType.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.06f, 0.05f, 0.06f), new Color(0.45f, 0.32f, 0.12f));
        for (int k = 0; k < 4; k++)
        {
            // The flap is an empty pivot at the stem, with skin and tip set out along its z, so
            // turning the pivot swings the whole flap about the stem.
            var leaf = Group("Flap", parent);
            // The right-hand rotation applies first: the flap is tipped about its own x, then
            // turned to 20, 110, 200 or 290 degrees. Swapping the factors would tip all four about
            // the same axis and spoil the even fan.
            leaf.transform.localRotation = Rot.Euler(0f, k * 90f + 20f, 0f) * Rot.Euler(splay, 0f, 0f);
            Visual(leaf.transform, "Skin", PrimitiveType.Capsule, new Vector3(0f, 0f, 0.16f), new Vector3(0.11f, 0.16f, 0.05f), c)
                .transform.localRotation = Rot.Euler(90f, 0f, 0f);
            Visual(leaf.transform, "Tip", PrimitiveType.Sphere, new Vector3(0f, 0f, 0.31f), new Vector3(0.05f), new Color(0.4f, 0.28f, 0.1f));
        }
    }

    static GameObject TrapTemplate(Transform parent, Color c)
    {
        var go = new GameObject("BananaTrap", parent);
        // The box's centre is at half its height, so it stands on the trap's origin and spans y 0
        // to 0.8.
        go.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(1.2f, 0.8f, 1.2f); b.center = new Vector3(0f, 0.4f, 0f); });
        // The trap's two looks are sibling groups under one object, so changing state only means
        // switching one off and the other on, while the collider and script stay in place.
        var armed = Group("Untrapped", go.transform);
        Peel(armed.transform, c, 75f);
        // A warning ring so the trap reads on the ground from the camera.
        var warn = Visual(armed.transform, "Ring", PrimitiveType.Ring, new Vector3(0f, 0.02f, 0f), new Vector3(1.3f, 0.03f, 1.3f), new Color(1f, 0.85f, 0.2f, 0.6f));
        warn.material.transparent = true;
        warn.castShadows = false;
        var sprung = Group("Trapped", go.transform);
        Visual(sprung.transform, "Splat", PrimitiveType.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(1f, 0.01f, 0.8f), Mix(c, Color.Black, 0.25f));
        Peel(sprung.transform, Mix(c, new Color(0.5f, 0.35f, 0.1f), 0.45f), 95f);
        for (int k = 0; k < 5; k++)
        {
            // Spreads five stars evenly, 72 degrees apart, on a circle of radius 0.4. For k = 1
            // that gives about x 0.12 and z 0.38.
            float a = k * MathF.Tau / 5f;
            Visual(sprung.transform, "Star", PrimitiveType.Sphere, new Vector3(MathF.Cos(a) * 0.4f, 0.6f, MathF.Sin(a) * 0.4f), new Vector3(0.09f), Gold, new Color(0.6f, 0.45f, 0f));
        }
        // The template must be left in the armed look, because copies start in whichever state is
        // stored here.
        sprung.SetActive(false);
        go.AddComponent<BoobyTrap>(t =>
        {
            t.m_hitboxStats = new PlayerHitInfo(Vector3.UnitY, 3f, 2.5f);
            t.m_orientedHit = false;
            t.m_idleReturnDuration = 20f;
            t.m_untrappedMode = armed;
            t.m_trappedMode = sprung;
        });
        return go;
    }

    static CreateType_WP TrapLayer(GameObject root, GameObject model, Color c)
    {
        var m = model.transform;
        var held = Group("Banana", m, new Vector3(0f, -0.1f, 0.06f));
        Visual(held.transform, "Fruit", PrimitiveType.Capsule, new Vector3(0f, -0.06f, 0f), new Vector3(0.1f, 0.16f, 0.1f), c).transform.localRotation = Rot.Euler(25f, 0f, 0f);
        Visual(held.transform, "Stem", PrimitiveType.Cylinder, new Vector3(0f, 0.11f, -0.04f), new Vector3(0.035f, 0.04f, 0.035f), new Color(0.45f, 0.32f, 0.12f));
        // Beside the weapon templates: copies of it come from the weapon pool's placed objects.
        var trap = TrapTemplate(root.transform.parent is { } templates ? templates : root.transform, c);
        // As a sibling of the weapon, the trap is not duplicated along with each copy Arm makes.
        // It is not switched off itself and relies on the inactive holder above it; if the root
        // has no parent, it goes under the root instead.
        return root.AddComponent<CreateType_WP>(w =>
        {
            w.m_cooldown = 1.5f;
            // No other kind sets this flag.
            w.m_oneTimeUse = true;
            w.m_creatable = trap;
            w.m_weaponAudio = Clip("wp_trap");
        });
    }

    static PassBomb_WP Bomb(GameObject root, GameObject model, Color c)
    {
        var m = model.transform;
        // Shell, fuse and sparks share one group, so the bomb can be shifted in the hand by moving
        // that alone.
        var body = Group("Body", m, new Vector3(0f, -0.2f, 0.05f));
        Visual(body.transform, "Shell", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.36f), Dark);
        Visual(body.transform, "Shine", PrimitiveType.Sphere, new Vector3(-0.07f, 0.08f, 0.12f), new Vector3(0.08f), new Color(0.5f, 0.5f, 0.55f));
        Visual(body.transform, "Band", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.37f, 0.03f, 0.37f), c);
        Visual(body.transform, "Cap", PrimitiveType.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.1f, 0.03f, 0.1f), Steel);
        Visual(body.transform, "Fuse", PrimitiveType.Cylinder, new Vector3(0.02f, 0.27f, 0f), new Vector3(0.025f, 0.06f, 0.025f), new Color(0.8f, 0.7f, 0.5f))
            .transform.localRotation = Rot.Euler(0f, 0f, -20f);
        var sparks = new GameObject("Sparks", body.transform);
        sparks.transform.localPosition = new Vector3(0.04f, 0.34f, 0f);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = true;
            p.looping = true;
            p.burstCount = 0;
            p.rateOverTime = 45f;
            p.startSpeed = 1.6f;
            p.startLifetime = 0.3f;
            p.startSize = 0.06f;
            p.spreadAngle = 70f;
            p.gravityModifier = 0.4f;
            p.startColor = new Color(1f, 0.9f, 0.4f);
            p.endColor = new Color(1f, 0.3f, 0f, 0f);
            p.maxParticles = 40;
        });
        // The emitter is set to play on awake, so switching this object on is what lights the
        // fuse; left active, it would spark as soon as the weapon appeared.
        sparks.SetActive(false);

        // This is the passed bomb, separate from the drawn model. It is inactive from creation,
        // before its trigger and script are added. At height 1 with radius 0.95 the trigger spans
        // y 0.05 to 1.95, about a whole body.
        var bombGo = new GameObject("Bomb", root.transform, active: false);
        bombGo.transform.localPosition = new Vector3(0f, 1f, 0f);
        bombGo.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = 0.95f; });
        var bomb = bombGo.AddComponent<PassingBomb>(b =>
        {
            b.m_hitInfo = new PlayerHitInfo(Vector3.UnitY, 9f, 3f);
            b.m_tickSound = Clip("wp_tick");
            b.m_explodeSound = Clip("wp_boom");
        });
        var swell = root.AddComponent<TweenAnimation>(t =>
        {
            t.animationType = TweenAnimationType.Scale;
            t.target = m;
            // An absolute scale, not a factor, so it has to include HeldScale: the model pulses
            // between 1.4 and 1.82. Without it the bomb would shrink toward 1.3. The starting 1.4
            // is set by Build after this builder returns.
            t.endValueV3 = new Vector3(HeldScale * 1.3f);
            t.duration = 0.3f;
            // Loops without end, growing for 0.3 seconds and shrinking for 0.3, until the weapon
            // stops it.
            t.loops = -1;
            t.loopType = LoopType.Yoyo;
            t.ease = Ease.InOutSine;
            // The tween waits for the weapon to start it through m_anim, and with autoKill off it
            // is kept afterwards, so it can be played again.
            t.autoPlay = false;
            t.autoKill = false;
        });
        return root.AddComponent<PassBomb_WP>(w =>
        {
            w.m_cooldown = 12f;
            w.m_weaponAudio = Clip("wp_fuse");
            w.m_bomb = bomb;
            w.m_anim = swell;
            w.m_sparks = sparks;
        });
    }
}
