using Engine;
using Kit;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// Notices a bot stuck on its way: pressed against a wall, hardly moved since the last look and still short of its
/// target, <see cref="m_maxTries"/> looks in a row. Then it raises <see cref="m_isStuck"/>. A bot lying in the ragdoll
/// is not judged.
/// </summary>
public class NpcValidDistanceService : Service
{
    /// <summary>Moving further than this between two looks is progress.</summary>
    public const float ProgressDistance = 3f;

    public VariableReference<Transform?> m_targetTransform = new();
    public CharacterActor? m_characterActor;
    public SlapHittable? m_slapHittable;
    public float m_minDistance = 1f;
    public int m_maxTries = 3;
    public VariableReference<bool> m_isStuck = new();
    Vector3 m_cachedPosition;
    int m_currentTries;

    public int Tries => m_currentTries;

    public override bool IsValid() => m_characterActor.Alive() && m_slapHittable.Alive();

    Vector3 Position => m_characterActor.Alive() ? m_characterActor!.Position : Owner.Alive() ? Owner!.transform.position : Vector3.Zero;

    protected override void OnEnter()
    {
        m_cachedPosition = Position;
        m_currentTries = 0;
    }

    protected override void Task()
    {
        var target = m_targetTransform.Value;
        if (!m_slapHittable.Alive() || !m_slapHittable!.CanBeHit || !target.Alive() || !m_characterActor.Alive()) return;
        var here = Position;
        bool blocked = m_characterActor!.WallCollision
            && Vector3.Distance(here, m_cachedPosition) <= ProgressDistance
            && Vector3.Distance(here, target!.position) > m_minDistance;
        if (blocked)
        {
            if (++m_currentTries >= m_maxTries)
            {
                m_currentTries = 0;
                m_isStuck.Value = true;
            }
        }
        else m_currentTries = 0;
        m_cachedPosition = here;
    }
}
