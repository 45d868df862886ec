/*
 * Checks when an outdated app is held back by a blocking update screen and what that screen does.
 * The decision has two stages: NeedsUpdateCheck compares the app with a minimum version, and only
 * then does the version offered by the store decide whether the screen opens. The first test
 * covers the comparison alone, the second the whole component, and the third drives
 * AppUpdateService by hand to reach the screen's button.
 */
using Engine;
using Game;
using Game.Tests;
using Services.Store;

namespace Game.Tests.Services;

public sealed class ForceUpdateTests : IDisposable
{
    readonly GameWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Parts are compared as numbers, so 1.10 is above 1.9, and a missing part counts as zero, so
    /// 1.2 equals 1.2.0. Surrounding spaces are ignored. A minimum that is no proper version, such
    /// as "abc", "1..0", "-1" or one with five parts, asks for the check instead of skipping it.
    /// </summary>
    [Theory]
    [InlineData("1.5", "1.4", true)]
    [InlineData("1.5", "1.5", false)]
    [InlineData("1.5", "1.6", false)]
    [InlineData("1.10", "1.9", true)]
    [InlineData("1.9", "1.10", false)]
    [InlineData("1.2.3", "1.2.3", false)]
    [InlineData("1.2.4", "1.2.3", true)]
    [InlineData("1.2", "1.2.0", false)]
    [InlineData(" 2.0 ", "2.0", false)]
    [InlineData("2", "1.99.99", true)]
    [InlineData("abc", "9.9", true)]
    [InlineData("1.0", "", true)]
    [InlineData("1..0", "1.0", true)]
    [InlineData("-1", "1.0", true)]
    [InlineData("1.0.0.0.1", "1.0", true)]
    public void VersionsAreComparedAsVersions(string minimum, string app, bool check) =>
        Assert.Equal(check, ForceUpdateGame.NeedsUpdateCheck(minimum, app));

    /// <summary>
    /// The app is at 1.0 in each row. The second row is checked but not blocked, because the store
    /// has nothing newer; the last is not even checked, because 1.0 already meets the minimum.
    /// </summary>
    [Theory]
    [InlineData(true, "2.0", "2.0", true)]
    [InlineData(true, "2.0", "1.0", false)]
    [InlineData(false, "2.0", "2.0", false)]
    [InlineData(true, "1.0", "2.0", false)]
    public void OlderAppBehindTheSwitchGetsTheBlockingUpdate(bool switchOn, string minimum, string storeVersion, bool blocked)
    {
        _w.World.App.version = "1.0";
        PrefData.app_update_on_off = switchOn;
        PrefData.app_update_min_version = minimum;
        _w.World.Service<StoreFile>().SetMemory(storeVersion);
        var check = new GameObject("ForceUpdateGame").AddComponent<ForceUpdateGame>();

        _w.Host.Run(1f);
        // No store request may go out before loading is complete, even with the switch on and the
        // app too old.
        Assert.Equal(0, AppUpdateService.Current.InfoRequests);
        InitGame.LoadComplete = true;
        _w.Host.Run(1f);

        Assert.Equal(switchOn && minimum == "2.0", check.Checked);
        Assert.Equal(blocked, AppUpdateService.Current.BlockingScreen is not null);
    }

    [Fact]
    public void BlockingScreenOpensOnlyAnHttpStorePage()
    {
        var opened = new List<string>();
        _w.World.App.UrlOpener = url => { opened.Add(url); return true; };
        _w.World.App.version = "1.0";
        var store = _w.World.Service<StoreFile>();
        // The page given here has a file scheme. The opener must receive an https address
        // containing the app's escaped identifier instead.
        store.SetMemory("3.0", "file:///etc/passwd");
        var info = AppUpdateService.Current.GetAppUpdateInfo();
        _w.Host.RunUntil(() => info.IsDone, 2f);
        AppUpdateService.Current.StartUpdate(info.Result!, AppUpdateOptions.ImmediateAppUpdateOptions());
        AppUpdateService.Current.BlockingScreen!.Press(AppUpdateService.OpenStoreLabel);
        // A second press shows that the button keeps working: each press opens the page again,
        // hence two entries.
        AppUpdateService.Current.BlockingScreen!.Press(AppUpdateService.OpenStoreLabel);

        Assert.Equal(2, opened.Count);
        Assert.StartsWith("https://", opened[0]);
        Assert.Contains(Uri.EscapeDataString(_w.World.App.identifier), opened[0]);
        // The screen does not go away: the game cannot go on below the minimum.
        Assert.True(AppUpdateService.Current.BlockingScreen.IsOpen);
    }
}
