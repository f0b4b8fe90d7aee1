namespace Derby.Host.Platform;

/// <summary>
/// One game per data folder: an exclusive lock on a file in the folder, held for the whole run. The
/// system drops it when the process ends however it ends (a kill included), so a crash never leaves
/// the folder locked. Taking it is also the start's check that the folder can hold the game's files.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "backflip-derby.lock";

    private int fd;

    private DataFolderLock(int fd) => this.fd = fd;

    /// <summary>The lock, or null with <paramref name="problem"/> saying in one line why the game cannot use the folder.</summary>
    public static DataFolderLock? TryTake(DataFolder folder, out string problem)
    {
        string path = folder.FullPath;
        if (Path.Exists(path) && !Directory.Exists(path))
        {
            problem = $"the data folder '{path}' is not a folder.";
            return null;
        }
        if (FileAbove(path) is { } file)
        {
            problem = $"the data folder '{path}' would lie inside '{file}', which is a file.";
            return null;
        }
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder '{path}' cannot be made ({e.Message}).";
            return null;
        }
        // The lock file alone could be writable in a folder that is not; the saves need the folder.
        string probe = Path.Combine(path, $".write-check-{Environment.ProcessId}");
        int probeFd = Libc.Open(probe, Libc.WriteOnly | Libc.Create | Libc.Exclusive | Libc.CloseOnExec, out int errno);
        if (probeFd < 0)
        {
            problem = $"the data folder '{path}' cannot be written ({Libc.Describe(errno)}).";
            return null;
        }
        Libc.Close(probeFd);
        File.Delete(probe);
        int fd = Libc.Open(Path.Combine(path, FileName), Libc.ReadWrite | Libc.Create | Libc.CloseOnExec, out errno);
        if (fd < 0)
        {
            problem = $"the data folder '{path}' cannot be written ({Libc.Describe(errno)}).";
            return null;
        }
        if (!Libc.TryLockExclusive(fd, out errno))
        {
            Libc.Close(fd);
            problem = errno == Libc.WouldBlock
                ? $"another copy of the game is using the data folder '{path}'; close it first or pick another folder with --data-dir."
                : $"the data folder '{path}' cannot be locked ({Libc.Describe(errno)}).";
            return null;
        }
        problem = "";
        return new DataFolderLock(fd);
    }

    /// <summary>The nearest existing path above <paramref name="path"/> when it is a file rather than a folder.</summary>
    private static string? FileAbove(string path)
    {
        for (string? up = Path.GetDirectoryName(path); up != null; up = Path.GetDirectoryName(up))
            if (Path.Exists(up)) return Directory.Exists(up) ? null : up;
        return null;
    }

    public void Dispose()
    {
        if (fd >= 0) Libc.Close(fd);
        fd = -1;
    }
}
