using System.Text.RegularExpressions;
using Derby.Host.Platform;

namespace Derby.Desktop.Tests;

/// <summary>Two copies of the game on one data folder: the second refuses, and the first's progress is whole.</summary>
public sealed class SecondInstanceTests : IDisposable
{
    private const string RaceLine = "race: level=";

    private readonly string folder = Directory.CreateTempSubdirectory("derby-second-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_second_copy_on_the_folder_refuses_in_one_line_and_the_first_keeps_every_win()
    {
        // Long enough that the other two start and stop while it races, even on a busy machine.
        using var first = Races(races: 16);
        WaitForARace(first);

        var second = GameProcess.Run(null, "--headless", "--autoplay", "--races", "4", "--seed", "9", "--data-dir", folder);
        var window = GameProcess.Run(null, "--frames", "1", "--data-dir", folder);
        var done = first.WaitForExit();

        foreach (var refused in new[] { second, window })
        {
            Assert.Equal(Launcher.UnusableFolderExitCode, refused.ExitCode);
            Assert.StartsWith(DebugLog.StderrPrefix + "another copy of the game is using the data folder", Assert.Single(refused.StderrLines));
            Assert.Empty(refused.Stdout);
        }
        Assert.True(done.ExitCode == 0, done.Stderr);
        Assert.Equal(Regex.Count(done.Stdout, "outcome=won"), SavedGame.LoadLevel(folder));
    }

    [Fact]
    public void A_killed_copy_leaves_the_folder_free_for_the_next()
    {
        using (var killed = Races(races: 1000))
        {
            WaitForARace(killed);
            killed.Kill();
        }

        var next = GameProcess.Run(null, "--headless", "--autoplay", "--races", "1", "--data-dir", folder);

        Assert.True(next.ExitCode == 0, next.Stderr);
        Assert.Contains(RaceLine, next.Stdout);
    }

    private GameProcess Races(int races) => new(null, "--headless", "--autoplay", "--races", $"{races}", "--seed", "3", "--data-dir", folder);

    /// <summary>A race result means the run holds the folder and has saved into it.</summary>
    private static void WaitForARace(GameProcess game)
    {
        var give = DateTime.UtcNow + GameProcess.HangLimit;
        while (!game.StdoutSoFar.Contains(RaceLine, StringComparison.Ordinal))
        {
            Assert.False(game.HasExited, $"the game stopped before its first race: {game.StderrSoFar}");
            Assert.True(DateTime.UtcNow < give, "no race finished in time");
            Thread.Sleep(50);
        }
    }
}
