using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// Development course (--scene CourseLab) for the course framework: six checkpoints over gaps above a kill floor, a
/// kill strip to jump, a slope that tilts the shadows, three waypoint bots, the course HUD and the end screens. A small
/// manager of the lab's own shows the win screen at the last checkpoint.
/// </summary>
public static class CourseLab
{
    public const string Name = "CourseLab";
    /// <summary>The lab keeps its progress under an index of its own, so it never touches a real game's.</summary>
    public const int MapId = 90;

    /// <summary>What the builder made, for tests.</summary>
    public sealed class Built
    {
        public LabManager Manager = null!;
        public LabUI Ui = null!;
        public PlayerRespawn Player = null!;
        public readonly List<AIRespawn> Bots = new();
        public readonly List<CheckPoint> Checkpoints = new();
        public readonly List<WaypointScript> Waypoints = new();
        public GameObject KillFloor = null!, KillStrip = null!, Slope = null!, Laser = null!;
        public Transform Arrow = null!;
        public CameraRigInputSetter Camera = null!;
    }

    /// <summary>The lab's course manager: the player starts on its checkpoint, the bar follows it, the last one wins.</summary>
    public sealed class LabManager : Generic_AIManager
    {
        protected override void Start()
        {
            PlayerRespawn();
            base.Start();
            InitSkinCP();
            ShowProgress();
        }

        public override void SetCurrentCheckpointData(int indx)
        {
            base.SetCurrentCheckpointData(indx);
            ShowProgress();
            if (indx == CheckpointCount - 1 && BaseUIManager.Instance is GenericUIManager ui) ui.SetGameEndState((int)GameRunState.WIN, 0, 0);
        }

        void ShowProgress()
        {
            if (BaseUIManager.Instance is Parkour_UIManager ui && CheckpointCount > 1) ui.SetProgress((float)m_currentCheckpointIndx / (CheckpointCount - 1));
        }
    }

    /// <summary>The lab's HUD manager: its skip button skips through the lab's course manager.</summary>
    public sealed class LabUI : Parkour_UIManager
    {
        protected override void Start()
        {
            base.Start();
            if (m_btnSkip.Alive()) m_btnSkip!.onClick.AddListener(Skip);
        }

        static void Skip()
        {
            if (BaseGameManager.Instance is Generic_AIManager manager) manager.SkipCheckpoint();
        }
    }

    static readonly Color Grass = new(0.46f, 0.72f, 0.4f), Rock = new(0.55f, 0.5f, 0.46f), Stone = new(0.72f, 0.72f, 0.76f);
    static readonly Color Lava = new(0.95f, 0.3f, 0.1f), LavaGlow = new(0.5f, 0.12f, 0f);
    static readonly Color Kill = new(0.95f, 0.1f, 0.15f), KillGlow = new(0.45f, 0.02f, 0.04f);
    static readonly Color Sky = new(0.55f, 0.78f, 0.96f);
    static readonly Color[] BotColors = { new(0.95f, 0.3f, 0.3f), new(0.3f, 0.8f, 0.35f), new(0.75f, 0.35f, 0.95f) };
    static readonly string[] BotNames = { "ELLA", "FINN", "IVY" };

    const float IslandDepth = 4f;
    const float LowTop = 0f, HighTop = 3f;

    public static Built Build()
    {
        DevStart();
        var b = new Built();
        Sun(fogStart: 80f, fogEnd: 200f);
        new GameObject("WaypointManager").AddComponent<WaypointManager>();
        var tuning = G3_AIData.Load(Name);

        var map = Group("Map");
        b.KillFloor = Block("KillFloor", new Vector3(0f, -8.5f, 37f), new Vector3(70f, 1f, 120f), Lava);
        b.KillFloor.tag = BaseRespawn.KillTag;
        b.KillFloor.GetComponent<MeshRenderer>()!.sharedMaterial!.emission = LavaGlow;

        // Islands along +z; the first three low, then a slope up to the high ones.
        // Gaps a bot clears with the hop it takes at an edge; the player jumps them with room to spare.
        Island("IslandA", -6f, 8f, LowTop);
        Island("IslandB", 10.5f, 23f, LowTop);
        Island("IslandC", 25.5f, 34f, LowTop);
        b.Slope = Ramp("Slope", 0f, 8f, 34f, LowTop, 44f, HighTop);
        Island("IslandD", 44f, 58f, HighTop);
        Island("IslandE", 60.5f, 68f, HighTop);
        Island("IslandF", 70.5f, 84f, HighTop);
        b.Laser = Laser(new Vector3(0f, HighTop, 49.5f), 5f);
        b.KillStrip = Block("KillStrip", new Vector3(0f, LowTop + 0.15f, 16.5f), new Vector3(12f, 0.3f, 0.8f), Kill);
        b.KillStrip.tag = BaseRespawn.KillTag;
        b.KillStrip.GetComponent<MeshRenderer>()!.sharedMaterial!.emission = KillGlow;
        var sign = Group("StripSign", null, new Vector3(-6.6f, LowTop, 16.5f));
        Visual(sign.transform, "Post", PrimitiveType.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.12f, 0.6f, 0.12f), Color.White);
        Text3D(sign.transform, "Label", "DANGER", new Vector3(0f, 1.5f, 0f), 0.6f, Kill, "course_danger");

