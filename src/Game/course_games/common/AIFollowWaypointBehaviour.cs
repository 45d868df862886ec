using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Walks a graph of waypoints: to the spawn waypoint, then after a wait at each waypoint to a random next one (with a
/// small random offset), waiting at gates and for platforms, and at a waypoint with no next ones (the goal) hands the
/// bot to its <see cref="AIWandering"/>.
/// </summary>
public class AIFollowWaypointBehaviour : ParkourAIBase
{
    public WaypointScript? m_currentWaypoint;
    /// <summary>Where the bot starts when the behaviour is entered or reset.</summary>
    public WaypointScript? m_spawnWaypoint;
    /// <summary>Readout: the ground's slope under the bot.</summary>
    public float m_debugSlope;
    /// <summary>Raised when the bot reaches a waypoint without next waypoints.</summary>
    public event Action<AIFollowWaypointBehaviour>? m_onGoalReachedEvent;
    /// <summary>Random horizontal offset added to the current waypoint's position.</summary>
    public Vector3 m_currentOffset;

    const float MinSpawnMargin = 2f;
    bool _toldNoSpawn, _toldNoWandering;

    public override void EnterBehaviour(float dt)
    {
        base.EnterBehaviour(dt);
        m_currentWaypoint = m_spawnWaypoint.Alive() ? m_spawnWaypoint : null;
        if (m_currentWaypoint is null)
        {
            if (!_toldNoSpawn) Log.Error($"[Waypoints] '{gameObject.name}' has no spawn waypoint; it stands still");
            _toldNoSpawn = true;
            m_isWaiting = true;
            return;
        }
        m_currentDes = m_currentWaypoint.transform.position;
        m_currentOffset = RandomOffset(OffsetRadius(m_currentWaypoint));
        m_currentMargins = MathF.Max(m_currentWaypoint.m_overrideMargins, MinSpawnMargin);
    }

    public override void UpdateBehaviour(float dt)
    {
        // A destination on a moving platform moves with it.
        if (m_currentWaypoint.Alive()) m_currentDes = m_currentWaypoint!.transform.position + m_currentOffset;
        var actor = CharacterActor;
        if (actor.Alive()) m_debugSlope = actor!.GroundSlopeAngle;
        base.UpdateBehaviour(dt);
    }

    protected override void OnDestinationReached()
    {
        StopAllCoroutines();
        var wp = m_currentWaypoint;
        if (wp.Alive() && wp!.m_nextWaypoints is { Count: > 0 })
        {
            StopMoving();
            StartCoroutine(PerformWait());
            return;
        }
        m_onGoalReachedEvent?.Invoke(this);
        m_isWaiting = true;
        var wander = GetComponent<AIWandering>();
        if (!wander.Alive())
        {
            if (!_toldNoWandering) Log.Error($"[Waypoints] '{gameObject.name}' reached its goal without an AIWandering; it stands there");
            _toldNoWandering = true;
            StopMoving();
            return;
        }
        wander!.SetWanderType(WanderType.AROUND);
        if (Brain.Alive()) Brain!.SetAIBehaviour(wander);
    }

    /// <summary>The wait at the waypoint just reached: its own, its gate's, or a random one; then the next waypoint.</summary>
    protected virtual IEnumerator PerformWait()
    {
        m_isWaiting = true;
        var wp = m_currentWaypoint!;
        float w = wp.m_overrideWait;
        if (w >= 0f)
        {
            if (w < 0.1f) yield return null;
            else yield return Yielder.Get(w);
        }
        else if (wp.m_waypointType == WaypointType.SELF_WAIT)
        {
            while (!wp.CanMove()) yield return null;
        }
        else
        {
            var data = m_aiData!;
            yield return Yielder.WaitForSeconds(Rand.Range(data.m_minWaitTimeOverride, data.m_maxWaitTimeOverride));
        }
        m_isWaiting = false;
        GetNextWaypoint();
    }

    protected virtual void GetNextWaypoint()
    {
        var wp = m_currentWaypoint;
        if (!wp.Alive()) { m_isWaiting = true; return; }
        var next = wp!.m_nextWaypoints;
        if (next is null || next.Count == 0) return;
        var picked = next[Rand.Range(0, next.Count)];
        var script = picked.Alive() ? picked.GetComponent<WaypointScript>() : null;
        if (!script.Alive())
        {
            Log.Error($"Next waypoint is null ('{wp.gameObject.name}')");
            return;
        }
        m_currentWaypoint = script;
        m_currentMargins = script!.m_overrideMargins >= 0f ? script.m_overrideMargins : m_aiData!.m_toleranceOverride;
        if (script.m_waypointType == WaypointType.WAIT)
        {
            StopAllCoroutines();
            StartCoroutine(PlatformWait(script));
            return;
        }
        m_currentOffset = RandomOffset(OffsetRadius(script));
        SetCurrentDes(script.transform.position + m_currentOffset);
    }

    /// <summary>Stands still until the chosen waypoint lets the bot go, then heads for it.</summary>
    IEnumerator PlatformWait(WaypointScript wp)
    {
        m_isWaiting = true;
        characterActions.Reset();
        while (!wp.CanMove()) yield return null;
        m_isWaiting = false;
        // The waypoint's own radius: a platform is smaller than the course's usual spread.
        m_currentOffset = RandomOffset(wp.GetRandomRadius());
        SetCurrentDes(wp.transform.position + m_currentOffset);
    }

    protected virtual void SetCurrentDes(Vector3 desPos) => m_currentDes = desPos;

    public void ForceSetDes(WaypointScript? ws)
    {
        if (!ws.Alive()) return;
        m_currentWaypoint = ws;
        m_currentDes = ws!.transform.position;
        m_currentMargins = MathF.Max(ws.m_overrideMargins, MinSpawnMargin);
    }

    /// <summary>The waypoint the bot is going to becomes where it starts next time.</summary>
    public void ResetDes() => m_spawnWaypoint = m_currentWaypoint;

    public override void ResetCharacter()
    {
        ForceSetDes(m_spawnWaypoint);
        base.ResetCharacter();
    }

    float OffsetRadius(WaypointScript wp) => m_aiData!.m_randomOffsetOverride > 0f ? m_aiData.m_randomOffsetOverride : wp.GetRandomRadius();

    protected static Vector3 RandomOffset(float radius) => WaypointUtils.CenterToTargetDir() * Rand.Range(0f, radius);
}
