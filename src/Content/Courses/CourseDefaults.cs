using Derby.Content.Riders;
using Derby.Content.Scenes;

namespace Derby.Content.Courses;

/// <summary>Shapes and sizes shared by every course.</summary>
public static class CourseDefaults
{
    /// <summary>Across x; riders' lanes lie between −11 and +6.4.</summary>
    public const float Width = 40f;
    /// <summary>Depth of the course body below its surface, for the side wall the camera sees.</summary>
    public const float BodyDepth = 14f;
    /// <summary>Profile points per unit of length on curved pieces.</summary>
    public const float CurveResolution = 1.5f;
    /// <summary>Radius of the fillet that rounds every change of slope, so wheels never catch.</summary>
    public const float FilletRadius = 28f;
    /// <summary>
    /// The slope after a shaped landing bends out of it this gently: a rider faster than the design
    /// speed flies over the touchdown point and comes down on the bend, which must still be steep there.
    /// </summary>
    public const float LandingRunoutRadius = 120f;
    /// <summary>How far a shaped landing runs straight on past its touchdown point, as a share of its length up to it.</summary>
    public const float LandingRunoutShare = 0.3f;
    /// <summary>The share of a shaped landing, up to its touchdown point, that follows the flight path.</summary>
    public const float LandingFollowShare = 0.4f;
    /// <summary>Where the course is created in the race scene.</summary>
    public static readonly System.Numerics.Vector3 Origin = new(0f, -95f, 0f);
    /// <summary>Depth of the kill volume under a gap, below the lower rim.</summary>
    public const float KillDepth = 30f;
    /// <summary>Landings are shaped for a rider leaving the lip at the speed cap under the world's gravity (down).</summary>
    public const float DesignSpeed = PlayerTuning.Acceleration;
    public const float DesignGravity = -WorldTuning.GravityDown;
    /// <summary>How far under the flight path a landing lies where it begins to follow it.</summary>
    public const float LandingClearance = 4f;
    /// <summary>Where a landing starts: this far past the lip, this far below it, falling at this angle.</summary>
    public const float KnuckleGap = 18f;
    public const float KnuckleDrop = 6f;
    public const float KnuckleSlope = 28f;
    /// <summary>
    /// The final jump: the ranking line comes this far before the kicker; the landing zone starts
    /// this far out and this far down, falls at this angle, and is sized for lip speeds from the normal
    /// cap to the finale's full cap, plus the two seconds of braking after touchdown.
    /// </summary>
    public const float RankingLineLead = 25f;
    public const float FinalKnuckle = 40f;
    public const float FinalDrop = 20f;
    public const float FinalZoneAngle = 8f;
    public const float FinalSlowSpeed = PlayerTuning.Acceleration;
    public const float FinalFastSpeed = PlayerTuning.MaxSpeedBoost;
    /// <summary>Metres a rider covers while braking from speed v over two seconds: about v × this.</summary>
    public const float BrakingDistancePerSpeed = 1f;
    public const float FinalZoneOverrun = 250f;
    /// <summary>Length of the flat start platform before the StartSpawn marker.</summary>
    public const float SpawnSetback = 8f;
}

/// <summary>Kicker sizes: the lip's height above the run-in and its angle upwards.</summary>
public static class KickerSizes
{
    public static readonly IReadOnlyDictionary<string, (float Height, float LipAngle, float Length)> All =
        new Dictionary<string, (float, float, float)>(StringComparer.Ordinal)
        {
            ["small"] = (1.5f, 10f, 10f),
            ["medium"] = (2.5f, 16f, 12f),
            ["big"] = (3.5f, 22f, 14f),
            ["huge"] = (4.5f, 28f, 16f),
        };
}
