using System.Collections;
using Engine;
using Kit;

namespace Game;

/// <summary>
/// A slap bot in the arena: it hunts the nearest living participant within <see cref="m_scanRadius"/> over the
/// walkable surface, slaps it when within reach, and fires its glove's ability every 4 to 15 s. With nobody near it
/// roams to random points 6 to 30 units away. The path is worked out again every 2 s, and every <see cref="m_interval"/>
/// on the ground while it hunts.
/// </summary>
public class AISlapBehaviour : ParkourAIBase
{
    public const int MaxCorners = 30;
    /// <summary>Horizontal distance within which the bot slaps its enemy.</summary>
    public const float EngageRange = 2f;
    /// <summary>Horizontal distance at which a path corner counts as reached.</summary>
    public const float CornerReach = 0.5f;
    /// <summary>How far the bot's own position and its destination may be moved onto the walkable surface.</summary>
    public const float PathSnap = 2f;
    /// <summary>How far a roaming point may be moved onto the walkable surface.</summary>
    public const float RoamSnap = 20f;
    public const float SearchInterval = 2f;
    public const float MinRoam = 6f, MaxRoam = 30f;
    public const float MinAbilityWait = 4f, MaxAbilityWait = 15f;
    public const float MinEngageWait = 0.3f, MaxEngageWait = 1f;

    public float m_interval = 2f;
    public float m_currentTime;
    public NavMeshPath m_navMeshPath = new();
    public float m_scanRadius = 10f;
    public BaseRespawn? m_currentEnemy;
    public readonly Vector3[] m_corners = new Vector3[MaxCorners];
    public int m_pathLength;
    public int m_currentCorner;
    public Vector3 m_nextPoint;
    public SlapAction? m_slapAction;
    public Routine? m_engageRoutine;

    protected override void Awake()
    {
        base.Awake();
        if (!m_slapAction.Alive()) m_slapAction = GetComponentInParent<SlapAction>();
    }

    public override void EnterBehaviour(float dt)
    {
        base.EnterBehaviour(dt);
        m_currentEnemy = null;
        m_navMeshPath = new NavMeshPath();
        m_pathLength = 0;
        m_currentCorner = 0;
        m_engageRoutine = null;
        StartCoroutine(Search());
        StartCoroutine(UseAbility());
        characterActions.Reset();
        m_currentTime = m_interval + 0.1f;
    }

    IEnumerator Search()
    {
        while (true)
        {
            m_currentEnemy = SelectEnemy();
            var actor = CharacterActor;
            if (actor.Alive())
            {
                Vector3 destination;
                if (m_currentEnemy is null) destination = RoamPoint(actor!.Position);
                else destination = m_currentEnemy.transform.position;
                m_currentDes = destination;
                CalculatePath(destination);
            }
            yield return Yielder.Get(SearchInterval);
        }
    }

    /// <summary>A point 6 to 30 units away in a random direction at the bot's height, moved onto the walkable surface
    /// when some of it lies within 20 units.</summary>
    public static Vector3 RoamPoint(Vector3 from)
    {
        var p = Rand.insideUnitSphere;
        float distance = Rand.Range(MinRoam, MaxRoam);
        var des = new Vector3(from.X + p.X * distance, from.Y, from.Z + p.Z * distance);
        if (NavMesh.SamplePosition(des, out var hit, RoamSnap, NavMesh.AllAreas)) des = hit.position;
        return des;
    }

    IEnumerator UseAbility()
    {
        while (true)
        {
            yield return Wait(Rand.Range(MinAbilityWait, MaxAbilityWait));
            if (m_slapAction.Alive() && m_slapAction!.CanAbility()) m_slapAction.m_currentGA!.ActivateAbility();
        }
    }

    // Random waits count down here: a cached wait per random length would keep every length ever drawn.
    static IEnumerator Wait(float seconds)
    {
        float end = Time.time + seconds;
        while (Time.time < end) yield return null;
    }

