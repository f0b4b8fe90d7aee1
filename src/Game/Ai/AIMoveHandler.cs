using Derby.Game.Fx;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Host.Platform;
using Derby.Host.Rendering;
using Derby.Host.Time;

namespace Derby.Game.Ai;

/// <summary>
/// An AI rider's bicycle, the player's twin driven by the brain's <see cref="pedal"/>: it pushes on the
/// ground, turns over backwards in the air, rears up on wheelie ramps and breaks apart on a crash.
/// </summary>
public sealed class AIMoveHandler : Bicycle
{
    /// <summary>Crash speeds above this break the fork and the back wheel off (the player's bike breaks sooner).</summary>
    public const float HardCrashSpeed = 85f;
    /// <summary>The wreck's main body is much heavier than the player's, so it stays where it fell.</summary>
    public const float WreckMass = 500f;

    /// <summary>The bicycle is ridden at all; the probes run either way.</summary>
    public bool readyToGo;
    /// <summary>The brain's command: push on the ground, turn backwards in the air.</summary>
    public bool pedal;
    public DifficultyConfig config = null!;

    /// <summary>The swinging weights on the course, whose swing the rider times his arrival to.</summary>
    private IReadOnlyList<Pendulum> weights = [];

    protected override bool Ridden => readyToGo;
    protected override bool Pushing => pedal && !PendulumTiming.HoldBack(this, weights);
    protected override bool Spinning => pedal;
    /// <summary>Unlike the player's release, this holds for every step with the pedal off.</summary>
    protected override bool Easing => !pedal;

    /// <summary>Each rider, a respawned one too, draws its own base speeds.</summary>
    public override void OnCreated()
    {
        topSpeed = GameRandom.Range(config.topSpeedMin, config.topSpeedMax);
        acceleration = GameRandom.Range(config.accelerationMin, config.accelerationMax);
        KeepBaseSpeeds();
    }

    public override void OnFirstFrame()
    {
        base.OnFirstFrame();
        weights = PendulumTiming.OnCourse();
    }

    public void ReadyToGo() => readyToGo = true;

    /// <summary>
    /// A wreck's ground probe only sets its air drag, once, and turns its dust on and off: with the drag set
    /// and nobody watching, nothing reads its answer. The brain stops at the crash and the sound mutes it.
    /// </summary>
    private bool WreckProbeUnread => isDead && rb.AngularDrag == AirAngularDrag && Viewing.Unseen;

    /// <summary>The probes run before the start too, so that a rider tipped over at the line still crashes.</summary>
    public override void OnFrame()
    {
        if (WreckProbeUnread) return;
        AimProbes();
        Probe(Clock.DeltaTime);
    }

    /// <summary>
    /// The crash: the rider goes limp and is thrown forward, the bike comes apart above
    /// <see cref="HardCrashSpeed"/>, and only then does the main body turn into the heavy wreck.
    /// </summary>
    public override void Crashed()
    {
        float dt = Clock.DeltaTime;
        isDead = true;
        BikeWreck.GoLimp(SceneObject);
        BikeWreck.ThrowPelvis(pelvis, rb, rb.Velocity.Length(), dt);
        BikeWreck.LoosenFrontTire(frontForks, frontTire);
        if (rb.Velocity.Length() > HardCrashSpeed) BikeWreck.BreakApart(frontFork, backWheel);
        BikeWreck.ReleaseBody(rb, WreckMass);
    }

    /// <summary>Halts the rider's rubber band for good and brakes to a stop; the landing zone is not told.</summary>
    public override void StopSpeed(JumpTDetectionTriggerHandler detectionTrigger)
    {
        var difficulty = GetComponent<DynamicDifficulty>();
        if (difficulty != null) difficulty.stop = true;
        base.StopSpeed(detectionTrigger);
    }

    /// <summary>From here the bicycle rolls on under plain physics.</summary>
    protected override void OnStopped(JumpTDetectionTriggerHandler trigger) => readyToGo = false;
}
