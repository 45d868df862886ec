/*
 * Checks that the built sound set is complete and varied: one test reflects over the manager that
 * AudioRig builds to find clips left null, the other compares the recipes of neighbouring voices.
 */
using System.Reflection;
using Engine;

namespace Game.Tests.Shared;

public sealed class SoundContentTests : SharedFixture
{
    [Fact]
    public void The_standard_rig_has_a_clip_for_every_named_sound_track_and_voice()
    {
        var audio = AudioRig.Create();
        // Reflection also picks up clip fields added later. The query is lazy and runs inside
        // Assert.Empty, which prints the names it finds.
        var unset = typeof(AudioManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(AudioClip) && f.GetValue(audio) is null)
            .Select(f => f.Name);

        Assert.Empty(unset);
        Assert.DoesNotContain(null, audio.musicSound);
        Assert.DoesNotContain(null, audio.switchSound);
        Assert.True(audio.musicSound.Count >= 7, "music tracks 0 to 6 are asked for");
        Assert.True(ContentCatalogues.Load().brainrotData.Count <= audio.brainRotSound.Count, "every brainrot needs a voice");
    }

    [Fact]
    public void Voices_differ_between_neighbouring_brainrots()
    {
        static (Wave, float) Key(int id) { var l = SoundRecipes.BrainrotVoice(id).Layers[0]; return (l.Wave, l.FromHz); }
        // The id + 1 bound keeps the pair in range: a count of 3 compares 0 with 1 and 1 with 2.
        for (int id = 0; id + 1 < SoundRecipes.BrainrotVoiceCount; id++) Assert.NotEqual(Key(id), Key(id + 1));
        Assert.Equal(SoundRecipes.Effects.Count, SoundRecipes.Effects.Select(e => e.Name).Distinct().Count());
    }
}
