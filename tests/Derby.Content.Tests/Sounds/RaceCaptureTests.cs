/*
 * Runs a headless race while a capture callback encodes its sound as a WAV in memory, then looks
 * for level jumps at the times the race reports. The samples are mixed to mono and reduced to an
 * RMS envelope; beeps are sought in the full sound, landings in a low-passed copy. The callback
 * must be set before the race runs, and the encoder finished before the stream is read. Capture is
 * static, so Dispose clears it for later tests.
 */
using System.Buffers.Binary;
using Derby.Content.Headless;
using Derby.Content.Sounds;
using Derby.Host.Audio;
using Derby.Host.Platform;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Sounds;

/// <summary>Listens to a whole headless race through its capture and checks its moments against the race's own times.</summary>
public sealed class RaceCaptureTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>An onset: within this window of the moment the level rises this far above what came just before.</summary>
    private const double Before = 0.03, After = 0.05;
    private const double OnsetRatio = 2.0; // 6 dB
    private const double EnvelopeWindow = 0.005;
    private const float LowBandHz = 200f;

    public void Dispose() => SoundSystem.Capture = null;

    [Fact]
    public void A_captured_race_lasts_as_long_as_the_race_with_the_countdown_beeps_and_a_thump_at_each_landing()
    {
        using var stream = new MemoryStream();
        var wav = new WavEncoder(stream);
        bool first = true;
        SoundSystem.Capture = block =>
        {
            // The music is turned down as a player would, so that the race's own sounds stand out.
            if (first) PlatformServices.Store.SetInt(SoundSettings.MusicKey, 0);
            first = false;
            wav.Write(block.Span);
        };
        var race = RaceRunner.Run(level: 0, seed: 1);
        wav.Finish();
        output.WriteLine(race.ToString());

        var mono = ReadMono(stream.ToArray());
        double seconds = mono.Length / (double)AudioFormat.SampleRate;
        // The sound may differ from the race by at most one frame at 60 a second.
        Assert.Equal(race.EndTime, seconds, 1.0 / 60.0);

        var full = Envelope(mono);
        Assert.Equal(4, race.CountdownTimes.Count);
        foreach (double t in race.CountdownTimes) AssertOnset(full, t, "countdown beep");

        Assert.Equal(race.UprightLandings, race.LandingTimes.Count);
        Assert.NotEmpty(race.LandingTimes);
        var low = Envelope(LowPass(mono, LowBandHz));
        foreach (double t in race.LandingTimes) AssertOnset(low, t, "landing thump");
    }

    private void AssertOnset(double[] envelope, double at, string what)
    {
        // The background stops 0.03 s short of the moment, so that an early attack does not raise
        // it. For a moment at 5.00 s it is the mean of 4.80 to 4.97, and the peak is sought from
        // 4.97 to 5.05.
        double background = Mean(envelope, at - 0.2, at - Before);
        double peak = Max(envelope, at - Before, at + After);
        output.WriteLine($"{what} at {at:0.000} s: {20 * Math.Log10(peak / background):0.0} dB over what came before");
        Assert.True(peak >= OnsetRatio * background, $"no {what} within {Before * 1000} ms before to {After * 1000} ms after {at:0.000} s");
    }

    private static float[] ReadMono(byte[] wav)
    {
        const int header = 44;
        // Four bytes make a frame: a 16-bit left sample, then a 16-bit right one.
        int frames = (wav.Length - header) / 4;
        var mono = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            short l = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(header + 4 * i));
            short r = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(header + 4 * i + 2));
            // Averages and scales in one step: 16384 on both sides gives 32768 / 65536 = 0.5.
            mono[i] = (l + r) / 65536f;
        }
        return mono;
    }

    private static float[] LowPass(float[] x, float hz)
    {
        var y = new float[x.Length];
        // The same one-pole coefficient drives two stages in a row, which cuts the highs more
        // steeply than one would. At 48000 samples a second and 200 Hz, k is about 0.026.
        float k = 1f - MathF.Exp(-2f * MathF.PI * hz / AudioFormat.SampleRate), a = 0f, b = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            a += (x[i] - a) * k;
            b += (a - b) * k;
            y[i] = b;
        }
        return y;
    }

    /// <summary>RMS over consecutive windows of <see cref="EnvelopeWindow"/> seconds.</summary>
    private static double[] Envelope(float[] x)
    {
        int n = AudioFormat.Frames(EnvelopeWindow);
        // Whole windows only; a remainder at the end is dropped.
        var env = new double[x.Length / n];
        for (int w = 0; w < env.Length; w++)
        {
            double sum = 0;
            for (int i = w * n; i < (w + 1) * n; i++) sum += x[i] * x[i];
            // The tiny floor keeps the ratio and its logarithm finite after complete silence.
            env[w] = Math.Sqrt(sum / n) + 1e-9;
        }
        return env;
    }

    private static IEnumerable<double> Range(double[] env, double from, double to)
    {
        // Rounds outwards, so windows partly inside the span count too: 1.002 to 1.012 s takes
        // windows 200 to 202.
        int a = Math.Max(0, (int)(from / EnvelopeWindow)), b = Math.Min(env.Length, (int)Math.Ceiling(to / EnvelopeWindow));
        for (int i = a; i < b; i++) yield return env[i];
    }

    /// <summary>
    /// A moment at the very start has nothing before it, so the background falls back to the same
    /// floor.
    /// </summary>
    private static double Mean(double[] env, double from, double to) => Range(env, Math.Max(0, from), to).DefaultIfEmpty(1e-9).Average();

    /// <summary>
    /// Throws on an empty span, so a moment beyond the end of the capture fails the test.
    /// </summary>
    private static double Max(double[] env, double from, double to) => Range(env, from, to).Max();
}
