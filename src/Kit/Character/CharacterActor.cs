using Engine;

namespace Kit;

/// <summary>One surface the body touched during a step.</summary>
public struct Contact
{
    public Collider collider;
    public Vector3 point;
    /// <summary>Points away from the surface, toward the character.</summary>
    public Vector3 normal;
    public bool isWall;
    public GameObject gameObject => collider.gameObject;
}

/// <summary>
/// The character's body: a kinematic capsule, its foot at the transform's position, moved by collide-and-slide against
/// the physics layer (never by the solver). Each fixed step it asks its brain for actions, lets the state machine set
/// its velocity, moves, finds its ground and raises its events.
/// </summary>
public partial class CharacterActor : Behaviour
{
    // Scene data -----------------------------------------------------------------------------------------
    public float radius = 0.4f;
    public float height = 1.8f;
    /// <summary>Steepest slope, in degrees, that counts as stable ground.</summary>
    public float slopeLimit = 55f;
    /// <summary>Tallest ledge the character walks up without jumping.</summary>
    public float stepUpDistance = 0.45f;
    /// <summary>How far below the foot stable ground is still followed (walking down steps and slopes).</summary>
    public float stepDownDistance = 0.5f;
    /// <summary>Layers the body collides with; the actor's own colliders are always ignored.</summary>
    public int collisionLayerMask = ~(1 << 2);
    /// <summary>Layers of platforms that are passed from below and can be jumped down through.</summary>
    public int oneWayPlatformsLayerMask;
    /// <summary>Keeps the body's up along <see cref="constraintUpDirection"/>.</summary>
    public bool constraintRotation = true;
    public Vector3 constraintUpDirection = Vector3.UnitY;
    /// <summary>While set the character never counts as grounded (flying).</summary>
    public bool alwaysNotGrounded;
    public bool useRootMotion;

    // Events ---------------------------------------------------------------------------------------------
    /// <summary>Landing: the body became grounded; the argument is its velocity as it touched down.</summary>
    public event Action<Vector3>? OnGroundedStateEnter;
    /// <summary>The body left the ground.</summary>
    public event Action? OnGroundedStateExit;
    /// <summary>The body touches a ground object it did not stand on in the previous step (landings included).</summary>
    public event Action? OnNewGroundEnter;
    /// <summary>The body touched a collider it did not touch in the previous step.</summary>
    public event Action<Contact>? OnContactEnter;
    /// <summary>A teleport: the new position and rotation.</summary>
    public event Action<Vector3, Quaternion>? OnTeleport;

    // State ----------------------------------------------------------------------------------------------
    Vector3 _velocity;
    int _forceNotGroundedFrames;
    bool _grounded, _stable, _wasGrounded;
    Vector3 _groundContactNormal = Vector3.UnitY, _groundStableNormal = Vector3.UnitY, _groundContactPoint;
    Collider? _groundCollider, _prevGroundCollider;
    bool _onEdge;
    float _currentHeight;

    readonly List<Contact> _contacts = new(8);
    readonly List<Contact> _wallContacts = new(4);
    readonly List<Collider> _prevTouched = new(8);
    readonly List<Collider> _touched = new(8);

    CapsuleCollider? _capsule;
    Rigidbody? _rb;
    ActorBody? _body;

    public CharacterBrain? Brain { get; internal set; }
    public CharacterStateController? StateController { get; internal set; }

    public CapsuleCollider? ColliderComponent => _capsule;
    /// <summary>The body as the rest of the game pushes it: velocity changes act on the actor's own velocity.</summary>
    public ActorBody RigidbodyComponent => _body ??= new ActorBody(this);
    public Rigidbody? PhysicsBody => _rb;

