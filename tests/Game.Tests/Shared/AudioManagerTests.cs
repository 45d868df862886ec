/*
 * Checks AudioManager's three kinds of playback: one-shots spread over soundSources, loops that
 * each occupy one of loopSources, and a single music source that fades between tracks. The
 * constructor creates the camera and the audio rig and steps once, so each test starts with a
 * manager that is ready. Tests then call the manager, advance Host where time matters, and read
 * the state of the sources.
 */
using Engine;

namespace Game.Tests.Shared;

public sealed class AudioManagerTests : SharedFixture
{
    readonly Camera _camera;
    readonly AudioManager _audio;

    public AudioManagerTests()
    {
        _camera = new GameObject("Main Camera").AddComponent<Camera>();
        _audio = AudioRig.Create();
        Host.Step();
    }

    /// <summary>
    /// With a clip this counts the sources whose latest one-shot is that clip, at most one per
    /// source; without one it totals all one-shots played.
    /// </summary>
    int OneShots(AudioClip? clip = null) =>
        _audio.soundSources.Sum(s => clip is null ? s.OneShotCount : (ReferenceEquals(s.LastOneShot, clip) ? 1 : 0));

    /// <summary>
    /// The camera stands at the origin and the limit itself still counts as near: 25 plays, 25.01
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(25f, true)]
    [InlineData(25.01f, false)]
    [InlineData(-24.9f, true)]
    public void Hit_sounds_play_only_within_25_units_of_the_camera(float x, bool plays)
    {
        _audio.PlayHitSound(new Vector3(x, 0f, 0f));
        Assert.Equal(plays ? 1 : 0, OneShots());
    }

    [Fact]
    public void Distances_are_measured_from_the_live_camera_after_the_first_one_died()
    {
        EngineObject.Destroy(_camera.gameObject);
        Host.Step();
        var far = new GameObject("Later Camera").AddComponent<Camera>();
        // The sound at 110 is 10 units from this camera and plays. The one at 0 is 100 units away
        // and is dropped, though it would be at distance 0 from the destroyed camera.
        far.transform.position = new Vector3(100f, 0f, 0f);

        _audio.PlayHitSound(new Vector3(110f, 0f, 0f));
        Assert.Equal(1, OneShots());
        _audio.PlayHitSound(Vector3.Zero); // where the dead camera stood
        Assert.Equal(1, OneShots());
    }

    [Fact]
    public void Spaced_brainrot_voices_keep_three_seconds_apart_and_immediate_ones_always_play()
    {
        _audio.PlayBrainRotSound(4, immediately: false);
        Host.Run(1f);
        _audio.PlayBrainRotSound(5, immediately: false);     // dropped: the gate is closed
        _audio.PlayBrainRotSound(6, immediately: true);      // plays regardless
        Assert.Equal(2, OneShots());

        // Brings the time to 3.05 since the first spaced voice. That the next one plays also shows
        // that the immediate voice at 1 did not start the three seconds again, or the gate would
        // be closed until 4.
        Host.Run(2.05f);
        _audio.PlayBrainRotSound(5, immediately: false);
        Assert.Equal(3, OneShots());

        // Indexes just outside the list, -1 and Count, are ignored even when asked for
        // immediately, so the total stays at 3.
        _audio.PlayBrainRotSound(-1, true);
        _audio.PlayBrainRotSound(_audio.brainRotSound.Count, true);
        Assert.Equal(3, OneShots());
    }

    [Fact]
    public void The_voice_gate_runs_on_game_time()
    {
        _audio.PlayBrainRotSound(1, immediately: false);
        Time.timeScale = 0f;
        // Five seconds pass for the host but none for the game, so the gate stays closed; it opens
        // only after three seconds at a time scale of 1.
        Host.Run(5f);
        Assert.False(_audio.CanPlayBrainRotVoice);
        Time.timeScale = 1f;
        Host.Run(3.05f);
        Assert.True(_audio.CanPlayBrainRotVoice);
    }

    [Fact]
    public void One_shots_take_the_sources_in_turn_even_when_effects_are_muted()
    {
        DataController.Setting_SFX = false;
        _audio.UpdateMute();
        // One call more than there are sources, so the turn comes round to the first again: it has
        // two one-shots and the others one each. Muting silences the sources but does not skip the
        // calls.
        for (int i = 0; i < AudioRig.OneShotSources + 1; i++) _audio.PlayButtonClick();

        Assert.All(_audio.soundSources, s => Assert.True(s.mute));
        Assert.Equal(2, _audio.soundSources[0].OneShotCount);
        Assert.All(_audio.soundSources.Skip(1), s => Assert.Equal(1, s.OneShotCount));
        DataController.Setting_SFX = true;
    }

    [Fact]
    public void Loops_use_one_source_per_clip_and_without_a_free_source_nothing_plays()
    {
        int free = _audio.FreeLoopSources;
        _audio.PlayWalk();
        _audio.PlayWalk();
        // The second PlayWalk finds its clip already looping and takes no further source.
        Assert.Equal(free - 1, _audio.FreeLoopSources);
        _audio.StopLoop(_audio.playerFootStep); // not looping: nothing happens
        Assert.Equal(free - 1, _audio.FreeLoopSources);

        _audio.ToggleFootStep(true);
        _audio.PlayLightning(true);
        _audio.PlayLoop(_audio.m_zeroGravity, 1f);
        Assert.Equal(0, _audio.FreeLoopSources);
        // No source is left for this clip. The request is dropped with a warning, and no running
        // loop is cut off to make room.
        _audio.PlayLoop(_audio.m_magnetPull, 1f);

        Assert.False(_audio.IsLooping(_audio.m_magnetPull));
        Assert.True(Host.World.Logger.Contains("no free loop source", LogLevel.Warning));

        _audio.StopWalk();
        Assert.Equal(1, _audio.FreeLoopSources);
        // Stopping leaves the clip on its source, which is how the source can still be found here;
        // a source is free because it is not playing, not because it is empty.
        Assert.False(_audio.loopSources.Single(s => ReferenceEquals(s.clip, _audio.m_walkLoop)).isPlaying);
    }

    [Fact]
    public void Music_fades_out_and_in_and_the_same_track_is_left_alone()
    {
        var music = _audio.musicSource!;
        _audio.ChangeBackgroundMusic(0);
        // Slightly longer than the fade-out and fade-in together, so the volume is back at its
        // full 0.6.
        Host.Run(1.05f);
        Assert.Same(_audio.musicSound[0], music.clip);
        Assert.Equal(0.6f, music.volume, 3);

        _audio.ChangeBackgroundMusic(0);
        Assert.False(_audio.IsMusicFading);

        // An index of -1 means no music: clip and playback are gone at once, without a fade to
        // wait for.
        _audio.ChangeBackgroundMusic(-1);
        Assert.Null(music.clip);
        Assert.False(music.isPlaying);
    }

    [Theory]
    [InlineData(0.25f)] // during the fade-out
    [InlineData(0.75f)] // during the fade-in of the first change
    public void A_second_change_during_a_fade_comes_back_to_the_volume_before_the_first(float after)
    {
        var music = _audio.musicSource!;
        _audio.ChangeBackgroundMusic(0);
        Host.Run(1.05f);

        _audio.ChangeBackgroundMusic(1);
        Host.Run(after);
        // The volume is somewhere below 0.6 when this call comes. If it were taken as the level to
        // return to, the music would end up quieter after each interrupted fade.
        _audio.ChangeBackgroundMusic(2);
        Host.Run(2f);

        Assert.Same(_audio.musicSound[2], music.clip);
        Assert.True(music.isPlaying);
        Assert.Equal(0.6f, music.volume, 3);
    }

    [Fact]
    public void Playing_sounds_allocates_nothing()
    {
        void PlayAll()
        {
            _audio.PlayCollectCash();
            _audio.PlayHitSound(Vector3.One);
            _audio.PlayBrainRotSound(3, immediately: false);
            _audio.ToggleFootStep(true);
            _audio.ToggleFootStep(false);
        }
        // A first round outside the measurement takes the one-time costs, such as compiling the
        // methods, so that the 200 rounds show only what each call allocates.
        PlayAll();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) PlayAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
