namespace Engine;

public enum PoseKind { Leg, Arm, Body, Head }

/// <summary>One posed child: what it is and which side it is on (-1 left, +1 right, 0 from the sign of its local x).</summary>
[Serializable]
public class PosePart
{
    public Transform? transform;
    public PoseKind kind;
    public int side;
    /// <summary>The part turns about its own origin (a bone whose origin sits at its joint) instead of its top end.</summary>
    public bool pivotAtOrigin;

    public PosePart() { }

    public PosePart(Transform transform, PoseKind kind, int side = 0, bool pivotAtOrigin = false)
    {
        this.transform = transform;
        this.kind = kind;
        this.side = side;
        this.pivotAtOrigin = pivotAtOrigin;
    }
}

/// <summary>
/// A one-armed swing of the right arm, played while the animator's base layer shows <see cref="state"/>: the arm draws
/// to <see cref="windUp"/>, strikes to <see cref="strike"/> at <see cref="strikeAt"/> of the swing and comes back.
/// Angles are turns about the shoulder's right axis, negative forward.
/// </summary>
[Serializable]
public class ArmSwing
{
    public string state = "";
    /// <summary>Seconds from the start of the state to the arm's return.</summary>
    public float length = 0.5f;
    public float windUp;
    public float strike = -90f;
    /// <summary>When the strike lands, as a fraction of <see cref="length"/>.</summary>
    public float strikeAt = 0.4f;

    public ArmSwing() { }

    public ArmSwing(string state, float length, float windUp, float strike, float strikeAt)
    {
        this.state = state;
        this.length = length;
        this.windUp = windUp;
        this.strike = strike;
        this.strikeAt = strikeAt;
    }
}

/// <summary>
/// Poses the primitives of a character or creature without bones: legs swing from their tops in opposite phase, arms
/// counter-swing, the body bobs twice a stride, and a still figure breathes. The walk's strength follows the object's
/// smoothed horizontal speed, measured from its own movement or read from an <see cref="Animator"/> float when one is
/// named. Every pose is relative to the rest pose the parts had when bound, so the figure's look stays the builder's.
/// Runs in late update on game time: at time scale 0 it holds its pose, and so it does while its <see cref="animator"/>
/// is switched off (a ragdoll owns the parts then).
/// </summary>
public class ProceduralPose : Behaviour, ICloneCallback
{
    /// <summary>Parts to pose; when empty, children named LegL/LegR/Leg, ArmL/ArmR/Arm, Body and Head are found.</summary>
    public List<PosePart> parts = new();
    /// <summary>When set with <see cref="speedParameter"/>, the speed comes from this float instead of measured movement.
    /// When set at all, the figure is posed only while this animator is on.</summary>
    public Animator? animator;
    public string speedParameter = "";
    /// <summary>A layer of <see cref="animator"/> whose weight lifts the arms overhead (a carrying pose); -1 for none.</summary>
    public int raisedArmsLayer = -1;
    /// <summary>How far the arms turn up at full weight (degrees; 180 is straight up, a little less holds a load behind
    /// the head).</summary>
    public float raisedArmsAngle = 160f;

    /// <summary>Horizontal speed at which the walk is at full strength (m/s).</summary>
    public float walkSpeed = 4f;
    /// <summary>Distance covered by one full cycle of both legs (m).</summary>
    public float strideLength = 1.4f;
    public float legSwing = 35f;
    public float armSwing = 30f;
    public float bodyBob = 0.04f;
    public float breathHeight = 0.015f;
    public float breathRate = 1.6f;
    /// <summary>How fast the measured speed follows the real one (per second); higher is snappier.</summary>
    public float speedSmoothing = 10f;
    /// <summary>A move longer than this in one frame is a teleport (spawn, pool reuse), not walking.</summary>
    public float teleportDistance = 3f;
    /// <summary>Squash on landing from a fall faster than <see cref="landingSpeed"/>; 0 turns it off.</summary>
    public float landingSquash = 0.15f;
    public float landingSpeed = 3f;
    public float landingTime = 0.18f;
    /// <summary>Layer of <see cref="animator"/> whose weight seats the figure (legs folded forward, hands toward the
    /// knees), blended over the walk; -1 for none.</summary>
    public int seatLayer = -1;
    public float seatLegAngle = 85f;
    public float seatArmAngle = 40f;
    /// <summary>Layer of <see cref="animator"/> whose weight holds the right arm out in front (carrying something in
    /// that hand); -1 for none.</summary>
    public int holdArmLayer = -1;
    public float holdArmAngle = -45f;
    /// <summary>Swings of the right arm by base-layer state; none plays while the layer shows another state.</summary>
    public List<ArmSwing> swings = new();
    /// <summary>How long the strike itself takes, as a fraction of the swing.</summary>
    const float StrikeSpan = 0.12f;

