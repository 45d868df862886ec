using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The slap battle (G5): a fenced lobby floating apart, with its spawn point, three try-on pedestal spots, room for the
/// glove shelves and the glowing gate; and the arena, a floating island of platforms, ramps, bridges and pillars over
/// a void that kills, with eight spawn points and a walkable surface baked over it. The player starts in the lobby;
/// eight bots in random skins join as the battle manager brings them in.
/// </summary>
public static class SlapBattleScene
{
    public const string Name = "G5_SlapBattle";
    public const int BotCount = 8;
    /// <summary>Height of the void's floor, which kills whatever lands on it.</summary>
    public const float VoidY = -16f;
    /// <summary>Where the lobby floats, away from the arena so neither is in the other's way.</summary>
    public static readonly Vector3 LobbyCenter = new(0f, 0f, -62f);

    public const string GateKey = "slap_gate";
    public const string GateEnglish = "TO THE ARENA";
    public const string LobbyKey = "slap_lobby";
    public const string LobbyEnglish = "LOBBY";

    /// <summary>What the builder made, for tests.</summary>
    public sealed class Built
    {
        public G5_AIManager Manager = null!;
        public G5_UIManager Ui = null!;
        public PlayerRespawn Player = null!;
        public PlayerTeleporter Gate = null!;
        public Transform LobbyPos = null!;
        public readonly List<Transform> SpawnPoints = new();
        public readonly List<SlapAIRespawn> Bots = new();
        public readonly List<SkinZone> Pedestals = new();
        public Transform Shelves = null!;
        public SlapShelves.Built Gloves = null!;
        public SlapTutorial.Built Tutorial = null!;
        public BuyPopup BuyPopup = null!;
        public GloveShopPopup GloveShop = null!;
        public GameObject Void = null!;
        public CameraRigInputSetter Camera = null!;
        public Bounds ArenaBounds;
    }

    static readonly Color Sky = new(0.56f, 0.74f, 0.98f);
    static readonly Color Grass = new(0.38f, 0.72f, 0.34f), GrassDark = new(0.3f, 0.6f, 0.28f);
    static readonly Color Rock = new(0.5f, 0.44f, 0.4f), RockDark = new(0.36f, 0.31f, 0.3f);
    static readonly Color Stone = new(0.78f, 0.76f, 0.72f), Wood = new(0.62f, 0.44f, 0.26f);
    static readonly Color LobbyFloor = new(0.86f, 0.8f, 0.7f), Fence = new(0.95f, 0.93f, 0.9f);
    static readonly Color VoidColor = new(0.2f, 0.05f, 0.3f), VoidGlow = new(0.25f, 0.04f, 0.35f);
    static readonly Color GateGlow = new(0.3f, 0.85f, 1f), GateFrame = new(0.25f, 0.3f, 0.5f);
    static readonly Color PlayerShirt = new(0.2f, 0.55f, 1f);

    static readonly string[] BotNames = { "MILO", "ZARA", "KAI", "LUNA", "OTTO", "RUBY", "SAM", "IVY" };
    static readonly Color[] BotShirts =
    {
        new(0.1f, 0.65f, 0.65f), new(0.55f, 0.35f, 0.2f), new(0.45f, 0.45f, 0.5f), new(0.65f, 0.9f, 0.2f),
        new(0.85f, 0.2f, 0.55f), new(0.15f, 0.2f, 0.5f), new(0.8f, 0.65f, 0.25f), new(0.6f, 0.3f, 0.8f),
    };

