/*
 * Builds the object tree that plays a scene's sounds and hands it the clips. Create first makes
 * sure the world's clip bank is filled, then creates child objects for the music, one-shot and
 * loop sources, and last adds the AudioManager, whose setup callback receives those sources and
 * looks up each clip by name. The bank belongs to the world, so a second call finds it filled but
 * still creates another full set of 1 + 8 + 4 = 13 sources.
 */
using Engine;

namespace Game;

/// <summary>The standard sound service of a scene: its sources and every clip of the bank wired to its fields.</summary>
public static class AudioRig
{
    /// <summary>
    /// Sets how many non-looping sources are created and handed over in soundSources.
    /// </summary>
    public const int OneShotSources = 8;
    public const int LoopSources = 4;

    /// <summary>Builds an "AudioManager" object (call inside a scene build; its hooks run when the build ends).</summary>
    public static AudioManager Create(Transform? parent = null)
    {
        var world = World.Current;
        // Must come before the lookups below, because clips are fetched at once and not when first
        // played. It returns early if the first music track is already registered.
        SoundRecipes.Install(world);
        var bank = world.Service<AudioSystem>();
        // The result may be null, and nothing here reports it: a misspelt name simply leaves its
        // field without a clip.
        AudioClip? C(string name) => bank.Get(name);

        var root = new GameObject("AudioManager", parent);
        var music = new GameObject("Music", root.transform).AddComponent<AudioSource>(s => { s.loop = true; s.volume = 0.6f; });
        var shots = new List<AudioSource>(OneShotSources);
        for (int i = 0; i < OneShotSources; i++) shots.Add(new GameObject($"Sfx {i}", root.transform).AddComponent<AudioSource>());
        var loops = new List<AudioSource>(LoopSources);
        for (int i = 0; i < LoopSources; i++) loops.Add(new GameObject($"Loop {i}", root.transform).AddComponent<AudioSource>(s => s.loop = true));

        // Added after the sources exist, since the callback captures the finished lists.
        return root.AddComponent<AudioManager>(m =>
        {
            m.musicSource = music;
            m.soundSources = shots;
            m.loopSources = loops;
            // Clips are appended in index order, so with lists that start empty the position
            // equals the track, switch or voice number: musicSound[0] holds "music_0".
            for (int i = 0; i < SoundRecipes.MusicTrackCount; i++) m.musicSound.Add(C(SoundRecipes.MusicName(i)));
            for (int i = 0; i < SoundRecipes.SwitchSoundCount; i++) m.switchSound.Add(C(SoundRecipes.SwitchName(i)));
            for (int i = 0; i < SoundRecipes.BrainrotVoiceCount; i++) m.brainRotSound.Add(C(SoundRecipes.VoiceName(i)));

            // From here on each string must match a name in SoundRecipes.Effects exactly. Renaming
            // a field does not rename its clip, so change the recipe's key and this string
            // together. The "wp_" clips are registered in the bank but get no field here.
            m.clickSound = C("clickSound");
            m.buttonSound = C("buttonSound");
            m.boughtSound = C("boughtSound");
            m.buySound = C("buySound");
            m.sellBrainrot = C("sellBrainrot");
            m.unlockSlot = C("unlockSlot");
            m.lockedSound = C("lockedSound");
            m.warningSound = C("warningSound");
            m.congratsSound = C("congratsSound");
            m.punchSound = C("punchSound");
            m.stunSound = C("stunSound");
            m.attackSound = C("attackSound");
            m.speedcoilSound = C("speedcoilSound");
            m.gravitycoilSound = C("gravitycoilSound");
            m.playerJump = C("playerJump");
            m.playerDead = C("playerDead");
            m.winSound = C("winSound");
            m.loseSound = C("loseSound");
            m.wolfWhistleSound = C("wolfWhistleSound");
            m.gunShot = C("gunShot");
            m.m_slappingSound = C("m_slappingSound");
            m.m_lightningStrike = C("m_lightningStrike");
            m.m_checkpointReached = C("m_checkpointReached");
            m.hitSound = C("hitSound");
            m.m_walkLoop = C("m_walkLoop");
            m.playerFootStep = C("playerFootStep");
            m.m_lightningLoop = C("m_lightningLoop");

            m.m_sliceCharge = C("m_sliceCharge");
            m.m_sliceLaunch = C("m_sliceLaunch");
            m.m_superJump = C("m_superJump");
            m.m_groundSlam = C("m_groundSlam");
            m.m_anchorSlam = C("m_anchorSlam");
            m.m_orbitAppear = C("m_orbitAppear");
            m.m_diamondAppear = C("m_diamondAppear");
            m.m_diamondDisappear = C("m_diamondDisappear");
            m.m_magnetPull = C("m_magnetPull");
            m.m_teleport = C("m_teleport");
            m.m_zeroGravity = C("m_zeroGravity");
        });
    }
}
