using Derby.Host.Physics;
using Derby.Host.Platform;
using Derby.Host.Platform.Ads;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host;

/// <summary>
/// The engine's process-wide state in one place, so that it can be put back as a fresh process has
/// it: the named resources (and whatever content keeps beside them), the layers, the query default, whether frames are seen,
/// the platform's services, the ad network, the log's switches and a current engine. Tests call
/// <see cref="Reset"/> before each test, so that no test leaks into the next.
/// </summary>
public static class HostState
{
    public static void Reset()
    {
        Assets.Clear();
        Layers.Reset();
        PhysicsQuery.QueriesHitTriggers = true;
        Viewing.Unseen = false;
        PlatformServices.Reset();
        AdServices.Reset();
        DebugLog.CloseFile();
        DebugLog.ToStderr = true;
        DebugLog.Verbose = false;
        DebugLog.KeepHistory = false;
        DebugLog.ClearHistory();
        _ = new Engine();
    }
}
