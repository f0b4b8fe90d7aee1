/*
 * Supplies a repeatable sample replay and the parts for files that go wrong at one chosen point.
 * BodyStart and VarUInt build a raw body by hand, Compress packs it, and FileWithBody passes it
 * with a valid header to Envelope, which adds the lengths and the checksum. Envelope and BodyStart
 * spell out the file layout themselves, so a change of format has to be made here as well.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using Derby.Game.Replays;
using Derby.Host.Platform;
using Derby.Host.Time;

namespace Derby.Game.Tests.Replays;

/// <summary>A small made-up replay, and the pieces to build damaged and hostile files around it.</summary>
public static class SampleReplays
{
    public static readonly byte[] CourseHash = SHA256.HashData("course"u8);

    /// <summary>
    /// Knows only level 3, the level that Header uses, so the sample passes the course check.
    /// </summary>
    public static byte[]? HashOf(int level) => level == 3 ? CourseHash : null;

    public static ReplayHeader Header(int score = 40, int multiplier = 3, float time = 30f, RaceOutcome outcome = RaceOutcome.Won) => new()
    {
        Level = 3, CourseHash = CourseHash, GameVersion = "1.2.3", PhysicsVersion = ReplayFormat.PhysicsVersion,
        Seed = new RandomState(1, 2, 3, 4), RaceTime = time, Outcome = outcome, Rank = 1, Score = score, Multiplier = multiplier,
        Date = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc),
    };

    /// <summary>Window-like frame times (whole microseconds, jittering), fixed 1/60 s ones, taps and a respawn.</summary>
    public static Replay Replay(int frames = 600)
    {
        var list = new List<ReplayFrame>();
        for (int i = 0; i < frames; i++)
        {
            // i % 7 - 3 runs from -3 to 3, so the first half varies by up to 1.2 ms around 16.67
            // ms. The second half stays at exactly 1/60 s without rounding, so a round trip has to
            // keep both kinds.
            float dt = i < frames / 2 ? ReplayFormat.QuantizeFrameTime(1f / 60f + (i % 7 - 3) * 0.0004f) : 1f / 60f;
            // Switches every 40 frames: released for 0 to 39, held for 40 to 79, and so on.
            bool held = i / 40 % 2 == 1;
            list.Add(new ReplayFrame(dt, held, (byte)(held ? 1 : 0), PointerDown: i is > 100 and < 104, PointerCaptured: i == 101));
        }
        var poses = new List<GhostPose>();
        for (int i = 0; i < frames / 2; i++)
        {
            float t = i / ReplayFormat.PoseRate;
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, t * 2f);
            // Quantized in advance, so that the poses can be compared exactly after a round trip.
            // With 600 frames there are 300 poses, and life 2 begins at pose 150.
            poses.Add(GhostPose.Quantized(i * 2 + 1, t, i < frames / 4 ? 1 : 2, new Vector3(-5f, 100f - t * 3f, t * 25f), rotation));
        }
        return new Replay
        {
            Header = Header(),
            Start = new RaceStart
            {
                Clocks = new ClockState(12.5, 13.25, 0.0125f, 750), SavedValues = "{\"saves\":[1,2]}", FixedLevel = true, HeldBefore = true,
            },
            Frames = list,
            Presses = [new PointerPress(102, 640f, 360f, 1280f, 720f)],
            Poses = poses,
            Waypoints = [new WaypointTime(120f, 4.5f), new WaypointTime(260f, 9.75f)],
            FinalPoseHash = 0x0123456789ABCDEFUL,
        };
    }

    /// <summary>A file around <paramref name="body"/> (before compression) with a valid header and checksum.</summary>
    public static byte[] FileWithBody(byte[] body, int version = ReplayFormat.Version)
    {
        // Only the header of this file is used, so ten frames are enough.
        byte[] good = ReplayFile.Write(Replay(10));
        int headerLength = good[10] | good[11] << 8;
        var header = good.AsSpan(12, headerLength).ToArray();
        return Envelope(header, Compress(body), version);
    }

    /// <summary>
    /// The optional lengths replace only the numbers written, not the bytes, so a file can claim a
    /// size it does not have. The checksum is taken over the result and still matches.
    /// </summary>
    public static byte[] Envelope(byte[] header, byte[] compressedBody, int version = ReplayFormat.Version, int? headerLength = null, uint? bodyLength = null)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(ReplayFormat.Magic);
        w.Write((ushort)version);
        w.Write((ushort)(headerLength ?? header.Length));
        w.Write(header);
        w.Write(bodyLength ?? (uint)compressedBody.Length);
        w.Write(compressedBody);
        w.Flush();
        var bytes = ms.ToArray();
        return [.. bytes, .. SHA256.HashData(bytes)];
    }

    /// <summary>Recomputes the checksum of a file changed on purpose.</summary>
    public static byte[] Resealed(byte[] file)
    {
        var content = file.AsSpan(0, file.Length - ReplayFormat.ChecksumLength).ToArray();
        return [.. content, .. SHA256.HashData(content)];
    }

    public static byte[] Compress(byte[] body)
    {
        using var output = new MemoryStream();
        // The Brotli stream writes its last bytes when disposed, so it has to close before
        // ToArray; leaveOpen keeps the output usable after that.
        using (var brotli = new BrotliStream(output, CompressionLevel.Fastest, leaveOpen: true)) brotli.Write(body);
        return output.ToArray();
    }

    /// <summary>The start of a valid body (clocks, flags, no saved values), for bodies that go wrong after it.</summary>
    public static List<byte> BodyStart()
    {
        var b = new List<byte>();
        // Widths and order matter: two doubles, a float and a long for the clocks, then one byte
        // of flags and a zero length for the saved values.
        b.AddRange(BitConverter.GetBytes(1.0));
        b.AddRange(BitConverter.GetBytes(1.0));
        b.AddRange(BitConverter.GetBytes(0f));
        b.AddRange(BitConverter.GetBytes(0L));
        b.Add(0);
        b.Add(0);
        return b;
    }

    public static void VarUInt(List<byte> b, ulong v)
    {
        while (v >= 0x80)
        {
            // Writes seven bits per byte, lowest first, with the top bit set while more follow.
            // For example, 300 becomes 0xAC, 0x02.
            b.Add((byte)(v | 0x80));
            v >>= 7;
        }
        b.Add((byte)v);
    }
}
