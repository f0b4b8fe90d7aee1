using System.Runtime.InteropServices;

namespace Derby.Host.Platform;

/// <summary>
/// The few C library calls that .NET's file API does not offer: opening without blocking on a pipe,
/// asking what kind of file a descriptor is, appending a line in one write, an advisory lock that
/// dies with its process, and the device calls of force feedback. Linux values throughout.
/// </summary>
public static class Libc
{
    public const int ReadOnly = 0x0;
    public const int WriteOnly = 0x1;
    public const int ReadWrite = 0x2;
    public const int Create = 0x40;
    public const int Exclusive = 0x80;
    public const int NoControllingTerminal = 0x100;
    public const int Append = 0x400;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;

    public const int NoSuchFile = 2;
    public const int WouldBlock = 11;

    public const int LockExclusive = 2;
    public const int LockNonBlocking = 4;

    /// <summary>Permissions of a created file: the owner writes, everyone reads (before the umask).</summary>
    public const int CreatedFileMode = 0x1A4; // 0644

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenRaw(string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint WriteRaw(int fd, byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int FlockRaw(int fd, int operation);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxRaw(int dirFd, string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static extern int IoctlRaw(int fd, nuint request, byte[] argument);

    /// <summary>A descriptor, or −1 with <paramref name="errno"/> set.</summary>
    public static int Open(string path, int flags, out int errno) => Checked(OpenRaw(path, flags, CreatedFileMode), out errno);

    /// <summary>Writes all of <paramref name="bytes"/> in one call; false with <paramref name="errno"/> on an error or a short write (a full disk).</summary>
    public static bool WriteAll(int fd, byte[] bytes, out int errno)
    {
        nint written = WriteRaw(fd, bytes, bytes.Length);
        errno = written < 0 ? Marshal.GetLastPInvokeError() : 0;
        return written == bytes.Length;
    }

    /// <summary>Takes an exclusive lock without waiting; false with <paramref name="errno"/> (<see cref="WouldBlock"/> when another holds it).</summary>
    public static bool TryLockExclusive(int fd, out int errno) => Checked(FlockRaw(fd, LockExclusive | LockNonBlocking), out errno) == 0;

    public static int Ioctl(int fd, nuint request, byte[] argument, out int errno) => Checked(IoctlRaw(fd, request, argument), out errno);

    /// <summary>The file type and size of an open descriptor; false with <paramref name="errno"/>.</summary>
    public static bool TryStat(int fd, out FileKind kind, out long size, out int errno)
    {
        const int EmptyPath = 0x1000;
        const uint TypeAndSize = 0x1 | 0x200;
        const int ModeOffset = 28, SizeOffset = 40, BufferSize = 256;
        var buffer = new byte[BufferSize];
        kind = FileKind.Other;
        size = 0;
        if (Checked(StatxRaw(fd, "", EmptyPath, TypeAndSize, buffer), out errno) != 0) return false;
        kind = KindOf(BitConverter.ToUInt16(buffer, ModeOffset));
        size = BitConverter.ToInt64(buffer, SizeOffset);
        return true;
    }

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    private static FileKind KindOf(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0x2000 or 0x6000 => FileKind.Device,
        0x1000 => FileKind.Pipe,
        _ => FileKind.Other,
    };

    private static int Checked(int result, out int errno)
    {
        errno = result < 0 ? Marshal.GetLastPInvokeError() : 0;
        return result;
    }
}

/// <summary>What a path holds, as far as reading it as a file is concerned.</summary>
public enum FileKind
{
    Regular,
    Directory,
    Device,
    Pipe,
    Other,
}
