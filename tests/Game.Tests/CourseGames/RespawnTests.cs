/*
 * Takes players and bots through death and reappearance in a headless world and checks the flags,
 * events, timing and positions that come out. A test places ground, kill volumes and characters,
 * hooks counters or handlers onto the character's events, then advances the world with Host.Run,
 * Host.Step or Until before it asserts. KillCharacter raises the death event, and the handler
 * given by the test decides whether RespawnCharacter or Respawn follows. For a player, the respawn
 * event is then the moment at which its new position is set. The add-on tests let falling too far
 * or standing still do the killing instead.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

public sealed class RespawnTests : RespawnFixture
{
    [Fact]
    public void Landing_on_a_kill_block_kills_once_and_raises_no_fall_event_while_plain_ground_raises_it()
    {
        Ground(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // Both surfaces have their top at y 0 (centre -0.5 plus half the height of 1), so the two
        // players drop the same distance and differ in what they land on.
        KillBox(new Vector3(20f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var safe = Player(new Vector3(0f, 2f, 0f));
        var doomed = CourseCharacters.Player(new Vector3(20f, 2f, 0f), Quaternion.Identity, Color.White);
        doomed.gameObject.name = "Doomed";
        int safeFalls = 0, doomedFalls = 0, deaths = 0;
        safe.m_fallEvent += _ => safeFalls++;
        doomed.m_fallEvent += _ => doomedFalls++;
        doomed.m_characterDeathEvent += _ => deaths++;
        // A death of the safe player adds 100, so a total of 1 shows in one number that the doomed
        // player died once and the safe one not at all.
        safe.m_characterDeathEvent += _ => deaths += 100;
        Host.Run(1.5f);
        Assert.Equal((1, 0, 1), (safeFalls, doomedFalls, deaths));
        Assert.True(doomed.isDead);
        // Death switches off the character, its brain and its gravity together, so a change to the
        // kill has to keep all three in step with what the respawn turns on again.
        Assert.False(doomed.character!.enabled);
        Assert.False(doomed.brain!.enabled);
        Assert.False(doomed.character.GetComponentInChildren<NormalMovement>()!.UseGravity);
        Assert.Contains("dead_player_game_-1", Events());
    }

    [Fact]
    public void A_death_action_runs_instead_of_the_kill_and_the_fall_event_follows_it()
    {
        KillBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var player = Player(new Vector3(0f, 2f, 0f));
        // The component sits on the player's own object and is there before the first step, so the
        // landing already finds it. It takes the place of the kill, which is why deaths stays 0
        // and the player lives on.
        var action = player.gameObject.AddComponent<CountingDeathAction>();
        int falls = 0, deaths = 0;
        player.m_fallEvent += _ => falls++;
        player.m_characterDeathEvent += _ => deaths++;
        Host.Run(1.5f);
        Assert.Equal((1, 1, 0), (action.Calls, falls, deaths));
        Assert.False(player.isDead);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Touching_a_kill_block_while_dead_or_respawning_does_nothing(bool dead, bool respawning)
    {
        Ground(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var player = Player(new Vector3(0f, 0.05f, 0f));
        Host.Run(0.3f);
        // The flags are set after the player has settled but before the kill box exists, so the
        // very first contact already meets them.
        player.isDead = dead;
        player.m_isRespawning = respawning;
        int deaths = 0;
        player.m_characterDeathEvent += _ => deaths++;
        // The box spans y -0.5 to 2.5 and 1.5 units to each side of the origin, so it surely
        // encloses the player and a count of 0 can't come from a missed contact.
        KillBox(new Vector3(0f, 1f, 0f), new Vector3(3f, 3f, 3f), trigger: true);
        Host.Run(0.5f);
        Assert.Equal(0, deaths);
    }

    [Fact]
    public void A_kill_trigger_kills_when_the_body_enters_it_but_not_when_only_a_trigger_the_character_carries_does()
    {
        Ground(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var player = Player(new Vector3(0f, 0.05f, 0f));
        // A reach sphere carried on the character's own body, as the base mode's player has.
        var reach = new GameObject("Reach", player.transform);
        reach.transform.localPosition = new Vector3(0f, 1f, 0f);
        reach.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 3f; });
        Host.Run(0.3f);
        // The box covers x 1.7 to 2.7: inside the reach sphere's radius of 3, but clear of the
        // body standing at x 0.
        var kill = KillBox(new Vector3(2.2f, 1f, 0f), new Vector3(1f, 2f, 1f), trigger: true);
        Host.Run(0.3f);
        Assert.False(player.isDead);
        // Now the box covers x 0.1 to 1.1, close enough for the body itself to enter it.
        kill.transform.position = new Vector3(0.6f, 1f, 0f);
        Host.Run(0.3f);
        Assert.True(player.isDead);
    }

    [Fact]
    public void Walking_into_a_solid_kill_block_kills()
    {
        Ground(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var player = Player(new Vector3(0f, 0.05f, 0f));
        KillBox(new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 0.5f));
        Host.Run(0.3f);
        // With the brain off, the velocity written in the loop is what drives the walk.
        player.brain!.enabled = false;
        // The block's near face is at z 2.75, about 0.55 seconds away at 5 units per second. The
        // velocity is written again before each step, and the cap of 60 steps makes a missed kill
        // fail instead of looping on.
        for (int i = 0; i < 60 && !player.isDead; i++)
        {
            player.character!.PlanarVelocity = new Vector3(0f, 0f, 5f);
            Host.Step();
        }
        Assert.True(player.isDead);
    }

    [Fact]
    public void The_player_reappears_after_its_respawn_time_in_the_kill_then_respawn_order_on_game_time()
    {
        Ground(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var player = Player(new Vector3(0f, 0.05f, 0f));
        player.m_respawnTime = 1f;
        var log = new List<string>();
        // The respawn is requested from inside the death event, so KillCharacter returns with
        // m_isRespawning already true and one line in the log.
        player.m_characterDeathEvent += r => { log.Add($"death {Host.World.Time.time:F2}"); ((PlayerRespawn)r).RespawnCharacter(); };
        player.m_playerRespawnEvent += () =>
        {
            log.Add($"respawn {Host.World.Time.time:F2} actor {player.character!.enabled} dead {player.isDead} respawning {player.m_isRespawning}");
            // The position is set while the character is still disabled and flagged dead, as the
            // line logged just before records; the later checks rely on this order.
            player.SetCharacterPosition(new Vector3(5f, 0f, 5f));
        };
        Host.Run(0.3f);
        float killedAt = Host.World.Time.time;
        player.KillCharacter();
        Assert.True(player.m_isRespawning);
        Assert.Single(log);

        // Time stands still with the time scale at 0: the reappearance waits.
        Time.timeScale = 0f;
        Host.Run(3f);
        Assert.Single(log);
        Time.timeScale = 1f;

        Until(() => log.Count == 2, "the reappearance");
        // The 3 seconds run at time scale 0 add nothing to game time, so the difference is still
        // the respawn time of 1.
        Assert.Equal(1f, Host.World.Time.time - killedAt, 0.05f);
        Assert.EndsWith("actor False dead True respawning True", log[1]);
        // The character is enabled again by the time Until returns, while the dead flag lasts a
        // little longer. Code that reads isDead right after the respawn event still sees a dead
        // player; two more steps clear both flags.
        Assert.True(player.character!.enabled);
        Assert.True(player.isDead);
        Host.Step(2);
        Assert.False(player.isDead);
        Assert.False(player.m_isRespawning);
        Assert.True(player.character.GetComponentInChildren<NormalMovement>()!.UseGravity);
        Assert.Equal(0f, WaypointUtils.XZDistance(new Vector3(5f, 0f, 5f), player.transform.position), 2);
        // The test sets no checkpoint itself, so this shows that reappearing at a position also
        // makes it the latest checkpoint.
        Assert.Equal(new Vector3(5f, 0f, 5f), player.latestCheckPoint);
    }

    [Fact]
    public void A_player_killed_on_a_moving_platform_reappears_where_it_is_put_not_carried_back_by_the_platform()
    {
        Ground(new Vector3(0f, -0.5f, 30f), new Vector3(10f, 1f, 10f));
        var platform = Ground(new Vector3(0f, -0.25f, 0f), new Vector3(4f, 0.5f, 4f));
        // Kinematic and without gravity, the platform moves just as the loop below moves it.
        platform.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        var player = Player(new Vector3(0f, 0.05f, 0f));
        player.m_characterDeathEvent += r => ((PlayerRespawn)r).RespawnCharacter();
        player.m_playerRespawnEvent += () => player.SetCharacterPosition(new Vector3(0f, 0f, 30f));
        Host.Run(0.5f);
        Assert.True(player.character!.IsGrounded);
        player.KillCharacter();
        for (int i = 0; i < 90; i++)
        {
            // The platform keeps moving after the kill, 0.05 a step and 4.5 units in all. A player
            // still tied to it could be dragged well beyond the 0.5 allowed around the target.
            platform.transform.position += new Vector3(0.05f, 0f, 0f);
            Host.Step();
        }
        Host.Run(1f);
        Assert.False(player.isDead);
        Assert.True(Vector3.Distance(player.transform.position, new Vector3(0f, 0f, 30f)) < 0.5f,
            $"the player came back at {player.transform.position}");
    }

    [Fact]
    public void A_living_player_is_not_respawned_and_the_respawn_component_never_restarts_a_dead_one_by_itself()
    {
        Ground(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var player = Player(new Vector3(0f, 0.05f, 0f));
        int respawns = 0;
        player.m_playerRespawnEvent += () => respawns++;
        Host.Run(0.3f);
        // The call is ignored because the player is alive; the 2 seconds that follow would reveal
        // a respawn that was merely delayed.
        player.RespawnCharacter();
        Host.Run(2f);
        Assert.Equal(0, respawns);
        // No death handler is attached here, so nothing asks for a respawn and the player stays
        // dead.
        player.KillCharacter();
        Host.Run(3f);
        Assert.Equal(0, respawns);
        Assert.True(player.isDead);
    }

    [Fact]
    public void The_fall_add_on_kills_only_past_the_distance()
    {
        Ground(new Vector3(0f, -20.5f, 0f), new Vector3(40f, 1f, 40f));
        var player = Player(new Vector3(0f, -9.95f, 0f));
        var fall = player.gameObject.AddComponent<FallDeath_RespawnAddon>();
        // The fall is measured from this checkpoint at y 0. The ground's top lies at y -20, so no
        // landing interferes near the limit of 10.
        player.SetCheckPoint(Vector3.Zero);
        // Held exactly 10 below: alive.
        player.character!.enabled = false;
        player.transform.position = new Vector3(0f, -10f, 0f);
        Host.Run(0.2f);
        Assert.False(player.isDead);
        player.transform.position = new Vector3(0f, -10.01f, 0f);
        Host.Run(0.1f);
        Assert.True(player.isDead);
        Assert.Same(player, fall.m_respawn);
    }

    [Fact]
    public void A_bot_dies_in_a_puff_and_reappears_one_to_two_units_around_its_point_with_its_brain_back()
    {
        Ground(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var data = Course.Data();
        var wp = Course.Wp("Spot", new Vector3(0f, 0f, 0f));
        var bot = CourseCharacters.Bot("Bot", Color.Red, data, wp);
        bot.gameObject.SetActive(true);
        var points = new List<Vector3>();
        // Assignment, not subscription: this handler replaces any that the bot already held. It
        // asks for the respawn at once, so a kill is enough to start each round.
        bot.m_deathEvent = r => { points.Add(r.latestCheckPoint); r.Respawn(); };
        Host.Run(0.5f);
        var follower = bot.m_followAI!;
        var brain = follower.GetComponent<CharacterBrain>()!;
        bot.SetCheckPoint(new Vector3(3f, 0f, 3f));
        for (int round = 0; round < 2; round++)
        {
            // Read before the kill, because the respawn overwrites latestCheckPoint with the
            // offset point. The height goes from 0 to 0.2 in the first round and from 0.2 to 0.4
            // in the second.
            var before = bot.latestCheckPoint;
            bot.KillCharacter();
            Assert.False(brain.enabled);
            Assert.False(bot.character!.enabled);
            Host.Run(1.1f);
            Assert.False(bot.isDead);
            Assert.True(bot.character.enabled);
            Assert.True(brain.enabled);
            var after = bot.latestCheckPoint;
            float flat = WaypointUtils.XZDistance(before, after);
            Assert.InRange(flat, 1f - 1e-3f, 2f + 1e-3f);
            // The offset point, 0.2 higher, is the new respawn point: a second death drifts on from it.
            Assert.Equal(before.Y + 0.2f, after.Y, 3);
        }
        Assert.Equal(2, points.Count);
        Assert.Same(follower, brain.CurrentAIBehaviour);
    }

    [Fact]
    public void A_reappearing_bot_that_had_reached_its_goal_follows_its_waypoints_again()
    {
        Ground(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        var data = Course.Data();
        var a = Course.Wp("A", new Vector3(0f, 0f, 0f));
        var goal = Course.Wp("Goal", new Vector3(0f, 0f, 6f));
        Course.Link(a, goal);
        var bot = CourseCharacters.Bot("Bot", Color.Red, data, a);
        bot.gameObject.SetActive(true);
        bot.m_deathEvent = r => r.Respawn();
        var brain = bot.m_followAI!.GetComponent<CharacterBrain>()!;
        // Reaching the last waypoint hands the brain over to wandering; without this wait the
        // final check would pass on a bot that had never stopped following.
        Until(() => brain.CurrentAIBehaviour is AIWandering, "the bot reaching its goal", 15f);
        // Puts the bot back at the start of its route, so there is a way to walk again after the
        // respawn.
        bot.SetCheckPoint(Vector3.Zero);
        bot.KillCharacter();
        Host.Run(1.2f);
        Assert.Same(bot.m_followAI, brain.CurrentAIBehaviour);
    }

    [Fact]
    public void The_stuck_add_on_kills_a_bot_standing_still_and_forgives_four_checks_while_it_waits()
    {
        Ground(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var data = Course.Data();
        var wp = Course.Wp("Spot", new Vector3(5f, 0f, 5f));
        var bot = CourseCharacters.Bot("Bot", Color.Red, data, wp);
        var stuck = bot.GetComponent<StuckDeath_Addon>()!;
        // Set while the bot is still inactive, so the checks run at this interval from the start.
        stuck.m_checkInterval = 1f;
        bot.gameObject.SetActive(true);
        var kills = new List<float>();
        bot.m_deathEvent = r => kills.Add(Host.World.Time.time);
        var follower = bot.m_followAI!;
        Host.Step(2);
        float start = Host.World.Time.time;

        // Far from the origin, the first check passes; then the bot stands still, waiting at a waypoint.
        bot.character!.Teleport(new Vector3(5f, 0f, 5f));
        // Stopping the follower's coroutines and the brain keeps the bot still and leaves the
        // waiting flag under the test's control.
        follower.StopAllCoroutines();
        follower.GetComponent<CharacterBrain>()!.enabled = false;
        follower.m_isWaiting = true;
        Host.Run(1.05f);
        Assert.Empty(kills);
        // Checks fall about once a second. The first passes thanks to the teleport, those at 2, 3,
        // 4 and 5 seconds are forgiven and bring the counter to 4, and the one at 6 seconds kills
        // and resets it to 0.
        Host.Run(4f);
        Assert.Empty(kills);
        Assert.Equal(4, stuck.m_currentWaitIteration);
        Host.Run(1f);
        Assert.Single(kills);
        Assert.Equal(6f, kills[0] - start, 0.1f);
        Assert.Equal(0, stuck.m_currentWaitIteration);
        Assert.False(bot.m_graphicComponent!.activeSelf);

        // Not waiting: killed at the very next still check.
        follower.m_isWaiting = false;
        Host.Run(1f);
        Assert.Equal(2, kills.Count);
    }
}

/// <summary>Compares vectors within a tolerance, for readable assertion failures.</summary>
public sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    readonly float _tolerance;
    public Vector3Comparer(float tolerance) => _tolerance = tolerance;
    /// <summary>
    /// The limit is inclusive. Equality within a tolerance does not carry over: at 0.1, points at 0
    /// and 0.08 match, as do 0.08 and 0.16, yet 0 and 0.16 do not.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearby values have no other common
    /// one, so all get 0. Hashed collections then compare entries one by one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
