/*
 * Checks the consent file from both ends: the exact bytes PlayerDataFormat produces, and what
 * ConsentFile does when it reads good, missing or damaged bytes. Each test works through one
 * ConsentFile over the path its ServiceScope supplies. The damaged inputs are either cut or edited
 * from a good encoding or written record by record with a BinaryWriter, and DamagedFiles feeds
 * them to a single theory. The edits count offsets from the end of the stream, so they rely on the
 * layout the first test pins and must change along with it.
 */
using System.Formats.Nrbf;
using System.Text;
using Derby.Game.Services;

namespace Derby.Game.Tests.Services.ConsentFlow;

public sealed class ConsentFileTests : IDisposable
{
    private readonly ServiceScope scope = new();
    private readonly ConsentFile file;

    public ConsentFileTests()
    {
        // The tests write straight to this path, and File.WriteAllBytes does not create a missing
        // folder.
        scope.DataFolder.Create();
        file = new ConsentFile(scope.ConsentPath);
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void The_file_is_the_standard_record_layout_of_one_class_with_three_booleans()
    {
        byte[] bytes = PlayerDataFormat.Encode(new PlayerData(true, false, true));

        // Header: record 0, root id 1, header id -1, version 1.0; then the library record.
        Assert.Equal(Convert.FromHexString("0001000000FFFFFFFF01000000000000000C02000000"), bytes[..22]);
        // bytes[22] is the string's length prefix, which fits in one byte only while the name
        // stays under 128 bytes; the text then starts at 23.
        Assert.Equal(PlayerDataFormat.LibraryName, Encoding.UTF8.GetString(bytes, 23, bytes[22]));
        // After the class record's members come the kinds (primitive), the types (boolean), the
        // library id, the three values and the end record.
        Assert.Equal(Convert.FromHexString("00000001010102000000010001" + "0B"), bytes[^14..]);

        // A second, independent reader must accept the same bytes, so the layout does not rest on
        // the literals above alone.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal("PlayerData", root.TypeName.FullName);
        Assert.Equal("Derby.Game", root.TypeName.AssemblyName?.Name);
        Assert.Equal(["hasAccepted", "personalisedAds", "analyticsOn"], root.MemberNames);
        Assert.Equal([true, false, true], root.MemberNames.Select(root.GetBoolean));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void Written_choices_read_back(bool accepted, bool personalised, bool analytics)
    {
        Assert.True(file.Write(new PlayerData(accepted, personalised, analytics)));

        var read = file.Read();

        Assert.NotNull(read);
        Assert.Equal((accepted, personalised, analytics), (read.hasAccepted, read.personalisedAds, read.analyticsOn));
        // A successful write must leave no file with the temporary marker behind.
        Assert.Empty(Directory.GetFiles(scope.DataFolder.FullPath, "*" + ConsentFile.TempFileMarker + "*"));
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // The cuts count back from the end: the last byte is the end record and the three before
        // it are the values, so ^4 drops all four and ^1 drops only the end record. The oversized
        // row appends MaxFileBytes zeros, which passes the limit whatever the length of the good
        // part.
        byte[] good = PlayerDataFormat.Encode(new PlayerData(true, true, true));
        return new()
        {
            { "empty", [] },
            { "truncated before the values", good[..^4] },
            { "no end record", good[..^1] },
            { "text", "hasAccepted=true"u8.ToArray() },
            { "another class", Replace(good, "PlayerData", "PlayerDatb") },
            { "a member renamed", Replace(good, "analyticsOn", "analyticsOf") },
            { "an integer member", IntegerLastMember(good) },
            { "a string for a root", StringRoot() },
            { "an array of a huge length", HugeArray() },
            { "a class whose member refers to itself", Reference(1) },
            { "a class whose member refers to a record that is not there", Reference(99) },
            { "too large to be one", [.. good, .. new byte[PlayerDataFormat.MaxFileBytes]] },
            { "records nested as deep as the size allows", DeepNesting() },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_reads_as_none_and_is_kept_aside_with_a_log_line(string damage, byte[] bytes)
    {
        File.WriteAllBytes(scope.ConsentPath, bytes);

        Assert.Null(file.Read());

        Assert.False(file.Exists, damage);
        // Single fails on two copies as well as on none, and the next check shows that the bytes
        // were kept unaltered.
        string aside = Assert.Single(Directory.GetFiles(scope.DataFolder.FullPath, "*" + ConsentFile.DamagedFileMarker + "*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // Two wordings pass because the rows include a file over the size limit as well as
        // malformed content.
        Assert.Contains(ServiceScope.Log, line => line.Contains(scope.ConsentPath) && (line.Contains("damaged") || line.Contains("more than")));
    }

    [Fact]
    public void Nothing_to_read_is_no_choices_without_a_log_line()
    {
        // A missing file gives the same null as a damaged one; the empty log is what tells them
        // apart.
        Assert.Null(file.Read());
        Assert.Empty(ServiceScope.Log);
    }

    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        // Equal lengths keep the string's length prefix and the later offsets valid, so the name
        // is the only thing wrong.
        Assert.Equal(from.Length, to.Length);
        byte[] copy = (byte[])bytes.Clone();
        int at = copy.AsSpan().IndexOf(Encoding.UTF8.GetBytes(from));
        // If the text were absent, at would be -1 and CopyTo would throw, so a row cannot pass on
        // undamaged bytes unnoticed.
        Encoding.UTF8.GetBytes(to).CopyTo(copy, at);
        return copy;
    }

    // The last member declared as a 32-bit integer (primitive type 8), with four value bytes.
    private static byte[] IntegerLastMember(byte[] good) =>
        [.. good[..^14], 0, 0, 0, 1, 1, 8, 2, 0, 0, 0, 1, 0, 7, 0, 0, 0, 0x0B];

    private static byte[] StringRoot()
    {
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        // The string takes the root id 1 and its text equals the class name, so only the kind of
        // record can rule it out.
        w.Write((byte)6); w.Write(1); w.Write("PlayerData");
        w.Write((byte)11);
        return buffer.ToArray();
    }

    // A PlayerData whose first member holds a record whose one member holds a record, and so on until
    // the size bound: a reader that recursed per level would run out of stack, which no handler catches.
    private static byte[] DeepNesting()
    {
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(2); w.Write("Derby.Game");
        w.Write((byte)5); w.Write(1); w.Write("PlayerData"); w.Write(3);
        w.Write("hasAccepted"); w.Write("personalisedAds"); w.Write("analyticsOn");
        w.Write((byte)2); w.Write((byte)0); w.Write((byte)0);
        // The object kind carries no type byte, so three kinds are followed by just two types.
        w.Write((byte)1); w.Write((byte)1);
        w.Write(2);
        const int NestedRecordBytes = 15;
        for (int id = 3; buffer.Length + NestedRecordBytes + 4 < PlayerDataFormat.MaxFileBytes; id++)
        {
            // Each record leaves its one member for the next pass to fill. Ids start at 3 because
            // the root has 1 and the library 2.
            w.Write((byte)5); w.Write(id); w.Write("N"); w.Write(1); w.Write("m"); w.Write((byte)2); w.Write(2);
        }
        w.Write((byte)10); // null, innermost
        w.Write(true); w.Write(true);
        w.Write((byte)11);
        return buffer.ToArray();
    }

    // A primitive array record that claims two billion booleans and holds three.
    private static byte[] HugeArray()
    {
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        // A reader that allocated by the claimed length would ask for int.MaxValue elements before
        // finding that three follow.
        w.Write((byte)15); w.Write(1); w.Write(int.MaxValue); w.Write((byte)1);
        w.Write([1, 0, 1]);
        w.Write((byte)11);
        return buffer.ToArray();
    }

    // A PlayerData whose first member is an object reference to record <paramref name="id"/> (1: itself).
    private static byte[] Reference(int id)
    {
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(2); w.Write("Derby.Game");
        w.Write((byte)5); w.Write(1); w.Write("PlayerData"); w.Write(3);
        w.Write("hasAccepted"); w.Write("personalisedAds"); w.Write("analyticsOn");
        w.Write((byte)2); w.Write((byte)0); w.Write((byte)0); // object, primitive, primitive
        w.Write((byte)1); w.Write((byte)1);
        w.Write(2);
        // Id 1 is the PlayerData that holds this member, which makes a cycle; 99 matches neither
        // id in the stream, 1 or 2.
        w.Write((byte)9); w.Write(id); // member reference
        w.Write(true); w.Write(true);
        w.Write((byte)11);
        return buffer.ToArray();
    }
}
