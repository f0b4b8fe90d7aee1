using System.Diagnostics;

namespace Derby.Host.Tests.Platform;

/// <summary>
/// Things that can stand where the game expects one of its files: each puts itself at a path. Shared
/// by the tests of every reader, so that each meets the same folder, device link, pipe and so on.
/// </summary>
public static class HostileFiles
{
    /// <summary>Long enough for the slowest machine; only there so that a hang fails instead of blocking.</summary>
    public static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(30);

    public static readonly string[] Kinds = ["a folder", "a folder with a file in it", "a link to /dev/zero", "a link to /dev/null", "a named pipe", "a link to a named pipe", "a dangling link", "a link to a folder"];

    /// <summary>Creates <paramref name="kind"/> at <paramref name="path"/>; true when the reader should see nothing there at all.</summary>
    public static bool Make(string kind, string path)
    {
        switch (kind)
        {
            case "a folder": Directory.CreateDirectory(path); return false;
            case "a folder with a file in it":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "{}");
                return false;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); return false;
            case "a link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); return false;
            case "a named pipe": MakeFifo(path); return false;
            case "a link to a named pipe":
                MakeFifo(path + ".fifo");
                File.CreateSymbolicLink(path, path + ".fifo");
                return false;
            case "a dangling link": File.CreateSymbolicLink(path, path + ".nowhere"); return true;
            case "a link to a folder":
                Directory.CreateDirectory(path + ".dir");
                File.CreateSymbolicLink(path, path + ".dir");
                return false;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Runs <paramref name="read"/> and fails, instead of blocking the test run, if it does not come back.</summary>
    public static T WithoutHanging<T>(Func<T> read)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(HangLimit), "the read did not come back");
        return task.Result;
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
