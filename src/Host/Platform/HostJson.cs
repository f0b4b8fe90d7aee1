/*
 * Generates JSON type information for AnalyticsLine at build time, so writing it needs no run-time
 * reflection.
 */
using System.Text.Json.Serialization;
using Derby.Host.Platform.Analytics;

namespace Derby.Host.Platform;

/// <summary>The records the host writes as JSON.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AnalyticsLine))]
internal sealed partial class HostJson : JsonSerializerContext
{
    /// <summary>
    /// Takes fresh options because an instance bound to one context cannot serve another.
    /// </summary>
    public static HostJson Game { get; } = new(GameJson.Options());
}
