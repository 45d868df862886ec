using Engine;
using Kit;

namespace Game;

/// <summary>
/// Walks a bot along a navigation-mesh path to <see cref="targetPos"/>: toward each corner in turn, a new path every
/// <see cref="timeRefresh"/> seconds, straight at the nearest walkable point of the destination when there is no path,
/// and a word to the bot when the walk ends. The brawler bots and the hide-and-seek bots walk with it; the steps where
/// they differ (pausing on the bot's state, the re-path, the jump at a new corner, the fall-backs without a start point
/// or a path, and what arriving tells the bot) are virtual, and what is written here is the hide-and-seek bots' form.
/// </summary>
public abstract class NavMeshFollower : CharacterAIBehaviour
{
    /// <summary>Arrival radius at a path corner.</summary>
    public float minDistance = 0.6f;
    /// <summary>Seconds between two paths.</summary>
    public float timeRefresh = 1f;
    /// <summary>The destination.</summary>
    public Vector3 targetPos;
    /// <summary>The current path; its corners are world points, corner 0 where the bot stood.</summary>
    public NavMeshPath navMeshPath = new();
    /// <summary>Not read.</summary>
    public bool obstacleJump;
    /// <summary>There is no path: the bot steers straight at <see cref="targetPos"/>.</summary>
    public bool oncePos;
    /// <summary>The re-path clock.</summary>
    public float timer;
    /// <summary>The corner the bot walks to.</summary>
    public int posIndex;
    /// <summary>The steering direction, fixed when a corner is taken (the bot does not re-aim between corners).</summary>
    public Vector3 movePath;

    /// <summary>How far from the bot its start point on the mesh may be.</summary>
    public const float StartSearchRadius = 10f;

    protected override void OnEnable() => navMeshPath = new NavMeshPath();

    protected Vector3 ActorPosition
    {
        get
        {
            var actor = CharacterActor;
            return actor.Alive() ? actor!.Position : transform.position;
        }
    }

    /// <summary>Walks to <paramref name="pos"/>: a path from the mesh point nearest the bot, or straight at the nearest
    /// mesh point of the destination when there is none.</summary>
    public void SetTarget(Vector3 pos)
    {
        targetPos = pos;
        posIndex = 1;
        var here = ActorPosition;
        bool onMesh = NavMesh.SamplePosition(here, out var start, StartSearchRadius, NavMesh.AllAreas);
        if (!onMesh && !GoOnWithoutStartPoint()) return;
        NavMesh.CalculatePath(start.position, targetPos, NavMesh.AllAreas, navMeshPath);
        Vector3 steer;
        if (navMeshPath.cornerCount > 1) steer = navMeshPath.GetCorner(1);
        else
        {
            oncePos = true;
            if (NavMesh.SamplePosition(targetPos, out var near, NoPathSearchRadius, NavMesh.AllAreas)) steer = near.position;
            else
            {
                NoPointNearDestination();
                steer = here;
            }
            targetPos = steer;
        }
        movePath = steer - here;
    }

    /// <summary>The per-frame hook: follow, and re-path once the clock has run past <see cref="timeRefresh"/>.</summary>
    public override void UpdateBehaviour(float dt)
    {
        if (IsPaused()) return;
        FollowStep();
        if (timer > timeRefresh)
        {
            timer = 0f;
            RePath();
        }
        timer += Time.deltaTime;
    }

    void FollowStep()
    {
        Vector3 point;
        if (oncePos) point = targetPos;
        else if (posIndex < navMeshPath.cornerCount) point = navMeshPath.GetCorner(posIndex);
        else return;
        if (Vector3.Distance(ActorPosition, point) <= minDistance) NextPos();
        else SetMovementAction(movePath);
    }

    /// <summary>On to the next corner, or the end of the walk.</summary>
    public void NextPos()
    {
        if (oncePos)
        {
            oncePos = false;
            TargetMoved();
            return;
        }
        posIndex++;
        if (posIndex < navMeshPath.cornerCount)
        {
            CornerJump();
            movePath = navMeshPath.GetCorner(posIndex) - ActorPosition;
        }
        else TargetMoved();
    }

    /// <summary>The walk has ended: no movement, no jump held, then the word to the bot.</summary>
    public void TargetMoved()
    {
        characterActions.Reset();
        TellBotArrived();
    }

    /// <summary>A new path to the same destination.</summary>
    public virtual void RefreshPath() => SetTarget(targetPos);

    /// <summary>
    /// Presses jump at a wall ahead, on an edge, or whenever the bot stands on the ground; the wall test is the course
    /// bots' (in contact and facing it within 40 degrees, both flattened).
    /// </summary>
    public virtual void Jump()
    {
        var actor = CharacterActor;
        if (!actor.Alive()) return;
        if (ParkourAIBase.WallAhead(actor!) || actor!.IsOnEdge || actor.IsGrounded) characterActions.jump.value = true;
    }

    // The steps the three behaviours replace --------------------------------------------------------------

    /// <summary>While true the per-frame hook does nothing: the hide-and-seek bots pause while frozen or stunned.</summary>
    protected virtual bool IsPaused() => false;

    /// <summary>The periodic re-path: the jump let go, then a new path.</summary>
    protected virtual void RePath()
    {
        characterActions.jump.value = false;
        RefreshPath();
    }

    /// <summary>Taking a new corner: a jump, in case it is a step up.</summary>
    protected virtual void CornerJump() => Jump();

    /// <summary>No mesh point near the bot: true goes on with the failed search's point (which gives no path); false
    /// leaves the walk as it stands.</summary>
    protected virtual bool GoOnWithoutStartPoint() => true;

    /// <summary>What the end of a walk tells the bot: the hide-and-seek bot players choose their next step here.</summary>
    protected virtual void TellBotArrived() { }

    /// <summary>How far from the destination the straight-line fall-back looks for a mesh point.</summary>
    protected virtual float NoPathSearchRadius => 10f;

    /// <summary>No path and no mesh point near the destination either: the bot stays where it is.</summary>
    protected virtual void NoPointNearDestination() { }
}
