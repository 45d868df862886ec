using Engine;
using Game;

namespace Game.Tests;

/// <summary>A fresh headless world with the game's statics reset, as every launch starts.</summary>
public sealed class GameWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <param name="prefs">The preference store of this launch; a fresh in-memory one when none is given.</param>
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
