using Derby.Host.Audio;
using Derby.Host.Platform;

namespace Derby.Content.Sounds;

/// <summary>
/// The building blocks every sound of the game is made from: oscillators, noise, envelopes and
/// filters over mono buffers at the mixer's rate. Everything is drawn from seeded sources, so a
/// sound is the same on every run.
/// </summary>
public static class Synth
{
    public const float Rate = AudioFormat.SampleRate;
    /// <summary>Every finished sound fades in and out over this many seconds, so that it never clicks.</summary>
    public const float EdgeSeconds = 0.003f;

    public enum Wave { Sine, Triangle, Saw, Square }

    public static float[] Buffer(float seconds) => new float[Math.Max(1, AudioFormat.Frames(seconds))];

    /// <summary>One period of <paramref name="wave"/> at phase 0–1.</summary>
    public static float Shape(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => (float)Math.Sin(2 * Math.PI * p),
            Wave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Wave.Saw => (float)(2 * p - 1),
            _ => p < 0.5 ? 1f : -1f,
        };
    }

    /// <summary>Adds a tone from <paramref name="start"/> for <paramref name="seconds"/> whose pitch glides from one frequency to another.</summary>
    public static void AddTone(float[] into, float start, float seconds, float fromHz, float toHz, Wave wave, float level,
                               float attack = 0.005f, float decay = 0f)
    {
        int first = AudioFormat.Frames(start), count = AudioFormat.Frames(seconds);
        double phase = 0;
        for (int n = 0; n < count && first + n < into.Length; n++)
        {
            float t = n / Rate;
            float f = fromHz + (toHz - fromHz) * n / count;
            phase += f / Rate;
            into[first + n] += Shape(wave, phase) * level * Envelope(t, seconds, attack, decay);
        }
    }

    /// <summary>A rise over <paramref name="attack"/>, then either an exponential decay (time constant) or a hold, always closing to zero at the end.</summary>
    public static float Envelope(float t, float length, float attack, float decay)
    {
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float d = decay > 0f ? MathF.Exp(-MathF.Max(0f, t - attack) / decay) : 1f;
        float tail = MathF.Min(1f, MathF.Max(0f, (length - t) / EdgeSeconds));
        return a * d * tail;
    }

    /// <summary>White noise from a seeded source.</summary>
    public static float[] Noise(float seconds, int seed)
    {
        var random = new RandomSource(seed);
        var x = Buffer(seconds);
        for (int i = 0; i < x.Length; i++) x[i] = random.Range(-1f, 1f);
        return x;
    }

    /// <summary>One-pole low-pass whose cut-off may move along the buffer (Hz as a function of 0–1 position).</summary>
    public static void LowPass(float[] x, Func<float, float> cutoff)
    {
        float y = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float k = 1f - MathF.Exp(-2f * MathF.PI * cutoff(i / (float)x.Length) / Rate);
            y += (x[i] - y) * k;
            x[i] = y;
        }
    }

    public static void LowPass(float[] x, float hz) => LowPass(x, _ => hz);

    public static void HighPass(float[] x, float hz)
    {
        float k = 1f - MathF.Exp(-2f * MathF.PI * hz / Rate), low = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            low += (x[i] - low) * k;
            x[i] -= low;
        }
    }

    /// <summary>A resonant band-pass (state-variable filter) whose centre may move along the buffer.</summary>
    public static void BandPass(float[] x, Func<float, float> centre, float q)
    {
        float low = 0f, band = 0f, damp = 1f / q;
        for (int i = 0; i < x.Length; i++)
        {
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre(i / (float)x.Length), Rate / 6f) / Rate);
            low += f * band;
            float high = x[i] - low - damp * band;
            band += f * high;
            x[i] = band;
        }
    }

    /// <summary>Multiplies by an envelope over the whole buffer (time in seconds → gain).</summary>
    public static void Shape(float[] x, Func<float, float> gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= gain(i / Rate);
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="into"/> from <paramref name="start"/> seconds on.</summary>
    public static void Mix(float[] into, float[] source, float start, float level)
    {
        int first = AudioFormat.Frames(start);
        for (int i = 0; i < source.Length && first + i < into.Length; i++) into[first + i] += source[i] * level;
    }

    /// <summary>Scales to a peak of <paramref name="peak"/> and fades both edges: what every one-shot clip ends with.</summary>
    public static SoundClip Finish(string name, float[] x, float peak)
    {
        Normalise(x, peak);
        int edge = Math.Min(x.Length / 2, AudioFormat.Frames(EdgeSeconds));
        for (int i = 0; i < edge; i++)
        {
            float g = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / edge);
            x[i] *= g;
            x[x.Length - 1 - i] *= g;
        }
        return new SoundClip(name, x);
    }

    /// <summary>
    /// Makes a buffer loop without a seam: its last <paramref name="overlap"/> seconds are cross-faded
    /// into its start and cut off, so that the end runs straight on into the beginning.
    /// </summary>
    public static SoundClip FinishLoop(string name, float[] x, float overlap, float peak)
    {
        int n = AudioFormat.Frames(overlap), length = x.Length - n;
        var loop = new float[length];
        for (int i = 0; i < length; i++) loop[i] = x[i];
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            loop[i] = x[i] * g + x[length + i] * (1f - g);
        }
        Normalise(loop, peak);
        return new SoundClip(name, loop);
    }

    public static void Normalise(float[] x, float peak)
    {
        float max = 0f;
        foreach (float v in x) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        float g = peak / max;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>The frequency of a note, in semitones from A4 (440 Hz).</summary>
    public static float Note(float semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
