namespace Derby.Host.Platform.Analytics;

/// <summary>Analytics until the desktop opens its data folder: every event is dropped.</summary>
public sealed class NullAnalyticsSink : IAnalyticsSink
{
    public void Initialize() { }
    public void ProgressionEvent(ProgressionStatus status, string part1, string? part2 = null) { }
    public void DesignEvent(string eventName) { }
}
