using Engine;

namespace Game;

/// <summary>A waypoint with a trigger: a bot that enters it is sent straight to the reseter's first next waypoint.</summary>
public class WaypointReseter : WaypointScript
{
    protected override void Start() => m_nextWaypoints ??= new List<Transform>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("AI")) return;
        var follower = other.gameObject.GetComponentInChildren<AIFollowWaypointBehaviour>();
        if (!follower.Alive() || m_nextWaypoints is not { Count: > 0 } || !m_nextWaypoints[0].Alive()) return;
        follower!.ForceSetDes(m_nextWaypoints[0].GetComponent<WaypointScript>());
    }
}
