using Engine;

namespace Game;

/// <summary>
/// Every sound of the game as a synthesis recipe, by the clip name the sound service uses. Each is shaped to be told
/// apart at once: coins ping bright and high, hits and slaps crack with noise, failures fall, successes climb.
/// Layers of one recipe sound together until its end; short tunes of notes (<c>Seq</c>) play one note after another.
/// </summary>
public static class SoundRecipes
{
    public const int MusicTrackCount = 7;
    public const int SwitchSoundCount = 2;
    /// <summary>Voices exist for brainrot ids 0 to 59.</summary>
    public const int BrainrotVoiceCount = 60;

    static ClipLayer Sine(float from, float to, float level = 1f, float delay = 0f) => new(Wave.Sine, from, to, level, delay);
    static ClipLayer Square(float from, float to, float level = 1f, float delay = 0f) => new(Wave.Square, from, to, level, delay);
    static ClipLayer Tri(float from, float to, float level = 1f, float delay = 0f) => new(Wave.Triangle, from, to, level, delay);
    static ClipLayer Saw(float from, float to, float level = 1f, float delay = 0f) => new(Wave.Saw, from, to, level, delay);
    static ClipLayer Noise(float level = 1f, float delay = 0f) => new(Wave.Noise, 0f, 0f, level, delay);

    static ClipRecipe R(float attack, float hold, float release, float gain, params ClipLayer[] layers) =>
        new() { Attack = attack, Hold = hold, Release = release, Gain = gain, Layers = new List<ClipLayer>(layers) };

    /// <summary>A one-shot of notes played one after another (a tune rather than a chord).</summary>
    static ClipRecipe Seq(float level, params (float Hz, float Seconds, Wave Wave)[] notes)
    {
        var list = new List<Note>(notes.Length);
        foreach (var (hz, seconds, wave) in notes) list.Add(new Note(hz, seconds, wave, level));
        return new ClipRecipe { Gain = 0.8f, Notes = list };
    }

