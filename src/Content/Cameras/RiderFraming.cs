using System.Numerics;
using Derby.Content.Courses;
using Derby.Host.Cameras;
using Derby.Host.Rendering;
using Derby.Host.Ui;

namespace Derby.Content.Cameras;

/// <summary>
/// The race's last word on the view: whatever camera is live, and through any blend, the rider it
/// follows stays inside the frame's middle band, never larger than it, (the interface's texts live above and below it),
/// the view keeps under a roof over the course, whose slab would stand between it and the rider, and inside
/// a tunnel's near wall, and
/// the view never drops under the course, which would fill the screen with the ground's inside.
/// </summary>
public sealed class RiderFraming(Camera main) : ICameraFraming
{
    public CameraState Frame(in CameraState state, VirtualCamera live, float dt)
    {
        var framed = state;
        if (live.Follow is { SceneObject.IsDestroyed: false } point)
            framed = KeepInBand(framed, point.Root.SceneObject);
        // The point the view looks at stays where it is through both: the roof rules move the view towards it
        // and turn the view to it. They hold while the view or that point, the rider's part of the course, is under a roof.
        var aim = framed.Position + Vector3.Transform(Vector3.UnitZ, framed.Rotation) * AimDepth(framed, live);
        return AboveCourse(UnderRoofs(IntoTunnels(framed, aim), aim));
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

    /// <summary>
    /// Brings the view down under the roofs near it or the point it looks at, so far as either is into their
    /// stretch (eased in and out), and turns it up by as much, so that it keeps looking at that point.
    /// </summary>
    private static CameraState UnderRoofs(CameraState state, Vector3 aim)
    {
        if (CourseTemplates.LastProfile is not { Roofs.Count: > 0 } profile) return state;
        var origin = CourseDefaults.Origin;
        float drop = 0f;
        foreach (var roof in profile.Roofs)
        {
            float share = RoofShare(roof, state.Position, aim);
            float z = Math.Clamp(state.Position.Z - origin.Z, roof.StartZ, roof.StartZ + roof.Length);
            if (share <= 0f || profile.HeightAt(z) is not { } surface) continue;
            float ceiling = origin.Y + surface + roof.Height - CameraTuning.RoofClearance;
            drop = MathF.Max(drop, share * (state.Position.Y - ceiling));
        }
        if (drop <= 0f) return state;
        var lowered = state.Position - new Vector3(0f, drop, 0f);
        return state with { Position = lowered, Rotation = Host.Scene.Transform.LookRotation(aim - lowered, Vector3.UnitY) };
    }

    /// <summary>
    /// Takes the view into the tunnels near it or the point it looks at: along its line of sight until it is
    /// inside the near wall, so far as either is into the tunnel's stretch (eased in and out), widening its
    /// lens by as much, so that the rider keeps his size on the screen.
    /// </summary>
    private static CameraState IntoTunnels(CameraState state, Vector3 aim)
    {
        if (CourseTemplates.LastProfile is not { Roofs.Count: > 0 } profile) return state;
        float share = 0f;
        foreach (var roof in profile.Roofs)
            if (roof.Closed) share = MathF.Max(share, RoofShare(roof, state.Position, aim));
        var forward = Vector3.Transform(Vector3.UnitZ, state.Rotation);
        float inside = CourseDefaults.Origin.X + 0.5f * profile.Width - CameraTuning.TunnelWallClearance;
        if (share <= 0f || state.Position.X <= inside || forward.X >= 0f) return state;
        float depth = Vector3.Distance(aim, state.Position);
        float step = MathF.Min(share * (state.Position.X - inside) / -forward.X, CameraTuning.TunnelNearest * depth);
        float lens = MathF.Atan(MathF.Tan(state.FieldOfView * MathF.PI / 360f) * depth / (depth - step)) * 360f / MathF.PI;
        return state with { Position = state.Position + forward * step, FieldOfView = MathF.Min(lens, CameraTuning.TunnelFieldOfView) };
    }

    /// <summary>How far ahead of the view the point it looks at lies: as far as the rider it follows.</summary>
    private static float AimDepth(in CameraState state, VirtualCamera live) =>
        live.Follow is { SceneObject.IsDestroyed: false } point ? Vector3.Distance(point.Position, state.Position) : live.FollowOffset.Length();

    /// <summary>How far the view or the point it looks at is into a roof's stretch, whichever is further in.</summary>
    private static float RoofShare(RoofMark roof, Vector3 view, Vector3 aim) =>
        MathF.Max(RoofShare(roof, view.Z - CourseDefaults.Origin.Z), RoofShare(roof, aim.Z - CourseDefaults.Origin.Z));

    /// <summary>How far into a roof's stretch z is: 0 more than <see cref="CameraTuning.RoofEase"/> from it, 1 under it, smoothly between.</summary>
    private static float RoofShare(RoofMark roof, float z)
    {
        float ease = CameraTuning.RoofEase;
        float t = Math.Clamp((z - roof.StartZ + ease) / ease, 0f, 1f) * Math.Clamp((roof.StartZ + roof.Length + ease - z) / ease, 0f, 1f);
        return t * t * (3f - 2f * t);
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
