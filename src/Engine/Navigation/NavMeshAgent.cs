/*
 * Steers an object along a corner list computed by the navigation mesh. SetDestination or SetPath
 * fills _path and points _corner at the corner to head for; Update then turns that into a wanted
 * velocity, eases _velocity toward it, and Advance moves _position past corners and resettles its
 * height. The simulation works on _position, which lies baseOffset below the transform, and the
 * transform is written from it only while updatePosition is on. EnsurePlaced must have set
 * _position before it is used as a path start, so the entry points that need it call it first.
 */
namespace Engine;

/// <summary>
/// Walks its object along paths on the navigation surface: accelerates to <see cref="speed"/>, turns at
/// <see cref="angularSpeed"/>, slows into the last corner and stops within <see cref="stoppingDistance"/>.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>
    /// Farthest a starting or warp position may lie from the surface and still be pulled onto it.
    /// </summary>
    const float SnapDistance = 2f;

    public float speed = 3.5f;
    public float acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float stoppingDistance;
    public bool autoBraking = true;
    public float radius = 0.5f;
    public float height = 2f;
    public float baseOffset;
    public bool updatePosition = true;
    public bool updateRotation = true;
    public int areaMask = NavMesh.AllAreas;

    readonly NavMeshPath _path = new();
    /// <summary>
    /// Index in _path of the corner being walked to. It stays on the last corner after arrival, so
    /// it remains a valid index while a path is held.
    /// </summary>
    int _corner;
    bool _hasPath;
    bool _isStopped;
    Vector3 _velocity;
    Vector3 _position;
    Vector3 _destination;
    /// <summary>
    /// True once _position has been taken from the transform or a warp; OnEnable clears it.
    /// </summary>
    bool _placed;

    public bool hasPath => _hasPath;
    /// <summary>Paths are computed at once, so one is never pending.</summary>
    public bool pathPending => false;
    public NavMeshPathStatus pathStatus => _path.status;
    public NavMeshPath path => _path;
    public Vector3 destination { get => _destination; set => SetDestination(value); }
    public Vector3 velocity { get => _velocity; set => _velocity = value; }
    public Vector3 desiredVelocity => _hasPath && !_isStopped ? DesiredDirection() * speed : Vector3.Zero;
    public Vector3 steeringTarget => _hasPath && _corner < _path.cornerCount ? _path.GetCorner(_corner) : _position;

    /// <summary>The agent's own position on the surface; the transform follows it when <see cref="updatePosition"/>.</summary>
    public Vector3 nextPosition
    {
        get { EnsurePlaced(); return _position; }
        set => _position = value;
    }

    public bool isStopped
    {
        get => _isStopped;
        set { _isStopped = value; if (value) _velocity = Vector3.Zero; }
    }

    public bool isOnNavMesh
    {
        get
        {
            EnsurePlaced();
            return NavMesh.SamplePosition(_position, out var hit, 0.5f, areaMask) && hit.distance < 0.5f;
        }
    }

    /// <summary>Along the path from the agent to its end; 0 without a path.</summary>
    public float remainingDistance
    {
        // Sums the leg to the current corner and the legs after it, heights included. From (0,0,0)
        // with corners (3,0,0) and (3,0,4) left, the result is 3 + 4 = 7.
        get
        {
            if (!_hasPath || _corner >= _path.cornerCount) return 0f;
            float d = Vector3.Distance(_position, _path.GetCorner(_corner));
            for (int i = _corner + 1; i < _path.cornerCount; i++) d += Vector3.Distance(_path.GetCorner(i - 1), _path.GetCorner(i));
            return d;
        }
    }

    public bool SetDestination(Vector3 target)
    {
        EnsurePlaced();
        _destination = target;
        if (!NavMesh.CalculatePath(_position, target, areaMask, _path))
        {
            _hasPath = false;
            return false;
        }
        // A partial path ends short of the target, so destination then reads back as the reachable
        // end, not the point asked for.
        _destination = _path.GetCorner(_path.cornerCount - 1);
        // Corner 0 is the path's start, where the agent already stands, so walking begins at
        // corner 1 unless there is just one.
        _corner = _path.cornerCount > 1 ? 1 : 0;
        _hasPath = true;
        return true;
    }

    /// <summary>Follows a path computed elsewhere.</summary>
    public bool SetPath(NavMeshPath newPath)
    {
        if (newPath.status == NavMeshPathStatus.PathInvalid || newPath.cornerCount == 0) { ResetPath(); return false; }
        _path._corners.Clear();
        _path._corners.AddRange(newPath._corners);
        _path.status = newPath.status;
        // The corner list was edited directly, so the cached array behind corners must be marked
        // stale or it would return the previous path.
        _path.Changed();
        _destination = _path.GetCorner(_path.cornerCount - 1);
        _corner = _path.cornerCount > 1 ? 1 : 0;
        _hasPath = true;
        return true;
    }

    public void ResetPath()
    {
        _hasPath = false;
        _path.ClearCorners();
        _corner = 0;
    }

    /// <summary>Moves the agent to the surface point nearest <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!NavMesh.SamplePosition(position, out var hit, SnapDistance, areaMask)) return false;
        _position = hit.position;
        _velocity = Vector3.Zero;
        // Stops a later EnsurePlaced from replacing the warped position with one sampled from the
        // transform.
        _placed = true;
        ResetPath();
        if (updatePosition) transform.position = _position + new Vector3(0f, baseOffset, 0f);
        return true;
    }

    /// <summary>Moves by an offset, kept on the surface.</summary>
    public void Move(Vector3 offset)
    {
        EnsurePlaced();
        _position = OnSurface(_position + offset);
        if (updatePosition) transform.position = _position + new Vector3(0f, baseOffset, 0f);
    }

    void EnsurePlaced()
    {
        if (_placed) return;
        // Set even when sampling misses: the agent then starts from the raw position, and sampling
        // is not retried until it is enabled again.
        _placed = true;
        var p = transform.position - new Vector3(0f, baseOffset, 0f);
        _position = NavMesh.SamplePosition(p, out var hit, SnapDistance, areaMask) ? hit.position : p;
    }

    /// <summary>
    /// Replaces only the height. A point off the surface comes back unchanged, so this does not
    /// hold the agent inside the walkable area.
    /// </summary>
    Vector3 OnSurface(Vector3 p)
    {
        float y = World.Current.Service<NavGrid>().HeightAt(p, out bool on);
        return on ? new Vector3(p.X, y, p.Z) : p;
    }

    Vector3 DesiredDirection()
    {
        var d = steeringTarget - _position;
        d.Y = 0f;
        return d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    protected internal override void OnEnable()
    {
        // The object may have been moved while disabled, so its place is sampled afresh.
        _placed = false;
        EnsurePlaced();
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        EnsurePlaced();
        // Other code moves the transform in this mode, so the agent restarts from it and the step
        // below shows only in nextPosition.
        if (!updatePosition) _position = transform.position - new Vector3(0f, baseOffset, 0f);

        Vector3 wanted = Vector3.Zero;
        if (_hasPath && !_isStopped)
        {
            float remaining = remainingDistance;
            // The small floor lets arrival register with a stoppingDistance of 0 despite rounding.
            // The path is kept, so hasPath stays true after arriving.
            if (remaining <= MathF.Max(stoppingDistance, 1e-3f))
            {
                _velocity = Vector3.Zero;
            }
            else
            {
                float top = speed;
                // Brake so the agent can stop at the end of the path from its speed.
                if (autoBraking && acceleration > 0f) top = MathF.Min(top, MathF.Sqrt(2f * acceleration * MathF.Max(0f, remaining - stoppingDistance)));
                wanted = DesiredDirection() * top;
            }
        }
        _velocity = Vec.MoveTowards(_velocity, wanted, acceleration * dt);
        // The velocity setter can give a stopped agent speed, so it is cleared again before
        // moving.
        if (_isStopped) _velocity = Vector3.Zero;

        if (_velocity != Vector3.Zero) Advance(_velocity * dt);

        if (updatePosition) transform.position = _position + new Vector3(0f, baseOffset, 0f);
        if (updateRotation)
        {
            var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
            if (flat.LengthSquared() > 1e-6f)
                transform.rotation = Rot.RotateTowards(transform.rotation, Rot.LookRotation(flat), angularSpeed * dt);
        }
    }

    /// <summary>
    /// Needs a non-zero step, since it divides by the length. A step of 0.5 with the corner 0.2
    /// away lands on the corner and spends the other 0.3 along the next leg.
    /// </summary>
    void Advance(Vector3 step)
    {
        float travel = step.Length();
        var dir = step / travel;
        // Pass corners without overshooting them, turning onto the next leg with what is left of the step.
        while (_hasPath && _corner < _path.cornerCount && travel > 0f)
        {
            var target = _path.GetCorner(_corner);
            var to = target - _position;
            to.Y = 0f;
            float d = to.Length();
            if (d > travel)
            {
                // Aims straight at the corner, so a velocity still swinging round does not carry
                // the agent off its path.
                dir = to / d;
                break;
            }
            _position = new Vector3(target.X, _position.Y, target.Z);
            travel -= d;
            if (_corner + 1 >= _path.cornerCount) { travel = 0f; break; }
            _corner++;
            var next = _path.GetCorner(_corner) - _position;
            next.Y = 0f;
            // Turns the velocity onto the new leg at unchanged speed, so corners cost no slowdown.
            // Coinciding corners give no direction and keep the old one.
            if (next.LengthSquared() > 1e-10f) { dir = Vector3.Normalize(next); _velocity = dir * _velocity.Length(); }
        }
        if (travel > 0f) _position += new Vector3(dir.X, 0f, dir.Z) * travel;
        _position = OnSurface(_position);
    }
}