    /// <summary>The one-shot and loop effects, by clip name.</summary>
    public static readonly IReadOnlyList<(string Name, ClipRecipe Recipe)> Effects = new (string, ClipRecipe)[]
    {
        // Interface
        ("clickSound", R(0.002f, 0.01f, 0.04f, 0.5f, Sine(1400f, 1200f))),
        ("buttonSound", R(0.002f, 0.015f, 0.05f, 0.5f, Tri(1000f, 900f))),
        ("boughtSound", Seq(0.6f, (660f, 0.08f, Wave.Sine), (880f, 0.08f, Wave.Sine), (1320f, 0.3f, Wave.Sine))),
        // A coin: two bright square notes in quick succession, the second a fourth higher.
        ("buySound", Seq(0.4f, (988f, 0.07f, Wave.Square), (1319f, 0.28f, Wave.Square))),
        ("sellBrainrot", R(0.002f, 0.18f, 0.2f, 0.5f, Square(1319f, 1319f, 0.6f), Square(1760f, 1760f, 0.6f, 0.06f), Noise(0.25f, 0.12f))),
        ("unlockSlot", R(0.01f, 0.25f, 0.2f, 0.55f, Tri(300f, 900f), Sine(900f, 1200f, 0.7f, 0.2f))),
        ("lockedSound", R(0.005f, 0.15f, 0.08f, 0.5f, Square(120f, 110f, 0.8f), Square(127f, 117f, 0.5f))),
        ("warningSound", Seq(0.4f, (880f, 0.15f, Wave.Saw), (660f, 0.15f, Wave.Saw), (880f, 0.15f, Wave.Saw), (660f, 0.15f, Wave.Saw))),
        ("congratsSound", Seq(0.55f, (523f, 0.1f, Wave.Sine), (659f, 0.1f, Wave.Sine), (784f, 0.1f, Wave.Sine), (1046f, 0.5f, Wave.Triangle))),
        // Combat
        ("punchSound", R(0.001f, 0.03f, 0.1f, 0.8f, Noise(0.7f), Sine(150f, 60f))),
        ("stunSound", R(0.01f, 0.35f, 0.2f, 0.5f, Tri(900f, 300f), Tri(1200f, 400f, 0.5f, 0.05f))),
        ("attackSound", R(0.01f, 0.08f, 0.12f, 0.6f, Noise(0.5f), Saw(400f, 200f, 0.5f))),
        ("hitSound", R(0.001f, 0.04f, 0.12f, 0.7f, Noise(0.6f), Sine(250f, 120f))),
        ("gunShot", R(0.001f, 0.02f, 0.18f, 0.9f, Noise(1f), Sine(200f, 50f, 0.8f))),
        // A slap: a sharp crack of noise with a stinging high edge.
        ("m_slappingSound", R(0.001f, 0.02f, 0.08f, 0.9f, Noise(1f), Sine(2400f, 1200f, 0.3f))),
        ("m_lightningStrike", R(0.002f, 0.1f, 0.8f, 0.9f, Noise(1f), Saw(80f, 40f, 0.6f))),
        // Movement and power-ups
        ("speedcoilSound", R(0.005f, 0.2f, 0.1f, 0.5f, Saw(200f, 1200f, 0.7f), Sine(400f, 2400f, 0.4f))),
        ("gravitycoilSound", R(0.02f, 0.4f, 0.3f, 0.5f, Sine(800f, 200f), Tri(1200f, 300f, 0.4f))),
        ("playerJump", R(0.003f, 0.08f, 0.06f, 0.5f, Square(300f, 620f, 0.6f))),
        ("playerDead", R(0.01f, 0.5f, 0.3f, 0.6f, Tri(600f, 100f), Square(300f, 50f, 0.3f))),
        ("m_checkpointReached", Seq(0.55f, (784f, 0.1f, Wave.Sine), (1175f, 0.35f, Wave.Sine))),
        // Results
        ("winSound", Seq(0.45f, (523f, 0.12f, Wave.Square), (659f, 0.12f, Wave.Square), (784f, 0.12f, Wave.Square), (1046f, 0.24f, Wave.Square), (784f, 0.12f, Wave.Square), (1046f, 0.6f, Wave.Square))),
        // Loss: a falling "wah wah wah".
        ("loseSound", Seq(0.6f, (392f, 0.3f, Wave.Triangle), (370f, 0.3f, Wave.Triangle), (349f, 0.3f, Wave.Triangle), (330f, 0.8f, Wave.Triangle))),
        ("wolfWhistleSound", R(0.02f, 0.5f, 0.15f, 0.5f, Sine(800f, 2000f), Sine(2000f, 600f, 1f, 0.3f))),
        // Weapons: each kind its own voice.
        // A toy blaster: a bright square zap that drops an octave.
        ("wp_pew", R(0.001f, 0.05f, 0.09f, 0.55f, Square(1800f, 700f, 0.7f), Sine(900f, 350f, 0.5f))),
        // A swarm leaving the barrel: a low buzzing saw with a rough edge.
        ("wp_buzz", R(0.02f, 0.5f, 0.2f, 0.45f, Saw(190f, 230f, 0.7f), Saw(197f, 240f, 0.5f), Noise(0.15f))),
        // A stone gaze: a deep hollow drone falling, then a grinding crackle.
        ("wp_stonegaze", R(0.03f, 0.45f, 0.3f, 0.6f, Tri(220f, 70f), Sine(110f, 40f, 0.8f), Noise(0.35f, 0.25f))),
        // A zap: a crackle of noise over a high electric whine.
        ("wp_zap", R(0.001f, 0.12f, 0.08f, 0.6f, Noise(0.8f), Saw(2400f, 1800f, 0.5f), Square(120f, 120f, 0.3f))),
        // A web shot: a wet thwip, a quick upward slide.
        ("wp_web", R(0.002f, 0.06f, 0.1f, 0.5f, Sine(500f, 2200f, 0.8f), Noise(0.3f))),
        // A place swap: two tones sliding past each other.
        ("wp_swap", R(0.005f, 0.22f, 0.12f, 0.5f, Sine(400f, 1600f), Sine(1600f, 400f, 0.8f))),
        // A cloak: a soft breathy shimmer.
        ("wp_cloak", R(0.08f, 0.3f, 0.3f, 0.35f, Noise(0.4f), Sine(2600f, 3200f, 0.3f), Sine(3300f, 2700f, 0.25f))),
        // A carpet taking off: a rising airy whoosh.
        ("wp_carpet", R(0.1f, 0.35f, 0.25f, 0.4f, Noise(0.6f), Tri(200f, 600f, 0.4f))),
        // A peel dropped: a squelch.
        ("wp_trap", R(0.002f, 0.08f, 0.12f, 0.5f, Noise(0.5f), Sine(300f, 90f, 0.8f))),
        // A fuse lit: a long hiss.
        ("wp_fuse", R(0.01f, 0.5f, 0.2f, 0.35f, Noise(0.7f), Sine(5000f, 5200f, 0.1f))),
        // The bomb's tick: a dry clock tick.
        ("wp_tick", R(0.001f, 0.015f, 0.04f, 0.55f, Square(1500f, 1500f, 0.6f), Noise(0.3f))),
        // The bomb going off: a long roaring burst of noise over a falling thud.
        ("wp_boom", R(0.002f, 0.25f, 0.9f, 1f, Noise(1f), Sine(90f, 30f), Saw(60f, 35f, 0.5f))),
        // Loops: each clip is one cycle that the source repeats.
        ("m_walkLoop", WalkLoop()),
        ("playerFootStep", R(0.003f, 0.04f, 0.25f, 0.35f, Noise(0.5f), Sine(110f, 70f, 0.6f))),
        ("m_lightningLoop", R(0.05f, 1.2f, 0.05f, 0.4f, Noise(0.6f), Saw(60f, 62f, 0.5f), Square(120f, 118f, 0.2f))),
        // Glove abilities
        ("m_sliceCharge", R(0.05f, 0.6f, 0.1f, 0.5f, Saw(200f, 800f, 0.6f), Sine(400f, 1600f, 0.4f))),
        ("m_sliceLaunch", R(0.002f, 0.08f, 0.2f, 0.7f, Noise(0.6f), Saw(1200f, 300f, 0.6f))),
        ("m_superJump", R(0.005f, 0.2f, 0.15f, 0.55f, Square(200f, 1000f, 0.6f), Sine(400f, 2000f, 0.4f))),
        ("m_groundSlam", R(0.002f, 0.1f, 0.6f, 0.9f, Noise(0.8f), Sine(120f, 40f))),
        ("m_anchorSlam", R(0.002f, 0.15f, 0.6f, 0.8f, Square(220f, 200f, 0.5f), Square(331f, 300f, 0.4f), Noise(0.5f))),
        ("m_orbitAppear", R(0.05f, 0.4f, 0.3f, 0.45f, Sine(400f, 800f), Tri(600f, 1200f, 0.6f, 0.1f))),
        ("m_diamondAppear", R(0.003f, 0.15f, 0.3f, 0.45f, Sine(1568f, 1568f), Sine(2093f, 2093f, 0.9f, 0.06f), Sine(2637f, 2637f, 0.7f, 0.12f))),
        ("m_diamondDisappear", R(0.003f, 0.15f, 0.25f, 0.45f, Sine(2637f, 2637f, 0.7f), Sine(2093f, 2093f, 0.9f, 0.06f), Sine(1568f, 1200f, 1f, 0.12f))),
        ("m_magnetPull", R(0.05f, 0.5f, 0.2f, 0.45f, Saw(150f, 300f, 0.6f), Sine(300f, 600f, 0.4f))),
        ("m_teleport", R(0.005f, 0.25f, 0.15f, 0.5f, Sine(300f, 2000f), Tri(2000f, 300f, 0.5f, 0.1f))),
        ("m_zeroGravity", R(0.1f, 0.6f, 0.4f, 0.45f, Sine(600f, 300f), Tri(900f, 450f, 0.5f))),
    };

