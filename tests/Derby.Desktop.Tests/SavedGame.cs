using Derby.Content.Data;
using Derby.Content.Scenes;
using Derby.Game.Persistence;
using Derby.Game.Services;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Desktop.Tests;

/// <summary>
/// Loads a data folder's save in this process through the game's own code, as a start of the game
/// would, and fails on anything the game would set aside, log as unreadable or load as nonsense.
/// </summary>
public static class SavedGame
{
    // The game's load goes through process-wide state (the engine, the store, the assets, the log).
    private static readonly object Gate = new();

    private static readonly string[] SetAsideMarkers = [KeyValueStore.BadFileMarker, ConsentFile.DamagedFileMarker];

    /// <summary>The saved player level; 0 when nothing has been saved yet.</summary>
    public static int LoadLevel(string dataDir)
    {
        lock (Gate)
        {
            try
            {
                return Load(new DataFolder(dataDir));
            }
            finally
            {
                // The store opened here is dropped unsaved: loading must never write into the folder.
                PlatformServices.Reset();
                RaceAssets.Reset();
                DebugLog.KeepHistory = false;
                DebugLog.ClearHistory();
                DebugLog.ToStderr = true;
            }
        }
    }

    private static int Load(DataFolder folder)
    {
        _ = new Engine();
        RaceAssets.Reset();
        DebugLog.ToStderr = false;
        DebugLog.KeepHistory = true;
        DebugLog.ClearHistory();

        bool saved = File.Exists(folder.SettingsFilePath);
        PlatformServices.DataFolder = folder;
        PlatformServices.Store = KeyValueStore.Open(folder);
        Assert.True(DebugLog.History.Count == 0, $"The settings file was set aside: {string.Join(" | ", DebugLog.History)}");

        string document = PlatformServices.Store.GetString(SaveKeys.JsonData);
        // The first save of a run writes the values document, so a settings file without one lost it.
        if (saved) Assert.True(DataRaw.TryParse(document, out _), $"The saved values do not read: '{document}'");

        var assets = RaceAssets.Current;
        SaveStore.Build(assets); // the race scene's save store: reads the values into the assets
        Assert.True(DebugLog.History.Count == 0, $"The save store did not load: {string.Join(" | ", DebugLog.History)}");
        Assert.True(assets.PlayerLevel.Value >= 0, $"Saved player level {assets.PlayerLevel.Value}.");
        Assert.True(assets.CircleLevel.Value >= 0, $"Saved loop level {assets.CircleLevel.Value}.");
        Assert.True(assets.Losses.Value >= 0, $"Saved losses {assets.Losses.Value}.");

        var consent = new ConsentFile(folder.ConsentFilePath);
        if (consent.Exists) Assert.True(consent.Read() != null, $"The consent file was set aside: {string.Join(" | ", DebugLog.History)}");

        // The game's own starts load the save too; what they set aside stays in the folder.
        if (Directory.Exists(folder.FullPath))
        {
            foreach (string marker in SetAsideMarkers)
                Assert.Empty(Directory.EnumerateFiles(folder.FullPath, "*" + marker + "*"));
        }
        return assets.PlayerLevel.Value;
    }
}
