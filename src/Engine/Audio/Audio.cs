namespace Engine;

/// <summary>
/// How to synthesise a clip: a sum of layers (tones with a pitch sweep, or noise) under one envelope. Content
/// describes every sound this way; the desktop renders it to samples, headless it is only a length.
/// </summary>
public sealed class ClipRecipe
{
    public List<ClipLayer> Layers { get; init; } = new();
    /// <summary>Seconds of rise, hold, fall.</summary>
    public float Attack { get; init; } = 0.005f;
    public float Hold { get; init; } = 0.05f;
    public float Release { get; init; } = 0.1f;
    public float Gain { get; init; } = 0.8f;
    /// <summary>Music: notes played in sequence, looped by the source.</summary>
    public List<Note>? Notes { get; init; }
    public float Length => Notes is { Count: > 0 } ? SumNotes() : Attack + Hold + Release;

    float SumNotes()
    {
        float t = 0f;
        foreach (var n in Notes!) t += n.Seconds;
        return t;
    }
}

public enum Wave { Sine, Square, Triangle, Saw, Noise }

/// <summary>One voice of a clip: a wave from a start to an end frequency (Hz), at a relative level.</summary>
public readonly record struct ClipLayer(Wave Wave, float FromHz, float ToHz, float Level = 1f, float Delay = 0f);

/// <summary>A note of a music loop: frequency (0 for a rest), length in seconds, wave and level.</summary>
public readonly record struct Note(float Hz, float Seconds, Wave Wave = Wave.Triangle, float Level = 0.5f);

/// <summary>A named sound. Headless it has only a length; the desktop attaches the samples.</summary>
public sealed class AudioClip
{
    public string name { get; }
    public float length { get; }
    public ClipRecipe? Recipe { get; }
    /// <summary>Host-side data (decoded samples), opaque to the engine.</summary>
    public object? HostData { get; set; }

    public AudioClip(string name, float length, ClipRecipe? recipe = null)
    {
        this.name = name;
        this.length = length;
        Recipe = recipe;
    }

    public static AudioClip FromRecipe(string name, ClipRecipe recipe) => new(name, recipe.Length, recipe);
    public override string ToString() => name;
}

/// <summary>What actually makes sound. Headless: nothing. The desktop plays through its audio device.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    void Stop(AudioSource source);
    void SetPaused(AudioSource source, bool paused);
    void SetVolume(AudioSource source, float volume);
    void SetAllPaused(bool paused);
    /// <summary>Called once per frame so the backend can stream and follow listener and source positions.</summary>
    void Update();
}

internal sealed class SilentAudio : IAudioBackend
{
    public void Play(AudioSource source, AudioClip clip, float volume, bool loop) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) { }
    public void Stop(AudioSource source) { }
    public void SetPaused(AudioSource source, bool paused) { }
    public void SetVolume(AudioSource source, float volume) { }
    public void SetAllPaused(bool paused) { }
    public void Update() { }
}

/// <summary>The world's audio: the backend, the clip bank by name, and the global pause and volume.</summary>
public sealed class AudioSystem : IWorldService, IFrameSystem
{
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    bool _paused;
    float _volume = 1f;

    public IAudioBackend Backend { get; set; } = new SilentAudio();

    public void Attach(World world) => world.AddSystem(FramePhase.FrameEnd, this);

    public void Run(World world, FramePhase phase) => Backend.Update();

    public AudioClip Register(string name, ClipRecipe recipe)
    {
        var clip = AudioClip.FromRecipe(name, recipe);
        _clips[name] = clip;
        return clip;
    }

    public void Register(AudioClip clip) => _clips[clip.name] = clip;

    /// <summary>The clip of that name, or null (with no log: callers decide whether a missing clip matters).</summary>
    public AudioClip? Get(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    public IReadOnlyCollection<AudioClip> Clips => _clips.Values;

    public bool Paused
    {
        get => _paused;
        set { if (_paused == value) return; _paused = value; Backend.SetAllPaused(value); }
    }

    public float Volume { get => _volume; set => _volume = Mathf.Clamp01(value); }
}

/// <summary>Global listener controls: pause all sound, master volume.</summary>
public static class AudioListener
{
    public static bool pause { get => World.Current.Service<AudioSystem>().Paused; set => World.Current.Service<AudioSystem>().Paused = value; }
    public static float volume { get => World.Current.Service<AudioSystem>().Volume; set => World.Current.Service<AudioSystem>().Volume = value; }
}

/// <summary>A sound emitter on an object: one clip at a time (looping or not) plus any number of one-shots.</summary>
public class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    [SerializeField] float _volume = 1f;
    public float pitch = 1f;
    /// <summary>0: plain 2D; 1: fully positional.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 50f;
    bool _mute;
    bool _paused;
    double _startedAt = double.NegativeInfinity;

    public bool isPlaying { get; private set; }
    public int OneShotCount { get; private set; }
    public AudioClip? LastOneShot { get; private set; }

    static AudioSystem Sys => World.Current.Service<AudioSystem>();

    public float volume
    {
        get => _volume;
        set { _volume = Mathf.Clamp01(value); if (isPlaying) Sys.Backend.SetVolume(this, Effective(_volume)); }
    }

    public bool mute
    {
        get => _mute;
        set { _mute = value; if (isPlaying) Sys.Backend.SetVolume(this, Effective(_volume)); }
    }

    /// <summary>Seconds into the current clip (headless: by unscaled time since Play).</summary>
    public float time => isPlaying && clip is not null
        ? (float)((World.Current.Time.unscaledTimeAsDouble - _startedAt) % Math.Max(clip.length, 1e-3f))
        : 0f;

    float Effective(float v) => _mute ? 0f : v * Sys.Volume;

    protected internal override void Awake()
    {
        if (playOnAwake && clip is not null) Play();
    }

    public void Play()
    {
        if (clip is null) return;
        isPlaying = true;
        _paused = false;
        _startedAt = World.Current.Time.unscaledTimeAsDouble;
        Sys.Backend.Play(this, clip, Effective(_volume), loop);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        OneShotCount++;
        LastOneShot = oneShot;
        Sys.Backend.PlayOneShot(this, oneShot, Effective(_volume * volumeScale));
    }

    public void Stop()
    {
        if (!isPlaying) return;
        isPlaying = false;
        Sys.Backend.Stop(this);
    }

    public void Pause() { if (isPlaying && !_paused) { _paused = true; Sys.Backend.SetPaused(this, true); } }
    public void UnPause() { if (_paused) { _paused = false; Sys.Backend.SetPaused(this, false); } }
    public bool isPaused => _paused;

    protected internal override void Update()
    {
        // Headless there is no device to tell us a clip ended; a non-looping clip ends after its length.
        if (isPlaying && !loop && !_paused && clip is not null &&
            World.Current.Time.unscaledTimeAsDouble - _startedAt >= clip.length)
            isPlaying = false;
    }

    protected internal override void OnDisable() => Stop();
}
