using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Core;

/// <summary>
/// A quantity that grows with a level (a course length, a price, a shown stat), authored as a
/// curve over 0..1 and baked into one table entry per level each time the asset is enabled, so
/// that a stored table never outlives an edit of the curve.
/// </summary>
public abstract class UpgradeProgressionCurve<T> : DataAsset, ISavable<int> where T : struct, INumber<T>
{
    /// <summary>Normally rising from 0 to 1; 0 reads <see cref="startLevel"/>, 1 reads <see cref="maxLevel"/>.</summary>
    public Curve lvlProgressionCurve = new();
    public int numberOfLevels;
    public T maxLevel;
    public T startLevel;

    /// <summary>The baked table, one entry per level.</summary>
    public T[] levels = [];

    /// <summary>A stored level for this curve, exchanged with the save store.</summary>
    public int Level;

    protected override void OnEnabled() => SetLevelPoints();

    public void SetLevelPoints() =>
        levels = ProgressionTable.Bake<T>(lvlProgressionCurve, numberOfLevels, float.CreateTruncating(startLevel), float.CreateTruncating(maxLevel));

    /// <summary>The value at <paramref name="level"/>, continuing the last step past the table's end.</summary>
    public T GetValueAtLevel(int level)
    {
        // Read before the asset was enabled: bake now, then answer as a baked table always does.
        if (levels.Length == 0) SetLevelPoints();
        return ProgressionTable.Read(levels, level);
    }

    public (string, int) GetSavableData() => (Name, Level);

    public void SetSavable((string, int) tple)
    {
        if (string.Equals(tple.Item1, Name, StringComparison.Ordinal)) Level = tple.Item2;
    }
}
