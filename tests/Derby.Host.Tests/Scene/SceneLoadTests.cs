/*
 * Checks when a scene load takes effect and which objects it replaces. Each test registers two
 * scene builders on a fresh engine, asks for loads through engine.Scenes, and ticks with zero time
 * so queued loads run without moving the game on. LoadNow builds inside the call, while Load only
 * queues the work until a Tick.
 */
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Tests.Scene;

public sealed class SceneLoadTests
{
    private const int Race = 0;
    private const int Interface = 1;

    /// <summary>
    /// The builders run when their scene is loaded, not here. With the flag set, the race's builder
    /// queues the interface itself, so one load of the race has to bring in both.
    /// </summary>
    private static (Engine Engine, List<string> Log) TwoScenes(bool raceAddsInterface)
    {
        var engine = new Engine();
        var log = new List<string>();
        engine.Scenes.Register(Race, () =>
        {
            HookRecorder.On(new SceneObject("track"), log, "track");
            if (raceAddsInterface) engine.Scenes.Load(Interface, LoadMode.Additive);
        });
        engine.Scenes.Register(Interface, () => HookRecorder.On(new SceneObject("hud"), log, "hud"));
        return (engine, log);
    }

    [Fact]
    public void A_single_load_waits_for_the_end_of_the_frame_and_spares_what_is_kept()
    {
        var (engine, log) = TwoScenes(raceAddsInterface: true);
        engine.Scenes.LoadNow(Race);
        var kept = new SceneObject("save store");
        HookRecorder.On(kept, log, "kept");
        kept.KeepAcrossLoads();
        // The lookup must return the track's recorder rather than the kept object's, because this
        // object is expected to be destroyed by the reload.
        var firstTrack = SceneObject.FindComponent<HookRecorder>()!.SceneObject;
        engine.Tick(0f);
        Assert.NotNull(engine.Graph.Roots.FirstOrDefault(o => o.Name == "hud")); // added in the same flush
        log.Clear();

        engine.Scenes.Load(Race);
        Assert.False(firstTrack.IsDestroyed);
        engine.Tick(0f);

        Assert.True(firstTrack.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.DoesNotContain("kept:disabled", log);
        // One hud and one track mean the earlier pair went with the reload. Sorting the names
        // keeps creation order out of the check.
        Assert.Equal(["hud", "save store", "track"], engine.Graph.Roots.Select(o => o.Name).Order());
        Assert.Equal(Race, engine.Graph.Roots.Single(o => o.Name == "track").SceneIndex);
        Assert.Equal(Interface, engine.Graph.Roots.Single(o => o.Name == "hud").SceneIndex);
    }

    [Fact]
    public void An_additive_load_builds_beside_what_is_loaded()
    {
        var (engine, _) = TwoScenes(raceAddsInterface: false);
        // Starts at -1, which is neither registered index, so the check below fails if Loaded is
        // not raised.
        int loaded = -1;
        engine.Scenes.Loaded += i => loaded = i;
        engine.Scenes.LoadNow(Race);
        engine.Scenes.Load(Interface, LoadMode.Additive);
        Assert.True(engine.Scenes.HasPendingLoad);
        engine.Tick(0f);

        Assert.Equal(Interface, loaded);
        Assert.Equal(["hud", "track"], engine.Graph.Roots.Select(o => o.Name).Order());
    }

    [Fact]
    public void An_unknown_build_index_is_refused_when_asked_for()
    {
        var (engine, _) = TwoScenes(raceAddsInterface: false);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Scenes.Load(7));
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Scenes.LoadNow(7));
    }
}
