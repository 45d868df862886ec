namespace Engine;

/// <summary>One point of an <see cref="AnimationCurve"/>.</summary>
public readonly record struct Keyframe(float time, float value);

/// <summary>
/// A value by time, given by keys and read with straight lines between them; before the first key and after the last
/// the end values hold. Scene data for timings that change over a show (how long each step of it takes).
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    Keyframe[] _keys;

    /// <summary>Keys in any order; they are kept sorted by time.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>A curve from (0, <paramref name="start"/>) to (1, <paramref name="end"/>).</summary>
    public static AnimationCurve Linear(float start, float end) => new(new Keyframe(0f, start), new Keyframe(1f, end));

    public int length => _keys.Length;
    public Keyframe this[int index] => _keys[index];

    /// <summary>The value at <paramref name="time"/>; 0 for a curve without keys. Allocates nothing.</summary>
    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        int i = 1;
        while (k[i].time < time) i++;
        var a = k[i - 1];
        var b = k[i];
        float span = b.time - a.time;
        // Two keys at one time make a step; the later one wins from that time on.
        if (span <= 0f) return b.value;
        return a.value + (b.value - a.value) * ((time - a.time) / span);
    }
}
