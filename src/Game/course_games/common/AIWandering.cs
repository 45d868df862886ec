using System.Collections;
using Engine;

namespace Game;

/// <summary>What a bot does at the end of its course: walks from one random point to the next, 2 units around where it
/// first stood on the ground, or (started by a scene event) to random points inside a box.</summary>
public class AIWandering : ParkourAIBase
{
    /// <summary>Period of the bounded wander, in seconds.</summary>
    public float m_wanderTime = 2f;
    public WaitForSeconds? m_wfs;
    public Vector3 m_center;
    public WanderType m_wanderType;
    public bool m_wanderSet;

    const float AroundRadius = 2f;

    protected override void Awake()
    {
        base.Awake();
        m_wfs = new WaitForSeconds(m_wanderTime);
    }

    public override void UpdateBehaviour(float dt)
    {
        var actor = CharacterActor;
        if (!m_wanderSet && actor.Alive() && actor!.IsGrounded)
        {
            m_wanderSet = true;
            m_center = actor.Position;
            OnDestinationReached();
        }
        base.UpdateBehaviour(dt);
    }

    protected override void OnDestinationReached()
    {
        if (m_wanderType == WanderType.AROUND) m_currentDes = m_center + AroundRadius * WaypointUtils.CenterToTargetDir();
    }

    public void SetWanderType(WanderType wanderType) => m_wanderType = wanderType;

    public void StartWanderBoudns(Bounds bounds) => StartCoroutine(WanderInBounds(bounds));

    IEnumerator WanderInBounds(Bounds bounds)
    {
        while (true)
        {
            yield return m_wfs;
            var c = bounds.center;
            var e = bounds.extents;
            float y = CharacterActor.Alive() ? CharacterActor!.Position.Y : transform.position.Y;
            m_currentDes = new Vector3(Rand.Range(c.X - e.X, c.X + e.X), y, Rand.Range(c.Z - e.Z, c.Z + e.Z));
        }
    }
}
