using System.Globalization;

namespace Derby.Content.Headless;

/// <summary>What one headless race measured; <see cref="ToString"/> is the result line.</summary>
public sealed class RaceResult
{
    public int Level { get; init; }
    public int Seed { get; init; }
    public float Distance { get; set; }
    public int Jumps { get; set; }
    public int FlipAttempts { get; set; }
    public int UprightLandings { get; set; }
    /// <summary>Flip attempts by planned flip count → (attempts, upright landings).</summary>
    public Dictionary<int, (int Attempts, int Upright)> ByFlips { get; } = [];
    public int Flips { get; set; }
    public int PerfectLandings { get; set; }
    public int Crashes { get; set; }
    public float AirTime { get; set; }
    /// <summary>Game seconds from GO to the end of the race.</summary>
    public float RaceTime { get; set; }
    /// <summary>Wall-clock seconds over the same span as <see cref="RaceTime"/>.</summary>
    public double WallTime { get; set; }
    /// <summary>Frames the race ran, start to finish (not on the result line: for measuring).</summary>
    public int Frames { get; set; }
    public bool Finished { get; set; }
    public int Riders { get; init; }
    public int Respawns { get; set; }
    public int AiCrashes { get; set; }
    public int AiFinished { get; set; }
    public int LeaderChanges { get; set; }
    /// <summary>Seconds between the first and the last rider across the end of the course.</summary>
    public float Spread { get; set; }
    /// <summary>"won" or "lost"; null when the race ended without an outcome.</summary>
    public string? Outcome { get; set; }
    public int Rank { get; set; }
    public int Score { get; set; }
    public int Multiplier { get; set; }
    public int Total => Score * Multiplier;
    public int Coins { get; set; }
    /// <summary>Seconds of the engine's real clock at each countdown step (3, 2, 1, GO), at each upright landing's touchdown, and at the end.</summary>
    public List<double> CountdownTimes { get; } = [];
    public List<double> LandingTimes { get; } = [];
    public double EndTime { get; set; }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"race: level={Level} seed={Seed} distance={Distance:0.0} jumps={Jumps} flip_attempts={FlipAttempts} " +
        $"upright_landings={UprightLandings} flips={Flips} perfect_landings={PerfectLandings} crashes={Crashes} " +
        $"air_time={AirTime:0.00} race_time={RaceTime:0.00} wall_time={WallTime:0.000} riders={Riders} " +
        $"respawns={Respawns} ai_crashes={AiCrashes} ai_finished={AiFinished} leader_changes={LeaderChanges} spread={Spread:0.00} " +
        $"outcome={Outcome ?? "none"} rank={Rank} score={Score} multiplier={Multiplier} total={Total} coins={Coins}");
}
