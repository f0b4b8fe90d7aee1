using Derby.Content.Data;
using Derby.Game.Core;
using Derby.Game.Persistence;
using Derby.Host.Scene;

namespace Derby.Content.Scenes;

/// <summary>The values that survive a quit: progress through the levels, the score and the losses.</summary>
public static class SaveStore
{
    /// <summary>Built first in the race scene: its creation reads the saved values into the assets.</summary>
    public static DataCenter Build(RaceAssets assets)
    {
        var center = new DataCenter
        {
            // New values go at the end, so that saves of older builds keep loading by position.
            dataContainers = [assets.PlayerLevel, assets.CircleLevel, assets.MainScore, assets.Losses],
        };
        new SceneObject("Save store").AddComponent(center);
        return center;
    }
}
