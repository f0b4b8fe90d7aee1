using Derby.Host.Time;

namespace Derby.Host.Platform;

/// <summary>One line per message, prefixed with the frame number, to stderr and to a log file.</summary>
public static class DebugLog
{
    /// <summary>A log file larger than this when the game opens it is kept as the previous log and a new one begun.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public const string PreviousLogSuffix = ".previous";

    private static readonly object Gate = new();
    private static StreamWriter? file;

    /// <summary>Also writes to stderr; tests turn it off to keep their output readable.</summary>
    public static bool ToStderr { get; set; } = true;

    /// <summary>Lines written since the start or the last <see cref="ClearHistory"/>; tests read it.</summary>
    public static List<string> History { get; } = [];

    public static bool KeepHistory { get; set; }

    /// <summary>The file the log goes to, or null.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Sends the log to a file as well (created or appended).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var info = new FileInfo(full);
            if (info.Exists && info.Length > MaxFileBytes) File.Move(full, full + PreviousLogSuffix, overwrite: true);
            file = new StreamWriter(new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = full;
        }
    }

    /// <summary>Sends the log to the data folder's log file, creating the folder if needed.</summary>
    public static void OpenIn(DataFolder folder) => OpenFile(folder.LogFilePath);

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    public static void Log(string message)
    {
        long frame = Engine.HasCurrent ? Engine.Current.FrameCount : 0;
        // A message that carries outside text (a file name, an address) must not start lines of its own.
        if (message.AsSpan().IndexOfAny('\r', '\n') >= 0) message = message.Replace("\r", "\\r").Replace("\n", "\\n");
        string line = $"[{frame}] {message}";
        lock (Gate)
        {
            if (KeepHistory) History.Add(message);
            if (ToStderr) Console.Error.WriteLine(line);
            file?.WriteLine(line);
        }
    }

    public static void ClearHistory()
    {
        lock (Gate) History.Clear();
    }

    private static void CloseFileLocked()
    {
        file?.Dispose();
        file = null;
        FilePath = null;
    }
}
