using Derby.Host.Platform;

namespace Derby.Game.Replays;

/// <summary>How a recorded race ended.</summary>
public enum RaceOutcome : byte { None = 0, Won = 1, Lost = 2 }

/// <summary>What a replay file tells before its body: the race, where and how it was recorded, and its result.</summary>
public sealed record ReplayHeader
{
    public const int CourseHashLength = 32;

    public int Level { get; init; }
    /// <summary>SHA-256 of the course file the race was run on.</summary>
    public byte[] CourseHash { get; init; } = new byte[CourseHashLength];
    public string GameVersion { get; init; } = "";
    public int PhysicsVersion { get; init; }
    /// <summary>The random generator's state when the race was built: the race's seed.</summary>
    public RandomState Seed { get; init; }
    /// <summary>Seconds from GO to the end of the recording.</summary>
    public float RaceTime { get; init; }
    public RaceOutcome Outcome { get; init; }
    public int Rank { get; init; }
    public int Score { get; init; }
    public int Multiplier { get; init; }
    public DateTime Date { get; init; }

    /// <summary>The points that count: the score times the multiplier.</summary>
    public long Total => (long)Score * Multiplier;
}
