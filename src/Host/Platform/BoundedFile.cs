using Microsoft.Win32.SafeHandles;

namespace Derby.Host.Platform;

/// <summary>
/// Reads a file the game keeps (settings, consent, a course) only when it is an ordinary file of at
/// most a given size. A link to a device would read without end and a named pipe would block the
/// start for ever, so the path is opened without waiting, its kind is asked of the open descriptor
/// (not of the name, which could change in between) and no more than the bound is ever read.
/// </summary>
public static class BoundedFile
{
    public enum Outcome
    {
        /// <summary>The bytes were read.</summary>
        Read,
        /// <summary>Nothing is there (a dangling link counts as nothing).</summary>
        Missing,
        /// <summary>Something is there that is not a file of the game's: a folder, a device, a pipe, too large.</summary>
        Refused,
        /// <summary>It could not be opened or read (no permission, an I/O error).</summary>
        Unreadable,
    }

    /// <param name="problem">Why it was refused or unreadable, in words that follow the file's name.</param>
    public static Outcome TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        int fd = Libc.Open(path, Libc.ReadOnly | Libc.NonBlocking | Libc.NoControllingTerminal | Libc.CloseOnExec, out int errno);
        if (fd < 0)
        {
            if (errno == Libc.NoSuchFile) return Outcome.Missing;
            problem = $"could not be opened ({Libc.Describe(errno)})";
            return Outcome.Unreadable;
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!Libc.TryStat(fd, out var kind, out long size, out errno))
        {
            problem = $"could not be examined ({Libc.Describe(errno)})";
            return Outcome.Unreadable;
        }
        if (kind != FileKind.Regular)
        {
            problem = $"is {Describe(kind)}, not a file";
            return Outcome.Refused;
        }
        if (size > maxBytes)
        {
            problem = $"is {size} bytes, more than the {maxBytes} it can be";
            return Outcome.Refused;
        }
        // One byte past the size tells a file that grew since it was examined (the game's own writers
        // replace a file whole, so this is someone else writing into it).
        var buffer = new byte[(int)size + 1];
        int total = 0;
        try
        {
            for (int n; total < buffer.Length && (n = RandomAccess.Read(handle, buffer.AsSpan(total), total)) > 0;) total += n;
        }
        catch (IOException e)
        {
            problem = $"could not be read ({e.Message})";
            return Outcome.Unreadable;
        }
        if (total > size)
        {
            problem = "changed while it was read";
            return Outcome.Unreadable;
        }
        bytes = buffer.AsSpan(0, total).ToArray();
        return Outcome.Read;
    }

    /// <summary>Something is at <paramref name="path"/> (a file, a folder, a device…), as a read would find it: a link to nothing is nothing.</summary>
    public static bool IsOccupied(string path) =>
        Path.Exists(path) && Path.Exists(File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path);

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Device => "a device",
        FileKind.Pipe => "a named pipe",
        _ => "a special file",
    };
}
