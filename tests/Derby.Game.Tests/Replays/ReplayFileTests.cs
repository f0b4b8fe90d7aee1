/*
 * Checks that ReplayFile gives back what it wrote and refuses bad files with a one-line
 * ReplayRefusedException. Damaged makes the bad files from a good file's bytes, from a replay with
 * bad values, or from a header or body built by hand with SampleReplays. Where the fault under
 * test is not the checksum, the file carries a freshly computed one, so the reader gets as far as
 * the intended check.
 */
using Derby.Game.Replays;

namespace Derby.Game.Tests.Replays;

public sealed class ReplayFileTests
{
    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var replay = SampleReplays.Replay();
        var read = ReplayFile.Read(ReplayFile.Write(replay), SampleReplays.HashOf);
        // Header equality compares the hash array by reference, and the read header holds its own
        // array. Both sides get the shared empty array here, and the next line compares the real
        // hashes by content.
        Assert.Equal(replay.Header with { CourseHash = [] }, read.Header with { CourseHash = [] });
        Assert.Equal(replay.Header.CourseHash, read.Header.CourseHash);
        Assert.Equal(replay.Start, read.Start);
        Assert.Equal(replay.Frames, read.Frames);
        Assert.Equal(replay.Presses, read.Presses);
        Assert.Equal(replay.Poses, read.Poses);
        Assert.Equal(replay.Waypoints, read.Waypoints);
        Assert.Equal(replay.FinalPoseHash, read.FinalPoseHash);
    }

    [Fact]
    public void The_header_reads_without_the_body()
    {
        var file = ReplayFile.Write(SampleReplays.Replay());
        // Everything after the header is gone, and the header still reads.
        int headerEnd = 12 + (file[10] | file[11] << 8);
        // The header starts at byte 12, after 8 bytes of magic, 2 of version and 2 of length, low
        // byte first. The slice also lacks the checksum, so ReadHeader has to work without
        // checking it.
        var header = ReplayFile.ReadHeader(file.AsSpan(0, headerEnd));
        Assert.Equal(40, header.Score);
        Assert.Equal(RaceOutcome.Won, header.Outcome);
    }

    /// <summary>
    /// Each row holds a name, a builder and a piece of the expected message. The builders run
    /// inside the test, so the 64 MB body is made only for its own case.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Damaged()
    {
        byte[] good = ReplayFile.Write(SampleReplays.Replay());
        // Changes one bit in a copy, so the good bytes stay intact for the other builders.
        byte[] Flip(int at)
        {
            var copy = (byte[])good.Clone();
            copy[at] ^= 0x10;
            return copy;
        }
        // Claims 2^40 frames with no frame data behind the number, so the refusal has to come from
        // the count itself.
        byte[] HugeCount()
        {
            var body = SampleReplays.BodyStart();
            SampleReplays.VarUInt(body, 1UL << 40); // frames
            return SampleReplays.FileWithBody([.. body]);
        }
        // The body lists frames, button runs, presses, poses and waypoints in that order. The four
        // zeros take the reader past the empty lists to the count under test.
        byte[] HugeWaypoints()
        {
            var body = SampleReplays.BodyStart();
            SampleReplays.VarUInt(body, 0); // frames
            SampleReplays.VarUInt(body, 0); // button runs
            SampleReplays.VarUInt(body, 0); // presses
            SampleReplays.VarUInt(body, 0); // poses
            SampleReplays.VarUInt(body, 5_000_000); // waypoints
            return SampleReplays.FileWithBody([.. body]);
        }
        byte[] Overlong()
        {
            var body = SampleReplays.BodyStart();
            // Each 0xFF says that another byte follows, and twelve groups of seven bits make 84,
            // more than a 64-bit number can hold.
            body.AddRange(Enumerable.Repeat((byte)0xFF, 12));
            return SampleReplays.FileWithBody([.. body]);
        }
        byte[] OtherPhysics() => ReplayFile.Write(SampleReplays.Replay() with { Header = SampleReplays.Header() with { PhysicsVersion = 99 } });
        byte[] OtherCourse() => ReplayFile.Write(SampleReplays.Replay() with { Header = SampleReplays.Header() with { CourseHash = new byte[32] } });
        // HashOf returns null for level 40, which stands for a level the game does not have.
        byte[] NoSuchLevel() => ReplayFile.Write(SampleReplays.Replay() with { Header = SampleReplays.Header() with { Level = 40 } });
        byte[] OtherVersion()
        {
            var copy = (byte[])good.Clone();
            // Byte 8 is the low byte of the version, so the file now reads as format 2.
            copy[8] = 2;
            return SampleReplays.Resealed(copy);
        }
        byte[] WrongMagic()
        {
            var copy = (byte[])good.Clone();
            copy[0] = (byte)'X';
            return SampleReplays.Resealed(copy);
        }
        byte[] ZeroSeed() => ReplayFile.Write(SampleReplays.Replay() with { Header = SampleReplays.Header() with { Seed = default } });
        byte[] EndlessClock() => ReplayFile.Write(SampleReplays.Replay() with { Start = new RaceStart { Clocks = new(double.PositiveInfinity, 0, 0f, 0) } });
        byte[] PressNowhere() => ReplayFile.Write(SampleReplays.Replay() with { Presses = [new PointerPress(3, float.NaN, 0f, 1280f, 720f)] });
        // All 600 bytes are present, so the refusal is about the header's size and not about a
        // file that ends early.
        byte[] HugeHeader() => SampleReplays.Envelope(new byte[600], [], headerLength: 600);
        byte[] HugeBody() => SampleReplays.Envelope(good.AsSpan(12, good[10]).ToArray(), [1, 2, 3], bodyLength: 3);
        // Zeros pack into very little, so a limit on the file's size would not catch this; the
        // unpacked size has to be limited.
        byte[] Bomb() => SampleReplays.FileWithBody(new byte[64 * 1024 * 1024]);
        byte[] NotCompressed()
        {
            var header = good.AsSpan(12, good[10] | good[11] << 8).ToArray();
            return SampleReplays.Envelope(header, [.. Enumerable.Range(0, 200).Select(i => (byte)(i * 37))]);
        }
        // The whole body still parses, and only the single byte added after it is wrong.
        byte[] Trailing() => SampleReplays.FileWithBody([.. ReplayFileBodyOf(good), 7]);
        // A cut file ends in 32 bytes that are not the hash of the rest, hence the checksum
        // message. Offset 20 lies in the header, and 40 from the end is 8 bytes before the
        // checksum, inside the body.
        return new TheoryData<string, Func<byte[]>, string>
        {
            { "empty", () => [], "not a replay file" },
            { "cut in half", () => good[..(good.Length / 2)], "checksum" },
            { "cut before the checksum", () => good[..^1], "checksum" },
            { "a bit flipped in the header", () => Flip(20), "checksum" },
            { "a bit flipped in the body", () => Flip(good.Length - 40), "checksum" },
            { "wrong magic", WrongMagic, "not a replay file" },
            { "another format version", OtherVersion, "format 2" },
            { "another physics version", OtherPhysics, "physics version 99" },
            { "another course file", OtherCourse, "course hash" },
            { "a level the game lacks", NoSuchLevel, "level 40" },
            { "a header claiming 600 bytes", HugeHeader, "header claims 600" },
            { "an all-zero seed", ZeroSeed, "seed is all zero" },
            { "a starting clock at infinity", EndlessClock, "starting clocks" },
            { "a pointer press at no place", PressNowhere, "pointer press" },
            { "a huge frame count", HugeCount, "frames, more than" },
            { "a huge waypoint count", HugeWaypoints, "waypoints, more than" },
            { "an overlong number", Overlong, "malformed number" },
            { "a decompression bomb", Bomb, "unpacks to more than" },
            { "a body that is not compressed", NotCompressed, "not valid compressed data" },
            { "bytes after the body's end", Trailing, "too many" },
            { "a body shorter than it claims", HugeBody, "cut short" },
        };
    }

    /// <summary>The body of a file written by the game, unpacked again.</summary>
    private static byte[] ReplayFileBodyOf(byte[] file)
    {
        int headerLength = file[10] | file[11] << 8;
        int at = 12 + headerLength;
        int length = BitConverter.ToInt32(file, at);
        // The stream stops at the stored length, which keeps the checksum after the body away from
        // the decompressor.
        using var input = new MemoryStream(file, at + 4, length);
        using var brotli = new System.IO.Compression.BrotliStream(input, System.IO.Compression.CompressionMode.Decompress);
        using var output = new MemoryStream();
        brotli.CopyTo(output);
        return output.ToArray();
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_hostile_file_is_refused_with_one_line(string what, Func<byte[]> file, string says)
    {
        var e = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Read(file(), SampleReplays.HashOf));
        // Puts the row's name and the actual message in the failure text, to show which file was
        // judged wrongly.
        Assert.True(e.Message.Contains(says, StringComparison.Ordinal), $"{what}: '{e.Message}'");
        Assert.DoesNotContain('\n', e.Message);
    }
}
