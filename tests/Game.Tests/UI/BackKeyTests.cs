/*
 * Presses Escape through a simulated keyboard and checks what reacts: a popup, the way home, a
 * service dialog, or nothing. BackKeyTests works in a HomeWorld, whose Root holds the popups and
 * the loading overlay and whose Home holds the game tiles; StartGame and BackHome wait out the
 * overlay in either direction. The second class uses a plain GameWorld and stays on the start-up
 * scene. Time is run between presses because a fading popup or a running overlay changes what the
 * key does.
 */
using Engine;
using Game;
using Game.Tamsel.Rate;
using Services;

namespace Game.Tests.UI;

public sealed class BackKeyTests : IDisposable
{
    readonly HomeWorld _w = new();
    readonly PointerDriver _keys;

    /// <summary>
    /// Built here and not in a field initialiser, which can't read another instance field such as
    /// _w.
    /// </summary>
    public BackKeyTests() => _keys = new PointerDriver(_w.Host);

    public void Dispose() => _w.Dispose();

    SettingPopup Settings => (SettingPopup)_w.Root.settingPopup!;
    LanguagePopup Language => (LanguagePopup)_w.Root.languagePopup!;

    void Escape() => _keys.Press(KeyCode.Escape);

    /// <summary>Starts tile <paramref name="index"/> and waits until its scene is up and the overlay has gone.</summary>
    void StartGame(int index)
    {
        var tile = _w.Home.miniGameButtons[index];
        tile.PlayMiniGame();
        // The scene can be active while the overlay still covers it, and the overlay holds the
        // key, so both conditions are waited for. A false result means the limit ran out first.
        Assert.True(_w.Host.RunUntil(() => _w.ActiveScene == tile.sceneGameName && !_w.Root.uiLoading!.IsLoadingPlayGame, 10f));
        _w.Host.Step(3);
    }

    /// <summary>
    /// An index of -1 stands for no running game. Waiting for it as well catches a return that
    /// shows the menu but leaves the old game selected. The result is false when the limit runs
    /// out, so callers must assert it.
    /// </summary>
    bool BackHome() => _w.Host.RunUntil(() => _w.ActiveScene == GameBoot.MainMenuSceneName && !_w.Root.uiLoading!.IsLoadingPlayGame
        && _w.Manager.miniGameIndex == -1, 10f);

    [Fact]
    public void On_the_home_menu_with_nothing_open_it_does_nothing()
    {
        Escape();
        // A load started by mistake gets four seconds to show itself before the asserts.
        _w.Host.Run(4f);
        Assert.Equal(GameBoot.MainMenuSceneName, _w.ActiveScene);
        Assert.False(_w.Root.uiLoading!.IsLoadingPlayGame);
        Assert.True(_w.Home.gameObject.activeSelf);
        // Asks the router directly, since a key press has no result: false says that nothing took
        // the key.
        Assert.False(_w.Root.GetComponent<BackKeyRouter>()!.Route());
    }

    [Fact]
    public void It_closes_the_topmost_popup_only_and_a_second_press_the_next()
    {
        _w.Manager.miniGameIndex = 0;   // the language button is offered in the base mode
        Settings.Show(true);
        Settings.buttonLang!.onClick.Invoke();
        // Lets the fade-in finish, so the press meets a popup that is fully up.
        _w.Host.Run(0.6f);
        Assert.True(Language.isShow);

        Escape();
        // isShow drops at once on the press, while the object stays active until its fade ends.
        Assert.False(Language.isShow);
        Assert.True(Settings.isShow);
        // While the language popup fades out it still takes the key: a quick second press reaches nothing below.
        Escape();
        Assert.True(Settings.isShow);

        // Once the fade is over the language popup no longer takes the key, and the settings popup
        // is next in line.
        _w.Host.Run(0.6f);
        Escape();
        Assert.False(Settings.isShow);
        _w.Host.Run(0.6f);
        Assert.False(Settings.gameObject.activeSelf);
        Assert.Equal(GameBoot.MainMenuSceneName, _w.ActiveScene);
    }

    [Fact]
    public void On_the_stand_in_stage_it_goes_home_through_the_back_button()
    {
        // Every tile has its game now; the stand-in stage remains for a catalogue entry naming a scene nobody builds.
        var entry = GameContent.Current.Catalogues.miniGameData.miniGameList[11];
        _w.World.Scenes.Register("UnbuiltGame", PlaceholderGameScene.BuilderFor(entry.name, entry.TitleKey));
        // The tile looks up its scene by this name, so the scene must be registered and the name
        // swapped before StartGame plays the tile.
        _w.Home.miniGameButtons[11].sceneGameName = "UnbuiltGame";
        StartGame(11);
        Assert.NotNull(EngineObject.FindObjectOfType<BackHomeButton>());
        Escape();
        Assert.True(_w.Root.uiLoading!.IsLoadingPlayGame);
        Assert.True(BackHome());
        Assert.True(_w.Home.gameObject.activeSelf);
    }

