namespace Derby.Host.Audio;

/// <summary>
/// Renders the mixer in step with game time where no device sets the pace (a capture): each frame
/// of the game renders the audio frames its seconds hold, the fractions carried over.
/// </summary>
public sealed class FrameRenderer(Mixer mixer)
{
    private readonly float[] block = new float[Mixer.BlockFrames * AudioFormat.Channels];
    private double owed;

    /// <summary>Renders <paramref name="seconds"/> of sound, handing each block to <paramref name="sink"/>.</summary>
    public void Advance(double seconds, Action<ReadOnlyMemory<float>> sink)
    {
        owed += seconds * AudioFormat.SampleRate;
        int frames = (int)owed;
        owed -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, Mixer.BlockFrames);
            var memory = block.AsMemory(0, n * AudioFormat.Channels);
            mixer.Render(memory.Span);
            sink(memory);
            frames -= n;
        }
    }
}
