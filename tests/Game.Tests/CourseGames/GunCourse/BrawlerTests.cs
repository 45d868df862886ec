/*
 * Loads the gun course and tests one brawler in its yard: how it picks a target, lets it go, and
 * punches. The constructor stops the bot's own coroutines and keeps a fresh search enumerator, so
 * a round runs only when a test calls Search. Tests place the player or another bot, run a round,
 * and read the bot's target and destination. Movement and the punch still run with the host's
 * frames.
 */
using System.Collections;
using Engine;
using Game;

namespace Game.Tests.CourseGames.GunCourse;

/// <summary>The brawlers in their yard of the gun course: wandering, the search and chase, letting go, and the punch.
/// The search is driven step by step; the course's waypoint bots are taken out of the way.</summary>
public sealed class BrawlerTests : RespawnFixture
{
    GunCourseScene.Built _c = null!;
    G1_BotBehaviour _bot = null!;
    IEnumerator _search = null!;

    public BrawlerTests()
    {
        Host.World.Scenes.LoadImmediate(GunCourseScene.Name);
        Host.Step(2);
        _c = Host.World.Scenes.Contents<GunCourseScene.Built>()!;
        // The other bots are switched off and taken off the manager's list, which the search
        // reads, so that the player is the only candidate unless a test adds one.
        foreach (var b in _c.Bots) b.gameObject.SetActive(false);
        _c.Manager.m_aiList.Clear();
        _bot = _c.Brawlers[0];
        // The search is stepped by hand: past its first wait, each step is one round of it.
        _bot.StopAllCoroutines();
        _search = _bot.EnemySearch();
        _search.MoveNext();
    }

    PlayerRespawn P => _c.Player;
    Vector3 BotAt => _bot.CharacterActor!.Position;

    void Search() => _search.MoveNext();

    void PutPlayer(Vector3 at)
    {
        // He is dropped from slightly above the point, and the two steps let the physics and
        // triggers see him at the new place.
        P.character!.Teleport(at + Vector3.UnitY * 0.1f);
        Host.Step(2);
    }

    [Fact]
    public void With_nobody_within_10_it_wanders_to_a_point_within_3_of_where_it_stands_every_round()
    {
        for (int i = 0; i < 5; i++)
        {
            // The position is taken before the round, because the new point is chosen around where
            // the bot stands at that moment.
            var at = BotAt;
            Search();
            Assert.Null(_bot.m_currentTarget);
            // The limit holds for X and Z separately, so a corner point may be about 4.2 away in a
            // straight line.
            Assert.InRange(_bot.targetPos.X - at.X, -3.01f, 3.01f);
            Assert.InRange(_bot.targetPos.Z - at.Z, -3.01f, 3.01f);
            Host.Run(2f);
        }
    }

    [Fact]
    public void It_chases_the_player_within_10_drops_him_beyond_20_and_at_once_when_he_dies()
    {
        // Offsets of 4 and 3 put him 5 away, well within the 10 at which a chase begins.
        PutPlayer(BotAt + new Vector3(4f, 0f, 3f));
        Search();
        Assert.Same(P.transform, _bot.m_currentTarget);
        Assert.True(WaypointUtils.XZDistance(_bot.targetPos, P.transform.position) < 0.6f, $"heading for {_bot.targetPos}");

        // 21 away: dropped at the next round.
        PutPlayer(_c.Checkpoints[2].transform.position);
        Assert.True(Vector3.Distance(P.transform.position, BotAt) > 20f);
        // Distance is only looked at in a search round, so the target is still held until the next
        // one runs.
        Assert.Same(P.transform, _bot.m_currentTarget);
        Search();
        Assert.Null(_bot.m_currentTarget);

        PutPlayer(BotAt + new Vector3(-3f, 0f, 2f));
        Search();
        Assert.Same(P.transform, _bot.m_currentTarget);
        P.KillCharacter();
        // No round runs between the kill and this check, so the death itself has to clear the
        // target.
        Assert.Null(_bot.m_currentTarget);
    }

