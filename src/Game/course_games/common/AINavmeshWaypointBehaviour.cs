using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A waypoint follower that walks to each waypoint along a navigation-mesh path, with a small random deviation at every
/// corner and a short pause after every stretch of travel. Plain waypoints send it on at once; only a
/// <see cref="WaypointType.SELF_WAIT"/> waypoint holds it, and it leaves one walking straight (onto a platform, say)
/// until it is clear of it.
/// </summary>
public class AINavmeshWaypointBehaviour : AIFollowWaypointBehaviour
{
    public NavMeshPath navMeshPath = new();
    /// <summary>The point the bot is steering to.</summary>
    public Vector3 m_nextPoint;
    /// <summary>A usable path (2 corners or more) is loaded.</summary>
    public bool m_pathCal;
    /// <summary>Index of the corner the next step is taken from.</summary>
    public int m_currentCorner = 1;
    /// <summary>Repath clock and period, in seconds.</summary>
    public float m_currentTime, m_interval = 0.2f;
    /// <summary>Travel between pauses; drawn again from [8, 25] at every enter.</summary>
    public float m_stopDis = 10f;
    /// <summary>Where the last pause was decided.</summary>
    public Vector3 m_currentPos;
    /// <summary>A new path is wanted.</summary>
    public bool m_queued = true;
    /// <summary>Leaving, or waiting at, a SELF_WAIT waypoint: steer straight at the current waypoint.</summary>
    public bool m_selfWaitQueued;
    /// <summary>The running pause, if any.</summary>
    public Routine? m_w;
    /// <summary>The waypoint the bot last left.</summary>
    public WaypointScript? m_prevWp;

    const float SampleRadius = 2f;
    const float CornerSampleRadius = 0.5f;
    const float LeaveSelfWaitDistance = 3f;

    public override void EnterBehaviour(float dt)
    {
        m_stopDis = Rand.Range(8f, 25f);
        m_currentWaypoint = m_spawnWaypoint.Alive() ? m_spawnWaypoint : null;
        if (m_currentWaypoint is not null) m_currentDes = m_currentWaypoint.transform.position;
        navMeshPath = new NavMeshPath();
        m_pathCal = false;
        var actor = CharacterActor;
        m_currentPos = actor.Alive() ? actor!.Position : transform.position;
        // Until the first path it aims where it stands, never at the world's origin.
        m_nextPoint = m_currentPos;
        if (m_currentWaypoint is null)
        {
            Log.Error($"[Waypoints] '{gameObject.name}' has no spawn waypoint; it stands still");
            m_isWaiting = true;
        }
    }

    public override void UpdateBehaviour(float dt)
    {
        var actor = CharacterActor;
        if (!actor.Alive()) return;
        var pos = actor!.Position;

        m_currentTime += dt;
        if (m_currentTime >= m_interval)
        {
            m_queued = true;
            m_currentTime -= m_interval;
        }
        if (actor.IsGrounded && Vector3.Distance(pos, m_currentPos) > m_stopDis)
        {
            m_currentPos = pos;
            OnDestinationReached();
        }
        if (m_isWaiting)
        {
            StopMoving();
            return;
        }
        if (m_queued && actor.IsGrounded)
        {
            CalculatePath();
            m_queued = false;
        }
        characterActions.jump.value = false;
        if (m_pathCal && WaypointUtils.XZDistance(pos, m_nextPoint) <= m_aiData!.m_toleranceOverride && actor.IsGrounded) SetNextStep();

        if (m_selfWaitQueued && m_currentWaypoint.Alive()) SetMovementAction(m_currentWaypoint!.transform.position - pos);
        else SetMovementAction(new Vector3(m_nextPoint.X - pos.X, 0f, m_nextPoint.Z - pos.Z));
        SetJump();
    }

    void CalculatePath()
    {
        var actor = CharacterActor!;
        var pos = actor.Position;
        if (m_prevWp.Alive() && m_prevWp!.m_waypointType == WaypointType.SELF_WAIT
            && Vector3.Distance(pos, m_prevWp.transform.position) > LeaveSelfWaitDistance)
            m_selfWaitQueued = false;
        m_currentCorner = 1;
        characterActions.Reset();

        var target = m_currentDes;
        if (NavMesh.SamplePosition(target, out var hit, SampleRadius, NavMesh.AllAreas)) target = hit.position;
        var source = pos;
        if (NavMesh.SamplePosition(source, out hit, SampleRadius, NavMesh.AllAreas)) source = hit.position;
        if (NavMesh.CalculatePath(source, target, NavMesh.AllAreas, navMeshPath))
        {
            m_pathCal = navMeshPath.cornerCount > 1;
            if (m_pathCal) m_nextPoint = navMeshPath.GetCorner(1);
        }
        else m_pathCal = false;
    }

    void SetNextStep()
    {
        var actor = CharacterActor!;
        if (Vector3.Distance(actor.Position, m_currentDes) <= m_aiData!.m_toleranceOverride)
        {
            m_selfWaitQueued = false;
            StartCoroutine(WaypointWait());
            return;
        }
        int count = navMeshPath.cornerCount;
        if (m_currentCorner >= count) { m_queued = true; return; }
        var corner = navMeshPath.GetCorner(m_currentCorner) + WaypointUtils.CenterToTargetDir() * Rand.Range(0.2f, 0.8f);
        m_nextPoint = NavMesh.SamplePosition(corner, out var hit, CornerSampleRadius, NavMesh.AllAreas) ? hit.position : navMeshPath.GetCorner(m_currentCorner);
        m_currentCorner++;
        if (m_currentCorner >= count)
        {
            m_currentTime = 0f;
            m_queued = true;
        }
    }

    /// <summary>At the waypoint: a plain one sends the bot on at once; a SELF_WAIT one holds it until its gate opens.</summary>
    IEnumerator WaypointWait()
    {
        m_isWaiting = true;
        characterActions.Reset();
        StopMoving();
        var wp = m_currentWaypoint;
        if (wp.Alive() && wp!.m_waypointType == WaypointType.SELF_WAIT)
        {
            m_selfWaitQueued = true;
            while (!wp.CanMove()) yield return null;
        }
        m_isWaiting = false;
        m_queued = true;
        GetNextWaypoint();
    }

    protected override void GetNextWaypoint()
    {
        if (m_currentWaypoint.Alive()) m_prevWp = m_currentWaypoint;
        base.GetNextWaypoint();
    }

    /// <summary>Starts a pause, replacing the one running.</summary>
    protected override void OnDestinationReached()
    {
        if (m_w is not null) StopCoroutine(m_w);
        m_w = null;
        var w = StartCoroutine(PerformWait());
        if (!w.IsDone) m_w = w;
    }

    /// <summary>The pause: a random time, or at a SELF_WAIT waypoint until its gate opens.</summary>
    protected override IEnumerator PerformWait()
    {
        m_isWaiting = true;
        characterActions.Reset();
        StopMoving();
        var wp = m_currentWaypoint;
        if (wp.Alive() && wp!.m_waypointType == WaypointType.SELF_WAIT)
        {
            while (!wp.CanMove()) yield return null;
        }
        else
        {
            var data = m_aiData!;
            yield return Yielder.WaitForSeconds(Rand.Range(data.m_minWaitTimeOverride, data.m_maxWaitTimeOverride));
        }
        m_isWaiting = false;
        m_w = null;
    }

    public override void ResetAction()
    {
        m_currentCorner = 1;
        m_queued = true;
    }
}