    public static Built Build()
    {
        DataController.Ensure();
        SoundAndParticles();
        var b = new Built();
        Sun(fogStart: 80f, fogEnd: 200f);
        new GameObject("G5_GameManager").AddComponent<G5_GameManager>();

        Arena(b);
        Lobby(b);
        b.Void = Block("Void", new Vector3(0f, VoidY - 1f, -20f), new Vector3(320f, 2f, 320f), VoidColor);
        b.Void.tag = BaseRespawn.KillTag;
        b.Void.GetComponent<MeshRenderer>()!.sharedMaterial!.emission = VoidGlow;

        // Only the island is walked by paths: the void's floor below and the lobby lie outside the baked region.
        b.ArenaBounds = new Bounds(new Vector3(0f, 3f, 0f), new Vector3(64f, 14f, 44f));
        NavMesh.settings = new NavMeshBuildSettings { cellSize = 0.4f, agentRadius = 0.45f, agentClimb = 0.4f, agentSlope = 40f, bounds = b.ArenaBounds };

        b.Player = SlapCharacters.Player(b.LobbyPos.position + Vector3.UnitY * 0.3f, Quaternion.Identity, PlayerShirt);
        b.Camera = CourseCharacters.Camera(b.Player.character!, Sky);

        var tuning = G3_AIData.Load(Name);
        var bots = new GameObject("Bots");
        for (int i = 0; i < BotCount; i++)
        {
            var at = b.LobbyPos.position + new Vector3(-6f + i * 1.7f, 0.3f, -4f);
            b.Bots.Add(SlapCharacters.Bot(bots.transform, BotNames[i % BotNames.Length], BotShirts[i % BotShirts.Length], at, tuning));
        }

        b.Ui = SlapHud.Build();
        b.BuyPopup = SlapHudGloves.AddBuyPopup(b.Ui);
        var banner = SlapHudGloves.AddHintBanner(b.Ui);
        b.Gloves = SlapShelves.Build(b.Shelves.parent!);
        b.GloveShop = SlapHudGloves.AddGloveShop(b.Ui, b.Gloves.Manager, b.Gloves.Gloves.Templates);
        b.Manager = new GameObject("G5_AIManager").AddComponent<G5_AIManager>(m =>
        {
            m.m_respawnPos = b.SpawnPoints.ToArray();
            m.m_teleporter = b.Gate;
            m.m_lobbyPos = b.LobbyPos;
            m.m_aiList.AddRange(b.Bots);
            m.m_player = b.Player;
            m.m_inputSetter = b.Camera;
            m.m_skinZones.AddRange(b.Pedestals);
            m.m_shelves.AddRange(b.Gloves.Shelves);
        });
        b.Tutorial = SlapTutorial.Build(b, b.Gloves.Manager, banner);
        return b;
    }

    // The arena ------------------------------------------------------------------------------------------------

