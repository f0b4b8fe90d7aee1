using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Derby.Desktop.Window;

/// <summary>
/// An opaque picture written as an 8-bit RGB PNG, taken a row at a time from the top. The rows go
/// unfiltered through the fastest deflate: a window-sized picture takes about 15 ms, where the
/// general-purpose encoder that tries every filter on every row took over a hundred, and the file
/// comes out about as small.
/// </summary>
internal sealed class PngFile
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];
    private const byte ColourTypeRgb = 2;
    private const byte BitDepth = 8;
    private const byte NoFilter = 0;

    private readonly int width, height;
    private readonly byte[] row;
    private readonly MemoryStream compressed = new();
    private readonly ZLibStream zlib;
    private int rowsAdded;

    public PngFile(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        row = new byte[width * 3 + 1];
        row[0] = NoFilter;
        zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true);
    }

    /// <summary>Adds the next row down, four bytes a pixel (the fourth, alpha, is left out).</summary>
    public void AddRow(ReadOnlySpan<byte> rgba)
    {
        if (rowsAdded == height) throw new InvalidOperationException("the picture has all its rows");
        for (int x = 0, o = 1; x < width; x++, o += 3)
        {
            row[o] = rgba[x * 4];
            row[o + 1] = rgba[x * 4 + 1];
            row[o + 2] = rgba[x * 4 + 2];
        }
        zlib.Write(row);
        rowsAdded++;
    }

    /// <summary>Writes the file, once every row has been added.</summary>
    public void Save(string path)
    {
        if (rowsAdded != height) throw new InvalidOperationException($"the picture has {rowsAdded} of its {height} rows");
        zlib.Dispose();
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
