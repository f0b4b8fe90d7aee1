/*
 * Runs the game as a child process and checks what its caller sees: the exit code, both output
 * streams and the files on disk. The null passed to GameProcess.Run stands for no display, so
 * these runs must work, or fail cleanly, without a window. Tests that need files make a temporary
 * folder and delete it in a finally block. The two seed tests share SameRaceTwice, which takes the
 * way of starting the game as a delegate.
 */
using Derby.Host.Platform;

namespace Derby.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Help_exits_0_and_lists_every_option()
    {
        var run = GameProcess.Run(null, "--help");
        Assert.Equal(0, run.ExitCode);
        // The list is kept by hand, so a new option is checked only once it is added here.
        foreach (var option in new[] { "--level", "--seed", "--data-dir", "--fullscreen", "--headless", "--autoplay", "--races", "--screenshot", "--frames", "--replay", "--no-ghost", "--mute", "--audio-capture", "--screen", "--write-icon" })
            Assert.Contains(option, run.Stdout);
    }

    /// <summary>
    /// The first value is the expected exit code and the rest are the game's arguments. Refused
    /// arguments end with 2, while a window that cannot open ends with 1. The level 99999999999
    /// does not fit a 32-bit integer, so it must be refused like any other bad number and not end
    /// in an overflow error.
    /// </summary>
    [Theory]
    [InlineData(2, "--frames", "many")]
    [InlineData(2, "--frames", "-1")]
    [InlineData(2, "--no-such-option")]
    [InlineData(2, "--screenshot", "shot.bmp")]
    [InlineData(2, "--screenshot", "/no/such/folder/shot.png")]
    [InlineData(2, "--headless", "--screenshot", "shot.png")]
    [InlineData(2, "--level")]
    [InlineData(2, "--level", "first")]
    [InlineData(2, "--level", "-1")]
    [InlineData(2, "--level", "10")] // one past the last course
    [InlineData(2, "--level", "9999")]
    [InlineData(2, "--level", "99999999999")]
    [InlineData(2, "--seed", "1.5")]
    [InlineData(2, "--races", "0")]
    [InlineData(2, "--headless", "--autoplay", "--races", "2000000000")]
    [InlineData(2, "--races", "3")] // races without --headless --autoplay
    [InlineData(2, "--frames", "2000000000")]
    [InlineData(2, "--ad-fill", "2")]
    [InlineData(2, "--data-dir", "")]
    [InlineData(2, "--data-dir", "   ")]
    [InlineData(2, "--headless", "--data-dir", "/dev/null")]
    [InlineData(2, "--headless", "--data-dir", "/proc/1")]
    [InlineData(2, "--audio-capture", "race.wav")]
    [InlineData(2, "--headless", "--audio-capture", "race.mp3")]
    [InlineData(2, "--headless", "--audio-capture", "/no/such/folder/race.wav")]
    [InlineData(2, "--screen", "credits")]
    [InlineData(2, "--screen", "1")]
    [InlineData(2, "--headless", "--screen", "pause")]
    [InlineData(2, "--write-icon", "icon.bmp")]
    [InlineData(1, "--frames", "1")] // a window without a display
    [InlineData(2, "--replay", "race.replay", "--autoplay")]
    [InlineData(2, "--headless", "--replay", "/no/such/race.replay")]
    public void Bad_input_gives_one_line_and_an_exit_code_never_a_stack_trace(int exitCode, params string[] args)
    {
        var run = GameProcess.Run(null, args);
        Assert.Equal(exitCode, run.ExitCode);
        // A stack trace would take several lines, so exactly one line rules it out, and the prefix
        // shows that the message is the game's own.
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith("backflip-derby: ", line);
        Assert.Empty(run.Stdout);
    }

    [Fact]
    public void The_icon_is_written_as_a_square_png_clear_outside_its_disc()
    {
        var folder = Directory.CreateTempSubdirectory("derby-icon-");
        try
        {
            string png = Path.Combine(folder.FullName, "icon.png");
            var run = GameProcess.Run(null, "--write-icon", png);
            Assert.True(run.ExitCode == 0, run.Stderr);
            var icon = PngImage.Load(png);
            Assert.Equal(icon.Width, icon.Height);
            // The corner lies outside a disc that fits the square and the centre lies inside it,
            // so alpha must be 0 at one and 255 at the other.
            Assert.Equal(0, icon[0, 0].A);
            Assert.Equal(255, icon[icon.Width / 2, icon.Height / 2].A);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The first value chooses the folder to try and the second is a part of the message expected
    /// for it.
    /// </summary>
    [Theory]
    [InlineData("a file", "is not a folder")]
    [InlineData("under a file", "would lie inside")]
    public void A_data_folder_that_cannot_hold_the_files_is_refused_at_start_in_one_line(string kind, string says)
    {
        var temp = Directory.CreateTempSubdirectory("derby-bad-folder-");
        try
        {
            string file = Path.Combine(temp.FullName, "file");
            File.WriteAllText(file, "mine");
            // The second case asks for a folder beneath an ordinary file, a path where no folder
            // can be created.
            string folder = kind == "a file" ? file : Path.Combine(file, "data");

            var run = GameProcess.Run(null, "--headless", "--autoplay", "--data-dir", folder);

            Assert.Equal(2, run.ExitCode);
            Assert.Contains(says, Assert.Single(run.StderrLines));
            Assert.Empty(run.Stdout);
            // A refused start must leave the file it was pointed at as it was.
            Assert.Equal("mine", File.ReadAllText(file));
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    [Fact]
    public void Headless_runs_the_frames_without_a_window_keeping_its_files_in_the_data_folder_alone()
    {
        var temp = Directory.CreateTempSubdirectory("derby-headless-");
        try
        {
            // The home folder is only named, never created, so it exists at the end only if the
            // run wrote there.
            string data = Path.Combine(temp.FullName, "data"), home = Path.Combine(temp.FullName, "home");
            var environment = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "share") };

            var run = GameProcess.Run(null, environment, "--headless", "--frames", "5", "--data-dir", data);

            Assert.True(run.ExitCode == 0, run.Stderr);
            Assert.Contains("headless: frames=5", run.Stdout);
            Assert.True(File.Exists(new DataFolder(data).ConsentFilePath), "the consent file is not in the data folder");
            Assert.False(Directory.Exists(home), "the run wrote into the default data folder");
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_seed_replays_the_same_race_in_a_fresh_process() => SameRaceTwice(race => GameProcess.Run(null, race));

    /// <summary>
    /// Hands RunPublished to the same helper, so the published game is held to the same check.
    /// </summary>
    [PublishedFact]
    public void A_seed_replays_the_same_race_in_a_fresh_process_of_the_published_game() => SameRaceTwice(GameProcess.RunPublished);

    /// <summary>
    /// Runs one race twice with equal arguments and compares the whole standard output apart from
    /// the wall time. Both runs use the same data folder, so whatever the first leaves there must
    /// not change the second race either.
    /// </summary>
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

    /// <summary>
    /// The wall time differs between runs even when the race is the same. The pattern also takes
    /// the space after the value, so "a=1 wall_time=2.3 b=2" becomes "a=1 b=2"; the field must
    /// therefore not be the last on its line.
    /// </summary>
    private static string WithoutWallTime(string results) => System.Text.RegularExpressions.Regex.Replace(results, @"wall_time=\S+ ", "");
}
