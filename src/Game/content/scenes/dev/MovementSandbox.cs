using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// Development scene for the character kit: ground, a ramp, steps, a wall, a moving platform and a climbing lattice; the
/// player walks, runs, jumps and turns the camera; a bot wanders. The main camera carries both camera set-ups of the
/// game, the follow camera and the free-look rig with its touch glue; the CAMERA button switches between them.
/// </summary>
public static class MovementSandbox
{
    public const string SceneName = "MovementSandbox";

    /// <summary>Moves its object back and forth along <see cref="offset"/>, once every <see cref="period"/> seconds.</summary>
    public sealed class Shuttle : Behaviour
    {
        public Vector3 offset = new(6f, 0f, 0f);
        public float period = 6f;
        Vector3 _start;
        float _t;

        protected override void Start() => _start = transform.position;

        protected override void FixedUpdate()
        {
            _t += Time.fixedDeltaTime;
            float k = 0.5f - 0.5f * MathF.Cos(_t / period * MathF.PI * 2f);
            transform.position = _start + offset * k;
        }
    }

    /// <summary>Walks to random points around where it started, jumping at walls.</summary>
    public sealed class Wanderer : CharacterAIBehaviour
    {
        public float radius = 8f;
        Vector3 _home, _goal;
        float _timer;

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
            if (_timer <= 0f || to.LengthSquared() < 0.5f)
            {
                var d = Rand.insideUnitCircle * radius;
                _goal = _home + new Vector3(d.X, 0f, d.Y);
                _timer = Rand.Range(3f, 7f);
            }
            SetMovementAction(to);
            characterActions.jump.value = a.IsGrounded && a.WallCollision;
        }
    }

    /// <summary>Switches the main camera between the follow camera and the free-look rig, recentring the rig on entry.</summary>
    public sealed class CameraSetupSwitch : Behaviour
    {
        public Camera3D? follow;
        public FreeLookRig? rig;
        public CameraRigInputSetter? setter;

        public bool RigActive => rig.Alive() && rig!.enabled;

        public void Toggle() => Use(!RigActive);

        public void Use(bool freeLook)
        {
            if (follow.Alive()) follow!.enabled = !freeLook;
            if (!rig.Alive()) return;
            rig!.enabled = freeLook;
            if (freeLook && setter.Alive()) setter!.ResetAngle();
        }
    }

    static Material Mat(Color c) => new(c);

    static CharacterActor Body(string name, string tag, Vector3 at, Color color)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        var actor = go.AddComponent<CharacterActor>();
        var model = new GameObject("Model", go.transform);
        model.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        model.transform.localScale = new Vector3(0.8f, 0.9f, 0.8f);
        model.AddComponent<MeshRenderer>(r => { r.primitive = PrimitiveType.Capsule; r.sharedMaterial = Mat(color); });
        var nose = new GameObject("Nose", model.transform);
        nose.transform.localPosition = new Vector3(0f, 0.55f, 0.45f);
        nose.transform.localScale = new Vector3(0.3f, 0.2f, 0.3f);
        nose.AddComponent<MeshRenderer>(r => { r.primitive = PrimitiveType.Cube; r.sharedMaterial = Mat(Color.White); });
        go.AddComponent<BlobShadow>();
        return actor;
    }

    static CharacterStateController States(CharacterActor actor, MovementReferenceMode mode)
    {
        var states = new GameObject("States", actor.transform);
        var sc = states.AddComponent<CharacterStateController>(c => c.movementReferenceMode = mode);
        states.AddComponent<NormalMovement>();
        states.AddComponent<Dash>();
        return sc;
    }

    public static void Build()
    {
        new GameObject("Sun").AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 1.1f; }).transform.rotation = Rot.Euler(50f, -30f, 0f);

        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), new Color(0.45f, 0.7f, 0.4f));
        Block("Ramp", new Vector3(-8f, 1.1f, 8f), new Vector3(4f, 0.5f, 9f), new Color(0.85f, 0.6f, 0.3f), Rot.Euler(-15f, 0f, 0f));
        for (int i = 0; i < 5; i++)
            Block("Step" + i, new Vector3(0f, 0.15f + i * 0.15f, 6f + i * 0.8f), new Vector3(4f, 0.3f + i * 0.3f, 0.8f), new Color(0.7f, 0.7f, 0.75f));
        Block("Wall", new Vector3(8f, 1.5f, 6f), new Vector3(6f, 3f, 0.5f), new Color(0.6f, 0.35f, 0.35f));
        var platform = Block("MovingPlatform", new Vector3(-14f, 0.6f, -6f), new Vector3(3f, 0.4f, 3f), new Color(0.3f, 0.5f, 0.9f));
        platform.AddComponent<Shuttle>();
        var truss = Block("Truss", new Vector3(14f, 2.5f, -4f), new Vector3(2f, 5f, 0.3f), new Color(0.9f, 0.85f, 0.2f));
        truss.tag = "Truss";

        // The player: keyboard and mouse, or the on-screen stick and buttons.
        var player = Body("Player", "Player", new Vector3(0f, 0.05f, -3f), new Color(0.95f, 0.4f, 0.6f));
        player.gameObject.AddComponent<CharacterBrain>();
        var playerStates = States(player, MovementReferenceMode.External);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>(c => c.fieldOfView = 55f);
        var follow = camGo.AddComponent<Camera3D>(c => c.targetActor = player);
        // The free-look set-up of the course games, off until switched to.
        var head = new GameObject("LookAt", player.transform);
        head.transform.localPosition = new Vector3(0f, 1.4f, 0f);
        var rig = camGo.AddComponent<FreeLookRig>(r => { r.Follow = player.transform; r.LookAt = head.transform; r.m_FieldOfView = 55f; r.enabled = false; });
        camGo.AddComponent<RigCollider>();
        camGo.AddComponent<CameraInputForRig>();
        var setter = camGo.AddComponent<CameraRigInputSetter>(s => s.m_initYLook = 0.5f);
        camGo.AddComponent<BeeCameraActivator>(b => b.m_cam = rig);
        camGo.AddComponent<CameraSensSetter>(c => { c.m_cam3d = follow; c.m_freeLook = rig; });
        player.gameObject.AddComponent<PlayerCameraAssigner>(a => a.m_stateController = playerStates);
        var cameraSwitch = camGo.AddComponent<CameraSetupSwitch>(s => { s.follow = follow; s.rig = rig; s.setter = setter; });

        // A bot that wanders.
        var bot = Body("Bot", "AI", new Vector3(4f, 0.05f, -6f), new Color(0.3f, 0.75f, 0.95f));
        var wander = bot.gameObject.AddComponent<Wanderer>();
        bot.gameObject.AddComponent<CharacterBrain>(b => { b.isAI = true; b.aiBehaviour = wander; });
        States(bot, MovementReferenceMode.World);

        BuildTouchControls(cameraSwitch);
    }

    static void BuildTouchControls(CameraSetupSwitch cameraSwitch)
    {
        var canvas = UIBuild.Canvas("Touch Controls");
        var stickZone = UIBuild.Image(canvas.transform, "Stick Zone", Vector2.Zero, new Color(1f, 1f, 1f, 0f));
        var zr = stickZone.rectTransform;
        zr.anchorMin = new Vector2(0f, 0f);
        zr.anchorMax = new Vector2(0.4f, 0.6f);
        zr.sizeDelta = Vector2.Zero;
        var ring = UIBuild.Image(stickZone.transform, "Ring", new Vector2(220f, 220f), new Color(1f, 1f, 1f, 0.25f), "circle");
        var knob = UIBuild.Image(ring.transform, "Knob", new Vector2(100f, 100f), new Color(1f, 1f, 1f, 0.6f), "circle");
        ring.raycastTarget = knob.raycastTarget = false;
        ring.gameObject.SetActive(false);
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
    }
}
