/*
 * Builds a playable test scene in code. Build lays out the blocks, trusses and sound, then the
 * player, one camera with two set-ups, a bot, the touch HUD and the jetpack pad. The order follows
 * the references: the fuel, carpet key and camera switch must exist before the HUD that binds to
 * them, and the HUD before the pad that takes its buttons and gauge. The static methods keep no
 * state between calls; what they make is linked through component fields and the SandboxHud
 * record. Afterwards Shuttle moves the platform, Wanderer steers the bot and CameraSetupSwitch
 * swaps the cameras.
 */
using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// Development scene for the character kit: ground, a ramp, steps, a wall, a moving platform, trusses to climb (a
/// panel, a tower of stacked sections and a facing pair to jump between), a jetpack pad and the carpet key; the
/// player walks, runs, jumps, climbs, flies and turns the camera; a bot wanders. The main camera carries both camera
/// set-ups of the game, the follow camera and the free-look rig with its touch glue; the CAMERA button switches them.
/// </summary>
public static class MovementSandbox
{
    public const string SceneName = "MovementSandbox";

    /// <summary>Moves its object back and forth along <see cref="offset"/>, once every <see cref="period"/> seconds.</summary>
    public sealed class Shuttle : Behaviour
    {
        /// <summary>
        /// The far end of the travel, relative to the start: the object swings between the start
        /// and start + offset, never to the other side.
        /// </summary>
        public Vector3 offset = new(6f, 0f, 0f);
        /// <summary>
        /// Seconds for the way there and back. It divides the elapsed time, so it must not be zero,
        /// or the position becomes NaN.
        /// </summary>
        public float period = 6f;
        Vector3 _start;
        float _t;

        /// <summary>
        /// The motion is measured from here, so the object has to be placed before its Start runs.
        /// </summary>
        protected override void Start() => _start = transform.position;

        protected override void FixedUpdate()
        {
            _t += Time.fixedDeltaTime;
            // A cosine eased from 0 to 1 and back, slowing at both ends. With a period of 6, k is
            // 0 at 0 s, 0.5 at 1.5 s, 1 at 3 s and 0 again at 6 s.
            float k = 0.5f - 0.5f * MathF.Cos(_t / period * MathF.PI * 2f);
            // Set from the start point rather than added to the last position, so rounding errors
            // do not pile up into drift.
            transform.position = _start + offset * k;
        }
    }

    /// <summary>Walks to random points around where it started, jumping at walls.</summary>
    public sealed class Wanderer : CharacterAIBehaviour
    {
        public float radius = 8f;
        Vector3 _home, _goal;
        float _timer;

        /// <summary>
        /// The goal starts equal to home, so the first update finds the bot already there and picks
        /// a real goal at once. Without a live actor, home falls back to this object's own
        /// position.
        /// </summary>
        public override void EnterBehaviour(float dt)
        {
            _home = CharacterActor.Alive() ? CharacterActor!.Position : transform.position;
            _goal = _home;
        }

        public override void UpdateBehaviour(float dt)
        {
            var a = CharacterActor;
            if (!a.Alive()) return;
            _timer -= dt;
            var to = (_goal - a!.Position).Flat();
            // A new goal is picked on arrival, within about 0.7 m (the square root of 0.5), or
            // when the timer runs out. The timer frees a bot that cannot reach its goal, for
            // instance one behind a wall.
            if (_timer <= 0f || to.LengthSquared() < 0.5f)
            {
                var d = Rand.insideUnitCircle * radius;
                _goal = _home + new Vector3(d.X, 0f, d.Y);
                _timer = Rand.Range(3f, 7f);
            }
            // The heading was worked out before any new goal was picked, so a new goal steers the
            // bot from the next update on.
            SetMovementAction(to);
            // Written on each update, so the jump is let go by itself once the bot leaves the
            // ground or the wall.
            characterActions.jump.value = a.IsGrounded && a.WallCollision;
        }
    }

    /// <summary>Switches the main camera between the follow camera and the free-look rig, recentring the rig on entry.</summary>
    public sealed class CameraSetupSwitch : Behaviour
    {
        public Camera3D? follow;
        public FreeLookRig? rig;
        public CameraRigInputSetter? setter;

        /// <summary>
        /// Read from the rig's own enabled flag, not from a copy, so Toggle stays right even if
        /// other code enables or disables the rig.
        /// </summary>
        public bool RigActive => rig.Alive() && rig!.enabled;

        public void Toggle() => Use(!RigActive);

