/*
 * Runs one headless race on the first level that holds the given roof piece, and samples the main
 * camera before the frames. The callback turns the camera's world position into course coordinates
 * and stores its height over the surface, its x and whether the rider's box fits the screen.
 * Nothing is asserted during the race: afterwards the samples are cut by z into before, under and
 * near the roof, and each group is held to its own limits.
 */
using System.Numerics;
using Derby.Content.Cameras;
using Derby.Content.Courses;
using Derby.Content.Headless;
using Derby.Host.Rendering;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Headless;

/// <summary>Whole races on the courses with an overhang and a tunnel, filmed from above before them.</summary>
public sealed class RoofCameraRaceTests(ITestOutputHelper output)
{
    /// <summary>The most the view's height over the course may change from one frame to the next as it eases under a roof and out.</summary>
    private const float MaxStepPerFrame = 1f;
    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>
    /// One sample of the camera in course coordinates; OverSurface is relative to the course below
    /// it, so slopes do not count as camera movement.
    /// </summary>
    private readonly record struct View(float Z, float OverSurface, float X, bool RiderInFrame);

    [Theory]
    [InlineData(PieceTypes.Overhang)]
    [InlineData(PieceTypes.Tunnel)]
    public void The_view_comes_down_smoothly_under_a_roof_keeps_under_it_and_inside_a_tunnel_and_goes_back_up_after_it(string piece)
    {
        int level = Enumerable.Range(0, LevelFiles.Count).First(i => LevelFiles.Load(i).pieces.Any(p => p.type == piece));
        var views = new List<View>();
        RaceRunner.Run(level, seed: 1, setup: new RaceSetup(BeforeFrame: _ =>
        {
            // Frames without a main camera or a loaded profile give no sample, so the later counts
            // cover usable frames.
            if (Camera.Main is not { } main || CourseTemplates.LastProfile is not { } profile) return;
            var at = main.Transform.Position - CourseDefaults.Origin;
            bool inFrame = RiderScreenArea.CurrentPlayer() is { } rider && RiderScreenArea.OnScreen(rider, main, Screen) is { } r
                           && r.X >= 0f && r.Y >= 0f && r.X + r.Width <= Screen.X && r.Y + r.Height <= Screen.Y;
            // Where the profile has no surface at this z there is no height to measure from, and
            // the frame is left out.
            if (profile.HeightAt(at.Z) is { } surface) views.Add(new View(at.Z, at.Y - surface, at.X, inFrame));
        }));
        var profile = CourseTemplates.LastProfile!;
        var roof = profile.Roofs.Single();
        // The ceiling is a height over the course, like OverSurface, so the two compare directly.
        float end = roof.StartZ + roof.Length, ceiling = roof.Height - CameraTuning.RoofClearance;

        var under = views.Where(v => v.Z >= roof.StartZ && v.Z <= end).ToList();
        // The last ten samples before the easing zone show the height the view rides at when the
        // roof does not yet affect it.
        var before = views.Where(v => v.Z < roof.StartZ - CameraTuning.RoofEase).TakeLast(10).ToList();
        var near = views.Where(v => v.Z >= roof.StartZ - CameraTuning.RoofEase && v.Z <= end + CameraTuning.RoofEase).ToList();
        // Neighbouring samples are paired and the largest difference kept: heights 9.0, 8.4 and
        // 8.1 give steps of 0.6 and 0.3, so 0.6.
        float steepest = near.Zip(near.Skip(1), (a, b) => MathF.Abs(b.OverSurface - a.OverSurface)).Max();
        output.WriteLine($"before the roof {before.Min(v => v.OverSurface):0.0} over the course; under it at most {under.Max(v => v.OverSurface):0.0} " +
                         $"(roof {roof.Height}), across at most {under.Max(v => v.X):0.0}; steepest change {steepest:0.00} a frame");

        Assert.True(under.Count > 30, $"the view was under the roof for only {under.Count} frames");
        Assert.True(before.Min(v => v.OverSurface) > roof.Height, "the view rode under the roof's height before it anyway: the race does not test it");
        Assert.All(under, v => Assert.True(v.OverSurface <= ceiling + 0.01f, $"at z {v.Z:0} the view is {v.OverSurface:0.00} over the course, under a roof {roof.Height} over it"));
        Assert.All(near, v => Assert.True(v.OverSurface >= CameraTuning.FloorClearance - 0.01f, $"at z {v.Z:0} the view is {v.OverSurface:0.00} over the course"));
        Assert.True(steepest <= MaxStepPerFrame, $"the view's height jumped {steepest:0.00} in a frame by the roof");
        Assert.All(near, v => Assert.True(v.RiderInFrame, $"at z {v.Z:0} the rider is not in the frame"));
        // An open overhang sets no sideways limit, so x is checked for a closed roof alone.
        if (roof.Closed)
            Assert.All(under, v => Assert.True(v.X <= 0.5f * profile.Width - CameraTuning.TunnelWallClearance + 0.01f, $"at z {v.Z:0} the view is at x {v.X:0.0}, outside the tunnel"));
    }
}
