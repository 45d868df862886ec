using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// Steers the bot toward a (moving) target while its branch runs, planning a fresh path on every run, and stands it
/// once within <see cref="m_minDistance"/> across the ground.
/// </summary>
public class MoveTowardsService : Service
{
    public VariableReference<Transform?> m_target = new();
    public float m_minDistance = 1f;
    public AIPuppetBehavior? m_puppet;
    public bool m_stopOnReached = true;
    bool m_isDirectPath;
    NavMeshPath? navMeshPath;
    float m_dis2;

    public override bool IsValid() => m_target.IsValid && m_puppet.Alive();

    protected override void OnFirstUpdate()
    {
        navMeshPath = new NavMeshPath();
        m_dis2 = m_minDistance * m_minDistance;
    }

    protected override void Task()
    {
        var target = m_target.Value;
        if (!target.Alive() || !m_puppet.Alive()) return;
        var puppet = m_puppet!;
        var from = puppet.Position;
        var to = target!.position;
        m_isDirectPath = BotNavigation.Plan(puppet, from, to, 1f, navMeshPath!);
        float dx = to.X - from.X, dz = to.Z - from.Z;
        if (dx * dx + dz * dz < m_dis2 && m_stopOnReached)
        {
            puppet.ResetMovement();
            return;
        }
        if (m_isDirectPath) puppet.MoveTowards(to);
    }
}
