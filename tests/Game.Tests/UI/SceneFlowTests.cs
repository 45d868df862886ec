/*
 * Plays the route from home menu to mini game and back on a headless host, and checks scene,
 * overlay, game index and recorded advert calls on the way. HomeWorld starts a test in the menu,
 * while BootToHomeTests enters through scene 0. The usual shape is to trigger a button or manager
 * call, advance game time with Run, RunUntil or Step, then assert. Checks made before time
 * advances pin down what has to happen in the same frame as the call. RecordingSettings replaces
 * the settings popup where the order of calls matters.
 */
using Engine;
using Game;

namespace Game.Tests.UI;

public sealed class SceneFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test gets a freshly booted
    /// world and Dispose tears it down afterwards.
    /// </summary>
    readonly HomeWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>Clicks tile <paramref name="index"/> and runs until its scene is active and the overlay has closed.</summary>
    void StartGame(int index)
    {
        _w.Home.miniGameButtons[index].PlayMiniGame();
        string scene = _w.Home.miniGameButtons[index].sceneGameName;
        // The scene becomes active while the overlay is still up, so waiting for the scene name
        // alone would let a test act under the overlay.
        Assert.True(_w.Host.RunUntil(() => _w.ActiveScene == scene && !_w.Root.uiLoading!.IsLoadingPlayGame, 10f));
    }

    [Fact]
    public void HomeListsOneTilePerCatalogueGameWithTheBadgeOnTheFirstFour()
    {
        var tiles = _w.Home.miniGameButtons;
        Assert.Equal(DataController.Instance!.miniGameData.miniGameList.Count, tiles.Count);
        for (int i = 0; i < tiles.Count; i++)
        {
            // gameID counts from 1 while the list and miniGameIndex count from 0: the tile at
            // index 3 has gameID 4 and records index 3.
            Assert.Equal(i + 1, tiles[i].gameID);
            bool locked = tiles[i].isLocked;
            // The badge needs both an unlocked tile and one of the first four places, so a locked
            // tile at index 2 shows the coming-soon mark instead.
            Assert.Equal(!locked && i < 4, tiles[i].mostPlayer!.activeInHierarchy);
            Assert.Equal(locked, tiles[i].comingSoon!.activeSelf);
        }
    }

    [Fact]
    public void TileStartsItsGameBehindTheOverlayAndRecordsTheIndex()
    {
        var tile = _w.Home.miniGameButtons[3];
        tile.PlayMiniGame();
        // After 2.9 seconds the overlay must be up with the menu still active. The switch has to
        // follow within the next 3 seconds, and the overlay may stay for up to 2 more.
        _w.Host.Run(2.9f);
        Assert.True(_w.Root.uiLoading!.bgPlay!.activeSelf);
        Assert.Equal(GameBoot.MainMenuSceneName, _w.ActiveScene);

        Assert.True(_w.Host.RunUntil(() => _w.ActiveScene == tile.sceneGameName, 3f));
        Assert.Equal(3, _w.Manager.miniGameIndex);
        Assert.False(_w.Home.gameObject.activeSelf);
        Assert.True(_w.Host.RunUntil(() => !_w.Root.uiLoading!.bgPlay!.activeSelf, 2f));
    }

    [Fact]
    public void BackToMenuRefreshesTheTileResetsTheIndexAndAsksForAdvertsInTheSameFrame()
    {
        StartGame(1);
        // Written after the tile was drawn, so its text can change only if BackToMenu refreshes
        // it. A checkpoint of 15 in game 1 reads as 100 %.
        PrefData.UserSetCheckPoint(1, 15);
        // Drops the calls recorded while the game started, because the whole list is compared
        // below.
        _w.Ads.Calls.Clear();

        _w.Manager.BackToMenu();

        // Same frame, the home scene still loading.
        Assert.Equal(-1, _w.Manager.miniGameIndex);
        Assert.True(_w.Manager._startGame);
        // The number may be formatted with a decimal comma, depending on the culture of the
        // machine, so the comma is turned into a point first.
        Assert.Equal("100.00 %", _w.Home.miniGameButtons[1].progressRatioText!.text.Replace(',', '.'));
        // The -1 matches the index that was just reset; the replay test, where the index stays 1,
        // records a 1 in that place. Resetting after the advert request would change this entry.
        Assert.Equal(new[] { "Interstitial inter_back_home -1 False", "ShowBanner" }, _w.Ads.Calls);
        Assert.NotEqual(GameBoot.MainMenuSceneName, _w.ActiveScene);

        // Activation waits a second of game time, then the home scene comes in.
        _w.Host.Run(0.95f);
        Assert.NotEqual(GameBoot.MainMenuSceneName, _w.ActiveScene);
        // Together with the check at 0.95 seconds this places the switch between 0.95 and 1.45
        // seconds after the call.
        Assert.True(_w.Host.RunUntil(() => _w.ActiveScene == GameBoot.MainMenuSceneName, 0.5f));
        Assert.Same(_w.Root, HomeUIController.Instance);
        // The manager outlives scene changes, so loading the home scene a second time must not
        // leave a second one beside it.
        Assert.Single(EngineObject.FindObjectsOfType<GameManager>());
    }

    [Fact]
    public void RateUsOnTheWayHomeTakesThePlaceOfTheInterstitial()
    {
        StartGame(2);
        // Having a TamselRate in the running game is the one difference from the test above: the
        // interstitial request disappears and the banner request stays.
        new GameObject("TamselRate").AddComponent<TamselRate>();
        _w.Ads.Calls.Clear();
        _w.Manager.BackToMenu();
        Assert.Equal(new[] { "ShowBanner" }, _w.Ads.Calls);
    }

    [Fact]
    public void BackToMenuAtHomeReloadsTheHomeAndRefreshesNoTile()
    {
        var tile = _w.Home.miniGameButtons[1];
        PrefData.UserSetCheckPoint(1, 15);
        _w.Manager.BackToMenu();
        // The same stored 15 shows as 100.00 % when coming back from game 1. At home the index is
        // -1, which points at no tile, so the text keeps its old value.
        Assert.Equal("0.00 %", tile.progressRatioText!.text.Replace(',', '.'));
        // The scene name cannot signal the end here, since the menu is already active before the
        // reload; IsLoading can.
        Assert.True(_w.Host.RunUntil(() => !_w.Manager.IsLoading, 3f));
        Assert.Equal(GameBoot.MainMenuSceneName, _w.ActiveScene);
    }

    [Fact]
    public void ASecondLoadWhileOneRunsIsIgnored()
    {
        _w.Manager.LoadScene("G3_CheckpointClimb");
        _w.Manager.LoadScene("G1_GunCourse");
        Assert.True(_w.Host.RunUntil(() => !_w.Manager.IsLoading, 3f));
        // Three more frames give a second load the chance to show itself, had it been queued
        // instead of dropped.
        _w.Host.Step(3);
        Assert.Equal("G3_CheckpointClimb", _w.ActiveScene);
        Assert.True(_w.Logged("a scene load is already under way"));
    }

    [Fact]
    public void AStartOrAReturnHomeDuringALoadLeavesTheGameIndexAlone()
    {
        _w.Manager.PlayMiniGame("G3_CheckpointClimb", 1);
        _w.Manager.PlayMiniGame("G1_GunCourse", 2);
        _w.Manager.BackToMenu();
        // The index is set at the moment a start is accepted, before any frame runs. A refused
        // start or return has to leave before touching it, otherwise this would read 2 or -1.
        Assert.Equal(1, _w.Manager.miniGameIndex);
        Assert.True(_w.Host.RunUntil(() => !_w.Manager.IsLoading, 3f));
        _w.Host.Step(3);
        Assert.Equal("G3_CheckpointClimb", _w.ActiveScene);
        Assert.Equal(1, _w.Manager.miniGameIndex);
    }

    [Fact]
    public void ATileWhoseSceneIsNotBuiltLogsClosesTheOverlayAndStaysHome()
    {
        var tile = _w.Home.miniGameButtons[3];
        tile.sceneGameName = "NotInThisBuild";
        tile.PlayMiniGame();
        // Runs past the point where the load is attempted: a normal start is still in the menu at
        // 2.9 seconds. The failure must then leave the menu visible and the index at -1.
        _w.Host.Run(3.2f);
        Assert.True(_w.Logged("'NotInThisBuild' is not in this build"));
        Assert.False(_w.Root.uiLoading!.bgPlay!.activeSelf);
        Assert.True(_w.Home.gameObject.activeSelf);
        Assert.Equal(-1, _w.Manager.miniGameIndex);
        Assert.Equal(GameBoot.MainMenuSceneName, _w.ActiveScene);
    }

    [Fact]
    public void ALockedTileShowsTheToastAndLoadsNothing()
    {
        // Relies on the catalogue holding at least one locked game; without one, Find gives null
        // and the next line throws.
        var tile = _w.Home.miniGameButtons.Find(t => t.isLocked)!;
        tile.PlayMiniGame();
        var strip = _w.Root.uiNotify!;
        Assert.True(strip.notifies[0].activeSelf);
        Assert.Equal(Consts.ComingSoon, strip.txtNotifies[0].text);
        Assert.False(_w.Root.uiLoading!.IsLoadingPlayGame);
    }

    [Fact]
    public void BackHomeButtonReturnsHomeAndReplayKeepsTheIndex()
    {
        StartGame(1);
        var replay = new GameObject("Replay");
        var button = replay.AddComponent<ButtonEffectLogic>();
        replay.AddComponent<RestartMenu>(r => r.m_replayButton = button);
        _w.Host.Step();
        // Replay loads a scene of the same name, so the name cannot show that a reload took place.
        // The handle differs between the old and the new instance.
        int sceneHandle = _w.World.Scenes.activeScene.handle;
        button.onClick.Invoke();
        Assert.Contains("Interstitial inter_no_thank 1 False", _w.Ads.Calls);
        Assert.True(_w.Host.RunUntil(() => _w.World.Scenes.activeScene.handle != sceneHandle, 2f));
        Assert.Equal("G3_CheckpointClimb", _w.ActiveScene);
        Assert.Equal(1, _w.Manager.miniGameIndex);
        // Lets the fade of the replay finish before the game is ended, so the two overlays do not
        // run into each other.
        Assert.True(_w.Host.RunUntil(() => !_w.Root.uiLoading!.IsLoadingFade, 2f));

        // The climb's home button sits on its end screens, shown when the game ends.
        ((GenericUIManager)BaseUIManager.Instance!).SetGameEndState((int)GameRunState.WIN, 0, 0);
        _w.Host.Step();
        var back = EngineObject.FindObjectOfType<BackHomeButton>()!;
        back.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(_w.Host.RunUntil(() => _w.ActiveScene == GameBoot.MainMenuSceneName && !_w.Manager.IsLoading, 6f));
        Assert.True(_w.Home.gameObject.activeSelf);
        Assert.Equal(-1, _w.Manager.miniGameIndex);
    }
}

