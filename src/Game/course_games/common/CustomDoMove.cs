using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A platform that shuttles its rigid body between two points at a set speed, pausing at each end, and reports every
/// frame whether it is at the start, at the end or on its way (the bots' platform gates read it).
/// </summary>
public class CustomDoMove : Behaviour
{
    /// <summary>The end point, when <see cref="m_useOffset"/> is off.</summary>
    public Transform? m_end;
    public Tween? m_moveTween;
    /// <summary>Pause at each end, in seconds.</summary>
    public float m_waitTime = 1f;
    public WaitForSeconds? m_wfs;
    /// <summary>Travel speed in units per second.</summary>
    public float m_moveSpeed = 3f;
    public bool m_useSelfAsStart = true;
    public bool m_useOffset = true;
    public Vector3 m_offset;
    public Vector3 m_selfStartPos;
    public Rigidbody? m_rb;
    /// <summary>Thresholds of the progress report, in percent of the way from the start.</summary>
    public float m_percentStart = 5f, m_percentEnd = 95f;
    public MoveProgress m_moveProgress;
    public Vector3 m_startPos, m_endPos;
    /// <summary>Wait before the first move, in seconds.</summary>
    public float m_startDelay;
    public float m_dis;

    protected override void Start()
    {
        m_wfs = new WaitForSeconds(m_waitTime);
        m_rb = GetComponent<Rigidbody>();
        m_selfStartPos = transform.position;
        if (m_rb.Alive()) StartCoroutine(Shuttle());
        else Log.Error($"[CustomDoMove] '{gameObject.name}' has no rigid body; it does not move");
        if (m_useSelfAsStart) m_startPos = m_selfStartPos;
        m_endPos = m_useOffset || !m_end.Alive() ? m_startPos + m_offset : m_end!.position;
        m_dis = Vector3.Distance(m_startPos, m_endPos);
    }

    IEnumerator Shuttle()
    {
        yield return Yielder.Get(m_startDelay);
        while (true)
        {
            // The first move goes to the start point from wherever the platform stands.
            yield return MoveTo(m_startPos);
            yield return m_wfs;
            yield return MoveTo(m_endPos);
            yield return m_wfs;
        }
    }

    WaitUntil MoveTo(Vector3 point)
    {
        m_moveTween = m_rb!.TweenMove(point, m_moveSpeed).SetSpeedBased().SetLink(this);
        return m_moveTween.WaitForCompletion();
    }

    protected override void Update() => m_moveProgress = Progress(transform.position);

    /// <summary>The report for a platform at <paramref name="position"/>; a platform whose two points coincide is at its start.</summary>
    public MoveProgress Progress(Vector3 position)
    {
        // Coinciding points would divide by zero and leave a gated bot waiting for good.
        if (m_dis <= 1e-5f) return MoveProgress.AT_START;
        float progress = Vector3.Distance(position, m_startPos) / m_dis * 100f;
        if (progress <= m_percentStart) return MoveProgress.AT_START;
        if (progress >= m_percentEnd) return MoveProgress.AT_END;
        return MoveProgress.MOVING;
    }

    protected override void OnDestroy() => m_moveTween?.Kill();
}
