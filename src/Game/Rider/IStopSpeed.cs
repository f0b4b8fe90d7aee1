using Derby.Game.Race;

namespace Derby.Game.Rider;

/// <summary>How the course brakes a bicycle: to a stop at the final jump, or halved while in water.</summary>
public interface IStopSpeed
{
    /// <summary>Ramps top speed and acceleration to 0 over two seconds.</summary>
    void StopSpeed(JumpTDetectionTriggerHandler detectionTrigger);

    /// <summary>True halves both speeds from their start values; false restores the start values.</summary>
    void SlowDown(bool slow);
}
