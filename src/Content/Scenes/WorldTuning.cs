using System.Numerics;

namespace Derby.Content.Scenes;

/// <summary>The look and the physics of the race's world.</summary>
public static class WorldTuning
{
    /// <summary>Stronger than Earth's: riders are a few units tall and ride at 65 units a second.</summary>
    public static readonly Vector3 Gravity = new(0f, -24f, 0f);
    /// <summary>Where the player's rider stands across the course, from the start spawn.</summary>
    public const float PlayerLane = 6.4f;
    /// <summary>The side camera: beside the rider on the camera side, a little above and ahead.</summary>
    public static readonly Vector3 SideCameraOffset = new(34f, 7f, 6f);
    public const float SideCameraFieldOfView = 42f;
    /// <summary>Where the side camera looks: ahead of the rider, so that the course ahead shows.</summary>
    public static readonly Vector3 SideCameraAim = new(0f, 0f, 10f);
    public static readonly Vector3 SunEuler = new(50f, -60f, 0f);
}
