using Engine;

namespace Kit;

/// <summary>One input-driven axis of the rig: value, speed per unit of input, the input's name and wrapping.</summary>
[Serializable]
public sealed class AxisState
{
    public float Value;
    /// <summary>Change of <see cref="Value"/> per unit of input (input is already per frame, like pointer motion).</summary>
    public float m_MaxSpeed;
    public string m_InputAxisName = "";
    public bool m_InvertInput;
    public float m_MinValue, m_MaxValue;
    public bool m_Wrap;

    public AxisState(float minValue, float maxValue, bool wrap, float maxSpeed, string inputName, bool invert)
    {
        m_MinValue = minValue; m_MaxValue = maxValue; m_Wrap = wrap; m_MaxSpeed = maxSpeed; m_InputAxisName = inputName; m_InvertInput = invert;
    }

    public void Update(float input)
    {
        Value += (m_InvertInput ? -input : input) * m_MaxSpeed;
        if (m_Wrap)
        {
            float range = m_MaxValue - m_MinValue;
            if (range > 0f) Value = m_MinValue + Mathf.Repeat(Value - m_MinValue, range);
        }
        else Value = Mathf.Clamp(Value, m_MinValue, m_MaxValue);
    }
}

/// <summary>Height above the followed target and horizontal distance of one orbit.</summary>
public struct Orbit
{
    public float m_Height;
    public float m_Radius;
    public Orbit(float height, float radius) { m_Height = height; m_Radius = radius; }
}

/// <summary>
/// A free-look camera: three orbits (top, middle, bottom) around the followed object, each kept by a sub-rig with its
/// own <see cref="OrbitalFollow"/>; the horizontal axis turns around the target, the vertical axis (0 bottom .. 1 top)
/// blends between the orbits. The result drives the camera on this object (or <see cref="outputCamera"/>), unless a
/// <see cref="CameraRigBrain"/> on that camera does it: then the rig is one of the brain's virtual cameras (best kept
/// on an object of its own). The <see cref="FreeLookExtension"/>s on its object are called at each stage of its update.
/// </summary>
public class FreeLookRig : VirtualCameraBase
{
    /// <summary>Where every rig reads its axis input by name; replace it to feed touch drags in. The source belongs to the
    /// current world, so a new world reads the engine's own axes until something replaces it there.</summary>
    public static Func<string, float> GetInputAxis
    {
        get => World.Current.Service<AxisSource>().Read;
        set => World.Current.Service<AxisSource>().Read = value;
    }

    sealed class AxisSource : IWorldService
    {
        public Func<string, float> Read = DefaultInputAxis;
        public void Attach(World world) { }
    }

    public static float DefaultInputAxis(string axisName) => Input.GetAxis(axisName);

    public Transform? Follow;
    public Transform? LookAt;
    public Camera? outputCamera;
    public AxisState m_XAxis = new(0f, 360f, true, 3f, "Mouse X", false);
    public AxisState m_YAxis = new(0f, 1f, false, 0.02f, "Mouse Y", true);
    public Orbit[] m_Orbits = { new(4.5f, 1.75f), new(2.5f, 4f), new(0.4f, 1.3f) };
    public float m_FieldOfView = 50f;
    public Vector3 ReferenceUp = Vector3.UnitY;

    readonly Transform[] _rigs = new Transform[3];
    readonly OrbitalFollow[] _orbitals = new OrbitalFollow[3];
    readonly List<FreeLookExtension> _extensions = new();
    RigCollider? _collider;
    bool _built;

    public override float FieldOfView { get => m_FieldOfView; set => m_FieldOfView = value; }

    /// <summary>Sub-rig 0 top, 1 middle, 2 bottom.</summary>
    public Transform GetRig(int i) { Build(); return _rigs[i]; }
    public OrbitalFollow GetOrbital(int i) { Build(); return _orbitals[i]; }

    protected override void Awake() => Build();

