namespace Derby.Game.Core;

/// <summary>A level table of whole numbers (prices, counts); entries truncate toward zero.</summary>
public class UpgradeProgressionCurveInt : UpgradeProgressionCurve<int>;
