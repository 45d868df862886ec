using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames.ColourBlocks;

/// <summary>
/// A booted world for the colour-block game: the scene as the home tile opens it (game index 8), or a bare floor, or
/// rivals on flat ground; with helpers that keep the player on the target and move time to the round's moments.
/// </summary>
public abstract class ColourFixture : RespawnFixture
{
    protected const int GameIndex = 8;

    protected ColourFixture(int seed = 7) : base(seed) { }

    protected void PlayAsTheTile()
    {
        var gm = new GameObject("GameManager");
        gm.AddComponent<DontDestroy>();
        gm.AddComponent<GameManager>(g => g.miniGameIndex = GameIndex);
    }

    /// <summary>The scene, built; <paramref name="tune"/> sets scene values before anything starts.</summary>
    protected ColourBlocksScene.Built Load(Action<ColourBlocksScene.Built>? tune = null)
    {
        PlayAsTheTile();
        Host.World.Scenes.LoadImmediate(ColourBlocksScene.Name);
        var s = Host.World.Scenes.Contents<ColourBlocksScene.Built>()!;
        tune?.Invoke(s);
        Host.Step();
        return s;
    }

    /// <summary>A bare floor of <paramref name="size"/> x <paramref name="size"/> blocks of width 2 from (-10, 0, -10).</summary>
    protected static LevelGenerator Floor(int size = 10, int starting = 12, int reduce = 3, int reroll = 1, SO_G6_ColorData? colours = null)
    {
        var go = new GameObject("Generator");
        go.transform.position = new Vector3(-10f, 0f, -10f);
        var template = new GameObject("Template", go.transform, active: false);
        template.transform.localScale = new Vector3(2f, 0.6f, 2f);
        template.AddComponent<MeshRenderer>(r => r.primitive = PrimitiveType.Cube);
        template.AddComponent<BoxCollider>();
        var g = go.AddComponent<LevelGenerator>(l =>
        {
            l.m_size = size;
            l.m_startingBlocks = starting;
            l.m_reducePerLevel = reduce;
            l.m_rerollGoal = reroll;
            l.m_colorData = colours ?? SO_G6_ColorData.BuiltIn();
            l.m_blockTemplate = template;
        });
        g.GenerateBlocks();
        return g;
    }

    /// <summary>A rival on its own: the course bot's body with the colour-block brain (and, when asked, its detector).</summary>
    protected static AIColorBlockBehaviour Rival(string name, Vector3 at, bool detector = false, float minWait = 0.3f, float maxWait = 0.9f)
    {
        var brain = CourseCharacters.BotBody(name, Color.White, at, Quaternion.Identity, out _);
        var ai = brain.gameObject.AddComponent<AIColorBlockBehaviour>(a =>
        {
            a.m_aiData = Course.Data(tolerance: 0.5f);
            a.m_diffTolerance = 0.45f;
            a.m_minWaitDur = minWait;
            a.m_maxWaitDur = maxWait;
            a.m_avoidanceCooldown = 0.45f;
        });
        brain.aiBehaviour = ai;
        if (detector)
        {
            var d = new GameObject("PlayerDetector", brain.transform);
            d.transform.localPosition = new Vector3(0f, 0.9f, 0f);
            d.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = 0.75f; });
            d.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
            d.AddComponent<PlayerDetector>();
        }
        return ai;
    }

    /// <summary>Puts the player on this round's first target block.</summary>
    protected static void PlayerOnTarget(ColourBlocksScene.Built s)
    {
        var block = s.Generator.GetChosenBlock(0).m_go.transform.position;
        s.Player.character!.Teleport(block + Vector3.UnitY * 0.6f);
    }

    /// <summary>Steps until the round clock is at or below <paramref name="seconds"/>, with the player kept on a target
    /// block from the round's start.</summary>
    protected void UntilRoundTime(ColourBlocksScene.Built s, float seconds, string what)
    {
        Until(() => s.Manager.m_currentTime >= 0f, "a round running: " + what, 15f);
        PlayerOnTarget(s);
        Until(() => s.Manager.m_currentTime <= seconds, what, 10f);
    }

    /// <summary>Steps to the next round's start (level <paramref name="level"/>), keeping the player on the target.</summary>
    protected void UntilLevel(ColourBlocksScene.Built s, int level)
    {
        while (s.Manager.m_currentLevel < level || s.Manager.m_currentTime < 0f)
        {
            UntilRoundTime(s, 0.2f, $"level {s.Manager.m_currentLevel} nearly over");
            Until(() => s.Manager.m_currentTime < 0f, "the blocks vanishing");
            Until(() => s.Manager.m_currentTime >= 0f || s.Ui.m_gameState != GameRunState.RUNNING, "the next round", 10f);
            if (s.Ui.m_gameState != GameRunState.RUNNING) return;
        }
    }

    /// <summary>Sends a rival into the pit the way a fall would: its death action.</summary>
    protected static void Drop(AIColorBlockBehaviour rival) => rival.GetComponent<AIColorDeathEvent>()!.DeathAction();

    protected bool Errors() => W.World.Logger.Contains("", LogLevel.Error);
}
