/*
 * Lays out the smallest scenes a waypoint follower can run in. A test builds the floor, creates
 * waypoints and joins them into a path, then asks for a bot that is given its tuning data and
 * spawn waypoint as its components are added. The probe follower is a drop-in type for that bot,
 * letting a test trigger one waypoint choice or one jump decision by hand.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

/// <summary>Exposes the follower's protected steps so a test can drive them one at a time.</summary>
public sealed class ProbeFollower : AIFollowWaypointBehaviour
{
    public int goalEvents;
    public void Next() => GetNextWaypoint();
    public bool Jump()
    {
        // Cleared first so that the returned value reflects this one SetJump call and not a jump
        // left over from an earlier step.
        characterActions.jump.value = false;
        SetJump();
        return characterActions.jump.value;
    }
}

/// <summary>Small worlds for the course bots: flat ground, waypoints without random offsets, bots with a fixed tuning.</summary>
public static class Course
{
    public static G3_AIData Data(float tolerance = 1f, float yTolerance = 1f, float minWait = 0.5f, float maxWait = 1.5f, float offset = 0f) => new()
    {
        m_course = "Test",
        m_minWaitTimeOverride = minWait,
        m_maxWaitTimeOverride = maxWait,
        m_randomOffsetOverride = offset,
        m_toleranceOverride = tolerance,
        m_yTolerance = yTolerance,
        m_jumpDetectorPlus = Vector3.Zero,
    };

    public static void Ground(float size = 160f, float z = 0f)
    {
        var go = new GameObject("Ground");
        // A box one unit high centred at y -0.5 has its top face at y 0, so positions given with y
        // 0 lie on the floor.
        go.transform.position = new Vector3(0f, -0.5f, z);
        go.AddComponent<BoxCollider>(b => b.size = new Vector3(size, 1f, size));
    }

    public static T Wp<T>(string name, Vector3 pos, WaypointType type = WaypointType.MOVE, float wait = -1f, float margins = -1f, Transform? parent = null)
        where T : WaypointScript, new()
    {
        var go = new GameObject(name, parent);
        // With a parent, pos is relative to that parent; without one it is a world position.
        if (parent is null) go.transform.position = pos; else go.transform.localPosition = pos;
        return go.AddComponent<T>(w =>
        {
            w.m_waypointType = type;
            w.m_overrideWait = wait;
            w.m_overrideMargins = margins;
            w.m_overrideRandomOffset = 0f;
        });
    }

    public static WaypointScript Wp(string name, Vector3 pos, WaypointType type = WaypointType.MOVE, float wait = -1f, float margins = -1f) =>
        Wp<WaypointScript>(name, pos, type, wait, margins);

    /// <summary>
    /// Links run one way, from the first waypoint to each of the others; a loop needs a second call
    /// in the other direction.
    /// </summary>
    public static void Link(WaypointScript from, params WaypointScript[] next)
    {
        foreach (var n in next) from.AddNextWaypoint(n.transform);
    }

    public sealed class Bot<T> where T : AIFollowWaypointBehaviour
    {
        public CharacterActor Actor = null!;
        public T Follower = null!;
        public CharacterBrain Brain = null!;
        /// <summary>
        /// Stays null when Make is called with wandering set to false.
        /// </summary>
        public AIWandering? Wandering;
    }

    public static Bot<T> Make<T>(Vector3 at, G3_AIData data, WaypointScript? spawn, bool wandering = true) where T : AIFollowWaypointBehaviour, new()
    {
        var go = new GameObject("Bot") { tag = "AI" };
        go.transform.position = at;
        var bot = new Bot<T> { Actor = go.AddComponent<CharacterActor>() };
        bot.Follower = go.AddComponent<T>(f => { f.m_aiData = data; f.m_spawnWaypoint = spawn; });
        if (wandering) bot.Wandering = go.AddComponent<AIWandering>(w => w.m_aiData = data);
        // Added after the follower because the brain is handed bot.Follower, which must already be
        // set.
        bot.Brain = go.AddComponent<CharacterBrain>(b => { b.isAI = true; b.aiBehaviour = bot.Follower; });
        var states = new GameObject("States", go.transform);
        states.AddComponent<CharacterStateController>(c => c.movementReferenceMode = MovementReferenceMode.World);
        states.AddComponent<NormalMovement>();
        return bot;
    }
}
