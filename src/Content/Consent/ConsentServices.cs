using Derby.Game.Core;
using Derby.Game.Services;
using Derby.Host.Scene;

namespace Derby.Content.Consent;

/// <summary>
/// The ad and analytics services the dialog starts. They live under the dialog, so that they are
/// kept across scene loads with it: the dialog starts them once per run.
/// </summary>
public static class ConsentServices
{
    public static void Build(SceneObject dialogRoot, IntValue playerRank, IntValue playerLevel)
    {
        var services = new SceneObject("Services", dialogRoot);
        services.AddComponent<AdsManager>();
        services.AddComponent(new Analytic { playerRank = playerRank, playerLevel = playerLevel });
        services.AddComponent<AnalyticManager>();
    }
}
