using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Rider;

/// <summary>
/// What the player's and the AI riders' stuck boosts share: the count of stuck seconds and the short
/// strong push that follows, ending on the normal speeds. Each decides for itself when it is stuck.
/// </summary>
public abstract class StuckBoostBase : Behaviour
{
    /// <summary>Squared speed below which a pedalling bike counts as stuck.</summary>
    public const float StuckSquaredSpeed = 10f;
    /// <summary>Stuck seconds before the boost.</summary>
    public const float StuckTime = 2f;
    public const float BoostDuration = 1f;
    public const float BoostAcceleration = 220f;
    public const float BoostTopSpeed = 150f;

    protected RigidBody myRigidBody = null!;
    protected float stuckTimer;
    private Bicycle mForward = null!;
    private float currentVelocity;
    private float boostedSpeed;

    public float StuckTimer => stuckTimer;
    /// <summary>The cap and squared speed when the last boost ended, for inspection.</summary>
    public float BoostedSpeed => boostedSpeed;
    public float CurrentVelocity => currentVelocity;

    public override void OnFirstFrame()
    {
        myRigidBody = GetComponent<RigidBody>()!;
        mForward = GetComponent<Bicycle>()!;
    }

    protected bool Stuck => myRigidBody.Velocity.LengthSquared() < StuckSquaredSpeed;

    /// <summary>Counts one more stuck frame; past the limit, boosts and starts the count again.</summary>
    protected void CountStuckFrame()
    {
        // A rider braked to a stop at the end is not stuck: a boost rode it off the end of the course.
        if (mForward.stoppedForGood) return;
        stuckTimer += Clock.DeltaTime;
        if (stuckTimer <= StuckTime) return;
        StartRoutine(Boost());
        stuckTimer = 0f;
    }

    /// <summary>Called on every frame of a boost.</summary>
    protected virtual void Boosting() { }

    /// <summary>Ends on the normal setting, not on the speeds the rider had before.</summary>
    private IEnumerator<Wait?> Boost()
    {
        float elapsed = 0f;
        while (elapsed < BoostDuration)
        {
            Boosting();
            elapsed += Clock.DeltaTime;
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