    void Build()
    {
        if (_built) return;
        _built = true;
        string[] names = { "TopRig", "MiddleRig", "BottomRig" };
        for (int i = 0; i < 3; i++)
        {
            var existing = transform.Find(names[i]);
            var go = existing is not null ? existing.gameObject : new GameObject(names[i], transform);
            _rigs[i] = go.transform;
            _orbitals[i] = go.GetComponent<OrbitalFollow>() ?? go.AddComponent<OrbitalFollow>();
            _orbitals[i].Rig = this;
            _orbitals[i].Index = i;
        }
        _collider = GetComponent<RigCollider>();
        if (!outputCamera.Alive()) outputCamera = GetComponent<Camera>();
        // Extensions put on before the rig found no rig to join when they were switched on.
        var extensions = GetComponents<FreeLookExtension>();
        for (int i = 0; i < extensions.Count; i++)
            if (extensions[i].isActiveAndEnabled) AddExtension(extensions[i]);
    }

    internal Vector3 DesiredRigPosition(int i, Vector3 tracked)
    {
        var o = m_Orbits[i];
        var heading = Rot.AngleAxis(m_XAxis.Value, ReferenceUp);
        return tracked + ReferenceUp * o.m_Height + Vector3.Transform(new Vector3(0f, 0f, -o.m_Radius), heading);
    }

    internal void AddExtension(FreeLookExtension extension)
    {
        if (!_extensions.Contains(extension)) _extensions.Add(extension);
    }

    internal void RemoveExtension(FreeLookExtension extension) => _extensions.Remove(extension);

    void CallExtensions(FreeLookStage stage, Quaternion rawOrientation, float dt)
    {
        // By index from the end: an extension may switch itself off in its call.
        for (int i = _extensions.Count - 1; i >= 0; i--)
        {
            if (i >= _extensions.Count) continue;
            var e = _extensions[i];
            if (e.Alive() && e.isActiveAndEnabled) e.OnRigStage(this, stage, rawOrientation, dt);
        }
    }

    static bool DrivenByBrain(Camera c) => c.GetComponent<CameraRigBrain>() is { isActiveAndEnabled: true };

    Quaternion LookFrom(Vector3 pos, Vector3 look)
    {
        var dir = look - pos;
        return dir.LengthSquared() > 1e-8f ? Rot.LookRotation(dir, ReferenceUp) : transform.rotation;
    }

    /// <summary>A sub-rig that comes back on takes its heading from where its transform now is (recentring moves them).</summary>
    internal void SyncHeadingFrom(Transform rig)
    {
        if (!Follow.Alive()) return;
        var off = Vec.ProjectOnPlane(rig.position - Follow!.position, ReferenceUp);
        if (off.LengthSquared() < 1e-8f) return;
        // The orbit offset points back from the target: heading is the direction from the rig to the target.
        m_XAxis.Value = Mathf.Repeat(Vec.SignedAngle(Vector3.UnitZ, -off, ReferenceUp), 360f);
    }

