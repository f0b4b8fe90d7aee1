using System.Text;

namespace Derby.Host.Platform;

/// <summary>
/// A file that text is only ever added to, a whole piece per write: the system places each write at
/// the end of the file as it stands at that moment, so writers in other processes never cut into a
/// piece and never write over one (as a stream that tracks its own position would).
/// </summary>
public sealed class AppendOnlyFile : IDisposable
{
    private int fd;

    private AppendOnlyFile(string path, int fd)
    {
        Path = path;
        this.fd = fd;
    }

    public string Path { get; }

    /// <summary>Opens or creates the file; IOException when it cannot, or when something else than a file is there.</summary>
    public static AppendOnlyFile Open(string path)
    {
        // Without waiting: a named pipe put there would otherwise hold the game until something read it.
        int fd = Libc.Open(path, Libc.WriteOnly | Libc.Create | Libc.Append | Libc.NonBlocking | Libc.CloseOnExec, out int errno);
        if (fd < 0) throw new IOException($"{path}: {Libc.Describe(errno)}");
        if (!Libc.TryStat(fd, out var kind, out _, out errno) || kind != FileKind.Regular)
        {
            Libc.Close(fd);
            throw new IOException($"{path}: {(errno != 0 ? Libc.Describe(errno) : "not a file")}");
        }
        return new AppendOnlyFile(path, fd);
    }

    /// <summary>Adds <paramref name="text"/> in one write; false with <paramref name="problem"/> when the disk did not take all of it.</summary>
    public bool TryAppend(string text, out string problem)
    {
        if (Libc.WriteAll(fd, Encoding.UTF8.GetBytes(text), out int errno))
        {
            problem = "";
            return true;
        }
        problem = errno != 0 ? Libc.Describe(errno) : "the disk is full";
        return false;
    }

    public void Dispose()
    {
        if (fd >= 0) Libc.Close(fd);
        fd = -1;
    }
}
