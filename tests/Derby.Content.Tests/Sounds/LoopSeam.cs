using Derby.Host.Audio;

namespace Derby.Content.Tests.Sounds;

internal static class LoopSeam
{
    /// <summary>The jump from the last sample to the first is no bigger than the biggest step inside the loop.</summary>
    public static void AssertSeamless(SoundClip clip)
    {
        var x = clip.Samples;
        float largest = 0f;
        for (int i = 1; i < x.Length; i++) largest = MathF.Max(largest, MathF.Abs(x[i] - x[i - 1]));
        float seam = MathF.Abs(x[0] - x[^1]);
        Assert.True(seam <= largest, $"{clip.Name}: the loop jumps by {seam} where no step inside it exceeds {largest}");
    }
}
