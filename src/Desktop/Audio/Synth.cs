using Engine;

namespace Desktop.Audio;

/// <summary>Renders a clip's recipe to 16-bit mono samples.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static short[] Render(ClipRecipe recipe, int sampleRate = SampleRate)
    {
        float[] mix = recipe.Notes is { Count: > 0 } ? RenderNotes(recipe, sampleRate) : RenderLayers(recipe, sampleRate);
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
            pcm[i] = (short)Math.Clamp((int)MathF.Round(mix[i] * 32767f), -32767, 32767);
        return pcm;
    }

    static float[] RenderLayers(ClipRecipe r, int rate)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(r.Length * rate));
        var buf = new float[n];
        float total = 0f;
        foreach (var l in r.Layers) total += MathF.Abs(l.Level);
        // Layers are summed, then scaled so that their levels together never exceed full scale.
        float scale = r.Gain / MathF.Max(1f, total);
        uint noise = 0x9E3779B9u;
        foreach (var layer in r.Layers)
        {
            int start = (int)(MathF.Max(0f, layer.Delay) * rate);
            double phase = 0;
            int span = Math.Max(1, n - start);
            for (int i = start; i < n; i++)
            {
                float t = (float)(i - start) / span;
                float hz = Sweep(layer.FromHz, layer.ToHz, t);
                phase += hz / rate;
                phase -= Math.Floor(phase);
                buf[i] += Wave(layer.Wave, (float)phase, ref noise) * layer.Level;
            }
        }
        for (int i = 0; i < n; i++) buf[i] *= scale * Envelope(r, (float)i / rate);
        return buf;
    }

    static float[] RenderNotes(ClipRecipe r, int rate)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(r.Length * rate));
        var buf = new float[n];
        uint noise = 0x2545F491u;
        int at = 0;
        foreach (var note in r.Notes!)
        {
            int len = (int)(note.Seconds * rate);
            if (note.Hz > 0f)
            {
                double phase = 0;
                // Each note has its own short rise and a fall over its last third, so repeated notes stay distinct.
                int attack = Math.Max(1, Math.Min(len / 4, rate / 200));
                int release = Math.Max(1, len / 3);
                for (int i = 0; i < len && at + i < n; i++)
                {
                    phase += note.Hz / rate;
                    phase -= Math.Floor(phase);
                    float env = i < attack ? (float)i / attack : i > len - release ? (float)(len - i) / release : 1f;
                    buf[at + i] += Wave(note.Wave, (float)phase, ref noise) * note.Level * env * r.Gain;
                }
            }
            at += len;
        }
        return buf;
    }

    /// <summary>Exponential between two positive frequencies (an even glide to the ear), linear otherwise.</summary>
    static float Sweep(float from, float to, float t) =>
        from > 0f && to > 0f ? from * MathF.Pow(to / from, t) : from + (to - from) * t;

    /// <summary>Attack, hold and release over the clip, as a level from 0 to 1.</summary>
    public static float Envelope(ClipRecipe r, float t)
    {
        if (t < 0f) return 0f;
        if (t < r.Attack) return r.Attack <= 0f ? 1f : t / r.Attack;
        t -= r.Attack;
        if (t < r.Hold) return 1f;
        t -= r.Hold;
        if (r.Release <= 0f || t >= r.Release) return 0f;
        float x = 1f - t / r.Release;
        return x * x; // a curved fall sounds natural and avoids a click at the end
    }

    static float Wave(Wave w, float phase, ref uint noise)
    {
        switch (w)
        {
            case Engine.Wave.Sine: return MathF.Sin(phase * MathF.PI * 2f);
            case Engine.Wave.Square: return phase < 0.5f ? 0.7f : -0.7f;
            case Engine.Wave.Triangle: return phase < 0.5f ? phase * 4f - 1f : 3f - phase * 4f;
            case Engine.Wave.Saw: return (phase * 2f - 1f) * 0.8f;
            default:
                noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
                return (noise / (float)uint.MaxValue) * 2f - 1f;
        }
    }
}