    /// <summary>The nearest living participant within <see cref="m_scanRadius"/>, other than this bot; an earlier one
    /// wins a tie. Participants not yet in play (switched off) are passed over.</summary>
    public BaseRespawn? SelectEnemy()
    {
        if (G5_AIManager.m_instance is not { } manager) return null;
        var actor = CharacterActor;
        if (!actor.Alive()) return null;
        var pos = actor!.Position;
        var list = manager.m_participantList;
        BaseRespawn? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (!p.Alive() || p.gameObject == gameObject || p.transform == transform.parent) continue;
            if (!p.gameObject.activeInHierarchy) continue;
            float d = Vector3.Distance(pos, p.transform.position);
            if (d > m_scanRadius || p.isDead) continue;
            if (d < bestDistance)
            {
                best = p;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// A path from where the bot stands to <paramref name="des"/> (both moved onto the walkable surface when it lies
    /// within 2 units), of at most 30 corners; without one the last path stays. Corners already at hand are skipped
    /// while hunting.
    /// </summary>
    public void CalculatePath(Vector3 des)
    {
        var actor = CharacterActor;
        if (!actor.Alive()) return;
        var pos = actor!.Position;
        var start = NavMesh.SamplePosition(pos, out var s, PathSnap, NavMesh.AllAreas) ? s.position : pos;
        var end = NavMesh.SamplePosition(des, out var e, PathSnap, NavMesh.AllAreas) ? e.position : start;
        if (!NavMesh.CalculatePath(start, end, NavMesh.AllAreas, m_navMeshPath)) return;
        m_pathLength = m_navMeshPath.GetCornersNonAlloc(m_corners);
        m_currentCorner = 0;
        while (m_currentEnemy is not null && m_currentCorner < m_pathLength - 1
               && WaypointUtils.XZDistance(m_corners[m_currentCorner], pos) < EngageRange)
            m_currentCorner++;
        SetNextCorner();
    }

    public void SetNextCorner()
    {
        if (m_currentCorner >= m_pathLength) return;
        m_nextPoint = m_corners[m_currentCorner];
        var actor = CharacterActor;
        if (actor.Alive()) SetMovementAction(m_nextPoint - actor!.Position);
        m_currentCorner++;
    }

    public override void UpdateBehaviour(float dt)
    {
        var actor = CharacterActor;
        if (!actor.Alive()) return;
        var pos = actor!.Position;
        var enemy = m_currentEnemy is { } e && e.Alive() ? e : null;
        if (actor.IsGrounded)
        {
            m_currentTime += dt;
            if (m_currentTime > m_interval)
            {
                m_currentTime -= m_interval;
                if (enemy is not null) CalculatePath(enemy.transform.position);
            }
        }
        bool inReach = enemy is not null && WaypointUtils.XZDistance(enemy.transform.position, pos) <= EngageRange;
        if (inReach && m_engageRoutine is null) m_engageRoutine = StartCoroutine(Engage());
        if (WaypointUtils.XZDistance(pos, m_nextPoint) <= CornerReach)
        {
            if (inReach) SetMovementAction(enemy!.transform.position - pos);
            else
            {
                characterActions.Reset();
                SetNextCorner();
            }
        }
        characterActions.jump.value = false;
        SetJump();
    }

    IEnumerator Engage()
    {
        yield return Wait(Rand.Range(MinEngageWait, MaxEngageWait));
        if (m_slapAction.Alive() && m_slapAction!.CanHit()) m_slapAction.StartHit();
        m_engageRoutine = null;
    }

    /// <summary>Forgets the current enemy and stops listening to <paramref name="ai"/>'s death.</summary>
    public void RemoveTarget(SlapAIRespawn ai)
    {
        m_currentEnemy = null;
        if (ai.Alive()) ai.m_deathEvent -= RemoveTarget;
    }

    public override void ExitBehaviour(float dt)
    {
        base.ExitBehaviour(dt);
        m_engageRoutine = null;
    }
}
