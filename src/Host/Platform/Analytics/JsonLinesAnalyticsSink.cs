using System.Globalization;
using System.Text;

namespace Derby.Host.Platform.Analytics;

/// <summary>
/// The desktop's analytics service: appends one JSON line per event to "analytics.jsonl" in the
/// data folder. Each line is written and flushed on its own, so a crash loses at most the event
/// being written; a file that cannot be written costs the event and a log line, never the game.
/// </summary>
public sealed class JsonLinesAnalyticsSink(DataFolder folder) : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public string FilePath => Path.Combine(folder.FullPath, FileName);

    public void Initialize() => Append(new AnalyticsLine { kind = AnalyticsLine.InitializeKind });

    public void ProgressionEvent(ProgressionStatus status, string part1, string? part2 = null) =>
        Append(new AnalyticsLine
        {
            kind = AnalyticsLine.ProgressionKind,
            status = StatusText(status),
            parts = part2 == null ? [part1] : [part1, part2],
        });

    public void DesignEvent(string eventName) =>
        Append(new AnalyticsLine { kind = AnalyticsLine.DesignKind, name = eventName });

    public static string StatusText(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        ProgressionStatus.Died => "died",
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, null),
    };

    private void Append(AnalyticsLine line)
    {
        line.time = DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture);
        byte[] bytes = Utf8.GetBytes(GameJson.Serialize(line, HostJson.Game.AnalyticsLine) + "\n");
        try
        {
            using var stream = new FileStream(folder.FilePath(FileName), FileMode.Append, FileAccess.Write, FileShare.Read);
            // One write per line: readers never see half of one event glued to the next.
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"Could not write the analytics event to {FilePath} ({e.Message}); it is dropped.");
        }
    }
}
