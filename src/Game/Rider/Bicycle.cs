using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Rider;

/// <summary>
/// One bicycle for the player and the AI riders: the rig's parts, the ground, crash and wheelie
/// probes, the push on the ground, the spin in the air, the wheelie, the slow-down and the stop ramp.
/// A rider says only who works the pedals (<see cref="Ridden"/>, <see cref="Pushing"/>,
/// <see cref="Spinning"/>, <see cref="Easing"/>) and how it crashes.
/// </summary>
public abstract class Bicycle : Behaviour, IStopSpeed
{
    /// <summary>Angular drag in the air, and while pedalling on the ground.</summary>
    public const float AirAngularDrag = 3f;
    public const float PedalAngularDrag = 6f;
    /// <summary>Animation playback speed per unit of bike speed while pedalling.</summary>
    public const float AnimationSpeedPerVelocity = 1f / 20f;
    /// <summary>The nose-up attitude a wheelie surface pulls the bike towards.</summary>
    public const float WheeliePitch = -30f;
    public const float WheelieRateFactor = 0.15f;
    /// <summary>The stop ramp's length in seconds.</summary>
    public const float StopDuration = 2f;
    /// <summary>What <see cref="SlowDown"/> multiplies the base speeds by.</summary>
    public const float SlowFactor = 0.5f;

    public RigidBody rb = null!;
    public RigidBody pelvis = null!;
    public RigidBody frontForks = null!;
    public SceneObject frontTire = null!;
    /// <summary>The speed cap on the ground, in units per second.</summary>
    public float acceleration;
    /// <summary>The push: forward velocity change per second while pedalling.</summary>
    public float topSpeed;
    public ParticleSystem? dust;
    public bool isGrounded;
    public bool isWheelie;
    public bool isDead;
    /// <summary>The landing zone is braking it to a stop that ends its race: nothing may push it on again.</summary>
    public bool stoppedForGood;
    public SceneObject backWheel = null!;
    public SceneObject frontFork = null!;
    public Transform rotateCenter = null!;
    public Curve rotationSpeedUPCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public float maxRotationSpeed = 7f;
    public float minRotationSpeed = 2f;
    public float sphereRadius = 0.5f;
    public float maxDistance = 1f;
    public int layerMask;
    public int dieLayerMask;
    public int wheelieMask;
    public Vector3 origin;
    public Vector3 dieOrigin;
    public Vector3 direction;
    public Animator? pedalsAnim;
    public Animator? legsAnim;
    public Animator? bodyAnim;

    private float startTopSpeed;
    private float startAcceleration;
    private float rotationSpeedUpCounter;
    private float rotateDumpening;
    private readonly ProbeAnswers answers = new();

    /// <summary>The base speeds that <see cref="SlowDown"/> works from.</summary>
    public float StartTopSpeed => startTopSpeed;
    public float StartAcceleration => startAcceleration;

    /// <summary>The bicycle is ridden at all: without it, no push, spin or wheelie.</summary>
    protected abstract bool Ridden { get; }
    /// <summary>Pushing on the ground this step.</summary>
    protected abstract bool Pushing { get; }
    /// <summary>Turning over backwards in the air this step.</summary>
    protected abstract bool Spinning { get; }
    /// <summary>Letting go this step: the spin winds down.</summary>
    protected abstract bool Easing { get; }
    /// <summary>Multiplies the push.</summary>
    protected virtual float PushBoost => 1f;

    /// <summary>The crash: the rider goes limp and the bike becomes a wreck, each rider its own way.</summary>
    public abstract void Crashed();

    public override void OnFirstFrame()
    {
        rb = GetComponent<RigidBody>()!;
        SetAnimationSpeed(0f);
    }

