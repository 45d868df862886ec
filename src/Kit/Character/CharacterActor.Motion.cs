using Engine;

namespace Kit;

public partial class CharacterActor
{
    /// <summary>Layer every actor's own capsule lives on; casts skip it so a body never hits itself.</summary>
    public const int CharacterLayer = 8;
    const float Skin = 0.02f;
    const int MaxSlides = 5;

    static CharacterActor() => LayerMask.SetLayerName(CharacterLayer, "Character");

    /// <summary>The world's live actors, for keeping bodies apart.</summary>
    sealed class Registry : IWorldService
    {
        public readonly List<CharacterActor> Actors = new();
        public void Attach(World world) { }
    }

    List<CharacterActor>? _actors;
    List<CharacterActor> Actors => _actors ??= gameObject.World.Service<Registry>().Actors;
    readonly Collider[] _overlaps = new Collider[16];

    // A point on the ground object kept in its local space, to carry the body along when the ground moves.
    bool _hasPlatformAnchor;
    Transform? _platform;
    Vector3 _platformLocalPoint;
    Quaternion _platformRotation;

    int _separateTick;
    bool _separateSoon = true;

    int _ignoreOneWaySteps;
    bool _throughOneWay;

    // One-way platforms block only a body coming down onto them.
    int QueryMask => collisionLayerMask & ~(1 << CharacterLayer) & (_throughOneWay ? ~oneWayPlatformsLayerMask : ~0);

    /// <summary>Drops through one-way platforms for the next <paramref name="steps"/> simulation steps (jumping down).</summary>
    public void IgnoreOneWayPlatforms(int steps = 15) => _ignoreOneWaySteps = Math.Max(_ignoreOneWaySteps, steps);

    public bool IsOnOneWayPlatform => _grounded && _groundCollider.Alive() && (oneWayPlatformsLayerMask & (1 << _groundCollider!.gameObject.layer)) != 0;

    protected override void OnEnable()
    {
        gameObject.layer = CharacterLayer;
        // Solid colliders carried by the character (a hat, ragdoll bones) share its layer so its casts skip them.
        foreach (var c in GetComponentsInChildren<Collider>(true))
            if (!c.isTrigger) c.gameObject.layer = CharacterLayer;
        // While the kit drives the body, physics only follows it.
        if (_rb.Alive()) { _rb!.isKinematic = true; }
        if (!Actors.Contains(this)) Actors.Add(this);
    }

    protected override void OnDestroy()
    {
        Actors.Remove(this);
    }

    bool CastBody(Vector3 foot, Vector3 dir, float distance, out RaycastHit hit)
    {
        Vector3 up = Up;
        float r = radius - Skin;
        var p1 = foot + up * radius;
        var p2 = foot + up * MathF.Max(radius, _currentHeight - radius);
        if (Physics.CapsuleCast(p1, p2, r, dir, out hit, distance + Skin, QueryMask, QueryTriggerInteraction.Ignore))
        {
            hit.distance = MathF.Max(0f, hit.distance - Skin);
            return true;
        }
        return false;
    }

    bool RoomAbove(float newHeight)
    {
        var foot = Position;
        return !CastBody(foot, Up, newHeight - _currentHeight, out _);
    }

    bool IsWalkable(Vector3 normal) => Vec.Angle(normal, Up) <= slopeLimit + 0.01f;

    /// <summary>Surfaces at least this steep count as walls even where the slope limit lets the body walk on them.</summary>
    public const float WallAngle = 80f;

    // A wall is what the body cannot stand on, or, for a body allowed on near-vertical faces (wall walking), any face
    // that stands across its up: that is the wall it walks into and may take for its floor.
    bool IsWall(Vector3 normal) => !IsWalkable(normal) || Vec.Angle(normal, Up) >= WallAngle;

    void AddContact(in RaycastHit hit, bool wall)
    {
        var c = new Contact { collider = hit.collider, point = hit.point, normal = hit.normal, isWall = wall };
        _contacts.Add(c);
        if (wall) _wallContacts.Add(c);
        if (!_touched.Contains(hit.collider)) _touched.Add(hit.collider);
    }

