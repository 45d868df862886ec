using Engine;
using Game;

namespace Game.Tests.UI;

/// <summary>An audio manager that counts the one-shots it is asked for.</summary>
sealed class CountingAudio : AudioManager
{
    public int Shots;
    public override void PlayShot(AudioClip? clip, float volume) => Shots++;
}

/// <summary>A booted game world that starts in the home menu, with the advert calls recorded.</summary>
public sealed class HomeWorld : IDisposable
{
    readonly GameWorld _w;
    internal readonly RecordingAds Ads;

    public HeadlessHost Host => _w.Host;
    public World World => _w.World;

    public HomeWorld(PrefStore? prefs = null)
    {
        _w = new GameWorld(prefs: prefs);
        Ads = RecordingAds.Install();
        World.Scenes.LoadImmediate(GameBoot.MainMenuSceneName);
        Host.Step(2);
    }

    public HomeUIController Root => HomeUIController.Instance!;
    public GameManager Manager => GameManager.Instance!;
    public UIHome Home => Root.uiHome!;
    public string ActiveScene => World.Scenes.activeScene.name;
    public bool Logged(string fragment) => _w.Logged(fragment);

    public void Dispose() => _w.Dispose();
}
