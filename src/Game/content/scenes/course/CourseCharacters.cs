using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The characters of every course scene, each the standard rigged figure with the combat pieces, so any course or arena
/// game can hit, knock down and blow them apart: the player (respawn, model root, tilting shadow that hides while dead,
/// the jetpack the course HUD sells), the waypoint bots (respawn, follower, fall and stuck add-ons) and the free-look
/// camera that follows the player.
/// </summary>
public static class CourseCharacters
{
    static readonly Color Trousers = new(0.2f, 0.22f, 0.35f);
    static readonly Color SkinTone = new(0.98f, 0.84f, 0.7f);

    /// <summary>
    /// A character's root with its actor, its skin model under its graphic transform (the object the respawn hides and
    /// shows, so a dead character's model goes with it; the skin service dresses it at start), its states and its
    /// shadow under "Shadow".
    /// </summary>
    static GameObject Body(string name, bool isPlayer, Vector3 at, Quaternion facing, Color shirt, MovementReferenceMode mode,
        out GameObject graphic, out GameObject shadow, out CharacterRig.Rig rig, out CharacterStateController states)
    {
        var go = new GameObject(name) { tag = isPlayer ? "Player" : "AI" };
        go.transform.SetPositionAndRotation(at, facing);
        var actor = go.AddComponent<CharacterActor>();
        rig = SkinModels.Figure(go.transform, 0, out var graphics);
        graphic = graphics.gameObject;
        states = States(go, mode);
        CharacterFigure.AddCombat(go, rig, isPlayer);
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
        return controller;
    }

    /// <summary>Death by explosion: the figure's bones fall free at death and go back under its animator at reappearance.
    /// Made after the respawn component, which it listens to.</summary>
    static void ExplodeOnDeath(GameObject go, CharacterRig.Rig rig)
    {
        go.AddComponent<ExplodeDeathAddon>(e =>
        {
            e.m_parts.AddRange(rig.Bodies);
            for (int i = 0; i < rig.Bodies.Length; i++)
                if (rig.Bodies[i].GetComponent<Collider>() is { } c) e.m_colliders.Add(c);
            e.m_anim = rig.Animator;
        });
    }

    /// <summary>
    /// The jetpack a course player may buy: the state, the fuel (off until the HUD's gauge shows, which puts it on) and
    /// the model on its back, hidden while the fuel is off.
    /// </summary>
    static void AddJetpack(GameObject go, CharacterStateController states, CharacterRig.Rig rig, Transform graphics)
    {
        var jetpack = states.gameObject.AddComponent<Jetpack>();
        // On the graphic transform at the chest's height, not on a bone: a new skin replaces the bones, not this.
        var back = graphics.InverseTransformPoint(rig.Bones.Chest.position) + new Vector3(0f, 0.2f, -0.3f);
        var model = JetpackModel(graphics, back, jetpack);
        model.SetActive(false);
        var fuel = go.AddComponent<JetpackFuel>(f =>
        {
            f.enabled = false;
            f.m_actor = go.GetComponent<CharacterActor>();
            f.m_jetpack = jetpack;
            f.m_jetpackModel = model;
        });
        go.AddComponent<CourseJetpackLink>(l => l.m_fuel = fuel);
    }

    /// <summary>The player, of the respawn type <typeparamref name="T"/> (the tower game uses its own).</summary>
    public static T Player<T>(Vector3 at, Quaternion facing, Color shirt) where T : PlayerRespawn, new()
    {
        var go = Body("Player", true, at, facing, shirt, MovementReferenceMode.External, out var graphic, out var shadow, out var rig, out var controller);
        var brain = go.AddComponent<CharacterBrain>();
        AddJetpack(go, controller, rig, graphic.transform);
        // The scene's skin service: it dresses this player in the saved skin and the scene's bots in random ones.
        if (PlayerDataSetter.Instance is null) SkinModels.AddSkinService(graphic.transform);
        // Camera-relative steering: the main camera becomes the movement reference.
        go.AddComponent<PlayerCameraAssigner>(a => a.m_stateController = controller);
        var respawn = go.AddComponent<T>(r =>
        {
            r.character = go.GetComponent<CharacterActor>();
            r.brain = brain;
            r.m_graphicComponent = graphic;
        });
        ExplodeOnDeath(go, rig);
        go.AddComponent<BlobDisableRespawnAddon>(b => b.m_projector = shadow);
        return respawn;
    }