    /// <summary>One simulation step of the body: platform carry, collide-and-slide, separation, ground probe, events.</summary>
    internal void Simulate(float dt)
    {
        _wasGrounded = _grounded;
        var startVelocity = _velocity;
        _contacts.Clear();
        _wallContacts.Clear();
        _touched.Clear();
        Vector3 up = Up;
        var pos = Position;

        ApplyUpConstraint();
        up = Up;

        // Ride the ground: a moving or turning platform carries the body with it.
        if (_hasPlatformAnchor && _grounded && _platform.Alive())
        {
            var carried = _platform!.TransformPoint(_platformLocalPoint);
            var delta = carried - pos;
            // Only the platform's own turn since the last step: the states turned the body since then, and that stays.
            var turn = _platform.rotation * Quaternion.Inverse(_platformRotation);
            if (delta.LengthSquared() > 1e-12f) pos = SlideMove(pos, delta, false);
            var fwd = transform.forward;
            var yaw = Vec.SignedAngle(Vec.ProjectOnPlane(fwd, up), Vec.ProjectOnPlane(Vector3.Transform(fwd, turn), up), up);
            if (MathF.Abs(yaw) > 1e-3f) transform.rotation = Rot.AngleAxis(yaw, up) * transform.rotation;
        }

        if (_forceNotGroundedFrames > 0) _forceNotGroundedFrames--;
        if (_ignoreOneWaySteps > 0) _ignoreOneWaySteps--;
        _throughOneWay = _ignoreOneWaySteps > 0 || (!(_grounded && _stable) && Vector3.Dot(_velocity, up) > 0f);

        // Motion along the ground on stable ground keeps its planar speed up and down slopes.
        Vector3 vel = _velocity;
        Vector3 disp;
        bool onStable = _grounded && _stable && _forceNotGroundedFrames == 0 && !alwaysNotGrounded;
        if (onStable)
        {
            var planar = Vec.ProjectOnPlane(vel, up);
            float rise = Vector3.Dot(vel, up);
            var along = Vec.ProjectOnPlane(planar, _groundStableNormal);
            if (along.LengthSquared() > 1e-10f) along = Vector3.Normalize(along) * planar.Length();
            disp = (along + (rise > 0f ? up * rise : Vector3.Zero)) * dt;
        }
        else disp = vel * dt;

        pos = SlideMove(pos, disp, onStable);
        // Casts keep a free move free; overlaps come from touching things, moving things or a changed body, so the
        // full overlap test runs after contacts, after a change, and every few steps to catch what moved into us.
        if (_contacts.Count > 0 || _separateSoon || (++_separateTick & 3) == 0) pos = Separate(pos);
        _separateSoon = false;
        pos = SeparateFromActors(pos);
        transform.position = pos;

        ProbeGround(ref pos, up, onStable);
        transform.position = pos;

        // Landing takes the fall out of the velocity.
        bool now = _grounded;
        _grounded = _wasGrounded;
        if (now && !_wasGrounded)
        {
            _landingVelocity = startVelocity;
            if (_stable) _velocity = Vec.ProjectOnPlane(_velocity, up);
        }
        SetGrounded(now);
        if (_grounded && _groundCollider != _prevGroundCollider && _groundCollider.Alive()) OnNewGroundEnter?.Invoke();
        _prevGroundCollider = _grounded ? _groundCollider : null;

        UpdatePlatformAnchor();
        RaiseContactEvents();
    }

