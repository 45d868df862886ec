using Engine;

namespace Game;

/// <summary>
/// The scene's sound service: background music with fades, one-shots through a ring of sources, looping effects
/// from a fixed set of sources, and the game's named sounds. Sources and clips are scene data.
/// </summary>
public partial class AudioManager : Behaviour
{
    public const float HitSoundRange = 25f;
    public const float BrainRotVoiceGap = 3f;
    const float MusicFadeSeconds = 0.5f;

    static AudioManager? _instance;

    /// <summary>The live audio manager, or null (one destroyed with an earlier scene counts as unset).</summary>
    public static AudioManager? Instance => _instance.Alive() ? _instance : null;

    public AudioSource? musicSource;
    public List<AudioSource> soundSources = new();
    public List<AudioSource> loopSources = new();
    public List<AudioClip?> musicSound = new();
    public List<AudioClip?> switchSound = new();
    public List<AudioClip?> brainRotSound = new();
    /// <summary>Where distances are measured from: the main camera, looked up again when the one held has died.</summary>
    public Transform? m_camera;

    readonly Queue<AudioSource> _queueSources = new();
    readonly Queue<AudioSource> _queueLoops = new();
    readonly Dictionary<AudioClip, AudioSource> _dicLoop = new(ReferenceEqualityComparer.Instance);
    bool _canBrainRotSound = true;
    Action? _reopenVoiceGate;

    enum Fade { None, Out, In }
    Fade _fade;
    float _fadeFrom, _fadeElapsed, _musicVolume = 1f;
    AudioClip? _nextTrack;

    public bool CanPlayBrainRotVoice => _canBrainRotSound;
    public int FreeLoopSources => _queueLoops.Count;
    public bool IsMusicFading => _fade != Fade.None;

    protected override void Awake()
    {
        _instance = this;
        _queueSources.Clear();
        foreach (var s in soundSources) if (s.Alive()) _queueSources.Enqueue(s);
        _queueLoops.Clear();
        foreach (var s in loopSources) if (s.Alive()) _queueLoops.Enqueue(s);
        if (!m_camera.Alive()) m_camera = Camera.main is { } cam ? cam.transform : null;
        _reopenVoiceGate = CanPlayBrainRotSound;
    }

    protected override void Start() => UpdateMute();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Applies the music and effects settings to every source.</summary>
    public void UpdateMute()
    {
        if (musicSource.Alive()) musicSource.mute = !DataController.Setting_Music;
        bool sfxMuted = !DataController.Setting_SFX;
        foreach (var s in soundSources) if (s.Alive()) s.mute = sfxMuted;
        foreach (var s in loopSources) if (s.Alive()) s.mute = sfxMuted;
    }

    // One-shots ---------------------------------------------------------------------------------------

    /// <summary>Plays a clip on the next source of the ring. The new volume also applies to what that source still plays.</summary>
    public virtual void PlayShot(AudioClip? clip, float volume)
    {
        if (clip is null || _queueSources.Count == 0) return;
        var source = _queueSources.Dequeue();
        _queueSources.Enqueue(source);
        if (!source.Alive()) return;
        source.volume = volume;
        source.PlayOneShot(clip);
    }

    /// <summary>As <see cref="PlayShot(AudioClip?, float)"/>, only within 25 units of the camera.</summary>
    public virtual void PlayShot(AudioClip? clip, Vector3 position, float volume)
    {
        if (!InHearingRange(position)) return;
        PlayShot(clip, volume);
    }

    /// <summary>True when the point is at most 25 units from the camera. With no camera at all nothing is in range.</summary>
    public bool InHearingRange(Vector3 position)
    {
        var cam = CurrentCamera();
        return cam is not null && Vector3.Distance(cam.position, position) <= HitSoundRange;
    }

    Transform? CurrentCamera()
    {
        if (m_camera.Alive()) return m_camera;
        // The camera held was destroyed with an earlier scene: measure from the one in charge now.
        m_camera = Camera.main is { } cam ? cam.transform : null;
        return m_camera;
    }

