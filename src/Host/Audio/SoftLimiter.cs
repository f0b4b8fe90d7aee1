namespace Derby.Host.Audio;

/// <summary>
/// Keeps the master sum below full scale without a hard edge: a gain that drops at once when a
/// block would go over <see cref="Ceiling"/> and recovers slowly, then a soft knee that bends any
/// sample left above <see cref="Knee"/> towards 1 without reaching it.
/// </summary>
public sealed class SoftLimiter
{
    public const float Knee = 0.8f;
    public const float Ceiling = 0.89f;
    /// <summary>Seconds for the gain to recover about two thirds of the way to unity.</summary>
    public const float ReleaseSeconds = 0.25f;

    private float gain = 1f;

    public float Gain => gain;

    /// <summary>Limits one block of interleaved samples in place.</summary>
    public void Process(Span<float> samples)
    {
        if (samples.Length == 0) return;
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        int frames = samples.Length / AudioFormat.Channels;
        float target = peak * gain > Ceiling ? Ceiling / peak : gain;
        float release = 1f - MathF.Exp(-frames / (ReleaseSeconds * AudioFormat.SampleRate));
        float next = target < gain ? target : gain + (1f - gain) * release;
        if (peak > 0f && next * peak > Ceiling) next = Ceiling / peak;
        // Falls at once (the knee catches the block's start), rises smoothly across the block.
        float start = MathF.Min(gain, next);
        float step = (next - start) / Math.Max(1, frames);
        for (int f = 0; f < frames; f++)
        {
            float g = start + step * f;
            int i = f * AudioFormat.Channels;
            samples[i] = Bend(samples[i] * g);
            samples[i + 1] = Bend(samples[i + 1] * g);
        }
        gain = next;
    }

    /// <summary>The soft knee: unchanged below <see cref="Knee"/>, then a curve that approaches 1.</summary>
    public static float Bend(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        float over = (a - Knee) / (1f - Knee);
        float bent = Knee + (1f - Knee) * MathF.Tanh(over);
        return MathF.CopySign(MathF.Min(bent, MaxSample), x);
    }

    /// <summary>The largest magnitude that leaves the limiter; 16-bit output never reaches its last step.</summary>
    public const float MaxSample = 0.999f;
}
