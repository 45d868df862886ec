namespace Engine;

/// <summary>A view a camera shot can show: a virtual camera of the camera rig. A shot reads it whether or not it is live.</summary>
public interface IShotCamera
{
    CameraPose Pose { get; }
}

/// <summary>What a camera track drives: a camera brain, which shows the cutscene's shots in place of its own choice.</summary>
public interface ICameraShotTarget
{
    /// <summary>
    /// Show <paramref name="to"/> mixed with <paramref name="from"/> by <paramref name="weight"/> (1: only
    /// <paramref name="to"/>). A null <paramref name="from"/> is the target's own view; a null <paramref name="to"/>
    /// means the cutscene lets go and the target goes back to its own choice.
    /// </summary>
    void SetCutsceneShot(IShotCamera? from, IShotCamera? to, float weight);
}

/// <summary>One shot: a camera shown from <see cref="start"/> for <see cref="duration"/> seconds, blending in over <see cref="blendIn"/>.</summary>
public readonly record struct CameraShot(IShotCamera? camera, float start, float duration, float blendIn)
{
    public float end => start + duration;
}

/// <summary>
/// Camera shots on a timeline, bound to a camera brain. A shot blends in from the shot it overlaps or follows
/// directly, else from the brain's own view; between shots and after the play the brain has its own view back.
/// </summary>
public sealed class CameraShotTrack : CutsceneTrack
{
    /// <summary>The name new camera tracks get; code that binds camera tracks to the brain finds them by it or by their type.</summary>
    public const string DefaultName = "Camera Rig Track";

    readonly List<CameraShot> _shots = new();

    /// <summary>The curve of every blend-in.</summary>
    public Ease blendEase = Ease.InOutSine;

    public CameraShotTrack(string name = DefaultName) : base(name) { }

    public override Type bindingType => typeof(ICameraShotTarget);

    /// <summary>Shots in order of start.</summary>
    public IReadOnlyList<CameraShot> shots => _shots;

    public CameraShotTrack Shot(IShotCamera? camera, float start, float duration, float blendIn = 0f)
    {
        CheckTime(start);
        CheckTime(duration);
        CheckTime(blendIn);
        var shot = new CameraShot(camera, start, duration, MathF.Min(blendIn, duration));
        int i = _shots.Count;
        while (i > 0 && _shots[i - 1].start > start) i--;
        _shots.Insert(i, shot);
        return this;
    }

    public override float end
    {
        get
        {
            float e = 0f;
            for (int i = 0; i < _shots.Count; i++) e = MathF.Max(e, _shots[i].end);
            return e;
        }
    }

    /// <summary>
    /// What shows at <paramref name="time"/>: the latest-starting shot that covers it (ends count as covered, so the
    /// last frame of a play still shows its last shot), blended from the shot under it. False between shots.
    /// </summary>
    public bool ShotAt(float time, out IShotCamera? from, out IShotCamera? to, out float weight)
    {
        from = null;
        to = null;
        weight = 0f;
        int cur = -1;
        for (int i = 0; i < _shots.Count; i++)
        {
            var s = _shots[i];
            if (s.start > time) break;
            if (time <= s.end && s.camera is not null) cur = i;
        }
        if (cur < 0) return false;
        var shot = _shots[cur];
        to = shot.camera;
        weight = 1f;
        if (shot.blendIn > 0f && time < shot.start + shot.blendIn)
        {
            weight = Easing.Evaluate(blendEase, (time - shot.start) / shot.blendIn);
            // The shot it cuts into: the latest earlier one still showing when this one starts.
            for (int i = cur - 1; i >= 0; i--)
            {
                var s = _shots[i];
                if (s.camera is not null && s.end >= shot.start) { from = s.camera; break; }
            }
        }
        return true;
    }

    protected internal override void Evaluate(object target, float time, float previousTime, CutscenePlayer player)
    {
        var brain = (ICameraShotTarget)target;
        if (ShotAt(time, out var from, out var to, out float weight)) brain.SetCutsceneShot(from, to, weight);
        else brain.SetCutsceneShot(null, null, 0f);
    }

    protected internal override void Release(object target) => ((ICameraShotTarget)target).SetCutsceneShot(null, null, 0f);
}
