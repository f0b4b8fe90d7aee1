/*
 * Renders each music track in its full and calm forms and checks that they can loop side by side,
 * then checks how course numbers map to tracks. The theory is fed track names, so each piece
 * passes or fails as a case of its own.
 */
using Derby.Content.Sounds;
using Derby.Host.Audio;

namespace Derby.Content.Tests.Sounds;

public sealed class MusicTests
{
    public static TheoryData<string> Tracks => [.. MusicTracks.All.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_piece_and_its_calm_variation_loop_seamlessly_in_step(string name)
    {
        var track = MusicTracks.All.Single(t => t.Name == name);
        var (full, calm) = GameAudio.Music(track);
        // Loops of unequal length would drift further apart with each pass.
        Assert.Equal(full.Samples.Length, calm.Samples.Length);
        Assert.Equal(AudioFormat.Frames(track.Seconds), full.Samples.Length);
        LoopSeam.AssertSeamless(full);
        LoopSeam.AssertSeamless(calm);
        Assert.All(full.Samples, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) < 1f));
        // Calmer: quieter on average than the full piece.
        Assert.True(Rms(calm.Samples) < Rms(full.Samples), $"{name}: calm {Rms(calm.Samples)} full {Rms(full.Samples)}");
    }

    [Fact]
    public void Courses_get_different_pieces_and_every_piece_is_used()
    {
        var pieces = Enumerable.Range(0, MusicTracks.All.Count).Select(MusicTracks.ForCourse).ToList();
        Assert.Equal(MusicTracks.All.Count, pieces.Distinct().Count());
        Assert.True(MusicTracks.All.Count >= 3);
        // The course number wraps round: one past the last piece gives the first again.
        Assert.Equal(MusicTracks.ForCourse(0), MusicTracks.ForCourse(MusicTracks.All.Count));
    }

    /// <summary>
    /// Squares are summed as doubles, so that a long clip does not lose small samples to rounding.
    /// </summary>
    private static double Rms(float[] x) => Math.Sqrt(x.Average(v => (double)v * v));
}