    public Vector3 Position { get => transform.position; set => transform.position = value; }
    public Quaternion Rotation { get => transform.rotation; set => transform.rotation = value; }
    public Vector3 Up => transform.up;
    public Vector3 Forward { get => transform.forward; set => SetYaw(value); }
    public Vector3 Right => transform.right;
    public Vector3 Top => Position + Up * _currentHeight;
    public Vector3 Center => Position + Up * (_currentHeight * 0.5f);
    public Vector2 BodySize => new(radius * 2f, _currentHeight);
    public Vector2 DefaultBodySize => new(radius * 2f, height);

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            if (!Mathf.IsFinite(value)) throw new ArgumentException("CharacterActor.Velocity must be finite.", nameof(value));
            _velocity = value;
        }
    }

    public Vector3 PlanarVelocity
    {
        get => Vec.ProjectOnPlane(_velocity, Up);
        set => Velocity = Vec.ProjectOnPlane(value, Up) + VerticalVelocity;
    }

    public Vector3 VerticalVelocity
    {
        get => Vec.Project(_velocity, Up);
        set => Velocity = PlanarVelocity + Vec.Project(value, Up);
    }

    public Vector3 LocalVelocity
    {
        get => transform.InverseTransformDirection(_velocity);
        set => Velocity = transform.TransformDirection(value);
    }

    public Vector3 LocalPlanarVelocity => transform.InverseTransformDirection(PlanarVelocity);
    public Vector3 LocalVerticalVelocity => transform.InverseTransformDirection(VerticalVelocity);

    public bool IsGrounded => _grounded;
    public bool IsStable => _grounded && _stable;
    public bool IsOnUnstableGround => _grounded && !_stable;
    public bool WasGrounded => _wasGrounded;
    public bool IsFalling => !_grounded && Vector3.Dot(_velocity, Up) < 0f;
    public bool IsAscending => !_grounded && Vector3.Dot(_velocity, Up) > 0f;
    /// <summary>Grounded but with nothing straight under the middle of the body.</summary>
    public bool IsOnEdge => _grounded && ComputeOnEdge();
    public Vector3 GroundContactNormal => _grounded ? _groundContactNormal : Up;
    /// <summary>The ground's surface normal that movement follows; up when not grounded.</summary>
    public Vector3 GroundStableNormal => IsStable ? _groundStableNormal : Up;
    public Vector3 GroundContactPoint => _groundContactPoint;
    public Collider? GroundCollider => _grounded ? _groundCollider : null;
    public GameObject? GroundObject => _grounded && _groundCollider.Alive() ? _groundCollider!.gameObject : null;
    public Transform? GroundTransform => GroundObject?.transform;
    /// <summary>Angle in degrees between the ground normal and up; 0 in the air.</summary>
    public float GroundSlopeAngle => _grounded ? Vec.Angle(_groundStableNormal, Up) : 0f;
    public bool IsForcedNotGrounded => _forceNotGroundedFrames > 0;

    public IReadOnlyList<Contact> Contacts => _contacts;
    public IReadOnlyList<Contact> WallContacts => _wallContacts;
    public bool WallCollision => _wallContacts.Count > 0;

    protected override void Awake()
    {
        _currentHeight = height;
        _capsule = GetComponent<CapsuleCollider>() ?? gameObject.AddComponent<CapsuleCollider>();
        _capsule.direction = 1;
        ApplyCapsuleSize();
        _rb = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        _rb.isKinematic = true;
        _rb.useGravity = false;
        _rb.constraints = RigidbodyConstraints.FreezeRotation;
        if (!Brain.Alive()) Brain = GetComponentInChildren<CharacterBrain>(true);
        if (!StateController.Alive()) StateController = GetComponentInChildren<CharacterStateController>(true);
    }

    void ApplyCapsuleSize()
    {
        if (!_capsule.Alive()) return;
        _capsule!.radius = radius;
        _capsule.height = _currentHeight;
        _capsule.center = new Vector3(0f, _currentHeight * 0.5f, 0f);
    }

    /// <summary>The character ignores ground for the next <paramref name="steps"/> simulation steps (jumps, hits).</summary>
    public void ForceNotGrounded(int steps = 2)
    {
        _forceNotGroundedFrames = Math.Max(_forceNotGroundedFrames, steps);
        if (_grounded) SetGrounded(false);
    }

    /// <summary>
    /// Stands the body on the ground now when walkable ground lies within the step-down distance under its feet, along
    /// its up turned first to <see cref="constraintUpDirection"/> (wall walking calls this every step after turning that
    /// direction onto a wall). Refused while the ground is being ignored (a jump or a hit wins) or when nothing is there.
    /// </summary>
    public bool ForceGrounded()
    {
        if (alwaysNotGrounded || _forceNotGroundedFrames > 0) return false;
        ApplyUpConstraint();
        var up = Up;
        var pos = Position;
        if (!CastBody(pos + up * Skin, -up, stepDownDistance + Skin, out var hit)) return false;
        var n = hit.normal;
        if (!Mathf.IsFinite(n) || !IsWalkable(n)) return false;
        _stable = true;
        _groundCollider = hit.collider;
        _groundContactPoint = hit.point;
        _groundContactNormal = n;
        _groundStableNormal = n;
        _edgeKnown = false;
        transform.position = pos - up * MathF.Max(0f, hit.distance - Skin);
        if (!_grounded)
        {
            _landingVelocity = _velocity;
            SetGrounded(true);
        }
        return true;
    }

    /// <summary>Turns the body about its up axis to face <paramref name="forward"/> (flattened).</summary>
    public void SetYaw(Vector3 forward)
    {
        var f = Vec.ProjectOnPlane(forward, Up);
        if (f.LengthSquared() < 1e-8f) return;
        transform.rotation = Rot.LookRotation(Vector3.Normalize(f), Up);
    }

    /// <summary>
    /// Tilts the body by the smallest turn that brings its up onto <paramref name="up"/>, so a character that walks
    /// into a wall and takes it for its floor faces on up the wall (a half turn, floor to ceiling, goes over its right
    /// axis: it keeps facing the same way).
    /// </summary>
    public void SetUpDirection(Vector3 up)
    {
        if (!Mathf.IsFinite(up) || up.LengthSquared() < 1e-8f) return;
        up = Vector3.Normalize(up);
        var from = Up;
        float dot = Vector3.Dot(from, up);
        if (dot > 0.999999f) return;
        var turn = dot < -0.9999f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(Right), MathF.PI) : Rot.FromToRotation(from, up);
        var f = Vec.ProjectOnPlane(Vector3.Transform(Forward, turn), up);
        if (f.LengthSquared() < 1e-8f) f = Vec.ProjectOnPlane(-from, up);
        transform.rotation = Rot.LookRotation(Vector3.Normalize(f), up);
    }

    // The body's up follows the constrained direction at the start of each step.
    void ApplyUpConstraint()
    {
        if (!constraintRotation) return;
        var cu = Mathf.IsFinite(constraintUpDirection) && constraintUpDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(constraintUpDirection) : Vector3.UnitY;
        if (Vector3.Dot(cu, Up) < 0.99999f) SetUpDirection(cu);
    }

    /// <summary>After a model swap: the state machine drives the animator now found under the character.</summary>
    public void InitializeAnimation()
    {
        var animator = GetComponentInChildren<Animator>();
        if (StateController.Alive()) StateController!.RefreshAnimator(animator);
    }

    public void Teleport(Vector3 position) => Teleport(position, transform.rotation);

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        if (!Mathf.IsFinite(position)) throw new ArgumentException("CharacterActor.Teleport needs a finite position.", nameof(position));
        transform.SetPositionAndRotation(position, rotation);
        _groundCollider = null;
        _edgeKnown = false;
        _separateSoon = true;
        _hasPlatformAnchor = false;
        OnTeleport?.Invoke(position, rotation);
    }

    /// <summary>Asks for a new body height (crouching); refused when there is no room above. Returns whether it holds.</summary>
    public bool SetBodyHeight(float newHeight)
    {
        newHeight = MathF.Max(newHeight, radius * 2f);
        if (newHeight > _currentHeight && !RoomAbove(newHeight)) return false;
        _currentHeight = newHeight;
        _separateSoon = true;
        ApplyCapsuleSize();
        return true;
    }

    void SetGrounded(bool value)
    {
        if (_grounded == value) return;
        _grounded = value;
        if (value) OnGroundedStateEnter?.Invoke(_landingVelocity);
        else OnGroundedStateExit?.Invoke();
    }

    Vector3 _landingVelocity;

    protected override void OnDisable()
    {
        // A switched-off actor hands its body to physics (a ragdoll hangs on it, a dead body may fall), unless the
        // body was made kinematic (turned to stone).
        var rb = _rb;
        if (rb is not null && rb.Alive() && !rb.IsDestroying && gameObject.activeInHierarchy)
        {
            rb.isKinematic = RigidbodyComponent.isKinematic;
            if (!rb.isKinematic) rb.velocity = _velocity;
        }
        // Pushes not yet applied go with the body to physics, or are dropped with a body that stands still.
        _body?.HandOverPending(rb is not null && rb.Alive() && !rb.isKinematic && gameObject.activeInHierarchy ? rb : null);
        _contacts.Clear();
        _wallContacts.Clear();
        _prevTouched.Clear();
    }

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        var brain = Brain;
        var sc = StateController;
        bool brainOn = brain.Alive() && brain!.isActiveAndEnabled;
        if (brainOn) brain!.PreSimulation(dt);
        // Pushes gathered since the last step land now, before the states read the velocity they build on.
        _body?.ApplyPending();
        if (sc.Alive() && sc!.isActiveAndEnabled) sc.PreSimulation(dt);
        // A state may have switched the actor off just now (knocked into a ragdoll): physics has the body then.
        if (isActiveAndEnabled && !RigidbodyComponent.isKinematic) Simulate(dt);
        if (sc.Alive() && sc!.isActiveAndEnabled) sc.PostSimulation(dt);
        if (brainOn) brain!.PostSimulation();
    }
}

