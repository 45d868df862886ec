/*
 * Turns a character's actions and movement reference into body height, velocity and facing on its
 * CharacterActor. Each UpdateBehaviour step advances the ground and air-control timers, sizes the
 * body, sets planar and vertical velocity, resolves the jump on top of that velocity, then turns
 * the body. The timers and flags in the private fields carry jump buffering, ledge grace and air
 * speed from one step to the next. CheckExitTransition hands over to the jetpack, dash, truss or
 * carpet state, and PreCharacterSimulation copies the result to the animator.
 */
using Engine;
using Kit;

namespace Game;

[Serializable]
public sealed class PlanarMovementParameters
{
    public float baseSpeedLimit = 6f;
    public bool canRun = true;
    public float boostSpeedLimit = 10f;
    public float stableGroundedAcceleration = 50f;
    public float stableGroundedDeceleration = 40f;
    /// <summary>Acceleration factor when turning fully around (180 degrees); grows linearly from 1 at 0 degrees.</summary>
    public float maxAngleAccelerationBoost = 2f;
    public float unstableGroundedAcceleration = 10f;
    public float unstableGroundedDeceleration = 2f;
    public float notGroundedAcceleration = 20f;
    public float notGroundedDeceleration = 5f;

    /// <summary>
    /// With the default boost of 2, a 90 degree turn gives 1.5 and a full reversal gives 2.
    /// </summary>
    public float AngleBoost(float angleDegrees) => 1f + (maxAngleAccelerationBoost - 1f) * Mathf.Clamp01(angleDegrees / 180f);
}

[Serializable]
public sealed class VerticalMovementParameters
{
    public bool useGravity = true;
    /// <summary>Derive gravity and jump speed from the apex height and time.</summary>
    public bool autoCalculate = true;
    public float jumpApexHeight = 2.25f;
    public float jumpApexDuration = 0.5f;
    public float jumpSpeed = 9f;
    public float gravity = 18f;
    /// <summary>Off while something keeps the character from jumping at all.</summary>
    public bool canJump = true;
    public bool cancelJumpOnRelease = true;
    public float cancelJumpMultiplier = 0.5f;
    public float cancelJumpMinTime = 0.03f;
    public float cancelJumpMaxTime = 0.35f;
    /// <summary>A press this long before landing still jumps on landing.</summary>
    public float preGroundedJumpTime = 0.2f;
    /// <summary>Grace after walking off a ledge during which a grounded jump is still allowed.</summary>
    public float postGroundedJumpTime = 0.1f;
    public int availableNotGroundedJumps = 1;
    public bool canJumpOnUnstableGround;
    /// <summary>Crouch and jump on a one-way platform drops through it.</summary>
    public bool canJumpDown = true;
    public float jumpDownVerticalVelocity = 0.5f;

    /// <summary>
    /// Solves the constant-gravity arc for the wanted apex: height 2.25 in 0.5 s gives gravity 2 *
    /// 2.25 / 0.25 = 18 and jump speed 18 * 0.5 = 9. HandleVelocity calls it every step, so apex
    /// values changed at run time take effect, and gravity or jumpSpeed set by hand last only while
    /// autoCalculate is off or the duration is not positive.
    /// </summary>
    public void UpdateParameters()
    {
        if (!autoCalculate || jumpApexDuration <= 0f) return;
        gravity = 2f * jumpApexHeight / (jumpApexDuration * jumpApexDuration);
        jumpSpeed = gravity * jumpApexDuration;
    }
}

[Serializable]
public sealed class CrouchParameters
{
    public bool enableCrouch = true;
    public bool notGroundedCrouch;
    public float heightRatio = 0.75f;
    public float speedMultiplier = 0.3f;
    public float sizeLerpSpeed = 8f;
}

public enum LookingDirectionMode { Movement, ExternalReference }

[Serializable]
public sealed class LookingDirectionParameters
{
    public bool changeLookingDirection = true;
    public float speed = 10f;
    public LookingDirectionMode lookingDirectionMode = LookingDirectionMode.Movement;
}

/// <summary>
/// Walking, running, crouching and jumping: the movement state of every character, with run-time multipliers that other
/// components write directly and an input inversion.
/// </summary>
public class NormalMovement : CharacterState
{
    public PlanarMovementParameters planarMovementParameters = new();
    public VerticalMovementParameters verticalMovementParameters = new();
    public CrouchParameters crouchParameters = new();
    public LookingDirectionParameters lookingDirectionParameters = new();

