/*
 * Names a progression event's level moments; StatusText throws for one it doesn't map.
 */
namespace Derby.Host.Platform.Analytics;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
    Died,
}
