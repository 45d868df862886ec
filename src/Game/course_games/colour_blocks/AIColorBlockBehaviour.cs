using System.Collections;
using Engine;
using Kit;

namespace Game;

/// <summary>
/// A colour-block rival: walks to the block the round manager hands it, stays there when the block has the round's
/// colour and otherwise waits a moment and asks for another; sidesteps characters it bumps into and reacts to each new
/// order after a short random delay.
/// </summary>
public class AIColorBlockBehaviour : ParkourAIBase
{
    /// <summary>The round's target colour, given with the order.</summary>
    public ColorEnum m_targetColorEnum = ColorEnum.NONE;
    /// <summary>The colour of the block the bot is going to.</summary>
    public ColorEnum m_currentColorEnum = ColorEnum.NONE;
    /// <summary>Raised when the bot wants a new block; the round manager answers.</summary>
    public event Action<AIColorBlockBehaviour>? m_pickNewBlockEvent;
    /// <summary>How long one sidestep lasts, in seconds.</summary>
    public float m_avoidanceCooldown = 0.5f;
    public WaitForSeconds? m_wfs;
    public bool m_canAvoid = true;
    /// <summary>The running sidestep, or none.</summary>
    public Routine? m_avoidRoutine;

    public const float MaxReactionDelay = 0.6f;
    public const float MinSidestepAngle = 60f, MaxSidestepAngle = 100f;

    protected override void Awake()
    {
        base.Awake();
        m_canAvoid = true;
        m_wfs = new WaitForSeconds(m_avoidanceCooldown);
    }

    /// <summary>Holds the bot until its first order.</summary>
    public void InitAI() => m_isWaiting = true;

    public void SetDestination(Vector3 newDes, ColorEnum targetEnum, ColorEnum currentEnum)
    {
        m_currentDes = newDes;
        m_isWaiting = false;
        m_targetColorEnum = targetEnum;
        m_currentColorEnum = currentEnum;
    }

    /// <summary>Holds the bot for a moment before it acts on its order; a later order's delay replaces this one.</summary>
    public void SetReactionDelay()
    {
        m_isWaiting = true;
        StopSequences();
        StartCoroutine(ReactionDelay(Rand.Range(0f, MaxReactionDelay)));
    }

    IEnumerator ReactionDelay(float seconds)
    {
        yield return Yielder.WaitForSeconds(seconds);
        m_isWaiting = false;
    }

    public void SetWaiting(bool waiting) => m_isWaiting = waiting;

    /// <summary>Allows or forbids sidesteps; either way a running sidestep, reaction delay or re-pick is dropped.</summary>
    public void SetAvoidanceState(bool state)
    {
        if (!state) m_isAvoiding = false;
        m_canAvoid = state;
        StopSequences();
    }

    /// <summary>Stops every timed sequence of the behaviour; a sidestep ends with them.</summary>
    void StopSequences()
    {
        StopAllCoroutines();
        m_isAvoiding = false;
        m_avoidRoutine = null;
    }

    public override void UpdateBehaviour(float dt)
    {
        // A waiting bot stands: the kit keeps the last movement, which would carry it on (off the floor, when the last
        // second cancels the delay that was to end the wait).
        if (m_isWaiting)
        {
            StopMoving();
            return;
        }
        var actor = CharacterActor;
        if (!actor.Alive()) return;
        var pos = actor!.Position;
        float d = WaypointUtils.XZDistance(pos, m_currentDes);
        if (m_isAvoiding) SetMovementAction(m_avoidDir);
        else if (d <= m_diffTolerance) OnDestinationReached();
        else SetMovementAction(m_currentDes - pos);
        characterActions.jump.value = false;
        m_debugDiff = d;
        SetJump();
    }

    protected override void OnDestinationReached()
    {
        m_isWaiting = true;
        characterActions.Reset();
        if (m_currentColorEnum == m_targetColorEnum) return;
        StopSequences();
        StartCoroutine(RePick(Rand.Range(m_minWaitDur, m_maxWaitDur)));
    }

    IEnumerator RePick(float seconds)
    {
        yield return Yielder.WaitForSeconds(seconds);
        // The manager answers with a new block and its reaction delay; the bot sets off at once all the same.
        m_pickNewBlockEvent?.Invoke(this);
        m_isWaiting = false;
    }

    /// <summary>Starts a sidestep away from <paramref name="actor"/> when sidesteps are allowed and none is running.</summary>
    public override void AvoidanceAction(CharacterActor actor)
    {
        if (!m_canAvoid || m_avoidRoutine is { IsDone: false }) return;
        m_avoidRoutine = StartCoroutine(Sidestep(actor));
    }

    IEnumerator Sidestep(CharacterActor other)
    {
        m_isAvoiding = true;
        var self = CharacterActor;
        var d = other.Alive() && self.Alive() ? other.Position - self!.Position : Vector3.Zero;
        d.Y = 0f;
        float length = d.Length();
        var dir = length <= 0.00001f ? Vector3.Zero : d / length;
        float angle = Rand.Range(MinSidestepAngle, MaxSidestepAngle) * (Rand.Range(0, 2) == 0 ? -1f : 1f);
        m_avoidDir = Vector3.Transform(dir, Rot.AngleAxis(angle, Vector3.UnitY));
        yield return m_wfs;
        m_isAvoiding = false;
        m_avoidRoutine = null;
    }
}
