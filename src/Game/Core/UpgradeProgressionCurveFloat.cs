namespace Derby.Game.Core;

/// <summary>A level table of floats (lengths, speeds).</summary>
public class UpgradeProgressionCurveFloat : UpgradeProgressionCurve<float>;
