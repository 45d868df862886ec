using Engine;
using Kit;

namespace Game;

/// <summary>
/// Development scene for hits, debuffs and the ragdoll: the player stands behind a row of five bots and slaps the whole
/// row at once (F, and by itself every few seconds); each bot is thrown, goes limp, lies for its stun time and stands
/// up. One bot has bees, one is turned to stone (a statue takes no hit).
/// </summary>
public static class RagdollLab
{
    public const string SceneName = "RagdollLab";

    /// <summary>The slap: forward along the player's facing and up, hard enough to throw a bot a few metres.</summary>
    public static readonly PlayerHitInfo Slap = new(new Vector3(0f, 1.1f, 0f), 5f, 2.5f);

    static readonly Color[] Shirts =
    {
        new(0.95f, 0.55f, 0.35f), new(0.95f, 0.8f, 0.35f), new(0.4f, 0.8f, 0.55f), new(0.7f, 0.45f, 0.9f), new(0.9f, 0.45f, 0.6f),
    };

    public static void Build()
    {
        new GameObject("Sun").AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 1.1f; }).transform.rotation = Rot.Euler(50f, -30f, 0f);
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.transform.localScale = new Vector3(60f, 1f, 60f);
        ground.AddComponent<BoxCollider>();
        ground.AddComponent<MeshRenderer>(r => { r.primitive = PrimitiveType.Cube; r.sharedMaterial = new Material(new Color(0.45f, 0.72f, 0.38f), "Grass"); });
        AudioRig.Create();

        var player = Character("Player", new Vector3(0f, 0f, -2f), new Color(0.2f, 0.55f, 1f), player: true);
        player.tag = "Player";
        player.AddComponent<CharacterBrain>();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>(c => { c.backgroundColor = new Color(0.55f, 0.78f, 0.96f); c.fieldOfView = 55f; });
        camGo.AddComponent<Camera3D>(c =>
        {
            c.targetActor = player.GetComponent<CharacterActor>();
            c.distance = 5.5f;
            c.Pitch = 14f;
            c.headOffset = new Vector3(0f, 1.6f, 0f);
        });
        player.GetComponentInChildren<CharacterStateController>()!.externalReference = camGo.transform;

        // The slap volume: the width of the row, in front of the player.
        var hand = new GameObject("Slap", player.transform);
        hand.transform.localPosition = new Vector3(0f, 1f, 5f);
        hand.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(11f, 2f, 4f); });
        var slap = hand.AddComponent<HitboxScript>(h => h.m_hitboxStats = Slap);
        slap.SetOwningActor(player.GetComponent<CharacterActor>());

        var bots = new CharacterDebuff[Shirts.Length];
        for (int i = 0; i < bots.Length; i++)
        {
            var bot = Character($"Bot {i}", new Vector3(-4f + i * 2f, 0f, 3.5f), Shirts[i], player: false);
            var standing = bot.AddComponent<StandingBot>();
            bot.AddComponent<CharacterBrain>(b => { b.isAI = true; b.aiBehaviour = standing; });
            bots[i] = bot.GetComponent<CharacterDebuff>()!;
        }

        var canvas = UIBuild.Canvas("LabHud", sortingOrder: 10, matchWidthOrHeight: 0.5f);
        var help = UIBuild.Text(canvas.transform, "Help", "F slap   B bees   M stone   WASD move", 40f);
        help.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1200f, 70f), new Vector2(0f, -30f));

        new GameObject("RagdollLab").AddComponent<RagdollLabDriver>(d =>
        {
            d.slap = slap;
            d.beeBot = bots[1];
            d.stoneBot = bots[3];
        });
    }

    static GameObject Character(string name, Vector3 at, Color shirt, bool player)
    {
        var go = new GameObject(name);
        // The bots face the player, so a slap throws them onto their backs, toward the far side.
        go.transform.SetPositionAndRotation(at, player ? Quaternion.Identity : Rot.Euler(0f, 180f, 0f));
        go.AddComponent<CharacterActor>();
        var rig = CharacterFigure.Build(go.transform, shirt, new Color(1f, 0.85f, 0.7f));
        var states = new GameObject("States", go.transform);
        states.AddComponent<CharacterStateController>(c => c.movementReferenceMode = player ? MovementReferenceMode.External : MovementReferenceMode.World);
        states.AddComponent<NormalMovement>();
        CharacterFigure.AddCombat(go, rig, player);
        new GameObject("Shadow", go.transform).AddComponent<BlobShadow>(s => { s.radius = 0.5f; s.opacity = 0.45f; });
        return go;
    }
}
