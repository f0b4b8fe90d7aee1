using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Runtime.Intrinsics;

namespace Derby.Desktop.Window;

/// <summary>
/// An opaque picture written as an 8-bit RGB PNG, a row at a time from the top, straight to its file.
/// The rows go unfiltered through the fastest deflate: a window-sized picture takes about 15 ms, where
/// the general-purpose encoder that tries every filter on every row took over a hundred, and the file
/// comes out about as small. A file left unfinished is deleted.
/// </summary>
internal sealed class PngFile : IDisposable
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];
    private const byte ColourTypeRgb = 2;
    private const byte BitDepth = 8;
    private const byte NoFilter = 0;

    private readonly string path;
    private readonly int width, height;
    private readonly byte[] row;
    private readonly FileStream file;
    private readonly ZLibStream zlib;
    private int rowsAdded;
    private bool finished;

    private PngFile(string path, int width, int height)
    {
        this.path = path;
        this.width = width;
        this.height = height;
        row = new byte[width * 3 + 1];
        row[0] = NoFilter;
        file = new FileStream(path, FileMode.Create, FileAccess.Write);
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = BitDepth;
        header[9] = ColourTypeRgb;
        header[10] = header[11] = header[12] = 0; // deflate, adaptive filtering, not interlaced
        WriteChunk(file, "IHDR"u8, header);
        zlib = new ZLibStream(new DataChunks(file), CompressionLevel.Fastest);
    }

    /// <summary>Starts the file at <paramref name="path"/>; throws as a file does when it cannot be made.</summary>
    public static PngFile Create(string path, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return new PngFile(path, width, height);
    }

    /// <summary>Adds the next row down, four bytes a pixel (the fourth, alpha, is left out).</summary>
    public void AddRow(ReadOnlySpan<byte> rgba)
    {
        if (rowsAdded == height) throw new InvalidOperationException("the picture has all its rows");
        ArgumentOutOfRangeException.ThrowIfLessThan(rgba.Length, width * 4);
        int x = 0, o = 1;
        // Four pixels at a time, their alpha dropped; each store writes four bytes past its twelve, which the next one overwrites.
        for (; x + 4 <= width && o + Vector128<byte>.Count <= row.Length; x += 4, o += 12)
            Vector128.Shuffle(Vector128.Create(rgba.Slice(x * 4, Vector128<byte>.Count)),
                Vector128.Create((byte)0, 1, 2, 4, 5, 6, 8, 9, 10, 12, 13, 14, 15, 15, 15, 15)).CopyTo(row.AsSpan(o));
        for (; x < width; x++, o += 3)
        {
            row[o] = rgba[x * 4];
            row[o + 1] = rgba[x * 4 + 1];
            row[o + 2] = rgba[x * 4 + 2];
        }
        zlib.Write(row);
        rowsAdded++;
    }

    /// <summary>Ends the file, once every row has been added.</summary>
    public void Finish()
    {
        if (rowsAdded != height) throw new InvalidOperationException($"the picture has {rowsAdded} of its {height} rows");
        zlib.Dispose(); // the last of the picture's data
        WriteChunk(file, "IEND"u8, []);
        file.Dispose();
        finished = true;
    }

    public void Dispose()
    {
        if (finished) return;
        file.Dispose();
        File.Delete(path);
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

    /// <summary>The compressed picture cut into data chunks as it comes, so that it is never held whole.</summary>
    private sealed class DataChunks(Stream file) : Stream
    {
        private const int ChunkBytes = 64 * 1024;
        private readonly byte[] buffer = new byte[ChunkBytes];
        private int filled;

        public override void Write(ReadOnlySpan<byte> data)
        {
            while (data.Length > 0)
            {
                int n = Math.Min(data.Length, ChunkBytes - filled);
                data[..n].CopyTo(buffer.AsSpan(filled));
                filled += n;
                data = data[n..];
                if (filled == ChunkBytes) Flush();
            }
        }

        public override void Write(byte[] data, int offset, int count) => Write(data.AsSpan(offset, count));

        public override void Flush()
        {
            if (filled == 0) return;
            WriteChunk(file, "IDAT"u8, buffer.AsSpan(0, filled));
            filled = 0;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) Flush();
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] data, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
