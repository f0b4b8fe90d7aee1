using System.Collections.Generic;
using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Rider;

/// <summary>
/// The player's bicycle: pushes on the ground while the finger is down, spins backwards about the
/// pivot while it is down in the air, eases upright once it is lifted, and breaks apart on a crash.
/// </summary>
public sealed class MoveForward : Bicycle, IStopSpeed
{
    /// <summary>Above this forward speed the speed lines come on; below the lower one they go off.</summary>
    public const float SpeedLinesOn = 65f;
    public const float SpeedLinesOff = 55f;
    /// <summary>Self-righting rate at full blend, per second of the slerp towards upright.</summary>
    public const float RotateBackRate = 0.85f;
    /// <summary>Angular drag in the air, and while pedalling on the ground.</summary>
    public const float AirAngularDrag = 3f;
    public const float PedalAngularDrag = 6f;
    /// <summary>Animation playback speed per unit of bike speed while pedalling.</summary>
    public const float AnimationSpeedPerVelocity = 1f / 20f;
    /// <summary>The nose-up attitude a wheelie surface pulls the bike towards.</summary>
    public const float WheeliePitch = -60f;
    public const float WheelieRateFactor = 0.5f;
    /// <summary>Crash speeds above this break the fork and the back wheel off.</summary>
    public const float HardCrashSpeed = 60f;
    public const float WreckMass = 50f;
    /// <summary>Spin given to a loose back wheel: speed × this × frame step, about its own left axis.</summary>
    public const float LooseWheelSpin = 1000f;
    /// <summary>The stop ramp's length in seconds.</summary>
    public const float StopDuration = 2f;

    /// <summary>The bicycle's speeds until the rig sets its own (an AI rider's are drawn at creation).</summary>
    public const float DefaultAcceleration = 65f;
    public const float DefaultTopSpeed = 80f;

    public ParticleSystem? speedTrail;
    public bool rotateBack;
    public Curve rotateBackCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public FloatReferenceValue flyTime = new();
    public BoolValue readyToGo = null!;
    public BoolValue endGameOn = null!;
    /// <summary>Multiplies the push; the landing boost sets it.</summary>
    public float speedBoost = 1f;
    public Vector3Scriptable myVelocity = null!;

    private float startTopSpeed;
    private float startAcceleration;
    private float rotationSpeedUpCounter;
    private float rotateBackCounter;
    private float rotateDumpening;

    public float StartTopSpeed => startTopSpeed;
    public float StartAcceleration => startAcceleration;

    public MoveForward()
    {
        acceleration = DefaultAcceleration;
        topSpeed = DefaultTopSpeed;
    }

    public override void OnFirstFrame()
    {
        rb = GetComponent<RigidBody>()!;
        SetAnimationSpeed(0f);
        speedTrail = SceneObject.FindWithTag("SpeedParticle")?.GetComponent<ParticleSystem>();
        startTopSpeed = topSpeed;
        startAcceleration = acceleration;
    }

    /// <summary>Lets the bike ride; a plain write, nobody is told.</summary>
    public void ReadyToGo() => readyToGo.Value = true;

    public override void OnFrame()
    {
        if (!readyToGo.Value) return;
        float dt = Clock.DeltaTime;
        origin = backWheel.Transform.Position;
        dieOrigin = rotateCenter.Position;
        direction = -Transform.Up;
        var v = rb.Velocity;
        myVelocity.Value = v;
        float forward = Vector3.Dot(rb.Transform.Forward, v);

        if (rotateBack && !isGrounded && !isDead)
        {
            rotateBackCounter += dt;
            float a = rotateBackCurve.Evaluate(Math.Clamp(rotateBackCounter, 0f, 1f));
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Quaternion.Identity, dt * (a * RotateBackRate));
        }

        if (speedTrail != null)
        {
            if (forward > SpeedLinesOn && !isDead) speedTrail.EmissionEnabled = true;
            if (forward < SpeedLinesOff && !isDead) speedTrail.EmissionEnabled = false;
        }

        if (BikeProbes.Ground(origin, direction, sphereRadius, maxDistance, layerMask))
        {
            isGrounded = true;
            if (dust != null) dust.EmissionEnabled = true;
        }
        else
        {
            isGrounded = false;
            if (dust != null) dust.EmissionEnabled = false;
            rb.AngularDrag = AirAngularDrag;
            flyTime.Value += dt;
        }

