using Derby.Game.Fx;
using Derby.Host.Scene;

namespace Derby.Game.Rider;

/// <summary>
/// How a rider, the pilot's or an AI one, meets a swinging weight: he looks at where it will be when he
/// gets under it, riding on at full push, and lets the pedals rest while that would bring him into it.
/// Coasting costs him speed, and so time, until the weight is past his lane as he arrives.
/// </summary>
public static class PendulumTiming
{
    /// <summary>Weights further than this many seconds ahead are not looked at yet.</summary>
    public const float LookAhead = 6f;
    /// <summary>Seconds kept free either side of the moment the rider is under the weight, for what the guess of his arrival misses.</summary>
    public const float Spare = 0.15f;
    /// <summary>From the rider's root (the back axle) to the front of his wheel, and his slowest speed counted.</summary>
    public const float RiderLength = 3.3f;
    public const float SlowestSpeed = 5f;

    /// <summary>The weights swinging on the course now: a rider looks them up once, at his start.</summary>
    public static List<Pendulum> OnCourse() => SceneObject.FindComponents<Pendulum>();

    /// <summary>True while pushing on would bring <paramref name="bike"/> under one of <paramref name="weights"/> as it swings through his lane.</summary>
    public static bool HoldBack(Bicycle bike, IReadOnlyList<Pendulum> weights)
    {
        if (weights.Count == 0 || bike.rb == null) return false;
        var at = bike.Transform.Position;
        float speed = MathF.Max(SlowestSpeed, bike.rb.Velocity.Z);
        foreach (var weight in weights)
        {
            if (weight.IsDestroyed) continue;
            float ahead = weight.Transform.Position.Z - at.Z;
            float reach = weight.weightHalfLength;
            if (ahead + reach < 0f || ahead - reach - RiderLength > LookAhead * bike.acceleration) continue;
            float arrive = ArrivalIn(MathF.Max(0f, ahead - reach - RiderLength), speed, bike.topSpeed, bike.acceleration);
            if (arrive > LookAhead) continue;
            float under = (2f * reach + RiderLength) / MathF.Max(speed, bike.acceleration);
            float now = weight.SwingTime;
            if (weight.BlocksBetween(at.X, now + arrive - Spare, now + arrive + under + Spare)) return true;
        }
        return false;
    }

    /// <summary>
    /// Seconds to cover <paramref name="distance"/> from <paramref name="speed"/>, gaining <paramref name="push"/>
    /// a second up to the cap <paramref name="cap"/>, then holding it.
    /// </summary>
    public static float ArrivalIn(float distance, float speed, float push, float cap)
    {
        if (speed >= cap || push <= 0f) return distance / speed;
        float rise = (cap - speed) / push;
        float rising = speed * rise + 0.5f * push * rise * rise;
        if (rising >= distance) return (-speed + MathF.Sqrt(speed * speed + 2f * push * distance)) / push;
        return rise + (distance - rising) / cap;
    }
}
