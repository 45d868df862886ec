/*
 * Follows how gloves are obtained and remembered: bought with slaps, unlocked by an advert, picked
 * up from a plate, or restored from the saved preferences when the scene loads. Ownership shows in
 * three places that must agree, namely the shelf's m_unlocked, its board and cover box, and
 * PrefData; the glove worn is a separate matter, saved in UserCurGlove. Preferences that a test
 * wants the scene to start with are therefore set before Battle, and a second Load stands for the
 * next visit.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.SlapBattle;

public sealed class GlovePurchaseTests : GloveFixture
{
    [Fact]
    public void A_fresh_install_owns_glove_zero_and_wears_it_and_the_boards_read_their_prices()
    {
        Battle();
        Assert.Equal(0, PrefData.UserCurGlove);
        Assert.IsType<Extended_GA>(SlapOf(S.Player).m_currentGA);
        var shelves = S.Gloves.Shelves;
        Assert.True(shelves[0].m_unlocked);
        Assert.Equal("0 slaps", shelves[0].m_info!.m_unlockState!.text);
        Assert.False(shelves[0].m_coverBox!.activeSelf);
        // Starts at 1 because glove zero is the one owned from the start, with its cover off and a
        // price text of 0.
        for (int i = 1; i < shelves.Count; i++)
        {
            Assert.False(shelves[i].m_unlocked);
            Assert.True(shelves[i].m_coverBox!.activeSelf);
            Assert.Equal(SlapGloves.Names[i], shelves[i].m_info!.m_name!.text);
            Assert.Equal(SlapGloves.Descriptions[i], shelves[i].m_info!.m_description!.text);
            // A board shows either the advert button or a price in slaps, depending on m_adUnlock.
            if (shelves[i].m_ability!.m_adUnlock) Assert.True(shelves[i].m_info!.m_adButton!.activeSelf);
            else Assert.Equal($"{SlapGloves.Prices[i]} slaps", shelves[i].m_info!.m_unlockState!.text);
        }
        Assert.False(S.Ui.m_abilityButton!.gameObject.activeSelf);
        // Prices may not fall from one glove to the next. Zero entries are skipped, and a price
        // right after a zero is not compared: 100, 0, 50 passes, while 100, 50 fails.
        for (int i = 1; i < SlapGloves.Prices.Length; i++)
            if (SlapGloves.Prices[i] > 0) Assert.True(SlapGloves.Prices[i] >= SlapGloves.Prices[i - 1] || SlapGloves.Prices[i - 1] == 0);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_slap_glove_is_bought_with_exactly_its_price_and_refused_one_short(int extra, bool oneShort)
    {
        Battle();
        var shelf = ShelfOf("Gravity");
        int price = shelf.m_ability!.m_price;
        // AddSlaps takes a difference, so the current balance is subtracted to land on a chosen
        // total. With a price of 100 and 30 slaps held it adds 70 to reach 100, or 69 to reach 99
        // when one short.
        S.Manager.AddSlaps(price - (oneShort ? 1 : 0) - S.Manager.m_slaps + (oneShort ? 0 : extra));
        bool got = shelf.AttemptAssignData(SlapOf(S.Player));
        Assert.Equal(!oneShort, got);
        if (oneShort)
        {
            Assert.True(Toasted("Not enough money!"));
            Assert.False(shelf.m_unlocked);
            // A refusal takes nothing: the balance, the lock, the glove worn and the saved
            // ownership all stay as they were.
            Assert.Equal(price - 1, S.Manager.m_slaps);
            Assert.IsType<Extended_GA>(SlapOf(S.Player).m_currentGA);
            Assert.False(PrefData.UserGetGlove(Index("Gravity")));
            return;
        }
        // Paying exactly the price leaves 0, both in the running battle and in the saved count.
        Assert.Equal(0, S.Manager.m_slaps);
        Assert.Equal(0, PrefData.UserSlaps);
        Assert.True(PrefData.UserGetGlove(Index("Gravity")));
        Assert.Equal(Index("Gravity"), PrefData.UserCurGlove);
        Assert.IsType<Gravity_GA>(SlapOf(S.Player).m_currentGA);
        Assert.True(Toasted("New Glove unlocked!"));
        Assert.True(S.Ui.m_abilityButton!.gameObject.activeSelf);
        Assert.Contains("coin_game_5_buy_glove_Gravity", Events());
        Assert.Equal("0 slaps", shelf.m_info!.m_unlockState!.text);
        Assert.False(shelf.m_coverBox!.activeSelf);

        // The next visit wears it and shows it owned.
        var again = Load();
        Host.Step();
        Assert.IsType<Gravity_GA>(SlapOf(again.Player).m_currentGA);
        Assert.True(again.Gloves.Shelves[Index("Gravity")].m_unlocked);
        Assert.True(again.Ui.m_abilityButton!.gameObject.activeSelf);
    }

    [Fact]
    public void A_bot_on_a_plate_takes_even_a_locked_glove_for_free()
    {
        Battle(1);
        var bot = BotAt(0, Vector3.Zero);
        // Empties the balance, so a glove that had to be paid for could not be taken.
        S.Manager.AddSlaps(-S.Manager.m_slaps);
        var plate = S.Gloves.PlateList[Index("Anchor")];
        bot.character!.Teleport(plate.transform.position);
        Host.Run(0.5f);
        Assert.IsType<Anchor_GA>(SlapOf(bot).m_currentGA);
        // The bot wears the glove, yet the shelf stays locked for the player and the player's
        // current plate stays unset.
        Assert.False(ShelfOf("Anchor").m_unlocked);
        Assert.Equal(0, S.Manager.m_slaps);
        Assert.Null(PlateManager.m_instance!.m_currentPlate);
    }

    [Fact]
    public void The_plate_of_the_glove_held_changes_nothing_but_is_saved_pressed_and_lit()
    {
        Battle();
        var plate = S.Gloves.PlateList[0];
        var glove = SlapOf(S.Player).m_currentGA;
        // A deliberately different saved index: its return to 0 shows that the plate saves its
        // glove even when the same instance stays on.
        PrefData.UserCurGlove = 3;
        S.Player.character!.Teleport(plate.transform.position);
        Host.Run(0.5f);
        Assert.Same(glove, SlapOf(S.Player).m_currentGA);
        Assert.Equal(0, PrefData.UserCurGlove);
        Assert.Same(plate, PlateManager.m_instance!.m_currentPlate);
        Assert.Same(PlateManager.m_instance.m_selectedMat, plate.m_renderer!.sharedMaterial);
        Assert.Equal(GloveSelectorPlate.PressedHeight, plate.transform.localPosition.Y, 3);
    }

    [Fact]
    public void An_advert_glove_is_worn_when_the_reward_comes_and_the_popup_or_a_failure_dresses_nobody()
    {
        Battle();
        var shelf = ShelfOf("Dual");
        Action? reward = null, fail = null;
        // Keeps the callbacks instead of answering, so the test decides when the advert succeeds
        // or fails and can look at the state in between.
        Ads.Rewarded = (_, ok, no, _) => { reward = ok; fail = no; };

        Assert.False(shelf.AttemptAssignData(SlapOf(S.Player)));
        Assert.True(Ads.Has("Rewarded rw_buy_glove_in_game 5"));
        fail!();
        Assert.False(shelf.m_unlocked);
        // The shelf remembers who is waiting while the advert runs. Failure and reward both clear
        // it, so a later unlock cannot dress someone from an earlier attempt.
        Assert.Null(shelf.m_player);
        Assert.IsType<Extended_GA>(SlapOf(S.Player).m_currentGA);

        Assert.False(shelf.AttemptAssignData(SlapOf(S.Player)));
        reward!();
        Assert.True(shelf.m_unlocked);
        Assert.True(PrefData.UserGetGlove(Index("Dual")));
        Assert.IsType<Dual_GA>(SlapOf(S.Player).m_currentGA);
        Assert.Equal(Index("Dual"), PrefData.UserCurGlove);
        Assert.Contains("rw_game_5_buy_glove_Dual", Events());
        Assert.Null(shelf.m_player);

        // Unlocked from the board's popup, nobody waits: nobody is dressed.
        var other = ShelfOf("SuperJump");
        S.Ui.SetBuy(other);
        Assert.True(S.Ui.IsAdPopupOn());
        // With the popup open, stepping up to the shelf asks for no second advert; the number of
        // recorded calls must not change.
        int asked = Ads.Calls.Count;
        Assert.False(other.AttemptAssignData(SlapOf(S.Player)));
        Assert.Equal(asked, Ads.Calls.Count);
        // The popup makes its own request, which replaces the stored reward; the next call
        // therefore unlocks this glove and not Dual again.
        S.BuyPopup.BuyGlove();
        reward!();
        Assert.True(other.m_unlocked);
        Assert.IsType<Dual_GA>(SlapOf(S.Player).m_currentGA);
        // The popup is checked after a short run, not in the same frame as the reward.
        Host.Run(0.7f);
        Assert.False(S.Ui.IsAdPopupOn());
    }

    [Fact]
    public void A_saved_glove_off_the_shelves_wears_glove_zero_with_a_log_line()
    {
        // Set before the battle loads, because the saved glove is read at the start. An index with
        // no shelf falls back to 0, and the saved value is corrected too.
        PrefData.UserCurGlove = 40;
        Battle();
        Assert.IsType<Extended_GA>(SlapOf(S.Player).m_currentGA);
        Assert.Equal(0, PrefData.UserCurGlove);
        Assert.Contains("saved glove 40", Logged(LogLevel.Warning));
    }

    [Fact]
    public void The_saved_glove_is_put_on_once_at_the_start_and_bots_draw_gloves_from_the_shelves()
    {
        PrefData.UserSetGlove(Index("Slow"), true);
        PrefData.UserCurGlove = Index("Slow");
        Battle(4);
        // The slow glove's own listener, once: the battle's first respawn does not put it on again.
        Assert.IsType<Slow_GA>(SlapOf(S.Player).m_currentGA);
        // Slow adds a listener to the hitbox, so putting it on twice would show here as 2.
        Assert.Equal(1, SlapOf(S.Player).m_hitBox[0].SlapListenerCount);
        Host.Run(6f);
        foreach (var bot in S.Bots.GetRange(0, 4))
            Assert.NotNull(SlapOf(bot).m_currentGA);
        Assert.False(Errors(), Logged(LogLevel.Warning));
    }

    [Fact]
    public void An_empty_bot_shelf_list_logs_and_leaves_the_bots_as_they_are()
    {
        // The list is emptied in the Load callback, ahead of the battle's first frames, so the
        // draw of bot gloves finds nothing; one bot is kept to show it still comes in.
        var s = Load(b => { b.Manager.m_shelves.Clear(); b.Manager.m_aiList.RemoveRange(1, b.Manager.m_aiList.Count - 1); });
        Host.Run(0.5f);
        Assert.Contains("m_shelves is empty", Logged(LogLevel.Error));
        Assert.True(s.Bots[0].gameObject.activeSelf);
    }
}
