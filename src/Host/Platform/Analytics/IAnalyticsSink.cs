namespace Derby.Host.Platform.Analytics;

/// <summary>The analytics service: started once, then told about progression and design events.</summary>
public interface IAnalyticsSink
{
    void Initialize();

    /// <summary>A level moment with one progression part, or two when <paramref name="part2"/> is given.</summary>
    void ProgressionEvent(ProgressionStatus status, string part1, string? part2 = null);

    void DesignEvent(string eventName);
}