    public string groundedParameter = "Grounded";
    public string stableParameter = "Stable";
    public string verticalSpeedParameter = "VerticalSpeed";
    public string planarSpeedParameter = "PlanarSpeed";
    public string horizontalAxisParameter = "HorizontalAxis";
    public string verticalAxisParameter = "VerticalAxis";
    public string heightParameter = "Height";

    /// <summary>
    /// Scales the target speed on the ground. In the air it acts only through the speed limit
    /// captured on leaving the ground.
    /// </summary>
    public float m_currentSpeedMultiplier = 1f;
    public float m_accelerationMultiplier = 1f;
    /// <summary>
    /// Scales acceleration as well as deceleration, only off the ground and only when a
    /// MaterialController is present.
    /// </summary>
    public float m_ungroundedDeaccelerationMultiplier = 1f;
    public float m_gravityMul = 1f;
    /// <summary>
    /// Applies while the character is not falling, and only when a MaterialController is present.
    /// </summary>
    public float m_gravityAscending = 1f;
    public float m_jumpMultiplier = 1f;
    /// <summary>
    /// Multiplies the movement input, so -1 reverses both the walking direction and, in Movement
    /// mode, the facing.
    /// </summary>
    public float m_invert = 1f;

    /// <summary>Targets of the exit transitions; found on the character when left empty.</summary>
    public CharacterState? jetpackState, dashState, trussClimbingState, carpetState;

    public event Action? OnJumpPerformed;
    public event Action<bool>? OnGroundedJumpPerformed;
    public event Action<int>? OnNotGroundedJumpPerformed;

    MaterialController? _material;
    float _currentPlanarSpeedLimit;
    /// <summary>
    /// Set on stable ground and cleared by a grounded jump, so one departure from the ground cannot
    /// yield a second jump through the ledge grace.
    /// </summary>
    bool _groundedJumpAvailable;
    int _notGroundedJumpsLeft;
    /// <summary>
    /// Seconds since the last unused jump press; float.MaxValue means no press is waiting.
    /// </summary>
    float _jumpRequestTimer = float.MaxValue;
    float _sinceStableGround = float.MaxValue;
    bool _isJumping;
    float _jumpTimer;
    float _airControlDuration, _airControlTimer = float.MaxValue;
    bool _wantToCrouch, _isCrouched;
    bool _wasGroundedLastStep;

    public bool UseGravity
    {
        get => verticalMovementParameters.useGravity;
        set => verticalMovementParameters.useGravity = value;
    }

    public int NotGroundedJumpsLeft => _notGroundedJumpsLeft;
    public bool IsCrouched => _isCrouched;
    public float CurrentPlanarSpeedLimit => _currentPlanarSpeedLimit;

    protected override void Awake()
    {
        _material = CharacterActor.GetComponentInChildren<MaterialController>();
        verticalMovementParameters.UpdateParameters();
        _notGroundedJumpsLeft = verticalMovementParameters.availableNotGroundedJumps;
        _currentPlanarSpeedLimit = planarMovementParameters.baseSpeedLimit;
        FindTargets();
    }

    // States built after this one are there by the start hook.
    protected override void Start() => FindTargets();

    /// <summary>
    /// Fills only the targets that are still empty, so states assigned beforehand are kept.
    /// </summary>
    void FindTargets()
    {
        var sc = CharacterStateController;
        if (!jetpackState.Alive()) jetpackState = sc.GetState<JetPack>();
        if (!dashState.Alive()) dashState = sc.GetState<Dash>();
        if (!trussClimbingState.Alive()) trussClimbingState = sc.GetState<CustomTrussClimbing>();
        if (!carpetState.Alive()) carpetState = sc.GetState<CarpetMovement>();
    }

    /// <summary>Weakens air control for <paramref name="reductionDuration"/> seconds, ramping back to full.</summary>
    public void ReduceAirControl(float reductionDuration = 0.5f)
    {
        _airControlDuration = reductionDuration;
        _airControlTimer = 0f;
    }

