using Derby.Host.Scene;

namespace Derby.Game.Race;

/// <summary>The riders in the order in which they crossed the ranking line before the final jump; the first won.</summary>
public sealed class RankingsHolder : DataAsset
{
    public List<IManager> managersRanking = [];

    /// <summary>Appends a rider that is not ranked yet; a rider crossing again keeps its first place.</summary>
    public void AddOne(IManager addRanked)
    {
        if (!managersRanking.Contains(addRanked)) managersRanking.Add(addRanked);
    }
}
