/*
 * Runs the game as a child process with --audio-capture and checks the format, length and loudness
 * of the WAV file it leaves. Read serves both tests, turning the header and samples into a Wav
 * record. Each test captures into its own temporary folder, which is also the game's data folder,
 * and deletes it at the end.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Derby.Desktop.Tests;

public sealed class AudioCaptureTests
{
    private sealed record Wav(int Rate, int Channels, int Bits, double Seconds, int Peak);

    /// <summary>
    /// Expects a 44-byte header with the data chunk straight after the format chunk, and 16-bit
    /// samples; another layout would give wrong numbers.
    /// </summary>
    private static Wav Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24));
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22));
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34));
        int data = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
        int peak = 0;
        // Widened to int first, since Math.Abs on a short throws for -32768. The loop takes the
        // samples of both channels, so the peak is the loudest of either.
        for (int i = 44; i + 1 < 44 + data; i += 2) peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i))));
        // At 48,000 Hz, 2 channels and 16 bits a second is 192,000 bytes, so 576,000 bytes give
        // 3.0 seconds.
        return new Wav(rate, channels, bits, data / (double)(rate * channels * bits / 8), peak);
    }

    [Fact]
    public void A_headless_race_with_a_capture_writes_the_whole_race_as_a_48_khz_16_bit_stereo_wav()
    {
        var folder = Directory.CreateTempSubdirectory("derby-capture-");
        try
        {
            string wav = Path.Combine(folder.FullName, "race.wav");
            var run = GameProcess.Run(null, "--headless", "--autoplay", "--level", "0", "--seed", "1", "--data-dir", folder.FullName, "--audio-capture", wav);
            Assert.True(run.ExitCode == 0, run.Stderr);
            float raceTime = float.Parse(Regex.Match(run.Stdout, @"race_time=([0-9.]+)").Groups[1].Value, CultureInfo.InvariantCulture);
            var sound = Read(wav);
            Assert.Equal((48000, 2, 16), (sound.Rate, sound.Channels, sound.Bits));
            // The race from GO, after a countdown of three seconds and before the field settles.
            Assert.InRange(sound.Seconds, raceTime + 3.0, raceTime + 3.0 + 12.0);
            // The upper bound is 32,766, so a capture that reaches full scale fails as well as one
            // that is nearly silent.
            Assert.InRange(sound.Peak, 1000, short.MaxValue - 1);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mute_silences_the_capture(bool mute)
    {
        var folder = Directory.CreateTempSubdirectory("derby-capture-");
        try
        {
            string wav = Path.Combine(folder.FullName, "idle.wav");
            string[] args = ["--headless", "--frames", "180", "--data-dir", folder.FullName, "--audio-capture", wav];
            var run = GameProcess.Run(null, mute ? [.. args, "--mute"] : args);
            Assert.True(run.ExitCode == 0, run.Stderr);
            var sound = Read(wav);
            // 180 frames must last 3 seconds, which is 60 frames a second.
            Assert.Equal(3.0, sound.Seconds, 0.02);
            // The start screen plays the course's music, faded in over the first second.
            if (mute) Assert.Equal(0, sound.Peak);
            else Assert.True(sound.Peak > 1000, $"peak {sound.Peak}");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
