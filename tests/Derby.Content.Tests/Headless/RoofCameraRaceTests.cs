using Derby.Content.Cameras;
using Derby.Content.Courses;
using Derby.Content.Headless;
using Derby.Host.Rendering;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Headless;

/// <summary>A whole race on the course with an overhang, filmed from above by its stretch camera there.</summary>
public sealed class RoofCameraRaceTests(ITestOutputHelper output)
{
    /// <summary>The most the view's height over the course may change from one frame to the next as it eases under a roof and out.</summary>
    private const float MaxStepPerFrame = 1f;

    [Fact]
    public void The_view_comes_down_smoothly_under_the_roof_keeps_under_it_and_goes_back_up_after_it()
    {
        int level = Enumerable.Range(0, LevelFiles.Count).First(i => LevelFiles.Load(i).pieces.Any(p => p.type == PieceTypes.Overhang));
        var heights = new List<(float Z, float OverSurface)>();
        RaceRunner.Run(level, seed: 1, setup: new RaceSetup(BeforeFrame: _ =>
        {
            if (Camera.Main is not { } main || CourseTemplates.LastProfile is not { } profile) return;
            var at = main.Transform.Position - CourseDefaults.Origin;
            if (profile.HeightAt(at.Z) is { } surface) heights.Add((at.Z, at.Y - surface));
        }));
        var roof = CourseTemplates.LastProfile!.Roofs.Single();
        float end = roof.StartZ + roof.Length, ceiling = roof.Height - CameraTuning.RoofClearance;

        var under = heights.Where(h => h.Z >= roof.StartZ && h.Z <= end).ToList();
        var before = heights.Where(h => h.Z < roof.StartZ - CameraTuning.RoofEase).TakeLast(10).ToList();
        var near = heights.Where(h => h.Z >= roof.StartZ - CameraTuning.RoofEase && h.Z <= end + CameraTuning.RoofEase).ToList();
        float steepest = near.Zip(near.Skip(1), (a, b) => MathF.Abs(b.OverSurface - a.OverSurface)).Max();
        output.WriteLine($"before the roof {before.Max(h => h.OverSurface):0.0} over the course; under it at most {under.Max(h => h.OverSurface):0.0} " +
                         $"(roof {roof.Height}); steepest change {steepest:0.00} a frame");

        Assert.True(under.Count > 30, $"the view was under the roof for only {under.Count} frames");
        Assert.True(before.Min(h => h.OverSurface) > roof.Height, "the view rode under the roof's height before it anyway: the race does not test it");
        Assert.All(under, h => Assert.True(h.OverSurface <= ceiling + 0.01f, $"at z {h.Z:0} the view is {h.OverSurface:0.00} over the course, under a roof {roof.Height} over it"));
        Assert.All(near, h => Assert.True(h.OverSurface >= CameraTuning.FloorClearance - 0.01f, $"at z {h.Z:0} the view is {h.OverSurface:0.00} over the course"));
        Assert.True(steepest <= MaxStepPerFrame, $"the view's height jumped {steepest:0.00} in a frame by the roof");
    }
}
