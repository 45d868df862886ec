/*
 * Builds the hammer game's scene in code and returns its main objects in one Built record. Build
 * goes in dependency order: the HUD first, then the player who takes its stick and marker, then
 * the camera that follows his actor, and last the game manager with the finished maps and UI.
 * Player and BotTemplate both take a shared body, add this game's character class, and let Fill
 * and Hammer hand it its parts. The bot, decoy and sound marker sit under a switched-off group as
 * sources for copies.
 */
using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The hammer hide-and-seek game (tile 7): both maps (one switched on per match), the player, the bot template the bot
/// manager copies, the pool of decoys and sound markers, the follow camera and the HUD.
/// </summary>
public static class HammerHideAndSeekScene
{
    public const string Name = "G2_HammerHideAndSeek";
    public const int MapId = SO_MiniGameData.HammerHideAndSeekIndex;

    static readonly Color Sky = new(0.62f, 0.8f, 0.98f);

    /// <summary>What the builder made, for tests.</summary>
    public sealed class Built
    {
        public G2_GameManager Manager = null!;
        public G2_UIManager Ui = null!;
        public HideAndSeekHud.Built<G2_UIManager> Hud = null!;
        public G2_Player Player = null!;
        public G2_BotManager Bots = null!;
        public G2_BotPlayer BotTemplate = null!;
        public G2_ObjectPool Pool = null!;
        public HunterSeeker_MapManager[] Maps = Array.Empty<HunterSeeker_MapManager>();
        public Camera3D Camera = null!;
    }

    public static Built Build()
    {
        GameSceneServices.Ensure(MapId);
        var b = new Built();
        Sun(fogStart: 60f, fogEnd: 150f);
        var templates = Group("Templates");
        // Switching the group off before it is filled keeps everything parented under it from
        // drawing or updating in the scene.
        templates.SetActive(false);

        var maps = Group("Maps");
        b.Maps = HideAndSeekMaps.Build(maps.transform, go => go.AddComponent<G2_ChangeObjectHidden>());

        b.Hud = HideAndSeekHud.Build<G2_UIManager>();
        b.Ui = b.Hud.Ui;
        b.Ui.timeChangeCD = 3f;
        b.Ui.timeDuplicateCD = 6f;
        b.Ui.timeAttackCD = 1f;
        b.Ui.fillAttackImage = b.Hud.AttackFill;

        b.Player = Player(b.Hud);
        b.BotTemplate = BotTemplate(templates.transform);

        var pool = new GameObject("G2_ObjectPool");
        b.Pool = pool.AddComponent<G2_ObjectPool>(p =>
        {
            p.soundPointPool = new Pool(HideAndSeekCharacters.SoundMarker(templates.transform), 12);
            p.G2_DuplicateObject = new ComponentPool<G2_DuplicateObject>(HideAndSeekCharacters.Decoy(templates.transform), 4);
        });
        b.Bots = new GameObject("G2_BotManager").AddComponent<G2_BotManager>(m =>
        {
            m.botPlayer = b.BotTemplate;
            m.m_dataSetter = PlayerDataSetter.Instance;
        });

        // The camera can be built in one go after the player, as nothing of his hangs from it; its
        // target actor is the one Fill gave him.
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>(c => { c.backgroundColor = Sky; c.fieldOfView = 60f; });
        b.Camera = camGo.AddComponent<Camera3D>(c =>
        {
            c.targetActor = b.Player.actor;
            c.distance = 7f;
            c.Pitch = 30f;
            c.headOffset = new Vector3(0f, 1.6f, 0f);
            c.maxDistance = 12f;
        });
        camGo.AddComponent<CameraSensSetter>(c => c.m_cam3d = b.Camera);

        b.Manager = new GameObject("G2_GameManager").AddComponent<G2_GameManager>(m =>
        {
            m.maps = b.Maps;
            m.uiManager = b.Ui;
        });
        return b;
    }

    static G2_Player Player(HideAndSeekHud.Built<G2_UIManager> hud)
    {
        var parts = HideAndSeekCharacters.Player(new Vector3(-5f, 0.2f, -3f));
        var player = parts.Root.AddComponent<G2_Player>(p =>
        {
            p.movementAxes = hud.Stick;
            p.wayPoint = hud.Marker;
        });
        // Fill and Hammer write into the character, so both must follow AddComponent. Fill also
        // links the stun sway to this character.
        HideAndSeekCharacters.Fill(player, parts);
        HideAndSeekCharacters.Hammer(player, parts);
        // Hammer has just created the cone, so this line cannot move above it. Only the player's
        // cone is switched off here; the bot template keeps its own on.
        player.visionCone!.SetActive(false);
        return player;
    }

    static G2_BotPlayer BotTemplate(Transform templates)
    {
        var parts = HideAndSeekCharacters.Bot("Bot");
        var root = parts.Root;
        // The body arrives switched on, so it goes under the inactive group before the game's own
        // components join it.
        root.transform.SetParent(templates, false);
        // Made before the bot because the brain and the bot both take it; its link back to the bot
        // is set once that exists.
        var follower = root.AddComponent<G2_BotBehaviour>(f => { f.minDistance = 0.7f; f.timeRefresh = 1f; });
        parts.Brain.aiBehaviour = follower;
        // The sensor is a trigger with a kinematic body of its own, reaching ahead of the bot, and
        // is separate from the volume that deals the hammer's blow.
        var sensor = HideAndSeekCharacters.Sensor(root.transform);
        var bot = root.AddComponent<G2_BotPlayer>(p =>
        {
            p.botBehaviour = follower;
            p.triggerBox = sensor;
            p.model = parts.Animator.gameObject;
        });
        follower.botPlayer = bot;
        HideAndSeekCharacters.Fill(bot, parts);
        HideAndSeekCharacters.Hammer(bot, parts);
        return bot;
    }
}
