/*
 * Covers losing and reviving in the colour-block game: the player's fall, a direct death action
 * and an outright kill, then the rewarded advert that brings the player back, and a rival's fall.
 * Each test loads the scene, waits for a moment on the round clock, causes the death and presses
 * the revive button. Ads.Rewarded decides how the advert ends, so a test must set it before that
 * press. A clock of -1 means that no round is running, and the checks use it to tell a stopped
 * game from a revived one.
 */
using Engine;
using Game;
using OrrelMediation;

namespace Game.Tests.CourseGames.ColourBlocks;

public sealed class ColourDeathTests : ColourFixture
{
    readonly ToastSink _toasts;

    public ColourDeathTests() => _toasts = ToastSink.Install();

    /// <summary>
    /// Runs the reward callback inside the request itself, so the revive is complete when the
    /// button's Invoke returns.
    /// </summary>
    void WatchedAdverts() => Ads.Rewarded = (_, done, _, _) => done?.Invoke();

    /// <summary>Walks the player off the floor's edge into the pit.</summary>
    void Fall(ColourBlocksScene.Built s)
    {
        // Three units past the floor's edge there is no block below, so the player drops until the
        // pit switches its object off.
        s.Player.character!.Teleport(new Vector3(0f, 0.5f, ColourBlocksScene.Size + 3f));
        Until(() => !s.Player.gameObject.activeSelf, "the player in the pit", 5f);
    }

    void AssertPlayerBackAtTheSpawn(ColourBlocksScene.Built s)
    {
        var p = s.Player;
        Until(() => p.gameObject.activeSelf && !p.isDead && !p.m_isRespawning, "the player back", 3f);
        Assert.True(p.character!.enabled);
        Assert.True(p.brain!.enabled);
        Assert.True(p.m_graphicComponent!.activeSelf);
        // Measured on the ground plane only; the height has its own, wider range below.
        float away = WaypointUtils.XZDistance(p.transform.position, s.SpawnPos.position);
        Assert.True(away < 0.5f, $"the player came back {away} from the spawn");
        Assert.InRange(p.transform.position.Y, -0.5f, 1.5f);
    }

    [Fact]
    public void A_fall_loses_freezes_the_rivals_and_stops_the_rounds_and_the_revive_brings_the_player_back_to_a_fresh_round()
    {
        WatchedAdverts();
        var s = Load();
        UntilRoundTime(s, 3f, "a round half way");
        int level = s.Manager.m_currentLevel;
        Fall(s);
        Assert.False(s.Player.isDead, "the death action kills without a kill");
        Assert.Equal(GameRunState.LOSE, s.Ui.m_gameState);
        Assert.True(s.Ui.m_loseMenu!.activeInHierarchy);
        Assert.True(s.Ui.m_reviveButton!.isActiveAndEnabled);
        Assert.Equal(-1f, s.Manager.m_currentTime);
        // Freezing a rival means disabling its brain; the revive has to enable it again.
        Assert.All(s.Manager.m_currentAIList, r => Assert.False(r.Brain!.enabled));
        Assert.Contains($"fail_game_{GameIndex}_lv_0_cp_0", Events());
        // The rounds stand still: the blocks never vanish.
        Host.Run(8f);
        // Eight seconds is longer than the round had left, so a clock still running would have
        // reached the vanishing or the next level.
        Assert.Equal(level, s.Manager.m_currentLevel);
        Assert.True(s.Generator.m_blockList.TrueForAll(b => b.m_go.activeSelf));

        s.Ui.m_reviveButton.onClick.Invoke();
        Assert.Contains($"Rewarded rw_revive {GameIndex}", Ads.Calls);
        Assert.Contains($"rw_game_{GameIndex}_revive_player", Events());
        Assert.Equal(GameRunState.RUNNING, s.Ui.m_gameState);
        Assert.True(s.Ui.uiGamePlay!.activeSelf);
        Assert.False(s.Ui.uiEnd!.activeSelf);
        Assert.Equal(level, s.Manager.m_currentLevel);
        // No step has passed since the click, so the clock must read exactly the full limit. The
        // level stays as it was: a revive restarts the round and does not advance it.
        Assert.Equal(s.Manager.m_timeLimit, s.Manager.m_currentTime);
        Assert.All(s.Manager.m_currentAIList, r => Assert.True(r.Brain!.enabled));
        AssertPlayerBackAtTheSpawn(s);

        // The revived game ends again on the next fall.
        Fall(s);
        Assert.Equal(GameRunState.LOSE, s.Ui.m_gameState);
        Assert.False(Errors());
    }

    [Fact]
    public void A_revive_after_a_fall_in_the_last_second_starts_the_round_with_sidesteps_allowed()
    {
        WatchedAdverts();
        var s = Load();
        UntilRoundTime(s, 0.6f, "the last second");
        Assert.True(s.Manager.m_oneSecondLeft);
        // Calling the action directly skips the time a fall would take, so the death lands while
        // the last-second flag is still set.
        s.PlayerDeath.DeathAction();
        Assert.Equal(GameRunState.LOSE, s.Ui.m_gameState);
        s.Ui.m_reviveButton!.onClick.Invoke();
        // The flag and the rivals' m_canAvoid go together: the last second sets one and clears the
        // other. A revive that kept either would start the new round with sidesteps blocked.
        Assert.False(s.Manager.m_oneSecondLeft);
        Assert.All(s.Manager.m_currentAIList, r => Assert.True(r.m_canAvoid));
        Assert.Equal(0, s.Manager.m_currentLevel);
        AssertPlayerBackAtTheSpawn(s);
        PlayerOnTarget(s);
        Until(() => s.Manager.m_currentTime < 1f, "the revived round's last second", 6f);
        Assert.True(s.Manager.m_oneSecondLeft);
        Assert.All(s.Manager.m_currentAIList, r => Assert.False(r.m_canAvoid));
    }

