using Derby.Game.Services;
using Derby.Host.Platform;
using Xunit.Abstractions;

namespace Derby.Desktop.Tests;

/// <summary>
/// Runs the real game racing headless through its level loop, SIGKILLs it at random moments, again and
/// again on the same data folder, and loads the save it leaves behind after every kill.
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 40;

    /// <summary>Folders killed over side by side, each in a row of its own, so that the kills fit in the time of a test.</summary>
    private const int Lanes = 4;

    private const int Seed = 20261223;

    /// <summary>
    /// Kills land from the host's start, through the load of the save and the first-run saves (about a
    /// second in), past the first race's result save (about three seconds in) into the races after it.
    /// </summary>
    private const int MinKillDelayMilliseconds = 100;
    private const int MaxKillDelayMilliseconds = 4500;

    /// <summary>More races than a run plays before its kill, so that every run is killed rather than done.</summary>
    private const int RacesPerKilledRun = 1000;

    private const string RaceLine = "race: level=";

    private readonly string root = Directory.CreateTempSubdirectory("derby-save-kill-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public async Task Killing_the_racing_game_at_any_moment_never_leaves_a_save_that_fails_to_load()
    {
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => KillInARow(lane, Kills / Lanes)));
        Tally[] tallies = await Task.WhenAll(lanes);

        output.WriteLine($"kills survived: {tallies.Sum(t => t.Survived)} ({Lanes} folders, {Kills / Lanes} kills in a row on each)");
        output.WriteLine($"  with a save already on disk: {tallies.Sum(t => t.AfterASave)}");
        output.WriteLine($"  after the killed run had saved: {tallies.Sum(t => t.AfterOwnSave)}");
        output.WriteLine($"  after the killed run had saved a race result: {tallies.Sum(t => t.AfterARace)}");
        output.WriteLine($"  inside a write (its temporary file left behind): {tallies.Sum(t => t.InsideAWrite)}");
        output.WriteLine($"  saved levels at the end: {string.Join(", ", tallies.Select(t => t.FinalLevel))}");
        Assert.True(tallies.Sum(t => t.AfterASave) > 0, "No kill landed after a save had been written, so no save was put at risk.");
    }

    /// <summary>Kills the game <paramref name="kills"/> times on one folder, then lets one more run race to its end.</summary>
    private Tally KillInARow(int lane, int kills)
    {
        var folder = new DataFolder(Path.Combine(root, $"lane-{lane}"));
        var random = new Random(Seed + lane);
        var tally = new Tally();
        int level = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            DateTime before = File.GetLastWriteTimeUtc(folder.SettingsFilePath);
            using var game = Start(folder, lane * kills + kill, RacesPerKilledRun);
            Thread.Sleep(random.Next(MinKillDelayMilliseconds, MaxKillDelayMilliseconds + 1));
            // Looked at before the kill, so a save that lands between the look and the kill is not counted.
            bool onDisk = File.Exists(folder.SettingsFilePath);
            bool ownSave = onDisk && File.GetLastWriteTimeUtc(folder.SettingsFilePath) != before;
            bool raced = game.StdoutSoFar.Contains(RaceLine, StringComparison.Ordinal);
            if (game.HasExited) Assert.Fail($"Folder {lane}, kill {kill}: the game stopped on its own: {game.StderrSoFar}");
            game.Kill();

            level = LoadNoLower(folder, level, $"Folder {lane}, kill {kill}");
            tally.Survived++;
            if (onDisk) tally.AfterASave++;
            if (ownSave) tally.AfterOwnSave++;
            if (raced) tally.AfterARace++;
            if (LeftTemporaryFile(folder, game.Id)) tally.InsideAWrite++;
        }

        using var last = Start(folder, lane * kills + kills, races: 1);
        var result = last.WaitForExit();
        Assert.True(result.ExitCode == 0, $"Folder {lane}: the run after the kills failed ({result.ExitCode}): {result.Stderr}");
        Assert.Contains(RaceLine, result.Stdout);
        tally.FinalLevel = LoadNoLower(folder, level, $"Folder {lane}, after the last race");
        return tally;
    }

    private static GameProcess Start(DataFolder folder, int seed, int races) =>
        new(null, "--headless", "--autoplay", "--races", $"{races}", "--data-dir", folder.FullPath, "--seed", $"{seed}");

    /// <summary>Loads the save; the player's level only ever goes up, so a lower one means a save was lost.</summary>
    private static int LoadNoLower(DataFolder folder, int level, string when)
    {
        int loaded = SavedGame.LoadLevel(folder.FullPath);
        Assert.True(loaded >= level, $"{when}: the saved level went back from {level} to {loaded}.");
        return loaded;
    }

    private static bool LeftTemporaryFile(DataFolder folder, int processId) =>
        File.Exists(folder.SettingsFilePath + KeyValueStore.TempFileMarker + processId) ||
        File.Exists(folder.ConsentFilePath + ConsentFile.TempFileMarker + processId);

    private sealed class Tally
    {
        public int Survived;
        public int AfterASave;
        public int AfterOwnSave;
        public int AfterARace;
        public int InsideAWrite;
        public int FinalLevel;
    }
}
