/*
 * Appends replay fields to a buffer in memory. The bytes carry no names or types, so ByteReader
 * has to ask for the same fields in the same order. Floats and doubles pass as raw bits through
 * the fixed-width integer methods, which keeps their exact value.
 */
using System.Buffers.Binary;
using System.Text;

namespace Derby.Game.Replays;

/// <summary>Little-endian numbers, variable-length integers and short strings into a growing buffer.</summary>
internal sealed class ByteWriter
{
    private readonly MemoryStream stream = new();

    public int Length => (int)stream.Length;

    public byte[] ToArray() => stream.ToArray();

    public void Byte(byte value) => stream.WriteByte(value);

    public void Bytes(ReadOnlySpan<byte> bytes) => stream.Write(bytes);

    public void UInt16(int value)
    {
        Span<byte> b = stackalloc byte[2];
        // The checked cast throws for a value outside 0 to 65535 instead of wrapping it.
        BinaryPrimitives.WriteUInt16LittleEndian(b, checked((ushort)value));
        stream.Write(b);
    }

    public void UInt32(uint value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, value);
        stream.Write(b);
    }

    public void Int64(long value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, value);
        stream.Write(b);
    }

    public void Float(float value) => UInt32(BitConverter.SingleToUInt32Bits(value));

    public void Double(double value) => Int64(BitConverter.DoubleToInt64Bits(value));

    /// <summary>
    /// Seven bits a byte, lowest first, with the high bit meaning that more follow: 300 becomes AC
    /// 02 in hex, and 0 still takes one byte.
    /// </summary>
    public void VarUInt(ulong value)
    {
        while (value >= 0x80)
        {
            stream.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        stream.WriteByte((byte)value);
    }

    /// <summary>A signed value, small either side of zero in few bytes.</summary>
    public void VarInt(long value) => VarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void Text(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        // The length counts encoded bytes, not characters, as the reader's limit does.
        VarUInt((ulong)bytes.Length);
        stream.Write(bytes);
    }
}
