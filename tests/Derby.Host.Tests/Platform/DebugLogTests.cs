using Derby.Host.Platform;
using Derby.Host.Time;

namespace Derby.Host.Tests.Platform;

public sealed class DebugLogTests : IDisposable
{
    private readonly TempFolder temp = new();

    public DebugLogTests() => DebugLog.ToStderr = false;

    public void Dispose()
    {
        DebugLog.CloseFile();
        DebugLog.ToStderr = true;
        temp.Dispose();
    }

    [Fact]
    public void The_log_file_lives_in_the_data_folder_one_line_per_message_with_the_frame()
    {
        var folder = new DataFolder(Path.Combine(temp.Path, "derby"));
        var engine = new Engine();
        engine.Run(3);

        DebugLog.OpenIn(folder);
        DebugLog.Log("Exceeded level number");
        DebugLog.Log("a name with\na line break");
        DebugLog.CloseFile();

        Assert.Equal(folder.LogFilePath, Path.Combine(folder.FullPath, DataFolder.LogFileName));
        Assert.Equal(["[3] Exceeded level number", "[3] a name with\\na line break"], File.ReadAllLines(folder.LogFilePath));
    }

    [Fact]
    public void An_oversized_log_is_kept_as_the_previous_one_when_the_game_opens_it()
    {
        var folder = new DataFolder(temp.Path);
        _ = new Engine();
        File.WriteAllBytes(folder.LogFilePath, new byte[DebugLog.MaxFileBytes + 1]);

        DebugLog.OpenIn(folder);
        DebugLog.Log("fresh");
        DebugLog.CloseFile();

        Assert.Equal(DebugLog.MaxFileBytes + 1, new FileInfo(folder.LogFilePath + DebugLog.PreviousLogSuffix).Length);
        Assert.Equal(["[0] fresh"], File.ReadAllLines(folder.LogFilePath));
    }

    [Theory]
    [InlineData(false, new[] { "backflip-derby: a warning" })]
    [InlineData(true, new[] { "backflip-derby: a debug line", "backflip-derby: a warning" })]
    public void Stderr_carries_warnings_and_debug_lines_only_when_verbose_while_the_file_has_all(bool verbose, string[] stderr)
    {
        var folder = new DataFolder(temp.Path);
        _ = new Engine();
        var console = new StringWriter();
        var before = Console.Error;
        Console.SetError(console);
        DebugLog.ToStderr = true;
        DebugLog.Verbose = verbose;
        try
        {
            DebugLog.OpenIn(folder);
            DebugLog.Log("a debug line");
            DebugLog.Warn("a warning");
            DebugLog.CloseFile();
        }
        finally
        {
            DebugLog.Verbose = false;
            DebugLog.ToStderr = false;
            Console.SetError(before);
        }

        Assert.Equal(stderr, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(["[0] a debug line", "[0] a warning"], File.ReadAllLines(folder.LogFilePath));
    }

    [Fact]
    public void An_error_puts_its_details_in_the_file_under_its_line_each_line_with_the_frame()
    {
        var folder = new DataFolder(temp.Path);
        _ = new Engine();
        DebugLog.OpenIn(folder);
        DebugLog.Error("it broke", "first\r\nsecond");
        DebugLog.CloseFile();

        Assert.Equal(["[0] it broke", "[0]   first", "[0]   second"], File.ReadAllLines(folder.LogFilePath));
    }
}
