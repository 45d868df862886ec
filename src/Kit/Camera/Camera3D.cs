using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// Follow camera: orbits a character's head by yaw and pitch from the "Camera" input, zooms with the "Zoom" input
/// between <see cref="minDistance"/> and <see cref="maxDistance"/>, pulls in when a wall is behind it (never nearer
/// than <see cref="minCollisionDistance"/>), fades whatever then stands between it and the character, and can steer
/// itself toward an aim target.
/// </summary>
public class Camera3D : Behaviour
{
    /// <summary>The follow camera of the player; unset once its object is gone. Kept on the world, so a new world starts
    /// without one.</summary>
    public static Camera3D? Instance
    {
        get => World.Current.Service<Published>().Camera is { } c && c.Alive() ? c : null;
        private set => World.Current.Service<Published>().Camera = value;
    }

    sealed class Published : IWorldService
    {
        public Camera3D? Camera;
        public void Attach(World world) { }
    }

    public CharacterActor? targetActor;
    public Vector3 headOffset = new(0f, 1.6f, 0f);
    public float distance = 5f;
    public float yawSpeed = 180f;
    public float pitchSpeed = 180f;
    public float maxPitchAngle = 80f;
    public float minPitchAngle = -80f;
    public bool collisionDetection = true;
    public float detectionRadius = 0.25f;
    public int layerMask = ~((1 << 2) | (1 << CharacterActor.CharacterLayer));
    /// <summary>Seconds to move back out once a wall no longer blocks the view.</summary>
    public float collisionReturnTime = 0.3f;
    /// <summary>How near a wall may push the camera to the head; past it the camera stays and the wall fades instead.</summary>
    public float minCollisionDistance = 2f;

    // Zoom -------------------------------------------------------------------------------------------------
    public bool zoomEnabled = true;
    public float minDistance = 3f;
    public float maxDistance = 16f;
    /// <summary>Distance per wheel notch.</summary>
    public float zoomStep = 1.25f;
    /// <summary>Seconds the distance takes to settle on a new zoom.</summary>
    public float zoomSmoothTime = 0.12f;

    // Occlusion --------------------------------------------------------------------------------------------
    /// <summary>Fade the shapes standing between the camera and the character (walls, props, creatures).</summary>
    public bool fadeOccluders = true;
    public readonly OccluderFader occluders = new();
    public InputHandlerSettings inputHandlerSettings = new();

    // Aim assistance ---------------------------------------------------------------------------------------
    public Transform? m_autoAimTarget;
    /// <summary>Degrees per frame the view may turn toward the target.</summary>
    public float m_maxAutoAimDelta = 2f;
    public float m_minAutoAimAngle = 30f;
    public float m_minAutoAimRange = 25f;
    public Vector3 m_autoAimOffset = new(0.6f, 1.6f, 0f);
    public Vector3 m_ogOffset = new(0f, 1.6f, 0f);
    /// <summary>The drag area that turns the camera; aim assistance yields while it is dragged.</summary>
    public InputAxes? m_camInput;

    /// <summary>Field of view while bees swarm the player (<see cref="SetBeeFOV"/>).</summary>
    public float m_beeFOV = 75f;
    float _ogFOV = -1f;

    /// <summary>Orbit behind the head, or the view from the head itself (<see cref="SetViewMode"/>).</summary>
    public CameraViewMode ViewMode { get; private set; } = CameraViewMode.ThirdPerson;

    float _yaw, _pitch = 15f, _currentDistance;
    float? _otherPitch;
    float _zoomTarget = -1f;
    bool _wideningActive;
    float _savedAngle, _savedRange;
    Routine? _widening;
    static readonly WaitForSeconds WideningWait = new(3f);

    public float Yaw { get => _yaw; set => _yaw = value; }
    public float Pitch { get => _pitch; set => _pitch = Mathf.Clamp(value, minPitchAngle, maxPitchAngle); }
    public Vector3 ViewPosition => transform.position;
    public Vector3 ViewForward => transform.forward;

    protected override void Awake()
    {
        _currentDistance = distance;
        inputHandlerSettings.Initialize(gameObject);
    }

