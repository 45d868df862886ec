using Engine;

namespace Game;

/// <summary>Open while <see cref="m_canMove"/> is set; scene events set it (a pressure plate opening a door).</summary>
public class ConditionalWPCM_Addon : WaypointCanMove_Addon
{
    public bool m_canMove;

    public void SetCanMove(bool canMove) => m_canMove = canMove;

    public override bool CanMove(List<Transform> nextWps) => m_canMove;
}
