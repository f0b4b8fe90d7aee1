namespace Derby.Game.Levels;

/// <summary>The build indices of the game's two scenes, as the scene list registers them.</summary>
public static class SceneBuildIndex
{
    /// <summary>The race scene: loads first, and again for every retry, next level or restart.</summary>
    public const int Race = 0;

    /// <summary>The interface scene, loaded on top of the race scene.</summary>
    public const int Interface = 1;
}
