/*
 * Encodes six hand-picked samples into memory, then reads the header fields and sample data back
 * at their fixed byte offsets, so the test checks the bytes and not the encoder's own view of
 * them.
 */
using System.Buffers.Binary;
using Derby.Host.Audio;

namespace Derby.Host.Tests.Audio;

public sealed class WavEncoderTests
{
    [Fact]
    public void A_capture_is_a_16_bit_stereo_wav_at_the_mixer_rate_with_its_samples()
    {
        using var stream = new MemoryStream();
        var wav = new WavEncoder(stream);
        wav.Write([0f, 0.5f, -0.5f, 1f, -2f, 0.25f]);
        wav.Finish();
        var bytes = stream.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(AudioFormat.Channels, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(AudioFormat.SampleRate, (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        // Six floats are three stereo frames, and 6 × 2 bytes gives the 12 bytes of sample data.
        Assert.Equal(12u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal(bytes.Length - 8, (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        var samples = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i))).ToArray();
        // Samples scale by 32767 and round, so 0.5 is 16383.5 and becomes 16384. The -2 is clamped
        // to -1 first, giving -32767 and no wrap-around.
        Assert.Equal([0, 16384, -16384, 32767, -32767, 8192], samples.Select(s => (int)s));
        Assert.Equal(3, wav.FramesWritten);
    }
}
