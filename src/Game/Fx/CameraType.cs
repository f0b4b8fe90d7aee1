namespace Derby.Game.Fx;

/// <summary>The race's virtual cameras, one per moment or stretch of the course.</summary>
public enum CameraType
{
    Play = 0,
    Death = 1,
    DownHill = 2,
    Finish = 3,
    Ramp = 4,
    Cylinders = 5,
    /// <summary>Held after the rider stops at the end of the level.</summary>
    EndGameStopCam = 6,
    /// <summary>Shown before the race starts.</summary>
    PreStartCam = 7,
}
