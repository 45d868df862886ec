using Engine;

namespace Game;

/// <summary>A gate on a waypoint: whether a bot waiting there may go on to the waypoint's next ones.</summary>
public abstract class WaypointCanMove_Addon : Behaviour
{
    public abstract bool CanMove(List<Transform> nextWps);
}
