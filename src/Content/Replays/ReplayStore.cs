using System.Globalization;
using Derby.Content.Courses;
using Derby.Game.Replays;
using Derby.Host.Platform;

namespace Derby.Content.Replays;

/// <summary>
/// The replays folder of the data folder: <c>last.replay</c> after every race, and
/// <c>level-NN-best.replay</c> for the best run of each level, each written through the atomic writer.
/// A file that cannot be read is refused with one line and treated as absent.
/// </summary>
public static class ReplayStore
{
    public const string FolderName = "replays";
    public const string LastFileName = "last" + ReplayFormat.Extension;
    /// <summary>No replay file is anywhere near this size; a bigger one is refused before it is read.</summary>
    public const int MaxFileBytes = ReplayFormat.MaxCompressedBytes + ReplayFormat.MaxHeaderBytes + 1024;

    /// <summary>Where replays are kept; null (tests, re-runs, captures without a data folder) keeps none.</summary>
    public static string? Folder { get; set; }

    public static string FolderIn(DataFolder data) => Path.Combine(data.FullPath, FolderName);

    public static string BestFileName(int level) => string.Create(CultureInfo.InvariantCulture, $"level-{level:00}-best{ReplayFormat.Extension}");

    private static readonly object Gate = new();
    private static Task writing = Task.CompletedTask;

    /// <summary>
    /// <see cref="Keep"/> on a thread of its own, one write after another: compressing a race takes some
    /// milliseconds, which the frame that ends the race should not wait for. A thread of its own rather
    /// than the pool's: the game uses the pool for nothing else, and that frame waited for the pool's
    /// first two threads to start, where it now waits for one.
    /// </summary>
    public static void KeepInBackground(Replay replay)
    {
        if (Folder is not { } folder) return;
        lock (Gate)
            writing = writing.ContinueWith(_ => Keep(replay, folder), CancellationToken.None, TaskContinuationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Waits for the replays still being written (before the process ends).</summary>
    public static void WaitForWrites()
    {
        Task last;
        lock (Gate) last = writing;
        last.Wait();
    }

    /// <summary>Writes the race as the last replay, and as the level's best when it beats the stored best.</summary>
    public static void Keep(Replay replay)
    {
        if (Folder is { } folder) Keep(replay, folder);
    }

    private static void Keep(Replay replay, string folder)
    {
        try
        {
            byte[] bytes = ReplayFile.Write(replay);
            string last = Path.Combine(folder, LastFileName);
            string best = Path.Combine(folder, BestFileName(replay.Header.Level));
            // Writes cut short by a kill leave their temporary files; the next keep clears them.
            AtomicFile.RemoveLeftovers(last);
            AtomicFile.RemoveLeftovers(best);
            AtomicFile.Write(last, s => s.Write(bytes));
            if (BestRun.Beats(replay.Header, TryHeader(best))) AtomicFile.Write(best, s => s.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"Could not keep the replay in {folder}: {e.Message}");
        }
    }

    /// <summary>The level's best replay, or null when there is none or it cannot be played (said in the log).</summary>
    public static Replay? Best(int level)
    {
        if (Folder is not { } folder) return null;
        string path = Path.Combine(folder, BestFileName(level));
        if (!File.Exists(path)) return null;
        try
        {
            return Load(path);
        }
        catch (ReplayRefusedException e)
        {
            DebugLog.Log(e.Message);
            return null;
        }
    }

    /// <summary>Reads and checks a replay file; any problem is a <see cref="ReplayRefusedException"/> naming the file.</summary>
    public static Replay Load(string path)
    {
        try
        {
            return ReplayFile.Read(ReadBounded(path), CourseCatalog.Hash);
        }
        catch (ReplayRefusedException e)
        {
            throw new ReplayRefusedException($"{path}: not played, {e.Message.TrimEnd('.')}.");
        }
    }

    private static ReplayHeader? TryHeader(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return ReplayFile.ReadHeader(ReadBounded(path));
        }
        catch (ReplayRefusedException e)
        {
            DebugLog.Log($"{path}: the stored best is unreadable ({e.Message}); this race replaces it.");
            return null;
        }
    }

    private static byte[] ReadBounded(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            if (file.Length > MaxFileBytes) throw new ReplayRefusedException($"the file has {file.Length} bytes, more than a replay can");
            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayRefusedException($"the file cannot be read ({e.Message})");
        }
    }
}
