using Engine;

namespace Game;

/// <summary>A waypoint on (or at) a shuttle platform: it lets bots go only while the platform is where it should be.</summary>
public class SpecialWaypointScript : WaypointScript
{
    /// <summary>The platform; when left empty, the one on this waypoint's parent object.</summary>
    public CustomDoMove? m_parentPlatform;
    public MoveProgress m_targetMoveProgress;

    protected override void Awake()
    {
        if (!m_parentPlatform.Alive() && transform.parent is { } p) m_parentPlatform = p.GetComponent<CustomDoMove>();
        if (!m_parentPlatform.Alive()) Log.Error($"[Waypoints] '{gameObject.name}' has no platform (CustomDoMove); bots wait at it for good");
    }

    /// <summary>True exactly when the platform reports <see cref="m_targetMoveProgress"/>; a gate on the object is not asked.</summary>
    public override bool CanMove() => m_parentPlatform.Alive() && m_parentPlatform!.m_moveProgress == m_targetMoveProgress;
}