    // Loops -------------------------------------------------------------------------------------------

    /// <summary>Starts a looping clip on a free loop source; a clip already looping is left as it is.</summary>
    public void PlayLoop(AudioClip? clip, float volume)
    {
        if (clip is null || _dicLoop.ContainsKey(clip)) return;
        while (_queueLoops.Count > 0 && !_queueLoops.Peek().Alive()) _queueLoops.Dequeue();
        if (_queueLoops.Count == 0)
        {
            Log.Warn($"[AudioManager] no free loop source for '{clip.name}'; not played.");
            return;
        }
        var source = _queueLoops.Dequeue();
        source.volume = volume;
        source.clip = clip;
        source.loop = true;
        source.Play();
        _dicLoop[clip] = source;
    }

    public void StopLoop(AudioClip? clip)
    {
        if (clip is null || !_dicLoop.Remove(clip, out var source)) return;
        if (!source.Alive()) return;
        source.Stop();
        _queueLoops.Enqueue(source);
    }

    public bool IsLooping(AudioClip? clip) => clip is not null && _dicLoop.ContainsKey(clip);

    // Music -------------------------------------------------------------------------------------------

    /// <summary>
    /// Switches the music track with a fade out and in of 0.5 s each; -1 stops it at once. A change while a fade runs
    /// lets the fade go on to the newest track and always comes back to the volume from before the first change.
    /// </summary>
    public void ChangeBackgroundMusic(int index)
    {
        if (!musicSource.Alive()) return;
        if (index == -1)
        {
            if (_fade != Fade.None) musicSource.volume = _musicVolume;
            _fade = Fade.None;
            _nextTrack = null;
            musicSource.clip = null;
            musicSource.Stop();
            return;
        }
        if (index < 0 || index >= musicSound.Count)
        {
            Log.Warn($"[AudioManager] no music track {index}.");
            return;
        }
        var track = musicSound[index];
        var comingUp = _fade == Fade.Out ? _nextTrack : musicSource.clip;
        if (ReferenceEquals(comingUp, track)) return;

        _nextTrack = track;
        if (_fade == Fade.Out) return; // the running fade-out picks up the newest track
        if (_fade == Fade.None) _musicVolume = musicSource.volume;
        _fade = Fade.Out;
        _fadeFrom = musicSource.volume;
        _fadeElapsed = 0f;
    }

    protected override void Update()
    {
        if (_fade == Fade.None) return;
        if (!musicSource.Alive()) { _fade = Fade.None; return; }
        _fadeElapsed += Time.deltaTime;
        float t = Mathf.Clamp01(_fadeElapsed / MusicFadeSeconds);
        if (_fade == Fade.Out)
        {
            musicSource.volume = _fadeFrom * (1f - t);
            if (t < 1f) return;
            musicSource.clip = _nextTrack;
            musicSource.loop = true;
            musicSource.Play();
            _nextTrack = null;
            _fade = Fade.In;
            _fadeElapsed = 0f;
        }
        else
        {
            musicSource.volume = _musicVolume * t;
            if (t >= 1f) _fade = Fade.None;
        }
    }

    // Brainrot voices -----------------------------------------------------------------------------------

    /// <summary>A brainrot's voice. Spaced requests play at most once per 3 s of game time; immediate ones always play.</summary>
    public void PlayBrainRotSound(int index, bool immediately)
    {
        if (index < 0 || index >= brainRotSound.Count) return;
        if (immediately) { PlayShot(brainRotSound[index], 1f); return; }
        if (!_canBrainRotSound) return;
        _canBrainRotSound = false;
        PlayShot(brainRotSound[index], 1f);
        Invoke(_reopenVoiceGate!, BrainRotVoiceGap);
    }

    void CanPlayBrainRotSound() => _canBrainRotSound = true;

    public static void ResetStatics() => _instance = null;
}
