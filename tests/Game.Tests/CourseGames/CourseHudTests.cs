/*
 * Drives the course HUD through its public calls and button events, and checks what it shows,
 * which analytics events it logs and which adverts it asks for. The constructor puts a game
 * manager with a fixed mini-game index in the world before building the HUD, and that index then
 * turns up in the event names and advert calls. Each test replaces the rewarded-advert callback
 * when it needs one, so an advert succeeds or fails within the click itself. Time is then run
 * forward to watch the jetpack countdown and the scene change.
 */
using Engine;
using Game;

namespace Game.Tests.CourseGames;

public sealed class CourseHudTests : RespawnFixture
{
    const int Game = 2;
    readonly Parkour_UIManager _ui;

    public CourseHudTests()
    {
        DataController.Ensure();
        var gm = new GameObject("GameManager");
        gm.AddComponent<DontDestroy>();
        gm.AddComponent<GameManager>(g => g.miniGameIndex = Game);
        _ui = CourseHud.Build<Parkour_UIManager>();
        Host.Step(2);
    }

    /// <summary>
    /// Exact halves separate the rounding rules: 0.125 is 12.5 percent and reads 12, while 0.375 is
    /// 37.5 percent and reads 38.
    /// </summary>
    [Theory]
    [InlineData(0f, "Progress: 0%")]
    [InlineData(1f / 3f, "Progress: 33%")]
    [InlineData(0.125f, "Progress: 12%")]
    [InlineData(0.375f, "Progress: 38%")]
    [InlineData(0.5f, "Progress: 50%")]
    [InlineData(1f, "Progress: 100%")]
    public void The_progress_bar_reads_the_nearest_whole_percent_a_half_going_to_the_even_one(float ratio, string text)
    {
        _ui.SetProgress(ratio);
        Assert.Equal(text, _ui.m_progressBar!.m_text!.text);
        // The bar's fill keeps the unrounded ratio; only the text is rounded.
        Assert.Equal(ratio, _ui.m_progressBar.m_fill!.fillAmount, 5);
    }

    [Fact]
    public void A_game_ends_once_until_it_is_resumed_each_end_with_its_menu_and_level_event()
    {
        Assert.Equal(GameRunState.RUNNING, _ui.m_gameState);
        _ui.SetGameEndState((int)GameRunState.WIN, 3, 4);
        Assert.True(_ui.uiEnd!.activeSelf);
        Assert.False(_ui.uiGamePlay!.activeSelf);
        Assert.False(_ui.uiDeep!.activeSelf);
        Assert.True(_ui.m_winMenu!.activeSelf);
        Assert.False(_ui.m_loseMenu!.activeSelf);
        // A second end while the first still stands must be ignored: the state stays WIN, the lose
        // menu stays hidden and no fail event is logged.
        _ui.SetGameEndState((int)GameRunState.LOSE, 3, 4);
        Assert.Equal(GameRunState.WIN, _ui.m_gameState);
        Assert.False(_ui.m_loseMenu.activeSelf);
        var events = Events();
        Assert.Equal(1, events.Count(e => e == $"complete_game_{Game}_lv_3"));
        Assert.DoesNotContain($"fail_game_{Game}_lv_3_cp_4", events);
        Host.Step(2);
        Assert.Contains("ShowMrec", Ads.Calls);

        // Going back to RUNNING re-arms the end, which is why the same LOSE call that was ignored
        // above now takes effect.
        _ui.SetGameEndState((int)GameRunState.RUNNING, 0, 0);
        Assert.True(_ui.uiGamePlay.activeSelf);
        Assert.False(_ui.uiEnd.activeSelf);
        _ui.SetGameEndState((int)GameRunState.LOSE, 3, 4);
        Assert.True(_ui.m_loseMenu.activeSelf);
        Assert.False(_ui.m_winMenu.activeSelf);
        Assert.Contains($"fail_game_{Game}_lv_3_cp_4", Events());
    }

