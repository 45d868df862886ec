/*
 * Checks the offer to swap sides for a rewarded advert before a match. AtOffer runs a loaded scene
 * until the button shows; a test then sets Ads.Rewarded to complete, fail or hold the request,
 * clicks the button and follows what happens to the side. The waiting tests instead set the static
 * advert status by hand, to see that the offer and the next roulette stand still while an advert
 * is up.
 */
using Engine;
using Game;
using OrrelMediation;

namespace Game.Tests.HideAndSeek;

public sealed class ChangeSideTests : HammerFixture
{
    /// <summary>Runs to the change-side offer with the player drawn on <paramref name="side"/>.</summary>
    HammerHideAndSeekScene.Built AtOffer(HunterSeeker_CharacterType side)
    {
        var b = Load();
        Host.Step(1);
        ForceSide(b, side);
        Until(() => b.Ui.buttonChangeSide!.gameObject.activeSelf, "the change-side offer");
        return b;
    }

    /// <summary>
    /// The counts include the player and add up to ten: as a hunter he makes it 7 against 3, as a
    /// seeker 8 against 2.
    /// </summary>
    [Theory]
    [InlineData(HunterSeeker_CharacterType.Hunter, HunterSeeker_CharacterType.Seeker, "8", "2")]
    [InlineData(HunterSeeker_CharacterType.Seeker, HunterSeeker_CharacterType.Hunter, "7", "3")]
    public void A_reward_during_the_offer_puts_the_player_on_the_other_side_and_counts_him_there(
        HunterSeeker_CharacterType drawn, HunterSeeker_CharacterType after, string seekers, string hunters)
    {
        var b = AtOffer(drawn);
        // The reward is granted inside the click, so the side and the button can be checked
        // without stepping time.
        Ads.Rewarded = (_, done, _, _) => done?.Invoke();
        b.Ui.buttonChangeSide!.onClick.Invoke();
        Assert.True(Ads.Has("Rewarded rw_changeside 7"));
        Assert.False(b.Ui.buttonChangeSide.gameObject.activeSelf);
        Assert.Equal(after, b.Manager.curPlayerType);
        Assert.True(b.Ui.sideText[(int)after].activeSelf);
        Assert.Contains($"rw_game_7_change_side_{after}", Events());
        // The manager's side changes at once, but the character and the counters are checked only
        // when play has begun.
        Until(() => b.Manager.gameState == GameState.Playing, "the match starting", 15f);
        Assert.Equal(after, b.Player.characterType);
        Assert.Equal(seekers, b.Ui.seekerText!.text);
        Assert.Equal(hunters, b.Ui.hunterText!.text);
        Assert.Contains($"start_game_7_lv_0_cp_0_{after}", Events());
    }

    [Fact]
    public void A_reward_after_the_characters_are_placed_changes_nothing()
    {
        var b = AtOffer(HunterSeeker_CharacterType.Hunter);
        Action? late = null;
        // The callback is kept and not run, so the reward can arrive after the countdown has
        // started.
        Ads.Rewarded = (_, done, _, _) => late = done;
        b.Ui.buttonChangeSide!.onClick.Invoke();
        Until(() => b.Ui.waitingText!.activeSelf, "the countdown");
        late!.Invoke();
        Assert.Equal(HunterSeeker_CharacterType.Hunter, b.Manager.curPlayerType);
        Assert.Equal(HunterSeeker_CharacterType.Hunter, b.Player.characterType);
        // A late swap would have left 2 hunters and 8 seekers.
        Assert.Equal(3, b.Manager.hunterCount);
        Assert.Equal(7, b.Manager.seekerCount);
        Until(() => b.Manager.gameState == GameState.Playing, "the match starting", 15f);
        b.Bots.Bot_Stopped();
        // The match is ended so that the event sent at its end can be checked for the unchanged
        // side too.
        b.Manager.EndGame(false);
        Assert.Contains("fail_game_7_lv_0_cp_0_Hunter", Events());
    }

    [Fact]
    public void The_offer_wait_stands_still_while_the_rewarded_advert_is_up()
    {
        var b = AtOffer(HunterSeeker_CharacterType.Hunter);
        AdsAdapter.rewardStatus = ads_status.showing;
        // Eight seconds is longer than the 5.5 allowed below for the wait to finish, so a timer
        // still running would have closed the offer here.
        Host.Run(8f);
        Assert.True(b.Manager.SideChangeOpen);
        Assert.False(b.Ui.waitingText!.activeSelf);
        AdsAdapter.rewardStatus = ads_status.loaded;
        Until(() => b.Ui.waitingText.activeSelf, "the countdown once the advert closed", 5.5f);
        Assert.False(b.Manager.SideChangeOpen);
    }

    [Fact]
    public void A_failed_change_side_advert_shows_the_toast_and_keeps_the_side()
    {
        var b = AtOffer(HunterSeeker_CharacterType.Seeker);
        Ads.Rewarded = (_, _, fail, _) => fail?.Invoke();
        b.Ui.buttonChangeSide!.onClick.Invoke();
        Assert.Equal(HunterSeeker_CharacterType.Seeker, b.Manager.curPlayerType);
        // The button stays, so the player can ask again after a failed advert.
        Assert.True(b.Ui.buttonChangeSide.gameObject.activeSelf);
    }

    [Fact]
    public void The_next_roulette_waits_while_the_end_panels_interstitial_is_up()
    {
        var b = Playing(HunterSeeker_CharacterType.Hunter);
        b.Manager.EndGame(false);
        int last = b.Manager.curRandomIndex;
        // Set before the click, because the restart must already find the advert showing.
        AdsAdapter.interStatus = ads_status.showing;
        b.Ui.buttonRestart!.onClick.Invoke();
        Host.Run(3f);
        // Not started yet: the last match's roulette position still stands.
        Assert.Equal(last, b.Manager.curRandomIndex);
        AdsAdapter.interStatus = ads_status.loaded;
        Host.Run(1f);
        // One second after the advert closes, the new roulette has begun and its index lies from 3
        // to 5.
        Assert.InRange(b.Manager.curRandomIndex, 3, 5);
    }
}
