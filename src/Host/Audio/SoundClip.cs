namespace Derby.Host.Audio;

/// <summary>A mono sound at the mixer's rate; voices pan it into stereo.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples)
    {
        if (samples.Length == 0) throw new ArgumentException($"The clip '{name}' has no samples.", nameof(samples));
        Name = name;
        Samples = samples;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public double Seconds => Samples.Length / (double)AudioFormat.SampleRate;
}
