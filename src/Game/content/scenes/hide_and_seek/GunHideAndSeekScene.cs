/*
 * Builds the gun game's scene in code and hands its main objects back in one Built record. Build
 * runs in dependency order, since each step takes objects that earlier ones made: the HUD comes
 * before the player, who takes its stick and marker, and the bare camera object comes before him
 * too, because his first-person gun hangs from it. GunHud, Player and BotTemplate each assemble
 * one piece and wire its components together. Things to be copied later sit under a switched-off
 * "Templates" group, and the game manager comes last, given the finished maps and UI.
 */
using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The gun hide-and-seek game (tile 11): the shared maps with the gun game's props, the player with his first-person
/// gun view, the bot template the bot manager copies, the pool of decoys, bullets and sound markers, the follow camera
/// and the HUD with the fire button, ammo counter, health bar and hit warning.
/// </summary>
public static class GunHideAndSeekScene
{
    public const string Name = "G11_GunHideAndSeek";
    public const int MapId = SO_MiniGameData.GunHideAndSeekIndex;
    public const int BulletPoolSize = 40;

    static readonly Color Sky = new(0.62f, 0.8f, 0.98f);
    static readonly Color Panel = new(0.1f, 0.1f, 0.16f, 0.78f);

    /// <summary>What the builder made, for tests.</summary>
    public sealed class Built
    {
        /// <summary>
        /// The fields are null until Build reaches them, although null! hides that from the
        /// compiler. GunHud and Player read this object half filled, so Hud, Ui and CameraAxes must
        /// be set before GunHud runs, and Hud before Player.
        /// </summary>
        public G11_GameManager Manager = null!;
        public G11_UIManager Ui = null!;
        public HideAndSeekHud.Built<G11_UIManager> Hud = null!;
        public G11_Player Player = null!;
        public G11_BotManager Bots = null!;
        public G11_BotPlayer BotTemplate = null!;
        public G2_ObjectPool Pool = null!;
        public HunterSeeker_MapManager[] Maps = Array.Empty<HunterSeeker_MapManager>();
        public Camera3D Camera = null!;
        public Drag_ButtonEffectLogic Fire = null!;
        public InputAxes CameraAxes = null!;
        public ShotWarningMotion Warning = null!;
    }

    public static Built Build()
    {
        GameSceneServices.Ensure(MapId);
        GunParts.SetUpLayers();
        var b = new Built();
        Sun(fogStart: 60f, fogEnd: 150f);
        var templates = Group("Templates");
        // Switched off while still empty, so whatever is parented here is inactive in the
        // hierarchy while its own active flag stays on. The templates then neither draw nor update
        // as stray objects in the scene.
        templates.SetActive(false);

        var maps = Group("Maps");
        // The callback puts this game's own prop class on the objects the shared map builder hands
        // it, which is how one builder serves both hide-and-seek games.
        b.Maps = HideAndSeekMaps.Build(maps.transform, go => go.AddComponent<G11_ChangeObjectHidden>(), moreProps: true);

        b.Hud = HideAndSeekHud.Build<G11_UIManager>(gun: true);
        b.Ui = b.Hud.Ui;
        // The HUD exposes the attack button under a more general type. The cast throws here, at
        // build time, if the gun HUD ever supplies another kind of button.
        b.Fire = (Drag_ButtonEffectLogic)b.Hud.Attack;
        b.CameraAxes = CameraAxes(b.Hud.Play);
        GunHud(b);

        // The camera is made in two steps. Its object must exist now, as the parent of the
        // player's gun view, but the Camera3D that follows the player needs his actor and is added
        // further down.
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>(c => { c.backgroundColor = Sky; c.fieldOfView = 65f; });

        b.Player = Player(b, camGo.transform);
        b.BotTemplate = BotTemplate(templates.transform);

        var pool = new GameObject("G2_ObjectPool");
        b.Pool = pool.AddComponent<G2_ObjectPool>(p =>
        {
            p.soundPointPool = new Pool(HideAndSeekCharacters.SoundMarker(templates.transform), 12);
            p.G2_DuplicateObject = new ComponentPool<G2_DuplicateObject>(HideAndSeekCharacters.Decoy(templates.transform), 4);
            p.G11_Bullet = new ComponentPool<G11_Bullet>(GunParts.Bullet(templates.transform), BulletPoolSize);
        });
        b.Bots = new GameObject("G11_BotManager").AddComponent<G11_BotManager>(m =>
        {
            m.botPlayer = b.BotTemplate;
            m.m_dataSetter = PlayerDataSetter.Instance;
        });

        b.Camera = camGo.AddComponent<Camera3D>(c =>
        {
            // The actor was set by HideAndSeekCharacters.Fill inside Player, so this must stay
            // after the player is built.
            c.targetActor = b.Player.actor;
            c.distance = 7f;
            c.Pitch = 30f;
            c.headOffset = new Vector3(0f, 1.6f, 0f);
            c.maxDistance = 12f;
        });
        camGo.AddComponent<CameraSensSetter>(c => c.m_cam3d = b.Camera);
        // Closes the loop between the two: the player was built before this component existed, so
        // he gets his reference only now.
        b.Player.camera3D = b.Camera;

        b.Manager = new GameObject("G11_GameManager").AddComponent<G11_GameManager>(m =>
        {
            m.maps = b.Maps;
            m.uiManager = b.Ui;
        });
        return b;
    }

