using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Runtime.Intrinsics;

namespace Derby.Desktop.Window;

/// <summary>
/// An opaque picture written as an 8-bit RGB PNG. The rows go unfiltered through the fastest deflate (an
/// encoder that tries every filter on every row took over a hundred milliseconds for a window), in bands of
/// rows compressed at once on the thread pool: on one thread, a window's picture held up a capture's last
/// frame about 10 ms. Each band is a run of deflate blocks of its own, ended on a byte boundary, so that the
/// runs follow one another as one stream; a band only misses the repeats it could have found in the band
/// above. A file left unfinished is deleted.
/// </summary>
internal static class PngFile
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];
    private const byte ColourTypeRgb = 2;
    private const byte BitDepth = 8;
    private const byte NoFilter = 0;

    /// <summary>The zlib stream's two leading bytes: deflate with a 32 KB window, compressed for speed.</summary>
    private static ReadOnlySpan<byte> ZlibHeader => [0x78, 0x01];

    /// <summary>Rows a band has at least, so that a small picture is not cut finer than is worth a thread.</summary>
    private const int MinBandRows = 32;
    private const int MaxBands = 8;

    /// <summary>
    /// Writes the picture in <paramref name="rgba"/>, four bytes a pixel (the fourth, alpha, is left out), its
    /// rows from the top, or from the bottom as the GL reads them back when <paramref name="bottomUp"/>.
    /// Throws as a file does when it cannot be written.
    /// </summary>
    public static void Write(string path, int width, int height, byte[] rgba, bool bottomUp = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfLessThan(rgba.Length, width * height * 4);
        int bands = Math.Clamp(Math.Min(height / MinBandRows, Environment.ProcessorCount), 1, MaxBands);
        var compressed = new MemoryStream[bands];
        var checksums = new uint[bands];
        int rowsPerBand = (height + bands - 1) / bands;
        Parallel.For(0, bands, band =>
        {
            int top = band * rowsPerBand, rows = Math.Min(rowsPerBand, height - top);
            compressed[band] = Compress(rgba, width, height, top, rows, bottomUp, last: band == bands - 1, out checksums[band]);
        });

        uint checksum = checksums[0];
        for (int band = 1; band < bands; band++)
        {
            int rows = Math.Min(rowsPerBand, height - band * rowsPerBand);
            checksum = Adler32.Combine(checksum, checksums[band], (long)rows * (width * 3 + 1));
        }
        var trailer = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(trailer, checksum);

        var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        try
        {
            file.Write(Signature);
            Span<byte> header = stackalloc byte[13];
            BinaryPrimitives.WriteInt32BigEndian(header, width);
            BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
            header[8] = BitDepth;
            header[9] = ColourTypeRgb;
            header[10] = header[11] = header[12] = 0; // deflate, adaptive filtering, not interlaced
            WriteChunk(file, "IHDR"u8, header);
            WriteChunk(file, "IDAT"u8, ZlibHeader);
            foreach (var band in compressed) WriteChunk(file, "IDAT"u8, band.GetBuffer().AsSpan(0, (int)band.Length));
            WriteChunk(file, "IDAT"u8, trailer);
            WriteChunk(file, "IEND"u8, []);
            file.Dispose();
        }
        catch
        {
            file.Dispose();
            File.Delete(path);
            throw;
        }
    }

    /// <summary>
    /// Deflates one band's rows, each led by its filter byte; all but the <paramref name="last"/> band end on a
    /// byte boundary without the stream's final block. Returns the Adler-32 of the band's uncompressed bytes too.
    /// </summary>
    private static MemoryStream Compress(byte[] rgba, int width, int height, int top, int rows, bool bottomUp, bool last, out uint checksum)
    {
        var output = new MemoryStream(rows * width); // about what a window's rows come to, compressed
        var deflate = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true);
        var row = new byte[width * 3 + 1];
        row[0] = NoFilter;
        checksum = Adler32.Start;
        for (int y = top; y < top + rows; y++)
        {
            int source = bottomUp ? height - 1 - y : y;
            DropAlpha(rgba.AsSpan(source * width * 4, width * 4), row, width);
            deflate.Write(row);
            checksum = Adler32.Add(checksum, row);
        }
        if (last)
        {
            deflate.Dispose();
            return output;
        }
        deflate.Flush(); // to a byte boundary, the stream left open
        long flushed = output.Length;
        deflate.Dispose(); // its native state; the final block it adds is cut off
        output.SetLength(flushed);
        return output;
    }

    /// <summary>One row's pixels into <paramref name="row"/> after its filter byte, three bytes each.</summary>
    private static void DropAlpha(ReadOnlySpan<byte> rgba, byte[] row, int width)
    {
        int x = 0, o = 1;
        // Four pixels at a time; each store writes four bytes past its twelve, which the next one overwrites.
        for (; x + 4 <= width && o + Vector128<byte>.Count <= row.Length; x += 4, o += 12)
            Vector128.Shuffle(Vector128.Create(rgba.Slice(x * 4, Vector128<byte>.Count)),
                Vector128.Create((byte)0, 1, 2, 4, 5, 6, 8, 9, 10, 12, 13, 14, 15, 15, 15, 15)).CopyTo(row.AsSpan(o));
        for (; x < width; x++, o += 3)
        {
            row[o] = rgba[x * 4];
            row[o + 1] = rgba[x * 4 + 1];
            row[o + 2] = rgba[x * 4 + 2];
        }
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
