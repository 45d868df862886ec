using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// Development scene for the slap pieces and the status effects: a tunnel open at both ends in which a wall walker goes
/// forward for ever, up the wall, across the ceiling, down the far wall and back over the floor; the player stands at
/// the tunnel's mouth with two dummies to slap (F), and keys 1 to 7 put each status effect on the player (0 ends them).
/// </summary>
public static class SlapLab
{
    public const string SceneName = "SlapLab";
    /// <summary>Inside of the tunnel: its half depth (walls at plus and minus), its height and its half length.</summary>
    public const float HalfDepth = 3f, Height = 5f, HalfLength = 6f;

    /// <summary>What the builder made, for tests.</summary>
    public sealed class Built
    {
        public PlayerRespawn Player = null!;
        public CharacterActor Walker = null!;
        public StatusEffectManager PlayerEffects = null!;
        public SlapLabDriver Driver = null!;
        public readonly List<SlapReactor> Dummies = new();
        public GameObject Ceiling = null!;
    }

    static readonly Color Grass = new(0.45f, 0.72f, 0.38f), Stone = new(0.8f, 0.78f, 0.74f), StoneDark = new(0.6f, 0.58f, 0.56f);

    public static Built Build()
    {
        DataController.Ensure();
        SoundAndParticles();
        var b = new Built();
        Sun(fogStart: 60f, fogEnd: 140f);
        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), Grass);

        var tunnel = Group("Tunnel").transform;
        const float t = 0.5f;
        for (int side = -1; side <= 1; side += 2)
            Box(tunnel, "Wall", new Vector3(0f, Height * 0.5f, side * (HalfDepth + t * 0.5f)), new Vector3(HalfLength * 2f, Height, t), side < 0 ? StoneDark : Stone);
        b.Ceiling = Box(tunnel, "Ceiling", new Vector3(0f, Height + t * 0.5f, 0f), new Vector3(HalfLength * 2f, t, HalfDepth * 2f + t * 2f), Stone);
        // Stripes on the inside show which way the walker goes round.
        for (int i = -2; i <= 2; i++)
            Visual(tunnel, "Stripe", PrimitiveType.Cube, new Vector3(i * 2.2f, 0.01f, 0f), new Vector3(0.3f, 0.02f, HalfDepth * 2f), StoneDark);

        b.Walker = Walker(new Vector3(0f, 0.02f, -HalfDepth + 1f));

        b.Player = SlapCharacters.Player(new Vector3(-HalfLength - 5f, 0.3f, 0f), Rot.LookRotation(Vector3.UnitX), new Color(0.2f, 0.55f, 1f));
        b.PlayerEffects = b.Player.GetComponent<StatusEffectManager>()!;
        var camera = CourseCharacters.Camera(b.Player.character!, new Color(0.55f, 0.78f, 0.96f));
        camera.m_initYLook = 0.45f;

        for (int i = 0; i < 2; i++)
        {
            var brain = CourseCharacters.BotBody("DUMMY", new Color(0.9f, 0.6f, 0.3f), new Vector3(-HalfLength - 2.6f, 0.3f, -1.2f + i * 2.4f), Rot.LookRotation(-Vector3.UnitX), out _);
            var stand = brain.gameObject.AddComponent<StandingBot>();
            brain.aiBehaviour = stand;
            SlapCharacters.Equip(brain.gameObject, false);
            b.Dummies.Add(brain.GetComponent<SlapReactor>()!);
        }

        var canvas = UIBuild.Canvas("LabHud", sortingOrder: 10, matchWidthOrHeight: 0.5f);
        var help = UIBuild.Text(canvas.transform, "Help", "F slap   1 slow  2 turn  3 accel  4 pull  5 gravity  6 super jump  7 wall walk  0 clear", 30f);
        help.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1700f, 60f), new Vector2(0f, -24f));
        var active = UIBuild.Text(canvas.transform, "Active", "", 30f);
        active.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1700f, 60f), new Vector2(0f, -80f));
        b.Driver = new GameObject("SlapLab").AddComponent<SlapLabDriver>(d =>
        {
            d.m_effects = b.PlayerEffects;
            d.m_activeText = active;
        });
        return b;
    }

    /// <summary>A bot that walks straight ahead along its own facing and has walls for floors.</summary>
    static CharacterActor Walker(Vector3 at)
    {
        var brain = CourseCharacters.BotBody("WALKER", new Color(0.95f, 0.8f, 0.2f), at, Quaternion.Identity, out _);
        var go = brain.gameObject;
        var states = go.GetComponentInChildren<CharacterStateController>()!;
        // Ahead is the walker's own forward, which turns up each wall it meets.
        states.movementReferenceMode = MovementReferenceMode.Character;
        var walk = go.AddComponent<WalkAhead>();
        brain.aiBehaviour = walk;
        SlapCharacters.Equip(go, false);
        go.AddComponent<WallWalkerSetter>();
        return go.GetComponent<CharacterActor>()!;
    }
}
