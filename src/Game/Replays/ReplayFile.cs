using System.IO.Compression;
using System.Security.Cryptography;
using Derby.Host.Platform;

namespace Derby.Game.Replays;

/// <summary>
/// The replay file: the magic, the format version, a header that can be read alone, the compressed
/// body and a SHA-256 of everything before it. Reading checks every length against its bound and
/// refuses a file that is damaged, of another format, another course or another physics version,
/// with one line saying which.
/// </summary>
public static class ReplayFile
{
    public static byte[] Write(Replay replay)
    {
        var header = new ByteWriter();
        WriteHeader(header, replay.Header);
        byte[] body = Compress(ReplayBody.Write(replay));

        var file = new ByteWriter();
        file.Bytes(ReplayFormat.Magic);
        file.UInt16(ReplayFormat.Version);
        file.UInt16(header.Length);
        file.Bytes(header.ToArray());
        file.UInt32((uint)body.Length);
        file.Bytes(body);
        byte[] bytes = file.ToArray();
        return [.. bytes, .. SHA256.HashData(bytes)];
    }

    /// <summary>Only the header, without reading or checking the body (the best run's result, for a comparison).</summary>
    public static ReplayHeader ReadHeader(ReadOnlySpan<byte> data)
    {
        var reader = new ByteReader(data, "file");
        return HeaderOf(ref reader);
    }

    /// <summary>
    /// The whole replay. <paramref name="courseHash"/> gives the hash of this game's course file for a
    /// level, or null when the game has no such level.
    /// </summary>
    public static Replay Read(ReadOnlySpan<byte> data, Func<int, byte[]?> courseHash)
    {
        // The checksum first: a flipped bit anywhere is named as damage, not as whatever field it hit.
        if (data.Length < ReplayFormat.Magic.Length + ReplayFormat.ChecksumLength || !data.StartsWith(ReplayFormat.Magic))
            throw new ReplayRefusedException("it is not a replay file (its first bytes are wrong)");
        if (!data[^ReplayFormat.ChecksumLength..].SequenceEqual(SHA256.HashData(data[..^ReplayFormat.ChecksumLength])))
            throw new ReplayRefusedException("the file is damaged or cut short (its checksum does not match)");
        var reader = new ByteReader(data, "file");
        var header = HeaderOf(ref reader);
        int bodyLength = (int)Math.Min(reader.UInt32(), int.MaxValue);
        if (bodyLength > ReplayFormat.MaxCompressedBytes)
            throw new ReplayRefusedException($"the body claims {bodyLength} bytes, more than the {ReplayFormat.MaxCompressedBytes} allowed");
        var body = reader.Bytes(bodyLength);
        reader.Bytes(ReplayFormat.ChecksumLength);
        reader.End();
        if (header.PhysicsVersion != ReplayFormat.PhysicsVersion)
            throw new ReplayRefusedException($"it was recorded with physics version {header.PhysicsVersion}; this game simulates version {ReplayFormat.PhysicsVersion}");
        var expected = courseHash(header.Level)
            ?? throw new ReplayRefusedException($"it is a race on level {header.Level}, which this game does not have");
        if (!expected.AsSpan().SequenceEqual(header.CourseHash))
            throw new ReplayRefusedException($"it was recorded on another course file for level {header.Level} (the course hash differs)");
        return ReplayBody.Read(Decompress(body), header);
    }