        /// <summary>
        /// When both are alive exactly one ends up enabled. They sit on the same camera object in
        /// this scene, so two enabled at once would compete for it.
        /// </summary>
        public void Use(bool freeLook)
        {
            if (follow.Alive()) follow!.enabled = !freeLook;
            if (!rig.Alive()) return;
            rig!.enabled = freeLook;
            if (freeLook && setter.Alive()) setter!.ResetAngle();
        }
    }

    /// <summary>
    /// Puts the movement states on a child object of the actor and returns the controller for
    /// further wiring. The bot uses World because Wanderer gives its direction in world space; the
    /// player uses External.
    /// </summary>
    static CharacterStateController States(CharacterActor actor, MovementReferenceMode mode)
    {
        var states = new GameObject("States", actor.transform);
        var sc = states.AddComponent<CharacterStateController>(c => c.movementReferenceMode = mode);
        states.AddComponent<NormalMovement>();
        states.AddComponent<Dash>();
        states.AddComponent<CustomTrussClimbing>();
        states.AddComponent<CarpetMovement>();
        return sc;
    }

    /// <summary>A person who can climb, fly the carpet and wear the jetpack, with the animator its states drive.</summary>
    static CharacterActor Person(string name, string tag, Vector3 at, Color shirt) => Person(name, tag, at, shirt, out _);