    protected override void Start()
    {
        if (targetActor.Alive() && targetActor!.gameObject.activeInHierarchy) Instance = this;
        if (targetActor.Alive()) _yaw = Rot.ToEuler(targetActor!.Rotation).Y;
        SnapToTarget();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // Switching the camera off kills the restore routine; put the catch values back here so they never stay widened.
    protected override void OnDisable()
    {
        EndWidening();
        occluders.Clear();
    }

    /// <summary>
    /// Switches between the orbit and the first-person view at any time. First person puts the view at the head offset
    /// at zero distance, turned by the same yaw and pitch input, with neither wall pull-in nor fading (nothing stands
    /// between an eye and its own head); the caller hides the character's body, which would fill the view.
    /// </summary>
    public void SetViewMode(CameraViewMode mode)
    {
        if (mode == ViewMode) return;
        ViewMode = mode;
        occluders.Clear();
        // Each mode keeps its own tilt: the orbit looks down at the character, an eye looks where it was left.
        (_pitch, _otherPitch) = (Mathf.Clamp(_otherPitch ?? _pitch, minPitchAngle, maxPitchAngle), _pitch);
        // Back out to the orbit at once, as if the view had never been pulled in.
        _currentDistance = mode == CameraViewMode.FirstPerson ? 0f : distance;
        SnapToTarget();
    }

    /// <summary>The distance the zoom is heading for.</summary>
    public float ZoomTarget => _zoomTarget < 0f ? distance : _zoomTarget;

    /// <summary>Zooms by notches of the wheel (positive: in), within the limits.</summary>
    public void Zoom(float notches)
    {
        if (!float.IsFinite(notches) || notches == 0f) return;
        float lo = MathF.Min(minDistance, maxDistance), hi = MathF.Max(minDistance, maxDistance);
        _zoomTarget = Mathf.Clamp(ZoomTarget - notches * zoomStep, lo, hi);
    }

    void EndWidening()
    {
        if (_widening is not null) StopCoroutine(_widening);
        _widening = null;
        if (!_wideningActive) return;
        m_minAutoAimAngle = _savedAngle;
        m_minAutoAimRange = _savedRange;
        _wideningActive = false;
    }

    /// <summary>Sets both turning speeds (the player's sensitivity).</summary>
    public void UpdateSpeedRotate(float speed)
    {
        // A NaN speed would turn every later frame's rotation into NaN; keep the speeds the camera has.
        if (!float.IsFinite(speed)) { Log.Warn($"[Camera3D] Turning speed {speed} is not a finite number; ignored."); return; }
        yawSpeed = speed;
        pitchSpeed = speed;
    }

    /// <summary>Widens the view of this camera's lens while bees swarm the player, and gives the old one back after.</summary>
    public void SetBeeFOV(bool isBeed)
    {
        var cam = GetComponent<Camera>();
        if (!cam.Alive()) return;
        if (isBeed)
        {
            if (_ogFOV < 0f) _ogFOV = cam!.fieldOfView;
            cam!.fieldOfView = m_beeFOV;
        }
        else if (_ogFOV >= 0f)
        {
            cam!.fieldOfView = _ogFOV;
            _ogFOV = -1f;
        }
    }

    /// <summary>Starts (a target) or ends (none) aim assistance; a target widens the catch angle and range for 3 s.</summary>
    public void SetAutoAimTarget(Transform? target)
    {
        m_autoAimTarget = target;
        if (target.Alive())
        {
            headOffset = m_autoAimOffset;
            StopAllCoroutines();
            // A switched-off camera could not run the restore, so it does not widen.
            if (!isActiveAndEnabled) return;
            // A second target within the widening keeps the values saved by the first, not the widened ones.
            if (!_wideningActive)
            {
                _savedAngle = m_minAutoAimAngle;
                _savedRange = m_minAutoAimRange;
                _wideningActive = true;
            }
            m_minAutoAimAngle = 350f;
            m_minAutoAimRange = 200f;
            _widening = StartCoroutine(RestoreAfterWidening());
        }
        else headOffset = m_ogOffset;
    }

    IEnumerator RestoreAfterWidening()
    {
        yield return WideningWait;
        _widening = null;
        EndWidening();
    }

    Vector3 LookPoint
    {
        get
        {
            var a = targetActor!;
            var yawRot = Rot.AngleAxis(_yaw, Vector3.UnitY);
            return a.Position + Vector3.UnitY * headOffset.Y + Vector3.Transform(new Vector3(headOffset.X, 0f, headOffset.Z), yawRot);
        }
    }

    void SnapToTarget()
    {
        if (!targetActor.Alive()) return;
        var rot = Rot.Euler(_pitch, _yaw, 0f);
        var look = LookPoint;
        float d = ViewMode == CameraViewMode.FirstPerson ? 0f : _currentDistance;
        transform.SetPositionAndRotation(look - rot.Forward() * d, rot);
    }

    protected override void LateUpdate()
    {
        if (!targetActor.Alive()) return;
        float dt = Time.deltaTime;
        var h = inputHandlerSettings.InputHandler;
        Vector2 input = h is not null ? h.GetVector2(ActionNames.Camera) : Vector2.Zero;
        float yawInput = input.X, pitchInput = -input.Y;
        AutoAim(dt, ref yawInput, ref pitchInput);
        bool firstPerson = ViewMode == CameraViewMode.FirstPerson;
        if (zoomEnabled && !firstPerson && h is not null) Zoom(h.GetFloat(ActionNames.Zoom));
        if (_zoomTarget >= 0f)
        {
            // Unscaled: zooming is the player's view, not game time, and must work while the game is paused.
            float udt = Time.unscaledDeltaTime;
            distance = zoomSmoothTime <= 0f ? _zoomTarget : Mathf.Lerp(distance, _zoomTarget, 1f - MathF.Exp(-udt / zoomSmoothTime * 3f));
            if (MathF.Abs(distance - _zoomTarget) < 1e-3f) distance = _zoomTarget;
        }

        _yaw += yawInput * yawSpeed * dt;
        _pitch = Mathf.Clamp(_pitch + pitchInput * pitchSpeed * dt, minPitchAngle, maxPitchAngle);
        var rot = Rot.Euler(_pitch, _yaw, 0f);
        var look = LookPoint;
        var back = -rot.Forward();
        if (firstPerson)
        {
            transform.SetPositionAndRotation(look, rot);
            return;
        }

        float want = distance;
        if (collisionDetection && Physics.SphereCast(look, detectionRadius, back, out var hit, distance, layerMask, QueryTriggerInteraction.Ignore))
            want = MathF.Max(MathF.Min(minCollisionDistance, distance), hit.distance);
        if (want < _currentDistance || collisionReturnTime <= 0f) _currentDistance = want;
        else _currentDistance = Mathf.MoveTowards(_currentDistance, want, (distance / collisionReturnTime) * dt);

        var eye = look + back * _currentDistance;
        transform.SetPositionAndRotation(eye, rot);
        if (fadeOccluders)
        {
            // Sight lines to the head and to the middle of the body: a creature in front of the legs counts too.
            Span<Vector3> targets = stackalloc Vector3[2];
            targets[0] = look;
            targets[1] = targetActor!.Position + Vector3.UnitY * (headOffset.Y * 0.5f);
            occluders.Update(eye, targets, targetActor.transform, Time.unscaledDeltaTime);
        }
    }

    /// <summary>Replaces the input deltas so the view turns toward the aim target by at most the per-frame limit.</summary>
    internal void AutoAim(float dt, ref float yawInput, ref float pitchInput)
    {
        if (!m_autoAimTarget.Alive() || !m_camInput.Alive() || m_camInput!.drag) return;
        var pos = transform.position;
        var fwd = transform.forward;
        var toTarget = m_autoAimTarget!.position - pos;
        if (toTarget.Length() > m_minAutoAimRange) return;
        if (Vec.Angle(fwd, toTarget) > m_minAutoAimAngle) return;

        float yawStep = yawSpeed * dt, pitchStep = pitchSpeed * dt;
        // With time stopped (or no turning speed) there is no step to divide by: leave the input alone.
        if (MathF.Abs(yawStep) > 1e-6f)
        {
            float yawErr = Vec.SignedAngle(fwd.Flat(), toTarget.Flat(), Vector3.UnitY);
            yawInput = Mathf.Clamp(yawErr, -m_maxAutoAimDelta, m_maxAutoAimDelta) / yawStep;
        }
        if (MathF.Abs(pitchStep) > 1e-6f)
        {
            var right = transform.right;
            float pitchErr = Vec.SignedAngle(fwd, Vec.ProjectOnPlane(toTarget, right), right);
            pitchInput = MathF.Abs(pitchErr) >= 20f ? Mathf.Clamp(pitchErr, -m_maxAutoAimDelta, m_maxAutoAimDelta) / pitchStep : 0f;
        }
    }
}
