using System.Text.Json.Serialization;

namespace Derby.Host.Platform.Analytics;

/// <summary>One line of the analytics file; members that an event kind does not have are left out.</summary>
public sealed class AnalyticsLine
{
    public const string InitializeKind = "initialize";
    public const string ProgressionKind = "progression";
    public const string DesignKind = "design";

    public string kind = "";

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? status;

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string[]? parts;

    /// <summary>A design event's name.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? name;

    /// <summary>When the event happened: UTC, round-trip ("O") format.</summary>
    public string time = "";
}
