/*
 * Drives the whole battle scene through arrival, gate, slap, death and respawn, and checks what
 * its manager, bots, player, sounds and pedestals end up doing. Each test calls Load, which builds
 * the scene, applies the test's tuning and then runs the first step, so a change to the bot list
 * or spawn points has to go through that callback. After that a test moves simulated time on with
 * Host.Run, Host.Step or Until and reads the state back. Closeness to a spawn point or the lobby
 * is measured without height.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.SlapBattle;

public sealed class SlapFlowTests : SlapFixture
{
    static float Horizontal(Vector3 a, Vector3 b) => WaypointUtils.XZDistance(a, b);

    /// <summary>
    /// True when the point lies within the given distance of at least one spawn point; an empty
    /// list gives false. The default of 1.5 leaves a bot room to have moved a little between being
    /// placed and being looked at.
    /// </summary>
    bool NearASpawnPoint(SlapBattleScene.Built s, Vector3 p, float within = 1.5f)
    {
        for (int i = 0; i < s.SpawnPoints.Count; i++)
            if (Horizontal(s.SpawnPoints[i].position, p) <= within) return true;
        return false;
    }

    /// <summary>
    /// The arena share is whole-number arithmetic: bots * 3 / 4 gives 0, 0, 3 and 6 for 0, 1, 4 and
    /// 8 bots. A lone bot therefore starts in the lobby, and the row with no bots checks that
    /// nobody is switched on.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void Bots_come_in_one_by_one_three_quarters_in_the_arena_a_second_apart_and_the_rest_in_the_lobby_two_seconds_apart(int bots)
    {
        var s = Load(b => b.Manager.m_aiList.RemoveRange(bots, b.Manager.m_aiList.Count - bots));
        int k = G5_AIManager.ArenaShare(bots);
        Assert.Equal(bots * 3 / 4, k);
        // Due times in seconds: arena bot i at i, then the lobby bots from k on, two apart. With 8
        // bots k is 6, so the arena bots come at 0 to 5 and the lobby bots at 6 and 8.
        var times = new float[bots];
        for (int i = 0; i < bots; i++) times[i] = i < k ? i : k + 2f * (i - k);

        // Tracks by hand the time run since Load. Each bot gets a window of 0.3 s around its due
        // time: off at the start, on at the end. Bot 1, due at 1 s, is expected off at 0.85 and on
        // at 1.15.
        float now = 0f;
        for (int i = 0; i < bots; i++)
        {
            var bot = s.Bots[i];
            if (times[i] - 0.15f > now) { Host.Run(times[i] - 0.15f - now); now = times[i] - 0.15f; }
            // Bot 0 is due at time zero, so there is no earlier moment at which to see it switched
            // off.
            if (i > 0) Assert.False(bot.gameObject.activeSelf, $"bot {i} already in at {now:0.00} s");
            Host.Run(0.3f);
            now += 0.3f;
            Assert.True(bot.gameObject.activeSelf, $"bot {i} not in at {now:0.00} s");
            var behaviour = bot.brain!.CurrentAIBehaviour;
            if (i < k)
            {
                Assert.IsType<AISlapBehaviour>(behaviour);
                Assert.True(NearASpawnPoint(s, bot.transform.position), $"arena bot {i} at {bot.transform.position}");
                Assert.True(SlapOf(bot).m_canUse);
            }
            else
            {
                Assert.IsType<AISlapWanderBehaviour>(behaviour);
                Assert.True(Horizontal(bot.transform.position, s.LobbyPos.position) < 1.5f, $"lobby bot {i} at {bot.transform.position}");
                Assert.Equal(s.Gate.transform.position, ((AISlapWanderBehaviour)behaviour!).m_currentDes);
            }
        }
        // Bots cut from the manager's list still exist in the scene's own list, and must stay
        // switched off.
        for (int i = bots; i < s.Bots.Count; i++) Assert.False(s.Bots[i].gameObject.activeSelf);
        Assert.False(Errors(), Logged(LogLevel.Warning));
    }

    [Fact]
    public void A_lobby_bot_walks_through_the_gate_and_starts_to_fight_in_the_arena()
    {
        // With one bot the arena share is 1 * 3 / 4 = 0, so it starts in the lobby, not yet
        // allowed to slap.
        var s = Load(b => b.Manager.m_aiList.RemoveRange(1, b.Manager.m_aiList.Count - 1));
        var bot = s.Bots[0];
        Host.Step();
        Assert.False(SlapOf(bot).m_canUse);
        Until(() => bot.brain!.CurrentAIBehaviour is AISlapBehaviour, "the bot through the gate", 30f);
        Host.Step();
        Assert.True(SlapOf(bot).m_canUse);
        Assert.True(s.ArenaBounds.Contains(bot.transform.position), $"bot at {bot.transform.position}");
    }

    [Fact]
    public void The_player_through_the_gate_lands_on_a_spawn_point_allowed_to_slap_and_keeps_manual_control()
    {
        var s = Load();
        var slap = SlapOf(s.Player);
        Assert.False(slap.m_canUse);
        var actor = s.Player.character!;
        actor.Teleport(s.Gate.transform.position);
        Until(() => s.ArenaBounds.Contains(actor.Position), "the player in the arena", 2f);
        Assert.True(NearASpawnPoint(s, actor.Position), $"player at {actor.Position}");
        Assert.True(slap.m_canUse);
        // Bots and the player use the same gate, but the player must not be handed a fighting
        // behaviour, not even a switched-off one, which is why inactive children are searched too.
        // A player with no brain at all also passes.
        Assert.Null(s.Player.GetComponentInChildren<AISlapBehaviour>(true));
        var brain = s.Player.GetComponentInChildren<CharacterBrain>(true);
        Assert.True(brain is null || !brain.isAI);
    }

    [Fact]
    public void A_dead_bot_loses_its_effects_and_slap_keeps_the_glove_it_wears_and_comes_back_in_the_lobby()
    {
        var s = Load();
        var bot = s.Bots[0];
        Host.Step();
        var glove = CountingGlove.On(bot, worn: true);
        var effects = EffectsOf(bot);
        effects.AddStatusEffect(new Slow_SE(1f, 0.5f, false, true));
        // One effect comes from the worn glove and one is the slow just added; the death below has
        // to treat them differently.
        Assert.Equal(2, effects.m_activeEffects.Count);

        bot.KillCharacter();
        // No time runs between the kill and these checks, so the glove comes off and goes back on
        // within KillCharacter itself. Taken is 2 because CountingGlove.On already put it on once.
        Assert.Equal(1, glove.Exits);
        Assert.Equal(2, glove.Taken);
        Assert.False(SlapOf(bot).m_canUse);
        Assert.Null(effects.Get(StatusEffectType.SpeedChange));
        // The glove went back on after the effects were cleared, so what it wears is on again.
        Assert.NotNull(effects.Get(StatusEffectType.AccelChange));
        Assert.IsType<AISlapWanderBehaviour>(bot.brain!.CurrentAIBehaviour);

        Host.Run(1.3f);
        Assert.False(bot.isDead);
        Assert.True(Horizontal(bot.transform.position, s.LobbyPos.position) < 2f, $"bot at {bot.transform.position}");
        // The counts are unchanged after the respawn: coming back must not take the glove off and
        // put it on a second time.
        Assert.Equal(1, glove.Exits);
        Assert.Equal(2, glove.Taken);
    }

    [Fact]
    public void A_dead_player_takes_the_glove_off_once_and_on_once_and_comes_back_in_the_lobby()
    {
        var s = Load();
        var glove = CountingGlove.On(s.Player);
        var effects = EffectsOf(s.Player);
        s.Player.character!.Teleport(s.Gate.transform.position);
        Until(() => SlapOf(s.Player).m_canUse, "the player through the gate", 2f);
        effects.AddStatusEffect(new Slow_SE(5f, 0.5f, true, true));

        // Two deaths in a row show that the counts do not drift. After death n the glove has come
        // off n times and, once the player is back, gone on 1 + n times, the 1 being the first
        // fitting. This glove wears no effect of its own, so the effect list must be empty after
        // the kill.
        for (int death = 1; death <= 2; death++)
        {
            s.Player.KillCharacter();
            Assert.Equal(death, glove.Exits);
            Assert.Empty(effects.m_activeEffects);
            Assert.False(SlapOf(s.Player).m_canUse);
            Until(() => !s.Player.isDead, "the player back", 5f);
            Host.Step();
            Assert.Equal(1 + death, glove.Taken);
            Assert.True(Horizontal(s.Player.transform.position, s.LobbyPos.position) < 1f, $"player at {s.Player.transform.position}");
        }
    }

    [Fact]
    public void A_slap_the_player_lands_adds_one_to_the_saved_counter_and_the_hud()
    {
        var s = Load(b => b.Manager.m_aiList.Clear());
        PrefData.UserSlaps = 0;
        s.Manager.AddSlaps(4);
        var actor = s.Player.character!;
        actor.Teleport(s.Gate.transform.position);
        Until(() => SlapOf(s.Player).m_canUse, "the player through the gate", 2f);
        Host.Run(0.5f);
        // The manager's list was emptied, so no bot comes in by itself; this one is moved in front
        // of the player while still off and only then switched on.
        var victim = s.Bots[1];
        victim.TeleportTo(actor.Position + actor.Forward * 1.1f);
        victim.gameObject.SetActive(true);
        Host.Run(0.3f);

        SlapOf(s.Player).StartHit();
        Until(() => ReactorOf(victim).m_isRagdolled, "the bot slapped", 1f);
        // The extra second gives a swing that counts twice time to show: 4 added by hand plus one
        // slap must stay at 5.
        Host.Run(1f);
        Assert.Equal(5, s.Manager.m_slaps);
        Assert.Equal(5, PrefData.UserSlaps);
        Assert.Equal("5", s.Ui.m_slapText!.text);

        // A later visit starts from the saved count.
        var again = Load();
        Assert.Equal(5, again.Manager.m_slaps);
        Assert.Equal("5", again.Ui.m_slapText!.text);
    }

    /// <summary>
    /// Adds up the one-shot counts of the sound sources. Callers compare two readings, so sounds
    /// played while the scene started do not matter.
    /// </summary>
    int OneShots()
    {
        int n = 0;
        var sources = AudioManager.Instance!.soundSources;
        for (int i = 0; i < sources.Count; i++) n += sources[i].OneShotCount;
        return n;
    }

    /// <summary>
    /// The limit is inclusive: 40 still plays, 40.01 does not. No step runs after the bot is moved,
    /// so the distance is the one given.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(40f, true)]
    [InlineData(40.01f, false)]
    public void Battle_sounds_up_to_forty_units_from_the_player_play_and_farther_ones_do_not(float distance, bool plays)
    {
        var s = Load();
        var at = s.Player.transform.position + new Vector3(distance, 0f, 0f);
        var bot = s.Bots[5];
        bot.transform.position = at;
        int before = OneShots();
        s.Manager.PlaySlapSound(ReactorOf(bot));
        Assert.Equal(plays ? 1 : 0, OneShots() - before);
        s.Manager.PlaySound(AudioManager.Instance!.m_groundSlam, at);
        // The count runs on from the same starting value: one for the slap sound, two once the
        // sound given by position has played as well.
        Assert.Equal(plays ? 2 : 0, OneShots() - before);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void Each_pedestal_offers_a_different_unowned_skin_and_pedestals_left_over_switch_off(int unowned)
    {
        int skins = GameContent.Current.Catalogues.shopData.shopItemData.Count;
        // The largest row leaves 5 skins unowned, so a shorter catalogue would make the first
        // unowned index negative.
        Assert.True(skins >= 5);
        var owned = new char[skins];
        // One character a skin, '1' for owned, with the unowned ones at the end. With 10 skins and
        // 2 unowned, indexes 8 and 9 are '0', so a pedestal showing less than 8 offers an owned
        // skin. The string is stored before Load so that it is there when the pedestals choose.
        for (int i = 0; i < skins; i++) owned[i] = i < skins - unowned ? '1' : '0';
        DataController.UserSkinList = new string(owned);

        var s = Load();
        var shown = new HashSet<int>();
        int on = 0;
        foreach (var spot in s.Pedestals)
        {
            if (!spot.gameObject.activeSelf) continue;
            on++;
            int skin = spot.m_skinData;
            Assert.True(skin >= skins - unowned && skin < skins, $"skin {skin} is owned");
            Assert.True(shown.Add(skin), $"skin {skin} offered twice");
        }
        Assert.Equal(Math.Min(3, unowned), on);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Back_in_the_lobby_with_more_than_two_slaps_the_tutorial_step_is_done(int slaps, bool done)
    {
        var s = Load();
        // Adding the difference brings the counter to exactly the row's number, whatever count was
        // saved before.
        s.Manager.AddSlaps(slaps - s.Manager.m_slaps);
        int calls = 0;
        s.Manager.StepDone = () => calls++;
        s.Manager.TutorSetup();
        s.Manager.RespawnAtPos();
        Assert.Equal(done ? 1 : 0, calls);
        // After TutorDone a further return to the lobby must not report the step again, even with
        // enough slaps.
        s.Manager.TutorDone();
        s.Manager.RespawnAtPos();
        Assert.Equal(done ? 1 : 0, calls);
    }

    [Fact]
    public void An_arena_without_spawn_points_logs_and_places_nobody_instead_of_failing()
    {
        // With no spawn points the arrivals of the first second and the player's own passage have
        // nowhere to go. The run must go on with an error logged and the bot still switched on.
        var s = Load(b => b.Manager.m_respawnPos = Array.Empty<Transform>());
        Host.Run(1.5f);
        var actor = s.Player.character!;
        actor.Teleport(s.Gate.transform.position);
        Host.Run(0.3f);
        Assert.Contains("m_respawnPos is empty", Logged(LogLevel.Error));
        Assert.True(s.Bots[0].gameObject.activeSelf);
    }
}
