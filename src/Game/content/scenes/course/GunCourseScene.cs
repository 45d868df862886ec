/*
 * Builds the gun course in one Build call and returns a Built holding what was made. Course lays
 * the track piece by piece from a running far edge and height, records checkpoints and waypoints
 * in Built, and hands back the spots where the gun, brawlers and boss belong. Build then adds the
 * player, cameras, boss, gun, brawlers and HUD in an order set by what each reads from Built, and
 * creates the course manager last, from the finished lists. From then on, detector and boss-death
 * events, wired to lambdas over the same Built, switch the aiming, the boss's bar and the weapon.
 */
using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The gun course: a walled fort of ten checkpoint pads over a kill moat, along +z. An opening run of hops, a swept
/// bridge and fading blocks with waypoint bots racing along; the gun pad with its blaster turning above it; two walled
/// yards of three brawlers each; the boss yard, whose gate switches the camera to aiming and whose trigger wakes the
/// giant; the drop zone that takes the gun away; the last pads. The course HUD with the shoot button and the boss's bar.
/// </summary>
public static class GunCourseScene
{
    /// <summary>The scene name the game catalogue's tile 2 opens.</summary>
    public const string Name = "G1_GunCourse";
    public const int MapId = 2;

    /// <summary>Physics layers of the player's bullets, the boss's bullets and the boss's own colliders.</summary>
    public const int PlayerBulletLayer = 12, BossBulletLayer = 13, BossLayer = 14;
    /// <summary>The brawler yards' floors, walls and crates: the only geometry their walkable surface is baked from.</summary>
    public const int YardLayer = 15;
    /// <summary>
    /// Shared by the pickup, the gates, the drop zone and the brawlers' punch volumes. Both kinds
    /// of bullet ignore this layer, so a trigger that a bullet must hit belongs on another one, as
    /// the boss's hit box does.
    /// </summary>
    const int TriggerLayer = 2;

    /// <summary>
    /// MoatLevel is the middle of a block 1 high, so the surface that kills lies at -6.5, not -7.
    /// </summary>
    const float PadDepth = 6f, PadWidth = 10f, IslandDepth = 3f, MoatLevel = -7f;
    /// <summary>
    /// Each hit takes 1 point (m_healthLossPerHit in BuildBoss), so the boss falls after 30 hits.
    /// </summary>
    const int BossHealthPoints = 30;

    static readonly Color Grass = new(0.5f, 0.72f, 0.4f), Rock = new(0.5f, 0.47f, 0.44f), Stone = new(0.72f, 0.7f, 0.66f);
    static readonly Color FortWall = new(0.62f, 0.55f, 0.46f), Sand = new(0.86f, 0.78f, 0.58f), BarRed = new(0.9f, 0.25f, 0.2f);
    static readonly Color Orange = new(1f, 0.6f, 0.2f), Moat = new(0.16f, 0.42f, 0.36f), MoatGlow = new(0.03f, 0.12f, 0.1f);
    static readonly Color Sky = new(0.6f, 0.78f, 0.95f), BlasterBody = new(0.25f, 0.8f, 0.95f), BossBody = new(0.45f, 0.2f, 0.55f);
    static readonly Color DropGlow = new(0.8f, 0.2f, 0.9f), BrawlerShirt = new(0.85f, 0.3f, 0.2f), BrawlerSkin = new(0.75f, 0.55f, 0.4f);
    /// <summary>
    /// The length of this array sets the number of racing bots; a name added here adds a bot.
    /// </summary>
    static readonly string[] BotNames = { "ELLA", "FINN", "IVY", "NOAH" };

    /// <summary>What the builder made, for tests and the benchmark.</summary>
    public sealed class Built
    {
        public G3_AIManager Manager = null!;
        public G3_UIManager Ui = null!;
        public G1_UIManager GunUi = null!;
        public PlayerRespawn Player = null!;
        public G1_PlayerInfoHolder Holder = null!;
        public readonly List<AIRespawn> Bots = new();
        /// <summary>
        /// Filled in turns from the two yards, so the order is Brawler 1, 4, 2, 5, 3, 6. An index
        /// here is not the number in the name.
        /// </summary>
        public readonly List<G1_BotBehaviour> Brawlers = new();
        public readonly List<CheckPoint> Checkpoints = new();
        public readonly List<WaypointScript> Waypoints = new();
        public G1_ObjectPool Pools = null!;
        public WeaponPickup Pickup = null!;
        public GunWeapon Gun = null!;
        public GunController Controller = null!;
        public DetectorEvent AimGate = null!;
        public BossTrigger BossTrigger = null!;
        public WeaponDispell DropZone = null!;
        /// <summary>
        /// Starts switched off and may be gone later in the run, so test it with Alive() before
        /// use, as the gate's handler does.
        /// </summary>
        public GameObject Boss = null!;
        public BossHealth BossHealth = null!;
        public FinalBossShooting BossShooting = null!;
        public BossHealthGraphic BossBar = null!;
        public Button ShootButton = null!;
        public Camera3D AimCamera = null!;
        public FreeLookRig Rig = null!;
        public AutoAimExtension AutoAim = null!;
        public ClimbKit.SkinParts Skin = null!;
        public GameObject Moat = null!;
    }

