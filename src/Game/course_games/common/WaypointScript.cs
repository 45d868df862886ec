using Engine;

namespace Game;

/// <summary>One waypoint of a course's bot graph: where bots may go next, how long they wait and how close counts.</summary>
public class WaypointScript : Behaviour
{
    /// <summary>Waypoints a bot may go to next; each must carry a <see cref="WaypointScript"/>.</summary>
    public List<Transform>? m_nextWaypoints = new();
    public WaypointType m_waypointType = WaypointType.MOVE;
    /// <summary>Offset radius of this waypoint; below 0 means <see cref="WaypointUtils.m_randomOffset"/>.</summary>
    public float m_overrideRandomOffset = -1f;
    /// <summary>Wait at this waypoint in seconds; below 0 means no wait of its own.</summary>
    public float m_overrideWait = -1f;
    /// <summary>Arrival margin here; below 0 means the tuning's.</summary>
    public float m_overrideMargins = -1f;

    // Placement and drawing data of the layout tools; the tower game reads the custom colour.
    public bool m_isDrawing;
    public Vector3 m_debugStart, m_debugEnd;
    public PlaceTypeEnum m_penum;
    public CustomDoMove? m_movingParent;
    public bool m_useCustomColor;
    public Color m_customColor = Color.White;

    /// <summary>The gate on the same object, taken when the waypoint starts.</summary>
    public WaypointCanMove_Addon? m_addOn;

    protected override void Start()
    {
        m_nextWaypoints ??= new List<Transform>();
        m_addOn = GetComponent<WaypointCanMove_Addon>();
    }

    public virtual bool CanMove() => !m_addOn.Alive() || m_addOn!.CanMove(m_nextWaypoints ??= new List<Transform>());

    public float GetRandomRadius() => m_overrideRandomOffset >= 0f ? m_overrideRandomOffset : WaypointUtils.m_randomOffset;

    public void AddNextWaypoint(Transform r)
    {
        m_nextWaypoints ??= new List<Transform>();
        if (!m_nextWaypoints.Contains(r)) m_nextWaypoints.Add(r);
    }

    public void DeleteWaypoint() => Destroy(gameObject);
}
