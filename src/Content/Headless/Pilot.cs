using System.Numerics;
using Derby.Content.Courses;
using Derby.Content.Data;
using Derby.Content.Riders;
using Derby.Game.Fx;
using Derby.Game.Rider;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Headless;

/// <summary>
/// A built-in player for the headless runner and the tests. It starts the race with a tap, presses
/// again just after GO for a perfect start, pedals on the ground and, at every takeoff, predicts the
/// air time from the ballistic path over the course and holds for as many backflips as it can finish
/// with a margin, letting go just before the rider is upright again. A rider whose nose drops off an
/// edge is spun back up, as a person holds the button to keep from landing head first. Before a
/// swinging weight it coasts while pedalling on would bring the rider under it. At a split it keeps
/// pedalling onto the high line or, in some races, lets go at the fork for the low line.
/// </summary>
public sealed class Pilot
{
    /// <summary>The opening tap: its length in frames and the range of frames it starts in.</summary>
    private const int StartTapFrames = 4;
    private const int StartTapEarliest = 10;
    private const int StartTapLatest = 40;
    /// <summary>Below this predicted air time a takeoff is a bump, not a jump.</summary>
    public const float MinJumpAirTime = 0.8f;
    /// <summary>Seconds kept free after the planned flips for the rider to settle before touchdown.</summary>
    public const float LandingMargin = 0.45f;
    /// <summary>Degrees the nose may drop below the landing's slope before the pilot spins it back up.</summary>
    public const float NoseDiveLimit = 20f;
    /// <summary>
    /// How near the ground may come under the bike's root before a rider still turned over crashes: the
    /// crash probe reaches from the pivot along the rider's up axis, which points at the ground mid-flip.
    /// </summary>
    public static readonly float CrashReach = RigDimensions.RotateCenter.Y + BikeProbes.ProbeLength + BikeProbes.ProbeRadius;
    /// <summary>For the low line the pilot lets go from this far before a split's choice point until the fork.</summary>
    public const float LetGoLead = 6f;
    private const float PredictionStep = 1f / 120f;
    private const float MaxPrediction = 8f;

    private readonly CourseProfile profile;
    private readonly Vector3 courseOrigin;
    /// <summary>The most flips tried on one jump; each crash takes one off, as a person grows careful.</summary>
    private int maxFlips;
    private readonly int startFrame;
    private readonly float perfectStartDelay;
    private readonly float releaseLead;
    private readonly float landingMargin;
    private readonly bool takesLowLines;
    private int frame;
    private float sinceGo = -1f;
    private bool airborne;
    private float spun;
    private float lastPitch;
    private int plannedFlips;
    private float targetSpin;
    private float landingSlope;
    private bool holding;
    private bool tapPhase;
    private MoveForward? crashed;
    /// <summary>The course's swinging weights, looked up with the first rider.</summary>
    private IReadOnlyList<Pendulum>? weights;

    /// <param name="seed">Varies the pilot's timing a little from race to race, as a person's would.</param>
    public Pilot(CourseProfile profile, Vector3 courseOrigin, int seed, int maxFlips = 3)
    {
        this.profile = profile;
        this.courseOrigin = courseOrigin;
        this.maxFlips = maxFlips;
        var random = new RandomSource(seed);
        startFrame = random.Range(StartTapEarliest, StartTapLatest);
        perfectStartDelay = random.Range(0.05f, 0.6f);
        releaseLead = random.Range(0.2f, 0.8f);
        landingMargin = LandingMargin + random.Range(0f, 0.1f);
        takesLowLines = random.Range(0, 2) == 0;
    }

    /// <summary>Called when a planned jump begins: the number of flips aimed for (0 = none).</summary>
    public event Action<int>? JumpPlanned;

    public MoveForward? Bike { get; private set; }

    /// <summary>The finger for this frame.</summary>
    public bool Decide()
    {
        frame++;
        var started = RaceAssets.Current.GameStarted.Value;
        if (!started) return frame > startFrame && frame <= startFrame + StartTapFrames;
        if (sinceGo < 0f) sinceGo = 0f;
        sinceGo += Clock.UnscaledDeltaTime;
        if (sinceGo < perfectStartDelay) return false;

        // The rider is looked up again only once it is gone or down (a respawn brings a new one).
        if (Bike != null && Bike.isDead && Bike != crashed)
        {
            crashed = Bike;
            maxFlips = Math.Max(0, maxFlips - 1);
        }
        if (Bike == null || Bike.IsDestroyed || Bike.isDead) Bike = FindBike();
        // A new rider from a respawn has not had its first frame yet: its body is not known.
        if (Bike == null || Bike.isDead || Bike.rb == null) return false;
        if (Bike.isGrounded && RaceAssets.Current.EndGameStarted.Value)
        {
            airborne = false;
            return TapForSpeed(Bike);
        }
        if (Bike.isGrounded)
        {
            airborne = false;
            weights ??= PendulumTiming.OnCourse();
            return !PendulumTiming.HoldBack(Bike, weights) && !(takesLowLines && AtFork(Bike));
        }
        return InAir(Bike);
    }

