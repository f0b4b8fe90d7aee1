using Derby.Host.Platform;

namespace Derby.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Help_exits_0_and_lists_every_option()
    {
        var run = GameProcess.Run(null, "--help");
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--level", "--seed", "--data-dir", "--fullscreen", "--headless", "--autoplay", "--races", "--screenshot", "--frames" })
            Assert.Contains(option, run.Stdout);
    }

    [Theory]
    [InlineData(2, "--frames", "many")]
    [InlineData(2, "--frames", "-1")]
    [InlineData(2, "--no-such-option")]
    [InlineData(2, "--screenshot", "shot.bmp")]
    [InlineData(2, "--screenshot", "/no/such/folder/shot.png")]
    [InlineData(2, "--headless", "--screenshot", "shot.png")]
    [InlineData(1, "--frames", "1")] // a window without a display
    public void Bad_input_gives_one_line_and_an_exit_code_never_a_stack_trace(int exitCode, params string[] args)
    {
        var run = GameProcess.Run(null, args);
        Assert.Equal(exitCode, run.ExitCode);
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith("backflip-derby: ", line);
        Assert.Empty(run.Stdout);
    }

    [Fact]
    public void Headless_runs_the_frames_without_a_window()
    {
        var run = GameProcess.Run(null, "--headless", "--frames", "5");
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("headless: frames=5", run.Stdout);
    }

    [Fact]
    public void A_seed_replays_the_same_race_in_a_fresh_process() => SameRaceTwice(race => GameProcess.Run(null, race));

    [PublishedFact]
    public void A_seed_replays_the_same_race_in_a_fresh_process_of_the_published_game() => SameRaceTwice(GameProcess.RunPublished);

    private static void SameRaceTwice(Func<string[], GameProcess.Result> run)
    {
        // Two processes place the physics engine's data at different addresses; the race must not care.
        var folder = Directory.CreateTempSubdirectory("derby-replay-");
        try
        {
            string[] race = ["--headless", "--autoplay", "--level", "0", "--seed", "3", "--data-dir", folder.FullName];
            var first = run(race);
            Assert.True(first.ExitCode == 0, first.Stderr);
            var second = run(race);
            Assert.Equal(WithoutWallTime(first.Stdout), WithoutWallTime(second.Stdout));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static string WithoutWallTime(string results) => System.Text.RegularExpressions.Regex.Replace(results, @"wall_time=\S+ ", "");
}
