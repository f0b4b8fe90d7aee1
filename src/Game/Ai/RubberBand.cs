using Derby.Game.Core;

namespace Derby.Game.Ai;

/// <summary>
/// The rubber band's rules: how far the player's losses in a row ease the AI riders, and how much a
/// leading rider is slowed for its lead.
/// </summary>
public static class RubberBand
{
    /// <summary>The rider with this number eases one loss step less than the others.</summary>
    public const int OneStepBehindRider = 1;

    /// <summary>A far-leading rider's push and speed cap, and the gap behind the player allowed before a lift.</summary>
    public readonly record struct LeadLimits(float MinTopSpeed, float MinAcceleration, float AllowedGap);

    /// <summary>The loss level L in [0, N] for <paramref name="losses"/> in a row.</summary>
    public static int LossLevel(int losses, int riderNumber, DifficultyConfig config)
    {
        int eased = riderNumber == OneStepBehindRider ? losses - 1 : losses;
        return Math.Clamp(eased, 0, Steps(config));
    }

    /// <summary>Each loss level moves the limits a step from their no-loss values to their N-loss values.</summary>
    public static LeadLimits Limits(int lossLevel, DifficultyConfig config)
    {
        int steps = Steps(config);
        float Map(float atNoLoss, float atAllLosses) => Utility.RemapValues(0f, steps, atNoLoss, atAllLosses, lossLevel);
        return new LeadLimits(
            Map(config.minTopSpeedOnLeadMax, config.minTopSpeedOnLeadMin),
            Map(config.minAccelerationOnLeadMax, config.minAccelerationOnLeadMin),
            Map(config.noLossCriteriaDistance, config.maxLossCriteriaDistance));
    }

    /// <summary>
    /// A speed for a rider leading by <paramref name="lead"/>: its default when level, the full-lead
    /// value from <paramref name="fullLead"/> on, linear between.
    /// </summary>
    public static float LeadSpeed(float lead, float fullLead, float atLevel, float atFullLead)
    {
        // A zero full-lead distance would divide by zero; every lead is then a full one.
        if (!(fullLead > 0f)) return atFullLead;
        float d = Math.Clamp(Math.Abs(lead), 0f, fullLead);
        return Utility.RemapValues(0f, fullLead, atLevel, atFullLead, d);
    }

    /// <summary>N, kept at least 1 since it divides the loss range.</summary>
    private static int Steps(DifficultyConfig config) => Math.Max(1, config.numberOfLosses);
}
