using Derby.Host.Physics;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Rider;

/// <summary>A short burst of speed when the player holds but the bike hardly moves.</summary>
public sealed class StuckBoost : Behaviour
{
    /// <summary>Squared speed below which a held bike counts as stuck.</summary>
    public const float StuckSquaredSpeed = 10f;
    /// <summary>Held-and-stuck seconds (added up over holds) before the boost.</summary>
    public const float StuckTime = 2f;
    public const float BoostDuration = 1f;
    public const float BoostAcceleration = 220f;
    public const float BoostTopSpeed = 150f;

    private RigidBody myRigidBody = null!;
    private float stuckTimer;
    private MoveForward mForward = null!;
    private float currentVelocity;
    private float boostedSpeed;

    public float StuckTimer => stuckTimer;
    /// <summary>The cap and squared speed when the last boost ended, for inspection.</summary>
    public float BoostedSpeed => boostedSpeed;
    public float CurrentVelocity => currentVelocity;

    public override void OnFirstFrame()
    {
        myRigidBody = GetComponent<RigidBody>()!;
        mForward = GetComponent<MoveForward>()!;
    }

    public override void OnFrame()
    {
        if (!Finger.Held || myRigidBody.Velocity.LengthSquared() >= StuckSquaredSpeed) return;
        stuckTimer += Clock.DeltaTime;
        if (stuckTimer > StuckTime)
        {
            StartRoutine(Boost());
            stuckTimer = 0f;
        }
    }

    private IEnumerator<Wait?> Boost()
    {
        float counter = 0f;
        while (counter < BoostDuration)
        {
            DebugLog.Log("Modifying speed player");
            counter += Clock.DeltaTime;
            mForward.acceleration = BoostAcceleration;
            mForward.topSpeed = BoostTopSpeed;
            yield return null;
        }
        mForward.acceleration = NormalSpeeds.Acceleration;
        mForward.topSpeed = NormalSpeeds.TopSpeed;
        boostedSpeed = NormalSpeeds.Acceleration;
        currentVelocity = myRigidBody.Velocity.LengthSquared();
    }
}
