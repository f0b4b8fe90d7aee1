using Derby.Host.Platform.Analytics;

namespace Derby.Game.Tests.Services.ConsentFlow;

/// <summary>Analytics that keep what they are told, one text per call.</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    public List<string> Events { get; } = [];

    public void Initialize() => Events.Add("initialize");
    public void ProgressionEvent(ProgressionStatus status, string part1, string? part2 = null) => Events.Add($"progression:{status}:{part1}:{part2}");
    public void DesignEvent(string eventName) => Events.Add("design:" + eventName);
}
