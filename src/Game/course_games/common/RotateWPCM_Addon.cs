using Engine;

namespace Game;

/// <summary>Open while a rotator's angle is inside [<see cref="m_minRot"/>, <see cref="m_maxRot"/>] (the bar is out of the way).</summary>
public class RotateWPCM_Addon : WaypointCanMove_Addon
{
    public CustomDoRotate? m_customRotate;
    public float m_minRot, m_maxRot;

    public override bool CanMove(List<Transform> nextWps)
    {
        if (!m_customRotate.Alive()) return false;
        float r = m_customRotate!.m_currentRotation;
        return m_minRot <= r && r <= m_maxRot;
    }
}
