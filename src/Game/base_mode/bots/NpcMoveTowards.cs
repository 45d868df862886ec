using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// Walks to the target over the navigation mesh, planning again every <see cref="refreshTime"/> seconds (the first
/// plan only once that time has passed), and succeeds once within <see cref="m_minDistance"/>. Where no path of two
/// corners or more exists it walks straight at the target. A missing target fails the node.
/// </summary>
public class NpcMoveTowards : Leaf
{
    public VariableReference<Transform?> m_target = new();
    public VariableReference<float> m_minDistance = new(1f);
    public AIPuppetBehavior? m_puppet;
    public bool m_stopOnReached = true;
    public float refreshTime = 0.3f;
    float timer;
    bool m_isDirectPath;
    NavMeshPath? navMeshPath;
    float m_dis2;
    int m_repeats;

    public bool IsDirectPath => m_isDirectPath;
    public NavMeshPath? Path => navMeshPath;

    public override bool IsValid() => m_target.IsValid && m_puppet.Alive();

    protected override void OnFirstUpdate() => navMeshPath = new NavMeshPath();

    protected override void OnEnter()
    {
        float d = m_minDistance.Value;
        m_dis2 = d * d;
        m_repeats = 0;
    }

    protected override NodeStatus OnExecute()
    {
        var target = m_target.Value;
        if (!target.Alive() || !m_puppet.Alive())
        {
            Log.Error("is null " + m_repeats);
            return NodeStatus.Failure;
        }
        m_repeats++;
        var puppet = m_puppet!;
        var from = puppet.Position;
        var to = target!.position;
        if (Vector3.DistanceSquared(from, to) < m_dis2)
        {
            if (m_stopOnReached) puppet.ResetMovement();
            return NodeStatus.Success;
        }
        if (timer >= refreshTime)
        {
            timer = 0f;
            m_isDirectPath = BotNavigation.Plan(puppet, from, to, 3f, navMeshPath!);
        }
        else timer += DeltaTime;
        if (m_isDirectPath) puppet.MoveTowards(to);
        return NodeStatus.Running;
    }
}