    /// <summary>
    /// The island: a big grass floor with a raised stone stage in the middle reached by two ramps, four pillars, and
    /// two small side platforms across wooden bridges; eight spawn points in a ring; rock hanging below for the look.
    /// </summary>
    static void Arena(Built b)
    {
        var root = Group("Arena").transform;
        Box(root, "Island", new Vector3(0f, -0.75f, 0f), new Vector3(34f, 1.5f, 34f), Grass);
        for (int i = -2; i <= 2; i++)
            Visual(root, "Stripe", PrimitiveType.Cube, new Vector3(i * 6.8f, 0.005f, 0f), new Vector3(3.4f, 0.01f, 34f), GrassDark);
        Visual(root, "Underside", PrimitiveType.Cone, new Vector3(0f, -9f, 0f), new Vector3(30f, -15f, 30f), Rock);
        Visual(root, "UndersideDark", PrimitiveType.Cone, new Vector3(0f, -4f, 0f), new Vector3(33f, -6f, 33f), RockDark);

        // The stage: 10 x 10, 2.4 high, with a ramp down each side along x.
        const float stageTop = 2.4f;
        Box(root, "Stage", new Vector3(0f, stageTop * 0.5f, 0f), new Vector3(10f, stageTop, 10f), Stone);
        Ramp(root, "RampEast", 5f, 11.5f, stageTop, 4f);
        Ramp(root, "RampWest", -5f, -11.5f, stageTop, 4f);

        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                Box(root, "Pillar", new Vector3(sx * 10.5f, 2f, sz * 10.5f), new Vector3(1.6f, 4f, 1.6f), Stone);

        // Side platforms beyond narrow bridges: the easiest places to be slapped off.
        for (int side = -1; side <= 1; side += 2)
        {
            Box(root, "SidePlatform", new Vector3(side * 25f, -0.5f, 0f), new Vector3(8f, 1f, 8f), Grass);
            Visual(root, "SideUnderside", PrimitiveType.Cone, new Vector3(side * 25f, -4f, 0f), new Vector3(7f, -6f, 7f), Rock);
            Box(root, "Bridge", new Vector3(side * 19f, -0.15f, 0f), new Vector3(4.2f, 0.3f, 3f), Wood);
            b.SpawnPoints.Add(Point(root, "SpawnSide", new Vector3(side * 25f, 0f, 0f)));
        }
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f + 0.4f;
            b.SpawnPoints.Add(Point(root, "Spawn", new Vector3(MathF.Sin(a) * 12.5f, 0f, MathF.Cos(a) * 12.5f)));
        }
    }

    /// <summary>A ramp along x from the stage's edge at <paramref name="x0"/> (its top, <paramref name="top"/> high) down
    /// to the floor at <paramref name="x1"/>, <paramref name="width"/> wide.</summary>
    static void Ramp(Transform root, string name, float x0, float x1, float top, float width)
    {
        var from = new Vector3(x0, top, 0f);
        var to = new Vector3(x1, 0f, 0f);
        var d = to - from;
        float len = d.Length();
        float slope = MathF.Atan2(-d.Y, MathF.Abs(d.X)) * Mathf.Rad2Deg;
        var rot = Rot.Euler(0f, 0f, x1 > x0 ? -slope : slope);
        var normal = Vector3.Transform(Vector3.UnitY, rot);
        var go = Box(root, name, (from + to) * 0.5f - normal * 0.25f, new Vector3(len, 0.5f, width), Stone);
        go.transform.rotation = rot;
    }

    static Transform Point(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.position = at;
        return go.transform;
    }

    // The lobby ------------------------------------------------------------------------------------------------

    /// <summary>
    /// The lobby: a fenced floor with the spawn point at the back, the three pedestal spots along the left side, room
    /// for the glove shelves along the right, and the gate at the front, facing the arena.
    /// </summary>
    static void Lobby(Built b)
    {
        var root = Group("Lobby", null, LobbyCenter).transform;
        // Deep enough behind the spawn point for the follow camera to stay inside the fence.
        Box(root, "Floor", new Vector3(0f, -0.5f, -2f), new Vector3(22f, 1f, 24f), LobbyFloor);
        Visual(root, "Underside", PrimitiveType.Cone, new Vector3(0f, -5f, -2f), new Vector3(18f, -8f, 20f), Rock);
        Visual(root, "Carpet", PrimitiveType.Cube, new Vector3(0f, 0.01f, 0f), new Vector3(4f, 0.02f, 19f), new Color(0.75f, 0.2f, 0.25f));
        for (int side = -1; side <= 1; side += 2)
        {
            Box(root, "Fence", new Vector3(side * 10.8f, 0.6f, -2f), new Vector3(0.4f, 1.2f, 24f), Fence);
            Box(root, "Fence", new Vector3(side * 6.5f, 0.6f, 9.8f), new Vector3(9f, 1.2f, 0.4f), Fence);
        }
        Box(root, "Fence", new Vector3(0f, 0.3f, -13.8f), new Vector3(22f, 0.6f, 0.4f), Fence);

        b.LobbyPos = Point(root, "LobbySpawn", LobbyCenter + new Vector3(0f, 0f, -5f));
        Text3D(root, "LobbySign", LobbyEnglish, new Vector3(-10.8f, 2.4f, -6f), 1.1f, Color.White, LobbyKey);

        // Try-on pedestals, facing the lobby.
        for (int i = 0; i < 3; i++)
        {
            var zone = AdPadContent.Pedestal(root, "SkinZone_" + i);
            zone.transform.localPosition = new Vector3(-8f, 0f, -4f + i * 4f);
            zone.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
            b.Pedestals.Add(zone);
        }
        // The glove shelves stand along the right side.
        b.Shelves = Group("Shelves", root, new Vector3(8f, 0f, 0f)).transform;

        Gate(b, root, new Vector3(0f, 0f, 9.8f));
    }

    /// <summary>A glowing arch in the front fence; walking through its inner volume sends a character to the arena.</summary>
    static void Gate(Built b, Transform lobby, Vector3 at)
    {
        var gate = Group("Gate", lobby, at).transform;
        const float width = 4f, height = 4f;
        for (int side = -1; side <= 1; side += 2)
            Box(gate, "Post", new Vector3(side * (width * 0.5f + 0.35f), height * 0.5f, 0f), new Vector3(0.7f, height, 0.9f), GateFrame);
        Box(gate, "Lintel", new Vector3(0f, height + 0.35f, 0f), new Vector3(width + 1.4f, 0.7f, 0.9f), GateFrame);
        var glowColor = GateGlow.WithAlpha(0.55f);
        Visual(gate, "Glow", PrimitiveType.Cube, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, 0.12f), glowColor, GateGlow);
        Visual(gate, "Rim", PrimitiveType.Cube, new Vector3(0f, height + 0.02f, 0f), new Vector3(width, 0.12f, 0.95f), GateGlow, GateGlow);
        var sparkle = Particles(gate, "Sparkle", new Vector3(0f, height * 0.5f, 0f), GateGlow, looping: true);
        sparkle.shapeRadius = 1.6f;
        sparkle.playOnAwake = true;
        Text3D(gate, "GateSign", GateEnglish, new Vector3(0f, height + 1.5f, 0f), 1.5f, GateGlow, GateKey);

        var volume = new GameObject("Teleporter", gate);
        volume.transform.localPosition = new Vector3(0f, height * 0.5f, 0f);
        volume.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(width, height, 1.2f); });
        volume.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        b.Gate = volume.AddComponent<PlayerTeleporter>();
    }
}
