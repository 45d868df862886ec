using Engine;
using Game;

namespace Game.Tests;

/// <summary>A fresh headless world booted the way a launch boots it (<see cref="GameBoot.Install"/>), device language
/// English.</summary>
public sealed class GameWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <param name="prefs">The store of an earlier run, to start again on what it saved.</param>
    /// <param name="dataDirectory">The data folder; none keeps the services' files in memory.</param>
    public GameWorld(int seed = 12345, PrefStore? prefs = null, string dataDirectory = "")
    {
        Host = new HeadlessHost(seed, prefs, dataDirectory: dataDirectory);
        SystemInfo.LanguageOverride = SystemLanguage.English;
        GameBoot.Install(World);
    }

    /// <summary>The next launch on this run's saved values: a new world, booted again. Dispose it as well.</summary>
    public GameWorld Restart(int seed = 12345) => new(seed, World.Prefs, World.App.persistentDataPath);

    public bool Logged(string fragment) => World.Logger.Contains(fragment);

    public void Dispose()
    {
        SystemInfo.LanguageOverride = null;
        Host.Dispose();
    }
}