    [Fact]
    public void Someone_just_outside_its_yard_is_off_its_mesh_and_not_chased()
    {
        // Near the far gate, with the player on the pad beyond it.
        _bot.CharacterActor!.Teleport(new Vector3(0f, BotAt.Y, FarGateZ() - 2f));
        Host.Step(2);
        // Two units on one side of the gate and four on the other leave them about 6 apart. That
        // is inside the range of 10, so only the mesh can rule him out.
        PutPlayer(new Vector3(0f, BotAt.Y, FarGateZ() + 4f));
        Assert.True(Vector3.Distance(P.transform.position, BotAt) < 10f);
        Search();
        Assert.Null(_bot.m_currentTarget);
        // Back inside, he is.
        PutPlayer(new Vector3(2f, BotAt.Y, FarGateZ() - 4f));
        Search();
        Assert.Same(P.transform, _bot.m_currentTarget);
    }

    /// <summary>
    /// The gate's position is read from a wall of the loaded course, so the test follows the scene
    /// if the yard is moved.
    /// </summary>
    float FarGateZ()
    {
        var wall = GameObject.Find("Yard 1 Far L")!;
        return wall.transform.position.Z;
    }

    [Fact]
    public void The_search_takes_other_bots_but_never_the_searching_bot_itself()
    {
        var own = _bot.gameObject.AddComponent<AIRespawn>();
        // The bot is now in the list that it searches, at distance zero from itself, and would be
        // the nearest candidate if it were not left out.
        _c.Manager.m_aiList.Add(own);
        Search();
        Assert.Null(_bot.m_currentTarget);

        var other = _c.Bots[0];
        other.gameObject.SetActive(true);
        other.TeleportTo(BotAt + new Vector3(3f, 0f, 0f));
        _c.Manager.m_aiList.Add(other);
        Host.Step(2);
        Search();
        Assert.Same(other.transform, _bot.m_currentTarget);
    }

    [Fact]
    public void A_character_stepping_into_the_punch_trigger_twice_within_0_6_s_gets_one_punch_and_a_punch_that_lands_kills()
    {
        var reach = _bot.GetComponentInChildren<AttackTrigger>()!;
        var punch = _bot.attackCollider!.gameObject;
        int punches = 0;
        bool was = false;
        // Counts the frames in which the punch collider goes from off to on, so a punch that lasts
        // several frames counts once. The last state is kept between calls, so one that spans two
        // calls is not counted twice.
        void Watch(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                Host.Step();
                if (punch.activeSelf && !was) punches++;
                was = punch.activeSelf;
            }
        }

        var inReach = reach.transform.position - Vector3.UnitY * 1f;
        PutPlayer(inReach);
        // The first entry has started the punch and its cooldown, so the bot cannot attack again
        // yet.
        Assert.False(_bot.canAttack);
        PutPlayer(inReach + new Vector3(6f, 0f, 0f));
        // Six frames are a tenth of a second, so he steps back in well before the 0.6 s are over.
        Watch(6);
        // The spot is worked out again, because the bot and its trigger may have moved since the
        // first entry.
        PutPlayer(reach.transform.position - Vector3.UnitY * 1f);
        // One second outlasts the cooldown, so a second punch would be seen, and the bot must be
        // ready to attack again by the end.
        Watch(60);
        Assert.Equal(1, punches);
        Assert.True(_bot.canAttack);
        // Either flag will do, since the respawn may already have begun when the second is over.
        Assert.True(P.isDead || P.m_isRespawning, "the punch did not land");
        Until(() => !P.isDead && !P.m_isRespawning, "the player back");
        Assert.True(Vector3.Distance(P.transform.position, _c.Checkpoints[_c.Manager.m_currentCheckpointIndx].transform.position) < 2f,
            $"the player came back at {P.transform.position}");
    }
}
