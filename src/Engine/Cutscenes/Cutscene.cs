namespace Engine;

/// <summary>
/// A cutscene's content: tracks on one timeline, each driving one kind of object. It holds no bindings and no play
/// state, so one cutscene can serve several players; a <see cref="CutscenePlayer"/> plays it.
/// </summary>
public sealed class Cutscene
{
    readonly List<CutsceneTrack> _tracks = new();

    public string name = "Cutscene";
    /// <summary>Length in seconds; negative (the default) ends it at its last key, shot end or marker.</summary>
    public float fixedDuration = -1f;

    public IReadOnlyList<CutsceneTrack> tracks => _tracks;

    public float duration
    {
        get
        {
            if (fixedDuration >= 0f) return fixedDuration;
            float end = 0f;
            for (int i = 0; i < _tracks.Count; i++) end = MathF.Max(end, _tracks[i].end);
            return end;
        }
    }

    /// <summary>Appends a track. A player that is already playing picks it up at its next <see cref="CutscenePlayer.RebuildGraph"/>.</summary>
    public T Add<T>(T track) where T : CutsceneTrack
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        return track;
    }
}

/// <summary>
/// One output track of a cutscene: a name, the type of object it drives, and what it does to that object at a given
/// time. Tracks keep no play state; the player hands them the object bound to them.
/// </summary>
public abstract class CutsceneTrack
{
    public string name;

    protected CutsceneTrack(string name) => this.name = name;

    /// <summary>The type of object this track drives; a game object (or another of its components) bound to it stands for its component of this type.</summary>
    public abstract Type bindingType { get; }

    /// <summary>Seconds to this track's last key, shot end or marker.</summary>
    public abstract float end { get; }

    /// <summary>
    /// Drives <paramref name="target"/> (of <see cref="bindingType"/>) for <paramref name="time"/>.
    /// <paramref name="previousTime"/> is the time of this play's previous evaluation, negative on its first, so a
    /// track can act on what lies between (markers); it equals <paramref name="time"/> while the player stands still.
    /// </summary>
    protected internal abstract void Evaluate(object target, float time, float previousTime, CutscenePlayer player);

    /// <summary>The play ended, or the track was bound elsewhere: let go of <paramref name="target"/>.</summary>
    protected internal virtual void Release(object target) { }

    /// <summary>What a bound object means to this track: the object itself when of the type, else its game object's component of the type, else null.</summary>
    public object? Resolve(EngineObject? bound)
    {
        if (!bound.Alive()) return null;
        var type = bindingType;
        if (type.IsInstanceOfType(bound)) return bound;
        GameObject? go = bound switch { GameObject g => g, Component c => c.gameObject, _ => null };
        return go is null ? null : go.GetComponent(type);
    }

    internal static void CheckTime(float time)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), $"A cutscene time must be finite and not negative, got {time}.");
    }
}

/// <summary>One key of a track: a value at a time in seconds.</summary>
public readonly record struct CutsceneKey<T>(float time, T value);

/// <summary>How a track moves between two keys.</summary>
public enum KeyInterpolation
{
    /// <summary>At a steady rate.</summary>
    Linear,
    /// <summary>Easing out of each key and into the next (still at every key).</summary>
    Smooth,
}
