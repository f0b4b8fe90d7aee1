/*
 * Tests how the race scene loads the interface scene and how Restart brings both back. The
 * constructor registers two scene builders that count their runs, loads the race and ticks once so
 * the UILoader can add the interface. Tests then compare the two counters and the root objects to
 * see what was rebuilt.
 */
using Derby.Game.Levels;
using Derby.Game.Tests.Persistence;
using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Levels;

public sealed class LevelFramingTests : IDisposable
{
    private readonly PlatformScope scope = new();
    private int raceBuilds;
    private int interfaceBuilds;

    public LevelFramingTests()
    {
        scope.Engine.Scenes.Register(SceneBuildIndex.Race, () =>
        {
            raceBuilds++;
            new SceneObject("framing").AddComponent<UILoader>();
            new SceneObject("restart").AddComponent<Restart>();
        });
        scope.Engine.Scenes.Register(SceneBuildIndex.Interface, () =>
        {
            interfaceBuilds++;
            new SceneObject("interface");
        });
        scope.Engine.Scenes.LoadNow(SceneBuildIndex.Race);
        // A tick of zero length lets the pending scene load happen without moving game time on.
        scope.Engine.Tick(0f);
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Looked up on each use, because a reload destroys the old Restart and builds another.
    /// </summary>
    private static Restart CurrentRestart => SceneObject.FindComponent<Restart>()!;

    private static Collider Collider(string tag, SceneObject? parent = null) =>
        new SceneObject("collider", parent) { Tag = tag }.AddComponent<SphereCollider>();

    [Fact]
    public void The_race_scene_brings_the_interface_scene_on_top_of_itself()
    {
        Assert.Equal((1, 1), (raceBuilds, interfaceBuilds));
        Assert.NotNull(SceneObject.FindComponent<UILoader>());
        Assert.Single(scope.Engine.Graph.Roots, o => o.Name == "interface");
    }

    [Fact]
    public void Restart_reloads_the_race_scene_in_place_of_both_scenes()
    {
        // Held across the reload so that its destruction can be checked; CurrentRestart would find
        // the new one.
        var old = CurrentRestart;
        old.RestartLevel();
        scope.Engine.Tick(0f);

        Assert.True(old.IsDestroyed);
        Assert.Equal((2, 2), (raceBuilds, interfaceBuilds));
        // A single interface root proves that the old interface went away with the race; the build
        // counters alone would not show a leftover.
        Assert.Single(scope.Engine.Graph.Roots, o => o.Name == "interface");
    }

    [Fact]
    public void Only_a_collider_on_an_object_tagged_player_restarts_and_a_whole_rider_restarts_once()
    {
        var restart = CurrentRestart;
        var rider = new SceneObject("rider") { Tag = "Player" };
        // Neither contact may restart: "AI_Player" is a different tag, and a parent's Player tag
        // does not count for an untagged child.
        restart.OnTriggerEntered(Collider("AI_Player"));
        restart.OnTriggerEntered(Collider(SceneObject.Untagged, parent: rider)); // a part of the player not tagged itself
        scope.Engine.Tick(0f);
        Assert.Equal(1, raceBuilds);

        // The rider's tagged colliders enter in the same step.
        restart.OnTriggerEntered(Collider("Player", parent: rider));
        // Both contacts come before the tick, so the two requests must collapse into one reload
        // and leave the counters at 2, not 3.
        restart.OnTriggerEntered(Collider("Player", parent: rider));
        scope.Engine.Tick(0f);

        Assert.Equal((2, 2), (raceBuilds, interfaceBuilds));
        Assert.Single(scope.Engine.Graph.Roots, o => o.Name == "interface");
    }

    [Fact]
    public void Frame_rate_and_hiding_wait_for_the_first_frame()
    {
        // A known rate set beforehand shows that adding the component changes nothing until the
        // tick.
        Clock.TargetFrameRate = 30;
        new SceneObject("rate").AddComponent<TargetFrameRATE>();
        var hidden = new SceneObject("hint");
        hidden.AddComponent<DisableMeOnLevelLoad>();
        Assert.Equal(30, Clock.TargetFrameRate);
        Assert.True(hidden.ActiveSelf);

        scope.Engine.Tick(1f / 60f);

        Assert.Equal(TargetFrameRATE.FramesPerSecond, Clock.TargetFrameRate);
        Assert.False(hidden.ActiveSelf);
    }
}
