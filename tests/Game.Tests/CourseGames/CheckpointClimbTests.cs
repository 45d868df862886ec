/*
 * Drives the loaded scene through its own managers, buttons and triggers, and checks the results
 * in the UI, the saved preferences, the advert calls and the recorded events. A test calls Load
 * first, which fills _c; the short properties read through _c, so after a second Load they mean
 * the new scene's objects. Reach and Die produce the two happenings that the manager counts.
 * Adverts are kept as text lines in Ads.Calls, and a test chooses their outcome by assigning
 * Ads.Rewarded. Preferences written before Load decide where a visit starts.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

/// <summary>The checkpoint climb's scene, played headless: deaths and the skip offer, the skin bar and its popup, the
/// developer jump and the win.</summary>
public sealed class CheckpointClimbTests : RespawnFixture
{
    const int Game = CheckpointClimbScene.MapId;
    /// <summary>
    /// Count compares whole lines, so the place, the map id and the closing False must all match
    /// for a call to be counted.
    /// </summary>
    static readonly string AdBreakRespawn = $"AdBreak {AdsAdapter.where.inter_respawn_player} {Game} False";
    static readonly string AdBreak = $"AdBreak {AdsAdapter.where.inter_ad_break} {Game} False";

    CheckpointClimbScene.Built _c = null!;

    CheckpointClimbScene.Built Load(bool skinOffer = true)
    {
        // Written before the scene loads, so the setting already holds when the first checkpoint
        // is reached.
        PrefData.on_off_checkpoint_popup = skinOffer;
        Host.World.Scenes.LoadImmediate(CheckpointClimbScene.Name);
        Host.Step(2);
        _c = Host.World.Scenes.Contents<CheckpointClimbScene.Built>()!;
        return _c;
    }

    PlayerRespawn P => _c.Player;
    G3_AIManager M => _c.Manager;
    G3_UIManager Ui => _c.Ui;
    SkinUnlockPopup Popup => _c.Skin.Popup;

    /// <summary>
    /// Teleports to just above the checkpoint and lets the player drop onto it, passing over those
    /// in between. With the skin offer on, this usually leaves the popup open, so a test that goes
    /// on playing closes it first.
    /// </summary>
    void Reach(int index)
    {
        P.character!.Teleport(_c.Checkpoints[index].transform.position + Vector3.UnitY * 0.3f);
        Host.Step(3);
    }

    void Die()
    {
        // Waits for an earlier respawn to end, so that two calls in a row make two separate
        // deaths.
        Until(() => !P.isDead && !P.m_isRespawning, "the player alive");
        P.KillCharacter();
        Host.Run(1.2f);
        Assert.False(P.isDead);
    }

    int Count(string call) => Ads.Calls.FindAll(c => c == call).Count;

    /// <summary>
    /// Hide only begins the closing; the object becomes inactive a little later, which the 0.6 s
    /// allows for.
    /// </summary>
    void ClosePopup()
    {
        Popup.Hide();
        Host.Run(0.6f);
        Assert.False(Popup.gameObject.activeSelf);
    }

    [Fact]
    public void The_scene_is_sixteen_checkpoints_over_a_kill_sea_with_five_bots_and_the_player_on_the_first()
    {
        Load();
        Assert.False(W.World.Logger.Contains("", LogLevel.Error), "the scene logged an error");
        Assert.Equal(16, M.m_checkpointList!.Count);
        // The catalogue holds the number of checkpoints apart from the scene, and the two have to
        // agree.
        Assert.Equal(GameContent.Current.Catalogues.miniGameData.Get(Game)!.maxCheckPoint, M.m_checkpointList.Count);
        Assert.IsType<FinalCheckpoint>(_c.Checkpoints[15]);
        Assert.Equal(BaseRespawn.KillTag, _c.Sea.tag);
        Assert.Equal(5, _c.Bots.Count);
        Assert.Equal(Game, M.m_mapId);
        Assert.Same(M, G3_AIManager.m_instance);
        Assert.Same(Ui, G3_UIManager.m_instance);
        // The two managers must point at each other as well as being the current instances, since
        // calls go both ways between them.
        Assert.Same(Ui, M.m_hcUI);
        Assert.Same(M, Ui.m_hcAI);
        Assert.True(WaypointUtils.XZDistance(P.transform.position, _c.Checkpoints[0].transform.position) < 1f);
        Assert.Equal("Progress: 0%", Ui.m_progressBar!.m_text!.text);
        // The pedestals stand at the first checkpoints ahead, showing skins the player lacks.
        Assert.Contains(_c.Pedestals, t => Vector3.Distance(t.transform.position, _c.Checkpoints[2].transform.position) < 5f);
        // The bots come out one by one and climb.
        Until(() => _c.Bots.TrueForAll(b => b.gameObject.activeSelf), "every bot out", 15f);
        // Indices start at 0, so index 2 is the third checkpoint.
        Until(() => _c.Bots.Exists(b => b.m_currentCheckpoint.Alive() && M.GetCheckpointIndex(b.m_currentCheckpoint!) >= 2), "a bot at the third checkpoint", 40f);
        Assert.False(W.World.Logger.Contains("", LogLevel.Error), "the scene logged an error");
    }

    [Fact]
    public void The_bots_get_through_the_upper_course_to_the_finish()
    {
        // Placed round the player's checkpoint, they cross the glass, the fan and the last stairs.
        PrefData.UserSetCheckPoint(Game, 11);
        Load();
        // From index 11 only the last four checkpoints are left to climb, so this does not depend
        // on how the bots fare lower down.
        Until(() => _c.Bots.Exists(b => b.m_currentCheckpoint.Alive() && M.GetCheckpointIndex(b.m_currentCheckpoint!) == 15), "a bot at the finish", 150f);
    }

    [Fact]
    public void Every_third_death_without_a_new_checkpoint_offers_the_skip_popup_instead_of_an_advert_break()
    {
        Load();
        Die();
        Die();
        Assert.Equal(2, Count(AdBreakRespawn));
        Assert.False(Ui.m_skipPopup!.isShow);
        // A new checkpoint starts the count again.
        Reach(1);
        // Reaching a checkpoint opened the skin popup, which has to be gone before the deaths that
        // follow.
        ClosePopup();
        Die();
        Die();
        // These are the third and fourth deaths of the visit but only the first and second since
        // the new checkpoint, so both still bring an advert break.
        Assert.Equal(4, Count(AdBreakRespawn));
        Assert.False(Ui.m_skipPopup.isShow);
        Die();
        // The third death since the checkpoint adds no fifth break, because the offer takes its
        // place.
        Assert.Equal(4, Count(AdBreakRespawn));
        Assert.True(Ui.m_skipPopup.isShow);
        // Showing the offer starts the count again, so a player who declines has three more deaths
        // before the next one.
        Assert.Equal(0, M.m_failCount);
        Assert.Contains("ShowMrec", Ads.Calls);
        // Each death brings the player back to its checkpoint.
        Assert.True(WaypointUtils.XZDistance(P.transform.position, _c.Checkpoints[1].transform.position) < 1f);

        // Its skip button skips for a watched advert and closes the popup at once.
        Ads.Rewarded = (_, done, _, _) => done?.Invoke();
        Ui.m_skipPopupButton!.onClick.Invoke();
        Host.Step(2);
        Assert.Contains($"Rewarded {AdsAdapter.where.rw_buy_skip_cp} {Game}", Ads.Calls);
        Assert.False(Ui.m_skipPopup.isShow);
        Assert.Equal(2, M.m_currentCheckpointIndx);
        Assert.Equal(2, PrefData.UserGetCheckPoint(Game));
        // The event carries the checkpoint that was skipped from, 1, and not the one reached, 2.
        Assert.Contains($"rw_game_{Game}_skip_cp_1", Events());
        Host.Run(0.6f);
        Assert.Contains("HideMrec", Ads.Calls);
    }

    [Fact]
    public void A_refused_skip_advert_still_closes_the_popup_and_changes_nothing()
    {
        Load();
        for (int i = 0; i < 3; i++) Die();
        Assert.True(Ui.m_skipPopup!.isShow);
        // The third argument is the failure callback, where the other tests call the second, for
        // success.
        Ads.Rewarded = (_, _, fail, _) => fail?.Invoke();
        Ui.m_skipPopupButton!.onClick.Invoke();
        Host.Step(2);
        Assert.False(Ui.m_skipPopup.isShow);
        Assert.Equal(0, M.m_currentCheckpointIndx);
    }

    /// <summary>
    /// Six checkpoints bring 6 × 15 = 90. The seventh would make 105 and is held at 100, and the
    /// eighth starts again at 15 with another skin on offer.
    /// </summary>
    [Fact]
    public void The_skin_bar_fills_by_fifteen_a_checkpoint_and_a_full_bar_starts_a_new_offer_at_the_next()
    {
        Load();
        var offer = PlayerDataSetter.Instance!;
        int first = offer.CurrentPopupSkin;
        Assert.True(first > 0, $"the first offer is {first}");
        // The skin number is also the index into the shop list, which is where the popup's picture
        // must come from.
        Assert.Equal(DataController.Instance!.shopData.shopItemData[first].icon, Popup.m_characterImage!.sprite);
        for (int i = 1; i <= 6; i++)
        {
            Reach(i);
            Assert.Equal(15 * i, M.m_percentage);
            Assert.True(Popup.isShow);
            Assert.Equal($"{15 * i}%", Popup.m_percentFill!.text);
            // Closed in every round, because a popup that is still open keeps its old percentage
            // at the next checkpoint.
            ClosePopup();
        }
        // The offer has to stay the same while its bar fills, or the points would be collected for
        // a skin that is no longer shown.
        Assert.Equal(first, offer.CurrentPopupSkin);
        // The seventh step caps the bar at 100.
        Reach(7);
        Assert.Equal(100, M.m_percentage);
        Assert.Equal("100%", Popup.m_percentFill!.text);
        ClosePopup();
        // The next checkpoint begins a fresh bar towards a new offer.
        Reach(8);
        Assert.Equal(15, M.m_percentage);
        Assert.NotEqual(first, offer.CurrentPopupSkin);
        Assert.False(W.World.Logger.Contains("", LogLevel.Error), "the climb logged an error");
    }

    [Fact]
    public void A_checkpoint_reached_while_the_skin_popup_is_open_adds_its_points_without_redrawing_the_bar()
    {
        Load();
        Reach(1);
        Assert.Equal("15%", Popup.m_percentFill!.text);
        // The popup is left open on purpose. The manager's total goes to 30 while the text stays
        // at 15%, and the 45% shown after the third checkpoint proves that no points were lost.
        Reach(2);
        Assert.Equal(30, M.m_percentage);
        Assert.Equal("15%", Popup.m_percentFill.text);
        ClosePopup();
        Reach(3);
        Assert.Equal("45%", Popup.m_percentFill.text);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void A_full_bar_hands_over_skin_one_by_itself_while_any_other_skin_waits_for_the_advert(int skin, bool wonByBar)
    {
        Load();
        var offer = PlayerDataSetter.Instance!;
        // One checkpoint short of full: 90 + 15 is held at 100, so a single Reach completes the
        // bar.
        M.m_percentage = 90;
        offer.m_currentPopupSkin = skin;
        Reach(1);
        Assert.Equal(100, M.m_percentage);
        Assert.Equal(wonByBar, PrefData.IsOwned(DataController.UserSkinList, skin));
        // A skin that is already won shows the wear button, and one still to be bought shows the
        // unlock button, never both.
        Assert.Equal(wonByBar, _c.Skin.Wear.gameObject.activeSelf);
        Assert.Equal(!wonByBar, _c.Skin.Unlock.gameObject.activeSelf);
    }

    [Fact]
    public void The_unlock_button_buys_the_offered_skin_for_a_watched_advert_and_lets_play_go_on()
    {
        Load();
        Reach(1);
        var offer = PlayerDataSetter.Instance!;
        // Read before the click, because the purchase moves the offer on to another skin.
        int skin = offer.CurrentPopupSkin;
        var stick = Popup.m_joystick!;
        // While the popup is open the joystick is off and the touch catcher is on. Both have to be
        // turned back on closing, or the player could no longer steer.
        Assert.False(stick.enabled);
        Assert.True(Popup.m_clickableArea!.activeSelf);
        Ads.Rewarded = (_, done, _, _) => done?.Invoke();
        _c.Skin.Unlock.onClick.Invoke();
        Host.Run(0.6f);
        Assert.Contains($"Rewarded {AdsAdapter.where.rw_buy_skin_now} {Game}", Ads.Calls);
        Assert.Contains($"rw_game_{Game}_buy_skin_{skin}_now", Events());
        // Buying ends this offer, so the points gathered for it are dropped and the next skin
        // starts from nothing.
        Assert.Equal(0, M.m_percentage);
        Assert.True(PrefData.IsOwned(DataController.UserSkinList, skin));
        Assert.Equal(skin, DataController.UserCurSkin);
        Assert.NotEqual(skin, offer.CurrentPopupSkin);
        // A bought skin must leave the list of available ones, or it could be offered again.
        Assert.DoesNotContain(skin, M.m_availableSkins);
        Assert.False(Popup.gameObject.activeSelf);
        Assert.False(Popup.m_clickableArea.activeSelf);
        Assert.True(stick.enabled);
        Assert.Contains("HideMrec", Ads.Calls);
    }

    [Fact]
    public void The_wear_button_puts_on_the_won_skin_and_takes_the_touch_catcher_away_with_the_popup()
    {
        Load();
        M.m_percentage = 90;
        // Skin 1 is the one that a full bar hands over by itself, so the wear button appears
        // without an advert.
        PlayerDataSetter.Instance!.m_currentPopupSkin = 1;
        Reach(1);
        Assert.True(_c.Skin.Wear.gameObject.activeSelf);
        _c.Skin.Wear.onClick.Invoke();
        Host.Run(0.6f);
        Assert.Equal(1, DataController.UserCurSkin);
        Assert.False(Popup.gameObject.activeSelf);
        Assert.False(Popup.m_clickableArea!.activeSelf);
        Assert.True(Popup.m_joystick!.enabled);
    }

    [Fact]
    public void No_thanks_asks_for_an_advert_break_and_the_rate_offer_and_closes_the_popup()
    {
        Load();
        new GameObject("TamselRate").AddComponent<TamselRate>();
        Reach(1);
        // Counted after the checkpoint is reached, so the comparison below sees only the break
        // that the button caused.
        int breaks = Count(AdBreak);
        var decline = (ButtonEffectLogic)Popup.btnClose!;
        decline.onClick.Invoke();
        Host.Run(0.6f);
        Assert.Equal(breaks + 1, Count(AdBreak));
        Assert.True(DataController.UserRateShowed);
        Assert.False(Popup.gameObject.activeSelf);
        Assert.True(Popup.m_joystick!.enabled);
    }

    [Fact]
    public void With_the_skin_offer_switched_off_every_checkpoint_brings_an_advert_break_and_the_rate_offer()
    {
        Load(skinOffer: false);
        new GameObject("TamselRate").AddComponent<TamselRate>();
        Reach(1);
        // No popup needs closing between the two checkpoints, since none opens with the offer
        // switched off.
        Reach(2);
        Assert.Equal(2, Count(AdBreak));
        Assert.True(DataController.UserRateShowed);
        Assert.False(Popup.isShow);
        // Without the offer the checkpoints gather no points either.
        Assert.Equal(0, M.m_percentage);
    }

    [Fact]
    public void With_every_skin_owned_the_checkpoints_bring_advert_breaks_and_no_pedestal_is_placed()
    {
        // The shop data is needed before any scene has loaded, so the controller has to be made
        // first.
        DataController.Ensure();
        int skins = DataController.Instance!.shopData.shopItemData.Count;
        // Owned before Load, because the offer and the pedestals are expected to find no skin left
        // when the scene starts.
        for (int i = 0; i < skins; i++) DataController.Instance.SetSkinUnlock(i, true);
        Load();
        Assert.True(PlayerDataSetter.Instance!.OutOfSkin);
        Reach(1);
        Assert.Equal(1, Count(AdBreak));
        Assert.False(Popup.isShow);
        // With no skin to show, a pedestal has to stay out of sight far below the course, under y
        // = -100.
        Assert.All(_c.Pedestals, t => Assert.True(t.transform.position.Y < -100f));
    }

    /// <summary>
    /// Text that is not a whole number, including 2.5, does nothing at all. Whole numbers outside
    /// the course are drawn to its ends, so -5 gives 0 and 99 gives 15, and these still count as
    /// jumps that move the player.
    /// </summary>
    [Theory]
    [InlineData("abc", 0, false)]
    [InlineData("", 0, false)]
    [InlineData("2.5", 0, false)]
    [InlineData("-5", 0, true)]
    [InlineData("4", 4, true)]
    [InlineData("99", 15, true)]
    public void The_developer_jump_takes_whole_numbers_within_the_course_and_ignores_any_other_text(string text, int expected, bool moved)
    {
        Load();
        var before = P.transform.position;
        M.SCP(text);
        // One step only, so the player is still near the height it was dropped from when that is
        // checked.
        Host.Step(1);
        Assert.Equal(expected, M.m_currentCheckpointIndx);
        Assert.Equal(moved ? expected : 0, PrefData.UserGetCheckPoint(Game));
        if (!moved)
        {
            // Half a unit leaves room for the player settling onto the ground.
            Assert.True(Vector3.Distance(before, P.transform.position) < 0.5f, "the player moved");
            return;
        }
        var cp = _c.Checkpoints[expected].transform.position;
        // The respawn point must move along with the player, or the next death would undo the
        // jump.
        Assert.Equal(cp, P.latestCheckPoint);
        Assert.True(WaypointUtils.XZDistance(P.character!.Position, cp) < 0.1f);
        Assert.True(P.character.Position.Y > cp.Y + 2.5f, $"dropped from {P.character.Position.Y}");
    }

    [Fact]
    public void The_developer_panel_holds_the_jump_field_and_is_opened_by_its_hidden_button()
    {
        Load();
        var secret = _c.Ui.transform.Find("SecretCheatButton")!.GetComponent<ButtonEffectLogic>()!;
        secret.onClick.Invoke();
        Host.Step(2);
        Assert.True(_c.DevTools.gameObject.activeSelf);
        var field = _c.DevTools.GetComponentInChildren<InputField>()!;
        field.text = "6";
        // The button stands for the whole path from typed text to jump: it has to hand the field's
        // 6 on to the manager.
        _c.DevTools.transform.Find("Card/CheckpointRow/ButtonGo")!.GetComponent<ButtonEffectLogic>()!.onClick.Invoke();
        Host.Step(2);
        Assert.Equal(6, M.m_currentCheckpointIndx);
        // Nothing of it is on the player's HUD.
        Assert.Null(_c.Ui.uiGamePlay!.GetComponentInChildren<InputField>(true));
    }

    [Fact]
    public void Reaching_the_last_checkpoint_wins_and_the_next_visit_starts_over()
    {
        Load();
        // A straight teleport from the first checkpoint is enough to win, so the ones in between
        // need not have been touched.
        Reach(15);
        Assert.Equal(GameRunState.WIN, Ui.m_gameState);
        Assert.True(Ui.m_winMenu!.activeInHierarchy);
        Assert.Equal("Progress: 100%", Ui.m_progressBar!.m_text!.text);
        Assert.Equal(15, PrefData.UserGetCheckPoint(Game));
        Assert.Contains($"complete_game_{Game}_lv_0", Events());
        // The last checkpoint never shows the skin popup.
        Assert.False(Popup.isShow);

        Load();
        // The save still held 15 when the scene was loaded again. A finished climb has to begin
        // anew there and not put the player back on the last checkpoint.
        Assert.Equal(0, M.m_currentCheckpointIndx);
        Assert.True(WaypointUtils.XZDistance(P.transform.position, _c.Checkpoints[0].transform.position) < 1f);
    }

    [Fact]
    public void Skipping_onto_the_last_checkpoint_wins()
    {
        // Index 14 is one short of the end, so a single skip lands on the final checkpoint.
        PrefData.UserSetCheckPoint(Game, 14);
        Load();
        Assert.Equal(14, M.m_currentCheckpointIndx);
        Ads.Rewarded = (_, done, _, _) => done?.Invoke();
        // This is the manager's own skip button, not the one inside the popup offered after
        // deaths. The win has to follow from a skip just as from walking there.
        Ui.m_btnSkip!.onClick.Invoke();
        Host.Step(3);
        Assert.Equal(15, M.m_currentCheckpointIndx);
        Assert.Equal(GameRunState.WIN, Ui.m_gameState);
        Assert.True(Ui.m_winMenu!.activeInHierarchy);
    }

    [Fact]
    public void The_saved_checkpoint_places_the_player_and_the_bar_at_the_start_of_a_visit()
    {
        PrefData.UserSetCheckPoint(Game, 5);
        Load();
        Assert.Equal(5, M.m_currentCheckpointIndx);
        // Sixteen checkpoints make fifteen steps, so index 5 is 5 / 15 = 33.3%, shown as 33%.
        Assert.Equal("Progress: 33%", Ui.m_progressBar!.m_text!.text);
        Assert.True(WaypointUtils.XZDistance(P.transform.position, _c.Checkpoints[5].transform.position) < 1f);
        // Going back to an earlier checkpoint changes nothing.
        Reach(3);
        // Neither the running index nor the saved one may go down, or touching an old checkpoint
        // would cost the player progress.
        Assert.Equal(5, M.m_currentCheckpointIndx);
        Assert.Equal(5, PrefData.UserGetCheckPoint(Game));
    }

    /// <summary>
    /// The two halves show the rounding: 12.5 becomes 12 and 37.5 becomes 38, each going to the
    /// even neighbour.
    /// </summary>
    [Theory]
    [InlineData(0.15f, "15%", 0.85f)]
    [InlineData(0.125f, "12%", 0.875f)]
    [InlineData(0.375f, "38%", 0.625f)]
    [InlineData(1f, "100%", 0f)]
    public void The_skin_bar_shows_the_rounded_percentage_and_eases_the_locked_part_down(float fill, string text, float locked)
    {
        Load();
        Popup.Show();
        Popup.SetFill(fill);
        var image = Popup.m_fillImage!;
        // The image covers the part still locked, so it ends at 1 - fill. It starts FillHeadStart
        // higher, but never above 1, which gives it a distance to ease down; for a fill of 0.15 it
        // comes to rest at 0.85.
        Assert.Equal(MathF.Min(1f, 1f - fill + SkinUnlockPopup.FillHeadStart), image.fillAmount, 3);
        Assert.Equal(text, Popup.m_percentFill!.text);
        Host.Run(0.6f);
        Assert.Equal(locked, image.fillAmount, 3);
    }
}
