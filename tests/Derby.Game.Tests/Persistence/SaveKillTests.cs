using System.Diagnostics;
using Derby.Game.Core;
using Derby.Game.Persistence;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.SaveTorture;
using Xunit.Abstractions;

namespace Derby.Game.Tests.Persistence;

/// <summary>
/// Starts a real process that saves in a loop through the key-value store and the save store,
/// kills it at random moments, and loads every save it leaves behind.
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 60;
    private const int Seed = 20261222;

    /// <summary>Longest wait before a kill: start-up takes about this long, so kills land in it too.</summary>
    private const int MaxDelayMilliseconds = 120;

    /// <summary>A guard against a child that never starts, not a measure of speed.</summary>
    private static readonly TimeSpan StartGuard = TimeSpan.FromSeconds(30);

    private readonly PlatformScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Killing_the_saving_process_at_any_moment_never_leaves_a_save_that_fails_to_load()
    {
        string dataDir = Path.Combine(scope.Folder, "data");
        var random = new RandomSource(Seed);
        int lastRound = 0, advanced = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            using var child = StartSaver(dataDir);
            // Half the kills wait until the saving loop runs; the others may also land in start-up.
            if (kill % 2 == 0) WaitUntilSaving(child);
            Thread.Sleep(random.Range(0, MaxDelayMilliseconds + 1));
            if (child.HasExited) Assert.Fail($"The saver stopped on its own: {child.StandardError.ReadToEnd()}");
            child.Kill();
            child.WaitForExit();

            int round = LoadRound(dataDir, mayBeAbsent: lastRound == 0);
            Assert.True(round >= lastRound, $"Kill {kill}: the save went back from round {lastRound} to {round}.");
            if (round > lastRound) advanced++;
            lastRound = round;
        }

        // A killed write leaves its temporary file behind (each named after its process).
        int midWrite = Directory.EnumerateFiles(dataDir, "*" + KeyValueStore.TempFileMarker + "*").Count();
        output.WriteLine($"kills survived: {Kills}; inside a write: {midWrite}; followed by a newer save: {advanced}; last round: {lastRound}");
        Assert.True(advanced > 0, "No save ever completed between kills, so nothing was tested.");
    }

    private static Process StartSaver(string dataDir)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SaveTorture.dll"));
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        return Process.Start(info) ?? throw new InvalidOperationException("Could not start the saver.");
    }

    private static void WaitUntilSaving(Process child)
    {
        var line = child.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(StartGuard), "The saver did not start.");
        if (line.Result is not { } ready) Assert.Fail($"The saver stopped before saving: {child.StandardError.ReadToEnd()}");
        else Assert.StartsWith(TortureSave.ReadyLine, ready);
    }

    /// <summary>Opens the settings file and loads the values as the game would; fails on anything broken.</summary>
    private static int LoadRound(string dataDir, bool mayBeAbsent)
    {
        DebugLog.ClearHistory();
        var folder = new DataFolder(dataDir);
        PlatformServices.Store = KeyValueStore.Open(folder);
        Assert.Empty(DebugLog.History); // the settings file was read, not set aside
        Assert.Empty(Directory.EnumerateFiles(dataDir, "*" + KeyValueStore.BadFileMarker + "*"));

        string document = PlatformServices.Store.GetString(SaveKeys.JsonData);
        if (document.Length == 0)
        {
            Assert.True(mayBeAbsent, "The saved values disappeared.");
            return 0;
        }
        Assert.True(DataRaw.TryParse(document, out var raw), $"Unreadable document: {document}");
        Assert.Equal(TortureSave.IntCount + TortureSave.FloatCount, raw.saveDataHolders.Count);

        List<ISaveDataHolderJson> values = TortureSave.CreateValues();
        new SceneObject("checker").AddComponent(new DataCenter { dataContainers = values });
        Assert.Empty(DebugLog.History);
        return TortureSave.Round(values) ?? throw new Xunit.Sdk.XunitException($"Torn save: {document}");
    }
}
