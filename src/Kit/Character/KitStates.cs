using Engine;

namespace Kit;

/// <summary>
/// Flight on a jetpack: the vertical speed rises toward <see cref="targetVerticalVelocity"/>, the stick steers in the
/// plane. Derived states decide when it may run and when it ends.
/// </summary>
public class JetPack : CharacterState
{
    public float targetVerticalVelocity = 6f;
    public float duration = 1f;
    public float verticalAcceleration = 20f;
    public float planarSpeed = 6f;
    public float planarAcceleration = 15f;
    public bool lookInMovementDirection = true;
    public float lookSpeed = 10f;

    public override void EnterBehaviour(float dt, CharacterState? fromState)
    {
        CharacterActor.alwaysNotGrounded = true;
        CharacterActor.ForceNotGrounded();
    }

    public override void ExitBehaviour(float dt, CharacterState? toState)
    {
        CharacterActor.alwaysNotGrounded = false;
    }

    /// <summary>One step of flight.</summary>
    protected void Fly(float dt)
    {
        var actor = CharacterActor;
        var up = actor.Up;
        float v = Vector3.Dot(actor.Velocity, up);
        v = Mathf.MoveTowards(v, targetVerticalVelocity, verticalAcceleration * dt);
        var planar = Vec.MoveTowards(actor.PlanarVelocity, CharacterStateController.InputMovementReference * planarSpeed, planarAcceleration * dt);
        actor.Velocity = planar + up * v;
        if (lookInMovementDirection && planar.LengthSquared() > 0.01f)
            actor.SetYaw(Vec.Slerp(actor.Forward, Vector3.Normalize(planar), lookSpeed * dt));
    }

    public override void UpdateBehaviour(float dt) => Fly(dt);
}

/// <summary>A short burst along the facing (or the stick) at a set speed, then back to the previous state.</summary>
public class Dash : CharacterState
{
    public float initialVelocity = 14f;
    public float duration = 0.25f;
    public bool ignoreSpeedMultipliers;
    public bool forceNotGrounded = true;
    public bool useInputDirection = true;

    float _timer;
    Vector3 _dir;
    CharacterState? _back;

    public event Action<Vector3>? OnDashStart;
    public event Action<Vector3>? OnDashEnd;

    public override void EnterBehaviour(float dt, CharacterState? fromState)
    {
        _back = fromState;
        _timer = 0f;
        var input = CharacterStateController.InputMovementReference;
        _dir = useInputDirection && input.LengthSquared() > 0.01f ? Vector3.Normalize(input) : CharacterActor.Forward;
        if (forceNotGrounded) CharacterActor.ForceNotGrounded();
        CharacterActor.SetYaw(_dir);
        OnDashStart?.Invoke(_dir);
    }

    public override void UpdateBehaviour(float dt)
    {
        _timer += dt;
        CharacterActor.Velocity = _dir * initialVelocity;
    }

    public override void CheckExitTransition()
    {
        if (_timer >= duration && _back.Alive()) CharacterStateController.EnqueueTransition(_back!);
    }

    public override void ExitBehaviour(float dt, CharacterState? toState)
    {
        CharacterActor.Velocity = Vector3.Zero;
        OnDashEnd?.Invoke(_dir);
    }
}

/// <summary>Surface and volume tuning the character stands on or in; multipliers of 1 change nothing.</summary>
public class MaterialController : Behaviour
{
    public float surfaceSpeedMultiplier = 1f;
    public float surfaceAccelerationMultiplier = 1f;
    public float surfaceDecelerationMultiplier = 1f;
    public float volumeSpeedMultiplier = 1f;
    public float volumeAccelerationMultiplier = 1f;
    public float volumeDecelerationMultiplier = 1f;
    public float volumeGravityAscendingMultiplier = 1f;
    public float volumeGravityDescendingMultiplier = 1f;
}
