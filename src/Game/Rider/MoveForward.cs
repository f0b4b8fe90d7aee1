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
public sealed class MoveForward : Bicycle
{
    /// <summary>Above this forward speed the speed lines come on; below the lower one they go off.</summary>
    public const float SpeedLinesOn = 65f;
    public const float SpeedLinesOff = 55f;
    /// <summary>Self-righting rate at full blend, per second of the slerp towards upright.</summary>
    public const float RotateBackRate = 0.85f;
    /// <summary>Crash speeds above this break the fork and the back wheel off.</summary>
    public const float HardCrashSpeed = 60f;
    public const float WreckMass = 50f;
    /// <summary>Spin given to a loose back wheel: speed × this × frame step, about its own left axis.</summary>
    public const float LooseWheelSpin = 1000f;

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

    private float rotateBackCounter;

    public MoveForward()
    {
        acceleration = DefaultAcceleration;
        topSpeed = DefaultTopSpeed;
    }

    protected override bool Ridden => readyToGo.Value;
    protected override bool Pushing => Finger.Held || endGameOn.Value;
    protected override bool Spinning => Finger.Held;
    protected override bool Easing => Finger.Released;
    protected override float PushBoost => speedBoost;

    public override void OnFirstFrame()
    {
        base.OnFirstFrame();
        speedTrail = SceneObject.FindWithTag("SpeedParticle")?.GetComponent<ParticleSystem>();
        KeepBaseSpeeds();
    }

    /// <summary>Lets the bike ride; a plain write, nobody is told.</summary>
    public void ReadyToGo() => readyToGo.Value = true;

    public override void OnFrame()
    {
        if (!readyToGo.Value) return;
        float dt = Clock.DeltaTime;
        // Aimed before the bike eases upright: the probes look from where the frame began.
        AimProbes();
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

        Probe(dt);
    }

    protected override void OnAirborne(float dt) => flyTime.Value += dt;

    protected override void OnPushed()
    {
        rotateBackCounter = 0f;
        rotateBack = false;
    }

    protected override void OnSpun()
    {
        rotateBackCounter = 0f;
        rotateBack = false;
    }

    protected override void OnEased() => rotateBack = true;

    /// <summary>The crash: the rider goes limp and is thrown forward; a hard one breaks the bike apart.</summary>
    public override void Crashed()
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

    protected override void OnStopped(JumpTDetectionTriggerHandler trigger) => trigger.EndCalculations();
}
