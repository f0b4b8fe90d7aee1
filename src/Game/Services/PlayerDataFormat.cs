using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Derby.Game.Services;

/// <summary>
/// The consent file's bytes: one <see cref="PlayerData"/> as an MS-NRBF class record with three
/// boolean members, record for record what a standard writer produces for that class. Writing is
/// done by hand; reading goes through the format's safe decoder, which builds records and never
/// objects, and anything but that one record of three booleans is refused.
/// </summary>
public static class PlayerDataFormat
{
    public const string ClassName = "PlayerData";
    public static readonly string[] MemberNames = ["hasAccepted", "personalisedAds", "analyticsOn"];

    /// <summary>A real file is under 200 bytes; anything much larger is not one and is not read.</summary>
    public const int MaxFileBytes = 4096;

    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte PrimitiveMember = 0;
    private const byte BooleanType = 1;
    private const int RootId = 1;
    private const int HeaderId = -1;
    private const int MajorVersion = 1;
    private const int MinorVersion = 0;
    private const int LibraryId = 2;

    /// <summary>The library record names the game's code library, as a standard writer would.</summary>
    public static readonly string LibraryName = typeof(PlayerData).Assembly.GetName().FullName;

    public static byte[] Encode(PlayerData data)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, new UTF8Encoding(false), leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            w.Write(RootId);
            w.Write(HeaderId);
            w.Write(MajorVersion);
            w.Write(MinorVersion);

            w.Write(BinaryLibrary);
            w.Write(LibraryId);
            w.Write(LibraryName); // length-prefixed, as the format's strings are

            w.Write(ClassWithMembersAndTypes);
            w.Write(RootId);
            w.Write(ClassName);
            w.Write(MemberNames.Length);
            foreach (string name in MemberNames) w.Write(name);
            foreach (string _ in MemberNames) w.Write(PrimitiveMember);
            foreach (string _ in MemberNames) w.Write(BooleanType);
            w.Write(LibraryId);

            w.Write(data.hasAccepted);
            w.Write(data.personalisedAds);
            w.Write(data.analyticsOn);

            w.Write(MessageEnd);
        }
        return buffer.ToArray();
    }

    /// <summary>The record in <paramref name="bytes"/>, or null with <paramref name="problem"/> saying why it is not one.</summary>
    public static PlayerData? Decode(ReadOnlySpan<byte> bytes, out string problem)
    {
        if (bytes.Length > MaxFileBytes)
        {
            problem = $"it is {bytes.Length} bytes, more than a consent file can be";
            return null;
        }
        try
        {
            using var stream = new MemoryStream(bytes.ToArray(), writable: false);
            // The decoder resolves a member's reference to another record only when the member is
            // read, so a reference to a record that is not there fails in here too.
            return FromRecord(NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: false), out problem);
        }
        catch (Exception e) when (IsDecodingFailure(e))
        {
            problem = $"it is not a readable record ({e.Message.TrimEnd('.')})";
            return null;
        }
    }

    private static PlayerData? FromRecord(SerializationRecord root, out string problem)
    {
        if (root is not ClassRecord record || root.RecordType != SerializationRecordType.ClassWithMembersAndTypes ||
            record.TypeName.FullName != ClassName)
        {
            problem = $"it holds a {root.RecordType} record, not a {ClassName}";
            return null;
        }
        if (record.MemberNames.Count() != MemberNames.Length)
        {
            problem = $"its {ClassName} has {record.MemberNames.Count()} members instead of {MemberNames.Length}";
            return null;
        }
        var values = new bool[MemberNames.Length];
        for (int i = 0; i < MemberNames.Length; i++)
        {
            if (!record.HasMember(MemberNames[i]) || record.GetRawValue(MemberNames[i]) is not bool value)
            {
                problem = $"its member '{MemberNames[i]}' is missing or not a boolean";
                return null;
            }
            values[i] = value;
        }
        problem = "";
        return new PlayerData(values[0], values[1], values[2]);
    }

    // What the decoder throws for bad input (an end of stream is an IOException): a damaged file
    // must read as no file, never stop the game.
    private static bool IsDecodingFailure(Exception e) =>
        e is SerializationException or NotSupportedException or DecoderFallbackException or IOException;
}
