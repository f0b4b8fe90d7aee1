using Derby.Host.Time;

namespace Derby.Host.Platform;

/// <summary>One line per message, prefixed with the frame number, to stderr and to a log file.</summary>
public static class DebugLog
{
    private static readonly object Gate = new();
    private static StreamWriter? file;

    /// <summary>Also writes to stderr; tests turn it off to keep their output readable.</summary>
    public static bool ToStderr { get; set; } = true;

    /// <summary>Lines written since the start or the last <see cref="ClearHistory"/>; tests read it.</summary>
    public static List<string> History { get; } = [];

    public static bool KeepHistory { get; set; }

    /// <summary>Sends the log to a file as well (created or appended).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static void Log(string message)
    {
        long frame = Engine.HasCurrent ? Engine.Current.FrameCount : 0;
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
}