    Vector3 SlideMove(Vector3 pos, Vector3 disp, bool onStable)
    {
        Vector3 up = Up;
        Vector3 remaining = disp;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            var dir = remaining / len;
            if (!CastBody(pos, dir, len, out var hit))
            {
                pos += remaining;
                break;
            }
            pos += dir * hit.distance;
            var left = remaining - dir * hit.distance;
            var n = hit.normal;
            if (!Mathf.IsFinite(n) || n.LengthSquared() < 1e-8f) n = -dir;
            bool walkable = IsWalkable(n);

            if (!walkable && onStable && TryStepUp(ref pos, left, hit))
            {
                AddContact(hit, false);
                break;
            }

            AddContact(hit, IsWall(n));
            if (!walkable && onStable)
            {
                // Against a wall while grounded: slide along it horizontally, never climb it.
                var flat = Vec.ProjectOnPlane(n, up);
                if (flat.LengthSquared() > 1e-6f) n = Vector3.Normalize(flat);
            }
            remaining = Vec.ProjectOnPlane(left, n);
            float into = Vector3.Dot(_velocity, n);
            if (into < 0f) _velocity -= n * into;
        }
        return pos;
    }

    bool TryStepUp(ref Vector3 pos, Vector3 left, in RaycastHit wallHit)
    {
        Vector3 up = Up;
        float stepHeight = Vector3.Dot(wallHit.point - pos, up);
        if (stepHeight > stepUpDistance || stepHeight < -0.01f) return false;
        var fwd = Vec.ProjectOnPlane(left, up);
        float fwdLen = fwd.Length();
        if (fwdLen < 1e-5f) fwd = Vec.ProjectOnPlane(-wallHit.normal, up);
        fwdLen = MathF.Max(fwdLen, 0.05f);
        if (fwd.LengthSquared() < 1e-8f) return false;
        fwd = Vector3.Normalize(fwd);

        float lift = stepUpDistance + Skin;
        if (CastBody(pos, up, lift, out var upHit)) lift = upHit.distance;
        if (lift < stepHeight) return false;
        var raised = pos + up * lift;
        if (CastBody(raised, fwd, fwdLen, out var fHit) && fHit.distance < 0.01f) return false;
        var ahead = raised + fwd * (CastBody(raised, fwd, fwdLen, out fHit) ? fHit.distance : fwdLen);
        if (!CastBody(ahead, -up, lift + Skin, out var downHit)) return false;
        // The tread must be walkable: ask the surface itself, not the rounded contact at its edge.
        var n = downHit.normal;
        if (Physics.Raycast(downHit.point + up * 0.05f + fwd * 0.02f, -up, out var ray, 0.1f, QueryMask, QueryTriggerInteraction.Ignore)) n = ray.normal;
        if (!IsWalkable(n)) return false;
        pos = ahead - up * downHit.distance;
        return true;
    }

    Vector3 Separate(Vector3 pos)
    {
        if (!_capsule.Alive()) return pos;
        Vector3 up = Up;
        var rot = transform.rotation;
        for (int pass = 0; pass < 3; pass++)
        {
            var center = pos + up * (_currentHeight * 0.5f);
            int n = Physics.OverlapSphereNonAlloc(center, _currentHeight * 0.5f + Skin, _overlaps, QueryMask & ~oneWayPlatformsLayerMask, QueryTriggerInteraction.Ignore);
            bool moved = false;
            for (int i = 0; i < n; i++)
            {
                var other = _overlaps[i];
                _overlaps[i] = null!;
                if (!other.Alive() || other == _capsule || other.transform.IsChildOf(transform)) continue;
                if (Physics.ComputePenetration(_capsule!, pos, rot, other, other.transform.position, other.transform.rotation, out var dir, out float dist)
                    && dist > 1e-5f && Mathf.IsFinite(dir))
                {
                    pos += dir * (dist + 1e-4f);
                    moved = true;
                    float into = Vector3.Dot(_velocity, dir);
                    if (into < 0f && !IsWalkable(dir)) _velocity -= dir * into;
                }
            }
            if (!moved) break;
        }
        return pos;
    }

    // Characters do not block each other's casts (they share one layer); they are kept apart as upright cylinders.
    Vector3 SeparateFromActors(Vector3 pos)
    {
        Vector3 up = Up;
        for (int i = 0; i < Actors.Count; i++)
        {
            var o = Actors[i];
            if (o == this || !o.isActiveAndEnabled) continue;
            var d = pos - o.Position;
            float vertical = Vector3.Dot(d, up);
            if (vertical > o._currentHeight || -vertical > _currentHeight) continue;
            var flat = d - up * vertical;
            float min = radius + o.radius;
            float sq = flat.LengthSquared();
            if (sq >= min * min) continue;
            float len = MathF.Sqrt(sq);
            var push = len > 1e-5f ? flat / len : Vector3.Cross(up, Vector3.UnitX).Normalized();
            var target = pos + push * (min - len) * 0.5f;
            pos = SlideMove(pos, target - pos, false);
        }
        return pos;
    }

    void ProbeGround(ref Vector3 pos, Vector3 up, bool wasStable)
    {
        if (alwaysNotGrounded || _forceNotGroundedFrames > 0)
        {
            _grounded = false;
            return;
        }
        // Rising through the air: the ground is only found by touching it.
        bool rising = !_wasGrounded && Vector3.Dot(_velocity, up) > 0.01f;
        float probe = wasStable ? stepDownDistance : 0.05f;
        if (rising) probe = 0.01f;
        var start = pos + up * Skin;
        if (!CastBody(start, -up, probe + Skin, out var hit))
        {
            _grounded = false;
            return;
        }
        var contactNormal = hit.normal;
        var surface = contactNormal;
        // A steep contact may be only the rounded rim of a walkable tread: ask the surface under the contact point.
        if (!IsWalkable(contactNormal) && Physics.Raycast(hit.point + up * 0.05f, -up, out var ray, 0.1f, QueryMask, QueryTriggerInteraction.Ignore) && ray.collider == hit.collider)
            surface = ray.normal;
        bool stable = IsWalkable(surface) || IsWalkable(contactNormal);
        float gap = hit.distance - Skin;
        if (!stable && gap > 0.05f)
        {
            _grounded = false;
            return;
        }
        if (rising && !stable) { _grounded = false; return; }
        _grounded = true;
        _stable = stable;
        _groundCollider = hit.collider;
        _groundContactPoint = hit.point;
        _groundContactNormal = contactNormal;
        _groundStableNormal = IsWalkable(surface) ? surface : contactNormal;
        if (stable) pos -= up * MathF.Max(0f, gap);
        if (!_touched.Contains(hit.collider)) _touched.Add(hit.collider);

        _edgeKnown = false;
    }

    bool _edgeKnown;

    // Nothing under the middle of the body: standing on a ledge's rim. Asked lazily, since only bots read it.
    bool ComputeOnEdge()
    {
        if (!_edgeKnown)
        {
            _edgeKnown = true;
            var up = Up;
            _onEdge = !Physics.Raycast(Position + up * 0.1f, -up, out _, 0.1f + stepDownDistance * 0.5f, QueryMask, QueryTriggerInteraction.Ignore);
        }
        return _onEdge;
    }

    void UpdatePlatformAnchor()
    {
        var ground = _grounded && _groundCollider.Alive() ? _groundCollider!.transform : null;
        if (ground is null) { _hasPlatformAnchor = false; _platform = null; return; }
        _platform = ground;
        _platformLocalPoint = ground.InverseTransformPoint(Position);
        _platformRotation = ground.rotation;
        _hasPlatformAnchor = true;
    }

    void RaiseContactEvents()
    {
        if (OnContactEnter is not null)
        {
            for (int i = 0; i < _contacts.Count; i++)
            {
                var c = _contacts[i];
                if (!_prevTouched.Contains(c.collider)) OnContactEnter(c);
            }
            if (_grounded && _groundCollider.Alive() && !_prevTouched.Contains(_groundCollider!))
            {
                bool listed = false;
                for (int i = 0; i < _contacts.Count; i++) if (_contacts[i].collider == _groundCollider) { listed = true; break; }
                if (!listed) OnContactEnter(new Contact { collider = _groundCollider!, point = _groundContactPoint, normal = _groundContactNormal });
            }
        }
        _prevTouched.Clear();
        for (int i = 0; i < _touched.Count; i++) _prevTouched.Add(_touched[i]);
    }
}