    struct Bound
    {
        public Transform Transform;
        public PoseKind Kind;
        public float Side;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
        public Vector3 RestScale;
        // Where the limb hangs from, in the parent's space: its top end at rest.
        public Vector3 Hinge;
        // A head under a posed body already rides the body's bob.
        public bool Bobs;
    }

    Bound[] _bound = Array.Empty<Bound>();
    int _count;
    bool _isBound;
    Bound[]? _templateRest;
    Vector3 _lastPosition;
    bool _hasLast;
    float _lastVerticalSpeed;
    float _speed;
    float _phase;
    float _breathPhase;
    float _squashTimer;
    bool _held;

    /// <summary>The smoothed horizontal speed the walk follows.</summary>
    public float speed => _speed;
    /// <summary>0 standing still, 1 walking at <see cref="walkSpeed"/> or faster.</summary>
    public float walkStrength => walkSpeed > 0f ? Mathf.Clamp01(_speed / walkSpeed) : 0f;

    protected internal override void Awake() => Bind();

    protected internal override void OnEnable() => _hasLast = false;

    protected internal override void OnDisable()
    {
        // A pooled figure comes back standing, not frozen mid-stride.
        _speed = 0f;
        _squashTimer = 0f;
        ApplyRest();
    }

    /// <summary>
    /// Takes the parts (given or found) and records their rest pose. Call again after changing <see cref="parts"/>
    /// or rebuilding the figure; the current pose is taken as the rest pose, so put the figure at rest first.
    /// </summary>
    public void Bind()
    {
        if (_isBound) ApplyRest();
        _isBound = true;
        if (parts.Count == 0) Discover(transform);
        if (_bound.Length < parts.Count) _bound = new Bound[parts.Count];
        _count = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p is null || !p.transform.Alive()) continue;
            var t = p.transform!;
            var b = new Bound
            {
                Transform = t,
                Kind = p.kind,
                Side = p.side != 0 ? (p.side < 0 ? -1f : 1f) : t.localPosition.X < 0f ? -1f : 1f,
                RestPosition = t.localPosition,
                RestRotation = t.localRotation,
                RestScale = t.localScale,
            };
            // A copy of a figure that was mid-stride when copied takes its template's rest pose, not the stride.
            if (_templateRest is not null && _count < _templateRest.Length)
            {
                var r = _templateRest[_count];
                b.RestPosition = r.RestPosition;
                b.RestRotation = r.RestRotation;
                b.RestScale = r.RestScale;
            }
            b.Hinge = p.pivotAtOrigin ? b.RestPosition : b.RestPosition + Vector3.Transform(new Vector3(0f, HalfHeight(t) * b.RestScale.Y, 0f), b.RestRotation);
            _bound[_count++] = b;
        }
        _templateRest = null;
        for (int i = 0; i < _count; i++)
            _bound[i].Bobs = _bound[i].Kind == PoseKind.Body || (_bound[i].Kind == PoseKind.Head && !UnderBody(_bound[i].Transform));
    }

    bool UnderBody(Transform t)
    {
        for (int i = 0; i < _count; i++)
            if (_bound[i].Kind == PoseKind.Body && _bound[i].Transform != t && t.IsChildOf(_bound[i].Transform)) return true;
        return false;
    }

    void Discover(Transform at)
    {
        for (int i = 0; i < at.childCount; i++)
        {
            var c = at.GetChild(i);
            PoseKind? kind = c.name switch
            {
                "LegL" or "LegR" or "Leg" => PoseKind.Leg,
                "ArmL" or "ArmR" or "Arm" => PoseKind.Arm,
                "Body" => PoseKind.Body,
                "Head" => PoseKind.Head,
                _ => null,
            };
            if (kind is { } k)
            {
                int side = c.name.EndsWith('L') ? -1 : c.name.EndsWith('R') ? 1 : 0;
                parts.Add(new PosePart(c, k, side));
            }
            Discover(c);
        }
    }

    // Capsules and cylinders are two units tall, the other primitives one.
    static float HalfHeight(Transform t)
    {
        var r = t.GetComponent<MeshRenderer>();
        return r.Alive() && r!.primitive is PrimitiveType.Capsule or PrimitiveType.Cylinder ? 1f : 0.5f;
    }

    protected internal override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (animator.Alive() && !animator!.isActiveAndEnabled)
        {
            _held = true;
            return;
        }
        if (_held)
        {
            // The figure may have been thrown far while held: that was not walking.
            _held = false;
            _hasLast = false;
            _speed = 0f;
        }
        Measure(dt);

        float strength = walkStrength;
        if (strideLength > 0f) _phase = (_phase + MathF.Tau * _speed * dt / strideLength) % MathF.Tau;
        _breathPhase = (_breathPhase + MathF.Tau * breathRate * dt) % MathF.Tau;

        float swing = MathF.Sin(_phase);
        float seat = seatLayer > 0 && animator.Alive() ? animator!.GetLayerWeight(seatLayer) : 0f;
        float raised = raisedArmsLayer > 0 && animator.Alive() ? animator!.GetLayerWeight(raisedArmsLayer) : 0f;
        float hold = holdArmLayer > 0 && animator.Alive() ? animator!.GetLayerWeight(holdArmLayer) : 0f;
        var arm = ActiveSwing(out float swingTime);
        // Lowest when a foot passes under the hip, highest mid-stride: twice per cycle.
        float bob = (0.5f - 0.5f * MathF.Cos(2f * _phase)) * bodyBob * strength
                    + (0.5f - 0.5f * MathF.Cos(_breathPhase)) * breathHeight * (1f - strength);
        float squash = 0f;
        if (_squashTimer > 0f)
        {
            _squashTimer = MathF.Max(0f, _squashTimer - dt);
            squash = landingSquash * MathF.Sin(MathF.PI * (1f - _squashTimer / landingTime));
        }

        for (int i = 0; i < _count; i++)
        {
            ref var b = ref _bound[i];
            var t = b.Transform;
            if (!t.Alive()) continue;
            switch (b.Kind)
            {
                case PoseKind.Leg:
                    // Negative turns bring the limb forward.
                    Swing(t, in b, Mathf.Lerp(b.Side * swing * legSwing * strength, -seatLegAngle, seat));
                    break;
                case PoseKind.Arm:
                    float walk = -b.Side * swing * armSwing * strength;
                    // Raised arms keep only a trace of the walking swing, so a load held overhead stays steady.
                    float angle = walk + (raisedArmsAngle - walk * 0.8f) * raised;
                    if (b.Side > 0f)
                    {
                        // A hand that holds something stays out in front, swaying a little with the walk.
                        angle += (holdArmAngle - angle * 0.75f) * hold;
                        if (arm is not null) angle = SwingAngle(arm, swingTime, angle);
                    }
                    Swing(t, in b, Mathf.Lerp(angle, -seatArmAngle, seat));
                    break;
                default:
                    var pos = b.RestPosition;
                    if (b.Bobs) pos.Y += bob;
                    t.localPosition = pos;
                    if (b.Kind == PoseKind.Body)
                        t.localScale = new Vector3(b.RestScale.X * (1f + squash * 0.5f), b.RestScale.Y * (1f - squash), b.RestScale.Z * (1f + squash * 0.5f));
                    break;
            }
        }
    }

    /// <summary>The swing the base layer is playing (or blending into), with its time in seconds; null for none.</summary>
    ArmSwing? ActiveSwing(out float seconds)
    {
        seconds = 0f;
        if (swings.Count == 0 || !animator.Alive()) return null;
        var info = animator!.IsInTransition(0) ? animator.GetNextAnimatorStateInfo(0) : animator.GetCurrentAnimatorStateInfo(0);
        if (!info.IsValid) return null;
        for (int i = 0; i < swings.Count; i++)
        {
            var s = swings[i];
            if (s is null || !info.IsName(s.state)) continue;
            seconds = info.normalizedTime * info.length;
            return seconds >= 0f && seconds < s.length ? s : null;
        }
        return null;
    }

    /// <summary>The arm's angle <paramref name="seconds"/> into <paramref name="s"/>, starting from and going back to <paramref name="from"/>.</summary>
    static float SwingAngle(ArmSwing s, float seconds, float from)
    {
        float t = s.length > 0f ? seconds / s.length : 1f;
        float at = Mathf.Clamp(s.strikeAt, 0.01f, 1f - StrikeSpan - 0.01f);
        if (t < at) return Mathf.Lerp(from, s.windUp, Smooth(t / at));
        if (t < at + StrikeSpan) return Mathf.Lerp(s.windUp, s.strike, (t - at) / StrikeSpan);
        return Mathf.Lerp(s.strike, from, Smooth((t - at - StrikeSpan) / (1f - at - StrikeSpan)));
    }

    static float Smooth(float x)
    {
        x = Mathf.Clamp01(x);
        return x * x * (3f - 2f * x);
    }

    static void Swing(Transform t, in Bound b, float degrees)
    {
        // Turn about the hinge around the parent's right axis, so the limb pivots at its top end.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathf.Deg2Rad);
        t.SetLocalPositionAndRotation(b.Hinge + Vector3.Transform(b.RestPosition - b.Hinge, q), q * b.RestRotation);
    }

    void Measure(float dt)
    {
        var now = transform.position;
        float target;
        if (animator.Alive() && speedParameter.Length > 0) target = MathF.Abs(animator!.GetFloat(speedParameter));
        else if (!_hasLast) target = 0f;
        else
        {
            float dx = now.X - _lastPosition.X, dz = now.Z - _lastPosition.Z;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            target = d > teleportDistance ? _speed : d / dt;
        }

        float vertical = _hasLast ? (now.Y - _lastPosition.Y) / dt : 0f;
        if (landingSquash > 0f && landingTime > 0f && _lastVerticalSpeed < -landingSpeed && vertical > -0.5f && _hasLast)
            _squashTimer = landingTime;
        _lastVerticalSpeed = vertical;
        _lastPosition = now;
        _hasLast = true;

        _speed = Mathf.Lerp(_speed, target, 1f - MathF.Exp(-speedSmoothing * dt));
        // Exponential easing never quite arrives; a figure that has stopped should stand exactly at rest.
        if (_speed < 0.01f && target < 0.01f) _speed = 0f;
    }

    void ApplyRest()
    {
        for (int i = 0; i < _count; i++)
        {
            ref var b = ref _bound[i];
            if (!b.Transform.Alive()) continue;
            b.Transform.SetLocalPositionAndRotation(b.RestPosition, b.RestRotation);
            b.Transform.localScale = b.RestScale;
        }
    }

    /// <summary>Carries the template's rest pose over, in case the template was posed when it was copied.</summary>
    public void OnCloned(Component source)
    {
        if (source is ProceduralPose src && src._isBound)
        {
            _templateRest = new Bound[src._count];
            Array.Copy(src._bound, _templateRest, src._count);
        }
    }
}