    public override void EnterBehaviour(float dt, CharacterState? fromState)
    {
        if (!_material.Alive()) _material = CharacterActor.GetComponentInChildren<MaterialController>();
        // Arriving faster than the base speed keeps that speed as the limit: entering in the air
        // at 9 with a base of 6 allows 9 until the next grounded step resets it.
        _currentPlanarSpeedLimit = MathF.Max(CharacterActor.PlanarVelocity.Length(), planarMovementParameters.baseSpeedLimit);
        _wasGroundedLastStep = CharacterActor.IsGrounded;
    }

    public override void CheckExitTransition()
    {
        var actions = CharacterActions;
        var sc = CharacterStateController;
        // In order; the first condition that holds decides this step, even when its target refuses.
        if (actions.jetPack.value) { Enqueue(jetpackState); return; }
        if (actions.dash.Started) { Enqueue(dashState); return; }
        // The wall need not be a truss; CustomTrussClimbing.CheckEnterTransition looks for a truss
        // face within its facing angle.
        if (CharacterActor.WallCollision) { Enqueue(trussClimbingState); return; }
        if (sc.m_isCarpet) Enqueue(carpetState);
    }

    void Enqueue(CharacterState? s)
    {
        if (s.Alive()) CharacterStateController.EnqueueTransition(s!);
    }

    public override void UpdateBehaviour(float dt)
    {
        var actor = CharacterActor;
        if (actor.IsStable) _sinceStableGround = 0f; else _sinceStableGround += dt;
        if (_airControlTimer < float.MaxValue) _airControlTimer += dt;

        // Size comes before velocity because the crouched flag it sets picks the speed limit. The
        // grounded flag is stored last, so HandleVelocity still sees the previous step's value.
        HandleSize(dt);
        HandleVelocity(dt);
        HandleRotation(dt);
        _wasGroundedLastStep = actor.IsGrounded;
    }

    public override void PreCharacterSimulation(float dt)
    {
        var sc = CharacterStateController;
        if (!sc.IsAnimatorValid) return;
        var a = sc.Animator!;
        var actor = CharacterActor;
        a.SetBool(groundedParameter, actor.IsGrounded);
        a.SetBool(stableParameter, actor.IsStable);
        a.SetFloat(verticalSpeedParameter, actor.LocalVerticalVelocity.Y);
        a.SetFloat(planarSpeedParameter, actor.PlanarVelocity.Length());
        var m = CharacterActions.movement.value;
        a.SetFloat(horizontalAxisParameter, m.X);
        a.SetFloat(verticalAxisParameter, m.Y);
        a.SetFloat(heightParameter, actor.BodySize.Y);
    }

    void HandleSize(float dt)
    {
        var actor = CharacterActor;
        var cp = crouchParameters;
        _wantToCrouch = cp.enableCrouch && CharacterActions.crouch.value && (actor.IsGrounded || cp.notGroundedCrouch);
        float full = actor.DefaultBodySize.Y;
        float target = _wantToCrouch ? full * cp.heightRatio : full;
        float current = actor.BodySize.Y;
        if (MathF.Abs(current - target) > 1e-4f)
        {
            // Each step closes a fraction of the gap: at speed 8 and a 0.02 s step, a height going
            // from 2 to 1.5 first moves by 16 percent, to 1.92. Such steps only approach the
            // target, so the last 0.01 is snapped.
            float next = Mathf.Lerp(current, target, cp.sizeLerpSpeed * dt);
            if (MathF.Abs(next - target) < 0.01f) next = target;
            actor.SetBodyHeight(next);
        }
        // Height decides, not the button: after release the character keeps the crouch speed until
        // the body has grown back.
        _isCrouched = actor.BodySize.Y < full - 0.01f;
    }

