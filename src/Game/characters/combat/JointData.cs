using Engine;

namespace Game;

/// <summary>One bone joint's settings, kept so the joint can be built again after it was cut.</summary>
public class JointData
{
    public Rigidbody? m_body;
    /// <summary>The live joint; null while cut.</summary>
    public CharacterJoint? m_joint;
    public float m_lowTwistLimit, m_highTwistLimit, m_swing1Limit, m_swing2Limit;
    public Rigidbody? m_connectedBody;
    public Vector3 m_connectedAnchor, m_swingAxis, m_axis;

    public JointData(CharacterJoint joint)
    {
        m_joint = joint;
        m_body = joint.GetComponent<Rigidbody>();
        m_lowTwistLimit = joint.lowTwistLimit.limit;
        m_highTwistLimit = joint.highTwistLimit.limit;
        m_swing1Limit = joint.swing1Limit.limit;
        m_swing2Limit = joint.swing2Limit.limit;
        m_connectedBody = joint.connectedBody;
        m_connectedAnchor = joint.connectedAnchor;
        m_swingAxis = joint.swingAxis;
        m_axis = joint.axis;
    }
}