    [Fact]
    public void A_reward_that_comes_while_its_advert_is_up_starts_the_fresh_round_when_the_advert_closes()
    {
        // Grants the reward while the status still says the advert is showing, so the game resumes
        // in two stages: the UI runs at once, but the round, the player and the rivals wait for
        // the status to become hide.
        Ads.Rewarded = (_, done, _, _) =>
        {
            AdsAdapter.rewardStatus = ads_status.showing;
            done?.Invoke();
        };
        var s = Load();
        UntilRoundTime(s, 4f, "a round");
        s.PlayerDeath.DeathAction();
        s.Ui.m_reviveButton!.onClick.Invoke();
        Assert.Equal(GameRunState.RUNNING, s.Ui.m_gameState);
        Host.Run(3f);
        Assert.Equal(-1f, s.Manager.m_currentTime);
        Assert.False(s.Player.gameObject.activeSelf);
        Assert.All(s.Manager.m_currentAIList, r => Assert.False(r.Brain!.enabled));

        AdsAdapter.rewardStatus = ads_status.hide;
        Host.Step(2);
        // The player died with at most 4 seconds on the clock, so a reading above 4.9 two steps
        // after closing shows a fresh round, not the old one resumed.
        Assert.True(s.Manager.m_currentTime > 4.9f);
        AssertPlayerBackAtTheSpawn(s);
    }

    [Fact]
    public void An_advert_not_watched_to_the_end_revives_nobody()
    {
        // Calls the third argument, the failure callback, instead of the reward. The game must
        // stay lost, show the failure toast and log no revive event.
        Ads.Rewarded = (_, _, fail, _) => fail?.Invoke();
        var s = Load();
        UntilRoundTime(s, 4f, "a round");
        s.PlayerDeath.DeathAction();
        s.Ui.m_reviveButton!.onClick.Invoke();
        Assert.Equal(GameRunState.LOSE, s.Ui.m_gameState);
        Assert.Contains(Localization.Get("reward_ads_failed"), _toasts.Texts);
        Host.Run(2f);
        Assert.False(s.Player.gameObject.activeSelf);
        Assert.DoesNotContain($"rw_game_{GameIndex}_revive_player", Events());
    }

    [Fact]
    public void A_kill_outright_loses_through_the_death_add_on_and_the_revive_still_works()
    {
        WatchedAdverts();
        var s = Load();
        UntilRoundTime(s, 4f, "a round");
        s.Player.KillCharacter();
        // Unlike the death action, which leaves isDead false, a kill sets it, so this revive must
        // also clear it; the spawn helper waits for that.
        Assert.True(s.Player.isDead);
        Assert.Equal(GameRunState.LOSE, s.Ui.m_gameState);
        Assert.Equal(-1f, s.Manager.m_currentTime);
        s.Ui.m_reviveButton!.onClick.Invoke();
        AssertPlayerBackAtTheSpawn(s);
    }

    [Fact]
    public void A_rival_that_falls_into_the_pit_is_out_for_good()
    {
        var s = Load();
        var rival = s.Rivals[3];
        rival.CharacterActor!.Teleport(new Vector3(-ColourBlocksScene.Size - 3f, 0.5f, 0f));
        Until(() => !rival.gameObject.activeSelf, "the rival in the pit", 5f);
        // A fallen rival leaves the list of rivals in play but stays in the full list. Running on
        // to level 1 then proves that a new round does not bring it back from there.
        Assert.DoesNotContain(rival, s.Manager.m_currentAIList);
        Assert.Equal(6, s.Manager.m_currentAIList.Count);
        Assert.Contains(rival, s.Manager.m_AIList);
        UntilLevel(s, 1);
        Assert.False(rival.gameObject.activeSelf);
        Assert.DoesNotContain(rival, s.Manager.m_currentAIList);
    }

    [Fact]
    public void The_unused_death_helpers_switch_the_body_off_for_a_moment_and_teleport_above_a_point()
    {
        var s = Load();
        var death = s.PlayerDeath;
        death.m_respawnDuration = 0.5f;
        death.StartCoroutine(death.PlayerDead());
        Assert.False(s.Player.character!.enabled);
        // The body stays off for m_respawnDuration, here 0.5, so 0.6 seconds is enough for the
        // coroutine to switch it on again.
        Host.Run(0.6f);
        Assert.True(s.Player.character.enabled);
        death.SetPlayerPosition(new Vector3(4f, 0f, 4f));
        // The helper adds 2 to the height: (4, 0, 4) becomes (4, 2, 4).
        Assert.Equal(new Vector3(4f, 2f, 4f), s.Player.transform.position);
    }
}
