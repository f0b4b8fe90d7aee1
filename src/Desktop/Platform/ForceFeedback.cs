namespace Derby.Desktop.Platform;

/// <summary>
/// The Linux input layer's force-feedback structures, byte for byte: a rumble effect to upload with
/// the EVIOCSFF device call, and the input event that plays it. Laid out here rather than declared as
/// structures, so that the offsets can be read (and tested) against the kernel's header.
/// </summary>
public static class ForceFeedback
{
    public const ushort Rumble = 0x50;      // FF_RUMBLE
    public const ushort ForceEvent = 0x15;  // EV_FF
    public const int GamepadButton = 0x130; // BTN_GAMEPAD: the key bit every gamepad reports

    /// <summary>A new effect: the kernel fills in the number it gives the effect.</summary>
    public const short NewEffect = -1;

    private static int PointerSize => IntPtr.Size;

    // struct ff_effect: type, id, direction (u16 each), trigger (two u16), replay (length, delay in ms),
    // then a union whose largest member ends in a pointer, so it starts on an 8-byte (or 4-byte) boundary.
    private const int IdOffset = 2;
    private const int LengthOffset = 10;
    private const int UnionOffset = 16;

    /// <summary>sizeof(struct ff_effect): 48 bytes on a 64-bit system, 44 on a 32-bit one.</summary>
    public static int EffectSize => UnionOffset + (PointerSize == 8 ? 32 : 28);

    /// <summary>EVIOCSFF, _IOW('E', 0x80, struct ff_effect): upload an effect or change one already uploaded.</summary>
    public static nuint UploadRequest => (nuint)((1u << 30) | ((uint)EffectSize << 16) | ('E' << 8) | 0x80);

    /// <summary>sizeof(struct input_event): a time of two longs, then type, code and value.</summary>
    public static int EventSize => 2 * PointerSize + 8;

    /// <param name="id">The effect's number from an earlier upload, or <see cref="NewEffect"/>.</param>
    /// <param name="strong">The heavy motor's strength, 0 to 65535; <paramref name="weak"/> the light one's.</param>
    public static byte[] RumbleEffect(short id, ushort strong, ushort weak, ushort milliseconds)
    {
        var bytes = new byte[EffectSize];
        BitConverter.TryWriteBytes(bytes.AsSpan(0), Rumble);
        BitConverter.TryWriteBytes(bytes.AsSpan(IdOffset), id);
        BitConverter.TryWriteBytes(bytes.AsSpan(LengthOffset), milliseconds);
        BitConverter.TryWriteBytes(bytes.AsSpan(UnionOffset), strong);
        BitConverter.TryWriteBytes(bytes.AsSpan(UnionOffset + 2), weak);
        return bytes;
    }

    /// <summary>The number the kernel gave an uploaded effect, read back from the structure it filled in.</summary>
    public static short EffectId(byte[] effect) => BitConverter.ToInt16(effect, IdOffset);

    /// <summary>An input event that plays effect <paramref name="id"/> once (the time is left for the kernel).</summary>
    public static byte[] PlayEvent(short id)
    {
        var bytes = new byte[EventSize];
        int at = 2 * PointerSize;
        BitConverter.TryWriteBytes(bytes.AsSpan(at), ForceEvent);
        BitConverter.TryWriteBytes(bytes.AsSpan(at + 2), (ushort)id);
        BitConverter.TryWriteBytes(bytes.AsSpan(at + 4), 1);
        return bytes;
    }

    /// <summary>Whether a capability bitmap from sysfs ("1f0000 0 0", most significant word first) has <paramref name="bit"/> set.</summary>
    public static bool HasBit(string bitmap, int bit)
    {
        // The kernel prints its own longs: 64 bits a word on a 64-bit kernel.
        int wordBits = Environment.Is64BitOperatingSystem ? 64 : 32;
        string[] words = bitmap.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        int index = words.Length - 1 - bit / wordBits;
        return index >= 0 &&
               ulong.TryParse(words[index], System.Globalization.NumberStyles.HexNumber, null, out ulong word) &&
               (word >> (bit % wordBits) & 1) != 0;
    }
}
