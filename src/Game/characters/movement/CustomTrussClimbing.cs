using Engine;
using Kit;

namespace Game;

/// <summary>
/// Climbing a truss: pushing the stick toward the truss climbs, pulling away descends, sideways or idle holds. The
/// climber leaves over the top, by jumping, by pulling away on the ground, or hops onto another truss it touches.
/// </summary>
public class CustomTrussClimbing : CharacterState
{
    /// <summary>Largest angle, in degrees, between the climber's facing and a truss face it may take hold of.</summary>
    public const float MaxFaceAngle = 30f;
    /// <summary>Forward speed given when stepping off the top onto it.</summary>
    public const float TopStepSpeed = 3f;
    // How far past the body the climber feels for the face it holds after each step.
    const float Reach = 0.1f;

    public float climbSpeed = 3f;
    public float jumpVelocity = 10f;
    public float verticalAcceleration = 10f;
    public string verticalVelocityParameter = "VerticalVelocity";

    public Truss? currentTruss;
    /// <summary>Every truss of the scene by its transform, gathered at start.</summary>
    public Dictionary<Transform, Truss> trusses = new();
    public Vector3 verticalVelocity;
    public LadderState m_ladderState;
    /// <summary>The wall normal of the truss face being climbed.</summary>
    public Vector3 m_norm;
    public float m_prevY;
    /// <summary>The last stick angle from the facing and its cosine; the exit rule reads the cosine.</summary>
    public float m_debugAngl, m_debugCos;

    NormalMovement? _normal;

    protected override void Start()
    {
        var all = FindObjectsOfType<Truss>();
        for (int i = 0; i < all.Count; i++) trusses[all[i].transform] = all[i];
        _normal = CharacterStateController.GetState<NormalMovement>();
    }

    // A truss placed after the climber started (a later scene piece, a pooled section) is taken up when first touched.
    Truss? TrussOf(Collider? collider)
    {
        if (!collider.Alive()) return null;
        if (trusses.TryGetValue(collider!.transform, out var t) && t.Alive()) return t;
        var found = collider.GetComponent<Truss>();
        if (!found.Alive()) return null;
        trusses[collider.transform] = found!;
        return found;
    }

    // The flattened facing against the face's inward direction; a zero-length facing passes.
    static bool Faces(CharacterActor actor, Vector3 normal) => Vec.Angle(actor.Forward.Flat(), -normal) <= MaxFaceAngle;

    public override bool CheckEnterTransition(CharacterState? fromState)
    {
        if (currentTruss.Alive()) return false;
        var actor = CharacterActor;
        if (!actor.WallCollision) return false;
        var walls = actor.WallContacts;
        for (int i = 0; i < walls.Count; i++)
        {
            var c = walls[i];
            if (!Faces(actor, c.normal)) continue;
            var truss = TrussOf(c.collider);
            if (truss is null) continue;
            m_norm = c.normal;
            currentTruss = truss;
            return true;
        }
        return false;
    }

    public override void EnterBehaviour(float dt, CharacterState? fromState)
    {
        var actor = CharacterActor;
        actor.useRootMotion = false;
        actor.Velocity = Vector3.Zero;
        actor.SetYaw(-m_norm);
        verticalVelocity = Vector3.Zero;
        m_ladderState = LadderState.CLIMBING;
        m_prevY = actor.Position.Y;
    }

    public override void UpdateBehaviour(float dt)
    {
        var actor = CharacterActor;
        var input = CharacterStateController.InputMovementReference;
        m_debugAngl = Vec.SignedAngle(actor.Forward, input, Vector3.UnitY);
        float c = input.Length() <= 0.01f ? 0f : MathF.Cos(m_debugAngl * Mathf.Deg2Rad);
        m_debugCos = c;
        if (c > 0.01f && actor.IsGrounded) actor.ForceNotGrounded(3);
        var target = actor.Up * (c * climbSpeed);
        verticalVelocity = Vec.MoveTowards(verticalVelocity, target, verticalAcceleration * dt);
        actor.Velocity = verticalVelocity;
    }

    public override void CheckExitTransition()
    {
        var actor = CharacterActor;
        var walls = actor.WallContacts;
        bool holding = false;
        for (int i = 0; i < walls.Count && !holding; i++) holding = currentTruss.Alive() && TrussOf(walls[i].collider) == currentTruss;
        if (holding)
        {
            m_prevY = actor.Position.Y;
            m_ladderState = LadderState.CLIMBING;
        }
        else m_ladderState = actor.Position.Y > m_prevY ? LadderState.LEAVING_TOP : LadderState.LEAVING_BOTTOM;

        if ((actor.IsGrounded && m_debugCos < -0.5f) || CharacterActions.jump.Started) ToNormal();

        if (m_ladderState == LadderState.CLIMBING) return;
        for (int i = 0; i < walls.Count; i++)
        {
            var c = walls[i];
            var other = TrussOf(c.collider);
            if (other is null || other == currentTruss || !Faces(actor, c.normal)) continue;
            currentTruss = other;
            m_norm = c.normal;
            actor.SetYaw(-m_norm);
            return;
        }
        ToNormal();
    }

    void ToNormal()
    {
        if (!_normal.Alive()) _normal = CharacterStateController.GetState<NormalMovement>();
        if (_normal.Alive()) CharacterStateController.EnqueueTransition(_normal!);
    }

    public override void ExitBehaviour(float dt, CharacterState? toState)
    {
        var actor = CharacterActor;
        var sc = CharacterStateController;
        actor.alwaysNotGrounded = false;
        if (CharacterActions.jump.Started)
        {
            var input = sc.InputMovementReference;
            var dir = input.Length() > 0.01f ? input : sc.MovementReferenceForward;
            actor.Velocity = dir * jumpVelocity;
            actor.SetYaw(actor.Velocity);
        }
        else if (m_ladderState == LadderState.LEAVING_TOP && currentTruss.Alive())
        {
            var p = actor.Position;
            var onTop = currentTruss!.GetClosestPoint(p);
            actor.Position = new Vector3(p.X, onTop.Y, p.Z);
            actor.PlanarVelocity = actor.Forward * TopStepSpeed;
        }
        else actor.Velocity = Vector3.Zero;
        currentTruss = null;
        verticalVelocity = Vector3.Zero;
    }

    public override void PostCharacterSimulation(float dt)
    {
        var actor = CharacterActor;
        // Climbing slides along the face without pressing into it, so feel for it to go on holding it.
        if (currentTruss.Alive()) actor.ProbeWall(-m_norm, Reach);
        var sc = CharacterStateController;
        if (sc.IsAnimatorValid) sc.Animator!.SetFloat(verticalVelocityParameter, actor.LocalVerticalVelocity.Y);
    }
}