    public override void OnPhysicsStep()
    {
        if (!Ridden) return;
        float dt = Clock.DeltaTime;
        bool alive = !isDead;

        var v = rb.Velocity;
        if (v.Length() > acceleration && isGrounded && alive)
            rb.Velocity = Vector3.Normalize(v) * acceleration;

        if (Pushing && isGrounded && alive) Push(dt);
        if (Spinning && !isGrounded && alive) Spin(dt);
        if (Easing && alive) Ease();

        if (isWheelie && isGrounded && alive)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Euler.ToQuaternion(WheeliePitch, 0f, 0f), dt * rotateDumpening);
    }

    /// <summary>Called when a push, a spin or a let-go ran this step, for a rider's own state.</summary>
    protected virtual void OnPushed() { }
    protected virtual void OnSpun() { }
    protected virtual void OnEased() { }
    /// <summary>Called each frame the ground probe finds no ground.</summary>
    protected virtual void OnAirborne(float dt) { }
    /// <summary>Called once the stop ramp has brought the speeds to nothing.</summary>
    protected abstract void OnStopped(JumpTDetectionTriggerHandler trigger);

    /// <summary>Aims the probes from where the bike is now; <see cref="Probe"/> casts them.</summary>
    protected void AimProbes()
    {
        origin = backWheel.Transform.Position;
        dieOrigin = rotateCenter.Position;
        direction = -Transform.Up;
    }

    /// <summary>Runs the ground, crash and wheelie probes from where <see cref="AimProbes"/> put them.</summary>
    protected void Probe(float dt)
    {
        answers.For(Engine.TotalPhysicsSteps, origin, dieOrigin, direction, sphereRadius, maxDistance, layerMask, dieLayerMask, wheelieMask);
        if (answers.Ground ??= BikeProbes.Ground(origin, direction, sphereRadius, maxDistance, layerMask))
        {
            isGrounded = true;
            if (dust != null) dust.EmissionEnabled = true;
        }
        else
        {
            isGrounded = false;
            if (dust != null) dust.EmissionEnabled = false;
            rb.AngularDrag = AirAngularDrag;
            OnAirborne(dt);
        }

        // A wreck has crashed once and for all, and rears up on no wheelie ramp: only its ground probe still counts.
        if (isDead) return;
        if (answers.Crash ??= BikeProbes.Crash(dieOrigin, direction, dieLayerMask))
        {
            Crashed();
            return;
        }

        // A wheelie ramp pulls only a bike on the ground, and the next frame's probes come before the ground is read again.
        if (isGrounded && (answers.Wheelie ??= BikeProbes.Wheelie(origin, direction, wheelieMask)))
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

    /// <summary>Keeps the speeds as they are now as the base that <see cref="SlowDown"/> returns to.</summary>
    protected void KeepBaseSpeeds()
    {
        startTopSpeed = topSpeed;
        startAcceleration = acceleration;
    }

    /// <summary>Halves from, or returns to, the base speeds, whatever changed them since.</summary>
    public void SlowDown(bool slow)
    {
        float factor = slow ? SlowFactor : 1f;
        acceleration = startAcceleration * factor;
        topSpeed = startTopSpeed * factor;
    }

    public virtual void StopSpeed(JumpTDetectionTriggerHandler detectionTrigger) => StartRoutine(StopRamp(detectionTrigger));

    private void Push(float dt)
    {
        rb.AddRelativeForce(Vector3.UnitZ * (topSpeed * dt * PushBoost), ForceMode.VelocityChange);
        rotationSpeedUpCounter = 0f;
        rb.AngularDrag = PedalAngularDrag;
        SetAnimationSpeed(rb.Velocity.Length() * AnimationSpeedPerVelocity);
        OnPushed();
    }

    private void Spin(float dt)
    {
        rotationSpeedUpCounter += dt;
        float a = rotationSpeedUPCurve.Evaluate(Math.Clamp(rotationSpeedUpCounter, 0f, 1f));
        Transform.RotateAround(rotateCenter.Position, -Vector3.UnitX, maxRotationSpeed * a + minRotationSpeed * (1f - a));
        rb.AngularDrag = AirAngularDrag;
        SetAnimationSpeed(0f);
        OnSpun();
    }

    private void Ease()
    {
        rotationSpeedUpCounter = 0f;
        rb.AngularDrag = AirAngularDrag;
        SetAnimationSpeed(0f);
        OnEased();
    }

    private IEnumerator<Wait?> StopRamp(JumpTDetectionTriggerHandler trigger)
    {
        stoppedForGood = true;
        float elapsed = 0f;
        float startSpeed = topSpeed;
        float startAcc = acceleration;
        while (true)
        {
            elapsed += Clock.DeltaTime;
            topSpeed = Utility.RemapValues(0f, StopDuration, startSpeed, 0f, elapsed);
            acceleration = Utility.RemapValues(0f, StopDuration, startAcc, 0f, elapsed);
            yield return null;
            if (elapsed >= StopDuration) break;
        }
        OnStopped(trigger);
    }

    private void SetAnimationSpeed(float speed)
    {
        if (pedalsAnim != null) pedalsAnim.Speed = speed;
        if (legsAnim != null) legsAnim.Speed = speed;
        if (bodyAnim != null) bodyAnim.Speed = speed;
    }
}
