using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Derby.Desktop.Window;

/// <summary>
/// Writes an opaque picture as an 8-bit RGB PNG. The rows go unfiltered through the fastest deflate: a
/// window-sized picture takes a few tens of milliseconds, where the general-purpose encoder that tries
/// every filter on every row took over a hundred, and the file comes out about as small.
/// </summary>
internal static class PngFile
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];
    private const byte ColourTypeRgb = 2;
    private const byte BitDepth = 8;
    private const byte NoFilter = 0;

    /// <summary>Writes <paramref name="rgba"/> (rows top to bottom, four bytes a pixel, alpha ignored) to <paramref name="path"/>.</summary>
    public static void WriteRgb(string path, ReadOnlySpan<byte> rgba, int width, int height)
    {
        var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            // A row at a time: a second whole copy of the picture would only raise the peak memory.
            var row = new byte[width * 3 + 1];
            row[0] = NoFilter;
            for (int y = 0; y < height; y++)
            {
                var source = rgba.Slice(y * width * 4, width * 4);
                for (int x = 0, o = 1; x < width; x++, o += 3)
                {
                    row[o] = source[x * 4];
                    row[o + 1] = source[x * 4 + 1];
                    row[o + 2] = source[x * 4 + 2];
                }
                zlib.Write(row);
            }
        }

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = BitDepth;
        header[9] = ColourTypeRgb;
        header[10] = header[11] = header[12] = 0; // deflate, adaptive filtering, not interlaced

        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        file.Write(Signature);
        WriteChunk(file, "IHDR"u8, header);
        WriteChunk(file, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(file, "IEND"u8, []);
    }

    private static void WriteChunk(Stream to, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        to.Write(type);
        to.Write(data);
        var crc = new Crc32();
        crc.Append(type);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        to.Write(word);
    }
}
