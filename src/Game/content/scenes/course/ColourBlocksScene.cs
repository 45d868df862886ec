using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The colour-block game (G6): a square floor of 10 x 10 coloured blocks raised over a deep pit whose bottom kills,
/// the player in the middle, seven rivals around it, the round manager, the floor builder and the HUD.
/// </summary>
public static class ColourBlocksScene
{
    public const string Name = "G6_ColourBlocks";

    public const int Size = 10;
    public const float BlockWidth = 2f;
    public const float BlockThickness = 0.6f;
    /// <summary>Depth of the kill zone below the floor's top.</summary>
    public const float PitDepth = 16f;

    /// <summary>What the builder made, for tests.</summary>
    public sealed class Built
    {
        public G6_AIManager Manager = null!;
        public G6_UIManager Ui = null!;
        public LevelGenerator Generator = null!;
        public PlayerRespawn Player = null!;
        public ParkourDeathEvent PlayerDeath = null!;
        public readonly List<AIColorBlockBehaviour> Rivals = new();
        public Transform SpawnPos = null!;
        public GameObject KillZone = null!;
        public CameraRigInputSetter Camera = null!;
    }

    static readonly Color Sky = new(0.55f, 0.78f, 0.96f);
    static readonly Color Void = new(0.35f, 0.06f, 0.1f), VoidGlow = new(0.3f, 0.02f, 0.05f);
    static readonly Color PitWall = new(0.32f, 0.3f, 0.4f);
    static readonly Color PlayerShirt = new(0.2f, 0.55f, 1f);

    static readonly string[] RivalNames = { "MILO", "ZARA", "KAI", "LUNA", "OTTO", "RUBY", "SAM" };
    static readonly Color[] RivalShirts =
    {
        new(0.1f, 0.65f, 0.65f), new(0.55f, 0.35f, 0.2f), new(0.45f, 0.45f, 0.5f), new(0.65f, 0.9f, 0.2f),
        new(0.85f, 0.2f, 0.55f), new(0.15f, 0.2f, 0.5f), new(0.8f, 0.65f, 0.25f),
    };

    public static Built Build()
    {
        DataController.Ensure();
        SoundAndParticles();
        var b = new Built();
        Sun(fogStart: 70f, fogEnd: 170f);
        new GameObject("G6_GameManager").AddComponent<G6_GameManager>();

        float half = Size * BlockWidth * 0.5f;
        float top = BlockThickness * 0.5f;
        var generatorGo = new GameObject("LevelGenerator");
        generatorGo.transform.position = new Vector3(-half, 0f, -half);
        var template = new GameObject("BlockTemplate", generatorGo.transform, active: false);
        template.transform.localScale = new Vector3(BlockWidth, BlockThickness, BlockWidth);
        template.AddComponent<MeshRenderer>(r => { r.primitive = PrimitiveType.Cube; r.sharedMaterial = new Material(Color.Gray, "Block"); });
        template.AddComponent<BoxCollider>();
        var colours = SO_G6_ColorData.Load();
        b.Generator = generatorGo.AddComponent<LevelGenerator>(g =>
        {
            g.m_size = Size;
            g.m_startingBlocks = 12;
            g.m_reducePerLevel = 3;
            g.m_rerollGoal = 1;
            g.m_colorData = colours;
            g.m_blockTemplate = template;
        });
        b.KillZone = Pit(half);

        var spawn = new GameObject("SpawnPos");
        spawn.transform.position = new Vector3(0f, top, 0f);
        b.SpawnPos = spawn.transform;
        b.Player = CourseCharacters.Player(spawn.transform.position + Vector3.UnitY * 0.3f, Quaternion.Identity, PlayerShirt);
        var playerGo = b.Player.gameObject;
        b.PlayerDeath = playerGo.AddComponent<ParkourDeathEvent>();
        // A fall the kill zone somehow missed still ends the game.
        playerGo.AddComponent<FallDeath_RespawnAddon>(f => { f.m_respawn = b.Player; f.m_maximumFallDistance = PitDepth * 2f; });
        playerGo.AddComponent<ColorDeathAddon>();
        b.Camera = CourseCharacters.Camera(b.Player.character!, Sky);
        // Higher than on a course: the floor is read from above, a round's target blocks at a glance.
        b.Camera.m_initYLook = 0.8f;

        var tuning = G3_AIData.Load(Name);
        var rivals = new GameObject("Rivals");
        for (int i = 0; i < RivalNames.Length; i++)
        {
            float angle = i * MathF.PI * 2f / RivalNames.Length;
            var at = new Vector3(MathF.Sin(angle) * 6.5f, top + 0.3f, MathF.Cos(angle) * 6.5f);
            b.Rivals.Add(Rival(rivals.transform, RivalNames[i], RivalShirts[i], at, tuning));
        }

        b.Ui = ColourBlocksHud.Build();
        b.Manager = new GameObject("G6_AIManager").AddComponent<G6_AIManager>(m =>
        {
            m.m_startingNumOfWinners = 6;
            m.m_reduceWinnerPerLevel = 1;
            m.m_timeLimit = 5f;
            m.m_nextRoundInterval = 3f;
            m.m_preGameWarmup = 3;
            m.m_aiParent = rivals.transform;
            m.m_player = b.Player;
            m.m_spawnPos = spawn.transform;
        });
        return b;
    }