    /// <summary>
    /// Two footfalls, left then right, about 107 steps a minute: short soft taps of noise with the second a touch
    /// quieter, so the repeat reads as a gait rather than a ticking clock.
    /// </summary>
    static ClipRecipe WalkLoop() => new()
    {
        Gain = 0.5f,
        Notes = new List<Note>
        {
            new(100f, 0.06f, Wave.Noise, 0.55f), new(0f, 0.22f, Wave.Noise, 0f),
            new(100f, 0.06f, Wave.Noise, 0.42f), new(0f, 0.22f, Wave.Noise, 0f),
        },
    };

    /// <summary>The two ticks of a side flip: a high tick and a lower tock.</summary>
    public static ClipRecipe Switch(int index) => index == 0
        ? R(0.001f, 0.02f, 0.05f, 0.5f, Square(1000f, 1000f, 0.6f))
        : R(0.001f, 0.02f, 0.05f, 0.5f, Square(700f, 700f, 0.6f));

    static readonly Wave[] VoiceWaves = { Wave.Square, Wave.Triangle, Wave.Saw, Wave.Sine };

    /// <summary>
    /// A brainrot's two-syllable voice. Wave, pitch and melody follow from the id, so neighbouring ids sound different
    /// and every creature always sounds the same.
    /// </summary>
    public static ClipRecipe BrainrotVoice(int id)
    {
        int n = Math.Abs(id);
        var wave = VoiceWaves[n % VoiceWaves.Length];
        float pitch = 160f + (n * 53 % 23) * 22f;     // 160..644 Hz, scattered across ids
        float second = (n % 3) switch { 0 => 1.26f, 1 => 0.8f, _ => 1.5f };
        float slide = n % 2 == 0 ? 1.15f : 0.85f;
        return new ClipRecipe
        {
            Attack = 0.01f, Hold = 0.28f, Release = 0.12f, Gain = 0.55f,
            Layers = new List<ClipLayer>
            {
                new(wave, pitch, pitch * slide, 0.8f),
                new(wave, pitch * second, pitch * second * slide, 0.8f, 0.16f),
                new(Wave.Sine, pitch * 2f, pitch * 2f * slide, 0.2f),
            },
        };
    }

