/*
 * Checks how the hide-and-seek bots decide: seekers walk to a prop, wear it, hide and flee, while
 * hunters scan, track and strike. The distance tests use Quiet to start a match with stopped,
 * parked bots, place the few they need and call one decision method directly, so no simulated time
 * blurs the result. The full seeker cycle and the reuse of bots across matches run on simulated
 * time instead.
 */
using Engine;
using Game;

namespace Game.Tests.HideAndSeek;

public sealed class BotTests : HammerFixture
{
    /// <summary>
    /// Fifty units below the origin, which is beyond the longest range tested here, 35.
    /// </summary>
    static readonly Vector3 Far = new(0f, -50f, 0f);

    /// <summary>A match with every bot stopped and parked far away, so each test moves only the ones it needs.</summary>
    HammerHideAndSeekScene.Built Quiet(HunterSeeker_CharacterType side)
    {
        var b = Playing(side);
        b.Bots.Bot_Stopped();
        // The counter runs on through both loops, so parked bots stand 10 apart or more. Seekers
        // start 100 to one side and hunters 100 to the other, out of each other's reach.
        int i = 0;
        foreach (var bot in b.Bots.botPlayers_Seeker) bot.transform.position = Far + new Vector3(100f + 10f * i++, 0f, 0f);
        foreach (var bot in b.Bots.botPlayers_Hunter) bot.transform.position = Far + new Vector3(-100f - 10f * i++, 0f, 0f);
        return b;
    }

    [Fact]
    public void A_seeker_bot_walks_to_its_prop_wears_it_hides_waits_and_starts_over()
    {
        var b = Playing(HunterSeeker_CharacterType.Hunter);
        // Nobody hunts it: the hunters are stopped and parked, the player away.
        foreach (var h in b.Bots.botPlayers_Hunter)
        {
            h.Stopped();
            h.transform.position = Far;
        }
        b.Player.ToggleMovement(false);
        b.Player.transform.position = Far;
        var bot = b.Bots.botPlayers_Seeker[0];
        // The starting state is put in by hand because the loop records only changes, and the
        // expected sequence begins with it.
        var seen = new List<HunterSeeker_CharacterState> { bot.characterState };
        // Remembered before the walk, since the bot may hold another prop once it starts over.
        var prop = bot.changeObject!;
        SO_G2_SkinMeshData? wornAtHiding = null;
        float hidingAt = 0f, stealthAt = 0f, movingAgainAt = 0f;
        // The cap of 2400 steps ends the loop if the cycle stalls; the list of states then comes
        // up short and the test fails.
        for (int f = 0; f < 60 * 40 && movingAgainAt == 0f; f++)
        {
            Host.Step(1);
            var s = bot.characterState;
            if (s == seen[^1]) continue;
            seen.Add(s);
            if (s == HunterSeeker_CharacterState.Hiding) { hidingAt = Time.unscaledTime; wornAtHiding = bot.curSkinData; }
            if (s == HunterSeeker_CharacterState.Stealth) stealthAt = Time.unscaledTime;
            // Only a MovingChange seen after Stealth counts as starting over.
            if (s == HunterSeeker_CharacterState.MovingChange && stealthAt > 0f) movingAgainAt = Time.unscaledTime;
        }
        Assert.Equal(new[] { HunterSeeker_CharacterState.MovingChange, HunterSeeker_CharacterState.Hiding, HunterSeeker_CharacterState.Stealth, HunterSeeker_CharacterState.MovingChange }, seen);
        Assert.Same(prop.skinMeshData, wornAtHiding);
        Assert.True(hidingAt > 0f);
        // 3 to 7 whole seconds of standing still (or less when a hunter or the player came near).
        Assert.InRange(movingAgainAt - stealthAt, 0f, 7.1f);
        Assert.NotNull(bot.changeObject);
    }

