using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Host.Physics;
using Derby.Host.Platform;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Ai;

/// <summary>
/// An AI rider's bicycle, the player's twin driven by the brain's <see cref="pedal"/>: it pushes on the
/// ground, turns over backwards in the air, rears up on wheelie ramps and breaks apart on a crash.
/// </summary>
public sealed class AIMoveHandler : Bicycle, IStopSpeed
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

    private float startTopSpeed;
    private float startAcceleration;
    private float rotationSpeedUpCounter;
    private float rotateDumpening;

    /// <summary>The base speeds drawn at creation, which <see cref="SlowDown"/> works from.</summary>
    public float StartTopSpeed => startTopSpeed;
    public float StartAcceleration => startAcceleration;

    /// <summary>Each rider, a respawned one too, draws its own base speeds.</summary>
    public override void OnCreated()
    {
        topSpeed = GameRandom.Range(config.topSpeedMin, config.topSpeedMax);
        acceleration = GameRandom.Range(config.accelerationMin, config.accelerationMax);
        startTopSpeed = topSpeed;
        startAcceleration = acceleration;
    }

    public override void OnFirstFrame()
    {
        rb = GetComponent<RigidBody>()!;
        SetAnimationSpeed(0f);
    }

    public void ReadyToGo() => readyToGo = true;

    /// <summary>The probes run before the start too, so that a rider tipped over at the line still crashes.</summary>
    public override void OnFrame()
    {
        origin = backWheel.Transform.Position;
        dieOrigin = rotateCenter.Position;
        direction = -Transform.Up;

        if (BikeProbes.Ground(origin, direction, sphereRadius, maxDistance, layerMask))
        {
            isGrounded = true;
            if (dust != null) dust.EmissionEnabled = true;
        }
        else
        {
            isGrounded = false;
            if (dust != null) dust.EmissionEnabled = false;
            rb.AngularDrag = MoveForward.AirAngularDrag;
        }

        if (BikeProbes.Crash(dieOrigin, direction, dieLayerMask) && !isDead) Crashed();

        if (BikeProbes.Wheelie(origin, direction, wheelieMask))
        {
            rotateDumpening = rb.Velocity.Length() * MoveForward.WheelieRateFactor;
            isWheelie = true;
        }
        else
        {
            rotateDumpening = 0f;
            isWheelie = false;
        }
    }

    public override void OnPhysicsStep()
    {
        if (!readyToGo) return;
        float dt = Clock.DeltaTime;
        bool alive = !isDead;

        var v = rb.Velocity;
        if (v.Length() > acceleration && isGrounded && alive)
            rb.Velocity = Vector3.Normalize(v) * acceleration;

        if (pedal && isGrounded && alive)
        {
            rb.AddRelativeForce(Vector3.UnitZ * (topSpeed * dt), ForceMode.VelocityChange);
            rotationSpeedUpCounter = 0f;
            rb.AngularDrag = MoveForward.PedalAngularDrag;
            SetAnimationSpeed(rb.Velocity.Length() * MoveForward.AnimationSpeedPerVelocity);
        }

        if (pedal && !isGrounded && alive)
        {
            rotationSpeedUpCounter += dt;
            float a = rotationSpeedUPCurve.Evaluate(Math.Clamp(rotationSpeedUpCounter, 0f, 1f));
            Transform.RotateAround(rotateCenter.Position, -Vector3.UnitX, maxRotationSpeed * a + minRotationSpeed * (1f - a));
            rb.AngularDrag = MoveForward.AirAngularDrag;
            SetAnimationSpeed(0f);
        }

        // Unlike the player's release, this holds for every step with the pedal off.
        if (!pedal && alive)
        {
            rotationSpeedUpCounter = 0f;
            rb.AngularDrag = MoveForward.AirAngularDrag;
            SetAnimationSpeed(0f);
        }

        if (isWheelie && isGrounded && alive)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Euler.ToQuaternion(MoveForward.WheeliePitch, 0f, 0f), dt * rotateDumpening);
    }

    /// <summary>
    /// The crash: the rider goes limp and is thrown forward, the bike comes apart above
    /// <see cref="HardCrashSpeed"/>, and only then does the main body turn into the heavy wreck.
    /// </summary>
    public void Crashed()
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
    public void StopSpeed(JumpTDetectionTriggerHandler detectionTrigger)
    {
        var difficulty = GetComponent<DynamicDifficulty>();
        if (difficulty != null) difficulty.stop = true;
        StartRoutine(StopRamp());
    }

    /// <summary>Halves from, or returns to, the base speeds drawn at creation, whatever changed them since.</summary>
    public void SlowDown(bool slow)
    {
        float factor = slow ? 0.5f : 1f;
        acceleration = startAcceleration * factor;
        topSpeed = startTopSpeed * factor;
    }

    private IEnumerator<Wait?> StopRamp()
    {
        stoppedForGood = true;
        float elapsed = 0f;
        float startSpeed = topSpeed;
        float startAcc = acceleration;
        while (true)
        {
            elapsed += Clock.DeltaTime;
            topSpeed = Utility.RemapValues(0f, MoveForward.StopDuration, startSpeed, 0f, elapsed);
            acceleration = Utility.RemapValues(0f, MoveForward.StopDuration, startAcc, 0f, elapsed);
            yield return null;
            if (elapsed >= MoveForward.StopDuration) break;
        }
        // From here the bicycle rolls on under plain physics.
        readyToGo = false;
    }

    private void SetAnimationSpeed(float speed)
    {
        if (pedalsAnim != null) pedalsAnim.Speed = speed;
        if (legsAnim != null) legsAnim.Speed = speed;
        if (bodyAnim != null) bodyAnim.Speed = speed;
    }
}
