/*
 * Renders clip recipes with Synth.Render and judges the 16-bit samples by measurement: length,
 * peak, silence and pitch. Recipes here hold either layers shaped by an attack, hold and release
 * envelope, or a list of notes played one after another. Pitch is compared by counting sign
 * changes in windows of equal length. A second class checks how loudness falls with distance, as a
 * plain calculation on numbers.
 */
using Desktop.Audio;
using Engine;

namespace Desktop.Tests;

public class SynthTests
{
    /// <summary>
    /// Builds a recipe with one layer sweeping between two frequencies, under an envelope of 0.01 +
    /// 0.1 + 0.1 = 0.21 seconds.
    /// </summary>
    static ClipRecipe Tone(Wave wave, float from, float to, float gain = 0.8f) => new()
    {
        Layers = { new ClipLayer(wave, from, to) },
        Attack = 0.01f, Hold = 0.1f, Release = 0.1f, Gain = gain,
    };

    /// <summary>
    /// Counts sign changes between neighbouring samples, with zero taken as positive. A sine
    /// changes sign twice per cycle, so over equal spans a higher count means a higher pitch.
    /// </summary>
    static int ZeroCrossings(ReadOnlySpan<short> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    [Theory]
    [InlineData(Wave.Sine)]
    [InlineData(Wave.Square)]
    [InlineData(Wave.Triangle)]
    [InlineData(Wave.Saw)]
    [InlineData(Wave.Noise)]
    public void A_clip_lasts_its_envelope_and_never_clips(Wave wave)
    {
        var r = new ClipRecipe
        {
            // Two loud layers: their sum must still fit in 16 bits.
            Layers = { new ClipLayer(wave, 440f, 440f, 1f), new ClipLayer(wave, 660f, 660f, 1f) },
            Attack = 0.01f, Hold = 0.1f, Release = 0.1f, Gain = 1f,
        };
        var pcm = Synth.Render(r);
        Assert.Equal((int)MathF.Ceiling(r.Length * Synth.SampleRate), pcm.Length);
        int peak = 0;
        // The cast to int matters: Math.Abs on the short -32768 would throw.
        foreach (var s in pcm) peak = Math.Max(peak, Math.Abs((int)s));
        // The lower bound catches a silent or very faint clip, and the upper bound also rejects
        // -32768.
        Assert.InRange(peak, 3000, 32767);
        Assert.Equal(0, pcm[0]); // starts from silence: no click
        // The last sample falls just before the release reaches zero, so it is only required to be
        // near silence.
        Assert.InRange(Math.Abs((int)pcm[^1]), 0, 50);
    }

    [Fact]
    public void A_rising_sweep_ends_higher_than_it_starts()
    {
        var pcm = Synth.Render(Tone(Wave.Sine, 300f, 1200f));
        int quarter = pcm.Length / 4;
        // Compares a quarter of the clip starting at its middle with a quarter starting one
        // sixteenth in, and asks for more than one and a half times the crossings.
        Assert.True(ZeroCrossings(pcm.AsSpan(pcm.Length - quarter * 2, quarter)) > ZeroCrossings(pcm.AsSpan(quarter / 4, quarter)) * 3 / 2);
    }

    [Fact]
    public void A_delayed_layer_is_silent_until_its_delay()
    {
        // Zero attack and release keep the envelope from causing any silence, so the quiet start
        // can come only from the delay.
        var r = new ClipRecipe { Layers = { new ClipLayer(Wave.Sine, 500f, 500f, 1f, Delay: 0.1f) }, Attack = 0f, Hold = 0.3f, Release = 0f };
        var pcm = Synth.Render(r);
        int delay = (int)(0.1f * Synth.SampleRate);
        // Stops one sample short of the delay so that rounding cannot decide the result.
        Assert.All(pcm.AsSpan(0, delay - 1).ToArray(), s => Assert.Equal(0, s));
        Assert.Contains(pcm.AsSpan(delay, 2000).ToArray(), s => Math.Abs((int)s) > 1000);
    }

    [Fact]
    public void Music_plays_its_notes_in_order_with_rests_silent()
    {
        // A note of frequency 0 is a rest.
        var r = new ClipRecipe { Notes = new() { new Note(440f, 0.2f), new Note(0f, 0.2f), new Note(880f, 0.2f) }, Gain = 1f };
        var pcm = Synth.Render(r);
        int n = (int)(0.2f * Synth.SampleRate);
        Assert.Equal((int)MathF.Ceiling(0.6f * Synth.SampleRate), pcm.Length);
        // Leaves out ten samples at each end of the rest, where rounding of the note borders may
        // let a neighbour in.
        Assert.All(pcm.AsSpan(n + 10, n - 20).ToArray(), s => Assert.Equal(0, s));
        Assert.True(ZeroCrossings(pcm.AsSpan(2 * n, n)) > ZeroCrossings(pcm.AsSpan(0, n)) * 3 / 2);
    }

    /// <summary>
    /// At 0.005 the attack of 0.01 is half done, giving 0.5; 0.05 lies in the hold, and 0.21 is
    /// where the release ends.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.005f, 0.5f)]
    [InlineData(0.05f, 1f)]
    [InlineData(0.21f, 0f)]
    public void Envelope_rises_holds_and_falls(float t, float level) =>
        Assert.Equal(level, Synth.Envelope(new ClipRecipe { Attack = 0.01f, Hold = 0.1f, Release = 0.1f }, t), 2);
}

public class AttenuationTests
{
    /// <summary>
    /// Distance 25.5 is midway between 1 and 50 and gives 0.5. A blend of 0 ignores distance, 1
    /// applies it fully, and 0.5 at distance 80 averages 1 and 0. In the last row near and far are
    /// equal, and a source inside them still plays at full level.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 50f, 1f, 1f)]
    [InlineData(25.5f, 1f, 50f, 1f, 0.5f)]
    [InlineData(80f, 1f, 50f, 1f, 0f)]
    [InlineData(80f, 1f, 50f, 0.5f, 0.5f)]
    [InlineData(80f, 1f, 50f, 0f, 1f)]
    [InlineData(3f, 5f, 5f, 1f, 1f)]
    public void Positional_sources_fade_between_their_near_and_far_distances(float distance, float min, float max, float blend, float level) =>
        Assert.Equal(level, Desktop.Audio.RaylibAudio.Attenuation(distance, min, max, blend), 3);
}