    /// <summary>
    /// Runs in stages that lean on each other: the track first, since everything else is placed
    /// from its checkpoints and parts; then the player and camera; the boss and the gun; the HUD,
    /// which needs the boss's hit box; and the manager at the end. Moving a stage up leaves it
    /// reading fields of Built that are still null.
    /// </summary>
    public static Built Build()
    {
        ClimbKit.EnsureServices(MapId);
        var b = new Built();
        Sun(fogStart: 120f, fogEnd: 320f);
        new GameObject("WaypointManager").AddComponent<WaypointManager>();
        var tuning = G3_AIData.Load(Name);
        var map = Group("Map");
        var templates = Group("Templates");
        // Switched off before the bullet templates are built beneath it, so that the templates
        // themselves don't fly, collide or show in the scene while the pools refer to them.
        templates.SetActive(false);

        // The player's bullets fly through the scene's big triggers and past the characters (their own shooter among
        // them); the boss's bullets fly out of the boss's own hit box.
        Physics.IgnoreLayerCollision(PlayerBulletLayer, TriggerLayer);
        Physics.IgnoreLayerCollision(PlayerBulletLayer, CharacterActor.CharacterLayer);
        Physics.IgnoreLayerCollision(PlayerBulletLayer, PlayerBulletLayer);
        // Two pairs are left untouched here because the fight depends on them: the player's
        // bullets (12) with the boss's colliders (14), and the boss's bullets (13) with the
        // characters' layer.
        Physics.IgnoreLayerCollision(PlayerBulletLayer, BossBulletLayer);
        Physics.IgnoreLayerCollision(BossBulletLayer, TriggerLayer);
        Physics.IgnoreLayerCollision(BossBulletLayer, BossLayer);
        Physics.IgnoreLayerCollision(BossBulletLayer, BossBulletLayer);

        // The order of the calls below is the course. Each piece starts where the last one ended
        // and moves that edge on, so inserting or resizing a piece shifts all that follow. With
        // the present numbers the last pad ends near z = 240 at height 5.5.
        var c = new Course(b, map.transform);
        c.Pad();
        c.Hops(count: 3, gap: 2f, rise: 0.4f, size: 3.5f);
        c.Pad();
        c.Sweeper(speed: 60f);
        c.Pad();
        // The parts are kept because the course's edge moves on with the next call; the gun,
        // brawlers and boss are placed from them much later.
        var gunPad = c.GunPad();
        c.Fades(count: 5, fade: 1f, restore: 3f);
        c.Pad();
        var yard1 = c.Yard(1);
        c.Pad();
        var yard2 = c.Yard(2);
        c.Pad();
        var boss = c.BossYard();
        c.DropZone();
        c.Pad();
        c.Hops(count: 2, gap: 2.2f, rise: 0.5f, size: 3.2f);
        c.Pad();
        c.Stairs(steps: 6, rise: 0.4f, tread: 1.2f);
        c.Pad();
        c.Bridge(length: 10f);
        c.Pad(final: true);
        // Has to follow the last piece: it chains the waypoints recorded so far, and one laid
        // afterwards would be left out of the bots' route.
        c.Link();

        // Sized from the finished course, hence after the last pad. With an end at z = 240 the
        // block is 360 long and centred on 120, so it reaches 60 past both ends of the track, and
        // 80 to either side.
        b.Moat = Block("KillMoat", new Vector3(0f, MoatLevel, c.Z * 0.5f), new Vector3(160f, 1f, c.Z + 120f), Moat);
        b.Moat.tag = BaseRespawn.KillTag;
        b.Moat.GetComponent<MeshRenderer>()!.sharedMaterial!.emission = MoatGlow;

        // The player, with the hand the gun hangs from and the point the boss aims at.
        var start = b.Checkpoints[0].transform.position;
        b.Player = CourseCharacters.Player(start + Vector3.UnitY * 0.3f, Quaternion.Identity, new Color(0.2f, 0.55f, 1f));
        // Backs up the moat on the high part of the course. From the first pad the moat's surface
        // is 6.5 below and is met first; from the last pads, at 5.5, it is 12 below, so the limit
        // of 9 is passed on the way down.
        b.Player.gameObject.AddComponent<FallDeath_RespawnAddon>(f => { f.m_respawn = b.Player; f.m_maximumFallDistance = 9f; });
        var graphics = b.Player.m_graphicComponent!.transform;
        // Hung from the graphics rather than the player's root, so the gun follows the visible
        // body. The chest point below hangs from the root.
        var hand = Group("GunHold", graphics, new Vector3(0.42f, 1.1f, 0.3f));
        // A size up, so the gun reads from the camera behind.
        hand.transform.localScale = new Vector3(1.6f);
        b.Holder = b.Player.gameObject.AddComponent<G1_PlayerInfoHolder>(h => h.m_weaponHolder = hand.transform);
        var chest = Group("ChestAim", b.Player.transform, new Vector3(0f, 1.1f, 0f));

        var setter = CourseCharacters.Camera(b.Player.character!, Sky);
        var camGo = setter.gameObject;
        b.Rig = camGo.GetComponent<FreeLookRig>()!;
        // Sits on the same object as the free-look rig and starts disabled, so the two don't both
        // drive the view. The gate and the drop zone do the switching, through WeaponDispell.
        b.AimCamera = camGo.AddComponent<Camera3D>(cam =>
        {
            cam.enabled = false;
            cam.targetActor = b.Player.character;
            cam.distance = 6f;
            cam.Pitch = 5f;
            cam.headOffset = new Vector3(0f, 1.6f, 0f);
            cam.m_ogOffset = new Vector3(0f, 1.6f, 0f);
            cam.m_autoAimOffset = new Vector3(0.7f, 1.7f, 0f);
            cam.m_minAutoAimRange = 45f;
            cam.m_minAutoAimAngle = 35f;
            cam.m_maxAutoAimDelta = 2f;
            cam.zoomEnabled = false;
        });
        // The drop zone was laid with the track, before any camera existed, with its camera left
        // null. Without this line it has no aiming camera to switch.
        b.DropZone.m_camera = b.AimCamera;

        var shop = GameContent.Current.Catalogues.shopData;
        for (int i = 0; i < BotNames.Length; i++)
        {
            // Entry 0 is skipped and the rest are dealt out in turn: with 3 entries the four bots
            // get 1, 2, 1, 2. Math.Max keeps the divisor at 1 or more when the shop has a single
            // entry, and a null look gives a grey shirt.
            var look = shop.Get(1 + i % Math.Max(1, shop.shopItemData.Count - 1));
            b.Bots.Add(CourseCharacters.Bot(BotNames[i], look is not null ? look.look.shirt : Color.Gray, tuning, b.Checkpoints[0].m_wp));
        }

        // Pools and bullets.
        var burst = Particles(map.transform, "BulletBurst", Vector3.Zero, new Color(1f, 0.85f, 0.3f), looping: false);
        burst.burstCount = 24;
        burst.startSpeed = 5f;
        burst.startLifetime = 0.3f;
        burst.startSize = 0.22f;
        burst.endColor = new Color(1f, 0.3f, 0.1f, 0f);
        var shot = World.Current.Service<AudioSystem>().Get("wp_pew");
        // The tags tell the two bullets apart on impact: the boss's carries the same kill tag as
        // the moat and the brawlers' punch, the player's its own attack tag. Homing is given to
        // the player's alone.
        var playerBullet = Bullet(templates.transform, "PlayerBullet", "AttackCollider", PlayerBulletLayer, 0.2f, new Color(1f, 0.9f, 0.3f), burst, shot, homing: true);
        var bossBullet = Bullet(templates.transform, "BossBullet", BaseRespawn.KillTag, BossBulletLayer, 0.35f, new Color(1f, 0.25f, 0.35f), burst, shot, homing: false);
        var soundPoint = Group("SoundPoint", templates.transform);
        b.Pools = new GameObject("G1_ObjectPool").AddComponent<G1_ObjectPool>(p =>
        {
            p.G1_Bullet.templateComponent = playerBullet;
            p.G1_Bullet.count = 24;
            p.G1_BossBullet.templateComponent = bossBullet;
            p.G1_BossBullet.count = 12;
            p.soundPointPool.poolObject = soundPoint;
        });

        // The boss goes before the gun, because BuildGun takes the collider of the boss's hit box.
        // It also goes after the player, whose PlayerRespawn, transform and chest point it is
        // given.
        BuildBoss(b, boss, chest.transform);
        BuildGun(b, gunPad, camGo.transform);
        for (int i = 0; i < 3; i++)
        {
            // Offsets from the yard's centre form a zigzag. In yard 1 the three stand at x = -6,
            // 0, 6 and z = -2, 2, -2; yard 2 mirrors the z values to 2, -2, 2.
            b.Brawlers.Add(Brawler($"Brawler {i + 1}", yard1.Center + new Vector3(-6f + i * 6f, 0f, -2f + (i % 2) * 4f)));
            b.Brawlers.Add(Brawler($"Brawler {i + 4}", yard2.Center + new Vector3(-6f + i * 6f, 0f, 2f - (i % 2) * 4f)));
        }
        // One box covers both yards. Their centres are 30 apart, so it is 54 long and reaches 12
        // beyond each centre, 2 past a yard's end wall. The pad between the yards lies inside the
        // box but not on YardLayer, so it adds no walkable ground.
        new GameObject("YardNavigation").AddComponent<GunCourseNav>(n => n.m_settings = new NavMeshBuildSettings
        {
            cellSize = 0.4f,
            agentRadius = 0.45f,
            agentClimb = 0.4f,
            layerMask = 1 << YardLayer,
            bounds = new Bounds(new Vector3(0f, 0.5f, (yard1.Center.Z + yard2.Center.Z) * 0.5f), new Vector3(28f, 7f, yard2.Center.Z - yard1.Center.Z + 24f)),
        });

        // The HUD: the course's, with the shoot button and the boss's bar.
        b.Ui = CourseHud.Build<G3_UIManager>();
        var canvas = b.Ui.transform;
        // The HUD's canvas must exist by now: the offers, the popup, the boss's bar and the second
        // UI manager are all put onto it.
        b.Skin = ClimbKit.AddSkinOffer(b.Ui);
        b.Ui.m_skipPopup = ClimbKit.SkipPopup(canvas, out var skip);
        b.Ui.m_skipPopupButton = skip;
        ClimbKit.DevTools(canvas, b.Ui, JumpTo);
        // Looked up by name, like CameraDrag below, so renaming either object in the course HUD
        // breaks this build at once with a null reference.
        var play = canvas.Find("GamePlay")!;
        var shoot = ShootButton(play);
        b.ShootButton = shoot;
        // Hidden at the start, when the player has no gun. The button is handed to G1_UIManager in
        // m_shootUIs, the list of things belonging to shooting.
        shoot.gameObject.SetActive(false);
        b.BossBar = BossBar(play);
        canvas.gameObject.AddComponent<GunHudKeys>(k => k.m_shoot = shoot);
        // The aiming camera and the auto-aim extension read the same drag area, so a single swipe
        // serves whichever of them is at work.
        var drag = play.Find("CameraDrag")!.GetComponent<InputAxes>();
        b.AimCamera.m_camInput = drag;
        b.GunUi = canvas.gameObject.AddComponent<G1_UIManager>(u =>
        {
            u.m_shootUIs.Add(shoot.gameObject);
            u.m_shootButtonEffectLogic = shoot;
            u.m_playerInfo = b.Holder;
            u.m_bossHealthGraphic = b.BossBar;
        });
        // Lives on the camera's object beside the rig and aims from the rig's own look-at point.
        // Its target comes from the boss, another reason the boss is built before this.
        b.AutoAim = camGo.AddComponent<AutoAimExtension>(a =>
        {
            a.m_autoAimTarget = b.BossHealth.hitBoxTrigger!.transform;
            a.m_autoAimPivot = b.Rig.LookAt;
            a.m_camInput = drag;
            a.m_maxAutoAimDelta = 0.6f;
            a.m_minAutoAimAngle = 25f;
            a.m_minAutoAimRange = 35f;
            a.m_yawSpeed = 2f;
        });

        // The gate switches to the aiming camera; the drop zone back.
        b.AimGate.m_onEnter += _ =>
        {
            // The drop zone owns the switch in both directions, so entering the gate goes through
            // it too. The target is set only while the boss is alive and undefeated; coming back
            // through the gate after the fight gives the aiming view without a lock.
            b.DropZone.SetWeaponState(true);
            if (b.Boss.Alive() && !b.BossHealth.IsDefeated) b.AimCamera.SetAutoAimTarget(b.BossHealth.hitBoxTrigger!.transform);
        };
        // This handler shares its object with BossTrigger and looks after the bar alone. The test
        // for defeat stops the bar from returning when the player walks through the trigger again
        // after winning.
        b.BossTrigger.GetComponent<DetectorEvent>()!.m_onEnter += _ =>
        {
            if (!b.BossHealth.IsDefeated && G1_UIManager.m_instance is { } ui) ui.SetBossHealth(b.BossHealth);
        };
        b.DropZone.GetComponent<DetectorEvent>()!.m_onEnter += actor => b.DropZone.DispellWeapon(actor);
        // Clears the aiming target first, so the camera stops following a hit box that is no
        // longer in the fight. The particles start 3 above the boss's feet, about the middle of
        // its body.
        b.BossHealth.m_bossDeathEvent += () =>
        {
            if (b.AimCamera.Alive()) b.AimCamera.SetAutoAimTarget(null);
            if (ParticleManager.Instance is { } particles)
                particles.PlayParticleAtPosition(b.Boss.transform.position + Vector3.UnitY * 3f, Quaternion.Identity, particles.m_deathParticle);
            if (AudioManager.Instance is { } audio) audio.PlayCongratsSound();
        };

        var pedestals = new List<SkinZone>();
        for (int i = 0; i < 6; i++) pedestals.Add(ClimbKit.Pedestal(i));
        new GameObject("G3_GameManager").AddComponent<G3_GameManager>();
        // Created at the end because it takes the finished lists, the player and the bots. The
        // checkpoint list is a copy, so changes the manager makes to its list leave
        // Built.Checkpoints as laid.
        b.Manager = new GameObject("CourseManager").AddComponent<G3_AIManager>(m =>
        {
            m.m_checkpointList = new List<CheckPoint>(b.Checkpoints);
            m.m_player = b.Player;
            m.m_aiList.AddRange(b.Bots);
            m.m_mapTransform = map.transform;
            m.m_mapId = MapId;
            m.m_arrow = CourseCheckpoints.Arrow();
            m.m_inputSetter = setter;
            m.m_skinZones.AddRange(pedestals);
        });
        return b;
    }

