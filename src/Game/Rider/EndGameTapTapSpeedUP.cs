using Derby.Game.Core;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Rider;

/// <summary>In the finale each tap raises the bike's speed cap, up to its most, and a shared gauge that fades without taps.</summary>
public sealed class EndGameTapTapSpeedUP : Behaviour
{
    /// <summary>Seconds without a tap before the gauge starts to fade, and its fade rate.</summary>
    public const float GaugeHold = 0.1f;
    public const float GaugeFadeRate = 0.4f;

    public BoolValue endGameStarted = null!;
    public FloatReferenceValue endGameSpeedBoost = new();
    public float maxSpeedBoost = 100f;
    public int requiredTaps = 10;

    /// <summary>When on, holding the finger raises the cap as steady tapping at <see cref="heldTapsPerSecond"/> would.</summary>
    public BoolValue? holdToBoost;
    public float heldTapsPerSecond = 6f;

    private MoveForward forwardMover = null!;
    private float noTapReductionTimer;
    private float tapBoostIncrement;
    private int touchCount;
    private float boostValue;

    public override void OnFirstFrame()
    {
        endGameSpeedBoost.Value = 0f;
        forwardMover = GetComponent<MoveForward>()!;
        tapBoostIncrement = 1f / requiredTaps;
    }

    public override void OnFrame()
    {
        if (!endGameStarted.Value) return;
        if (holdToBoost is { Value: true } && Finger.Held)
        {
            Boost(tapBoostIncrement * heldTapsPerSecond * Clock.DeltaTime);
            return;
        }
        if (Finger.Released || Finger.TouchCount != touchCount)
        {
            touchCount = Finger.TouchCount;
            Boost(tapBoostIncrement);
            return;
        }
        noTapReductionTimer += Clock.DeltaTime;
        if (noTapReductionTimer > GaugeHold)
        {
            float t = Math.Clamp(Clock.DeltaTime * GaugeFadeRate, 0f, 1f);
            endGameSpeedBoost.Value = Utility.LerpCustom(endGameSpeedBoost.Value, 0f, t);
        }
    }

    private void Boost(float amount)
    {
        noTapReductionTimer = 0f;
        // The cap stops at its most: past it a fast tapper flew over the whole landing zone and off
        // the end of the world, where the race was never decided.
        boostValue = MathF.Min(1f, boostValue + amount);
        endGameSpeedBoost.Value += amount;
        forwardMover.acceleration = Utility.RemapValues(0f, 1f, NormalSpeeds.Acceleration, maxSpeedBoost, boostValue);
    }

    /// <summary>A target for content: turns the finale on, telling its subscribers.</summary>
    public void OnEndGameStarted() => endGameStarted.MyValue = true;
}
