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

    public Rigidbody? connectedBody { get => _connectedBody; set { _connectedBody = value; _dirty = true; } }
    /// <summary>The joint point in this body's local space.</summary>
    public Vector3 anchor { get => _anchor; set { _anchor = value; _dirty = true; } }
    /// <summary>The joint point in the connected body's space (world space when there is none).</summary>
    public Vector3 connectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; _dirty = true; } }
    /// <summary>When on, the connected anchor is taken from where the bodies are when the joint is built.</summary>
    public bool autoConfigureConnectedAnchor { get => _autoConfigureConnectedAnchor; set { _autoConfigureConnectedAnchor = value; _dirty = true; } }
    public Vector3 axis { get => _axis; set { _axis = value; _dirty = true; } }
    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool enableCollision { get => _enableCollision; set { _enableCollision = value; _dirty = true; } }

    /// <summary>The force the joint applied in the last step.</summary>
    public Vector3 currentForce { get; internal set; }
    public Vector3 currentTorque { get; internal set; }

    internal Rigidbody? SelfBody => GetComponent<Rigidbody>();

    protected internal sealed override void OnEnable()
    {
        _pw = gameObject.World.Service<PhysicsWorld>();
        _pw.AddJoint(this);
    }

    protected internal sealed override void OnDisable() => _pw?.RemoveJoint(this);

    internal void ConfigureAnchor(Vector3 worldAnchor)
    {
        // Reported back the way it would be authored; not a change that needs a rebuild.
        _connectedAnchor = _connectedBody.Alive() ? _connectedBody.transform.InverseTransformPoint(worldAnchor) : worldAnchor;
    }

    internal abstract void CreateLimits(PhysicsWorld pw, JBody other, JBody self, Rigidbody selfRb);
}

/// <summary>
/// A ball socket with a twist range about <see cref="Joint.axis"/> and a swing cone: the cone's angle is the larger
/// of the two swing limits.
/// </summary>
public sealed class CharacterJoint : Joint
{
    const float LimitSoftness = 0.0001f;
    const float LimitBias = 0.3f;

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

    internal override void CreateLimits(PhysicsWorld pw, JBody other, JBody self, Rigidbody selfRb)
    {
        var a = selfRb.transform.TransformDirection(axis);
        a = a.LengthSquared() > 1e-12f ? Vector3.Normalize(a) : Vector3.UnitX;
        var ja = JM.J(a);
        float low = MathF.Min(_lowTwistLimit.limit, _highTwistLimit.limit);
        float high = MathF.Max(_lowTwistLimit.limit, _highTwistLimit.limit);
        var twist = pw.J.CreateConstraint<TwistAngle>(other, self);
        twist.Initialize(ja, ja, AngularLimit.FromDegree(Math.Clamp(low, -177f, 177f), Math.Clamp(high, -177f, 177f)));
        _constraints.Add(twist);
        float swing = Math.Clamp(MathF.Max(MathF.Abs(_swing1Limit.limit), MathF.Abs(_swing2Limit.limit)), 0f, 177f);
        var cone = pw.J.CreateConstraint<ConeLimit>(other, self);
        cone.Initialize(ja, AngularLimit.FromDegree(0f, swing));
        // Stiffer than the library's default so a whipping chain does not overshoot its limits by much.
        cone.Softness = twist.Softness = LimitSoftness;
        cone.Bias = twist.Bias = LimitBias;
        _constraints.Add(cone);
    }
}

/// <summary>Holds this body at its pose relative to the connected body (or the world).</summary>
public sealed class FixedJoint : Joint
{
    internal override void CreateLimits(PhysicsWorld pw, JBody other, JBody self, Rigidbody selfRb)
    {
        var fixedAngle = pw.J.CreateConstraint<FixedAngle>(other, self);
        fixedAngle.Initialize();
        _constraints.Add(fixedAngle);
    }
}