    protected override void LateUpdate()
    {
        if (!Follow.Alive()) return;
        Build();
        float dt = Time.deltaTime;
        var input = GetInputAxis;
        if (m_XAxis.m_InputAxisName.Length > 0) m_XAxis.Update(input(m_XAxis.m_InputAxisName));
        if (m_YAxis.m_InputAxisName.Length > 0) m_YAxis.Update(input(m_YAxis.m_InputAxisName));
        if (_extensions.Count > 0) CallExtensions(FreeLookStage.Axes, transform.rotation, dt);

        for (int i = 0; i < 3; i++)
            if (_orbitals[i].isActiveAndEnabled) _orbitals[i].Track(dt);

        float y = m_YAxis.Value;
        Vector3 pos = y >= 0.5f
            ? Vector3.Lerp(_rigs[1].position, _rigs[0].position, (y - 0.5f) * 2f)
            : Vector3.Lerp(_rigs[2].position, _rigs[1].position, y * 2f);

        var look = LookAt.Alive() ? LookAt!.position : Follow!.position;
        if (_extensions.Count > 0) CallExtensions(FreeLookStage.Body, LookFrom(pos, look), dt);
        if (_collider.Alive() && _collider!.isActiveAndEnabled) pos = _collider.Resolve(look, pos, dt);

        var rot = LookFrom(pos, look);
        if (_extensions.Count > 0) CallExtensions(FreeLookStage.Final, rot, dt);
        // The sub-rigs are children: keep them where they are while the rig itself moves.
        Span<Vector3> keep = stackalloc Vector3[3];
        for (int i = 0; i < 3; i++) keep[i] = _rigs[i].position;
        transform.SetPositionAndRotation(pos, rot);
        for (int i = 0; i < 3; i++) _rigs[i].position = keep[i];
        if (outputCamera.Alive() && !DrivenByBrain(outputCamera!))
        {
            outputCamera!.fieldOfView = m_FieldOfView;
            if (outputCamera.gameObject != gameObject) outputCamera.transform.SetPositionAndRotation(pos, rot);
        }
    }
}

/// <summary>
/// Keeps one sub-rig on its orbit around the followed target, lagging behind the target's motion by its damping
/// (seconds to catch up) along the rig's vertical and depth axes.
/// </summary>
public class OrbitalFollow : Behaviour
{
    public float m_XDamping = 1f;
    public float m_YDamping = 1f;
    public float m_ZDamping = 1f;

    internal FreeLookRig? Rig;
    internal int Index;
    Vector3 _tracked;
    bool _hasTracked, _resync;

    protected override void OnEnable() => _resync = true;

    static float Follow(float damping, float dt) => damping <= 0f || dt <= 0f ? 1f : 1f - MathF.Exp(-4.6f * dt / damping);

    internal void Track(float dt)
    {
        var rig = Rig!;
        var target = rig.Follow!.position;
        if (_resync)
        {
            _resync = false;
            if (_hasTracked) rig.SyncHeadingFrom(transform);
            _tracked = target;
            _hasTracked = true;
        }
        var heading = Rot.AngleAxis(rig.m_XAxis.Value, rig.ReferenceUp);
        var right = Vector3.Transform(Vector3.UnitX, heading);
        var fwd = Vector3.Transform(Vector3.UnitZ, heading);
        var up = rig.ReferenceUp;
        var d = target - _tracked;
        _tracked += right * (Vector3.Dot(d, right) * Follow(m_XDamping, dt))
                  + up * (Vector3.Dot(d, up) * Follow(m_YDamping, dt))
                  + fwd * (Vector3.Dot(d, fwd) * Follow(m_ZDamping, dt));
        transform.position = rig.DesiredRigPosition(Index, _tracked);
    }
}

/// <summary>The rig's collision extension: pulls the camera in front of walls between it and the target.</summary>
public class RigCollider : Behaviour
{
    public int m_CollideAgainst = ~((1 << 2) | (1 << CharacterActor.CharacterLayer));
    public float m_MinimumDistanceFromTarget = 0.3f;
    public float m_CameraRadius = 0.2f;
    /// <summary>Seconds to move back out once nothing blocks the view.</summary>
    public float m_Damping = 0.5f;

    float _distance = -1f;

    internal Vector3 Resolve(Vector3 look, Vector3 wanted, float dt)
    {
        var d = wanted - look;
        float full = d.Length();
        if (full < 1e-5f) return wanted;
        var dir = d / full;
        float want = full;
        if (Physics.SphereCast(look, m_CameraRadius, dir, out var hit, full, m_CollideAgainst, QueryTriggerInteraction.Ignore))
            want = MathF.Max(m_MinimumDistanceFromTarget, hit.distance);
        if (_distance < 0f || want < _distance || m_Damping <= 0f) _distance = want;
        else _distance = Mathf.MoveTowards(_distance, want, full / m_Damping * dt);
        _distance = MathF.Min(_distance, full);
        return look + dir * _distance;
    }
}