    /// <summary>
    /// A distance of -1 means that this chaser stays out of reach. Each pair lies just inside and
    /// just outside its limit: 3.9 and 4.1 for the player, 4.9 and 5.1 for a hunter.
    /// </summary>
    [Theory]
    [InlineData(3.9f, -1f, true)]
    [InlineData(4.1f, -1f, false)]
    [InlineData(-1f, 4.9f, true)]
    [InlineData(-1f, 5.1f, false)]
    public void A_hiding_seeker_bot_flees_from_the_player_within_4_and_a_hunter_within_5(float player, float hunter, bool flees)
    {
        var b = Quiet(HunterSeeker_CharacterType.Hunter);
        var bot = b.Bots.botPlayers_Seeker[0];
        var at = new Vector3(-8f, 0f, -5f);
        bot.transform.position = at;
        // Set by hand, so a MovingChange afterwards can only come from the distance check.
        bot.characterState = HunterSeeker_CharacterState.Stealth;
        b.Player.transform.position = player > 0f ? at + new Vector3(player, 0f, 0f) : Far;
        if (hunter > 0f) b.Bots.botPlayers_Hunter[0].transform.position = at + new Vector3(0f, 0f, hunter);
        bot.Seeker_CheckDistance();
        Assert.Equal(flees ? HunterSeeker_CharacterState.MovingChange : HunterSeeker_CharacterState.Stealth, bot.characterState);
    }

    [Fact]
    public void The_hunters_scan_finds_a_moving_player_within_35_and_free_seeker_bots_within_30()
    {
        var b = Quiet(HunterSeeker_CharacterType.Seeker);
        var here = new Vector3(0f, 0f, 0f);
        // A standing player is not found; one that moves is, up to 35.
        b.Player.transform.position = here + new Vector3(34.9f, 0f, 0f);
        Assert.Null(b.Bots.Hunter_Scan(here));
        // The scan goes by isSound and not by a change of position, so the flag alone makes the
        // player at 34.9 a target.
        b.Player.isSound = true;
        Assert.Same(b.Player, b.Bots.Hunter_Scan(here));
        b.Player.transform.position = here + new Vector3(35.1f, 0f, 0f);
        Assert.Null(b.Bots.Hunter_Scan(here));
        b.Player.isSound = false;

        var s = b.Bots.botPlayers_Seeker;
        // One seeker is just out of range at 30.1, and the nearest, at 10, is in Stealth and so
        // not free. The scan returns the one at 29.9 although another stands at 12, so it does not
        // look for the nearest.
        s[0].transform.position = here + new Vector3(0f, 0f, 30.1f);
        s[1].transform.position = here + new Vector3(0f, 0f, 29.9f);
        s[2].transform.position = here + new Vector3(0f, 0f, 10f);
        s[2].characterState = HunterSeeker_CharacterState.Stealth;
        s[3].transform.position = here + new Vector3(0f, 0f, 12f);
        s[3].characterState = HunterSeeker_CharacterState.MovingChange;
        Assert.Same(s[1], b.Bots.Hunter_Scan(here));
        Assert.True(s[1].targetByHunter);
        // The seeker already chosen is skipped by the next scan.
        Assert.Same(s[3], b.Bots.Hunter_Scan(here));
        // Both free seekers in range now carry the mark, and the others are hidden or too far
        // away.
        Assert.Null(b.Bots.Hunter_Scan(here));
    }

    [Fact]
    public void A_hunter_drops_a_target_that_runs_11_away_which_the_next_scan_offers_again()
    {
        var b = Quiet(HunterSeeker_CharacterType.Hunter);
        var hunter = b.Bots.botPlayers_Hunter[0];
        var other = b.Bots.botPlayers_Hunter[1];
        var seeker = b.Bots.botPlayers_Seeker[0];
        var at = new Vector3(-8f, 0.05f, -5f);
        hunter.transform.position = at;
        seeker.transform.position = at + new Vector3(5f, 0f, 0f);
        seeker.characterState = HunterSeeker_CharacterState.MovingChange;
        hunter.characterState = HunterSeeker_CharacterState.Searching;
        hunter.Hunter_Scanning();
        Assert.Same(seeker, hunter.hunterTarget);
        Assert.Equal(HunterSeeker_CharacterState.Tracking, hunter.characterState);
        // The argument also moves the second hunter to this spot. Its scan finds nothing, because
        // the only seeker in range is marked by the first hunter.
        Assert.Null(b.Bots.Hunter_Scan(other.transform.position = at));

        seeker.transform.position = at + new Vector3(11f, 0f, 0f);
        // The same method that took the target also lets it go. It has to clear the seeker's mark
        // as well, or later scans would keep skipping that seeker.
        hunter.Hunter_Scanning();
        Assert.Null(hunter.hunterTarget);
        Assert.False(seeker.targetByHunter);
        Assert.Equal(HunterSeeker_CharacterState.Searching, hunter.characterState);
        // Wandering around where it stands.
        Assert.Equal(hunter.transform.position, hunter.centerSearchingZone);
        // Eleven units end the tracking but lie well within the scan's 30, so the seeker can be
        // chosen again at once.
        Assert.Same(seeker, b.Bots.Hunter_Scan(at));
    }

