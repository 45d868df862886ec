using Engine;
using Game;

namespace Game.Tests;

/// <summary>A fresh headless world with the game's statics reset, as every launch starts.</summary>
public sealed class GameWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public World World => Host.World;

    public GameWorld(int seed = 12345)
    {
        Host = new HeadlessHost(seed);
        GameBoot.ResetStatics();
        SystemInfo.LanguageOverride = SystemLanguage.English;
    }

    public bool Logged(string fragment) => World.Logger.Contains(fragment);

    public void Dispose()
    {
        SystemInfo.LanguageOverride = null;
        GameBoot.ResetStatics();
        Host.Dispose();
    }
}
