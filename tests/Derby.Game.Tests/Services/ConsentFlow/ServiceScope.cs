using Derby.Game.Tests.Persistence;
using Derby.Host.Platform;
using Derby.Host.Platform.Ads;

namespace Derby.Game.Tests.Services.ConsentFlow;

/// <summary>
/// A test's platform: a fresh engine, a data folder of its own, a recorded log, analytics and
/// browser that only record, and the default ad network; disposing puts every service back.
/// </summary>
public sealed class ServiceScope : IDisposable
{
    private readonly PlatformScope platform = new();

    public ServiceScope()
    {
        DataFolder = new DataFolder(Path.Combine(platform.Folder, "data"));
        PlatformServices.DataFolder = DataFolder;
        PlatformServices.AnalyticsSink = Analytics;
        PlatformServices.WebBrowser = Browser;
    }

    /// <summary>The running engine; a new one after <see cref="Restart"/>.</summary>
    public Host.Time.Engine Engine => Host.Time.Engine.Current;
    public DataFolder DataFolder { get; }
    public RecordingAnalyticsSink Analytics { get; } = new();
    public RecordingWebBrowser Browser { get; } = new();
    public string ConsentPath => DataFolder.ConsentFilePath;
    public static IReadOnlyList<string> Log => PlatformScope.Log;

    /// <summary>Another run of the game on the same data folder: a new engine, the same files.</summary>
    public void Restart()
    {
        _ = new Host.Time.Engine();
        AdServices.Reset();
    }

    public void Dispose() => platform.Dispose();
}
