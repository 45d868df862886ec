using Engine;

namespace Kit;

/// <summary>
/// Sits on the main camera and places it. It shows the live virtual camera of highest priority (a free-look rig
/// counts as one) and blends over <see cref="defaultBlend"/> seconds whenever that choice changes. While a
/// cutscene's camera track drives it, it shows the track's shots instead, and blends back over the same time when
/// the cutscene lets go. With no live virtual camera, no blend and no cutscene it leaves the camera to whatever else
/// moves it (a follow camera), and blends away from that view when a virtual camera goes live.
/// <para>Runs once a frame after the late updates and the tweens, so the rigs it reads have moved for the frame.</para>
/// </summary>
public class CameraRigBrain : Behaviour, ICameraShotTarget
{
    /// <summary>Seconds a change of camera blends over; 0 cuts.</summary>
    public float defaultBlend = 2f;
    public Ease blendEase = Ease.InOutSine;
    /// <summary>Blend on unscaled time, so a pause (time scale 0) does not freeze a blend.</summary>
    public bool ignoreTimeScale;

    Camera? _camera;
    VirtualCameraBase? _live;
    bool _hasOutput;
    CameraPose _output, _own;
    bool _blending;
    CameraPose _blendFrom;
    float _blendElapsed, _blendDuration;
    IShotCamera? _shotFrom, _shotTo;
    float _shotWeight;
    bool _handBack;

    /// <summary>The camera this brain places: the one on its object.</summary>
    public Camera? OutputCamera => _camera.Alive() ? _camera : null;
    /// <summary>The live virtual camera it shows (or blends to) when no cutscene drives it.</summary>
    public VirtualCameraBase? ActiveVirtualCamera => _live.Alive() ? _live : null;
    public bool IsBlending => _blending;
    /// <summary>How far the running blend has come, 0 to 1 (1 when none runs).</summary>
    public float BlendProgress => _blending ? Mathf.Clamp01(_blendElapsed / _blendDuration) : 1f;
    /// <summary>A cutscene's camera track is showing its shots.</summary>
    public bool IsCutsceneActive => _shotTo is not null;
    /// <summary>What it showed at its last update.</summary>
    public CameraPose Output => _output;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void OnEnable() => World.Current.Service<CameraRigSystem>().Add(this);

    protected override void OnDisable()
    {
        World.Current.Service<CameraRigSystem>().Remove(this);
        // Back on, it cuts to its choice rather than blending from wherever it was left.
        _hasOutput = false;
        _blending = false;
        _handBack = false;
        _live = null;
    }

    public void SetCutsceneShot(IShotCamera? from, IShotCamera? to, float weight)
    {
        if (to is null)
        {
            if (_shotTo is not null) _handBack = true;
            _shotFrom = _shotTo = null;
            _shotWeight = 0f;
            return;
        }
        _shotFrom = from;
        _shotTo = to;
        _shotWeight = Mathf.Clamp01(weight);
    }

    internal void UpdateBrain(float deltaTime)
    {
        if (!_camera.Alive()) _camera = GetComponent<Camera>();
        if (_shotTo is not null && !Usable(_shotTo)) SetCutsceneShot(null, null, 0f);
        var live = World.Current.Service<CameraRigSystem>().Pick();
        if (!ReferenceEquals(live, _live))
        {
            // Under a cutscene the brain's own view is hidden: its blend starts from that view, not from the shot.
            StartBlend(_shotTo is not null ? _own : _output);
            _live = live;
        }
        if (_handBack)
        {
            _handBack = false;
            StartBlend(_output);
        }

        var target = _live is not null ? _live.Pose : CameraNow();
        if (_blending)
        {
            _blendElapsed += deltaTime;
            if (_blendElapsed >= _blendDuration) _blending = false;
        }
        var own = _blending ? CameraPose.Lerp(_blendFrom, target, Easing.Evaluate(blendEase, _blendElapsed / _blendDuration)) : target;
        var output = own;
        if (_shotTo is not null)
            output = CameraPose.Lerp(Usable(_shotFrom) ? _shotFrom!.Pose : own, _shotTo.Pose, _shotWeight);

        if (_live is not null || _blending || _shotTo is not null)
        {
            transform.SetPositionAndRotation(output.position, output.rotation);
            if (_camera.Alive()) _camera!.fieldOfView = output.fieldOfView;
        }
        _own = own;
        _output = output;
        _hasOutput = true;
    }

    void StartBlend(in CameraPose from)
    {
        if (!_hasOutput || defaultBlend <= 0f) { _blending = false; return; }
        _blendFrom = from;
        _blendElapsed = 0f;
        _blendDuration = defaultBlend;
        _blending = true;
    }

    CameraPose CameraNow() => new(transform.position, transform.rotation, _camera.Alive() ? _camera!.fieldOfView : 60f);

    static bool Usable(IShotCamera? c) => c is not null && !(c is EngineObject o && !o.Alive());
}

/// <summary>The world's live virtual cameras and brains; updates the brains after the late updates and the tweens.</summary>
internal sealed class CameraRigSystem : IWorldService, IFrameSystem
{
    readonly List<VirtualCameraBase> _cameras = new();
    readonly List<CameraRigBrain> _brains = new();
    readonly List<CameraRigBrain> _scratch = new();
    long _stamp;

    public void Attach(World world)
    {
        // Made first, the tweens register first and so run first: a tweened virtual camera is read where it ends up.
        world.Service<TweenRunner>();
        world.AddSystem(FramePhase.AfterLateUpdate, this);
    }

    public void Add(VirtualCameraBase c)
    {
        c._liveSince = ++_stamp;
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    public void Remove(VirtualCameraBase c) => _cameras.Remove(c);
    public void Add(CameraRigBrain b) { if (!_brains.Contains(b)) _brains.Add(b); }
    public void Remove(CameraRigBrain b) => _brains.Remove(b);

    /// <summary>The live camera of highest priority; the latest to go live wins a tie.</summary>
    public VirtualCameraBase? Pick()
    {
        VirtualCameraBase? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (!c.isActiveAndEnabled) continue;
            if (best is null || c.priority > best.priority || (c.priority == best.priority && c._liveSince > best._liveSince)) best = c;
        }
        return best;
    }

    public void Run(World world, FramePhase phase)
    {
        if (_brains.Count == 0) return;
        _scratch.Clear();
        _scratch.AddRange(_brains);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var b = _scratch[i];
            if (!b.isActiveAndEnabled) continue;
            float dt = b.ignoreTimeScale ? world.Time.unscaledDeltaTime : world.Time.deltaTime;
            try { b.UpdateBrain(dt); }
            catch (Exception e) when (!world.RethrowExceptions) { Log.Exception(e, $"'{b.gameObject.name}' {nameof(CameraRigBrain)}"); }
        }
        _scratch.Clear();
    }
}