public sealed class BootToHomeTests : IDisposable
{
    /// <summary>
    /// A plain GameWorld, because HomeWorld loads the menu directly and would skip the loading
    /// screen under test.
    /// </summary>
    readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void TheLoadingScreenLeadsToTheHomeMenuWithItsTilesAndMusic()
    {
        // No consent form on this launch: its pause is tested with the consent flow.
        _w.World.Service<global::Services.Consent.ConsentService>().SetSettings(consentRequired: false);
        _w.World.Scenes.LoadImmediate(0);
        Assert.True(_w.Host.RunUntil(() => _w.World.Scenes.activeScene.name == GameBoot.MainMenuSceneName, 15f));
        _w.Host.Step(2);
        var root = HomeUIController.Instance!;
        Assert.True(root.uiHome!.gameObject.activeInHierarchy);
        // Tiles follow the catalogue one to one, so adding or removing a game there means changing
        // this number too.
        Assert.Equal(12, root.uiHome.miniGameButtons.Count);
        Assert.NotNull(GameManager.Instance);
        Assert.True(_w.Host.RunUntil(() => AudioManager.Instance!.musicSource!.isPlaying, 1f));
    }
}

sealed class RecordingSettings : ISettingsPopup
{
    /// <summary>
    /// Tests may add their own entries to this list, which puts popup calls and other callbacks in
    /// one common order.
    /// </summary>
    public readonly List<string> Calls = new();
    public void Show(bool isInGame) => Calls.Add($"Show {isInGame}");
    public void ToggleHomeButton(bool isActive) => Calls.Add($"Home {isActive}");
}

