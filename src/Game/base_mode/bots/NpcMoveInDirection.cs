using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// Walks for a while in a direction relative to the way the bot faces: <see cref="m_angleOffset"/> degrees about the
/// vertical, or a random angle with <see cref="m_isRandom"/>, for <see cref="m_interval"/> give or take
/// <see cref="m_randomOffset"/> seconds.
/// </summary>
public class NpcMoveInDirection : Leaf
{
    public float m_angleOffset;
    public float m_interval = 1f;
    public float m_randomOffset;
    public bool m_isRandom;
    public AIPuppetBehavior? m_puppet;
    Vector3 m_offsetDirection;
    float m_currentTime, m_currentInterval;

    public Vector3 Direction => m_offsetDirection;
    public float CurrentInterval => m_currentInterval;

    public override bool IsValid() => m_puppet.Alive();

    protected override void OnEnter()
    {
        if (!m_puppet.Alive()) return;
        float angle = m_angleOffset;
        if (m_isRandom) m_angleOffset = angle = Rand.Range(0f, 360f);
        m_offsetDirection = Vector3.Transform(m_puppet!.Forward, Rot.AngleAxis(angle, Vector3.UnitY));
        m_currentInterval = m_currentTime = m_interval + Rand.Range(-m_randomOffset, m_randomOffset);
        m_puppet.MoveInDirection(m_offsetDirection);
    }

    protected override NodeStatus OnExecute()
    {
        if (!m_puppet.Alive()) return NodeStatus.Failure;
        m_currentTime -= DeltaTime;
        return m_currentTime <= 0f ? NodeStatus.Success : NodeStatus.Running;
    }
}
