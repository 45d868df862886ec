using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The rising-lava game (tile 3): the map list, then the chosen map with the player and five waypoint bots, the intro
/// camera and the lava HUD. The map templates are built inactive; the game places a copy of the chosen one.
/// </summary>
public static class RisingLavaScene
{
    public const string Name = "G4_RisingLava";
    public const int MapId = 3;

    static readonly Color Sky = new(0.96f, 0.74f, 0.55f);
    static readonly Color Accent = new(1f, 0.45f, 0.1f);
    static readonly Color PlayerShirt = new(0.2f, 0.55f, 1f);
    static readonly Color[] BotColors =
    {
        new(0.95f, 0.3f, 0.3f), new(0.3f, 0.8f, 0.35f), new(0.75f, 0.35f, 0.95f), new(1f, 0.8f, 0.2f), new(0.2f, 0.85f, 0.85f),
    };
    static readonly string[] BotNames = { "ELLA", "FINN", "IVY", "JACK", "GRACE" };
    /// <summary>Where everyone waits, south of the start of every map; nobody stands between the player and the camera.</summary>
    static readonly Vector3 PlayerStart = new(0f, 0.3f, -6.5f);
    static readonly Vector3[] BotStarts =
    {
        new(-3.5f, 0.3f, -5f), new(3.5f, 0.3f, -5f), new(-1.8f, 0.3f, -3.5f), new(1.8f, 0.3f, -3.5f), new(5.5f, 0.3f, -7f),
    };

    /// <summary>What the builder made, for tests.</summary>
    public sealed class Built
    {
        public G4_AIManager Manager = null!;
        public G4_UIManager Ui = null!;
        public G4_UIHome Home = null!;
        public PlayerRespawn Player = null!;
        public readonly List<AIRespawn> Bots = new();
        public CutscenePlayer Director = null!;
        public CourseIntro.Rig Camera = null!;
        public VirtualCamera Vc = null!, TargetVc = null!;
        public GameObject Game = null!;
        public SO_LavaMapData Maps = null!;
    }

    public static Built Build()
    {
        GameSceneServices.Ensure(MapId);
        var b = new Built();
        Sun(fogStart: 70f, fogEnd: 170f);
        var tuning = G3_AIData.Load(Name);

        var templates = Group("Map Templates");
        templates.SetActive(false);
        b.Maps = SO_LavaMapData.Load(name => LavaMaps.Build(name, templates.transform));

        // The game play: off while the map list shows.
        b.Game = Group("Game");
        b.Game.SetActive(false);
        b.Player = CourseCharacters.Player(PlayerStart, Quaternion.Identity, PlayerShirt);
        b.Player.transform.SetParent(b.Game.transform);
        b.Player.gameObject.AddComponent<LavaDeathEvent>();
        for (int i = 0; i < BotColors.Length; i++)
        {
            var bot = CourseCharacters.Bot(BotNames[i], BotColors[i], tuning, null);
            bot.transform.SetParent(b.Game.transform);
            bot.transform.position = BotStarts[i];
            // Out means out here: a bot waiting on its perch must not be taken for a stuck one and removed.
            if (bot.GetComponent<StuckDeath_Addon>() is { } stuck) EngineObject.DestroyImmediate(stuck);
            bot.gameObject.SetActive(true);
            b.Bots.Add(bot);
        }

        b.Camera = CourseIntro.Camera(b.Player.character!, Sky);
        CourseIntro.SteerByCamera(b.Player, b.Camera);
        b.Vc = CourseIntro.Vcam("Intro Camera", Vector3.Zero);
        // Off to the south-west and high: with the lookout in view it sees most of any map.
        b.TargetVc = CourseIntro.Vcam("Lookout Camera", new Vector3(-17f, 9f, -19f));
        b.Director = CourseIntro.Director("Lava intro", b.Vc, b.TargetVc);

        b.Ui = LavaHud.Build();
        new GameObject("G4_GameManager").AddComponent<G4_GameManager>();
        b.Manager = new GameObject("G4_AIManager").AddComponent<G4_AIManager>(m =>
        {
            m.m_aiList.AddRange(b.Bots);
            m.m_director = b.Director;
            m.m_vc = b.Vc;
            m.m_targetVc = b.TargetVc;
            m.m_player = b.Player;
            m.m_mapId = MapId;
        });
        b.Home = MapListScreen.Build<G4_UIHome>("Rising Lava", "tile_G4_RisingLava", Accent, b.Game);
        b.Home.m_mapDataSO = b.Maps;
        return b;
    }
}
