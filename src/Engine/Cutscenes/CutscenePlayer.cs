namespace Engine;

/// <summary>
/// Plays a <see cref="Cutscene"/> on game time. Its output tracks are bound to objects at run time
/// (<see cref="SetBinding"/>); the bindings are read when a play starts and read again by <see cref="RebuildGraph"/>,
/// so a binding changed during a play waits for that. A track bound to nothing, to the wrong kind of object or to a
/// destroyed one does nothing.
/// <para>
/// <see cref="Play"/> shows time 0 at once; the play then advances once a frame, after the routines and before the
/// late updates, by the frame's game time (a time scale of 0 holds it still). At the first frame its time reaches
/// <see cref="duration"/> it shows the end and stops, so a zero-length cutscene stops on the frame after
/// <see cref="Play"/>. Ending, <see cref="Stop"/> or switching the player off raises <see cref="stopped"/> once, after
/// the tracks have let go of their objects, and puts the time back to 0.
/// </para>
/// </summary>
public class CutscenePlayer : Behaviour
{
    Cutscene? _cutscene;
    readonly Dictionary<CutsceneTrack, EngineObject?> _bindings = new(ReferenceEqualityComparer.Instance);
    // The graph: what each track drives in this play, index for index with the cutscene's tracks.
    object?[] _graph = Array.Empty<object?>();
    int _graphCount;
    float _time, _previous = -1f;
    bool _playing;
    int _startFrame = -1;
    /// <summary>Counts plays and stops, so code called back mid-play can tell the play it belongs to has ended.</summary>
    internal int _session;

    /// <summary>Raised once per play when it reaches its end or is stopped.</summary>
    public event Action<CutscenePlayer>? stopped;

    /// <summary>The cutscene to play; changing it stops a play in progress.</summary>
    public Cutscene? cutscene
    {
        get => _cutscene;
        set
        {
            if (ReferenceEquals(value, _cutscene)) return;
            Stop();
            _cutscene = value;
        }
    }

    public bool isPlaying => _playing;

