/*
 * Checks that CharacterReset sends a waypoint bot back to its spawn waypoint only when it touches
 * an object with the death tag. The bot walks a straight line along Z from 0 through 6 to 14,
 * crossing an untagged trigger at 4 and the tagged one at 10.
 */
using Engine;
using Game;

namespace Game.Tests.CourseGames.ColourBlocks;

public sealed class CharacterResetTests : RespawnFixture
{
    [Fact]
    public void A_waypoint_bot_that_touches_a_death_object_starts_over_from_its_spawn_waypoint_and_other_objects_do_nothing()
    {
        Course.Ground();
        var spawn = Course.Wp("Spawn", Vector3.Zero, WaypointType.SPAWN, wait: 0f);
        var mid = Course.Wp("Mid", new Vector3(0f, 0f, 6f), wait: 0f);
        var far = Course.Wp("Far", new Vector3(0f, 0f, 14f));
        Course.Link(spawn, mid);
        Course.Link(mid, far);
        var bot = Course.Make<AIFollowWaypointBehaviour>(Vector3.Zero, Course.Data(), spawn);
        bot.Follower.gameObject.AddComponent<CharacterReset>(r => r.m_behaviour = bot.Follower);

        var plain = new GameObject("Plain");
        plain.transform.position = new Vector3(0f, 1f, 4f);
        plain.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(6f, 2f, 0.5f); });
        var death = new GameObject("Death") { tag = CharacterReset.DeathTag };
        death.transform.position = new Vector3(0f, 1f, 10f);
        death.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(6f, 2f, 0.5f); });

        Until(() => bot.Follower.m_currentWaypoint == far, "the bot heading for the far waypoint", 6f);
        // The plain trigger ends at Z 4.25, so 4.5 proves the bot went through it.
        Assert.True(bot.Actor.Position.Z > 4.5f, "the plain trigger stopped the bot");
        Until(() => bot.Follower.m_currentWaypoint == spawn, "the bot sent back to its spawn waypoint", 4f);
        // The reset changes the bot's target, not its place: it is still near the death object at
        // Z 10 and has to walk back.
        Assert.InRange(bot.Actor.Position.Z, 9f, 11f);
        Assert.Equal(spawn.transform.position, bot.Follower.m_currentDes);
    }
}
