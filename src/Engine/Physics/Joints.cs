using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>An angle limit of a <see cref="CharacterJoint"/>, in degrees.</summary>
public struct SoftJointLimit
{
    public float limit;
    public float bounciness;
    public float contactDistance;

    public SoftJointLimit(float limit) : this() => this.limit = limit;
}

/// <summary>
/// Ties this object's <see cref="Rigidbody"/> to <see cref="connectedBody"/>, or to a fixed point in the world when
/// that is null. Added, changed and removed at run time; rebuilt at the next step after a change.
/// <para>
/// The joint's rest pose is the two bodies' relative pose the first time the physics step sees the joint (or sees it
/// with a new connected body); its limits keep measuring from that pose however often the joint is rebuilt. While
/// neither body is simulated (both kinematic, or kinematic on the world) the joint holds nothing and costs nothing, so
/// an animated ragdoll whose bones are kinematic is free until it goes limp.
/// </para>
/// </summary>
public abstract class Joint : Behaviour
{
    [SerializeField] Rigidbody? _connectedBody;
    [SerializeField] Vector3 _anchor;
    [SerializeField] Vector3 _connectedAnchor;
    [SerializeField] bool _autoConfigureConnectedAnchor = true;
    [SerializeField] Vector3 _axis = Vector3.UnitX;
    [SerializeField] bool _enableCollision;
    public bool enablePreprocessing = true;
    public float breakForce = float.PositiveInfinity;
    public float breakTorque = float.PositiveInfinity;

    internal readonly List<Constraint> _constraints = new(3);
    internal JBody? _builtSelf, _builtOther;
    internal long _ignoreKey;
    internal bool _dirty = true;
    internal PhysicsWorld? _pw;
    // This body's rotation relative to the connected body (or the world) at rest, and which body that was.
    internal Quaternion _restRotation = Quaternion.Identity;
    internal bool _hasRest;
    internal Rigidbody? _restFor;
    internal bool _anchorConfigured;
    internal int _depth;

    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; _dirty = true; _anchorConfigured = false; }
    }

    /// <summary>The joint point in this body's local space.</summary>
    public Vector3 anchor { get => _anchor; set { _anchor = value; _dirty = true; } }

    /// <summary>
    /// The joint point in the connected body's space (world space when there is none). While it is configured
    /// automatically and the joint has not been built yet, it reads where the anchor is now.
    /// </summary>
    public Vector3 connectedAnchor
    {
        get => _autoConfigureConnectedAnchor && !_anchorConfigured ? AnchorSeenFromConnected() : _connectedAnchor;
        set { _connectedAnchor = value; _dirty = true; }
    }

    /// <summary>When on, the connected anchor is taken from where the bodies are when the joint is first built (and again
    /// whenever the connected body changes).</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            if (value && !_autoConfigureConnectedAnchor) _anchorConfigured = false;
            _autoConfigureConnectedAnchor = value;
            _dirty = true;
        }
    }

    public Vector3 axis { get => _axis; set { _axis = value; _dirty = true; } }
    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool enableCollision { get => _enableCollision; set { _enableCollision = value; _dirty = true; } }

    /// <summary>The force the joint applied in the last step.</summary>
    public Vector3 currentForce { get; internal set; }
    public Vector3 currentTorque { get; internal set; }

    /// <summary>Whether the joint holds its bodies now (built and at least one side simulated).</summary>
    public bool isHolding => _constraints.Count > 0;

    Rigidbody? _self;
    // Looked up again only when the body it knew is gone: the step asks for it for every joint.
    internal Rigidbody? SelfBody => _self.Alive() ? _self : (_self = GetComponent<Rigidbody>());
    internal Vector3 _connectedAnchorRaw => _connectedAnchor;

    protected internal sealed override void OnEnable()
    {
        _pw = gameObject.World.Service<PhysicsWorld>();
        _pw.AddJoint(this);
    }

    protected internal sealed override void OnDisable() => _pw?.RemoveJoint(this);

    Vector3 AnchorSeenFromConnected()
    {
        var world = transform.TransformPoint(_anchor);
        return _connectedBody.Alive() ? _connectedBody.transform.InverseTransformPoint(world) : world;
    }

    internal void ConfigureAnchor(Vector3 worldAnchor)
    {
        // Reported back the way it would be authored; not a change that needs a rebuild.
        _connectedAnchor = _connectedBody.Alive() ? _connectedBody.transform.InverseTransformPoint(worldAnchor) : worldAnchor;
        _anchorConfigured = true;
    }

    /// <summary>
    /// The positional part that ties the two anchors: a ball socket by default. <paramref name="connectedWorld"/> is where
    /// the connected anchor is in the world, or null when it was just configured to sit at <paramref name="worldAnchor"/>.
    /// </summary>
    internal virtual Constraint CreateAnchor(PhysicsWorld pw, JBody other, JBody self, Vector3 worldAnchor, Vector3? connectedWorld)
    {
        var socket = pw.J.CreateConstraint<BallSocket>(other, self);
        socket.Initialize(JM.J(worldAnchor));
        if (connectedWorld is { } c) socket.Anchor1 = JM.J(c);
        return socket;
    }

    /// <summary>Adds the angular part; the body is posed at its rest pose against the connected body while this runs.</summary>
    internal abstract void CreateLimits(PhysicsWorld pw, JBody other, JBody self, Quaternion selfRestRotation);

    /// <summary>Moves this body back onto the socket after the step when it drifted too far; nothing by default.</summary>
    internal virtual void Project() { }
}

