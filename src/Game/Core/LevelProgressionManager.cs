using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Core;

/// <summary>A level table of whole numbers kept on a scene object, baked at its first frame.</summary>
public class LevelProgressionManager : Behaviour
{
    public Curve lvlProgressionCurve = new();
    public int numberOfLevels;
    public float maxLevel;
    public int startLevel;

    private int[] levels = [];

    /// <summary>The baked table; empty until the first frame.</summary>
    public int[] LevelMarks => levels;

    public override void OnFirstFrame() => SetLevelPoints();

    public void SetLevelPoints() => levels = ProgressionTable.Bake<int>(lvlProgressionCurve, numberOfLevels, startLevel, maxLevel);
}
