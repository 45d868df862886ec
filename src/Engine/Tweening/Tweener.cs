namespace Engine;

/// <summary>Interpolation of one value type; the shared instances carry no state.</summary>
public abstract class TweenValue<T> where T : struct
{
    /// <summary>Unclamped: back and elastic curves overshoot past the end.</summary>
    public abstract T Lerp(T a, T b, float t);
    public abstract T Add(T a, T b);
    /// <summary>Distance used by speed-based tweens (units, or degrees for rotations).</summary>
    public abstract float Distance(T a, T b);
}

internal sealed class FloatValue : TweenValue<float>
{
    public static readonly FloatValue Instance = new();
    public override float Lerp(float a, float b, float t) => a + (b - a) * t;
    public override float Add(float a, float b) => a + b;
    public override float Distance(float a, float b) => MathF.Abs(b - a);
}

internal sealed class Vector2Value : TweenValue<Vector2>
{
    public static readonly Vector2Value Instance = new();
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal sealed class Vector3Value : TweenValue<Vector3>
{
    public static readonly Vector3Value Instance = new();
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

internal sealed class ColorValue : TweenValue<Color>
{
    public static readonly ColorValue Instance = new();
    public override Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public override float Distance(Color a, Color b) =>
        MathF.Sqrt((b.R - a.R) * (b.R - a.R) + (b.G - a.G) * (b.G - a.G) + (b.B - a.B) * (b.B - a.B) + (b.A - a.A) * (b.A - a.A));
}

internal sealed class QuaternionValue : TweenValue<Quaternion>
{
    public static readonly QuaternionValue Instance = new();
    // Shortest path; extrapolates past the ends for overshooting curves.
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    public override float Distance(Quaternion a, Quaternion b) => Rot.Angle(a, b);
}

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    readonly Func<T>? _getter;
    readonly Action<T> _setter;
    readonly TweenValue<T> _ops;
    readonly T _endSetting;
    T _start, _end;
    bool _hasFrom, _relative;

    internal Tweener(Func<T>? getter, Action<T> setter, T end, float duration, TweenValue<T> ops)
    {
        _getter = getter;
        _setter = setter;
        _endSetting = end;
        _end = end;
        _ops = ops;
        _duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>Starts from <paramref name="start"/> instead of the current value, and shows it at once.</summary>
    public Tweener<T> From(T start)
    {
        _hasFrom = true;
        _start = start;
        if (!(_target is EngineObject eo && eo._destroyed)) _setter(start);
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        _relative = relative;
        return this;
    }

    protected override void Startup()
    {
        if (!_hasFrom) _start = _getter is null ? default : _getter();
        _end = _relative ? _ops.Add(_start, _endSetting) : _endSetting;
        if (_speedBased)
        {
            // The duration given was a speed in units (or degrees) per second.
            float speed = _duration;
            _duration = speed > 0f ? _ops.Distance(_start, _end) / speed : 0f;
        }
    }

    protected override void Apply(float eased, int loop) => _setter(_ops.Lerp(_start, _end, eased));
}