    /// <summary>Between a split's choice point, a little before it, and the fork itself.</summary>
    private bool AtFork(MoveForward bike)
    {
        float z = bike.Transform.Position.Z - courseOrigin.Z;
        foreach (var split in profile.Splits)
            if (z >= split.ForkZ - SplitRiding.ChoiceLead - LetGoLead && z <= split.ForkZ) return true;
        return false;
    }

    /// <summary>
    /// In the finale the bike pedals by itself and every press and release raises its speed cap: tap
    /// until the cap reaches the speed the far marker of the landing zone is laid out for.
    /// </summary>
    private bool TapForSpeed(MoveForward bike)
    {
        if (bike.acceleration >= PlayerTuning.MaxSpeedBoost) return true;
        tapPhase = !tapPhase;
        return tapPhase;
    }

    private bool InAir(MoveForward bike)
    {
        float pitch = Pitch(bike.Transform);
        if (!airborne)
        {
            airborne = true;
            spun = 0f;
            lastPitch = pitch;
            float air = PredictAirTime(bike, out landingSlope, out float clear);
            // Flips are counted from upright, so a nose-up takeoff needs that much less spin; and the
            // rider lets go nose-down by the landing's slope, so that he meets it wheels first.
            float offset = pitch + landingSlope;
            plannedFlips = air < MinJumpAirTime ? 0 : FlipsFor(bike, air, clear, offset);
            targetSpin = plannedFlips * 360f - offset;
            if (air >= MinJumpAirTime) JumpPlanned?.Invoke(plannedFlips);
            holding = plannedFlips > 0;
        }
        spun += Euler.Signed(pitch - lastPitch);
        lastPitch = pitch;
        if (!holding) return plannedFlips == 0 && pitch < -landingSlope - NoseDiveLimit;
        // Let go when half a step more would carry the rider past upright.
        if (spun + bike.maxRotationSpeed * releaseLead >= targetSpin) holding = false;
        return holding;
    }

    /// <summary>
    /// The most flips whose spin, plus the landing margin, fits into <paramref name="airTime"/>, and that are
    /// over before the ground comes within the crash probe's reach at <paramref name="clearTime"/>.
    /// </summary>
    private int FlipsFor(MoveForward bike, float airTime, float clearTime, float offset)
    {
        for (int n = maxFlips; n >= 1; n--)
        {
            float spin = SpinTime(bike, n * 360f - offset);
            if (spin + landingMargin <= airTime && spin <= clearTime) return n;
        }
        return 0;
    }

    /// <summary>Seconds of hold that turn the rider through <paramref name="degrees"/>, step by step as the bike spins.</summary>
    public static float SpinTime(MoveForward bike, float degrees)
    {
        float t = 0f, turned = 0f;
        while (turned < degrees && t < MaxPrediction)
        {
            t += Engine.FixedStep;
            float a = bike.rotationSpeedUPCurve.Evaluate(Math.Clamp(t, 0f, 1f));
            turned += bike.maxRotationSpeed * a + bike.minRotationSpeed * (1f - a);
        }
        return t;
    }

    /// <summary>
    /// Time until the wheels meet the course again on the ballistic path from here, and
    /// (<paramref name="clearTime"/>) until the ground first comes within <see cref="CrashReach"/> below.
    /// </summary>
    public float PredictAirTime(MoveForward bike, out float landingSlope, out float clearTime)
    {
        landingSlope = 0f;
        clearTime = MaxPrediction;
        bool clear = true;
        var p = bike.Transform.Position - courseOrigin;
        var v = bike.rb.Velocity;
        var g = Derby.Host.Physics.PhysicsWorld.Of(Engine.Current).Gravity;
        bool high = RideLine.IsOnHighLine(bike.SceneObject);
        for (float t = PredictionStep; t < MaxPrediction; t += PredictionStep)
        {
            v += g * PredictionStep;
            p += v * PredictionStep;
            var ground = profile.HeightAt(p.Z, high);
            if (clear && ground != null && p.Y - CrashReach <= ground.Value)
            {
                clear = false;
                clearTime = t;
            }
            if (ground != null && p.Y - RigDimensions.WheelRadius <= ground.Value)
            {
                landingSlope = SlopeAt(p.Z, high);
                return t;
            }
            if (p.Z > profile.EndZ) return t;
        }
        return MaxPrediction;
    }

    /// <summary>The downhill angle of the surface under the given line at <paramref name="z"/>, in degrees (0 where it is not known).</summary>
    private float SlopeAt(float z, bool high)
    {
        const float half = 1.5f;
        if (profile.HeightAt(z - half, high) is not { } before || profile.HeightAt(z + half, high) is not { } after) return 0f;
        return MathF.Atan2(before - after, 2f * half) * 180f / MathF.PI;
    }

    /// <summary>The nose's angle in the side plane, growing through a backflip.</summary>
    private static float Pitch(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.Y, f.Z) * 180f / MathF.PI;
    }

    private static MoveForward? FindBike()
    {
        foreach (var o in SceneObject.FindAllWithTag(PlayerRider.Tag))
            if (o.Parent == null && o.GetComponent<MoveForward>() is { } bike) return bike;
        return null;
    }
}