/// <summary>
/// The actor's body as other components push it, with a physical body's rules: forces, impulses and velocity changes
/// (at a point or not) are gathered and land on the actor's velocity at the next physics phase (or its own next step,
/// whichever comes first), on top of whatever
/// velocity it has then, while setting <see cref="velocity"/> acts at once and leaves the gathered pushes alone. So
/// "push, set to zero, push" ends with both pushes. A kinematic body stands still (the kit does not move it). While
/// the actor is switched off and its body is left to physics, velocities and pushes go to that physical body instead,
/// and pushes still waiting when the actor goes off follow the body there.
/// </summary>
public sealed class ActorBody
{
    readonly CharacterActor _actor;
    bool _kinematic;
    Vector3 _pending;
    internal ActorBody(CharacterActor actor) => _actor = actor;

    /// <summary>The physical body while physics drives it (actor off, body not kinematic), else null.</summary>
    Rigidbody? Physical
    {
        get
        {
            var rb = _actor.PhysicsBody;
            return !_actor.isActiveAndEnabled && rb.Alive() && !rb!.isKinematic ? rb : null;
        }
    }

    public float mass = 1f;
    public Rigidbody? rigidbody => _actor.PhysicsBody;

    public bool isKinematic
    {
        get => _kinematic;
        set
        {
            _kinematic = value;
            if (value) { _actor.Velocity = Vector3.Zero; _pending = Vector3.Zero; }
            // Only a switched-off actor leaves its body to physics; a live one keeps it kinematic.
            var rb = _actor.PhysicsBody;
            if (rb.Alive() && !_actor.enabled) rb!.isKinematic = value;
        }
    }