    [Fact]
    public void A_bought_jetpack_swaps_jump_for_the_jetpack_control_for_its_duration_and_cannot_be_bought_again_meanwhile()
    {
        int asked = 0;
        // The advert completes at once, so the jetpack is already granted when Click returns.
        Ads.Rewarded = (_, done, _, _) => { asked++; done?.Invoke(); };
        _ui.m_jetpackDuration = 5f;
        Click(_ui.m_btnSummonJetpack!);
        Assert.Equal(1, asked);
        Assert.Contains($"Rewarded {AdsAdapter.where.rw_jetpack} {Game}", Ads.Calls);
        Assert.Contains($"rw_game_{Game}_buy_jetpack", Events());
        Assert.True(_ui.m_btnJetpack!.activeSelf);
        Assert.False(_ui.m_btnJump!.activeSelf);
        Assert.True(_ui.m_fuelGraphic!.activeSelf);
        Assert.False(_ui.m_jetpackAvailable);
        Assert.False(_ui.m_btnSummonJetpack!.interactable);
        Assert.False(_ui.m_jetpackAdIcon!.enabled);
        // Called directly and not through the button, so the refusal has to come from the HUD
        // itself and not from the button being disabled.
        _ui.SummonJetpack();
        Assert.Equal(1, asked);

        Host.Run(2.5f);
        // Half of the 5 second duration has run, so the gauge is at 2.5 / 5 = 0.5, compared to one
        // decimal.
        Assert.Equal(0.5f, _ui.m_jetpackFill!.fillAmount, 1);
        // Game time: a time scale of 0 holds the jetpack.
        Time.timeScale = 0f;
        Host.Run(10f);
        Assert.True(_ui.m_btnJetpack.activeSelf);
        Time.timeScale = 1f;
        // Together with the 2.5 seconds before the pause this makes 5.1 seconds of game time, just
        // past the duration.
        Host.Run(2.6f);
        Assert.False(_ui.m_btnJetpack.activeSelf);
        Assert.True(_ui.m_btnJump.activeSelf);
        Assert.False(_ui.m_fuelGraphic.activeSelf);
        Assert.True(_ui.m_jetpackAvailable);
        Assert.True(_ui.m_jetpackAdIcon.enabled);
        Click(_ui.m_btnSummonJetpack);
        Assert.Equal(2, asked);
    }

    [Fact]
    public void A_jetpack_advert_not_watched_to_the_end_leaves_the_offer_as_it_was()
    {
        Ads.Rewarded = (_, _, fail, _) => fail?.Invoke();
        Click(_ui.m_btnSummonJetpack!);
        Assert.True(_ui.m_jetpackAvailable);
        Assert.False(_ui.m_btnJetpack!.activeSelf);
        Assert.DoesNotContain($"rw_game_{Game}_buy_jetpack", Events());
    }

    [Fact]
    public void Taking_the_hud_down_while_the_jetpack_runs_stops_its_countdown()
    {
        Ads.Rewarded = (_, done, _, _) => done?.Invoke();
        _ui.m_jetpackDuration = 2f;
        _ui.SummonJetpack();
        // Kept in a local so that the tween can still be looked up by its target after the HUD is
        // destroyed.
        var fill = _ui.m_jetpackFill!;
        Assert.True(Tween.IsTweening(fill));
        EngineObject.Destroy(_ui.gameObject);
        Host.Step(1);
        Assert.False(Tween.IsTweening(fill));
        // Runs past the 2 second duration, when a countdown still alive would have reached its
        // end.
        Host.Run(3f);
        Assert.False(W.Logged("null jetpack"));
    }

    [Fact]
    public void The_finish_button_asks_for_an_interstitial_and_goes_home()
    {
        var loads = new List<string>();
        Host.World.Scenes.Register("MainMenu", () => loads.Add("MainMenu"));
        Click(_ui.m_finishBtn!);
        Assert.Contains($"Interstitial {AdsAdapter.where.inter_next_end} {Game} False", Ads.Calls);
        // The menu does not load within the click, so frames are run until the registered loader
        // is called, for at most 5 seconds.
        Assert.True(Host.RunUntil(() => loads.Count > 0, 5f), "the home menu was never loaded");
        Assert.Equal(-1, GameManager.Instance!.miniGameIndex);
    }

    static void Click(Button button) => button.onClick.Invoke();
}
