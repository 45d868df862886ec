using Engine;
using Game;
using Kit;
using Services;

namespace Game.Tests.CourseGames;

/// <summary>A booted world with analytics on, a recording advert layer and a few course pieces: ground, kill blocks and
/// the course kit's characters.</summary>
public abstract class RespawnFixture : IDisposable
{
    protected readonly GameWorld W;
    protected readonly RecordingAds Ads;
    protected HeadlessHost Host => W.Host;

    protected RespawnFixture(int seed = 7)
    {
        W = new GameWorld(seed);
        RemoteServiceInit.initialized = true;
        Ads = RecordingAds.Install();
    }

    public virtual void Dispose() => W.Dispose();

    protected static GameObject Ground(Vector3 center, Vector3 size, string? tag = null)
    {
        var go = new GameObject(tag ?? "Ground");
        go.transform.position = center;
        go.AddComponent<BoxCollider>(b => b.size = size);
        if (tag is not null) go.tag = tag;
        return go;
    }

    protected static GameObject KillBox(Vector3 center, Vector3 size, bool trigger = false)
    {
        var go = new GameObject("Kill") { tag = BaseRespawn.KillTag };
        go.transform.position = center;
        go.AddComponent<BoxCollider>(b => { b.size = size; b.isTrigger = trigger; });
        return go;
    }

    protected static PlayerRespawn Player(Vector3 at) => CourseCharacters.Player(at, Quaternion.Identity, Color.White);

    protected List<string> Events()
    {
        var result = new List<string>();
        foreach (var line in Host.World.Service<AnalyticsService>().Events.Lines)
            result.Add(System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!);
        return result;
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails with <paramref name="what"/> after the limit.</summary>
    protected void Until(Func<bool> condition, string what, float seconds = 10f) =>
        Assert.True(Host.RunUntil(condition, seconds), $"gave up waiting for: {what}");
}

/// <summary>A death action that only counts its calls.</summary>
public sealed class CountingDeathAction : Behaviour, IDeathAction
{
    public int Calls;
    public void DeathAction() => Calls++;
}
