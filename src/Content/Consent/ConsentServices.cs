using Derby.Game.Core;
using Derby.Game.Services;
using Derby.Host.Scene;

namespace Derby.Content.Consent;

/// <summary>
/// The ad service the dialog starts (the race scene holds the analytics). They live under the dialog, so that they are
/// kept across scene loads with it: the dialog starts them once per run.
/// </summary>
public static class ConsentServices
{
    public static void Build(SceneObject dialogRoot)
    {
        var services = new SceneObject("Services", dialogRoot);
        services.AddComponent<AdsManager>();
        // The analytics object is the race scene's own; a second one here would destroy itself, and
        // these services with it.
        services.AddComponent<AnalyticManager>();
    }
}
