/*
 * Checks how the gun game's bots flee, scan, search, shoot in bursts and take damage, and what a
 * busy match allocates. Most tests start from Quiet, which stops and parks the bots, and then
 * place just the ones they need and call the bot methods directly. The shooting tests share Duel,
 * which sets a hunter and a seeker on a floor of their own, high above the map. Shots are compared
 * with a count taken at the start, since the match may already have fired some before the test
 * took over.
 */
using Engine;
using Game;

namespace Game.Tests.HideAndSeek;

public sealed class GunBotTests : GunFixture
{
    [Theory]
    // Player distance, hunter bot distance (negative: far away), whether a hiding seeker flees.
    [InlineData(2.9f, -1f, true)]
    [InlineData(3.1f, -1f, false)]
    [InlineData(-1f, 2.9f, true)]
    [InlineData(-1f, 3.1f, false)]
    public void A_hiding_seeker_bot_flees_from_the_player_or_a_hunter_within_three(float player, float hunter, bool flees)
    {
        var b = Quiet(HunterSeeker_CharacterType.Hunter);
        // A point high above the map. Far lies 150 below it, so whoever is sent there cannot be
        // the one within three.
        var at = new Vector3(0f, 100f, 0f);
        // The player is on the hunters' side, which makes it a threat to the seeker in the first
        // two rows.
        b.Player.transform.position = player > 0f ? at + new Vector3(player, 0f, 0f) : Far;
        b.Bots.botPlayers_Hunter[0].transform.position = hunter > 0f ? at + new Vector3(0f, 0f, hunter) : Far;
        Assert.Equal(flees, b.Bots.Seeker_CheckDistance(at));
    }

    [Theory]
    [InlineData(24.9f, true)]
    [InlineData(25.1f, false)]
    public void The_hunters_scan_finds_a_moving_seeker_player_within_25(float distance, bool found)
    {
        var b = Quiet(HunterSeeker_CharacterType.Seeker);
        // The scan point is shifted, not the player, so the distance is exact whatever the spawn
        // position was.
        var at = b.Player.transform.position + new Vector3(distance, 0f, 0f);
        // The player stands still in this test; the flag makes it count as moving.
        b.Player.isSound = true;
        Assert.Equal(found, ReferenceEquals(b.Player, b.Bots.Hunter_Scan(at)));
    }

    [Theory]
    [InlineData(19.9f, true)]
    [InlineData(20.1f, false)]
    public void The_hunters_scan_finds_a_free_seeker_bot_within_20_once(float distance, bool found)
    {
        var b = Quiet(HunterSeeker_CharacterType.Hunter);
        var bot = b.Bots.botPlayers_Seeker[0];
        // Whatever the match so far did to it: standing, free and chosen by nobody.
        bot.gameObject.SetActive(true);
        bot.targetByHunter = false;
        bot.characterState = HunterSeeker_CharacterState.MovingChange;
        var at = bot.transform.position + new Vector3(distance, 0f, 0f);
        // The scan also changes state: it marks the bot it returns. The flag is therefore checked
        // after this call, and a second scan from the same point must come back empty. In the 20.1
        // row both scans find nothing and the flag stays down.
        Assert.Equal(found, ReferenceEquals(bot, b.Bots.Hunter_Scan(at)));
        Assert.Equal(found, bot.targetByHunter);
        // Chosen once: the other hunter's scan skips it.
        Assert.Null(b.Bots.Hunter_Scan(at));
    }

    [Fact]
    public void A_hunter_bot_wanders_within_five_of_where_its_search_began()
    {
        var b = Quiet(HunterSeeker_CharacterType.Hunter);
        var hunter = b.Bots.botPlayers_Hunter[0];
        var start = b.Manager.curMap!.GetSpawnerPoint(false)!.position;
        hunter.Teleport(start);
        Host.Step(1);
        hunter.Hunter_CallSearching();
        var centre = hunter.centerSearchingZone;
        Assert.Equal(HunterSeeker_CharacterState.Searching, hunter.characterState);
        // Three units off the centre, so a centre taken again from the hunter's own position would
        // differ and fail the check.
        hunter.Teleport(start + new Vector3(3f, 0f, 0f));
        Host.Step(1);
        // A new wandering point keeps the centre (the hammer game's bots take their own position instead).
        for (int i = 0; i < 5; i++)
        {
            hunter.Hunter_Searching();
            Assert.Equal(centre, hunter.centerSearchingZone);
        }
    }

