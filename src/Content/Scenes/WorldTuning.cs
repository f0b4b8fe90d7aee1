using System.Numerics;

namespace Derby.Content.Scenes;

/// <summary>The look and the physics of the race's world.</summary>
public static class WorldTuning
{
    /// <summary>Stronger than Earth's: riders are a few units tall and ride at 65 units a second.</summary>
    public const float GravityDown = 24f;
    public static readonly Vector3 Gravity = new(0f, -GravityDown, 0f);
    public const float SideCameraFieldOfView = 42f;
    public static readonly Vector3 SunEuler = new(50f, -60f, 0f);
}
