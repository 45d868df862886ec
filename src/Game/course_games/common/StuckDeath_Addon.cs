using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Kills a bot that has hardly moved between two checks; waiting at a waypoint is forgiven a few times. The count runs
/// from the last stuck kill (moving does not reset it), and the first check compares against the origin.
/// </summary>
public class StuckDeath_Addon : Behaviour
{
    public BaseAIRespawn? m_respawn;
    public AIFollowWaypointBehaviour? m_followAI;
    public float m_minDis = 2f;
    public float m_checkInterval = 10f;
    public int m_waitIteration = 4;
    public int m_currentWaitIteration;
    public Vector3 m_cachedPos;

    protected override void Awake()
    {
        if (!m_respawn.Alive()) m_respawn = GetComponent<BaseAIRespawn>();
        m_followAI = GetComponentInChildren<AIFollowWaypointBehaviour>(true);
    }

    protected override void Start() => StartCoroutine(CheckLoop());

    IEnumerator CheckLoop()
    {
        while (true)
        {
            yield return Yielder.Get(m_checkInterval);
            Check();
        }
    }

    void Check()
    {
        var r = m_respawn;
        if (!r.Alive()) return;
        var pos = r!.character.Alive() ? r.character!.Position : transform.position;
        if (Vector3.Distance(pos, m_cachedPos) < m_minDis)
        {
            if (m_followAI.Alive() && m_followAI!.m_isWaiting && m_currentWaitIteration < m_waitIteration) m_currentWaitIteration++;
            else
            {
                m_currentWaitIteration = 0;
                r.ManualDisableCharacter();
                r.KillCharacter();
            }
        }
        m_cachedPos = pos;
    }
}
