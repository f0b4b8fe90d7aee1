using Derby.Host.Scene;

namespace Derby.Game.Ai;

/// <summary>
/// The AI riders' shared tuning: the ranges their bicycles draw base speeds from, and how the rubber
/// band eases with the player's losses in a row, from none to <see cref="numberOfLosses"/>.
/// </summary>
public sealed class DifficultyConfig : DataAsset
{
    /// <summary>N: the loss count at which the easing is complete.</summary>
    public int numberOfLosses = 5;
    public float topSpeedMin = 50f;
    public float topSpeedMax = 90f;
    public float accelerationMin = 50f;
    public float accelerationMax = 80f;
    /// <summary>Speed cap of a far-leading rider at N losses.</summary>
    public float minAccelerationOnLeadMin = 30f;
    /// <summary>Speed cap of a far-leading rider at no loss.</summary>
    public float minAccelerationOnLeadMax = 60f;
    /// <summary>Push of a far-leading rider at no loss.</summary>
    public float minTopSpeedOnLeadMax = 30f;
    /// <summary>Push of a far-leading rider at N losses.</summary>
    public float minTopSpeedOnLeadMin = 8f;
    /// <summary>Gap allowed behind the player at no loss.</summary>
    public float noLossCriteriaDistance = 20f;
    /// <summary>Gap allowed behind the player at N losses.</summary>
    public float maxLossCriteriaDistance = 60f;
}
