using Engine;
using Game;
using Kit;

namespace Game.Tests.Movement;

public class MovementSandboxTests
{
    [Fact]
    public void The_sandbox_builds_and_its_characters_stand_and_wander()
    {
        using var game = new GameWorld();
        var host = game.Host;
        host.World.Scenes.LoadScene(MovementSandbox.SceneName);
        host.Step(2);
        var player = GameObject.Find("Player")!.GetComponent<CharacterActor>()!;
        var bot = GameObject.Find("Bot")!.GetComponent<CharacterActor>()!;
        var platform = GameObject.Find("MovingPlatform")!.transform;
        var botStart = bot.Position;
        var platformStart = platform.position;
        host.Run(3f);
        Assert.True(Vector3.Distance(platform.position, platformStart) > 1f, "platform did not move");
        host.Run(3f);
        Assert.True(player.IsStable, $"player at {player.Position}");
        Assert.Same(Camera3D.Instance, GameObject.Find("Main Camera")!.GetComponent<Camera3D>());
        Assert.True(Vector3.Distance(bot.Position, botStart) > 1f, $"bot stayed at {bot.Position}");
    }
}