    /// <summary>
    /// The distance is measured in three dimensions. The last row stands higher but 3 away, which
    /// shows that height alone causes no jump without a target in reach.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, true, false)]
    [InlineData(1.1f, 0f, false, false)]
    [InlineData(0.7f, 0.6f, true, true)]
    [InlineData(3f, 0.4f, false, false)]
    public void A_hunter_bot_swings_at_a_target_within_1_and_jumps_at_one_standing_higher(float distance, float height, bool swings, bool jumps)
    {
        var b = Quiet(HunterSeeker_CharacterType.Hunter);
        var hunter = b.Bots.botPlayers_Hunter[0];
        var seeker = b.Bots.botPlayers_Seeker[0];
        var at = new Vector3(-8f, 0.05f, -5f);
        hunter.transform.position = at;
        // The sideways part is worked out so that the total equals the given distance: for 0.7
        // with height 0.6 it is the root of 0.49 - 0.36, about 0.36.
        seeker.transform.position = at + new Vector3(MathF.Sqrt(MathF.Max(0f, distance * distance - height * height)), height, 0f);
        hunter.hunterTarget = seeker;
        // Cleared first, so a true value below must come from CallAttack.
        hunter.botBehaviour!.CharacterActions.jump.value = false;
        hunter.CallAttack();
        // A swing turns canAttack off, which makes it the sign that the hunter struck.
        Assert.Equal(!swings, hunter.canAttack);
        Assert.Equal(jumps, hunter.botBehaviour.CharacterActions.jump.value);
    }

    [Fact]
    public void The_bots_are_reused_match_after_match_and_a_new_match_clears_their_marks()
    {
        var b = Playing(HunterSeeker_CharacterType.Hunter);
        // Copies are taken because the bots' own lists could be refilled in place, and would then
        // be compared with themselves.
        var seekers = new List<G2_BotPlayer>(b.Bots.botPlayers_Seeker);
        var hunters = new List<G2_BotPlayer>(b.Bots.botPlayers_Hunter);
        // One seeker is left marked and another dead, so the next match has leftovers to clear.
        seekers[2].targetByHunter = true;
        seekers[3].Dead();
        b.Manager.EndGame(false);
        b.Ui.buttonRestart!.onClick.Invoke();
        Host.Run(1.1f);
        Assert.Equal(seekers, b.Bots.botPlayers_Seeker);
        Assert.Equal(hunters, b.Bots.botPlayers_Hunter);
        Assert.False(seekers[2].targetByHunter);
        Assert.Equal(HunterSeeker_CharacterState.Frozen, seekers[3].characterState);
        Assert.True(seekers[3].DisguiseObject!.activeSelf);
        Assert.False(seekers[3].stunParticle!.isEmitting);
        int bots = 0;
        // The search includes inactive objects, so the count has to check for active ones: nine
        // bots, which with the player make ten characters.
        foreach (var bot in Engine.Behaviour.FindObjectsOfType<G2_BotPlayer>(true)) if (bot.gameObject.activeInHierarchy) bots++;
        Assert.Equal(9, bots);
        NoErrors();
    }

    [Fact]
    public void The_seeker_player_sees_the_hunter_bots_outlined_in_red_over_everything_until_the_end()
    {
        var b = Playing(HunterSeeker_CharacterType.Seeker);
        var hunter = b.Bots.botPlayers_Hunter[0];
        Assert.True(hunter.outlineEffect!.IsDrawn);
        Assert.True(hunter.outlineEffect.drawOverEverything);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), hunter.outlineEffect.outlineColor);
        Assert.Same(hunter.model, hunter.outlineEffect.gameObject);
        b.Manager.EndGame(false);
        // The outline belongs to the match and must be gone once it ends, not only when the next
        // one starts.
        Assert.False(hunter.outlineEffect.IsDrawn);
    }
}
