using Engine;
using Game;

namespace Game.Tests.BaseMode;

/// <summary>Off the edge of the base-mode map a character is sent home instead of falling for ever.</summary>
public sealed class FallLimitTests : IDisposable
{
    readonly BaseModeWorld _w = new(bots: false);
    public void Dispose() => _w.Dispose();

    // The ground is 140 by 150 around the origin; these points are over nothing.
    public static TheoryData<string, float, float> OffTheEdge => new()
    {
        { "past the right side", 80f, 0f },
        { "past the far end", 0f, 90f },
        { "far out", -300f, -300f },
    };

    [Theory]
    [MemberData(nameof(OffTheEdge))]
    public void The_player_walking_off_the_map_lands_back_home(string where, float x, float z)
    {
        _w.PlacePlayer(new Vector3(x, 0.5f, z));
        _w.Host.Run(6f);
        var home = _w.PlayerBase.transform.position;
        var at = _w.Player.transform.position;
        Assert.True(Vector3.Distance(new Vector3(at.X, 0f, at.Z), new Vector3(home.X, 0f, home.Z)) < 3f, $"{where}: the player is at {at}, home is {home}");
        Assert.True(at.Y > -1f && at.Y < 2f, $"{where}: the player is at height {at.Y}");
        Assert.True(MathF.Abs(_w.Player.Actor!.Velocity.Y) < 1f, $"{where}: still falling at {_w.Player.Actor.Velocity.Y}");

        // And it can walk on from there: the fall limit does not fire again.
        _w.Host.Run(2f);
        Assert.True(_w.Player.transform.position.Y > -1f);
    }

    [Fact]
    public void A_bot_off_the_map_is_sent_home_too()
    {
        var bot = _w.Scene.Bots[0];
        bot.Actor!.Teleport(new Vector3(0f, 0.5f, -95f));
        _w.Host.Run(6f);
        var home = bot.Base!.transform.position;
        var at = bot.transform.position;
        Assert.True(Vector3.Distance(new Vector3(at.X, 0f, at.Z), new Vector3(home.X, 0f, home.Z)) < 3f, $"the bot is at {at}, home is {home}");
    }

    [Fact]
    public void On_the_map_nothing_happens()
    {
        var before = _w.Player.transform.position;
        int teleports = 0;
        _w.Player.OnTeleport += _ => teleports++;
        _w.Host.Run(3f);
        Assert.Equal(0, teleports);
        Assert.True(Vector3.Distance(before, _w.Player.transform.position) < 0.5f);
    }
}
