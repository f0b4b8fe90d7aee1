using System.Diagnostics;
using System.Globalization;

namespace Derby.Host.Platform;

/// <summary>
/// Replaces a file so that a crash, a kill or a pulled plug at any moment leaves either the old file
/// or the new one, never part of one: the new content goes to a temporary file beside it, named after
/// the writing process, is flushed to the disk and only then renamed over the old file.
/// </summary>
public static class AtomicFile
{
    public const string TempMarker = ".tmp-";

    /// <summary>
    /// Writes <paramref name="path"/> through <paramref name="write"/>. On failure the temporary file is
    /// removed and the exception passes on; the old file is untouched.
    /// </summary>
    /// <param name="beforeReplace">Runs after the flush and before the rename (tests cut the power there).</param>
    public static void Write(string path, Action<Stream> write, Action? beforeReplace = null)
    {
        string temp = path + TempMarker + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files that runs killed in mid-write left beside <paramref name="path"/>.
    /// One whose process still runs (another copy of the game saving right now) stays.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (folder == null || !Directory.Exists(folder)) return;
        string prefix = Path.GetFileName(path) + TempMarker;
        IEnumerable<string> files;
        try { files = Directory.EnumerateFiles(folder, prefix + "*").ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in files)
        {
            string id = Path.GetFileName(file)[prefix.Length..];
            if (int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && !IsRunning(pid)) TryDelete(file);
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