        if (BikeProbes.Crash(dieOrigin, direction, dieLayerMask) && !isDead) Crashed();

        if (BikeProbes.Wheelie(origin, direction, wheelieMask))
        {
            isWheelie = true;
            rotateDumpening = rb.Velocity.Length() * WheelieRateFactor;
        }
        else
        {
            isWheelie = false;
            rotateDumpening = 0f;
        }
    }

    public override void OnPhysicsStep()
    {
        if (!readyToGo.Value) return;
        float dt = Clock.DeltaTime;
        bool held = Finger.Held;

        var v = rb.Velocity;
        if (v.Length() > acceleration && isGrounded && !isDead)
            rb.Velocity = Vector3.Normalize(v) * acceleration;

        if ((held || endGameOn.Value) && isGrounded && !isDead)
        {
            rb.AddRelativeForce(Vector3.UnitZ * (topSpeed * dt * speedBoost), ForceMode.VelocityChange);
            rotationSpeedUpCounter = 0f;
            rotateBackCounter = 0f;
            rb.AngularDrag = PedalAngularDrag;
            SetAnimationSpeed(rb.Velocity.Length() * AnimationSpeedPerVelocity);
            rotateBack = false;
        }

        if (held && !isGrounded && !isDead)
        {
            rotateBackCounter = 0f;
            rotationSpeedUpCounter += dt;
            float a = rotationSpeedUPCurve.Evaluate(Math.Clamp(rotationSpeedUpCounter, 0f, 1f));
            Transform.RotateAround(rotateCenter.Position, -Vector3.UnitX, maxRotationSpeed * a + minRotationSpeed * (1f - a));
            rb.AngularDrag = AirAngularDrag;
            SetAnimationSpeed(0f);
            rotateBack = false;
        }

        if (Finger.Released && !isDead)
        {
            rotationSpeedUpCounter = 0f;
            rb.AngularDrag = AirAngularDrag;
            SetAnimationSpeed(0f);
            rotateBack = true;
        }

        if (isWheelie && isGrounded && !isDead)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Euler.ToQuaternion(WheeliePitch, 0f, 0f), dt * rotateDumpening);
    }

    /// <summary>The crash: the rider goes limp and is thrown forward; a hard one breaks the bike apart.</summary>
    public void Crashed()
    {
        float dt = Clock.DeltaTime;
        isDead = true;
        BikeWreck.ReleaseBody(rb, WreckMass);
        BikeWreck.GoLimp(SceneObject);
        float speed = rb.Velocity.Length();
        BikeWreck.ThrowPelvis(pelvis, rb, speed, dt);
        BikeWreck.LoosenFrontTire(frontForks, frontTire);
        if (speed > HardCrashSpeed)
        {
            var wheel = BikeWreck.BreakApart(frontFork, backWheel);
            wheel?.AddRelativeTorque(-Vector3.UnitX * (speed * LooseWheelSpin * dt), ForceMode.VelocityChange);
        }
    }

    public void StopSpeed(JumpTDetectionTriggerHandler detectionTrigger) => StartRoutine(StopRamp(detectionTrigger));

    public void SlowDown(bool slow)
    {
        float factor = slow ? 0.5f : 1f;
        acceleration = startAcceleration * factor;
        topSpeed = startTopSpeed * factor;
    }

    private IEnumerator<Wait?> StopRamp(JumpTDetectionTriggerHandler trigger)
    {
        stoppedForGood = true;
        float cntr = 0f;
        float startSpeed = topSpeed;
        float startAcc = acceleration;
        while (true)
        {
            cntr += Clock.DeltaTime;
            topSpeed = Utility.RemapValues(0f, StopDuration, startSpeed, 0f, cntr);
            acceleration = Utility.RemapValues(0f, StopDuration, startAcc, 0f, cntr);
            yield return null;
            if (cntr >= StopDuration) break;
        }
        trigger.EndCalculations();
    }

    private void SetAnimationSpeed(float speed)
    {
        if (pedalsAnim != null) pedalsAnim.Speed = speed;
        if (legsAnim != null) legsAnim.Speed = speed;
        if (bodyAnim != null) bodyAnim.Speed = speed;
    }
}