    /// <summary>
    /// Prefers the InputAxes on the direct child "CameraDrag". If that child or its component is
    /// missing, it takes the first InputAxes found anywhere under the play panel, and the result is
    /// null when there is none, despite the non-null return type.
    /// </summary>
    static InputAxes CameraAxes(Transform play)
    {
        var drag = play.Find("CameraDrag");
        return drag is not null && drag.gameObject.GetComponent<InputAxes>() is { } axes ? axes : play.GetComponentInChildren<InputAxes>()!;
    }

    /// <summary>The gun game's HUD parts: the hunter's crosshair and ammo counter, the seeker's health bar, the hit
    /// warning banner and the fire key; wired into the UI manager, whose fire button then takes its listeners.</summary>
    static void GunHud(Built b)
    {
        var ui = b.Ui;
        var p = b.Hud.Play;

        var hunter = Group("Hunter", p);
        hunter.Rect().Stretch();
        var cross = UIBuild.Image(hunter.transform, "Crosshair", new Vector2(36f, 36f), new Color(1f, 1f, 1f, 0.9f), "circle");
        // The crosshair only decorates. As a raycast target it would catch touches meant for the
        // controls beneath it; the ammo and health graphics are switched off as targets for the
        // same reason.
        cross.raycastTarget = false;
        var dot = UIBuild.Image(cross.transform, "Dot", new Vector2(14f, 14f), new Color(1f, 0.25f, 0.2f, 1f), "circle");
        dot.raycastTarget = false;
        var ammoBack = UIBuild.Image(hunter.transform, "Ammo", new Vector2(250f, 100f), Panel);
        ammoBack.cornerRadius = 30f;
        ammoBack.raycastTarget = false;
        // Anchored to the bottom right corner, so the negative x moves it 65 units in from the
        // right edge and the positive y 380 units up.
        ammoBack.rectTransform.Place(new Vector2(1f, 0f), new Vector2(250f, 100f), new Vector2(-65f, 380f));
        var ammo = UIBuild.Text(ammoBack.transform, "AmmoText", "15/15", 60f);
        ammo.bold = true;
        ammo.raycastTarget = false;

        var health = Group("SeekerHealth", p);
        health.Rect().Stretch();
        var back = UIBuild.Image(health.transform, "HealthBar", new Vector2(560f, 64f), Panel);
        back.cornerRadius = 26f;
        back.raycastTarget = false;
        // Top left, clear of the counters, the stick and the banner advert along the bottom.
        back.rectTransform.Place(new Vector2(0f, 1f), new Vector2(420f, 64f), new Vector2(24f, -30f));
        var fill = UIBuild.Image(back.transform, "Fill", new Vector2(384f, 34f), new Color(0.3f, 0.9f, 0.4f));
        // fillAmount crops the picture only in the Filled type. With the horizontal method, 0.5
        // would show 192 of the 384 units.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        fill.raycastTarget = false;
        var label = Label(back.transform, "Label", "Health", 30f, Color.White, "hs_health");
        label.bold = true;
        label.raycastTarget = false;
        // The health group starts hidden while the hunter group starts shown; the UI manager is
        // given both below.
        health.SetActive(false);

        var deep = ui.uiDeep!.transform;
        var banner = UIBuild.Image(deep, "ShotWarning", new Vector2(900f, 100f), new Color(0.85f, 0.1f, 0.1f, 0.92f));
        banner.cornerRadius = 30f;
        banner.raycastTarget = false;
        banner.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900f, 100f), new Vector2(0f, -150f));
        var text = Label(banner.transform, "Text", "You are being shot! Run!", 44f, Color.White, "hs_shot_warning");
        text.bold = true;
        // A longer text shrinks from 44 towards 20 to fit, and the offsets below keep 24 units
        // free at either end of the banner.
        text.enableAutoSizing = true;
        text.fontSizeMax = 44f;
        text.fontSizeMin = 20f;
        text.rectTransform.offsetMin = new Vector2(24f, 0f);
        text.rectTransform.offsetMax = new Vector2(-24f, 0f);
        banner.gameObject.SetActive(false);
        // The animator and its motion sit beside the banner, not on it: the banner starts switched
        // off, and components on an inactive object get no updates.
        var warnGo = Group("ShotWarningAnimator", deep);
        var animator = warnGo.AddComponent<Animator>(a => a.runtimeAnimatorController = WarningAnimator());
        b.Warning = warnGo.AddComponent<ShotWarningMotion>(m => { m.animator = animator; m.banner = banner.rectTransform; });

        ui.ammoText = ammo;
        ui.fillAttackImage = b.Hud.AttackFill;
        ui.fillHpImage = fill;
        ui.hunter = hunter;
        ui.seekerHealth = health;
        ui.warningShootAnimator = animator;
        // The creation step ran before the drag area was known: it takes its listener now.
        ui.SetCameraAxes(b.CameraAxes);
        b.Hud.Canvas.gameObject.AddComponent<GunHideHudKeys>(k => k.ui = ui);
    }

    static AnimatorController WarningAnimator()
    {
        // A single state with no transitions. The controller is there to hold the warning bool,
        // not to play clips.
        var c = new AnimatorController { name = "ShotWarning" };
        c.AddState(0, "Idle").AddParameter(G11_UIManager.Warning, AnimatorParameterType.Bool);
        return c;
    }

    static G11_Player Player(Built b, Transform camera)
    {
        var parts = HideAndSeekCharacters.Player(new Vector3(-5f, 0.2f, -3f));
        var root = parts.Root.transform;
        var hitBox = GunParts.HitBox(root);
        var handGun = GunParts.Model(root, "Gun", new Vector3(0.4f, 0.9f, 0.2f), 1f, out _);
        // The gun view is a child of the camera, so it follows every turn of the view. At scale
        // 0.6 its muzzle lies at (0.22, -0.164, 0.818) in camera space, for example 0.5 + 0.53 ×
        // 0.6 = 0.818 forward. This muzzle becomes gunPos; the hand gun's is discarded.
        var view = GunParts.Model(camera, "GunView", new Vector3(0.22f, -0.2f, 0.5f), 0.6f, out var muzzle);
        var fire = GunParts.MuzzleFire(muzzle);
        var viewAnimator = view.AddComponent<Animator>(a => a.runtimeAnimatorController = GunViewAnimator());
        // GunViewMotion takes the local position it finds in Start as its rest pose and rewrites
        // the position every frame, so moving the view later by hand has no lasting effect.
        view.AddComponent<GunViewMotion>(m => { m.animator = viewAnimator; m.muzzleFire = fire; });
        view.SetActive(false);
        var player = parts.Root.AddComponent<G11_Player>(p =>
        {
            p.movementAxes = b.Hud.Stick;
            p.wayPoint = b.Hud.Marker;
            p.hitBoxTrigger = hitBox;
            p.gun = handGun;
            p.gunView = view;
            p.gunPos = muzzle;
            p.gunAnimator = viewAnimator;
            p.gunParticle = fire;
            p.model = parts.Animator.gameObject;
        });
        // Needs the finished component. Besides copying the shared parts, Fill gives DizzyWobble
        // its character, without which the stun sway returns early each frame.
        HideAndSeekCharacters.Fill(player, parts);
        player.hitParticle = GunParts.HitBurst(root);
        return player;
    }

    /// <summary>
    /// The bool stored here drives no animation state: GunViewMotion reads it and sways the gun in
    /// code.
    /// </summary>
    static AnimatorController GunViewAnimator()
    {
        var c = new AnimatorController { name = "GunView" };
        c.AddState(0, "Idle").AddParameter(G11_Player.RunningParameter, AnimatorParameterType.Bool);
        return c;
    }

    static G11_BotPlayer BotTemplate(Transform templates)
    {
        var parts = HideAndSeekCharacters.Bot("Bot");
        var root = parts.Root;
        // Bot returns a live body, so it moves under the inactive group before the game's own
        // components are added. Passing false keeps its local pose.
        root.transform.SetParent(templates, false);
        var t = root.transform;
        // The follower and the bot refer to each other. The follower is made first so the brain
        // and the bot can take it, and its botPlayer is filled in once the bot exists.
        var follower = root.AddComponent<G11_BotBehaviour>(f => { f.minDistance = 0.7f; f.timeRefresh = 1f; });
        parts.Brain.aiBehaviour = follower;
        var hitBox = GunParts.HitBox(t);
        var handGun = GunParts.Model(t, "Gun", new Vector3(0.4f, 0.9f, 0.2f), 1f, out _);
        var aimed = GunParts.Model(t, "AimedGun", new Vector3(0.28f, 1.25f, 0.45f), 1.2f, out var aimedMuzzle);
        aimed.SetActive(false);
        // Parented to the body, not to AimedGun, so it stays active while that gun is hidden. The
        // muzzle fire does hang from the aimed gun and shows only with it.
        var gunPos = Group("GunPos", t, new Vector3(0.28f, 1.3f, 0.85f)).transform;
        var fire = GunParts.MuzzleFire(aimedMuzzle);
        var bar = GunParts.HpBar(t, out var mask);
        var bot = root.AddComponent<G11_BotPlayer>(p =>
        {
            p.botBehaviour = follower;
            p.hitBoxTrigger = hitBox;
            p.gun = handGun;
            p.gunPos = gunPos;
            p.gunParticle = fire;
            p.hpBar = bar;
            p.hpMask = mask;
            p.model = parts.Animator.gameObject;
            // Walls, props and bodies stop a look; bullets, hit boxes and reach triggers do not (triggers are skipped).
            p.lookRayMask = ~((1 << GunParts.BulletLayer) | (1 << 2) | (1 << Utils.UILayer));
        });
        follower.botPlayer = bot;
        HideAndSeekCharacters.Fill(bot, parts);
        bot.hitParticle = GunParts.HitBurst(t);
        // Sits on the root because it switches both guns on and off, and must keep running
        // whichever of them is hidden.
        root.AddComponent<GunplayPose>(g => { g.character = bot; g.aimedGun = aimed; });
        return bot;
    }
}
