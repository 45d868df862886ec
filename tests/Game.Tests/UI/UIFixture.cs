using Engine;
using Game;

namespace Game.Tests.UI;

/// <summary>Records what the menus ask of the advert layer.</summary>
sealed class RecordingMenuAds : IMenuAds
{
    public readonly List<string> Calls = new();
    public void ShowMrec() => Calls.Add("ShowMrec");
    public void HideMrec(bool destroy) => Calls.Add("HideMrec");
    public void ShowBanner() => Calls.Add("ShowBanner");
    public void ShowInterstitial(string placement, int gameId, bool immediately) => Calls.Add($"Interstitial {placement} {gameId} {immediately}");
}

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
    internal readonly RecordingMenuAds Ads = new();

    public HeadlessHost Host => _w.Host;
    public World World => _w.World;

    public HomeWorld(PrefStore? prefs = null)
    {
        _w = new GameWorld(prefs: prefs);
        GameBoot.Install(World);
        MenuAds.Current = Ads;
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
