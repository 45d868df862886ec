/*
 * Checks how game time is paused and how the lost-network popup uses that pause. GamePause keeps
 * time at zero as long as any holder remains, and the popup is one such holder from its appearance
 * until its fade-out ends. The tests flip the simulated connection with Network, step the host so
 * that the watch notices, and then read the popup and the time scale.
 */
using Engine;
using Game;

namespace Game.Tests.UI;

public sealed class PauseAndNetworkTests : IDisposable
{
    readonly HomeWorld _w = new();

    public void Dispose() => _w.Dispose();

    void Network(bool up) => _w.World.App.ReachabilityOverride = up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    [Fact]
    public void EachHolderMustLetGoBeforeTimeRunsAgain()
    {
        object consent = new(), advert = new();
        GamePause.Hold(consent);
        GamePause.Hold(advert);
        // A second hold by the same object doesn't add up: the single release of the advert below
        // is enough to free it.
        GamePause.Hold(advert);
        GamePause.Release(consent);
        Assert.Equal(0f, Time.timeScale);
        GamePause.Release(consent); // not held any more: changes nothing
        Assert.Equal(0f, Time.timeScale);
        GamePause.Release(advert);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GamePause.IsPaused);
    }

    [Fact]
    public void LosingTheNetworkBeforeLoadingEndsShowsNothing()
    {
        InitGame.LoadComplete = false;
        Network(false);
        // Several frames give the watch every chance to react, so the hidden popup is due to the
        // loading flag.
        _w.Host.Step(5);
        Assert.False(_w.Root.noInternetPopup!.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void LosingTheNetworkPausesUntilItReturns()
    {
        InitGame.LoadComplete = true;
        var popup = _w.Root.noInternetPopup!;
        Network(false);
        _w.Host.Step(2);
        Assert.True(popup.isShow);
        Assert.Equal(0f, Time.timeScale);
        float gameTime = Time.time;
        _w.Host.Run(2f);
        Assert.Equal(gameTime, Time.time);
        Assert.Equal(1f, popup.main!.alpha, 3); // fades on unscaled time
        Assert.Contains("ShowMrec", _w.Ads.Calls);

        Network(true);
        _w.Host.Step();
        Assert.False(popup.isShow);
        // The popup already counts as hidden but is still fading, and it lets go of the pause only
        // once it is switched off.
        Assert.Equal(0f, Time.timeScale);
        _w.Host.Run(0.55f);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        _w.Host.Run(0.5f);
        Assert.True(Time.time > gameTime);
    }

    [Fact]
    public void TheNetworkReturningDoesNotEndAnotherPause()
    {
        InitGame.LoadComplete = true;
        object consent = new();
        // Another holder is in place before the network drops, so the popup's release must not set
        // time running.
        GamePause.Hold(consent);
        Network(false);
        _w.Host.Step(2);
        Network(true);
        _w.Host.Run(1f);
        Assert.False(_w.Root.noInternetPopup!.gameObject.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        GamePause.Release(consent);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheRemoteSwitchTurnsTheWatchOff()
    {
        PrefData.on_off_no_internet = false;
        // Init is run again after the switch has changed, so that the root takes up the new value.
        _w.Root.Init();
        InitGame.LoadComplete = true;
        Network(false);
        _w.Host.Step(3);
        Assert.False(_w.Root.noInternetPopup!.isShow);
    }

    [Fact]
    public void TheWifiButtonAsksForTheSettingsScreen()
    {
        int opened = 0;
        WifiSettings.Opener = () => { opened++; return true; };
        _w.Root.noInternetPopup!.Show();
        _w.Root.noInternetPopup.btnWifi!.onClick.Invoke();
        Assert.Equal(1, opened);

        // When the opener reports false, the settings action is written to the log instead.
        WifiSettings.Opener = () => false;
        _w.Root.noInternetPopup.btnWifi.onClick.Invoke();
        Assert.True(_w.Logged(WifiSettings.Action));
    }
}