    /// <summary>A hunter bot and a seeker bot 8 apart on the open floor of the hunters' spawn side, nothing between.</summary>
    (G11_BotPlayer hunter, G11_BotPlayer seeker) Duel(GunHideAndSeekScene.Built b)
    {
        var hunter = b.Bots.botPlayers_Hunter[0];
        var seeker = b.Bots.botPlayers_Seeker[0];
        // Fresh, whatever the match so far did to it (a bot caught in the countdown is off the map).
        seeker.Init(HunterSeeker_CharacterType.Seeker);
        var at = new Vector3(0f, 30f, 0f);
        // The slab is one high and centred half a unit down, so its top is at the bots' feet. At
        // 20 long and centred 4 ahead it reaches from 6 behind the hunter to 6 beyond the seeker.
        Ground(at + new Vector3(0f, -0.5f, 4f), new Vector3(10f, 1f, 20f));
        hunter.Teleport(at);
        seeker.Teleport(at + new Vector3(0f, 0f, 8f));
        hunter.characterState = HunterSeeker_CharacterState.Searching;
        seeker.characterState = HunterSeeker_CharacterState.MovingChange;
        // Given by hand, because the scan that would choose a target is held back below.
        hunter.hunterTarget = seeker;
        // Neither the scan nor the searching attempt comes due during the test's own steps.
        hunter.refreshTimer = hunter.attackTimer = -100f;
        Host.Step(2);
        return (hunter, seeker);
    }

