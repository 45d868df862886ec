namespace Engine;

/// <summary>
/// Moves a transform through position, rotation and look-at keys. Before the first key a channel holds the first
/// value, after the last it holds the last; a channel without keys leaves the transform alone. Look-at keys, when
/// there are any, aim the object at the keyed point and take the place of the rotation keys.
/// </summary>
public sealed class TransformTrack : CutsceneTrack
{
    readonly List<CutsceneKey<Vector3>> _position = new();
    readonly List<CutsceneKey<Quaternion>> _rotation = new();
    readonly List<CutsceneKey<Vector3>> _lookAt = new();

    /// <summary>Keys are in the parent's space (local position and rotation) instead of the world's.</summary>
    public bool localSpace;
    public KeyInterpolation interpolation = KeyInterpolation.Linear;

    public TransformTrack(string name = "Transform Track") : base(name) { }

    public override Type bindingType => typeof(Transform);

    public IReadOnlyList<CutsceneKey<Vector3>> positionKeys => _position;
    public IReadOnlyList<CutsceneKey<Quaternion>> rotationKeys => _rotation;
    public IReadOnlyList<CutsceneKey<Vector3>> lookAtKeys => _lookAt;

    /// <summary>A position key; a key at the same time is replaced.</summary>
    public TransformTrack Position(float time, Vector3 value)
    {
        if (!Mathf.IsFinite(value)) throw new ArgumentException($"Position key at {time} s is not finite: {value}.", nameof(value));
        Insert(_position, time, value);
        return this;
    }

    public TransformTrack Rotation(float time, Quaternion value)
    {
        if (!Mathf.IsFinite(value) || value.LengthSquared() < 1e-12f) throw new ArgumentException($"Rotation key at {time} s is not a rotation: {value}.", nameof(value));
        Insert(_rotation, time, Quaternion.Normalize(value));
        return this;
    }

    /// <summary>A point for the object to face at this time.</summary>
    public TransformTrack LookAt(float time, Vector3 point)
    {
        if (!Mathf.IsFinite(point)) throw new ArgumentException($"Look-at key at {time} s is not finite: {point}.", nameof(point));
        Insert(_lookAt, time, point);
        return this;
    }

    public override float end => MathF.Max(Last(_position), MathF.Max(Last(_rotation), Last(_lookAt)));

    static float Last<T>(List<CutsceneKey<T>> keys) => keys.Count == 0 ? 0f : keys[^1].time;

    static void Insert<T>(List<CutsceneKey<T>> keys, float time, T value)
    {
        CheckTime(time);
        int i = keys.Count;
        while (i > 0 && keys[i - 1].time > time) i--;
        if (i > 0 && keys[i - 1].time == time) keys[i - 1] = new(time, value);
        else keys.Insert(i, new(time, value));
    }

    /// <summary>The keyed position at <paramref name="time"/>; false when there are no position keys.</summary>
    public bool PositionAt(float time, out Vector3 value)
    {
        value = default;
        if (_position.Count == 0) return false;
        int i = Segment(_position, time, out float u);
        value = u <= 0f ? _position[i].value : Vector3.Lerp(_position[i].value, _position[i + 1].value, u);
        return true;
    }

    public bool RotationAt(float time, out Quaternion value)
    {
        value = Quaternion.Identity;
        if (_rotation.Count == 0) return false;
        int i = Segment(_rotation, time, out float u);
        value = u <= 0f ? _rotation[i].value : Quaternion.Normalize(Quaternion.Slerp(_rotation[i].value, _rotation[i + 1].value, u));
        return true;
    }

    public bool LookAtPointAt(float time, out Vector3 value)
    {
        value = default;
        if (_lookAt.Count == 0) return false;
        int i = Segment(_lookAt, time, out float u);
        value = u <= 0f ? _lookAt[i].value : Vector3.Lerp(_lookAt[i].value, _lookAt[i + 1].value, u);
        return true;
    }

    /// <summary>The key at or before <paramref name="time"/> and the shaped progress toward the next (0 when holding).</summary>
    int Segment<T>(List<CutsceneKey<T>> keys, float time, out float u)
    {
        u = 0f;
        if (time <= keys[0].time) return 0;
        int last = keys.Count - 1;
        if (time >= keys[last].time) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid; else hi = mid;
        }
        float span = keys[hi].time - keys[lo].time;
        u = span > 0f ? (time - keys[lo].time) / span : 1f;
        if (interpolation == KeyInterpolation.Smooth) u = u * u * (3f - 2f * u);
        return lo;
    }

    protected internal override void Evaluate(object target, float time, float previousTime, CutscenePlayer player)
    {
        var t = (Transform)target;
        if (PositionAt(time, out var p))
        {
            if (localSpace) t.localPosition = p;
            else t.position = p;
        }
        if (LookAtPointAt(time, out var point))
        {
            var dir = point - (localSpace ? t.localPosition : t.position);
            if (dir.LengthSquared() > 1e-10f) SetRotation(t, Rot.LookRotation(dir, Vector3.UnitY));
        }
        else if (RotationAt(time, out var r)) SetRotation(t, r);
    }

    void SetRotation(Transform t, Quaternion r)
    {
        if (localSpace) t.localRotation = r;
        else t.rotation = r;
    }
}
