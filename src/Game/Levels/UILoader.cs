using Derby.Host.Scene;

namespace Derby.Game.Levels;

/// <summary>Adds the interface scene on top of the race scene when the race scene is created.</summary>
public sealed class UILoader : Behaviour
{
    public override void OnCreated() => Engine.Scenes.Load(SceneBuildIndex.Interface, LoadMode.Additive);
}