        // One waypoint per checkpoint, in a chain; the last one is the goal, where bots wander.
        var spots = new[]
        {
            new Vector3(0f, LowTop, 0f), new Vector3(0f, LowTop, 19.5f), new Vector3(0f, LowTop, 30f),
            new Vector3(0f, HighTop, 55.8f), new Vector3(0f, HighTop, 64.5f), new Vector3(0f, HighTop, 78f),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            var wp = new GameObject($"WP {i}").AddComponent<WaypointScript>(w => w.m_overrideRandomOffset = 1.5f);
            wp.transform.position = spots[i];
            if (i == 0) wp.m_waypointType = WaypointType.SPAWN;
            if (i > 0) b.Waypoints[i - 1].AddNextWaypoint(wp.transform);
            b.Waypoints.Add(wp);
        }
        for (int i = 0; i < spots.Length; i++)
        {
            var cp = CourseCheckpoints.Checkpoint(map.transform, i + 1, spots[i], Vector3.UnitZ, b.Waypoints[i], final: i == spots.Length - 1);
            // Where try-on pedestals may stand: beside the pad, facing the course.
            cp.m_skinPoints.Add(new Vector3(-4f, 0f, 0f));
            cp.m_skinPoints.Add(new Vector3(4f, 0f, 0f));
            cp.m_skinRots.Add(1);
            cp.m_skinRots.Add(1);
            b.Checkpoints.Add(cp);
        }
        b.Arrow = CourseCheckpoints.Arrow();

        b.Player = CourseCharacters.Player(spots[0] + Vector3.UnitY * 0.3f, Quaternion.Identity, new Color(0.2f, 0.55f, 1f));
        b.Camera = CourseCharacters.Camera(b.Player.character!, Sky);
        for (int i = 0; i < BotColors.Length; i++)
            b.Bots.Add(CourseCharacters.Bot(BotNames[i], BotColors[i], tuning, b.Waypoints[0]));

        b.Ui = CourseHud.Build<LabUI>();
        b.Manager = new GameObject("CourseManager").AddComponent<LabManager>(m =>
        {
            m.m_checkpointList = new List<CheckPoint>(b.Checkpoints);
            m.m_player = b.Player;
            m.m_aiList.AddRange(b.Bots);
            m.m_mapTransform = map.transform;
            m.m_mapId = MapId;
            m.m_arrow = b.Arrow;
            m.m_inputSetter = b.Camera;
            m.m_skinZones.AddRange(CourseCheckpoints.Pedestals(4));
        });
        return b;
    }

    /// <summary>
    /// A development start skips the start-up scene and the home menu: the scene switcher (playing the lab's index), the
    /// sound and particle services and the advert layer are made here, so the finish button, the offers and the advert
    /// breaks work as they do in a game started from its tile.
    /// </summary>
    static void DevStart()
    {
        DataController.Ensure();
        if (GameManager.Instance is null)
        {
            var manager = new GameObject("GameManager");
            manager.AddComponent<DontDestroy>();
            manager.AddComponent<GameManager>(g => g.miniGameIndex = MapId);
        }
        SoundAndParticles();
        if (AdsAdapter.Instance is null)
        {
            // No consent flow runs in a development start.
            CMPManager.Initialized = true;
            InitGame.InitAds = true;
            var root = new GameObject("DevAds");
            root.AddComponent<DontDestroy>();
            AdsScene.Build(root.transform);
        }
    }

    static void Island(string name, float zFrom, float zTo, float top)
    {
        float depth = zTo - zFrom;
        Block(name, new Vector3(0f, top - IslandDepth * 0.5f, (zFrom + zTo) * 0.5f), new Vector3(12f, IslandDepth, depth), Grass);
        Visual(null, name + " Rim", PrimitiveType.Cube, new Vector3(0f, top - 0.65f, (zFrom + zTo) * 0.5f), new Vector3(12.05f, 1.2f, depth + 0.05f), Rock);
    }

    /// <summary>A low laser arm sweeping round a hub at <paramref name="floor"/>: a turning kill trigger to jump.</summary>
    static GameObject Laser(Vector3 floor, float length)
    {
        var pivot = new GameObject("LaserHub");
        pivot.transform.position = floor + new Vector3(0f, 0.45f, 0f);
        pivot.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        Visual(pivot.transform, "Hub", PrimitiveType.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(0.7f, 0.25f, 0.7f), Rock);
        var arm = new GameObject("Laser", pivot.transform) { tag = BaseRespawn.KillTag };
        arm.transform.localPosition = new Vector3(length * 0.5f + 0.35f, 0f, 0f);
        arm.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(length, 0.25f, 0.25f); });
        Visual(arm.transform, "Beam", PrimitiveType.Cube, Vector3.Zero, new Vector3(length, 0.16f, 0.16f), Kill, KillGlow);
        pivot.AddComponent<CustomDoRotate>(r => { r.m_rotateSpeed = 55f; r.m_rotateAround = Vector3.UnitY; });
        return arm;
    }

    /// <summary>A slab whose top face runs from (z0, y0) to (z1, y1).</summary>
    static GameObject Ramp(string name, float x, float width, float z0, float y0, float z1, float y1)
    {
        var from = new Vector3(x, y0, z0);
        var to = new Vector3(x, y1, z1);
        float pitch = MathF.Atan2(y1 - y0, z1 - z0) * (180f / MathF.PI);
        var rot = Rot.Euler(-pitch, 0f, 0f);
        var normal = Vector3.Transform(Vector3.UnitY, rot);
        float len = Vector3.Distance(from, to);
        return Block(name, (from + to) * 0.5f - normal * 0.5f, new Vector3(width, 1f, len), Stone, rot);
    }
}