    void HandleVelocity(float dt)
    {
        var actor = CharacterActor;
        var up = actor.Up;
        var p = planarMovementParameters;

        // 1-3: the speed limit and target by ground state.
        float speedFactor = (_material.Alive() ? _material!.surfaceSpeedMultiplier * _material.volumeSpeedMultiplier : 1f) * m_currentSpeedMultiplier;
        var dir = CharacterStateController.InputMovementReference * m_invert;
        var planar = actor.PlanarVelocity;
        Vector3 target;
        if (actor.IsStable)
        {
            // Crouching takes precedence over running. With the defaults the limit is 6 * 0.3 =
            // 1.8 crouched, 10 running and 6 walking.
            float limit = _isCrouched ? p.baseSpeedLimit * crouchParameters.speedMultiplier
                : p.canRun && CharacterActions.run.value ? p.boostSpeedLimit : p.baseSpeedLimit;
            _currentPlanarSpeedLimit = limit;
            target = dir * limit * speedFactor;
        }
        else if (actor.IsGrounded)
        {
            _currentPlanarSpeedLimit = p.baseSpeedLimit;
            target = dir * p.baseSpeedLimit * speedFactor;
        }
        else
        {
            // Captured only on the first airborne step, so a running jump at 10 keeps 10 while a
            // standing one gets the base speed. The target below leaves out speedFactor because
            // the captured limit already carries it.
            if (_wasGroundedLastStep) _currentPlanarSpeedLimit = MathF.Max(planar.Length(), p.baseSpeedLimit * speedFactor);
            target = dir * _currentPlanarSpeedLimit;
        }

        // 4: acceleration and deceleration.
        float acc, dec;
        if (actor.IsStable) { acc = p.stableGroundedAcceleration; dec = p.stableGroundedDeceleration; }
        else if (actor.IsGrounded) { acc = p.unstableGroundedAcceleration; dec = p.unstableGroundedDeceleration; }
        else
        {
            acc = p.notGroundedAcceleration;
            dec = p.notGroundedDeceleration;
            if (_airControlTimer < _airControlDuration)
            {
                // Control returns linearly: 0.25 s into a 0.5 s reduction, both rates are at half.
                float ramp = Mathf.Clamp01(_airControlTimer / _airControlDuration);
                acc *= ramp;
                dec *= ramp;
            }
        }
        // A standing start or a released stick has no angle to measure, so it counts as 0 degrees
        // and the boost is 1.
        float boost = p.AngleBoost(planar.LengthSquared() > 1e-6f && target.LengthSquared() > 1e-6f ? Vec.Angle(planar, target) : 0f);
        if (_material.Alive())
        {
            var m = _material!;
            if (actor.IsGrounded)
            {
                // Surface multipliers count only on the ground, while volume multipliers count in
                // the air too.
                acc *= m.surfaceAccelerationMultiplier * m.volumeAccelerationMultiplier;
                dec *= m.surfaceDecelerationMultiplier * m.volumeDecelerationMultiplier;
            }
            else
            {
                acc *= m.volumeAccelerationMultiplier * m_ungroundedDeaccelerationMultiplier;
                dec *= m.volumeDecelerationMultiplier * m_ungroundedDeaccelerationMultiplier;
            }
        }
        acc *= m_accelerationMultiplier;
        dec *= m_accelerationMultiplier;

        // 5: toward the target.
        bool accelerate = target.LengthSquared() >= planar.LengthSquared();
        // A reversal at equal speed counts as accelerating, so by default it gets 50 * 2 = 100 per
        // second on stable ground. Releasing the stick uses the deceleration of 40, which stops a
        // walk at 6 in 0.15 s.
        float rate = accelerate ? acc * boost : dec;
        planar = Vec.MoveTowards(planar, target, rate * dt);

        var vertical = actor.VerticalVelocity;
        var v = verticalMovementParameters;
        v.UpdateParameters();

        // Gravity.
        if (v.useGravity)
        {
            float phase = 1f;
            if (_material.Alive())
                phase = Vector3.Dot(vertical, up) < 0f ? _material!.volumeGravityDescendingMultiplier
                    : _material!.volumeGravityAscendingMultiplier * m_gravityAscending;
            // Ground that is not stable still gets gravity, so the character is pulled down a
            // steep slope.
            if (!actor.IsStable) vertical += -up * (phase * v.gravity * m_gravityMul) * dt;
        }
        // Only downward speed is cleared; upward speed survives on stable ground.
        if (actor.IsStable && Vector3.Dot(vertical, up) < 0f) vertical = Vector3.Zero;

        actor.Velocity = planar + vertical;
        // Must follow the velocity write above, since HandleJump edits the actor's velocity in
        // place and a later write would wipe out the launch.
        HandleJump(dt);
    }

