/*
 * Tests the bots' fighting behaviour: choosing an enemy, starting an engage, roaming when alone
 * and following a path of corners. Bots are placed with Stand, and a test either calls the
 * behaviour's methods directly for one decision or enables the brain and sets the behaviour so
 * that it runs frame by frame. The path state is shared between methods: CalculatePath fills
 * m_corners and m_pathLength, while m_nextPoint and m_currentCorner track the progress along them.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.SlapBattle;

public sealed class SlapBotTests : SlapFixture
{
    static AISlapBehaviour Fight(SlapAIRespawn bot) => bot.GetComponent<AISlapBehaviour>()!;

    [Fact]
    public void A_bot_hunts_the_nearest_living_participant_in_range_an_earlier_one_winning_a_tie()
    {
        var s = Quiet();
        // Near and tie are both 5 units from the hunter, dead is at 3 and the player at 10.5. The
        // candidates are then removed one at a time to show who comes next.
        var hunter = Stand(s, 0, Floor);
        var near = Stand(s, 1, Floor + new Vector3(5f, 0f, 0f));
        var tie = Stand(s, 2, Floor + new Vector3(-5f, 0f, 0f));
        var dead = Stand(s, 3, Floor + new Vector3(0f, 0f, 3f));
        dead.isDead = true;
        s.Player.character!.Teleport(Floor + new Vector3(0f, 0f, -10.5f));
        // Bots not yet brought in are passed over wherever they stand.
        var fight = Fight(hunter);
        Assert.Same(near, fight.SelectEnemy());

        near.isDead = true;
        Assert.Same(tie, fight.SelectEnemy());
        tie.gameObject.SetActive(false);
        // The player at 10.5 is out of range, while at 9.5 below it is chosen, so the limit lies
        // between the two.
        Assert.Null(fight.SelectEnemy());
        s.Player.character!.Teleport(Floor + new Vector3(0f, 0f, -9.5f));
        Assert.Same(s.Player, fight.SelectEnemy());
    }

    /// <summary>
    /// The distance counts on the ground plane alone. With feet about 2.4 apart in height, 2 units
    /// across is roughly 3.1 in a straight line, yet the bot engages; 2.05 across is just too far.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(2.05f, false)]
    public void A_bot_engages_an_enemy_two_units_away_across_whatever_height_between_them(float apart, bool engages)
    {
        var s = Quiet();
        // The enemy on the stage's edge above, the bot on the floor beside it.
        var enemy = Stand(s, 1, new Vector3(4.5f, 2.45f, 4f));
        var bot = Stand(s, 0, new Vector3(4.5f + apart, 0.05f, 4f), -Vector3.UnitX);
        Host.Run(0.2f);
        // The bodies may shift while settling, so the gap is set again exactly: apart along X, the
        // same Z, and the bot's own height kept.
        bot.character!.Teleport(new Vector3(enemy.character!.Position.X + apart, bot.character!.Position.Y, enemy.character!.Position.Z));
        var fight = Fight(bot);
        fight.m_scanRadius = 10f;
        bot.brain!.enabled = true;
        bot.brain.SetAIBehaviour(fight);
        Assert.Same(enemy, fight.m_currentEnemy);
        // One update by hand makes the decision at this exact distance, before a frame can move
        // the bot.
        fight.UpdateBehaviour(Time.deltaTime);
        Assert.Equal(engages, fight.m_engageRoutine is not null);
    }

    [Fact]
    public void An_engage_while_the_slap_cools_down_ends_without_a_slap_and_the_next_one_follows_in_range()
    {
        var s = Quiet();
        var enemy = Stand(s, 1, Floor + new Vector3(1.5f, 0f, 0f));
        var bot = Stand(s, 0, Floor, Vector3.UnitX);
        enemy.character!.alwaysNotGrounded = false;
        var fight = Fight(bot);
        var slap = SlapOf(bot);
        // Longer than the waits that follow the first slap, at most 2 + 2 s, so the slap is still
        // cooling when the second engage ends.
        slap.m_cooldowm = 5f;
        bot.brain!.enabled = true;
        bot.brain.SetAIBehaviour(fight);
        Until(() => !slap.m_canHit, "the first slap", 2f);
        // An enemy that does not react cannot be knocked out of reach, so the bot stays in range
        // for further engages.
        ReactorOf(enemy).m_isReactable = false;
        // Remembered so that the wait below can tell a new engage from the one that delivered the
        // first slap.
        var first = fight.m_engageRoutine;
        Until(() => fight.m_engageRoutine is not null && fight.m_engageRoutine != first, "the next engage", 2f);
        Until(() => fight.m_engageRoutine is null, "that engage ends", 2f);
        Assert.False(slap.m_canHit);
        Host.Step(2);
        Assert.NotNull(fight.m_engageRoutine);
    }

    [Fact]
    public void Alone_a_bot_roams_to_a_new_point_at_its_own_height_every_two_seconds()
    {
        var s = Quiet();
        var bot = Stand(s, 0, Floor);
        var fight = Fight(bot);
        bot.brain!.enabled = true;
        bot.brain.SetAIBehaviour(fight);
        var seen = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            Assert.Null(fight.m_currentEnemy);
            seen.Add(fight.m_currentDes);
            // One search interval passes between samples, so neighbouring entries come from
            // different searches.
            Host.Run(AISlapBehaviour.SearchInterval);
        }
        for (int i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);

        // Far from any walkable surface the point stays where it was drawn: up to 30 units off, at the same height.
        var from = new Vector3(400f, 7f, 400f);
        // The points are random, so many draws are checked against the bounds; the small tolerance
        // covers rounding in the distance.
        for (int i = 0; i < 200; i++)
        {
            var p = AISlapBehaviour.RoamPoint(from);
            Assert.Equal(from.Y, p.Y);
            Assert.True(WaypointUtils.XZDistance(from, p) <= AISlapBehaviour.MaxRoam + 1e-3f, $"{p}");
        }
        // Near the island it is moved onto the walkable surface.
        var onIsland = AISlapBehaviour.RoamPoint(Floor);
        Assert.True(NavMesh.SamplePosition(onIsland, out var hit, 0.1f, NavMesh.AllAreas), $"{onIsland}");
    }

    [Fact]
    public void A_path_of_more_than_thirty_corners_keeps_its_first_thirty()
    {
        var s = Quiet();
        // A winding lane far from the island: walls across it, open at alternate ends.
        var origin = new Vector3(300f, 0f, 300f);
        var floor = new GameObject("Serpentine");
        floor.transform.position = origin + new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.size = new Vector3(24f, 1f, 70f));
        // Each wall is 20 wide in a lane of 24 and shifted by 2, leaving a gap of 4 at one end:
        // even walls cover -12 to 8 and open on the +X side, odd ones -8 to 12 and open on the -X
        // side. The path has to swing across at every wall, which gives it many corners.
        for (int i = 0; i < 20; i++)
        {
            var wall = new GameObject("Wall");
            float side = i % 2 == 0 ? -2f : 2f;
            wall.transform.position = origin + new Vector3(side, 1.5f, -32f + i * 3.2f);
            wall.AddComponent<BoxCollider>(c => c.size = new Vector3(20f, 3f, 0.4f));
        }
        Host.Step();
        NavMesh.Bake(new NavMeshBuildSettings { cellSize = 0.4f, agentRadius = 0.45f, agentClimb = 0.4f, agentSlope = 40f,
            bounds = new Bounds(origin, new Vector3(26f, 8f, 72f)) });
        var start = origin + new Vector3(0f, 0f, -34f);
        var end = origin + new Vector3(0f, 0f, 34f);
        var full = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(start, end, NavMesh.AllAreas, full));
        // Guards the test itself: with 30 corners or fewer nothing would be cut off and the checks
        // below would prove nothing.
        Assert.True(full.cornerCount > AISlapBehaviour.MaxCorners, $"only {full.cornerCount} corners");

        var bot = Stand(s, 0, start + new Vector3(0f, 0.05f, 0f));
        var fight = Fight(bot);
        fight.CalculatePath(end);
        Assert.Equal(AISlapBehaviour.MaxCorners, fight.m_pathLength);
        for (int i = 0; i < AISlapBehaviour.MaxCorners; i++) Assert.Equal(full.GetCorner(i), fight.m_corners[i]);
        Assert.Equal(fight.m_corners[0], fight.m_nextPoint);
        // The first corner is already the point being walked to, so the index stands on the one
        // after it.
        Assert.Equal(1, fight.m_currentCorner);
    }

    [Fact]
    public void A_bot_at_the_last_corner_with_no_enemy_stops_until_the_next_search()
    {
        var s = Quiet();
        var bot = Stand(s, 0, Floor);
        var fight = Fight(bot);
        bot.brain!.enabled = true;
        bot.brain.SetAIBehaviour(fight);
        Host.Step();
        // Replaces the path from the behaviour's own first search with a short one of 3 units, so
        // the bot can reach its end before the next search.
        fight.CalculatePath(Floor + new Vector3(0f, 0f, 3f));
        // The last corner is reached when no corner is left to take up and the bot is within
        // CornerReach of the current point. The limit of 1.9 s stays under the two-second search,
        // which would set a new path.
        Until(() => fight.m_currentCorner >= fight.m_pathLength && WaypointUtils.XZDistance(bot.character!.Position, fight.m_nextPoint) <= AISlapBehaviour.CornerReach,
            "the last corner", 1.9f);
        Host.Step(2);
        Assert.Equal(Vector2.Zero, bot.brain.CharacterActions.movement.value);
    }
}
