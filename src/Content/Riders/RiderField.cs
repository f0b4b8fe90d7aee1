using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Content.Riders;

/// <summary>
/// A field of riders on the game's own rig, in lanes and rows down a slope, standing on their wheels:
/// the load a crowded race puts on the physics. The physics benchmark measures it, and a test checks
/// that it rides as a race's riders do.
/// </summary>
public static class RiderField
{
    public const int Lanes = 8;
    public const float LaneWidth = 2f;
    public const float RowSpacing = 6f;
    /// <summary>How far down the slope the first row stands.</summary>
    public const float FirstRow = 10f;

    /// <param name="surface">The slope's height at a distance down it.</param>
    public static List<RigParts> Build(int riders, Func<float, float> surface, float slopeDegrees)
    {
        var field = new List<RigParts>(riders);
        for (int i = 0; i < riders; i++)
        {
            float x = (i % Lanes - (Lanes - 1) / 2f) * LaneWidth;
            float z = FirstRow + i / Lanes * RowSpacing;
            RigParts? rig = null;
            string name = $"Field rider {i}";
            new Template(name, () => (rig = RiderRig.Build(name, AiRider.Tag)).Root)
                .Create(new Vector3(x, surface(z) + RigDimensions.WheelRadius, z), Euler.AngleAxis(slopeDegrees, Vector3.UnitX));
            field.Add(rig!);
        }
        return field;
    }
}
