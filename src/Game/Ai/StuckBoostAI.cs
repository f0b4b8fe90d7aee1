using Derby.Game.Rider;
using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Ai;

/// <summary>A short strong push for an AI rider that pedals but hardly moves (caught on an edge or a wall).</summary>
public sealed class StuckBoostAI : Behaviour
{
    private RigidBody myRigidBody = null!;
    private float stuckTimer;
    private AIMoveHandler mForward = null!;
    private float currentVelocity;
    private float boostedSpeed;

    public float StuckTimer => stuckTimer;
    /// <summary>The cap and squared speed when the last boost ended, for inspection.</summary>
    public float BoostedSpeed => boostedSpeed;
    public float CurrentVelocity => currentVelocity;

    public override void OnFirstFrame()
    {
        myRigidBody = GetComponent<RigidBody>()!;
        mForward = GetComponent<AIMoveHandler>()!;
    }

    /// <summary>Only an unbroken stretch of stuck pedalling counts: one frame without it starts the count again.</summary>
    public override void OnFrame()
    {
        if (!mForward.pedal || myRigidBody.Velocity.LengthSquared() >= StuckBoost.StuckSquaredSpeed)
        {
            stuckTimer = 0f;
            return;
        }
        stuckTimer += Clock.DeltaTime;
        if (stuckTimer > StuckBoost.StuckTime)
        {
            StartRoutine(Boost());
            stuckTimer = 0f;
        }
    }

    /// <summary>Ends on the normal setting, not on the speeds the rider drew.</summary>
    private IEnumerator<Wait?> Boost()
    {
        float elapsed = 0f;
        while (elapsed < StuckBoost.BoostDuration)
        {
            elapsed += Clock.DeltaTime;
            mForward.acceleration = StuckBoost.BoostAcceleration;
            mForward.topSpeed = StuckBoost.BoostTopSpeed;
            yield return null;
        }
        mForward.acceleration = NormalSpeeds.Acceleration;
        mForward.topSpeed = NormalSpeeds.TopSpeed;
        boostedSpeed = NormalSpeeds.Acceleration;
        currentVelocity = myRigidBody.Velocity.LengthSquared();
    }
}