    public bool useGravity
    {
        get => _actor.PhysicsBody.Alive() && _actor.PhysicsBody!.useGravity;
        set { if (_actor.PhysicsBody.Alive()) _actor.PhysicsBody!.useGravity = value; }
    }

    public Vector3 velocity
    {
        get => Physical is { } rb ? rb.velocity : _actor.Velocity;
        set
        {
            _actor.Velocity = value;
            if (Physical is { } rb) rb.velocity = value;
        }
    }

    public Vector3 position => _actor.Position;

    /// <summary>The velocity change gathered for the actor's next step.</summary>
    public Vector3 PendingVelocityChange => _pending;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Mathf.IsFinite(force)) throw new ArgumentException($"ActorBody.AddForce with a non-finite force {force}.", nameof(force));
        if (_kinematic) return;
        if (Physical is { } rb) { rb.AddForce(force, mode); return; }
        // A continuous force acts over one step, as a physical body's does.
        float dt = Time.fixedDeltaTime;
        if (_pending == Vector3.Zero && _actor.gameObject.World is { } world) world.Service<ActorPushes>().Enlist(this);
        _pending += mode switch
        {
            ForceMode.VelocityChange => force,
            ForceMode.Impulse => force / mass,
            ForceMode.Acceleration => force * dt,
            _ => force / mass * dt,
        };
    }

    internal void ApplyPending()
    {
        if (_pending == Vector3.Zero) return;
        var dv = _pending;
        _pending = Vector3.Zero;
        if (!_kinematic && _actor.Alive()) _actor.Velocity += dv;
    }

    internal void HandOverPending(Rigidbody? to)
    {
        if (_pending == Vector3.Zero) return;
        if (to is not null) to.AddForce(_pending, ForceMode.VelocityChange);
        _pending = Vector3.Zero;
    }

    /// <summary>The capsule does not spin, so the point only matters to a real body; the push acts on the whole actor.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        if (!_kinematic && Physical is { } rb) { rb.AddForceAtPosition(force, point, mode); return; }
        AddForce(force, mode);
    }
}
