using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The race (tile 4): the map list, then the chosen course with the player and five waypoint bots on the start line,
/// the intro camera and the race HUD. The map templates are built inactive; the race places a copy of the chosen one.
/// </summary>
public static class RaceScene
{
    public const string Name = "G10_Race";
    public const int MapId = 4;

    static readonly Color Sky = new(0.55f, 0.78f, 0.96f);
    static readonly Color Accent = new(0.35f, 0.8f, 0.45f);
    static readonly Color PlayerShirt = new(0.2f, 0.55f, 1f);
    static readonly Color[] BotColors =
    {
        new(0.95f, 0.3f, 0.3f), new(0.3f, 0.8f, 0.35f), new(0.75f, 0.35f, 0.95f), new(1f, 0.8f, 0.2f), new(0.2f, 0.85f, 0.85f),
    };
    static readonly string[] BotNames = { "ALEX", "BLAKE", "CHRIS", "DANNY", "HUNTER" };
    /// <summary>The start line, one row behind the first gate: nobody stands between the player and the camera.</summary>
    static readonly Vector3 PlayerStart = new(-1.25f, 0.3f, -3f);
    static readonly Vector3[] BotStarts =
    {
        new(-6.25f, 0.3f, -3f), new(-3.75f, 0.3f, -3f), new(1.25f, 0.3f, -3f), new(3.75f, 0.3f, -3f), new(6.25f, 0.3f, -3f),
    };

    /// <summary>What the builder made, for tests and the benchmark.</summary>
    public sealed class Built
    {
        public G10_AIManager Manager = null!;
        public G10_UIManager Ui = null!;
        public G10_UIHome Home = null!;
        public PlayerRespawn Player = null!;
        public readonly List<AIRespawn> Bots = new();
        public CutscenePlayer Director = null!;
        public CourseIntro.Rig Camera = null!;
        public VirtualCamera Vc = null!, TargetVc = null!;
        public GameObject Game = null!;
        public SO_RaceMap_Data Maps = null!;
    }

    public static Built Build()
    {
        GameSceneServices.Ensure(MapId);
        var b = new Built();
        Sun(fogStart: 90f, fogEnd: 220f);
        var tuning = G3_AIData.Load(Name);

        var templates = Group("Map Templates");
        templates.SetActive(false);
        b.Maps = SO_RaceMap_Data.Load(name => RaceMaps.Build(name, templates.transform));

        // The game play: off while the map list shows.
        b.Game = Group("Game");
        b.Game.SetActive(false);
        b.Player = CourseCharacters.Player(PlayerStart, Quaternion.Identity, PlayerShirt);
        b.Player.transform.SetParent(b.Game.transform);
        // The racers are dressed by the race's own draw, which the progress bar's icons follow.
        if (EngineObject.FindObjectOfType<PlayerDataSetter>(true) is { } skins) skins.m_assignAtStart = false;
        for (int i = 0; i < BotColors.Length; i++)
        {
            var bot = CourseCharacters.Bot(BotNames[i], BotColors[i], tuning, null);
            bot.transform.SetParent(b.Game.transform);
            bot.transform.position = BotStarts[i];
            bot.gameObject.SetActive(true);
            b.Bots.Add(bot);
        }
        var arrow = CourseCheckpoints.Arrow();
        arrow.SetParent(b.Game.transform);

        b.Camera = CourseIntro.Camera(b.Player.character!, Sky);
        CourseIntro.SteerByCamera(b.Player, b.Camera);
        b.Vc = CourseIntro.Vcam("Intro Camera", Vector3.Zero);
        // Placed beyond the finish when the map is, looking back at the arch.
        b.TargetVc = CourseIntro.Vcam("Finish Camera", new Vector3(0f, 9f, 0f));
        // Off to the side of the course's middle, high: the turn from the start to the finish goes through it.
        var side = CourseIntro.Vcam("Side Camera", new Vector3(26f, 14f, RaceMaps.FinishZ * 0.5f));
        side.transform.rotation = Rot.LookRotation(new Vector3(0f, 0f, RaceMaps.FinishZ * 0.5f) - side.transform.position);
        b.Director = CourseIntro.Director("Race intro", b.Vc, b.TargetVc, side);

        b.Ui = RaceHud.Build();
        b.Manager = new GameObject("G10_AIManager").AddComponent<G10_AIManager>(m =>
        {
            m.m_player = b.Player;
            m.m_aiList.AddRange(b.Bots);
            m.m_mapId = MapId;
            m.m_arrow = arrow;
            m.m_inputSetter = b.Camera.Setter;
            m.m_enableSkin = false;
            m.m_director = b.Director;
            m.m_vc = b.Vc;
            m.m_targetVc = b.TargetVc;
        });
        b.Home = MapListScreen.Build<G10_UIHome>("Race", "tile_G10_Race", Accent, b.Game);
        b.Home.m_mapDataSO = b.Maps;
        return b;
    }
}