    [Fact]
    public void In_the_base_mode_it_closes_the_pause_menu_first_and_then_goes_home()
    {
        PrefData.FirstTimeOpen = false;   // no naming popup on top of the pause menu
        StartGame(0);
        Assert.Equal(BrainrotBaseScene.Name, _w.ActiveScene);
        // The pause button opens the same settings popup that the home menu uses, which is why
        // Settings is checked next.
        UIController.Instance!.buttonPause!.onClick.Invoke();
        _w.Host.Run(0.6f);
        Assert.True(Settings.isShow);

        Escape();
        // One second covers the popup's fade and would also reveal a trip home started by the same
        // press.
        _w.Host.Run(1f);
        Assert.False(Settings.gameObject.activeSelf);
        Assert.Equal(BrainrotBaseScene.Name, _w.ActiveScene);
        Assert.False(_w.Root.uiLoading!.IsLoadingPlayGame);

        Escape();
        Assert.True(BackHome());
    }

    [Fact]
    public void Running_loading_overlays_and_the_no_internet_popup_hold_the_key()
    {
        StartGame(2);
        // The network watch shows its popup only after loading is complete, so this flag must be
        // set before the connection is dropped.
        InitGame.LoadComplete = true;
        _w.World.App.ReachabilityOverride = NetworkReachability.NotReachable;
        _w.Host.Step(2);
        var offline = _w.Root.noInternetPopup!;
        Assert.True(offline.isShow);
        Escape();
        _w.Host.Run(1f);
        Assert.True(offline.isShow);
        Assert.False(_w.Root.uiLoading!.IsLoadingPlayGame);
        _w.World.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The popup needs this second to fade out; otherwise it could be what holds the key in the
        // next part.
        _w.Host.Run(1f);

        // Half way through the play overlay the key neither stacks a second way home nor stops the first.
        _w.Root.CallLoadingPlayGame(-1, BackHomeButton.ReturnHome, true, true);
        _w.Host.Run(1f);
        Escape();
        Assert.True(_w.Root.uiLoading.IsLoadingPlayGame);
        // The game index is still 2, so the return has not happened yet and the key was pressed in
        // the middle of it.
        Assert.Equal(2, _w.Manager.miniGameIndex);
        Assert.True(BackHome());
    }

    [Fact]
    public void The_rate_popup_closes_without_a_rating()
    {
        DataController.Ensure();
        var rate = RatePopupContent.Build();
        _w.Host.Step(1);
        Assert.True(rate.ShowRate());
        _w.Host.Run(0.3f);
        Escape();
        _w.Host.Run(0.3f);
        Assert.False(TamselRate.PopupShowing);
        Assert.Equal(GameBoot.MainMenuSceneName, _w.ActiveScene);
    }

    [Fact]
    public void A_service_dialog_on_top_gets_its_own_way_out_and_one_without_any_stays()
    {
        // The settings popup is opened underneath so that a press passing through the dialog would
        // show up as a closed popup.
        Settings.Show(false);
        _w.Host.Run(0.6f);
        var answers = new List<string>();
        var dialog = ServiceDialog.Open("Dialog", "Title", "Body");
        dialog.AddButton("Yes", ServiceDialog.Primary, () => answers.Add("yes"));
        // Escape acts as a press on the button stored in backButton, so its callback runs and the
        // dialog closes as if the player had chosen No.
        dialog.backButton = dialog.AddButton("No", ServiceDialog.Secondary, () => answers.Add("no"));

        Escape();
        // Exactly one answer: the press ran the No callback once and left Yes alone.
        Assert.Equal(new[] { "no" }, answers);
        Assert.False(dialog.IsOpen);
        Assert.True(Settings.isShow);

        var required = ServiceDialog.Open("Required", "Update", "Body");
        // No backButton is set here, so the key finds no way out. The dialog stays, yet it still
        // keeps the key from the settings popup below.
        required.AddButton("Open store", ServiceDialog.Primary, null, closes: false);
        _w.Host.Step(1);
        Escape();
        Assert.True(required.IsOpen);
        Assert.True(Settings.isShow);
    }
}

public sealed class BackKeyOnTheLoadingScreenTests : IDisposable
{
    readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_key_does_nothing_on_the_loading_screen()
    {
        GameBoot.Install(_w.World);
        // Index 0 is the start-up scene, as the name check at the end confirms.
        _w.World.Scenes.LoadImmediate(0);
        _w.Host.Run(1.5f);
        var consent = global::Services.Consent.ConsentService.Current.OpenDialog;
        // The consent dialog must be up before the press, or the test would show nothing about the
        // key.
        Assert.NotNull(consent);

        new PointerDriver(_w.Host).Press(KeyCode.Escape);
        _w.Host.Run(1f);

        Assert.True(consent!.IsOpen);
        Assert.Equal(GameBoot.StartupSceneName, _w.World.Scenes.activeScene.name);
        Assert.False(InitGame.LoadComplete);
    }
}
