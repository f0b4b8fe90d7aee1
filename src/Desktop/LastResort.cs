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

    /// <summary>An error on another thread: the runtime would print its trace and abort; say it in one line instead.</summary>
    public static void CatchOtherThreads() =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Report(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()));
            Environment.Exit(ExitCode);
        };

    /// <summary>Runs the program's main part; an error out of it is reported and ends the run with <see cref="ExitCode"/>.</summary>
    public static int Run(Func<int> main)
    {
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
