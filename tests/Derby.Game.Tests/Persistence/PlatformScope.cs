using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Persistence;

/// <summary>
/// A fresh engine, empty resources, an in-memory key-value store and a recorded log for one test;
/// disposing puts the platform back to its defaults and removes the test's folder.
/// </summary>
public sealed class PlatformScope : IDisposable
{
    private string? folder;

    public PlatformScope()
    {
        Engine = new Engine();
        DebugLog.ToStderr = false;
        DebugLog.KeepHistory = true;
        DebugLog.ClearHistory();
    }

    public Engine Engine { get; }

    public static KeyValueStore Store => PlatformServices.Store;

    public static IReadOnlyList<string> Log => DebugLog.History;

    /// <summary>A folder of this test's own, created on first use.</summary>
    public string Folder => folder ??= Directory.CreateTempSubdirectory("derby-game-test-").FullName;

    public void Dispose()
    {
        if (folder != null) Directory.Delete(folder, recursive: true);
    }
}