/// <summary>
/// A ball socket with a twist range about <see cref="Joint.axis"/> and an elliptical swing cone around it:
/// <see cref="swing1Limit"/> bounds the turn about <see cref="swingAxis"/>, <see cref="swing2Limit"/> the turn about the
/// axis square to both. Limits of 177 degrees or more leave that freedom unlimited (a twist range of at least -177 to
/// 177 and both swings at 177 make a plain ball socket). With <see cref="enableProjection"/> a body pulled more than
/// <see cref="projectionDistance"/> off its socket is put back on it after the step; the angle is not projected.
/// </summary>
public sealed class CharacterJoint : Joint
{
    const float LimitSoftness = 0.0001f;
    const float LimitBias = 0.3f;
    const float FreeAngle = 177f;
    // The cone solver needs a strictly positive semi-axis below a half turn.
    const float MinSwing = 0.5f, MaxSwing = 176f;

    [SerializeField] Vector3 _swingAxis = Vector3.UnitY;
    [SerializeField] SoftJointLimit _lowTwistLimit = new(-20f);
    [SerializeField] SoftJointLimit _highTwistLimit = new(70f);
    [SerializeField] SoftJointLimit _swing1Limit = new(40f);
    [SerializeField] SoftJointLimit _swing2Limit = new(40f);
    public bool enableProjection;
    public float projectionDistance = 0.1f;
    public float projectionAngle = 180f;

    public Vector3 swingAxis { get => _swingAxis; set { _swingAxis = value; _dirty = true; } }
    public SoftJointLimit lowTwistLimit { get => _lowTwistLimit; set { _lowTwistLimit = value; _dirty = true; } }
    public SoftJointLimit highTwistLimit { get => _highTwistLimit; set { _highTwistLimit = value; _dirty = true; } }
    public SoftJointLimit swing1Limit { get => _swing1Limit; set { _swing1Limit = value; _dirty = true; } }
    public SoftJointLimit swing2Limit { get => _swing2Limit; set { _swing2Limit = value; _dirty = true; } }