    private static ReplayHeader HeaderOf(ref ByteReader reader)
    {
        if (reader.Remaining < ReplayFormat.Magic.Length || !reader.Bytes(ReplayFormat.Magic.Length).SequenceEqual(ReplayFormat.Magic))
            throw new ReplayRefusedException("it is not a replay file (its first bytes are wrong)");
        int version = reader.UInt16();
        if (version != ReplayFormat.Version)
            throw new ReplayRefusedException($"it is in replay format {version}; this game reads format {ReplayFormat.Version}");
        int length = reader.UInt16();
        if (length > ReplayFormat.MaxHeaderBytes)
            throw new ReplayRefusedException($"the header claims {length} bytes, more than the {ReplayFormat.MaxHeaderBytes} allowed");
        var header = new ByteReader(reader.Bytes(length), "header");
        var result = new ReplayHeader
        {
            Level = header.Count(int.MaxValue, "levels"),
            CourseHash = header.Bytes(ReplayHeader.CourseHashLength).ToArray(),
            GameVersion = header.Text(ReplayFormat.MaxGameVersionLength, "game version"),
            PhysicsVersion = header.VarInt32(),
            Seed = new RandomState(header.UInt32(), header.UInt32(), header.UInt32(), header.UInt32()),
            RaceTime = header.Float(),
            Outcome = Outcome(header.Byte()),
            Rank = header.VarInt32(),
            Score = header.VarInt32(),
            Multiplier = header.VarInt32(),
            Date = Date(header.Int64()),
        };
        header.End();
        var seed = result.Seed;
        if ((seed.S0 | seed.S1 | seed.S2 | seed.S3) == 0) throw new ReplayRefusedException("the header's seed is all zero, which no generator has");
        if (!float.IsFinite(result.RaceTime) || result.RaceTime < 0f) throw new ReplayRefusedException("the header's race time is out of range");
        return result;
    }

    private static void WriteHeader(ByteWriter w, ReplayHeader h)
    {
        w.VarUInt((ulong)h.Level);
        if (h.CourseHash.Length != ReplayHeader.CourseHashLength) throw new ArgumentException("A course hash is 32 bytes.");
        w.Bytes(h.CourseHash);
        w.Text(h.GameVersion.Length > ReplayFormat.MaxGameVersionLength ? h.GameVersion[..ReplayFormat.MaxGameVersionLength] : h.GameVersion);
        w.VarInt(h.PhysicsVersion);
        w.UInt32(h.Seed.S0);
        w.UInt32(h.Seed.S1);
        w.UInt32(h.Seed.S2);
        w.UInt32(h.Seed.S3);
        w.Float(h.RaceTime);
        w.Byte((byte)h.Outcome);
        w.VarInt(h.Rank);
        w.VarInt(h.Score);
        w.VarInt(h.Multiplier);
        w.Int64(new DateTimeOffset(h.Date.ToUniversalTime()).ToUnixTimeMilliseconds());
    }

    private static RaceOutcome Outcome(byte value) => value <= (byte)RaceOutcome.Lost
        ? (RaceOutcome)value
        : throw new ReplayRefusedException($"the header names an unknown outcome ({value})");

    private static DateTime Date(long unixMilliseconds)
    {
        if (unixMilliseconds < 0 || unixMilliseconds > DateTimeOffset.MaxValue.ToUnixTimeMilliseconds())
            throw new ReplayRefusedException("the header's date is out of range");
        return DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds).UtcDateTime;
    }

    /// <summary>Brotli's second-best quality: within a few per cent of its smallest files at about half the time.</summary>
    private const int CompressionQuality = 10;

    private static byte[] Compress(byte[] body)
    {
        using var output = new MemoryStream();
        using (var brotli = new BrotliStream(output, new BrotliCompressionOptions { Quality = CompressionQuality }, leaveOpen: true)) brotli.Write(body);
        return output.ToArray();
    }

    /// <summary>Decompresses at most the allowed body size: a small file that unpacks to a flood is refused, not unpacked.</summary>
    private static byte[] Decompress(ReadOnlySpan<byte> body)
    {
        using var input = new MemoryStream(body.ToArray());
        using var brotli = new BrotliStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[64 * 1024];
        try
        {
            int read;
            while ((read = brotli.Read(buffer)) > 0)
            {
                if (output.Length + read > ReplayFormat.MaxBodyBytes)
                    throw new ReplayRefusedException($"the body unpacks to more than the {ReplayFormat.MaxBodyBytes} bytes allowed");
                output.Write(buffer, 0, read);
            }
        }
        // The decoder reports broken data as either of these.
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
        {
            throw new ReplayRefusedException("the body is not valid compressed data");
        }
        return output.ToArray();
    }
}
