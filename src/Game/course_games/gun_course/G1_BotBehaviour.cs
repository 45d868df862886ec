using System.Collections;
using Engine;
using Kit;

namespace Game;

/// <summary>
/// A brawler bot: it wanders within <see cref="m_randomAround"/> of where it stands, looks every few seconds for a
/// character within <see cref="m_minDistance"/> (the course's player and waypoint bots, never itself), chases it until it
/// dies or gets twice that far away, and punches whoever steps into its punch trigger. It walks the navigation mesh and
/// never jumps.
/// </summary>
public class G1_BotBehaviour : NavMeshFollower
{
    /// <summary>The candidates of a search.</summary>
    public List<BaseRespawn> m_aiCache = new();
    /// <summary>The character being chased; none while wandering.</summary>
    public Transform? m_currentTarget;
    /// <summary>Search radius.</summary>
    public float m_minDistance = 10f;
    public bool canAttack;
    /// <summary>The punch volume, tagged "KillBlock"; its object is on only during a punch.</summary>
    public Collider? attackCollider;
    public ParticleSystem? attackParticle;
    /// <summary>Wandering radius.</summary>
    public float m_randomAround = 3f;

    public const string PunchState = "Attack_Run";
    /// <summary>Punch wind-up and how long the punch volume stays, in unscaled seconds.</summary>
    public const float PunchDelay = 0.5f, PunchLength = 0.1f;
    /// <summary>How far off the mesh a character may stand and still be chased.</summary>
    public const float ChaseMeshRadius = 3f;

    BaseRespawn? _chased;
    Action<BaseRespawn>? _onKilled;
    readonly WaitForSecondsRealtime _punchDelay = new(PunchDelay), _punchLength = new(PunchLength);

    protected override void OnEnable()
    {
        base.OnEnable();
        canAttack = true;
        StopAllCoroutines();
        StartCoroutine(EnemySearch());
    }

    protected override void OnDisable()
    {
        // A punch cut short must not leave its volume standing.
        if (attackCollider.Alive()) attackCollider!.gameObject.SetActive(false);
    }

    protected override void OnDestroy() => SetPlayerTarget(null);

    /// <summary>The search: every 2 s while wandering, every 3 s while chasing.</summary>
    public IEnumerator EnemySearch()
    {
        yield return Yielder.Get(2f);
        while (true)
        {
            var here = ActorPosition;
            float far = 2f * m_minDistance;
            if (m_currentTarget.Alive() && Vector3.DistanceSquared(m_currentTarget!.position, here) > far * far) SetPlayerTarget(null);
            m_aiCache.Clear();
            if (!m_currentTarget.Alive())
            {
                CollectCandidates(here);
                if (m_aiCache.Count > 0)
                {
                    var pick = m_aiCache[Rand.Range(0, m_aiCache.Count)];
                    if (NavMesh.SamplePosition(pick.transform.position, out _, ChaseMeshRadius, NavMesh.AllAreas)) SetPlayerTarget(pick);
                }
            }
            bool chasing = m_currentTarget.Alive();
            SetTarget(chasing ? m_currentTarget!.position : Utils.RandomAround(here, m_randomAround));
            yield return Yielder.Get(chasing ? 3f : 2f);
        }
    }

    void CollectCandidates(Vector3 here)
    {
        var manager = G3_AIManager.m_instance;
        if (manager is null) return;
        float r2 = m_minDistance * m_minDistance;
        var player = manager.m_player;
        if (player.Alive() && Vector3.DistanceSquared(player!.transform.position, here) <= r2) m_aiCache.Add(player);
        var bots = manager.m_aiList;
        for (int i = 0; i < bots.Count; i++)
        {
            var bot = bots[i];
            // The searching bot is no target of its own.
            if (!bot.Alive() || bot.isDead || bot.gameObject == gameObject) continue;
            if (Vector3.DistanceSquared(bot.transform.position, here) <= r2) m_aiCache.Add(bot);
        }
    }

    /// <summary>Chases <paramref name="target"/> (none: nobody), and hears of its death.</summary>
    public void SetPlayerTarget(BaseRespawn? target)
    {
        _onKilled ??= OnTargetKilled;
        var before = _chased.Alive() ? _chased : null;
        if (before is not null && before != target) before.m_characterDeathEvent -= _onKilled;
        _chased = target;
        m_currentTarget = target.Alive() ? target!.transform : null;
        if (target.Alive() && target != before) target!.m_characterDeathEvent += _onKilled;
    }

    /// <summary>A chased character that dies is let go at once.</summary>
    public void OnTargetKilled(BaseRespawn respawn) => SetPlayerTarget(null);

    public override void RefreshPath()
    {
        if (m_currentTarget.Alive()) targetPos = m_currentTarget!.position;
        SetTarget(targetPos);
    }

    /// <summary>A punch: the wind-up, then the punch volume for a moment; one at a time.</summary>
    public virtual void Attack()
    {
        if (!canAttack || !isActiveAndEnabled) return;
        var actor = CharacterActor;
        var animator = actor.Alive() ? actor!.GetComponentInChildren<Animator>() : GetComponentInChildren<Animator>();
        if (animator.Alive()) animator!.CrossFadeInFixedTime(PunchState, 0.1f);
        canAttack = false;
        StartCoroutine(Punch());
    }

    IEnumerator Punch()
    {
        yield return _punchDelay;
        if (attackCollider.Alive()) attackCollider!.gameObject.SetActive(true);
        if (attackParticle.Alive()) attackParticle!.Play();
        if (AudioManager.Instance is { } audio) audio.PlayPunchSound();
        yield return _punchLength;
        canAttack = true;
        if (attackCollider.Alive()) attackCollider!.gameObject.SetActive(false);
    }

    // The brawler's forms of the follower's steps: no jumps, and a missing mesh point leaves it where it is.
    protected override void CornerJump() { }

    protected override bool GoOnWithoutStartPoint()
    {
        targetPos = ActorPosition;
        return false;
    }

    protected override float NoPathSearchRadius => ChaseMeshRadius;

    protected override void NoPointNearDestination() => SetPlayerTarget(null);
}
