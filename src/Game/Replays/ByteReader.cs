using System.Buffers.Binary;
using System.Text;

namespace Derby.Game.Replays;

/// <summary>
/// Reads what <see cref="ByteWriter"/> wrote, never past its data: a read beyond the end, an overlong
/// number or a count above its bound refuses the file.
/// </summary>
internal ref struct ByteReader(ReadOnlySpan<byte> data, string what)
{
    private readonly ReadOnlySpan<byte> data = data;
    private int position;

    public readonly int Remaining => data.Length - position;

    public ReadOnlySpan<byte> Bytes(int count)
    {
        if (count < 0 || count > Remaining) throw new ReplayRefusedException($"the {what} is cut short");
        var slice = data.Slice(position, count);
        position += count;
        return slice;
    }

    public byte Byte() => Bytes(1)[0];

    public int UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));

    public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));

    public long Int64() => BinaryPrimitives.ReadInt64LittleEndian(Bytes(8));

    public float Float() => BitConverter.UInt32BitsToSingle(UInt32());

    public double Double() => BitConverter.Int64BitsToDouble(Int64());

    public ulong VarUInt()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new ReplayRefusedException($"the {what} holds a malformed number");
    }

    public long VarInt()
    {
        ulong raw = VarUInt();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    /// <summary>A signed value that must fit an int.</summary>
    public int VarInt32()
    {
        long v = VarInt();
        if (v is < int.MinValue or > int.MaxValue) throw new ReplayRefusedException($"the {what} holds a number out of range");
        return (int)v;
    }

    /// <summary>A count or length, refused above <paramref name="max"/>.</summary>
    public int Count(int max, string name)
    {
        ulong n = VarUInt();
        if (n > (ulong)max) throw new ReplayRefusedException($"the {what} claims {n} {name}, more than the {max} allowed");
        return (int)n;
    }

    public string Text(int maxBytes, string name)
    {
        int length = Count(maxBytes, $"bytes of {name}");
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Bytes(length));
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayRefusedException($"the {what}'s {name} is not text");
        }
    }

    /// <summary>Refuses data left over after the last field.</summary>
    public readonly void End()
    {
        if (Remaining != 0) throw new ReplayRefusedException($"the {what} has {Remaining} bytes too many");
    }
}