    /// <summary>Seconds into the play. Setting it jumps there (markers in between do not fire); a stopped player starts its next play there.</summary>
    public float time
    {
        get => _time;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"Cutscene time must be finite, got {value}.");
            _time = Math.Clamp(value, 0f, duration);
            _previous = _time;
        }
    }

    public float duration => _cutscene is null ? 0f : _cutscene.duration;

    /// <summary>The cutscene's tracks, each with a name and the type of object it drives.</summary>
    public IReadOnlyList<CutsceneTrack> outputs => _cutscene is null ? Array.Empty<CutsceneTrack>() : _cutscene.tracks;

    /// <summary>Binds a track to an object (null unbinds). Read at the next <see cref="Play"/> or <see cref="RebuildGraph"/>.</summary>
    public void SetBinding(CutsceneTrack track, EngineObject? target)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (!HasTrack(track))
        {
            Log.Warn($"Cutscene player '{gameObject.name}': track '{track.name}' is not one of its cutscene's tracks; binding ignored.");
            return;
        }
        if (target is null) _bindings.Remove(track);
        else _bindings[track] = target;
    }

    public EngineObject? GetBinding(CutsceneTrack track) => _bindings.TryGetValue(track, out var o) ? o : null;

    bool HasTrack(CutsceneTrack track)
    {
        var tracks = outputs;
        for (int i = 0; i < tracks.Count; i++) if (ReferenceEquals(tracks[i], track)) return true;
        return false;
    }

    /// <summary>
    /// Reads the bindings again. During a play, a track's old object is let go and the new one is driven at once,
    /// at the current time.
    /// </summary>
    public void RebuildGraph()
    {
        BuildGraph();
        if (_playing) Evaluate(_time, _time);
    }

    public void Play()
    {
        if (_playing) return;
        if (_cutscene is null)
        {
            Log.Warn($"Cutscene player '{gameObject.name}': nothing to play.");
            return;
        }
        if (!isActiveAndEnabled)
        {
            Log.Warn($"Cutscene player '{gameObject.name}' is switched off; '{_cutscene.name}' does not play.");
            return;
        }
        _playing = true;
        _session++;
        _startFrame = Time.frameCount;
        BuildGraph();
        World.Current.Service<CutsceneRunner>().Add(this);
        // Negative so that markers at 0 fire; a play started from a set time fires none before it.
        _previous = _time > 0f ? _time : -1f;
        int session = _session;
        Evaluate(_previous, _time);
        if (_session == session) _previous = _time;
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _session++;
        World.Current.Service<CutsceneRunner>().Remove(this);
        var tracks = outputs;
        for (int i = 0; i < _graphCount; i++)
        {
            var target = _graph[i];
            _graph[i] = null;
            if (target is null || i >= tracks.Count || (target is EngineObject o && !o.Alive())) continue;
            Guarded(tracks[i], target, release: true, 0f, 0f);
        }
        _graphCount = 0;
        _time = 0f;
        _previous = -1f;
        var world = World.Current;
        try { stopped?.Invoke(this); }
        catch (Exception e) when (!world.RethrowExceptions) { Log.Exception(e, $"'{gameObject.name}' {nameof(CutscenePlayer)}.{nameof(stopped)}"); }
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>One frame of the play, from the runner.</summary>
    internal void Advance(float deltaTime)
    {
        // The frame Play was called in has shown time 0 already.
        if (!_playing || _startFrame == Time.frameCount) return;
        int session = _session;
        float end = duration;
        _time = MathF.Min(_time + deltaTime, end);
        bool ended = _time >= end;
        Evaluate(_previous, _time);
        if (_session != session) return;
        _previous = _time;
        if (ended) Stop();
    }

    void BuildGraph()
    {
        var tracks = outputs;
        if (_graph.Length < tracks.Count) Array.Resize(ref _graph, tracks.Count);
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var bound = GetBinding(track);
            var target = track.Resolve(bound);
            if (target is null && bound.Alive())
                Log.Warn($"Cutscene '{_cutscene!.name}': track '{track.name}' drives a {track.bindingType.Name}; '{bound!.name}' has none, so the track does nothing.");
            var old = i < _graphCount ? _graph[i] : null;
            if (_playing && old is not null && !ReferenceEquals(old, target) && !(old is EngineObject o && !o.Alive()))
                Guarded(track, old, release: true, 0f, 0f);
            _graph[i] = target;
        }
        for (int i = tracks.Count; i < _graphCount; i++) _graph[i] = null;
        _graphCount = tracks.Count;
    }

    void Evaluate(float previous, float now)
    {
        var tracks = outputs;
        int session = _session;
        int n = Math.Min(_graphCount, tracks.Count);
        for (int i = 0; i < n; i++)
        {
            var target = _graph[i];
            if (target is null || (target is EngineObject o && !o.Alive())) continue;
            Guarded(tracks[i], target, release: false, now, previous);
            if (_session != session) return;
        }
    }

    void Guarded(CutsceneTrack track, object target, bool release, float now, float previous)
    {
        var world = World.Current;
        try
        {
            if (release) track.Release(target);
            else track.Evaluate(target, now, previous, this);
        }
        catch (Exception e) when (!world.RethrowExceptions)
        {
            Log.Exception(e, $"'{gameObject.name}' cutscene '{_cutscene?.name}' track '{track.name}'");
        }
    }
}

/// <summary>Advances the playing cutscenes once a frame, after the routines and before the late updates.</summary>
internal sealed class CutsceneRunner : IWorldService, IFrameSystem
{
    readonly List<CutscenePlayer> _playing = new();
    readonly List<CutscenePlayer> _scratch = new();

    public int Count => _playing.Count;

    public void Attach(World world) => world.AddSystem(FramePhase.BeforeLateUpdate, this);

    internal void Add(CutscenePlayer p) => _playing.Add(p);
    internal void Remove(CutscenePlayer p) => _playing.Remove(p);

    public void Run(World world, FramePhase phase)
    {
        if (_playing.Count == 0) return;
        // A stopped handler may start or stop other plays: walk a copy.
        _scratch.Clear();
        _scratch.AddRange(_playing);
        float dt = world.Time.deltaTime;
        for (int i = 0; i < _scratch.Count; i++) _scratch[i].Advance(dt);
        _scratch.Clear();
    }
}