    internal override void CreateLimits(PhysicsWorld pw, JBody other, JBody self, Quaternion selfRestRotation)
    {
        var a = Vector3.Transform(axis, selfRestRotation);
        a = a.LengthSquared() > 1e-12f ? Vector3.Normalize(a) : Vector3.UnitX;
        var s = Vector3.Transform(swingAxis, selfRestRotation);
        s -= a * Vector3.Dot(s, a);
        if (s.LengthSquared() < 1e-8f) s = Vector3.Cross(a, MathF.Abs(a.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        s = Vector3.Normalize(s);
        var ja = JM.J(a);

        float low = MathF.Min(_lowTwistLimit.limit, _highTwistLimit.limit);
        float high = MathF.Max(_lowTwistLimit.limit, _highTwistLimit.limit);
        if (low > -FreeAngle || high < FreeAngle)
        {
            var twist = pw.J.CreateConstraint<TwistAngle>(other, self);
            twist.Initialize(ja, ja, AngularLimit.FromDegree(Math.Clamp(low, -FreeAngle, FreeAngle), Math.Clamp(high, -FreeAngle, FreeAngle)));
            // Stiffer than the library's default so a whipping chain does not overshoot its limits by much.
            twist.Softness = LimitSoftness;
            twist.Bias = LimitBias;
            _constraints.Add(twist);
        }

        float swing1 = MathF.Abs(_swing1Limit.limit), swing2 = MathF.Abs(_swing2Limit.limit);
        if (swing1 < FreeAngle || swing2 < FreeAngle)
        {
            var cone = pw.J.CreateConstraint<EllipticalConeLimit>(other, self);
            // Tilting the axis toward the swing axis is a turn about the third axis (swing 2); tilting it across is a
            // turn about the swing axis itself (swing 1).
            cone.Initialize(ja, ja, JM.J(s),
                AngularLimit.FromDegree(0f, Math.Clamp(swing2, MinSwing, MaxSwing)),
                AngularLimit.FromDegree(0f, Math.Clamp(swing1, MinSwing, MaxSwing)));
            cone.Softness = LimitSoftness;
            cone.Bias = LimitBias;
            _constraints.Add(cone);
        }
    }

    /// <summary>How far, in degrees, the joint is past its twist or swing limits now (0 within them or while not holding).</summary>
    public float limitOvershoot
    {
        get
        {
            float worst = 0f;
            for (int i = 0; i < _constraints.Count; i++)
            {
                switch (_constraints[i])
                {
                    case TwistAngle twist when twist.IsValid:
                        float angle = (float)twist.Angle * Mathf.Rad2Deg;
                        float low = MathF.Min(_lowTwistLimit.limit, _highTwistLimit.limit), high = MathF.Max(_lowTwistLimit.limit, _highTwistLimit.limit);
                        worst = MathF.Max(worst, MathF.Max(low - angle, angle - high));
                        break;
                    case EllipticalConeLimit cone when cone.IsValid:
                        cone.GetSwing(out var alongRef, out var alongPerp);
                        float x = (float)alongRef * Mathf.Rad2Deg, y = (float)alongPerp * Mathf.Rad2Deg;
                        float a = Math.Clamp(MathF.Abs(_swing2Limit.limit), MinSwing, MaxSwing), b = Math.Clamp(MathF.Abs(_swing1Limit.limit), MinSwing, MaxSwing);
                        float r = MathF.Sqrt(x * x + y * y);
                        if (r < 1e-4f) break;
                        float c = x / r, s = y / r;
                        float edge = a * b / MathF.Sqrt(b * b * c * c + a * a * s * s);
                        worst = MathF.Max(worst, r - edge);
                        break;
                }
            }
            return worst;
        }
    }

    internal override void Project()
    {
        if (!enableProjection || _constraints.Count == 0 || _constraints[0] is not BallSocket socket || !socket.IsValid) return;
        var self = _builtSelf;
        if (self is null || self.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return;
        var gap = socket.Anchor1 - socket.Anchor2;
        if (gap.Length() <= MathF.Max(0f, projectionDistance)) return;
        self.Position += gap;
    }
}

/// <summary>Holds this body at its pose relative to the connected body (or the world).</summary>
public sealed class FixedJoint : Joint
{
    internal override void CreateLimits(PhysicsWorld pw, JBody other, JBody self, Quaternion selfRestRotation)
    {
        var fixedAngle = pw.J.CreateConstraint<FixedAngle>(other, self);
        fixedAngle.Initialize();
        _constraints.Add(fixedAngle);
    }
}

/// <summary>
/// A rope: the connected anchor may come anywhere within <see cref="maxDistance"/> of the anchor and is held from going
/// farther; turning is free. Its connected anchor is not configured automatically: by default the rope ends at the
/// connected body's origin. A connected body farther away than the rope is pulled in, softly.
/// </summary>
public sealed class DistanceJoint : Joint
{
    [SerializeField] float _maxDistance = 1f;

    public DistanceJoint() => autoConfigureConnectedAnchor = false;

    public float maxDistance
    {
        get => _maxDistance;
        set { _maxDistance = MathF.Max(0f, float.IsFinite(value) ? value : 0f); _dirty = true; }
    }

    internal override Constraint CreateAnchor(PhysicsWorld pw, JBody other, JBody self, Vector3 worldAnchor, Vector3? connectedWorld)
    {
        var rope = pw.J.CreateConstraint<DistanceLimit>(other, self);
        rope.Initialize(JM.J(connectedWorld ?? worldAnchor), JM.J(worldAnchor), new LinearLimit(0f, _maxDistance));
        // The limit counts from the target distance, which starts at the gap the two ends have now: from nothing.
        rope.TargetDistance = 0f;
        return rope;
    }

    internal override void CreateLimits(PhysicsWorld pw, JBody other, JBody self, Quaternion selfRestRotation) { }
}
