/*
 * Checks that a finale's crowds react to a win: flags rise and flap harder, spectators jump. The
 * motion tests raise the shared LevelSuccess event and step the ride's engine, so the crowds
 * respond as they do in a race, and Watch samples how far things move meanwhile. The allocation
 * test instead calls Cheer and OnFrame itself, leaving the engine's own work out of the
 * measurement.
 */
using Derby.Content.Data;
using Derby.Content.Scenery;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Tests.Scenery;

public sealed class FinaleCrowdTests
{
    private const string Course = """
        {"version": 1, "name": "Finale", "pieces": [
          {"type": "start", "length": 40},
          {"type": "finale", "length": 120, "angle": 6},
          {"type": "finalJump", "size": "medium"}
        ]}
        """;

    [Fact]
    public void The_flags_stir_in_a_breeze_and_on_a_win_are_hoisted_and_flap_harder_while_the_spectators_jump()
    {
        var ride = new Riders.CourseRide(Course, "finale.json");
        var crowd = SceneObject.FindComponent<FinaleCrowd>()!;
        var spectators = crowd.spectators;
        // The columns of all flags lie in one flat list, flag after flag. With 4 columns to a
        // flag, indexes 3, 7, 11 would be free ends and 0, 4, 8 pole sides.
        var freeEnds = crowd.columns.Where((_, i) => i % CrowdTuning.FlagColumns == CrowdTuning.FlagColumns - 1).ToArray();
        var poleSides = crowd.columns.Where((_, i) => i % CrowdTuning.FlagColumns == 0).ToArray();

        // Measured before the win, because this range is the yardstick for the cheer below.
        var (breezeLow, breezeHigh, breezeHop) = Watch(ride, crowd, freeEnds, 3.0);
        Assert.True(breezeHigh - breezeLow > 0.5f * CrowdTuning.BreezeRipple, $"the free ends moved {breezeHigh - breezeLow} in the breeze");
        Assert.Equal(0f, breezeHop);
        Assert.All(poleSides, c => Assert.Equal(0f, c.LocalPosition.Y, 1e-4f));

        RaceAssets.Current.LevelSuccess.Raise();
        // Seconds become frames at 60 a second, with 2 to spare: a rise of 0.5 s would give 32.
        // The excitement must be full before the second watch, or the rise itself would be
        // measured as flapping.
        ride.Engine.Run((int)(CrowdTuning.CheerRiseSeconds * 60f) + 2);
        Assert.Equal(1f, crowd.Excitement);
        var (cheerLow, cheerHigh, cheerHop) = Watch(ride, crowd, freeEnds, 3.0);
        Assert.True(cheerHigh - cheerLow > 2f * (breezeHigh - breezeLow), $"the free ends moved {cheerHigh - cheerLow} on the win, {breezeHigh - breezeLow} before");
        Assert.True(cheerHop > 0.8f * CrowdTuning.HopHeight, $"the spectators jumped {cheerHop}");
        // The hoist lifts the whole flag, while the ripple leaves the pole side still, so its
        // height must be the hoist alone.
        Assert.All(poleSides, c => Assert.Equal(CrowdTuning.Hoist, c.LocalPosition.Y, 1e-4f));
    }

    [Fact]
    public void A_second_crowd_stands_beside_the_landing_zones_stripes_where_the_winner_comes_to_a_stop_and_cheers_too()
    {
        var ride = new Riders.CourseRide(Course, "finale.json");
        var zone = ride.Profile.Landing!.Value;
        // Start.X serves as the distance along the course here, so adding the jump lengths gives
        // bounds that compare with the vertices' world Z.
        float near = zone.Start.X + zone.MinJump, far = zone.Start.X + zone.MaxJump;
        var crowds = SceneObject.FindComponents<FinaleCrowd>();
        Assert.Equal(2, crowds.Count);
        var landing = Assert.Single(crowds, c => c.spectators.SceneObject.Name == "Landing crowd");
        var figures = landing.spectators.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.All(figures.Vertices, v => Assert.InRange(v.Z, near, far + DressingTuning.SpectatorSpacing));
        // Assert.All passes on an empty list, so the mesh must also be shown to hold figures.
        Assert.True(figures.VertexCount > 0);
        var flags = landing.SceneObject.GetComponent<SkinnedMeshRenderer>()!.Mesh!;
        Assert.All(flags.Vertices, v => Assert.InRange(v.Z, near, far + CrowdTuning.FlagLength));

        // A win cheers every stretch's crowd.
        ride.Engine.Run(2);
        RaceAssets.Current.LevelSuccess.Raise();
        ride.Engine.Run(60);
        Assert.All(crowds, c => Assert.True(c.Excitement > 0f));
    }

    [Fact]
    public void Waving_and_cheering_allocate_nothing_frame_after_frame()
    {
        _ = new Riders.CourseRide(Course, "finale.json");
        var crowd = SceneObject.FindComponent<FinaleCrowd>()!;
        crowd.OnFrame();
        crowd.Cheer();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) crowd.OnFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The lowest and highest the flags' free ends go and the spectators' highest jump, over some seconds.</summary>
    private static (float Low, float High, float Hop) Watch(Riders.CourseRide ride, FinaleCrowd crowd, Transform[] ends, double seconds)
    {
        // The opposite extremes make the first sample replace both. The hop starts at 0, so
        // spectators who never leave the ground report exactly 0.
        float low = float.MaxValue, high = float.MinValue, hop = 0f;
        double until = ride.Engine.GameTime + seconds;
        while (ride.Engine.GameTime < until)
        {
            ride.Engine.Run(1);
            foreach (var end in ends) (low, high) = (MathF.Min(low, end.LocalPosition.Y), MathF.Max(high, end.LocalPosition.Y));
            hop = MathF.Max(hop, crowd.spectators.LocalPosition.Y);
        }
        return (low, high, hop);
    }
}
