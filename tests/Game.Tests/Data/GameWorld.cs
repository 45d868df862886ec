using Engine;
using Game;

namespace Game.Tests;

/// <summary>A fresh headless world with the game's statics reset, as every launch starts.</summary>
public sealed class GameWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <param name="prefs">A store of its own (a file behind it); in memory when none.</param>
    public GameWorld(int seed = 12345, PrefStore? prefs = null)
    {
        Host = new HeadlessHost(seed, prefs);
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
