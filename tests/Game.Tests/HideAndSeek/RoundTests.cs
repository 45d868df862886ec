/*
 * Plays hide-and-seek rounds on a stepped host and checks the side roulette, the counters, the
 * clock, the end of a match and the choice of the next map. A test takes its scene from Load when
 * it needs the stages before play, or from Playing when it needs a match already under way on a
 * given side. It then drives the manager, the bots or the UI buttons directly and lets time pass
 * through Host.Run or Until. Results are read from the UI, the manager's state and the Events and
 * Ads records.
 */
using Engine;
using Game;
using OrrelMediation;

namespace Game.Tests.HideAndSeek;

public sealed class RoundTests : HammerFixture
{
    static Color IconColor(HammerHideAndSeekScene.Built b, int i) => b.Ui.sideIcon[i].color;

    [Theory]
    [InlineData(HunterSeeker_CharacterType.Hunter, 20)]
    [InlineData(HunterSeeker_CharacterType.Seeker, 21)]
    public void The_roulette_flips_once_more_for_a_seeker_and_ends_lit_on_the_players_side(HunterSeeker_CharacterType side, int flips)
    {
        var b = Load();
        Host.Step(1);
        // The side is forced after the first step and before the roulette ends, so the flip count
        // can be checked against a known outcome instead of a random one.
        ForceSide(b, side);
        Until(() => b.Ui.buttonChangeSide!.gameObject.activeSelf, "the change-side offer");
        Assert.Equal(flips, b.Manager.curRandomIndex);
        // The side's enum value indexes both the icons and the texts, so the two values have to be
        // 0 and 1 for 1 - lit to name the other side.
        int lit = (int)side, other = 1 - lit;
        Assert.Equal(new Color(1f, 1f, 1f, 1f), IconColor(b, lit));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), IconColor(b, other));
        Assert.True(b.Ui.sideText[lit].activeSelf);
        Assert.False(b.Ui.sideText[other].activeSelf);
        NoErrors();
    }

    [Theory]
    [InlineData(HunterSeeker_CharacterType.Hunter, "7", "3")]
    [InlineData(HunterSeeker_CharacterType.Seeker, "8", "2")]
    public void The_counters_count_the_player_on_his_side(HunterSeeker_CharacterType side, string seekers, string hunters)
    {
        var b = Playing(side);
        // The bots stay at 7 seekers and 2 hunters whichever side the player takes, and the player
        // adds one to his own side: a hunter gives 7 and 3, a seeker gives 8 and 2.
        Assert.Equal(seekers, b.Ui.seekerText!.text);
        Assert.Equal(hunters, b.Ui.hunterText!.text);
        Assert.Equal(7, b.Bots.botPlayers_Seeker.Count);
        Assert.Equal(2, b.Bots.botPlayers_Hunter.Count);
        Assert.Equal(side, b.Player.characterType);
        Assert.Contains($"start_game_7_lv_0_cp_0_{side}", Events());
    }

    [Theory]
    [InlineData(HunterSeeker_CharacterType.Seeker, GameState.Win)]
    [InlineData(HunterSeeker_CharacterType.Hunter, GameState.Lose)]
    public void The_clock_shows_60_to_0_and_ends_the_match_a_second_later_for_the_seekers(HunterSeeker_CharacterType side, GameState result)
    {
        var b = Playing(side);
        // Nobody gets caught: the bots stand still and the player is out of every hunter's reach.
        b.Bots.Bot_Stopped();
        b.Player.ToggleMovement(false);
        Assert.Equal("60", b.Ui.timeText!.text);
        float start = Time.time;
        // The limit of 62 s leaves room past the expected 60 s, so a slow clock fails on the range
        // check below with its measured time.
        Until(() => b.Ui.timeText.text == "0", "the clock reaching 0", 62f);
        Assert.InRange(Time.time - start, 60f - 0.05f, 60f + 0.05f);
        // Reaching 0 does not end the match by itself. The state stays Playing for one more
        // second, which puts the end at 61 s.
        Assert.Equal(GameState.Playing, b.Manager.gameState);
        Until(() => b.Manager.gameState != GameState.Playing, "the end", 2f);
        Assert.InRange(Time.time - start, 61f - 0.05f, 61f + 0.05f);
        // Running out of time is a win for the seekers, so the same ending is Win for a seeker
        // player and Lose for a hunter player.
        Assert.Equal(result, b.Manager.gameState);
        if (result == GameState.Win)
        {
            // The win panel follows a second later.
            Assert.False(b.Ui.winGame!.activeSelf);
            Host.Run(1.05f);
            Assert.True(b.Ui.winGame.activeSelf);
            Assert.Contains("complete_game_7_lv_0_Seeker", Events());
        }
        else
        {
            Assert.True(b.Ui.loseGame!.activeSelf);
            Assert.Contains("fail_game_7_lv_0_cp_0_Hunter", Events());
        }
    }

    [Fact]
    public void A_second_end_changes_nothing_and_a_match_ends_only_while_it_is_played()
    {
        var b = Playing(HunterSeeker_CharacterType.Hunter);
        b.Manager.EndGame(false);
        Assert.Equal(GameState.Lose, b.Manager.gameState);
        // The event count is taken after the first end, so whatever the second call logged would
        // show as a difference.
        int events = Events().Count;
        b.Manager.EndGame(true);
        Assert.Equal(GameState.Lose, b.Manager.gameState);
        // A win panel appears a second after a win, so the wait must outlast that delay to catch
        // one queued by the second call.
        Host.Run(1.2f);
        Assert.False(b.Ui.winGame!.activeSelf);
        Assert.Equal(events, Events().Count);
        // Ending the match also has to clear both sequences, or their callbacks could still act on
        // a finished round.
        Assert.Null(b.Manager.playSequence);
        Assert.Null(b.Manager.warningSequence);
    }

    [Fact]
    public void The_hunter_player_wins_when_the_last_seeker_bot_is_caught_and_the_panel_follows_a_second_later()
    {
        var b = Playing(HunterSeeker_CharacterType.Hunter);
        var bots = b.Bots.botPlayers_Seeker;
        // The loop leaves one seeker bot alive, to show that the win depends on the last catch and
        // not on an earlier one.
        for (int i = 0; i < bots.Count - 1; i++) bots[i].Dead();
        Assert.Equal("1", WaitText(b.Ui.seekerText!));
        Assert.Equal(GameState.Playing, b.Manager.gameState);
        bots[^1].Dead();
        // The state changes within the Dead call itself, with no step in between; only the panel
        // waits.
        Assert.Equal(GameState.Win, b.Manager.gameState);
        Assert.Equal(HunterSeeker_CharacterState.Frozen, b.Bots.botPlayers_Hunter[0].characterState);
        Assert.False(b.Ui.winGame!.activeSelf);
        Host.Run(1.05f);
        Assert.True(b.Ui.winGame.activeSelf);
        NoErrors();
    }

    string WaitText(Text text)
    {
        // The counter flashes red for 0.25 s before it shows the new number.
        Host.Run(0.3f);
        return text.text;
    }

    [Fact]
    public void A_catch_before_play_lowers_the_count_but_never_ends_the_match()
    {
        var b = Load();
        Host.Step(1);
        ForceSide(b, HunterSeeker_CharacterType.Hunter);
        // Waiting for the side and the countdown text together places the catches after the sides
        // are dealt but before play begins.
        Until(() => b.Player.characterType == HunterSeeker_CharacterType.Hunter && b.Ui.waitingText!.activeSelf, "the countdown");
        foreach (var bot in b.Bots.botPlayers_Seeker) bot.Dead();
        // The count falls to 0, which during play would be a hunter win, yet the match still has
        // to start.
        Assert.Equal(0, b.Manager.seekerCount);
        Assert.NotEqual(GameState.Playing, b.Manager.gameState);
        Until(() => b.Manager.gameState == GameState.Playing, "the match starting anyway");
    }

    [Fact]
    public void Restart_keeps_the_map_and_next_always_takes_the_other_one()
    {
        var b = Playing(HunterSeeker_CharacterType.Hunter);
        var first = b.Manager.curMap;
        b.Manager.EndGame(false);
        b.Ui.buttonRestart!.onClick.Invoke();
        // Restart must bring back the very same map object, still active, rather than another
        // instance of it.
        Assert.Same(first, b.Manager.curMap);
        Assert.True(first!.gameObject.activeSelf);
        Assert.True(Ads.Has("Interstitial inter_no_thank 7 False"));
        for (int i = 0; i < 3; i++)
        {
            var before = b.Manager.curMap;
            // EndGame acts only during Playing, so the state is set by hand here instead of
            // waiting for the roulette and countdown in each pass.
            b.Manager.gameState = GameState.Playing;
            b.Manager.EndGame(true);
            b.Ui.buttonNextLevel!.onClick.Invoke();
            Assert.NotSame(before, b.Manager.curMap);
            // The old map must be switched off as the new one comes on, or two maps would overlap
            // in the scene.
            Assert.False(before!.gameObject.activeSelf);
            Assert.True(b.Manager.curMap!.gameObject.activeSelf);
        }
        Assert.True(Ads.Has("Interstitial inter_next_end 7 False"));
        // The roulette runs again for the new match.
        Until(() => b.Manager.gameState == GameState.Playing, "the next match starting", 20f);
    }

    [Theory]
    [InlineData(1, 7)]
    [InlineData(2, 7)]
    [InlineData(3, 7)]
    [InlineData(3, 11)]
    public void The_map_rule_never_repeats_a_map_on_next_with_two_or_more(int mapCount, int seed)
    {
        var b = Load();
        // A fixed seed makes the sequence of chosen maps the same on each run.
        Rand.InitState(seed);
        var maps = new HunterSeeker_MapManager[mapCount];
        for (int i = 0; i < mapCount; i++) maps[i] = b.Maps[i % b.Maps.Length];
        // The modulo can put the first map in the third slot again. A copy gives that slot its own
        // object, so the count of active maps at the end is not distorted by one object listed
        // twice.
        if (mapCount == 3) maps[2] = Engine.EngineObject.Instantiate(b.Maps[0]);
        b.Manager.maps = maps;
        var seen = new List<int>();
        for (int round = 0; round < 8; round++)
        {
            b.Manager.InitGame(true);
            seen.Add(b.Manager.curMapIndex);
        }
        for (int i = 0; i < seen.Count; i++)
        {
            Assert.InRange(seen[i], 0, mapCount - 1);
            // With a single map there is nothing else to choose, so the no-repeat rule starts at
            // two maps and index 0 is expected throughout for one.
            if (i > 0 && mapCount > 1) Assert.NotEqual(seen[i - 1], seen[i]);
            if (mapCount == 1) Assert.Equal(0, seen[i]);
        }
        int active = 0;
        foreach (var m in maps) if (m.gameObject.activeSelf) active++;
        Assert.Equal(1, active);
    }
}
