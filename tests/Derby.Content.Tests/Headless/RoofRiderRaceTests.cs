/*
 * Rides the first level with the given roof piece once per seed and, before each frame, compares
 * the riders' positions with the roof's z range. Riders within it add to a count of rider-frames,
 * and those higher than the roof over the surface are noted. Both totals run over all the races
 * and are asserted after the last one.
 */
using Derby.Content.Courses;
using Derby.Content.Headless;
using Derby.Game.Rider;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Headless;

/// <summary>Whole races on the courses with an overhang and a tunnel: the field rides under the roof, never on it.</summary>
public sealed class RoofRiderRaceTests(ITestOutputHelper output)
{
    private const int Seeds = 5;

    [Theory]
    [InlineData(PieceTypes.Overhang)]
    [InlineData(PieceTypes.Tunnel)]
    public void A_lagging_rider_the_rubber_band_lifts_under_a_roof_is_dropped_onto_the_course_not_onto_the_roof(string piece)
    {
        int level = Enumerable.Range(0, LevelFiles.Count).First(i => LevelFiles.Load(i).pieces.Any(p => p.type == piece));
        int under = 0;
        var onTop = new List<string>();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            RaceRunner.Run(level, seed, setup: new RaceSetup(BeforeFrame: engine =>
            {
                var profile = CourseTemplates.LastProfile!;
                var roof = profile.Roofs.Single();
                foreach (var rider in engine.Graph.Roots)
                {
                    // Scene roots include more than riders, and a Bicycle component tells them
                    // apart.
                    if (rider.GetComponent<Bicycle>() is null) continue;
                    var at = rider.Transform.Position - CourseDefaults.Origin;
                    if (at.Z < roof.StartZ || at.Z > roof.StartZ + roof.Length || profile.HeightAt(at.Z) is not { } surface) continue;
                    under++;
                    if (at.Y > surface + roof.Height) onTop.Add($"seed {seed}: {rider.Name} at z {at.Z:0}, {at.Y - surface:0.0} over the course");
                }
            }));
        }
        output.WriteLine($"{under} rider-frames under the roof, {onTop.Count} of them on it");
        // Five seeds need more than 500 rider-frames under the roof, since an empty onTop list
        // would prove nothing if nobody had ridden there.
        Assert.True(under > 100 * Seeds, $"only {under} rider-frames under the roof in {Seeds} races");
        Assert.True(onTop.Count == 0, string.Join("; ", onTop.Take(5)));
    }
}
