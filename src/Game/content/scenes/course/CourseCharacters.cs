using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The characters of every course scene: the player (respawn, model root, tilting shadow that hides while dead), the
/// waypoint bots (respawn, follower, fall and stuck add-ons) and the free-look camera that follows the player.
/// </summary>
public static class CourseCharacters
{
    static readonly Color Trousers = new(0.2f, 0.22f, 0.35f);
    static readonly Color SkinTone = new(0.98f, 0.84f, 0.7f);

    /// <summary>A character's root with its actor, its model under "Graphic" and its shadow under "Shadow".</summary>
    static GameObject Body(string name, string tag, Vector3 at, Quaternion facing, Color shirt, out GameObject graphic, out GameObject shadow)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.SetPositionAndRotation(at, facing);
        var actor = go.AddComponent<CharacterActor>();
        graphic = new GameObject("Graphic", go.transform);
        var g = graphic.transform;
        Visual(g, "LegL", PrimitiveType.Capsule, new Vector3(-0.13f, 0.45f, 0f), new Vector3(0.24f, 0.45f, 0.3f), Trousers);
        Visual(g, "LegR", PrimitiveType.Capsule, new Vector3(0.13f, 0.45f, 0f), new Vector3(0.24f, 0.45f, 0.3f), Trousers);
        var body = new GameObject("Body", g);
        Visual(body.transform, "Torso", PrimitiveType.Capsule, new Vector3(0f, 1.05f, 0f), new Vector3(0.62f, 0.45f, 0.4f), shirt);
        Visual(body.transform, "Head", PrimitiveType.Sphere, new Vector3(0f, 1.55f, 0f), new Vector3(0.45f), SkinTone);
        for (int side = -1; side <= 1; side += 2)
        {
            Visual(body.transform, "Eye", PrimitiveType.Sphere, new Vector3(side * 0.09f, 1.6f, 0.2f), new Vector3(0.08f), new Color(0.05f, 0.05f, 0.08f));
            Visual(body.transform, side < 0 ? "ArmL" : "ArmR", PrimitiveType.Capsule, new Vector3(side * 0.42f, 1.0f, 0f), new Vector3(0.16f, 0.35f, 0.16f), shirt);
        }
        go.AddComponent<ProceduralPose>(p => { p.walkSpeed = 6f; p.strideLength = 2.2f; });
        // The decal looks down; on a slope its add-on turns it into the ground.
        shadow = new GameObject("Shadow", go.transform);
        shadow.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        shadow.transform.rotation = Rot.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        shadow.AddComponent<BlobShadow>(s => { s.radius = 0.5f; s.opacity = 0.45f; });
        shadow.AddComponent<BlobAngleModifier>(m => m.m_actor = actor);
        return go;
    }

    static CharacterStateController States(GameObject root, MovementReferenceMode mode)
    {
        var states = new GameObject("States", root.transform);
        var controller = states.AddComponent<CharacterStateController>(c => c.movementReferenceMode = mode);
        states.AddComponent<NormalMovement>();
        // The jetpack state with its fuel joins the player's states here once the game has one; until then the HUD's
        // jetpack control has nothing to drive.
        return controller;
    }

    /// <summary>The player, of the respawn type <typeparamref name="T"/> (the tower game uses its own).</summary>
    public static T Player<T>(Vector3 at, Quaternion facing, Color shirt) where T : PlayerRespawn, new()
    {
        var go = Body("Player", "Player", at, facing, shirt, out var graphic, out var shadow);
        var brain = go.AddComponent<CharacterBrain>();
        var controller = States(go, MovementReferenceMode.External);
        // Camera-relative steering: the main camera becomes the movement reference.
        go.AddComponent<PlayerCameraAssigner>(a => a.m_stateController = controller);
        var respawn = go.AddComponent<T>(r =>
        {
            r.character = go.GetComponent<CharacterActor>();
            r.brain = brain;
            r.m_graphicComponent = graphic;
        });
        go.AddComponent<BlobDisableRespawnAddon>(b => b.m_projector = shadow);
        return respawn;
    }

    public static PlayerRespawn Player(Vector3 at, Quaternion facing, Color shirt) => Player<PlayerRespawn>(at, facing, shirt);

    /// <summary>
    /// A waypoint bot, built switched off: the course manager places it at a checkpoint and switches it on. Its jump
    /// detector rides on a body of its own, so what it touches never counts as the bot touching it.
    /// </summary>
    public static AIRespawn Bot(string name, Color shirt, G3_AIData tuning, WaypointScript? spawn) =>
        Bot<AIFollowWaypointBehaviour>(name, shirt, tuning, spawn);

    /// <summary>A waypoint bot walking with the follower <typeparamref name="T"/> (the tower's walk on the navigation mesh).</summary>
    public static AIRespawn Bot<T>(string name, Color shirt, G3_AIData tuning, WaypointScript? spawn) where T : AIFollowWaypointBehaviour, new()
    {
        var go = Body(name, "AI", Vector3.Zero, Quaternion.Identity, shirt, out var graphic, out var shadow);
        go.SetActive(false);
        var follower = go.AddComponent<T>(f => { f.m_aiData = tuning; f.m_spawnWaypoint = spawn; });
        go.AddComponent<AIWandering>(w => w.m_aiData = tuning);
        var brain = go.AddComponent<CharacterBrain>(b => { b.isAI = true; b.aiBehaviour = follower; });
        States(go, MovementReferenceMode.World);

        var detector = new GameObject("JumpDetector", go.transform);
        detector.transform.localPosition = new Vector3(0f, 0.5f, 0.9f);
        detector.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(0.8f, 0.8f, 0.8f); });
        detector.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        detector.AddComponent<JumpTrigger>(j => j.m_parkourAI = follower);

        Text3D(graphic.transform, "Name", name, new Vector3(0f, 2.35f, 0f), 0.34f, Color.White);
        var respawn = go.AddComponent<AIRespawn>(r =>
        {
            r.character = go.GetComponent<CharacterActor>();
            r.brain = brain;
            r.m_graphicComponent = graphic;
            r.m_followAI = follower;
        });
        go.AddComponent<FallDeath_RespawnAddon>(f => f.m_respawn = respawn);
        go.AddComponent<StuckDeath_Addon>(s => s.m_respawn = respawn);
        go.AddComponent<BlobDisableRespawnAddon>(b => b.m_projector = shadow);
        return respawn;
    }

    /// <summary>The main camera on the course's free-look rig behind <paramref name="player"/>, turned by drag and
    /// mouse; returns the rig's handler that recentres it.</summary>
    public static CameraRigInputSetter Camera(CharacterActor player, Color sky)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>(c => { c.backgroundColor = sky; c.fieldOfView = 55f; });
        var head = new GameObject("LookAt", player.transform);
        head.transform.localPosition = new Vector3(0f, 1.4f, 0f);
        var rig = camGo.AddComponent<FreeLookRig>(r =>
        {
            r.Follow = player.transform;
            r.LookAt = head.transform;
            r.m_FieldOfView = 55f;
            // Wider than the close default: a course is read a few platforms ahead.
            r.m_Orbits = new[] { new Orbit(7f, 3.5f), new Orbit(3.2f, 7.5f), new Orbit(0.8f, 3f) };
        });
        camGo.AddComponent<RigCollider>();
        camGo.AddComponent<CameraInputForRig>();
        var setter = camGo.AddComponent<CameraRigInputSetter>(s => s.m_initYLook = 0.5f);
        camGo.AddComponent<CameraSensSetter>(c => c.m_freeLook = rig);
        return setter;
    }
}
