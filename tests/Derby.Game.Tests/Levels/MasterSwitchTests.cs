/*
 * Checks how scene components find the shared MasterSwitch resource, and that restarting a scene
 * keeps the current values. The first test registers an asset under the switch's resource name, or
 * none, and then looks at what two new components hold. The second runs a whole restart: the scene
 * builder sets the value to zero, so only a save made before the load can bring it back. Both
 * depend on the scope field for a fresh engine and empty resources.
 */
using Derby.Game.Core;
using Derby.Game.Levels;
using Derby.Game.Persistence;
using Derby.Game.Tests.Persistence;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Levels;

public sealed class MasterSwitchTests : IDisposable
{
    private readonly PlatformScope scope = new();

    public void Dispose() => scope.Dispose();

    private sealed class TunedSwitch : MasterSwitch;

    private sealed class OtherAsset : DataAsset;

    public static TheoryData<string, bool> Resources => new()
    {
        { "none", false },
        { "other type", false },
        { "switch", true },
        { "derived switch", true },
    };

    [Theory]
    [MemberData(nameof(Resources))]
    public void Components_take_the_switch_only_when_the_resource_is_one(string resource, bool found)
    {
        DataAsset? asset = resource switch
        {
            "other type" => new OtherAsset(),
            "switch" => new MasterSwitch(),
            "derived switch" => new TunedSwitch(),
            _ => null,
        };
        // Registration has to come before the components are created, because the test reads their
        // switch right after AddComponent, with no frame in between.
        if (asset != null) Assets.Add(MasterSwitch.ResourceName, asset);

        var pooler = new SceneObject("pools").AddComponent<ObjectPooler>();
        var manager = new SceneObject("game").AddComponent<GameManager>();

        Assert.Equal(found ? asset : null, pooler.masterSwitch);
        Assert.Null(manager.masterSwitch); // its own creation step replaces the fetch
    }

    [Fact]
    public void Restart_saves_the_values_before_the_new_scene_loads_them()
    {
        const int race = 0;
        var level = Assets.Add("Level", new IntValue { savable = true }).Use();
        // The builder runs once in LoadNow and again in the restart. On the first run nothing is
        // stored yet, so the store saves 0. If the restart did not save 5 first, the second run
        // would load that 0.
        scope.Engine.Scenes.Register(race, () =>
        {
            // A freshly loaded asset would hold its editor value; the new store must read the save.
            level.Value = 0;
            new SceneObject("save store").AddComponent(new DataCenter { dataContainers = [level] });
        });
        scope.Engine.Scenes.LoadNow(race);
        var oldStore = SceneObject.FindComponent<DataCenter>()!;
        level.MyValue = 5;

        new MasterSwitch().RestartScene(race);
        Assert.False(oldStore.IsDestroyed); // the load waits for the end of the frame
        scope.Engine.Tick(0f);

        Assert.True(oldStore.IsDestroyed);
        Assert.NotSame(oldStore, SceneObject.FindComponent<DataCenter>());
        Assert.Equal(5, level.Value);
    }
}
