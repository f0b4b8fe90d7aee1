using Derby.Host.Platform.Analytics;
using Derby.Host.Time;

namespace Derby.Host.Platform;

/// <summary>
/// The platform services the game reaches without a reference of its own. The defaults keep
/// nothing and open nothing, so that tests and tools never touch the player's files; the desktop
/// calls <see cref="UseDataFolder"/> at start and <see cref="Shutdown"/> at exit. Tests replace
/// any of them and call <see cref="Reset"/> afterwards.
/// </summary>
public static class PlatformServices
{
    private static DataFolder dataFolder = DataFolder.FromEnvironment();
    private static KeyValueStore store = KeyValueStore.InMemory();
    private static IHaptics haptics = new NullHaptics();
    private static IWebBrowser webBrowser = new NullWebBrowser();
    private static IAnalyticsSink analyticsSink = new NullAnalyticsSink();

    public static DataFolder DataFolder
    {
        get => dataFolder;
        set => dataFolder = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static KeyValueStore Store
    {
        get => store;
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IHaptics Haptics
    {
        get => haptics;
        set => haptics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IWebBrowser WebBrowser
    {
        get => webBrowser;
        set => webBrowser = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAnalyticsSink AnalyticsSink
    {
        get => analyticsSink;
        set => analyticsSink = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The desktop's set-up: the settings file of <paramref name="folder"/>, saved at the end of
    /// each frame of <paramref name="engine"/> that changed it; the log file in the folder; the
    /// system's web browser; the analytics file in the folder.
    /// </summary>
    public static void UseDataFolder(DataFolder folder, Engine engine)
    {
        DataFolder = folder;
        OpenLog(folder);
        Store = KeyValueStore.Open(folder);
        Store.SaveAtEndOfFrames(engine);
        WebBrowser = new SystemWebBrowser();
        AnalyticsSink = new JsonLinesAnalyticsSink(folder);
    }

    /// <summary>The log goes to the folder's log file; one that cannot be opened costs the file, never the game.</summary>
    public static void OpenLog(DataFolder folder)
    {
        try
        {
            DebugLog.OpenIn(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warn($"Could not open the log file in {folder} ({e.Message}); the game goes on without it.");
        }
    }

    /// <summary>Writes unsaved settings and closes the log file.</summary>
    public static void Shutdown()
    {
        store.Dispose();
        DebugLog.CloseFile();
    }

    /// <summary>Back to the defaults that keep and open nothing.</summary>
    public static void Reset()
    {
        dataFolder = DataFolder.FromEnvironment();
        store = KeyValueStore.InMemory();
        haptics = new NullHaptics();
        webBrowser = new NullWebBrowser();
        analyticsSink = new NullAnalyticsSink();
        SaveFailures.Reset();
    }
}
