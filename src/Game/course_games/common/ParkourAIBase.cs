using Engine;
using Kit;

namespace Game;

/// <summary>
/// Base of the course bots: a destination, the arrival test, straight steering toward it, the jump decision and waits.
/// Bots move only through their actions; derived behaviours choose the destination.
/// </summary>
public abstract class ParkourAIBase : CharacterAIBehaviour
{
    /// <summary>Wait range of the colour-block and slap bots.</summary>
    public float m_minWaitDur, m_maxWaitDur;
    public Vector3 m_currentDes;
    /// <summary>Arrival tolerance of the colour-block bot.</summary>
    public float m_diffTolerance;
    /// <summary>Readout: the last height difference to the destination.</summary>
    public float m_debugDiff;
    /// <summary>While set the bot neither steers, arrives nor jumps.</summary>
    public bool m_isWaiting;
    public bool m_isAvoiding;
    public Vector3 m_avoidDir;
    /// <summary>One pending jump asked for by the jump trigger.</summary>
    public bool m_obstacleJump;
    /// <summary>Readout: the result of the last wall test.</summary>
    public bool m_debugWall;
    public G3_AIData? m_aiData;
    /// <summary>The arrival margin in force.</summary>
    public float m_currentMargins;

    const float WallAngle = 40f;

    protected override void Awake()
    {
        base.Awake();
        if (m_aiData is null)
        {
            // Without tuning every test below would fail: say so once and keep the bot standing.
            Log.Error($"[ParkourAI] '{gameObject.name}' {GetType().Name} has no tuning (m_aiData); the bot stands still");
            enabled = false;
        }
    }

    public bool IsWaiting() => m_isWaiting;

    public override void EnterBehaviour(float dt)
    {
        base.EnterBehaviour(dt);
        m_currentMargins = m_aiData!.m_toleranceOverride;
    }

    public override void UpdateBehaviour(float dt)
    {
        if (m_isWaiting) return;
        var actor = CharacterActor;
        if (!actor.Alive()) return;
        var pos = actor!.Position;
        float dy = m_currentDes.Y - pos.Y;
        if (HasArrived(actor, m_currentDes, m_currentMargins, m_aiData!.m_yTolerance)) OnDestinationReached();
        else SetMovementAction(m_currentDes - pos);
        m_debugDiff = MathF.Abs(dy);
        characterActions.jump.value = false;
        SetJump();
    }

    /// <summary>
    /// Within <paramref name="margin"/> horizontally, and either level enough or standing above it on the ground (a
    /// destination below a grounded bot counts whatever the drop, so bots never hover over a waypoint they stand on).
    /// </summary>
    public static bool HasArrived(CharacterActor actor, Vector3 destination, float margin, float yTolerance)
    {
        var pos = actor.Position;
        if (WaypointUtils.XZDistance(pos, destination) > margin) return false;
        float dy = destination.Y - pos.Y;
        return MathF.Abs(dy) <= yTolerance || (actor.IsGrounded && destination.Y < pos.Y);
    }

    public override void ExitBehaviour(float dt)
    {
        base.ExitBehaviour(dt);
        StopAllCoroutines();
    }

    protected virtual void OnDestinationReached() { }

    /// <summary>Presses jump at a wall ahead, on an edge or on unstable ground, else once for a pending obstacle jump.</summary>
    protected virtual void SetJump()
    {
        var actor = CharacterActor;
        if (!actor.Alive()) return;
        bool wall = WallAhead(actor!);
        m_debugWall = wall;
        if (wall || actor!.IsOnEdge || actor.IsOnUnstableGround)
        {
            characterActions.jump.value = true;
            return;
        }
        if (m_obstacleJump && actor.IsGrounded)
        {
            characterActions.jump.value = true;
            m_obstacleJump = false;
        }
    }

    /// <summary>In wall contact on the ground and facing the wall within 40 degrees, both directions flattened.</summary>
    public static bool WallAhead(CharacterActor actor)
    {
        if (!actor.WallCollision || !actor.IsGrounded) return false;
        var f = actor.Forward;
        f.Y = 0f;
        var n = -actor.WallContacts[0].normal;
        n.Y = 0f;
        float lengths = f.Length() * n.Length();
        if (lengths < 1e-15f) return true;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(f, n) / lengths, -1f, 1f)) * (180f / MathF.PI);
        return angle <= WallAngle;
    }

    public virtual void ResetAction() { }

    /// <summary>Called by the slap bots' player detector; the colour-block bot steers around the actor.</summary>
    public virtual void AvoidanceAction(CharacterActor actor) { }

    /// <summary>Back to a fresh start: no timed sequence, no wait, no action held, and the behaviour entered again.</summary>
    public virtual void ResetCharacter()
    {
        StopAllCoroutines();
        m_isWaiting = false;
        characterActions.Reset();
        EnterBehaviour(0f);
    }

    /// <summary>Points the movement nowhere (arrival and waits); the kit's movement call would keep the last direction.</summary>
    protected void StopMoving() => characterActions.movement.value = Vector2.Zero;
}