    void HandleJump(float dt)
    {
        var actor = CharacterActor;
        var v = verticalMovementParameters;
        var jump = CharacterActions.jump;

        if (actor.IsStable)
        {
            _groundedJumpAvailable = true;
            _notGroundedJumpsLeft = v.availableNotGroundedJumps;
            // The minimum time keeps a jump alive if the actor still reads as stable just after
            // take-off.
            if (_isJumping && _jumpTimer > v.cancelJumpMinTime) _isJumping = false;
        }
        if (jump.Started) _jumpRequestTimer = 0f; else if (_jumpRequestTimer < float.MaxValue) _jumpRequestTimer += dt;
        if (_isJumping) _jumpTimer += dt;

        // Cancel on release: a short tap gives a short hop.
        if (_isJumping && v.cancelJumpOnRelease && !jump.value && _jumpTimer >= v.cancelJumpMinTime && _jumpTimer <= v.cancelJumpMaxTime)
        {
            var vert = actor.VerticalVelocity;
            // Upward speed is cut once, for example from 6 to 3 with the default 0.5, because
            // clearing the flag ends the check. A release after cancelJumpMaxTime leaves the jump
            // at full height.
            if (Vector3.Dot(vert, actor.Up) > 0f) actor.VerticalVelocity = vert * v.cancelJumpMultiplier;
            _isJumping = false;
        }

        // A press 0.15 s before landing is still within the default 0.2 s and fires on touchdown.
        bool requested = _jumpRequestTimer <= v.preGroundedJumpTime;
        if (!requested || !v.canJump) return;

        if (v.canJumpDown && actor.IsStable && CharacterActions.crouch.value && actor.IsOnOneWayPlatform)
        {
            // Dropping through uses up the press and returns before the jump sound and events.
            _jumpRequestTimer = float.MaxValue;
            actor.IgnoreOneWayPlatforms();
            actor.ForceNotGrounded();
            actor.Velocity -= actor.Up * v.jumpDownVerticalVelocity;
            return;
        }

        bool fromStable = actor.IsStable;
        bool inGrace = !actor.IsGrounded && _groundedJumpAvailable && _sinceStableGround <= v.postGroundedJumpTime;
        bool fromUnstable = actor.IsOnUnstableGround && v.canJumpOnUnstableGround;
        bool grounded = fromStable || inGrace || fromUnstable;
        // An air jump needs a press in this very step. A press with no air jumps left stays
        // buffered and can still trigger a grounded jump on landing.
        bool air = !grounded && !actor.IsGrounded && jump.Started && _notGroundedJumpsLeft > 0;
        if (!grounded && !air) return;

        _jumpRequestTimer = float.MaxValue;
        var brain = CharacterBrain;
        // A character without a brain counts as the player here; air jumps and jumps from unstable
        // ground make no sound.
        if (grounded && (fromStable || inGrace) && !(brain.Alive() && brain!.IsAI)) AudioManager.Instance?.PlayerJump();

        if (grounded) _groundedJumpAvailable = false; else _notGroundedJumpsLeft--;
        // The event follows ground contact, so a ledge-grace jump raises the not-grounded event
        // with its count unchanged.
        if (actor.IsGrounded) OnGroundedJumpPerformed?.Invoke(true);
        else OnNotGroundedJumpPerformed?.Invoke(_notGroundedJumpsLeft);
        OnJumpPerformed?.Invoke();

        var dir = actor.Up;
        if (actor.IsGrounded) actor.ForceNotGrounded(3);
        var vel = actor.Velocity;
        // Removing the old vertical part first makes every launch equal: falling at 5, a jump of 9
        // leaves at 9, not 4.
        vel -= Vec.Project(vel, dir);
        vel += dir * (v.jumpSpeed * m_jumpMultiplier);
        actor.Velocity = vel;
        _isJumping = true;
        _jumpTimer = 0f;
        _sinceStableGround = float.MaxValue;
    }

    void HandleRotation(float dt)
    {
        var l = lookingDirectionParameters;
        if (!l.changeLookingDirection) return;
        var actor = CharacterActor;
        Vector3 want = l.lookingDirectionMode == LookingDirectionMode.ExternalReference
            ? CharacterStateController.MovementReferenceForward
            : CharacterStateController.InputMovementReference * m_invert;
        want = Vec.ProjectOnPlane(want, actor.Up);
        // Without a usable direction the character keeps its current facing, and Normalize never
        // receives a zero vector.
        if (want.LengthSquared() < 1e-4f) return;
        // Turns by a fraction of the remaining angle, 10 * 0.02 = 0.2 per 0.02 s step by default,
        // so the turn slows as it nears the goal.
        actor.SetYaw(Vec.Slerp(actor.Forward, Vector3.Normalize(want), l.speed * dt));
    }
}
