/*
 * Raising the perfect-start event overwrites the top speed and acceleration of the MoveForward on
 * the same rider, and a routine then eases both back to NormalSpeeds. The handler listens from its
 * first frame until it is disabled.
 */
using Derby.Game.Core;
using Derby.Game.Rider;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Race;

/// <summary>The perfect-start boost: high speeds for half a second, then a fade back to normal.</summary>
public sealed class PerfectStartHandler : Behaviour
{
    /// <summary>Seconds at full boost before the fade begins.</summary>
    public const float FullBoostTime = 0.5f;

    public GameEvent onPerfectStart = null!;
    public float boostSpeed = 120f;
    /// <summary>
    /// Written to the rider's acceleration; boostSpeed is what sets topSpeed.
    /// </summary>
    public float boostMaxSpeed = 100f;
    /// <summary>
    /// Seconds the fade lasts, counted after FullBoostTime: at 1, normal speeds return about 1.5
    /// seconds after the event.
    /// </summary>
    public float backToNormalSpeedTimer = 1f;
    public SceneObject? particleSystemPerfectBoost;

    private MoveForward moveForward = null!;
    private ParticleSystem? perfectParticle;
    /// <summary>
    /// True only while the handler is attached, so being disabled before the first frame detaches
    /// nothing.
    /// </summary>
    private bool subscribed;

    public override void OnFirstFrame()
    {
        moveForward = GetComponent<MoveForward>()!;
        perfectParticle = particleSystemPerfectBoost?.GetComponent<ParticleSystem>();
        onPerfectStart.OnRaise += PerFectStart;
        subscribed = true;
    }

    public override void OnDisabled()
    {
        if (!subscribed) return;
        onPerfectStart.OnRaise -= PerFectStart;
        subscribed = false;
    }

    public void PerFectStart()
    {
        moveForward.topSpeed = boostSpeed;
        moveForward.acceleration = boostMaxSpeed;
        StartRoutine(Fade());
    }

    private IEnumerator<Wait?> Fade()
    {
        if (perfectParticle != null) perfectParticle.EmissionEnabled = true;
        yield return Wait.Seconds(FullBoostTime);
        float timer = backToNormalSpeedTimer;
        while (timer >= 0f)
        {
            timer -= Clock.DeltaTime;
            // The remaining time maps linearly to speed: with 0.5 of 1 second left, topSpeed is
            // halfway between boostSpeed and normal.
            moveForward.topSpeed = Utility.RemapValues(backToNormalSpeedTimer, 0f, boostSpeed, NormalSpeeds.TopSpeed, timer);
            moveForward.acceleration = Utility.RemapValues(backToNormalSpeedTimer, 0f, boostMaxSpeed, NormalSpeeds.Acceleration, timer);
            yield return null;
        }
        // The last step can take timer below zero, past the normal end of the mapping, so the
        // exact values are set here.
        moveForward.topSpeed = NormalSpeeds.TopSpeed;
        moveForward.acceleration = NormalSpeeds.Acceleration;
        if (perfectParticle != null) perfectParticle.EmissionEnabled = false;
    }
}
