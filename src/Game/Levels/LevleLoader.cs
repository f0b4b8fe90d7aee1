using System.Numerics;
using Derby.Game.Core;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Levels;

/// <summary>
/// Creates the current level when the race scene is created, from the level counters that outlive
/// the scene. A won level advances the counters and the next scene load picks again; once the list
/// is played through, the game loops over its tail from <see cref="loopStartLevel"/>.
/// </summary>
public sealed class LevleLoader : Behaviour
{
    /// <summary>Every level is built here, well below the scene's own objects, without a parent.</summary>
    public static readonly Vector3 LevelPosition = new(0f, -95f, 0f);

    public const string ExceededMessage = "Exceeded level number";

    /// <summary>The levels in play order; a level's number is its index.</summary>
    public List<Template> LevelsTemplates = [];

    /// <summary>Levels won so far; below the last level it is also the index to load.</summary>
    public IntReferenceValue playerLevel = new();

    /// <summary>Declared for the content; the loader does not raise it.</summary>
    public GameEvent? OnLoadLevelCompleted;

    /// <summary>The loop position once the list is played through, and the test modes' cursor.</summary>
    public IntReferenceValue circleLevelValue = new();

    public int levelValue;

    /// <summary>Test mode: load a fixed level, or cycle through a range with <see cref="repeatMinMax"/>.</summary>
    public bool manualLevelLoad;

    public bool repeatMinMax;

    /// <summary>Test mode: the first level of the range, or the one level to load.</summary>
    public int minLevelToRepeat;

    public int maxLevelToRepeat;

    /// <summary>The first level of the loop that follows the last level.</summary>
    public int loopStartLevel;

    /// <summary>The level this loader created last, or null.</summary>
    public SceneObject? LoadedLevel { get; private set; }

    /// <summary>The index of <see cref="LoadedLevel"/>, or −1 before any level was created.</summary>
    public int LoadedLevelIndex { get; private set; } = -1;

    public override void OnCreated()
    {
        if (!manualLevelLoad) LoadLevelsHardCore();
        else if (repeatMinMax) RepeatTheseLevels();
        else LoadMinLevel();
    }

    public void LoadLevelsHardCore()
    {
        RepairPlayerLevel();
        var (index, circle) = LevelChoice.HardCore(playerLevel.Value, circleLevelValue.Value, LevelsTemplates.Count, loopStartLevel);
        if (circle != circleLevelValue.Value) circleLevelValue.Value = circle;
        CreateLevel(index);
    }

    public void RepeatTheseLevels()
    {
        circleLevelValue.Value = LevelChoice.NextInRange(circleLevelValue.Value, minLevelToRepeat, maxLevelToRepeat);
        CreateLevel(circleLevelValue.Value);
    }

    public void LoadMinLevel() => CreateLevel(minLevelToRepeat);

    /// <summary>The level-success target; a failed level advances nothing, so the reload brings it back.</summary>
    public void OnLevelSuccessful()
    {
        if (repeatMinMax && manualLevelLoad) return;
        playerLevel.Value = Saturating.Next(playerLevel.Value);
        circleLevelValue.Value = LevelChoice.CircleAfterWin(circleLevelValue.Value, LevelsTemplates.Count);
    }

    /// <summary>A test tool's target: creates that level now; the cursor moves on either way.</summary>
    public void LoadThisLevel(int levelNumber)
    {
        CreateLevel(levelNumber);
        circleLevelValue.Value = Saturating.Next(circleLevelValue.Value);
    }

    /// <summary>
    /// Every path ends here, so a number the list does not hold (a test tool's, or a range or loop
    /// start set past the list) is one log line rather than a crash of the scene's creation.
    /// </summary>
    private void CreateLevel(int index)
    {
        if ((uint)index >= (uint)LevelsTemplates.Count)
        {
            DebugLog.Log(ExceededMessage);
            return;
        }
        LoadedLevel = LevelsTemplates[index].Create(LevelPosition, Quaternion.Identity);
        LoadedLevelIndex = index;
    }

    /// <summary>The player's level comes from the save; a damaged one below 0 restarts the list, with a line saying so.</summary>
    private void RepairPlayerLevel()
    {
        if (playerLevel.Value >= 0) return;
        DebugLog.Warn($"Saved player level {playerLevel.Value} is below 0; starting again from level 0");
        playerLevel.Value = 0;
    }
}
