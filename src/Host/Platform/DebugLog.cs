using System.Text;
using Derby.Host.Time;

namespace Derby.Host.Platform;

/// <summary>
/// One line per message, prefixed with the frame number, to a log file. Debug lines reach stderr only
/// when asked (<see cref="Verbose"/>), so that a shell reading stderr sees warnings and errors alone.
/// Each line goes to the file in one append, so that lines of two processes never mix inside a line,
/// and a file that cannot be written (a full disk) stops the file, never the game.
/// </summary>
public static class DebugLog
{
    /// <summary>A log file larger than this when the game opens it is kept as the previous log and a new one begun.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public const string PreviousLogSuffix = ".previous";

    /// <summary>What begins every warning and error on stderr.</summary>
    public const string StderrPrefix = "backflip-derby: ";

    private static readonly object Gate = new();
    private static AppendOnlyFile? file;

    /// <summary>Writes warnings and errors to stderr; tests turn it off to keep their output readable.</summary>
    public static bool ToStderr { get; set; } = true;

    /// <summary>Debug lines go to stderr as well (--verbose).</summary>
    public static bool Verbose { get; set; }

    /// <summary>Lines written since the start or the last <see cref="ClearHistory"/>; tests read it.</summary>
    public static List<string> History { get; } = [];

    public static bool KeepHistory { get; set; }

    /// <summary>The file the log goes to, or null.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>The file the log went to last, kept once it is closed: a report of a crash at exit still goes there.</summary>
    public static string? LastFilePath { get; private set; }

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
            file = AppendOnlyFile.Open(full);
            FilePath = LastFilePath = full;
        }
    }

    /// <summary>Sends the log to the data folder's log file, creating the folder if needed.</summary>
    public static void OpenIn(DataFolder folder) => OpenFile(folder.LogFilePath);

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    /// <summary>A debug line: the file, and stderr with <see cref="Verbose"/>.</summary>
    public static void Log(string message) => Write(message, toStderr: Verbose, details: null);

    /// <summary>Something the player should know (a file set aside, progress not saved): the file and stderr.</summary>
    public static void Warn(string message) => Write(message, toStderr: true, details: null);

    /// <summary>An error: its line on stderr, and in the file with <paramref name="details"/> (a stack trace) under it.</summary>
    public static void Error(string message, string details) => Write(message, toStderr: true, details);

    public static void ClearHistory()
    {
        lock (Gate) History.Clear();
    }

    private static void Write(string message, bool toStderr, string? details)
    {
        long frame = Engine.HasCurrent ? Engine.Current.FrameCount : 0;
        message = OneLine(message);
        lock (Gate)
        {
            if (KeepHistory) History.Add(message);
            if (toStderr && ToStderr) ToConsole(StderrPrefix + message);
            if (file == null) return;
            // Made only for the file: a debug line with nowhere to go allocates nothing.
            string prefix = $"[{frame}] ";
            var text = new StringBuilder(prefix).Append(message).Append('\n');
            foreach (string line in details?.Split('\n') ?? []) text.Append(prefix).Append("  ").Append(OneLine(line.TrimEnd('\r'))).Append('\n');
            if (file.TryAppend(text.ToString(), out string problem)) return;
            // A full or failing disk: the log stops, with one line where it can still be read.
            string path = file.Path;
            CloseFileLocked();
            if (ToStderr) ToConsole($"{StderrPrefix}the log file {path} cannot be written ({problem}); the game goes on without it.");
        }
    }

    // A message that carries outside text (a file name, an address) must not start lines of its own.
    private static string OneLine(string message) =>
        message.AsSpan().IndexOfAny('\r', '\n') >= 0 ? message.Replace("\r", "\\r").Replace("\n", "\\n") : message;

    private static void ToConsole(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { } // stderr closed: nowhere left to tell
    }

    private static void CloseFileLocked()
    {
        file?.Dispose();
        file = null;
        FilePath = null;
    }
}
