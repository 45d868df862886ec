using Engine;

namespace Game;

/// <summary>Open while the first next waypoint is within <see cref="m_maxDis"/> of the gate (a bridge that slid into reach).</summary>
public class DistanceWPCM_Addon : WaypointCanMove_Addon
{
    /// <summary>Scene value: the reach; squared at creation, so the test compares squared distances.</summary>
    public float m_maxDis = 2f;
    /// <summary>Readout: the last squared distance.</summary>
    public float m_debugDis;
    bool _toldEmpty;

    protected override void Awake() => m_maxDis *= m_maxDis;

    public override bool CanMove(List<Transform> nextWps)
    {
        if (nextWps.Count == 0 || !nextWps[0].Alive())
        {
            if (!_toldEmpty) Log.Error($"[Waypoints] distance gate on '{gameObject.name}' has no next waypoint to measure; it stays shut");
            _toldEmpty = true;
            return false;
        }
        m_debugDis = Vector3.DistanceSquared(nextWps[0].position, transform.position);
        return m_debugDis <= m_maxDis;
    }
}
