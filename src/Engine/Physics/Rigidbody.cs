/*
 * Holds a body's settings and the requests made to it between fixed steps, while PhysicsWorld does
 * the simulating. OnEnable has PhysicsWorld create the simulated body and OnDisable removes it, so
 * _body is null in between and members fall back to stored values or the transform. Setters act on
 * the body at once, whereas AddForce and AddTorque add to pending sums and MovePosition and
 * MoveRotation set targets. PhysicsWorld reads both in PrepareBodies during its next step, then
 * clears them.
 */
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A simulated body: dynamic, or kinematic (moved by code; <see cref="MovePosition"/> moves it with a velocity that
/// pushes dynamic bodies). Setting <see cref="velocity"/> takes effect at once; forces, impulses and velocity changes
/// are gathered and applied at the next fixed step, on top of whatever velocity the body has then.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [SerializeField] float _mass = 1f;
    [SerializeField] float _drag;
    [SerializeField] float _angularDrag = 0.05f;
    [SerializeField] bool _useGravity = true;
    [SerializeField] bool _isKinematic;
    [SerializeField] RigidbodyConstraints _constraints;
    [SerializeField] CollisionDetectionMode _collisionDetectionMode;

    internal JBody? _body;
    internal PhysicsWorld? _pw;
    /// <summary>
    /// The transform version the body last agreed with; a different one makes PhysicsWorld teleport
    /// the body to the transform.
    /// </summary>
    internal int _syncedVersion = -1;
    internal readonly List<Collider> _colliders = new(2);

    // Gathered until the next step.
    internal Vector3 _pendingDv, _pendingDw, _pendingAngularImpulse;
    // Kept while there is no body (switched off) so a set value holds.
    Vector3 _velocity, _angularVelocity;
    internal bool _hasMoveTarget, _hasRotateTarget;
    internal Vector3 _moveTarget;
    internal Quaternion _rotateTarget;
    internal Vector3 _kinematicVelocity;
    internal bool _kinematicMoving;
    // The step the simulation's damping was last worked out for (drag is per second, damping per step).
    internal float _dampingStep = -1f;

    public float mass
    {
        get => _mass;
        // The floor keeps the divisions by mass in AddForce finite. RefreshMass passes over a
        // kinematic body, whose new mass is applied by ApplySettings once it turns dynamic.
        set { _mass = MathF.Max(1e-4f, value); _pw?.RefreshMass(this); }
    }

    /// <summary>
    /// -1 matches no real step, since Run skips steps of zero or less, so the next step works the
    /// damping out again.
    /// </summary>
    public float drag { get => _drag; set { _drag = MathF.Max(0f, value); _dampingStep = -1f; } }
    public float angularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); _dampingStep = -1f; } }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (_body is not null) _body.AffectedByGravity = value; }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            // Targets belong to kinematic movement; one left over would otherwise be carried out
            // if the body became kinematic again later.
            _hasMoveTarget = _hasRotateTarget = false;
            if (_body is not null) _pw!.ApplySettings(this);
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; if (_body is not null) _pw!.ApplySettings(this); }
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set { _collisionDetectionMode = value; if (_body is not null) _pw!.ApplySettings(this); }
    }

    public Vector3 velocity
    {
        get
        {
            if (_body is null) return _velocity;
            // A kinematic body's own velocity is zero between steps, so the one derived from its
            // last move is reported.
            return _isKinematic ? _kinematicVelocity : JM.N(_body.Velocity);
        }
        set
        {
            if (!Mathf.IsFinite(value)) throw new ArgumentException($"Rigidbody.velocity set to a non-finite value {value}.");
            _velocity = value;
            // Without a body the value just waits in _velocity, and AddBody gives it to the new
            // body if that is dynamic.
            if (_body is null || _isKinematic) return;
            _body.Velocity = JM.J(value);
            // Setting zero does not wake a sleeping body, so code that holds a body still each
            // frame lets it sleep.
            if (value != Vector3.Zero) _body.SetActivationState(true);
        }
    }

    public Vector3 angularVelocity
    {
        get => _body is null || _isKinematic ? _angularVelocity : JM.N(_body.AngularVelocity);
        set
        {
            if (!Mathf.IsFinite(value)) throw new ArgumentException($"Rigidbody.angularVelocity set to a non-finite value {value}.");
            _angularVelocity = value;
            if (_body is null || _isKinematic) return;
            _body.AngularVelocity = JM.J(value);
            if (value != Vector3.Zero) _body.SetActivationState(true);
        }
    }

    /// <summary>The body's position; setting it teleports the body and its object.</summary>
    public Vector3 position
    {
        get => _body is null ? transform.position : JM.N(_body.Position);
        set
        {
            // The transform goes first, because TeleportToTransform copies from it. Dropping the
            // move target keeps an earlier MovePosition from pulling the body away again at the
            // next step.
            transform.position = value;
            _hasMoveTarget = false;
            _pw?.TeleportToTransform(this);
        }
    }

    public Quaternion rotation
    {
        get => _body is null ? transform.rotation : JM.N(_body.Orientation);
        set
        {
            transform.rotation = value;
            _hasRotateTarget = false;
            _pw?.TeleportToTransform(this);
        }
    }

    /// <summary>
    /// Used as the pivot in AddForceAtPosition too, which measures its lever arm from position.
    /// </summary>
    public Vector3 worldCenterOfMass => position;

    /// <summary>Kinematic: moves there during the next step, pushing what is in the way. Dynamic: teleports.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!Mathf.IsFinite(target)) throw new ArgumentException($"Rigidbody.MovePosition to a non-finite point {target}.");
        // A second call before the step replaces the first target. A kinematic body that is
        // switched off has nothing to move it, so it teleports like a dynamic one.
        if (_isKinematic && _body is not null) { _moveTarget = target; _hasMoveTarget = true; }
        else position = target;
    }

    public void MoveRotation(Quaternion target)
    {
        if (_isKinematic && _body is not null) { _rotateTarget = Quaternion.Normalize(target); _hasRotateTarget = true; }
        else rotation = target;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Mathf.IsFinite(force)) throw new ArgumentException($"Rigidbody.AddForce with a non-finite force {force}.");
        if (_isKinematic) return;
        float dt = gameObject.World.Time.fixedDeltaTime;
        // Each mode becomes a change in velocity. With mass 2, dt 0.02 and a force of 10, Force
        // adds 0.1, Acceleration 0.2, Impulse 5 and the remaining mode 10. The mass is read now,
        // so changing it before the step does not alter what is already gathered.
        _pendingDv += mode switch
        {
            ForceMode.Force => force * dt / _mass,
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>A force at a world point: the linear part as <see cref="AddForce(Vector3, ForceMode)"/>, plus the turn it causes.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        // Also rejects a force that is not finite, by throwing before anything is gathered here.
        AddForce(force, mode);
        if (_isKinematic) return;
        float dt = gameObject.World.Time.fixedDeltaTime;
        // As an impulse at the point; converted to a turn with the inertia at the step.
        Vector3 impulse = mode switch
        {
            ForceMode.Force => force * dt,
            ForceMode.Acceleration => force * dt * _mass,
            ForceMode.Impulse => force,
            _ => force * _mass,
        };
        // Lever arm cross impulse: one unit out along X with an impulse of 2 along Y gives 2 about
        // Z. A force in line with the body's position gives no turn.
        _pendingAngularImpulse += Vector3.Cross(point - position, impulse);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Mathf.IsFinite(torque)) throw new ArgumentException($"Rigidbody.AddTorque with a non-finite torque {torque}.");
        if (_isKinematic) return;
        float dt = gameObject.World.Time.fixedDeltaTime;
        // Force and Impulse depend on the inertia, so they wait as angular impulse for
        // PrepareBodies to convert. The other modes are changes in angular velocity already and
        // skip that conversion.
        switch (mode)
        {
            case ForceMode.Force: _pendingAngularImpulse += torque * dt; break;
            case ForceMode.Impulse: _pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: _pendingDw += torque * dt; break;
            default: _pendingDw += torque; break;
        }
    }

    public void Sleep() => _body?.SetActivationState(false);
    public void WakeUp() => _body?.SetActivationState(true);
    /// <summary>
    /// A body that is switched off does not count as sleeping.
    /// </summary>
    public bool IsSleeping() => _body is not null && !_body.IsActive;

    /// <summary>
    /// Called for kinematic bodies as well, so forces gathered before a switch to kinematic are
    /// dropped and do not return later.
    /// </summary>
    internal void ClearPending()
    {
        _pendingDv = _pendingDw = _pendingAngularImpulse = Vector3.Zero;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void StoreVelocities(Vector3 v, Vector3 w)
    {
        _velocity = v;
        _angularVelocity = w;
    }

    internal MotionType Motion => _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    protected internal override void OnEnable()
    {
        // _pw stays set after OnDisable, so setters may still call PhysicsWorld without a body;
        // RefreshMass and TeleportToTransform return early then, and calls to ApplySettings are
        // guarded here by a test of _body.
        _pw = gameObject.World.Service<PhysicsWorld>();
        _pw.AddBody(this);
    }

    /// <summary>
    /// RemoveBody hands the last velocities back through StoreVelocities, so a dynamic body goes on
    /// at the same speed when it is enabled again.
    /// </summary>
    protected internal override void OnDisable() => _pw?.RemoveBody(this);
}
