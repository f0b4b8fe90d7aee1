namespace Derby.Host.Audio;

/// <summary>The one format the mixer speaks: interleaved stereo 32-bit float at 48 kHz.</summary>
public static class AudioFormat
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    /// <summary>Frames in <paramref name="seconds"/> seconds, rounded to the nearest frame.</summary>
    public static int Frames(double seconds) => (int)Math.Round(seconds * SampleRate);
}