    public static PlayerRespawn Player(Vector3 at, Quaternion facing, Color shirt) => Player<PlayerRespawn>(at, facing, shirt);

    /// <summary>
    /// The player of an arena game: the body with its human brain, camera-relative steering, the scene's skin service
    /// and the respawn component with its graphic transform; no jetpack and no falling apart.
    /// </summary>
    public static PlayerRespawn ArenaPlayer(Vector3 at, Quaternion facing, out CharacterRig.Rig rig, out GameObject graphic)
    {
        var go = Body("Player", true, at, facing, Color.White, MovementReferenceMode.External, out graphic, out var shadow, out rig, out var controller);
        var brain = go.AddComponent<CharacterBrain>();
        if (PlayerDataSetter.Instance is null) SkinModels.AddSkinService(graphic.transform);
        go.AddComponent<PlayerCameraAssigner>(a => a.m_stateController = controller);
        var model = graphic;
        var respawn = go.AddComponent<PlayerRespawn>(r =>
        {
            r.character = go.GetComponent<CharacterActor>();
            r.brain = brain;
            r.m_graphicComponent = model;
        });
        go.AddComponent<BlobDisableRespawnAddon>(b => b.m_projector = shadow);
        return respawn;
    }

    /// <summary>
    /// A waypoint bot, built switched off: the course manager places it at a checkpoint and switches it on. Its jump
    /// detector rides on a body of its own, so what it touches never counts as the bot touching it.
    /// </summary>
    public static AIRespawn Bot(string name, Color shirt, G3_AIData tuning, WaypointScript? spawn) =>
        Bot<AIFollowWaypointBehaviour>(name, shirt, tuning, spawn);

    /// <summary>A waypoint bot walking with the follower <typeparamref name="T"/> (the tower's walk on the navigation mesh).</summary>
    public static AIRespawn Bot<T>(string name, Color shirt, G3_AIData tuning, WaypointScript? spawn) where T : AIFollowWaypointBehaviour, new()
    {
        var go = Body(name, false, Vector3.Zero, Quaternion.Identity, shirt, MovementReferenceMode.World, out var graphic, out var shadow, out var rig, out _);
        go.SetActive(false);
        var follower = go.AddComponent<T>(f => { f.m_aiData = tuning; f.m_spawnWaypoint = spawn; });
        go.AddComponent<AIWandering>(w => w.m_aiData = tuning);
        var brain = go.AddComponent<CharacterBrain>(b => { b.isAI = true; b.aiBehaviour = follower; });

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
        ExplodeOnDeath(go, rig);
        go.AddComponent<FallDeath_RespawnAddon>(f => f.m_respawn = respawn);
        go.AddComponent<StuckDeath_Addon>(s => s.m_respawn = respawn);
        go.AddComponent<BlobDisableRespawnAddon>(b => b.m_projector = shadow);
        return respawn;
    }

    /// <summary>
    /// The body of a bot that a game drives with a behaviour of its own, built switched on: actor, model with its name
    /// over the head, shadow, AI brain and movement states. The caller adds the behaviour (and gives it to the brain) and
    /// the respawn.
    /// </summary>
    public static CharacterBrain BotBody(string name, Color shirt, Vector3 at, Quaternion facing, out GameObject graphic, bool nameTag = true)
    {
        var go = Body(name, false, at, facing, shirt, MovementReferenceMode.World, out graphic, out _, out _, out _);
        var brain = go.AddComponent<CharacterBrain>(b => b.isAI = true);
        // A hiding game's bots go without: a name over a disguise would give it away.
        if (nameTag) Text3D(graphic.transform, "Name", name, new Vector3(0f, 2.35f, 0f), 0.34f, Color.White);
        return brain;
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
