/*
 * Gives engine audio sources a voice on the device. Playing a clip renders and caches it on first
 * use, picks one of its voices, and records that voice under the source so later stop, pause and
 * volume calls can find it. One-shots take a voice without being recorded. Update must run
 * regularly: it restarts loops, refreshes positional volume and drops sources that have died.
 * Without a device nothing is ever recorded, so these calls have no effect.
 */
using Engine;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Plays the engine's sources on the audio device. Each clip is rendered once and kept in its host slot with a few
/// aliases, so one-shots of the same clip overlap. A looping source restarts its voice when it runs out.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    const int VoicesPerClip = 6;

    sealed class ClipVoices
    {
        public Sound Base;
        /// <summary>
        /// Index 0 is the base sound itself, so clean-up of aliases starts at 1.
        /// </summary>
        public readonly List<Sound> Aliases = new();
        /// <summary>
        /// Where the next search starts; it may run past the list, so it is only used modulo the
        /// count.
        /// </summary>
        public int Next;
    }

    sealed class Voice
    {
        public Sound Sound;
        /// <summary>
        /// Paused is this source's own pause, kept apart from the global one so that lifting the
        /// global pause leaves it paused.
        /// </summary>
        public bool Loop, Paused;
        /// <summary>
        /// The level before distance is applied, which Update needs to rescale it.
        /// </summary>
        public float Volume;
    }

    readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    readonly List<ClipVoices> _loaded = new();
    /// <summary>
    /// Collected while Update walks the voices and stopped afterwards, so the dictionary is not
    /// changed mid-loop.
    /// </summary>
    readonly List<AudioSource> _dead = new();
    readonly bool _ready;
    bool _allPaused;

    public bool Ready => _ready;

    public RaylibAudio()
    {
        if (!DeviceLikely())
        {
            Log.Warn("No audio device: the game plays silently.");
            return;
        }
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready) Log.Warn("No audio device: the game plays silently.");
    }

    /// <summary>
    /// On Linux with no sound cards and no sound server, opening the device only fills the terminal with driver
    /// complaints; skip it. Elsewhere, try.
    /// </summary>
    static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.GetFiles("/dev/snd", "pcm*").Length > 0) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    /// <summary>
    /// Returns null for a clip with neither cached voices nor a recipe, and the callers then play
    /// nothing.
    /// </summary>
    ClipVoices? Voices(AudioClip clip)
    {
        if (clip.HostData is ClipVoices cv) return cv;
        if (clip.Recipe is null) return null;
        short[] pcm = Synth.Render(clip.Recipe);
        Sound s;
        // The samples need pinning only during the load, which copies them.
        fixed (short* data = pcm)
        {
            var wave = new Raylib_cs.Wave { SampleCount = (uint)pcm.Length, SampleRate = Synth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            s = Raylib.LoadSoundFromWave(wave);
        }
        cv = new ClipVoices { Base = s };
        cv.Aliases.Add(s);
        for (int i = 1; i < VoicesPerClip; i++) cv.Aliases.Add(Raylib.LoadSoundAlias(s));
        clip.HostData = cv;
        _loaded.Add(cv);
        return cv;
    }

    Sound? Take(AudioClip clip)
    {
        var cv = Voices(clip);
        if (cv is null) return null;
        // A free voice if there is one; else the oldest started gives way.
        for (int i = 0; i < cv.Aliases.Count; i++)
        {
            int k = (cv.Next + i) % cv.Aliases.Count;
            // A paused voice does not report as playing, so the InUse test is what keeps it from
            // being handed out. With Next at 5 and six voices, the search tries 5, then 0, 1 and
            // so on.
            if (!Raylib.IsSoundPlaying(cv.Aliases[k]) && !InUse(cv.Aliases[k])) { cv.Next = k + 1; return cv.Aliases[k]; }
        }
        var s = cv.Aliases[cv.Next % cv.Aliases.Count];
        cv.Next++;
        return s;
    }

    bool InUse(Sound s)
    {
        // Each alias has its own stream buffer although the samples are shared, so the buffer
        // pointer identifies the voice.
        foreach (var v in _voices.Values) if (v.Sound.Stream.Buffer == s.Stream.Buffer) return true;
        return false;
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (!_ready) return;
        // Releases the source's previous voice first, so Take may pick it again.
        Stop(source);
        if (Take(clip) is not { } s) return;
        Raylib.SetSoundVolume(s, volume * Distance(source));
        Raylib.SetSoundPitch(s, Math.Clamp(source.pitch, 0.1f, 4f));
        Raylib.PlaySound(s);
        // Started and then paused, so the global resume can pick it up.
        if (_allPaused) Raylib.PauseSound(s);
        _voices[source] = new Voice { Sound = s, Loop = loop, Volume = volume };
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        // Dropped during a global pause, since an unrecorded voice would not be resumed later.
        if (!_ready || _allPaused) return;
        if (Take(clip) is not { } s) return;
        Raylib.SetSoundVolume(s, volume * Distance(source));
        Raylib.SetSoundPitch(s, Math.Clamp(source.pitch, 0.1f, 4f));
        Raylib.PlaySound(s);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.Remove(source, out var v)) return;
        if (_ready) Raylib.StopSound(v.Sound);
    }

    public void SetPaused(AudioSource source, bool paused)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        v.Paused = paused;
        // Resumes only when neither pause holds; otherwise SetAllPaused does it once the global
        // one lifts.
        if (paused) Raylib.PauseSound(v.Sound);
        else if (!_allPaused) Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        v.Volume = volume;
        Raylib.SetSoundVolume(v.Sound, volume * Distance(source));
    }

    public void SetAllPaused(bool paused)
    {
        _allPaused = paused;
        if (!_ready) return;
        foreach (var v in _voices.Values)
        {
            if (paused) Raylib.PauseSound(v.Sound);
            else if (!v.Paused) Raylib.ResumeSound(v.Sound);
        }
    }

    public void Update()
    {
        if (!_ready || _allPaused) return;
        _dead.Clear();
        foreach (var (src, v) in _voices)
        {
            if (!src.Alive()) { _dead.Add(src); continue; }
            // The pause check matters because a paused loop also reports as not playing and would
            // be restarted.
            if (v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
            if (src.spatialBlend > 0f) Raylib.SetSoundVolume(v.Sound, v.Volume * Distance(src));
        }
        foreach (var src in _dead) Stop(src);
    }

    /// <summary>
    /// Level for a positional source heard from the main camera: full inside the near distance, fading linearly to
    /// silence at the far one, blended with the plain level by the source's spatial blend.
    /// </summary>
    public static float Distance(AudioSource source)
    {
        if (source.spatialBlend <= 0f || !source.Alive()) return 1f;
        var cam = Camera.main;
        if (!cam.Alive()) return 1f;
        return Attenuation(Vector3.Distance(cam.transform.position, source.transform.position), source.minDistance, source.maxDistance, source.spatialBlend);
    }

    /// <summary>
    /// With min 2, max 10 and distance 4, the fade gives 0.75, and a blend of 0.5 lifts that to
    /// 0.875. When max is not above min, the level drops straight from 1 to 0 past min, which
    /// avoids dividing by zero.
    /// </summary>
    public static float Attenuation(float distance, float min, float max, float blend)
    {
        float att = max <= min ? (distance <= min ? 1f : 0f) : 1f - Mathf.Clamp01((distance - min) / (max - min));
        return Mathf.Lerp(1f, att, Mathf.Clamp01(blend));
    }

    public void Dispose()
    {
        if (!_ready) return;
        // Aliases go before the base whose samples they share, and the device closes last.
        foreach (var cv in _loaded)
        {
            for (int i = 1; i < cv.Aliases.Count; i++) Raylib.UnloadSoundAlias(cv.Aliases[i]);
            Raylib.UnloadSound(cv.Base);
        }
        Raylib.CloseAudioDevice();
    }
}