    // Music ----------------------------------------------------------------------------------------------
    // Short gentle loops: soft waves, low level, a few bars of a pentatonic tune so they do not grate on repeat.

    /// <summary>Notes from semitone steps over a root; "-" is a rest; each step lasts one beat.</summary>
    static List<Note> Tune(float root, float beat, Wave wave, float level, string steps)
    {
        var notes = new List<Note>();
        foreach (var s in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (s == "-") { notes.Add(new Note(0f, beat, wave, 0f)); continue; }
            bool held = s.EndsWith('~');
            int semis = int.Parse(held ? s[..^1] : s, System.Globalization.CultureInfo.InvariantCulture);
            notes.Add(new Note(root * MathF.Pow(2f, semis / 12f), held ? beat * 2f : beat, wave, level));
        }
        return notes;
    }

    public static ClipRecipe Music(int index) => new()
    {
        Gain = 0.8f,
        Notes = index switch
        {
            // Home menu: bright and easy.
            0 => Tune(262f, 0.25f, Wave.Triangle, 0.3f, "0 4 7 4 9 7 4 2 0 2 4 7 4~ - 0 4 7 9 12 9 7 4 2 4 2 0~ - -"),
            // Base mode: a bouncy walk.
            1 => Tune(294f, 0.22f, Wave.Triangle, 0.28f, "0 - 7 - 4 5 7 - 9 7 5 4 2 - 0 - 0 - 7 - 9 7 5 7 4 2 0~ - -"),
            // Course climb: steady and driving.
            2 => Tune(220f, 0.2f, Wave.Square, 0.26f, "0 0 7 0 5 0 7 9 0 0 7 0 12 10 7 5 0 0 7 0 5 0 3 5 7 5 3 0 -"),
            // Race and lava: quicker.
            3 => Tune(247f, 0.17f, Wave.Triangle, 0.3f, "0 4 7 12 7 4 0 4 5 9 12 9 5 4 2 4 0 4 7 12 14 12 9 7 5 4 2 0~ -"),
            // Colour blocks: playful hops.
            4 => Tune(330f, 0.24f, Wave.Sine, 0.32f, "0 7 4 7 2 7 4 - 0 7 5 9 7 4 2 - 0 7 4 7 9 7 4 2 0~ - -"),
            // Slap battle: a cheeky groove.
            5 => Tune(196f, 0.2f, Wave.Square, 0.26f, "0 - 0 3 - 5 - 7 10 7 5 3 0 - 3 5 0 - 0 3 - 5 7 - 5 3 0~ -"),
            // Hide and seek: sneaky, on tiptoe, in minor.
            _ => Tune(220f, 0.3f, Wave.Triangle, 0.26f, "0 - 3 - 7 - 3 - 5 - 8 7 5 3 2 - 0 - 3 - 7 8 7 5 3 - 0~ - -"),
        },
    };

    /// <summary>Registers every clip in the world's clip bank; safe to call again.</summary>
    public static void Install(World world)
    {
        var audio = world.Service<AudioSystem>();
        if (audio.Get(MusicName(0)) is not null) return;
        foreach (var (name, recipe) in Effects) audio.Register(name, recipe);
        for (int i = 0; i < SwitchSoundCount; i++) audio.Register(SwitchName(i), Switch(i));
        for (int i = 0; i < BrainrotVoiceCount; i++) audio.Register(VoiceName(i), BrainrotVoice(i));
        for (int i = 0; i < MusicTrackCount; i++) audio.Register(MusicName(i), Music(i));
    }

    public static string MusicName(int index) => "music_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string SwitchName(int index) => "switch_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string VoiceName(int id) => "brainrot_voice_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
