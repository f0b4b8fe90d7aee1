/*
 * Turns float samples into 16-bit PCM behind a 44-byte header. The constructor reserves the header
 * with zeros, each write converts samples through one reused buffer and adds to a running byte
 * count, and finishing goes back to position 0 to fill in the header from that count. The stream
 * must therefore be at its start on construction, and it is left open for the caller.
 */
using System.Buffers.Binary;

namespace Derby.Host.Audio;

/// <summary>
/// Writes the mixer's float frames to a stream as a 16-bit stereo WAV at the mixer's rate. The
/// header's sizes are filled in by <see cref="Finish"/>, so the stream must be seekable.
/// </summary>
public sealed class WavEncoder
{
    private const int HeaderBytes = 44;
    private const int BytesPerSample = 2;
    private readonly Stream stream;
    private readonly byte[] buffer = new byte[Mixer.BlockFrames * AudioFormat.Channels * BytesPerSample];
    private long dataBytes;

    public WavEncoder(Stream stream)
    {
        this.stream = stream;
        stream.Write(new byte[HeaderBytes]);
    }

    /// <summary>
    /// Whole frames only: at 4 bytes a frame, 10 data bytes give 2.
    /// </summary>
    public long FramesWritten => dataBytes / (AudioFormat.Channels * BytesPerSample);

    public void Write(ReadOnlySpan<float> interleaved)
    {
        while (interleaved.Length > 0)
        {
            // Input longer than the buffer goes out in several passes; an empty span writes
            // nothing.
            int n = Math.Min(interleaved.Length, buffer.Length / BytesPerSample);
            for (int i = 0; i < n; i++)
            {
                // Without the clamp, a sample beyond ±1 would not fit a short. Full scale maps to
                // ±32767, so -32768 is never written.
                float x = Math.Clamp(interleaved[i], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * BytesPerSample), (short)MathF.Round(x * short.MaxValue));
            }
            stream.Write(buffer, 0, n * BytesPerSample);
            dataBytes += n * BytesPerSample;
            interleaved = interleaved[n..];
        }
    }

    /// <summary>Writes the header with the final sizes.</summary>
    public void Finish()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // integer PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], AudioFormat.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioFormat.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioFormat.SampleRate * AudioFormat.Channels * BytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], AudioFormat.Channels * BytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], BytesPerSample * 8);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)dataBytes);
        long end = stream.Position;
        stream.Position = 0;
        stream.Write(h);
        // Back to the end, so that a later write appends instead of overwriting samples.
        stream.Position = end;
        stream.Flush();
    }
}
