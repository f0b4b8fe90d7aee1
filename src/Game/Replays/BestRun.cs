namespace Derby.Game.Replays;

/// <summary>Which of two races of a level is the better run: the higher total, then the quicker time.</summary>
public static class BestRun
{
    /// <summary>True when <paramref name="race"/> beats <paramref name="best"/> (none stored: any race with an outcome does).</summary>
    public static bool Beats(ReplayHeader race, ReplayHeader? best)
    {
        if (race.Outcome == RaceOutcome.None) return false;
        if (best == null) return true;
        if (race.Total != best.Total) return race.Total > best.Total;
        return race.RaceTime < best.RaceTime;
    }
}