    /// <summary>
    /// Finds the manager when the tool is used, not when it is wired, as the HUD is built before
    /// the manager. Without a manager the text is ignored.
    /// </summary>
    static void JumpTo(string text)
    {
        if (G3_AIManager.m_instance is { } manager) manager.SCP(text);
    }

    // Pieces ------------------------------------------------------------------------------------------------

    static G1_Bullet Bullet(Transform parent, string name, string tag, int layer, float radius, Color color, ParticleSystem burst,
        AudioClip? sound, bool homing)
    {
        var go = new GameObject(name, parent) { tag = tag, layer = layer };
        // The step of 0.9 named below leaves some room: the walls are 0.8 thick and the player's
        // bullet 0.4 across, 1.2 together. A thinner wall, a smaller bullet or a stronger gun eats
        // into that.
        go.AddComponent<SphereCollider>(s => { s.radius = radius; s.isTrigger = true; });
        // Discrete is enough: a step of the fastest bullet (0.9) is shorter than the thinnest wall and the bullet together.
        var rb = go.AddComponent<Rigidbody>(r => r.useGravity = false);
        Visual(go.transform, "Ball", PrimitiveType.Sphere, Vector3.Zero, new Vector3(radius * 2f), color, Mix(color, Color.Black, 0.3f));
        var trailGo = new GameObject("Trail", go.transform);
        // At 40 particles a second living 0.25 seconds about 10 are alive at once, well under the
        // cap of 30. They stay where they were emitted, which is what draws a tail behind the
        // bullet.
        var trail = trailGo.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = true;
            p.looping = true;
            p.rateOverTime = 40f;
            p.startSpeed = 0.2f;
            p.startLifetime = 0.25f;
            p.startSize = radius * 1.4f;
            p.startColor = color.WithAlpha(0.8f);
            p.endColor = color.WithAlpha(0f);
            p.worldSpace = true;
            p.maxParticles = 30;
        });
        // Steers through the same rigidbody the bullet flies with, so the body has to exist first.
        // A bullet without this component keeps its straight line.
        if (homing) go.AddComponent<HomingAddon>(h => { h.m_rb = rb; h.m_steerStrength = 400f; });
        return go.AddComponent<G1_Bullet>(bl =>
        {
            bl.rb = rb;
            bl.bulletParticle = trail;
            bl.m_explosionParticle = burst;
            bl.m_shootAudio = sound;
        });
    }

    /// <summary>A chunky blaster model, muzzle along +z.</summary>
    static GameObject Blaster(Transform parent, string name, float scale, Color body)
    {
        // The scale sits on an inner group and the returned root stays at 1, so callers can move
        // or reparent the root without upsetting the model's size.
        var root = Group(name, parent);
        var m = Group("Scaled", root.transform);
        m.transform.localScale = new Vector3(scale);
        var t = m.transform;
        Visual(t, "Grip", PrimitiveType.Cube, new Vector3(0f, -0.09f, -0.05f), new Vector3(0.09f, 0.2f, 0.12f), new Color(0.15f, 0.15f, 0.18f))
            .transform.localRotation = Rot.Euler(-15f, 0f, 0f);
        Visual(t, "Body", PrimitiveType.Cube, new Vector3(0f, 0.05f, 0.08f), new Vector3(0.16f, 0.16f, 0.42f), body);
        Visual(t, "Tank", PrimitiveType.Cylinder, new Vector3(0f, 0.16f, 0.02f), new Vector3(0.12f, 0.12f, 0.12f), Orange, new Color(0.5f, 0.25f, 0f))
            .transform.localRotation = Rot.Euler(90f, 0f, 0f);
        Visual(t, "Barrel", PrimitiveType.Cylinder, new Vector3(0f, 0.05f, 0.36f), new Vector3(0.1f, 0.1f, 0.1f), Stone)
            .transform.localRotation = Rot.Euler(90f, 0f, 0f);
        Visual(t, "Muzzle", PrimitiveType.Sphere, new Vector3(0f, 0.05f, 0.47f), new Vector3(0.13f), new Color(1f, 0.9f, 0.3f), new Color(0.6f, 0.45f, 0f));
        // Stepping by 2 gives side = -1 and 1, one fin to the left and one to the right.
        for (int side = -1; side <= 1; side += 2)
            Visual(t, "Fin", PrimitiveType.Cube, new Vector3(side * 0.1f, 0.07f, 0f), new Vector3(0.03f, 0.12f, 0.16f), Orange);
        return root;
    }

    static void BuildGun(Built b, Course.GunPadParts pad, Transform view)
    {
        // The gun's behaviour, off until picked up; its muzzle a step ahead of the player along the aim.
        var gunGo = new GameObject("PlayerGun", null, false);
        var muzzle = Group("Muzzle", gunGo.transform, new Vector3(0f, 0.3f, 1f));
        // The force sets how far a bullet travels per physics step; raising it calls for another
        // look at the collision note in Bullet.
        b.Gun = gunGo.AddComponent<GunWeapon>(g => { g.m_force = 45f; g.shootingRate = 0.1f; g.m_shootPos = muzzle.transform; });
        // Takes the collider of the boss's hit box, so BuildBoss must have filled b.BossHealth
        // before this runs.
        b.Controller = gunGo.AddComponent<GunController>(g =>
        {
            g.m_camera = view;
            g.m_gun = b.Gun;
            g.m_coll = b.BossHealth.hitBoxTrigger!.GetComponent<Collider>();
        });

        var pickupGo = new GameObject("GunPickup", pad.Island);
        pickupGo.transform.position = pad.Spot;
        // On the trigger layer, so bullets pass through the pickup while the player can still walk
        // into it.
        pickupGo.layer = TriggerLayer;
        pickupGo.AddComponent<BoxCollider>(col => { col.isTrigger = true; col.size = new Vector3(2.4f, 2.5f, 2.4f); col.center = new Vector3(0f, 1.2f, 0f); });
        Visual(pickupGo.transform, "Pad", PrimitiveType.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(2.4f, 0.05f, 2.4f), BlasterBody, new Color(0.05f, 0.3f, 0.4f));
        var glow = Particles(pickupGo.transform, "Sparkle", new Vector3(0f, 0.3f, 0f), BlasterBody, looping: true);
        glow.playOnAwake = true;
        var spinner = Group("Spinner", pickupGo.transform, new Vector3(0f, 1.4f, 0f));
        // The turning and the enlargement belong to the spinner, not to the model, so the model
        // leaves both behind when it is moved to the hand.
        spinner.AddComponent<CustomDoRotateTransform>(r => { r.m_rotateSpeed = 90f; r.m_rotateAround = Vector3.UnitY; });
        // Drawn large on its pad; in the hand the model is its own size.
        spinner.transform.localScale = new Vector3(2.2f);
        var model = Blaster(spinner.transform, "BlasterModel", 1f, BlasterBody);
        b.Pickup = pickupGo.AddComponent<WeaponPickup>(p => { p.m_weaponModel = model.transform; p.m_weaponComponent = b.Gun; });
    }

    static void BuildBoss(Built b, Course.BossYardParts yard, Transform playerChest)
    {
        // Built switched off and left that way, with its colliders, gun and behaviours beneath it.
        // BossTrigger gets its transform and wakes it when the player comes in.
        var boss = new GameObject("Boss", null, false);
        boss.transform.SetPositionAndRotation(yard.BossSpot, Rot.LookRotation(-Vector3.UnitZ, Vector3.UnitY));
        var body = Group("Body", boss.transform);
        var rig = CharacterFigure.Build(body.transform, BossBody, new Color(0.6f, 0.85f, 0.5f), new Color(0.2f, 0.15f, 0.25f));
        // Only the figure is scaled. The colliders and the gun hang from the unscaled root, so
        // their sizes and offsets are true scene units and don't change with this factor.
        body.transform.localScale = new Vector3(3.2f);
        // A crown, so the giant reads as the one in charge.
        Visual(rig.Bones.Head, "Crown", PrimitiveType.Cylinder, new Vector3(0f, 0.42f, 0f), new Vector3(0.34f, 0.08f, 0.34f), new Color(1f, 0.8f, 0.2f), new Color(0.5f, 0.35f, 0f));
        var solid = new GameObject("Solid", boss.transform) { layer = BossLayer };
        solid.transform.localPosition = new Vector3(0f, 2.8f, 0f);
        solid.AddComponent<BoxCollider>(col => col.size = new Vector3(2.2f, 5.6f, 1.6f));
        // The hit box encloses the solid box with 0.6 to spare on all four sides (3.4 against 2.2
        // across, 2.8 against 1.6 deep), so a bullet reaches it before the solid body stops it.
        // Growing the solid past it would undo that.
        var hitBox = new GameObject("HitBox", boss.transform) { layer = BossLayer };
        hitBox.transform.localPosition = new Vector3(0f, 3f, 0f);
        hitBox.AddComponent<BoxCollider>(col => { col.isTrigger = true; col.size = new Vector3(3.4f, 6.2f, 2.8f); });
        var box = hitBox.AddComponent<TriggerBox>();

        var gunGo = Group("BossGun", boss.transform, new Vector3(1.6f, 3.1f, 1.6f));
        var gunModel = Blaster(gunGo.transform, "Model", 3.5f, new Color(0.3f, 0.3f, 0.35f));
        gunModel.transform.localPosition = Vector3.Zero;
        // Set just beyond the model's tip: the muzzle ball is at 0.47 in the model, or about 1.65
        // at scale 3.5, and shots start at 1.8.
        var muzzle = Group("Muzzle", gunGo.transform, new Vector3(0f, 0.2f, 1.8f));
        var gun = gunGo.AddComponent<GunWeapon>(g => { g.m_isBoss = true; g.m_force = 16f; g.m_shootPos = muzzle.transform; });

        b.BossHealth = boss.AddComponent<BossHealth>(h =>
        {
            h.m_maxHealth = BossHealthPoints;
            h.m_currentHealth = BossHealthPoints;
            h.m_healthLossPerHit = 1;
            h.hitBoxTrigger = box;
        });
        b.BossShooting = boss.AddComponent<FinalBossShooting>(s => { s.m_gun = gun; s.m_player = b.Player; s.m_target = playerChest; });
        boss.AddComponent<BossFacing>(f => f.m_player = b.Player.transform);
        b.Boss = boss;

        // An object of its own and not a child of the boss, since a child of a switched-off object
        // could not notice the player and wake it.
        var triggerGo = new GameObject("BossTrigger") { layer = TriggerLayer };
        triggerGo.transform.position = yard.TriggerCenter;
        triggerGo.AddComponent<BoxCollider>(col => { col.isTrigger = true; col.size = yard.TriggerSize; });
        b.BossTrigger = triggerGo.AddComponent<BossTrigger>(t => t.m_boss = boss.transform);
        // Left without a handler here; Build fetches it and attaches the one that shows the boss's
        // bar.
        triggerGo.AddComponent<DetectorEvent>();
        b.AimGate = yard.Gate;
    }

    /// <summary>A stocky brawler with big fists, walking the yard's mesh; its punch trigger ahead and its punch volume.</summary>
    static G1_BotBehaviour Brawler(string name, Vector3 at)
    {
        var go = new GameObject(name) { tag = "AI" };
        go.transform.SetPositionAndRotation(at + Vector3.UnitY * 0.1f, Rot.LookRotation(-Vector3.UnitZ, Vector3.UnitY));
        var actor = go.AddComponent<CharacterActor>();
        var model = Group("Model", go.transform);
        var rig = CharacterFigure.Build(model.transform, BrawlerShirt, BrawlerSkin, new Color(0.25f, 0.2f, 0.2f));
        // Stretches the model only, so the stocky look leaves the actor, the punch volumes and
        // their distances unchanged.
        model.transform.localScale = new Vector3(1.35f, 1.05f, 1.3f);
        foreach (var lower in new[] { rig.Bones.LowerArmL, rig.Bones.LowerArmR })
            Visual(lower, "Fist", PrimitiveType.Sphere, new Vector3(0f, -0.36f, 0.02f), new Vector3(0.34f), new Color(0.95f, 0.2f, 0.2f), new Color(0.3f, 0.02f, 0.02f));
        Visual(rig.Bones.Head, "Band", PrimitiveType.Cylinder, new Vector3(0f, 0.26f, 0f), new Vector3(0.46f, 0.05f, 0.46f), Color.White);
        // The punch: a wide swing landing half a second in, as the punch volume comes on.
        rig.Pose.swings.Add(new ArmSwing(G1_BotBehaviour.PunchState, 0.7f, windUp: 40f, strike: -110f, strikeAt: 0.72f));
        var states = new GameObject("States", go.transform);
        states.AddComponent<CharacterStateController>(sc => sc.movementReferenceMode = MovementReferenceMode.World);
        states.AddComponent<NormalMovement>(n => n.planarMovementParameters.baseSpeedLimit = 4f);
        var shadow = new GameObject("Shadow", go.transform);
        shadow.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        // Faces straight down. The up vector is z because the usual y would be parallel to the
        // view direction and leave the rotation undefined.
        shadow.transform.rotation = Rot.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        shadow.AddComponent<BlobShadow>(s => { s.radius = 0.65f; s.opacity = 0.45f; });

        // Created switched off and tagged to kill, so touching a brawler that isn't punching does
        // no harm. The bot gets its collider as the attack collider.
        var punch = new GameObject("PunchVolume", go.transform, false) { tag = BaseRespawn.KillTag, layer = TriggerLayer };
        punch.transform.localPosition = new Vector3(0f, 1f, 0.9f);
        var punchBox = punch.AddComponent<BoxCollider>(col => { col.isTrigger = true; col.size = new Vector3(1.6f, 1.8f, 1.5f); });
        punch.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        var puff = Particles(go.transform, "PunchPuff", new Vector3(0f, 1.1f, 1f), Color.White, looping: false);
        puff.burstCount = 16;
        puff.startSpeed = 3f;
        // Comes before the brain and the punch trigger, which both need the reference to it.
        var bot = go.AddComponent<G1_BotBehaviour>(f =>
        {
            f.minDistance = 0.8f;
            f.attackCollider = punchBox;
            f.attackParticle = puff;
        });
        go.AddComponent<CharacterBrain>(br => { br.isAI = true; br.aiBehaviour = bot; });

        // Decides when to punch, and is kept inside the volume that does the hitting: it covers
        // 0.2 to 1.4 ahead and is 1.3 wide, while the punch covers 0.15 to 1.65 and is 1.6 wide. A
        // player who sets it off is therefore within reach.
        var reach = new GameObject("PunchTrigger", go.transform) { layer = TriggerLayer };
        reach.transform.localPosition = new Vector3(0f, 1f, 0.8f);
        reach.AddComponent<BoxCollider>(col => { col.isTrigger = true; col.size = new Vector3(1.3f, 1.8f, 1.2f); });
        reach.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        reach.AddComponent<AttackTrigger>(t => { t.m_character = actor; t.m_bot = bot; });
        return bot;
    }

    static ButtonEffectLogic ShootButton(Transform play)
    {
        var shoot = UIBuild.Button<ButtonEffectLogic>(play, "ButtonShoot", new Vector2(180f, 180f), new Color(0.95f, 0.3f, 0.25f, 0.9f));
        var image = (Image)shoot.targetGraphic!;
        image.sprite = "circle";
        shoot.Rect().Place(new Vector2(1f, 0f), new Vector2(180f, 180f), new Vector2(-95f, 300f));
        var label = Label(shoot.transform, "Label", "SHOOT", 38f, Color.White, "gun_shoot");
        label.bold = true;
        // The text may shrink from 38 to 16, inside a margin of 16 on each side, so a longer label
        // still fits the round button.
        label.enableAutoSizing = true;
        label.fontSizeMax = 38f;
        label.fontSizeMin = 16f;
        label.rectTransform.offsetMin = new Vector2(16f, 0f);
        label.rectTransform.offsetMax = new Vector2(-16f, 0f);
        // Lets a press on the text go through to the button beneath it.
        label.raycastTarget = false;
        CourseHud.KeyHint(shoot.transform, "[F]");
        return shoot;
    }

    static BossHealthGraphic BossBar(Transform play)
    {
        var back = UIBuild.Image(play, "BossHealthBar", new Vector2(820f, 64f), new Color(0.12f, 0.05f, 0.12f, 0.85f));
        // Half the bar's height of 64, which makes both ends fully round.
        back.cornerRadius = 32f;
        back.raycastTarget = false;
        back.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(820f, 64f), new Vector2(0f, -110f));
        var fill = UIBuild.FillBar(back.transform, "Fill", new Color(0.95f, 0.2f, 0.3f), 7f, 25f);
        var label = Label(back.transform, "Label", "BOSS", 34f, Color.White, "gun_boss");
        label.bold = true;
        label.raycastTarget = false;
        var graphic = back.gameObject.AddComponent<BossHealthGraphic>(g => g.m_fillImage = fill);
        // Hidden until the boss's trigger passes the boss's health to G1_UIManager. The graphic
        // sits on this same object, so it is inactive for as long as the bar is.
        back.gameObject.SetActive(false);
        return graphic;
    }

    /// <summary>Lays the fort along +z, each piece at the far edge of the last; waypoints chain in the order laid.</summary>
    sealed class Course
    {
        public sealed class GunPadParts { public Transform Island = null!; public Vector3 Spot; }
        public sealed class YardParts { public Vector3 Center; }
        public sealed class BossYardParts
        {
            public Vector3 BossSpot, TriggerCenter, TriggerSize;
            public DetectorEvent Gate = null!;
        }

        readonly Built _b;
        readonly Transform _map;
        /// <summary>
        /// The running state of the build: _z is the far edge of what has been laid and _y the
        /// height of the surface there. Each piece reads them first and advances them last, so
        /// anything placed from them must come before the advance.
        /// </summary>
        float _z, _y;
        /// <summary>
        /// The number of pads laid so far, used in names. Pieces between the same two pads share
        /// it, such as GunPad 3 and Fade 3.0, and differ by their prefix.
        /// </summary>
        int _section;

        public Course(Built b, Transform map)
        {
            _b = b;
            _map = map;
        }

        public float Z => _z;

        /// <summary>
        /// Adds the waypoint to the list at once, so the order of calls is the order of the route.
        /// Without a setup it keeps the component's own defaults.
        /// </summary>
        WaypointScript Wp(string name, Vector3 at, Action<WaypointScript>? setup = null)
        {
            var go = new GameObject(name, _map);
            go.transform.position = at;
            var wp = go.AddComponent(setup);
            _b.Waypoints.Add(wp);
            return wp;
        }

        public void Link()
        {
            // Stops one short, so the last waypoint gets no successor; an empty list or a single
            // waypoint links nothing.
            for (int i = 0; i + 1 < _b.Waypoints.Count; i++) _b.Waypoints[i].AddNextWaypoint(_b.Waypoints[i + 1].transform);
        }

        /// <summary>
        /// Takes the height of the walking surface and hangs the 3-deep block below it. The rim
        /// starts 0.05 under the top and is slightly wider than the block, so the two have no faces
        /// in the same plane to flicker. The block is returned for its layer or transform; the rim
        /// is not.
        /// </summary>
        GameObject Island(string name, float zFrom, float zTo, float top, float width, Color color, float x = 0f)
        {
            float depth = zTo - zFrom;
            var go = Box(_map, name, new Vector3(x, top - IslandDepth * 0.5f, (zFrom + zTo) * 0.5f), new Vector3(width, IslandDepth, depth), color);
            Visual(_map, name + " Rim", PrimitiveType.Cube, new Vector3(x, top - 0.65f, (zFrom + zTo) * 0.5f), new Vector3(width + 0.05f, 1.2f, depth + 0.05f), Rock);
            return go;
        }

        /// <summary>Crenellated fort walls on both sides of a stretch, for the look; the way ahead stays open.</summary>
        void Battlements(float zFrom, float zTo, float halfWidth)
        {
            float depth = zTo - zFrom;
            for (int side = -1; side <= 1; side += 2)
            {
                // The inner face of the 0.8-thick rampart lies exactly at halfWidth, so it takes
                // nothing from the floor. The merlons rest on its top at 1.2.
                float x = side * (halfWidth + 0.4f);
                Box(_map, "Rampart", new Vector3(x, _y + 0.6f, (zFrom + zTo) * 0.5f), new Vector3(0.8f, 1.2f, depth), FortWall);
                for (float z = zFrom + 0.6f; z < zTo - 0.3f; z += 2f)
                    Visual(_map, "Merlon", PrimitiveType.Cube, new Vector3(x, _y + 1.5f, z), new Vector3(0.8f, 0.6f, 0.9f), FortWall);
            }
        }

        public void Pad(bool final = false)
        {
            // Read before the new checkpoint is added, so it is the pad's index from zero, while
            // the names and the checkpoint's number count from one: the first pad is Pad 1 with
            // waypoint CP0.
            int number = _b.Checkpoints.Count;
            Island($"Pad {number + 1}", _z, _z + PadDepth, _y, PadWidth, Grass);
            var center = new Vector3(0f, _y, _z + PadDepth * 0.5f);
            var wp = Wp($"CP{number}", center, w => w.m_overrideRandomOffset = 1.5f);
            var cp = CourseCheckpoints.Checkpoint(_map, number + 1, center, Vector3.UnitZ, wp, final);
            // Try-on pedestals may stand beside the pad's checkpoint, facing the course.
            cp.m_skinPoints.Add(new Vector3(-3.4f, 0f, 0f));
            cp.m_skinPoints.Add(new Vector3(3.4f, 0f, 0f));
            cp.m_skinRots.Add(1);
            cp.m_skinRots.Add(1);
            _b.Checkpoints.Add(cp);
            _z += PadDepth;
            _section++;
        }

        /// <summary>
        /// There is one more gap and rise than there are hops, as the last jump lands on the next
        /// piece. Three hops of 3.5 with gaps of 2 and rises of 0.4 take 3 x 5.5 + 2 = 18.5 along
        /// and 4 x 0.4 = 1.6 up.
        /// </summary>
        public void Hops(int count, float gap, float rise, float size)
        {
            for (int k = 0; k < count; k++)
            {
                _z += gap;
                _y += rise;
                Island($"Hop {_section}.{k}", _z, _z + size, _y, size, Stone);
                Wp($"H{_section}-{k}", new Vector3(0f, _y, _z + size * 0.5f), w => w.m_overrideRandomOffset = 0.3f);
                _z += size;
            }
            _z += gap;
            _y += rise;
        }

        public void Stairs(int steps, float rise, float tread)
        {
            for (int k = 0; k < steps; k++)
            {
                // The first step already stands one rise above the pad before it, and the last is
                // level with the next pad: 6 x 0.4 = 2.4. A step is 0.8 thick, twice the rise, so
                // no opening shows between steps. Stairs lay no waypoint; bots head from pad to
                // pad.
                float top = _y + rise * (k + 1);
                Box(_map, $"Step {_section}.{k}", new Vector3(0f, top - 0.4f, _z + tread * (k + 0.5f)), new Vector3(4f, 0.8f, tread), k % 2 == 0 ? Stone : Sand);
            }
            _z += steps * tread;
            _y += steps * rise;
        }

        public void Bridge(float length)
        {
            Box(_map, $"Bridge {_section}", new Vector3(0f, _y - 0.25f, _z + length * 0.5f), new Vector3(3f, 0.5f, length), Sand);
            Wp($"Br{_section}", new Vector3(0f, _y, _z + length * 0.5f), w => w.m_overrideRandomOffset = 0.3f);
            _z += length;
        }

        /// <summary>A bridge swept by a bar turning on a post beside it; bots go just after it has passed.</summary>
        public void Sweeper(float speed)
        {
            const float length = 16f;
            Box(_map, $"BarBridge {_section}", new Vector3(0f, _y - 0.25f, _z + length * 0.5f), new Vector3(4f, 0.5f, length), Stone);
            Box(_map, $"BarPost {_section}", new Vector3(4.5f, _y - 3f, _z + length * 0.5f), new Vector3(0.8f, 6f, 0.8f), Rock);
            var pivot = new GameObject($"Sweeper {_section}", _map);
            pivot.transform.position = new Vector3(4.5f, _y + 0.9f, _z + length * 0.5f);
            pivot.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
            var arm = new GameObject("Arm", pivot.transform);
            // Shifted by half its length so that one end sits on the pivot. From the post at x =
            // 4.5 the bar reaches x = -2.5, across the whole bridge, which runs from -2 to 2.
            arm.transform.localPosition = new Vector3(-3.5f, 0f, 0f);
            arm.AddComponent<BoxCollider>(col => col.size = new Vector3(7f, 0.4f, 0.4f));
            Visual(arm.transform, "Bar", PrimitiveType.Cube, Vector3.Zero, new Vector3(7f, 0.4f, 0.4f), BarRed);
            Visual(pivot.transform, "Hub", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.5f, 0.9f), Rock);
            var rotor = pivot.AddComponent<CustomDoRotate>(r => { r.m_rotateSpeed = speed; r.m_rotateAround = Vector3.UnitY; });
            var wait = Wp($"Bar{_section}-Wait", new Vector3(0f, _y, _z + 0.6f), w =>
            {
                w.m_waypointType = WaypointType.SELF_WAIT;
                w.m_overrideRandomOffset = 1.4f;
                w.m_overrideMargins = 0.9f;
            });
            // The window opens once the bar has swung clear. At 72 degrees from straight across it
            // reaches 7 x cos 72 = 2.2 towards the bridge, less than the 2.5 between post and
            // edge. Moving the post or lengthening the bar changes the first safe angle.
            wait.gameObject.AddComponent<RotateWPCM_Addon>(g => { g.m_customRotate = rotor; g.m_minRot = 72f; g.m_maxRot = 105f; });
            Wp($"Bar{_section}-Past", new Vector3(0f, _y, _z + length - 0.7f));
            _z += length;
        }

        /// <summary>A row of blocks that fade under whoever steps on them and come back.</summary>
        public void Fades(int count, float fade, float restore)
        {
            const float pitch = 2.6667f;
            Wp($"F{_section}-Start", new Vector3(0f, _y, _z - 0.8f));
            for (int k = 0; k < count; k++)
            {
                var block = Box(_map, $"Fade {_section}.{k}", new Vector3(0f, _y - 0.25f, _z + pitch * (k + 0.5f)), new Vector3(3f, 0.5f, pitch - 0.05f), Orange);
                // Sized in the block's own scale: over a block 0.5 high, 1.6 becomes 0.8, and the
                // trigger ends 0.4 above the surface, where feet are. It covers the full width and
                // length of the block.
                block.AddComponent<BoxCollider>(col => { col.isTrigger = true; col.size = new Vector3(1f, 1.6f, 1f); col.center = new Vector3(0f, 0.5f, 0f); });
                block.AddComponent<CustomFade>(f => { f.m_fadeDuration = fade; f.m_restoreDuration = restore; });
            }
            _z += count * pitch;
        }

        /// <summary>The gun pad: a round island with the blaster on its pad, beside the way the bots take.</summary>
        public GunPadParts GunPad()
        {
            const float depth = 10f;
            Island($"GunPad {_section}", _z, _z + depth, _y, 12f, Sand);
            Battlements(_z, _z + depth, 6f);
            // The blaster on the way straight ahead; the bots keep to the side of it.
            Wp($"Gun{_section}", new Vector3(-3.5f, _y, _z + depth * 0.5f), w => w.m_overrideRandomOffset = 0.5f);
            // On the map, not the island: the island's box is scaled to its size.
            var parts = new GunPadParts { Island = _map, Spot = new Vector3(0f, _y, _z + depth * 0.5f) };
            // The extra 2 is an open gap to jump, with nothing laid across it.
            _z += depth + 2f;
            return parts;
        }

        /// <summary>
        /// Builds two walls and leaves the opening between them. The gap must lie within the width,
        /// or a piece gets a negative size. For the boss yard's far wall (width 26, gap 4 at x =
        /// -9) the left piece runs from -13 to -11 and the right one from -7 to 13.
        /// </summary>
        static void WallWithGap(Transform map, string name, float z, float y, float width, float gapX, float gap, float height, int layer = 0)
        {
            float left = -width * 0.5f, right = width * 0.5f;
            float gapL = gapX - gap * 0.5f, gapR = gapX + gap * 0.5f;
            Wall(map, name + " L", new Vector3((left + gapL) * 0.5f, y + height * 0.5f, z), new Vector3(gapL - left, height, 0.8f), FortWall, layer);
            Wall(map, name + " R", new Vector3((gapR + right) * 0.5f, y + height * 0.5f, z), new Vector3(right - gapR, height, 0.8f), FortWall, layer);
        }

        /// <summary>
        /// Each wall is 0.8 longer than the yard, 0.4 at either end, to meet the outer faces of the
        /// end walls and close the corners.
        /// </summary>
        void SideWalls(float zFrom, float zTo, float width, float height, int layer = 0)
        {
            for (int side = -1; side <= 1; side += 2)
                Wall(_map, "YardWall", new Vector3(side * (width * 0.5f + 0.4f), _y + height * 0.5f, (zFrom + zTo) * 0.5f), new Vector3(0.8f, height, zTo - zFrom + 0.8f), FortWall, layer);
        }

        /// <summary>A walled brawler yard with a gate in the near and far walls.</summary>
        public YardParts Yard(int number)
        {
            const float width = 22f, depth = 20f, height = 2.6f;
            _z += 2f;
            // The path is 2.2 long over a gap of 2, so it overlaps both neighbours by 0.1 and
            // leaves no seam. It stays off YardLayer, which keeps it out of the brawlers' mesh.
            Box(_map, $"YardPath {_section}", new Vector3(0f, _y - 0.25f, _z - 1f), new Vector3(4f, 0.5f, 2.2f), Stone);
            // The yard's floor, walls and crates are all the brawlers' mesh is baked from: it ends at the gates, so a
            // brawler never follows anyone out of its yard.
            Island($"Yard {number}", _z, _z + depth, _y, width, Sand).layer = YardLayer;
            WallWithGap(_map, $"Yard {number} Near", _z, _y, width, 0f, 4f, height, YardLayer);
            WallWithGap(_map, $"Yard {number} Far", _z + depth, _y, width, 0f, 4f, height, YardLayer);
            SideWalls(_z, _z + depth, width, height, YardLayer);
            // Crates to dodge round.
            Wall(_map, "Crate", new Vector3(-4f, _y + 0.6f, _z + depth * 0.5f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.6f, 0.42f, 0.25f), YardLayer);
            Wall(_map, "Crate", new Vector3(5f, _y + 0.6f, _z + depth * 0.3f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.6f, 0.42f, 0.25f), YardLayer);
            Wp($"Y{_section}-In", new Vector3(0f, _y, _z + 1.2f), w => w.m_overrideRandomOffset = 0.5f);
            Wp($"Y{_section}-Mid", new Vector3(1.5f, _y, _z + depth * 0.5f), w => w.m_overrideRandomOffset = 1.5f);
            Wp($"Y{_section}-Out", new Vector3(0f, _y, _z + depth - 1.2f), w => w.m_overrideRandomOffset = 0.5f);
            // Taken before the edge moves on, so it is the middle of this yard's floor.
            var parts = new YardParts { Center = new Vector3(0f, _y, _z + depth * 0.5f) };
            _z += depth;
            Box(_map, $"YardPath {_section}b", new Vector3(0f, _y - 0.25f, _z + 1f), new Vector3(4f, 0.5f, 2.2f), Stone);
            _z += 2f;
            return parts;
        }

        /// <summary>The boss yard: the aiming gate at its entrance, the wake-up trigger inside, the giant's dais at the far
        /// end and the way out in the far wall's left.</summary>
        public BossYardParts BossYard()
        {
            const float width = 26f, depth = 32f, height = 3.2f;
            _z += 2f;
            Box(_map, $"BossPath {_section}", new Vector3(0f, _y - 0.25f, _z - 1f), new Vector3(4f, 0.5f, 2.2f), Stone);
            Island("BossYard", _z, _z + depth, _y, width, new Color(0.7f, 0.62f, 0.52f));
            WallWithGap(_map, "BossYard Near", _z, _y, width, 0f, 4f, height);
            WallWithGap(_map, "BossYard Far", _z + depth, _y, width, -9f, 4f, height);
            SideWalls(_z, _z + depth, width, height);
            // Its top at 0.6 is the height of BossSpot below; change both together or the giant
            // floats or sinks. It spans x = -4 to 4, which leaves the way to the exit at -9 open.
            Box(_map, "Dais", new Vector3(0f, _y + 0.3f, _z + depth - 5f), new Vector3(8f, 0.6f, 6f), Rock);
            for (int side = -1; side <= 1; side += 2)
            {
                Box(_map, "Pillar", new Vector3(side * 6f, _y + 1f, _z + depth * 0.45f), new Vector3(1.4f, 2f, 1.4f), Stone);
                Visual(_map, "Banner", PrimitiveType.Cube, new Vector3(side * 5f, _y + height + 1.2f, _z + depth), new Vector3(1.6f, 2.4f, 0.1f), BossBody);
            }
            Wp($"B{_section}-In", new Vector3(0f, _y, _z + 1.5f), w => w.m_overrideRandomOffset = 0.5f);
            Wp($"B{_section}-Side", new Vector3(-9f, _y, _z + depth * 0.5f), w => w.m_overrideRandomOffset = 1f);
            Wp($"B{_section}-Out", new Vector3(-9f, _y, _z + depth - 1f), w => w.m_overrideRandomOffset = 0.5f);

            var gateGo = new GameObject("AimGate", _map) { layer = TriggerLayer };
            // Stands on the path before the near wall, while the wake-up trigger starts 1 inside
            // the yard, so a player walking in is aiming before the boss wakes.
            gateGo.transform.position = new Vector3(0f, _y + 1.5f, _z - 1f);
            gateGo.AddComponent<BoxCollider>(col => { col.isTrigger = true; col.size = new Vector3(4f, 3f, 1.2f); });
            var gate = gateGo.AddComponent<DetectorEvent>();
            var arch = Group("GateArch", _map, new Vector3(0f, _y, _z));
            for (int side = -1; side <= 1; side += 2)
                Visual(arch.transform, "Post", PrimitiveType.Cube, new Vector3(side * 2.3f, height * 0.5f + 0.3f, 0f), new Vector3(0.9f, height + 0.6f, 1.1f), Stone);
            Visual(arch.transform, "Lintel", PrimitiveType.Cube, new Vector3(0f, height + 0.9f, 0f), new Vector3(5.5f, 0.7f, 1.1f), BarRed);

            var parts = new BossYardParts
            {
                Gate = gate,
                BossSpot = new Vector3(0f, _y + 0.6f, _z + depth - 5f),
                TriggerCenter = new Vector3(0f, _y + 1.5f, _z + 4f),
                TriggerSize = new Vector3(width - 1f, 3f, 6f),
            };
            // No gap is added after the far wall: DropZone's path begins right at the opening.
            _z += depth;
            return parts;
        }

        /// <summary>The drop zone on the path out of the boss yard: a glowing strip that takes the gun away.</summary>
        public void DropZone()
        {
            const float length = 6f;
            // Its x of -9 has to match the gap BossYard leaves in its far wall, and DropZone has
            // to be laid directly after it.
            Box(_map, $"DropPath {_section}", new Vector3(-9f, _y - 0.25f, _z + length * 0.5f), new Vector3(4f, 0.5f, length), Stone);
            Visual(_map, "DropGlow", PrimitiveType.Cube, new Vector3(-9f, _y + 0.02f, _z + length * 0.5f), new Vector3(3.6f, 0.04f, 2f), DropGlow, new Color(0.35f, 0.05f, 0.4f));
            var zone = new GameObject("DropZone", _map) { layer = TriggerLayer };
            zone.transform.position = new Vector3(-9f, _y + 1.2f, _z + length * 0.5f);
            zone.AddComponent<BoxCollider>(col => { col.isTrigger = true; col.size = new Vector3(3.8f, 2.4f, 2f); });
            _b.DropZone = zone.AddComponent<WeaponDispell>(d => d.m_camera = null);
            zone.AddComponent<DetectorEvent>();
            Wp($"D{_section}", new Vector3(-9f, _y, _z + length * 0.5f), w => w.m_overrideRandomOffset = 0.3f);
            _z += length;
            // Back to the middle of the course.
            Box(_map, $"DropLink {_section}", new Vector3(-4.5f, _y - 0.25f, _z + 1f), new Vector3(13f, 0.5f, 2f), Stone);
            // The link spans x = -11 to 2: the whole drop path on one side and well onto the next
            // pad's front edge, from -5 to 5, on the other.
            _z += 2f;
        }
    }
}
