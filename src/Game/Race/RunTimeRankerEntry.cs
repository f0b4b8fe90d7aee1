using Derby.Host.Scene;

namespace Derby.Game.Race;

/// <summary>
/// How a rider registry enters and leaves the live ranking. The scene's one ranker is looked up at
/// each call, so no rider keeps a stale reference; scenes without a ranker rank nobody.
/// </summary>
internal static class RunTimeRankerEntry
{
    public static void Join(IManager manager) => SceneObject.FindComponent<RunTimeRanker>()?.OnReadyAdd(manager);

    /// <summary>Leaves the ranking when the dead object <paramref name="go"/> is this rider; other riders' deaths change nothing.</summary>
    public static void LeaveIfDead(IManager manager, SceneObject rider, SceneObject go)
    {
        if (go != rider) return;
        SceneObject.FindComponent<RunTimeRanker>()?.OnDiedRemove(manager);
    }
}