    [Fact]
    public void A_burst_is_ten_bullets_a_quarter_second_apart_at_speed_fifty_with_the_bot_frozen()
    {
        var b = Quiet(HunterSeeker_CharacterType.Hunter);
        var (hunter, seeker) = Duel(b);
        // The seeker stays standing through the burst: it only counts bullets here.
        seeker.baseHP = seeker.curHp = 10000;
        int start = hunter.ShotsFired, taken = 0;
        var times = new List<float>();
        Assert.True(hunter.Hunter_CheckShooting());
        hunter.Hunter_Shooting();
        Assert.Equal(HunterSeeker_CharacterState.Frozen, hunter.characterState);
        Assert.True(hunter.IsShooting);
        float speed = 0f;
        // 180 frames are three seconds, while ten bullets have nine gaps of 0.25 s, or 2.25 s. The
        // rest of the time would show an eleventh shot.
        for (int f = 0; f < 60 * 3; f++)
        {
            int now = hunter.ShotsFired - start;
            if (now > taken)
            {
                // Read before the next step, so the time is still that of the frame in which the
                // bullet was counted.
                times.Add(Time.time);
                speed = b.Pool.G11_Bullet.actives[^1].rb!.velocity.Length();
                taken = now;
            }
            Host.Step(1);
        }
        Assert.Equal(10, taken);
        // A shot can only fall on a frame, so a gap may run one frame over: 0.25 + 1/60 is about
        // 0.267.
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.24f, 0.27f);
        Assert.Equal(50f, speed, 1);
        Assert.False(hunter.IsShooting);
        Assert.Equal(HunterSeeker_CharacterState.Searching, hunter.characterState);
        // Shows that bullets really reached the seeker and were not just counted as fired.
        Assert.True(seeker.curHp < 10000);
    }

    [Fact]
    public void A_hunter_bot_behind_a_wall_does_not_shoot()
    {
        var b = Quiet(HunterSeeker_CharacterType.Hunter);
        var (hunter, _) = Duel(b);
        // The same duel passes this check without the wall, so the refusal below is due to the
        // wall alone.
        Assert.True(hunter.Hunter_CheckShooting());
        // Half way between the two bots, across the line of fire.
        Ground(hunter.transform.position + new Vector3(0f, 1f, 4f), new Vector3(6f, 4f, 0.4f));
        Host.Step(2);
        int start = hunter.ShotsFired;
        Assert.False(hunter.Hunter_CheckShooting());
        // Called in spite of the refused check: it must leave the state alone and start no burst.
        hunter.Hunter_Shooting();
        Assert.Equal(HunterSeeker_CharacterState.Searching, hunter.characterState);
        Host.Run(1f);
        Assert.Equal(start, hunter.ShotsFired);
    }

    [Fact]
    public void A_burst_running_at_the_match_end_stops_there()
    {
        var b = Quiet(HunterSeeker_CharacterType.Hunter);
        var (hunter, seeker) = Duel(b);
        seeker.baseHP = seeker.curHp = 10000;
        int start = hunter.ShotsFired;
        hunter.Hunter_Shooting();
        Host.Run(0.6f);
        int fired = hunter.ShotsFired;
        // Shots at about 0, 0.25 and 0.5 s make three, with one either way allowed for frame
        // timing.
        Assert.InRange(fired - start, 2, 4);
        // Makes sure the match ends from play, whatever happened to it during the duel.
        b.Manager.gameState = GameState.Playing;
        b.Manager.EndGame(true);
        // Longer than a whole burst of 2.25 s, so a burst still running would show more shots.
        Host.Run(3f);
        Assert.Equal(fired, hunter.ShotsFired);
        // A finished burst goes back to Searching; one cut off by the match end leaves the hunter
        // Frozen.
        Assert.Equal(HunterSeeker_CharacterState.Frozen, hunter.characterState);
        Assert.False(hunter.IsShooting);
    }

    [Fact]
    public void A_seeker_bot_takes_twenty_a_hit_shows_its_bar_is_caught_at_the_fifth_leaves_and_comes_back_next_match()
    {
        var b = Quiet(HunterSeeker_CharacterType.Hunter);
        var bot = b.Bots.botPlayers_Seeker[0];
        bot.Init(HunterSeeker_CharacterType.Seeker);
        bot.characterState = HunterSeeker_CharacterState.Stealth;
        int seekers = b.Manager.seekerCount;
        BulletInto(bot, b);
        BulletInto(bot, b);
        // Two hits in the same frame cost twenty only once, since a hit is not counted while the
        // bar is still moving: 100 becomes 80, not 60.
        Assert.Equal(80, bot.curHp);
        Assert.True(bot.hpBar!.activeSelf);
        // Long enough for the bar to finish moving to 0.8.
        Host.Run(0.32f);
        Assert.Equal(Utils.SpriteMaskFillerPos(bot.minMaxHpPos, 0.8f), bot.hpMask!.localPosition.X, 3);
        // Survives: the bar hides 5 s after the last hit, with nothing regained.
        Host.Run(5f);
        Assert.False(bot.hpBar.activeSelf);
        Assert.Equal(80, bot.curHp);
        for (int i = 0; i < 4; i++)
        {
            BulletInto(bot, b);
            // Spaced beyond the bar's movement so that all four count: 80, 60, 40, 20, 0. With the
            // first, that makes the fifth counted hit.
            Host.Run(0.35f);
        }
        Assert.Equal(HunterSeeker_CharacterState.Stun, bot.characterState);
        Assert.Equal(seekers - 1, b.Manager.seekerCount);
        Assert.False(bot.DisguiseObject!.activeSelf);
        Host.Run(0.8f);
        Assert.False(bot.gameObject.activeSelf);

        b.Manager.EndGame(true);
        b.Ui.buttonNextLevel!.onClick.Invoke();
        // Taken before the next match, to show that the same bot is used again and no new one is
        // added to the list.
        int count = b.Bots.botPlayers_Seeker.Count;
        Until(() => bot.gameObject.activeSelf, "the bot back for the next match", 3f);
        Assert.Equal(100, bot.curHp);
        Assert.Equal(HunterSeeker_CharacterType.Seeker, bot.characterType);
        Assert.False(bot.hpBar.activeSelf);
        Assert.Equal(count, b.Bots.botPlayers_Seeker.Count);
        NoErrors();
    }

    [Fact]
    public void A_match_with_the_player_firing_and_the_hunters_bursting_allocates_under_a_kilobyte_a_frame()
    {
        var b = Playing(HunterSeeker_CharacterType.Hunter);
        // F held all along: the player's stream, its reloads and the bots' bursts all run inside the measured frames.
        Host.World.Input.SetKey(KeyCode.F, true);
        Host.World.Input.EndReport();
        // Lets start-up work and first-use allocations happen before the measuring begins.
        Host.Run(3f);
        // Three seconds in, the player may be in the middle of a reload, so either state proves
        // the key is working.
        Assert.True(b.Player.isShooting || b.Player.emptyAmmo);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(600);
        // An average over ten seconds of play: a single spike of 60,000 bytes would add only 100 a
        // frame. Only this thread's allocations are counted.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        int shots = 0;
        foreach (var h in b.Bots.botPlayers_Hunter) shots += h.ShotsFired;
        Assert.True(perFrame < 1024, $"{perFrame} bytes a frame ({shots} bot shots)");
    }
}
