/*
 * Passes LastResort.Run a body that throws after its log has been closed, and checks that the
 * error still yields the exit code, a single stderr line and a trace in the log file.
 */
using Derby.Host.Platform;

namespace Derby.Desktop.Tests;

public sealed class LastResortTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("derby-last-resort-").FullName;

    public void Dispose()
    {
        // DebugLog is static and outlives the test, so its file is closed before the folder
        // holding it goes.
        DebugLog.CloseFile();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void An_unexpected_error_is_one_line_on_stderr_its_trace_in_the_log_and_its_own_exit_code()
    {
        var data = new DataFolder(folder);
        var stderr = new StringWriter();
        var before = Console.Error;
        // Console.Error belongs to the whole process, hence the restore in the finally block.
        Console.SetError(stderr);
        int code;
        try
        {
            // As a run does: the log opened, then closed by the run's own shutdown before the error surfaces.
            code = LastResort.Run(() =>
            {
                DebugLog.OpenIn(data);
                DebugLog.CloseFile();
                return Fail();
            });
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal(LastResort.ExitCode, code);
        string line = Assert.Single(stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"{DebugLog.StderrPrefix}unexpected error, the game stops: InvalidOperationException: the wheel came off (the details are in {data.LogFilePath}).", line);
        string log = File.ReadAllText(data.LogFilePath);
        Assert.Contains("the wheel came off", log);
        // The message alone would not prove a stack trace; a frame naming Fail does.
        Assert.Contains($"at {typeof(LastResortTests).FullName}.{nameof(Fail)}", log);
    }

    private static int Fail() => throw new InvalidOperationException("the wheel came off");
}
