using System.Numerics;
using Derby.Content.Courses;
using Derby.Host.Cameras;
using Derby.Host.Rendering;
using Derby.Host.Ui;

namespace Derby.Content.Cameras;

/// <summary>
/// The race's last word on the view: whatever camera is live, and through any blend, the rider it
/// follows stays inside the frame's middle band, never larger than it, (the interface's texts live above and below it) and
/// the view never drops under the course, which would fill the screen with the ground's inside.
/// </summary>
public sealed class RiderFraming(Camera main) : ICameraFraming
{
    public CameraState Frame(in CameraState state, VirtualCamera live, float dt)
    {
        var framed = state;
        if (live.Follow is { SceneObject.IsDestroyed: false } point)
            framed = KeepInBand(framed, point.Root.SceneObject);
        return AboveCourse(framed);
    }

    /// <summary>
    /// Backs the view off until the rider's rectangle fits the band (a wreck flung at the camera would fill
    /// the screen), then slides it along its own right and up axes until the rectangle is inside the band.
    /// </summary>
    private CameraState KeepInBand(CameraState state, Host.Scene.SceneObject rider)
    {
        var screen = new Vector2(main.Aspect, 1f);
        // The rider stands still while the view moves: its box is measured once.
        var box = RiderScreenArea.World(rider);
        if (RiderScreenArea.OnScreen(box, state, screen) is not { } area) return state;
        var band = CameraTuning.RiderBand;
        float fill = MathF.Max(area.Height / band.Height, area.Width / (band.Width * screen.X));
        if (fill > 1f)
        {
            float back = state.WorldToScreen(box.Center, screen).Z * (fill - 1f);
            state = state with { Position = state.Position - Vector3.Transform(Vector3.UnitZ, state.Rotation) * back };
            if (RiderScreenArea.OnScreen(box, state, screen) is not { } backed) return state;
            area = backed;
        }
        float dx = Push(area.X, area.X + area.Width, band.X * screen.X, (band.X + band.Width) * screen.X);
        float dy = Push(area.Y, area.Y + area.Height, band.Y, band.Y + band.Height);
        if (dx == 0f && dy == 0f) return state;
        // One screen height is this many world units at the rider's depth.
        float depth = state.WorldToScreen(box.Center, screen).Z;
        float unitsPerScreen = 2f * depth * MathF.Tan(state.FieldOfView * MathF.PI / 360f);
        var right = Vector3.Transform(Vector3.UnitX, state.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, state.Rotation);
        // Screen y grows downwards: a rider too low on the screen asks the view to go down, one too far right to go right.
        return state with { Position = state.Position + right * (dx * unitsPerScreen) - up * (dy * unitsPerScreen) };
    }

    /// <summary>How far a span must move to sit between <paramref name="low"/> and <paramref name="high"/> (0 if it does).</summary>
    private static float Push(float min, float max, float low, float high)
    {
        if (max - min > high - low) return (min + max - low - high) * 0.5f;
        if (min < low) return min - low;
        if (max > high) return max - high;
        return 0f;
    }

    /// <summary>Lifts the view over the highest surface near it, so that no slope it looks across can cover it.</summary>
    private static CameraState AboveCourse(CameraState state)
    {
        if (CourseTemplates.LastProfile is not { } profile) return state;
        var origin = CourseDefaults.Origin;
        float z = state.Position.Z - origin.Z, floor = float.MinValue;
        for (float dz = -CameraTuning.FloorReach; dz <= CameraTuning.FloorReach; dz += CameraTuning.FloorStep)
            if (profile.HeightAt(z + dz) is { } y) floor = MathF.Max(floor, y);
        if (floor == float.MinValue) return state;
        float lowest = origin.Y + floor + CameraTuning.FloorClearance;
        return state.Position.Y >= lowest ? state : state with { Position = state.Position with { Y = lowest } };
    }
}
