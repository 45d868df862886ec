/*
 * Checks which characters a bot's trigger sphere reports to the bot's behaviour. Bot builds a
 * course bot, swaps its behaviour for AvoidProbe and hangs a PlayerDetector on it; the detector
 * finds the behaviour itself and calls AvoidanceAction, which the probe records. The tests compare
 * CharactersInside, meaning who is in the sphere, with Reported, meaning who was passed on.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames.ColourBlocks;

/// <summary>A bot behaviour that only records who its detector reported.</summary>
public sealed class AvoidProbe : ParkourAIBase
{
    /// <summary>
    /// A list keeps repeats, so a second report of the same character would be seen.
    /// </summary>
    public readonly List<CharacterActor> Reported = new();
    public override void AvoidanceAction(CharacterActor actor) => Reported.Add(actor);
}

public sealed class PlayerDetectorTests : RespawnFixture
{
    public PlayerDetectorTests() => Ground(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));

    static AvoidProbe Bot(Vector3 at, out PlayerDetector detector)
    {
        var brain = CourseCharacters.BotBody("Bot", Color.White, at, Quaternion.Identity, out _);
        var probe = brain.gameObject.AddComponent<AvoidProbe>(p => p.m_aiData = Course.Data());
        brain.aiBehaviour = probe;
        var d = new GameObject("PlayerDetector", brain.transform);
        // At 0.9 up with a radius of 0.75, the sphere spans 0.15 to 1.65 above the bot's origin
        // and stays clear of the floor.
        d.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        d.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = 0.75f; });
        d.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        detector = d.AddComponent<PlayerDetector>();
        return probe;
    }

    [Fact]
    public void It_finds_its_bot_and_reports_another_character_but_never_its_own_bot()
    {
        var bot = Bot(Vector3.Zero, out var detector);
        Host.Run(0.5f);
        Assert.Same(bot, detector.m_ai);
        // The bot's own body is inside the sphere, so the empty report list below shows that it
        // was filtered out and not merely missed.
        Assert.Contains(bot.CharacterActor!, detector.CharactersInside);
        Assert.Empty(bot.Reported);

        var player = Player(new Vector3(4f, 0.05f, 0f));
        Host.Run(0.3f);
        Assert.Empty(bot.Reported);
        // At 1 unit the player's centre is outside the 0.75 radius, but the width of its body
        // reaches into the sphere.
        player.character!.Teleport(new Vector3(1f, 0.05f, 0f));
        Host.Run(0.2f);
        Assert.Equal(new[] { player.character }, bot.Reported);
        // Staying inside is not a new encounter.
        Host.Run(0.5f);
        Assert.Single(bot.Reported);
    }

    [Fact]
    public void An_airborne_bot_reports_nobody()
    {
        var bot = Bot(new Vector3(0f, 12f, 0f), out var detector);
        Host.Step(2);
        Assert.False(bot.CharacterActor!.IsGrounded);
        // Another character dropped beside it falls along inside its detector.
        var player = Player(new Vector3(0.9f, 12f, 0f));
        Host.Run(0.4f);
        Assert.False(bot.CharacterActor.IsGrounded);
        // This shows that the two did meet, so the empty report comes from the bot being airborne.
        Assert.Contains(player.character!, detector.CharactersInside);
        Assert.Empty(bot.Reported);
    }
}
