using Derby.Host.Platform;

namespace Derby.Desktop;

/// <summary>
/// What stands between a fault nobody foresaw and the player's terminal: one line on stderr, the
/// whole trace in the log file, and an exit code of its own, instead of a stack trace on the screen.
/// </summary>
public static class LastResort
{
    /// <summary>The exit code of a run ended by an unexpected error (an internal software error, in the system's codes).</summary>
    public const int ExitCode = 70;

    public static int Run(Func<int> main)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            // Another thread: the runtime would print the trace and abort; say it in one line instead.
            Report(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()));
            Environment.Exit(ExitCode);
        };
        try
        {
            return main();
        }
        catch (Exception e)
        {
            Report(e);
            return ExitCode;
        }
    }

    public static void Report(Exception e)
    {
        // The run's own shutdown may have closed the log already; the report still belongs in it.
        if (DebugLog.FilePath == null && DebugLog.LastFilePath is { } last)
        {
            try { DebugLog.OpenFile(last); }
            catch (Exception open) when (open is IOException or UnauthorizedAccessException) { }
        }
        string where = DebugLog.FilePath is { } path ? $"the details are in {path}" : "no log file could take the details";
        DebugLog.Error($"unexpected error, the game stops: {e.GetType().Name}: {e.Message} ({where}).", e.ToString());
    }
}
