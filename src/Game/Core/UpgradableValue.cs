using Derby.Host.Scene;

namespace Derby.Game.Core;

/// <summary>Reads a level table at the level held in a shared value.</summary>
public class UpgradableValue : DataAsset
{
    public IntValue level = null!;

    /// <summary>An editor choice that no reading depends on: each reading names its curve.</summary>
    public bool useIntCurve;

    public UpgradeProgressionCurveInt upgradeCurveInt = null!;
    public UpgradeProgressionCurveFloat upgradeCurveFloat = null!;

    public int GetMyValueInt() => upgradeCurveInt.GetValueAtLevel(level.Value);

    public float GetMyValueFloat() => upgradeCurveFloat.GetValueAtLevel(level.Value);
}