public sealed class SettingsSeamTests : IDisposable
{
    readonly HomeWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void PauseButtonOpensTheSettingsInGameAndOverlaysToggleTheHomeButtonAfterTheirAction()
    {
        var settings = new RecordingSettings();
        _w.Root.settingPopup = settings;
        var pause = new GameObject("Pause").AddComponent<ButtonEffectLogic>();
        new GameObject("UI").AddComponent<BaseUIManager>(u => u.buttonPause = pause);
        _w.Host.Step();
        pause.onClick.Invoke();
        _w.Home.buttonSetting!.onClick.Invoke();
        Assert.Equal(new[] { "Show True", "Show False" }, settings.Calls);

        settings.Calls.Clear();
        // The action writes into the popup's own list, so the comparison proves that the home
        // button is toggled after the action and not before it.
        _w.Root.CallLoadingFadePanel(() => settings.Calls.Add("action"), true, true);
        _w.Host.Run(1f);
        Assert.Equal(new[] { "action", "Home True" }, settings.Calls);
    }

    [Fact]
    public void ASecondPlayOverlayStillAsksForTheRectangleButDropsItsAction()
    {
        int runs = 0;
        _w.Root.CallLoadingPlayGame(-1, () => runs++, true, true);
        // The different increments tell which action ran: 1 means the first alone, 10 the second
        // alone and 11 both.
        _w.Root.CallLoadingPlayGame(-1, () => runs += 10, true, true);
        _w.Host.Run(3.1f);
        Assert.Equal(1, runs);
        Assert.Equal(2, _w.Ads.Calls.FindAll(c => c == "ShowMrec").Count);
        Assert.False(_w.Root.uiLoading!.IsLoadingPlayGame);
    }
}
