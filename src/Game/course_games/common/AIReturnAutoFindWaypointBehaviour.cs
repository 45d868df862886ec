using Engine;

namespace Game;

/// <summary>
/// A straight waypoint follower that remembers the waypoints it reached; when its target ends up far above it (it
/// fell), it turns back to the nearest remembered waypoint it can climb to, or else to the last one.
/// </summary>
public class AIReturnAutoFindWaypointBehaviour : AIFollowWaypointBehaviour
{
    /// <summary>How often the fall test runs, in seconds.</summary>
    public float m_interval = 5f;
    public float m_currentTime;
    /// <summary>A target more than this far above the bot counts as lost.</summary>
    public float m_disconnectDistanceY = 3f;
    /// <summary>A remembered waypoint within this height of the bot counts as reachable.</summary>
    public float m_jumpableY = 2f;
    /// <summary>The waypoints reached so far, in order.</summary>
    public List<WaypointScript> m_prevWaypoints = new();

    protected override void OnDestinationReached()
    {
        if (m_currentWaypoint.Alive() && !m_prevWaypoints.Contains(m_currentWaypoint!)) m_prevWaypoints.Add(m_currentWaypoint!);
        base.OnDestinationReached();
    }

    public override void UpdateBehaviour(float dt)
    {
        m_currentTime += dt;
        if (m_currentTime >= m_interval)
        {
            var actor = CharacterActor;
            if (actor.Alive() && m_currentWaypoint.Alive()
                && m_currentWaypoint!.transform.position.Y - actor!.Position.Y > m_disconnectDistanceY)
                FindWayBack(actor.Position);
            m_currentTime -= m_interval;
        }
        base.UpdateBehaviour(dt);
    }

    /// <summary>
    /// Walks the record back from the newest entry, up to the first one farther away than the lost target, and takes
    /// the horizontally nearest within climbing height; with none, the newest. An empty record keeps the target.
    /// </summary>
    void FindWayBack(Vector3 pos)
    {
        int count = m_prevWaypoints.Count;
        if (count == 0) return;
        int candidate = count - 1;
        float best = float.PositiveInfinity;
        float toTarget = Vector3.Distance(pos, m_currentWaypoint!.transform.position);
        for (int i = count - 1; i >= 0; i--)
        {
            var wp = m_prevWaypoints[i];
            if (!wp.Alive()) continue;
            var p = wp.transform.position;
            if (Vector3.Distance(pos, p) > toTarget) break;
            if (MathF.Abs(p.Y - pos.Y) > m_jumpableY) continue;
            float d = WaypointUtils.XZDistance(p, pos);
            if (d < best) { best = d; candidate = i; }
        }
        var chosen = m_prevWaypoints[candidate];
        if (!chosen.Alive()) return;
        m_currentWaypoint = chosen;
        m_prevWaypoints.RemoveRange(candidate, count - candidate);
    }
}