    /// <summary>The pit under the floor: a glowing kill zone far wider than the floor, so every fall ends on it, inside
    /// walls that stop short of the floor's height.</summary>
    static GameObject Pit(float half)
    {
        float bottom = -PitDepth;
        var kill = Block("KillZone", new Vector3(0f, bottom - 0.5f, 0f), new Vector3(90f, 1f, 90f), Void);
        kill.tag = BaseRespawn.KillTag;
        kill.GetComponent<MeshRenderer>()!.sharedMaterial!.emission = VoidGlow;
        float wallTop = -3f;
        float height = wallTop - bottom;
        float reach = half + 14f;
        for (int side = -1; side <= 1; side += 2)
        {
            Visual(null, "PitWall", PrimitiveType.Cube, new Vector3(side * reach, bottom + height * 0.5f, 0f), new Vector3(1f, height, reach * 2f), PitWall);
            Visual(null, "PitWall", PrimitiveType.Cube, new Vector3(0f, bottom + height * 0.5f, side * reach), new Vector3(reach * 2f, height, 1f), PitWall);
        }
        return kill;
    }

    /// <summary>A rival: the course bot's body with the colour-block brain, its death action and a detector a little
    /// wider than the body that tells it whom it bumps into.</summary>
    static AIColorBlockBehaviour Rival(Transform parent, string name, Color shirt, Vector3 at, G3_AIData tuning)
    {
        var facing = Rot.LookRotation(Vector3.Normalize(new Vector3(-at.X, 0f, -at.Z)), Vector3.UnitY);
        var brain = CourseCharacters.BotBody(name, shirt, at, facing, out var graphic);
        var go = brain.gameObject;
        go.transform.SetParent(parent, true);
        var ai = go.AddComponent<AIColorBlockBehaviour>(a =>
        {
            a.m_aiData = tuning;
            a.m_diffTolerance = 0.45f;
            a.m_minWaitDur = 0.3f;
            a.m_maxWaitDur = 0.9f;
            a.m_avoidanceCooldown = 0.45f;
        });
        brain.aiBehaviour = ai;
        go.AddComponent<BaseAIRespawn>(r =>
        {
            r.character = go.GetComponent<CharacterActor>();
            r.brain = brain;
            r.m_graphicComponent = graphic;
        });
        go.AddComponent<AIColorDeathEvent>(d => d.m_aiColor = ai);

        // The detector rides on a body of its own, so what it overlaps never counts as the rival touching it.
        var detector = new GameObject("PlayerDetector", go.transform);
        detector.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        detector.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = 0.75f; });
        detector.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        detector.AddComponent<PlayerDetector>(d => d.m_ai = ai);
        return ai;
    }
}