    /// <summary>
    /// Also hands out the rig, whose bones let the caller hang things on the body, as Build does
    /// with the jetpack on the chest.
    /// </summary>
    static CharacterActor Person(string name, string tag, Vector3 at, Color shirt, out CharacterRig.Rig rig)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        var actor = go.AddComponent<CharacterActor>();
        rig = CharacterFigure.Build(go.transform, shirt, new Color(1f, 0.85f, 0.7f));
        new GameObject("Shadow", go.transform).AddComponent<BlobShadow>(b => { b.radius = 0.5f; b.opacity = 0.45f; });
        return actor;
    }

    public static void Build()
    {
        new GameObject("Sun").AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 1.1f; }).transform.rotation = Rot.Euler(50f, -30f, 0f);

        // One metre thick with its centre at -0.5, so the top lies at y = 0, the level the other
        // heights are counted from.
        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), new Color(0.45f, 0.7f, 0.4f));
        // A tilt of 15 degrees over a length of 9 m puts one end about 2.3 m higher than the
        // other.
        Block("Ramp", new Vector3(-8f, 1.1f, 8f), new Vector3(4f, 0.5f, 9f), new Color(0.85f, 0.6f, 0.3f), Rot.Euler(-15f, 0f, 0f));
        // Each step is a solid block standing on the ground: the height grows by 0.3 and the
        // centre by half that, so the tops are at 0.3, 0.6 and so on up to 1.5. The 0.8 spacing
        // equals the depth, which leaves no gaps.
        for (int i = 0; i < 5; i++)
            Block("Step" + i, new Vector3(0f, 0.15f + i * 0.15f, 6f + i * 0.8f), new Vector3(4f, 0.3f + i * 0.3f, 0.8f), new Color(0.7f, 0.7f, 0.75f));
        Block("Wall", new Vector3(8f, 1.5f, 6f), new Vector3(6f, 3f, 0.5f), new Color(0.6f, 0.35f, 0.35f));
        var platform = Block("MovingPlatform", new Vector3(-14f, 0.6f, -6f), new Vector3(3f, 0.4f, 3f), new Color(0.3f, 0.5f, 0.9f));
        // With Shuttle's defaults the platform runs from x = -14 to x = -8 and back in 6 seconds.
        platform.AddComponent<Shuttle>();
        BuildTrusses();
        AudioRig.Create();

        // The player: keyboard and mouse, or the on-screen stick and buttons.
        var player = Person("Player", "Player", new Vector3(0f, 0.05f, -3f), new Color(0.95f, 0.4f, 0.6f), out var playerRig);
        player.gameObject.AddComponent<CharacterBrain>();
        var playerStates = States(player, MovementReferenceMode.External);
        // Added here and not in States, so the bot has no jetpack. It shares the object with the
        // player's other states.
        var jetpack = playerStates.gameObject.AddComponent<Jetpack>();
        var jetpackModel = JetpackModel(playerRig.Bones.Chest, new Vector3(0f, 0.2f, -0.3f), jetpack);
        // The player starts without the jetpack, so its model, the fuel component, the flight
        // button and the gauge all start switched off.
        jetpackModel.SetActive(false);
        // Quicker than the course's tuning, so a short flight shows the gauge fall and refill.
        var fuel = player.gameObject.AddComponent<JetpackFuel>(f =>
        {
            f.enabled = false;
            f.m_jetpack = jetpack;
            f.m_jetpackModel = jetpackModel;
            f.m_fuelConsumptionRate = 8f;
            f.m_fuelRechargeRate = 5f;
        });
        var carpet = CarpetModel(player.transform, new Vector3(0f, 0.73f, 0.25f));
        carpet.SetActive(false);
        // The key gets both the state controller and the hidden model, and its Toggle is also
        // bound to the HUD's carpet button.
        var carpetKey = player.gameObject.AddComponent<CarpetKey>(k => { k.m_stateController = playerStates; k.m_carpetModel = carpet; });
        player.gameObject.AddComponent<MovingSounds>();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>(c => c.fieldOfView = 55f);
        var follow = camGo.AddComponent<Camera3D>(c => c.targetActor = player);
        // The free-look set-up of the course games, off until switched to.
        var head = new GameObject("LookAt", player.transform);
        // A child of the player at about head height, so the rig's aim point moves with the
        // character.
        head.transform.localPosition = new Vector3(0f, 1.4f, 0f);
        // Starts disabled because the follow camera drives this object first. The field of view
        // repeats the Camera's 55; keep the two equal so that switching does not change the zoom.
        var rig = camGo.AddComponent<FreeLookRig>(r => { r.Follow = player.transform; r.LookAt = head.transform; r.m_FieldOfView = 55f; r.enabled = false; });
        camGo.AddComponent<RigCollider>();
        camGo.AddComponent<CameraInputForRig>();
        var setter = camGo.AddComponent<CameraRigInputSetter>(s => s.m_initYLook = 0.5f);
        camGo.AddComponent<BeeCameraActivator>(b => b.m_cam = rig);
        camGo.AddComponent<CameraSensSetter>(c => { c.m_cam3d = follow; c.m_freeLook = rig; });
        player.gameObject.AddComponent<PlayerCameraAssigner>(a => a.m_stateController = playerStates);
        var cameraSwitch = camGo.AddComponent<CameraSetupSwitch>(s => { s.follow = follow; s.rig = rig; s.setter = setter; });

        // A bot that wanders.
        var bot = Person("Bot", "AI", new Vector3(4f, 0.05f, -6f), new Color(0.3f, 0.75f, 0.95f));
        // Created before the brain, whose set-up below takes it as its AI behaviour.
        var wander = bot.gameObject.AddComponent<Wanderer>();
        bot.gameObject.AddComponent<CharacterBrain>(b => { b.isAI = true; b.aiBehaviour = wander; });
        States(bot, MovementReferenceMode.World);

        var hud = BuildTouchControls(fuel, carpetKey, cameraSwitch);
        BuildJetpackPad(new Vector3(-4f, 0f, -1f), hud);
    }

    /// <summary>A panel, a tower of four stacked sections to climb from one onto the next, and a facing pair 3 m apart
    /// to jump across.</summary>
    static void BuildTrusses()
    {
        var yellow = new Color(0.95f, 0.8f, 0.2f);
        TrussPiece(null, "Truss", new Vector3(14f, 2.5f, -4f), new Vector3(2f, 5f, 0.3f), yellow);

        var tower = Group("TrussTower", null, new Vector3(18f, 0f, 6f));
        var a = new Color(0.95f, 0.45f, 0.2f);
        var b = new Color(0.25f, 0.6f, 0.95f);
        // Sections 3 m high with centres at 1.5, 4.5, 7.5 and 10.5 meet edge to edge, so the climb
        // has no gap and the tower ends at y = 12, where the flag pole begins.
        for (int i = 0; i < 4; i++)
            TrussPiece(tower.transform, "TowerSection" + i, new Vector3(0f, 1.5f + i * 3f, 0f), new Vector3(2f, 3f, 2f), i % 2 == 0 ? a : b);
        Visual(tower.transform, "FlagPole", PrimitiveType.Cylinder, new Vector3(0.8f, 12.6f, 0.8f), new Vector3(0.06f, 0.6f, 0.06f), Color.White);
        Visual(tower.transform, "Flag", PrimitiveType.Cube, new Vector3(0.8f, 13f, 0.5f), new Vector3(0.03f, 0.35f, 0.6f), new Color(0.9f, 0.15f, 0.2f));

        var green = new Color(0.4f, 0.85f, 0.35f);
        // The centres are 3.8 m apart in x and each panel is 0.3 m thick, so the open gap to jump
        // is 3.5 m.
        TrussPiece(null, "TrussPairA", new Vector3(-20f, 3f, 12f), new Vector3(0.3f, 6f, 4f), green);
        TrussPiece(null, "TrussPairB", new Vector3(-16.2f, 3f, 12f), new Vector3(0.3f, 6f, 4f), green);
    }

    static void BuildJetpackPad(Vector3 at, SandboxHud hud)
    {
        var pad = Group("JetpackPad", null, at);
        Visual(pad.transform, "Disc", PrimitiveType.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(1.6f, 0.03f, 1.6f), new Color(0.2f, 0.7f, 1f), new Color(0.05f, 0.25f, 0.45f));
        // The model on show belongs to no jetpack, hence the null. The label is its child, so
        // hiding the offer hides both.
        var offer = JetpackModel(pad.transform, new Vector3(0f, 1.2f, 0f), null);
        Text3D(offer.transform, "Label", "JETPACK", new Vector3(0f, 0.7f, 0f), 0.3f, Color.White);
        // A trigger, so the player can walk into it instead of bumping against it. Centred at 0.5
        // with a height of 1, it reaches from the ground to 1 m.
        pad.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.6f, 1f, 1.6f); c.center = new Vector3(0f, 0.5f, 0f); });
        pad.AddComponent<JetpackPad>(p =>
        {
            p.m_btnJetpack = hud.JetpackButton;
            p.m_btnJump = hud.JumpButton;
            p.m_fuelGraphic = hud.FuelGauge;
            p.m_jetpackFill = hud.JetpackFill;
            p.m_offer = offer;
        });
    }

    /// <summary>
    /// The HUD pieces the jetpack pad has to reach. The two buttons share one place on the screen,
    /// so only one should be active at a time.
    /// </summary>
    sealed record SandboxHud(GameObject JumpButton, GameObject JetpackButton, Image JetpackFill, GameObject FuelGauge);

    static SandboxHud BuildTouchControls(JetpackFuel fuel, CarpetKey carpetKey, CameraSetupSwitch cameraSwitch)
    {
        var canvas = UIBuild.Canvas("Touch Controls");
        // Fully transparent but still a raycast target, so it catches touches without being seen.
        // It covers the left 40% of the width and the lower 60% of the height; the camera drag
        // zone takes the rest of the width.
        var stickZone = UIBuild.Image(canvas.transform, "Stick Zone", Vector2.Zero, new Color(1f, 1f, 1f, 0f));
        var zr = stickZone.rectTransform;
        zr.anchorMin = new Vector2(0f, 0f);
        zr.anchorMax = new Vector2(0.4f, 0.6f);
        // With no extra size the rectangle is exactly the area between its anchors, whatever the
        // resolution.
        zr.sizeDelta = Vector2.Zero;
        var ring = UIBuild.Image(stickZone.transform, "Ring", new Vector2(220f, 220f), new Color(1f, 1f, 1f, 0.25f), "circle");
        var knob = UIBuild.Image(ring.transform, "Knob", new Vector2(100f, 100f), new Color(1f, 1f, 1f, 0.6f), "circle");
        // Neither picture may catch the touch, or it would not reach the stick zone beneath.
        ring.raycastTarget = knob.raycastTarget = false;
        ring.gameObject.SetActive(false);
        // The distance of 110 is half the ring's 220 width; change the two together.
        stickZone.gameObject.AddComponent<FloatingJoystick>(j => { j.maxDistance = 110f; j.background = ring.rectTransform; j.knob = knob.rectTransform; });

        var drag = UIBuild.Image(canvas.transform, "Camera Drag", Vector2.Zero, new Color(1f, 1f, 1f, 0f));
        var dr = drag.rectTransform;
        dr.anchorMin = new Vector2(0.4f, 0f);
        dr.anchorMax = new Vector2(1f, 1f);
        dr.sizeDelta = Vector2.Zero;
        drag.gameObject.AddComponent<InputAxes>(a => { a.actionName = ActionNames.Camera; a.ignoreHolding = true; a.valueScale = 0.1f; });

        var jump = UIBuild.Image(canvas.transform, "Jump Button", new Vector2(180f, 180f), new Color(1f, 0.9f, 0.3f, 0.7f), "circle");
        var jr = jump.rectTransform;
        jr.anchorMin = jr.anchorMax = new Vector2(1f, 0f);
        jr.anchoredPosition = new Vector2(-180f, 200f);
        UIBuild.Text(jump.transform, "Label", "Jump", 40f);
        jump.gameObject.AddComponent<InputButton>(b => b.actionName = ActionNames.Jump);
        jump.gameObject.AddComponent<InputButtonResetAddon>();

        var camera = UIBuild.Button<ButtonEffectLogic>(canvas.transform, "Camera Switch", new Vector2(220f, 90f), new Color(0.2f, 0.25f, 0.45f, 0.85f), "CAMERA", cameraSwitch.Toggle);
        camera.rectTransform.Place(new Vector2(1f, 1f), new Vector2(220f, 90f), new Vector2(-30f, -30f));

        // While the jetpack is worn its button takes the jump button's place; the bar under it is the time left.
        var jet = UIBuild.Image(canvas.transform, "Jetpack Button", new Vector2(180f, 180f), new Color(0.3f, 0.75f, 1f, 0.75f), "circle");
        // Anchor, offset and size match the jump button's, so a change to one must be made to the
        // other.
        var jtr = jet.rectTransform;
        jtr.anchorMin = jtr.anchorMax = new Vector2(1f, 0f);
        jtr.anchoredPosition = new Vector2(-180f, 200f);
        UIBuild.Text(jet.transform, "Label", "Fly (J)", 36f);
        // A child of the button, so the time bar appears and disappears with it.
        var timerBack = UIBuild.Image(jet.transform, "Time Left", new Vector2(170f, 18f), new Color(0f, 0f, 0f, 0.5f));
        timerBack.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(170f, 18f), new Vector2(0f, -30f));
        timerBack.cornerRadius = 9f;
        timerBack.raycastTarget = false;
        var timer = UIBuild.FillBar(timerBack.transform, "Fill", new Color(0.55f, 0.9f, 1f), 3f, 6f);
        jet.gameObject.AddComponent<InputButton>(b => b.actionName = ActionNames.JetPack);
        jet.gameObject.AddComponent<InputButtonResetAddon>();
        jet.gameObject.SetActive(false);

        // The fuel gauge: a tall bar beside the button, filling from the bottom.
        var gauge = UIBuild.Image(canvas.transform, "Fuel Gauge", new Vector2(44f, 280f), new Color(0f, 0f, 0f, 0.45f));
        gauge.rectTransform.Place(new Vector2(1f, 0f), new Vector2(44f, 280f), new Vector2(-320f, 120f));
        gauge.cornerRadius = 10f;
        var fill = UIBuild.Image(gauge.transform, "Fuel", Vector2.Zero, new Color(1f, 0.62f, 0.15f));
        fill.rectTransform.Stretch();
        // Set after Stretch, as margins from the gauge's edges: 6 on each side of 44 by 280 leaves
        // a bar of 32 by 268.
        fill.rectTransform.offsetMin = new Vector2(6f, 6f);
        fill.rectTransform.offsetMax = new Vector2(-6f, -6f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Vertical;
        fill.fillOrigin = 0;
        fill.cornerRadius = 6f;
        fill.raycastTarget = false;
        var fuelLabel = UIBuild.Text(gauge.transform, "Label", "Fuel", 28f);
        // Anchored to the gauge's top edge, so the label sits 4 to 40 units above the bar. It
        // reaches 40 past each side, 124 wide in all, because the word would not fit in 44.
        fuelLabel.rectTransform.anchorMin = new Vector2(0f, 1f);
        fuelLabel.rectTransform.anchorMax = new Vector2(1f, 1f);
        fuelLabel.rectTransform.offsetMin = new Vector2(-40f, 4f);
        fuelLabel.rectTransform.offsetMax = new Vector2(40f, 40f);
        gauge.gameObject.AddComponent<FuelGraphic>(g => { g.m_fuel = fuel; g.m_fuelImage = fill; });
        gauge.gameObject.SetActive(false);

        var carpetButton = UIBuild.Button(canvas.transform, "Carpet Button", new Vector2(240f, 76f), new Color(0.72f, 0.1f, 0.16f, 0.8f), "Carpet (T)", carpetKey.Toggle);
        // The lookups here and below rely on UIBuild.Button giving the object an image and a text
        // child; if one were missing, building the scene would fail here.
        carpetButton.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(240f, 76f), new Vector2(-60f, 420f));
        carpetButton.GetComponentInChildren<Text>()!.fontSize = 32f;
        carpetButton.GetComponent<Image>()!.cornerRadius = 16f;

        var hint = UIBuild.Text(canvas.transform, "Hint", "Blue pad: jetpack, hold J to fly.  T: carpet.  Walk into a truss to climb.", 30f, TextAnchor.UpperLeft);
        hint.rectTransform.offsetMin = new Vector2(30f, 0f);
        hint.rectTransform.offsetMax = new Vector2(0f, -24f);
        hint.color = new Color(1f, 1f, 1f, 0.9f);

        return new SandboxHud(jump.gameObject, jet.gameObject, timer, gauge.gameObject);
    }
}
