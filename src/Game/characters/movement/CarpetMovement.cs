using Engine;
using Kit;

namespace Game;

/// <summary>
/// Flying on the carpet while the state controller's carpet flag is set: the player flies where the camera looks and
/// rises or dives with its pitch while moving; bots fly level. Seats the figure on animator layer 3.
/// </summary>
public class CarpetMovement : CharacterState
{
    /// <summary>The animator layer that holds the seated carpet pose.</summary>
    public const int CarpetPoseLayer = 3;
    // Below this squared planar speed the player hovers instead of following the camera's pitch.
    const float MovingSpeedSquared = 0.02f;

    public float targetPlanarSpeed = 5f;
    public float targetVerticalSpeed = 5f;
    /// <summary>Set while this state flies the character.</summary>
    public bool m_isCarpet;

    /// <summary>One flight step with its step time: the player's or the bot's, chosen once at start.</summary>
    public event Action<float>? OnCarpetMove;

    bool _stepChosen;
    NormalMovement? _normal;

    protected override void Start()
    {
        ChooseStep();
        _normal = CharacterStateController.GetState<NormalMovement>();
    }

    void ChooseStep()
    {
        if (_stepChosen) return;
        _stepChosen = true;
        if (CharacterStateController.movementReferenceMode == MovementReferenceMode.External) OnCarpetMove += PlayerStep;
        else OnCarpetMove += BotStep;
    }

    public override void EnterBehaviour(float dt, CharacterState? fromState)
    {
        ChooseStep();
        var actor = CharacterActor;
        actor.alwaysNotGrounded = true;
        actor.useRootMotion = false;
        m_isCarpet = true;
        var sc = CharacterStateController;
        if (sc.IsAnimatorValid) sc.Animator!.SetLayerWeight(CarpetPoseLayer, 1f);
        actor.constraintRotation = false;
    }

    public override void ExitBehaviour(float dt, CharacterState? toState)
    {
        var actor = CharacterActor;
        actor.alwaysNotGrounded = false;
        m_isCarpet = false;
        var sc = CharacterStateController;
        if (sc.IsAnimatorValid) sc.Animator!.SetLayerWeight(CarpetPoseLayer, 0f);
        actor.constraintRotation = true;
        // Upright now rather than at the next step, so the state taking over does not move in a pitched frame.
        actor.SetUpDirection(actor.constraintUpDirection);
    }

    public override void UpdateBehaviour(float dt) => OnCarpetMove?.Invoke(dt);

    public override void CheckExitTransition()
    {
        base.CheckExitTransition();
        if (CharacterStateController.m_isCarpet) return;
        if (!_normal.Alive()) _normal = CharacterStateController.GetState<NormalMovement>();
        if (_normal.Alive()) CharacterStateController.EnqueueTransition(_normal!);
    }

    // The stick's direction along the ground. The reference follows the pitched body, so it is laid flat with its
    // length kept.
    Vector3 FlatInput()
    {
        var input = CharacterStateController.InputMovementReference;
        var flat = input.Flat();
        float flatLength = flat.Length();
        return flatLength > 1e-5f ? flat * (input.Length() / flatLength) : Vector3.Zero;
    }

    void PlayerStep(float dt)
    {
        var sc = CharacterStateController;
        var cam = sc.externalReference;
        if (!cam.Alive()) { BotStep(dt); return; }
        var actor = CharacterActor;
        var camForward = cam!.forward;
        bool moving = actor.Velocity.Flat().LengthSquared() >= MovingSpeedSquared;
        float rise = moving ? targetVerticalSpeed * camForward.Y : 0f;
        actor.Velocity = FlatInput() * targetPlanarSpeed + Vector3.UnitY * rise;

        // Face where the camera looks and pitch with it, never rolling.
        var side = Vector3.Cross(camForward, Vector3.UnitY);
        var up = side.LengthSquared() > 1e-6f ? Vec.ProjectOnPlane(cam.up, side) : cam.up;
        if (up.LengthSquared() > 1e-6f && camForward.LengthSquared() > 1e-6f)
            actor.Rotation = Rot.LookRotation(Vector3.Normalize(camForward), Vector3.Normalize(up));
    }

    void BotStep(float dt)
    {
        var actor = CharacterActor;
        var planar = FlatInput() * targetPlanarSpeed;
        actor.Velocity = planar;
        if (planar.LengthSquared() > 1e-6f) actor.SetYaw(planar);
    }
}
